using Antibody.Engine;

namespace Antibody;

/// <summary>What the game gives the executable: the scene the window shows, and the headless play harness.</summary>
public interface IGameEntry
{
    /// <summary>Builds the scene the window starts with.</summary>
    Scene CreateScene(Options options, ILog log);

    /// <summary>Builds the scene called <paramref name="name"/> when a running scene asks for it; null when there is none.</summary>
    Scene? LoadScene(string name, Options options, ILog log);

    /// <summary>Runs the headless play (bot, stage, seed, report) and returns the process exit code.</summary>
    int RunHeadless(Options options, ILog log);
}

/// <summary>Where the game registers its entry. Until it does, the window shows the engine demo.</summary>
public static class GameEntries
{
    public static IGameEntry? Current { get; set; }

    /// <summary>
    /// Hands the options that hold for the whole process to the game before its first scene is built:
    /// the language of --lang, which the record takes when it loads (and then keeps).
    /// </summary>
    public static void ApplyProcessOptions(Options options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Antibody.Game.Localisation.LanguageSettingManager.CommandLineLanguage = options.Language;
    }
}
