using System.Net.NetworkInformation;
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Frontend;

namespace Antibody.Game.Services;

/// <summary>Whether the machine can reach a network, as the system tells it.</summary>
public interface IReachability
{
    /// <summary>Read every frame: must be quick and allocate nothing.</summary>
    bool IsReachable { get; }
}

/// <summary>A reachability that says what it is told (tests, tools).</summary>
public sealed class FixedReachability(bool reachable) : IReachability
{
    public bool IsReachable { get; set; } = reachable;
}

/// <summary>
/// The system's view of the network: reachable while a network interface other than the loopback is up
/// with an address of its own and, where the system lists its routes (Linux), a default route exists.
/// The system is asked on a worker when its addresses change and every few seconds besides; a frame only
/// reads the last answer. When the system cannot be asked, the last answer stands.
/// </summary>
public sealed class SystemReachability : IReachability, IDisposable
{
    /// <summary>How often the system is asked again, besides its change notices.</summary>
    public static readonly TimeSpan PollEvery = TimeSpan.FromSeconds(3);

    private static SystemReachability? s_shared;
    private static readonly object s_lock = new();

    private volatile bool _reachable;
    private readonly Timer _timer;
    private int _probing;

    private SystemReachability()
    {
        _reachable = Probe();
        _timer = new Timer(_ => Refresh(), null, PollEvery, PollEvery);
        try { NetworkChange.NetworkAddressChanged += OnAddressChanged; }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException) { }
    }

    /// <summary>The one system reachability of the process, made on first use.</summary>
    public static SystemReachability Shared
    {
        get
        {
            lock (s_lock) return s_shared ??= new SystemReachability();
        }
    }

    public bool IsReachable => _reachable;

    private void OnAddressChanged(object? sender, EventArgs e) => Refresh();

    private void Refresh()
    {
        if (Interlocked.Exchange(ref _probing, 1) == 1) return;
        try { _reachable = Probe(); }
        finally { Volatile.Write(ref _probing, 0); }
    }

    /// <summary>Asks the system now (allocates; never on a frame).</summary>
    public static bool Probe()
    {
        try
        {
            bool up = false;
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up && nic.OperationalStatus != OperationalStatus.Unknown) continue;
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback) continue;
                foreach (var a in nic.GetIPProperties().UnicastAddresses)
                {
                    var ip = a.Address;
                    if (System.Net.IPAddress.IsLoopback(ip) || ip.IsIPv6LinkLocal) continue;
                    if (ip.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork && ip.GetAddressBytes() is [169, 254, ..]) continue;
                    up = true;
                    break;
                }
                if (up) break;
            }
            return up && HasDefaultRoute();
        }
        catch (Exception e) when (e is NetworkInformationException or IOException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            return s_shared?._reachable ?? true;
        }
    }

    /// <summary>A default route in the system's route tables; true where the system does not list them.</summary>
    private static bool HasDefaultRoute()
    {
        const string v4 = "/proc/net/route", v6 = "/proc/net/ipv6_route";
        bool hasV4 = File.Exists(v4), hasV6 = File.Exists(v6);
        if (!hasV4 && !hasV6) return true;
        return HasDefaultRoute(hasV4 ? File.ReadLines(v4) : [], hasV6 ? File.ReadLines(v6) : []);
    }

    /// <summary>
    /// A default route through a device other than the loopback, in the system's IPv4 route table
    /// (a heading, then "Iface Destination Gateway Flags ...", destination 00000000) or its IPv6 table
    /// ("destination prefix-length ... device", ::/0).
    /// </summary>
    public static bool HasDefaultRoute(IEnumerable<string> v4Table, IEnumerable<string> v6Table)
    {
        bool heading = true;
        foreach (var line in v4Table)
        {
            if (heading) { heading = false; continue; }
            var parts = line.Split('\t', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (parts.Length > 3 && parts[1] == "00000000" && parts[0] != "lo") return true;
        }
        foreach (var line in v6Table)
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length >= 10 && parts[0] == "00000000000000000000000000000000" && parts[1] == "00" && parts[9] != "lo") return true;
        }
        return false;
    }

    public void Dispose()
    {
        NetworkChange.NetworkAddressChanged -= OnAddressChanged;
        _timer.Dispose();
    }
}

/// <summary>
/// The online mode: <see cref="isInternet"/> follows the system's reachability every frame (or the
/// developer's switch, or the <c>--offline</c> option), and the offers that need the network are shown
/// or swapped for their offline replacements: the result screen's video bonus and capsule, the daily
/// reward's claims (an offline notice instead) and the shop's products (each replaced by an offline
/// button). A change shows within the frame it is seen.
/// </summary>
public sealed class NotInternetMode : Manager<NotInternetMode>
{
#pragma warning disable CA2211 // the game's one online flag, read by every Part that needs the network
    /// <summary>The device can reach a network; true before the first check.</summary>
    public static bool isInternet = true;

    /// <summary>Null follows the system; true or false holds the game online or offline (developer switch, <c>--offline</c>).</summary>
    public static bool? Forced;
#pragma warning restore CA2211

    /// <summary>The mode the screen shows now.</summary>
    public bool isChange = true;

    /// <summary>Where reachability is read; the system's unless a test or tool gives another.</summary>
    public IReachability? Reachability;

    /// <summary>The result screen's coin button; its picture (and place) changes with the mode.</summary>
    public UiImage? Ingame_Get;

    /// <summary>[0] the online picture, [1] the offline picture of <see cref="Ingame_Get"/>.</summary>
    public readonly Sprite?[] Ingame_Sprite = new Sprite?[2];

    /// <summary>Where <see cref="Ingame_Get"/> stands online and offline (alone in the middle, the video bonus being hidden).</summary>
    public Vector2? Ingame_GetOnline, Ingame_GetOffline;

    /// <summary>The result screen's video bonus, the capsule and its gauge.</summary>
    public GameObject? Ingame_GetX2, Ingame_Grandfix_Capsule, Ingame_Grandfix_Gauge;

    /// <summary>The daily reward's claim, its video claim, and the element saying it is not available offline.</summary>
    public GameObject? Daily_Get, Daily_GetX2, Daily_Not_Get;

    /// <summary>The shop's product buttons and their offline replacements, one for one.</summary>
    public GameObject?[] Jewel_Is_Products = [], Jewel_Not_Products = [];

    /// <summary>Redraws its daily strip and labels on a change.</summary>
    public HeartManager? Hearts;

    /// <summary>Times the screen was switched (tests, the developer menu).</summary>
    public int Changes { get; private set; }

    private IReachability Source => Reachability ??= SystemReachability.Shared;

    /// <summary>What the mode reads now: the switch when set, else the system.</summary>
    public bool ReadReachability() => Forced ?? Source.IsReachable;

    protected override void Start()
    {
        isInternet = ReadReachability();
        isChange = isInternet;
        Apply();
    }

    protected override void Update() => CheckInternet();

    /// <summary>Reads reachability; a change from what the screen shows switches the screen.</summary>
    public void CheckInternet()
    {
        isInternet = ReadReachability();
        if (isInternet == isChange) return;
        isChange = isInternet;
        Apply();
    }

    private void Apply()
    {
        Changes++;
        if (isChange) UpdateIsInternet();
        else UpdateNotInternet();
    }

    /// <summary>Online: the online picture, the offers shown, the offline notice hidden, every product button back.</summary>
    public void UpdateIsInternet() => Show(online: true);

    /// <summary>Offline: the offline picture, the offers hidden, the offline notice shown, every product button replaced.</summary>
    public void UpdateNotInternet() => Show(online: false);

    private void Show(bool online)
    {
        if (Ingame_Get != null)
        {
            var sprite = Ingame_Sprite[online ? 0 : 1];
            if (sprite != null) Ingame_Get.Sprite = sprite;
            var at = online ? Ingame_GetOnline : Ingame_GetOffline;
            if (at is { } p) Ingame_Get.Rect.AnchoredPosition = p;
        }
        Ingame_GetX2?.SetActive(online);
        Ingame_Grandfix_Capsule?.SetActive(online);
        Ingame_Grandfix_Gauge?.SetActive(online);
        Daily_Get?.SetActive(online);
        Daily_GetX2?.SetActive(online);
        Daily_Not_Get?.SetActive(!online);
        var hearts = Hearts ?? HeartManager.instance;
        hearts?.UpdateDailyText();
        for (int i = 0; i < Jewel_Not_Products.Length; i++)
        {
            if (i < Jewel_Is_Products.Length) Jewel_Is_Products[i]?.SetActive(online);
            Jewel_Not_Products[i]?.SetActive(!online);
        }
    }

    /// <summary>The developer's switch: flips <see cref="isInternet"/> and holds it there until flipped back or <see cref="FollowSystem"/>.</summary>
    public void Internet()
    {
        Forced = !isInternet;
        CheckInternet();
    }

    /// <summary>Drops the switch: the mode follows the system again.</summary>
    public void FollowSystem()
    {
        Forced = null;
        CheckInternet();
    }

    /// <summary>
    /// Links the screens' network offers and builds their offline replacements beside them: the result
    /// screen's claim centred alone, an offline notice in place of the daily claims, and for each product
    /// button of the shop a greyed button saying "NotInternet" that answers with the refusal sound.
    /// Any screen not given is left alone.
    /// </summary>
    public void BuildOfflineScreens(UiKit kit, IngameUI? ingame, DailyRewardPopup? daily, GameObject? jewelShop)
    {
        var offline = Antibody.Game.Localisation.LocalText.Of("NotInternet", "NO INTERNET");
        if (ingame?.ClaimButton is { } claim)
        {
            Ingame_Get = claim.GetComponent<UiImage>();
            if (Ingame_Get != null)
            {
                Ingame_Sprite[0] = Ingame_Get.Sprite;
                Ingame_Sprite[1] = kit.Sprite("ui/button_primary");
                Ingame_GetOnline = Ingame_Get.Rect.AnchoredPosition;
                Ingame_GetOffline = new Vector2(0f, Ingame_Get.Rect.AnchoredPosition.Y);
            }
            Ingame_GetX2 = ingame.TripleButton?.GameObject;
        }
        if (daily?.ClaimButton is { } dailyClaim && daily.VideoButton is { } dailyVideo)
        {
            Daily_Get = dailyClaim.GameObject;
            Daily_GetX2 = dailyVideo.GameObject;
            var parent = Daily_Get.Transform.Parent!.GameObject;
            var y = dailyClaim.Rect.AnchoredPosition.Y;
            var notice = kit.Panel(parent, "Daily_Not_Get", new Vector2(0f, y), new Vector2(840f, 160f), dark: true);
            kit.Image(notice.GameObject, "Icon", "icon/video", new Vector2(-340f, 4f), new Vector2(100f, 100f)).Color = new Color(1f, 1f, 1f, 0.45f);
            UiKit.Label(notice.GameObject, "Text", new Vector2(40f, 4f), new Vector2(660f, 110f), offline, 48f, UiKit.Defeat);
            Daily_Not_Get = notice.GameObject;
            Daily_Not_Get.SetActive(!isChange);
        }
        if (jewelShop != null)
        {
            var panel = jewelShop.Transform.Find("Panel")?.GameObject;
            var ids = JewelShopPopup.PackIds;
            var products = new GameObject?[ids.Length];
            var replacements = new GameObject?[ids.Length];
            for (int i = 0; i < ids.Length && panel != null; i++)
            {
                var row = panel.Transform.Find(ids[i])?.GameObject;
                var buy = row?.Transform.Find("BuyBtn")?.GameObject;
                if (row == null || buy == null) continue;
                var rect = buy.GetComponent<UiRect>()!;
                products[i] = buy;
                var off = kit.Button(row, "BuyBtnOffline", rect.AnchoredPosition, rect.Size, "ui/button_disabled", offline, 34f,
                    static () => Sounds.SoundManager.PlaySound("Button_notwork"));
                replacements[i] = off.GameObject;
                off.GameObject.SetActive(!isChange);
            }
            Jewel_Is_Products = products;
            Jewel_Not_Products = replacements;
        }
        Show(isChange);
    }
}

/// <summary>The online and VIP modes of the game scene, linked to its screens.</summary>
public static class OnlineModes
{
    /// <summary>
    /// Makes the "NetworkModes" object with both modes, builds the offline replacements on the result
    /// screen, the daily reward and the jewel shop, and the VIP offer on the daily reward.
    /// <paramref name="reachability"/> null reads the system's.
    /// </summary>
    public static (NotInternetMode Online, NotSubscriptionMode Vip) Build(Scene scene, GameUi ui, HeartManager hearts, IReachability? reachability = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(ui);
        var go = scene.CreateObject("NetworkModes");
        var online = go.AddComponent<NotInternetMode>();
        online.Reachability = reachability;
        online.Hearts = hearts;
        var vip = go.AddComponent<NotSubscriptionMode>();
        var popups = PopupUI.instance;
        var daily = popups?.PopupPool[(int)PopupType.DailyCoin]?.obj.GameObject.GetComponent<DailyRewardPopup>();
        var shop = popups?.PopupPool[(int)PopupType.Jewel]?.obj.GameObject;
        online.BuildOfflineScreens(ui.Kit, ui.Ingame, daily, shop);
        if (daily != null) vip.BuildVipButtons(ui.Kit, daily);
        return (online, vip);
    }
}
