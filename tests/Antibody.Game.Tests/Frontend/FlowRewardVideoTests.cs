/*
 * Checks reward videos on their own and as the price of a revive. While a video runs, game time
 * stands still and the sound is muted, and both must come back whether it completes or fails. The
 * revive tests cover the two sides of the offer's time limit: a video begun just before the end
 * still revives the cell, and a completion after the end changes nothing. The first two tests use
 * the real scene, the last one only the flow with recorded hooks.
 */
using Antibody.Engine;
using Antibody.Game.Autoplay;
using Antibody.Game.Core;
using Antibody.Game.Localisation;
using Antibody.Game.Player;
using Antibody.Game.Tests.Core;
using Antibody.Game.Tests.Scenes;
using Xunit;

namespace Antibody.Game.Tests.Frontend;

public class FlowRewardVideoTests
{
    [Fact]
    public void A_video_shows_its_countdown_over_a_frozen_muted_game_and_gives_both_back_whatever_its_result()
    {
        var f = new GameSceneFixture();
        f.WaitForMainScreen();
        var ads = f.Game.Ads;
        var audio = f.Scene.Audio;
        // A volume other than 1 shows that the earlier value is restored rather than a fixed one.
        audio.MasterVolume = 0.6f;
        double before = f.Scene.Time.ScaledTime;
        int done = 0, failed = 0;

        ads.ShowVideoAds(() => done++, () => failed++);
        f.Host.RunSeconds(0.5f);
        var overlay = f.Scene.Find("VideoOverlay")!;
        Assert.True(overlay.ActiveInHierarchy);
        var count = overlay.Transform.Find("Screen")!.Find("Count")!.GameObject.GetComponent<UiLabel>()!;
        Assert.Equal(LanguageSettingManager.Get("VideoReward", "2"), count.Text);
        Assert.Equal((0f, 0f), (f.Scene.Time.TimeScale, audio.MasterVolume));
        f.Host.RunSeconds(1f);
        Assert.Equal(LanguageSettingManager.Get("VideoReward", "1"), count.Text);
        // One and a half seconds of frames have passed, yet the scaled clock has not moved.
        Assert.Equal(before, f.Scene.Time.ScaledTime, 3);

        f.Host.RunSeconds(0.6f);
        Assert.Equal((1, 0), (done, failed));
        Assert.False(overlay.ActiveInHierarchy);
        Assert.Equal((1f, 0.6f), (f.Scene.Time.TimeScale, audio.MasterVolume));

        ads.FailVideos = true;
        ads.ShowVideoAds(() => done++, () => failed++);
        f.Host.RunSeconds(0.2f);
        Assert.Equal(0f, f.Scene.Time.TimeScale);
        f.Host.RunSeconds(2f);
        // The completion count is still 1 from the first video, so each video has called exactly
        // one of its two callbacks.
        Assert.Equal((1, 1), (done, failed));
        Assert.Equal((1f, 0.6f), (f.Scene.Time.TimeScale, audio.MasterVolume));
    }

    [Fact]
    public void A_revive_video_pressed_late_revives_the_cell_before_the_offer_runs_out()
    {
        var f = new GameSceneFixture();
        f.WaitForMainScreen();
        f.Game.Data.isEtc[1] = 1; // the free revive was used long ago
        // The bot plays as far as the second wave and then stands still so that the cell dies; it
        // is switched off at the offer to leave the choice to the test.
        var bot = f.AddBot();
        bot.TakeFreeRevive = false;
        f.RunUntil(() => f.Game.Waves.nowWave >= 1, 60f, "the second wave");
        bot.Style = BotStyle.StandStill;
        var revivePanel = f.Game.Ui.Ingame.RevivePanel!.GameObject;
        f.RunUntil(() => revivePanel.ActiveSelf, 60f, "the revive offer");
        bot.Enabled = false;
        Assert.True(f.Game.Ui.ReviveVideo.ActiveSelf);

        f.Host.RunSeconds(3.3f); // the countdown reads 0
        var videoButton = f.Game.Ui.ReviveVideo.GetComponent<UiRect>()!;
        f.Host.Pointer.TapUi(videoButton);
        Assert.True(f.Game.Ads.IsShowingVideo);
        f.RunUntil(() => !f.Game.Ads.IsShowingVideo, 3f, "the end of the video");
        // The offer had almost run out when the video began, so a countdown that went on during it
        // would have brought up the result by now.
        Assert.False(f.Game.Ui.Ingame.ResultPanel!.GameObject.ActiveSelf);

        f.RunUntil(() => f.Flow.gameState == GameState.Start, 2f, "the revive");
        Assert.True(f.Game.Cell.GetComponent<PlayerDie>()!.invincible);
        // Two more seconds show that no leftover of the offer ends the revived play.
        f.Host.RunSeconds(2f);
        Assert.Equal(GameState.Start, f.Flow.gameState);
        Assert.False(f.Game.Ui.Ingame.ResultPanel.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_revive_that_completes_after_its_offer_ended_is_ignored()
    {
        var f = new FlowFixture().Ready();
        f.Game.gameState = GameState.Over;
        f.Game.ReviveCell();
        // Four seconds without an answer let the offer run out, which the recorded "Result Over"
        // confirms before the late calls are made.
        f.StepSeconds(4f);
        Assert.Contains("Result Over", f.Hooks.Calls);

        f.Game.CompleteRevive();
        f.Game.Revive_Free();
        Assert.False(f.Game.revive);
        Assert.DoesNotContain("REVIVE", f.Hooks.Calls);
        // The free revive must not be marked as used, as the late call gave the player nothing.
        Assert.Equal(0, f.Data.isEtc[1]);
        Assert.Equal(GameState.Over, f.Game.gameState);
    }
}
