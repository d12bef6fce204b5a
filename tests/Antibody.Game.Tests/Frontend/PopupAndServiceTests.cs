/*
 * Checks popup stacking, video and interstitial ads, and the events sent to the publisher, all in
 * a running game scene. Each test makes its own GameSceneFixture, advances time with Step or
 * RunSeconds, and samples the state just before and just after a time limit. Callback counters,
 * the publisher's Sent list and the log lines show what happened.
 */
using Antibody.Game.Core;
using Antibody.Game.Frontend;
using Antibody.Game.Services;
using Antibody.Game.Tests.Scenes;
using Xunit;

namespace Antibody.Game.Tests.Frontend;

public class PopupAndServiceTests
{
    [Fact]
    public void The_guide_notice_counts_as_open_but_never_as_the_topmost_popup()
    {
        var f = new GameSceneFixture();
        f.WaitForMainScreen();
        var popups = f.Game.Ui.Popups;
        // The guide makes IsOpenPopup true, yet GetNowPopup stays at -1, so code asking for the
        // topmost popup does not see the notice.
        f.Flow.PopupGuide("Not yet");
        f.Host.RunSeconds(0.5f);
        Assert.True(popups.IsOpenPopup());
        Assert.Equal(-1, popups.GetNowPopup());
        Assert.Equal("Not yet", f.Game.Ui.GuideText.Text);

        popups.ShowPopup(PopupType.Heart);
        f.Host.RunSeconds(0.4f);
        Assert.Equal((int)PopupType.Heart, popups.GetNowPopup());
        // Hiding only starts the closing motion, so two frames later Heart is still the topmost.
        // By the last check about 1.9 s have passed since the guide opened, beyond its 1.5 s.
        popups.HidePopup(PopupType.Heart);
        f.Host.Step(2);
        Assert.Equal((int)PopupType.Heart, popups.GetNowPopup()); // still closing
        f.Host.RunSeconds(1f); // the guide closes after 1.5 s too
        Assert.False(popups.IsOpenPopup());

        // A popup this build does not have is logged once, and nothing opens.
        var missing = Enumerable.Range(0, (int)PopupType.max).Select(i => (PopupType)i).FirstOrDefault(t => popups.PopupPool[(int)t] == null, PopupType.max);
        if (missing == PopupType.max) return; // every popup is built
        // Asked for twice, so that Assert.Single proves the second request adds no further log
        // line.
        popups.ShowPopup(missing);
        popups.ShowPopup(missing);
        Assert.False(popups.IsOpenPopup());
        Assert.Single(f.Log.Lines, l => l.Contains(missing.ToString()));
    }

    [Fact]
    public void A_video_covers_the_field_for_two_seconds_then_rewards_or_fails()
    {
        var f = new GameSceneFixture();
        f.WaitForMainScreen();
        var ads = f.Game.Ads;
        int done = 0, failed = 0;
        ads.ShowVideoAds(() => done++, () => failed++);
        // 1.9 s and then 0.2 s more bracket the two-second limit: no callback before it, exactly
        // one after it. The tap in between must not start a play, so the state stays Ready.
        f.Host.RunSeconds(1.9f);
        Assert.Equal((0, 0), (done, failed));
        Assert.NotNull(f.Scene.Ui.Raycast(GameSceneFixture.FieldPoint)); // a press there is the overlay's
        f.Host.Pointer.Tap(GameSceneFixture.FieldPoint);
        Assert.Equal(GameState.Ready, f.Flow.gameState);
        f.Host.RunSeconds(0.2f);
        Assert.Equal((1, 0), (done, failed));
        Assert.Null(f.Scene.Ui.Raycast(GameSceneFixture.FieldPoint));

        // The same run now ends in the failure callback and leaves done at 1. Both videos count as
        // VIEWING_ADS, only the failed one as SKIPPING_ADS.
        ads.FailVideos = true;
        ads.ShowVideoAds(() => done++, () => failed++);
        f.Host.RunSeconds(2.1f);
        Assert.Equal((1, 1), (done, failed));
        Assert.Equal(1, f.Game.Publisher.Count(EventType_Velto.SKIPPING_ADS));
        Assert.Equal(2, f.Game.Publisher.Count(EventType_Velto.VIEWING_ADS));
    }

    [Fact]
    public void An_interstitial_closes_by_itself_or_by_its_button()
    {
        var f = new GameSceneFixture();
        f.WaitForMainScreen();
        var ads = f.Game.Ads;
        ads.ShowInterstitial();
        // Open at 1.4 s and gone at 1.6 s, so the overlay's own timer lies between the two.
        f.Host.RunSeconds(1.4f);
        Assert.True(ads.IsShowingInterstitial);
        f.Host.RunSeconds(0.2f);
        Assert.False(ads.IsShowingInterstitial);

        // The pacing shows requests 1, 4 and 7: this one counts as the fourth.
        var facade = Brumel.ExternalFunctions.Instance!;
        facade._interstitialCounter = facade.InterstitialWaitCount;
        ads.ShowInterstitial();
        f.Host.Step();
        // The button is found by object names, overlay, then Card, then Close; renaming one of
        // them breaks this lookup.
        var close = f.Scene.Find("InterstitialOverlay")!.Transform.Find("Card")!.Find("Close")!.GameObject.GetComponent<Antibody.Engine.UiRect>()!;
        f.Host.Pointer.TapUi(close);
        Assert.False(ads.IsShowingInterstitial);
        Assert.Equal(2, ads.InterstitialsShown);
    }

    [Theory]
    [InlineData(EventType_Velto.MAIN_SCREEN, "events", "main_screen", "")]
    [InlineData(EventType_Velto.START_STAGE, "events", "start_stage", "3")]
    [InlineData(EventType_Velto.FINISH_STAGE, "events", "finish_stage", "3")]
    [InlineData(EventType_Velto.REVIVE, "events", "revive", "3")]
    [InlineData(EventType_Velto.STAGE, "level", "stage", "4")]
    [InlineData(EventType_Velto.WAVE_3_IN_STAGE_1, "events", "wave_3_in stage_1", "")]
    public void Events_carry_their_category_name_and_value(EventType_Velto type, string category, string name, string value)
    {
        var f = new GameSceneFixture(stage: 4);
        f.WaitForMainScreen();
        // The selected stage differs from the fixture's stage 4 to tell the two sources apart:
        // start, finish and revive events send 2 + 1 = 3, while STAGE sends 4.
        f.Flow.selectStage = 2;
        f.Game.Publisher.SendEvent(type);
        // Reads the last entry, since reaching the main screen may already have sent events.
        Assert.Equal(new SentEvent(type, category, name, value), f.Game.Publisher.Sent[^1]);
    }

    [Fact]
    public void Events_without_a_meaning_are_logged_and_not_sent()
    {
        var f = new GameSceneFixture();
        var publisher = f.Game.Publisher;
        // One frame only, without going on to the main screen, because Sent must be empty at the
        // end. The three calls cover a declared type with no event, an undeclared number and an
        // unknown name, and each adds its own log line.
        f.Host.Step();
        publisher.SendEvent(EventType_Velto.LOGIN);
        publisher.SendEvent((EventType_Velto)99);
        publisher.SendEvent("NO_SUCH_EVENT");
        Assert.Empty(publisher.Sent);
        Assert.Equal(3, f.Log.Lines.Count(l => l.Contains(SDKManager_Velto.NoSuchEvent)));
    }
}
