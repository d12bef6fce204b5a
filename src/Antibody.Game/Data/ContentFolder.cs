namespace Antibody.Game.Data;

/// <summary>Where the game's content folders (content/tables, content/texts) are found.</summary>
public static class ContentFolder
{
    /// <summary>
    /// content/<paramref name="name"/> beside <paramref name="start"/> (the executable's folder by default), else in
    /// the folder holding Antibody.slnx above it (a run from the source tree); null when neither exists.
    /// </summary>
    public static string? Find(string name, string? start = null)
    {
        start ??= AppContext.BaseDirectory;
        var beside = Path.Combine(start, "content", name);
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Antibody.slnx"))) continue;
            var found = Path.Combine(dir.FullName, "content", name);
            return Directory.Exists(found) ? found : null;
        }
        return null;
    }
}
