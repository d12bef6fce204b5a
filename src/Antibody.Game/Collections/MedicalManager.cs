using System.Globalization;
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Data;
using Antibody.Game.Economy;
using Antibody.Game.Enemies;
using Antibody.Game.Frontend;
using Antibody.Game.Localisation;
using Antibody.Game.Persistence;
using Antibody.Game.Sounds;

namespace Antibody.Game.Collections;

/// <summary>
/// The patients: one per chapter of the stage-open table. A patient's cure (the record's
/// <see cref="DataManager.medicalOpen"/>, in thousandths) follows the player through the chapter's stages;
/// 1000 means cured with the reward waiting (the patient button's red dot), 1001 cured and rewarded, or
/// passed without reaching 1000. Opening the patient list pays a waiting reward: 5 jewels and, for most
/// chapters, the companion kind of the next chapter. The reward is written to the record and saved before
/// the reward panel shows it.
/// <para>
/// The main screen's box shows the first patient not yet rewarded; the list (popup 6) shows every patient
/// in a snapping carousel (<see cref="PartientInfoUI"/>).
/// </para>
/// </summary>
public sealed class MedicalManager : Manager<MedicalManager>
{
    /// <summary>Red-dot key of the patient button: a cured patient's reward waits.</summary>
    public const string AlertKey = "MainBtnMedical";
    /// <summary>Cure of a patient cured with the reward waiting, and of one rewarded (or passed).</summary>
    public const int Cured = 1000, Rewarded = 1001;
    /// <summary>Jewels a cured patient pays.</summary>
    public const int RewardJewels = 5;
    /// <summary>Seconds between the reward panel's opening and its button taking taps, and between the tap and the end.</summary>
    public const float RewardDelay = 0.5f;

    /// <summary>Redraws the companion list after an unlock.</summary>
    public MainUI? mainUI;
    /// <summary>The main screen's patient box (a button opening the list).</summary>
    public UiRect? ViewPatient;
    /// <summary>The content of the patient list: one entry per patient.</summary>
    public UiRect? PatientContent;
    /// <summary>The list's carousel.</summary>
    public PartientInfoUI? PartientUI;
    /// <summary>Patient of the current chapter, counted from 1 (0 when the newest stage lies outside every chapter).</summary>
    public int selectPatientNum;
    /// <summary>Patient shown in the box: the first one not yet rewarded.</summary>
    public int viewPatientNum;
    /// <summary>Colour of a cured patient (white: the picture in its own colours).</summary>
    public Color perfectColor = Color.White;
    /// <summary>Colour of a patient in progress, sampled at cure / 1000: from feverish pink through warm yellow to a healthy mint.</summary>
    public ColorGradient patientColor = new((0f, Color.Hex("#FF9AA8")), (0.5f, Color.Hex("#FFE08A")), (0.99f, Color.Hex("#B8F5C8")));
    /// <summary>One picture name per patient ("patient/0" …).</summary>
    public readonly List<string> patientSprite = new();
    /// <summary>The reward panel ("Open", "Close", "All").</summary>
    public Animator? RewardContent;
    /// <summary>Figure of the unlocked companion.</summary>
    public UiImage? RewardMinimi;
    /// <summary>The reward text ("5 NEW JEWELS").</summary>
    public UiLabel? RewardJewel;
    /// <summary>Where the flying jewels start.</summary>
    public WorldAnchor? RewardJewelIcon;
    /// <summary>The companion part of the reward panel, shown only when a companion is unlocked.</summary>
    public GameObject? RewardNotMinimi;
    /// <summary>Tapping it takes the reward.</summary>
    public UiButton? RewardBackground;
    /// <summary>Celebration around the reward.</summary>
    public CellParticles? RewardParticle;

    /// <summary>The box's parts.</summary>
    public UiSlider? viewSlider;
    public UiImage? viewImage, viewFillImage, viewMedic, viewRedDot;
    public UiLabel? viewText, viewNameText, viewJobText;

    /// <summary>The list's entries in patient order.</summary>
    public readonly List<PatientEntry> Entries = new();

    /// <summary>Jewels of the pending reward; −1 while none.</summary>
    public int JewelNum = -1;
    /// <summary>Companion kind of the pending reward; −1 for none (and while no reward is in progress).</summary>
    public int MinimiNum = -1;

    /// <summary>The red dots of the scene.</summary>
    public IRedDots alerts = new RedDotSet();
    /// <summary>Saves the record; the time manager's save unless set (false: it did not reach the disk).</summary>
    public Func<bool>? saveRecord;
    /// <summary>The patients' names and occupations.</summary>
    public PatientTexts texts = new();

    /// <summary>A reward is between its panel's opening and its end: the carousel takes no drags.</summary>
    public bool IsRewarding { get; private set; }

    private readonly Action _rewards, _getMinimi;
    private UiKit? _kit;
    private bool _dotShown;
    private int _shownView = -1, _shownCure = -1;
    private LanguageType _shownLanguage = LanguageType.Max;

    public MedicalManager()
    {
        _rewards = Rewards;
        _getMinimi = GetMinimi;
    }

    private static DataManager? Data => DataManager.instance;

    private static StageOpenData[] Rows => Data?.OpenDB.dataArray ?? Array.Empty<StageOpenData>();

    /// <summary>Number of patients: rows of the stage-open table minus one.</summary>
    public static int PatientCount => Math.Max(0, Rows.Length - 1);

    protected override void Start()
    {
        texts.Get(0, CurrentLanguage);
        if (texts.Problem != null) Scene.Log.Warn("Patient texts: " + texts.Problem);
        LoadPatient();
        UpdateWave();
        UpdateData();
    }

    protected override void Update()
    {
        // The box's red dot follows the key; the language of the names is watched so a change rewrites them.
        bool on = alerts.Get(AlertKey);
        if (viewRedDot != null && on != _dotShown)
        {
            _dotShown = on;
            viewRedDot.Enabled = on;
        }
        var lang = CurrentLanguage;
        if (lang != _shownLanguage)
        {
            _shownLanguage = lang;
            _shownView = -1;
            UpatePatient();
            UpdateMedial();
        }
    }

    private static LanguageType CurrentLanguage => LanguageSettingManager.instance?.nowLanguage ?? LanguageType.English;

    // ---- rules ----

    /// <summary>The current chapter's patient counted from 1: the chapter holding the newest stage; 0 when none does.</summary>
    public int WaveCheck() => nowPatient();

    /// <inheritdoc cref="WaveCheck"/>
    public int nowPatient() => ChapterOf(Rows, Data?.nowLevel ?? 0);

    /// <summary>The patient (counted from 1) whose chapter holds <paramref name="stage"/>; 0 when no chapter does.</summary>
    public static int ChapterOf(StageOpenData[] rows, int stage)
    {
        for (int i = 0; i + 1 < rows.Length; i++)
            if (rows[i].openstage <= stage && stage < rows[i + 1].openstage) return i + 1;
        return 0;
    }

    /// <summary>The first patient not yet rewarded; the last patient when all are.</summary>
    public int nowVeiw() => FirstUnrewarded(Data?.medicalOpen ?? Array.Empty<int>(), PatientCount);

    /// <summary>
    /// The first of <paramref name="patients"/> patients whose cure is below 1001; the last patient when every one
    /// is rewarded (never past the patients, also when the record holds one entry more, as a new record does).
    /// </summary>
    public static int FirstUnrewarded(int[] cures, int patients)
    {
        for (int i = 0; i < patients && i < cures.Length; i++)
            if (cures[i] < Rewarded) return i;
        return Math.Max(0, Math.Min(patients, cures.Length) - 1);
    }

    /// <summary>
    /// The cures after a play. <paramref name="before"/> is the current patient (from 1) as it was before the play
    /// moved the stage counter on; <paramref name="nowLevel"/> the newest stage after it. The chapter played gets
    /// ⌊1000 / L⌋ × stages done (at most 1000), later chapters 0, earlier ones below 1000 become 1001 (passed).
    /// Nothing changes when the play was in the table's last chapter, or when the newest stage lies before every
    /// chapter. A newest stage past every chapter counts every chapter as earlier (no cure is wiped).
    /// </summary>
    /// <returns>True when the cures were updated.</returns>
    public static bool AdvanceCures(StageOpenData[] rows, int[] cures, int before, int nowLevel)
    {
        int r = rows.Length;
        if (r < 2 || before == r - 1) return false;
        if (before == 0)
        {
            if (nowLevel < rows[r - 1].openstage) return false;
            before = r; // beyond the table: every chapter lies behind the player
        }
        for (int i = 0; i + 1 < r && i < cures.Length; i++)
        {
            int length = rows[i + 1].openstage - rows[i].openstage;
            int done = Math.Abs(nowLevel - rows[i].openstage);
            if (i + 1 == before) cures[i] = length <= 0 ? 0 : Math.Min(Cured, 1000 / length * done);
            else if (i + 1 > before) cures[i] = 0;
            else if (cures[i] < Cured) cures[i] = Rewarded;
        }
        return true;
    }

    /// <summary>
    /// Advances the cures after a play (called at the end of every play, once the stage counter has moved on,
    /// and once at start-up). Nothing changes after a replay of an older stage.
    /// </summary>
    public void UpdateWave()
    {
        var data = Data;
        if (data == null) return;
        EnsureCures(data);
        var gm = GameManager.instance;
        bool newest = gm == null || gm.selectStage == data.nowLevel;
        if (newest) AdvanceCures(Rows, data.medicalOpen, selectPatientNum, data.nowLevel);
        selectPatientNum = WaveCheck();
        viewPatientNum = nowVeiw();
    }

    /// <summary>Recomputes the current and shown patients, the red dot, the box and the list (after each return to the main screen).</summary>
    public void UpdateData()
    {
        var data = Data;
        if (data == null) return;
        EnsureCures(data);
        selectPatientNum = WaveCheck();
        viewPatientNum = nowVeiw();
        if (!IsRewarding) alerts.Set(AlertKey, CureOf(viewPatientNum) == Cured);
        UpdateMedial();
        UpatePatient();
    }

    /// <summary>The cure of patient <paramref name="i"/> (0 outside the record).</summary>
    public static int CureOf(int i)
    {
        var cures = Data?.medicalOpen;
        return cures != null && i >= 0 && i < cures.Length ? cures[i] : 0;
    }

    /// <summary>A record with fewer cures than patients (an old or damaged one) is filled up with zeros.</summary>
    private static void EnsureCures(DataManager data)
    {
        int n = PatientCount;
        if (data.medicalOpen.Length >= n) return;
        var grown = new int[n];
        Array.Copy(data.medicalOpen, grown, data.medicalOpen.Length);
        data.medicalOpen = grown;
    }

    // ---- the reward ----

    /// <summary>The patient button: the list centres on the shown patient and, when a reward waits, pays it.</summary>
    public void OnMedical()
    {
        var data = Data;
        CentreOn(viewPatientNum, animate: false);
        if (data == null || IsRewarding || !alerts.Get(AlertKey)) return;
        int view = viewPatientNum;
        if (CureOf(view) != Cured)
        {
            // The dot was stale (the record changed under it): nothing waits.
            alerts.Set(AlertKey, false);
            return;
        }
        alerts.Set(AlertKey, false);

        var rows = Rows;
        JewelNum = RewardJewels;
        int kind = view + 1 < rows.Length ? (int)rows[view + 1].minimitype : -1;
        MinimiNum = kind >= 0 && kind < data.minimiOpen.Length ? kind : -1;

        // The whole reward goes into the record and is saved before anything of it shows.
        data.medicalOpen[view] = Rewarded;
        data.Jewel = Number.Add(data.Jewel, RewardJewels.ToString(CultureInfo.InvariantCulture));
        if (MinimiNum >= 0 && data.minimiOpen[MinimiNum] == 0) data.minimiOpen[MinimiNum] = 1;
        viewPatientNum = nowVeiw();
        if (CureOf(viewPatientNum) == Cured) alerts.Set(AlertKey, true);
        Save();

        IsRewarding = true;
        if (RewardJewel != null) RewardJewel.Text = Format(T("NewJewels", "#1 NEW JEWELS"), RewardJewels.ToString(CultureInfo.InvariantCulture));
        RewardNotMinimi?.SetActive(MinimiNum >= 0);
        if (RewardMinimi != null && MinimiNum >= 0 && _kit != null) RewardMinimi.Sprite = _kit.Sprite(Looks.SpriteLibrary.CompanionIcon(MinimiNum));
        UpdateMedial();
        UpatePatient();

        if (RewardBackground != null) RewardBackground.Interactable = false;
        RewardParticle?.GameObject.SetActive(true);
        if (RewardContent != null)
        {
            RewardContent.GameObject.SetActive(true);
            RewardContent.ResetTrigger(PopupUI.Close);
            RewardContent.ResetTrigger(PopupUI.All);
            RewardContent.SetTrigger(PopupUI.Open);
        }
        Invoke(_rewards, RewardDelay);
    }

    /// <summary>The reward panel takes taps, with the victory jingle.</summary>
    public void Rewards()
    {
        if (RewardBackground != null) RewardBackground.Interactable = true;
        SoundManager.PlaySound("Game_Victory");
    }

    /// <summary>The reward panel's background: the jewels fly to the wallet and the panel closes.</summary>
    public void GetRewards()
    {
        if (!IsRewarding || RewardBackground is { Interactable: false }) return;
        if (RewardBackground != null) RewardBackground.Interactable = false;
        if (RewardJewelIcon != null && JewelNum > 0)
        {
            RewardJewelIcon.Follow();
            CoinManager.instance?.CollectJewel(JewelNum, RewardJewelIcon.Transform.Position);
        }
        RewardContent?.SetTrigger(PopupUI.Close);
        RewardParticle?.GameObject.SetActive(false);
        CentreOn(viewPatientNum, animate: true);
        Invoke(_getMinimi, RewardDelay);
    }

    /// <summary>The end of a reward: the companion list shows the unlocked kind.</summary>
    public void GetMinimi()
    {
        (mainUI ?? MainUI.instance)?.MinimiSetting();
        MinimiNum = -1;
        JewelNum = -1;
        IsRewarding = false;
    }

    private void Save()
    {
        bool saved = saveRecord != null ? saveRecord() : TimeManager.instance?.SaveData() ?? true;
        if (!saved) Scene.Log.Warn("The patient's reward is kept in memory: the record did not reach the disk.");
    }

    private void CentreOn(int patient, bool animate)
    {
        if (PartientUI == null || patient < 0 || patient >= Entries.Count) return;
        PartientUI.CenterOnItem(Entries[patient].Root, animate);
    }

    // ---- drawing ----

    /// <summary>The box's percentage: "100%" from 1000 up, else the cure in tenths with its own decimals ("30%", "33.3%").</summary>
    public static string BoxPercent(int cure) =>
        cure >= Cured ? "100%" : (cure / 10f).ToString("0.#", CultureInfo.InvariantCulture) + "%";

    /// <summary>A list entry's percentage: always one decimal ("30.0%", "99.9%", "100.0%").</summary>
    public static string ListPercent(int cure) =>
        cure >= Cured ? "100.0%" : (cure / 10f).ToString("0.0", CultureInfo.InvariantCulture) + "%";

    /// <summary>The colour of a cure: the cured colour from 1000 up, else the gradient at cure / 1000.</summary>
    public Color ColourOf(int cure) => cure >= Cured ? perfectColor : patientColor.Evaluate(cure / 1000f);

    /// <summary>Builds the list's entries (once).</summary>
    public void LoadPatient()
    {
        if (PatientContent == null || _kit == null || Entries.Count > 0) return;
        int n = PatientCount;
        for (int i = 0; i < n; i++) Entries.Add(PatientEntry.Create(_kit, PatientContent.GameObject, i, SpriteOf(i)));
        PatientContent.SetSize(new Vector2(Math.Max(1, n) * PatientEntry.Size.X, PatientEntry.Size.Y));
        PartientUI?.Setup();
    }

    /// <summary>The picture of patient <paramref name="i"/>.</summary>
    public string SpriteOf(int i) => i >= 0 && i < patientSprite.Count ? patientSprite[i] : Looks.PatientArt.SpriteName(i);

    /// <summary>Redraws the box from the record (nothing when it shows what it showed).</summary>
    public void LoadMedical() => UpdateMedial();

    /// <inheritdoc cref="LoadMedical"/>
    public void UpdateMedial()
    {
        if (Data == null || PatientCount == 0) return;
        int view = viewPatientNum, cure = CureOf(view);
        if (view == _shownView && cure == _shownCure) return;
        _shownView = view;
        _shownCure = cure;
        var c = ColourOf(cure);
        if (viewImage != null && _kit != null)
        {
            var sprite = _kit.Sprite(SpriteOf(view));
            viewImage.Sprite = sprite;
            viewImage.Color = c.WithAlpha(100f / 255f);
            if (viewFillImage != null)
            {
                viewFillImage.Sprite = sprite;
                viewFillImage.Color = c;
            }
        }
        if (viewSlider != null) viewSlider.SetValueWithoutNotify(cure);
        if (viewFillImage != null) viewFillImage.FillAmount = Math.Min(cure, Cured) / 1000f;
        if (viewMedic != null) viewMedic.Color = c;
        if (viewText != null)
        {
            viewText.Text = BoxPercent(cure);
            viewText.Color = c;
        }
        var names = texts.Get(view, CurrentLanguage);
        if (viewNameText != null) viewNameText.Text = names[0];
        if (viewJobText != null) viewJobText.Text = names[1];
    }

    /// <summary>Redraws every list entry from the record.</summary>
    public void UpatePatient()
    {
        var rows = Rows;
        var lang = CurrentLanguage;
        for (int i = 0; i < Entries.Count && i + 1 < rows.Length; i++)
        {
            var e = Entries[i];
            int cure = CureOf(i);
            var c = ColourOf(cure);
            e.Image.Color = c.WithAlpha(100f / 255f);
            e.Fill.Color = c;
            e.Fill.FillAmount = Math.Min(cure, Cured) / 1000f;
            e.Slider.SetValueWithoutNotify(cure);
            e.Medic.Color = c;
            e.Percent.Text = ListPercent(cure);
            e.Percent.Color = c;
            e.Cured.Enabled = cure >= Cured;
            var names = texts.Get(i, lang);
            e.Name.Text = names[0];
            e.Job.Text = names[1];
            e.Stages.Text = Format(T("StageList", "STAGE #1 - #2"),
                (rows[i].openstage + 1).ToString("00", CultureInfo.InvariantCulture),
                rows[i + 1].openstage.ToString("00", CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The text of a key in the current language, or the English text given.</summary>
    internal static LocalText T(string key, string english) => LocalText.Of(key, english);

    /// <summary>Fills the placeholders "#1" … "#9" (and "{0}" … "{8}") of a text.</summary>
    internal static string Format(string text, params string[] args)
    {
        var sb = new System.Text.StringBuilder(text.Length + 16);
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch == '#' && i + 1 < text.Length && text[i + 1] is >= '1' and <= '9')
            {
                int k = text[i + 1] - '1';
                sb.Append(k < args.Length ? args[k] : "");
                i++;
            }
            else if (ch == '{' && i + 2 < text.Length && text[i + 1] is >= '0' and <= '8' && text[i + 2] == '}')
            {
                int k = text[i + 1] - '0';
                sb.Append(k < args.Length ? args[k] : "");
                i += 2;
            }
            else sb.Append(ch);
        }
        return sb.ToString();
    }

    // ---- building ----

    /// <summary>
    /// Builds the patient box on <paramref name="boxParent"/> (the main screen) at <paramref name="boxPosition"/> from
    /// its top-left corner, the patient list (popup 6) on the popups' canvas, and the manager that drives both.
    /// </summary>
    public static MedicalManager Build(Scene scene, UiKit kit, GameObject boxParent, Vector2 boxPosition, IRedDots alerts, MainUI? main = null)
    {
        var popups = PopupUI.instance ?? throw new InvalidOperationException("The patient list needs the popups' canvas.");
        var managerObject = scene.CreateObject("MedicalManager");
        var m = managerObject.AddComponent<MedicalManager>();
        m._kit = kit;
        m.alerts = alerts;
        m.mainUI = main;
        for (int i = 0; i < Looks.PatientArt.Count; i++) m.patientSprite.Add(Looks.PatientArt.SpriteName(i));
        BuildBox(kit, m, boxParent, boxPosition);
        BuildList(scene, kit, m, popups);
        return m;
    }

    /// <summary>Size of the main screen's patient box.</summary>
    public static readonly Vector2 BoxSize = new(300f, 230f);

    /// <summary>Where the lead places the box by default: left of the cell, above the "touch to start" hint (from the main screen's top-left corner).</summary>
    public static readonly Vector2 DefaultBoxPosition = new(175f, -1345f);

    private static void BuildBox(UiKit kit, MedicalManager m, GameObject parent, Vector2 position)
    {
        var button = UiFactory.CreateButton(parent, "MainBtnMedical", Vector2.Zero, BoxSize, m.OpenList);
        button.Rect.Place(new Vector2(0f, 1f), position, BoxSize);
        var img = button.GetComponent<UiImage>()!;
        img.Sprite = kit.Sprite("ui/panel_dark");
        img.Color = Color.White.WithAlpha(0.92f);
        m.ViewPatient = button.Rect;
        var g = button.GameObject;

        var patient = UiFactory.CreateRect(g, "Patient", new Vector2(-68f, 16f), new Vector2(150f, 150f));
        m.viewImage = kit.Image(patient.GameObject, "Image", Looks.PatientArt.SpriteName(0), Vector2.Zero, new Vector2(150f, 150f));
        m.viewFillImage = kit.Image(patient.GameObject, "Fill", Looks.PatientArt.SpriteName(0), Vector2.Zero, new Vector2(150f, 150f));
        m.viewFillImage.FillMethod = FillMethod.Vertical;
        m.viewSlider = patient.GameObject.AddComponent<UiSlider>();
        m.viewSlider.Interactable = false;
        m.viewSlider.Direction = SliderDirection.BottomToTop;
        m.viewSlider.MaxValue = Cured;

        m.viewMedic = kit.Image(g, "Medic", Looks.PatientArt.MedicSprite, new Vector2(78f, 52f), new Vector2(86f, 86f));
        m.viewText = UiKit.Label(m.viewMedic.GameObject, "Percent", new Vector2(0f, -64f), new Vector2(140f, 44f), "0%", 36f);
        // The name and the occupation line stand one above the other, clear of the box's frame.
        m.viewNameText = UiKit.Label(g, "Name", new Vector2(0f, -62f), new Vector2(280f, 38f), "", 28f);
        m.viewJobText = UiKit.Label(g, "Job", new Vector2(0f, -90f), new Vector2(280f, 26f), "", 20f, Color.Hex("#CFE0FF"));
        m.viewJobText.Block.OutlineWidth = 2f;
        m.viewRedDot = kit.Image(g, "RedDot", "ui/red_dot", new Vector2(BoxSize.X * 0.5f - 12f, BoxSize.Y * 0.5f - 12f), new Vector2(50f, 50f));
        m.viewRedDot.Enabled = false;
    }

    private static void BuildList(Scene scene, UiKit kit, MedicalManager m, PopupUI popups)
    {
        var go = UiFactory.CreateStretched(popups.GameObject, "PatientPopup").GameObject;
        UiKit.Backdrop(go, "Backdrop", UiKit.Dim, blocks: true);
        var panel = kit.Panel(go, "Panel", new Vector2(0f, 40f), new Vector2(1000f, 1300f));
        var p = panel.GameObject;
        UiKit.Label(p, "Title", new Vector2(0f, 560f), new Vector2(800f, 110f), T("Patients", "PATIENTS"), 84f, UiKit.Gold, 8f);
        var info = UiKit.Label(p, "Info", new Vector2(0f, 480f), new Vector2(900f, 56f), T("PatientsInfo", "Clear a chapter's stages to cure its patient"), 34f, Color.Hex("#33406B"));
        info.Block.OutlineWidth = 0f;
        kit.Button(p, "CloseBtn", new Vector2(430f, 590f), new Vector2(110f, 110f), "ui/button_round_red", "", 10f, m.CloseList, "icon/close");

        // The carousel's window and its content: entry k is centred when the content's x is −k × the entry width.
        var window = UiFactory.CreateRect(p, "Window", new Vector2(0f, -60f), new Vector2(920f, PatientEntry.Size.Y));
        window.GameObject.AddComponent<UiMask>();
        var hit = window.GameObject.AddComponent<UiImage>();
        hit.Color = Color.Clear; // a drag anywhere in the window moves the list
        var scroll = window.GameObject.AddComponent<UiScrollView>();
        scroll.Vertical = false;
        scroll.Movement = ScrollMovement.Unrestricted;
        scroll.Inertia = false;
        scroll.Viewport = window;
        var content = UiFactory.CreateRect(window.GameObject, "Content", Vector2.Zero, PatientEntry.Size);
        content.Pivot = new Vector2(0f, 0.5f);
        content.AnchoredPosition = new Vector2(-PatientEntry.Size.X * 0.5f, 0f);
        scroll.Content = content;
        m.PatientContent = content;
        var carousel = window.GameObject.AddComponent<PartientInfoUI>();
        carousel._MaskTransform = window;
        carousel.mScrollRect = scroll;
        carousel.mContent = content;
        m.PartientUI = carousel;

        var hint = UiKit.Label(p, "SwipeHint", new Vector2(0f, -560f), new Vector2(900f, 50f), T("PatientsSwipe", "Swipe to see the other patients"), 32f, Color.Hex("#6A78A6"));
        hint.Block.OutlineWidth = 0f;

        // The reward panel over the list: a dim background that takes the reward when tapped.
        var reward = UiFactory.CreateStretched(p, "RewardContent").GameObject;
        var back = UiFactory.CreateButton(reward, "RewardBackground", Vector2.Zero, new Vector2(1000f, 1300f), m.GetRewards, new Color(0.05f, 0.07f, 0.16f, 0.96f));
        back.GetComponent<UiImage>()!.Sprite = kit.Sprite("ui/panel_dark");
        back.PressedScale = 1f;
        m.RewardBackground = back;
        m.RewardParticle = CellParticles.Create(reward, kit, "RewardParticle", "fx/glow", 18, 330f, 46f, 0.35f);
        m.RewardParticle.StartColor = UiKit.Gold;
        UiKit.Label(reward, "RewardTitle", new Vector2(0f, 470f), new Vector2(900f, 120f), T("PatientCured", "CURED!"), 110f, UiKit.Gold, 10f);
        var jewelIcon = kit.Image(reward, "RewardJewelIcon", "icon/jewel", new Vector2(0f, 200f), new Vector2(230f, 230f));
        m.RewardJewelIcon = WorldAnchor.Create(scene, "RewardJewelPoint", jewelIcon.Rect);
        m.RewardJewel = UiKit.Label(reward, "RewardJewel", new Vector2(0f, 40f), new Vector2(900f, 90f), "", 68f, UiKit.Jewel, 7f);
        var companion = UiFactory.CreateRect(reward, "RewardNotMinimi", new Vector2(0f, -250f), new Vector2(800f, 420f));
        m.RewardNotMinimi = companion.GameObject;
        m.RewardMinimi = kit.Image(companion.GameObject, "RewardMinimi", Looks.SpriteLibrary.CompanionIcon(0), new Vector2(0f, 20f), new Vector2(300f, 300f));
        UiKit.Label(companion.GameObject, "Text", new Vector2(0f, -170f), new Vector2(800f, 70f), T("NewMinimi", "NEW COMPANION!"), 56f, UiKit.TextWhite);
        UiKit.Label(reward, "TapHint", new Vector2(0f, -560f), new Vector2(900f, 56f), T("TapToClaim", "Tap to claim"), 40f);
        m.RewardContent = GameUi.PopupAnimator(reward);

        popups.Register(PopupType.Parient, GameUi.PopupAnimator(go));
    }

    /// <summary>The patient box: the list opens on the shown patient and a waiting reward is paid.</summary>
    public void OpenList()
    {
        PopupUI.instance?.ShowPopup(PopupType.Parient);
        PartientUI?.SetPopupOn();
        OnMedical();
    }

    /// <summary>The list's close button (a reward still showing is taken first).</summary>
    public void CloseList()
    {
        if (IsRewarding) return;
        PartientUI?.SetPoupOff();
        PopupUI.instance?.HidePopup(PopupType.Parient);
    }
}

/// <summary>One entry of the patient list.</summary>
public sealed class PatientEntry
{
    /// <summary>Size of one entry; the carousel's step.</summary>
    public static readonly Vector2 Size = new(920f, 900f);

    public required UiRect Root;
    public required UiImage Medic, Image, Fill, Cured;
    public required UiSlider Slider;
    public required UiLabel Percent, Stages, Name, Job;

    internal static PatientEntry Create(UiKit kit, GameObject content, int index, string sprite)
    {
        var root = UiFactory.CreateRect(content, "Patient " + (index + 1).ToString(CultureInfo.InvariantCulture), Vector2.Zero, Size);
        root.Place(new Vector2(0f, 0.5f), new Vector2(Size.X * (index + 0.5f), 0f), Size);
        var g = root.GameObject;
        var card = kit.Panel(g, "Card", Vector2.Zero, new Vector2(820f, 880f), blocks: false);

        var picture = UiFactory.CreateRect(g, "Picture", new Vector2(0f, 90f), new Vector2(560f, 560f));
        var image = kit.Image(picture.GameObject, "Image", sprite, Vector2.Zero, new Vector2(560f, 560f));
        var fill = kit.Image(picture.GameObject, "Fill", sprite, Vector2.Zero, new Vector2(560f, 560f));
        fill.FillMethod = FillMethod.Vertical;
        var slider = picture.GameObject.AddComponent<UiSlider>();
        slider.Interactable = false;
        slider.Direction = SliderDirection.BottomToTop;
        slider.MaxValue = MedicalManager.Cured;

        var medic = kit.Image(g, "Medic", Looks.PatientArt.MedicSprite, new Vector2(-300f, 330f), new Vector2(150f, 150f));
        var percent = UiKit.Label(medic.GameObject, "Percent", new Vector2(0f, -100f), new Vector2(200f, 56f), "0.0%", 44f);
        var stages = UiKit.Label(g, "Stages", new Vector2(220f, 360f), new Vector2(360f, 56f), "", 40f, Color.Hex("#33406B"));
        stages.Block.OutlineWidth = 0f;
        var cured = kit.Image(g, "CuredMark", "icon/check", new Vector2(260f, 240f), new Vector2(130f, 130f));
        cured.Color = Color.Hex("#5BD15A");
        var name = UiKit.Label(g, "Name", new Vector2(0f, -270f), new Vector2(760f, 80f), "", 62f, UiKit.TextWhite, 6f);
        var job = UiKit.Label(g, "Job", new Vector2(0f, -345f), new Vector2(760f, 56f), "", 40f, Color.Hex("#33406B"));
        job.Block.OutlineWidth = 0f;
        _ = card;
        return new PatientEntry { Root = root, Medic = medic, Image = image, Fill = fill, Cured = cured, Slider = slider, Percent = percent, Stages = stages, Name = name, Job = job };
    }
}

/// <summary>
/// The patients' names and occupations, from content/texts/PatientSetting.csv (row 2n the name of patient n,
/// row 2n + 1 the occupation, one column per language). A missing file or row gives "Patient n" and an empty
/// occupation; <see cref="Problem"/> then says why.
/// </summary>
public sealed class PatientTexts
{
    private PatientSetting? _table;
    private bool _loaded;
    private readonly Dictionary<long, string[]> _cache = new();

    /// <summary>Why the texts could not be read (null while they could).</summary>
    public string? Problem { get; private set; }

    /// <summary>The table to use instead of the file (tests, or the localisation's own table).</summary>
    public PatientSetting? Table { get => _table; set { _table = value; _loaded = value != null; _cache.Clear(); } }

    /// <summary>Where the text tables live: content/texts beside the executable, else above it up to the solution folder.</summary>
    public static string? FindFolder(string? start = null) => ContentFolder.Find("texts", start);

    /// <summary>Name [0] and occupation [1] of patient <paramref name="num"/> in <paramref name="language"/>; the same array for the same pair.</summary>
    public string[] Get(int num, LanguageType language)
    {
        long key = ((long)num << 8) | (uint)language;
        if (_cache.TryGetValue(key, out var found)) return found;
        var table = Load();
        var rows = table?.dataArray;
        string name, job;
        if (rows != null && num >= 0 && 2 * num + 1 < rows.Length)
        {
            int lang = (int)language is >= 0 and < (int)LanguageType.Max ? (int)language : 0;
            name = rows[2 * num].Text(lang);
            job = rows[2 * num + 1].Text(lang);
            if (name.Length == 0) name = rows[2 * num].english;
            if (job.Length == 0) job = rows[2 * num + 1].english;
        }
        else
        {
            name = "Patient " + (num + 1).ToString(CultureInfo.InvariantCulture);
            job = "";
        }
        var pair = new[] { name, job };
        _cache[key] = pair;
        return pair;
    }

    private PatientSetting? Load()
    {
        if (_loaded) return _table;
        _loaded = true;
        var folder = FindFolder();
        if (folder == null)
        {
            Problem = "content/texts was not found; the patients are shown without their names.";
            return null;
        }
        try { _table = TableLoader.Load<PatientSetting>(Path.Combine(folder, "PatientSetting.csv")); }
        catch (TableLoadException e)
        {
            Problem = e.Message;
            _table = null;
        }
        return _table;
    }
}
