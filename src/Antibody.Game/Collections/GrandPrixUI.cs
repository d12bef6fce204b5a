using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Localisation;
using Antibody.Game.Core;
using Antibody.Game.Frontend;
using Antibody.Game.Sounds;

namespace Antibody.Game.Collections;

/// <summary>
/// The capsule bonus of the result screen. Every finished play fills the gauge by one step; with five steps the
/// result's video button reads "OPEN", and after the video the capsule appears. Tapped, it spins for 4 s, lands on a
/// multiplier from 5 to 10 (weights 30, 60, 80, 70, 30, 50) and the play's coins are paid that many times over by
/// the play controller.
/// </summary>
public sealed class GrandPrixUI : Component
{
    public const int MinMultiplier = 5, MaxMultiplier = 10;
    /// <summary>Plays that fill the gauge.</summary>
    public const int GaugeSteps = 5;
    /// <summary>Seconds of spinning before the landing animation starts, and before the payout.</summary>
    public const float SpinTime = 2f, PayoutDelay = 4f;
    /// <summary>Seconds after a victory's result before its fanfare sparks.</summary>
    public const float FanfareDelay = 1.5f;

    /// <summary>Weights of the multipliers 5 … 10.</summary>
    public static readonly int[] Weights = { 30, 60, 80, 70, 30, 50 };
    /// <summary>Sum of <see cref="Weights"/>.</summary>
    public const int WeightSum = 320;

    private static readonly string[] AnimationNames = { "5", "6", "7", "8", "9", "10" };

    public UiSlider? gradpriSlider;
    /// <summary>The gauge's object, hidden when the gauge is full.</summary>
    public UiImage? capsuleSlider;
    /// <summary>The capsule mark, shown when the gauge is full.</summary>
    public UiImage? capsuleBtn;
    /// <summary>Text of the result's video button.</summary>
    public UiLabel? adsBtnText;
    /// <summary>Sparks when the capsule opens.</summary>
    public CapsuleSparks? particle;
    /// <summary>The capsule.</summary>
    public Puppet? skeleton;
    /// <summary>The drawn multiplier.</summary>
    public int num;
    /// <summary>The fanfare of a victory.</summary>
    public CapsuleSparks? PangPareEffect;
    /// <summary>The capsule's screen over the result (shown from <see cref="IdleCapsule"/> until the play ends).</summary>
    public GameObject? capsulePanel;
    /// <summary>The "tap the capsule" hint.</summary>
    public GameObject? tapHint;
    /// <summary>The text of the video button when it pays three times.</summary>
    public string videoText = "x3";

    private Action? _getCoin, _effect;
    private int _gamePlay;

    /// <summary>Plays since the last capsule; kept by the play controller's hooks (saved as "SaveGrandPrix").</summary>
    public int gamePlay
    {
        get => GameManager.instance?.hooks.gamePlay ?? _gamePlay;
        set
        {
            var gm = GameManager.instance;
            if (gm != null) gm.hooks.gamePlay = value;
            else _gamePlay = value;
        }
    }

    /// <summary>The multiplier of a uniform draw <paramref name="r"/> in [0, 320): the first weight whose running total exceeds it.</summary>
    public static int MultiplierOf(int r)
    {
        int total = 0;
        for (int i = 0; i < Weights.Length; i++)
        {
            total += Weights[i];
            if (r < total) return MinMultiplier + i;
        }
        return MaxMultiplier;
    }

    /// <summary>One draw of the multiplier from <paramref name="random"/>.</summary>
    public static int Draw(GameRandom random) => MultiplierOf(random.Range(0, WeightSum));

    /// <summary>The draw, from the scene's random source.</summary>
    public int RandomCapsule() => Draw(Scene.Random);

    /// <summary>Draws the result screen's gauge and the video button's text; a victory's fanfare follows 1.5 s later.</summary>
    public void UpdateUI(GameState state)
    {
        int plays = gamePlay;
        if (gradpriSlider != null)
        {
            gradpriSlider.MaxValue = GaugeSteps;
            gradpriSlider.SetValueWithoutNotify(Math.Clamp(plays, 0, GaugeSteps));
        }
        bool full = plays >= GaugeSteps;
        Show(capsuleSlider?.GameObject, !full);
        Show(capsuleBtn?.GameObject, full);
        if (adsBtnText != null) adsBtnText.Text = full ? T("OPEN", "OPEN") : videoText;
        // A capsule of an earlier result never stands over this one.
        Show(capsulePanel, false);
        particle?.Stop();
        PangPareEffect?.Stop();
        _effect ??= Effect;
        CancelInvoke(_effect);
        if (state == GameState.Clear) Invoke(_effect, FanfareDelay);
    }

    /// <summary>The victory fanfare.</summary>
    public void Effect() => PangPareEffect?.Play();

    /// <summary>The capsule appears, closed and bobbing, waiting for the tap.</summary>
    public void IdleCapsule()
    {
        Show(capsulePanel, true);
        capsulePanel?.Transform.SetAsLastSibling();
        Show(tapHint, true);
        skeleton?.AnimationState.SetAnimation(0, CapsuleArt.Idle, true);
        particle?.Stop();
    }

    /// <summary>
    /// Opens the capsule (the tap): draws the multiplier, spins for 2 s, lands on it, and 4 s after the tap has the
    /// play controller pay. A second tap in the same play does nothing.
    /// </summary>
    public void StartCapsule()
    {
        var gm = GameManager.instance;
        if (gm == null || gm.grand) return;
        SoundManager.instance?.Play("BtnClick");
        SoundManager.instance?.Play("Pill_Spin");
        num = RandomCapsule();
        if (skeleton != null)
        {
            skeleton.AnimationState.SetAnimation(0, CapsuleArt.Spin, true);
            skeleton.AnimationState.AddAnimation(0, AnimationNames[num - MinMultiplier], false, SpinTime);
        }
        Show(tapHint, false);
        gm.grand = true;
        gm.StartCapsule();
        _getCoin ??= GetCoin;
        Invoke(_getCoin, PayoutDelay);
    }

    /// <summary>The capsule has landed: its sound, the payout and the sparks.</summary>
    public void GetCoin()
    {
        SoundManager.instance?.Play(num == MaxMultiplier ? "Pill_Open_10_FanFare" : "Pill_Open");
        GameManager.instance?.RewardGrandPriz(num);
        particle?.Play();
    }

    protected override void OnDisable()
    {
        // The result screen went away with the play: the capsule goes with it.
        Show(capsulePanel, false);
        particle?.Stop();
        PangPareEffect?.Stop();
    }

    private static void Show(GameObject? go, bool on)
    {
        if (go != null && go.ActiveSelf != on) go.SetActive(on);
    }

    // Building ----------------------------------------------------------------------------------

    /// <summary>Where the gauge sits on the result panel (from the panel's centre).</summary>
    public static readonly Vector2 GaugePlace = new(0f, -262f);

    /// <summary>
    /// Builds the gauge and the capsule mark on the result panel of <paramref name="ingameUi"/> (its "ResultPanel"
    /// with its "Panel"), the capsule's screen over the result, and takes over the video button's text ("TripleBtn").
    /// </summary>
    public static GrandPrixUI Build(UiKit kit, GameObject ingameUi)
    {
        var resultPanel = ingameUi.Transform.Find("ResultPanel")?.Find("Panel")?.GameObject
            ?? throw new InvalidOperationException("The capsule needs the result screen's panel (IngameUI/ResultPanel/Panel).");
        var root = UiFactory.CreateStretched(ingameUi, "GrandPrix").GameObject;
        var ui = root.AddComponent<GrandPrixUI>();

        // The gauge: five steps toward the capsule.
        var gauge = UiFactory.CreateImage(resultPanel, "CapsuleGauge", GaugePlace, new Vector2(640f, 70f), new Color(0.1f, 0.13f, 0.25f, 0.0f));
        gauge.RaycastTarget = false;
        ui.capsuleSlider = gauge;
        var icon = UiFactory.CreateImage(gauge.GameObject, "Icon", new Vector2(-270f, 0f), new Vector2(100f, 60f), Color.White, CapsuleArt.Art("capsule/mark"));
        icon.RaycastTarget = false;
        ui.gradpriSlider = kit.Bar(gauge.GameObject, "Gauge", new Vector2(40f, 0f), new Vector2(480f, 50f), Color.Hex("#FF6B7A"), GaugeSteps);
        for (int i = 1; i < GaugeSteps; i++)
        {
            var tick = UiFactory.CreateImage(ui.gradpriSlider.GameObject, "Tick " + i, new Vector2(-240f + 480f * i / GaugeSteps, 0f), new Vector2(4f, 34f), new Color(0.11f, 0.14f, 0.27f, 0.6f));
            tick.RaycastTarget = false;
        }
        UiKit.Label(ui.gradpriSlider.GameObject, "Text", Vector2.Zero, new Vector2(460f, 44f), T("CapsuleGauge", "CAPSULE x5~x10"), 30f);

        var mark = UiFactory.CreateImage(resultPanel, "CapsuleMark", GaugePlace, new Vector2(150f, 90f), Color.White, CapsuleArt.Art("capsule/mark"));
        mark.RaycastTarget = false;
        mark.GameObject.AddComponent<CapsuleMarkPulse>();
        UiKit.Label(mark.GameObject, "Text", new Vector2(0f, -58f), new Vector2(500f, 40f), T("CapsuleReady", "THE CAPSULE IS READY!"), 30f, UiKit.Gold);
        ui.capsuleBtn = mark;
        mark.GameObject.SetActive(false);

        var triple = resultPanel.Transform.Find("TripleBtn");
        ui.adsBtnText = triple?.Find("Text")?.GameObject.GetComponent<UiLabel>();
        if (ui.adsBtnText != null) ui.videoText = ui.adsBtnText.Text;

        // The victory's fanfare, behind the result's title.
        var fanfare = UiFactory.CreateRect(resultPanel, "PangPareEffect", new Vector2(0f, 450f), new Vector2(10f, 10f));
        ui.PangPareEffect = fanfare.GameObject.AddComponent<CapsuleSparks>();
        ui.PangPareEffect.Build(24, new[] { UiKit.Gold, UiKit.Jewel, UiKit.HeartPink, Color.White }, 54f);

        // The capsule's screen.
        var panel = UiFactory.CreateStretched(ingameUi, "CapsulePanel").GameObject;
        UiKit.Backdrop(panel, "Backdrop", new Color(0.02f, 0.03f, 0.08f, 0.78f), blocks: true);
        UiKit.Label(panel, "Title", new Vector2(0f, 560f), new Vector2(1000f, 140f), T("CapsuleTitle", "BONUS CAPSULE"), 110f, UiKit.Gold, 9f);
        var capsuleRect = UiFactory.CreateRect(panel, "Capsule", new Vector2(0f, 120f), new Vector2(CapsuleArt.PillWidth, CapsuleArt.PillHeight + 60f));
        var puppet = capsuleRect.GameObject.AddComponent<Puppet>();
        puppet.Space = DrawSpace.Ui;
        puppet.Data = CapsuleArt.Skeleton;
        puppet.UseUnscaledTime = true;
        capsuleRect.GameObject.AddComponent<UiPuppetFade>();
        ui.skeleton = puppet;
        var hit = capsuleRect.GameObject.AddComponent<UiImage>();
        hit.Color = Color.Clear;
        hit.RaycastTarget = true;
        var button = capsuleRect.GameObject.AddComponent<GrandPrixButton>();
        button.ui = ui;
        var sparks = UiFactory.CreateRect(panel, "Sparks", new Vector2(0f, 120f), new Vector2(10f, 10f));
        ui.particle = sparks.GameObject.AddComponent<CapsuleSparks>();
        ui.particle.Build(30, new[] { UiKit.Gold, Color.White, Color.Hex("#FF6B7A") }, 64f);
        var hint = UiKit.Label(panel, "TapHint", new Vector2(0f, -260f), new Vector2(900f, 90f), T("CapsuleTap", "CLICK THE CAPSULE!"), 64f);
        ui.tapHint = hint.GameObject;
        ui.capsulePanel = panel;
        panel.SetActive(false);
        return ui;
    }

    private static LocalText T(string key, string english) => LocalText.Of(key, english);
}

/// <summary>The full gauge's capsule mark breathes, so the player sees the video button has changed.</summary>
internal sealed class CapsuleMarkPulse : Component
{
    private float _t;

    protected override void Update()
    {
        _t += Scene.Time.UnscaledDeltaTime;
        float s = 1f + 0.08f * MathF.Sin(_t * 6f);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
