/*
 * Checks that the upgrades expected of a player at a given stage reach the player's data, by two
 * routes. In the window route an ExpectedUpgrades component applies them by itself once the scene
 * has loaded; in the other, PlayHarness.GiveExpectedUpgrades is called directly. The first test
 * holds the component's result against a direct call on a second, fresh scene.
 */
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

    [Theory]
    [InlineData(1, 0)]
    [InlineData(8, 1)]
    [InlineData(50, 8)]
    [InlineData(120, 19)]
    public void Upgraded_companions_take_one_skill_level_every_six_stages_and_the_power_row_of_the_fire_power(int stage, int skill)
    {
        // The skill follows (stage - 1) / 6 in whole numbers: stage 8 gives 7 / 6 = 1, and stage
        // 120 gives 119 / 6 = 19.
        var f = new GameSceneFixture(stage: stage);
        f.WaitForMainScreen();
        var data = f.Game.Data;
        PlayHarness.GiveExpectedUpgrades(data, f.Game.Tables, stage);
        // Fire power can run past the companion power table, so the expected row stops at the last
        // one.
        int power = Math.Min(data.nowFirePower, f.Game.Tables.MinimiPowerDB.RowCount - 1);
        for (int k = 0; k < data.nowMinimiSkill.Length; k++)
            Assert.Equal((skill, power), (data.nowMinimiSkill[k], data.nowMinimiPower[k]));

        // A record further along keeps its own.
        data.nowMinimiSkill[2] = 20;
        // 20 is above the skill of the listed stages, at most 19, so a second call must not lower
        // it.
        PlayHarness.GiveExpectedUpgrades(data, f.Game.Tables, stage);
        Assert.Equal(20, data.nowMinimiSkill[2]);
    }
}
