using System.Globalization;
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Frontend;
using Antibody.Game.Localisation;
using Antibody.Game.Sounds;
using Brumel;

namespace Antibody.Game.Services;

/// <summary>
/// The game's one entry to its ads and purchases. A rewarded video passes a gate (network, an ad ready),
/// is shown through the ad facade (<see cref="ExternalFunctions"/>, the game's own house ads on the desktop)
/// over a frozen, silent game, and its result goes back to the screen that asked: complete to the reward,
/// skip or cancel to the undo. Interstitials are paced by the facade. The banner sits at the bottom with the
/// main screen raised above it, and the video buttons are dimmed while no ad is ready. Jewel packs and the
/// VIP subscription are bought through the publisher bridge and its store; the grant and the result popup
/// follow the store's answer.
/// </summary>
public sealed class SDKManager : Manager<SDKManager>
{
    public const float VideoSeconds = HouseAds.VideoSeconds;
    public const float InterstitialSeconds = HouseAds.InterstitialSeconds;

    /// <summary>Opacity of a video button while no ad is ready.</summary>
    public const float NotReadyAlpha = 0.35f;

    /// <summary>Height of the banner in density-independent pixels.</summary>
    public const float BannerDp = 50f;

    /// <summary>Every rewarded video fails (no playback), to try the failure paths.</summary>
    public bool FailVideos
    {
        get => House.FailVideos;
        set => House.FailVideos = value;
    }

    /// <summary>An ad is ready, as the facade last said.</summary>
    public bool isReady = true;

    /// <summary>The video buttons, dimmed while no ad is ready.</summary>
    public readonly List<CanvasGroup> AdsPool = new();

    /// <summary>The main screen's rectangle, whose bottom edge is raised above the banner.</summary>
    public UiRect? Canvas;

    /// <summary>The rectangle whose height is the UI's reference height.</summary>
    public UiRect? CanvasParent;

    /// <summary>Full-screen panel that takes the pointer while an ad or a purchase is under way.</summary>
    public GameObject? blockingPanel;

    /// <summary>Message and button text of the purchase result popup.</summary>
    public UiLabel? checkpurchase_msg, checkpurchase_btn;

    private Action? _complete, _fail;
    private Action<RewardAdResult>? _onVideo;
    private float _volumeBefore = 1f;
    private bool _muted;
    private ExternalFunctions? _facade;
    private HouseAds? _house;
    private float _canvasBottom;

    /// <summary>The house ads of this scene (made on first use).</summary>
    public HouseAds House
    {
        get
        {
            if (_house == null || _house.IsDestroyed) _house = GameObject.GetComponent<HouseAds>() ?? GameObject.AddComponent<HouseAds>();
            return _house;
        }
    }

    /// <summary>The ad facade of this scene (made on first use, with the house ads behind it).</summary>
    public ExternalFunctions Facade
    {
        get
        {
            if (_facade != null && !_facade.IsDestroyed) return _facade;
            var found = ExternalFunctions.instance;
            if (found == null || found.IsDestroyed || found.Scene != Scene) found = Scene.CreateObject("ExternalFunctions").AddComponent<ExternalFunctions>();
            found.Ads ??= House;
            found.Game = this;
            return _facade = found;
        }
    }

    public int VideosShown => House.VideosShown;
    public int InterstitialsShown => House.InterstitialsShown;
    public bool IsShowingVideo => _facade != null && !_facade.IsDestroyed && _facade.IsShowingRewarded;
    public bool IsShowingInterstitial => House.IsShowingInterstitial;

    private static string T(string key, string english) => Texts.Lookup?.Invoke(key) ?? english;

    protected override void OnAwake() => _onVideo = OnVideoResult;

    protected override void Start()
    {
        isPurchase = false;
        _ = Facade;
        ShowBanner();
        // The daily popup's VIP offer buys the subscription.
        if (NotSubscriptionMode.instance is { } vip && vip.Scene == Scene) vip.OfferSubscription ??= Purchase_VIP;
    }

    /// <summary>Builds the house ads' overlays, the banner and the blocking panel on their own canvas above every screen.</summary>
    public void BuildOverlay(UiKit kit)
    {
        House.Build(kit);
        var canvas = Scene.Find("AdsCanvas")!;
        var block = UiKit.Backdrop(canvas, "BlockingPanel", new Color(0f, 0f, 0f, 0.35f), blocks: true);
        blockingPanel = block.GameObject;
        // Under the ads and the store's dialog: it holds the screens, not their buttons.
        blockingPanel.Transform.SetSiblingIndex(0);
        blockingPanel.SetActive(false);
        Store.Build(kit, canvas);
        _ = Facade;
    }

    /// <summary>The desktop store of this scene (made on first use).</summary>
    public StoreService Store => GameObject.GetComponent<StoreService>() ?? GameObject.AddComponent<StoreService>();

    /// <summary>Raises or lowers the blocking panel.</summary>
    public void Blocking(bool able) => blockingPanel?.SetActive(able);

    /// <summary>
    /// Sound during and after an ad: false silences music and effects; true gives the volume back and sets
    /// music and effects by the options.
    /// </summary>
    public void TimeSound(bool b)
    {
        var audio = Scene.Audio;
        var sound = SoundManager.instance is { IsDestroyed: false } s && s.Scene == Scene ? s : null;
        if (!b)
        {
            if (!_muted) _volumeBefore = audio.MasterVolume;
            _muted = true;
            audio.MasterVolume = 0f;
            sound?.AllMusic(false);
            sound?.AllSound(false);
            return;
        }
        if (_muted) audio.MasterVolume = _volumeBefore;
        _muted = false;
        if (sound != null) sound.ApplyOptions();
        else
        {
            audio.MusicMuted = false;
            audio.EffectsMuted = false;
        }
    }

    /// <summary>A rewarded video whose completion runs <paramref name="function"/>; a skip or cancel gives nothing.</summary>
    public void ShowVideoAds(Action function) => ShowVideoAds(function, null);

    /// <summary>
    /// A rewarded video: <paramref name="complete_function"/> runs when it was watched, <paramref name="fail_fucntion"/>
    /// when it was skipped or cancelled. Without network or a ready ad the refusal sound plays and neither runs;
    /// while an ad is under way the request is ignored.
    /// </summary>
    public void ShowVideoAds(Action complete_function, Action? fail_fucntion)
    {
        if (!ExternalFunctions.CheckNetworkState(Scene) || !isReady)
        {
            SoundManager.PlaySound("Button_notwork");
            return;
        }
        SDKManager_Velto.instance?.SendEvent(EventType_Velto.VIEWING_ADS);
        var facade = Facade;
        if (facade.IsStartAdvertise) return;
        // The player may leave the game during a video: the record is saved before it is shown.
        Persistence.TimeManager.instance?.SaveData();
        _complete = complete_function;
        _fail = fail_fucntion;
        facade.ShowVideo(_onVideo);
    }

    private void OnVideoResult(RewardAdResult result)
    {
        Scene.Time.TimeScale = 1f;
        TimeSound(true);
        var complete = _complete;
        var fail = _fail;
        _complete = _fail = null;
        if (result == RewardAdResult.Complete)
        {
            complete?.Invoke();
            return;
        }
        SDKManager_Velto.instance?.SendEvent(EventType_Velto.SKIPPING_ADS);
        fail?.Invoke();
    }

    /// <summary>An interstitial, only with network and an ad ready; the facade shows one on every third request.</summary>
    public void ShowInterstitial()
    {
        if (!ExternalFunctions.CheckNetworkState(Scene) || !isReady) return;
        Facade.ShowInterstitial();
    }

    /// <summary>Closes the interstitial shown (its close button).</summary>
    public void CloseInterstitial() => House.CloseInterstitial();

    /// <summary>
    /// Shows the banner at the bottom and raises the main screen (<see cref="Canvas"/>) above it. Without a main
    /// screen rectangle to raise the banner stays hidden, so that it never covers the screen's bottom row.
    /// </summary>
    public void ShowBanner()
    {
        if (Canvas == null)
        {
            Scene.Log.Info("No main screen rectangle to raise above the banner: the banner stays hidden.");
            return;
        }
        float h = AdHeight(CanvasParent?.Size.Y ?? UiRect.CanvasHeight);
        Facade.ShowBanner(new Vector2(UiRect.CanvasWidth, h), BannerAdAnchor.Bottom);
        if (h > _canvasBottom)
        {
            _canvasBottom = h;
            Canvas.Stretch(bottom: h);
        }
    }

    /// <summary>
    /// The banner's height in canvas units: <see cref="BannerDp"/> density-independent pixels on a screen of the
    /// shown density, where the canvas is <paramref name="fFixedResoulutionHeight"/> units high.
    /// </summary>
    public static float AdHeight(float fFixedResoulutionHeight)
    {
        float pixels = MathF.Max(1f, Frontend.Display.Screen.height);
        return Frontend.Display.Screen.dpi * fFixedResoulutionHeight / pixels / 160f * BannerDp;
    }

    /// <summary>Follows the facade's readiness; a change dims or lights every video button at once.</summary>
    public void UpdateAds()
    {
        bool r = Facade.IsReadyAds();
        if (r == isReady) return;
        isReady = r;
        for (int i = 0; i < AdsPool.Count; i++) AdsPool[i].Alpha = r ? 1f : NotReadyAlpha;
    }

    protected override void Update() => UpdateAds();

    protected override void LateUpdate()
    {
        // Nothing of the game may run on under the video (the cell's slow-motion easing, for one).
        if (IsShowingVideo) Scene.Time.TimeScale = 0f;
    }

    // Jewel shop -----------------------------------------------------------------------------------

    /// <summary>The store's products, in the order of the product list (<c>gem_25</c> 0 … <c>vip</c> 5).</summary>
    public static readonly string[] ProductIds =
    {
        "com.lumora.velto.gem_25", "com.lumora.velto.gem_135", "com.lumora.velto.gem_275",
        "com.lumora.velto.gem_575", "com.lumora.velto.gem_1250", "com.lumora.velto.vip",
    };

    /// <summary>Index of the VIP subscription in <see cref="ProductIds"/>.</summary>
    public const int VipIndex = 5;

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

    /// <summary>Purchase result popups shown (success, failure), for the shop's tests and the developer menu.</summary>
    public int PurchasePopups { get; private set; }

    private Action? _completeJewel3;

    public void Purchase_Jewel_25(GameObject image) => Purchase(0, image);
    public void Purchase_Jewel_125(GameObject image) => Purchase(1, image);
    public void Purchase_Jewel_250(GameObject image) => Purchase(2, image);
    public void Purchase_Jewel_500(GameObject image) => Purchase(3, image);
    public void Purchase_Jewel_1000(GameObject image) => Purchase(4, image);

    /// <summary>Starts buying the VIP subscription.</summary>
    public void Purchase_VIP() => Purchase(VipIndex, null);

    /// <summary>
    /// Starts buying product <paramref name="index"/>; nothing while another purchase runs. When the store
    /// cannot be asked (no network, no product delivered) the press is answered with the refusal sound and
    /// the "NotInternet" notice, and the shop stays usable.
    /// </summary>
    public void Purchase(int index, GameObject? image)
    {
        if (isPurchase) return;
        JewelObject = image;
        isPurchase = true;
        if (ExternalFunctions.CheckNetworkState(Scene) && SDKManager_Velto.instance?.PurchaseProduct(index) == true) return;
        isPurchase = false;
        SoundManager.PlaySound("Button_notwork");
        GameManager.instance?.PopupGuide(LanguageSettingManager.Get("NotInternet"));
    }

    public void Complete_Jewel_25() => CompleteJewelPack(0);
    public void Complete_Jewel_125() => CompleteJewelPack(1);
    public void Complete_Jewel_250() => CompleteJewelPack(2);
    public void Complete_Jewel_500() => CompleteJewelPack(3);
    public void Complete_Jewel_1000() => CompleteJewelPack(4);

    /// <summary>The store reports pack <paramref name="index"/> paid: its jewels are granted, saved, then shown flying.</summary>
    public void CompleteJewelPack(int index)
    {
        var data = DataManager.instance;
        if (data == null || index < 0 || index >= JewelPacks.Length) return;
        var (jewels, icons) = JewelPacks[index];
        SoundManager.PlaySound("upgrade");
        data.Jewel = Number.Add(data.Jewel, jewels.ToString(CultureInfo.InvariantCulture));
        Persistence.TimeManager.instance?.SaveData();
        CoinManager.instance?.CollectJewel(icons, JewelObject?.Transform.Position ?? Vector3.Zero);
    }

    /// <summary>The store reports the subscription bought: it is recorded and the VIP mode reads it again.</summary>
    public void Complete_VIP()
    {
        SoundManager.PlaySound("upgrade");
        var vip = NotSubscriptionMode.instance is { IsDestroyed: false } m && m.Scene == Scene ? m : null;
        var flag = vip?.Source as StoredSubscriptionFlag ?? new StoredSubscriptionFlag();
        flag.Set(true);
        vip?.CheckSubscription();
    }

    /// <summary>
    /// The purchase result popup, only while a purchase is under way: "Loading_success" or "Loading_failed"
    /// with a "Yes" button, in the body font of the shown language.
    /// </summary>
    public void PurchaseShowPopup(bool succes)
    {
        if (!isPurchase) return;
        var language = LanguageSettingManager.instance is { IsDestroyed: false } l ? l : null;
        if (checkpurchase_msg != null)
        {
            checkpurchase_msg.Text = LanguageSettingManager.Get(succes ? "Loading_success" : "Loading_failed");
            if (language != null) checkpurchase_msg.Font = language.GetFont((int)FontType.Basic).LabelFont;
        }
        if (checkpurchase_btn != null)
        {
            checkpurchase_btn.Text = LanguageSettingManager.Get("Yes");
            if (language != null) checkpurchase_btn.Font = language.GetFont((int)FontType.Basic).LabelFont;
        }
        PurchasePopups++;
        PopupUI.instance?.ShowPopup(PopupType.PurchaseCheck);
    }

    /// <summary>Ends the purchase under way (the purchase buttons answer again).</summary>
    public void PurchaseEnd() => isPurchase = false;

    /// <summary>The store's answer: the product was paid. Grants it, then the success popup.</summary>
    public void PurchaseSucceeded(string productId)
    {
        switch (Array.IndexOf(ProductIds, productId))
        {
            case 0: Complete_Jewel_25(); break;
            case 1: Complete_Jewel_125(); break;
            case 2: Complete_Jewel_250(); break;
            case 3: Complete_Jewel_500(); break;
            case 4: Complete_Jewel_1000(); break;
            case VipIndex: Complete_VIP(); break;
        }
        Blocking(false);
        PurchaseShowPopup(true);
        isPurchase = false;
    }

    /// <summary>The store's answer: the purchase failed. A purchase the player cancelled closes silently; any other shows the failure popup.</summary>
    public void PurchaseFailed(string? error)
    {
        Blocking(false);
        if (!IsCancel(error)) PurchaseShowPopup(false);
        isPurchase = false;
    }

    /// <summary>True when the error's first word (up to the first space) is "ERROR_CANCELED".</summary>
    public static bool IsCancel(string? error)
    {
        if (string.IsNullOrEmpty(error)) return false;
        int space = error.IndexOf(' ', StringComparison.Ordinal);
        var first = space < 0 ? error : error[..space];
        return first == "ERROR_CANCELED";
    }

    /// <summary>Free-jewel videos left today.</summary>
    public static int FreeJewelsLeft(DataManager? data) =>
        data == null || data.isEtc.Length <= 5 ? 0 : Math.Clamp(FreeJewelVideos - data.isEtc[5], 0, FreeJewelVideos);

    /// <summary>Three free jewels for a video, at most <see cref="FreeJewelVideos"/> a day.</summary>
    public void ShowVideo_Jewel_3(GameObject image)
    {
        var data = DataManager.instance;
        if (data == null || data.isEtc.Length <= 5 || data.isEtc[5] > FreeJewelVideos - 1)
        {
            SoundManager.PlaySound("Button_notwork");
            return;
        }
        JewelObject = image;
        _completeJewel3 ??= Complete_Jewel_3;
        ShowVideoAds(_completeJewel3);
    }

    /// <summary>The free-jewel video was watched: three jewels, counted and saved, then shown.</summary>
    public void Complete_Jewel_3()
    {
        var data = DataManager.instance;
        if (data == null || data.isEtc.Length <= 5) return;
        SDKManager_Velto.instance?.SendEvent(EventType_Velto.FREE_JEWELS);
        SoundManager.PlaySound("upgrade");
        data.Jewel = Number.Add(data.Jewel, "3");
        data.isEtc[5] += 1;
        Persistence.TimeManager.instance?.SaveData();
        CoinManager.instance?.CollectJewel(1, JewelObject?.Transform.Position ?? Vector3.Zero);
        FreeJewelsChanged?.Invoke();
        LanguageSettingManager.instance?.UpdateFreeJewelCell();
    }

    /// <summary>The shop's price labels: the store's price, or "NotInternet" on the failure picture for a product that never arrived.</summary>
    public void UpdatePrice()
    {
        var bridge = SDKManager_Velto.instance;
        var language = LanguageSettingManager.instance is { IsDestroyed: false } l ? l : null;
        for (int i = 0; i < ProductText.Count; i++)
        {
            var label = ProductText[i];
            var p = bridge?.GetProductInfo(label.GameObject.Name) ?? Product.None;
            var back = label.GameObject.Transform.Parent?.GameObject.GetComponent<UiImage>();
            if (p.id == "null")
            {
                if (language != null) label.Font = language.GetFont((int)FontType.Basic).LabelFont;
                label.Text = LanguageSettingManager.Get("NotInternet");
                if (back != null && ProductLoadingFailed != null) back.Sprite = ProductLoadingFailed;
            }
            else label.Text = p.currency + " " + p.price;
        }
    }

    /// <summary>A purchase failure notice: "결제 FAIL, " with the reason of <paramref name="index"/> 1 to 4.</summary>
    public void Fail_IAP(int index)
    {
        string reason = index switch
        {
            1 => " FakePurchase",
            2 => " NotConnectInternet",
            3 => " NotInitialzed",
            4 => " NoProduct",
            _ => "",
        };
        GameManager.instance?.PopupGuide("결제 FAIL, " + reason);
    }

    /// <summary>A video failure notice.</summary>
    public void Fail_Video() => GameManager.instance?.PopupGuide("광고 FAIL");

    /// <summary>Opens the publisher's profile.</summary>
    public void Authorize() => SDKManager_Velto.instance?.ShowProfile();
}
