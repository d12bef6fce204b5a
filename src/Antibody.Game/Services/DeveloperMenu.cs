using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Frontend;

namespace Antibody.Game.Services;

/// <summary>
/// A small developer panel: the network and VIP modes with switches to hold them (or to follow the
/// system and the store again), and a button that asks the time server. It opens when the version text
/// on the main screen is tapped <see cref="TapsToOpen"/> times in a row (each tap within
/// <see cref="TapGap"/> seconds of the last); <see cref="Open"/> opens it from anywhere else (a key).
/// Its texts are for developers and stay in English.
/// </summary>
public sealed class DeveloperMenu : Component
{
    public const int TapsToOpen = 5;
    public const float TapGap = 0.8f;

    public NotInternetMode? Online;
    public NotSubscriptionMode? Vip;
    public GameObject? Panel;
    public UiLabel? NetworkText, VipText, TimeText;

    private int _taps;
    private float _lastTap = -10f;
    private int _shownNetwork = -1, _shownVip = -1;
    private Task<SntpClient>? _timeRequest;

    public bool IsOpen => Panel != null && Panel.ActiveSelf;

    /// <summary>A time request is under way; its answer shows in the first frame after it came.</summary>
    public bool IsAskingTime => _timeRequest != null;

    /// <summary>The time request has its answer (or its failure), not yet shown.</summary>
    public bool TimeAnswered => _timeRequest is { IsCompleted: true };

    /// <summary>
    /// Builds the panel on its own canvas above the screens and the hidden button over <paramref name="versionText"/>
    /// (none when it is null; <see cref="Open"/> still works).
    /// </summary>
    public static DeveloperMenu Build(Scene scene, UiKit kit, NotInternetMode online, NotSubscriptionMode vip, UiLabel? versionText)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(kit);
        var canvas = UiFactory.CreateCanvas(scene, "DeveloperCanvas", 50);
        var menu = canvas.GameObject.AddComponent<DeveloperMenu>();
        menu.Online = online;
        menu.Vip = vip;

        var root = UiFactory.CreateStretched(canvas.GameObject, "DeveloperMenu").GameObject;
        UiKit.Backdrop(root, "Backdrop", UiKit.Dim, blocks: true);
        var p = kit.Panel(root, "Panel", Vector2.Zero, new Vector2(940f, 1180f), dark: true).GameObject;
        UiKit.Label(p, "Title", new Vector2(0f, 500f), new Vector2(800f, 100f), "DEVELOPER", 72f, UiKit.Gold, 7f);
        kit.Button(p, "CloseBtn", new Vector2(400f, 520f), new Vector2(110f, 110f), "ui/button_round_red", "", 10f, menu.Close, "icon/close");

        menu.NetworkText = UiKit.Label(p, "NetworkText", new Vector2(0f, 360f), new Vector2(860f, 70f), "", 44f);
        kit.Button(p, "NetworkSwitch", new Vector2(-210f, 250f), new Vector2(400f, 130f), "ui/button_primary", "SWITCH", 48f, online.Internet);
        kit.Button(p, "NetworkFollow", new Vector2(210f, 250f), new Vector2(400f, 130f), "ui/button_secondary", "SYSTEM", 48f, online.FollowSystem);

        menu.VipText = UiKit.Label(p, "VipText", new Vector2(0f, 100f), new Vector2(860f, 70f), "", 44f);
        kit.Button(p, "VipSwitch", new Vector2(-210f, -10f), new Vector2(400f, 130f), "ui/button_primary", "SWITCH", 48f, vip.Subscript);
        kit.Button(p, "VipFollow", new Vector2(210f, -10f), new Vector2(400f, 130f), "ui/button_secondary", "STORE", 48f, vip.FollowSource);

        menu.TimeText = UiKit.Label(p, "TimeText", new Vector2(0f, -180f), new Vector2(860f, 140f), "Time server: " + SNTP.URL, 34f, UiKit.Jewel);
        kit.Button(p, "AskTime", new Vector2(0f, -330f), new Vector2(560f, 130f), "ui/button_special", "ASK THE TIME", 48f, menu.AskTime);
        menu.Panel = root;
        root.SetActive(false);

        if (versionText != null)
        {
            var hidden = UiFactory.CreateButton(versionText.GameObject, "DeveloperTap", Vector2.Zero, versionText.Rect.Size + new Vector2(40f, 60f), menu.Tap);
            var img = hidden.GetComponent<UiImage>();
            if (img != null) img.Color = Color.White.WithAlpha(0f);
        }
        return menu;
    }

    /// <summary>A tap on the hidden button; the fifth in a row opens the panel.</summary>
    public void Tap()
    {
        float now = (float)Scene.Time.UnscaledTime;
        _taps = now - _lastTap <= TapGap ? _taps + 1 : 1;
        _lastTap = now;
        if (_taps < TapsToOpen) return;
        _taps = 0;
        Open();
    }

    public void Open()
    {
        _shownNetwork = _shownVip = -1;
        Panel?.SetActive(true);
    }

    public void Close() => Panel?.SetActive(false);

    /// <summary>Asks the time server on a worker; the answer is shown when it comes (the game never waits for it).</summary>
    public void AskTime()
    {
        if (_timeRequest != null) return;
        if (TimeText != null) TimeText.Text = "Asking " + SNTP.URL + " ...";
        var url = SNTP.URL;
        var timeout = SNTP.Timeout;
        _timeRequest = Task.Run(() =>
        {
            var client = new SntpClient(url, timeout);
            client.Connect();
            return client;
        });
    }

    protected override void Update()
    {
        if (_timeRequest is { IsCompleted: true } done)
        {
            _timeRequest = null;
            var client = done.Result;
            SNTP.Logger.Info(client.Report());
            if (TimeText != null) TimeText.Text = client.Error == null
                ? "Server " + DateText(client.ReceiveTimestamp.ToLocalTime()) + ", off by " + client.Offset.TotalSeconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + " s"
                : client.Error;
        }
        if (!IsOpen) return;
        int network = State(NotInternetMode.isInternet, NotInternetMode.Forced);
        if (network != _shownNetwork && NetworkText != null)
        {
            _shownNetwork = network;
            NetworkText.Text = "Network: " + (NotInternetMode.isInternet ? "online" : "offline") + (NotInternetMode.Forced == null ? " (system)" : " (held)");
        }
        int vip = State(NotSubscriptionMode.isSubscript, NotSubscriptionMode.Forced);
        if (vip != _shownVip && VipText != null)
        {
            _shownVip = vip;
            VipText.Text = "VIP: " + (NotSubscriptionMode.isSubscript ? "subscriber" : "none") + (NotSubscriptionMode.Forced == null ? " (store)" : " (held)");
        }
    }

    private static string DateText(DateTime t) => Persistence.DateText.Write(t);

    private static int State(bool value, bool? forced) => (value ? 1 : 0) | (forced == null ? 0 : 2);
}
