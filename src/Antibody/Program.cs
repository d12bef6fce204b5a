using Antibody;
using Antibody.Demo;
using Antibody.Desktop;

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

            using var log = new FileLog(Path.Combine(options.DataDir, "logs", "antibody.log"));
            log.Info($"Antibody starting: {string.Join(' ', args)}");
            IGameEntry entry = GameEntries.Current ??= new AntibodyGame();

            if (options.Headless)
            {
                return entry.RunHeadless(options, log);
            }

            Antibody.Engine.Scene scene;
            try
            {
                scene = !options.Demo ? entry.CreateScene(options, log) : DemoScene.Build(options, log);
            }
            catch (Antibody.Game.Scenes.GameStartException ex)
            {
                log.Error(ex.Message);
                Console.Error.WriteLine("error: " + ex.Message);
                return 1;
            }
            var host = new DesktopHost(new DesktopHostOptions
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
            }, log);
            int code = host.Run(scene);
            log.Info($"Antibody exiting with {code} after {host.FramesRun} frames");
            return code;
        }
    }
}
