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
    public int Stage;
    public float Scale = UnselectedScale;

    public const float SelectedScale = 1f, UnselectedScale = 0.72f;
}

/// <summary>
/// The main screen's stage strip: the markers of the selected stage's chapter joined by links, in a
/// scroll view. Boss stages have their own marker, locked ones are dim, the newest playable one wears a
/// star, and the selected one is larger and glows. A tap on an unlocked marker selects its stage
/// (<see cref="GameManager.selectStage"/>); the arrows flip to the previous or next reached chapter.
/// </summary>
public sealed class StageStripUI : Component
{
    public const float Step = 215f, MarkerSize = 150f;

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

        var viewport = UiFactory.CreateRect(root.GameObject, "Viewport", new Vector2(0f, -40f), new Vector2(size.X - 170f, 230f));
        var hit = viewport.GameObject.AddComponent<UiImage>();
        hit.Color = Color.Clear; // takes the pointer so that a drag between markers scrolls
        var scroll = viewport.GameObject.AddComponent<UiScrollView>();
        scroll.Vertical = false;
        scroll.Movement = ScrollMovement.Elastic;
        scroll.Viewport = viewport;

        var content = UiFactory.CreateRect(viewport.GameObject, "Content", Vector2.Zero, new Vector2(Step, 230f));
        content.Pivot = new Vector2(0f, 0.5f);
        content.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(Step, 230f));
        scroll.Content = content;
        strip.Scroll = scroll;
        strip.Content = content;

        for (int s = 0; s < stages; s++)
        {
            var m = CreateMarker(kit, content.GameObject, "Stage " + (s + 1).ToString(CultureInfo.InvariantCulture), s);
            int stage = s;
            m.Button.OnClick += () => strip.OnStageBtn(stage);
            strip.Markers.Add(m);
            if (s == stages - 1) break;
            var link = kit.Image(content.GameObject, " . . .", "ui/stage_link", Vector2.Zero, new Vector2(70f, 24f), preserveAspect: false);
            strip.Links.Add(link);
        }

        float arrowY = -40f;
        strip.PrevBtn = kit.Button(root.GameObject, "PrevBtn", new Vector2(-size.X * 0.5f + 60f, arrowY), new Vector2(96f, 96f), "ui/button_round", "<", 56f, strip.OnPrevChapter);
        strip.NextBtn = kit.Button(root.GameObject, "NextBtn", new Vector2(size.X * 0.5f - 60f, arrowY), new Vector2(96f, 96f), "ui/button_round", ">", 56f, strip.OnNextChapter);
        return strip;
    }

    /// <summary>A marker: button over a disc, the glow behind it and the number under it.</summary>
    public static StageMarker CreateMarker(UiKit kit, GameObject parent, string name, int stage)
    {
        var root = UiFactory.CreateRect(parent, name, Vector2.Zero, new Vector2(MarkerSize, MarkerSize + 40f));
        // Child 0 is the number text (under the disc), then the glow behind the disc, then the disc.
        var number = UiKit.Label(root.GameObject, "Num", new Vector2(0f, -MarkerSize * 0.5f - 14f), new Vector2(MarkerSize + 40f, 56f), (stage + 1).ToString(CultureInfo.InvariantCulture), 46f);
        var glow = kit.Image(root.GameObject, "Glow", "fx/glow", new Vector2(0f, 16f), new Vector2(MarkerSize * 1.7f, MarkerSize * 1.7f));
        glow.Color = UiKit.Gold.WithAlpha(0.85f);
        var disc = UiFactory.CreateImage(root.GameObject, "Disc", new Vector2(0f, 16f), new Vector2(MarkerSize, MarkerSize), Color.White, kit.Sprite("ui/stage_normal"));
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
        if (first != _shownFirst || end != _shownEnd) Layout(first, end);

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

    private void Layout(int first, int end)
    {
        _shownFirst = first;
        _shownEnd = end;
        for (int s = 0; s < Markers.Count; s++)
        {
            bool shown = s >= first && s < end;
            var m = Markers[s];
            m.Root.GameObject.SetActive(shown);
            if (shown) m.Root.Place(new Vector2(0f, 0.5f), new Vector2(Step * (s - first + 0.5f), 0f), m.Root.Size);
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

    /// <summary>Brings a stage's marker to the middle of the strip (once it is shown, when its chapter is not).</summary>
    public void CenterOn(int stage, bool animate)
    {
        _centreOn = stage;
        _centreAnimated = animate;
        TryCentre();
    }

    private void TryCentre()
    {
        if (_centreOn < 0 || Scroll == null || _centreOn >= Markers.Count || !Markers[_centreOn].Root.GameObject.ActiveSelf) return;
        Scroll.CenterOn(Markers[_centreOn].Root, _centreAnimated);
        _centreOn = -1;
    }

    protected override void Update()
    {
        var gm = Game;
        var data = Data;
        if (gm != null && data != null && (gm.selectStage != _drawnSelect || data.nowLevel != _drawnLevel)) Refresh();

        TryCentre();

        float dt = Scene.Time.UnscaledDeltaTime;
        int select = gm?.selectStage ?? -1;
        for (int s = Math.Max(0, _shownFirst); s < _shownEnd; s++)
        {
            var m = Markers[s];
            float target = s == select ? StageMarker.SelectedScale : StageMarker.UnselectedScale;
            if (m.Scale == target) continue;
            float step = 2f * dt;
            m.Scale = m.Scale < target ? MathF.Min(target, m.Scale + step) : MathF.Max(target, m.Scale - step);
            m.Root.Transform.LocalScale = new Vector3(m.Scale, m.Scale, 1f);
        }
    }
}
