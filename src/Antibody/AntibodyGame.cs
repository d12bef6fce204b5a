using Antibody.Engine;
using Antibody.Game.Autoplay;
using Antibody.Game.Persistence;
using Antibody.Game.Scenes;
using Antibody.Game.Splash;

namespace Antibody;

/// <summary>
/// The game as the executable starts it: the window's scene and the headless play harness. The stored
/// record of the data folder is opened once per process, when the game scene is first made, and is
/// shared by every game scene after it; disposing the game waits until the last save is on the disk.
/// </summary>
public sealed class AntibodyGame : IGameEntry, IDisposable
{
    private RecordStorage? _record;

    /// <summary>The record opened for the window, or null before the first game scene.</summary>
    public RecordStorage? Record => _record;

    private SaveGameManager? _cloud;

    /// <summary>The cloud copy of the run: read by the splash, written by every game scene after it.</summary>
    private SaveGameManager Cloud(Options options, ILog log) =>
        _cloud ??= SaveGameManager.ForDataFolder(DataFolder.Resolve(options.DataDir, log), options.CloudDir, log);

    private RecordStorage OpenRecord(Options options, ILog log) =>
        _record ??= RecordStorage.Open(DataFolder.Resolve(options.DataDir, log), log, Cloud(options, log));

    public void Dispose()
    {
        _record?.Dispose();
        _record = null;
        _cloud?.Release();
        _cloud = null;
    }

    /// <summary>
    /// The window opens on the splash, unless a stage or the bot was asked for (then the game at once). The
    /// tables are loaded first either way, so a broken one stops the start-up before the splash.
    /// </summary>
    /// <exception cref="GameStartException">The tables do not load.</exception>
    public Scene CreateScene(Options options, ILog log)
    {
        if (options.Stage != null || options.Autoplay) return CreateGameScene(options, log);
        GameSceneBuilder.LoadTables(options.TablesDir);
        var scene = new Scene(IntroSceneBuilder.SceneName, options.Seed ?? Environment.TickCount) { Log = log };
        IntroSceneBuilder.Build(scene);
        scene.CreateObject("SaveGameManager").AddComponent<SaveGameLaunch>().manager = Cloud(options, log);
        return scene;
    }

    public Scene? LoadScene(string name, Options options, ILog log) =>
        name == Intro.NextScene ? CreateGameScene(options, log) : null;

    /// <exception cref="GameStartException">The tables do not load.</exception>
    /// <exception cref="StageOutOfRangeException">--stage names a stage the tables do not have.</exception>
    private Scene CreateGameScene(Options options, ILog log)
    {
        var setup = new GameSetup
        {
            Seed = options.Seed ?? Environment.TickCount,
            DataFolder = options.DataDir,
            TablesFolder = options.TablesDir,
            Stage = options.Stage,
            Record = OpenRecord(options, log),
            UnlockAll = options.UnlockAll,
            Companion = options.Companion,
            Companions = options.Companions,
            Tutorials = !options.Autoplay,
        };
        if (options.Offline) Antibody.Game.Services.NotInternetMode.Forced = false;
        if (options.TimeServer != null) Antibody.Game.Services.SNTP.URL = options.TimeServer;
        Antibody.Game.Services.SNTP.Logger = log;
        var game = GameSceneBuilder.Create(setup, log);
        var (online, vip) = Antibody.Game.Services.OnlineModes.Build(game.Scene, game.Ui, game.Hearts);
        game.Publisher.ConnectLocal(game.Ads.Store);   // products with prices, purchases through the store dialog, events.jsonl in the data folder
        vip.OfferSubscription = game.Ads.Purchase_VIP; // the daily popup's VIP offer buys the subscription
        Antibody.Game.Services.DeveloperMenu.Build(game.Scene, game.Ui.Kit, online, vip, game.Ui.VersionText);
        if (options.Stage is int stage) StageOutOfRangeException.ThrowIfOutside(stage, game.Tables.LevelDB.RowCount);
        var scene = game.Scene;
        if (options.Autoplay) scene.CreateObject("AutoplayBot").AddComponent<AutoplayBot>();
        if (options.Upgraded)
        {
            var upgrades = scene.CreateObject("ExpectedUpgrades").AddComponent<ExpectedUpgrades>();
            upgrades.Stage = options.Stage ?? 1;
            upgrades.Tables = game.Tables;
        }
        CompanionOptions.Attach(game);
        return scene;
    }

    public int RunHeadless(Options options, ILog log)
    {
        if (!options.Autoplay)
        {
            Console.Error.WriteLine("error: --headless needs --autoplay (nobody would play otherwise)");
            return 2;
        }
        string json;
        string outcome;
        try
        {
            var play = new PlayOptions
            {
                Stage = options.Stage ?? 1,
                Seed = options.Seed ?? 1,
                DataFolder = options.DataDirGiven ? options.DataDir : null,
                TablesFolder = options.TablesDir,
                Upgraded = options.Upgraded,
                Draw = options.Draw,
                UnlockAll = options.UnlockAll,
                Companion = options.Companion,
                Companions = options.Companions,
            };
            if (options.Stages is { } stages)
            {
                var all = PlayHarness.RunStages(play, stages, log);
                json = all.ToJson();
                outcome = string.Join(", ", all.Plays.Select(p => p.Outcome));
            }
            else
            {
                var report = PlayHarness.Run(play, log);
                json = report.ToJson();
                outcome = report.Outcome;
            }
        }
        catch (StageOutOfRangeException ex)
        {
            log.Error("--stage: " + ex.Message);
            return 2;
        }
        catch (GameStartException ex)
        {
            // The log copies errors to stderr: the message is shown once and kept in the file.
            log.Error("the game could not start: " + ex.Message);
            return 1;
        }
        if (options.ReportPath == null)
        {
            Console.WriteLine(json);
            return 0;
        }
        try
        {
            OutputFile.WriteAllText(options.ReportPath, json);
            log.Info($"play report written to {Path.GetFullPath(options.ReportPath)}: {outcome}");
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"could not write the report '{options.ReportPath}': {ex.Message}");
            return 1;
        }
    }
}
