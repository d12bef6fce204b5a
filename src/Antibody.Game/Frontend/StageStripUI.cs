using System.Globalization;
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Localisation;
using Antibody.Game.Looks;
using Antibody.Game.Sounds;

namespace Antibody.Game.Frontend;

/// <summary>One stage marker of a strip: the button, its disc, the glow of the selection and its number.</summary>
public sealed class StageMarker
{
    public required UiRect Root;
    public required UiButton Button;
    public required UiImage Glow;
    public required UiImage Disc;
    public required UiLabel Number;
    /// <summary>Fades the marker as it leaves its strip's window (main screen only).</summary>
    public CanvasGroup? Group;
    public int Stage;
    public float Scale = UnselectedScale;

    public const float SelectedScale = 1f, UnselectedScale = 0.72f;

    /// <summary>Sets the marker's scale at once.</summary>
    public void SetScale(float scale)
    {
        Scale = scale;
        Root.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}

/// <summary>
/// The main screen's stage strip: the markers of the selected stage's chapter joined by links, in a
/// scroll view. Boss stages have their own marker, locked ones are dim, the newest playable one wears a
/// star, and the selected one is larger and glows. A tap on an unlocked marker selects its stage
/// (<see cref="GameManager.selectStage"/>); the arrows flip to the previous or next reached chapter.
/// <para>
/// The window shows exactly <see cref="Visible"/> whole slots of <see cref="Step"/> pixels, between the
/// two arrows. At rest it always starts on a slot: the selected stage in the middle slot, or the
/// chapter's first or last five stages when the selection is near an end. A drag may stop anywhere;
/// the strip then glides to the nearest whole slot. While it moves, a marker or link leaving the window
/// fades out, so that nothing is drawn cut by the window's edge.
/// </para>
/// </summary>
public sealed class StageStripUI : Component
{
    /// <summary>Slots in the window, slot width, marker size (the selected marker's, unscaled).</summary>
    public const int Visible = 5;
    public const float Step = 160f, MarkerSize = 150f;
    public const float ArrowSize = 80f, Height = 240f;
    /// <summary>A fling slower than this (pixels a second) is taken over by the glide to a whole slot.</summary>
    public const float SettleSpeed = 400f;
    /// <summary>Speed of the glide: the remaining distance shrinks by e every 1/15 s.</summary>
    public const float GlideRate = 15f;

    public UiScrollView? Scroll;
    public UiRect? Content;
    public UiLabel? TitleText;
    public UiLabel? ChapterText;
    public UiButton? PrevBtn, NextBtn;
    public readonly List<StageMarker> Markers = new();
    /// <summary>Link k joins marker k and marker k + 1.</summary>
    public readonly List<UiImage> Links = new();

    private UiKit? _kit;
    private int _shownFirst = -1, _shownEnd = -1, _drawnLevel = -1, _drawnSelect = -1;
    private int _centreOn = -1;
    private bool _centreAnimated;
    private bool _gliding;
    private float _glideTo;

    private static GameManager? Game => GameManager.instance;
    private static DataManager? Data => DataManager.instance;

    /// <summary>Builds the strip inside <paramref name="parent"/> for <paramref name="stages"/> stages.</summary>
    public static StageStripUI Create(UiKit kit, GameObject parent, Vector2 position, Vector2 size, int stages)
    {
        var root = UiFactory.CreateRect(parent, "StageStrip", position, size);
        var strip = root.GameObject.AddComponent<StageStripUI>();
        strip._kit = kit;

        strip.TitleText = UiKit.Label(root.GameObject, "StageTitle", new Vector2(0f, size.Y * 0.5f - 50f), new Vector2(600f, 80f), "", 64f, UiKit.Gold);
        strip.ChapterText = UiKit.Label(root.GameObject, "ChapterTitle", new Vector2(0f, size.Y * 0.5f - 110f), new Vector2(600f, 50f), "", 36f, Color.Hex("#C9D6F5"));

        // The window: whole slots only, the arrows outside it on both sides.
        const float windowWidth = Visible * Step;
        float stripY = -40f;
        var viewport = UiFactory.CreateRect(root.GameObject, "Viewport", new Vector2(0f, stripY), new Vector2(windowWidth, Height));
        var hit = viewport.GameObject.AddComponent<UiImage>();
        hit.Color = Color.Clear; // takes the pointer so that a drag between markers scrolls
        var scroll = viewport.GameObject.AddComponent<UiScrollView>();
        scroll.Vertical = false;
        scroll.Movement = ScrollMovement.Elastic;
        scroll.Viewport = viewport;

        var content = UiFactory.CreateRect(viewport.GameObject, "Content", Vector2.Zero, new Vector2(Step, Height));
        content.Pivot = new Vector2(0f, 0.5f);
        content.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(Step, Height));
        scroll.Content = content;
        strip.Scroll = scroll;
        strip.Content = content;

        for (int s = 0; s < stages; s++)
        {
            var m = CreateMarker(kit, content.GameObject, "Stage " + (s + 1).ToString(CultureInfo.InvariantCulture), s, MarkerSize, Step, MarkerSize);
            m.Group = UiKit.GroupOf(m.Root.GameObject);
            m.SetScale(StageMarker.UnselectedScale);
            int stage = s;
            m.Button.OnClick += () => strip.OnStageBtn(stage);
            strip.Markers.Add(m);
            if (s == stages - 1) break;
            var link = kit.Image(content.GameObject, " . . .", "ui/stage_link", Vector2.Zero, new Vector2(40f, 20f), preserveAspect: false);
            strip.Links.Add(link);
        }

        float arrowX = windowWidth * 0.5f + UiKit.Gap * 0.5f + ArrowSize * 0.5f;
        strip.PrevBtn = kit.Button(root.GameObject, "PrevBtn", new Vector2(-arrowX, stripY), new Vector2(ArrowSize, ArrowSize), "ui/button_round", "<", 50f, strip.OnPrevChapter);
        strip.NextBtn = kit.Button(root.GameObject, "NextBtn", new Vector2(arrowX, stripY), new Vector2(ArrowSize, ArrowSize), "ui/button_round", ">", 50f, strip.OnNextChapter);
        return strip;
    }

    /// <summary>
    /// A marker: button over a disc of <paramref name="size"/> pixels, the glow behind it and the number
    /// under it (a 150 pixel disc, a wide glow and number by default).
    /// </summary>
    public static StageMarker CreateMarker(UiKit kit, GameObject parent, string name, int stage, float size = 150f, float glowSize = 255f, float numberWidth = 190f)
    {
        var root = UiFactory.CreateRect(parent, name, Vector2.Zero, new Vector2(size, size + 40f));
        // Child 0 is the number text (under the disc), then the glow behind the disc, then the disc.
        var number = UiKit.Label(root.GameObject, "Num", new Vector2(0f, -size * 0.5f - 14f), new Vector2(numberWidth, 56f), (stage + 1).ToString(CultureInfo.InvariantCulture), 46f);
        var glow = kit.Image(root.GameObject, "Glow", "fx/glow", new Vector2(0f, 16f), new Vector2(glowSize, glowSize));
        glow.Color = UiKit.Gold.WithAlpha(0.85f);
        var disc = UiFactory.CreateImage(root.GameObject, "Disc", new Vector2(0f, 16f), new Vector2(size, size), Color.White, kit.Sprite("ui/stage_normal"));
        disc.PreserveAspect = true;
        var button = root.GameObject.AddComponent<UiButton>();
        return new StageMarker { Root = root, Button = button, Glow = glow, Disc = disc, Number = number, Stage = stage };
    }

    // Chapters --------------------------------------------------------------------------------

    /// <summary>The stages [first, end) of the chapter holding <paramref name="stage"/> (all stages without a chapter table).</summary>
    public void ChapterOf(int stage, out int first, out int end)
    {
        int count = Markers.Count;
        first = 0;
        end = count;
        var open = Data?.OpenDB.dataArray;
        if (open == null || open.Length == 0) return;
        for (int k = 0; k < open.Length; k++)
        {
            if (open[k].openstage > stage)
            {
                first = k > 0 ? open[k - 1].openstage : 0;
                end = Math.Min(count, open[k].openstage);
                return;
            }
        }
        first = Math.Min(open[^1].openstage, count);
        end = count;
    }

    private int ChapterIndex(int stage)
    {
        var open = Data?.OpenDB.dataArray;
        if (open == null) return 0;
        int index = 0;
        for (int k = 0; k < open.Length; k++) if (open[k].openstage <= stage) index = k;
        return index;
    }

    // Taps --------------------------------------------------------------------------------------

    /// <summary>A marker was tapped: stages up to the newest one are selected, later ones only click.</summary>
    public void OnStageBtn(int stage)
    {
        var gm = Game;
        var data = Data;
        if (gm == null || data == null || gm.gameState != GameState.Ready) return;
        if (stage > data.nowLevel)
        {
            SoundManager.PlaySound("Button_notwork");
            return;
        }
        SoundManager.PlaySound("BtnClick");
        if (gm.selectStage == stage) return;
        Select(stage, animate: true);
    }

    public void OnPrevChapter()
    {
        var gm = Game;
        if (gm == null || gm.gameState != GameState.Ready) return;
        ChapterOf(gm.selectStage, out int first, out _);
        if (first <= 0) return;
        SoundManager.PlaySound("BtnClick");
        Select(first - 1, animate: false);
    }

    public void OnNextChapter()
    {
        var gm = Game;
        var data = Data;
        if (gm == null || data == null || gm.gameState != GameState.Ready) return;
        ChapterOf(gm.selectStage, out _, out int end);
        if (end >= Markers.Count || end > data.nowLevel) return;
        SoundManager.PlaySound("BtnClick");
        Select(end, animate: false);
    }

    private void Select(int stage, bool animate)
    {
        var gm = Game!;
        gm.selectStage = stage;
        Refresh();
        CenterOn(stage, animate);
        BackgroundManager.instance?.SetBackgroundState(gm.nowBackgroundState(stage), true);
    }

    // Drawing ---------------------------------------------------------------------------------

    protected override void Start()
    {
        // Drawn and placed before the first frame is shown.
        Refresh();
        CenterOn(Game?.selectStage ?? 0, animate: false);
    }

    /// <summary>Shows the chapter of the selected stage and paints every marker from the record.</summary>
    public void Refresh()
    {
        var gm = Game;
        var data = Data;
        int select = gm?.selectStage ?? 0;
        int level = data?.nowLevel ?? 0;
        _drawnLevel = level;
        _drawnSelect = select;
        ChapterOf(select, out int first, out int end);
        if (first != _shownFirst || end != _shownEnd) Layout(first, end, select);

        for (int s = first; s < end; s++)
        {
            var m = Markers[s];
            bool locked = s > level;
            bool boss = gm != null && gm.IsBossStage(s);
            string sprite = locked ? "ui/stage_locked" : boss ? "ui/stage_boss" : s == level ? "ui/stage_current" : "ui/stage_normal";
            if (_kit != null) m.Disc.Sprite = _kit.Sprite(sprite);
            m.Disc.Color = locked ? Color.White.WithAlpha(0.7f) : Color.White;
            m.Number.Color = locked ? Color.Hex("#9AA3B8") : boss ? Color.Hex("#FFB3BA") : Color.White;
            m.Glow.Enabled = s == select;
            if (s < Links.Count) Links[s].Color = (s + 1 > level ? Color.Hex("#8F97A8") : Color.White).WithAlpha(s + 1 > level ? 0.45f : 0.9f);
        }
        if (TitleText != null) TitleText.Text = LanguageSettingManager.Get("Stage", (select + 1).ToString(CultureInfo.InvariantCulture));
        if (ChapterText != null) ChapterText.Text = "CHAPTER " + (ChapterIndex(select) + 1).ToString(CultureInfo.InvariantCulture);
        if (PrevBtn != null) PrevBtn.GameObject.SetActive(first > 0);
        if (NextBtn != null) NextBtn.GameObject.SetActive(end < Markers.Count && end <= level);
    }

    /// <summary>Shows the markers of [first, end) in their slots, the selected one at its full size.</summary>
    private void Layout(int first, int end, int select)
    {
        _shownFirst = first;
        _shownEnd = end;
        for (int s = 0; s < Markers.Count; s++)
        {
            bool shown = s >= first && s < end;
            var m = Markers[s];
            m.Root.GameObject.SetActive(shown);
            if (shown)
            {
                m.Root.Place(new Vector2(0f, 0.5f), new Vector2(Step * (s - first + 0.5f), 0f), m.Root.Size);
                m.SetScale(s == select ? StageMarker.SelectedScale : StageMarker.UnselectedScale);
            }
            if (s < Links.Count)
            {
                bool link = s >= first && s + 1 < end;
                Links[s].GameObject.SetActive(link);
                if (link) Links[s].Rect.Place(new Vector2(0f, 0.5f), new Vector2(Step * (s - first + 1f), 16f), Links[s].Rect.Size);
            }
        }
        if (Content != null)
        {
            var size = Content.Size;
            Content.SizeDelta = new Vector2(Step * Math.Max(1, end - first), size.Y);
        }
    }

    /// <summary>
    /// Brings a stage's marker into the window: to the middle slot, or as near to it as the chapter's
    /// ends allow (once the stage's chapter is shown).
    /// </summary>
    public void CenterOn(int stage, bool animate)
    {
        _centreOn = stage;
        _centreAnimated = animate;
        TryCentre();
    }

    private void TryCentre()
    {
        if (_centreOn < 0 || Content == null || _centreOn < _shownFirst || _centreOn >= _shownEnd) return;
        int count = _shownEnd - _shownFirst;
        float target = count <= Visible
            ? (Visible - count) * Step * 0.5f
            : -Math.Clamp(_centreOn - _shownFirst - Visible / 2, 0, count - Visible) * Step;
        _centreOn = -1;
        Scroll?.StopMovement();
        if (_centreAnimated) GlideTo(target);
        else
        {
            _gliding = false;
            SetContentX(target);
        }
    }

    /// <summary>The resting place (a whole slot, within the chapter) nearest to the content's place <paramref name="x"/>.</summary>
    public float NearestRest(float x)
    {
        int count = Math.Max(0, _shownEnd - _shownFirst);
        if (count <= Visible) return (Visible - count) * Step * 0.5f;
        return -Math.Clamp(MathF.Round(-x / Step), 0, count - Visible) * Step;
    }

    private void GlideTo(float x)
    {
        _glideTo = x;
        _gliding = true;
    }

    private void SetContentX(float x)
    {
        if (Content == null) return;
        var p = Content.AnchoredPosition;
        if (p.X != x) Content.AnchoredPosition = new Vector2(x, p.Y);
    }

    /// <summary>Glides to the target slot, or to the nearest one once a drag or fling is over.</summary>
    private void Settle(float dt)
    {
        if (Scroll == null || Content == null) return;
        if (Scroll.IsDragging)
        {
            _gliding = false;
            return;
        }
        float x = Content.AnchoredPosition.X;
        if (!_gliding)
        {
            if (MathF.Abs(Scroll.Velocity.X) > SettleSpeed) return; // let a fling slow down first
            float rest = NearestRest(x);
            if (rest == x) return;
            Scroll.StopMovement();
            GlideTo(rest);
        }
        float d = _glideTo - x;
        if (MathF.Abs(d) < 0.5f)
        {
            SetContentX(_glideTo);
            _gliding = false;
            return;
        }
        SetContentX(x + d * (1f - MathF.Exp(-GlideRate * dt)));
    }

    /// <summary>Markers and links fade out as they leave the window, so the window's edge never shows one cut.</summary>
    private void FadeAtEdges()
    {
        if (Scroll == null || _shownFirst < 0) return;
        var view = Scroll.Viewport.CanvasRect;
        for (int s = _shownFirst; s < _shownEnd; s++)
        {
            var m = Markers[s];
            float a = EdgeAlpha(m.Root.CanvasRect, view);
            if (m.Group != null)
            {
                m.Group.Alpha = a;
                m.Group.BlocksRaycasts = a >= 0.5f;
            }
            if (s < Links.Count && s + 1 < _shownEnd)
            {
                var link = Links[s];
                var c = link.Color;
                float la = EdgeAlpha(link.Rect.CanvasRect, view) * LinkAlpha(s);
                if (c.A != la) link.Color = c with { A = la };
            }
        }
    }

    private float LinkAlpha(int s) => s + 1 > _drawnLevel ? 0.45f : 0.9f;

    /// <summary>1 inside the window, 0 once a quarter of the width is outside it.</summary>
    private static float EdgeAlpha(Rect r, Rect view)
    {
        float outside = MathF.Max(view.XMin - r.XMin, r.XMax - view.XMax);
        if (outside <= 0.5f) return 1f;
        return Math.Clamp(1f - outside / MathF.Max(1f, r.Width * 0.25f), 0f, 1f);
    }

    protected override void OnEnable() => FollowRecord();

    /// <summary>A selection or newest stage changed by the play flow (not by a tap here) is drawn, placed and sized at once.</summary>
    private void FollowRecord()
    {
        var gm = Game;
        var data = Data;
        if (gm == null || data == null || (gm.selectStage == _drawnSelect && data.nowLevel == _drawnLevel)) return;
        bool moved = gm.selectStage != _drawnSelect;
        Refresh();
        if (!moved) return;
        CenterOn(gm.selectStage, animate: false);
        for (int s = Math.Max(0, _shownFirst); s < _shownEnd; s++)
            Markers[s].SetScale(s == gm.selectStage ? StageMarker.SelectedScale : StageMarker.UnselectedScale);
    }

    protected override void Update()
    {
        var gm = Game;
        FollowRecord();
        TryCentre();

        float dt = Scene.Time.UnscaledDeltaTime;
        int select = gm?.selectStage ?? -1;
        for (int s = Math.Max(0, _shownFirst); s < _shownEnd; s++)
        {
            var m = Markers[s];
            float target = s == select ? StageMarker.SelectedScale : StageMarker.UnselectedScale;
            if (m.Scale == target) continue;
            float step = 2f * dt;
            m.SetScale(m.Scale < target ? MathF.Min(target, m.Scale + step) : MathF.Max(target, m.Scale - step));
        }
    }

    // After the scroll view has moved the content this frame.
    protected override void LateUpdate()
    {
        FollowRecord(); // the strip may have been switched on after this frame's updates
        TryCentre();
        Settle(Scene.Time.UnscaledDeltaTime);
        FadeAtEdges();
    }
}
