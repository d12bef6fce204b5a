/*
 * Plays through the main screen's navigation in the real game scene: opening, switching and
 * closing the lower tabs, the companion display, the order in which the back key closes things,
 * and the stacking of popups. Tests act through the pointer, the back key or direct calls such as
 * OnLowerBtn, then run the host long enough for locks and animations to finish before reading the
 * state. Tab numbers differ by use: nowLowerBtn and OnLowerBtn count from 1, with 0 for no tab,
 * while child positions, sprites and panels count from 0.
 */
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Frontend;
using Antibody.Game.Tests.Scenes;
using Xunit;

namespace Antibody.Game.Tests.Frontend;

/// <summary>The main screen's tabs, its back key and its popups, in the real game scene of a new player.</summary>
public sealed class MainTabsTests
{
    /// <summary>
    /// Waits up to ten seconds for start-up popups to go, because an open popup would take the back
    /// key and keep a touch from starting a play.
    /// </summary>
    private static GameSceneFixture MainScreen()
    {
        var f = new GameSceneFixture(stage: 1);
        f.WaitForMainScreen();
        f.RunUntil(() => !f.Game.Ui.Popups.IsOpenPopup(), 10f, "a clear main screen");
        return f;
    }

    private static float CellY(GameSceneFixture f) => f.Game.Cell.Transform.Position.Y;

    /// <summary>
    /// The icon is the first child of the tab's button; tab counts from 0, so the companion tab is
    /// 1 here and 2 in nowLowerBtn.
    /// </summary>
    private static Sprite? TabImage(MainUI main, int tab) =>
        main.LowerBtnParent!.Transform.GetChild(tab).GetChild(0).GameObject.GetComponent<UiImage>()!.Sprite;

    [Fact]
    public void The_companion_tab_opens_raising_the_cell_ignores_a_press_in_its_lock_and_closes_on_a_second_press()
    {
        var f = MainScreen();
        var main = f.Game.Ui.Main;
        var tab = main.LowerBtnParent!.Transform.GetChild(1).GameObject.GetComponent<UiRect>()!;

        f.Host.Pointer.TapUi(tab);
        Assert.Equal(2, main.nowLowerBtn);
        // GetGameStart is false while a tab is open, which is what keeps a touch on the field from
        // starting a play.
        Assert.False(main.GetGameStart());
        Assert.Same(main.OnSprite[1], TabImage(main, 1));
        main.OnLowerBtn(2); // within the 0.35 s lock: ignored
        Assert.Equal(2, main.nowLowerBtn);
        f.Host.RunSeconds(0.6f);
        // At 60 frames a second the shrinking step adds up to about 0.72 world units.
        Assert.InRange(CellY(f) - GameManager.RestY, 0.65f, 0.8f);
        Assert.True(f.Game.Ui.Enchant.Panels[1]!.ActiveSelf);

        // A touch on the field while the tab is open starts no play.
        f.Host.Pointer.Tap(GameSceneFixture.FieldPoint);
        f.Host.Step();
        Assert.Equal(GameState.Ready, f.Flow.gameState);

        f.Host.Pointer.TapUi(tab);
        Assert.Equal(0, main.nowLowerBtn);
        Assert.True(main.GetGameStart());
        Assert.Same(main.OffSprite[1], TabImage(main, 1));
        // The wait covers both the 0.35 s lock and the cell's way back to its resting height.
        f.Host.RunSeconds(0.6f);
        Assert.Equal(GameManager.RestY, CellY(f), 3);
        Assert.False(f.Game.Ui.Enchant.Panels[1]!.ActiveSelf);
        f.StartPlay();
    }

    [Fact]
    public void Going_from_one_tab_to_another_keeps_the_cell_up_and_only_the_new_panel_shows()
    {
        var f = MainScreen();
        var main = f.Game.Ui.Main;
        main.OnLowerBtn(1);
        f.Host.RunSeconds(0.6f);
        // The height reached under the first tab is kept for comparison: switching must neither
        // lower the cell nor raise it a second time.
        float up = CellY(f);
        main.OnLowerBtn(3);
        f.Host.RunSeconds(0.6f);
        Assert.Equal(3, main.nowLowerBtn);
        Assert.Equal(up, CellY(f), 3);
        Assert.Same(main.OffSprite[0], TabImage(main, 0));
        Assert.Same(main.OnSprite[2], TabImage(main, 2));
        var panels = f.Game.Ui.Enchant.Panels;
        Assert.Equal((false, false, true), (panels[0]!.ActiveSelf, panels[1]!.ActiveSelf, panels[2]!.ActiveSelf));
        // A play's start closes the tab at once, the lock notwithstanding.
        main.OnLowerBtn(1);
        // HideMain comes straight after the press, while the tab lock still holds.
        main.HideMain();
        Assert.True(main.GetGameStart());
    }

    [Fact]
    public void With_no_companion_chosen_the_figure_the_group_and_the_add_button_hide()
    {
        var f = MainScreen();
        var main = f.Game.Ui.Main;
        var data = f.Game.Data;
        var group = CompanionControl.Group(f.Scene)!;
        main.OnLowerBtn(2);
        f.Host.RunSeconds(0.6f);
        Assert.Equal(MinimiType.None, data.MinimiType);
        Assert.False(group.ActiveSelf || main.AddButtonShown || main.MinimiName!.Enabled || main.MinimiFigure!.Enabled || main.MinimiPlueText!.Enabled);

        data.minimiOpen[(int)MinimiType.Cry_Jr] = 2;
        data.MinimiType = MinimiType.Cry_Jr;
        // Changing the data alone does not refresh the screen here; MinimiSetting is called after
        // each change to apply it to the figure, its labels, the group and the add button.
        main.MinimiSetting();
        Assert.True(group.ActiveSelf && main.AddButtonShown && main.MinimiName.Enabled && main.MinimiFigure.Enabled && main.MinimiPlueText.Enabled);

        data.MinimiType = MinimiType.None;
        main.MinimiSetting();
        Assert.False(group.ActiveSelf || main.AddButtonShown || main.MinimiName.Enabled || main.MinimiFigure.Enabled);
    }

    /// <summary>
    /// What is on the screen when the back key is pressed.
    /// </summary>
    public enum Before { Nothing, Popup, Tab, Purchase, QuitAsked }

    [Theory]
    [InlineData(Before.Nothing, 0, true)]     // the bare main screen asks whether to quit
    [InlineData(Before.Popup, 0, false)]      // the popup closes, nothing else
    [InlineData(Before.Tab, 0, false)]        // the tab closes, no question
    [InlineData(Before.Purchase, 2, false)]   // a purchase holds the screen: the key does nothing
    [InlineData(Before.QuitAsked, 0, true)]   // the question stays; the key cannot answer it
    public void The_back_key_closes_the_top_popup_then_the_tab_and_else_asks_to_quit(Before before, int tabAfter, bool asked)
    {
        var f = MainScreen();
        var main = f.Game.Ui.Main;
        var popups = f.Game.Ui.Popups;
        // The purchase case opens a tab as well, so a tab still open afterwards proves that the
        // key did nothing.
        if (before is Before.Tab or Before.Purchase) main.OnLowerBtn(2);
        if (before == Before.Popup) popups.ShowPopup(PopupType.Heart);
        if (before == Before.Purchase) f.Game.Ads.isPurchase = true;
        if (before == Before.QuitAsked) popups.ShowPopup(PopupType.RealyClose);
        // Popups and tabs get time to settle, and the 0.35 s tab lock runs out, so the lock cannot
        // be what stops the key.
        f.Host.RunSeconds(0.6f);

        f.Host.Pointer.Back();
        f.Host.RunSeconds(0.6f);
        Assert.Equal(tabAfter, main.nowLowerBtn);
        Assert.Equal(asked, popups.IsShowing(PopupType.RealyClose));
        // The result is -1 even when the quit question is up, because GetNowPopup does not count
        // that question as a topmost popup.
        Assert.Equal(-1, popups.GetNowPopup());
        Assert.False(f.Scene.QuitRequested);
        if (before == Before.Popup) Assert.Equal(asked, popups.IsOpenPopup());
    }

    [Fact]
    public void A_held_back_key_acts_again_every_fifth_of_a_second()
    {
        var f = MainScreen();
        var main = f.Game.Ui.Main;
        var popups = f.Game.Ui.Popups;
        main.OnLowerBtn(3);
        f.Host.RunSeconds(0.6f);
        // The key goes down once and stays down. The first act falls in the next frame and the
        // second 0.2 s later; the checks at about 0.1 s and 0.3 s lie on either side of it, before
        // a third act would be due at 0.4 s.
        f.Scene.Input.PressBack();
        f.Scene.Input.SetBackHeld(true);
        f.Host.Step();
        Assert.Equal(0, main.nowLowerBtn); // the first act closes the tab
        f.Host.RunSeconds(0.1f);
        Assert.False(popups.IsShowing(PopupType.RealyClose), "the key acts again only after 0.2 s");
        f.Host.RunSeconds(0.2f);
        Assert.True(popups.IsShowing(PopupType.RealyClose), "the second act asks whether to quit");
        f.Scene.Input.SetBackHeld(false);
    }

    [Fact]
    public void The_topmost_popup_is_the_one_opened_last_and_opening_again_brings_one_back_on_top()
    {
        var f = MainScreen();
        var popups = f.Game.Ui.Popups;
        popups.ShowPopup(PopupType.Heart);
        popups.ShowPopup(PopupType.Coin);
        f.Host.RunSeconds(0.4f);
        Assert.Equal((int)PopupType.Coin, popups.GetNowPopup());
        // Heart is still open beneath Coin, so showing it again must move it to the top, not leave
        // it in its old place.
        popups.ShowPopup(PopupType.Heart);
        f.Host.RunSeconds(0.4f);
        Assert.Equal((int)PopupType.Heart, popups.GetNowPopup());
        popups.HideAll();
        f.Host.RunSeconds(0.3f);
        Assert.False(popups.IsOpenPopup());
    }

    [Theory]
    [InlineData(PopupType.RealyClose)]
    [InlineData(PopupType.Guide)]
    public void With_only_the_quit_question_or_the_guide_open_no_popup_is_topmost_yet_one_is_open(PopupType type)
    {
        var f = MainScreen();
        var popups = f.Game.Ui.Popups;
        popups.ShowPopup(type);
        f.Host.RunSeconds(0.4f);
        // The two queries differ on purpose in what they count: IsOpenPopup includes the quit
        // question and the guide, while GetNowPopup leaves them out. Code that must hold back
        // under any popup therefore needs the first.
        Assert.True(popups.IsOpenPopup());
        Assert.Equal(-1, popups.GetNowPopup());
        // And so a touch on the field starts no play under it.
        f.Host.Pointer.Tap(GameSceneFixture.FieldPoint);
        f.Host.Step();
        Assert.Equal(GameState.Ready, f.Flow.gameState);
    }

    [Fact]
    public void The_quit_questions_yes_saves_and_asks_the_host_to_end_and_no_only_closes_it()
    {
        var f = MainScreen();
        var popups = f.Game.Ui.Popups;
        popups.ShowPopup(PopupType.RealyClose);
        f.Host.RunSeconds(0.4f);
        // The same popup object serves both rounds, so its transform is looked up once and used
        // again after the question is reopened.
        var panel = popups.PopupPool[(int)PopupType.RealyClose]!.obj.Transform;
        f.Host.Pointer.TapUi(panel.Find("Panel")!.Find("NoBtn")!.GameObject.GetComponent<UiRect>()!);
        f.Host.RunSeconds(0.4f);
        // No is tried first, since a quit request, once made, would hide whether No had raised one
        // too.
        Assert.False(popups.IsOpenPopup());
        Assert.False(f.Scene.QuitRequested);

        popups.ShowPopup(PopupType.RealyClose);
        f.Host.RunSeconds(0.4f);
        f.Host.Pointer.TapUi(panel.Find("Panel")!.Find("YesBtn")!.GameObject.GetComponent<UiRect>()!);
        // The request is expected as soon as the tap returns, with no further step.
        Assert.True(f.Scene.QuitRequested);
    }
}
