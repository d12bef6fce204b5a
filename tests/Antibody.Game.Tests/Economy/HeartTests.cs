/*
 * Checks how hearts, the daily jewel strip and its claim buttons behave over time. Each test takes
 * a RecordFixture from Loaded, writes the starting state into its Data, Time, Hearts and network
 * objects, then drives it with LoadHeart, Tick or a button call and reads the outcome back. Tick
 * does two jobs: it advances the countdown and it refreshes what is shown, so a test calls it,
 * often with zero seconds, before looking at labels, images or red dots. It also consumes the
 * new-day flag isDay.
 */
using Antibody.Game.Economy;
using Antibody.Game.Persistence;
using Antibody.Game.Tests.Persistence;
using Xunit;

namespace Antibody.Game.Tests.Economy;

public sealed class HeartTests
{
    /// <summary>
    /// Time.LoadData runs before the fixture is handed out, so the values a test writes afterwards,
    /// such as rewardSec, are the ones in force. The caller owns the fixture and disposes it with
    /// using.
    /// </summary>
    private static RecordFixture Loaded()
    {
        var f = new RecordFixture();
        f.Time.LoadData();
        return f;
    }

    // Offline regeneration -------------------------------------------------------------------------

    [Theory]
    [InlineData(95, 100f, 700, 97, 100f)]    // 2.33 hearts: 2, and the countdown goes on with 100 s
    [InlineData(90, 300f, 450, 92, 150f)]    // 1.5 goes to the even neighbour 2
    [InlineData(90, 300f, 750, 92, 150f)]    // 2.5 goes to 2 as well
    [InlineData(99, 300f, 3000, 100, 0f)]    // never past 100
    [InlineData(120, 300f, 3000, 120, 0f)]   // more than 100 stays
    [InlineData(50, 200f, 30, 50, 170f)]     // back before the countdown ran out: it goes on
    public void Hearts_come_back_for_the_time_away_once_per_process(int heart, float remain, int away, int expected, float countdown)
    {
        using var f = Loaded();
        // Where the time away exceeds the saved countdown, the expected countdown equals the time
        // away modulo 300: 700 s leaves 100, 450 and 750 leave 150, 3000 leaves 0. The shorter
        // absence of 30 s is simply taken off the 200 s that remained.
        f.Data.Heart = heart;
        f.Hearts.RemainCool = remain;
        f.Time.rewardSec = away;

        f.Hearts.LoadHeart();
        // The second load must change nothing. If it paid again, the first row would end at 99
        // hearts instead of 97.
        f.Hearts.LoadHeart();

        Assert.Equal((expected, countdown), (f.Data.Heart, f.Hearts.time));
    }

    [Theory]
    [InlineData(false, true, 95, 120f)]   // offline: the saved countdown goes on
    [InlineData(true, false, 95, 120f)]   // no current time: the same
    [InlineData(false, true, 100, 300f)]
    public void Without_network_or_clock_no_hearts_are_added(bool online, bool clock, int heart, float countdown)
    {
        using var f = Loaded();
        f.Flow.Game.network.isInternet = online;
        // The dummy date is how the clock says that it has no current time.
        if (!clock) f.Clock.Now = TimeServer.GetDummyDate();
        f.Data.Heart = heart;
        f.Hearts.RemainCool = 120f;
        // Counted as time away, 3000 s would be worth ten hearts, so a row that wrongly
        // regenerates cannot pass by rounding. At 100 hearts the saved 120 s are replaced by a
        // full 300 s.
        f.Time.rewardSec = 3000;

        f.Hearts.LoadHeart();

        Assert.Equal((heart, countdown), (f.Data.Heart, f.Hearts.time));
    }

    // The countdown -----------------------------------------------------------------------------

    [Theory]
    [InlineData(245.7f, "4:05 +1")]
    [InlineData(300f, "5:00 +1")]
    [InlineData(59.99f, "0:59 +1")]
    [InlineData(0.5f, "0:00 +1")]
    public void The_countdown_shows_minutes_and_two_digit_seconds(float seconds, string text)
    {
        // Both parts are cut, not rounded: 245.7 s is 4 whole minutes and 5 whole seconds, and
        // 59.99 s stays at 0:59 instead of becoming 1:00.
        Assert.Equal(text, HeartManager.CountdownLabel(seconds));
    }

    [Fact]
    public void A_heart_comes_every_300_seconds_below_100_and_the_countdown_hides_when_full()
    {
        using var f = Loaded();
        f.Data.Heart = 98;
        // A tick of zero seconds refreshes the shown state without moving the countdown.
        f.Hearts.Tick(0f);
        Assert.True(f.Hearts.CountdownShown);

        f.Hearts.time = 1f;
        f.Hearts.Tick(1.5f);       // a heart arrives; the overshoot is dropped
        Assert.Equal(99, f.Data.Heart);
        // Carrying the extra half second over would give 299.5 here.
        Assert.Equal(300f, f.Hearts.time);
        Assert.Equal("5:00 +1", f.Hearts.CountdownText);

        // 1200 ticks of 0.25 s make exactly the 300 s of one heart. A quarter is exact in binary,
        // so no rounding error builds up on the way to zero.
        for (int i = 0; i < 300 * 4; i++) f.Hearts.Tick(0.25f);
        Assert.Equal(100, f.Data.Heart);
        Assert.False(f.Hearts.CountdownShown);

        f.Data.Heart = 95;         // a play took 5: the countdown starts afresh, no heart at once
        f.Hearts.Tick(0.25f);
        Assert.Equal(95, f.Data.Heart);
        Assert.True(f.Hearts.CountdownShown);
        // The tick that notices the missing hearts only restarts the countdown; its own 0.25 s is
        // not taken off, or this would be 299.75.
        Assert.Equal(300f, f.Hearts.time);
    }

    // The daily strip -----------------------------------------------------------------------------

    [Theory]
    [InlineData(1, 0, 5, 10, "DAY 1", "DAY 7")]
    [InlineData(7, 6, 50, 100, "DAY 1", "DAY 7")]
    [InlineData(14, 6, 50, 100, "DAY 8", "DAY 14")]
    [InlineData(15, 0, 5, 10, "DAY 15", "DAY 21")]
    [InlineData(20, 5, 30, 60, "DAY 15", "DAY 21")]
    public void The_strip_highlights_today_and_pays_by_day_of_the_week(int dayGet, int cell, int normal, int video, string first, string last)
    {
        using var f = Loaded();
        f.Hearts.dayLabelFormat = "DAY {0}";
        f.Hearts.dayGet = dayGet;
        // dayGet counts days from 1. With daynowGet one below it, today's reward is still due.
        f.Hearts.daynowGet = dayGet - 1;
        f.Hearts.Tick(0f);

        // The cell is the day within its week counted from 0: day 20 gives (20 - 1) % 7 = 5, and
        // the strip then starts at day 20 - 5 = 15.
        Assert.Equal(cell, f.Hearts.DailySelect);
        Assert.Equal(1.1f, f.Hearts.DailyObject[cell].scale);
        Assert.Equal((first, last), (f.Hearts.DailyObject[0].dayText, f.Hearts.DailyObject[6].dayText));
        for (int i = 0; i < 7; i++)
        {
            if (i == cell) continue;
            // Days before today are faded and marked as taken, later days are fully opaque and
            // open. Today's cell is left out because it has its own look.
            Assert.Equal(i < cell ? (0.35f, true) : (1f, false), (f.Hearts.DailyObject[i].alpha, f.Hearts.DailyObject[i].taken));
        }
        // The rewards rise by 5 a day up to 30, then the seventh day jumps to 50. They repeat each
        // week in the tested days, and the video doubles them.
        Assert.Equal(new[] { "5", "10", "15", "20", "25", "30", "50" }, f.Hearts.DailyObject.Select(c => c.rewardText));
        Assert.Equal((normal, video), (HeartManager.DailyJewels(dayGet, false), HeartManager.DailyJewels(dayGet, true)));
    }

    [Theory]
    [InlineData(false, "50", 10)]
    [InlineData(true, "100", 20)]
    public void Claiming_day_seven_pays_its_jewels_once(bool video, string jewels, int burst)
    {
        using var f = Loaded();
        var bursts = new List<(int Count, int Cell)>();
        // Records each burst with its size and the cell it starts from, so that a second burst
        // from the repeated click would show up in the list.
        f.Hearts.jewelBurst = (n, c) => bursts.Add((n, c));
        (f.Hearts.dayGet, f.Hearts.daynowGet) = (7, 6);

        f.Hearts.OnDailyBtn(video);
        f.Hearts.OnDailyBtn(video);   // not due any more
        f.Hearts.Tick(0f);

        Assert.Equal(jewels, f.Data.Jewel);
        Assert.Equal(new[] { (burst, 6) }, bursts);
        Assert.Equal((2, 3), (f.Hearts.btnImage, f.Hearts.adsbtnImage));
        // A reward taken today fades to 0.55, less than the 0.35 of the days before it.
        Assert.Equal((0.55f, true), (f.Hearts.DailyObject[6].alpha, f.Hearts.DailyObject[6].taken));
    }

    [Fact]
    public void A_new_day_moves_on_only_from_a_taken_reward_and_makes_the_vip_reward_due()
    {
        using var f = Loaded();
        // A value other than 0, so that the assertion below can tell that the new day cleared it.
        f.Data.isEtc[5] = 4;

        // Tick clears isDay, so the flag has to be raised again for each new day. Two of them pass
        // here while the strip stays on day 1, because its reward has not been taken.
        f.Time.isDay = true;          // day 1 not claimed: nothing moves
        f.Hearts.Tick(0f);
        f.Time.isDay = true;
        f.Hearts.Tick(0f);
        Assert.Equal((1, 0, 0), (f.Hearts.dayGet, f.Hearts.daynowGet, f.Hearts.daynowVip));
        Assert.Equal(0, f.Data.isEtc[5]);

        f.Flow.Game.network.isSubscript = true;
        f.Hearts.OnDailyBtn(false);
        f.Hearts.OnSubBtn();
        f.Hearts.OnSubBtn();
        f.Hearts.Tick(0f);
        Assert.Equal("55", f.Data.Jewel);   // 5, then 50 once
        Assert.Equal(5, f.Hearts.vipbtnImage);

        // Both rewards of day 1 are taken now, so the same flag moves the strip to day 2. The
        // claimed counters stay at 1, one behind dayGet, which makes both rewards due again.
        f.Time.isDay = true;
        f.Hearts.Tick(0f);
        Assert.Equal((2, 1, 1), (f.Hearts.dayGet, f.Hearts.daynowGet, f.Hearts.daynowVip));
        Assert.True(f.Hearts.NormalRewardDue && f.Hearts.VipRewardDue);
        Assert.Equal(4, f.Hearts.vipbtnImage);
        Assert.False(f.Time.isDay);
    }

    [Fact]
    public void The_daily_red_dots_follow_the_due_reward_and_need_the_network()
    {
        using var f = Loaded();
        string[] keys = { "EtcBtnDaily", "DailyAdsBtn", "DailyBtn" };

        // A reward is due from the start, so only the missing network keeps the dots dark here.
        f.Flow.Game.network.isInternet = false;
        f.Hearts.Tick(0f);
        Assert.All(keys, k => Assert.False(f.Hearts.alerts.Get(k)));

        f.Flow.Game.network.isInternet = true;
        f.Hearts.Tick(0f);
        Assert.All(keys, k => Assert.True(f.Hearts.alerts.Get(k)));

        // The network stays on, so the dots can go out only because the reward was claimed.
        f.Hearts.OnDailyBtn(false);
        f.Hearts.Tick(0f);
        Assert.All(keys, k => Assert.False(f.Hearts.alerts.Get(k)));
    }
}
