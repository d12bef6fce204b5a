using System.Globalization;
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Localisation;
using Antibody.Game.Sounds;

namespace Antibody.Game.Frontend;

/// <summary>The look of one stage box: the button, its disc, the glow of the selection, its number and its boss mark.</summary>
public sealed class StageMarker
{
    public required UiRect Root;
    public required UiButton Button;
    public required UiImage Glow;
    public required UiImage Disc;
    public required UiLabel Number;
    /// <summary>The boss badge (a hazard band over the disc), shown on boss stages.</summary>
    public UiImage? BossMark;
    /// <summary>The box's own component (selection size and alpha).</summary>
    public StageItem? Item;
    /// <summary>The box's canvas group (selection alpha and the fade at the strip's window edge).</summary>
    public CanvasGroup? Group;
    public int Stage;
    public float Scale = UnselectedScale;

    /// <summary>Scale of the selected box and of the others.</summary>
    public const float SelectedScale = StageItem.upSize, UnselectedScale = StageItem.downSize;
    /// <summary>Disc size at scale 1: the selected disc is 150 pixels.</summary>
    public const float DiscSize = 150f / SelectedScale;

    /// <summary>Sets the box's scale at once.</summary>
    public void SetScale(float scale)
    {
        Scale = scale;
        Root.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}

/// <summary>
/// The main screen's stage strip and its picker. Closed, the strip shows five boxes of the selected stage's
/// chapter and glides by itself to the selected one; a tap on it opens the picker (a tap on an unlocked box
/// also selects it). Open, the strip scrolls (drag or wheel), its boxes select their stages, the arrows
/// flip to the previous or next reached chapter, and pulling the strip past a chapter's edge and letting
/// go flips too. Boss stages have their own red box under a hazard band, locked ones are grey, the newest
/// playable one wears a star and the selected one is larger, brighter and glows.
/// <para>
/// The parts: <see cref="StageManager"/> builds and paints the boxes, <see cref="StageItem"/> animates one
/// box, <see cref="StageUI"/> centres the strip and <see cref="StageScrollUI"/> is the picker.
/// </para>
/// </summary>
public sealed class StageStripUI : Component
{
    /// <summary>Slots in the window, slot width, the selected disc's size.</summary>
    public const int Visible = 5;
    public const float Step = 160f, MarkerSize = StageMarker.DiscSize;
    public const float ArrowSize = 80f, Height = 240f;

    public UiScrollView? Scroll;
    public UiRect? Content;
    public UiLabel? TitleText;
    public UiLabel? ChapterText;
    public UiButton? PrevBtn, NextBtn;
    /// <summary>Opens the picker (the whole strip panel while closed) and closes it (the check button).</summary>
    public UiButton? OpenBtn, CloseBtn;
    public StageManager? Manager;
    public StageUI? StageUI;
    public StageScrollUI? Picker;
    /// <summary>The picker's frame, arrows and close button (faded in by the picker's animator).</summary>
    public CanvasGroup? PickerGroup;
    public readonly List<StageMarker> Markers = new();
    /// <summary>Link k joins box k and box k + 1.</summary>
    public readonly List<UiImage> Links = new();

    private int _drawnLevel = -1, _drawnSelect = -1, _headingSelect = -1;

    private static GameManager? Game => GameManager.instance;
    private static DataManager? Data => DataManager.instance;

    /// <summary>Builds the strip and its picker inside <paramref name="parent"/> for <paramref name="stages"/> stages.</summary>
    public static StageStripUI Create(UiKit kit, GameObject parent, Vector2 position, Vector2 size, int stages)
    {
        var root = UiFactory.CreateRect(parent, "StageStrip", position, size);
        var strip = root.GameObject.AddComponent<StageStripUI>();

        // Behind everything: a tap anywhere on the closed strip opens the picker.
        strip.OpenBtn = UiFactory.CreateButton(root.GameObject, "OpenBtn", Vector2.Zero, size, null, Color.Clear);
        strip.OpenBtn.OnClick += strip.OpenPicker;

        strip.TitleText = UiKit.Label(root.GameObject, "StageTitle", new Vector2(0f, size.Y * 0.5f - 50f), new Vector2(600f, 80f), "", 64f, UiKit.Gold);
        strip.ChapterText = UiKit.Label(root.GameObject, "ChapterTitle", new Vector2(0f, size.Y * 0.5f - 110f), new Vector2(600f, 50f), "", 36f, Color.Hex("#C9D6F5"));
        strip.TitleText.RaycastTarget = false;
        strip.ChapterText.RaycastTarget = false;

        // The window: whole slots only, the arrows outside it on both sides.
        const float windowWidth = Visible * Step;
        float stripY = -40f;
        var viewport = UiFactory.CreateRect(root.GameObject, "Viewport", new Vector2(0f, stripY), new Vector2(windowWidth, Height));
        var hit = viewport.GameObject.AddComponent<UiImage>();
        hit.Color = Color.Clear; // takes the pointer so that a drag between boxes scrolls
        var scroll = viewport.GameObject.AddComponent<UiScrollView>();
        scroll.Vertical = false;
        scroll.Movement = ScrollMovement.Elastic;
        scroll.Viewport = viewport;
        scroll.Interactable = false;

        var content = UiFactory.CreateRect(viewport.GameObject, "Content", Vector2.Zero, new Vector2(Step, Height));
        content.Pivot = new Vector2(0f, 0.5f);
        content.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(Step, Height));
        scroll.Content = content;
        strip.Scroll = scroll;
        strip.Content = content;

        var ui = viewport.GameObject.AddComponent<StageUI>();
        ui.mScrollRect = scroll;
        ui.mContent = content;
        ui._MaskTransform = viewport;
        ui.SlotWidth = Step;
        strip.StageUI = ui;

        var manager = root.GameObject.AddComponent<StageManager>();
        manager.ContentBox = content;
        manager.StageUI = ui;
        manager.Step = Step;
        manager.NormalSprite = kit.Sprite("ui/stage_normal");
        manager.BossSprite = kit.Sprite("ui/stage_boss");
        manager.LockedSprite = kit.Sprite("ui/stage_locked");
        manager.CurrentSprite = kit.Sprite("ui/stage_current");
        strip.Manager = manager;

        var picker = root.GameObject.AddComponent<StageScrollUI>();
        picker.StageScroll = scroll;
        picker.StageUI = ui;
        picker.Manager = manager;
        picker.Changed = strip.DrawHeading;
        strip.Picker = picker;

        for (int s = 0; s < stages; s++)
        {
            var m = CreateMarker(kit, content.GameObject, "Stage " + (s + 1).ToString(CultureInfo.InvariantCulture), s, MarkerSize, Step / StageMarker.SelectedScale, Step / StageMarker.SelectedScale - 10f);
            m.Group = UiKit.GroupOf(m.Root.GameObject);
            var item = m.Item!;
            item.group = m.Group;
            item.SetAtOnce(false);
            item.Clicked = strip.OnBoxClicked;
            manager.Items.Add(item);
            strip.Markers.Add(m);
            if (s == stages - 1) break;
            var link = kit.Image(content.GameObject, " . . .", "ui/stage_link", Vector2.Zero, new Vector2(40f, 20f), preserveAspect: false);
            link.RaycastTarget = false;
            manager.Links.Add(link);
            strip.Links.Add(link);
        }

        // The picker's parts: a gold frame round the panel, the chapter arrows and the close button.
        var parts = UiFactory.CreateRect(root.GameObject, "Picker", Vector2.Zero, size);
        strip.PickerGroup = UiKit.GroupOf(parts.GameObject);
        const float edge = 6f, inset = 10f;
        var frame = UiKit.Gold.WithAlpha(0.9f);
        float fw = size.X - 2f * inset, fh = size.Y - 2f * inset;
        Edge(parts.GameObject, "FrameTop", new Vector2(0f, fh * 0.5f - edge * 0.5f), new Vector2(fw, edge), frame);
        Edge(parts.GameObject, "FrameBottom", new Vector2(0f, -fh * 0.5f + edge * 0.5f), new Vector2(fw, edge), frame);
        Edge(parts.GameObject, "FrameLeft", new Vector2(-fw * 0.5f + edge * 0.5f, 0f), new Vector2(edge, fh), frame);
        Edge(parts.GameObject, "FrameRight", new Vector2(fw * 0.5f - edge * 0.5f, 0f), new Vector2(edge, fh), frame);

        float arrowX = windowWidth * 0.5f + UiKit.Gap * 0.5f + ArrowSize * 0.5f;
        strip.PrevBtn = kit.Button(parts.GameObject, "PrevBtn", new Vector2(-arrowX, stripY), new Vector2(ArrowSize, ArrowSize), "ui/button_round", "<", 50f, picker.OnPrevChapter);
        strip.NextBtn = kit.Button(parts.GameObject, "NextBtn", new Vector2(arrowX, stripY), new Vector2(ArrowSize, ArrowSize), "ui/button_round", ">", 50f, () => picker.OnNextChapter(false));
        picker.PrevBtn = strip.PrevBtn;
        picker.NextBtn = strip.NextBtn;
        float closeX = size.X * 0.5f - inset - 20f - ArrowSize * 0.5f, closeY = size.Y * 0.5f - inset - 20f - ArrowSize * 0.5f;
        strip.CloseBtn = kit.Button(parts.GameObject, "CloseBtn", new Vector2(closeX, closeY), new Vector2(ArrowSize, ArrowSize), "ui/button_round", "", 40f, strip.ClosePicker, "icon/check");

        picker.StageAnimator = PickerAnimator(parts.GameObject, strip.PickerGroup);
        return strip;
    }

    private static void Edge(GameObject parent, string name, Vector2 at, Vector2 size, Color color) =>
        UiFactory.CreateImage(parent, name, at, size, color).RaycastTarget = false;

    /// <summary>"Reset": hidden at once; "On": the frame and buttons fade in; "Off": they fade out.</summary>
    private static Animator PickerAnimator(GameObject parts, CanvasGroup group)
    {
        var animator = parts.AddComponent<Animator>();
        Func<float> get = () => group.Alpha;
        Action<float> set = a =>
        {
            group.Alpha = a;
            group.BlocksRaycasts = a > 0.5f;
        };
        animator.AddState("Closed", new AnimatorState { Duration = 0f, Unscaled = true }.WithAlpha(get, set, 0f, 0f));
        animator.AddState("Reset", new AnimatorState { Duration = 0f, Unscaled = true }.WithAlpha(get, set, 0f, 0f));
        animator.AddState("On", new AnimatorState { Duration = 0.2f, Ease = Ease.OutCubic, Unscaled = true }.WithAlpha(get, set, null, 1f));
        animator.AddState("Off", new AnimatorState { Duration = 0.15f, Ease = Ease.InCubic, Unscaled = true }.WithAlpha(get, set, null, 0f));
        animator.AddTransition("Reset", "Reset");
        animator.AddTransition("On", "On");
        animator.AddTransition("Off", "Off");
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        return animator;
    }

    /// <summary>
    /// A stage box: the number text under a disc of <paramref name="size"/> pixels (child 0), the glow behind
    /// the disc, the disc, and the boss badge over the disc's top. Carries a <see cref="StageItem"/>.
    /// </summary>
    public static StageMarker CreateMarker(UiKit kit, GameObject parent, string name, int stage, float size = StageMarker.DiscSize, float glowSize = 320f, float numberWidth = 240f)
    {
        var root = UiFactory.CreateRect(parent, name, Vector2.Zero, new Vector2(size, size + 40f));
        var number = UiKit.Label(root.GameObject, "Num", new Vector2(0f, -size * 0.5f - 10f), new Vector2(numberWidth, 66f), (stage + 1).ToString(CultureInfo.InvariantCulture), 58f);
        number.RaycastTarget = false;
        var glow = kit.Image(root.GameObject, "Glow", "fx/glow", new Vector2(0f, 20f), new Vector2(glowSize, glowSize));
        glow.Color = UiKit.Gold.WithAlpha(0.85f);
        glow.RaycastTarget = false;
        var disc = UiFactory.CreateImage(root.GameObject, "Disc", new Vector2(0f, 20f), new Vector2(size, size), Color.White, kit.Sprite("ui/stage_normal"));
        disc.PreserveAspect = true;
        // The boss badge: the hazard band of the boss warning across the disc's top.
        var mark = UiFactory.CreateImage(root.GameObject, "BossMark", new Vector2(0f, 20f + size * 0.5f - 6f), new Vector2(size * 0.7f, size * 0.22f), Color.White, kit.Sprite("ui/warning_stripe"));
        mark.RaycastTarget = false;
        mark.GameObject.SetActive(false);
        var button = root.GameObject.AddComponent<UiButton>();
        var item = root.GameObject.AddComponent<StageItem>();
        var m = new StageMarker { Root = root, Button = button, Glow = glow, Disc = disc, Number = number, BossMark = mark, Item = item, Stage = stage };
        item.Marker = m;
        item.StageNum = stage;
        button.OnClick += item.OnClick;
        return m;
    }

    // Chapters --------------------------------------------------------------------------------

    /// <summary>The stages [first, end) of the chapter holding <paramref name="stage"/>.</summary>
    public void ChapterOf(int stage, out int first, out int end)
    {
        StageUI.GetOpenNum(stage, out first, out end);
        end = Math.Min(end, Markers.Count);
    }

    // Taps ------------------------------------------------------------------------------------

    private void OpenPicker()
    {
        if (Picker == null || Picker.isPopup || Game?.gameState != GameState.Ready) return;
        SoundManager.PlaySound("BtnClick");
        Picker.ShowStageView();
    }

    private void ClosePicker()
    {
        if (Picker == null || !Picker.isPopup) return;
        SoundManager.PlaySound("BtnClick");
        Picker.HideStageView();
    }

    /// <summary>A box was tapped: on the closed strip the picker opens first; the picker then takes the tap.</summary>
    private void OnBoxClicked(int stage)
    {
        if (Picker == null || Game?.gameState != GameState.Ready) return;
        if (!Picker.isPopup) Picker.ShowStageView();
        Picker.OnStageBtn(stage);
    }

    /// <summary>A box tapped (as by the player).</summary>
    public void OnStageBtn(int stage) => OnBoxClicked(stage);

    // Drawing ---------------------------------------------------------------------------------

    protected override void Start()
    {
        // Drawn and placed before the first frame is shown.
        Manager?.InitStageBox();
        Refresh();
        CenterOn(Game?.selectStage ?? 0, animate: false);
        _texts = LanguageSettingManager.instance;
        if (_texts != null) _texts.LanguageChanged += RewriteHeading;
    }

    protected override void OnDestroy()
    {
        if (_texts != null) _texts.LanguageChanged -= RewriteHeading;
        _texts = null;
    }

    private LanguageSettingManager? _texts;

    /// <summary>"STAGE n" and "CHAPTER n" again, in the language just chosen.</summary>
    private void RewriteHeading(LanguageType language)
    {
        _headingSelect = -1;
        DrawHeading();
    }

    /// <summary>Shows the selected stage's chapter and paints every box from the record.</summary>
    public void Refresh()
    {
        int select = Game?.selectStage ?? 0;
        _drawnLevel = Data?.nowLevel ?? 0;
        _drawnSelect = select;
        if (Manager != null)
        {
            ChapterOf(select, out int first, out int end);
            if (first != Manager.ShownFirst || end != Manager.ShownEnd) Manager.ShowChapter(first, end);
            Manager.UpdateStageColor();
        }
        if (Picker != null && Picker.isPopup) Picker.BtnActive(select);
        DrawHeading();
    }

    /// <summary>"STAGE n" and "CHAPTER n" of the selected stage.</summary>
    private void DrawHeading()
    {
        int select = Game?.selectStage ?? 0;
        _drawnSelect = select;
        // Before the strip is built (its components start while it is made) there is nothing to write.
        if (select == _headingSelect || TitleText == null || ChapterText == null) return;
        _headingSelect = select;
        string number = (select + 1).ToString(CultureInfo.InvariantCulture);
        TitleText.Text = LanguageSettingManager.Get("Stage", number);
        string chapter = (StageUI.ChapterIndex(select) + 1).ToString(CultureInfo.InvariantCulture);
        string text = LanguageSettingManager.Get("Chapter", chapter);
        ChapterText.Text = text == "Chapter" ? "CHAPTER " + chapter : text;
    }

    /// <summary>Brings a stage's box to the window's middle (as near as the chapter's ends allow), moving or at once.</summary>
    public void CenterOn(int stage, bool animate)
    {
        if (stage < 0 || stage >= Markers.Count || StageUI == null) return;
        if (Manager != null && (stage < Manager.ShownFirst || stage >= Manager.ShownEnd)) Refresh();
        var item = Markers[stage].Item!;
        if (animate) StageUI.CenterOnStage(item);
        else StageUI.JumpTo(item);
    }

    /// <summary>A selection or newest stage changed by the play flow (not by the picker) is drawn, placed and sized at once.</summary>
    private void FollowRecord()
    {
        var gm = Game;
        var data = Data;
        if (gm == null || data == null || (gm.selectStage == _drawnSelect && data.nowLevel == _drawnLevel)) return;
        bool moved = gm.selectStage != _drawnSelect;
        Refresh();
        if (moved) CenterOn(gm.selectStage, animate: false);
    }

    protected override void OnEnable() => FollowRecord();

    protected override void Update() => FollowRecord();

    // After the scroll view and the scroller moved the content this frame.
    protected override void LateUpdate()
    {
        FollowRecord(); // the strip may have been switched on after this frame's updates
        var now = StageUI?.nowItem;
        var view = Scroll?.Viewport.CanvasRect;
        if (Manager == null || view == null) return;
        for (int s = Math.Max(0, Manager.ShownFirst); s < Manager.ShownEnd; s++)
        {
            var m = Markers[s];
            bool glow = m.Item == now;
            if (m.Glow.Enabled != glow) m.Glow.Enabled = glow;
            // Boxes and links fade out as they leave the window, so its edge never shows one cut.
            if (m.Item != null)
            {
                m.Item.EdgeFade = EdgeAlpha(m.Root.CanvasRect, view.Value);
                m.Item.Apply();
            }
            if (s < Links.Count && s + 1 < Manager.ShownEnd)
            {
                var link = Links[s];
                var c = link.Color;
                float la = EdgeAlpha(link.Rect.CanvasRect, view.Value) * StageManager.LinkAlpha;
                if (c.A != la) link.Color = c with { A = la };
            }
        }
    }

    /// <summary>1 inside the window, 0 once a quarter of the width is outside it.</summary>
    private static float EdgeAlpha(Rect r, Rect view)
    {
        float outside = MathF.Max(view.XMin - r.XMin, r.XMax - view.XMax);
        if (outside <= 0.5f) return 1f;
        return Math.Clamp(1f - outside / MathF.Max(1f, r.Width * 0.25f), 0f, 1f);
    }
}
