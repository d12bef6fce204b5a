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
        Assert.Equal(f.Data.OpenDB.RowCount, d.medicalOpen.Length);
        Assert.All(d.isEtc, v => Assert.Equal(0, v));
        Assert.Equal(8, d.IsItem.Length);
        Assert.Equal(5, d.LevelDB.RowCount);
        Assert.Equal("10", d.CoinValue());
    }
}
