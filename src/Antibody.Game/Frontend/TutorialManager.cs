using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using SkiaSharp;
using LookCanvas = Antibody.Game.Looks.Canvas;

namespace Antibody.Game.Frontend;

/// <summary>One step of a tutorial: the control to press, where the pointer stands, the shape of the cut-out.</summary>
public sealed class Tutorial
{
    /// <summary>The rectangle the cut-out fits (read again every frame, so a moving control is followed); null while it is not on the screen.</summary>
    public Func<UiRect?>? target;
    /// <summary>Where the pointer stands; null for a step without pointer.</summary>
    public Func<UiRect?>? pinger;
    /// <summary>The cut-out's shape.</summary>
    public Sprite? sprite;
    /// <summary>The step is done (polled every frame); without it, a press on the target's button ends the step.</summary>
    public Func<bool>? done;
}

/// <summary>A tutorial: its name (for the log) and its steps in order.</summary>
public sealed class TutorialPool
{
    public string name = "";
    public readonly List<Tutorial> pool = new();
}

/// <summary>
/// The four guided steps of the main screen: the coin jar after the first play, the first fire-power upgrade,
/// the first cured patient and the new companion. A tutorial darkens the screen except for a cut-out around
/// the control to press, with a pointer on it; the rest of the screen takes no press. While one runs, a touch
/// on the field starts no play and the start-up popup waits. Each tutorial runs once: the record's flags and
/// progress tell which are done, so a new launch skips them.
/// </summary>
public sealed class TutorialManager : Manager<TutorialManager>
{
    public const string StartTrigger = "Start", EndTrigger = "End";
    /// <summary>Where the pointer waits during a step without pointer: far off the screen.</summary>
    public static readonly Vector3 ParkedPointer = new(-3000f, -3000f, 0f);
    /// <summary>How much larger than its control the cut-out is.</summary>
    public const float CutOutMargin = 1.3f;

    public Animator? Animator;
    /// <summary>The dark overlay (four dark sheets around the cut-out that swallow presses).</summary>
    public GameObject? Black;
    /// <summary>The cut-out: fitted every late update onto the step's target.</summary>
    public GameObject? Mask;
    /// <summary>The pointer.</summary>
    public GameObject? Pinger;
    /// <summary>The tutorials, index = tutorial number 0 to 3.</summary>
    public readonly List<TutorialPool> TutirialList = new();

    /// <summary>Number of the tutorial running or last passed; −1 before the first.</summary>
    public int num = -1;
    /// <summary>Index of the current step within tutorial <see cref="num"/>; −1 before its first step.</summary>
    public int time = -1;
    /// <summary>A tutorial is running.</summary>
    public bool isTutorial;

    /// <summary>True while the patient carousel shows its popup (tutorial 3 waits for it).</summary>
    public Func<bool>? patientPopupShowing;

    private UiRect? _maskRect, _pingerRect, _top, _bottom, _left, _right;
    private UiImage? _maskImage;
    private CanvasGroup? _group;
    private UiButton? _watched;
    private Action? _onTargetClick;

    protected override void OnAwake() => _onTargetClick = OnTargetClick;

    protected override void Update()
    {
        var gm = GameManager.instance;
        var state = gm?.gameState ?? GameState.Non;
        if (state is not (GameState.Non or GameState.Ready)) return;
        if (!isTutorial)
        {
            CheckTutorial();
            if (!isTutorial) return;
        }
        var step = CurrentStep;
        if (step == null) return;
        if (step.done != null && step.done())
        {
            Next(num);
            if (!isTutorial) return;
            step = CurrentStep!;
        }
        var pinger = step.pinger?.Invoke();
        if (_pingerRect != null)
        {
            // The finger touches the lower right part of the control, so the control itself stays readable.
            var at = pinger != null ? pinger.CanvasCenter + pinger.CanvasRect.Size * new Vector2(0.22f, -0.22f) : new Vector2(ParkedPointer.X, ParkedPointer.Y);
            _pingerRect.Place(Vector2.Zero, at, _pingerRect.SizeDelta);
        }
        // A popup opened over the tutorial (the jar's video offer, say) is served first: the overlay steps aside.
        if (_group != null)
        {
            bool popup = gm != null && gm.hooks.IsPopupOpen;
            _group.BlocksRaycasts = !popup;
            _group.Interactable = !popup;
        }
    }

    protected override void LateUpdate()
    {
        if (!isTutorial) return;
        var target = CurrentStep?.target?.Invoke();
        if (target != null) Fit(target);
    }

    /// <summary>The step being shown, or null.</summary>
    public Tutorial? CurrentStep =>
        isTutorial && num >= 0 && num < TutirialList.Count && time >= 0 && time < TutirialList[num].pool.Count ? TutirialList[num].pool[time] : null;

    /// <summary>Starts the next tutorial whose moment has come, or passes over those the record shows done.</summary>
    public void CheckTutorial()
    {
        if (isTutorial) return;
        var data = DataManager.instance;
        if (data == null) return;
        switch (num)
        {
            case -1:
                if (Flag(data, 0) != 0) { num = 0; return; }
                if ((GameManager.instance?.adsNum ?? 0) != 0)
                {
                    CoinManager.instance?.DailyCoinMax();
                    StartTutorial(0);
                }
                break;
            case 0:
                if (Flag(data, 4) != 0) { num = 1; return; }
                var rows = data.FirePowerDB.dataArray;
                int next = data.nowFirePower + 1;
                if (rows == null || next >= rows.Length) return; // the upgrade is at its maximum
                if (!Number.Smaller(data.Gold, rows[next].cost)) StartTutorial(1);
                break;
            case 1:
                int cure = data.medicalOpen.Length > 0 ? data.medicalOpen[0] : 0;
                if (cure > 1000) { num = 2; return; }
                if (cure == 1000) StartTutorial(2);
                break;
            case 2:
                int ban = data.minimiOpen.Length > 7 ? data.minimiOpen[7] : 0;
                if (ban == 2) { num = 3; return; }
                if (ban == 1 && !(patientPopupShowing?.Invoke() ?? false)) StartTutorial(3);
                break;
        }
    }

    /// <summary>
    /// Starts tutorial <paramref name="n"/>: the popups and the main screen's tabs close and the overlay comes up on
    /// its first step. A tutorial whose first control is not on the screen is passed over with a line in the log.
    /// </summary>
    public void StartTutorial(int n)
    {
        if (isTutorial) return;
        if (n < 0 || n >= TutirialList.Count || TutirialList[n].pool.Count == 0)
        {
            Scene.Log.Warn($"Tutorial {n} has no steps; it is passed over.");
            num = n;
            return;
        }
        var first = TutirialList[n].pool[0];
        if (first.target?.Invoke() == null)
        {
            Scene.Log.Warn($"Tutorial {n} ({TutirialList[n].name}) is passed over: the control it points at is not on the screen.");
            num = n;
            return;
        }
        PopupUI.instance?.HideAll();
        GameManager.instance?.hooks.HideMain();
        num = n;
        time = -1;
        isTutorial = true;
        _firePowerAtStart = DataManager.instance?.nowFirePower ?? 0;
        Black?.SetActive(true);
        Mask?.SetActive(true);
        Pinger?.SetActive(true);
        if (_group != null)
        {
            _group.BlocksRaycasts = true;
            _group.Interactable = true;
        }
        Animator?.ResetTrigger(EndTrigger);
        Animator?.SetTrigger(StartTrigger);
        Next(n);
    }

    /// <summary>Advances tutorial <paramref name="n"/> by one step (nothing unless it is the one running); after its last step it ends.</summary>
    public void Next(int n)
    {
        if (!isTutorial || n != num) return;
        time++;
        Watch(null);
        var steps = TutirialList[n].pool;
        if (time >= steps.Count)
        {
            isTutorial = false;
            // The record keeps which tutorials are done (tutorials 0 and 1 by their flags, the others by progress).
            if (n == 0) SetFlag(0);
            else if (n == 1) SetFlag(4);
            if (_group != null)
            {
                _group.BlocksRaycasts = false;
                _group.Interactable = false;
            }
            Animator?.ResetTrigger(StartTrigger);
            Animator?.SetTrigger(EndTrigger);
            CheckTutorial();
            return;
        }
        var step = steps[time];
        if (_maskImage != null && step.sprite != null) _maskImage.Sprite = step.sprite;
        var target = step.target?.Invoke();
        if (target != null)
        {
            Fit(target);
            if (step.done == null) Watch(target.GetComponent<UiButton>());
        }
    }

    private void OnTargetClick()
    {
        if (isTutorial) Next(num);
    }

    private void Watch(UiButton? button)
    {
        if (_watched != null) _watched.OnClick -= _onTargetClick;
        _watched = button;
        if (_watched != null) _watched.OnClick += _onTargetClick;
    }

    /// <summary>Puts the cut-out over the target and the dark sheets around it.</summary>
    private void Fit(UiRect target)
    {
        if (_maskRect == null) return;
        var r = target.CanvasRect;
        float side = MathF.Max(r.Width, r.Height) * CutOutMargin;
        var size = new Vector2(MathF.Max(side, r.Width * 1.1f), MathF.Max(side, r.Height * 1.1f));
        var centre = r.Center;
        _maskRect.Pivot = target.Pivot;
        _maskRect.Place(Vector2.Zero, centre + (target.Pivot - new Vector2(0.5f, 0.5f)) * size, size);
        float x0 = centre.X - size.X * 0.5f, x1 = centre.X + size.X * 0.5f, y0 = centre.Y - size.Y * 0.5f, y1 = centre.Y + size.Y * 0.5f;
        const float w = UiRect.CanvasWidth, h = UiRect.CanvasHeight, pad = 400f;
        Sheet(_bottom, -pad, -pad, w + pad, y0);
        Sheet(_top, -pad, y1, w + pad, h + pad);
        Sheet(_left, -pad, y0, x0, y1);
        Sheet(_right, x1, y0, w + pad, y1);
    }

    private static void Sheet(UiRect? sheet, float x0, float y0, float x1, float y1)
    {
        if (sheet == null) return;
        var size = new Vector2(MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
        sheet.Pivot = new Vector2(0.5f, 0.5f);
        sheet.Place(Vector2.Zero, new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f), size);
    }

    private static int Flag(DataManager data, int i) => i < data.isEtc.Length ? data.isEtc[i] : 0;

    private static void SetFlag(int i)
    {
        var data = DataManager.instance;
        if (data != null && i < data.isEtc.Length) data.isEtc[i] = 1;
    }

    private int _firePowerAtStart;

    private bool JarCollected()
    {
        var coins = CoinManager.instance;
        return coins == null || !Number.Larger(coins.dailyCoin, 0) || (DataManager.instance is { } d && Flag(d, 0) != 0);
    }

    private bool FirePowerBought() =>
        DataManager.instance is not { } d || d.nowFirePower > _firePowerAtStart || Flag(d, 4) != 0;

    // Building -----------------------------------------------------------------------------------------

    /// <summary>The controls the tutorials point at, each read when needed (null while it is not on the screen).</summary>
    public sealed class Targets
    {
        /// <summary>The coin jar's button (tutorial 0).</summary>
        public Func<UiRect?>? Jar;
        /// <summary>The button that opens the cell's upgrade panel, and the fire-power buy button in it (tutorial 1).</summary>
        public Func<UiRect?>? CellTab, FirePowerBuy;
        /// <summary>The patient list's button (tutorial 2).</summary>
        public Func<UiRect?>? Patient;
        /// <summary>The <c>Ban_Jr</c> entry of the companion list (tutorial 3).</summary>
        public Func<UiRect?>? BanJrEntry;
        /// <summary>True while the patient carousel shows its popup.</summary>
        public Func<bool>? PatientPopupShowing;
    }

    /// <summary>
    /// Builds the tutorial overlay on a canvas of its own above the screens and popups, with the four tutorials
    /// pointing at <paramref name="targets"/>.
    /// </summary>
    public static TutorialManager Build(Scene scene, UiKit kit, Targets targets, int sortingOrder = 50)
    {
        var canvas = UiFactory.CreateCanvas(scene, "TutorialUI", sortingOrder);
        var root = UiFactory.CreateStretched(canvas.GameObject, "Tutorial").GameObject;
        var tm = canvas.GameObject.AddComponent<TutorialManager>();
        var group = UiKit.GroupOf(root);
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        group.Interactable = false;
        tm._group = group;

        var black = UiFactory.CreateRect(root, "Black", Vector2.Zero, Vector2.Zero);
        black.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero);
        tm._bottom = SheetRect(black.GameObject, "Bottom");
        tm._top = SheetRect(black.GameObject, "Top");
        tm._left = SheetRect(black.GameObject, "Left");
        tm._right = SheetRect(black.GameObject, "Right");
        tm.Black = black.GameObject;

        var mask = UiFactory.CreateImage(root, "Mask", Vector2.Zero, new Vector2(200f, 200f), Color.White, RoundCutOut);
        mask.RaycastTarget = false; // presses in the cut-out reach the control below
        tm._maskRect = mask.Rect;
        tm._maskImage = mask;
        tm.Mask = mask.GameObject;

        var pointer = UiFactory.CreateImage(root, "Pinger", Vector2.Zero, new Vector2(150f, 150f), Color.White, PointerSprite);
        pointer.RaycastTarget = false;
        pointer.Rect.Pivot = new Vector2(0.22f, 0.92f); // the finger's tip sits on the point
        pointer.Rect.Place(Vector2.Zero, new Vector2(-3000f, -3000f), new Vector2(150f, 150f));
        pointer.GameObject.AddComponent<PointerBob>();
        tm._pingerRect = pointer.Rect;
        tm.Pinger = pointer.GameObject;
        black.GameObject.SetActive(false);
        mask.GameObject.SetActive(false);
        pointer.GameObject.SetActive(false);

        var animator = root.AddComponent<Animator>();
        Func<float> get = () => group.Alpha;
        Action<float> set = a => group.Alpha = a;
        animator.AddState("Idle", new AnimatorState { Duration = 0f });
        animator.AddState(StartTrigger, new AnimatorState { Duration = 0.3f, Ease = Ease.OutCubic, Unscaled = true }.WithAlpha(get, set, 0f, 1f));
        animator.AddState(EndTrigger, new AnimatorState { Duration = 0.25f, Ease = Ease.InCubic, Unscaled = true }.WithAlpha(get, set, null, 0f));
        animator.AddTransition(StartTrigger, StartTrigger);
        animator.AddTransition(EndTrigger, EndTrigger);
        tm.Animator = animator;

        tm.patientPopupShowing = targets.PatientPopupShowing;
        // The jar step ends when the jar has been emptied (directly or through its video offer), the buy step when
        // fire power has gone up: the flags of the record follow from that, whoever set them first.
        tm.TutirialList.Add(Pool("coin jar",
            new Tutorial { target = targets.Jar, pinger = targets.Jar, sprite = RoundCutOut, done = tm.JarCollected }));
        tm.TutirialList.Add(Pool("fire power",
            new Tutorial { target = targets.CellTab, pinger = targets.CellTab, sprite = WideCutOut },
            new Tutorial { target = targets.FirePowerBuy, pinger = targets.FirePowerBuy, sprite = WideCutOut, done = tm.FirePowerBought }));
        tm.TutirialList.Add(Pool("first patient",
            new Tutorial { target = targets.Patient, pinger = targets.Patient, sprite = RoundCutOut }));
        tm.TutirialList.Add(Pool("new companion",
            new Tutorial { target = targets.BanJrEntry, pinger = targets.BanJrEntry, sprite = RoundCutOut }));
        return tm;
    }

    private static TutorialPool Pool(string name, params Tutorial[] steps)
    {
        var p = new TutorialPool { name = name };
        p.pool.AddRange(steps);
        return p;
    }

    /// <summary>Dark outside the cut-out, matching the cut-out's own dark edge.</summary>
    private static readonly Color Dark = new(0.02f, 0.03f, 0.08f, 0.74f);

    private static UiRect SheetRect(GameObject parent, string name)
    {
        var img = UiFactory.CreateImage(parent, name, Vector2.Zero, Vector2.Zero, Dark);
        img.RaycastTarget = true; // the dark part of the screen takes no press
        return img.Rect;
    }

    private static Sprite? s_round, s_wide, s_pointer;

    /// <summary>A dark square with a soft-edged round window and a bright ring around it.</summary>
    public static Sprite RoundCutOut => s_round ??= CutOut("ui/tutorial_round", 256, 256, round: true);
    /// <summary>A dark rectangle with a soft-edged rounded window, for wide buttons.</summary>
    public static Sprite WideCutOut => s_wide ??= CutOut("ui/tutorial_wide", 256, 256, round: false);

    private static Sprite CutOut(string name, int w, int h, bool round) => new(name, w, h, () => LookCanvas.Paint(w, h, c =>
    {
        var dark = new SKColor(5, 8, 20, 189);
        using var fill = LookCanvas.Fill(dark);
        c.DrawRect(0, 0, w, h, fill);
        using var clear = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f) };
        var inner = new SKRect(w * 0.12f, h * 0.12f, w * 0.88f, h * 0.88f);
        float radius = round ? w * 0.38f : w * 0.14f;
        c.DrawRoundRect(inner, radius, radius, clear);
        using var ring = LookCanvas.Stroke(new SKColor(255, 226, 120, 235), 7f);
        c.DrawRoundRect(inner, radius, radius, ring);
    }));

    /// <summary>A pointing hand: a white glove with a dark outline, its finger up and to the left.</summary>
    public static Sprite PointerSprite => s_pointer ??= new Sprite("ui/tutorial_pointer", 160, 160, () => LookCanvas.Paint(160, 160, c =>
    {
        using var path = new SKPath();
        path.MoveTo(30, 18);
        path.CubicTo(40, 8, 56, 12, 58, 26);
        path.LineTo(70, 70);
        path.CubicTo(84, 62, 98, 66, 102, 76);
        path.CubicTo(116, 70, 128, 76, 130, 88);
        path.CubicTo(144, 86, 152, 96, 150, 110);
        path.LineTo(144, 132);
        path.CubicTo(138, 150, 120, 156, 100, 154);
        path.LineTo(76, 152);
        path.CubicTo(60, 150, 50, 140, 44, 124);
        path.LineTo(22, 40);
        path.CubicTo(20, 30, 24, 22, 30, 18);
        path.Close();
        using var shadow = LookCanvas.Fill(new SKColor(0, 0, 0, 90));
        c.Save();
        c.Translate(4, 6);
        c.DrawPath(path, shadow);
        c.Restore();
        using var glove = LookCanvas.Fill(SKColors.White);
        c.DrawPath(path, glove);
        using var edge = LookCanvas.Stroke(new SKColor(28, 36, 68), 6f);
        c.DrawPath(path, edge);
    }));

    /// <summary>The pointer nods toward its point, on real time.</summary>
    private sealed class PointerBob : Component
    {
        private float _t;

        protected override void Update()
        {
            _t += Scene.Time.UnscaledDeltaTime;
            float s = 1f + 0.08f * MathF.Sin(_t * 7f);
            Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }
}
