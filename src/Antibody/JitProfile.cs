using System.Runtime;

namespace Antibody;

/// <summary>
/// Lets the runtime compile, on a second core, the methods an earlier start of the same kind compiled,
/// while the first core loads the tables and builds the scene (the runtime's multi-core start-up
/// compilation). The executable compiles every method fully optimised on its first call, so a fresh
/// process spends most of its first frames compiling; with a profile from an earlier run that work
/// runs ahead of the game instead of in its way. The profile is a cache: a missing, stale or unwritable
/// one only means the compiling happens on first call as before.
/// </summary>
public static class JitProfile
{
    /// <summary>The folder of the profiles: $XDG_CACHE_HOME/antibody when that is absolute, else ~/.cache/antibody.</summary>
    public static string Folder(Func<string, string?> environment)
    {
        var xdg = environment("XDG_CACHE_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "antibody");
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".cache", "antibody");
    }

    /// <summary>The profile's file name for one way of running (the headless play and the window compile different code).</summary>
    public static string FileName(Options options) => options.Headless ? "headless.jitprofile" : options.Demo ? "demo.jitprofile" : "window.jitprofile";

    /// <summary>Starts replaying the earlier profile of this kind and recording this run's for the next start.</summary>
    public static void Start(Options options, Func<string, string?> environment)
    {
        try
        {
            string folder = Folder(environment);
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName(options));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // No cache folder: every method is compiled on its first call, as without a profile.
        }
    }
}
