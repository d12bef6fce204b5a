/*
 * Plays the dictionary through the real scene: the list of kinds, a kind's page, its reward button
 * and its boss tab. The tests set kill counts, paid milestones and boss states in the player's
 * data, then refresh with UpdateData for the list or UpdateInfo for the open page, since the
 * texts, bars and red dots follow those calls. Rewards are taken by tapping the button, and
 * jewels, saved preferences and alerts are read afterwards. enemyRewardOpen counts the milestones
 * already paid, and so is also the index of the next one.
 */
using Antibody.Engine;
using Antibody.Game.Collections;
using Antibody.Game.Enemies;
using Antibody.Game.Frontend;
using Antibody.Game.Persistence;
using Xunit;

namespace Antibody.Game.Tests.Collections;

/// <summary>The dictionary in the real game scene: its list, a kind's page, the milestone rewards and the boss tab.</summary>
public sealed class DictionaryPageTests
{
    private static DictionaryScene MainScreen()
    {
        var d = new DictionaryScene();
        d.WaitForMainScreen();
        return d;
    }

    /// <summary>
    /// Goes through the pointer, so the button's own state counts; two steps let the tap be handled
    /// before the caller looks.
    /// </summary>
    private static void PressReward(DictionaryScene d)
    {
        d.Host.Pointer.TapUi(d.Rect("EnemyInfoPopup/Panel/RewardBtn"));
        d.Host.Step(2);
    }

    [Fact]
    public void Five_thousand_kills_pay_one_milestone_a_press_each_saved_before_it_flies()
    {
        var d = MainScreen();
        d.Data.Jewel = "0";
        // With one milestone paid, 5000 kills cover those at 100, 300, 500, 1000, 3000 and 5000,
        // which pay the six amounts listed below.
        d.OpenPage(kind: 2, kills: 5000, paid: 1);
        var ui = d.Dictionary;

        int total = 0;
        foreach (int pay in new[] { 2, 3, 6, 9, 12, 15 })
        {
            // The alert must stay lit before each press for as long as a reached milestone is
            // unpaid.
            Assert.True(d.Alerts.Get(DictionaryUI.GetAlertKey));
            PressReward(d);
            total += pay;
            Assert.Equal(total.ToString(), d.Data.Jewel);
            // What was paid is on the disk already.
            Assert.Equal(d.Data.Jewel, SecurityPrefs.GetString("SavePlayerJewel", "?"));
            // The saved text holds two numbers per kind, kills then milestones paid, so kind 2
            // sits at positions 4 and 5.
            var saved = SecurityPrefs.GetString("SavePlayerEnemyOpen", "").Split(',');
            Assert.Equal(("5000", d.Data.enemyRewardOpen[2].ToString()), (saved[4], saved[5]));
        }
        Assert.Equal(7, d.Data.enemyRewardOpen[2]);
        // Milestone 7 asks for 10000 kills, so the bar shows 5K of 10K and the button carries the
        // picture for nothing to take.
        Assert.Equal("5K / 10K", ui.slidertext!.Text);
        Assert.Equal("15", ui.jeweltext!.Text);
        Assert.Same(ui.getNot, ui.btn!.Sprite);
        Assert.False(d.Alerts.Get(DictionaryUI.GetAlertKey));

        // The milestone is not reached, so the press pays nothing: 2 + 3 + 6 + 9 + 12 + 15 = 47
        // stays.
        PressReward(d);
        Assert.Equal("47", d.Data.Jewel);

        // At exactly 10000 the milestone counts as reached, and its 15 jewels bring 47 to 62.
        d.Data.enemyOpen[2] = 10000;
        ui.UpdateInfo();
        Assert.Same(ui.getIs, ui.btn!.Sprite);
        PressReward(d);
        Assert.Equal("62", d.Data.Jewel);
    }

    [Fact]
    public void Ninety_nine_kills_wait_for_the_hundredth_and_the_last_milestone_ends_the_rewards()
    {
        var d = MainScreen();
        d.Data.Jewel = "0";
        d.OpenPage(kind: 0, kills: 99);
        var ui = d.Dictionary;
        // The first milestone needs a single kill, so 99 kills pay its one jewel; the next needs
        // 100.
        PressReward(d);
        Assert.Equal("1", d.Data.Jewel);
        Assert.Equal(("99 / 100", "2"), (ui.slidertext!.Text, ui.jeweltext!.Text));
        Assert.Equal((100f, 99f), (ui.slider!.MaxValue, ui.slider.Value));
        PressReward(d);
        Assert.Equal("1", d.Data.Jewel);

        // The hundredth kill is written to the data directly, so the page must be refreshed before
        // the alert and button react.
        d.Data.enemyOpen[0] = 100;
        ui.UpdateInfo();
        Assert.True(d.Alerts.Get(DictionaryUI.GetAlertKey));
        PressReward(d);
        Assert.Equal("3", d.Data.Jewel);

        // All 23 paid: the bar is full at "Max", nothing more to take.
        d.Data.enemyOpen[0] = 2000000000;
        d.Data.enemyRewardOpen[0] = DictionaryUI.Milestones;
        ui.UpdateInfo();
        Assert.Equal(("2B / Max", "--"), (ui.slidertext!.Text, ui.jeweltext!.Text));
        // With no next milestone to measure against, the bar is set to 1 of 1 so that it looks
        // full.
        Assert.Equal((1f, 1f), (ui.slider!.MaxValue, ui.slider.Value));
        PressReward(d);
        Assert.Equal("3", d.Data.Jewel);
        Assert.False(d.Alerts.Get(DictionaryUI.GetAlertKey));
    }

    [Fact]
    public void The_list_shows_met_kinds_with_their_bars_and_red_dots_follow_rewards_and_new_bosses()
    {
        var d = MainScreen();
        var data = d.Data;
        var ui = d.Dictionary;
        data.enemyOpen[0] = 150; data.enemyRewardOpen[0] = 2;   // 150 of 300: nothing to take
        data.enemyOpen[5] = 300; data.enemyRewardOpen[5] = 2;   // 300 of 300: a reward
        data.enemyOpen[9] = 40; data.enemyRewardOpen[9] = 1; data.bossOpen[9] = 1; // a new boss page
        data.enemyOpen[12] = 0; data.bossOpen[12] = 1;         // never met as a germ: no dot
        ui.UpdateData();

        var content = ui.DictionaryContent!;
        // List entries stand in the order of the kinds, so child k is kind k; an entry is hidden
        // while its kills are zero.
        for (int k = 0; k < DictionaryUI.Kinds; k++) Assert.Equal(data.enemyOpen[k] > 0, content.GetChild(k).GameObject.ActiveSelf);
        Assert.Equal((300f, 150f), (ui.DictionarySlider[0]!.MaxValue, ui.DictionarySlider[0]!.Value));
        Assert.Equal((300f, 300f), (ui.DictionarySlider[5]!.MaxValue, ui.DictionarySlider[5]!.Value));
        var alerts = d.Alerts;
        // The alerts for kinds 0, 5, 9 and 12. Kind 9 has 40 of 100 kills, so its dot comes from
        // the new boss page alone.
        Assert.Equal((false, true, true, false), (alerts.Get("Nomal"), alerts.Get("WariGari"), alerts.Get("ShipSlow"), alerts.Get("Blackhole")));
        Assert.True(alerts.Get(DictionaryUI.AlertKey));
        Assert.True(ui.mainDot!.ActiveSelf);

        // The main screen's button opens the list, its entry the page; taking the reward and viewing the boss page put every dot out.
        d.Host.Pointer.TapUi(d.Rect("DictionaryBtn/Button"));
        d.Host.RunSeconds(0.5f);
        Assert.Equal((int)PopupType.Dictionary, d.F.Game.Ui.Popups.GetNowPopup());
        d.Host.Pointer.TapUi(d.Rect("DictionaryPopup/Panel/DictionaryContent/WariGari"));
        d.Host.RunSeconds(0.5f);
        Assert.Equal(5, ui.enemyNum);
        Assert.Equal((int)PopupType.EnemyInfo, d.F.Game.Ui.Popups.GetNowPopup());
        PressReward(d);
        Assert.False(alerts.Get("WariGari"));
        // Kind 5 is settled, but the unseen boss of kind 9 keeps the shared dot lit.
        Assert.True(alerts.Get(DictionaryUI.AlertKey));

        ui.OnInfo(9);
        Assert.True(alerts.Get(DictionaryUI.BossAlertKey));
        // Opening the kind's page is not enough; viewing the boss tab moves bossOpen from 1 (met)
        // to 2 (seen), which clears the dots.
        ui.OnBoss();
        Assert.Equal(2, data.bossOpen[9]);
        Assert.False(alerts.Get(DictionaryUI.BossAlertKey));
        Assert.False(alerts.Get("ShipSlow"));
        Assert.False(alerts.Get(DictionaryUI.AlertKey));
        Assert.False(ui.mainDot!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void The_boss_tab_shows_once_the_boss_was_met_and_its_page_names_the_boss(int bossOpen, bool tab)
    {
        var d = MainScreen();
        var ui = d.Dictionary;
        d.OpenPage(kind: 11, kills: 20, boss: bossOpen);
        Assert.Equal(tab, ui.bossbtn!.ActiveSelf);
        Assert.Equal(DictionaryUI.EnglishTexts[11][0], ui.nametext!.Text);
        Assert.Equal(EnemyLookName(false), ui.skeleton!.SkinName);

        // Called even when the tab is hidden: with bossOpen at 0 the call must leave the page on
        // the normal germ.
        ui.OnBoss();
        if (!tab)
        {
            Assert.False(ui.isBoss);
            return;
        }
        Assert.True(ui.isBoss);
        Assert.Equal(DictionaryUI.EnglishTexts[11][0] + "-BOSS", ui.nametext!.Text);
        Assert.Equal(EnemyLookName(true), ui.skeleton!.SkinName);
        // The boss colour is used for both the name and the body, and the figure takes the boss
        // scale.
        Assert.Equal(ui.BossColor, ui.nametext.Color);
        Assert.Equal(ui.BossColor, ui.skeleton.GetSlotColor(EnemyLooks.BodySlot));
        Assert.Equal(DictionaryUI.BossScale * DictionaryUI.UnitPixels, ui.skeleton.ScaleX);

        // Going back must restore the name's colour and the scale, which the boss page had
        // changed.
        ui.OnNormal();
        Assert.Equal(ui.LineColor, ui.nametext.Color);
        Assert.Equal(DictionaryUI.NormalScale * DictionaryUI.UnitPixels, ui.skeleton.ScaleX);
    }

    private static string EnemyLookName(bool boss) => boss ? EnemyLooks.BossSkin : EnemyLooks.NormalSkin;

    [Fact]
    public void The_list_and_an_open_page_allocate_nothing_per_frame_while_untouched()
    {
        var d = MainScreen();
        // Kills of at least 10 make the entries for all kinds visible, so the full list is
        // measured.
        for (int k = 0; k < DictionaryUI.Kinds; k++) d.Data.enemyOpen[k] = 10 + k;
        d.Dictionary.UpdateData();
        d.F.Game.Ui.Popups.ShowPopup(PopupType.Dictionary);
        // Gives the popup half a second to open, so that the measured frames belong to a list at
        // rest.
        d.Host.RunSeconds(0.5f);
        Assert.Equal(0L, Allocations.PerRound(() => d.Host.Step()));

        d.OpenPage(kind: 6, kills: 1234, boss: 1);
        Assert.Equal(0L, Allocations.PerRound(() => d.Host.Step()));
    }
}
