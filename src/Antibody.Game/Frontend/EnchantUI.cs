using System.Globalization;
using System.Numerics;
using Antibody.Engine;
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
    public static readonly string[] TabDotKeys = { LowBtnCell, MainUI.LowBtnMinimi, LowBtnCoin };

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
        // The tab dots also follow keys raised elsewhere (the jar, the companion list).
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

    private static string T(string key, string english) => Texts.Lookup?.Invoke(key) ?? english;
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

    /// <summary>Opens panel <paramref name="index"/> (0 cell, 1 companion, 2 coin) over the main screen; a touch then starts no play.</summary>
    public void OpenPanel(int index)
    {
        if (GameManager.instance?.gameState is not (null or GameState.Ready)) return;
        for (int i = 0; i < Panels.Length; i++) Panels[i]?.SetActive(i == index);
        // Over everything else of the main screen (the jar and the daily reward are built after the panels).
        Panels[index]?.Transform.SetAsLastSibling();
        if (main != null) main.nowLowerBtn = index + 1;
        enchant?.OnBtn();
    }

    /// <summary>Closes the open panel: the main screen is the field again.</summary>
    public void ClosePanel()
    {
        for (int i = 0; i < Panels.Length; i++) Panels[i]?.SetActive(false);
        if (main != null) main.nowLowerBtn = 0;
    }

    /// <summary>The open panel's index, −1 when none.</summary>
    public int OpenPanelIndex
    {
        get
        {
            for (int i = 0; i < Panels.Length; i++) if (Panels[i] != null && Panels[i]!.ActiveSelf) return i;
            return -1;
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

    /// <summary>
    /// Y of the row of buttons that open the panels, from the screen's bottom: between the daily reward and the
    /// jar, clear of the cell and its companions, which wait below it on the main screen.
    /// </summary>
    public const float ButtonRowY = 830f;

    /// <summary>Width and spacing of the panel buttons, so the row fits between the daily reward and the jar.</summary>
    private const float ButtonStep = 180f;
    /// <summary>The middle button ("COMPANION") is the widest.</summary>
    private static readonly float[] ButtonWidths = { 145f, 200f, 145f };

    /// <summary>Builds the three panels on the main screen, the buttons that open them, and the purchase component.</summary>
    public static EnchantUI Build(UiKit kit, GameObject screen, MainUI main, IRedDots? alerts = null)
    {
        var ui = screen.AddComponent<EnchantUI>();
        ui.main = main;
        if (alerts != null) ui.alerts = alerts;
        var enchant = screen.Scene.CreateObject("Enchant").AddComponent<Enchant>();
        ui.enchant = enchant;
        var effect = MakeEffect(screen.Scene, "CellEffect");
        enchant.Effect[0] = effect;
        for (int k = 1; k < enchant.Effect.Length; k++) enchant.Effect[k] = MakeEffect(screen.Scene, "CompanionEffect " + k.ToString(CultureInfo.InvariantCulture));

        var bottom = new Vector2(0.5f, 0f);
        var buttons = UiKit.Anchored(screen, "EnchantButtons", bottom, new Vector2(0f, ButtonRowY), new Vector2(ButtonStep * 2f + ButtonWidths[0], 120f));
        for (int p = 0; p < PanelContent.Length; p++)
        {
            int index = p;
            var b = kit.Button(buttons.GameObject, PanelContent[p].English + "Btn", new Vector2(-ButtonStep + ButtonStep * p, 0f), new Vector2(ButtonWidths[p], 100f),
                "ui/button_secondary", T(PanelContent[p].Key, PanelContent[p].English), 23f, () => ui.OpenPanel(index));
            var dot = kit.Image(b.GameObject, "RedDot", "ui/red_dot", new Vector2(ButtonWidths[p] * 0.5f - 12f, 38f), new Vector2(44f, 44f)).GameObject;
            dot.SetActive(false);
            ui.TabDots[p] = dot;
            if (p == 0) ui.CellTabButton = b;
            ui.Panels[p] = BuildPanel(kit, screen, ui, enchant, p);
        }
        ui.ClosePanel();
        return ui;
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

    private static GameObject BuildPanel(UiKit kit, GameObject screen, EnchantUI ui, Enchant enchant, int p)
    {
        var (key, english, types) = PanelContent[p];
        var overlay = UiFactory.CreateStretched(screen, english + "Panel").GameObject;
        UiKit.Backdrop(overlay, "Backdrop", UiKit.Dim, blocks: true);
        var panel = kit.Panel(overlay, "Panel", new Vector2(0f, -80f), new Vector2(980f, 1120f));
        var body = panel.GameObject;
        UiKit.Label(body, "Title", new Vector2(0f, 470f), new Vector2(900f, 120f), T(key, english), 90f, UiKit.Gold, 8f);
        kit.Button(body, "CloseBtn", new Vector2(400f, 500f), new Vector2(120f, 120f), "ui/button_round_red", "X", 60f, ui.ClosePanel);
        for (int r = 0; r < types.Length; r++) BuildRow(kit, body, ui, enchant, types[r], new Vector2(0f, 230f - 330f * r));
        if (p == 0)
        {
            var skin = kit.Button(body, "SkinBtn", new Vector2(0f, -400f), new Vector2(460f, 140f), "ui/button_secondary",
                T("CellSkin", "CELL SKINS"), 46f, () => ui.openSkins?.Invoke());
            ui.ShopDots[0] = Dot(kit, skin.GameObject, new Vector2(210f, 55f));
        }
        if (p == 1)
        {
            ui.MinimiCount_Text = UiKit.Label(body, "MinimiCount_Text", new Vector2(0f, -420f), new Vector2(600f, 90f), "-", 64f, UiKit.Jewel);
            var add = kit.Button(body, "AddMinimiBtn", new Vector2(190f, -420f), new Vector2(110f, 110f), "ui/button_round", "", 10f,
                () => ui.openAddMinimi?.Invoke());
            add.Transform.Find("Text")?.GameObject.SetActive(false);
            kit.Image(add.GameObject, "Plus", "icon/plus", new Vector2(0f, 2f), new Vector2(76f, 76f));
            ui.ShopDots[1] = Dot(kit, add.GameObject, new Vector2(42f, 42f));
        }
        return overlay;
    }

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
        var rect = kit.Panel(body, type + "Row", at, new Vector2(900f, 290f), dark: true);
        var g = rect.GameObject;
        kit.Image(g, "Icon", RowNames[i].Icon, new Vector2(-350f, 20f), new Vector2(150f, 150f));
        UiKit.Label(g, "Name", new Vector2(-80f, 80f), new Vector2(440f, 70f), T(RowNames[i].Key, RowNames[i].English), 48f);
        row.Lv = UiKit.Label(g, type + "_Lv", new Vector2(-80f, 10f), new Vector2(440f, 60f), "", 42f, UiKit.Jewel);
        row.Value = UiKit.Label(g, type + "_Text", new Vector2(-80f, -60f), new Vector2(440f, 70f), "", 52f, UiKit.Gold);
        int index = i;
        row.Button = kit.Button(g, type + "Btn", new Vector2(280f, -10f), new Vector2(300f, 150f), "ui/button_primary", "", 48f,
            () => enchant.Buy((EnchantType)index), "icon/coin");
        row.Upgrade = row.Button.GameObject.Transform.Find("Text")!.GameObject.GetComponent<UiLabel>();
        row.RedDot = kit.Image(row.Button.GameObject, "RedDot", "ui/red_dot", new Vector2(130f, 60f), new Vector2(52f, 52f)).GameObject;
        row.RedDot.SetActive(false);
        kit.Button(g, "InfoBtn", new Vector2(-400f, 110f), new Vector2(70f, 70f), "ui/button_round", "?", 40f, () => ui.PopupEnchantStrat(index));
        // Over its own row's name and level, clear of the row above.
        var bubble = kit.Panel(g, "Info", new Vector2(-60f, 50f), new Vector2(720f, 130f), blocks: false);
        UiKit.Label(bubble.GameObject, "Text", Vector2.Zero, new Vector2(680f, 110f), T(InfoTexts[i].Key, InfoTexts[i].English), 34f, UiKit.Ink).Block.OutlineWidth = 0f;
        ui.EnchantAnimator[i] = GameUi.PopupAnimator(bubble.GameObject);
    }
}
