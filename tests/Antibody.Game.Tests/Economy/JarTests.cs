/*
 * Checks the coin jar, which fills with time, is capped, and is emptied into the player's gold.
 * LoadCoin sets the jar up from its saved text and the seconds away, UpdateJar advances it and
 * refreshes its red dots, and OnGetDailyCoinBtnDown pays it out. LoadCoin comes first in each
 * test, after rewardSec is set, because it turns that time into coins.
 */
using Antibody.Game.Tests.Persistence;
using Xunit;

namespace Antibody.Game.Tests.Economy;

public sealed class JarTests
{
    private static RecordFixture Loaded()
    {
        var f = new RecordFixture();
        f.Time.LoadData();
        return f;
    }

    [Theory]
    [InlineData("0", 60, "200")]          // ⌊60 / 3⌋ × 10
    [InlineData("0", 62, "200")]
    [InlineData("39900", 60, "40000")]    // never past the cap (4000 × 10)
    [InlineData("50000", 0, "40000")]     // a saved amount above the cap is cut
    [InlineData("", 3, "10")]
    [InlineData("garbage", 0, "0")]
    [InlineData("100", -1, "100")]        // first launch: no time away
    public void The_jar_fills_for_the_time_away_up_to_its_cap(string saved, int away, string expected)
    {
        using var f = Loaded();
        f.Time.rewardSec = away;

        // Only whole steps of 3 s count: 62 s make 20 steps of 10 coins, the same 200 as 60 s.
        // From 39900 that would reach 40100, which is cut to 40000. Unreadable saved text starts
        // as 0.
        f.Coins.LoadCoin(0f, saved);

        Assert.Equal(expected, f.Coins.dailyCoin);
        Assert.Equal("40000", f.Coins.coinMax);
        Assert.Equal(f.Coins.JarPercent(), f.Coins.coinSliderValue);
    }

    [Fact]
    public void The_jar_ticks_every_three_seconds_stops_when_full_and_follows_the_upgrade()
    {
        using var f = Loaded();
        f.Time.rewardSec = 0;
        f.Coins.LoadCoin(0f, "39980");

        for (int i = 0; i < 10; i++) f.Coins.UpdateJar(0.5f);   // 5 s: one tick
        Assert.Equal("39990", f.Coins.dailyCoin);
        // The 2 s left over from before plus these 10 s are enough for four more ticks, but the
        // first of them already fills the jar.
        for (int i = 0; i < 20; i++) f.Coins.UpdateJar(0.5f);
        Assert.Equal("40000", f.Coins.dailyCoin);
        Assert.Equal(100f, f.Coins.coinSliderValue);

        f.Data.nowDaybyGold = 1;                                   // the upgrade is bought: a new cap and the next tick at once
        f.Coins.UpdateJar(0.01f);
        Assert.Equal(("80000", "40020"), (f.Coins.coinMax, f.Coins.dailyCoin));
        // The fill is a whole percentage: 40020 of 80000 is 50.025 %, shown as 50.
        Assert.Equal(50f, f.Coins.coinSliderValue);
    }

    [Theory]
    [InlineData("40000", 1, "40000", 20)]
    [InlineData("400", 1, "400", 20)]      // 1 %
    [InlineData("399", 1, "399", 1)]       // 0 %: an empty-looking jar still sends one coin
    [InlineData("300", 2, "600", 1)]       // doubled after the video
    public void Collecting_the_jar_pays_it_into_the_coins_and_sends_coins_by_its_fill(string jar, int multiply, string gold, int sprites)
    {
        using var f = Loaded();
        f.Time.rewardSec = 0;
        f.Coins.LoadCoin(0f, jar);
        var bursts = new List<int>();
        // Collects the sprite count of each burst, so a payout from the second click would add an
        // entry.
        f.Coins.jarBurst = bursts.Add;

        f.Coins.OnGetDailyCoinBtnDown(multiply);
        f.Coins.OnGetDailyCoinBtnDown(multiply);   // empty now: nothing

        Assert.Equal(gold, f.Data.Gold);
        // The number of sprites follows the jar's own fill before doubling: 300 of 40000 is 0.75
        // %, cut to 0, so one sprite flies although 600 coins are paid.
        Assert.Equal(new[] { sprites }, bursts);
        Assert.Equal(("0", 0f, 0f), (f.Coins.dailyCoin, f.Coins.coinSliderValue, f.Coins.timer));
    }

    [Fact]
    public void The_jar_red_dots_light_from_half_full_and_keep_the_low_button_lit_for_the_other_upgrades()
    {
        using var f = Loaded();
        f.Time.rewardSec = 0;
        var dots = f.Coins.jarAlerts;

        // Exactly half of the 40000 cap, the lowest fill that the test expects to light the dots.
        f.Coins.LoadCoin(0f, "20000");
        f.Coins.UpdateJar(0f);
        Assert.True(dots.Get("LowBtnCoin") && dots.Get("EnchantCoinDaily"));

        f.Coins.OnGetDailyCoinBtnDown(1);
        // LowBtnCoin sums up several dots. With the jar empty, this other one alone has to keep it
        // lit, and it goes out once both are off.
        dots.Set("EnchantCoinGet", true);
        f.Coins.UpdateJar(0f);
        Assert.False(dots.Get("EnchantCoinDaily"));
        Assert.True(dots.Get("LowBtnCoin"));

        dots.Set("EnchantCoinGet", false);
        f.Coins.UpdateJar(0f);
        Assert.False(dots.Get("LowBtnCoin"));
    }
}
