using Antibody.Engine;
using Antibody.Game.Companions;
using Antibody.Game.Core;
using Antibody.Game.Data;
using Antibody.Game.Economy;
using Antibody.Game.Enemies;
using Antibody.Game.Frontend;
using Antibody.Game.Localisation;
using Antibody.Game.Looks;
using Antibody.Game.Persistence;
using Antibody.Game.Player;
using Antibody.Game.Services;
using Antibody.Game.Sounds;
using PlayerCell = Antibody.Game.Player.Player;

namespace Antibody.Game.Scenes;

/// <summary>The start-up could not go on (a table that does not load); the message says why.</summary>
public sealed class GameStartException : Exception
{
    public GameStartException(string message, Exception? inner = null) : base(message, inner) { }
}

/// <summary>The game scene's main objects, as built by <see cref="GameSceneBuilder.Build"/>.</summary>
public sealed class GameScene
{
    public required Scene Scene;
    public required GameSetup Setup;
    public required GameTables Tables;
    public required SpriteLibrary Sprites;
    public required PlayFlowObjects Flow;
    public required GameObject Cell;
    public required GameUi Ui;
    public required SDKManager Ads;
    public required SDKManager_Velto Publisher;
    public required LanguageSettingManager Language;
    public required TimeManager Time;
    public required HeartManager Hearts;
    public required WalletPanels Wallet;
    /// <summary>The skin popup, which also buys companion copies.</summary>
    public required SkinChangeUI Skins;
    /// <summary>The option popup and its switches.</summary>
    public required OptionPopup.Parts Options;
    /// <summary>The notice shown while the record cannot be saved (none without a stored record).</summary>
    public RecordNotice? Notice;

    public GameManager Game => Flow.Game;
    public DataManager Data => Flow.Data;
    public WaveManager Waves => Flow.Waves;
}

/// <summary>
/// Builds "GameScene": tables, sprites, sounds, camera and managers, background, the cell, the enemy
/// pool, the screens, the services, and every link the play controller needs; a new player's record.
/// </summary>
public static class GameSceneBuilder
{
    public const string SceneName = "GameScene";

    private static AudioClip[]? _clips;
    private static readonly object ClipLock = new();

    /// <summary>Builds the game into <paramref name="scene"/>.</summary>
    /// <exception cref="GameStartException">The tables are missing or do not load.</exception>
    public static GameScene Build(Scene scene, GameSetup setup)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(setup);
        var tables = LoadTables(setup.TablesFolder);

        BackgroundState.ResetToDefaults();
        var sprites = new SpriteLibrary(scene.Log);
        scene.SetService(sprites);
        EnemyLooks.Use(sprites);
        CompanionLooks.Use(sprites);
        if (!setup.Headless) sprites.PaintAll();
        if (setup.Sounds) RegisterSounds(scene.Audio);
        else scene.Audio.Log = NullLog.Instance; // no clips on purpose: the game's plays are not mistakes then

        var language = scene.CreateObject("LanguageSettingManager").AddComponent<LanguageSettingManager>();
        var publisher = scene.CreateObject("SDKManager_Velto").AddComponent<SDKManager_Velto>();

        // Made first, so that the record is loaded when the scene starts, before the play controller reads it.
        var (time, hearts) = PlayFlowBuilder.CreateRecord(scene, setup.Record);
        var flow = PlayFlowBuilder.CreatePlayFlow(scene, sprites, tables);
        flow.Spawner.EnemyTypePool = EnemyLooks.EnemyTypePool;
        flow.Spawner.EnemyExplosion = EnemyLooks.EnemyExplosion;
        flow.Spawner.ItemTypePool = ItemCapsule.TypePool(sprites);

        var cell = PlayerFactory.CreateCell(scene);
        scene.SetService(new DamageTally());
        CompanionFactory.Create(scene, cell);

        var kit = new UiKit(sprites);
        var ui = GameUi.Build(scene, kit, tables.LevelDB.RowCount);
        var itemGauges = ItemUI.Build(ui.IngameUIObject, kit);
        // The gauges belong to the play: the result panel and the revive offer come over them.
        var resultPanel = ui.IngameUIObject.GetComponent<IngameUI>()?.ResultPanel;
        if (resultPanel != null) itemGauges.Transform.SetSiblingIndex(resultPanel.Transform.GetSiblingIndex());
        var ads = scene.CreateObject("SDKManager").AddComponent<SDKManager>();
        ads.BuildOverlay(kit);

        Link(flow, cell, ui, hearts);
        var medical = Collections.MedicalManager.Build(scene, kit, ui.MainUIObject, Collections.MedicalManager.DefaultBoxPosition, hearts.alerts, ui.Main);
        if (medical.ViewPatient != null) ui.Main.MedicalBox = FadingBox(medical.ViewPatient.GameObject);
        flow.Game.ItemUI = itemGauges.GameObject;
        var wallet = WalletPanels.Build(scene, kit, ui, hearts, flow.Coins);
        DailyRewardPopup.Build(scene, kit, hearts);
        LoadDataPopup.Build(scene, kit, time);
        // The skin popup and the add-companion popup share the screens' red dots.
        var skins = SkinChangeUI.Build(scene, kit, hearts.alerts);
        AddMinimiPopup.Build(kit, skins);
        JewelShopPopup.Build(kit, ads);
        // The enemy dictionary (its button on the main screen) and the capsule of the result screen.
        var dictionary = Collections.DictionaryUI.Build(kit, hearts.alerts, ui.MainUIObject, new System.Numerics.Vector2(1f, 1f), new System.Numerics.Vector2(-110f, -1420f));
        Collections.DictionaryUI.DictionaryStr = static num => LanguageSettingManager.instance?.GetDictionaryStr(num) ?? Array.Empty<string>();
        var grandPrix = Collections.GrandPrixUI.Build(kit, ui.IngameUIObject);
        if (flow.Game.hooks is FrontendHooks frontHooks)
        {
            frontHooks.dictionary = dictionary;
            frontHooks.grandPrix = grandPrix;
        }
        flow.Game.DictionUI = dictionary.GameObject;
        if (ui.MainUIObject.Transform.Find("DictionaryBtn") is { } dictionaryButton) dictionaryButton.GameObject.AddComponent<TabShy>().main = ui.Main;
        // The companion list and the upgrade panels keep the skin and companion red dots up to date.
        ui.Main.skinChange = skins;
        ui.Enchant.skins = skins;
        // The upgrade panels open the skin and add-companion popups; a refused upgrade prepares the coin exchange.
        ui.Enchant.openSkins = () =>
        {
            skins.UpdateCellSkin();
            PopupUI.instance?.ShowPopup(PopupType.SkinChange);
        };
        ui.Enchant.openAddMinimi = () =>
        {
            if (flow.Data.MinimiType == MinimiType.None)
            {
                SoundManager.instance?.Play("Button_notwork");
                return;
            }
            skins.UpdateAddMinimiPopup();
            PopupUI.instance?.ShowPopup(PopupType.AddMinimi);
        };
        if (ui.Enchant.enchant != null && wallet.CoinExchange != null) ui.Enchant.enchant.prepareCoinPopup = wallet.CoinExchange.OnShow;
        var notice = setup.Record != null ? RecordNotice.Build(scene, kit, setup.Record) : null;

        // A change of language rewrites the upgrade and skin prices ("MAX"), the shop's prices and its counter.
        language.EnchantUIContent = ui.MainUIObject;
        language.MaxRefresh += () =>
        {
            skins.UpdateMaxLanguage();
            skins.UpdateCellSkin();
        };
        language.PriceRefresh += ads.UpdatePrice;
        language.LanguageChanged += _ => ads.FreeJewelsChanged?.Invoke();

        // Options, the language list, the back-key notice and the tutorials.
        var option = OptionPopup.Build(scene, kit, ui.MainUIObject);
        LanguagePopup.Build(kit, option);
        ToastMessage.Build(kit, ui.Root.GameObject);
        MinimiEntry? banJr = null;
        foreach (var entry in ui.Chooser.Entries) if (entry.Kind == MinimiType.Ban_Jr) banJr = entry;
        if (setup.Tutorials) TutorialManager.Build(scene, kit, new TutorialManager.Targets
        {
            Jar = () => wallet.JarButton?.Rect,
            CellTab = () => ui.Enchant.CellTabButton?.Rect,
            FirePowerBuy = () => ui.Enchant.Rows[(int)EnchantType.FirePower].Button?.Rect,
            Patient = () => medical.ViewPatient,
            BanJrEntry = () => banJr?.Button.Rect,
            PatientPopupShowing = () => medical.PartientUI?.isPopup ?? false,
        });

        if (setup.Stage is int stage)
        {
            int index = Math.Clamp(stage - 1, 0, Math.Max(0, tables.LevelDB.RowCount - 1));
            // Runs after the record's load and the play controller's start, which selects the newest stage.
            scene.CreateObject("StageSelect").AddComponent<InitialStage>().stage = index;
        }

        return new GameScene
        {
            Scene = scene,
            Setup = setup,
            Tables = tables,
            Sprites = sprites,
            Flow = flow,
            Cell = cell,
            Ui = ui,
            Ads = ads,
            Publisher = publisher,
            Language = language,
            Time = time,
            Hearts = hearts,
            Wallet = wallet,
            Skins = skins,
            Options = option,
            Notice = notice,
        };
    }

    /// <summary>
    /// The patient box's "Hide" and "Show": it fades out (and takes no press) while an upgrade tab is open, and
    /// back in when the tabs close.
    /// </summary>
    private static Animator FadingBox(GameObject box)
    {
        var group = UiKit.GroupOf(box);
        var animator = box.AddComponent<Animator>();
        Func<float> get = () => group.Alpha;
        Action<float> set = a => group.Alpha = a;
        animator.AddState("Shown", new AnimatorState { Duration = 0f });
        animator.AddState("Hide", new AnimatorState { Duration = 0.2f, Unscaled = true, OnEnter = () => group.BlocksRaycasts = false }.WithAlpha(get, set, null, 0f));
        animator.AddState("Show", new AnimatorState { Duration = 0.25f, Unscaled = true, OnEnter = () => group.BlocksRaycasts = true }.WithAlpha(get, set, null, 1f));
        animator.AddTransition("Hide", "Hide");
        animator.AddTransition("Show", "Show");
        return animator;
    }

    /// <summary>A new scene named "GameScene" with the setup's seed, built.</summary>
    public static GameScene Create(GameSetup setup, ILog? log = null)
    {
        var scene = new Scene(SceneName, setup.Seed) { RethrowExceptions = false };
        if (log != null) scene.Log = log;
        return Build(scene, setup);
    }

    private static void Link(PlayFlowObjects flow, GameObject cell, GameUi ui, HeartManager hearts)
    {
        // One set of red dots: the hearts, the jar and the screens read and switch the same keys.
        var alerts = new RedDotSet();
        hearts.alerts = alerts;
        flow.Coins.jarAlerts = alerts;
        var gm = flow.Game;
        gm.MainUI = ui.MainUIObject;
        gm.Main_StageUI = ui.StageStrip.GameObject;
        gm.Main_StageScroll = ui.StageStrip.GameObject;
        gm.RewardText = ui.RewardText.Block;
        gm.IngameUI = ui.IngameUIObject;
        gm.Ingame_StageUI = ui.ResultStripContent.GameObject;
        gm.Ingame_ReviveText = ui.ReviveText.Block;
        gm.FadeUI = ui.FadeUI;
        gm.GrandpriUI = ui.Root.GameObject;
        gm.Popup_GuideText = ui.GuideText.Block;
        gm.VersionText = ui.VersionText.Block;
        gm.Player = cell;
        gm.ReviveFree = ui.ReviveFree;
        gm.ReviveJewel = ui.ReviveJewel;
        gm.ReviveVideo = ui.ReviveVideo;
        gm.hooks = new FrontendHooks(ui, alerts);
        gm.appVersion = typeof(GameSceneBuilder).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";

        flow.Waves.player = cell.GetComponent<PlayerCell>();

        var coins = flow.Coins;
        coins.coinIcon = ui.CoinTarget.Transform;
        coins.coinIcon_Reward = ui.RewardSource.Transform;
        coins.coinIcon_GrandPrix = ui.RewardSource.Transform;
        coins.coinIcon_Clear = ui.ResultCoinTarget.Transform;
        coins.coinIcon_Ingame = ui.WalletCoinTarget.Transform;
        coins.jewelIcon = ui.WalletJewelTarget.Transform;
        coins.heartIcon = ui.WalletHeartTarget.Transform;
        coins.heartIcon_Ingame = ui.HeartTarget.Transform;
    }

    // Tables ----------------------------------------------------------------------------------------

    /// <summary>Loads and checks the tables; any fault stops the start-up with its message.</summary>
    public static GameTables LoadTables(string? folder)
    {
        folder ??= FindTablesFolder() ?? throw new GameStartException(
            $"The game tables were not found: looked for content/tables beside {AppContext.BaseDirectory} and in the folders above it up to the one holding Antibody.slnx.");
        if (!Directory.Exists(folder)) throw new GameStartException($"The tables folder {folder} does not exist.");
        if (!GameTables.TryLoad(folder, out var tables, out var error)) throw new GameStartException("A game table does not load: " + error);
        var problems = tables.Check();
        if (problems.Count > 0) throw new GameStartException("The game tables are not consistent: " + string.Join("; ", problems));
        return tables;
    }

    /// <summary>content/tables beside the executable, else in the folder holding Antibody.slnx above it; null when neither exists.</summary>
    public static string? FindTablesFolder(string? start = null) => ContentFolder.Find("tables", start);

    // Sounds ----------------------------------------------------------------------------------------

    private static void RegisterSounds(AudioSystem audio)
    {
        AudioClip[] clips;
        lock (ClipLock) clips = _clips ??= SoundLibrary.CreateAll(parallel: true);
        for (int i = 0; i < clips.Length; i++) audio.Register(clips[i]);
    }
}

/// <summary>Selects the start-up stage once the play controller has chosen the newest one.</summary>
internal sealed class InitialStage : Component
{
    public int stage;

    protected override void Start()
    {
        var gm = GameManager.instance;
        var data = DataManager.instance;
        if (data != null && data.nowLevel < stage) data.nowLevel = stage;
        if (gm != null)
        {
            gm.selectStage = stage;
            // Asked to start at a stage: the one-time daily popup of the launch does not stand in the way.
            gm.isPopup = 3;
        }
        Destroy(GameObject);
    }
}

/// <summary>The entry the desktop window uses.</summary>
public static class GameEntry
{
    /// <summary>The game scene for a window (or headless when the setup says so).</summary>
    public static Scene CreateScene(GameSetup setup, ILog? log = null) => GameSceneBuilder.Create(setup, log).Scene;
}
