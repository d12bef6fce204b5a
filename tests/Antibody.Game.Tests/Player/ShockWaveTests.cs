/*
 * Fires a shock wave at enemies placed by hand and checks who is hit, how hard, and where they are
 * pushed. Wave builds the weapon at the origin, Enemy sets down a target that stays put, and
 * Obstacle adds a wall on the layer the wave takes as blocking sight. A test then calls
 * FindViewTargets to inspect the targets and their push points, or StartShockWave to apply damage
 * and push. After an enemy is moved the scene is stepped, so that the search meets its collider at
 * the new place.
 */
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Enemies;
using Antibody.Game.Player;
using Antibody.Game.Tests.Enemies;
using Antibody.Testing;
using Xunit;

namespace Antibody.Game.Tests.Player;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these scenes do not run alongside
/// others of the same collection.
/// </summary>
[Collection(EnemyScene.Collection)]
public class ShockWaveTests
{
    private const int ObstacleLayer = 12;
    private const float Radius = 4f;

    /// <summary>A shock wave at the origin opening 60 degrees upward over 4 units; obstacles on their own layer.</summary>
    private static ShockWave Wave(EnemyScene s, string power = "1000", float rotation = 0f)
    {
        var go = s.Scene.CreateObject("ShockWave");
        go.Transform.LocalRotation = rotation;
        return go.AddComponent(new ShockWave
        {
            horizontalViewAngle = 60f,
            rangeRadius = Radius,
            viewObstacleMask = 1 << ObstacleLayer,
            minimiPower = power,
        });
    }

    private static void Obstacle(EnemyScene s, Vector2 at)
    {
        var go = s.Scene.CreateObject("Wall");
        go.Layer = ObstacleLayer;
        go.Transform.Position = new Vector3(at, 0f);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 0.2f);
    }

    /// <summary>An enemy past its invincible start standing at <paramref name="at"/>, its trigger where it stands.</summary>
    private static EnemyBase Enemy(EnemyScene s, Vector2 at, string hp = "100000")
    {
        var enemy = s.Enemy(EnemyType.Nomal, hp, SizeType.Size_0_55, position: new Vector3(at, 0f));
        s.PastInvincibility();
        // Waiting out the invincibility can let the enemy drift, so the position is set again and
        // movement switched off; the angles and distances in the tests depend on it.
        enemy.Transform.Position = new Vector3(at, 0f);
        enemy.movement!.isMove = false;
        s.Step(2);
        return enemy;
    }

    /// <summary>
    /// The extra damage is a tenth of the power, rounded down, times four. Power 5 adds nothing;
    /// power 19 adds 1 × 4 for 23, leaving 99977, whereas 0.4 × 19 rounded down would deal 26. The
    /// last row is too large even for a 128-bit integer, so the arithmetic has to work on the
    /// decimal text.
    /// </summary>
    [Theory]
    [InlineData("1000", "100000", "98600")]
    [InlineData("5", "100000", "99995")]
    [InlineData("19", "100000", "99977")] // 19 + 1 × 4
    [InlineData("10000000000000000000000000000000000000000", "100000000000000000000000000000000000000000",
        "86000000000000000000000000000000000000000")]
    public void The_blast_deals_the_power_plus_four_tenths_of_it_in_whole_numbers(string power, string hp, string left)
    {
        using var s = new EnemyScene();
        var wave = Wave(s, power);
        var enemy = Enemy(s, new Vector2(0f, 2f), hp);

        wave.StartShockWave();

        Assert.Equal(left, enemy.nowHp);
    }

    [Theory]
    [InlineData(0f, 3f, 0f, false, true)]      // straight ahead
    [InlineData(1.27f, 2.72f, 0f, false, true)] // 25 degrees off the axis, inside the 30-degree half opening
    [InlineData(1.72f, 2.46f, 0f, false, false)] // 35 degrees off: outside
    [InlineData(3f, 0f, 0f, false, false)]     // to the side
    [InlineData(0f, -3f, 0f, false, false)]    // behind
    [InlineData(3f, 0f, -90f, false, true)]    // the wave turned to face right
    [InlineData(0f, 3f, 0f, true, false)]      // an obstacle in between
    [InlineData(0f, 6f, 0f, false, false)]     // out of reach
    public void Only_enemies_in_the_open_cone_are_pushed_and_damaged(float x, float y, float rotation, bool hidden, bool hit)
    {
        using var s = new EnemyScene();
        var wave = Wave(s, rotation: rotation);
        // The wall covers y 1.4 to 1.6, between the wave and the enemy at y 3.
        if (hidden) Obstacle(s, new Vector2(0f, 1.5f));
        var enemy = Enemy(s, new Vector2(x, y));

        wave.StartShockWave();

        Assert.Equal(hit ? "98600" : "100000", enemy.nowHp);
        Assert.Equal(hit, enemy.movement!.reactMovement != Vector3.Zero);
    }

    [Fact]
    public void An_enemy_is_pushed_outward_past_the_cones_edge_and_a_wall_behind_it_does_not_hide_it()
    {
        using var s = new EnemyScene();
        var wave = Wave(s);
        // This wall covers y 3.5 to 3.7, within the radius of 4 but beyond the enemy at 3, so
        // sight may be blocked only by what stands nearer than the target.
        Obstacle(s, new Vector2(0f, 3.6f));
        var ahead = Enemy(s, new Vector2(0f, 3f));

        var targets = wave.FindViewTargets();

        var target = Assert.Single(targets);
        Assert.Same(ahead.collider, target.collider);
        Assert.Equal(0f, target.nuckbackPos.X, 3);
        Assert.Equal(Radius + 0.5f, target.nuckbackPos.Y, 3);

        wave.StartShockWave();
        // The push is the vector from the wave to the push point times 1.5: 4.5 × 1.5 = 6.75. It
        // is not scaled from the 1.5 units the enemy still has to cover.
        Assert.Equal(new Vector3(0f, (Radius + 0.5f) * 1.5f, 0f).Y, ahead.movement!.reactMovement.Y, 3);
    }

    [Fact]
    public void A_search_with_nobody_in_the_cone_does_nothing_and_reuses_its_list_without_allocating()
    {
        using var s = new EnemyScene();
        var wave = Wave(s);
        var aside = Enemy(s, new Vector2(3f, 0f));
        var ahead = Enemy(s, new Vector2(0f, 3f));

        var first = wave.FindViewTargets();
        Assert.Single(first);
        ahead.Transform.Position = new Vector3(-3f, 0f, 0f);
        s.Step(2);

        wave.StartShockWave();
        Assert.Empty(wave.hitedTargetContainer);
        Assert.Equal("100000", aside.nowHp);
        Assert.Equal("100000", ahead.nowHp);

        ahead.Transform.Position = new Vector3(0f, 3f, 0f);
        s.Step(2);
        // The search refills one list, so the list held in first changes with each call; a caller
        // that needs an earlier result must copy it.
        Assert.Same(first, wave.FindViewTargets());
        Assert.Equal(0, Allocations.PerRound(() => wave.FindViewTargets()));
    }
}
