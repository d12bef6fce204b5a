using System.Diagnostics;
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Services;

namespace Brumel;

/// <summary>How a rewarded video ended.</summary>
public enum RewardAdResult
{
    Cancel = 0,
    Skip = 1,
    Complete = 2,
}

/// <summary>Outcome of a store action (kept for the library's callers; the game's purchases report through the publisher bridge).</summary>
public enum PurchaseResult
{
    PurchaseSuccess = 0,
    PurchaseFail = 1,
    RestoreComplete = 2,
    RestoreFail = 3,
}

/// <summary>Where the banner sits.</summary>
public enum BannerAdAnchor
{
    Top = 0,
    Bottom = 1,
}

/// <summary>A store product as the old store layer described it (kept for the library's callers).</summary>
public sealed class InappProductInformation
{
    public string productName = "", local_title = "", local_price = "";
}

/// <summary>Seconds of real time, unaffected by the game's time scale or by frames.</summary>
public interface IRealClock
{
    double Seconds { get; }
}

/// <summary>The machine's monotonic clock.</summary>
public sealed class StopwatchClock : IRealClock
{
    private readonly long _start = Stopwatch.GetTimestamp();
    public double Seconds => Stopwatch.GetElapsedTime(_start).TotalSeconds;
}

/// <summary>
/// The ad layer behind the facade: a rewarded video, an interstitial and a banner. It reports each
/// rewarded video once (completed, skipped or cancelled) and each interstitial once (completed).
/// </summary>
public interface IAdService
{
    bool IsRewardedReady { get; }
    bool IsInterstitialReady { get; }
    void LoadRewarded();
    void LoadInterstitial();
    void ShowRewarded();
    void ShowInterstitial();
    void ShowBanner(Vector2 size, BannerAdAnchor anchor);
    void HideBanner();
    void DestroyBanner();

    /// <summary>Set by the facade: the video ended with this result.</summary>
    Action<RewardAdResult>? RewardedEnded { get; set; }
    /// <summary>Set by the facade: the interstitial was closed.</summary>
    Action? InterstitialEnded { get; set; }
}

/// <summary>
/// The only component that talks to the ad layer. It shows rewarded videos and interstitials, shows an
/// interstitial only on every (<see cref="InterstitialWaitCount"/> + 1)-th request, freezes and mutes the
/// game while an ad runs and releases it afterwards: when the ad reports back, or after
/// <see cref="WatchdogSeconds"/> of real time when it never does.
/// </summary>
public sealed class ExternalFunctions : Manager<ExternalFunctions>
{
    /// <summary>Seconds of real time after which an ad that never reported back stops holding the game.</summary>
    public const double WatchdogSeconds = 60.0;

    /// <summary>Interstitial requests skipped between two shown interstitials.</summary>
    public int InterstitialWaitCount = 2;

    /// <summary>Requests counted since the last shown interstitial.</summary>
    public int _interstitialCounter;

    /// <summary>Write debug lines.</summary>
    public bool _showLog;

    /// <summary>Where the outcome of the current rewarded video goes.</summary>
    public Action<RewardAdResult>? advertiseResult;

    /// <summary>An ad has been requested and has not yet reported back.</summary>
    public bool IsStartAdvertise;

    /// <summary>The ad layer (the game's house ads unless a test gives another).</summary>
    public IAdService? Ads;

    /// <summary>Real time for the watchdog (the machine's clock unless a test gives another).</summary>
    public IRealClock Clock = new StopwatchClock();

    /// <summary>The game's side of an ad: the blocking panel and the sound (the scene's ad manager unless a test gives another).</summary>
    public SDKManager? Game;

    private double _watchdogStart = double.NaN;
    private bool _waitRewarded, _waitInterstitial, _rewardedRunning;
    private Action<RewardAdResult>? _onRewarded;
    private Action? _onInterstitial;

    /// <summary>The facade of the running scene.</summary>
    public static ExternalFunctions? Instance => instance;

    /// <summary>The watchdog is counting (a video was started and the 60 s have not passed).</summary>
    public bool WatchdogRunning => !double.IsNaN(_watchdogStart);

    /// <summary>A rewarded video is under way (requested and not reported back).</summary>
    public bool IsShowingRewarded => _rewardedRunning;

    protected override void OnAwake()
    {
        _onRewarded = OnRewardedEnded;
        _onInterstitial = OnInterstitialEnded;
    }

    protected override void Start()
    {
        // The first request shows an interstitial.
        _interstitialCounter = InterstitialWaitCount;
        Attach();
    }

    private IAdService? Attach()
    {
        if (Ads == null) return null;
        Ads.RewardedEnded = _onRewarded;
        Ads.InterstitialEnded = _onInterstitial;
        return Ads;
    }

    /// <summary>True while the game can reach a network (the online mode's answer).</summary>
    public static bool CheckNetworkState() => CheckNetworkState(instance?.Scene);

    /// <summary>
    /// The online mode's answer in <paramref name="scene"/>. A scene without the online mode (a tool, a test)
    /// counts as online unless the game is held offline.
    /// </summary>
    public static bool CheckNetworkState(Scene? scene)
    {
        var mode = NotInternetMode.instance;
        if (mode != null && !mode.IsDestroyed && (scene == null || mode.Scene == scene)) return NotInternetMode.isInternet;
        return NotInternetMode.Forced ?? true;
    }

    /// <summary>The online mode's answer in this facade's scene.</summary>
    public bool IsOnline => CheckNetworkState(Scene);

    /// <summary>A rewarded ad is ready; when it is not, the ad layer is asked to load one.</summary>
    public bool IsReadyAds()
    {
        var ads = Ads;
        if (ads == null) return false;
        if (ads.IsRewardedReady) return true;
        ads.LoadRewarded();
        return false;
    }

    /// <summary>Whether an ad is under way.</summary>
    public bool CheckAds() => IsStartAdvertise;

    /// <summary>Shows a rewarded video and reports its result to <paramref name="callback"/>; nothing while an ad is under way.</summary>
    public void ShowVideo(Action<RewardAdResult>? callback)
    {
        if (IsStartAdvertise) return;
        var ads = Attach();
        _watchdogStart = Clock.Seconds;
        Blocking(true);
        IsStartAdvertise = true;
        _rewardedRunning = true;
        Scene.Time.TimeScale = 0f;
        TimeSound(false);
        advertiseResult = callback;
        if (ads == null) return; // no ad layer at all: the watchdog frees the game
        if (ads.IsRewardedReady) ads.ShowRewarded();
        else
        {
            ads.LoadRewarded();
            _waitRewarded = true;
        }
    }

    /// <summary>Requests an interstitial: shown on the first request and then on every (wait count + 1)-th.</summary>
    public void ShowInterstitial()
    {
        if (IsStartAdvertise) return;
        if (_interstitialCounter < InterstitialWaitCount)
        {
            _interstitialCounter++;
            DebugLog("Interstitial skipped: " + _interstitialCounter + " of " + InterstitialWaitCount);
            return;
        }
        _interstitialCounter = 0;
        var ads = Attach();
        Blocking(true);
        IsStartAdvertise = true;
        if (ads == null) return;
        if (ads.IsInterstitialReady) ads.ShowInterstitial();
        else
        {
            ads.LoadInterstitial();
            _waitInterstitial = true;
        }
    }

    public void ShowBanner(Vector2 size, BannerAdAnchor position)
    {
        Scene.Log.Info("Show::Banner");
        Attach()?.ShowBanner(size, position);
    }

    public void HideBanner() => Ads?.HideBanner();
    public void DestroyBanner() => Ads?.DestroyBanner();

    private void OnRewardedEnded(RewardAdResult result)
    {
        if (!_rewardedRunning) return;
        _rewardedRunning = false;
        _waitRewarded = false;
        Blocking(false);
        IsStartAdvertise = false;
        if (result == RewardAdResult.Complete)
        {
            Scene.Time.TimeScale = 1f;
            TimeSound(true);
        }
        // A skipped or cancelled video: the caller gives time and sound back.
        var callback = advertiseResult;
        if (callback != null)
        {
            advertiseResult = null;
            callback(result);
            Ads?.LoadRewarded();
        }
    }

    private void OnInterstitialEnded()
    {
        _waitInterstitial = false;
        if (_rewardedRunning) return;
        Blocking(false);
        IsStartAdvertise = false;
        Ads?.LoadInterstitial();
    }

    protected override void Update()
    {
        if (_waitRewarded && Ads is { IsRewardedReady: true } ads)
        {
            _waitRewarded = false;
            ads.ShowRewarded();
        }
        if (!WatchdogRunning || Clock.Seconds - _watchdogStart < WatchdogSeconds) return;
        _watchdogStart = double.NaN;
        if (!IsStartAdvertise) return;
        // The ad never answered: the game runs again, and a late report is ignored.
        Scene.Log.Warn("The ad did not report back within 60 s; the game goes on without it.");
        IsStartAdvertise = false;
        _rewardedRunning = _waitRewarded = false;
        advertiseResult = null;
        Blocking(false);
        Scene.Time.TimeScale = 1f;
        TimeSound(true);
    }

    protected override void FixedUpdate()
    {
        if (_waitInterstitial && Ads is { IsInterstitialReady: true } ads)
        {
            _waitInterstitial = false;
            ads.ShowInterstitial();
        }
    }

    private SDKManager? GameSide => Game ?? (SDKManager.instance is { } s && s.Scene == Scene ? s : null);

    private void Blocking(bool able) => GameSide?.Blocking(able);

    private void TimeSound(bool on)
    {
        var game = GameSide;
        if (game != null) game.TimeSound(on);
        else Scene.Audio.MasterVolume = on ? 1f : 0f;
    }

    /// <summary>Writes <paramref name="log"/> when debug lines are on.</summary>
    public void DebugLog(string log)
    {
        if (_showLog) Scene.Log.Info(log);
    }

    // Analytics hooks of the library: the game's events go through the publisher bridge instead.
    public void LogEvent(string name) { }
    public void LogEvent(string[] names) { }
    public void LogEvent(List<string> names) { }
    public void LogEvent(int value) { }
    public void LogEvent(int[] values) { }
    public void LogEvent(List<int> values) { }

    /// <summary>The desktop has no notification layer: nothing is initialised.</summary>
    public void NotificationInit() { }

    /// <summary>Whether local notifications can be scheduled (never on the desktop).</summary>
    public bool NotificationsInitialized => false;

    /// <summary>Would schedule a local notification; the desktop has no notification layer, so it is logged and dropped.</summary>
    public void SetLocalNotification(int delay, string title, string subTitle, string message)
    {
        if (!NotificationsInitialized) DebugLog("No notification layer: \"" + title + "\" is not scheduled.");
    }

    /// <summary>Would clear the notifications; nothing is scheduled on the desktop.</summary>
    public void CancelLocalNotifications() { }

    /// <summary>The store-rating dialog: the desktop has no store to rate in, so a rating is never requested.</summary>
    public void OpenStarRate(string title, string message, string lowRatingMessage, string highRatingMessage, string postponeButtonText,
        string refuseButtonText, string rateButtonText, string cancelButtonText, string feedbackButtonText) =>
        DebugLog("No store rating on the desktop: \"" + title + "\" is not shown.");
}
