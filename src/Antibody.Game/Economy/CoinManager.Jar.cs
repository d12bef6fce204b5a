using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Persistence;
using Antibody.Game.Sounds;

namespace Antibody.Game.Economy;

// The daily coin jar: it fills by itself over real time, also while the game is closed, up to 4000
// ticks of the daily-coin upgrade, and is emptied into the player's coins with a button.
public sealed partial class CoinManager
{
    public const float JarTickSeconds = 3f;
    public const int JarTicksToFill = 4000;
    public const int JarBurstCap = 20;

    /// <summary>Coins in the jar now.</summary>
    public string dailyCoin = "0";
    /// <summary>What the jar holds at most: 4000 × <see cref="dailyCoinIncrease"/> (the tutorial jar aside).</summary>
    public string coinMax = "600";
    /// <summary>Coins added each tick: the level of the daily-coin upgrade's row.</summary>
    public string dailyCoinIncrease = "1";
    /// <summary>The jar's fill in whole percent (0 to 100), as the gauge shows it and the record saves it.</summary>
    public float coinSliderValue;
    /// <summary>The jar's gauge and amount label, and its animator that hears "can" on each tick (optional).</summary>
    public UiSlider? coinSlider;
    public UiLabel? dailyCoinCounterTMPro;
    public Animator? coinAnimator;
    /// <summary>Seconds since the last tick.</summary>
    public float timer;
    /// <summary>The amount and gauge handed to the last load.</summary>
    public string lastDailyCoin = "0";
    public float lastValue;
    /// <summary>The jar's text in short form.</summary>
    public string DailyCoinText { get; private set; } = "0";

    /// <summary>Red dots of the jar (shared with the upgrade screen's own keys).</summary>
    public IRedDots jarAlerts = new RedDotSet();
    /// <summary>Sends the coins of a collection from the jar to the wallet bar (count of sprites, at most 20).</summary>
    public Action<int>? jarBurst;

    /// <summary>Restores the jar after the record is loaded, then adds what it filled while the game was closed.</summary>
    public void LoadCoin(float value, string coin)
    {
        lastValue = value;
        lastDailyCoin = coin;
        dailyCoinIncrease = DataManager.instance?.DailyCoinIncrease() ?? "1";
        coinMax = Number.Multiply(dailyCoinIncrease, JarTicksToFill);
        if (string.IsNullOrEmpty(coin) || !Number.IsNumber(coin)) coin = "0";
        SetSlider(value);
        dailyCoin = coin;
        ShowJar();

        int seconds = TimeManager.instance?.rewardSec ?? 0;
        if (seconds > 0) dailyCoin = Number.Add(dailyCoin, Number.Multiply(dailyCoinIncrease, seconds / (int)JarTickSeconds));
        if (Number.Larger(dailyCoin, coinMax)) dailyCoin = coinMax;
        ShowJar();
    }

    /// <summary>One frame of the jar (real time): ticks every 3 s while not full, follows the upgrade, sets its red dots.</summary>
    public void UpdateJar(float deltaTime)
    {
        string level = DataManager.instance?.DailyCoinIncrease() ?? dailyCoinIncrease;
        if (!string.Equals(level, dailyCoinIncrease, StringComparison.Ordinal))
        {
            dailyCoinIncrease = level;
            coinMax = Number.Multiply(level, JarTicksToFill);
        }
        timer += deltaTime;
        if (timer >= JarTickSeconds && Number.Smaller(dailyCoin, coinMax))
        {
            if (coinAnimator != null && coinAnimator.GameObject.ActiveInHierarchy) coinAnimator.SetTrigger("can");
            timer = 0f;
            dailyCoin = Number.Add(dailyCoin, dailyCoinIncrease);
            if (Number.Larger(dailyCoin, coinMax)) dailyCoin = coinMax;
            ShowJar();
        }

        if (!Number.Smaller(dailyCoin, HalfJar()))
        {
            jarAlerts.Set("LowBtnCoin", true);
            jarAlerts.Set("EnchantCoinDaily", true);
        }
        else
        {
            jarAlerts.Set("EnchantCoinDaily", false);
            if (!jarAlerts.Get("EnchantCoinDay") && !jarAlerts.Get("EnchantCoinGet")) jarAlerts.Set("LowBtnCoin", false);
        }
    }

    private string? _halfOf, _half;

    /// <summary>Half the jar's cap, made again only when the cap changes (the red dots ask every frame).</summary>
    private string HalfJar()
    {
        if (!ReferenceEquals(_halfOf, coinMax))
        {
            _halfOf = coinMax;
            _half = Number.Divide(coinMax, 2);
        }
        return _half!;
    }

    /// <summary>Empties the jar into the coins, times <paramref name="multiply"/> (2 after the jar video).</summary>
    public void OnGetDailyCoinBtnDown(int multiply)
    {
        var data = DataManager.instance;
        if (data == null || Number.Equal(dailyCoin, 0)) return;
        dailyCoin = Number.Multiply(dailyCoin, multiply);
        data.Gold = Number.Add(data.Gold, dailyCoin);
        float v = coinSliderValue;
        dailyCoin = "0";
        timer = 0f;
        SetSlider(0f);
        ShowText();
        SoundManager.PlaySound("upgrade");
        if (GameManager.instance?.hooks.IsTutorial == true)
        {
            coinMax = Number.Multiply(dailyCoinIncrease, JarTicksToFill);
            if (data.isEtc.Length > 0) data.isEtc[0] = 1;
        }
        jarBurst?.Invoke(JarBurstCount(v));
    }

    /// <summary>Sprites sent by a collection at a fill of <paramref name="percent"/>: 1 for an empty-looking jar, else 20.</summary>
    public static int JarBurstCount(float percent)
    {
        int n = (int)MathF.Floor(percent * 10f) * 3;
        if (n < 2) n = 1;
        return Math.Min(n, JarBurstCap);
    }

    /// <summary>Tutorial: fills the jar with exactly the price of the next fire-power upgrade.</summary>
    public void DailyCoinMax()
    {
        var data = DataManager.instance;
        var rows = data?.FirePowerDB.dataArray;
        string price = rows != null && data!.nowFirePower + 1 < rows.Length ? rows[data.nowFirePower + 1].cost : "0";
        dailyCoin = coinMax = price;
        ShowText();
        SetSlider(100f);
    }

    /// <summary>The jar's fill in whole percent: ⌊amount × 100 / cap⌋.</summary>
    public int JarPercent()
    {
        if (!Number.Larger(coinMax, 0)) return 0;
        return Math.Clamp(Number.ToInt32(Number.Divide(Number.Multiply(dailyCoin, 100), coinMax)), 0, 100);
    }

    private void ShowJar()
    {
        ShowText();
        SetSlider(JarPercent());
    }

    private void ShowText()
    {
        DailyCoinText = Number.ToText(dailyCoin);
        if (dailyCoinCounterTMPro != null) dailyCoinCounterTMPro.Text = DailyCoinText;
    }

    private void SetSlider(float value)
    {
        coinSliderValue = Math.Clamp(value, 0f, 100f);
        coinSlider?.SetValueWithoutNotify(coinSliderValue);
    }
}
