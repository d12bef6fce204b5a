namespace Antibody.Engine;

/// <summary>Finds the folder that holds the player's saved files.</summary>
public static class DataFolder
{
    public const string AppFolderName = "antibody";

    /// <summary>
    /// The folder for saved data, created when missing: <paramref name="overrideDir"/> when given,
    /// else $XDG_DATA_HOME/antibody, else ~/.local/share/antibody. A folder that cannot be created
    /// is logged and its path still returned (saves there then fail with their own message).
    /// </summary>
    public static string Resolve(string? overrideDir, ILog? log = null) =>
        Resolve(overrideDir, Environment.GetEnvironmentVariable, HomeFolder(), log);

    internal static string Resolve(string? overrideDir, Func<string, string?> environment, string home, ILog? log)
    {
        string dir;
        if (!string.IsNullOrWhiteSpace(overrideDir))
        {
            dir = Path.GetFullPath(overrideDir);
        }
        else
        {
            // A relative XDG_DATA_HOME is invalid and is ignored.
            string? xdg = environment("XDG_DATA_HOME");
            string baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(home, ".local", "share");
            dir = Path.Combine(baseDir, AppFolderName);
        }

        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            (log ?? NullLog.Instance).Error($"Cannot create the data folder \"{dir}\": {e.Message}");
        }
        return dir;
    }

    private static string HomeFolder()
    {
        string? home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? Path.GetTempPath() : home;
    }
}
