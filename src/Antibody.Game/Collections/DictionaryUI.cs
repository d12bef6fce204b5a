using System.Globalization;
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Localisation;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Enemies;
using Antibody.Game.Frontend;
using Antibody.Game.Looks;
using Antibody.Game.Sounds;

namespace Antibody.Game.Collections;

/// <summary>
/// The enemy dictionary: the list of the sixteen kinds met so far (popup 11) with each kind's progress toward its
/// next kill milestone, and a kind's page (popup 12) with its figure, name, description, boss tab, progress and the
/// milestone reward. The figure can be held down: it shakes, loses health and bursts, paying one coin a burst.
/// Everything paid is saved before it is shown.
/// </summary>
public sealed class DictionaryUI : Component
{
    /// <summary>Enemy kinds in the dictionary (<see cref="EnemyType"/> 0 … 15).</summary>
    public const int Kinds = 16;
    /// <summary>Number of kill milestones per kind.</summary>
    public const int Milestones = 23;
    /// <summary>Most jewels that fly for one reward.</summary>
    public const int JewelBurstCap = 35;
    /// <summary>Seconds the burst shows.</summary>
    public const float ExplosionTime = 0.73f;
    /// <summary>Skeleton scale of the figure: normal page, boss page.</summary>
    public const float NormalScale = 0.5f, BossScale = 0.7f;
    /// <summary>Canvas pixels per skeleton unit of the page's figure.</summary>
    public const float UnitPixels = 216f;
    /// <summary>Radius of a germ's core body in its skeleton's units.</summary>
    public const float BodyRadiusUnits = LookUnits.GermRadius * 6.25f;

    /// <summary>The enemy puppet's bone that carries its health number, its place and scale on the page (root units).</summary>
    public const string TextBone = "text";
    public const float NumberY = -0.2f, NumberScale = 0.12f;

    public const string AlertKey = "EtcBtnDictionary", BossAlertKey = "EnemyInfoBoss", GetAlertKey = "EnemyInfoGet";

    /// <summary>The milestone table: kills of milestone r, jewels it pays.</summary>
    public readonly List<int> DictionaryRewardNum = new(Milestones);
    public readonly List<int> DictionaryRewardJewel = new(Milestones);

    /// <summary>The list: child k is kind k's entry; its child 3's child 0 is the entry's bar.</summary>
    public Transform? DictionaryContent;
    /// <summary>The entries' bars, found when the component starts.</summary>
    public readonly UiSlider?[] DictionarySlider = new UiSlider?[Kinds];
    /// <summary>The entries' red dots (child 4 of each entry).</summary>
    public readonly GameObject?[] DictionaryDots = new GameObject?[Kinds];
    /// <summary>The page's figure.</summary>
    public Puppet? skeleton;
    public UiImage? line;
    public UiSlider? slider;
    public UiLabel? slidertext, jeweltext;
    public UiImage? btn;
    public GameObject? bossbtn;
    public UiLabel? nametext, infotext;
    public EnemyInfoText? enemySkeleton;
    public Puppet? explosionSkeleton;
    public EnemyInfoSkeleton? hold;
    public Color NomalColor = Color.White, BossColor = Color.Hex("#FF9AA8"), LineColor = Color.Hex("#7FE3FF");
    /// <summary>Reward button: a reward can be taken / not.</summary>
    public Sprite? getIs, getNot;
    /// <summary>Bar fill: the milestone is reached / not.</summary>
    public Color sliderIs = Color.Hex("#FFD23F"), sliderNot = Color.Hex("#5BD15A");
    /// <summary>Red dots of the boss tab, the reward button and the main screen's dictionary button.</summary>
    public GameObject? bossDot, getDot, mainDot;
    /// <summary>The page shows the boss version.</summary>
    public bool isBoss;
    /// <summary>Kind of the open page.</summary>
    public int enemyNum;
    /// <summary>Health one hit of the finger takes off the figure.</summary>
    public string AttackNum = "1";
    /// <summary>The scene's red dots.</summary>
    public IRedDots alerts = new RedDotSet();
    /// <summary>
    /// The localised name and description of a kind ([0] name, [1] description); the English texts below stand in
    /// when it is not set or has no text.
    /// </summary>
    public static Func<int, string[]>? DictionaryStr;

    private Action? _completeExplosion;
    private float _explosionTurn;

    private static DataManager? Data => DataManager.instance;

    public DictionaryUI() => FillMilestones(DictionaryRewardNum, DictionaryRewardJewel);

    protected override void Start()
    {
        FindSliders();
        UpdateData();
    }

    /// <summary>
    /// The 23 milestones: 1 kill pays 1 jewel, 100 pay 2, 300 pay 3; then a count starting with 1 is tripled, one
    /// starting with 3 becomes a third of it times 5, one starting with 5 is doubled, and the jewels rise by 3 up to 15.
    /// </summary>
    public static void FillMilestones(List<int> kills, List<int> jewels)
    {
        kills.Clear();
        jewels.Clear();
        kills.Add(1); jewels.Add(1);
        kills.Add(100); jewels.Add(2);
        kills.Add(300); jewels.Add(3);
        int n = 300, j = 3;
        while (kills.Count < Milestones)
        {
            int first = n;
            while (first >= 10) first /= 10;
            n = first switch { 1 => n * 3, 3 => n / 3 * 5, _ => n * 2 };
            j = Math.Min(j + 3, 15);
            kills.Add(n);
            jewels.Add(j);
        }
    }

    /// <summary>Health one hit takes off a figure of a kind with <paramref name="kills"/> kills: a fiftieth, at least 1.</summary>
    public static string AttackOf(int kills) => Math.Max(1, kills / 50).ToString(CultureInfo.InvariantCulture);

    /// <summary>Finds each entry's bar (child 0 of the entry's child 3) and red dot (child 4).</summary>
    public void FindSliders()
    {
        if (DictionaryContent == null) return;
        for (int k = 0; k < Kinds && k < DictionaryContent.ChildCount; k++)
        {
            var entry = DictionaryContent.GetChild(k);
            if (entry.ChildCount > 3 && entry.GetChild(3).ChildCount > 0)
                DictionarySlider[k] = entry.GetChild(3).GetChild(0).GameObject.GetComponent<UiSlider>();
            if (entry.ChildCount > 4) DictionaryDots[k] = entry.GetChild(4).GameObject;
        }
    }

    // Record ------------------------------------------------------------------------------------

    private static int Kills(DataManager data, int k) => k >= 0 && k < data.enemyOpen.Length ? Math.Max(0, data.enemyOpen[k]) : 0;

    /// <summary>Milestones paid for kind <paramref name="k"/>, within 0 … 23 (a stored value outside is read as the nearest end).</summary>
    private static int Paid(DataManager data, int k) => k >= 0 && k < data.enemyRewardOpen.Length ? Math.Clamp(data.enemyRewardOpen[k], 0, Milestones) : 0;

    private static int BossOf(DataManager data, int k) => k >= 0 && k < data.bossOpen.Length ? data.bossOpen[k] : 0;

    /// <summary>The next milestone of kind <paramref name="k"/> is reached (false once all are paid).</summary>
    public bool NextReached(int k)
    {
        var data = Data;
        if (data == null) return false;
        int r = Paid(data, k);
        return r < Milestones && Kills(data, k) >= DictionaryRewardNum[r];
    }

    // List --------------------------------------------------------------------------------------

    /// <summary>Redraws the list: each met kind's bar toward its next milestone; kinds never met are hidden.</summary>
    public void UpdateData()
    {
        var data = Data;
        if (data == null) return;
        for (int k = 0; k < Kinds; k++)
        {
            int kills = Kills(data, k);
            int r = Paid(data, k);
            var bar = DictionarySlider[k];
            if (r < Milestones)
            {
                int goal = DictionaryRewardNum[r];
                SetBar(bar, goal, kills, kills >= goal ? sliderIs : sliderNot);
            }
            else SetBar(bar, 1f, 1f, sliderNot);
            if (DictionaryContent != null && k < DictionaryContent.ChildCount)
            {
                var entry = DictionaryContent.GetChild(k).GameObject;
                bool shown = kills > 0;
                if (entry.ActiveSelf != shown) entry.SetActive(shown);
            }
        }
        UpdateAlert();
    }

    private static void SetBar(UiSlider? bar, float max, float value, Color fill)
    {
        if (bar == null) return;
        bar.MaxValue = max;
        bar.SetValueWithoutNotify(Math.Min(value, max));
        var img = bar.FillRect?.GameObject.GetComponent<UiImage>();
        if (img != null) img.Color = fill;
    }

    /// <summary>A list entry: the page of kind <paramref name="num"/> opens on its normal tab.</summary>
    public void OnInfo(int num)
    {
        if (num < 0 || num >= Kinds)
        {
            Scene.Log.Warn($"The dictionary has no enemy kind {num}.");
            return;
        }
        enemyNum = num;
        SoundManager.instance?.Play("BtnClick");
        OnNormal();
        UpdateInfo();
        PopupUI.instance?.ShowPopup(PopupType.EnemyInfo);
    }

    // Page --------------------------------------------------------------------------------------

    public void OnNormal()
    {
        hold?.OnDown();
        SetEnemy(enemyNum, false);
        PaintPage(LineColor);
    }

    /// <summary>The boss tab; nothing while the kind's boss has never been met.</summary>
    public void OnBoss()
    {
        var data = Data;
        if (data == null || BossOf(data, enemyNum) == 0) return;
        hold?.OnDown();
        SetEnemy(enemyNum, true);
        PaintPage(BossColor);
        UpdateInfo();
    }

    private void PaintPage(Color c)
    {
        if (line != null) line.Color = c;
        if (infotext != null) infotext.Color = c;
        if (nametext != null) nametext.Color = c;
    }

    /// <summary>Draws kind <paramref name="num"/>'s figure (normal or boss), its texts and its health.</summary>
    public void SetEnemy(int num, bool boss)
    {
        var data = Data;
        if (num < 0 || num >= Kinds) return;
        enemyNum = num;
        isBoss = boss;
        if (skeleton != null)
        {
            skeleton.Data = SkeletonOf(num);
            skeleton.SetSkin(boss ? EnemyLooks.BossSkin : EnemyLooks.NormalSkin);
            float s = boss ? BossScale : NormalScale;
            if (hold != null) hold.SetSkeletonScale(s);
            else
            {
                skeleton.ScaleX = s * UnitPixels;
                skeleton.ScaleY = s * UnitPixels;
            }
            skeleton.AnimationState.SetAnimation(0, "body", true);
            skeleton.AnimationState.SetAnimation(1, "idle_eye", true);
            skeleton.SetSlotsToSetupPose();
            var colour = boss ? BossColor : NomalColor;
            skeleton.SetSlotColor(EnemyLooks.BodySlot, colour);
            for (int k = 1; ; k++)
            {
                bool any = false;
                foreach (var name in EyeSlots(k))
                {
                    if (!skeleton.HasSlot(name)) continue;
                    skeleton.SetSlotColor(name, colour);
                    any = true;
                }
                if (!any) break;
            }
            // The health sits small on the lower belly, so the page shows the germ's face (in play it is read from afar).
            var textBone = skeleton.HasBone(TextBone) ? skeleton.FindBone(TextBone) : null;
            if (textBone != null)
            {
                textBone.Y = NumberY;
                textBone.ScaleX = textBone.ScaleY = NumberScale;
            }
            FitFigure(skeleton);
            var figure = hold != null ? (hold.shaken ?? hold.Transform) : skeleton.Transform;
            figure.LocalPosition = new Vector3(0f, FigureHeight(num), figure.LocalPosition.Z);
            if (hold != null) FitHitArea(hold.GameObject, boss);
        }
        if (boss && data != null && BossOf(data, num) == 1) data.bossOpen[num] = 2;

        var texts = TextsOf(num);
        if (infotext != null) infotext.Text = texts[1];
        if (nametext != null) nametext.Text = boss ? texts[0] + "-" + T("Boss", "BOSS") : texts[0];

        int kills = data != null ? Kills(data, num) : 0;
        AttackNum = AttackOf(kills);
        if (enemySkeleton != null)
        {
            enemySkeleton.Hp = kills.ToString(CultureInfo.InvariantCulture);
            enemySkeleton.UpdateHealth(enemySkeleton.Hp);
        }
        UpdateAlert();
    }

    /// <summary>Scale of the spinning germ's bar in the dictionary: in play it reaches across the field.</summary>
    public const float BarScale = 0.3f;

    /// <summary>The spinning germ's bar lies across the figure, short enough to stay in its frame.</summary>
    private static void FitFigure(Puppet p)
    {
        if (!p.HasBone(EnemyLooks.BarBone)) return;
        var bar = p.FindBone(EnemyLooks.BarBone)!;
        bar.Rotation = 90f;
        bar.ScaleX = bar.ScaleY = BarScale;
    }

    private static string[] EyeSlots(int k) =>
        new[] { "B_Eye_white0" + k, "0" + k + "Eye_white", "01Eye_white0" + k };

    /// <summary>Height of the figure on its page: low for the flat kinds, high for the tall ones.</summary>
    public static float FigureHeight(int kind) => kind switch
    {
        3 => 55f,
        4 or 6 => 30f,
        9 or 13 or 14 => 130f,
        _ => 150f,
    };

    /// <summary>Side of the square that takes the finger on the figure: the core body's diameter on the page.</summary>
    public static float HitSize(bool boss) => 2f * BodyRadiusUnits * (boss ? BossScale : NormalScale) * UnitPixels;

    private static void FitHitArea(GameObject figure, bool boss)
    {
        var rect = figure.GetComponent<UiRect>();
        if (rect == null) return;
        float side = HitSize(boss);
        rect.SizeDelta = new Vector2(side, side);
    }

    private static SkeletonData SkeletonOf(int num)
    {
        var pool = EnemySpawnScript.instance?.EnemyTypePool;
        var asset = pool != null && num < pool.Length ? pool[num]?.skeletonAsset : null;
        return asset ?? EnemyLooks.Skeleton(num);
    }

    /// <summary>Redraws the page's progress toward the next milestone, the reward and the boss tab.</summary>
    public void UpdateInfo()
    {
        var data = Data;
        if (data == null) return;
        int kills = Kills(data, enemyNum);
        int r = Paid(data, enemyNum);
        string shortKills = Number.ToText(kills.ToString(CultureInfo.InvariantCulture));
        bool reached = false;
        if (r < Milestones)
        {
            int goal = DictionaryRewardNum[r];
            reached = kills >= goal;
            SetBar(slider, goal, kills, reached ? sliderIs : sliderNot);
            if (slidertext != null) slidertext.Text = shortKills + " / " + Number.ToText(goal.ToString(CultureInfo.InvariantCulture));
            if (jeweltext != null) jeweltext.Text = DictionaryRewardJewel[r].ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            SetBar(slider, 1f, 1f, sliderNot);
            if (slidertext != null) slidertext.Text = shortKills + " / Max";
            if (jeweltext != null) jeweltext.Text = "--";
        }
        if (r < Milestones && DictionarySlider[enemyNum] != null) SetBar(DictionarySlider[enemyNum], DictionaryRewardNum[r], kills, reached ? sliderIs : sliderNot);
        if (btn != null)
        {
            var sprite = reached ? getIs : getNot;
            if (sprite != null) btn.Sprite = sprite;
        }
        if (bossbtn != null)
        {
            bool shown = BossOf(data, enemyNum) != 0;
            if (bossbtn.ActiveSelf != shown) bossbtn.SetActive(shown);
        }
        UpdateAlert();
    }

    /// <summary>
    /// The reward button: pays the next milestone's jewels when it is reached (one milestone a press), saves, then
    /// lets the jewels fly from <paramref name="image"/>. Before the milestone, or after the last, nothing happens.
    /// </summary>
    public void GetReward(GameObject? image)
    {
        var data = Data;
        if (data == null || enemyNum < 0 || enemyNum >= Kinds) return;
        int r = Paid(data, enemyNum);
        if (r >= Milestones || Kills(data, enemyNum) < DictionaryRewardNum[r]) return;
        int jewels = DictionaryRewardJewel[r];
        data.Jewel = Number.Add(data.Jewel, jewels.ToString(CultureInfo.InvariantCulture));
        data.enemyRewardOpen[enemyNum] = r + 1;
        Persistence.TimeManager.instance?.SaveData();
        SoundManager.instance?.Play("upgrade");
        if (image != null) CoinManager.instance?.CollectJewel(Math.Min(jewels, JewelBurstCap), WorldOf(image));
        UpdateData();
        UpdateInfo();
    }

    // Figure ------------------------------------------------------------------------------------

    /// <summary>
    /// One hit on the figure. When its health falls below 0 it bursts: it is refilled with the kind's kills, the hold
    /// ends, and one coin is paid (saved, then flown from the figure).
    /// </summary>
    public void Attack(string atk)
    {
        var text = enemySkeleton;
        if (text == null) return;
        text.Hp = Number.Subtract(text.Hp, Number.IsNumber(atk) ? atk : "1");
        if (Number.Smaller(text.Hp, 0))
        {
            var data = Data;
            text.Hp = (data != null ? Kills(data, enemyNum) : 0).ToString(CultureInfo.InvariantCulture);
            Burst();
            hold?.OnDown();
            if (data != null)
            {
                data.Gold = Number.Add(data.Gold, "1");
                Persistence.TimeManager.instance?.SaveData();
                var from = skeleton != null ? WorldOf(skeleton.GameObject) : Vector3.Zero;
                CoinManager.instance?.CollectCoin(1, from);
            }
        }
        text.UpdateHealth(text.Hp);
    }

    /// <summary>Number of bursts since the page was built (one coin each).</summary>
    public int Bursts { get; private set; }

    private void Burst()
    {
        Bursts++;
        var ex = explosionSkeleton;
        if (ex != null)
        {
            _explosionTurn = (_explosionTurn + Scene.Random.Range(0, 360)) % 360f;
            ex.Transform.LocalRotation = _explosionTurn;
            ex.GameObject.SetActive(true);
            ex.Color = isBoss ? BossColor : NomalColor;
            ex.AnimationState.SetAnimation(0, EnemyLooks.ExplosionAnimation, false);
        }
        if (isBoss) SoundManager.instance?.Play("Boss_die");
        else SoundManager.instance?.Play(Scene.Random.Range(0, 2) == 0 ? "Die_1" : "Die_2");
        VibeManager.instance?.Vibe(VibeState.Time_15);
        _completeExplosion ??= CompleteExplosion;
        CancelInvoke(_completeExplosion);
        Invoke(_completeExplosion, ExplosionTime);
    }

    /// <summary>Hides the burst.</summary>
    public void CompleteExplosion() => explosionSkeleton?.GameObject.SetActive(false);

    // Red dots ----------------------------------------------------------------------------------

    /// <summary>
    /// Each kind's dot (keyed by its <see cref="EnemyType"/> name): on when it has kills and either its next milestone
    /// is reached or its boss page is new; the page's boss and reward dots; the main button's dot (<see cref="Alert"/>).
    /// </summary>
    public void UpdateAlert()
    {
        var data = Data;
        if (data == null) return;
        for (int k = 0; k < Kinds; k++)
        {
            string key = EnemyTypes.NameOf((EnemyType)k);
            alerts.Set(key, false);
            bool on = Kills(data, k) > 0 && (NextReached(k) || BossOf(data, k) == 1);
            alerts.Set(key, on);
            Show(DictionaryDots[k], on);
        }
        bool bossNew = BossOf(data, enemyNum) == 1;
        bool get = NextReached(enemyNum);
        alerts.Set(BossAlertKey, bossNew);
        alerts.Set(GetAlertKey, get);
        Show(bossDot, bossNew);
        Show(getDot, get);
        bool any = Alert();
        alerts.Set(AlertKey, any);
        Show(mainDot, any);
    }

    /// <summary>True when any kind's dictionary dot is on.</summary>
    public bool Alert()
    {
        for (int k = 0; k < Kinds; k++)
        {
            if (alerts.Get(EnemyTypes.NameOf((EnemyType)k))) return true;
        }
        return false;
    }

    private static void Show(GameObject? go, bool on)
    {
        if (go != null && go.ActiveSelf != on) go.SetActive(on);
    }

    private Vector3 WorldOf(GameObject go)
    {
        var rect = go.GetComponent<UiRect>();
        var cam = Scene.MainCamera;
        if (rect == null || cam == null) return go.Transform.Position;
        var w = cam.CanvasToWorld(rect.CanvasCenter);
        return new Vector3(w.X, w.Y, 0f);
    }

    // Texts -------------------------------------------------------------------------------------

    /// <summary>Name and description of kind <paramref name="num"/>, localised when the texts have them.</summary>
    public static string[] TextsOf(int num)
    {
        var found = DictionaryStr?.Invoke(num);
        var english = EnglishTexts[Math.Clamp(num, 0, Kinds - 1)];
        if (found == null || found.Length < 2) return english;
        return new[] { Usable(found[0]) ? found[0] : english[0], Usable(found[1]) ? found[1] : english[1] };
    }

    private static bool Usable(string? s) => !string.IsNullOrEmpty(s) && s != "null";

    /// <summary>The English name and description of each kind.</summary>
    public static readonly string[][] EnglishTexts =
    {
        new[] { "Common Germ", "The most common germ of all.\nIt splits in two when hit hard." },
        new[] { "Speedy Germ", "Its pace changes without warning.\nWatch it rush at you." },
        new[] { "Tipsy Germ", "It sways from side to side\nas if it had a drink too many." },
        new[] { "Tadpole Germ", "It wriggles its tail\nand darts about in bursts." },
        new[] { "Frog Germ", "It sits still, then leaps\nfar across the field." },
        new[] { "Zigzag Germ", "It cuts left and right\nin sharp zigzags." },
        new[] { "Stair Germ", "It comes down step by step,\npausing on each stair." },
        new[] { "Spinner Germ", "It turns a long bar around itself.\nKeep clear of the bar." },
        new[] { "Healing Germ", "It heals itself over time.\nFinish it off quickly." },
        new[] { "Sticky Germ", "It ties itself to your cell\nand slows it down." },
        new[] { "Balloon Germ", "It swells up like a balloon\nand grows harder to miss." },
        new[] { "Bomb Germ", "It blasts when it dies,\npushing the germs around it." },
        new[] { "Vortex Germ", "It pulls nearby germs\ninto its swirling core." },
        new[] { "Tracker Germ", "It follows your cell\nwherever it goes." },
        new[] { "Parasite Germ", "It latches onto other germs\nand feeds on them." },
        new[] { "Runaway Germ", "It flees from your shots.\nCorner it to catch it." },
    };

    // Building ----------------------------------------------------------------------------------

    /// <summary>Size of a list entry.</summary>
    public static readonly Vector2 EntrySize = new(220f, 290f);

    /// <summary>
    /// Builds the dictionary list (popup 11), the page (popup 12) and the main screen's dictionary button on
    /// <paramref name="buttonParent"/>, anchored at <paramref name="buttonAnchor"/> with <paramref name="buttonPosition"/>
    /// from it. Both popups are registered with the scene's popups.
    /// </summary>
    public static DictionaryUI Build(UiKit kit, IRedDots alerts, GameObject buttonParent, Vector2 buttonAnchor, Vector2 buttonPosition)
    {
        var popups = PopupUI.instance ?? throw new InvalidOperationException("The dictionary needs the popups' canvas.");
        var listObj = UiFactory.CreateStretched(popups.GameObject, "DictionaryPopup").GameObject;
        var ui = listObj.AddComponent<DictionaryUI>();
        ui.alerts = alerts;
        ui.getIs = kit.Sprite("ui/button_special");
        ui.getNot = kit.Sprite("ui/button_disabled");

        // The list.
        UiKit.Backdrop(listObj, "Backdrop", UiKit.Dim, blocks: true);
        var panel = kit.Panel(listObj, "Panel", new Vector2(0f, 20f), new Vector2(1000f, 1440f), dark: true).GameObject;
        UiKit.Label(panel, "Title", new Vector2(0f, 640f), new Vector2(760f, 110f), T("Dictionary", "DICTIONARY"), 72f, UiKit.Jewel, 8f);
        kit.Button(panel, "CloseBtn", new Vector2(430f, 660f), new Vector2(110f, 110f), "ui/button_round_red", "", 10f,
            () => PopupUI.instance?.HidePopup(PopupType.Dictionary), "icon/close");
        var locked = UiFactory.CreateRect(panel, "Unmet", new Vector2(0f, -40f), new Vector2(960f, 1240f));
        var content = UiFactory.CreateRect(panel, "DictionaryContent", new Vector2(0f, -40f), new Vector2(960f, 1240f));
        ui.DictionaryContent = content.Transform;
        for (int k = 0; k < Kinds; k++)
        {
            var at = EntryPlace(k);
            var back = UiFactory.CreateImage(locked.GameObject, "Unmet " + k, at, EntrySize, new Color(1f, 1f, 1f, 0.25f), kit.Sprite("ui/panel_dark"));
            back.RaycastTarget = false;
            kit.Image(back.GameObject, "Lock", "icon/lock", new Vector2(0f, 20f), new Vector2(90f, 90f)).Color = new Color(1f, 1f, 1f, 0.5f);
            BuildEntry(kit, ui, content.GameObject, k, at);
        }
        // Found now: the play flow redraws the list after every play, also before the list was ever opened.
        ui.FindSliders();
        popups.Register(PopupType.Dictionary, GameUi.PopupAnimator(listObj));

        BuildPage(kit, ui, popups);

        // The main screen's button.
        var b = UiKit.Anchored(buttonParent, "DictionaryBtn", buttonAnchor, buttonPosition, new Vector2(150f, 150f));
        var button = kit.Button(b.GameObject, "Button", Vector2.Zero, new Vector2(150f, 150f), "ui/button_round", "", 10f, () =>
        {
            SoundManager.instance?.Play("BtnClick");
            ui.UpdateData();
            PopupUI.instance?.ShowPopup(PopupType.Dictionary);
        });
        var icon = UiFactory.CreateRect(button.GameObject, "Figure", new Vector2(0f, 4f), new Vector2(100f, 100f));
        Figure(icon.GameObject, 0, 0.13f);
        UiKit.Label(button.GameObject, "Caption", new Vector2(0f, -62f), new Vector2(200f, 44f), T("DictionaryBtn", "GERMS"), 30f);
        ui.mainDot = kit.Image(button.GameObject, "RedDot", "ui/red_dot", new Vector2(56f, 56f), new Vector2(44f, 44f)).GameObject;
        ui.mainDot.SetActive(false);
        return ui;
    }

    private static LocalText T(string key, string english) => LocalText.Of(key, english);

    private static Vector2 EntryPlace(int k) => new(-360f + (k % 4) * 240f, 460f - (k / 4) * 310f);

    private static void BuildEntry(UiKit kit, DictionaryUI ui, GameObject content, int k, Vector2 at)
    {
        int kind = k;
        var entry = UiFactory.CreateButton(content, EnemyTypes.NameOf((EnemyType)k), at, EntrySize, () => ui.OnInfo(kind));
        entry.GetComponent<UiImage>()!.Sprite = kit.Sprite("ui/panel");
        // Child 0 the figure, 1 the name, 2 the kills, 3 the bar's holder (its child 0 the bar), 4 the red dot.
        var figure = UiFactory.CreateRect(entry.GameObject, "Figure", new Vector2(0f, 40f), new Vector2(160f, 160f));
        Figure(figure.GameObject, k, 0.2f);
        var name = UiKit.Label(entry.GameObject, "Name", new Vector2(0f, -62f), new Vector2(214f, 44f), TextsOf(k)[0], 25f);
        name.RaycastTarget = false;
        var divider = UiFactory.CreateImage(entry.GameObject, "Divider", new Vector2(0f, -88f), new Vector2(170f, 4f), new Color(0.2f, 0.25f, 0.42f, 0.35f));
        divider.RaycastTarget = false;
        var holder = UiFactory.CreateRect(entry.GameObject, "BarHolder", new Vector2(0f, -112f), new Vector2(190f, 40f));
        kit.Bar(holder.GameObject, "Bar", Vector2.Zero, new Vector2(190f, 40f), ui.sliderNot);
        var dot = kit.Image(entry.GameObject, "RedDot", "ui/red_dot", new Vector2(90f, 125f), new Vector2(44f, 44f)).GameObject;
        dot.SetActive(false);
    }

    /// <summary>A kind's puppet drawn in the UI on <paramref name="go"/>, breathing, at skeleton scale <paramref name="scale"/>.</summary>
    private static Puppet Figure(GameObject go, int kind, float scale)
    {
        var p = go.AddComponent<Puppet>();
        p.Space = DrawSpace.Ui;
        p.Data = SkeletonOf(kind);
        p.SetSkin(EnemyLooks.NormalSkin);
        p.ScaleX = p.ScaleY = scale * UnitPixels;
        p.AnimationState.SetAnimation(0, "body", true);
        p.AnimationState.SetAnimation(1, "idle_eye", true);
        p.UseUnscaledTime = true;
        FitFigure(p);
        go.AddComponent<UiPuppetFade>();
        // The list shows the kind, not a health number.
        for (int d = 0; d < EnemyLooks.DigitSlots.Length; d++) p.FindSlot(EnemyLooks.DigitSlots[d])?.SetAttachment(null);
        p.FindSlot(EnemyLooks.PlateSlot)?.SetAttachment(null);
        return p;
    }

    private static void BuildPage(UiKit kit, DictionaryUI ui, PopupUI popups)
    {
        var pageObj = UiFactory.CreateStretched(popups.GameObject, "EnemyInfoPopup").GameObject;
        UiKit.Backdrop(pageObj, "Backdrop", UiKit.Dim, blocks: true);
        var panel = kit.Panel(pageObj, "Panel", new Vector2(0f, 20f), new Vector2(980f, 1500f), dark: true).GameObject;
        kit.Button(panel, "CloseBtn", new Vector2(420f, 690f), new Vector2(110f, 110f), "ui/button_round_red", "", 10f, () =>
        {
            ui.hold?.OnDown();
            PopupUI.instance?.HidePopup(PopupType.EnemyInfo);
        }, "icon/close");

        // The tabs.
        kit.Button(panel, "NormalTab", new Vector2(-170f, 640f), new Vector2(300f, 110f), "ui/button_secondary", T("DictionaryNormal", "NORMAL"), 44f, () =>
        {
            SoundManager.instance?.Play("BtnClick");
            ui.OnNormal();
            ui.UpdateInfo();
        });
        var bossTab = kit.Button(panel, "BossTab", new Vector2(170f, 640f), new Vector2(300f, 110f), "ui/button_round_red", T("Boss", "BOSS"), 44f, () =>
        {
            SoundManager.instance?.Play("BtnClick");
            ui.OnBoss();
        });
        bossTab.GetComponent<UiImage>()!.Sprite = kit.Sprite("ui/button_special");
        ui.bossbtn = bossTab.GameObject;
        ui.bossDot = kit.Image(bossTab.GameObject, "RedDot", "ui/red_dot", new Vector2(140f, 45f), new Vector2(44f, 44f)).GameObject;

        // The figure in its frame.
        var frame = UiFactory.CreateImage(panel, "Line", new Vector2(0f, 250f), new Vector2(860f, 640f), ui.LineColor, kit.Sprite("ui/bar_frame"));
        frame.RaycastTarget = false;
        ui.line = frame;
        var stage = UiFactory.CreateRect(panel, "FigureStage", new Vector2(0f, 80f), new Vector2(860f, 560f));
        var figureRect = UiFactory.CreateRect(stage.GameObject, "Figure", new Vector2(0f, 150f), new Vector2(HitSize(false), HitSize(false)));
        var hit = figureRect.GameObject.AddComponent<UiImage>();
        hit.Color = Color.Clear;
        hit.RaycastTarget = true;
        var puppet = figureRect.GameObject.AddComponent<Puppet>();
        puppet.Space = DrawSpace.Ui;
        puppet.UseUnscaledTime = true;
        figureRect.GameObject.AddComponent<UiPuppetFade>();
        var text = figureRect.GameObject.AddComponent<EnemyInfoText>();
        text.animation = puppet;
        var holdC = figureRect.GameObject.AddComponent<EnemyInfoSkeleton>();
        holdC.attack = ui;
        holdC.skeleton = puppet;
        holdC.unitPixels = UnitPixels;
        ui.skeleton = puppet;
        ui.enemySkeleton = text;
        ui.hold = holdC;

        var exRect = UiFactory.CreateRect(stage.GameObject, "Explosion", new Vector2(0f, 150f), new Vector2(10f, 10f));
        var ex = exRect.GameObject.AddComponent<Puppet>();
        ex.Space = DrawSpace.Ui;
        ex.Data = EnemyLooks.Explosion;
        ex.ScaleX = ex.ScaleY = 0.9f * UnitPixels;
        ex.UseUnscaledTime = true;
        ui.explosionSkeleton = ex;
        exRect.GameObject.SetActive(false);
        UiKit.Label(panel, "HoldHint", new Vector2(0f, -42f), new Vector2(800f, 50f), T("DictionaryHold", "Hold the mouse on the germ to attack it!"), 32f, Color.White.WithAlpha(0.8f));

        ui.nametext = UiKit.Label(panel, "Name", new Vector2(0f, -120f), new Vector2(880f, 90f), "", 64f, ui.LineColor, 6f);
        ui.infotext = UiKit.Label(panel, "Info", new Vector2(0f, -240f), new Vector2(880f, 130f), "", 38f, ui.LineColor, 4f);

        // Progress and reward.
        ui.slider = kit.Bar(panel, "Progress", new Vector2(-150f, -420f), new Vector2(560f, 80f), ui.sliderNot);
        ui.slidertext = UiKit.Label(ui.slider.GameObject, "Text", Vector2.Zero, new Vector2(540f, 64f), "", 40f);
        GameObject? rewardObj = null;
        var reward = kit.Button(panel, "RewardBtn", new Vector2(300f, -420f), new Vector2(260f, 130f), "ui/button_disabled", "", 48f,
            () => ui.GetReward(rewardObj));
        rewardObj = reward.GameObject;
        ui.btn = reward.GetComponent<UiImage>();
        kit.Image(reward.GameObject, "Icon", "icon/jewel", new Vector2(-70f, 6f), new Vector2(90f, 90f));
        ui.jeweltext = reward.GameObject.Transform.Find("Text")!.GameObject.GetComponent<UiLabel>()!;
        ui.jeweltext.Rect.AnchoredPosition = new Vector2(40f, 6f);
        ui.jeweltext.Color = UiKit.Jewel;
        ui.getDot = kit.Image(reward.GameObject, "RedDot", "ui/red_dot", new Vector2(115f, 50f), new Vector2(44f, 44f)).GameObject;
        UiKit.Label(panel, "RewardTitle", new Vector2(0f, -540f), new Vector2(880f, 60f), T("DictionaryReward", "Defeat more of them for jewels"), 34f, Color.White.WithAlpha(0.85f));

        popups.Register(PopupType.EnemyInfo, GameUi.PopupAnimator(pageObj));
    }
}

/// <summary>A puppet drawn in the UI fades with the canvas groups above it, as the images around it do.</summary>
internal sealed class UiPuppetFade : Component
{
    private Puppet? _puppet;

    protected override void LateUpdate()
    {
        _puppet ??= GetComponent<Puppet>();
        if (_puppet == null) return;
        float a = CanvasGroup.GetAlpha(GameObject);
        var c = _puppet.Color;
        if (c.A != a) _puppet.Color = c.WithAlpha(a);
    }
}
