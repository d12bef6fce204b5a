using System.Globalization;
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Looks;
using Antibody.Game.Persistence;
using Antibody.Game.Sounds;

namespace Antibody.Game.Frontend;

/// <summary>One card of the skin carousel: the skin's figure, its button with the text and the price mark, its red dot.</summary>
public sealed class SkinCard
{
    public required CellType Skin;
    public required UiRect Root;
    /// <summary>Child 0 of the card: the skin's cell; its face shows "idle" (worn) or "sleep".</summary>
    public required UiImage Figure;
    public required UiImage Face;
    public required UiBreath Breath;
    /// <summary>Child 2 of the card: the button image; its child the text, the text's child the price mark.</summary>
    public required UiButton Button;
    public required UiImage ButtonImage;
    public required UiLabel Text;
    public required UiImage PriceMark;
    public required UiImage RedDot;
}

/// <summary>
/// Sells and switches the cell's skins (the skin popup) and sells more companions of the chosen kind (the
/// add-companion popup, built by <see cref="AddMinimiPopup"/>); it also decides the red dots of both and of
/// the companion list. A purchase is written to the record and saved before anything of it is shown, so a
/// kill of the game between the two loses neither the jewels nor what they bought.
/// </summary>
public sealed class SkinChangeUI : Component
{
    /// <summary>Jewels a locked skin costs.</summary>
    public const int SkinPrice = 500;
    /// <summary>Companions of a kind fly in groups of 2 up to this many.</summary>
    public const int MaxMinimi = 4;
    /// <summary>Jewels of one more companion, by the kind's current count (counts 0 and 1 never occur).</summary>
    public static readonly int[] upgradeJewel = { 0, 0, 150, 350 };

    /// <summary>Red-dot keys this screen decides or reads.</summary>
    public const string CellChangeKey = "EnchantCellChange", LowBtnCellKey = "LowBtnCell", CellRateKey = "EnchantCellRate", CellAtkKey = "EnchantCellAtk",
        LowBtnMinimiKey = "LowBtnMinimi", MinimiSkillKey = "EnchantMinimiSkill", MinimiPowerKey = "EnchantMinimiPower", MinimiAddKey = "EnchantMinimiAdd",
        AddMinimiButtonKey = "BtnAddMinimi";

    /// <summary>The darkening of a locked skin's figure.</summary>
    public static readonly Color LockedTint = new(0.25f, 0.25f, 0.25f, 1f);
    /// <summary>Alpha of the companion that can be bought next in the add-companion popup.</summary>
    public const float NextMinimiAlpha = 0.3f;

    // ---- the skin popup ----
    /// <summary>The skin cards in <see cref="CellType"/> order.</summary>
    public readonly List<SkinCard> CellSkinObject = new();
    /// <summary>The big figure of the worn skin, its face and its breathing.</summary>
    public UiImage? CellSkin, CellSkinFace;
    /// <summary>The cell's particles: soft motes and small sparks, both in the skin's colour.</summary>
    public CellParticles? CellParticle, CellParticle_sub;
    /// <summary>The card buttons' sprites: 0 worn, 1 can be worn or bought, 2 too expensive.</summary>
    public readonly string[] btnImage = { "ui/button_secondary", "ui/button_primary", "ui/button_disabled" };
    /// <summary>The page dots, one per card.</summary>
    public readonly List<UiImage> CellSkinPage = new();
    public SkinCarousel? CellScroll;
    /// <summary>The card whose page dot is on.</summary>
    public int toggle = -1;
    /// <summary>The flashes played when a skin is put on.</summary>
    public UiFlash? upgradeEffect, upgradeSkinEffect;

    // ---- the add-companion popup ----
    /// <summary>The four companion slots: each with its figure and its purchase flash.</summary>
    public readonly MinimiSlot?[] MinimiObject = new MinimiSlot?[MaxMinimi];
    /// <summary>The buy button's sprites: 0 affordable, 1 not affordable or at the maximum.</summary>
    public readonly string[] upgradeImage = { "ui/button_primary", "ui/button_disabled" };
    public UiImage? upgradeBtnImage;
    public UiLabel? upgradeBtnText;
    public GameObject? upgradeBtnIcon;

    /// <summary>The red dots the screens show (shared with the other panels).</summary>
    public IRedDots alerts = new RedDotSet();
    /// <summary>Saves the record; the time manager's save unless set (false: it did not reach the disk).</summary>
    public Func<bool>? saveRecord;

    private UiKit? _kit;

    private static DataManager? Data => DataManager.instance;

    /// <summary>Puts the worn skin on the cell and on the big figure.</summary>
    protected override void Start()
    {
        var data = Data;
        if (data == null) return;
        PutOnCell(data.CellType);
        SetSkin((int)data.CellType);
        UpdateCellSkin();
    }

    /// <summary>Each opening shows the record as it is now, centred on the worn skin.</summary>
    protected override void OnEnable()
    {
        if (Data != null && CellSkinObject.Count > 0) UpdateCellSkin();
    }

    protected override void Update() => UpdateToggle();

    // ---- skins ----

    /// <summary>Shows skin <paramref name="num"/> on the big figure; both particle systems take its colour.</summary>
    public void SetSkin(int num)
    {
        var pal = SkinPalette.For(num);
        if (CellParticle != null) CellParticle.StartColor = pal.Particle;
        if (CellParticle_sub != null) CellParticle_sub.StartColor = pal.Particle;
        if (CellSkin != null && _kit != null) CellSkin.Sprite = _kit.Sprite(CellSprite(num));
    }

    /// <summary>The sprite of a skin's cell: "cell/Basic" … "cell/Myl" (the basic one for a skin without art).</summary>
    public static string CellSprite(int num) => "cell/" + SkinPalette.For(num).Name;

    /// <summary>A skin card's button: buys a locked skin for 500 jewels and puts it on, or puts on an owned one.</summary>
    public void SelectCellSkin(int num)
    {
        var data = Data;
        if (data == null) return;
        if (num < 0 || num >= SkinPalette.Skins.Count || num >= data.cellOpen.Length)
        {
            Scene.Log.Warn($"There is no cell skin {num}.");
            return;
        }
        if (data.cellOpen[num] == 0)
        {
            if (Number.Compare(data.Jewel, SkinPrice) < 0)
            {
                SoundManager.PlaySound("Button_notwork");
                PopupUI.instance?.ShowPopup(PopupType.Jewel);
                return;
            }
            data.cellOpen[num] = 1;
            data.Jewel = Number.Subtract(data.Jewel, SkinPriceText);
        }
        else if ((int)data.CellType == num) return;

        data.CellType = (CellType)num;
        Save();
        SetSkin(num);
        Frontend.CompanionControl.SkinSetEffect(Scene);
        PutOnCell((CellType)num);
        upgradeEffect?.Play();
        upgradeSkinEffect?.Play();
        UpdateCellSkin();
        SoundManager.PlaySound("upgrade");
    }

    private static readonly string SkinPriceText = SkinPrice.ToString(CultureInfo.InvariantCulture);

    /// <summary>Redraws the cards and their red dots, and the skin dots of the panel buttons.</summary>
    public void UpdateCellSkin()
    {
        var data = Data;
        if (data == null) return;
        bool anyAffordable = false;
        bool rich = Number.Compare(data.Jewel, SkinPrice) >= 0;
        for (int k = 0; k < CellSkinObject.Count; k++)
        {
            var card = CellSkinObject[k];
            int skin = (int)card.Skin;
            bool owned = skin < data.cellOpen.Length && data.cellOpen[skin] != 0;
            bool dot = false;
            if (skin == (int)data.CellType)
            {
                SetCard(card, 0, Texts.Get("Selected"), false, true, Color.White);
                CellScroll?.Centre(k, animate: CellScroll.Started);
                SetToggle(k);
            }
            else if (owned) SetCard(card, 1, Texts.Get("Select"), false, false, Color.White);
            else
            {
                SetCard(card, rich ? 1 : 2, SkinPriceText, true, false, LockedTint);
                dot = rich;
                anyAffordable |= rich;
            }
            card.RedDot.Enabled = dot;
            alerts.Set(card.Skin.ToString(), dot);
        }
        alerts.Set(CellChangeKey, anyAffordable);
        alerts.Set(LowBtnCellKey, alerts.Get(CellRateKey) || alerts.Get(CellAtkKey) || anyAffordable);
    }

    private void SetCard(SkinCard card, int sprite, string text, bool priceMark, bool awake, Color tint)
    {
        if (_kit != null)
        {
            card.ButtonImage.Sprite = _kit.Sprite(btnImage[sprite]);
            card.Face.Sprite = _kit.Sprite(awake ? "cell/face_idle" : "cell/face_sleep");
        }
        card.Text.Text = text;
        card.PriceMark.Enabled = priceMark;
        card.Figure.Color = tint;
        card.Face.Color = tint;
        card.Breath.Enabled = awake;
    }

    /// <summary>Every frame: the page dots follow the card the carousel has centred.</summary>
    public void UpdateToggle()
    {
        if (CellScroll == null) return;
        int now = CellScroll.nowItem;
        if (now != toggle) SetToggle(now);
    }

    private void SetToggle(int k)
    {
        toggle = k;
        if (_kit == null) return;
        for (int i = 0; i < CellSkinPage.Count; i++)
            CellSkinPage[i].Sprite = _kit.Sprite(i == k ? "ui/page_dot_on" : "ui/page_dot_off");
    }

    private void PutOnCell(CellType type)
    {
        var cell = GameManager.instance?.Player;
        if (cell != null) Player.PlayerFactory.SetSkin(cell, type);
    }

    private void Save()
    {
        if (saveRecord != null) saveRecord();
        else TimeManager.instance?.SaveData();
    }

    // ---- companions ----

    /// <summary>The price of one more companion at count <paramref name="count"/>; −1 at the maximum (or a count out of range).</summary>
    public static int MinimiPrice(int count) => count >= 0 && count < MaxMinimi ? upgradeJewel[count] : -1;

    /// <summary>The add-companion popup's buy button: one more companion of the chosen kind for jewels.</summary>
    public void DivisionMinimi()
    {
        var data = Data;
        if (data == null) return;
        int k = (int)data.MinimiType;
        if (!Frontend.CompanionControl.IsKind(k)) return;
        int c = data.minimiCount[k];
        if (c >= MaxMinimi) return;
        if (c < 2) c = 2; // a damaged record: the group is never smaller than two
        int price = upgradeJewel[c];
        if (Number.Compare(data.Jewel, price) < 0)
        {
            PopupUI.instance?.ShowPopup(PopupType.Jewel);
            return;
        }
        data.Jewel = Number.Subtract(data.Jewel, price.ToString(CultureInfo.InvariantCulture));
        data.minimiCount[k] = c + 1;
        Save();
        MinimiObject[c]?.Effect.Play();
        // A kind on trial keeps its four companions; the bought one flies once the trial is over.
        if (!OnTrial(k)) Frontend.CompanionControl.SetMinimi(Scene);
        SoundManager.PlaySound("upgrade");
        UpdateAddMinimiPopup();
    }

    /// <summary>Redraws the add-companion popup for the chosen kind, then the companion red dots.</summary>
    public void UpdateAddMinimiPopup()
    {
        var data = Data;
        if (data == null) return;
        int k = (int)data.MinimiType;
        if (Frontend.CompanionControl.IsKind(k))
        {
            int c = Math.Clamp(data.minimiCount[k], 2, MaxMinimi);
            for (int j = 0; j < MaxMinimi; j++)
            {
                var slot = MinimiObject[j];
                if (slot == null) continue;
                slot.Root.SetActive(j <= c);
                if (_kit != null) slot.Figure.Sprite = _kit.Sprite(SpriteLibrary.CompanionIcon(k));
                slot.Figure.Color = Color.White.WithAlpha(j < c ? 1f : NextMinimiAlpha);
                slot.Breath.Enabled = true;
            }
            if (c >= MaxMinimi)
            {
                SetBuyButton(1, MaxLabel, icon: false);
                alerts.Set(AddMinimiButtonKey, false);
            }
            else
            {
                int price = upgradeJewel[c];
                bool can = Number.Compare(data.Jewel, price) >= 0;
                SetBuyButton(can ? 0 : 1, price.ToString(CultureInfo.InvariantCulture), icon: true);
                alerts.Set(AddMinimiButtonKey, can);
            }
        }
        else
        {
            foreach (var slot in MinimiObject) slot?.Root.SetActive(false);
            SetBuyButton(1, "", icon: false);
            alerts.Set(AddMinimiButtonKey, false);
        }
        UpdateMinimiAlert();
    }

    /// <summary>The object name of the price label at the maximum; the label's text is then the localised "MAX".</summary>
    public const string MaxLabel = "MAX";

    private void SetBuyButton(int sprite, string price, bool icon)
    {
        if (upgradeBtnImage != null && _kit != null) upgradeBtnImage.Sprite = _kit.Sprite(upgradeImage[sprite]);
        if (upgradeBtnText != null)
        {
            upgradeBtnText.GameObject.Name = price;
            UpdateLanguage(upgradeBtnText);
        }
        upgradeBtnIcon?.SetActive(icon);
    }

    /// <summary>Re-translates the buy button after a language change.</summary>
    public void UpdateMaxLanguage()
    {
        if (upgradeBtnText != null) UpdateLanguage(upgradeBtnText);
    }

    /// <summary>A price label after a language change: "MAX" in the language when its object name says so, else the price it carries.</summary>
    public static void UpdateLanguage(UiLabel text)
    {
        string name = text.GameObject.Name;
        text.Text = name == MaxLabel ? Texts.Get(MaxLabel) : name;
    }

    /// <summary>The companion red dots: each unlocked kind with something new or affordable, and the buttons of the chosen kind.</summary>
    public void UpdateMinimiAlert()
    {
        var data = Data;
        if (data == null) return;
        alerts.Set(LowBtnMinimiKey, false);
        alerts.Set(MinimiSkillKey, false);
        alerts.Set(MinimiPowerKey, false);
        alerts.Set(MinimiAddKey, false);
        int selected = (int)data.MinimiType;
        for (int i = 0; i < (int)MinimiType.Max; i++)
        {
            string key = ((MinimiType)i).ToString();
            if (data.minimiOpen[i] == 0)
            {
                alerts.Set(key, false);
                continue;
            }
            bool trial = OnTrial(i);
            bool mine = i == selected && !trial;
            int c = data.minimiCount[i];
            bool add = c < MaxMinimi && Number.Compare(data.Jewel, MinimiPrice(Math.Max(c, 2))) >= 0;
            bool skill = NextCost(data.MinimiSkillDB.dataArray, data.nowMinimiSkill[i], out var skillCost) && Number.Compare(data.Gold, skillCost) >= 0;
            bool power = NextCost(data.MinimiPowerDB.dataArray, data.nowMinimiPower[i], out var powerCost) && Number.Compare(data.Gold, powerCost) >= 0
                         && data.nowMinimiPower[i] < data.nowFirePower;
            if (mine)
            {
                if (add) alerts.Set(MinimiAddKey, true);
                if (skill) alerts.Set(MinimiSkillKey, true);
                if (power) alerts.Set(MinimiPowerKey, true);
            }
            bool reason = data.minimiOpen[i] == 1 || add || skill || power;
            if (reason && !trial)
            {
                alerts.Set(LowBtnMinimiKey, true);
                alerts.Set(key, true);
            }
            else alerts.Set(key, false);
        }
    }

    private static bool NextCost(Data.MinimiSkillData[] rows, int level, out string cost)
    {
        cost = level >= 0 && level + 1 < rows.Length ? rows[level + 1].cost : "";
        return cost.Length > 0;
    }

    private static bool NextCost(Data.MinimiPowerData[] rows, int level, out string cost)
    {
        cost = level >= 0 && level + 1 < rows.Length ? rows[level + 1].cost : "";
        return cost.Length > 0;
    }

    /// <summary>Kind <paramref name="kind"/> flies on a free trial now.</summary>
    private static bool OnTrial(int kind) => GameManager.instance is { isPreview: true } gm && gm.previewNum == kind;

    // ---- building ----

    /// <summary>Size of a card and the step between the cards of the carousel, in canvas pixels.</summary>
    public static readonly Vector2 CardSize = new(400f, 520f);
    public const float CardStep = 440f;
    public static readonly Vector2 ViewSize = new(900f, 560f);
    private static readonly Color PageDotTint = Color.Hex("#4A5A8C");

    /// <summary>
    /// Builds the skin popup (popup 8) on the popups' canvas and registers it; the add-companion popup is added by
    /// <see cref="AddMinimiPopup.Build"/> onto the returned component. The red dots are shared through <paramref name="alerts"/>.
    /// </summary>
    public static SkinChangeUI Build(Scene scene, UiKit kit, IRedDots? alerts = null)
    {
        var popups = PopupUI.instance ?? throw new InvalidOperationException("The skin popup needs the popups' canvas.");
        var go = UiFactory.CreateStretched(popups.GameObject, "SkinChangePopup").GameObject;
        UiKit.Backdrop(go, "Backdrop", UiKit.Dim, blocks: true);
        var panel = kit.Panel(go, "Panel", new Vector2(0f, 20f), new Vector2(1000f, 1400f));
        var p = panel.GameObject;
        var ui = go.AddComponent<SkinChangeUI>();
        ui._kit = kit;
        if (alerts != null) ui.alerts = alerts;

        UiKit.Label(p, "Title", new Vector2(0f, 610f), new Vector2(800f, 110f), WalletPanels.T("CellSkin", "CELL SKIN"), 84f, UiKit.Gold, 8f);
        kit.Button(p, "CloseBtn", new Vector2(430f, 630f), new Vector2(110f, 110f), "ui/button_round_red", "", 10f,
            () => PopupUI.instance?.HidePopup(PopupType.SkinChange), "icon/close");

        // The worn skin, big, in its particles.
        var stage = UiFactory.CreateRect(p, "CellSkinStage", new Vector2(0f, 300f), new Vector2(900f, 420f));
        var back = kit.Image(stage.GameObject, "Glow", "fx/glow", Vector2.Zero, new Vector2(520f, 520f));
        back.Color = Color.White.WithAlpha(0.35f);
        ui.CellParticle = CellParticles.Create(stage.GameObject, kit, "CellParticle", "fx/glow", 16, 240f, 60f, 0.45f);
        var figure = kit.Image(stage.GameObject, "CellSkin", CellSprite(0), Vector2.Zero, new Vector2(400f, 400f));
        ui.CellSkin = figure;
        ui.CellSkinFace = kit.Image(figure.GameObject, "Face", "cell/face_idle", Vector2.Zero, new Vector2(400f, 400f));
        figure.GameObject.AddComponent<UiBreath>();
        ui.CellParticle_sub = CellParticles.Create(stage.GameObject, kit, "CellParticle_sub", "fx/spark", 24, 210f, 30f, 0.9f);
        ui.upgradeEffect = UiFlash.Create(stage.GameObject, kit, "UpgradeEffect", "fx/ring", new Vector2(440f, 440f));
        ui.upgradeSkinEffect = UiFlash.Create(stage.GameObject, kit, "UpgradeSkinEffect", "fx/burst", new Vector2(480f, 480f));

        // The carousel of cards.
        var viewport = UiFactory.CreateRect(p, "CellScroll", new Vector2(0f, -190f), ViewSize);
        viewport.GameObject.AddComponent<UiMask>();
        var hit = viewport.GameObject.AddComponent<UiImage>();
        hit.Color = Color.Clear;
        var scroll = viewport.GameObject.AddComponent<UiScrollView>();
        scroll.Vertical = false;
        scroll.Movement = ScrollMovement.Elastic;
        scroll.Viewport = viewport;
        int count = SkinPalette.Skins.Count;
        float pad = (ViewSize.X - CardStep) * 0.5f;
        var contentSize = new Vector2(pad * 2f + CardStep * count, ViewSize.Y);
        var content = UiFactory.CreateRect(viewport.GameObject, "CellScrollContent", Vector2.Zero, contentSize);
        content.Pivot = new Vector2(0f, 0.5f);
        content.Place(new Vector2(0f, 0.5f), Vector2.Zero, contentSize);
        scroll.Content = content;
        var carousel = viewport.GameObject.AddComponent<SkinCarousel>();
        carousel.Scroll = scroll;
        carousel.Content = content;
        carousel.Padding = pad;
        ui.CellScroll = carousel;

        for (int k = 0; k < count; k++)
        {
            var card = CreateCard(kit, content.GameObject, (CellType)k, new Vector2(pad + CardStep * (k + 0.5f), 0f));
            int num = k;
            card.Button.OnClick += () => ui.SelectCellSkin(num);
            ui.CellSkinObject.Add(card);
            carousel.Cards.Add(card.Root);
        }

        // The page dots under the carousel.
        var dots = UiFactory.CreateRect(p, "CellSkinPage", new Vector2(0f, -510f), new Vector2(900f, 40f));
        const float dotStep = 48f;
        for (int k = 0; k < count; k++)
        {
            var dot = kit.Image(dots.GameObject, "Dot " + k, "ui/page_dot_off", new Vector2((k - (count - 1) * 0.5f) * dotStep, 0f), new Vector2(30f, 30f));
            dot.Color = PageDotTint; // the dots are light: darkened, they read on the light panel
            ui.CellSkinPage.Add(dot);
        }
        UiKit.Label(p, "Info", new Vector2(0f, -600f), new Vector2(900f, 60f),
            WalletPanels.T("CellSkinInfo", "Wear the cell of your companion: its skill +1"), 34f, Color.Hex("#33406B")).Block.OutlineWidth = 0f;

        popups.Register(PopupType.SkinChange, GameUi.PopupAnimator(go));
        return ui;
    }

    private static SkinCard CreateCard(UiKit kit, GameObject content, CellType skin, Vector2 centre)
    {
        var root = UiFactory.CreateRect(content, skin.ToString(), Vector2.Zero, CardSize);
        root.Place(new Vector2(0f, 0.5f), centre, CardSize);
        var frame = root.GameObject.AddComponent<UiImage>();
        frame.Sprite = kit.Sprite("ui/panel_dark");
        frame.RaycastTarget = false;
        int s = (int)skin;
        // Child 0: the figure (with its face); child 1: the name; child 2: the button.
        var figure = kit.Image(root.GameObject, "Figure", CellSprite(s), new Vector2(0f, 70f), new Vector2(300f, 300f));
        var face = kit.Image(figure.GameObject, "Face", "cell/face_sleep", Vector2.Zero, new Vector2(300f, 300f));
        var breath = figure.GameObject.AddComponent<UiBreath>();
        breath.Enabled = false;
        UiKit.Label(root.GameObject, "Name", new Vector2(0f, 225f), new Vector2(360f, 56f), skin.ToString().ToUpperInvariant(), 40f, UiKit.Gold);
        var button = kit.Button(root.GameObject, "Button", new Vector2(0f, -185f), new Vector2(300f, 120f), "ui/button_primary", "", 48f, null);
        var text = button.GameObject.Transform.Find("Text")!.GameObject.GetComponent<UiLabel>()!;
        text.Rect.AnchoredPosition = new Vector2(24f, 6f);
        var mark = kit.Image(text.GameObject, "PriceMark", "icon/jewel", new Vector2(-100f, -2f), new Vector2(70f, 70f));
        var dot = kit.Image(root.GameObject, "RedDot", "ui/red_dot", Vector2.Zero, new Vector2(52f, 52f));
        dot.Rect.Place(new Vector2(1f, 1f), new Vector2(-22f, -22f), new Vector2(52f, 52f));
        dot.Enabled = false;
        return new SkinCard
        {
            Skin = skin, Root = root, Figure = figure, Face = face, Breath = breath, Button = button,
            ButtonImage = button.GetComponent<UiImage>()!, Text = text, PriceMark = mark, RedDot = dot,
        };
    }
}

/// <summary>A companion slot of the add-companion popup: the slot, its figure (breathing) and its purchase flash.</summary>
public sealed class MinimiSlot
{
    public required GameObject Root;
    public required UiImage Figure;
    public required UiBreath Breath;
    public required UiFlash Effect;
}

/// <summary>
/// The snapping carousel of the skin cards: <see cref="nowItem"/> is the card nearest the middle, and a released
/// row glides until that card is centred.
/// </summary>
public sealed class SkinCarousel : Component
{
    public UiScrollView? Scroll;
    public UiRect? Content;
    public readonly List<UiRect> Cards = new();
    /// <summary>Space before the first card, so the first and the last can be centred.</summary>
    public float Padding;
    /// <summary>The card nearest the middle of the view.</summary>
    public int nowItem;
    /// <summary>True once the component has started (before it a centring jumps instead of gliding).</summary>
    public bool Started { get; private set; }

    private bool _wasMoving;

    protected override void Start() => Started = true;

    /// <summary>Brings card <paramref name="k"/> to the middle.</summary>
    public void Centre(int k, bool animate)
    {
        if (Scroll == null || k < 0 || k >= Cards.Count) return;
        Scroll.StopMovement();
        Scroll.CenterOn(Cards[k], animate);
        nowItem = k;
    }

    protected override void LateUpdate()
    {
        if (Scroll == null || Content == null || Cards.Count == 0) return;
        float middle = Scroll.Viewport.Size.X * 0.5f - Content.AnchoredPosition.X - Padding;
        nowItem = Math.Clamp((int)MathF.Floor(middle / SkinChangeUI.CardStep), 0, Cards.Count - 1);
        bool moving = Scroll.IsDragging || MathF.Abs(Scroll.Velocity.X) > 120f;
        if (_wasMoving && !moving && !Scroll.IsAnimating) Scroll.CenterOn(Cards[nowItem], true);
        _wasMoving = moving;
    }
}

/// <summary>A gentle breathing of a figure (its "idle"): a slow squash and stretch around its own scale.</summary>
public sealed class UiBreath : Component
{
    public float Period = 1.6f, Amount = 0.035f;
    private float _t;

    protected override void Update()
    {
        _t += Scene.Time.DeltaTime;
        if (_t > Period) _t -= Period;
        float s = MathF.Sin(_t / Period * MathF.Tau) * Amount;
        Transform.LocalScale = new Vector3(1f + s, 1f - s, 1f);
    }

    protected override void OnDisable() => Transform.LocalScale = Vector3.One;
}

/// <summary>A flash played once ("on"): the picture grows from small and fades out.</summary>
public sealed class UiFlash : Component
{
    public float Duration = 0.6f;
    public UiImage? Image;
    private float _t = -1f;

    /// <summary>True while the flash plays.</summary>
    public bool Playing => _t >= 0f;

    public static UiFlash Create(GameObject parent, UiKit kit, string name, string sprite, Vector2 size)
    {
        var img = kit.Image(parent, name, sprite, Vector2.Zero, size);
        img.Color = Color.White.WithAlpha(0f);
        var flash = img.GameObject.AddComponent<UiFlash>();
        flash.Image = img;
        return flash;
    }

    /// <summary>Plays the flash from its start.</summary>
    public void Play() => _t = 0f;

    protected override void Update()
    {
        if (_t < 0f || Image == null) return;
        _t += Scene.Time.DeltaTime;
        float k = Math.Clamp(_t / Duration, 0f, 1f);
        float s = 0.5f + 0.8f * (1f - (1f - k) * (1f - k));
        Transform.LocalScale = new Vector3(s, s, 1f);
        Image.Color = Color.White.WithAlpha(1f - k);
        if (k >= 1f) _t = -1f;
    }
}

/// <summary>
/// The cell's particles on the screens: motes that rise around the figure, swell and fade, then start again
/// lower down. <see cref="StartColor"/> tints each one; nothing is made after they are built.
/// </summary>
public sealed class CellParticles : Component
{
    /// <summary>The colour each particle starts with (it fades from it).</summary>
    public Color StartColor = Color.White;
    public float Radius = 200f, Size = 30f, Speed = 0.5f;
    private UiImage[] _motes = Array.Empty<UiImage>();
    private float[] _phase = Array.Empty<float>();
    private float _t;

    public static CellParticles Create(GameObject parent, UiKit kit, string name, string sprite, int count, float radius, float size, float speed)
    {
        var root = UiFactory.CreateRect(parent, name, Vector2.Zero, new Vector2(radius * 2f, radius * 2f));
        var ps = root.GameObject.AddComponent<CellParticles>();
        ps.Radius = radius; ps.Size = size; ps.Speed = speed;
        ps._motes = new UiImage[count];
        ps._phase = new float[count];
        for (int i = 0; i < count; i++)
        {
            ps._motes[i] = kit.Image(root.GameObject, "Particle " + i, sprite, Vector2.Zero, new Vector2(size, size));
            // Spread evenly over the cycle and around the figure (golden-angle steps), so they never bunch.
            ps._phase[i] = i * 0.618034f % 1f;
        }
        ps.Place();
        return ps;
    }

    protected override void Update()
    {
        _t += Scene.Time.DeltaTime * Speed;
        if (_t > 1000f) _t -= 1000f;
        Place();
    }

    private void Place()
    {
        for (int i = 0; i < _motes.Length; i++)
        {
            float life = (_phase[i] + _t * (0.7f + 0.6f * ((i * 7) % 5) / 4f)) % 1f;
            float angle = i * 2.399963f + life * 0.9f;
            float r = Radius * (0.55f + 0.45f * life);
            var pos = new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r * 0.8f + life * Radius * 0.35f);
            var mote = _motes[i];
            mote.Rect.AnchoredPosition = pos;
            float fade = life < 0.2f ? life / 0.2f : 1f - (life - 0.2f) / 0.8f;
            mote.Color = StartColor.WithAlpha(StartColor.A * fade);
            float s = 0.6f + 0.6f * life;
            mote.Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }
}
