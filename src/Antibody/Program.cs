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
            var entry = GameEntries.Current ??= new AntibodyGame();

            if (options.Headless)
            {
                if (entry == null)
                {
                    Console.Error.WriteLine("error: --headless plays the game, and this build has no game to play yet");
                    return 2;
                }
                return entry.RunHeadless(options, log);
            }

            Antibody.Engine.Scene scene;
            try
            {
                scene = entry != null && !options.Demo ? entry.CreateScene(options, log) : DemoScene.Build(options, log);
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
            }, log);
            int code = host.Run(scene);
            log.Info($"Antibody exiting with {code} after {host.FramesRun} frames");
            return code;
        }
    }
}
