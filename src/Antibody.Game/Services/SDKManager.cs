using System.Globalization;
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Frontend;
using Antibody.Game.Localisation;

namespace Antibody.Game.Services;

/// <summary>
/// Ads on the desktop, where there is no ad network: a rewarded video is a full-screen overlay that
/// counts down <see cref="VideoSeconds"/> of real time and then grants the reward (or reports a failure
/// when <see cref="FailVideos"/> is set). While it runs the game stands still (time scale 0) and is
/// silent; afterwards it runs at normal speed and at its former volume. An interstitial is an overlay
/// that closes itself after <see cref="InterstitialSeconds"/> or when its close button is pressed. Both
/// swallow the pointer while shown. Without an overlay built (a bare test scene) the timing is the same,
/// only nothing is drawn.
/// </summary>
public sealed class SDKManager : Manager<SDKManager>
{
    public const float VideoSeconds = 2f;
    public const float InterstitialSeconds = 1.5f;

    /// <summary>Every rewarded video fails (no fill, no network), to try the failure paths.</summary>
    public bool FailVideos;

    private Action? _complete, _fail;
    private float _videoLeft = -1f, _adLeft = -1f;
    private int _shownSecond = -1;
    private float _volumeBefore = 1f;

    private GameObject? _videoOverlay, _adOverlay;
    private UiLabel? _videoCount;
    private UiSlider? _videoBar;

    public int VideosShown { get; private set; }
    public int InterstitialsShown { get; private set; }
    public bool IsShowingVideo => _videoLeft >= 0f;
    public bool IsShowingInterstitial => _adLeft >= 0f;

    /// <summary>Builds the two overlays on their own canvas above every screen.</summary>
    public void BuildOverlay(UiKit kit)
    {
        var canvas = UiFactory.CreateCanvas(Scene, "AdsCanvas", 40);
        _videoOverlay = UiFactory.CreateStretched(canvas.GameObject, "VideoOverlay").GameObject;
        UiKit.Backdrop(_videoOverlay, "Backdrop", new Color(0.01f, 0.02f, 0.05f, 0.94f), blocks: true);
        var screen = kit.Panel(_videoOverlay, "Screen", new Vector2(0f, 80f), new Vector2(900f, 560f), dark: true);
        kit.Image(screen.GameObject, "Play", "icon/video", new Vector2(0f, 90f), new Vector2(200f, 200f));
        UiKit.Label(screen.GameObject, "Title", new Vector2(0f, -60f), new Vector2(800f, 90f), LanguageSettingManager.Get("Video"), 72f, UiKit.Gold);
        _videoCount = UiKit.Label(screen.GameObject, "Count", new Vector2(0f, -150f), new Vector2(800f, 70f), "", 46f);
        _videoBar = kit.Bar(_videoOverlay, "Progress", new Vector2(0f, -290f), new Vector2(820f, 56f), UiKit.Gold, 1f);
        _videoOverlay.SetActive(false);

        _adOverlay = UiFactory.CreateStretched(canvas.GameObject, "InterstitialOverlay").GameObject;
        UiKit.Backdrop(_adOverlay, "Backdrop", new Color(0.01f, 0.02f, 0.05f, 0.9f), blocks: true);
        var card = kit.Panel(_adOverlay, "Card", Vector2.Zero, new Vector2(860f, 1200f));
        kit.Image(card.GameObject, "Logo", "ui/logo", new Vector2(0f, 220f), new Vector2(760f, 253f));
        UiKit.Label(card.GameObject, "Title", new Vector2(0f, -80f), new Vector2(760f, 80f), LanguageSettingManager.Get("Advert"), 56f, UiKit.Jewel);
        kit.Button(card.GameObject, "Close", new Vector2(0f, -420f), new Vector2(420f, 150f), "ui/button_secondary", LanguageSettingManager.Get("Close"), 56f, CloseInterstitial);
        _adOverlay.SetActive(false);
    }

    /// <summary>Shows a rewarded video; <paramref name="complete"/> runs when it was watched, <paramref name="fail"/> when it could not be.</summary>
    public void ShowVideoAds(Action complete, Action fail)
    {
        if (IsShowingVideo)
        {
            fail?.Invoke();
            return;
        }
        // The player may leave the game during a video: the record is saved before it is shown.
        Persistence.TimeManager.instance?.SaveData();
        _complete = complete;
        _fail = fail;
        _videoLeft = VideoSeconds;
        _shownSecond = -1;
        VideosShown++;
        SDKManager_Velto.instance?.SendEvent(EventType_Velto.VIEWING_ADS);
        _videoOverlay?.SetActive(true);
        UpdateVideoOverlay();
        PauseGame();
    }

    /// <summary>The game stands still and is silent while a video runs.</summary>
    private void PauseGame()
    {
        _volumeBefore = Scene.Audio.MasterVolume;
        Scene.Audio.MasterVolume = 0f;
        Scene.Time.TimeScale = 0f;
    }

    /// <summary>Normal speed and the volume from before the video.</summary>
    private void ResumeGame()
    {
        Scene.Time.TimeScale = 1f;
        Scene.Audio.MasterVolume = _volumeBefore;
    }

    /// <summary>Shows an interstitial advertisement.</summary>
    public void ShowInterstitial()
    {
        _adLeft = InterstitialSeconds;
        InterstitialsShown++;
        _adOverlay?.SetActive(true);
    }

    public void CloseInterstitial()
    {
        _adLeft = -1f;
        _adOverlay?.SetActive(false);
    }

    protected override void Update()
    {
        float dt = Scene.Time.UnscaledDeltaTime;
        if (_adLeft >= 0f)
        {
            _adLeft -= dt;
            if (_adLeft < 0f) CloseInterstitial();
        }
        if (_videoLeft < 0f) return;
        _videoLeft -= dt;
        if (_videoLeft > 0f)
        {
            UpdateVideoOverlay();
            return;
        }
        _videoLeft = -1f;
        _videoOverlay?.SetActive(false);
        ResumeGame();
        var complete = _complete;
        var fail = _fail;
        _complete = _fail = null;
        if (FailVideos)
        {
            SDKManager_Velto.instance?.SendEvent(EventType_Velto.SKIPPING_ADS);
            if (GameManager.instance != null) GameManager.instance.PopupGuide(LanguageSettingManager.Get("VideoFailed"));
            fail?.Invoke();
        }
        else complete?.Invoke();
    }

    protected override void LateUpdate()
    {
        // Nothing of the game may run on under the video (the cell's slow-motion easing, for one).
        if (IsShowingVideo) Scene.Time.TimeScale = 0f;
    }

    private void UpdateVideoOverlay()
    {
        _videoBar?.SetValueWithoutNotify(1f - Math.Clamp(_videoLeft / VideoSeconds, 0f, 1f));
        int second = (int)MathF.Ceiling(_videoLeft);
        if (second == _shownSecond || _videoCount == null) return;
        _shownSecond = second;
        _videoCount.Text = LanguageSettingManager.Get("VideoReward", second.ToString(CultureInfo.InvariantCulture));
    }
}
