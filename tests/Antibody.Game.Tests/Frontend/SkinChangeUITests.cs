using Antibody.Engine;
using Antibody.Game.Companions;
using Antibody.Game.Economy;
using Antibody.Game.Frontend;
using Antibody.Game.Looks;
using Antibody.Game.Tests.Scenes;
using Xunit;

namespace Antibody.Game.Tests.Frontend;

/// <summary>The skin popup and the add-companion popup in the real game scene, tapped as a player taps them.</summary>
public sealed class SkinChangeUITests
{
    private const string NotWork = "Button_notwork", Upgrade = "upgrade";

    private sealed class Screen
    {
        public required GameSceneFixture F;
        public required SkinChangeUI Ui;
        public DataManager Data => DataManager.instance!;
        public IRedDots Alerts => Ui.alerts;

        /// <summary>Centres a card, taps its button and lets the frame run.</summary>
        public void TapCard(CellType skin)
        {
            Ui.CellScroll!.Centre((int)skin, animate: false);
            F.Host.Step();
            F.Scene.Audio.StopAll();
            F.Host.Pointer.TapUi(Ui.CellSkinObject[(int)skin].Button.Rect);
            F.Host.Step();
        }

        public void TapBuyMinimi()
        {
            F.Scene.Audio.StopAll();
            F.Host.Pointer.TapUi(Ui.upgradeBtnImage!.Rect);
            F.Host.Step();
        }

        public bool Played(string sound) => F.Scene.Audio.IsPlaying(sound);
    }

    /// <summary>A new player on the main screen with both popups built and <paramref name="jewels"/> jewels; <paramref name="open"/> is the popup shown.</summary>
    private static Screen Open(string jewels, PopupType open = PopupType.SkinChange)
    {
        var f = new GameSceneFixture(stage: 1);
        foreach (var name in new[] { NotWork, Upgrade }) f.Scene.Audio.Register(new AudioClip(name, new float[44100]));
        var ui = SkinChangeUI.Build(f.Scene, new UiKit(f.Game.Sprites), f.Game.Ui.Main.alerts);
        AddMinimiPopup.Build(new UiKit(f.Game.Sprites), ui);
        f.WaitForMainScreen();
        f.Game.Flow.Data.Jewel = jewels;
        ui.UpdateCellSkin();
        ui.UpdateAddMinimiPopup();
        PopupUI.instance!.ShowPopup(open);
        f.Host.Step(30);
        return new Screen { F = f, Ui = ui };
    }

    private static string ButtonSprite(SkinCard card) => card.ButtonImage.Sprite!.Name;

    [Fact]
    public void Exactly_500_jewels_buy_a_locked_skin_put_it_on_and_leave_no_dot_on_the_other_locked_cards()
    {
        var s = Open("500");
        // Before: every locked card can be bought and says so.
        for (int k = 1; k < SkinPalette.Skins.Count; k++) Assert.True(s.Alerts.Get(((CellType)k).ToString()), $"{(CellType)k} has no dot");
        Assert.True(s.Alerts.Get(SkinChangeUI.CellChangeKey));
        Assert.True(s.Alerts.Get(SkinChangeUI.LowBtnCellKey));

        s.TapCard(CellType.Cry);

        Assert.Equal("0", s.Data.Jewel);
        Assert.Equal(1, s.Data.cellOpen[(int)CellType.Cry]);
        Assert.Equal(CellType.Cry, s.Data.CellType);
        Assert.True(s.Played(Upgrade));
        var cry = s.Ui.CellSkinObject[(int)CellType.Cry];
        Assert.Equal("Selected", cry.Text.Text);
        Assert.Equal(s.Ui.btnImage[0], ButtonSprite(cry));
        Assert.False(cry.PriceMark.Enabled);
        Assert.Equal(Color.White, cry.Figure.Color);
        Assert.Equal("Select", s.Ui.CellSkinObject[0].Text.Text);
        for (int k = 1; k < SkinPalette.Skins.Count; k++)
        {
            var card = s.Ui.CellSkinObject[k];
            Assert.False(s.Alerts.Get(((CellType)k).ToString()), $"{(CellType)k} keeps its dot");
            Assert.False(card.RedDot.Enabled);
            if (k == (int)CellType.Cry) continue;
            Assert.Equal("500", card.Text.Text);
            Assert.Equal(s.Ui.btnImage[2], ButtonSprite(card));
            Assert.Equal(SkinChangeUI.LockedTint, card.Figure.Color);
        }
        Assert.False(s.Alerts.Get(SkinChangeUI.CellChangeKey));
        Assert.False(s.Alerts.Get(SkinChangeUI.LowBtnCellKey));
        // The skin is on the cell in the field, on the big figure and in the particles' colour.
        Assert.Equal(CellLooksName(CellType.Cry), s.F.Game.Cell.GetComponent<Puppet>()!.SkinName);
        Assert.Equal("cell/Cry", s.Ui.CellSkin!.Sprite!.Name);
        Assert.Equal(SkinPalette.For((int)CellType.Cry).Particle, s.Ui.CellParticle!.StartColor);
        Assert.Equal(SkinPalette.For((int)CellType.Cry).Particle, s.Ui.CellParticle_sub!.StartColor);
    }

    private static string CellLooksName(CellType t) => Antibody.Game.Player.CellLooks.SkinName(t);

    /// <summary>Each tap that must change nothing: too few jewels, the worn skin, a skin out of range.</summary>
    [Theory]
    [InlineData("499", (int)CellType.Myl, true)]   // locked and too dear: refused aloud
    [InlineData("0", (int)CellType.Ban, true)]
    [InlineData("9999", (int)CellType.Basic, false)] // the worn skin: nothing at all
    public void A_tap_that_buys_nothing_takes_nothing_and_saves_nothing(string jewels, int skin, bool refused)
    {
        var s = Open(jewels);
        int saves = 0;
        s.Ui.saveRecord = () => { saves++; return true; };
        s.TapCard((CellType)skin);

        Assert.Equal(jewels, s.Data.Jewel);
        Assert.Equal(CellType.Basic, s.Data.CellType);
        Assert.Equal(skin == 0 ? 1 : 0, s.Data.cellOpen[skin]);
        Assert.Equal(0, saves);
        Assert.Equal(refused, s.Played(NotWork));
        Assert.False(s.Played(Upgrade));
        Assert.Equal("cell/Basic", s.Ui.CellSkin!.Sprite!.Name);
        s.Ui.SelectCellSkin(99); // a bad number is logged and ignored
        Assert.Equal(jewels, s.Data.Jewel);
    }

    [Fact]
    public void An_owned_skin_is_worn_again_for_free()
    {
        var s = Open("500");
        s.TapCard(CellType.Fvr);
        s.TapCard(CellType.Basic);
        Assert.Equal(CellType.Basic, s.Data.CellType);
        Assert.Equal("0", s.Data.Jewel);
        Assert.True(s.Played(Upgrade));
        Assert.Equal("Select", s.Ui.CellSkinObject[(int)CellType.Fvr].Text.Text);
        Assert.Equal(s.Ui.btnImage[1], ButtonSprite(s.Ui.CellSkinObject[(int)CellType.Fvr]));
    }

    /// <summary>
    /// At the moment the record is saved it already holds the whole purchase (jewels taken, thing given) and none of
    /// it is shown yet: a kill between the save and the effect loses neither.
    /// </summary>
    [Fact]
    public void A_purchase_is_saved_whole_before_its_effect_is_shown()
    {
        var s = Open("650");
        var cell = s.F.Game.Cell.GetComponent<Puppet>()!;
        var seen = new List<string>();
        s.Ui.saveRecord = () =>
        {
            seen.Add($"{s.Data.Jewel} open={s.Data.cellOpen[(int)CellType.Elc]} worn={s.Data.CellType} figure={s.Ui.CellSkin!.Sprite!.Name} cell={cell.SkinName} flash={s.Ui.upgradeEffect!.Playing}");
            return true;
        };
        s.TapCard(CellType.Elc);
        Assert.Equal($"150 open=1 worn=Elc figure=cell/Basic cell={CellLooksName(CellType.Basic)} flash=False", Assert.Single(seen));

        s.Data.minimiOpen[(int)MinimiType.Bmt_Jr] = 2;
        CompanionControl.SetMinimi(s.F.Scene, MinimiType.Bmt_Jr);
        s.Ui.UpdateAddMinimiPopup();
        PopupUI.instance!.ShowPopup(PopupType.AddMinimi);
        s.F.Host.Step(30);
        seen.Clear();
        s.Ui.saveRecord = () =>
        {
            seen.Add($"{s.Data.Jewel} count={s.Data.minimiCount[0]} label={s.Ui.upgradeBtnText!.Text} flash={s.Ui.MinimiObject[2]!.Effect.Playing} flying={Flying(s)}");
            return true;
        };
        s.TapBuyMinimi();
        Assert.Equal("0 count=3 label=150 flash=False flying=2", Assert.Single(seen));
        Assert.Equal(3, Flying(s));
        Assert.Equal("350", s.Ui.upgradeBtnText!.Text);
    }

    private static int Flying(Screen s)
    {
        var stats = CompanionControl.Find(s.F.Scene)!;
        int n = 0;
        foreach (var m in stats.minimi) if (m != null && m.GameObject.ActiveSelf) n++;
        return n;
    }

    /// <summary>The add-companion popup for a count and the jewels: price label, button sprite, jewel icon, button dot, slots.</summary>
    [Theory]
    [InlineData(2, "149", "150", 1, true, false)]
    [InlineData(2, "150", "150", 0, true, true)]
    [InlineData(3, "349", "350", 1, true, false)]
    [InlineData(3, "350", "350", 0, true, true)]
    [InlineData(4, "99999", "MAX", 1, false, false)]
    public void The_add_companion_popup_shows_the_price_of_the_next_companion(int count, string jewels, string label, int sprite, bool icon, bool dot)
    {
        var s = Open(jewels, PopupType.AddMinimi);
        s.Data.minimiOpen[(int)MinimiType.Cry_Jr] = 2;
        s.Data.minimiCount[(int)MinimiType.Cry_Jr] = count;
        CompanionControl.SetMinimi(s.F.Scene, MinimiType.Cry_Jr);
        s.Ui.UpdateAddMinimiPopup();

        Assert.Equal(label, s.Ui.upgradeBtnText!.Text);
        Assert.Equal(s.Ui.upgradeImage[sprite], s.Ui.upgradeBtnImage!.Sprite!.Name);
        Assert.Equal(icon, s.Ui.upgradeBtnIcon!.ActiveSelf);
        Assert.Equal(dot, s.Alerts.Get(SkinChangeUI.AddMinimiButtonKey));
        Assert.Equal(dot, s.Alerts.Get(SkinChangeUI.MinimiAddKey));
        for (int j = 0; j < 4; j++)
        {
            var slot = s.Ui.MinimiObject[j]!;
            Assert.Equal(j <= count, slot.Root.ActiveSelf);
            Assert.Equal(SpriteLibrary.CompanionIcon((int)MinimiType.Cry_Jr), slot.Figure.Sprite!.Name);
            if (j <= count) Assert.Equal(j < count ? 1f : SkinChangeUI.NextMinimiAlpha, slot.Figure.Color.A, 3);
        }
    }

    /// <summary>Buying stops at four; too few jewels open the shop silently and take nothing.</summary>
    [Fact]
    public void Companions_are_bought_up_to_four_and_a_short_purse_takes_nothing()
    {
        var s = Open("499", PopupType.AddMinimi);
        s.Data.minimiOpen[(int)MinimiType.Aos_Jr] = 2;
        CompanionControl.SetMinimi(s.F.Scene, MinimiType.Aos_Jr);
        s.Ui.UpdateAddMinimiPopup();
        s.F.Host.Step();

        s.TapBuyMinimi();                      // 2 → 3 for 150
        Assert.Equal("349", s.Data.Jewel);
        Assert.Equal(3, s.Data.minimiCount[(int)MinimiType.Aos_Jr]);
        Assert.True(s.Played(Upgrade));

        s.TapBuyMinimi();                      // 349 < 350: refused without a sound
        Assert.Equal("349", s.Data.Jewel);
        Assert.Equal(3, s.Data.minimiCount[(int)MinimiType.Aos_Jr]);
        Assert.False(s.Played(Upgrade));
        Assert.False(s.Played(NotWork));
        s.F.Host.RunSeconds(0.5f);
        Assert.Equal((int)PopupType.Jewel, s.F.Game.Ui.Popups.GetNowPopup()); // the shop comes over the popup
        s.F.Game.Ui.Popups.HidePopup(PopupType.Jewel);
        s.F.Host.RunSeconds(0.5f);

        s.Data.Jewel = "1000";
        s.TapBuyMinimi();                      // 3 → 4 for 350
        Assert.Equal("650", s.Data.Jewel);
        Assert.Equal(4, Flying(s));
        s.TapBuyMinimi();                      // at four nothing happens
        Assert.Equal("650", s.Data.Jewel);
        Assert.Equal(4, s.Data.minimiCount[(int)MinimiType.Aos_Jr]);
        Assert.Equal("MAX", s.Ui.upgradeBtnText!.Text);
    }

    /// <summary>The companion dots: locked kinds never, new kinds always, the chosen kind's buttons by what is affordable; the kind on trial never.</summary>
    [Fact]
    public void Companion_red_dots_follow_what_can_be_bought_and_stay_off_for_the_kind_on_trial()
    {
        var s = Open("0", PopupType.AddMinimi);
        var d = s.Data;
        d.minimiOpen[(int)MinimiType.Bmt_Jr] = 2;  // looked at, nothing affordable
        d.minimiOpen[(int)MinimiType.Mkr_Jr] = 1;  // new
        d.minimiOpen[(int)MinimiType.Ntr_Jr] = 2;
        CompanionControl.SetMinimi(s.F.Scene, MinimiType.Ntr_Jr);
        s.Ui.UpdateMinimiAlert();
        Assert.False(s.Alerts.Get("Bmt_Jr"));
        Assert.True(s.Alerts.Get("Mkr_Jr"));
        Assert.False(s.Alerts.Get("Pin_Jr")); // locked
        Assert.True(s.Alerts.Get(SkinChangeUI.LowBtnMinimiKey));

        // Coins for the next skill level: the chosen kind's skill button lights; power waits for the cell's fire power.
        d.Gold = d.MinimiSkillDB.dataArray[1].cost;
        if (Number.Compare(d.Gold, d.MinimiPowerDB.dataArray[1].cost) < 0) d.Gold = d.MinimiPowerDB.dataArray[1].cost;
        s.Ui.UpdateMinimiAlert();
        Assert.True(s.Alerts.Get("Ntr_Jr"));
        Assert.True(s.Alerts.Get("Bmt_Jr"));
        Assert.True(s.Alerts.Get(SkinChangeUI.MinimiSkillKey));
        Assert.False(s.Alerts.Get(SkinChangeUI.MinimiPowerKey)); // power level 0 is not below fire power 0
        d.nowFirePower = 1;
        s.Ui.UpdateMinimiAlert();
        Assert.True(s.Alerts.Get(SkinChangeUI.MinimiPowerKey));

        // On trial: the kind's own dot and its buttons' dots stay off although everything is affordable.
        s.F.Flow.isPreview = true;
        s.F.Flow.previewNum = (int)MinimiType.Ntr_Jr;
        d.Jewel = "1000";
        s.Ui.UpdateMinimiAlert();
        Assert.False(s.Alerts.Get("Ntr_Jr"));
        Assert.False(s.Alerts.Get(SkinChangeUI.MinimiSkillKey));
        Assert.False(s.Alerts.Get(SkinChangeUI.MinimiAddKey));
        Assert.True(s.Alerts.Get("Bmt_Jr"));
    }

    [Fact]
    public void The_page_dots_follow_the_card_the_carousel_centres()
    {
        var s = Open("0");
        Assert.Equal(0, s.Ui.toggle);
        var view = s.Ui.CellScroll!.Scroll!.Viewport;
        // Drag the row slowly two cards and a bit to the left, hold, let go: it settles on the third card.
        var from = view.CanvasCenter;
        var pointer = s.F.Host.Pointer;
        pointer.Press(from);
        for (int i = 1; i <= 30; i++)
        {
            pointer.MoveTo(from - new System.Numerics.Vector2(SkinChangeUI.CardStep * 2.3f * i / 30f, 0f));
            s.F.Host.Step();
        }
        s.F.Host.Step(10);
        pointer.Release();
        s.F.Host.Step(90);
        Assert.Equal(2, s.Ui.CellScroll.nowItem);
        Assert.Equal(2, s.Ui.toggle);
        for (int k = 0; k < s.Ui.CellSkinPage.Count; k++)
            Assert.Equal(k == 2 ? "ui/page_dot_on" : "ui/page_dot_off", s.Ui.CellSkinPage[k].Sprite!.Name);
        // Settled exactly on the card.
        Assert.Equal(view.CanvasCenter.X, s.Ui.CellSkinObject[2].Root.CanvasCenter.X, 1);

        // Closed, the record changes (a skin restored from the cloud copy); opened again, the popup shows it.
        PopupUI.instance!.HidePopup(PopupType.SkinChange);
        s.F.Host.Step(60);
        s.Data.cellOpen[(int)CellType.Pin] = 1;
        s.Data.CellType = CellType.Pin;
        PopupUI.instance.ShowPopup(PopupType.SkinChange);
        s.F.Host.Step(30);
        Assert.Equal((int)CellType.Pin, s.Ui.toggle);
        Assert.Equal("Selected", s.Ui.CellSkinObject[(int)CellType.Pin].Text.Text);
        Assert.Equal(view.CanvasCenter.X, s.Ui.CellSkinObject[(int)CellType.Pin].Root.CanvasCenter.X, 1);
    }
}
