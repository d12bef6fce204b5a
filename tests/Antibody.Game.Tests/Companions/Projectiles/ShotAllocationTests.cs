/*
 * Guards against garbage during play: once warm, a dense mix of projectiles must run without
 * allocating. The scene holds a grid of enemies, a beam and a laser that stay for the whole test,
 * and a local Volley function that fires the other shots and steps 30 frames. Volley runs eight
 * times to warm up and is then measured by Allocations.PerRound. The damage tally is read last, to
 * prove that the measured shots were really hitting.
 */
using System.Numerics;
using Antibody.Game.Companions.Projectiles;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Xunit;

namespace Antibody.Game.Tests.Companions.Projectiles;

[Collection(ShotScene.Collection)]
public class ShotAllocationTests
{
    [Fact]
    public void A_busy_mix_of_projectiles_allocates_nothing_once_warm()
    {
        using var s = new ShotScene("123456789012345678901");
        // The hit points are vastly larger than the power, so the twelve enemies outlast the test
        // and each volley meets the same grid.
        const string hp = "100000000000000000000000000000000000";
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 4; col++)
                s.Enemy(new Vector2(-2.1f + 1.4f * col, 0.5f + 1.4f * row), hp, wave: row);
        var companion = s.Scene.CreateObject("Companion");
        companion.Transform.Position = new Vector3(0f, -4f, 0f);
        // Beam and laser stand at x = 0.7 and x = -0.7, directly below two of the enemy columns at
        // -2.1, -0.7, 0.7 and 2.1.
        var beam = s.Shots.MakeBeam(s.Scene);
        beam.Transform.Position = new Vector3(0.7f, -4f, 0f);
        beam.SetActive(true);
        var laser = s.Shots.MakeLaser(s.Scene);
        laser.Transform.Position = new Vector3(-0.7f, -3f, 0f); // its bolt reaches the lowest row
        var laserBox = laser.GetComponent<Antibody.Engine.BoxCollider2D>()!;
        // Kept outside Volley so that the count runs on from the warm-up into the measured rounds.
        int round = 0;

        void Volley()
        {
            round++;
            s.Fire<AosBullet>(s.Normal(MinimiType.Aos_Jr), new Vector2(-1f, -3f));
            s.Fire<AosBullet>(s.Normal(MinimiType.Aos_Jr), new Vector2(1f, -3f)).isSkill = true;
            s.Fire<BmtBullet>(s.Normal(MinimiType.Bmt_Jr), new Vector2(-2f, -3f));
            s.Fire<BanBullet>(s.Normal(MinimiType.Ban_Jr), new Vector2(2f, -3f));
            s.Fire<CryBullet>(s.Normal(MinimiType.Cry_Jr), new Vector2(2.1f, -3.5f));
            s.Fire<ElcBullet>(s.Normal(MinimiType.Elc_Jr), new Vector2(0.7f, -3f));
            s.Fire<FvrBullet>(s.Normal(MinimiType.Fvr_Jr), new Vector2(-0.7f, -3f));
            s.Fire<PinBullet>(s.Normal(MinimiType.Pin_Jr), new Vector2(-1.4f, -3f)).target = companion.Transform;
            // The heavy skill shots come every fourth round. The eight warm-up rounds include them
            // twice, in rounds 4 and 8, so their pools are warm as well.
            if (round % 4 == 0)
            {
                var orb = s.Fire<BmtBullet>(s.Special(MinimiType.Bmt_Jr), new Vector2(0f, -2f));
                orb.IsSkill = true;
                orb.explosionRadius = 3.5f;
                // No CrySkillBullet is fired directly in this mix, so the tally check for that
                // source relies on the ice shots leading to one.
                var ice = s.Fire<CryBullet>(s.Shots.CryCharge, new Vector2(0.7f, -3f));
                ice.isSkill = true;
                ice.Transform.LocalScale = new Vector3(4f, 4f, 1f);
                ice.bulletCollider!.Radius = 0.5f;
            }
            for (int i = 0; i < 30; i++)
            {
                // The laser is on for 5 frames out of every 15, twice per volley, so switching its
                // collider on and off is measured too.
                laserBox.Enabled = i % 15 < 5;
                // One stream shot per frame, sweeping from x = -0.35 to 0.35 and starting over
                // after 15 frames.
                s.Fire<FvrSkillBullet>(s.Special(MinimiType.Fvr_Jr), new Vector2(-0.35f + 0.05f * (i % 15), -3f));
                s.Step();
            }
        }

        for (int i = 0; i < 8; i++) Volley();
        Assert.Equal(0, Allocations.PerRound(Volley));

        // The mix really hit: every projectile in it dealt damage.
        foreach (var source in new[]
        {
            DamageSource.AosBullet, DamageSource.BmtBullet, DamageSource.BanBullet, DamageSource.CryBullet,
            DamageSource.CrySkillBullet, DamageSource.ElcBullet, DamageSource.FvrBullet, DamageSource.FvrSkillBullet,
            DamageSource.PinBullet, DamageSource.MinimiLazer, DamageSource.MinimiSkillLazer,
        })
            Assert.True(s.Tally.OfSource(source) > 0, source.ToString());
    }
}
