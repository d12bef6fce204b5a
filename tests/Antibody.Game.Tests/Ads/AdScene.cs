/*
 * Supplies the fake ad layer, the fake clock and the small scene on which the ad tests run. The
 * scene's constructor clears the static instances, creates the manager and the facade, hands the
 * fakes to the facade and runs one frame. A test then changes the fakes' fields, steps the host
 * and triggers the end callbacks itself, since showing an ad here only raises a counter.
 */
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Services;
using Brumel;

namespace Antibody.Game.Tests.Ads;

/// <summary>An ad layer that shows what it is asked to and reports only when a test says so.</summary>
internal sealed class FakeAds : IAdService
{
    /// <summary>
    /// Both kinds of ad start out ready, so a test clears a flag only when it needs the waiting
    /// case.
    /// </summary>
    public bool RewardedReady = true, InterstitialReady = true;
    public int RewardedShown, InterstitialsShown, RewardedLoads;

    public bool IsRewardedReady => RewardedReady;
    public bool IsInterstitialReady => InterstitialReady;
    public Action<RewardAdResult>? RewardedEnded { get; set; }
    public Action? InterstitialEnded { get; set; }

    public void LoadRewarded() => RewardedLoads++;
    public void LoadInterstitial() { }
    public void ShowRewarded() => RewardedShown++;
    public void ShowInterstitial() => InterstitialsShown++;
    public void ShowBanner(Vector2 size, BannerAdAnchor anchor) { }
    public void HideBanner() { }
    public void DestroyBanner() { }

    /// <summary>
    /// The callback must have been set by then; with none set, this call throws and the test fails.
    /// </summary>
    public void Report(RewardAdResult result) => RewardedEnded!(result);
    public void CloseInterstitial() => InterstitialEnded!();
}

/// <summary>Real time that moves only when a test moves it.</summary>
internal sealed class FakeClock : IRealClock
{
    public double Seconds { get; set; }
}

/// <summary>A bare scene with the ad manager and its facade on a fake ad layer and a fake clock.</summary>
internal sealed class AdScene
{
    public readonly MemoryLog Log = new();
    public readonly Scene Scene;
    public readonly HeadlessHost Host;
    public readonly SDKManager Ads;
    public readonly ExternalFunctions Facade;
    public readonly FakeAds Layer = new();
    public readonly FakeClock Clock = new();

    public AdScene()
    {
        // The singletons are static and survive from earlier tests, so they are cleared before new
        // components are created.
        SDKManager.instance = null;
        ExternalFunctions.instance = null;
        SDKManager_Velto.instance = null;
        Antibody.Game.Sounds.SoundManager.instance = null;
        Antibody.Game.Persistence.TimeManager.instance = null;
        Antibody.Game.Economy.DataManager.instance = null;
        Antibody.Game.Core.GameManager.instance = null;
        NotInternetMode.Forced = null;
        NotInternetMode.instance = null;
        Scene = new Scene("AdTest", seed: 3) { Log = Log };
        // An exception inside a component then fails the test instead of passing unnoticed.
        Scene.RethrowExceptions = true;
        Host = new HeadlessHost(Scene);
        Ads = Scene.CreateObject("SDKManager").AddComponent<SDKManager>();
        Ads.blockingPanel = Scene.CreateObject("BlockingPanel");
        Ads.blockingPanel.SetActive(false);
        Facade = Scene.CreateObject("ExternalFunctions").AddComponent<ExternalFunctions>();
        // Both fakes are in place before the first frame runs below.
        Facade.Ads = Layer;
        Facade.Clock = Clock;
        Host.Step();
    }

    public bool Blocked => Ads.blockingPanel!.ActiveSelf;
}
