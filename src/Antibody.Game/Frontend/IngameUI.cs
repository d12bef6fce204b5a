using System.Globalization;
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Localisation;

namespace Antibody.Game.Frontend;

/// <summary>
/// The in-play heads-up display: the stage number, the remaining-enemies bar of the waves, the boss bar
/// (filling to full in 2 s before it shows the boss's health), the play's coins, the boss warning, the
/// revive offer and the result screen. The back key pressed twice within 1.5 s, or held for 0.2 s, quits the play.
/// Texts change only when their value changes.
/// </summary>
public sealed class IngameUI : Manager<IngameUI>
{
    public const float ReminderTime = 1.5f, BackRepeat = 0.2f;

    public UiLabel? StageText;
    public UiLabel? EnemyText;
    public UiSlider? EnemySlider;
    public UiLabel? BossText;
    public UiSlider? BossSlider;
    /// <summary>Weights of the three waves in the enemies bar, drawn at the start of each play.</summary>
    public readonly float[] num = new float[3];
    public float result;
    /// <summary>The back-key reminder; triggers "Open" and "Close".</summary>
    public Animator? PopupGuide;
    public float backTime;
    public float popupTime;

    /// <summary>The play's coins (<see cref="DataManager.Ingame_Gold"/>) on the HUD and on the result screen.</summary>
    public UiLabel? GoldText, ResultGoldText;
    /// <summary>The player's wallet on the result screen, where the paid coins land.</summary>
    public UiLabel? WalletGoldText;
    public UiRect? GoldCounter;
    public UiLabel? HeartText;
    public UiLabel? RewardLabel;
    public UiMotion? WaveGroup, BossGroup, Hud, Warning, RevivePanel, ResultPanel;
    public UiRect? ResultStripContent;
    public readonly List<StageMarker> ResultMarkers = new();
    public UiButton? ClaimButton, TripleButton;
    public readonly List<UiButton> ReviveButtons = new();

    private int _shownStage = -1, _shownHeart = -1;
    private int _enemyTenths = -1, _bossTenths = -1;
    private string? _walletOf;
    private bool _goldShown;
    private int _goldVersion;
    private float _goldPunch;
    private float _warningLeft;
    private float _stripTarget = float.NaN;
    // Every bar text from "0.0%" to "100.0%", made with the HUD: a bar passing a tenth it never showed makes nothing in play.
    private readonly string[] _percent = MakePercentTexts();

    private static string[] MakePercentTexts()
    {
        var texts = new string[1001];
        for (int t = 0; t < texts.Length; t++) texts[t] = (t / 10f).ToString("0.0", CultureInfo.InvariantCulture) + "%";
        return texts;
    }

    private static GameManager? Game => GameManager.instance;
    private static WaveManager? Waves => WaveManager.instance;

    // Start of a play -------------------------------------------------------------------------------

    /// <summary>Draws the weights of the three waves: the first weighs most.</summary>
    public void StartEnemy()
    {
        var r = Scene.Random;
        num[0] = r.Range(3f, 4f);
        num[1] = r.Range(2f, 3f);
        num[2] = r.Range(1f, 2f);
        result = num[0] + num[1] + num[2];
        _enemyTenths = _bossTenths = -1;
        _stripTarget = float.NaN;
        _backArmed = false;
    }

    // Every frame -----------------------------------------------------------------------------------

    protected override void Update()
    {
        BackKey();
        FillBossBar();
        UpdateStageNumber();
        UpdateBars();
        UpdateCounters();
        UpdateWarning();
        UpdateResultStrip();
    }

    /// <summary>Opacity of a result button that does not answer yet (or any more).</summary>
    public const float WaitingButtonAlpha = 0.6f;

    /// <summary>
    /// The result's buttons answer only once the play has ended (not in the 2 s after a win) and until one
    /// was taken; meanwhile they are dimmed.
    /// </summary>
    private void UpdateResultButtons()
    {
        var gm = Game;
        bool open = gm != null && !gm.reset && gm.gameState is GameState.Clear or GameState.Over;
        SetAnswering(ClaimButton, open);
        SetAnswering(TripleButton, open);
    }

    private static void SetAnswering(UiButton? button, bool open)
    {
        if (button == null || button.Interactable == open) return;
        button.Interactable = open;
        UiKit.GroupOf(button.GameObject).Alpha = open ? 1f : WaitingButtonAlpha;
    }

    // A hold counts only when its press was seen in the running play: a key still down from the main
    // screen, or from the quit of the last play, does not end a play that has just begun.
    private bool _backArmed;

    /// <summary>
    /// The back key: the first press shows the reminder for <see cref="ReminderTime"/> s; the key taken again
    /// while it shows, at least <see cref="BackRepeat"/> s after the first press (a second press, or the
    /// first one held that long), quits the play without paying its coins.
    /// </summary>
    private void BackKey()
    {
        float dt = Scene.Time.UnscaledDeltaTime;
        if (backTime > 0f) backTime -= dt;
        if (popupTime > 0f)
        {
            popupTime -= dt;
            if (popupTime <= 0f)
            {
                popupTime = 0f;
                CloseReminder();
            }
        }
        var gm = Game;
        var input = Scene.Input;
        // Once the stage is won the victory screen is up, and there the back key does nothing.
        bool won = Waves?.isGameClear ?? false;
        bool playing = gm != null && gm.gameState == GameState.Start && !won;
        if (!input.BackHeld || !playing) _backArmed = false;
        else if (input.BackPressed) _backArmed = true;
        if (!playing || !_backArmed || backTime > 0f) return;
        input.ConsumeBack();
        if (popupTime > 0f)
        {
            backTime = popupTime = 0f;
            _backArmed = false;
            CloseReminder();
            gm!.PlayerCell?.PlayerClear();
            gm.gameState = GameState.Over;
            gm.adsNum = -1;
            gm.GameMain();
            return;
        }
        if (PopupGuide != null)
        {
            PopupGuide.GameObject.SetActive(true);
            PopupGuide.ResetTrigger(PopupUI.Close);
            PopupGuide.SetTrigger(PopupUI.Open);
        }
        backTime = BackRepeat;
        popupTime = ReminderTime;
    }

    private void CloseReminder()
    {
        if (PopupGuide == null) return;
        PopupGuide.ResetTrigger(PopupUI.Open);
        if (PopupGuide.GameObject.ActiveSelf) PopupGuide.SetTrigger(PopupUI.Close);
    }

    private static void FillBossBar()
    {
        var w = Waves;
        if (w == null || w.nowWave != 3 || w.percentBoss >= 1f) return;
        w.percentBoss = MathF.Min(1f, w.percentBoss + 0.5f * w.Scene.Time.DeltaTime);
    }

    private void UpdateStageNumber()
    {
        var gm = Game;
        if (gm == null || StageText == null || gm.selectStage == _shownStage) return;
        _shownStage = gm.selectStage;
        StageText.Text = LanguageSettingManager.Get("Stage", (gm.selectStage + 1).ToString(CultureInfo.InvariantCulture));
    }

    private void UpdateBars()
    {
        var gm = Game;
        var w = Waves;
        if (gm == null || w == null || gm.gameState != GameState.Start) return;
        bool bossPhase = w.nowWave == 3;
        if (bossPhase)
        {
            float value = w.percentBoss < 1f ? w.percentBoss * 100f : (w.nowBoss < -9 ? 0f : (int)(w.nowBoss / 10f));
            BossSlider?.SetValueWithoutNotify(value);
            SetPercent(BossText, value, ref _bossTenths);
            ShowBars(boss: true);
            return;
        }
        float s = 0f;
        var waves = w.WaveState;
        for (int i = 0; i < 3 && i < waves.Length; i++)
        {
            var wave = waves[i];
            if (wave.OriginNum > 0) s += wave.RemainNum / (float)wave.OriginNum * num[i];
        }
        float bar = result > 0f ? s * 100f / result : 0f;
        EnemySlider?.SetValueWithoutNotify(bar);
        SetPercent(EnemyText, EnemySlider?.Value ?? bar, ref _enemyTenths);
        ShowBars(boss: false);
    }

    /// <summary>Scale the boss bar grows from as it comes in: below 1 and without overshoot, so it never reaches the stage number.</summary>
    public const float BossBarFromScale = 0.9f;

    private void ShowBars(bool boss)
    {
        // A short slide: the bars' row keeps inside the panel's frame and clear of the counters below it.
        // The new bar comes in once the old one has gone, so the two never show over each other.
        var leaving = boss ? WaveGroup : BossGroup;
        var coming = boss ? BossGroup : WaveGroup;
        SetVisible(leaving, false, new Vector2(0f, boss ? 10f : -10f), 1f, Ease.OutCubic);
        if (leaving == null || !leaving.GameObject.ActiveSelf)
            SetVisible(coming, true, new Vector2(0f, boss ? -10f : 10f), boss ? BossBarFromScale : 1f, Ease.OutCubic);
    }

    /// <summary>Brings a group in or takes it out, once per change.</summary>
    public static void SetVisible(UiMotion? m, bool visible, Vector2 offset, float scale, Ease ease)
    {
        if (m == null) return;
        bool active = m.GameObject.ActiveSelf;
        if (visible && (!active || m.IsHiding)) m.Show(offset, 0.3f, scale, ease);
        else if (!visible && active && !m.IsHiding) m.Hide(offset, 0.2f);
    }

    /// <summary>"87.5%": the value with one decimal; the text changes only when the tenths change.</summary>
    private void SetPercent(UiLabel? label, float value, ref int shownTenths)
    {
        if (label == null) return;
        int tenths = Math.Clamp((int)MathF.Round(value * 10f), 0, 1000);
        if (tenths == shownTenths) return;
        shownTenths = tenths;
        label.Text = _percent[tenths];
    }

    private void UpdateCounters()
    {
        var data = DataManager.instance;
        if (data == null) return;
        if (!_goldShown || data.IngameGoldVersion != _goldVersion)
        {
            bool first = !_goldShown;
            _goldShown = true;
            _goldVersion = data.IngameGoldVersion;
            // Most coins leave the short text as it is ("234.5T"): a new string only when the shown text changes.
            string text = data.TryGetIngameGold(out var gold) ? Number.ToText(gold, GoldText?.Text) : Number.ToText(data.Ingame_Gold);
            if (GoldText != null) GoldText.Text = text;
            if (ResultGoldText != null) ResultGoldText.Text = text;
            if (!first && (data.TryGetIngameGold(out gold) ? gold > 0 : Number.Larger(data.Ingame_Gold, 0))) _goldPunch = 1f;
        }
        if (WalletGoldText != null && !ReferenceEquals(data.Gold, _walletOf))
        {
            _walletOf = data.Gold;
            WalletGoldText.Text = Number.ToText(data.Gold);
        }
        if (HeartText != null && data.Heart != _shownHeart)
        {
            _shownHeart = data.Heart;
            HeartText.Text = data.Heart.ToString(CultureInfo.InvariantCulture);
        }
        if (_goldPunch > 0f && GoldCounter != null)
        {
            _goldPunch = MathF.Max(0f, _goldPunch - 6f * Scene.Time.UnscaledDeltaTime);
            float s = 1f + 0.12f * MathF.Sin(_goldPunch * MathF.PI);
            GoldCounter.Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }

    // Boss warning ----------------------------------------------------------------------------------

    /// <summary>Shows the boss warning banner for three seconds.</summary>
    public void ShowWarning()
    {
        _warningLeft = 3f;
        Warning?.Show(new Vector2(-1100f, 0f), 0.3f);
    }

    private void UpdateWarning()
    {
        if (_warningLeft <= 0f || Warning == null) return;
        _warningLeft -= Scene.Time.UnscaledDeltaTime;
        var label = Warning.GetComponentInChildren<UiLabel>();
        if (label != null) label.Color = label.Color with { A = 0.55f + 0.45f * MathF.Abs(MathF.Sin(_warningLeft * 5f)) };
        if (_warningLeft <= 0f) Warning.Hide(new Vector2(1100f, 0f), 0.3f);
    }

    // Revive offer ------------------------------------------------------------------------------------

    /// <summary>Spreads the revive buttons the offer shows evenly across the panel.</summary>
    public void ArrangeReviveButtons()
    {
        int shown = 0;
        for (int i = 0; i < ReviveButtons.Count; i++) if (ReviveButtons[i].GameObject.ActiveSelf) shown++;
        int k = 0;
        const float spacing = 380f;
        for (int i = 0; i < ReviveButtons.Count; i++)
        {
            var b = ReviveButtons[i];
            if (!b.GameObject.ActiveSelf) continue;
            float x = (k - (shown - 1) * 0.5f) * spacing;
            b.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(x, -250f), b.Rect.Size);
            k++;
        }
    }

    protected override void LateUpdate()
    {
        // After the frame's delayed calls, which settle the win: the buttons answer from the next press on.
        UpdateResultButtons();
        if (RevivePanel != null && RevivePanel.GameObject.ActiveSelf) ArrangeReviveButtons();
    }

    // Result screen -----------------------------------------------------------------------------------

    /// <summary>Writes the result strip's numbers and marks boss stages.</summary>
    public void ApplyStageStrip(StageStrip strip, UiKit? kit)
    {
        var gm = Game;
        int rows = DataManager.instance?.StageCount ?? 0;
        for (int i = 0; i < ResultMarkers.Count && i < strip.numbers.Length; i++)
        {
            var m = ResultMarkers[i];
            int number = strip.numbers[i];
            int stage = number - 1;
            m.Number.Text = number.ToString(CultureInfo.InvariantCulture);
            bool boss = gm != null && stage >= 0 && stage < rows && gm.IsBossStage(stage);
            bool played = i == 1;
            if (kit != null) m.Disc.Sprite = kit.Sprite(boss ? "ui/stage_boss" : played ? "ui/stage_current" : "ui/stage_normal");
            m.Glow.Enabled = played;
            float scale = played ? StageMarker.SelectedScale : StageMarker.UnselectedScale;
            m.Root.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
        if (RewardLabel != null && gm?.RewardText != null)
        {
            bool won = gm.RewardText.Text == Texts.Get("VICTORY");
            RewardLabel.Color = won ? UiKit.Victory : UiKit.Defeat;
        }
        _stripTarget = float.NaN;
    }

    /// <summary>
    /// Glides the result strip towards its child <paramref name="childIndex"/>, as far as the shown markers
    /// all stay inside the strip's window.
    /// </summary>
    public void CenterResultStage(int childIndex)
    {
        _stripTarget = StripTarget(childIndex);
        if (ResultMarkers.Count > 2)
        {
            // The newly opened stage takes the highlight.
            for (int i = 0; i < ResultMarkers.Count; i++)
            {
                var m = ResultMarkers[i];
                bool now = 2 * i == childIndex;
                m.Glow.Enabled = now;
                float scale = now ? StageMarker.SelectedScale : StageMarker.UnselectedScale;
                m.Root.Transform.LocalScale = new Vector3(scale, scale, 1f);
            }
        }
    }

    /// <summary>The strip position nearest to centring child <paramref name="childIndex"/> that keeps every shown marker in the window.</summary>
    private float StripTarget(int childIndex)
    {
        var content = ResultStripContent;
        var window = content?.ParentRect;
        if (content == null || window == null) return -100f * childIndex;
        var t = content.Transform;
        float wanted = childIndex < t.ChildCount ? -t.GetChild(childIndex).LocalPosition.X : t.LocalPosition.X;
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < ResultMarkers.Count; i++)
        {
            var m = ResultMarkers[i].Root;
            if (!m.GameObject.ActiveSelf) continue;
            float half = m.Size.X * 0.5f * StageMarker.SelectedScale;
            min = MathF.Min(min, m.Transform.LocalPosition.X - half);
            max = MathF.Max(max, m.Transform.LocalPosition.X + half);
        }
        if (min > max) return wanted;
        float edge = window.Size.X * 0.5f;
        float lowest = -edge - min, highest = edge - max;
        if (lowest > highest) return -(min + max) * 0.5f; // wider than the window: keep it centred
        return Math.Clamp(wanted, lowest, highest);
    }

    private void UpdateResultStrip()
    {
        if (float.IsNaN(_stripTarget) || ResultStripContent == null) return;
        var t = ResultStripContent.Transform;
        var p = t.LocalPosition;
        float d = _stripTarget - p.X;
        if (MathF.Abs(d) < 0.5f)
        {
            t.LocalPosition = new Vector3(_stripTarget, p.Y, p.Z);
            _stripTarget = float.NaN;
            return;
        }
        float k = 1f - MathF.Exp(-8f * Scene.Time.UnscaledDeltaTime);
        t.LocalPosition = new Vector3(p.X + d * k, p.Y, p.Z);
    }

    /// <summary>The result title's colour follows victory or defeat.</summary>
    public void ColourTitle()
    {
        var gm = Game;
        if (RewardLabel == null || gm?.RewardText == null) return;
        RewardLabel.Color = gm.RewardText.Text == Texts.Get("VICTORY") ? UiKit.Victory : UiKit.Defeat;
    }
}
