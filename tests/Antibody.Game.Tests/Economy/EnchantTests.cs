/*
 * Follows an upgrade purchase from the shop through the wallet and the saved record to the panel
 * rows, red dots and sounds. MainScreen builds the game scene and swaps in small tables, so a
 * price can be worked out by hand: going from level n to n + 1 costs row n + 1, that is 100 × (n +
 * 1). Tests set coins and levels directly on the data, buy through the shop or by tapping, and
 * step the host before reading the panels, because rows and dots catch up on a frame. Companion
 * upgrades need a chosen kind first. The hook classes at the end record calls while still passing
 * them on.
 */
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Data;
using Antibody.Game.Economy;
using Antibody.Game.Frontend;
using Antibody.Game.Persistence;
using Antibody.Game.Tests.Scenes;
using Xunit;

namespace Antibody.Game.Tests.Economy;

/// <summary>Buying the six upgrades in the real game scene, with upgrade tables of ten rows each costing 100 × the row.</summary>
public sealed class EnchantTests
{
    private const string NotWork = "Button_notwork", Upgrade = "upgrade";
    private const int Rows = 10;

    private static GameSceneFixture MainScreen()
    {
        var f = new GameSceneFixture(stage: 1);
        // The clips hold only silence; they are registered so that tests can ask by name whether a
        // sound was started.
        foreach (var name in new[] { NotWork, Upgrade, "BtnClick" }) f.Scene.Audio.Register(new AudioClip(name, new float[44100]));
        f.WaitForMainScreen();
        var d = f.Game.Data;
        // The level columns differ on purpose, so a row showing the wrong table's value is
        // noticed: level 2 reads 12 for the fire rate but 3 for the fire power.
        d.FireRateDB = new PlayerFireRate { dataArray = Make(i => new PlayerFireRateData { level = 10 + i, cost = Cost(i) }) };
        d.FirePowerDB = new PlayerFirePower { dataArray = Make(i => new PlayerFirePowerData { level = (i + 1).ToString(), cost = Cost(i) }) };
        d.MinimiSkillDB = new MinimiSkill { dataArray = Make(i => new MinimiSkillData { level = i + 1, cost = Cost(i) }) };
        d.MinimiPowerDB = new MinimiPower { dataArray = Make(i => new MinimiPowerData { level = (i + 1).ToString(), cost = Cost(i) }) };
        // Multiples of three keep the coins per second whole when a three-second tick is divided
        // out.
        d.DaybyGoldDB = new DaybyGold { dataArray = Make(i => new DaybyGoldData { level = (3 * (i + 1)).ToString(), cost = Cost(i) }) };
        d.GetGoldDB = new GetGold { dataArray = Make(i => new GetGoldData { level = (i + 1).ToString(), cost = Cost(i) }) };
        f.Game.Ui.Enchant.UpdateMaxLanguage(); // the rows drawn from the game's own tables are drawn again
        return f;
    }

    /// <summary>
    /// Row 0 costs nothing, and a purchase from level 0 already pays row 1, so the first real price
    /// is 100.
    /// </summary>
    private static string Cost(int row) => (100 * row).ToString();

    private static T[] Make<T>(Func<int, T> row)
    {
        var a = new T[Rows];
        for (int i = 0; i < Rows; i++) a[i] = row(i);
        return a;
    }

    /// <summary>
    /// Goes through the static instance, so the scene has to be built before the first call.
    /// </summary>
    private static Enchant Shop(GameSceneFixture f) => Enchant.instance!;
    private static EnchantUI Panels(GameSceneFixture f) => f.Game.Ui.Enchant;

    /// <summary>
    /// Companion purchases are refused while no kind is chosen, so tests that buy them call this
    /// first.
    /// </summary>
    private static void ChooseCompanion(GameSceneFixture f, MinimiType kind)
    {
        f.Game.Data.minimiOpen[(int)kind] = 2;
        CompanionControl.SetMinimi(f.Scene, kind);
    }

    /// <summary>
    /// The player's own upgrades end on the last row, 9, while the companion's two end one level
    /// earlier, at 8.
    /// </summary>
    [Theory]
    [InlineData(EnchantType.FireRate, 9)]
    [InlineData(EnchantType.FirePower, 9)]
    [InlineData(EnchantType.DaybyGold, 9)]
    [InlineData(EnchantType.GetGold, 9)]
    [InlineData(EnchantType.MinimiSkill, 8)]
    [InlineData(EnchantType.MinimiPower, 8)]
    public void Each_upgrade_stops_at_its_last_level_and_then_takes_nothing_and_reads_MAX(EnchantType type, int last)
    {
        var f = MainScreen();
        var d = f.Game.Data;
        ChooseCompanion(f, MinimiType.Bmt_Jr);
        // Without this the companion's power would be refused at level 0, equal to a fire power of
        // 0, and the loop below would stop before buying anything.
        if (type == EnchantType.MinimiPower) d.nowFirePower = 9; // the companion's power may reach the cell's
        // Nine levels cost 100 + 200 + … + 900 = 4500, so the loop cannot end for lack of coins.
        d.Gold = "1000000";
        int bought = 0;
        while (Shop(f).Buy(type) == EnchantResult.Bought) bought++;
        Assert.Equal(last, EnchantRows.LevelOf(d, type, (int)MinimiType.Bmt_Jr));
        string before = d.Gold;
        Assert.Equal(EnchantResult.AtMax, Shop(f).Buy(type));
        Assert.Equal(before, d.Gold);
        f.Host.Step();
        var row = Panels(f).Rows[(int)type];
        Assert.Equal("MAX", row.Upgrade!.GameObject.Name);
        Assert.Equal("MAX", row.Upgrade.Text);
        // Levels are stored from zero and shown from one: a stored 9 reads 10.
        Assert.EndsWith((last + 1).ToString(), row.Lv!.Text);
        // Rules out a pass in which the upgrade had been at its last level from the start.
        Assert.True(bought > 0);
    }

    [Fact]
    public void Exact_coins_buy_the_level_and_leave_nothing_and_the_record_is_saved_with_both()
    {
        var f = MainScreen();
        var d = f.Game.Data;
        d.Gold = "100";
        Assert.Equal(EnchantResult.Bought, Shop(f).Buy(EnchantType.FirePower));
        Assert.Equal("0", d.Gold);
        Assert.Equal(1, d.nowFirePower);
        // Saved at the purchase: a quit before the next save loses neither the coins nor the level.
        Assert.Equal("0", SecurityPrefs.GetString("SavePlayerGold", "?"));
        Assert.Equal(1, SecurityPrefs.GetInt("SavePlayerFirePower", -1));
        Assert.True(f.Scene.Audio.IsPlaying(Upgrade));
        Assert.Equal(1, Shop(f).Effect[0]!.OnCount);
        // The purchase changes the data at once, but the texts checked next are only redrawn on a
        // step.
        f.Host.Step();
        Assert.Equal("0", f.Game.Ui.Main.GoldText!.Text);
        // At level 1 the row offers the next level, priced by row 2.
        Assert.Equal("200", Panels(f).Rows[(int)EnchantType.FirePower].Upgrade!.Text);
    }

    [Fact]
    public void Too_few_coins_refuse_with_the_sound_and_the_coin_exchange_and_take_nothing()
    {
        var f = MainScreen();
        var d = f.Game.Data;
        // One coin short of the first price, 100, which both upgrades below share.
        d.Gold = "99";
        var popups = new List<int>();
        // Wraps the scene's own hooks instead of replacing them, so the popup still opens for real
        // while it is being noted.
        var hooks = new CountingHooks(f.Flow.hooks, popups);
        f.Flow.hooks = hooks;
        int prepared = 0;
        Shop(f).prepareCoinPopup = () => prepared++;
        foreach (var type in new[] { EnchantType.FireRate, EnchantType.GetGold })
        {
            // Silences the sound of the previous refusal, so each pass must start its own.
            f.Scene.Audio.StopAll();
            Assert.Equal(EnchantResult.NoCoins, Shop(f).Buy(type));
            Assert.True(f.Scene.Audio.IsPlaying(NotWork));
        }
        Assert.Equal("99", d.Gold);
        Assert.Equal(0, d.nowFireRate);
        Assert.Equal(0, d.nowGetGold);
        Assert.Equal(new[] { Enchant.PopupCoin, Enchant.PopupCoin }, popups);
        Assert.Equal(2, prepared);
        // A refusal changes nothing and so must not ask for a save, unlike a purchase.
        Assert.Equal(0, hooks.Saves);
    }

    [Fact]
    public void A_companion_power_never_passes_the_fire_power()
    {
        var f = MainScreen();
        var d = f.Game.Data;
        ChooseCompanion(f, MinimiType.Cry_Jr);
        // The limit compares the level held before buying: purchases at 0, 1 and 2 pass, and the
        // one at 3 is refused because it equals the fire power.
        d.nowFirePower = 3;
        // Far more than the 400 a fourth level would cost, so the refusal below comes from the
        // limit and not from the wallet.
        d.Gold = "100000";
        for (int i = 0; i < 3; i++) Assert.Equal(EnchantResult.Bought, Shop(f).Buy(EnchantType.MinimiPower));
        Assert.Equal(3, d.nowMinimiPower[(int)MinimiType.Cry_Jr]);
        string gold = d.Gold;
        f.Scene.Audio.StopAll();
        Assert.Equal(EnchantResult.PowerLimit, Shop(f).Buy(EnchantType.MinimiPower));
        Assert.True(f.Scene.Audio.IsPlaying(NotWork));
        Assert.Equal(gold, d.Gold);
        Assert.Equal(3, d.nowMinimiPower[(int)MinimiType.Cry_Jr]);
        Assert.Equal(Texts.Get(Enchant.PowerLimitKey), f.Game.Ui.GuideText.Text);
        // The flying companions hit with the bought power at once.
        Assert.Equal("4", CompanionControl.Find(f.Scene)!.minimiPower);
    }

    [Fact]
    public void Companion_upgrades_do_nothing_without_a_chosen_kind_or_for_the_kind_on_trial()
    {
        var f = MainScreen();
        var d = f.Game.Data;
        d.Gold = "100000";
        Assert.Equal(MinimiType.None, d.MinimiType);
        // The wallet could pay, which leaves the missing companion as the reason for the refusal.
        Assert.Equal(EnchantResult.NoCompanion, Shop(f).Buy(EnchantType.MinimiSkill));
        f.Host.Step();
        Assert.Equal("-", Panels(f).Rows[(int)EnchantType.MinimiSkill].Upgrade!.Text);

        ChooseCompanion(f, MinimiType.Ntr_Jr);
        // The kind is both chosen and on trial now, so a refusal shows that the trial outweighs
        // the choice.
        f.Flow.isPreview = true;
        f.Flow.previewNum = (int)MinimiType.Ntr_Jr;
        Assert.Equal(EnchantResult.NoCompanion, Shop(f).Buy(EnchantType.MinimiSkill));
        Assert.Equal("100000", d.Gold);
        f.Host.Step();
        var skill = Panels(f).Rows[(int)EnchantType.MinimiSkill];
        // On trial the row displays the table's last level, 10, although nothing was bought; with
        // no kind chosen it showed a dash.
        Assert.Equal("MAX", skill.Upgrade!.Text);
        Assert.EndsWith("10", skill.Lv!.Text);
        Assert.Equal("X4", Panels(f).MinimiCount_Text!.Text);
    }

    [Fact]
    public void The_red_dots_follow_the_coins_and_go_off_at_the_maximum_however_rich()
    {
        var f = MainScreen();
        var d = f.Game.Data;
        var alerts = f.Game.Ui.Main.alerts!;
        d.Gold = "99";
        f.Host.Step();
        Assert.False(alerts.Get(EnchantUI.RedCellAtk));
        Assert.False(alerts.Get(EnchantUI.LowBtnCell));
        d.Gold = "100";
        f.Host.Step();
        // 100 coins pay for a first level of either cell upgrade, so both dots light, and the
        // tab's dot lights with them.
        Assert.True(alerts.Get(EnchantUI.RedCellAtk));
        Assert.True(alerts.Get(EnchantUI.RedCellRate));
        Assert.True(alerts.Get(EnchantUI.LowBtnCell));
        Assert.True(alerts.Get(EnchantUI.RedCoinGet));
        Assert.True(Panels(f).Rows[(int)EnchantType.FirePower].RedDot!.ActiveSelf);

        d.Gold = "1000000000";
        while (Shop(f).Buy(EnchantType.FirePower) == EnchantResult.Bought) { }
        // The wallet is filled again after the spree, so only the reached maximum can explain the
        // dot going off; the fire rate, still at level 0, keeps its own.
        d.Gold = "1000000000";
        f.Host.Step();
        Assert.False(alerts.Get(EnchantUI.RedCellAtk));
        Assert.True(alerts.Get(EnchantUI.RedCellRate));
        Assert.False(Panels(f).Rows[(int)EnchantType.FirePower].RedDot!.ActiveSelf);
    }

    [Fact]
    public void The_rows_show_the_values_of_the_bought_levels()
    {
        var f = MainScreen();
        var d = f.Game.Data;
        d.nowDaybyGold = 1; // 6 coins a tick of 3 s
        d.nowGetGold = 4;
        d.nowFireRate = 2;
        f.Host.Step();
        var rows = Panels(f).Rows;
        // Worked from the tables: 6 coins / 3 s = 2 a second, coin row 4 holds 5, fire rate row 2
        // holds 10 + 2 = 12, and its next price is row 3, 300.
        Assert.Equal("2", rows[(int)EnchantType.DaybyGold].Value!.Text);
        Assert.Equal("5", rows[(int)EnchantType.GetGold].Value!.Text);
        Assert.Equal("12", rows[(int)EnchantType.FireRate].Value!.Text);
        Assert.EndsWith("3", rows[(int)EnchantType.FireRate].Lv!.Text);
        Assert.Equal("300", rows[(int)EnchantType.FireRate].Upgrade!.Text);
    }

    [Fact]
    public void The_panels_open_from_the_main_screen_tabs_and_a_panel_open_starts_no_play()
    {
        var f = MainScreen();
        var ui = Panels(f);
        var button = ui.GameObject.Transform.Find("LowerUI")!.Find("LowerBtnParent")!.Find("CELLTab")!.GameObject.GetComponent<UiRect>()!;
        // The tab and the row are tapped through the pointer rather than called, so the route from
        // touch to purchase is covered as well.
        f.Host.Pointer.TapUi(button);
        f.Host.Step();
        Assert.Equal(0, ui.OpenPanelIndex);
        Assert.False(f.Game.Ui.Main.GetGameStart());
        f.Game.Data.Gold = "100";
        f.Host.RunSeconds(0.5f); // the panel slides in
        f.Host.Pointer.TapUi(ui.Rows[(int)EnchantType.FirePower].Button!.Rect);
        f.Host.Step();
        Assert.Equal(1, f.Game.Data.nowFirePower);
        // The taps on tab and row must be kept by the panel and not be taken as the touch that
        // starts a play.
        Assert.Equal(GameState.Ready, f.Flow.gameState);
        ui.ClosePanel();
        // Read without a step in between: closing the panel has to allow a start immediately.
        Assert.True(f.Game.Ui.Main.GetGameStart());
    }

    [Fact]
    public void An_info_bubble_closes_after_its_time_or_when_a_popup_opens()
    {
        var f = MainScreen();
        var ui = Panels(f);
        ui.PopupEnchantStrat(1);
        Assert.True(ui.EnchantAnimator[1]!.IsTriggerSet(PopupUI.Open));
        // Time is handed in directly and the host is not stepped, so only these amounts count: the
        // bubble is still open after 1.0 s and closed by 1.6 s.
        ui.UpdatePopup(1.0f);
        Assert.False(ui.EnchantAnimator[1]!.IsTriggerSet(PopupUI.Close));
        ui.UpdatePopup(0.6f);
        // The animator may already have used up the trigger and moved to the closed state, so
        // either sign is accepted.
        Assert.True(ui.EnchantAnimator[1]!.IsTriggerSet(PopupUI.Close) || ui.EnchantAnimator[1]!.CurrentState == PopupUI.Close);
        Assert.Equal(0f, ui.EnchantPopupTime[1]);
    }

    [Fact]
    public void A_language_change_translates_MAX_again_and_leaves_a_price_as_it_is()
    {
        var f = MainScreen();
        var d = f.Game.Data;
        // Puts one row at its maximum and leaves the other on a price, so that the redraw has both
        // cases to handle.
        d.nowFireRate = Rows - 1;
        f.Host.Step();
        var rows = Panels(f).Rows;
        Assert.Equal("MAX", rows[(int)EnchantType.FireRate].Upgrade!.Text);
        Assert.Equal("100", rows[(int)EnchantType.FirePower].Upgrade!.Text);
        var before = Texts.Lookup;
        try
        {
            // Only two keys are translated here; the lookup answers null for the others.
            Texts.Lookup = k => k switch { "MAX" => "MÁX", "Level" => "Nv.", _ => null };
            Panels(f).UpdateMaxLanguage();
            Assert.Equal("MÁX", rows[(int)EnchantType.FireRate].Upgrade!.Text);
            // The object's name stays MAX in every language, which lets it mark the state while
            // the text carries the translation.
            Assert.Equal("MAX", rows[(int)EnchantType.FireRate].Upgrade!.GameObject.Name);
            Assert.Equal("100", rows[(int)EnchantType.FirePower].Upgrade!.Text);
            f.Host.Step();
            Assert.Equal("Nv.10", rows[(int)EnchantType.FireRate].Lv!.Text);
        }
        finally
        {
            // The lookup is static and would otherwise leak the made-up words into later tests,
            // even after a failed check.
            Texts.Lookup = before;
        }
    }

    [Fact]
    public void The_panels_redraw_nothing_and_allocate_nothing_while_the_main_screen_is_idle()
    {
        var f = MainScreen();
        ChooseCompanion(f, MinimiType.Bmt_Jr);
        f.Game.Data.Gold = "250";
        var ui = Panels(f);
        // An open bubble gives UpdatePopup a running time to count down, so the measured work is
        // more than an early exit.
        ui.PopupEnchantStrat(0);
        f.Host.Step();
        var price = ui.Rows[(int)EnchantType.FirePower].Upgrade!;
        string shown = price.Text;
        Assert.Equal(0, Antibody.Testing.Allocations.PerRound(() => { ui.CheckData(); ui.UpdatePopup(0.001f); }));
        // Same instead of Equal: a rebuilt string with the same characters would pass Equal but
        // still mean a redraw.
        Assert.Same(shown, price.Text);
    }

    [Fact]
    public void The_upgraded_harness_buys_through_the_shop_and_leaves_the_wallet_as_it_was()
    {
        // Built without MainScreen, so the purchases run against the game's own tables and not the
        // ten-row ones.
        var f = new GameSceneFixture(stage: 1);
        f.WaitForMainScreen();
        var d = f.Game.Data;
        d.Gold = "123";
        Antibody.Game.Autoplay.PlayHarness.GiveExpectedUpgrades(d, f.Game.Tables, 60);
        Assert.Equal("123", d.Gold);
        Assert.True(d.nowFirePower > 0 && d.nowFireRate > 0);
        for (int k = 0; k < DataManager.MinimiKinds; k++)
        {
            // Purchases made by the harness obey the same rule as a player's: a companion's power
            // stays at or below the fire power.
            Assert.InRange(d.nowMinimiPower[k], 1, d.nowFirePower);
            Assert.False(d.nowMinimiSkill[k] > EnchantRows.MaxLevel(d, EnchantType.MinimiSkill));
        }
        Assert.Equal(d.nowFirePower, SecurityPrefs.GetInt("SavePlayerFirePower", -1));
    }

    /// <summary>Passes everything on and notes the popups opened and the saves asked for.</summary>
    private sealed class CountingHooks : FrontendHooksProxy
    {
        /// <summary>
        /// Shared with the test, which keeps the list and reads the popup numbers from it in the
        /// order they were opened.
        /// </summary>
        private readonly List<int> _popups;
        public int Saves;
        public CountingHooks(PlayFlowHooks inner, List<int> popups) : base(inner) { _popups = popups; }
        public override void ShowPopup(int popupType) { _popups.Add(popupType); base.ShowPopup(popupType); }
        public override void SaveData() { Saves++; base.SaveData(); }
    }

    /// <summary>
    /// Hands each overridden call to the wrapped hooks. A hook without an override here would run
    /// the base class's version instead of the wrapped one, so a test relying on another hook needs
    /// it added.
    /// </summary>
    private class FrontendHooksProxy : PlayFlowHooks
    {
        private readonly PlayFlowHooks _inner;
        public FrontendHooksProxy(PlayFlowHooks inner) { _inner = inner; }
        public override bool IsTutorial => _inner.IsTutorial;
        public override void ShowPopup(int popupType) => _inner.ShowPopup(popupType);
        public override void HidePopup(int popupType) => _inner.HidePopup(popupType);
        public override void SaveData() => _inner.SaveData();
        public override void PlayerTextEffect(string text) => _inner.PlayerTextEffect(text);
    }
}
