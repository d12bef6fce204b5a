using Antibody.Engine;
using Antibody.Game.Economy;

namespace Antibody.Game.Frontend;

/// <summary>
/// Popup 3: jewels into hearts, 5 hearts a jewel, which may take the hearts above 100. The result shows the
/// hearts after the exchange as a percentage of a full stock ("105%"). Opened from the wallet's "+" and when a
/// play is started with fewer than 5 hearts.
/// </summary>
public sealed class PopupHeartUI : ExchangePopup
{
    /// <summary>Hearts one jewel buys.</summary>
    public const int HeartsPerJewel = 5;
    /// <summary>Hearts that fly at most from one exchange.</summary>
    public const int MaxFlying = 15;

    /// <summary>The hearts after the exchange, with "%".</summary>
    public UiLabel? heartText;
    /// <summary>Hearts to receive.</summary>
    public string SelectHeart = "0";

    private string _shownFor = "";
    private int _shownHearts = -1;

    public override PopupType Type => PopupType.Heart;

    /// <summary>Builds the popup on the popups' canvas and links it to the record (<see cref="DataManager.heartUI"/>).</summary>
    public static PopupHeartUI Build(Scene scene, UiKit kit)
    {
        var popup = BuildPopup<PopupHeartUI>(scene, kit, "HeartExchangePopup", WalletPanels.T("ExchangeHeart", "GET HEARTS"), "icon/heart", UiKit.HeartPink, BtnType.Heart, out var parts);
        popup.heartText = parts.Result;
        popup.burst = static (n, from) => CoinManager.instance?.CollectHeart(n, from);
        if (DataManager.instance != null) DataManager.instance.heartUI = popup;
        return popup;
    }

    /// <summary>
    /// The jewels held, but never so many that the hearts would pass the largest whole number the record keeps:
    /// the hearts are a 32-bit count, and an exchange past it would turn them negative.
    /// </summary>
    public override string MaxJewel()
    {
        var held = Jewel;
        int hearts = Data?.Heart ?? 0;
        int room = Math.Max(0, (int.MaxValue - Math.Max(0, hearts)) / HeartsPerJewel);
        return Number.Larger(held, room) ? Number.Format(room) : held;
    }

    protected override void Result() => SelectHeart = Number.Multiply(SelectJewel, HeartsPerJewel);

    protected override void ShowResult()
    {
        int hearts = Data?.Heart ?? 0;
        if (heartText == null || (ReferenceEquals(_shownFor, SelectHeart) && _shownHearts == hearts)) return;
        _shownFor = SelectHeart;
        _shownHearts = hearts;
        heartText.Text = Number.ToText(Number.Add(SelectHeart, Number.Format(hearts))) + "%";
    }

    protected override string RateLine() => "1 = " + HeartsPerJewel;

    /// <summary>The hearts are added; as many fly as the hearts now held, at most <see cref="MaxFlying"/>.</summary>
    protected override int Give(DataManager data)
    {
        data.Heart += Number.ToInt32(SelectHeart);
        return Math.Min(data.Heart, MaxFlying);
    }
}
