/*
 * Checks the exact damage of one hit or tick for each kind of projectile, at a tiny, a plain and a
 * huge power. Cases pairs every entry of Formulas with every power; the test works out the
 * expected amount with BigInteger and compares it with what Deal measures. Deal stages the named
 * shot against a fresh enemy and steps just enough frames for a single hit. The shot's name links
 * the table to the switch in Deal, so a new entry needs a case of the same name there, or Deal
 * throws.
 */
using System.Numerics;
using Antibody.Game.Companions.Projectiles;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Enemies;
using Xunit;

namespace Antibody.Game.Tests.Companions.Projectiles;

[Collection(ShotScene.Collection)]
public class ShotDamageTests
{
    // What each projectile's single hit (or tick) deals, as p × P + q × Q with q = p / 10 in whole numbers.
    private static readonly (string Shot, int P, int Q, DamageSource Source)[] Formulas =
    {
        ("seeking shot", 1, 0, DamageSource.AosBullet),
        ("seeking skill shot", 1, 4, DamageSource.AosBullet),
        ("exploding shot's blast", 1, 3, DamageSource.BmtBullet),
        ("wearing shot", 1, 0, DamageSource.BanBullet),
        ("wearing orb", 1, 4, DamageSource.BanBullet),
        ("ice shot", 1, 0, DamageSource.CryBullet),
        ("ice orb", 0, 0, DamageSource.CryBullet),
        ("ice field step", 1, 0, DamageSource.CrySkillBullet),
        ("chain shot", 1, 0, DamageSource.ElcBullet),
        ("burning shot", 1, 2, DamageSource.FvrBullet),
        ("burn tick", 0, 1, DamageSource.FvrBullet),
        ("stream shot", 1, 0, DamageSource.FvrSkillBullet),
        ("spike", 1, 4, DamageSource.PinBullet),
        ("giant spike", 1, 5, DamageSource.PinBullet),
        ("short laser", 1, 6, DamageSource.MinimiLazer),
        ("beam tick", 0, 1, DamageSource.MinimiSkillLazer),
        ("shield", 1, 5, DamageSource.MylSkillBullet),
    };

    // 9 has no whole tenth (q = 0); the last is past 64 bits.
    private static readonly string[] Powers = { "9", "1000", "1234567890123456789012345" };

    /// <summary>
    /// Gives 17 shots × 3 powers = 51 cases. Only the name and the power are passed on; the test
    /// looks the formula up again by name.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var f in Formulas)
            foreach (var p in Powers) data.Add(f.Shot, p);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_projectile_deals_the_power_plus_its_tenths(string shot, string power)
    {
        using var s = new ShotScene(power);
        var f = Array.Find(Formulas, x => x.Shot == shot);
        var p = BigInteger.Parse(power);
        // The tenth is cut to a whole number before it is multiplied. The spike at power 1000
        // gives 1000 + 4 × 100 = 1400, but at power 9 just 9, because 9 / 10 is 0.
        var expected = f.P * p + f.Q * (p / 10);
        // Over a hundred times the power, so no hit in the table can kill and the loss equals the
        // full damage. The extra 1000 keeps a margin at small powers: power 9 gives 1900.
        string hp = (p * 100 + 1000).ToString();

        var dealt = Deal(s, shot, hp);

        Assert.Equal(expected, dealt);
        // Where the one hit watched is all that happened, the play report counts it under its projectile.
        if (shot is not ("burn tick" or "ice field step" or "exploding shot's blast")) Assert.Equal(expected, s.Tally.OfSource(f.Source));
    }

    /// <summary>
    /// Returns what one enemy lost to the named shot. Skill flags are set right after firing and
    /// before the first step, so the hit already uses them.
    /// </summary>
    private static BigInteger Deal(ShotScene s, string shot, string hp)
    {
        var at = Vector2.Zero;
        switch (shot)
        {
            case "seeking shot":
            case "seeking skill shot":
            {
                var e = s.Enemy(at, hp);
                s.Fire<AosBullet>(s.Normal(MinimiType.Aos_Jr), at).isSkill = shot == "seeking skill shot";
                return After(s, e, hp, 2);
            }
            case "exploding shot's blast":
            {
                s.Enemy(at, hp);
                // The shot touches the enemy in the middle, which would add the touch damage. The
                // one 1.5 to the side is hit by the blast alone, so that is the one measured.
                var beside = s.Enemy(new Vector2(1.5f, 0f), hp);
                s.Fire<BmtBullet>(s.Normal(MinimiType.Bmt_Jr), at);
                return After(s, beside, hp, 2);
            }
            case "wearing shot":
            case "wearing orb":
            {
                var e = s.Enemy(at, hp);
                s.Fire<BanBullet>(s.Normal(MinimiType.Ban_Jr), at).IsSkill = shot == "wearing orb";
                return After(s, e, hp, 2);
            }
            case "ice shot":
            case "ice orb":
            {
                var e = s.Enemy(at, hp);
                s.Fire<CryBullet>(s.Normal(MinimiType.Cry_Jr), at).isSkill = shot == "ice orb";
                return After(s, e, hp, 2);
            }
            case "ice field step":
            {
                var e = s.Enemy(at, hp);
                var field = s.Fire<CrySkillBullet>(s.Special(MinimiType.Cry_Jr), at);
                // The field is left to reach its moving state and given two more frames. The hit
                // points are then read afresh, so only the damage of the next single frame is
                // counted.
                Assert.True(s.Host.RunUntil(() => field.canMove, 100));
                s.Step(2);
                string before = e.nowHp;
                return After(s, e, before, 1);
            }
            case "chain shot":
            {
                var e = s.Enemy(at, hp);
                s.Fire<ElcBullet>(s.Normal(MinimiType.Elc_Jr), at);
                return After(s, e, hp, 2);
            }
            case "burning shot":
            {
                var e = s.Enemy(at, hp);
                s.Fire<FvrBullet>(s.Normal(MinimiType.Fvr_Jr), at);
                // One frame only, so that the hit is measured before the first burn tick can add
                // to it.
                return After(s, e, hp, 1);
            }
            case "burn tick":
            {
                var e = s.Enemy(at, hp);
                // The shortened tick time is set before the hit. The hit points are read again
                // after that frame, which keeps the hit's own P + 2Q out of the result.
                s.Fire<FvrBullet>(s.Normal(MinimiType.Fvr_Jr), at).termTime = 0.03f;
                s.Step();
                string before = e.nowHp;
                return After(s, e, before, 2); // 0.02 s, then 0.04 s ≥ 0.03 s: one tick
            }
            case "stream shot":
            {
                var e = s.Enemy(at, hp);
                s.Fire<FvrSkillBullet>(s.Special(MinimiType.Fvr_Jr), at);
                return After(s, e, hp, 1);
            }
            case "spike":
            case "giant spike":
            {
                var e = s.Enemy(at, hp);
                s.Fire<PinBullet>(s.Normal(MinimiType.Pin_Jr), at).IsSkill = shot == "giant spike";
                return After(s, e, hp, 2);
            }
            case "short laser":
            {
                var e = s.Enemy(at, hp);
                var laser = s.Shots.MakeLaser(s.Scene);
                laser.Transform.Position = new Vector3(0f, -2f, 0f);
                // The laser hurts through its box collider, which the test switches on itself.
                laser.GetComponent<Antibody.Engine.BoxCollider2D>()!.Enabled = true;
                return After(s, e, hp, 2);
            }
            case "beam tick":
            {
                var e = s.Enemy(at, hp);
                var beam = s.Shots.MakeBeam(s.Scene);
                beam.Transform.Position = new Vector3(0f, -3f, 0f);
                beam.SetActive(true);
                // The beam ticks every frame, so a second frame would double the amount.
                return After(s, e, hp, 1);
            }
            case "shield":
            {
                var e = s.Enemy(at, hp);
                s.Fire<MylSkillBullet>(s.Special(MinimiType.Myl_Jr), at);
                return After(s, e, hp, 2);
            }
        }
        throw new ArgumentException(shot);
    }

    /// <summary>
    /// Steps the scene and returns the loss since the given reading, which may be the starting hit
    /// points or a value taken mid-fight.
    /// </summary>
    private static BigInteger After(ShotScene s, EnemyBase e, string before, int frames)
    {
        s.Step(frames);
        return ShotScene.Lost(e, before);
    }

    [Fact]
    public void Amounts_are_made_once_per_power()
    {
        var a = ShotDamage.For("1000");
        // The second string has the same text but is a different object, so getting the same
        // amounts back shows that they are looked up by content.
        Assert.Same(a, ShotDamage.For(new string("1000".ToCharArray())));
        Assert.Equal(("1000", "100", "1400"), (a.P, a.Q, a.P4Q));
        // Text that is no number gives amounts of "0" instead of throwing.
        Assert.Equal(("0", "0"), (ShotDamage.For("not a number").P, ShotDamage.For("-5").Q));
    }
}
