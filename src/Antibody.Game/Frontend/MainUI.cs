using System.Globalization;
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Sounds;

namespace Antibody.Game.Frontend;

/// <summary>
/// The main screen between plays: the logo, the wallet (coins, jewels) and the hearts, the stage strip,
/// the "touch to start" hint and the companion list along the bottom. Everything else on the screen is the
/// field: a touch there starts the selected stage. This build has no lower tabs, so the home tab is always open.
/// <para>
/// The companion list shows the ten kinds in the order the chapters bring them. A tap on a locked kind
/// answers with the stage that opens it; a tap on the kind offered for a free trial shows a video and, once
/// it was watched, lets four companions of that kind fly at full strength for the next play; any other
/// unlocked kind becomes the player's and flies at the player's own levels.
/// </para>
/// </summary>
public sealed class MainUI : Manager<MainUI>
{
    public Animator? animator;
    /// <summary>Open tab: 0 none (the home screen).</summary>
    public int nowLowerBtn;
    public StageStripUI? StageStrip;
    public UiLabel? GoldText, JewelText, HeartText;
    public UiRect? TouchHint;

    /// <summary>List positions of the previous and the current selection (-1 none).</summary>
    public int prevSelectMinimi = -1, nowSelectMinimi = -1;
    /// <summary>The companion kind (<see cref="MinimiType"/> value) of each list position.</summary>
    public readonly List<int> MinimiNumber = new((int)MinimiType.Max);
    /// <summary>The list's entries in list order.</summary>
    public readonly List<MinimiEntry> MinimiEntries = new((int)MinimiType.Max);
    /// <summary>The list content: one entry per kind, named exactly like the kind, then the trial marker.</summary>
    public UiRect? MinimiScrollParent;
    public UiScrollView? MinimiScroll;
    /// <summary>The name of the chosen kind over the list (hidden while none is chosen).</summary>
    public UiLabel? MinimiName;
    /// <summary>The marker over the kind offered for a trial.</summary>
    public MinimiPreviewUI? PreviewUI;
    /// <summary>Progress of the selection animation, 1 to 0.</summary>
    public float scrollTime;
    /// <summary>The red dots of the scene.</summary>
    public IRedDots? alerts;

    /// <summary>The skin and companion shop: its rules decide the companion red dots (new, or something affordable).</summary>
    public SkinChangeUI? skinChange;

    /// <summary>Speed of the selection animation: about 0.13 s in all.</summary>
    public const float ScrollSpeed = 7.5f;
    public const string LowBtnMinimi = "LowBtnMinimi";

    private string? _goldOf, _jewelOf;
    private int _heartOf = int.MinValue;
    private float _pulse;
    private readonly Action _previewMinimi, _failPreviewMinimi;

    public MainUI()
    {
        _previewMinimi = PreviewMinimi;
        _failPreviewMinimi = FailPreviewMinimi;
    }

    protected override void OnAwake() => animator ??= GetComponent<Animator>();

    /// <summary>True when no tab is open: a touch on the field may start a play.</summary>
    public bool GetGameStart() => nowLowerBtn == 0;

    /// <summary>Closes any open tab (a play starts).</summary>
    public void HideMain() => nowLowerBtn = 0;

    protected override void Start()
    {
        ArrangeMinimiList();
        ResetMinimiScroll();
        MinimiSetting();
    }

    protected override void Update()
    {
        var data = DataManager.instance;
        if (data != null)
        {
            if (GoldText != null && !ReferenceEquals(_goldOf, data.Gold))
            {
                _goldOf = data.Gold;
                GoldText.Text = Number.ToText(data.Gold);
            }
            if (JewelText != null && !ReferenceEquals(_jewelOf, data.Jewel))
            {
                _jewelOf = data.Jewel;
                JewelText.Text = Number.ToText(data.Jewel);
            }
            if (HeartText != null && data.Heart != _heartOf)
            {
                _heartOf = data.Heart;
                HeartText.Text = data.Heart.ToString(CultureInfo.InvariantCulture) + "/100";
            }
        }
        if (TouchHint != null)
        {
            _pulse += Scene.Time.UnscaledDeltaTime;
            bool ready = GameManager.instance?.gameState == GameState.Ready;
            float s = 1f + 0.06f * MathF.Sin(_pulse * 4f);
            TouchHint.Transform.LocalScale = new Vector3(s, s, 1f);
            var g = TouchHint.GetComponent<CanvasGroup>();
            if (g != null) g.Alpha = ready ? 0.75f + 0.25f * MathF.Sin(_pulse * 4f) : 0f;
        }
        ProgressScroll();
    }

    // Companion list --------------------------------------------------------------------------------

    private static DataManager? Data => DataManager.instance;
    private static GameManager? Game => GameManager.instance;

    /// <summary>
    /// Puts the entries in the order the chapters open the kinds (the stage-open table's rows from the second on),
    /// the kinds no chapter opens after them, and reads each position's kind from its entry's name.
    /// </summary>
    public void ArrangeMinimiList()
    {
        if (MinimiEntries.Count == 0) return;
        var open = Data?.OpenDB.dataArray ?? Array.Empty<Data.StageOpenData>();
        var ordered = new List<MinimiEntry>(MinimiEntries.Count);
        for (int i = 1; i < open.Length; i++) AddKind(ordered, open[i].minimitype);
        for (int k = 0; k < (int)MinimiType.Max; k++) AddKind(ordered, (MinimiType)k);
        MinimiEntries.Clear();
        MinimiEntries.AddRange(ordered);
        MinimiNumber.Clear();
        for (int p = 0; p < MinimiEntries.Count; p++)
        {
            var entry = MinimiEntries[p];
            entry.Root.Transform.SetSiblingIndex(p);
            entry.Root.Place(new Vector2(0f, 0.5f), new Vector2(CompanionChooser.EntryX(p), 0f), entry.Root.Size);
            MinimiNumber.Add(Enum.TryParse<MinimiType>(entry.Root.GameObject.Name, out var kind) ? (int)kind : (int)entry.Kind);
        }

        void AddKind(List<MinimiEntry> list, MinimiType kind)
        {
            if (!CompanionControl.IsKind(kind)) return;
            for (int i = 0; i < list.Count; i++) if (list[i].Kind == kind) return;
            for (int i = 0; i < MinimiEntries.Count; i++)
            {
                if (MinimiEntries[i].Kind != kind) continue;
                list.Add(MinimiEntries[i]);
                return;
            }
        }
    }

    /// <summary>List position of kind <paramref name="kind"/>, or -1.</summary>
    public int PositionOf(int kind) => MinimiNumber.IndexOf(kind);

    /// <summary>
    /// Redraws the list's locks and red dots: a locked kind (not the one offered for a trial) is black without a dot,
    /// a new kind has its dot. With no kind chosen the companions are hidden; a chosen kind shows them again.
    /// </summary>
    public void MinimiSetting()
    {
        var data = Data;
        if (data == null) return;
        SetAlert(LowBtnMinimi, false);
        bool chosen = CompanionControl.IsKind(data.MinimiType);
        CompanionControl.ShowGroup(Scene, chosen);
        if (MinimiName != null) MinimiName.Enabled = chosen;
        int trial = Game?.previewNum ?? -1;
        for (int p = 0; p < MinimiEntries.Count; p++)
        {
            var entry = MinimiEntries[p];
            int k = MinimiNumber[p];
            string key = entry.Kind.ToString();
            if (data.minimiOpen[k] == 0 && k != trial)
            {
                entry.Icon.Color = Color.Black.WithAlpha(entry.Icon.Color.A);
                SetAlert(key, false);
            }
            else
            {
                entry.Icon.Color = Color.White.WithAlpha(entry.Icon.Color.A);
                if (data.minimiOpen[k] == 1) SetAlert(key, true);
            }
        }
        if (skinChange != null) skinChange.UpdateMinimiAlert();
        else if (MinimiAlert()) SetAlert(LowBtnMinimi, true);
        ShowDots();
    }

    /// <summary>Redraws the selection from the record: the record's kind has the selected look, every other the plain one.</summary>
    public void ResetMinimiScroll()
    {
        var data = Data;
        prevSelectMinimi = -1;
        nowSelectMinimi = data != null ? PositionOf((int)data.MinimiType) : -1;
        scrollTime = 0f;
        for (int p = 0; p < MinimiEntries.Count; p++) SetEntryLook(MinimiEntries[p], p == nowSelectMinimi ? 1f : 0f);
        ShowFigure(data?.MinimiType ?? MinimiType.None);
        ResetMinimiScrollWidth();
    }

    /// <summary>Scrolls the row so that the selected entry is in view, as near the middle as the row's ends allow.</summary>
    public void ResetMinimiScrollWidth()
    {
        if (MinimiScrollParent == null || MinimiScroll == null) return;
        MinimiScroll.StopMovement();
        float view = MinimiScroll.Viewport.Size.X;
        float width = MinimiScrollParent.Size.X;
        float x = 0f;
        if (nowSelectMinimi >= 0)
            x = Math.Clamp(view * 0.5f - CompanionChooser.EntryX(nowSelectMinimi), -MathF.Max(0f, width - view), 0f);
        MinimiScrollParent.AnchoredPosition = new Vector2(x, MinimiScrollParent.AnchoredPosition.Y);
    }

    /// <summary>True when the red dot of any companion kind is on.</summary>
    public bool MinimiAlert()
    {
        if (alerts == null) return false;
        for (int k = 0; k < (int)MinimiType.Max; k++)
            if (alerts.Get(((MinimiType)k).ToString())) return true;
        return false;
    }

    /// <summary>A tap on the entry of kind <paramref name="entry"/>.</summary>
    public void OnMinimiScrollo(MinimiEntry entry)
    {
        int p = MinimiEntries.IndexOf(entry);
        if (p >= 0) OnMinimiScrollo(p);
    }

    /// <summary>A tap on the entry at list position <paramref name="p"/>.</summary>
    public void OnMinimiScrollo(int p)
    {
        var gm = Game;
        var data = Data;
        // Only on the main screen at rest: not while the selection moves, nor once a play has begun.
        if (gm == null || data == null || p < 0 || p >= MinimiNumber.Count || scrollTime > 0f || gm.gameState != GameState.Ready) return;
        int k = MinimiNumber[p];
        bool offered = gm.previewNum == k && !gm.isPreview;
        if (p == nowSelectMinimi && !offered)
        {
            SoundManager.PlaySound("Button_notwork");
            return;
        }
        if (data.minimiOpen[k] == 0 && k != gm.previewNum)
        {
            SoundManager.PlaySound("Button_notwork");
            gm.PopupGuide(CompanionChooser.ClearStageText(OpenStageOf(data, p, k)));
            return;
        }
        if (offered)
        {
            // The offered kind becomes the player's only once the video has answered (PreviewMinimi or
            // FailPreviewMinimi): the record saved before the video keeps the player's own kind.
            gm.hooks.SendEvent(nameof(Services.EventType_Velto.BONUS_X2));
            gm.hooks.ShowVideoAds(_previewMinimi, _failPreviewMinimi);
            return;
        }

        bool trialKind = gm.isPreview && gm.previewNum == k;
        MoveSelection(p);
        ShowFigure((MinimiType)k);
        if (data.minimiOpen[k] == 1) data.minimiOpen[k] = 2;
        if (gm.previewNum >= 0) PreviewUI?.SelectObj(PositionOf(gm.previewNum));
        SoundManager.PlaySound("Character_Select");
        if (trialKind)
        {
            CompanionControl.SetTrial(Scene, (MinimiType)k);
            PreviewUI?.ResetObj();
        }
        else
        {
            CompanionControl.SetMinimi(Scene, (MinimiType)k);
            CompanionControl.SkinSetEffect(Scene);
            // Chosen during a trial, this kind is the one the player keeps when the trial ends.
            if (gm.isPreview) gm.preNum = k;
        }
        UpdateMinimiAlert();
    }

    /// <summary>The trial video was watched: four companions of the offered kind fly at full strength until the next return.</summary>
    public void PreviewMinimi()
    {
        var gm = Game;
        var data = Data;
        if (gm == null || data == null || !CompanionControl.IsKind(gm.previewNum)) return;
        gm.isPreview = true;
        PreviewUI?.ResetObj();
        int before = KindAt(nowSelectMinimi), beforeThat = KindAt(prevSelectMinimi);
        gm.preNum = IsOpen(data, before) ? before : IsOpen(data, beforeThat) ? beforeThat : -1;
        int k = gm.previewNum;
        MoveSelection(PositionOf(k));
        ShowFigure((MinimiType)k);
        if (data.minimiOpen[k] == 1) data.minimiOpen[k] = 2;
        SoundManager.PlaySound("Character_Select");
        CompanionControl.SetTrial(Scene, (MinimiType)k);
        UpdateMinimiAlert();
    }

    /// <summary>The trial video failed: the offered kind is chosen as an ordinary one, at the player's own levels.</summary>
    public void FailPreviewMinimi()
    {
        var gm = Game;
        var data = Data;
        if (gm == null || data == null || !CompanionControl.IsKind(gm.previewNum)) return;
        int k = gm.previewNum;
        MoveSelection(PositionOf(k));
        ShowFigure((MinimiType)k);
        if (data.minimiOpen[k] == 1) data.minimiOpen[k] = 2;
        SoundManager.PlaySound("Character_Select");
        CompanionControl.SetMinimi(Scene, (MinimiType)k);
        CompanionControl.SkinSetEffect(Scene);
        UpdateMinimiAlert();
    }

    /// <summary>
    /// The companion red dots: a kind has one while it is new (unlocked and not yet seen), except the kind being tried;
    /// "LowBtnMinimi" is on while any kind has one.
    /// </summary>
    public void UpdateMinimiAlert()
    {
        var data = Data;
        if (data == null) return;
        if (skinChange != null)
        {
            // The shop's rules: also affordable copies and levels light a kind, and the kind on trial stays dark.
            skinChange.UpdateAddMinimiPopup();
            ShowDots();
            return;
        }
        var gm = Game;
        SetAlert(LowBtnMinimi, false);
        for (int k = 0; k < (int)MinimiType.Max; k++)
        {
            bool tried = gm != null && gm.isPreview && gm.previewNum == k;
            bool reason = data.minimiOpen[k] == 1;
            bool on = data.minimiOpen[k] != 0 && reason && !tried;
            SetAlert(((MinimiType)k).ToString(), on);
            if (on) SetAlert(LowBtnMinimi, true);
        }
        ShowDots();
    }

    private void MoveSelection(int p)
    {
        if (p < 0) return;
        prevSelectMinimi = nowSelectMinimi;
        nowSelectMinimi = p;
        scrollTime = 1f;
        CompanionControl.ShowGroup(Scene, true);
        if (MinimiName != null) MinimiName.Enabled = true;
    }

    /// <summary>The selection animation: the previous entry shrinks and fades as the new one grows.</summary>
    private void ProgressScroll()
    {
        if (scrollTime <= 0f) return;
        scrollTime = MathF.Max(0f, scrollTime - ScrollSpeed * Scene.Time.DeltaTime);
        float t = MathF.Max(0f, 1f - scrollTime);
        if (scrollTime <= 0f) t = 1f;
        if (prevSelectMinimi >= 0 && prevSelectMinimi < MinimiEntries.Count && prevSelectMinimi != nowSelectMinimi)
            SetEntryLook(MinimiEntries[prevSelectMinimi], 1f - t);
        if (nowSelectMinimi >= 0 && nowSelectMinimi < MinimiEntries.Count) SetEntryLook(MinimiEntries[nowSelectMinimi], t);
    }

    /// <summary>An entry between the plain look (0) and the selected one (1).</summary>
    private static void SetEntryLook(MinimiEntry entry, float selected)
    {
        float size = CompanionChooser.UnselectedSize + (CompanionChooser.SelectedSize - CompanionChooser.UnselectedSize) * selected;
        SetRestTransformSizeDelta(entry.Root, new Vector2(size, size));
        SetImageColorAlpha(entry.Image, CompanionChooser.UnselectedImageAlpha + (CompanionChooser.SelectedImageAlpha - CompanionChooser.UnselectedImageAlpha) * selected);
        SetImageColorAlpha(entry.Icon, CompanionChooser.UnselectedIconAlpha + (CompanionChooser.SelectedIconAlpha - CompanionChooser.UnselectedIconAlpha) * selected);
        SetRestTransformScale(entry.Icon.Rect, CompanionChooser.UnselectedIconScale + (CompanionChooser.SelectedIconScale - CompanionChooser.UnselectedIconScale) * selected);
    }

    /// <summary>Sets a rectangle's size, its anchors and position kept.</summary>
    public static void SetRestTransformSizeDelta(UiRect rect, Vector2 size) => rect.SetSize(size);

    /// <summary>Scales a rectangle by (s, s, 1).</summary>
    public static void SetRestTransformScale(UiRect rect, float s) => rect.Transform.LocalScale = new Vector3(s, s, 1f);

    /// <summary>Sets an image's alpha to <paramref name="a"/> / 255, its colour kept.</summary>
    public static void SetImageColorAlpha(UiGraphic image, float a) => image.Color = image.Color.WithAlpha(a / 255f);

    private void ShowFigure(MinimiType kind)
    {
        if (MinimiName == null) return;
        MinimiName.Text = CompanionChooser.DisplayName(kind);
        MinimiName.Enabled = CompanionControl.IsKind(kind);
    }

    private void ShowDots()
    {
        for (int p = 0; p < MinimiEntries.Count; p++)
        {
            var entry = MinimiEntries[p];
            entry.RedDot.Enabled = alerts != null && alerts.Get(entry.Kind.ToString());
        }
    }

    private void SetAlert(string key, bool on) => alerts?.Set(key, on);

    private int KindAt(int p) => p >= 0 && p < MinimiNumber.Count ? MinimiNumber[p] : -1;

    private static bool IsOpen(DataManager data, int kind) => CompanionControl.IsKind(kind) && data.minimiOpen[kind] != 0;

    /// <summary>The stage that opens kind <paramref name="k"/>: its row of the stage-open table (row p + 1 when no row names it).</summary>
    private static int OpenStageOf(DataManager data, int p, int k)
    {
        var open = data.OpenDB.dataArray;
        for (int i = 1; i < open.Length; i++)
            if ((int)open[i].minimitype == k) return open[i].openstage;
        return p + 1 < open.Length ? open[p + 1].openstage : 0;
    }
}

/// <summary>
/// Short texts ("-5", "+5") rising from a point of the field and fading, drawn on the UI. A few labels
/// are made up front and reused.
/// </summary>
public sealed class TextEffectUI : Component
{
    private struct Rise
    {
        public UiLabel Label;
        public float Time;
    }

    public const float Duration = 1f;
    private Rise[] _rises = Array.Empty<Rise>();
    private int _next;

    public void Build(int count)
    {
        _rises = new Rise[count];
        for (int i = 0; i < count; i++)
        {
            var label = UiKit.Label(GameObject, "Text " + i.ToString(CultureInfo.InvariantCulture), Vector2.Zero, new Vector2(400f, 120f), "", 88f, UiKit.HeartPink);
            label.Enabled = false;
            _rises[i] = new Rise { Label = label, Time = -1f };
        }
    }

    /// <summary>Shows <paramref name="text"/> rising from the world point <paramref name="world"/>.</summary>
    public void Show(string text, Vector3 world, Color color)
    {
        if (_rises.Length == 0) return;
        ref var r = ref _rises[_next];
        _next = (_next + 1) % _rises.Length;
        var cam = Scene.MainCamera;
        var canvas = cam != null ? cam.WorldToCanvas(new Vector2(world.X, world.Y)) : new Vector2(540f, 576f);
        r.Label.Text = text;
        r.Label.Color = color;
        r.Label.Enabled = true;
        r.Label.Rect.Place(Vector2.Zero, canvas + new Vector2(0f, 120f), r.Label.Rect.Size);
        r.Time = 0f;
    }

    protected override void Update()
    {
        float dt = Scene.Time.UnscaledDeltaTime;
        for (int i = 0; i < _rises.Length; i++)
        {
            ref var r = ref _rises[i];
            if (r.Time < 0f) continue;
            r.Time += dt;
            if (r.Time >= Duration)
            {
                r.Time = -1f;
                r.Label.Enabled = false;
                continue;
            }
            var rect = r.Label.Rect;
            rect.AnchoredPosition += new Vector2(0f, 140f * dt);
            r.Label.Color = r.Label.Color with { A = 1f - r.Time / Duration };
        }
    }
}
