/*
 * Steps companion groups through a CompanionScene and checks when they fire, what stops them, and
 * how the circling kind moves and deals damage. Each test makes its own scene and picks the group
 * with Fly, which also resets it, before setting the game state. Timing tests keep the start time
 * returned by StartPlay; ShotTimes then sorts the scene's recorded spawns by companion relative to
 * it, and AssertShots compares them with the expected stagger.
 */
using System.Numerics;
using Antibody.Game.Companions;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Xunit;

namespace Antibody.Game.Tests.Companions;

/// <summary>
/// CompanionScene puts its managers in static instance fields, so tests using it share one xUnit
/// collection and do not run in parallel with each other.
/// </summary>
[Collection(CompanionScene.Collection)]
public class AttackCycleTests
{
    /// <summary>
    /// Unit of the timing tolerances, about 0.0167 s.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    /// <summary>The shot times of each companion, relative to <paramref name="start"/>.</summary>
    private static List<double>[] ShotTimes(CompanionScene s, double start)
    {
        // A shot is credited to the companion whose fire point was nearest at the spawn, an index
        // from 0 to 3, hence four lists whatever the group's size.
        var times = new List<double>[4];
        for (int i = 0; i < 4; i++) times[i] = new List<double>();
        foreach (var shot in s.SpawnsOf(s.Shots.Normal[(int)MinimiType.Bmt_Jr], start)) times[shot.Companion].Add(shot.Time - start);
        return times;
    }

    /// <summary>
    /// Each companion's first shot at its time, then one every second. The timer restarts from 0 at each shot, so an
    /// interval lasts the whole frames that reach it: a second, or a frame more when the sum of frame times rounds below it.
    /// </summary>
    private static void AssertShots(double[] firstShots, List<double>[] times, int shotsEach)
    {
        for (int i = 0; i < firstShots.Length; i++)
        {
            Assert.Equal(shotsEach, times[i].Count);
            // The window runs from half a frame early to one and a half late: a first shot due at
            // 0.5 may come from about 0.492 to 0.525.
            Assert.InRange(times[i][0], firstShots[i] - 0.5 * Frame, firstShots[i] + 1.5 * Frame);
            for (int k = 1; k < shotsEach; k++)
                Assert.InRange(times[i][k] - times[i][k - 1], 1.0 - 0.5 * Frame, 1.0 + 1.5 * Frame);
        }
    }

    /// <summary>
    /// Companion i of n first fires at (i + 1) / n seconds, so the last one fires after a full
    /// interval.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 0.5, 1.0 })]
    [InlineData(3, new[] { 1 / 3.0, 2 / 3.0, 1.0 })]
    [InlineData(4, new[] { 0.25, 0.5, 0.75, 1.0 })]
    public void First_shots_are_staggered_over_one_interval_then_each_companion_fires_every_interval(int count, double[] firstShots)
    {
        using var s = new CompanionScene();
        s.Fly(MinimiType.Bmt_Jr, count);
        double start = s.StartPlay();
        // The last companion's third shot is due at 3.0. The extra 0.05 leaves room for rounding
        // and still ends before any fourth shot, the earliest being due at 3.25 with four
        // companions.
        s.Host.RunSeconds(3.05f);
        AssertShots(firstShots, ShotTimes(s, start), shotsEach: 3);
    }

    [Fact]
    public void While_a_skill_runs_no_timer_advances_and_no_companion_fires()
    {
        using var s = new CompanionScene();
        s.UseTable(delay: 0.4f, skillDelay: 2f, third: 3f);
        s.Fly(MinimiType.Bmt_Jr, 4);
        s.StartPlay();
        Assert.True(s.RunUntilSkill(3f));
        // Every skill timer filled in the same frame; only the leader started the skill.
        Assert.All(s.Stats.minimi, m => Assert.Equal(0f, m!.skillCool));
        // A snapshot of the attack timers, compared exactly later: a single frame of progress
        // during the skill would fail the test.
        var cools = Array.ConvertAll(s.Stats.minimi, m => m!.cool);
        int shotsBefore = s.Spawns.Count;

        s.Host.RunSeconds(1.5f);
        // The skill must still be running here, otherwise the comparisons below would include time
        // after it.
        Assert.True(s.Data.nowSkill);
        Assert.Equal(cools, Array.ConvertAll(s.Stats.minimi, m => m!.cool));
        Assert.All(s.Stats.minimi, m => Assert.Equal(0f, m!.skillCool));
        // The only spawns are the charged orb and the four pieces its pool was made to hold.
        Assert.All(s.Spawns.Skip(shotsBefore), x => Assert.Equal(s.Shots.Special[(int)MinimiType.Bmt_Jr], x.Pool));

        Assert.True(s.RunUntilSkillEnds(5f));
        // Gives the skill timers frames in which to leave 0 once the skill is over.
        s.Host.Step(2);
        Assert.All(s.Stats.minimi, m => Assert.True(m!.skillCool > 0f));
    }

    [Fact]
    public void The_cells_death_freezes_the_companions_a_revive_restarts_them_and_a_lost_play_starts_the_stagger_afresh()
    {
        using var s = new CompanionScene();
        s.Fly(MinimiType.Bmt_Jr, 2);
        s.StartPlay();
        // Stops mid-cycle: companion 0 has fired at about 0.5 and 1.5, companion 1 at about 1.0.
        s.Host.RunSeconds(1.7f);

        s.Die.Dead();
        Assert.Equal(GameState.Over, s.State);
        for (int i = 0; i < 2; i++)
        {
            Assert.False(s.Companion(i).CanAttack);
            Assert.Equal(0f, s.Companion(i).lookAnimation!.TimeScale);
        }
        s.Die.ResetDeath();
        s.State = GameState.Start;
        s.Die.PlayerReviveStart();
        Assert.All(s.Stats.minimi.Take(2), m => Assert.True(m!.CanAttack));
        Assert.All(s.Stats.minimi.Take(2), m => Assert.Equal(1f, m!.lookAnimation!.TimeScale));

        // This second death goes on to PlayerDieStart, the lost-play path, instead of a revive.
        s.State = GameState.Over;
        s.Die.PlayerDieStart();
        s.Host.RunSeconds(0.3f);
        for (int i = 0; i < 2; i++)
        {
            Assert.True(s.Companion(i).IsFirst);
            Assert.Equal("die", s.Companion(i).lookAnimation!.AnimationState.GetCurrent(0)!.AnimationName);
        }

        s.Die.ResetDeath();
        // Fly is not called again, so shots at 0.5 and 1.0 show that the stagger was rearmed
        // without it.
        double start = s.StartPlay();
        s.Host.RunSeconds(2.05f);
        AssertShots(new[] { 0.5, 1.0 }, ShotTimes(s, start), shotsEach: 2);
    }

    /// <summary>
    /// The tenth is taken first, in whole numbers, then multiplied by five: power 10 gives 1 × 5 =
    /// 5 and leaves 995. Multiplying first would make power 9 deal 4.
    /// </summary>
    [Theory]
    [InlineData("9", "1000")]        // a tenth of 9 is 0: the contact deals nothing
    [InlineData("10", "995")]
    [InlineData("1000", "500")]
    public void A_circling_companion_hurts_an_enemy_it_touches_by_five_tenths_of_its_power(string power, string left)
    {
        using var s = new CompanionScene();
        s.Data.MinimiPowerDB.dataArray = [new() { level = power }];
        s.Fly(MinimiType.Mkr_Jr, 2);
        s.State = GameState.Ready;
        // The enemy is put right on companion 0, so the two overlap from the start.
        var at = s.Companion(0).Transform.Position;
        var enemy = s.AddEnemy(new Vector2(at.X, at.Y));
        s.Host.Step(3);
        Assert.Equal(left, enemy.nowHp);
        Assert.Equal(System.Numerics.BigInteger.Parse("1000") - System.Numerics.BigInteger.Parse(left),
            s.Tally.OfSource(DamageSource.MkrContact));
        // One contact gives one hit effect, even at power 9 where the damage is 0.
        Assert.Single(s.SpawnsOf(s.Shots.HitEffects));
    }

    [Fact]
    public void Circling_companions_fly_onto_their_circle_and_go_round_the_group_facing_outward()
    {
        using var s = new CompanionScene();
        s.Fly(MinimiType.Mkr_Jr, 2);
        s.StartPlay();
        s.Host.RunSeconds(1.1f);
        var m = s.Companion(1);
        Assert.True(m.CanCircleMove);
        s.Host.RunSeconds(0.5f);
        var p = m.Transform.LocalPosition;
        // The local position is measured from the group, so the radius of 7 holds wherever the
        // group stands.
        Assert.Equal(7f, new Vector2(p.X, p.Y).Length(), 3);
        float outward = MathF.Atan2(p.Y, p.X) * 180f / MathF.PI;
        // Brings the angle difference into one turn before comparing: a rotation of -270 against
        // an outward angle of 90 differs by -360, which becomes 0.
        Assert.Equal(0f, ((m.Transform.LocalRotation - outward) % 360f + 360f) % 360f, 1);
    }
}
