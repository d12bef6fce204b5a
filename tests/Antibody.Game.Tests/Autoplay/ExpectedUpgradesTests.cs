using Antibody.Game.Autoplay;
using Antibody.Game.Tests.Scenes;
using Xunit;

namespace Antibody.Game.Tests.Autoplay;

public class ExpectedUpgradesTests
{
    [Fact]
    public void In_the_window_upgraded_gives_the_stages_upgrades_once_the_record_has_loaded()
    {
        var f = new GameSceneFixture(stage: 50);
        var upgrades = f.Scene.CreateObject("ExpectedUpgrades").AddComponent<ExpectedUpgrades>();
        upgrades.Stage = 50;
        upgrades.Tables = f.Game.Tables;
        f.WaitForMainScreen();
        f.Host.Step(2);

        Assert.True(upgrades.Given);
        var expected = f.Game.Data;
        var fresh = new GameSceneFixture(stage: 50);
        fresh.WaitForMainScreen();
        PlayHarness.GiveExpectedUpgrades(fresh.Game.Data, fresh.Game.Tables, 50);
        Assert.Equal((fresh.Game.Data.nowFirePower, fresh.Game.Data.nowFireRate, fresh.Game.Data.nowGetGold),
            (expected.nowFirePower, expected.nowFireRate, expected.nowGetGold));
        Assert.True(expected.nowFirePower > 0, "stage 50 expects fire power upgrades");
    }
}
