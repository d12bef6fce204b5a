using System.Globalization;
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Frontend;
using Antibody.Game.Localisation;
using Antibody.Game.Sounds;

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

    // Jewel shop -----------------------------------------------------------------------------------

    /// <summary>The store's products, in the order of the product list (<c>gem_25</c> 0 … <c>vip</c> 5).</summary>
    public static readonly string[] ProductIds =
    {
        "com.lumora.velto.gem_25", "com.lumora.velto.gem_135", "com.lumora.velto.gem_275",
        "com.lumora.velto.gem_575", "com.lumora.velto.gem_1250", "com.lumora.velto.vip",
    };

    /// <summary>Jewels granted and jewel icons flown by each jewel pack.</summary>
    public static readonly (int Jewels, int Icons)[] JewelPacks = { (25, 3), (135, 6), (275, 10), (575, 15), (1250, 20) };

    /// <summary>Free-jewel videos a player may watch in a day.</summary>
    public const int FreeJewelVideos = 5;

    /// <summary>A purchase is under way: further purchase presses are ignored.</summary>
    public bool isPurchase;

    /// <summary>The button that started the current purchase or free-jewel video: the jewels fly from it.</summary>
    public GameObject? JewelObject;

    /// <summary>The shop's price labels; each label's object is named after its product's short id ("gem_25").</summary>
    public readonly List<UiLabel> ProductText = new();

    /// <summary>Shown behind a price label whose product the store never delivered.</summary>
    public Sprite? ProductLoadingFailed;

    /// <summary>The free-jewel counter is redrawn after each free-jewel video.</summary>
    public Action? FreeJewelsChanged;

    private Action? _completeJewel3, _failJewel3;

    public void Purchase_Jewel_25(GameObject image) => Purchase(0, image);
    public void Purchase_Jewel_125(GameObject image) => Purchase(1, image);
    public void Purchase_Jewel_250(GameObject image) => Purchase(2, image);
    public void Purchase_Jewel_500(GameObject image) => Purchase(3, image);
    public void Purchase_Jewel_1000(GameObject image) => Purchase(4, image);

    /// <summary>Starts buying jewel pack <paramref name="index"/>; nothing while another purchase runs.</summary>
    public void Purchase(int index, GameObject image)
    {
        if (isPurchase) return;
        JewelObject = image;
        isPurchase = true;
        if (SDKManager_Velto.instance?.PurchaseProduct(index) == true) return;
        // Nothing to buy from: the press is answered and the shop stays usable.
        isPurchase = false;
        SoundManager.PlaySound("Button_notwork");
        GameManager.instance?.PopupGuide(LanguageSettingManager.Get("NotInternet"));
    }

    /// <summary>The store reports pack <paramref name="index"/> paid: its jewels are granted, saved, then shown flying.</summary>
    public void CompleteJewelPack(int index)
    {
        var data = DataManager.instance;
        if (data != null && index >= 0 && index < JewelPacks.Length)
        {
            var (jewels, icons) = JewelPacks[index];
            data.Jewel = Number.Add(data.Jewel, jewels.ToString(CultureInfo.InvariantCulture));
            Persistence.TimeManager.instance?.SaveData();
            SoundManager.PlaySound("upgrade");
            CoinManager.instance?.CollectJewel(icons, JewelObject?.Transform.Position ?? Vector3.Zero);
        }
        isPurchase = false;
    }

    /// <summary>Free-jewel videos left today.</summary>
    public static int FreeJewelsLeft(DataManager? data) =>
        data == null || data.isEtc.Length <= 5 ? 0 : Math.Clamp(FreeJewelVideos - data.isEtc[5], 0, FreeJewelVideos);

    /// <summary>Three free jewels for a video, at most <see cref="FreeJewelVideos"/> a day.</summary>
    public void ShowVideo_Jewel_3(GameObject image)
    {
        var data = DataManager.instance;
        if (data == null || data.isEtc.Length <= 5 || data.isEtc[5] >= FreeJewelVideos)
        {
            SoundManager.PlaySound("Button_notwork");
            return;
        }
        JewelObject = image;
        _completeJewel3 ??= Complete_Jewel_3;
        _failJewel3 ??= static () => { };
        ShowVideoAds(_completeJewel3, _failJewel3);
    }

    /// <summary>The free-jewel video was watched: three jewels, counted and saved, then shown.</summary>
    public void Complete_Jewel_3()
    {
        var data = DataManager.instance;
        if (data == null || data.isEtc.Length <= 5) return;
        SDKManager_Velto.instance?.SendEvent(EventType_Velto.FREE_JEWELS);
        data.Jewel = Number.Add(data.Jewel, "3");
        data.isEtc[5] += 1;
        Persistence.TimeManager.instance?.SaveData();
        SoundManager.PlaySound("upgrade");
        CoinManager.instance?.CollectJewel(1, JewelObject?.Transform.Position ?? Vector3.Zero);
        FreeJewelsChanged?.Invoke();
    }

    /// <summary>The shop's price labels: the store's price, or "NotInternet" on the failure picture for a product that never arrived.</summary>
    public void UpdatePrice()
    {
        var bridge = SDKManager_Velto.instance;
        for (int i = 0; i < ProductText.Count; i++)
        {
            var label = ProductText[i];
            var p = bridge?.GetProductInfo(label.GameObject.Name) ?? Product.None;
            var back = label.GameObject.Transform.Parent?.GameObject.GetComponent<UiImage>();
            if (p.id == "null")
            {
                label.Text = LanguageSettingManager.Get("NotInternet");
                if (back != null && ProductLoadingFailed != null) back.Sprite = ProductLoadingFailed;
            }
            else label.Text = p.currency + " " + p.price;
        }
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
