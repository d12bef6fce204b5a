using System.Globalization;
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Localisation;
using Antibody.Game.Core;
using Antibody.Game.Economy;

namespace Antibody.Game.Frontend;

/// <summary>
/// The three upgrade panels ("Cell": fire rate and fire power; "Companion": the chosen kind's skill and power;
/// "Coin": the jar's income and the coin value), each row with its level, its value, its price (or "MAX"), an
/// info bubble and a red dot. The rows are redrawn only when what they show changes, and only on the main screen.
/// The upgrade red dots are raised here whenever the coins or a level change.
/// </summary>
public sealed class EnchantUI : Component
{
    /// <summary>One upgrade's labels on a panel.</summary>
    public sealed class Row
    {
        public UiLabel? Lv, Value, Upgrade;
        public UiButton? Button;
        public GameObject? RedDot;
        /// <summary>Last shown level (−1: never drawn, −999: the trial kind's maximum).</summary>
        public int shown = -1;
    }

    public const string RedCellRate = "EnchantCellRate", RedCellAtk = "EnchantCellAtk", RedCoinDay = "EnchantCoinDay", RedCoinGet = "EnchantCoinGet";
    public const string RedCellChange = "EnchantCellChange", RedCoinDaily = "EnchantCoinDaily", LowBtnCell = "LowBtnCell", LowBtnCoin = "LowBtnCoin";
    public const string Max = "MAX";
    public const float BubbleSeconds = 1.5f;
    public const int PreviewShown = -999;
    public const int PreviewCount = 4;

    public DataManager? player;
    public Enchant? enchant;
    /// <summary>Opens the skin popup (the cell panel's "CELL SKINS" button); set by whoever builds that popup.</summary>
    public Action? openSkins;
    /// <summary>Opens the add-companion popup (the companion panel's "+" button); set by whoever builds that popup.</summary>
    public Action? openAddMinimi;
    /// <summary>The six rows, by <see cref="EnchantType"/> value.</summary>
    public readonly Row[] Rows = { new(), new(), new(), new(), new(), new() };
    public UiLabel? MinimiCount_Text;
    public int minimicount = -1;
    /// <summary>The info bubbles of the six upgrades.</summary>
    public Animator?[] EnchantAnimator = new Animator?[EnchantRows.Count];
    public float[] EnchantPopupTime = Array.Empty<float>();
    /// <summary>The scene's red dots.</summary>
    public IRedDots alerts = new RedDotSet();
    /// <summary>The three panels (cell, companion, coin) and the main screen that notes which one is open.</summary>
    public readonly GameObject?[] Panels = new GameObject?[3];
    public MainUI? main;

    /// <summary>The skin and companion shop, whose red dots follow the coins and jewels too.</summary>
    public SkinChangeUI? skins;
    private string? _jewelOf;
    /// <summary>The red dots of the three buttons that open the panels.</summary>
    public readonly GameObject?[] TabDots = new GameObject?[3];

    /// <summary>The button that opens the cell's panel (the fire-power tutorial points at it).</summary>
    public UiButton? CellTabButton;
    /// <summary>The red-dot key each panel button shows.</summary>
    public static readonly string[] TabDotKeys = MainUI.LowBtnKeys;

    /// <summary>Red dots of the skin button and of the add-companion button, and the keys they follow.</summary>
    public readonly GameObject?[] ShopDots = new GameObject?[2];
    public static readonly string[] ShopDotKeys = { RedCellChange, SkinChangeUI.MinimiAddKey };

    /// <summary>The companion rows' red dots follow the companion shop's keys.</summary>
    private static readonly (EnchantType Type, string Key)[] CompanionDots =
        { (EnchantType.MinimiSkill, SkinChangeUI.MinimiSkillKey), (EnchantType.MinimiPower, SkinChangeUI.MinimiPowerKey) };

    private string? _goldOf;
    private int _kindOf = int.MinValue;
    private readonly int[] _dotLevels = { -1, -1, -1, -1, -1, -1 };
    private bool _skinOf;
    private int _skinKeyOf = int.MinValue;

    private DataManager? Data => player ?? DataManager.instance;

    protected override void Start()
    {
        EnchantPopupTime = new float[EnchantRows.Count];
        player ??= DataManager.instance;
        enchant ??= Enchant.instance;
        if (main?.alerts != null) alerts = main.alerts;
    }

    protected override void Update()
    {
        CheckData();
        UpdatePopup(Scene.Time.UnscaledDeltaTime);
        // The scene's red dots show their markers themselves; a bare set is followed here.
        if (alerts is AlertManager || alerts is RedDotSet { Target: AlertManager }) return;
        for (int i = 0; i < TabDots.Length; i++)
        {
            var dot = TabDots[i];
            bool on = alerts.Get(TabDotKeys[i]);
            if (dot != null && dot.ActiveSelf != on) dot.SetActive(on);
        }
        for (int i = 0; i < ShopDots.Length; i++) Follow(ShopDots[i], ShopDotKeys[i]);
        for (int i = 0; i < CompanionDots.Length; i++) Follow(Rows[(int)CompanionDots[i].Type].RedDot, CompanionDots[i].Key);
    }

    private void Follow(GameObject? dot, string key)
    {
        bool on = alerts.Get(key);
        if (dot != null && dot.ActiveSelf != on) dot.SetActive(on);
    }

    private static LocalText T(string key, string english) => LocalText.Of(key, english);
    private static bool OnMainScreen => GameManager.instance?.gameState is null or GameState.Non or GameState.Ready;

    /// <summary>Redraws what changed since the last frame; retried on the next frame outside the main screen.</summary>
    public void CheckData()
    {
        var data = Data;
        if (data == null || !OnMainScreen) return;
        UpdateRow(data, EnchantType.FireRate);
        UpdateRow(data, EnchantType.FirePower);
        UpdateRow(data, EnchantType.DaybyGold);
        UpdateRow(data, EnchantType.GetGold);
        UpdateMinimi(data);
        bool jewels = !ReferenceEquals(_jewelOf, data.Jewel);
        if (!ReferenceEquals(_goldOf, data.Gold) || LevelsChanged(data) || jewels) UpdateGold(data);
        if (jewels)
        {
            _jewelOf = data.Jewel;
            skins?.UpdateCellSkin();
        }
    }

    private bool LevelsChanged(DataManager data)
    {
        bool changed = false;
        for (int i = 0; i < _dotLevels.Length; i++)
        {
            if (EnchantRows.IsCompanion((EnchantType)i)) continue;
            int n = EnchantRows.LevelOf(data, (EnchantType)i, -1);
            if (n != _dotLevels[i]) { _dotLevels[i] = n; changed = true; }
        }
        return changed;
    }

    private void UpdateRow(DataManager data, EnchantType type)
    {
        var row = Rows[(int)type];
        int n = EnchantRows.LevelOf(data, type, -1);
        if (row.shown == n) return;
        row.shown = n;
        SetText(row.Lv, LevelText(n + 1));
        SetText(row.Value, ValueText(data, type, n));
        SetPrice(row.Upgrade, EnchantRows.NextCost(data, type, n));
    }

    private void UpdateMinimi(DataManager data)
    {
        var gm = GameManager.instance;
        int k = (int)data.MinimiType;
        // The skin bonus is asked again only when what it depends on changed (the question makes text).
        int skinKey = ((int)data.CellType << 16) ^ ((gm?.previewNum ?? -1) & 0xFF) << 8 ^ (gm != null && gm.isPreview ? 1 : 0);
        if (k != _kindOf || skinKey != _skinKeyOf) _skinOf = gm != null && gm.nowSkinSetEffect();
        bool skin = _skinOf;
        bool kindChanged = k != _kindOf || skinKey != _skinKeyOf;
        _kindOf = k;
        _skinKeyOf = skinKey;
        var skillRow = Rows[(int)EnchantType.MinimiSkill];
        var powerRow = Rows[(int)EnchantType.MinimiPower];
        if (k < 0 || k >= DataManager.MinimiKinds)
        {
            if (!kindChanged && skillRow.shown == -1 && powerRow.shown == -1 && minimicount == -1) return;
            skillRow.shown = powerRow.shown = minimicount = -1;
            foreach (var row in new[] { skillRow, powerRow })
            {
                SetText(row.Lv, LevelText("-"));
                SetText(row.Value, "-");
                SetPriceText(row.Upgrade, "-");
            }
            SetText(MinimiCount_Text, "-");
            return;
        }
        if (gm != null && gm.isPreview && gm.previewNum == k)
        {
            // The kind on trial flies at full strength: its rows show the maximum, drawn once.
            if (skillRow.shown == PreviewShown && !kindChanged) return;
            skillRow.shown = powerRow.shown = minimicount = PreviewShown;
            int skillRows = data.MinimiSkillDB.RowCount, powerRows = data.MinimiPowerDB.RowCount;
            SetText(skillRow.Lv, LevelText(skillRows));
            SetText(skillRow.Value, skillRows > 0 ? data.MinimiSkillDB.dataArray[skillRows - 1].level.ToString(CultureInfo.InvariantCulture) : "-");
            SetPrice(skillRow.Upgrade, null);
            SetText(powerRow.Lv, LevelText(powerRows));
            SetText(powerRow.Value, powerRows > 0 ? Number.ToText(data.MinimiPowerDB.dataArray[powerRows - 1].level) : "-");
            SetPrice(powerRow.Upgrade, null);
            SetText(MinimiCount_Text, "X" + PreviewCount.ToString(CultureInfo.InvariantCulture));
            return;
        }
        if (kindChanged) skillRow.shown = powerRow.shown = minimicount = -1;

        int skill = data.nowMinimiSkill[k];
        if (skillRow.shown != skill)
        {
            skillRow.shown = skill;
            int b = skin ? 1 : 0;
            var rows = data.MinimiSkillDB.dataArray;
            SetText(skillRow.Lv, LevelText((skill + 1).ToString(CultureInfo.InvariantCulture) + (b == 1 ? "(+1)" : "")));
            SetText(skillRow.Value, rows.Length > 0 ? rows[Math.Clamp(skill + b, 0, rows.Length - 1)].level.ToString(CultureInfo.InvariantCulture) : "-");
            SetPrice(skillRow.Upgrade, EnchantRows.NextCost(data, EnchantType.MinimiSkill, skill));
        }
        int power = data.nowMinimiPower[k];
        if (powerRow.shown != power)
        {
            powerRow.shown = power;
            var rows = data.MinimiPowerDB.dataArray;
            SetText(powerRow.Lv, LevelText(power + 1));
            SetText(powerRow.Value, rows.Length > 0 ? Number.ToText(rows[Math.Clamp(power, 0, rows.Length - 1)].level) : "-");
            SetPrice(powerRow.Upgrade, EnchantRows.NextCost(data, EnchantType.MinimiPower, power));
        }
        int count = k < data.minimiCount.Length ? data.minimiCount[k] : 0;
        if (minimicount != count)
        {
            minimicount = count;
            SetText(MinimiCount_Text, "X" + count.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The wallet changed (or a level): the four upgrade red dots and the two tab dots follow.</summary>
    private void UpdateGold(DataManager data)
    {
        _goldOf = data.Gold;
        SetDot(data, EnchantType.FireRate, RedCellRate);
        SetDot(data, EnchantType.FirePower, RedCellAtk);
        SetDot(data, EnchantType.DaybyGold, RedCoinDay);
        SetDot(data, EnchantType.GetGold, RedCoinGet);
        alerts.Set(LowBtnCell, alerts.Get(RedCellRate) || alerts.Get(RedCellAtk) || alerts.Get(RedCellChange));
        skins?.UpdateAddMinimiPopup();
        alerts.Set(LowBtnCoin, alerts.Get(RedCoinDay) || alerts.Get(RedCoinGet) || alerts.Get(RedCoinDaily));
    }

    private void SetDot(DataManager data, EnchantType type, string key)
    {
        var cost = EnchantRows.NextCost(data, type, EnchantRows.LevelOf(data, type, -1));
        bool on = cost != null && !Number.Smaller(data.Gold, cost);
        alerts.Set(key, on);
        var dot = Rows[(int)type].RedDot;
        if (dot != null && dot.ActiveSelf != on) dot.SetActive(on);
    }

    private static string ValueText(DataManager data, EnchantType type, int n)
    {
        switch (type)
        {
            case EnchantType.FireRate:
                return data.FireRateDB.RowOrNull(Math.Max(0, n))?.level.ToString(CultureInfo.InvariantCulture) ?? "-";
            case EnchantType.FirePower:
                return data.FirePowerDB.RowOrNull(Math.Max(0, n)) is { } fp ? Number.ToText(fp.level) : "-";
            case EnchantType.DaybyGold:
                return data.DaybyGoldDB.RowOrNull(Math.Max(0, n)) is { } d ? Number.Divide(d.level, 3) : "-";
            case EnchantType.GetGold:
                return data.GetGoldDB.RowOrNull(Math.Max(0, n)) is { } g ? g.level : "-";
            default:
                return "-";
        }
    }

    private static string LevelText(int level) => LevelText(level.ToString(CultureInfo.InvariantCulture));
    private static string LevelText(string level) => T("Level", "Lv.") + level;

    private static void SetText(UiLabel? label, string text)
    {
        if (label != null) label.Text = text;
    }

    /// <summary>The price label: its object's name carries the untranslated price ("MAX" at the maximum), its text the shown one.</summary>
    private static void SetPrice(UiLabel? label, string? cost)
    {
        if (label == null) return;
        label.GameObject.Name = cost == null ? Max : Number.ToText(cost);
        ShowPrice(label);
    }

    private static void SetPriceText(UiLabel? label, string text)
    {
        if (label == null) return;
        label.GameObject.Name = text;
        ShowPrice(label);
    }

    private static void ShowPrice(UiLabel label) =>
        label.Text = label.GameObject.Name == Max ? T(Max, Max) : label.GameObject.Name;

    /// <summary>After a language change: the price labels are translated again from their names and every row is redrawn.</summary>
    public void UpdateMaxLanguage()
    {
        for (int i = 0; i < Rows.Length; i++)
        {
            if (Rows[i].Upgrade != null) ShowPrice(Rows[i].Upgrade!);
            Rows[i].shown = -1;
        }
        minimicount = -1;
        _kindOf = int.MinValue;
    }

    /// <summary>Refreshes the chosen companions' skin bonus (the cell skin or the companion changed).</summary>
    public void SkinSetEffect()
    {
        Companions.MinimiStatBase.For(Scene)?.SkinSetMinimi();
        _kindOf = int.MinValue;
    }

    // Info bubbles -----------------------------------------------------------------------------------

    /// <summary>Opens the info bubble of upgrade <paramref name="num"/> (0 to 5) for 1.5 s.</summary>
    public void PopupEnchantStrat(int num)
    {
        if (num < 0 || num >= EnchantAnimator.Length) return;
        if (EnchantPopupTime.Length != EnchantRows.Count) EnchantPopupTime = new float[EnchantRows.Count];
        var a = EnchantAnimator[num];
        if (a != null)
        {
            a.GameObject.SetActive(true);
            a.ResetTrigger(PopupUI.Close);
            a.SetTrigger(PopupUI.Open);
        }
        EnchantPopupTime[num] = BubbleSeconds;
    }

    /// <summary>Counts the bubbles down; a bubble closes when its time is up or when any popup is open.</summary>
    public void UpdatePopup(float deltaTime)
    {
        int popup = PopupUI.instance?.GetNowPopup() ?? -1;
        for (int i = 0; i < EnchantPopupTime.Length && i < EnchantAnimator.Length; i++)
        {
            if (EnchantPopupTime[i] <= 0f) continue;
            EnchantPopupTime[i] -= deltaTime;
            if (EnchantPopupTime[i] > 0f && popup == -1) continue;
            EnchantPopupTime[i] = 0f;
            var a = EnchantAnimator[i];
            if (a == null) continue;
            a.ResetTrigger(PopupUI.Open);
            a.SetTrigger(PopupUI.Close);
        }
    }

    // Panels ---------------------------------------------------------------------------------------

    /// <summary>Opens the tab of panel <paramref name="index"/> (0 cell, 1 companion, 2 coin) unless it is open; a touch then starts no play.</summary>
    public void OpenPanel(int index)
    {
        if (GameManager.instance?.gameState is not (null or GameState.Ready) || main == null) return;
        if (main.nowLowerBtn != index + 1) main.OnLowerBtn(index + 1);
    }

    /// <summary>Closes the open tab: the main screen is the field again.</summary>
    public void ClosePanel() => main?.HideMain();

    /// <summary>The open tab's panel index, −1 when none.</summary>
    public int OpenPanelIndex => main == null ? -1 : main.nowLowerBtn - 1;

    /// <summary>The panels' motions, by panel index.</summary>
    public readonly UiMotion?[] PanelMotions = new UiMotion?[3];

    /// <summary>How far below its place a closed panel waits (off the screen's bottom).</summary>
    public static Vector2 HiddenOffset(int index) => new(0f, -(PanelHeights[index] + TabBarHeight + 40f));

    /// <summary>Slides panel <paramref name="index"/> up into its place and the others down out of sight (−1: all down).</summary>
    public void ShowPanel(int index)
    {
        for (int i = 0; i < Panels.Length; i++)
        {
            var m = PanelMotions[i];
            if (m == null) { Panels[i]?.SetActive(i == index); continue; }
            if (i == index) m.Show(HiddenOffset(i), 0.3f, 1f, Ease.OutCubic);
            else if (m.GameObject.ActiveSelf && !m.IsHiding) m.Hide(HiddenOffset(i), 0.22f);
        }
    }

    // Building -------------------------------------------------------------------------------------

    /// <summary>Panel titles and the upgrades each holds.</summary>
    public static readonly (string Key, string English, EnchantType[] Types)[] PanelContent =
    {
        ("Cell", "CELL", new[] { EnchantType.FireRate, EnchantType.FirePower }),
        ("Companion", "COMPANION", new[] { EnchantType.MinimiSkill, EnchantType.MinimiPower }),
        ("Coin", "COIN", new[] { EnchantType.DaybyGold, EnchantType.GetGold }),
    };

    private static readonly (string Key, string English, string Icon)[] RowNames =
    {
        ("FireRate", "FIRE RATE", "fx/muzzle"),
        ("FirePower", "FIRE POWER", "fx/burst"),
        ("MinimiSkill", "SKILL", "fx/vortex"),
        ("MinimiPower", "POWER", "fx/blast"),
        ("DaybyGold", "DAILY COINS", "icon/coin"),
        ("GetGold", "COIN VALUE", "icon/coin"),
    };

    private static readonly (string Key, string English)[] InfoTexts =
    {
        ("FireRateInfo", "Shots per second of the cell."),
        ("FirePowerInfo", "Damage of each shot of the cell."),
        ("MinimiSkillInfo", "How often the companions use their special skill."),
        ("MinimiPowerInfo", "Damage of the companions. It never passes the cell's fire power."),
        ("DaybyGoldInfo", "Coins the jar fills with every second."),
        ("GetGoldInfo", "Coins each enemy coin is worth."),
    };

    /// <summary>Height of the tab bar along the screen's bottom edge, and the height of each panel above it.</summary>
    public const float TabBarHeight = 150f;
    public static readonly float[] PanelHeights = { 350f, 440f, 230f };
    /// <summary>Width of the panels and the size of an upgrade card (two side by side).</summary>
    public const float PanelWidth = 1060f;
    public static readonly Vector2 CardSize = new(500f, 190f);
    /// <summary>Bottom edge of the panels: just over the tab bar.</summary>
    public const float PanelBottom = TabBarHeight + 10f;

    private static readonly (string Icon, string Key, string English)[] TabLooks =
    {
        ("cell/Basic", "Cell", "CELL"), ("minimi/Bmt_Jr", "Companion", "COMPANION"), ("icon/coin", "Coin", "COIN"),
    };

    /// <summary>
    /// Builds on the main screen the three panels, the tab bar that opens them (its buttons follow the tabs'
    /// red dots), the companion list in the companion panel, and the purchase component.
    /// </summary>
    public static EnchantUI Build(UiKit kit, GameObject screen, MainUI main, IRedDots? alerts = null)
    {
        var ui = screen.AddComponent<EnchantUI>();
        ui.main = main;
        main.enchantUI = ui;
        main.Kit = kit;
        if (alerts != null) ui.alerts = alerts;
        var enchant = screen.Scene.CreateObject("Enchant").AddComponent<Enchant>();
        ui.enchant = enchant;
        var effect = MakeEffect(screen.Scene, "CellEffect");
        enchant.Effect[0] = effect;
        for (int k = 1; k < enchant.Effect.Length; k++) enchant.Effect[k] = MakeEffect(screen.Scene, "CompanionEffect " + k.ToString(CultureInfo.InvariantCulture));

        var lower = UiFactory.CreateStretched(screen, "LowerUI").GameObject;
        for (int p = 0; p < PanelContent.Length; p++) ui.Panels[p] = BuildPanel(kit, lower, ui, enchant, p);
        BuildTabs(kit, lower, ui, main);

        var animator = lower.AddComponent<Animator>();
        main.mainUI = lower;
        main.animator = animator;
        animator.AddState("Idle", new AnimatorState { Duration = 0f });
        string[] panelTriggers = { "OnEnchantMain", "OnEnchantMinimi", "OnEnchantCoin" };
        for (int p = 0; p < panelTriggers.Length; p++)
        {
            int index = p;
            animator.AddState(panelTriggers[p], new AnimatorState { Duration = 0f, OnEnter = () => ui.ShowPanel(index) });
            animator.AddTransition(panelTriggers[p], panelTriggers[p]);
        }
        animator.AddState(MainUI.NonEnchantBtn, new AnimatorState { Duration = 0f, OnEnter = () => ui.ShowPanel(-1) });
        animator.AddTransition(MainUI.NonEnchantBtn, MainUI.NonEnchantBtn);
        // The tab bar's own triggers (its buttons show their state by their images).
        string[] tabTriggers = { "OnLowerFirst", "OnLowerSecond", "OnLowerThird" };
        for (int p = 0; p < tabTriggers.Length; p++)
        {
            animator.AddState(tabTriggers[p], new AnimatorState { Duration = 0f });
            animator.AddTransition(tabTriggers[p], tabTriggers[p]);
        }
        animator.AddState(MainUI.NonLowerBtn, new AnimatorState { Duration = 0f });
        animator.AddTransition(MainUI.NonLowerBtn, MainUI.NonLowerBtn);
        for (int p = 0; p < ui.Panels.Length; p++) ui.PanelMotions[p]?.HideNow();
        return ui;
    }

    /// <summary>The tab bar: three buttons, each with its image (child 0), its icon, its name and its red dot.</summary>
    private static void BuildTabs(UiKit kit, GameObject lower, EnchantUI ui, MainUI main)
    {
        var bar = UiKit.Anchored(lower, "LowerBtnParent", new Vector2(0.5f, 0f), new Vector2(0f, TabBarHeight * 0.5f + 4f), new Vector2(1060f, TabBarHeight));
        main.LowerBtnParent = bar.GameObject;
        var size = new Vector2(340f, TabBarHeight - 12f);
        for (int p = 0; p < TabLooks.Length; p++)
        {
            int num = p + 1;
            var button = UiFactory.CreateButton(bar.GameObject, TabLooks[p].English + "Tab", new Vector2(-355f + 355f * p, 0f), size, () => main.OnLowerBtn(num));
            button.GetComponent<UiImage>()!.Color = Color.Clear; // the image below shows the tab's state
            var image = kit.Image(button.GameObject, "Image", "ui/panel_dark", Vector2.Zero, size, preserveAspect: false);
            image.RaycastTarget = false;
            main.OnSprite[p] = kit.Sprite("ui/button_secondary");
            main.OffSprite[p] = kit.Sprite("ui/panel_dark");
            var icon = kit.Image(button.GameObject, "Icon", TabLooks[p].Icon, new Vector2(0f, 22f), new Vector2(80f, 80f));
            icon.RaycastTarget = false;
            var label = UiKit.Label(button.GameObject, "Label", new Vector2(0f, -40f), new Vector2(320f, 40f), T(TabLooks[p].Key, TabLooks[p].English), 30f);
            label.RaycastTarget = false;
            var dot = kit.Image(button.GameObject, "RedDot", "ui/red_dot", new Vector2(size.X * 0.5f - 30f, size.Y * 0.5f - 26f), new Vector2(44f, 44f)).GameObject;
            dot.SetActive(false);
            ui.TabDots[p] = dot;
            main.Alerts?.AddMarker(AlertFamily.Alert, MainUI.LowBtnKeys[p], dot);
            if (p == 0) ui.CellTabButton = button;
        }
    }

    /// <summary>
    /// The jar's offer (popup 9): the jar emptied twice over for a video, or once at once. Without the plain
    /// collection a jar at least half full could only ever be emptied by a video.
    /// </summary>
    public static Animator BuildVideoBonusPopup(UiKit kit, PopupUI popups, Enchant enchant)
    {
        var go = UiFactory.CreateStretched(popups.GameObject, "VidieBonusPopup").GameObject;
        UiKit.Backdrop(go, "Backdrop", UiKit.Dim, blocks: true);
        var panel = kit.Panel(go, "Panel", Vector2.Zero, new Vector2(880f, 860f));
        var body = panel.GameObject;
        kit.Image(body, "Icon", "icon/coin", new Vector2(0f, 240f), new Vector2(240f, 240f));
        UiKit.Label(body, "Title", new Vector2(0f, 70f), new Vector2(820f, 100f), T("DailyCoinX2", "COLLECT TWICE?"), 64f, UiKit.Gold, 6f);
        UiKit.Label(body, "Info", new Vector2(0f, -40f), new Vector2(800f, 110f), T("DailyCoinX2Info", "Watch a video and the jar pays twice."), 38f, Color.Hex("#33406B")).Block.OutlineWidth = 0f;
        kit.Button(body, "VideoBtn", new Vector2(190f, -260f), new Vector2(350f, 160f), "ui/button_special", "x2", 64f, enchant.OnVideoCoin, "icon/video");
        kit.Button(body, "ClaimBtn", new Vector2(-190f, -260f), new Vector2(350f, 160f), "ui/button_primary", T("Claim", "CLAIM"), 60f, enchant.OnClaimDailyCoin);
        kit.Button(body, "CloseBtn", new Vector2(370f, 360f), new Vector2(110f, 110f), "ui/button_round_red", "X", 56f,
            () => popups.HidePopup(PopupType.VidieBonus));
        var animator = GameUi.PopupAnimator(go);
        popups.Register(PopupType.VidieBonus, animator);
        return animator;
    }

    private static EnchantEffect MakeEffect(Scene scene, string name)
    {
        var go = scene.CreateObject(name);
        var fx = go.AddComponent<EnchantEffect>();
        var ring = scene.CreateObject("Ring");
        ring.Transform.SetParent(go.Transform, worldPositionStays: false);
        var sr = ring.AddComponent<SpriteRenderer>();
        sr.SortingOrder = 450;
        sr.Sprite = scene.GetService<Looks.SpriteLibrary>()?.Get("fx/ring");
        sr.Color = Color.White.WithAlpha(0f);
        fx.Ring = sr;
        return fx;
    }

    private static GameObject BuildPanel(UiKit kit, GameObject lower, EnchantUI ui, Enchant enchant, int p)
    {
        var (_, english, types) = PanelContent[p];
        float h = PanelHeights[p];
        var panel = kit.Panel(lower, english + "Panel", Vector2.Zero, new Vector2(PanelWidth, h), dark: true);
        panel.Place(new Vector2(0.5f, 0f), new Vector2(0f, PanelBottom + h * 0.5f), new Vector2(PanelWidth, h));
        var body = panel.GameObject;
        var alerts = ui.main?.Alerts;
        float cardsY = p switch { 0 => h * 0.5f - 15f - CardSize.Y * 0.5f, 1 => -h * 0.5f + 12f + CardSize.Y * 0.5f, _ => 0f };
        for (int r = 0; r < types.Length; r++) BuildRow(kit, body, ui, enchant, types[r], new Vector2(-260f + 520f * r, cardsY));
        if (p == 0)
        {
            var skin = kit.Button(body, "SkinBtn", new Vector2(0f, -h * 0.5f + 15f + 50f), new Vector2(440f, 100f), "ui/button_secondary",
                T("CellSkin", "CELL SKINS"), 40f, () => ui.openSkins?.Invoke());
            ui.ShopDots[0] = Dot(kit, skin.GameObject, new Vector2(200f, 34f));
            alerts?.AddMarker(AlertFamily.Alert, RedCellChange, ui.ShopDots[0]!);
        }
        if (p == 1)
        {
            var main = ui.main!;
            float lineY = h * 0.5f - 34f;
            var chooser = CompanionChooser.Build(kit, body, main, new Vector2(0f, lineY - 25f - CompanionChooser.ViewportSize.Y * 0.5f), new Vector2(-120f, lineY));
            ui.Chooser = chooser;
            ui.MinimiCount_Text = UiKit.Label(body, "MinimiCount_Text", new Vector2(300f, lineY), new Vector2(200f, 60f), "-", 44f, UiKit.Jewel);
            var add = kit.Button(body, "AddMinimiBtn", new Vector2(450f, lineY), new Vector2(84f, 84f), "ui/button_round", "", 10f,
                () => ui.openAddMinimi?.Invoke());
            add.Transform.Find("Text")?.GameObject.SetActive(false);
            kit.Image(add.GameObject, "Plus", "icon/plus", new Vector2(0f, 2f), new Vector2(58f, 58f));
            ui.ShopDots[1] = Dot(kit, add.GameObject, new Vector2(32f, 32f));
            alerts?.AddMarker(AlertFamily.Alert, SkinChangeUI.MinimiAddKey, ui.ShopDots[1]!);
            main.MinimiPlueBtn_btn = add;
            main.MinimiPlueBtn_obj = add.GameObject;
            main.MinimiPlueText = ui.MinimiCount_Text;
            for (int k = 0; k < chooser.Entries.Count; k++)
                alerts?.AddMarker(AlertFamily.Minimi, chooser.Entries[k].Kind.ToString(), chooser.Entries[k].RedDot.GameObject);
        }
        var motion = body.AddComponent<UiMotion>();
        motion.SetRest();
        ui.PanelMotions[p] = motion;
        return body;
    }

    /// <summary>The companion list in the companion panel.</summary>
    public CompanionChooser.Parts? Chooser;

    private static GameObject Dot(UiKit kit, GameObject button, Vector2 at)
    {
        var dot = kit.Image(button, "RedDot", "ui/red_dot", at, new Vector2(48f, 48f)).GameObject;
        dot.SetActive(false);
        return dot;
    }

    private static void BuildRow(UiKit kit, GameObject body, EnchantUI ui, Enchant enchant, EnchantType type, Vector2 at)
    {
        int i = (int)type;
        var row = ui.Rows[i];
        var rect = kit.Panel(body, type + "Row", at, CardSize, dark: true);
        var g = rect.GameObject;
        kit.Image(g, "Icon", RowNames[i].Icon, new Vector2(-180f, 12f), new Vector2(110f, 110f));
        UiKit.Label(g, "Name", new Vector2(60f, 58f), new Vector2(350f, 46f), T(RowNames[i].Key, RowNames[i].English), 34f);
        row.Lv = UiKit.Label(g, type + "_Lv", new Vector2(-20f, 12f), new Vector2(190f, 40f), "", 30f, UiKit.Jewel);
        row.Value = UiKit.Label(g, type + "_Text", new Vector2(150f, 12f), new Vector2(170f, 44f), "", 36f, UiKit.Gold);
        int index = i;
        row.Button = kit.Button(g, type + "Btn", new Vector2(60f, -50f), new Vector2(340f, 80f), "ui/button_primary", "", 36f,
            () => enchant.Buy((EnchantType)index), "icon/coin");
        row.Upgrade = row.Button.GameObject.Transform.Find("Text")!.GameObject.GetComponent<UiLabel>();
        row.RedDot = kit.Image(row.Button.GameObject, "RedDot", "ui/red_dot", new Vector2(152f, 28f), new Vector2(44f, 44f)).GameObject;
        row.RedDot.SetActive(false);
        ui.main?.Alerts?.AddMarker(AlertFamily.Alert, RowKey(type), row.RedDot);
        kit.Button(g, "InfoBtn", new Vector2(-222f, 68f), new Vector2(56f, 56f), "ui/button_round", "?", 34f, () => ui.PopupEnchantStrat(index));
        // Over its own card, a little above it, clear of the buy button.
        var bubble = kit.Panel(g, "Info", new Vector2(0f, 150f), new Vector2(500f, 120f), blocks: false);
        UiKit.Label(bubble.GameObject, "Text", Vector2.Zero, new Vector2(470f, 100f), T(InfoTexts[i].Key, InfoTexts[i].English), 30f, UiKit.Ink).Block.OutlineWidth = 0f;
        ui.EnchantAnimator[i] = GameUi.PopupAnimator(bubble.GameObject);
    }

    /// <summary>The red-dot key of an upgrade's buy button.</summary>
    public static string RowKey(EnchantType type) => type switch
    {
        EnchantType.FireRate => RedCellRate,
        EnchantType.FirePower => RedCellAtk,
        EnchantType.DaybyGold => RedCoinDay,
        EnchantType.GetGold => RedCoinGet,
        EnchantType.MinimiSkill => SkinChangeUI.MinimiSkillKey,
        _ => SkinChangeUI.MinimiPowerKey,
    };
}
