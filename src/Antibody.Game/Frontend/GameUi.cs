/*
 * Builds the game scene's screens in code and hands them back as one GameUi object holding the
 * references that the play flow needs. Build makes the main screen and the in-play UI on one
 * canvas, then the fade and the popups on canvases of their own, and last the world anchors, which
 * look up finished counters by name. The order matters, because later builders take objects that
 * earlier ones return. Movement between screens is left to animators: each maps trigger names to
 * states that fade a canvas group or show and hide panels. WorldAnchor keeps a world position over
 * a UI rectangle, so that icons flying in the world can start from or end at a counter.
 */
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Localisation;

namespace Antibody.Game.Frontend;

/// <summary>The screens of the game scene, as built by <see cref="GameUi.Build"/>.</summary>
public sealed class GameUi
{
    /// <summary>
    /// The members are required, so the compiler rejects a Build that leaves one unset. A new
    /// screen part needs both a member here and a value in the initializer at the end of Build.
    /// </summary>
    public required UiKit Kit;
    /// <summary>The UI root (canvas) carrying the main screen and the in-play UI.</summary>
    public required Canvas Root;
    public required GameObject MainUIObject;
    public required MainUI Main;
    /// <summary>The main screen's companion list.</summary>
    public required CompanionChooser.Parts Chooser;
    public required StageStripUI StageStrip;
    /// <summary>
    /// Inactive when Build returns; the main screen's object is not switched off.
    /// </summary>
    public required GameObject IngameUIObject;
    public required IngameUI Ingame;
    public required UiLabel RewardText;
    /// <summary>
    /// The same rectangle as Ingame.ResultStripContent, which FrontendHooks reads when it colours
    /// the boss marks.
    /// </summary>
    public required UiRect ResultStripContent;
    public required UiLabel ReviveText;
    /// <summary>
    /// The objects of the three buttons that IngameUI also holds in ReviveButtons, there in the
    /// order free, jewel, video.
    /// </summary>
    public required GameObject ReviveFree, ReviveJewel, ReviveVideo;
    public required GameObject FadeUI;
    public required PopupUI Popups;
    public required UiLabel GuideText;
    public required UiLabel VersionText;
    public required TextEffectUI TextEffects;
    /// <summary>The three upgrade panels of the main screen.</summary>
    public required EnchantUI Enchant;
    /// <summary>The red dots of every screen.</summary>
    public required AlertManager Alerts;
    /// <summary>World points that follow the counters, for flying coins, jewels and hearts.</summary>
    public required WorldAnchor CoinTarget, HeartTarget, RewardSource, ResultCoinTarget, WalletCoinTarget, WalletJewelTarget, WalletHeartTarget;

    /// <summary>Builds every screen: the main screen and the in-play UI on one canvas, the fade, the popups.</summary>
    public static GameUi Build(Scene scene, UiKit kit, int stages)
    {
        var root = UiFactory.CreateCanvas(scene, "GrandpriUI", 0);
        var alerts = AlertManager.Create(scene);
        var mainObj = BuildMain(kit, root.GameObject, stages, out var main, out var strip, out var version);
        main.Alerts = alerts;
        // The upgrade panels attach to the main screen and its MainUI, so both must exist by now.
        // The companion list is made inside that build, and its parts are copied to MainUI below,
        // where FrontendHooks reaches the preview through Main.PreviewUI.
        var enchant = EnchantUI.Build(kit, mainObj, main);
        var chooser = enchant.Chooser!;
        main.MinimiScrollParent = chooser.Content;
        main.MinimiScroll = chooser.Scroll;
        main.MinimiName = chooser.Name;
        main.MinimiFigure = chooser.Figure;
        main.PreviewUI = chooser.Preview;
        main.MinimiEntries.AddRange(chooser.Entries);
        // Adds one kind number per entry in the order the entries were added above, so that a kind
        // can be matched to its place in the list. Adding, removing or sorting entries has to be
        // done in both lists.
        for (int k = 0; k < chooser.Entries.Count; k++) main.MinimiNumber.Add((int)chooser.Entries[k].Kind);
        // Everything the in-play screen hands out is created even though the screen ends up
        // inactive, so the references below are valid before the first play.
        var ingameObj = BuildIngame(kit, root.GameObject, out var ingame, out var reward, out var stripContent, out var reviveText,
            out var free, out var jewel, out var video);
        var effects = UiFactory.CreateStretched(root.GameObject, "TextEffects").GameObject.AddComponent<TextEffectUI>();
        effects.Build(6);
        var fade = BuildFade(scene);
        // Must come before the quit and video bonus popups, which are given this PopupUI to build
        // on.
        var popups = BuildPopups(kit, scene, out var guideText);
        QuitPopup.Build(kit, popups, main);
        EnchantUI.BuildVideoBonusPopup(kit, popups, enchant.enchant!);

        // The anchors in this initializer search the finished screens by object name. GoldCounter
        // and HeartCounter exist on both the main screen and the in-play HUD, so each search
        // starts at its own screen's object; a search from the shared root would stop at whichever
        // came first. CoinTarget follows the icon inside the HUD's gold counter rather than the
        // whole counter.
        var ui = new GameUi
        {
            Kit = kit,
            Root = root,
            MainUIObject = mainObj,
            Main = main,
            Chooser = chooser,
            StageStrip = strip,
            IngameUIObject = ingameObj,
            Ingame = ingame,
            RewardText = reward,
            ResultStripContent = stripContent,
            ReviveText = reviveText,
            ReviveFree = free,
            ReviveJewel = jewel,
            ReviveVideo = video,
            FadeUI = fade,
            Popups = popups,
            GuideText = guideText,
            VersionText = version,
            TextEffects = effects,
            Enchant = enchant,
            Alerts = alerts,
            CoinTarget = WorldAnchor.Create(scene, "CoinTarget", ingame.GoldCounter!.GameObject.Transform.Find("Icon")!.GameObject.GetComponent<UiRect>()!),
            HeartTarget = WorldAnchor.Create(scene, "HeartTarget", FindRect(ingameObj, "HeartCounter")),
            RewardSource = WorldAnchor.Create(scene, "RewardSource", FindRect(ingameObj, "RewardIcon")),
            ResultCoinTarget = WorldAnchor.Create(scene, "ResultCoinTarget", FindRect(ingameObj, "WalletGold")),
            WalletCoinTarget = WorldAnchor.Create(scene, "WalletCoinTarget", FindRect(mainObj, "GoldCounter")),
            WalletJewelTarget = WorldAnchor.Create(scene, "WalletJewelTarget", FindRect(mainObj, "JewelCounter")),
            WalletHeartTarget = WorldAnchor.Create(scene, "WalletHeartTarget", FindRect(mainObj, "HeartCounter")),
        };
        return ui;
    }

    /// <summary>
    /// Turns a name into its rectangle and throws when no object carries it, so renaming a counter
    /// or icon without changing Build stops the scene at start-up instead of leaving an anchor
    /// without a target.
    /// </summary>
    private static UiRect FindRect(GameObject root, string name)
    {
        var found = FindDeep(root.Transform, name) ?? throw new InvalidOperationException($"The screen has no '{name}'.");
        return found.GameObject.GetComponent<UiRect>()!;
    }

    /// <summary>
    /// Depth first, parent before children and children in order, so with duplicate names the first
    /// in that order wins. It walks transforms without asking whether objects are active, which is
    /// why it finds counters on the in-play screen after that has been switched off. Returns null
    /// when the whole branch has no match.
    /// </summary>
    private static Transform? FindDeep(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var f = FindDeep(t.GetChild(i), name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>
    /// The wording is looked up at the moment a screen is built, and the key is kept beside it in
    /// the LocalText.
    /// </summary>
    private static LocalText T(string key) => new(key, LanguageSettingManager.Get(key));

    // Main screen ----------------------------------------------------------------------------------

    /// <summary>Height of the "touch to start" hint's centre: between the tab bar and the cell's place.</summary>
    public const float TouchHintY = 420f;

    /// <summary>
    /// Builds the main screen from the top edge down, then its MainUI and animator. The counters,
    /// the strip and the hint are handed to MainUI here; the companion list follows in Build, once
    /// the upgrade panels exist.
    /// </summary>
    private static GameObject BuildMain(UiKit kit, GameObject root, int stages, out MainUI main, out StageStripUI strip, out UiLabel version)
    {
        var screen = UiFactory.CreateStretched(root, "MainUI").GameObject;
        var group = UiKit.GroupOf(screen);
        var top = new Vector2(0.5f, 1f);
        // The three counters are 280 wide with centres 345 apart, which leaves 65 between
        // neighbours: the left one ends at -205 and the middle one begins at -140.
        var gold = kit.Counter(screen, "GoldCounter", top, new Vector2(-345f, -95f), 280f, "icon/coin", "0");
        gold.Color = UiKit.Gold;
        var jewel = kit.Counter(screen, "JewelCounter", top, new Vector2(0f, -95f), 280f, "icon/jewel", "0");
        jewel.Color = UiKit.Jewel;
        var heart = kit.Counter(screen, "HeartCounter", top, new Vector2(345f, -95f), 280f, "icon/heart", "100/100");

        var logo = UiKit.Anchored(screen, "Logo", top, new Vector2(0f, -360f), new Vector2(880f, 293f));
        var logoImg = logo.GameObject.AddComponent<UiImage>();
        logoImg.Sprite = kit.Sprite("ui/logo");
        logoImg.PreserveAspect = true;
        // A tap on the logo is not caught by the image.
        logoImg.RaycastTarget = false;

        var panel = kit.Panel(screen, "StagePanel", Vector2.Zero, new Vector2(1020f, 400f), dark: true);
        // Panel is given no anchor, so Place ties it to the top edge afterwards. With its centre
        // at -760 and a height of 400 it covers -960 to -560, just under the logo, whose lower
        // edge is at about -506.
        panel.Place(top, new Vector2(0f, -760f), new Vector2(1020f, 400f));
        strip = StageStripUI.Create(kit, panel.GameObject, Vector2.Zero, new Vector2(1020f, 400f), stages);

        // Narrow enough to leave the patient box and the dictionary button their sides; long wordings shrink to fit.
        var hint = UiKit.Anchored(screen, "TouchHint", new Vector2(0.5f, 0f), new Vector2(0f, TouchHintY), new Vector2(680f, 110f));
        UiKit.GroupOf(hint.GameObject);
        UiKit.Label(hint.GameObject, "Text", Vector2.Zero, new Vector2(680f, 110f), T("TouchToStart"), 70f);

        // Anchored to the bottom right corner. The rectangle is 40 high and centred 34 above the
        // tab bar, so 14 remain between them, and the offset follows if TabBarHeight changes. The
        // label gets its style here but no text; that goes in through VersionText.
        var versionRect = UiKit.Anchored(screen, "Version", new Vector2(1f, 0f), new Vector2(-110f, EnchantUI.TabBarHeight + 34f), new Vector2(200f, 40f));
        version = versionRect.GameObject.AddComponent<UiLabel>();
        UiKit.Style(version, 28f, Color.White.WithAlpha(0.6f), 2f);

        main = screen.AddComponent<MainUI>();
        main.StageStrip = strip;
        main.GoldText = gold;
        main.JewelText = jewel;
        main.HeartText = heart;
        main.TouchHint = hint;


        var animator = screen.AddComponent<Animator>();
        main.animator = animator;
        // The states below animate the canvas group through these two delegates, so the whole
        // screen fades as one and no single image or label is touched.
        Func<float> get = () => group.Alpha;
        Action<float> set = a => group.Alpha = a;
        // A resting state of no length; no trigger below leads back to it.
        animator.AddState("Main", new AnimatorState { Duration = 0f });
        // Hide swells the screen to 1.06 while it fades out, and Show starts from the same 1.06
        // and settles at 1, so the two join without a jump. Change the scale in both or in
        // neither. Both are marked Unscaled, so they do not hang on the game's time scale.
        animator.AddState("Hide", new AnimatorState { Duration = 0.35f, Ease = Ease.InCubic, Unscaled = true, LocalScaleTo = new Vector3(1.06f, 1.06f, 1f) }.WithAlpha(get, set, null, 0f));
        animator.AddState("Show", new AnimatorState { Duration = 0.4f, Ease = Ease.OutCubic, Unscaled = true, LocalScaleFrom = new Vector3(1.06f, 1.06f, 1f), LocalScaleTo = Vector3.One }.WithAlpha(get, set, 0f, 1f));
        // The in-play animator has transitions for the same two trigger names: GameStart hides
        // this screen and plays that one in, and GameReset does the reverse.
        animator.AddTransition("GameStart", "Hide");
        animator.AddTransition("GameReset", "Show");
        return screen;
    }

    // In-play UI -----------------------------------------------------------------------------------

    private static GameObject BuildIngame(UiKit kit, GameObject root, out IngameUI ingame, out UiLabel reward, out UiRect stripContent,
        out UiLabel reviveText, out GameObject free, out GameObject jewel, out GameObject video)
    {
        var screen = UiFactory.CreateStretched(root, "IngameUI").GameObject;
        var group = UiKit.GroupOf(screen);
        ingame = screen.AddComponent<IngameUI>();
        var top = new Vector2(0.5f, 1f);
        var centre = new Vector2(0.5f, 0.5f);

        // Heads-up display.
        var hudRect = kit.Panel(screen, "Hud", Vector2.Zero, new Vector2(1040f, 230f), dark: true, blocks: false);
        hudRect.Place(top, new Vector2(0f, -135f), new Vector2(1040f, 230f));
        var hud = hudRect.GameObject;
        ingame.Hud = hud.AddComponent<UiMotion>();
        // Top row: the stage number on the left, the bar of the waves (or of the boss) on the right, each
        // inside the panel's frame and clear of the other. The boss icon sits on the bar's left end, within
        // the row's height, so it never reaches the panel's edge or the stage number.
        const float rowY = 45f;
        // The label is 320 wide around -335 and so covers -495 to -175. The bar group, 640 wide
        // around 168, covers -152 to 488. That leaves 23 between them and 32 to the panel's right
        // edge at 520.
        ingame.StageText = UiKit.Label(hud, "StageText", new Vector2(-335f, rowY), new Vector2(320f, 80f), "", 56f, UiKit.Gold);

        var barPlace = new Vector2(168f, rowY);
        var barGroupSize = new Vector2(640f, 80f);
        var barSize = new Vector2(624f, 64f);
        // The wave bar and the boss bar share one place and size, so they are meant to take turns:
        // the boss group starts inactive, and the Play state hides it and shows this one.
        var waveGroup = UiFactory.CreateRect(hud, "WaveBar", barPlace, barGroupSize);
        ingame.EnemySlider = kit.Bar(waveGroup.GameObject, "EnemySlider", Vector2.Zero, barSize, Color.Hex("#5BD15A"));
        UiKit.Label(waveGroup.GameObject, "Title", new Vector2(-190f, 0f), new Vector2(220f, 60f), T("Wave"), 34f);
        ingame.EnemyText = UiKit.Label(waveGroup.GameObject, "EnemyText", new Vector2(150f, 0f), new Vector2(240f, 60f), "100.0%", 40f);
        ingame.WaveGroup = waveGroup.GameObject.AddComponent<UiMotion>();

        const float bossIcon = 84f;
        var bossGroup = UiFactory.CreateRect(hud, "BossBar", barPlace, barGroupSize);
        ingame.BossSlider = kit.Bar(bossGroup.GameObject, "BossSlider", Vector2.Zero, barSize, Color.Hex("#FF4B5C"));
        // Starts the bar empty, in step with the "0.0%" beside it, without telling listeners of a
        // change.
        ingame.BossSlider.SetValueWithoutNotify(0f);
        // The x works out as -312 + 42 - 8 = -278. The icon, 84 wide, then begins at -320, exactly
        // the left edge of the 640 wide group, because the bar is 8 shorter than the group at each
        // end. Upwards it reaches 45 + 4 + 42 = 91, below the panel's edge at 115.
        kit.Image(bossGroup.GameObject, "BossMark", "ui/stage_boss", new Vector2(-barSize.X * 0.5f + bossIcon * 0.5f - 8f, 4f), new Vector2(bossIcon, bossIcon));
        UiKit.Label(bossGroup.GameObject, "Title", new Vector2(-140f, 0f), new Vector2(180f, 60f), T("Boss"), 36f, Color.Hex("#FFD0D5"));
        ingame.BossText = UiKit.Label(bossGroup.GameObject, "BossText", new Vector2(150f, 0f), new Vector2(240f, 60f), "0.0%", 40f);
        ingame.BossGroup = bossGroup.GameObject.AddComponent<UiMotion>();
        bossGroup.GameObject.SetActive(false);

        ingame.GoldText = kit.Counter(hud, "GoldCounter", centre, new Vector2(-250f, -55f), 320f, "icon/coin", "0");
        ingame.GoldText.Color = UiKit.Gold;
        // Counter returns the number's label, and the label's parent is taken as the counter
        // itself. Build then looks for a child named "Icon" under it, so a change to how the kit
        // nests a counter has to be carried through here as well.
        ingame.GoldCounter = ingame.GoldText.Transform.Parent!.GameObject.GetComponent<UiRect>();
        ingame.HeartText = kit.Counter(hud, "HeartCounter", centre, new Vector2(250f, -55f), 260f, "icon/heart", "0");

        // Back-key reminder.
        var reminder = kit.Panel(screen, "BackReminder", new Vector2(0f, -620f), new Vector2(860f, 120f), dark: true, blocks: false);
        UiKit.Label(reminder.GameObject, "Text", Vector2.Zero, new Vector2(800f, 90f), T("BackQuit"), 40f);
        // Uses the popups' animator but is not registered with PopupUI; IngameUI holds the
        // animator and has to trigger it itself.
        ingame.PopupGuide = PopupAnimator(reminder.GameObject);

        // Boss warning banner.
        var warning = UiFactory.CreateRect(screen, "BossWarning", new Vector2(0f, 380f), new Vector2(1080f, 360f));
        kit.Image(warning.GameObject, "StripeTop", "ui/warning_stripe", new Vector2(0f, 130f), new Vector2(1080f, 96f), preserveAspect: false);
        kit.Image(warning.GameObject, "StripeBottom", "ui/warning_stripe", new Vector2(0f, -130f), new Vector2(1080f, 96f), preserveAspect: false);
        var band = UiFactory.CreateImage(warning.GameObject, "Band", Vector2.Zero, new Vector2(1080f, 164f), new Color(0.35f, 0.02f, 0.06f, 0.72f));
        band.RaycastTarget = false;
        UiKit.Label(warning.GameObject, "Title", new Vector2(0f, 22f), new Vector2(1000f, 120f), T("Warning"), 120f, Color.Hex("#FF4B5C"), 8f);
        UiKit.Label(warning.GameObject, "Sub", new Vector2(0f, -48f), new Vector2(1000f, 50f), T("BossComing"), 38f);
        ingame.Warning = warning.GameObject.AddComponent<UiMotion>();
        ingame.Warning.KeepColours(); // the title pulses while the warning shows
        warning.GameObject.SetActive(false);

        // Revive offer.
        var revive = UiFactory.CreateStretched(screen, "RevivePanel").GameObject;
        UiKit.Backdrop(revive, "Backdrop", UiKit.Dim, blocks: true);
        var rp = kit.Panel(revive, "Panel", new Vector2(0f, 40f), new Vector2(920f, 980f));
        UiKit.Label(rp.GameObject, "Title", new Vector2(0f, 370f), new Vector2(820f, 130f), T("Revive"), 104f, UiKit.Gold, 8f);
        kit.Image(rp.GameObject, "Ring", "ui/button_round_red", new Vector2(0f, 90f), new Vector2(320f, 320f));
        reviveText = UiKit.Label(rp.GameObject, "ReviveText", new Vector2(0f, 96f), new Vector2(300f, 260f), "3", 190f, Color.White, 10f);
        // The free button sits in the middle and overlaps the other two: it covers -175 to 175,
        // they cover -365 to -15 and 15 to 365. The Revive state therefore calls
        // ArrangeReviveButtons before the panel appears. The handlers look up GameManager.instance
        // at the press, so the screen can be built before that manager exists, and a press without
        // one does nothing.
        free = kit.Button(rp.GameObject, "ReviveFree", new Vector2(0f, -250f), new Vector2(350f, 160f), "ui/button_primary", T("ReviveFree"), 60f, () => GameManager.instance?.Revive_Free()).GameObject;
        jewel = kit.Button(rp.GameObject, "ReviveJewel", new Vector2(-190f, -250f), new Vector2(350f, 160f), "ui/button_special", T("ReviveJewel"), 60f, () => GameManager.instance?.Revive_Jewel(), "icon/jewel").GameObject;
        video = kit.Button(rp.GameObject, "ReviveVideo", new Vector2(190f, -250f), new Vector2(350f, 160f), "ui/button_secondary", T("ReviveVideo"), 52f, () => GameManager.instance?.Revive_Video(), "icon/video").GameObject;
        ingame.ReviveButtons.Add(free.GetComponent<UiButton>()!);
        ingame.ReviveButtons.Add(jewel.GetComponent<UiButton>()!);
        ingame.ReviveButtons.Add(video.GetComponent<UiButton>()!);
        ingame.RevivePanel = revive.AddComponent<UiMotion>();
        // Starts hidden; entering the Revive state shows it.
        revive.SetActive(false);

        // Result screen.
        var resultObj = UiFactory.CreateStretched(screen, "ResultPanel").GameObject;
        UiKit.Backdrop(resultObj, "Backdrop", UiKit.Dim, blocks: true);
        var wallet = kit.Counter(resultObj, "WalletGold", new Vector2(0f, 1f), new Vector2(230f, -95f), 340f, "icon/coin", "0");
        wallet.Color = UiKit.Gold;
        ingame.WalletGoldText = wallet;
        var panel = kit.Panel(resultObj, "Panel", new Vector2(0f, 20f), new Vector2(960f, 1200f));
        var p = panel.GameObject;
        reward = UiKit.Label(p, "RewardText", new Vector2(0f, 450f), new Vector2(900f, 170f), T("VICTORY"), 136f, UiKit.Victory, 10f);
        ingame.RewardLabel = reward;

        // A masked window 820 wide over the strip's content. The content's pivot is its left edge,
        // placed 200 left of the window's centre, so a point x in the content appears at x - 200:
        // the second marker, at 200, stands in the middle, and the fourth, at 600, lands at 400,
        // close to the window's edge at 410, where the mask cuts it.
        var viewport = UiFactory.CreateRect(p, "Ingame_StageUI", new Vector2(0f, 190f), new Vector2(820f, 270f));
        viewport.GameObject.AddComponent<UiMask>();
        stripContent = UiFactory.CreateRect(viewport.GameObject, "Content", Vector2.Zero, new Vector2(600f, 270f));
        stripContent.Pivot = new Vector2(0f, 0.5f);
        stripContent.Place(centre, new Vector2(-200f, 0f), new Vector2(600f, 270f));
        // Four markers with three links between them. Children alternate, so child 2k is marker k
        // and the odd children are links; for example child 4 is "Marker 2". Keep that order,
        // since ResultMarkers is filled from it.
        for (int i = 0; i < 7; i++)
        {
            if (i % 2 == 0)
            {
                var m = StageStripUI.CreateMarker(kit, stripContent.GameObject, "Marker " + i / 2, 0);
                m.Root.Place(new Vector2(0f, 0.5f), new Vector2(100f * i, 0f), m.Root.Size);
                // The markers come from the same maker as the main screen's strip, but here they
                // are for looking at: neither the button nor the disc answers a touch.
                m.Button.Interactable = false;
                m.Disc.RaycastTarget = false;
                ingame.ResultMarkers.Add(m);
            }
            else
            {
                var link = kit.Image(stripContent.GameObject, " . . .", "ui/stage_link", Vector2.Zero, new Vector2(56f, 22f), preserveAspect: false);
                link.Rect.Place(new Vector2(0f, 0.5f), new Vector2(100f * i, 16f), link.Rect.Size);
            }
        }
        ingame.ResultStripContent = stripContent;

        UiKit.Label(p, "RewardTitle", new Vector2(0f, -20f), new Vector2(600f, 60f), T("Reward"), 44f, Color.Hex("#33406B")).Block.OutlineWidth = 0f;
        var coinRow = UiFactory.CreateRect(p, "CoinRow", new Vector2(0f, -130f), new Vector2(700f, 150f));
        var rowBack = UiFactory.CreateImage(coinRow.GameObject, "Back", Vector2.Zero, new Vector2(640f, 130f), Color.White, kit.Sprite("ui/counter_frame"));
        rowBack.RaycastTarget = false;
        kit.Image(coinRow.GameObject, "RewardIcon", "icon/coin", new Vector2(-230f, 4f), new Vector2(170f, 170f));
        ingame.ResultGoldText = UiKit.Label(coinRow.GameObject, "ResultGoldText", new Vector2(60f, 0f), new Vector2(440f, 110f), "0", 88f, UiKit.Gold, 7f);

        ingame.ClaimButton = kit.Button(p, "ClaimBtn", new Vector2(-215f, -400f), new Vector2(390f, 170f), "ui/button_primary", T("Claim"), 64f,
            () => GameManager.instance?.GameReset(1));
        ingame.TripleButton = kit.Button(p, "TripleBtn", new Vector2(215f, -400f), new Vector2(390f, 170f), "ui/button_special", T("ClaimTriple"), 72f,
            ClaimTriple, "icon/video");
        ingame.ResultPanel = resultObj.AddComponent<UiMotion>();
        resultObj.SetActive(false);

        // The screen's animator: one state per trigger of the play flow.
        var animator = screen.AddComponent<Animator>();
        // A lambda cannot capture an out parameter, so the state handlers below use this local
        // copy of the reference.
        var ig = ingame;
        Func<float> get = () => group.Alpha;
        Action<float> set = a => group.Alpha = a;
        var up = new Vector2(0f, 300f);
        var down = new Vector2(0f, -260f);
        // Most states here have no length of their own. Entering one runs its OnEnter, and the
        // UiMotion panels then move at their own pace; Play and Reset also fade the whole screen.
        animator.AddState("Idle", new AnimatorState { Duration = 0f });
        // A new play clears whatever the last one left showing: the revive, result, warning and
        // boss parts go at once, the wave bar returns, and the HUD drops in from above. The screen
        // fades from 0 because Reset left it at 0.
        animator.AddState("Play", new AnimatorState
        {
            Duration = 0.3f, Unscaled = true,
            OnEnter = () =>
            {
                ig.RevivePanel?.HideNow();
                ig.ResultPanel?.HideNow();
                ig.Warning?.HideNow();
                ig.BossGroup?.HideNow();
                ig.WaveGroup?.ShowNow();
                ig.Hud?.Show(up, 0.45f, 1f, Ease.OutBack);
            },
        }.WithAlpha(get, set, 0f, 1f));
        animator.AddState("Boss", new AnimatorState { Duration = 0f, OnEnter = ig.ShowWarning });
        animator.AddState("Revive", new AnimatorState { Duration = 0f, OnEnter = () => { ig.ArrangeReviveButtons(); ig.RevivePanel?.Show(down, 0.35f, 0.85f, Ease.OutBack); } });
        // Continuing against a wave and continuing against a boss have separate triggers and
        // states, and both put the revive panel away in the same manner.
        animator.AddState("ReviveGame", new AnimatorState { Duration = 0f, OnEnter = () => ig.RevivePanel?.Hide(down) });
        animator.AddState("ReviveBoss", new AnimatorState { Duration = 0f, OnEnter = () => ig.RevivePanel?.Hide(down) });
        // The title is coloured on entry because it was built in the victory colour, before any
        // outcome was known. The revive panel is hidden here too, since a play can end from the
        // offer without being continued.
        animator.AddState("Result", new AnimatorState
        {
            Duration = 0f,
            OnEnter = () =>
            {
                ig.ColourTitle();
                ig.RevivePanel?.Hide(down);
                ig.Warning?.HideNow();
                ig.Hud?.Hide(up, 0.3f);
                ig.ResultPanel?.Show(down, 0.45f, 0.8f, Ease.OutBack);
            },
        });
        // The result panel leaves in 0.3 s, inside the 0.45 s fade of the whole screen, so it is
        // gone before the screen is.
        animator.AddState("Reset", new AnimatorState
        {
            Duration = 0.45f, Unscaled = true,
            OnEnter = () => ig.ResultPanel?.Hide(down, 0.3f),
        }.WithAlpha(get, set, null, 0f));
        // Does nothing on entry. Both capsule triggers lead here, which takes the animator out of
        // Result without moving a panel.
        animator.AddState("Capsule", new AnimatorState { Duration = 0f });
        animator.AddTransition("GameStart", "Play");
        animator.AddTransition("BossStageStart", "Boss");
        animator.AddTransition("ReviveCell", "Revive");
        animator.AddTransition("ReviveGame", "ReviveGame");
        animator.AddTransition("ReviveBoss", "ReviveBoss");
        animator.AddTransition("GameClear", "Result");
        animator.AddTransition("GameReset", "Reset");
        animator.AddTransition("CapsuleStart", "Capsule");
        animator.AddTransition("CapsuleOpen", "Capsule");
        // Switched off last, with every part and state in place. The object has to be made active
        // again before a play can show it.
        screen.SetActive(false);
        return screen;
    }

    /// <summary>The result's video bonus: after a watched video the play's coins are paid three times.</summary>
    private static void ClaimTriple() => Economy.Enchant.instance?.OnIngameCoinBtn();

    // Fade -----------------------------------------------------------------------------------------

    private static GameObject BuildFade(Scene scene)
    {
        // A full-screen near-black sheet on its own canvas. It starts transparent and blocks no
        // raycasts, so touches reach the screens beneath even while it is opaque.
        var canvas = UiFactory.CreateCanvas(scene, "FadeUI", 50);
        var go = canvas.GameObject;
        var group = go.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        UiKit.Backdrop(go, "Black", new Color(0.02f, 0.03f, 0.07f), blocks: false);
        var animator = go.AddComponent<Animator>();
        Func<float> get = () => group.Alpha;
        Action<float> set = a => group.Alpha = a;
        animator.AddState("Clear", new AnimatorState { Duration = 0f });
        // The names speak of the picture, not the sheet: FadeOut takes the sheet's alpha to 1 and
        // covers the game, FadeIn takes it to 0 and uncovers it.
        animator.AddState("FadeOut", new AnimatorState { Duration = 0.45f, Ease = Ease.InOutSine }.WithAlpha(get, set, null, 1f));
        animator.AddState("FadeIn", new AnimatorState { Duration = 0.5f, Ease = Ease.InOutSine }.WithAlpha(get, set, null, 0f));
        animator.AddTransition("FadeOut", "FadeOut");
        animator.AddTransition("FadeIn", "FadeIn");
        return go;
    }

    // Popups ---------------------------------------------------------------------------------------

    /// <summary>Scale of a closed popup: where a close ends and an open begins.</summary>
    public const float ClosedScale = 0.8f;

    /// <summary>
    /// An animator for a popup object: "Open", "Close" and "All" on its canvas group. The object starts
    /// hidden with the look a close leaves (alpha 0, scale 0.8), so a popup closed after a play is as
    /// it was at the start.
    /// </summary>
    public static Animator PopupAnimator(GameObject go)
    {
        // The starting look is written directly to the group and the scale, because "Closed"
        // changes nothing when it is the current state.
        var group = UiKit.GroupOf(go);
        group.Alpha = 0f;
        go.Transform.LocalScale = new Vector3(ClosedScale, ClosedScale, 1f);
        var animator = go.AddComponent<Animator>();
        Func<float> get = () => group.Alpha;
        Action<float> set = a => group.Alpha = a;
        animator.AddState("Closed", new AnimatorState { Duration = 0f });
        animator.AddState(PopupUI.Open, AnimatorState.PopupOpen(get, set));
        animator.AddState(PopupUI.Close, AnimatorState.PopupClose(get, set));
        // The same close squeezed into 0.01 s, so that all popups can be dismissed practically at
        // once.
        animator.AddState(PopupUI.All, AnimatorState.PopupClose(get, set, 0.01f));
        // Each state has the name of its trigger. Listeners to StateEntered, such as
        // ExchangePopup.OnState, compare the state they receive with these same PopupUI constants.
        animator.AddTransition(PopupUI.Open, PopupUI.Open);
        animator.AddTransition(PopupUI.Close, PopupUI.Close);
        animator.AddTransition(PopupUI.All, PopupUI.All);
        go.SetActive(false);
        return animator;
    }

    private static PopupUI BuildPopups(UiKit kit, Scene scene, out UiLabel guideText)
    {
        var canvas = UiFactory.CreateCanvas(scene, "PopupUI", 20);
        var go = canvas.GameObject;
        var popups = go.AddComponent<PopupUI>();
        UiFactory.CreateStretched(go, "PopupBase"); // the first child never counts as a popup

        var guide = kit.Panel(go, "GuidePopup", new Vector2(0f, 260f), new Vector2(900f, 150f), dark: true, blocks: false);
        guideText = UiKit.Label(guide.GameObject, "Popup_GuideText", Vector2.Zero, new Vector2(840f, 110f), "", 42f);
        // Registering ties the popup's id to its animator, which is how PopupUI can open it by
        // type. Popups built later, such as the exchanges, add themselves to this canvas and
        // register in the same way.
        popups.Register(PopupType.Guide, PopupAnimator(guide.GameObject));

        return popups;
    }
}

/// <summary>A world point kept over a UI rectangle, so that world sprites can fly to a counter on the screen.</summary>
public sealed class WorldAnchor : Component
{
    /// <summary>
    /// The rectangle to follow. While it is null, Follow leaves the position alone.
    /// </summary>
    public UiRect? Source;

    public static WorldAnchor Create(Scene scene, string name, UiRect source)
    {
        var a = scene.CreateObject(name).AddComponent<WorldAnchor>();
        a.Source = source;
        return a;
    }

    protected override void Start() => Follow();
    /// <summary>
    /// Repeats every frame after the ordinary updates, so a counter moved by its screen's animation
    /// in this frame is followed in the same frame.
    /// </summary>
    protected override void LateUpdate() => Follow();

    /// <summary>
    /// Public so that a caller can bring the point up to date before reading it:
    /// ExchangePopup.Exchange does so just before it sends icons off. Without a camera or a source
    /// the last position stays. Depth is set to 0, whatever the camera's own depth.
    /// </summary>
    public void Follow()
    {
        var cam = Scene.MainCamera;
        if (Source == null || cam == null) return;
        var w = cam.CanvasToWorld(Source.CanvasCenter);
        Transform.Position = new Vector3(w.X, w.Y, 0f);
    }
}
