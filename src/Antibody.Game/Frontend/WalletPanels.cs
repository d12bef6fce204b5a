using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Localisation;
using Antibody.Game.Economy;

namespace Antibody.Game.Frontend;

/// <summary>
/// The wallet's and the hearts' moving parts on the screens: the heart countdown under the heart
/// counters (main screen and in play), the daily coin jar with its gauge and its collect button, the
/// button of the daily reward, and their red dots; the "+" buttons on the coin and heart counters, which
/// open the two exchanges (jewels into coins, jewels into hearts). Built onto the screens found by name
/// ("MainUI", "IngameUI" and their "HeartCounter"s); the hearts and the jar write the texts themselves.
/// </summary>
public sealed class WalletPanels : Component
{
    public UiLabel? Countdown, IngameCountdown;
    /// <summary>Shown in the countdown's place while the hearts are full.</summary>
    public UiLabel? Full;
    private HeartManager? _hearts;
    public UiButton? JarButton, DailyButton;
    public UiSlider? JarGauge;
    public UiLabel? JarAmount;
    public GameObject? JarDot, DailyDot;
    public WorldAnchor? JarPoint;
    private IRedDots _alerts = new RedDotSet();
    /// <summary>The two exchanges and the "+" buttons that open them.</summary>
    public PopupCoinUI? CoinExchange;
    public PopupHeartUI? HeartExchange;
    public UiButton? CoinPlus, HeartPlus;

    /// <summary>Red-dot keys the two buttons show.</summary>
    public const string JarDotKey = "EnchantCoinDaily", DailyDotKey = "EtcBtnDaily";

    /// <summary>The localised text of <paramref name="key"/>, or the English text while the tables have none.</summary>
    internal static LocalText T(string key, string english) => LocalText.Of(key, english);

    public static WalletPanels Build(Scene scene, UiKit kit, GameUi ui, HeartManager hearts, CoinManager coins)
    {
        var main = ui.MainUIObject;
        var panels = main.AddComponent<WalletPanels>();
        panels._alerts = hearts.alerts;
        var top = new Vector2(0.5f, 1f);

        // The countdown to the next heart, under the heart counter (hidden while the hearts are full).
        var heartCounter = Find(main.Transform, "HeartCounter")!.GameObject.GetComponent<UiRect>()!;
        var cd = UiKit.Anchored(main, "HeartCountdown", top, heartCounter.AnchoredPosition + new Vector2(20f, -78f), new Vector2(240f, 56f));
        panels.Countdown = UiKit.Label(cd.GameObject, "Text", Vector2.Zero, new Vector2(240f, 56f), "", 38f, UiKit.HeartPink);
        hearts.coolTime = panels.Countdown;
        var full = UiKit.Anchored(main, "HeartsFull", top, heartCounter.AnchoredPosition + new Vector2(20f, -78f), new Vector2(240f, 56f));
        panels.Full = UiKit.Label(full.GameObject, "Text", Vector2.Zero, new Vector2(240f, 56f), T("HeartFull", "FULL"), 38f, UiKit.HeartPink);
        panels._hearts = hearts;

        var hud = Find(ui.IngameUIObject.Transform, "Hud");
        var ingameHeart = hud != null ? Find(hud, "HeartCounter") : null;
        if (ingameHeart != null)
        {
            var r = ingameHeart.GameObject.GetComponent<UiRect>()!;
            // Right of the counter, inside the panel.
            panels.IngameCountdown = UiKit.Label(ingameHeart.GameObject, "Countdown", new Vector2(r.Size.X * 0.5f + 62f, 0f), new Vector2(124f, 50f), "", 28f, UiKit.HeartPink);
        }
        hearts.coolTime_ingame = panels.IngameCountdown;

        // The daily coin jar, right of the field under the stage panel.
        var jar = UiKit.Anchored(main, "DailyJar", new Vector2(1f, 1f), new Vector2(-150f, -1110f), new Vector2(260f, 300f));
        panels.JarButton = kit.Button(jar.GameObject, "JarBtn", new Vector2(0f, 40f), new Vector2(190f, 190f), "ui/button_round", "", 10f, () =>
        {
            // The upgrade shop decides between the video offer and a plain collection; without it, a plain one.
            if (Economy.Enchant.instance != null) Economy.Enchant.instance.OnDailyCoin();
            else coins.OnGetDailyCoinBtnDown(1);
        });
        kit.Image(panels.JarButton.GameObject, "Coin", "icon/coin", new Vector2(0f, 6f), new Vector2(130f, 130f));
        panels.JarGauge = kit.Bar(jar.GameObject, "JarGauge", new Vector2(0f, -90f), new Vector2(240f, 58f), UiKit.Gold);
        panels.JarGauge.SetValueWithoutNotify(0f);
        panels.JarAmount = UiKit.Label(jar.GameObject, "JarAmount", new Vector2(0f, -88f), new Vector2(220f, 50f), "0", 34f);
        UiKit.Label(jar.GameObject, "Title", new Vector2(0f, -140f), new Vector2(260f, 44f), T("DailyCoin", "COIN JAR"), 30f, UiKit.Gold);
        panels.JarDot = kit.Image(panels.JarButton.GameObject, "RedDot", "ui/red_dot", new Vector2(70f, 70f), new Vector2(52f, 52f)).GameObject;
        panels.JarDot.SetActive(false);
        coins.coinSlider = panels.JarGauge;
        coins.dailyCoinCounterTMPro = panels.JarAmount;
        panels.JarPoint = WorldAnchor.Create(scene, "JarPoint", panels.JarButton.Rect);
        var jarPoint = panels.JarPoint;
        coins.jarBurst = n => coins.CollectIngame(n, jarPoint.Transform.Position);

        // The daily reward's button, left of the field.
        var daily = UiKit.Anchored(main, "DailyReward", new Vector2(0f, 1f), new Vector2(150f, -1110f), new Vector2(260f, 300f));
        panels.DailyButton = kit.Button(daily.GameObject, "DailyBtn", new Vector2(0f, 40f), new Vector2(190f, 190f), "ui/button_round_red", "", 10f,
            () => PopupUI.instance?.ShowPopup(PopupType.DailyCoin));
        kit.Image(panels.DailyButton.GameObject, "Jewel", "icon/jewel", new Vector2(0f, 6f), new Vector2(120f, 120f));
        UiKit.Label(daily.GameObject, "Title", new Vector2(0f, -90f), new Vector2(260f, 50f), T("Daily", "DAILY"), 38f, UiKit.Jewel);
        panels.DailyDot = kit.Image(panels.DailyButton.GameObject, "RedDot", "ui/red_dot", new Vector2(70f, 70f), new Vector2(52f, 52f)).GameObject;
        panels.DailyDot.SetActive(false);

        // The exchanges, and a "+" at the right end of the coin and the heart counters.
        var coinExchange = panels.CoinExchange = PopupCoinUI.Build(scene, kit);
        var heartExchange = panels.HeartExchange = PopupHeartUI.Build(scene, kit);
        panels.CoinPlus = PlusButton(kit, Find(main.Transform, "GoldCounter")!, "CoinPlusBtn", coinExchange.Open);
        panels.HeartPlus = PlusButton(kit, heartCounter.Transform, "HeartPlusBtn", heartExchange.Open);
        return panels;
    }

    private static UiButton PlusButton(UiKit kit, Transform counter, string name, Action open)
    {
        var frame = counter.GameObject.GetComponent<UiRect>()!;
        const float size = 76f;
        var button = kit.Button(counter.GameObject, name, new Vector2(frame.Size.X * 0.5f - size * 0.5f + 14f, 0f), new Vector2(size, size), "ui/button_round", "", 10f, open);
        button.Transform.Find("Text")!.GameObject.SetActive(false);
        kit.Image(button.GameObject, "Plus", "icon/plus", new Vector2(0f, 2f), new Vector2(size * 0.7f, size * 0.7f));
        // The counter's number makes room for the button: it keeps its centre between the icon and the "+".
        var value = counter.Find("Value")?.GameObject;
        var rect = value?.GetComponent<UiRect>();
        if (rect != null)
        {
            const float room = 36f;
            rect.Place(new Vector2(0.5f, 0.5f), rect.AnchoredPosition - new Vector2(room, 0f), rect.Size);
            var label = value!.GetComponent<UiLabel>();
            if (label != null) label.FontSize = MathF.Min(label.FontSize, 40f);
        }
        return button;
    }

    internal static Transform? Find(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var f = Find(t.GetChild(i), name);
            if (f != null) return f;
        }
        return null;
    }

    protected override void Update()
    {
        if (Full != null && _hearts != null) Show(Full.GameObject, !_hearts.CountdownShown);
        Show(JarDot, _alerts.Get(JarDotKey));
        Show(DailyDot, _alerts.Get(DailyDotKey));
    }

    private static void Show(GameObject? go, bool on)
    {
        if (go != null && go.ActiveSelf != on) go.SetActive(on);
    }
}
