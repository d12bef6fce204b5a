using Antibody.Engine;
using Antibody.Game.Autoplay;
using Antibody.Game.Scenes;
using Antibody.Game.Splash;

namespace Antibody;

/// <summary>The game as the executable starts it: the window's scene and the headless play harness.</summary>
public sealed class AntibodyGame : IGameEntry
{
    /// <summary>The window opens on the splash, unless a stage or the bot was asked for (then the game at once).</summary>
    public Scene CreateScene(Options options, ILog log)
    {
        if (options.Stage != null || options.Autoplay) return CreateGameScene(options, log);
        var scene = new Scene(IntroSceneBuilder.SceneName, options.Seed ?? Environment.TickCount) { Log = log };
        IntroSceneBuilder.Build(scene);
        return scene;
    }

    public Scene? LoadScene(string name, Options options, ILog log) =>
        name == Intro.NextScene ? CreateGameScene(options, log) : null;

    private static Scene CreateGameScene(Options options, ILog log)
    {
        var setup = new GameSetup
        {
            Seed = options.Seed ?? Environment.TickCount,
            DataFolder = options.DataDir,
            Stage = options.Stage,
        };
        var scene = GameEntry.CreateScene(setup, log);
        if (options.Autoplay) scene.CreateObject("AutoplayBot").AddComponent<AutoplayBot>();
        return scene;
    }

    public int RunHeadless(Options options, ILog log)
    {
        if (!options.Autoplay)
        {
            Console.Error.WriteLine("error: --headless needs --autoplay (nobody would play otherwise)");
            return 2;
        }
        PlayReport report;
        try
        {
            report = PlayHarness.Run(new PlayOptions
            {
                Stage = options.Stage ?? 1,
                Seed = options.Seed ?? 1,
                DataFolder = options.DataDir,
                Upgraded = options.Upgraded,
            }, log);
        }
        catch (GameStartException ex)
        {
            Console.Error.WriteLine("error: " + ex.Message);
            return 2;
        }
        string json = report.ToJson();
        if (options.ReportPath == null)
        {
            Console.WriteLine(json);
            return 0;
        }
        try
        {
            var full = Path.GetFullPath(options.ReportPath);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, json);
            log.Info($"play report written to {full}: {report.Outcome}");
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"error: could not write the report '{options.ReportPath}': {ex.Message}");
            return 1;
        }
    }
}
