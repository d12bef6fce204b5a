/*
 * Checks how the chain shot and the seeking shot choose, reach and leave their targets. The tests
 * place enemies at chosen distances, fire from a ShotScene with power "1000", and either step the
 * scene until the shot is done or call GetCloseEnemy directly to look at one choice. Plain hits of
 * both shots deal P = 1000, so a loss of exactly 1000 means one hit and no second one. The chain
 * tests also follow the shot's retirement, which first hides it and later returns it to the pool.
 */
using System.Numerics;
using Antibody.Game.Companions.Projectiles;
using Antibody.Game.Economy;
using Antibody.Game.Enemies;
using Xunit;

namespace Antibody.Game.Tests.Companions.Projectiles;

[Collection(ShotScene.Collection)]
public class ChainAndSeekTests
{
    private const string Hp = "1000000";

    /// <summary>A row of enemies whose gaps shrink, so from each the next one is always the nearest other.</summary>
    private static EnemyBase[] Row(ShotScene s, int count)
    {
        // The gaps run 3.2, 3.0, 2.8 and so on, so from the enemy at x = 3.2 the next is 3.0 away
        // and the previous 3.2. They would shrink to zero at i = 16; with the 13 enemies used here
        // the smallest is still 1.0.
        var enemies = new EnemyBase[count];
        float x = 0f;
        for (int i = 0; i < count; i++)
        {
            enemies[i] = s.Enemy(new Vector2(x, 0f), Hp);
            x += 3.2f - 0.2f * i;
        }
        return enemies;
    }

    /// <summary>
    /// Five jumps after the first hit make 6 enemies, and the doubled count of ten makes 11. The
    /// row of 13 leaves enemies over in both cases, so the chain ends by its count and not for lack
    /// of targets.
    /// </summary>
    [Theory]
    [InlineData(false, 6)]
    [InlineData(true, 11)]
    public void A_chain_shot_reaches_the_first_enemy_and_one_more_per_jump(bool skill, int reached)
    {
        using var s = new ShotScene("1000");
        var enemies = Row(s, 13);
        var shot = s.Fire<ElcBullet>(s.Normal(MinimiType.Elc_Jr), Vector2.Zero);
        if (skill)
        {
            // The count is doubled by the test itself, before any frame runs; the chain then uses
            // it up jump by jump.
            shot.IsSkill = true;
            shot.count *= 2;
        }

        Assert.True(s.Host.RunUntil(() => !shot.GameObject.ActiveSelf, 600));

        for (int i = 0; i < enemies.Length; i++)
            Assert.Equal(i < reached ? 1000 : 0, (int)ShotScene.Lost(enemies[i], Hp));
        // Retired fresh: the next shot from the pool starts with five jumps and its collider on.
        Assert.Equal((ElcBullet.FirstCount, false, true), (shot.count, shot.IsSkill, shot.bulletCollider!.Enabled));
    }

    [Fact]
    public void A_chain_shot_with_no_other_enemy_resets_after_its_first_hit()
    {
        using var s = new ShotScene("1000");
        var only = s.Enemy(Vector2.Zero, Hp);
        var pool = s.Normal(MinimiType.Elc_Jr);
        var shot = s.Fire<ElcBullet>(pool, Vector2.Zero);

        // Two frames are enough for the hit and for the shot to find nowhere to jump and hide
        // itself.
        s.Step(2);

        Assert.Equal(1000, (int)ShotScene.Lost(only, Hp));
        Assert.False(shot.GameObject.ActiveSelf);
        Assert.True(pool.IsSpawned(shot.GameObject)); // out of sight, back a second later
        s.RunSeconds(1.05f);
        Assert.False(pool.IsSpawned(shot.GameObject));
    }

    /// <summary>
    /// Swapping the sides of the two enemies shows that the order in which they were added decides
    /// a tie, not left or right.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_equal_distances_the_seeking_shot_and_the_chain_take_the_first_found(bool rightFirst)
    {
        using var s = new ShotScene("1000");
        var first = s.Enemy(new Vector2(rightFirst ? 2f : -2f, 2f), Hp);
        var second = s.Enemy(new Vector2(rightFirst ? -2f : 2f, 2f), Hp);
        var hit = s.Enemy(new Vector2(0f, 0f), Hp, wave: 1); // as near too, but in a later container

        // From (0, 2) all three stand 2 away.
        var seeking = s.Fire<AosBullet>(s.Normal(MinimiType.Aos_Jr), new Vector2(0f, 2f));
        // The search is called directly with no frame stepped, so the shot is still at (0, 2) and
        // the distances stay equal.
        seeking.GetCloseEnemy();
        Assert.Same(first.Transform, seeking.target);

        var chain = s.Fire<ElcBullet>(s.Normal(MinimiType.Elc_Jr), new Vector2(0f, 2f));
        // With the first enemy excluded, the second and the one in the later container tie, and
        // the earlier container wins. Excluding that later one instead makes the first enemy the
        // choice again.
        chain.prevTarget = first.Transform;
        chain.GetCloseEnemy();
        Assert.Same(second.Transform, chain.target); // the one just hit is never the next
        chain.prevTarget = hit.Transform;
        chain.GetCloseEnemy();
        Assert.Same(first.Transform, chain.target);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(-2f)]
    public void The_seeking_shot_turns_toward_its_target_and_hits_it(float side)
    {
        using var s = new ShotScene("1000");
        var target = s.Enemy(new Vector2(side, 2f), Hp);
        var shot = s.Fire<AosBullet>(s.Normal(MinimiType.Aos_Jr), new Vector2(0f, -3f));

        // Ten frames are enough for the turn and the sideways drift to show; only their signs are
        // compared, so the test does not depend on the turning speed.
        s.Step(10);
        // Turning toward the right is clockwise (negative degrees), toward the left counter-clockwise.
        Assert.Equal(MathF.Sign(-side), MathF.Sign(shot.Transform.Rotation));
        Assert.Equal(MathF.Sign(side), MathF.Sign(shot.Transform.Position.X));

        Assert.True(s.Host.RunUntil(() => ShotScene.Lost(target, Hp) > 0, 300));
        Assert.Equal(1000, (int)ShotScene.Lost(target, Hp));
    }

    [Fact]
    public void A_seeking_shot_waits_out_its_stop_time_beside_its_companion()
    {
        using var s = new ShotScene("1000");
        s.Enemy(new Vector2(0f, 3f), Hp);
        var companion = s.Scene.CreateObject("Companion");
        companion.Transform.Position = new Vector3(0f, -3f, 0f);
        // Spawned from the pool with the companion as parent, since the wait takes place while the
        // shot is attached to it.
        var shot = s.Normal(MinimiType.Aos_Jr).Spawn(new Vector3(-2f, -3f, 0f), companion.Transform).GetComponent<AosBullet>()!;
        shot.bulletStopTime = 0.6f;

        // 0.5 s is still inside the stop time of 0.6 s, so the shot has not moved at all. The next
        // 0.2 s bring the total to 0.7 s, by which time it has let go of its parent and may move.
        s.RunSeconds(0.5f);
        Assert.Equal((false, new Vector3(-2f, -3f, 0f)), (shot.canMove, shot.Transform.Position));
        Assert.Same(companion.Transform, shot.Transform.Parent);

        s.RunSeconds(0.2f);
        Assert.True(shot.canMove);
        Assert.Null(shot.Transform.Parent);
    }
}
