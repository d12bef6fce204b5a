using Antibody;
using Antibody.Demo;
using Antibody.Desktop;
using Antibody.Engine;

return AntibodyMain.Run(args);

namespace Antibody
{
    public static class AntibodyMain
    {
        public static int Run(string[] args)
        {
            var parsed = OptionsParser.Parse(args);
            if (!parsed.Ok)
            {
                Console.Error.WriteLine("error: " + parsed.Error);
                Console.Error.WriteLine("Try --help for the options.");
                return 2;
            }
            var options = parsed.Options!;
            if (options.Help)
            {
                Console.WriteLine(Options.Usage);
                return 0;
            }
            GameEntries.ApplyProcessOptions(options);

            // Files written at the end of a run are checked now: a bad path should not cost a whole play.
            foreach (var (option, path) in new[] { ("--screenshot", options.ScreenshotPath), ("--report", options.ReportPath) })
            {
                if (path == null) continue;
                var problem = OutputFile.Check(path);
                if (problem == null) continue;
                Console.Error.WriteLine($"error: {option}: {problem}");
                Console.Error.WriteLine("Try --help for the options.");
                return 2;
            }

            if (Environment.GetEnvironmentVariable("ANTIBODY_NO_JIT_PROFILE") == null) JitProfile.Start(options, Environment.GetEnvironmentVariable);
            using var log = new FileLog(Path.Combine(options.DataDir, "logs", "antibody.log"));
            log.Info($"Antibody starting: {string.Join(' ', args)}");
            IGameEntry entry = GameEntries.Current ??= new AntibodyGame();
            try
            {
                return RunEntry(entry, options, log);
            }
            finally
            {
                // The record's last save reaches the disk before the process ends.
                (entry as IDisposable)?.Dispose();
            }
        }

        private static int RunEntry(IGameEntry entry, Options options, FileLog log)
        {
            if (options.Headless)
            {
                return entry.RunHeadless(options, log);
            }

            // Raylib crashes the process when it cannot open its window: look first.
            var display = DisplayCheck.Problem();
            if (display != null)
            {
                log.Error(display);
                return 1;
            }

            var hostOptions = new DesktopHostOptions
            {
                Width = options.Width,
                Height = options.Height,
                Frames = options.Frames ?? 0,
                ScreenshotPath = options.ScreenshotPath,
                // A scripted run shows the same moment on any machine.
                FixedFrameTime = options.Frames != null ? 1f / 60f : null,
                TargetFps = options.Frames != null ? 0 : 60,
                ReadPointer = !options.Autoplay,
                SceneFactory = options.Demo ? null : name => entry.LoadScene(name, options, log),
                LogPath = log.HasFile ? Path.GetFullPath(log.FilePath!) : null,
                // A player's window keeps its size, place and fullscreen; a scripted run always starts the same.
                WindowPrefsPath = options.Frames == null && !options.Demo ? Path.Combine(options.DataDir, Antibody.Desktop.WindowPlacement.FileName) : null,
            };
            var host = new DesktopHost(hostOptions, log);
            host.WindowOpened += Antibody.Game.Frontend.Display.Screen.Set;
            Antibody.Game.Frontend.WindowMode.IsFullscreen = () => host.IsFullscreen;
            Antibody.Game.Frontend.WindowMode.SetFullscreen = host.SetFullscreen;
            Antibody.Engine.Scene scene;
            try
            {
                scene = !options.Demo ? entry.CreateScene(options, log) : DemoScene.Build(options, log);
            }
            catch (Antibody.Game.Autoplay.StageOutOfRangeException ex)
            {
                log.Error("--stage: " + ex.Message);
                return 2;
            }
            catch (Antibody.Game.Scenes.GameStartException ex)
            {
                // The log copies errors to stderr: the message is shown once there, kept in the file and shown in the window.
                log.Error("the game could not start: " + ex.Message);
                var errorHost = new DesktopHost(hostOptions, log);
                errorHost.ShowError(ex.Message);
                log.Info($"Antibody exiting with 1 after {errorHost.FramesRun} frames of the error screen");
                return 1;
            }
            int code = host.Run(scene);
            log.Info($"Antibody exiting with {code} after {host.FramesRun} frames");
            return code;
        }
    }
}
