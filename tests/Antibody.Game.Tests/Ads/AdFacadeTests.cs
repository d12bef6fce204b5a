/*
 * Exercises the ad flow from a game request down to the ad layer and back, on a scene whose ad
 * layer and clock move only when the test moves them. A test makes a request through the manager
 * or the facade, steps the host so that per-frame work runs, then reports a result by hand. It
 * reads the outcome from the layer's counters, the blocking panel, the time scale and the master
 * volume. Tests that change static state, such as the forced network answer or the screen size,
 * put it back in a finally block because it outlives the scene.
 */
using Antibody.Engine;
using Antibody.Game.Services;
using Brumel;
using Xunit;

namespace Antibody.Game.Tests.Ads;

public class AdFacadeTests
{
    [Fact]
    public void A_second_video_request_is_ignored_until_the_first_reports_back()
    {
        var s = new AdScene();
        int done = 0, failed = 0;
        s.Ads.ShowVideoAds(() => done++, () => failed++);
        // These callbacks add ten where the first pair adds one, so the totals show whose
        // callbacks ran. Had the second request replaced the first, done would be 10, and had both
        // been kept it would be 11.
        s.Ads.ShowVideoAds(() => done += 10, () => failed += 10);
        s.Host.Step(3);
        Assert.Equal(1, s.Layer.RewardedShown);
        Assert.True(s.Blocked);

        s.Layer.Report(RewardAdResult.Complete);
        Assert.Equal((1, 0), (done, failed));
        Assert.False(s.Blocked);

        // Reported back: the next request shows again.
        s.Ads.ShowVideoAds(() => done++, () => failed++);
        Assert.Equal(2, s.Layer.RewardedShown);
    }

    /// <summary>
    /// The wait count is the number of requests passed over between two shown ones. With 2, request
    /// 1 shows, 2 and 3 are passed over, and 4 shows. With 6, the next after request 1 would be
    /// request 8, beyond the loop.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 1, 4, 7 })]
    [InlineData(0, new[] { 1, 2, 3, 4, 5, 6, 7 })]
    [InlineData(6, new[] { 1 })]
    public void Interstitials_show_on_the_first_request_and_then_after_the_wait_count(int wait, int[] shownAt)
    {
        var s = new AdScene();
        s.Facade.InterstitialWaitCount = wait;
        s.Facade._interstitialCounter = wait; // as at start: the first request shows
        var shown = new List<int>();
        for (int request = 1; request <= 7; request++)
        {
            int before = s.Layer.InterstitialsShown;
            s.Ads.ShowInterstitial();
            if (s.Layer.InterstitialsShown > before)
            {
                shown.Add(request);
                // The shown ad is closed before the next request, so the check below finds the
                // facade idle after a shown request as well as after one that was passed over.
                s.Layer.CloseInterstitial();
            }
            Assert.False(s.Facade.IsStartAdvertise);
        }
        Assert.Equal(shownAt, shown);
    }

    [Fact]
    public void The_first_interstitial_request_after_start_shows_one()
    {
        var s = new AdScene();
        s.Ads.ShowInterstitial();
        Assert.Equal(1, s.Layer.InterstitialsShown);
    }

    [Fact]
    public void A_video_that_never_reports_frees_the_game_after_sixty_seconds_of_real_time()
    {
        var s = new AdScene();
        var audio = s.Scene.Audio;
        // A volume other than 1 proves that the earlier value is restored, not a default.
        audio.MasterVolume = 0.7f;
        int calls = 0;
        s.Ads.ShowVideoAds(() => calls++, () => calls++);
        // Time scale and volume are read after a frame has run with the video outstanding; both
        // are then zero.
        s.Host.Step();
        Assert.Equal((0f, 0f), (s.Scene.Time.TimeScale, audio.MasterVolume));

        // A few frames, a long time: only the real clock counts.
        s.Clock.Seconds = 59.9;
        // The frames advance while the time scale is zero, so a limit measured in scaled game time
        // would not expire here. The fake clock stands at 59.9, just short of the limit.
        s.Host.Step(2);
        Assert.True(s.Facade.IsStartAdvertise);
        Assert.True(s.Blocked);
        Assert.Equal(0f, s.Scene.Time.TimeScale);

        // Exactly 60.0 already counts as expired, so the boundary is inclusive.
        s.Clock.Seconds = 60.0;
        s.Host.Step(2);
        Assert.False(s.Facade.IsStartAdvertise);
        Assert.False(s.Blocked);
        Assert.False(s.Ads.IsShowingVideo);
        Assert.Equal((1f, 0.7f), (s.Scene.Time.TimeScale, audio.MasterVolume));
        Assert.Contains(s.Log.Lines, l => l.Contains("did not report back within 60 s"));

        // The ad's late report changes nothing, and the game can ask for a video again.
        s.Layer.Report(RewardAdResult.Complete);
        // Neither callback ran, not at the timeout and not at the late report: a video given up on
        // counts as neither rewarded nor failed.
        Assert.Equal(0, calls);
        s.Ads.ShowVideoAds(() => calls++, () => calls++);
        Assert.Equal(2, s.Layer.RewardedShown);
    }

    [Fact]
    public void A_video_that_reports_in_time_is_not_cut_off_by_the_watchdog_of_an_earlier_one()
    {
        var s = new AdScene();
        s.Ads.ShowVideoAds(() => { }, () => { });
        s.Clock.Seconds = 50;
        s.Layer.Report(RewardAdResult.Complete);
        s.Ads.ShowVideoAds(() => { }, () => { });
        // A watchdog left over from the first video would expire at 60, while the second one's own
        // is due at 110. At 100 only the leftover could end the ad, so the facade still being busy
        // shows that it is gone.
        s.Clock.Seconds = 100; // 50 s after the second video began
        s.Host.Step(2);
        Assert.True(s.Facade.IsStartAdvertise);
        Assert.Equal(0f, s.Scene.Time.TimeScale);
    }

    [Theory]
    [InlineData(RewardAdResult.Complete, 1, 0, 0)]
    [InlineData(RewardAdResult.Skip, 0, 1, 1)]
    [InlineData(RewardAdResult.Cancel, 0, 1, 1)]
    public void Every_result_gives_time_and_sound_back_and_only_a_completed_video_rewards(RewardAdResult result, int done, int failed, int skipEvents)
    {
        var s = new AdScene();
        // The scene has no publisher bridge of its own, so one is added here to count the events
        // that the ad flow sends.
        var publisher = s.Scene.CreateObject("SDKManager_Velto").AddComponent<SDKManager_Velto>();
        s.Scene.Audio.MasterVolume = 0.5f;
        int d = 0, f = 0;
        s.Ads.ShowVideoAds(() => d++, () => f++);
        s.Host.Step();
        s.Layer.Report(result);
        s.Host.Step();
        Assert.Equal((done, failed), (d, f));
        Assert.Equal((1f, 0.5f), (s.Scene.Time.TimeScale, s.Scene.Audio.MasterVolume));
        Assert.Equal(skipEvents, publisher.Count(EventType_Velto.SKIPPING_ADS));
        // The viewing event is counted once for each of the three results, while the skipping
        // event comes only with Skip and Cancel.
        Assert.Equal(1, publisher.Count(EventType_Velto.VIEWING_ADS));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Without_network_or_a_ready_ad_a_video_request_runs_nothing(bool online, bool ready)
    {
        var s = new AdScene();
        s.Layer.RewardedReady = ready;
        s.Host.Step();
        // The forced answer is static and would reach later tests, hence the finally block.
        NotInternetMode.Forced = online;
        try
        {
            int calls = 0;
            s.Ads.ShowVideoAds(() => calls++, () => calls++);
            s.Host.Step(3);
            // Neither callback runs, not even the failure one, so a caller hears nothing about a
            // request turned away here.
            Assert.Equal((0, 0, false), (calls, s.Layer.RewardedShown, s.Facade.IsStartAdvertise));
        }
        finally { NotInternetMode.Forced = null; }
    }

    [Fact]
    public void The_video_buttons_dim_together_while_no_ad_is_ready_and_light_again_when_one_is()
    {
        var s = new AdScene();
        var groups = new[] { s.Scene.CreateObject("A").AddComponent<CanvasGroup>(), s.Scene.CreateObject("B").AddComponent<CanvasGroup>() };
        s.Ads.AdsPool.AddRange(groups);
        s.Layer.RewardedReady = false;
        // The dimming follows readiness during a frame, so a step is needed after each change of
        // the flag.
        s.Host.Step();
        Assert.All(groups, g => Assert.Equal(SDKManager.NotReadyAlpha, g.Alpha));
        Assert.True(s.Layer.RewardedLoads > 0, "an ad is asked for while none is ready");
        s.Layer.RewardedReady = true;
        s.Host.Step();
        Assert.All(groups, g => Assert.Equal(1f, g.Alpha));
    }

    [Fact]
    public void A_video_asked_for_before_it_is_ready_is_shown_once_it_is()
    {
        var s = new AdScene();
        s.Layer.RewardedReady = false;
        // This goes straight to the facade. The manager's ShowVideoAds drops a request while no ad
        // is ready, whereas the facade keeps it and shows the video in a later frame.
        s.Facade.ShowVideo(null);
        s.Host.Step(2);
        Assert.Equal(0, s.Layer.RewardedShown);
        s.Layer.RewardedReady = true;
        s.Host.Step();
        Assert.Equal(1, s.Layer.RewardedShown);
    }

    /// <summary>
    /// The height is 50 * dpi / 160 screen pixels, scaled by canvas height over screen height. For
    /// 96 dpi that is 30 pixels at scale 1; for 160 dpi on an 800 pixel screen it is 50 * 1920 /
    /// 800 = 120.
    /// </summary>
    [Theory]
    [InlineData(96f, 1920, 1920f, 30f)]
    [InlineData(480f, 1920, 1920f, 150f)]
    [InlineData(160f, 800, 1920f, 120f)]
    public void The_banner_is_fifty_density_pixels_high_in_canvas_units(float dpi, int screenHeight, float canvasHeight, float expected)
    {
        var (dpiBefore, heightBefore) = (Antibody.Game.Frontend.Display.Screen.dpi, Antibody.Game.Frontend.Display.Screen.height);
        try
        {
            Antibody.Game.Frontend.Display.Screen.dpi = dpi;
            Antibody.Game.Frontend.Display.Screen.height = screenHeight;
            Assert.Equal(expected, SDKManager.AdHeight(canvasHeight), 3);
        }
        finally
        {
            Antibody.Game.Frontend.Display.Screen.dpi = dpiBefore;
            Antibody.Game.Frontend.Display.Screen.height = heightBefore;
        }
    }
}
