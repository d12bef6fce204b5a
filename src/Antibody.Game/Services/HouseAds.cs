using System.Globalization;
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Frontend;
using Antibody.Game.Looks;
using Brumel;

namespace Antibody.Game.Services;

/// <summary>
/// The game's own ads, played in the window: there is no ad network on the desktop, so every ad is a
/// short animated advert for the game itself. A rewarded video runs <see cref="VideoSeconds"/> of real
/// time with its countdown and bar while a little cell shoots at falling germs; after
/// <see cref="SkipAfterSeconds"/> the close button in its corner appears and skips the rest. It reports
/// complete when it ran to its end, skip when it was closed early and cancel when it could not play. An interstitial is a
/// card that closes by itself after <see cref="InterstitialSeconds"/> or by its close button. The banner
/// is a small strip at the bottom of the window. All take the pointer while shown. Without the overlays
/// built (a bare scene) the timing is the same and nothing is drawn.
/// </summary>
public sealed class HouseAds : Component, IAdService
{
    public const float VideoSeconds = 2f;
    public const float SkipAfterSeconds = 1f;
    public const float InterstitialSeconds = 1.5f;

    /// <summary>Germs falling across the advert's screen.</summary>
    public const int Germs = 5;

    /// <summary>Every video stops before its end (no playback), to try the failure paths; it reports cancel.</summary>
    public bool FailVideos;

    /// <summary>There is an ad to show (false: "no fill", nothing is ready until it is set again).</summary>
    public bool Available = true;

    public Action<RewardAdResult>? RewardedEnded { get; set; }
    public Action? InterstitialEnded { get; set; }

    private float _videoLeft = -1f, _adLeft = -1f, _videoTime;
    private int _shownSecond = -1;

    private GameObject? _videoOverlay, _adOverlay, _banner, _skip;
    private UiLabel? _videoCount;
    private UiSlider? _videoBar;
    private UiRect? _cell, _shot;
    private readonly UiRect?[] _germs = new UiRect?[Germs];

    public int VideosShown { get; private set; }
    public int InterstitialsShown { get; private set; }
    public bool IsShowingVideo => _videoLeft >= 0f;
    public bool IsShowingInterstitial => _adLeft >= 0f;
    public bool IsBannerShown => _banner != null && _banner.ActiveSelf;

    /// <summary>Real seconds the current video has run.</summary>
    public float VideoTime => _videoTime;

    /// <summary>The skip button is offered (the video ran long enough).</summary>
    public bool CanSkip => IsShowingVideo && _videoTime >= SkipAfterSeconds;

    public bool IsRewardedReady => Available && !IsShowingVideo;
    public bool IsInterstitialReady => Available && !IsShowingInterstitial;

    // House ads are drawn, not downloaded: there is nothing to load.
    public void LoadRewarded() { }
    public void LoadInterstitial() { }

    private static Localisation.LocalText T(string key, string english) => Localisation.LocalText.Of(key, english);

    /// <summary>Builds the video, the interstitial and the banner on their own canvas above every screen.</summary>
    public void Build(UiKit kit)
    {
        var canvas = UiFactory.CreateCanvas(Scene, "AdsCanvas", 40);
        _videoOverlay = UiFactory.CreateStretched(canvas.GameObject, "VideoOverlay").GameObject;
        UiKit.Backdrop(_videoOverlay, "Backdrop", new Color(0.01f, 0.02f, 0.05f, 0.94f), blocks: true);
        var screen = kit.Panel(_videoOverlay, "Screen", new Vector2(0f, 80f), new Vector2(900f, 1100f), dark: true);
        // The advert: the game's logo over a little play of its own.
        kit.Image(screen.GameObject, "Logo", "ui/logo", new Vector2(0f, 400f), new Vector2(600f, 200f));
        var stage = UiFactory.CreateRect(screen.GameObject, "AdStage", new Vector2(0f, 20f), new Vector2(800f, 520f));
        var back = stage.GameObject.AddComponent<UiImage>();
        back.Color = new Color(0.08f, 0.13f, 0.25f, 1f);
        back.RaycastTarget = false;
        for (int i = 0; i < Germs; i++)
        {
            var germ = kit.Image(stage.GameObject, "Germ" + i.ToString(CultureInfo.InvariantCulture), SpriteLibrary.CompanionIcon(i * 2), Vector2.Zero, new Vector2(110f, 110f));
            _germs[i] = germ.Rect;
        }
        _shot = kit.Image(stage.GameObject, "Shot", "fx/glow", Vector2.Zero, new Vector2(40f, 80f)).Rect;
        _cell = kit.Image(stage.GameObject, "Cell", "cell/" + SkinPalette.Skins[0], new Vector2(0f, -190f), new Vector2(140f, 140f)).Rect;
        UiKit.Label(screen.GameObject, "Title", new Vector2(0f, -300f), new Vector2(800f, 90f), T("Video", "VIDEO"), 64f, UiKit.Gold);
        _videoCount = UiKit.Label(screen.GameObject, "Count", new Vector2(0f, -390f), new Vector2(800f, 70f), "", 46f);
        _skip = kit.Button(screen.GameObject, "Skip", new Vector2(390f, 490f), new Vector2(100f, 100f), "ui/button_round_red", "", 10f, SkipVideo, "icon/close").GameObject;
        _skip.SetActive(false);
        _videoBar = kit.Bar(_videoOverlay, "Progress", new Vector2(0f, -580f), new Vector2(820f, 56f), UiKit.Gold, 1f);
        _videoOverlay.SetActive(false);

        _adOverlay = UiFactory.CreateStretched(canvas.GameObject, "InterstitialOverlay").GameObject;
        UiKit.Backdrop(_adOverlay, "Backdrop", new Color(0.01f, 0.02f, 0.05f, 0.9f), blocks: true);
        var card = kit.Panel(_adOverlay, "Card", Vector2.Zero, new Vector2(860f, 1200f));
        kit.Image(card.GameObject, "Logo", "ui/logo", new Vector2(0f, 220f), new Vector2(760f, 253f));
        UiKit.Label(card.GameObject, "Title", new Vector2(0f, -80f), new Vector2(760f, 80f), T("Advert", "ADVERT"), 56f, UiKit.Jewel);
        kit.Button(card.GameObject, "Close", new Vector2(0f, -420f), new Vector2(420f, 150f), "ui/button_secondary", T("Close", "CLOSE"), 56f, CloseInterstitial);
        _adOverlay.SetActive(false);

        BuildBanner(kit, canvas.GameObject);
    }

    /// <summary>The banner strip: anchored to the bottom edge, its height set when it is shown.</summary>
    private void BuildBanner(UiKit kit, GameObject canvas)
    {
        var strip = UiKit.Anchored(canvas, "BannerStrip", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(UiRect.CanvasWidth, 50f));
        strip.Pivot = new Vector2(0.5f, 0f);
        strip.AnchoredPosition = Vector2.Zero;
        var img = strip.GameObject.AddComponent<UiImage>();
        img.Color = new Color(0.06f, 0.09f, 0.18f, 0.96f);
        img.RaycastTarget = true; // a press on the banner is not a press on the screen raised above it
        var logo = kit.Image(strip.GameObject, "Logo", "ui/logo", new Vector2(-380f, 0f), new Vector2(150f, 50f));
        logo.Rect.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f));
        logo.Rect.SizeDelta = new Vector2(150f, -4f);
        var text = UiKit.Label(strip.GameObject, "Text", new Vector2(80f, 0f), new Vector2(760f, 40f), T("FreeJewels", "FREE JEWELS"), 26f, UiKit.Gold);
        text.Rect.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f));
        text.Rect.SizeDelta = new Vector2(760f, -6f);
        _banner = strip.GameObject;
        _banner.SetActive(false);
    }

    public void ShowRewarded()
    {
        _videoLeft = VideoSeconds;
        _videoTime = 0f;
        _shownSecond = -1;
        VideosShown++;
        _videoOverlay?.SetActive(true);
        _skip?.SetActive(false);
        UpdateVideoOverlay();
    }

    public void ShowInterstitial()
    {
        _adLeft = InterstitialSeconds;
        InterstitialsShown++;
        _adOverlay?.SetActive(true);
    }

    /// <summary>The banner at the bottom (or top) of the window, <paramref name="size"/> in canvas units.</summary>
    public void ShowBanner(Vector2 size, BannerAdAnchor anchor)
    {
        if (_banner == null) return;
        var rect = _banner.GetComponent<UiRect>()!;
        float y = anchor == BannerAdAnchor.Top ? 1f : 0f;
        rect.Place(new Vector2(0.5f, y), Vector2.Zero, new Vector2(MathF.Max(size.X, 1f), MathF.Max(size.Y, 1f)));
        rect.Pivot = new Vector2(0.5f, y);
        rect.AnchoredPosition = Vector2.Zero;
        _banner.SetActive(true);
    }

    public void HideBanner() => _banner?.SetActive(false);

    public void DestroyBanner()
    {
        if (_banner != null) Scene.Destroy(_banner);
        _banner = null;
    }

    /// <summary>The close button of the video, once offered: the video ends unrewarded (skip).</summary>
    public void SkipVideo()
    {
        if (CanSkip) EndVideo(RewardAdResult.Skip);
    }

    /// <summary>The video stops without playing to its end (cancel), e.g. when the window leaves it.</summary>
    public void CancelVideo()
    {
        if (IsShowingVideo) EndVideo(RewardAdResult.Cancel);
    }

    public void CloseInterstitial()
    {
        bool was = IsShowingInterstitial;
        _adLeft = -1f;
        _adOverlay?.SetActive(false);
        if (was) InterstitialEnded?.Invoke();
    }

    private void EndVideo(RewardAdResult result)
    {
        _videoLeft = -1f;
        _videoOverlay?.SetActive(false);
        RewardedEnded?.Invoke(result);
    }

    protected override void Update()
    {
        float dt = Scene.Time.UnscaledDeltaTime;
        if (_adLeft >= 0f)
        {
            _adLeft -= dt;
            if (_adLeft < 0f)
            {
                _adLeft = 0f;
                CloseInterstitial();
            }
        }
        if (_videoLeft < 0f) return;
        _videoLeft -= dt;
        _videoTime += dt;
        if (_videoLeft > 0f)
        {
            UpdateVideoOverlay();
            return;
        }
        EndVideo(FailVideos ? RewardAdResult.Cancel : RewardAdResult.Complete);
    }

    private void UpdateVideoOverlay()
    {
        _videoBar?.SetValueWithoutNotify(1f - Math.Clamp(_videoLeft / VideoSeconds, 0f, 1f));
        if (_skip != null && !_skip.ActiveSelf && _videoTime >= SkipAfterSeconds) _skip.SetActive(true);
        Animate(_videoTime);
        int second = (int)MathF.Ceiling(_videoLeft);
        if (second == _shownSecond || _videoCount == null) return;
        _shownSecond = second;
        _videoCount.Text = Localisation.LanguageSettingManager.Get("VideoReward", second.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The advert's little play at time <paramref name="t"/>: the cell sways and fires, germs fall and wobble.</summary>
    private void Animate(float t)
    {
        if (_cell == null || _shot == null) return;
        float cellX = MathF.Sin(t * 2.6f) * 280f;
        _cell.AnchoredPosition = new Vector2(cellX, -190f);
        float shotPhase = t * 3f % 1f;
        _shot.AnchoredPosition = new Vector2(cellX, -120f + shotPhase * 380f);
        for (int i = 0; i < Germs; i++)
        {
            if (_germs[i] is not { } g) continue;
            float fall = (t * 0.45f + i * 0.2f) % 1f;
            float x = -320f + i * 160f + MathF.Sin(t * 3f + i) * 30f;
            g.AnchoredPosition = new Vector2(x, 240f - fall * 360f);
            float s = 0.85f + 0.15f * MathF.Sin(t * 6f + i * 1.7f);
            g.Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }
}
