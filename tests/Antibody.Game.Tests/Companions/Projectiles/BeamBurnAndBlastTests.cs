/*
 * Checks the companion projectiles whose effect lasts or spreads: the beam, the burn, the
 * exploding orb, the returning spike and the shield. Each test builds its own ShotScene with power
 * "1000", so P is 1000 and Q, its tenth, is 100. It places enemies, brings out a projectile,
 * advances the scene by frames or seconds, and reads what each enemy lost, often together with the
 * state of a pool or a retired shot. Settings on a fresh shot go in before the first step, because
 * that step can already bring the hit.
 */
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Companions.Projectiles;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Enemies;
using Antibody.Game.Player;
using Xunit;

namespace Antibody.Game.Tests.Companions.Projectiles;

/// <summary>
/// Classes that share a collection name are not run in parallel with each other by xUnit, so the
/// projectile tests take turns.
/// </summary>
[Collection(ShotScene.Collection)]
public class BeamBurnAndBlastTests
{
    /// <summary>
    /// Far more than the few thousand points dealt here, so no enemy with this value dies mid-test,
    /// and every loss fits the casts to int.
    /// </summary>
    private const string Hp = "1000000";

    [Fact]
    public void The_beam_hurts_every_enemy_above_it_each_frame_only_while_it_may_attack()
    {
        using var s = new ShotScene("1000");
        // The beam will start at (0, -3). Two enemies stand above that point close to its line,
        // one stands 2 to the side, and one at y = -4.5 is 1.5 below the start.
        var above = s.Enemy(new Vector2(0f, 1f), Hp);
        var higher = s.Enemy(new Vector2(0.3f, 4f), Hp);
        var aside = s.Enemy(new Vector2(2f, 1f), Hp);
        var below = s.Enemy(new Vector2(0f, -4.5f), Hp);
        var origin = s.Scene.CreateObject("SkillPos");
        origin.Transform.Position = new Vector3(0f, -3f, 0f);
        var go = s.Shots.MakeBeam(s.Scene);
        var beam = go.GetComponent<MinimiSkillLazer>()!;
        // The start point is assigned before the beam is switched on, so its first active frame
        // already measures from there.
        beam.skillPos = origin.Transform;
        go.SetActive(true);

        // A beam tick is Q = 100 and comes once per frame, so three frames cost each enemy in its
        // path 300.
        s.Step(3);
        Assert.Equal(new[] { 300, 300, 0, 0 }, Lost(above, higher, aside, below));
        Assert.True(s.Shaker.shakeDuration > 0f);

        // The beam object stays active here, so unchanged losses over five more frames show that
        // the flag alone stops the damage.
        beam.canAttack = false;
        s.Step(5);
        Assert.Equal(new[] { 300, 300, 0, 0 }, Lost(above, higher, aside, below));
    }

    /// <summary>
    /// Returns the losses in the order the enemies were passed, so one assertion can compare the
    /// whole group.
    /// </summary>
    private static int[] Lost(params EnemyBase[] enemies) => Array.ConvertAll(enemies, e => (int)ShotScene.Lost(e, Hp));

    /// <summary>
    /// Once the play is Over, the burn of a normal shot no longer ticks, while that of a stream
    /// shot goes on. The hit itself lands in all four cases.
    /// </summary>
    [Theory]
    [InlineData(false, GameState.Start, true)]
    [InlineData(false, GameState.Over, false)]
    [InlineData(true, GameState.Start, true)]
    [InlineData(true, GameState.Over, true)]
    public void A_burn_ticks_only_while_its_shot_lives(bool stream, GameState state, bool ticks)
    {
        using var s = new ShotScene("1000");
        var enemy = s.Enemy(Vector2.Zero, Hp);
        s.State = state;
        var pool = stream ? s.Special(MinimiType.Fvr_Jr) : s.Normal(MinimiType.Fvr_Jr);
        var go = pool.Spawn(Vector3.Zero);
        // A stream shot hits for P = 1000, a normal one for P + 2Q = 1000 + 200.
        int hit = stream ? 1000 : 1200;

        s.Step();
        Assert.Equal(hit, (int)ShotScene.Lost(enemy, Hp));
        var flame = enemy.ccEffect;
        Assert.NotNull(flame);
        Assert.Same(enemy.Transform, flame!.Transform.Parent);

        // A normal shot resets 0.21 s after its hit, a stream shot 0.7 s after it was fired.
        Assert.True(s.Host.RunUntil(() => !pool.IsSpawned(go), 100));
        // Taking the hit off leaves only the burn, at Q = 100 per tick.
        int burnt = (int)ShotScene.Lost(enemy, Hp) - hit;
        // The number of ticks is held to a range of one to eight rather than an exact count; the
        // remainder check below then makes sure that only whole ticks were dealt.
        if (ticks) Assert.InRange(burnt, 100, 100 * 8);
        else Assert.Equal(0, burnt);
        Assert.Equal(0, burnt % 100);

        // A further second without new damage shows that the burn ended with its shot, even though
        // the flame is still displayed.
        s.RunSeconds(1f);
        Assert.Equal(hit + burnt, (int)ShotScene.Lost(enemy, Hp));
        // The flame stays on the enemy until it dies or another burn replaces it.
        Assert.Same(flame, enemy.ccEffect);
        Assert.True(flame.ActiveInHierarchy);
    }

    [Fact]
    public void A_new_burn_replaces_the_flame_and_a_death_gives_it_back()
    {
        using var s = new ShotScene("1000");
        var enemy = s.Enemy(Vector2.Zero, "5000");
        var burns = s.Shots.BurnEffects!;
        // The 5000 hit points outlast both hits (1200 and 1000), so the flame is replaced on a
        // living enemy; the 100000 dealt later is certain to kill.
        s.Normal(MinimiType.Fvr_Jr).Spawn(Vector3.Zero);
        s.Step();
        Assert.NotNull(enemy.ccEffect);

        s.Special(MinimiType.Fvr_Jr).Spawn(Vector3.Zero);
        s.Step();
        // The old flame went back before the new one was taken (the pool may hand out the same object again).
        Assert.Equal(1, burns.ActiveCount);
        Assert.True(burns.IsSpawned(enemy.ccEffect!));
        Assert.Same(enemy.Transform, enemy.ccEffect!.Transform.Parent);

        enemy.AttackEnemy("100000");
        s.Step();
        Assert.Null(enemy.ccEffect);
        Assert.Equal(0, burns.ActiveCount);
    }

    [Fact]
    public void An_enemy_put_away_alive_gives_its_flame_back()
    {
        using var s = new ShotScene("1000");
        var enemy = s.Enemy(Vector2.Zero, "500000");
        var burns = s.Shots.BurnEffects!;
        s.Normal(MinimiType.Fvr_Jr).Spawn(Vector3.Zero);
        s.Step();
        Assert.NotNull(enemy.ccEffect);

        // No frame is stepped before the asserts, so the flame has to be back in its pool by the
        // time Terminate returns.
        enemy.Terminate(); // as at the end of a play, with the enemy still out
        Assert.Null(enemy.ccEffect);
        Assert.Equal(0, burns.ActiveCount);
    }

    [Fact]
    public void The_exploding_orb_blasts_wide_and_throws_four_smaller_blasts_on_its_circle()
    {
        using var s = new ShotScene("1000");
        var touched = s.Enemy(Vector2.Zero, Hp);
        var inWideBlast = s.Enemy(new Vector2(0f, 3f), Hp);
        var pool = s.Special(MinimiType.Bmt_Jr);
        var orb = s.Fire<BmtBullet>(pool, Vector2.Zero);
        orb.IsSkill = true;
        // With a radius of 3.5 the blast reaches the enemy 3 away, which the radius of 2 seen
        // after the reset would not.
        orb.explosionRadius = 3.5f;

        s.Step();
        // The touch (p) and the wide blast (p + 3q); the smaller blasts go off on their next frame.
        Assert.Equal(1, pool.ActiveCount - 4);
        var pieces = new List<BmtBullet>();
        // The pool's root can also hold objects that are not out, so a child counts as a piece
        // only if it is spawned and is not the orb itself.
        for (int i = 0; i < pool.Root.ChildCount; i++)
        {
            var b = pool.Root.GetChild(i).GameObject.GetComponent<BmtBullet>()!;
            if (b != orb && pool.IsSpawned(b.GameObject)) pieces.Add(b);
        }
        Assert.Equal(4, pieces.Count);
        // Each piece sits 3.5 from the orb, the orb's own blast radius. Its collider is off, so it
        // can hurt by its blast of radius 2 but not by touch.
        foreach (var piece in pieces)
        {
            Assert.Equal(3.5f, Vector3.Distance(orb.Transform.Position, piece.Transform.Position), 3);
            Assert.Equal((0.6f, false, 2f), (piece.Transform.LocalScale.X, piece.bulletCollider!.Enabled, piece.explosionRadius));
        }
        // The enemy in the middle takes the touch and the blast, 1000 + (1000 + 3 × 100) = 2300;
        // the one 3 away takes the blast alone, 1300.
        Assert.Equal(1000 + 1300, (int)ShotScene.Lost(touched, Hp));
        Assert.Equal(1300, (int)ShotScene.Lost(inWideBlast, Hp));
        Assert.True(s.Shaker.shakeDuration > 0f);

        // Only the middle enemy is checked again, because the one at y = 3 is close enough to the
        // circle for a piece to reach it.
        s.Step();
        // From 3.5 away a blast of 2 cannot reach the enemy in the middle.
        Assert.Equal(1000 + 1300, (int)ShotScene.Lost(touched, Hp));
        s.RunSeconds(0.6f);
        Assert.Equal(0, pool.ActiveCount);
        // The orb must come back with its ordinary settings, or the next user of the pooled object
        // would inherit the skill flag and the wide radius.
        Assert.Equal((true, true, 2f, false), (orb.CanExplosion, orb.bulletCollider!.Enabled, orb.explosionRadius, orb.IsSkill));
    }

    [Fact]
    public void A_spike_hurts_on_its_way_out_and_back_and_is_caught_by_its_companion()
    {
        using var s = new ShotScene("1000");
        var enemy = s.Enemy(new Vector2(0f, 1f), Hp);
        var companion = s.Scene.CreateObject("Companion");
        companion.Transform.Position = new Vector3(0f, -3f, 0f);
        var pool = s.Normal(MinimiType.Pin_Jr);
        var spike = s.Fire<PinBullet>(pool, new Vector2(0f, -2.5f));
        // The spike flies back to this transform, so it is set before the first frame.
        spike.target = companion.Transform;

        // The flight is watched in two legs. Each pass through the enemy deals P + 4Q = 1400, so
        // the loss is 1400 when the spike turns and 2800 once it is caught.
        Assert.True(s.Host.RunUntil(() => spike.Return, 300));
        Assert.Equal(1400, (int)ShotScene.Lost(enemy, Hp));
        Assert.True(s.Host.RunUntil(() => !spike.GameObject.ActiveSelf, 600));
        Assert.Equal(2800, (int)ShotScene.Lost(enemy, Hp));
        Assert.True(Vector3.Distance(spike.Transform.Position, companion.Transform.Position) < PinBullet.CatchDistance + 0.5f);
        // Return flag, speed and size are back at their starting values, ready for the next
        // flight.
        Assert.Equal((false, 0f, 0.4f), (spike.Return, spike.velocity, spike.Transform.LocalScale.X));
    }

    [Fact]
    public void The_shield_pushes_enemies_up_and_strengthens_the_cells_shots()
    {
        using var s = new ShotScene("1000");
        var enemy = s.Enemy(new Vector2(0f, 0.5f), Hp);
        s.Fire<MylSkillBullet>(s.Special(MinimiType.Myl_Jr), Vector2.Zero);
        // The cell's shot is put together by hand with the tag, layer and collider size from
        // PlayerFactory, so the shield meets it as it would a real one. At (0.5, -0.5) it overlaps
        // the shield from the first frame.
        var cellShot = s.Scene.CreateObject("Bullet");
        cellShot.Tag = PlayerFactory.ShotTag;
        cellShot.Layer = PlayerFactory.ShotLayer;
        cellShot.AddComponent<CapsuleCollider2D>().Size = PlayerFactory.ShotColliderSize;
        var bullet = cellShot.AddComponent<Bullet>();
        cellShot.Transform.Position = new Vector3(0.5f, -0.5f, 0f);

        s.Step();

        // The shield's hit is P + 5Q = 1500, and the push and the upgrade arrive in the same
        // single frame.
        Assert.Equal(1500, (int)ShotScene.Lost(enemy, Hp));
        Assert.Equal(Movement.limit, enemy.movement!.reactMovement.Y);
        Assert.True(bullet.isUpgrade);
    }
}
