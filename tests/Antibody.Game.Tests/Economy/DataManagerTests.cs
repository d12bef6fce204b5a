/*
 * Checks the player's data in two respects: the reset to a new player's defaults, and the running
 * coin total of a play. The total can be read as text or as a wide number, and a version counter
 * moves on with each change so that readers can tell when it is stale. The credit tests compare
 * both readings and the counter, then measure that adding coins allocates nothing.
 */
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Tests.Core;
using Xunit;

namespace Antibody.Game.Tests.Economy;

public class DataManagerTests
{
    [Fact]
    public void A_new_player_starts_with_the_defaults_and_the_loaded_tables()
    {
        var f = new FlowFixture();
        var d = f.Data;
        // Values are spoiled first, so the defaults found below must come from StartSetting and
        // not from a freshly built object.
        d.Heart = 3;
        d.Gold = "123";
        d.cellOpen[4] = 1;
        d.minimiCount[2] = 4;
        d.isEtc[1] = 1;
        d.StartSetting();
        Assert.Equal(100, d.Heart);
        Assert.Equal(("0", "0"), (d.Gold, d.Jewel));
        Assert.Equal((0, 0, 0, 0, 0), (d.nowLevel, d.nowFirePower, d.nowFireRate, d.nowDaybyGold, d.nowGetGold));
        Assert.Equal(MinimiType.None, d.MinimiType);
        Assert.Equal(CellType.Basic, d.CellType);
        Assert.Equal(new[] { 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, d.cellOpen);
        Assert.All(d.minimiCount, c => Assert.Equal(2, c));
        Assert.Equal(10, d.minimiOpen.Length);
        Assert.Equal(16, d.bossOpen.Length);
        // This length follows the loaded table's row count, so adding a row to the table needs no
        // change here.
        Assert.Equal(f.Data.OpenDB.RowCount, d.medicalOpen.Length);
        Assert.All(d.isEtc, v => Assert.Equal(0, v));
        Assert.Equal(8, d.IsItem.Length);
        Assert.Equal(5, d.LevelDB.RowCount);
        Assert.Equal("10", d.CoinValue());
    }

    // Start, amount credited three times, what the play's coins then read.
    public static TheoryData<string, string, string> Credits => new()
    {
        { "0", "7", "21" },
        { "0012", "1", "15" },
        { "234567999999999", "1", "234568000000002" },
        // Past 38 digits the sum leaves the fast path and goes on as before.
        { "99999999999999999999999999999999999998", "1", "100000000000000000000000000000000000001" },
        { "1000000000000000000000000000000000000000", "5", "1000000000000000000000000000000000000015" },
    };

    [Theory]
    [MemberData(nameof(Credits))]
    public void Coins_credited_add_up_as_the_number_operations_do(string start, string amount, string expected)
    {
        var d = new FlowFixture().Data;
        d.Ingame_Gold = start;
        // Taken after the start value is assigned, since an assignment moves the version too, as
        // the last check shows: three credits and one assignment give + 4.
        int version = d.IngameGoldVersion;
        for (int i = 0; i < 3; i++) d.AddIngameGold(amount);
        Assert.Equal(expected, d.Ingame_Gold);
        Assert.Equal(version + 3, d.IngameGoldVersion);
        // Both the success flag and the number must agree with Number.TryGetWide, which also
        // covers totals too long for the wide form.
        Assert.Equal(Number.TryGetWide(expected, out var wide), d.TryGetIngameGold(out var read));
        Assert.Equal(wide, read);
        d.Ingame_Gold = "0";
        Assert.Equal(("0", version + 4), (d.Ingame_Gold, d.IngameGoldVersion));
    }

    [Fact]
    public void Crediting_coins_makes_no_text_until_the_coins_are_read()
    {
        var d = new FlowFixture().Data;
        d.Ingame_Gold = "234568000000000";
        long allocated = Antibody.Testing.Allocations.PerRound(() =>
        {
            for (int i = 0; i < 50; i++) d.AddIngameGold("1000");
            d.TryGetIngameGold(out _);
        });
        Assert.Equal(0, allocated);
        // One round adds 50 × 1000 and would end exactly on this number, so strictly larger means
        // the credits of more than one round were kept.
        Assert.True(Number.Larger(d.Ingame_Gold, "234568000050000"));
    }
}
