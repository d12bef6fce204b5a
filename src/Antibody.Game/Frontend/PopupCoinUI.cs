using Antibody.Engine;
using Antibody.Game.Economy;

namespace Antibody.Game.Frontend;

/// <summary>
/// Popup 2: jewels into coins. One jewel buys 100 enemy coins at the coin-value upgrade's value, so the rate
/// grows with that upgrade. Opened from the wallet's "+" and when an upgrade is refused for lack of coins.
/// </summary>
public sealed class PopupCoinUI : ExchangePopup
{
    /// <summary>Enemy coins one jewel buys.</summary>
    public const int CoinsPerJewel = 100;
    /// <summary>Coins that fly at most from one exchange.</summary>
    public const int MaxFlying = 40;

    /// <summary>The coins the choice buys, in short form.</summary>
    public UiLabel? coinText;
    /// <summary>Coins to receive.</summary>
    public string SelectCoin = "0";

    private string _shownCoin = "";

    public override PopupType Type => PopupType.Coin;

    /// <summary>Builds the popup on the popups' canvas and links it to the record (<see cref="DataManager.goldUI"/>).</summary>
    public static PopupCoinUI Build(Scene scene, UiKit kit)
    {
        var popup = BuildPopup<PopupCoinUI>(scene, kit, "CoinPopup", WalletPanels.T("ExchangeCoin", "GET COINS"), "icon/coin", UiKit.Gold, BtnType.Coin, out var parts);
        popup.coinText = parts.Result;
        popup.burst = static (n, from) => CoinManager.instance?.CollectCoin(n, from);
        if (DataManager.instance != null) DataManager.instance.goldUI = popup;
        return popup;
    }

    /// <summary>The value of one enemy coin now.</summary>
    private static string CoinValue() => Data?.CoinValue() ?? "1";

    protected override void Result() => SelectCoin = Number.Multiply(Number.Multiply(SelectJewel, CoinValue()), CoinsPerJewel);

    protected override void ShowResult()
    {
        if (coinText == null || ReferenceEquals(_shownCoin, SelectCoin)) return;
        _shownCoin = SelectCoin;
        coinText.Text = Number.ToText(SelectCoin);
    }

    protected override string RateLine() => "1 = " + Number.ToText(Number.Multiply(CoinValue(), CoinsPerJewel));

    /// <summary>The coins are added; as many coins fly as enemy coins were bought, at most <see cref="MaxFlying"/>.</summary>
    protected override int Give(DataManager data)
    {
        data.Gold = Number.Add(data.Gold, SelectCoin);
        var enemyCoins = Number.Divide(SelectCoin, CoinValue());
        return Number.Larger(enemyCoins, MaxFlying) ? MaxFlying : Number.ToInt32(enemyCoins);
    }
}
