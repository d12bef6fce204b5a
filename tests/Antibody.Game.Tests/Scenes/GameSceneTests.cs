/*
 * Plays whole rounds of the real game scene and checks what the player sees, pays and earns.
 * GameSceneFixture supplies the scene and the host; a bot or direct pointer input drives the play,
 * and RunUntil fails a test when an expected screen does not come in time. Most tests go from the
 * main screen into a play and back, comparing hearts, gold, stage and published events on the way.
 * ReviveTests follows a cell through two deaths in one play.
 */
using Antibody.Game.Autoplay;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Enemies;
using Antibody.Game.Frontend;
using Antibody.Game.Services;
using Xunit;

namespace Antibody.Game.Tests.Scenes;

public class GameSceneTests
{
    [Fact]
    public void A_new_player_wins_stage_one_is_paid_and_returns_to_the_main_screen()
    {
        var f = new GameSceneFixture();
        var data = f.Game.Data;
        f.WaitForMainScreen();
        Assert.Equal((100, 0, "0", "0"), (data.Heart, data.nowLevel, data.Gold, data.Ingame_Gold));
        Assert.True(f.Game.Ui.MainUIObject.ActiveSelf);
        Assert.False(f.Game.Ui.IngameUIObject.ActiveSelf);
        // No widget may lie under this point, or the press below would go to the UI instead of
        // starting the play.
        Assert.Null(f.Scene.Ui.Raycast(GameSceneFixture.FieldPoint));

        f.Host.Pointer.Press(GameSceneFixture.FieldPoint);
        f.Host.Step(2);
        Assert.Equal(GameState.Start, f.Flow.gameState);
        // Starting a play costs five hearts, 100 − 5 = 95; a victory gives them back later, a
        // defeat does not.
        Assert.Equal(95, data.Heart);
        Assert.True(f.Game.Ui.IngameUIObject.ActiveSelf);

        var observer = f.AddObserver();
        var bot = f.AddBot(startPlay: false);
        string mostGold = "0";
        // The play's coins are set back to 0 on the way to the main screen, so the peak is
        // recorded frame by frame. Amounts are decimal text and need Number.Larger, since
        // comparing strings would put "9" above "10".
        f.Host.FrameDone += _ => { if (Number.Larger(data.Ingame_Gold, mostGold)) mostGold = data.Ingame_Gold; };
        f.RunUntil(f.ResultShown, 120f, "the result screen");

        Assert.Equal(GameState.Clear, f.Flow.gameState);
        Assert.Equal("VICTORY", f.Game.Ui.RewardText.Text);
        Assert.Equal(new[] { true, true, true }, observer.WaveReleased);
        Assert.True(observer.KillsBySize[(int)SizeType.Size_0_55] > 0, "no enemy was split down to the smallest size");
        // Kills of the two larger sizes alone cannot exceed the spawns unless enemies appear by
        // splitting, so more spawns than such kills are expected.
        Assert.True(observer.EnemiesSpawned > observer.KillsBySize[(int)SizeType.Size_1_0] + observer.KillsBySize[(int)SizeType.Size_0_925], "splits spawned no new enemies");
        Assert.True(Number.Larger(mostGold, 0), "no coin reached the play's coins");
        Assert.Equal(Number.ToText(data.Ingame_Gold), f.Game.Ui.Ingame.ResultGoldText!.Text);
        // The amount is read now because claiming the result moves it into Gold and clears it.
        string won = data.Ingame_Gold;

        f.WaitForMainScreen();
        Assert.Equal(1, bot.Claims);
        Assert.Equal(0, bot.UiPressesOnField);
        Assert.Equal(won, data.Gold);
        Assert.Equal(won, mostGold);
        Assert.Equal("0", data.Ingame_Gold);
        // Levels count from 0 while titles count from 1, so level 1 is shown as STAGE 2.
        Assert.Equal(1, data.nowLevel);
        Assert.Equal(1, f.Flow.selectStage);
        f.Host.RunSeconds(1f); // the five hearts fly home
        Assert.Equal(100, data.Heart);
        Assert.True(f.Game.Ui.MainUIObject.ActiveSelf);
        Assert.False(f.Game.Ui.IngameUIObject.ActiveSelf);
        var sent = f.Game.Publisher;
        Assert.Equal(1, sent.Count(EventType_Velto.START_STAGE_1));
        Assert.Equal(1, sent.Count(EventType_Velto.FINISH_STAGE_1));
        // The three wave events are added up, so the check fixes their total and not the share of
        // each.
        Assert.Equal(3, sent.Count(EventType_Velto.WAVE_1_IN_STAGE_1) + sent.Count(EventType_Velto.WAVE_2_IN_STAGE_1) + sent.Count(EventType_Velto.WAVE_3_IN_STAGE_1));
        Assert.Equal(2, sent.Count(EventType_Velto.MAIN_SCREEN));
        Assert.Equal("STAGE 2", f.Game.Ui.StageStrip.TitleText!.Text);
    }

    [Fact]
    public void The_video_bonus_pays_the_play_three_times_once_the_video_was_watched()
    {
        var f = new GameSceneFixture();
        f.WaitForMainScreen();
        var bot = f.AddBot();
        // The bot plays but leaves the result screen alone, as its claim would pay the plain
        // amount before the video button is tapped.
        bot.ClaimResults = false;
        f.RunUntil(f.ResultShown, 120f, "the result screen");
        bot.Enabled = false;
        f.Host.Step(); // the bot's finger is up
        string won = f.Game.Data.Ingame_Gold;

        f.Host.Pointer.TapUi(f.Game.Ui.Ingame.TripleButton!.Rect);
        Assert.True(f.Game.Ads.IsShowingVideo);
        f.Host.RunSeconds(1.5f);
        // While the video runs nothing has been paid yet; three times the winnings arrive only by
        // the return to the main screen.
        Assert.Equal("0", f.Game.Data.Gold);
        f.WaitForMainScreen();
        Assert.Equal(Number.Multiply(won, 3), f.Game.Data.Gold);
        Assert.Equal(1, f.Game.Publisher.Count(EventType_Velto.BONUS_X3));
    }

    [Fact]
    public void A_cell_that_stands_still_is_defeated_and_the_player_returns_without_the_hearts()
    {
        var f = new GameSceneFixture(stage: 3);
        var data = f.Game.Data;
        f.WaitForMainScreen();
        var bot = f.AddBot(BotStyle.StandStill);
        f.RunUntil(f.ResultShown, 120f, "the result screen");

        Assert.Equal(GameState.Over, f.Flow.gameState);
        Assert.Equal("DEFEAT", f.Game.Ui.RewardText.Text);
        Assert.Equal(UiKit.Defeat, f.Game.Ui.Ingame.RewardLabel!.Color);
        string won = data.Ingame_Gold;

        f.WaitForMainScreen();
        Assert.Equal(1, bot.Claims);
        Assert.Equal(won, data.Gold);
        // The fixture's stage 3 is level 2, and a defeat neither raises nor lowers it.
        Assert.Equal(2, data.nowLevel); // the stage played stays the newest
        Assert.Equal(95, data.Heart);
        Assert.Equal(1, f.Game.Ads.InterstitialsShown); // a defeat always brings one
        Assert.False(f.Game.Ui.IngameUIObject.ActiveSelf);
    }

    [Fact]
    public void Presses_on_the_stage_strip_select_stages_and_never_start_a_play()
    {
        var f = new GameSceneFixture(stage: 3);
        f.WaitForMainScreen();
        var strip = f.Game.Ui.StageStrip;
        Assert.Equal(2, f.Flow.selectStage);

        f.Host.Pointer.TapUi(strip.Markers[1].Root);
        Assert.Equal(1, f.Flow.selectStage);
        f.Host.Pointer.TapUi(strip.Markers[3].Root); // locked: beyond the newest stage
        Assert.Equal(1, f.Flow.selectStage);
        // The point lies on the panel but off the marker, so it must neither select stage index 2
        // nor fall through to the field and start a play.
        f.Host.Pointer.Press(strip.Markers[2].Root.CanvasCenter + new System.Numerics.Vector2(0f, 150f)); // on the strip's panel
        f.Host.Pointer.Release();
        f.Host.Step(10);
        Assert.Equal((GameState.Ready, 100), (f.Flow.gameState, f.Game.Data.Heart));
        Assert.True(strip.Markers[1].Glow.Enabled);
        Assert.False(strip.Markers[2].Glow.Enabled);
        Assert.Equal("STAGE 2", strip.TitleText!.Text);

        f.Host.Pointer.Tap(GameSceneFixture.FieldPoint);
        Assert.Equal(GameState.Start, f.Flow.gameState);
        var start = f.Game.Publisher.Sent.Last(e => e.Type == EventType_Velto.START_STAGE);
        // The event carries the stage number counted from 1: selectStage 1 is sent as 2.
        Assert.Equal("2", start.Value);
    }

    [Fact]
    public void Without_five_hearts_a_press_opens_the_heart_exchange_which_its_button_closes()
    {
        var f = new GameSceneFixture();
        f.WaitForMainScreen();
        // One heart below the price of five is enough to refuse the play, and the refusal must not
        // take the four that are left.
        f.Game.Data.Heart = 4;
        f.Host.Pointer.Tap(GameSceneFixture.FieldPoint);
        f.Host.RunSeconds(0.5f);
        var popups = f.Game.Ui.Popups;
        Assert.Equal(GameState.Ready, f.Flow.gameState);
        Assert.True(popups.IsOpenPopup());
        Assert.Equal((int)PopupType.Heart, popups.GetNowPopup());
        var exchange = Assert.IsType<PopupHeartUI>(f.Game.Data.heartUI);
        Assert.Equal("4%", exchange.heartText!.Text);

        var ok = popups.PopupPool[(int)PopupType.Heart]!.obj.GameObject.Transform.Find("Panel")!.Find("OkBtn")!.GameObject.GetComponent<Antibody.Engine.UiRect>()!;
        f.Host.Pointer.TapUi(ok);
        f.Host.RunSeconds(0.5f);
        Assert.False(popups.IsOpenPopup());
        Assert.Equal(4, f.Game.Data.Heart);
    }

    [Fact]
    public void The_back_key_reminds_once_and_quits_the_play_when_pressed_again_without_paying()
    {
        var f = new GameSceneFixture();
        f.WaitForMainScreen();
        f.Host.Pointer.Press(GameSceneFixture.FieldPoint);
        f.Host.RunSeconds(0.5f);
        var ingame = f.Game.Ui.Ingame;

        f.Host.Pointer.Back();
        Assert.True(ingame.PopupGuide!.GameObject.ActiveSelf);
        // Once the reminder has closed, the next back key counts as a first press again; the play
        // is therefore still running here.
        f.Host.RunSeconds(1.8f); // the reminder closes by itself
        Assert.Equal(GameState.Start, f.Flow.gameState);
        Assert.False(ingame.PopupGuide.GameObject.ActiveSelf);

        f.Host.Pointer.Back();
        // Half a second falls within the time the reminder is open, so the second press quits.
        f.Host.RunSeconds(0.5f);
        f.Host.Pointer.Back();
        Assert.Equal(GameState.Over, f.Flow.gameState);
        f.Host.Pointer.Release();
        f.WaitForMainScreen();
        // Quitting pays no gold, keeps the level and does not return the five hearts. Unlike a
        // defeat, it brings no interstitial.
        Assert.Equal(("0", 95, 0), (f.Game.Data.Gold, f.Game.Data.Heart, f.Game.Data.nowLevel));
        Assert.Equal(0, f.Game.Ads.InterstitialsShown);
    }
}

public class ReviveTests
{
    [Fact]
    public void A_death_after_the_first_wave_offers_the_free_revive_once_and_the_play_goes_on()
    {
        var f = new GameSceneFixture();
        f.WaitForMainScreen();
        var bot = f.AddBot();
        // Waves count from 0, so 1 means the second wave has come; the bot has to survive until
        // then for a revive to be offered.
        f.RunUntil(() => f.Game.Waves.nowWave >= 1, 60f, "the second wave");
        // Standing still gets the cell killed, and the bot keeps this style after the revive so
        // that a second death follows.
        bot.Style = BotStyle.StandStill;
        f.RunUntil(() => f.Game.Ui.Ingame.RevivePanel!.GameObject.ActiveSelf, 60f, "the revive offer");
        Assert.True(f.Game.Ui.ReviveFree.ActiveSelf);
        Assert.False(f.Game.Ui.ReviveVideo.ActiveSelf);
        Assert.Equal("3", f.Game.Ui.ReviveText.Text);

        f.RunUntil(() => f.Flow.gameState == GameState.Start, 5f, "the revive");
        Assert.Equal(1, f.Game.Data.isEtc[1]);
        f.Host.RunSeconds(0.5f);
        Assert.False(f.Game.Ui.Ingame.RevivePanel!.GameObject.ActiveSelf);

        // The free revive has been used, so the second death must lead to the defeat screen.
        f.RunUntil(f.ResultShown, 60f, "the defeat screen");
        Assert.Equal("DEFEAT", f.Game.Ui.RewardText.Text);
    }
}
