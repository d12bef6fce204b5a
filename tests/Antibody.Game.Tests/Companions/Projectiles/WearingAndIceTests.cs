/*
 * Checks how the wearing shot and the ice shot hurt, slow, shrink and return to their pools,
 * against enemies that stand still. Each test builds its own ShotScene, fires a projectile
 * straight from a pool and steps the host until health, size or pool state shows the result.
 * Damage is read as the health lost since a known starting string, so the order matters where a
 * baseline is taken after other hits.
 */
using System.Numerics;
using Antibody.Game.Companions.Projectiles;
using Antibody.Game.Economy;
using Antibody.Game.Enemies;
using Xunit;

namespace Antibody.Game.Tests.Companions.Projectiles;

[Collection(ShotScene.Collection)]
public class WearingAndIceTests
{
    private const string Hp = "1000000";

    [Fact]
    public void A_wearing_shot_passes_eight_enemies_and_goes_back_fresh()
    {
        using var s = new ShotScene("1000");
        var column = new EnemyBase[10];
        // The column runs from y = -3.5 to y = 4.6 in steps of 0.9, inside the field's 5 and -5,
        // so the last two enemies are within reach and stay unhurt only because the shot is spent.
        for (int i = 0; i < column.Length; i++) column[i] = s.Enemy(new Vector2(0f, -3.5f + 0.9f * i), Hp);
        var pool = s.Normal(MinimiType.Ban_Jr);
        var shot = s.Fire<BanBullet>(pool, new Vector2(0f, -4.6f));

        // The first hit takes the scale from 0.4 to 0.35; eight such steps of 0.05 use up the
        // whole 0.4, which matches the eight enemies hurt below.
        Assert.True(s.Host.RunUntil(() => ShotScene.Lost(column[0], Hp) > 0, 100));
        Assert.Equal(0.35f, shot.Transform.LocalScale.X, 4);
        Assert.True(s.Host.RunUntil(() => !pool.IsSpawned(shot.GameObject), 1000));

        for (int i = 0; i < column.Length; i++) Assert.Equal(i < 8 ? 1000 : 0, (int)ShotScene.Lost(column[i], Hp));
        // The object is read after it went back to the pool, so these are the values that the next
        // spawn starts from.
        Assert.Equal((0.4f, BanBullet.LeaveSpeed, true), (shot.Transform.LocalScale.X, shot.bulletSpeed, shot.CanDownSizing));
    }

    [Theory]
    [InlineData(false, 3f, 0.4f, 0.35f)]
    [InlineData(true, 2f, 3.2f, 3.175f)]
    public void Inside_an_enemy_it_slows_and_once_out_it_flies_at_three(bool orb, float launch, float scale, float worn)
    {
        using var s = new ShotScene("1000");
        var enemy = s.Enemy(new Vector2(0f, 1f), Hp);
        var shot = s.Fire<BanBullet>(orb ? s.Special(MinimiType.Ban_Jr) : s.Normal(MinimiType.Ban_Jr), new Vector2(0f, -2.5f));
        shot.Transform.LocalScale = new Vector3(scale, scale, 1f);
        shot.IsSkill = orb;
        shot.bulletSpeed = launch;

        Assert.True(s.Host.RunUntil(() => ShotScene.Lost(enemy, Hp) > 0, 200));
        // One contact cuts the speed by a tenth: 3 becomes 2.7 and the orb's 2 becomes 1.8.
        Assert.Equal(launch * 0.9f, shot.bulletSpeed, 4);
        Assert.Equal(worn, shot.Transform.LocalScale.X, 4);

        Assert.True(s.Host.RunUntil(() => shot.bulletSpeed == BanBullet.LeaveSpeed, 400));
        Assert.True(shot.GameObject.ActiveSelf);
        // Taken once the shot is out again, so this is the whole loss of the passage: the power of
        // 1000, or 1.4 times that for the orb.
        Assert.Equal(orb ? 1400 : 1000, (int)ShotScene.Lost(enemy, Hp));
    }

    [Fact]
    public void A_normal_ice_shot_hurts_and_slows_and_is_retired()
    {
        using var s = new ShotScene("1000");
        var enemy = s.Enemy(Vector2.Zero, Hp);
        var pool = s.Normal(MinimiType.Cry_Jr);
        var shot = s.Fire<CryBullet>(pool, Vector2.Zero);

        s.Step(2);
        Assert.Equal(1000, (int)ShotScene.Lost(enemy, Hp));
        Assert.True(enemy.movement!.isSlow > 0.9f);
        Assert.False(shot.canMove);

        s.RunSeconds(0.25f);
        Assert.False(shot.GameObject.ActiveSelf);
        // Retired means hidden but still counted as spawned, unlike the orb in the next test,
        // which is returned to its pool as it bursts.
        Assert.True(pool.IsSpawned(shot.GameObject));
        Assert.Equal(0, s.Special(MinimiType.Cry_Jr).ActiveCount);
        Assert.Equal(1000, (int)ShotScene.Lost(enemy, Hp));
    }

    [Fact]
    public void The_ice_orb_only_slows_then_leaves_a_field_that_hurts_every_step_until_it_melts()
    {
        using var s = new ShotScene("1000");
        var enemy = s.Enemy(Vector2.Zero, Hp);
        var orbs = s.Shots.CryCharge!;
        var orb = s.Fire<CryBullet>(orbs, new Vector2(0f, -0.5f));
        // The orb comes from its pool without a companion to launch it, so the test sets the skill
        // flag, radius and size itself.
        orb.isSkill = true;
        orb.bulletCollider!.Radius = 0.5f;
        ShotKitScale(orb, 4f);

        s.Step(2);
        Assert.Equal(0, (int)ShotScene.Lost(enemy, Hp));
        Assert.True(enemy.movement!.isSlow > 0.9f);

        s.RunSeconds(0.25f);
        Assert.False(orbs.IsSpawned(orb.GameObject)); // back at once, not retired
        var fields = s.Special(MinimiType.Cry_Jr);
        Assert.Equal(1, fields.ActiveCount);
        var field = Out<CrySkillBullet>(fields);
        // Where the orb burst (it had moved on a step at speed 3).
        Assert.InRange(Vector3.Distance(new Vector3(0f, -0.5f, 0f), field.Transform.Position), 0f, 0.1f);
        field.skillTime = 1;

        Assert.True(s.Host.RunUntil(() => field.canMove, 100));
        s.Step(2);
        // The baseline is taken only after the field is active and has settled for two steps; ten
        // more steps at 1000 each must then cost exactly 10000.
        string before = enemy.nowHp;
        s.Step(10);
        Assert.Equal(10 * 1000, (int)ShotScene.Lost(enemy, before));
        Assert.True(enemy.movement.isSlow > 1.9f);

        Assert.True(s.Host.RunUntil(() => fields.ActiveCount == 0, 200));
        before = enemy.nowHp;
        s.Step(10);
        Assert.Equal(0, (int)ShotScene.Lost(enemy, before));
    }

    /// <summary>The one object of <paramref name="pool"/> that is out and shown.</summary>
    private static T Out<T>(Antibody.Engine.ObjectPool pool) where T : class
    {
        // Searches the direct children of the pool's root and skips retired objects, which are
        // spawned but inactive.
        var root = pool.Root;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var go = root.GetChild(i).GameObject;
            if (go.ActiveSelf && pool.IsSpawned(go)) return go.GetComponent<T>()!;
        }
        throw new InvalidOperationException("nothing out");
    }

    private static void ShotKitScale(CryBullet orb, float scale) => orb.Transform.LocalScale = new Vector3(scale, scale, 1f);
}
