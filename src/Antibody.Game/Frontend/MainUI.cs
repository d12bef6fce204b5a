using System.Globalization;
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Sounds;

namespace Antibody.Game.Frontend;

/// <summary>
/// The main screen between plays: the logo, the wallet (coins, jewels) and the hearts, the stage strip, the
/// "touch to start" hint and, along the bottom, the three tabs (cell, companions, coins). A tab slides its
/// upgrade panel up from the bottom while the cell rises out of its way; pressing the open tab again closes
/// it, and while a tab is open a touch on the field starts no play. The back key closes the topmost popup,
/// else the open tab, else asks whether to quit.
/// <para>
/// The companion tab holds the list of the ten kinds in the order the chapters bring them. A tap on a locked
/// kind answers with the stage that opens it; a tap on the kind offered for a free trial shows a video and,
/// once it was watched, lets four companions of that kind fly at full strength for the next play; any other
/// unlocked kind becomes the player's and flies at the player's own levels.
/// </para>
/// </summary>
public sealed class MainUI : Manager<MainUI>
{
    /// <summary>The tabs' animator (on <see cref="mainUI"/>): it takes the tab triggers and slides the panels.</summary>
    public Animator? animator;
    /// <summary>Owner of <see cref="animator"/>.</summary>
    public GameObject? mainUI;
    /// <summary>The player's cell, raised while a tab is open (the play controller's cell when not set).</summary>
    public GameObject? Player;
    /// <summary>Direction of the cell's move: true up.</summary>
    public bool isMove;
    /// <summary>Remaining move step: the cell goes this far each frame, and the step shrinks to 0.</summary>
    public float moveTime;
    /// <summary>Open tab: 0 none, 1 cell, 2 companions, 3 coins.</summary>
    public int nowLowerBtn;
    /// <summary>Child k holds the button of tab k + 1; that child's child 0 is the button image.</summary>
    public GameObject? LowerBtnParent;
    /// <summary>Button images per tab: selected and not.</summary>
    public readonly Sprite?[] OnSprite = new Sprite?[3], OffSprite = new Sprite?[3];
    /// <summary>The patient box, hidden while a tab is open ("Hide", "Show"); none in this build.</summary>
    public Animator? MedicalBox;
    /// <summary>The add-a-companion button, its image and its text (the count of the chosen kind).</summary>
    public UiButton? MinimiPlueBtn_btn;
    public GameObject? MinimiPlueBtn_obj;
    public UiLabel? MinimiPlueText;
    /// <summary>Back-key lock, seconds: a held key repeats every <see cref="BackRepeat"/> s.</summary>
    public float backTime;
    /// <summary>A tab change is animating: further tab presses wait <see cref="TabLock"/> s.</summary>
    public bool isAnimation;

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
    /// <summary>The figure of the chosen kind: its name over the list (hidden while none is chosen).</summary>
    public UiLabel? MinimiName;
    /// <summary>The chosen kind's picture beside its name.</summary>
    public UiImage? MinimiFigure;
    /// <summary>The marker over the kind offered for a trial.</summary>
    public MinimiPreviewUI? PreviewUI;
    /// <summary>Progress of the selection animation, 1 to 0.</summary>
    public float scrollTime;
    /// <summary>The scene's red dots (the one set the systems switch).</summary>
    public AlertManager? Alerts;
    private IRedDots? _alerts;

    /// <summary>
    /// The red dots the systems switch. A plain in-memory set handed over here passes everything on to
    /// <see cref="Alerts"/>, so the markers of the screens follow it.
    /// </summary>
    public IRedDots? alerts
    {
        get => _alerts;
        set
        {
            _alerts = value;
            if (value is RedDotSet set && Alerts != null) set.ForwardTo(Alerts);
        }
    }

    /// <summary>The skin and companion shop: its rules decide the companion red dots (new, or something affordable).</summary>
    public SkinChangeUI? skinChange;
    /// <summary>The upgrade panels the tabs slide in.</summary>
    public EnchantUI? enchantUI;
    /// <summary>The sprites of the screens.</summary>
    public UiKit? Kit;

    /// <summary>Speed of the selection animation: about 0.13 s in all.</summary>
    public const float ScrollSpeed = 7.5f;
    public const string LowBtnMinimi = "LowBtnMinimi", LowBtnCell = "LowBtnCell", LowBtnCoin = "LowBtnCoin";
    /// <summary>The red-dot key of each tab.</summary>
    public static readonly string[] LowBtnKeys = { LowBtnCell, LowBtnMinimi, LowBtnCoin };
    /// <summary>Seconds a tab change locks the tabs.</summary>
    public const float TabLock = 0.35f;
    /// <summary>The cell's first move step when a tab opens or closes, and how fast the step shrinks (per second).</summary>
    public const float MoveStep = 0.0875f, MoveShrink = 0.3f;
    /// <summary>Seconds between two acts of a held back key.</summary>
    public const float BackRepeat = 0.2f;

    private string? _goldOf, _jewelOf;
    private int _heartOf = int.MinValue;
    private float _pulse;
    private float _lockTime;
    private bool _backArmed;
    /// <summary>How far the tabs have raised the cell above its resting place.</summary>
    private float _lift;
    private readonly Action _previewMinimi, _failPreviewMinimi;

    public MainUI()
    {
        _previewMinimi = PreviewMinimi;
        _failPreviewMinimi = FailPreviewMinimi;
    }

    protected override void OnAwake() => animator ??= mainUI?.GetComponent<Animator>() ?? GetComponent<Animator>();

    /// <summary>True when no tab is open: a touch on the field may start a play.</summary>
    public bool GetGameStart() => nowLowerBtn == 0;

    /// <summary>Closes any open tab at once (a play or a tutorial starts), the lock notwithstanding.</summary>
    public void HideMain()
    {
        if (nowLowerBtn == 0) return;
        isAnimation = false;
        OnLowerBtn(nowLowerBtn);
    }

    protected override void Start()
    {
        if (mainUI != null) animator = mainUI.GetComponent<Animator>() ?? animator;
        nowLowerBtn = 0;
        for (int i = 0; i < 3; i++) SetLowerBtnSprite(i, false);
        isAnimation = false;
        scrollTime = 0f;
        ArrangeMinimiList();
        ResetMinimiScroll();
        ResetMinimiScrollWidth();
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
        float dt = Scene.Time.UnscaledDeltaTime;
        if (TouchHint != null)
        {
            _pulse += dt;
            // The hint shows only while a touch would start a play.
            bool ready = GameManager.instance?.gameState == GameState.Ready && nowLowerBtn == 0;
            float s = 1f + 0.06f * MathF.Sin(_pulse * 4f);
            TouchHint.Transform.LocalScale = new Vector3(s, s, 1f);
            var g = TouchHint.GetComponent<CanvasGroup>();
            if (g != null) g.Alpha = ready ? 0.75f + 0.25f * MathF.Sin(_pulse * 4f) : 0f;
        }
        if (isAnimation)
        {
            _lockTime -= dt;
            if (_lockTime <= 0f) isAnimation = false;
        }
        MoveCell();
        BackButton(dt);
        ProgressScroll();
    }

    protected override void LateUpdate() => HoldCell();

    // Tabs ------------------------------------------------------------------------------------------

    private static readonly string[] TabTriggers = { "OnLowerFirst", "OnLowerSecond", "OnLowerThird" };
    private static readonly string[] PanelTriggers = { "OnEnchantMain", "OnEnchantMinimi", "OnEnchantCoin" };
    public const string NonLowerBtn = "OnNonLowerBtn", NonEnchantBtn = "OnNonEnchantBtn";

    /// <summary>
    /// A tab button (1 cell, 2 companions, 3 coins): opens its panel, or closes it when it is the open one.
    /// Ignored while a change is animating.
    /// </summary>
    public void OnLowerBtn(int num)
    {
        if (isAnimation || num < 0 || num > 3) return;
        SetLowerBtnSprite(nowLowerBtn - 1, false);
        if (num == nowLowerBtn) num = 0;
        SetLowerBtnSprite(num - 1, true);
        bool wasClosed = nowLowerBtn == 0;
        if (wasClosed && num != 0)
        {
            isMove = true;
            moveTime = MoveStep;
            MedicalBox?.SetTrigger("Hide");
        }
        else if (!wasClosed && num == 0)
        {
            isMove = false;
            moveTime = MoveStep;
            MedicalBox?.SetTrigger("Show");
            Trigger(NonLowerBtn);
            Trigger(NonEnchantBtn);
        }
        nowLowerBtn = num;
        isAnimation = true;
        _lockTime = TabLock;
        switch (num)
        {
            case 1:
                CellSkinSetting();
                break;
            case 2:
                MinimiSetting();
                ResetMinimiScrollWidth();
                break;
        }
        if (num > 0)
        {
            Trigger(PanelTriggers[num - 1]);
            Trigger(TabTriggers[num - 1]);
            enchantUI?.enchant?.OnBtn();
        }
        else if (wasClosed)
        {
            Trigger(NonLowerBtn);
            Trigger(NonEnchantBtn);
        }
    }

    private void Trigger(string name) => animator?.SetTrigger(name);

    /// <summary>Gives tab <paramref name="num"/> (0 to 2) its selected or plain image; nothing for num &lt; 0.</summary>
    public void SetLowerBtnSprite(int num, bool b)
    {
        if (num < 0 || num > 2 || LowerBtnParent == null || num >= LowerBtnParent.Transform.ChildCount) return;
        var button = LowerBtnParent.Transform.GetChild(num);
        if (button.ChildCount == 0) return;
        var image = button.GetChild(0).GameObject.GetComponent<UiImage>();
        var sprite = b ? OnSprite[num] : OffSprite[num];
        if (image != null && sprite != null) image.Sprite = sprite;
    }

    private GameObject? Cell => Player ?? Game?.Player;

    /// <summary>The cell's move while a tab opens or closes: each frame it goes the shrinking step up or down.</summary>
    private void MoveCell()
    {
        if (moveTime <= 0f) return;
        if (Game?.gameState is not (null or GameState.Ready))
        {
            // A play began: the player steers the cell now.
            moveTime = 0f;
            _lift = 0f;
            return;
        }
        // The step as the 60 frames a second it was made for, so a faster screen moves the cell no further.
        float frames = Scene.Time.UnscaledDeltaTime * 60f;
        moveTime = MathF.Max(0f, moveTime - MoveShrink * Scene.Time.UnscaledDeltaTime);
        float step = moveTime * frames;
        _lift = MathF.Max(0f, _lift + (isMove ? step : -step));
        if (moveTime <= 0f && !isMove) _lift = 0f;
        HoldCell();
    }

    /// <summary>Keeps the cell at its resting height plus the tabs' lift (the play controller holds it at rest).</summary>
    private void HoldCell()
    {
        var cell = Cell;
        if (cell == null || (_lift <= 0f && moveTime <= 0f)) return;
        if (Game?.gameState is not (null or GameState.Ready)) return;
        var p = cell.Transform.Position;
        // Still rising from below the field after a play: the play controller brings it up first.
        if (p.Y < GameManager.RestY - 0.01f) return;
        cell.Transform.Position = new Vector3(0f, GameManager.RestY + _lift, 0f);
    }

    /// <summary>How far the tabs have raised the cell, in world units.</summary>
    public float CellLift => _lift;

    /// <summary>Shows the current cell skin on the skin popup's figure.</summary>
    public void CellSkinSetting()
    {
        var data = Data;
        if (data == null || skinChange == null) return;
        skinChange.SetSkin((int)data.CellType);
    }

    /// <summary>The skin name of a cell skin or companion kind on its figure: the value + 1 with two digits ("01" … ).</summary>
    public static string SkinName(int value) => (value + 1).ToString("00", CultureInfo.InvariantCulture);

    // Back key --------------------------------------------------------------------------------------

    /// <summary>
    /// The back key on the main screen: the topmost popup closes, else the open tab, else the quit confirmation
    /// opens. Only at rest on the main screen and not while a purchase or a video holds the screen; a held key
    /// acts again every <see cref="BackRepeat"/> s.
    /// </summary>
    private void BackButton(float dt)
    {
        if (backTime > 0f) backTime -= dt;
        var input = Scene.Input;
        // A hold counts from a press seen here: one a text entry took, or one still held from a play, does not.
        if (!input.BackHeld) _backArmed = false;
        else if (input.BackPressed) _backArmed = true;
        if (!_backArmed || backTime > 0f) return;
        var sdk = Services.SDKManager.instance;
        if (sdk != null && (sdk.isPurchase || sdk.IsShowingVideo)) return;
        if (Game?.gameState != GameState.Ready) return;
        input.ConsumeBack();
        OnBack();
        backTime = BackRepeat;
    }

    /// <summary>One act of the back key on the main screen.</summary>
    public void OnBack()
    {
        var popups = PopupUI.instance;
        int top = popups?.GetNowPopup() ?? -1;
        if (top != -1) popups!.HidePopup(top);
        else if (nowLowerBtn != 0) OnLowerBtn(nowLowerBtn);
        else if (popups != null && !popups.IsShowing(PopupType.RealyClose)) popups.ShowPopup(PopupType.RealyClose);
    }

    /// <summary>The yes of the quit confirmation: the record is saved and the application asked to end.</summary>
    public void RealyClose()
    {
        Game?.hooks.SaveData();
        Scene.RequestQuit();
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
        ShowChosen(chosen);
        if (chosen) ShowFigure(data.MinimiType);
        SetAddButton(chosen && !(Game is { isPreview: true } g && g.previewNum == (int)data.MinimiType));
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

    /// <summary>
    /// Scrolls the row to the selection: the first three at the start; the fourth and fifth at the middle of the
    /// view, a little to the left; from the sixth on, the row's far end (3.15 widths of the first entry in).
    /// </summary>
    public void ResetMinimiScrollWidth()
    {
        if (MinimiScrollParent == null || MinimiScroll == null) return;
        MinimiScroll.StopMovement();
        MinimiScrollParent.AnchoredPosition = new Vector2(ScrollX(nowSelectMinimi), MinimiScrollParent.AnchoredPosition.Y);
    }

    /// <summary>The row's x for selection <paramref name="s"/>.</summary>
    public float ScrollX(int s)
    {
        if (s < 3 || MinimiScroll == null) return 0f;
        if (s < 5) return MinimiScroll.Viewport.Size.X * 0.5f - CompanionChooser.EntryX(s) - 80f;
        float first = MinimiEntries.Count > 0 ? MinimiEntries[0].Root.Size.X : CompanionChooser.UnselectedSize;
        return -3.15f * first;
    }

    /// <summary>True when the red dot of any of the ten companion kinds is on.</summary>
    public bool MinimiAlert()
    {
        if (Alerts != null)
        {
            var list = Alerts.MinimiList;
            for (int i = 0; i < list.Count && i < (int)MinimiType.Max; i++) if (list[i].isOn) return true;
            return false;
        }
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
        SetAddButton(!trialKind);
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
        SetAddButton(false);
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
        ShowChosen(true);
    }

    /// <summary>The chosen kind's name, picture and count show, or hide when no kind is chosen.</summary>
    private void ShowChosen(bool chosen)
    {
        if (MinimiName != null) MinimiName.Enabled = chosen;
        if (MinimiFigure != null) MinimiFigure.Enabled = chosen;
        if (MinimiPlueText != null) MinimiPlueText.Enabled = chosen;
    }

    /// <summary>The add-a-companion button answers and shows, or not (no kind chosen, or the kind on trial).</summary>
    private void SetAddButton(bool on)
    {
        if (MinimiPlueBtn_btn != null) MinimiPlueBtn_btn.Interactable = on;
        if (MinimiPlueBtn_obj != null && MinimiPlueBtn_obj.ActiveSelf != on) MinimiPlueBtn_obj.SetActive(on);
    }

    /// <summary>The add-a-companion button answers (a kind is chosen and it is not on trial).</summary>
    public bool AddButtonShown => MinimiPlueBtn_obj == null ? MinimiPlueBtn_btn?.Interactable ?? false : MinimiPlueBtn_obj.ActiveSelf;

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
        bool shown = CompanionControl.IsKind(kind);
        if (MinimiFigure != null)
        {
            if (shown && Kit != null) MinimiFigure.Sprite = Kit.Sprite("minimi/" + kind);
            MinimiFigure.Enabled = shown;
        }
        if (MinimiName == null) return;
        MinimiName.Text = CompanionChooser.DisplayName(kind);
        MinimiName.Enabled = shown;
    }

    /// <summary>Without the scene's red dots (a bare list) the entries show their dots themselves.</summary>
    private void ShowDots()
    {
        if (Alerts != null) return;
        for (int p = 0; p < MinimiEntries.Count; p++)
        {
            var entry = MinimiEntries[p];
            bool on = alerts != null && alerts.Get(entry.Kind.ToString());
            if (entry.RedDot.GameObject.ActiveSelf != on) entry.RedDot.GameObject.SetActive(on);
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
