using System.Diagnostics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Enemies;
using Antibody.Game.Frontend;
using Antibody.Game.Persistence;
using Antibody.Game.Scenes;

namespace Antibody.Game.Autoplay;

/// <summary>
/// Plays one stage with the <see cref="AutoplayBot"/> in the headless host at 1/60 s a frame, as fast as
/// the machine allows: waits for the main screen, lets the bot start the stage, runs until the result
/// screen (or the frame limit), lets the bot claim and waits for the main screen again. Each play frame's
/// work (update and drawing) is timed with a stopwatch, without the bot's own thinking, which is reported
/// apart; main-screen and result frames are not counted. The bytes allocated per frame are measured over
/// the play after the warm-up frames.
/// </summary>
public static class PlayHarness
{
    private const int MainScreenLimit = 60 * 10;

    /// <summary>
    /// Gives the record the fire power, fire rate and coin value the balance curve expects of a player
    /// who reaches <paramref name="stage"/> (1-based) by clearing the stages before it, and every companion
    /// kind the skill and power levels of the same path (<see cref="ExpectedMinimiSkill"/>, <see cref="ExpectedMinimiPower"/>).
    /// </summary>
    public static void GiveExpectedUpgrades(DataManager data, Data.GameTables tables, int stage)
    {
        var runs = new Data.BalanceModel().SimulatePlayer(tables);
        if (runs.Length == 0) return;
        var run = runs[Math.Clamp(stage - 1, 0, runs.Length - 1)];
        int firePower = Math.Clamp(run.FirePower, 0, tables.FirePowerDB.RowCount - 1);
        int fireRate = Math.Clamp(run.FireRate, 0, tables.FireRateDB.RowCount - 1);
        int getGold = Math.Clamp(run.GetGold, 0, tables.GetGoldDB.RowCount - 1);
        int skill = ExpectedMinimiSkill(tables, stage);
        int power = ExpectedMinimiPower(tables, run.FirePower);
        var shop = Enchant.instance;
        if (shop == null)
        {
            // No shop in the scene: the levels are written as they are. A stored record that is further along keeps its own.
            data.nowFirePower = Math.Max(data.nowFirePower, firePower);
            data.nowFireRate = Math.Max(data.nowFireRate, fireRate);
            data.nowGetGold = Math.Max(data.nowGetGold, getGold);
            for (int k = 0; k < data.nowMinimiSkill.Length && k < data.nowMinimiPower.Length; k++)
            {
                data.nowMinimiSkill[k] = Math.Max(data.nowMinimiSkill[k], skill);
                data.nowMinimiPower[k] = Math.Max(data.nowMinimiPower[k], power);
            }
            return;
        }
        // Bought level by level through the shop, as a player's taps would, with the coins of each price handed
        // over just before it: the wallet ends as it was. Fire power first, as a companion's power may not pass it.
        BuyUpTo(shop, data, EnchantType.FirePower, -1, firePower);
        BuyUpTo(shop, data, EnchantType.FireRate, -1, fireRate);
        BuyUpTo(shop, data, EnchantType.GetGold, -1, getGold);
        for (int k = 0; k < data.nowMinimiSkill.Length && k < data.nowMinimiPower.Length; k++)
        {
            BuyUpTo(shop, data, EnchantType.MinimiSkill, k, skill);
            BuyUpTo(shop, data, EnchantType.MinimiPower, k, power);
        }
        GameManager.instance?.hooks.SaveData();
    }

    /// <summary>Buys upgrade <paramref name="type"/> (of companion kind <paramref name="kind"/>) until it reaches <paramref name="target"/>.</summary>
    private static void BuyUpTo(Enchant shop, DataManager data, EnchantType type, int kind, int target)
    {
        while (EnchantRows.LevelOf(data, type, kind) < target)
        {
            var cost = EnchantRows.NextCost(data, type, EnchantRows.LevelOf(data, type, kind));
            if (cost == null) return;
            data.Gold = Number.Add(data.Gold, cost);
            if (shop.BuyLevel(data, type, kind, effects: false, save: false) == EnchantResult.Bought) continue;
            data.Gold = Number.Subtract(data.Gold, cost);
            return;
        }
    }

    /// <summary>
    /// The companion skill level held on entering <paramref name="stage"/> (1-based): the curve prices skill level n
    /// with the income of the stage cleared just before stage 6n + 1 (0-based), so one level comes every six stages;
    /// clamped to the skill table.
    /// </summary>
    public static int ExpectedMinimiSkill(Data.GameTables tables, int stage) =>
        Math.Clamp((stage - 2) / 6, 0, Math.Max(0, tables.MinimiSkillDB.RowCount - 1));

    /// <summary>
    /// The companion power level that goes with fire power level <paramref name="firePower"/>: each companion power row
    /// costs half the fire-power row of the same number, so both rise together; clamped to the power table.
    /// </summary>
    public static int ExpectedMinimiPower(Data.GameTables tables, int firePower) =>
        Math.Clamp(firePower, 0, Math.Max(0, tables.MinimiPowerDB.RowCount - 1));

    /// <summary>
    /// Plays as <see cref="Run(PlayOptions, ILog?)"/> does. With a data folder the record is the one
    /// stored there: loaded at the start, saved by the game as it plays, and on the disk when this returns.
    /// </summary>
    /// <exception cref="GameStartException">The tables do not load.</exception>
    /// <exception cref="StageOutOfRangeException">The stage is not one of the tables' stages.</exception>
    public static PlayReport Run(PlayOptions options, ILog? log = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.DataFolder == null) return Run(options, null, log);
        string folder = DataFolder.Resolve(options.DataFolder, log);
        PlayReport report;
        using (var storage = RecordStorage.Open(folder, log))
        {
            report = Run(options, storage, log);
        }
        // The report's record is what the next start of the game will load: read from the file afresh.
        return report with { Record = PlayRecord.From(StoredRecord.ReadFolder(folder, log)) };
    }

    private static PlayReport Run(PlayOptions options, RecordStorage? storage, ILog? log)
    {
        var setup = new GameSetup
        {
            Seed = options.Seed,
            DataFolder = options.DataFolder,
            TablesFolder = options.TablesFolder,
            Stage = Math.Max(1, options.Stage),
            Headless = true,
            Sounds = options.Sounds,
            Tutorials = false,
            Record = storage,
            UnlockAll = options.UnlockAll,
            Companion = options.Companion,
            Companions = options.Companions,
        };
        var game = GameSceneBuilder.Create(setup, log);
        StageOutOfRangeException.ThrowIfOutside(options.Stage, game.Tables.LevelDB.RowCount);
        var scene = game.Scene;
        var host = new HeadlessHost(scene, HeadlessHost.DefaultFrameTime) { DrawEachFrame = options.Draw };
        var observer = scene.CreateObject("PlayObserver").AddComponent<PlayObserver>();
        var bot = scene.CreateObject("AutoplayBot").AddComponent<AutoplayBot>();
        bot.Style = options.Style;
        bot.TakeFreeRevive = options.TakeFreeRevive;
        bot.StartPlays = false;

        var gm = game.Game;
        var data = game.Data;
        var times = new List<double>(options.FrameLimit);
        var botTimes = new List<double>(options.FrameLimit);
        bool inPlay = false;
        var watch = new Stopwatch();
        var total = Stopwatch.StartNew();
        long framesAtStart = 0;

        void Frame()
        {
            watch.Restart();
            host.Step();
            watch.Stop();
            if (!inPlay) return;
            // The game's own time over play frames only; the bot's thinking is kept apart.
            double thinking = bot.LastThinkMs;
            times.Add(Math.Max(0, watch.Elapsed.TotalMilliseconds - thinking));
            botTimes.Add(thinking);
        }

        bool RunUntil(Func<bool> done, int limit)
        {
            for (int i = 0; i < limit; i++)
            {
                if (done()) return true;
                Frame();
            }
            return done();
        }

        RunUntil(() => gm.gameState == GameState.Ready, MainScreenLimit);
        if (options.Upgraded) GiveExpectedUpgrades(data, game.Tables, Math.Max(1, options.Stage));
        // The companions follow the record as the options and the upgrades left it.
        CompanionOptions.Apply(scene, data, options.UnlockAll, options.Companion ?? Economy.MinimiType.None, options.Companions ?? 0);
        bot.StartPlays = true;
        RunUntil(() => gm.gameState == GameState.Start, MainScreenLimit);
        framesAtStart = host.Frames;
        inPlay = true;

        // The play: until the result screen's claim can be pressed (victory or defeat) or the limit.
        long allocStart = 0, allocFrames = 0;
        bool measuring = false;
        string ingameGold = "0";
        Int128 bestGold = 0;
        var ingame = game.Ui.Ingame;
        bool resultShown = false;
        for (int i = 0; i < options.FrameLimit; i++)
        {
            if (!measuring && i == options.WarmupFrames)
            {
                measuring = true;
                allocStart = GC.GetAllocatedBytesForCurrentThread();
                allocFrames = 0;
            }
            Frame();
            if (measuring) allocFrames++;
            // Read as a number while it fits: reading the text would make one for every coin.
            if (data.TryGetIngameGold(out var gold)) { if (gold > bestGold) bestGold = gold; }
            else if (Number.Larger(data.Ingame_Gold, ingameGold)) ingameGold = data.Ingame_Gold;
            bool ended = gm.gameState is GameState.Clear or GameState.Over;
            if (ended && ingame.ResultPanel != null && ingame.ResultPanel.GameObject.ActiveInHierarchy && !ingame.ResultPanel.IsPlaying)
            {
                resultShown = true;
                break;
            }
        }
        long allocEnd = GC.GetAllocatedBytesForCurrentThread();
        inPlay = false;
        string outcome = !resultShown ? PlayReport.Timeout : gm.gameState == GameState.Clear ? PlayReport.Victory : PlayReport.Defeat;
        long playFrames = host.Frames - framesAtStart;

        var damage = PlayReport.DamageBySourceOf(DamageTally.Of(scene));
        if (resultShown) RunUntil(() => gm.gameState == GameState.Ready, MainScreenLimit);
        total.Stop();
        // The process ends here: the game saves as it does when its window closes.
        host.Quit();

        var kinds = new Dictionary<string, int>();
        for (int k = 0; k < observer.KillsByKind.Length; k++)
        {
            if (observer.KillsByKind[k] > 0) kinds[EnemyTypes.NameOf((EnemyType)k)] = observer.KillsByKind[k];
        }
        times.Sort();
        botTimes.Sort();
        return new PlayReport
        {
            Stage = setup.Stage ?? 1,
            Seed = options.Seed,
            Outcome = outcome,
            BossPhase = observer.BossPhase,
            EnemiesSpawned = observer.EnemiesSpawned,
            Kills = observer.Kills,
            KillsByKind = kinds,
            DamageBySource = damage,
            ReviveOffers = new List<long>(observer.ReviveOffers),
            IngameGold = Number.Larger(Number.Format(bestGold), ingameGold) ? Number.Format(bestGold) : ingameGold,
            FramesSimulated = host.Frames,
            SimFramesPerSecond = Math.Round(host.Frames / Math.Max(1e-9, total.Elapsed.TotalSeconds), 1),
            UpdateMsP50 = Math.Round(Percentile(times, 0.50), 4),
            UpdateMsP99 = Math.Round(Percentile(times, 0.99), 4),
            BotMsP99 = Math.Round(Percentile(botTimes, 0.99), 4),
            AllocBytesPerFrame = allocFrames > 0 ? Math.Round((allocEnd - allocStart) / (double)allocFrames, 1) : 0,
            Drawn = options.Draw,
            Record = PlayRecord.From(StoredRecord.Read()),
        };
    }

    /// <summary>
    /// Plays <paramref name="stages"/> one after another in this process (each as <see cref="Run"/> would, with
    /// the other options the same); the first play's figures show what a player's first play costs.
    /// </summary>
    /// <exception cref="GameStartException">The tables do not load.</exception>
    /// <exception cref="StageOutOfRangeException">A stage is not one of the tables' stages.</exception>
    public static StagesReport RunStages(PlayOptions options, IReadOnlyList<int> stages, ILog? log = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(stages);
        if (stages.Count == 0) throw new ArgumentException("No stage to play.", nameof(stages));
        var plays = new List<PlayReport>(stages.Count);
        for (int i = 0; i < stages.Count; i++) plays.Add(Run(options with { Stage = stages[i] }, log));
        return new StagesReport { FirstPlay = PlayFigures.Of(plays[0]), Plays = plays };
    }

    /// <summary>The value below which a fraction <paramref name="q"/> of the sorted values lie (nearest rank).</summary>
    public static double Percentile(List<double> sorted, double q)
    {
        if (sorted.Count == 0) return 0;
        int rank = (int)Math.Ceiling(q * sorted.Count) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Count - 1)];
    }
}
