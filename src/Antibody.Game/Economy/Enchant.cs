using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Sounds;

namespace Antibody.Game.Economy;

/// <summary>
/// Sells the six upgrades for coins and plays their effects; also owns the daily jar's button with its
/// video offer and the result screen's triple-coins video. A purchase is paid, given and saved before
/// anything is shown, so a crash or a quit right after a tap loses neither the coins nor the level.
/// A refusal for want of coins plays "Button_notwork" and opens the coin exchange.
/// </summary>
public sealed class Enchant : Manager<Enchant>
{
    /// <summary>Popup ids used here: the coin exchange and the jar's video offer.</summary>
    public const int PopupCoin = 2, PopupVideoBonus = 9;

    /// <summary>The record (taken when the component starts when not set).</summary>
    public DataManager? player;
    /// <summary>The player's cell; the cell's effect is placed on it (the play controller's cell when not set).</summary>
    public GameObject? player_obj;
    /// <summary>Element 0 is the cell's upgrade effect; elements 0 to 3 also serve the companions', element k on companion k.</summary>
    public EnchantEffect?[] Effect = new EnchantEffect?[4];
    /// <summary>The effect of the two coin upgrades.</summary>
    public EnchantEffect? Effect_Coin;
    /// <summary>Prepares the coin exchange before it opens (the exchange popup links its own refresh here).</summary>
    public Action? prepareCoinPopup;

    private readonly Action _completeCoinVideo, _completeIngameCoinVideo, _noReward;

    public Enchant()
    {
        _completeCoinVideo = CompleteCoinVideo;
        _completeIngameCoinVideo = CompleteIngameCoinVideo;
        _noReward = static () => { };
    }

    private DataManager? Data => player ?? DataManager.instance;
    private static GameManager? Game => GameManager.instance;

    protected override void Start()
    {
        player ??= DataManager.instance;
        if (Effect.Length > 0) Effect[0]?.Play(EnchantEffect.Off);
        if (Effect.Length > 1) Effect[1]?.Play(EnchantEffect.Off);
    }

    // Buttons ---------------------------------------------------------------------------------------

    public void OnFireRate() => Buy(EnchantType.FireRate);
    public void OnFirePower() => Buy(EnchantType.FirePower);
    public void OnMinimiSkill() => Buy(EnchantType.MinimiSkill);
    public void OnMinimiPower() => Buy(EnchantType.MinimiPower);
    public void OnDaybyGold() => Buy(EnchantType.DaybyGold);
    public void OnGetGold() => Buy(EnchantType.GetGold);

    /// <summary>The button of upgrade <paramref name="type"/>: buys its next level (the companion ones for the chosen kind).</summary>
    public EnchantResult Buy(EnchantType type)
    {
        var data = Data;
        if (data == null) return EnchantResult.NoCompanion;
        if (!EnchantRows.IsCompanion(type)) return BuyLevel(data, type, -1, effects: true);

        int k = (int)data.MinimiType;
        var gm = Game;
        if (k < 0 || k >= DataManager.MinimiKinds || (gm != null && gm.isPreview && gm.previewNum == k)) return EnchantResult.NoCompanion;
        return BuyLevel(data, type, k, effects: true);
    }

    /// <summary>
    /// Buys the next level of <paramref name="type"/> (for companion kind <paramref name="kind"/>) by the rules of the
    /// buttons: at the maximum nothing happens; a companion's power stays at or below the cell's fire power; coins
    /// must cover the price. Paid, given and saved, then the stats follow and (when asked) the effect and sound play.
    /// A caller buying many levels at once may leave the save to itself (<paramref name="save"/> false) and save once after.
    /// </summary>
    public EnchantResult BuyLevel(DataManager data, EnchantType type, int kind, bool effects, bool save = true)
    {
        bool companion = EnchantRows.IsCompanion(type);
        if (companion && (kind < 0 || kind >= DataManager.MinimiKinds)) return EnchantResult.NoCompanion;
        int n = EnchantRows.LevelOf(data, type, kind);
        if (EnchantRows.IsMax(data, type, n)) return EnchantResult.AtMax;
        if (type == EnchantType.MinimiPower && n >= data.nowFirePower)
        {
            OnNot();
            Game?.PopupGuide(Texts.Get(PowerLimitKey));
            return EnchantResult.PowerLimit;
        }
        string cost = EnchantRows.CostOf(data, type, n + 1)!;
        if (Number.Smaller(data.Gold, cost))
        {
            OnNot();
            prepareCoinPopup?.Invoke();
            Game?.hooks.ShowPopup(PopupCoin);
            return EnchantResult.NoCoins;
        }
        if (type == EnchantType.FirePower && Game?.hooks.IsTutorial == true && data.isEtc.Length > 4) data.isEtc[4] = 1;

        data.Gold = Number.Subtract(data.Gold, cost);
        EnchantRows.SetLevel(data, type, kind, n + 1);
        if (save) Game?.hooks.SaveData();

        switch (type)
        {
            case EnchantType.FireRate:
            case EnchantType.FirePower:
                Game?.PlayerCell?.SetState();
                if (effects) OnPlayerEffect();
                break;
            case EnchantType.MinimiSkill:
            case EnchantType.MinimiPower:
                // The chosen kind's companions take the new level at once (with the skin's bonus when it applies).
                if (kind == (int)data.MinimiType) Companions.MinimiStatBase.For(Scene)?.SkinSetMinimi();
                if (effects) OnMinimiEffect(kind < data.minimiCount.Length ? data.minimiCount[kind] : 0);
                break;
            default:
                if (effects) OnCoinEffect();
                break;
        }
        if (effects) OnUpgrade();
        return EnchantResult.Bought;
    }

    /// <summary>Text key of the guide shown when a companion's power would pass the cell's fire power.</summary>
    public const string PowerLimitKey = "MinimiPowerLimit";

    // Jar and videos --------------------------------------------------------------------------------

    /// <summary>
    /// The daily jar's button: an empty jar does nothing; a jar at least half full offers the doubled collection for a
    /// video while online; otherwise the jar is emptied once.
    /// </summary>
    public void OnDailyCoin()
    {
        var coins = CoinManager.instance;
        if (coins == null || !Number.Larger(coins.dailyCoin, 0)) return;
        var gm = Game;
        // The jar's tutorial points at the jar itself: its press collects, with no offer over the lesson.
        if (coins.jarAlerts.Get("EnchantCoinDaily") && gm != null && gm.network.isInternet && !gm.hooks.IsTutorial)
        {
            gm.hooks.ShowPopup(PopupVideoBonus);
            return;
        }
        coins.OnGetDailyCoinBtnDown(1);
    }

    /// <summary>The jar's offer declined: the offer closes and the jar is emptied once.</summary>
    public void OnClaimDailyCoin()
    {
        Game?.hooks.HidePopup(PopupVideoBonus);
        CoinManager.instance?.OnGetDailyCoinBtnDown(1);
    }

    /// <summary>The video button of the jar's offer.</summary>
    public void OnVideoCoin()
    {
        var gm = Game;
        if (gm == null) { CompleteCoinVideo(); return; }
        gm.hooks.ShowVideoAds(_completeCoinVideo, _noReward);
    }

    /// <summary>The jar's video was watched: the jar is emptied twice over and the offer closes.</summary>
    public void CompleteCoinVideo()
    {
        OnUpgrade();
        var gm = Game;
        gm?.hooks.HidePopup(PopupVideoBonus);
        CoinManager.instance?.OnGetDailyCoinBtnDown(2);
        gm?.hooks.SendEvent(nameof(Services.EventType_Velto.BONUS_X2));
    }

    /// <summary>The result screen's video button: nothing once the result is being paid.</summary>
    public void OnIngameCoinBtn()
    {
        var gm = Game;
        if (gm == null || gm.reset) return;
        gm.hooks.ShowVideoAds(_completeIngameCoinVideo, _noReward);
    }

    /// <summary>The result's video was watched: the play's coins are paid three times (four for a subscriber).</summary>
    public void CompleteIngameCoinVideo()
    {
        OnBtn();
        // The play controller sends the bonus event of the multiplier it pays.
        Game?.GameReset(3);
    }

    // Sounds and effects ----------------------------------------------------------------------------

    public void OnBtn() => SoundManager.PlaySound("BtnClick");
    public void OnUpgrade() => SoundManager.PlaySound("upgrade");
    public void OnNot() => SoundManager.PlaySound("Button_notwork");

    /// <summary>The cell's upgrade effect, on the cell.</summary>
    public void OnPlayerEffect()
    {
        var effect = Effect.Length > 0 ? Effect[0] : null;
        var cell = player_obj ?? Game?.Player;
        if (effect == null) return;
        effect.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        if (cell != null) effect.Transform.Position = cell.Transform.Position;
        effect.Play(EnchantEffect.On);
    }

    /// <summary>The companions' upgrade effect on the first <paramref name="num"/> companions (nothing while none is chosen).</summary>
    public void OnMinimiEffect(int num)
    {
        var data = Data;
        if (data == null || data.MinimiType == MinimiType.None) return;
        var stats = Companions.MinimiStatBase.For(Scene);
        for (int k = 0; k < num && k < Effect.Length; k++)
        {
            var effect = Effect[k];
            if (effect == null) continue;
            effect.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
            var m = stats != null && k < stats.minimi.Length ? stats.minimi[k] : null;
            if (m != null) effect.Transform.Position = m.Transform.Position;
            effect.Play(EnchantEffect.On);
        }
    }

    /// <summary>The coin upgrades' effect.</summary>
    public void OnCoinEffect() => Effect_Coin?.Play(EnchantEffect.On);

    /// <summary>A short text ("+5", "-5") rising over the cell.</summary>
    public void OnPlayerTextEffect(string str) => Game?.hooks.PlayerTextEffect(str);
}

/// <summary>
/// An upgrade effect: a bright ring that bursts out ("on", 0.5 s) and then a soft glow that breathes ("off",
/// looping). Drawn with a sprite on the object, in the world or on a canvas.
/// </summary>
public sealed class EnchantEffect : Component
{
    public const string On = "on", Off = "off";
    public const float OnSeconds = 0.5f;

    /// <summary>The animation playing now ("" before the first).</summary>
    public string State { get; private set; } = "";
    /// <summary>Times "on" was played.</summary>
    public int OnCount { get; private set; }

    public SpriteRenderer? Ring;
    public UiImage? Image;
    public Color Tint = Color.Hex("#FFE680");
    private float _time;

    /// <summary>Plays "on" once (then "off" looping after 0.5 s) or "off" looping.</summary>
    public void Play(string state)
    {
        State = state == On ? On : Off;
        if (State == On) OnCount++;
        _time = 0f;
        Show();
    }

    protected override void Update()
    {
        if (State.Length == 0) return;
        _time += Scene.Time.UnscaledDeltaTime;
        if (State == On && _time >= OnSeconds)
        {
            State = Off;
            _time = 0f;
        }
        Show();
    }

    private void Show()
    {
        float a, s;
        if (State == On)
        {
            float t = Math.Clamp(_time / OnSeconds, 0f, 1f);
            a = 1f - t * 0.7f;
            s = 0.6f + 0.9f * t;
        }
        else
        {
            // The glow after a burst fades out; a glow never burst stays invisible.
            a = OnCount > 0 ? MathF.Max(0f, 0.3f - _time * 0.3f) : 0f;
            s = 1.5f;
        }
        var c = Tint.WithAlpha(a);
        if (Ring != null)
        {
            Ring.Color = c;
            Ring.Transform.LocalScale = new Vector3(s, s, 1f);
        }
        if (Image != null)
        {
            Image.Color = c;
            Image.Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }
}
