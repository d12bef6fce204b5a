using Antibody.Engine;

namespace Antibody.Game.Persistence;

/// <summary>
/// A saved-game service: named saved games that are opened, read and written, each step answering
/// through a callback whose error text is empty on success. The callbacks come on the caller's thread.
/// </summary>
public interface ISavedGameService
{
    /// <summary>The service can be used (its place exists or can be made).</summary>
    bool IsInitialised { get; }

    /// <summary>Opens the saved game <paramref name="name"/>, making it when it does not exist yet.</summary>
    void Open(string name, Action<SavedGame?, string> callback);

    /// <summary>Reads the data of an open saved game (no bytes for one never written).</summary>
    void Read(SavedGame savedGame, Action<byte[]?, string> callback);

    /// <summary>Replaces the data of an open saved game.</summary>
    void Write(SavedGame savedGame, byte[] data, Action<string> callback);
}

/// <summary>A saved game opened by a <see cref="ISavedGameService"/>.</summary>
public sealed class SavedGame
{
    public SavedGame(string name, string path)
    {
        Name = name;
        Path = path;
    }

    public string Name { get; }
    /// <summary>Where the service keeps it.</summary>
    public string Path { get; }
    /// <summary>It may be read and written; false once a write to it failed (it is then opened again).</summary>
    public bool IsOpen { get; internal set; } = true;
}

/// <summary>
/// Saved games kept as files in a folder, so that any folder-syncing tool can carry them between
/// devices: the saved game "My_Saved_Game" is the file of that name in the folder. A write goes to a
/// file of its own beside it, is flushed to the disk and renamed into place, and the folder's entry is
/// flushed too, so a write cut short leaves the old copy or the new one, never half of one. A file
/// that two devices changed at once is left to the sync tool: the copy under the saved game's name is
/// the one read, and the tool's conflict copies are never touched.
/// </summary>
public sealed class CloudFolder : ISavedGameService
{
    /// <summary>The most bytes read from a saved game; a bigger file is refused without being read.</summary>
    public const int MaxBytes = 64 * 1024;
    /// <summary>The end of the folder's name beside the data folder ("antibody" gives "antibody-cloud").</summary>
    public const string BesideSuffix = "-cloud";

    private readonly ILog _log;

    public CloudFolder(string folder, ILog? log = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        Folder = Path.GetFullPath(folder);
        _log = log ?? NullLog.Instance;
    }

    public string Folder { get; }

    /// <summary>Runs after a write's own file is on the disk and before it is renamed into place (tests cut the write there).</summary>
    internal Action<string>? AfterAsideWritten { get; set; }

    /// <summary>The default cloud folder: a folder beside <paramref name="dataFolder"/>, named after it with "-cloud".</summary>
    public static string BesideDataFolder(string dataFolder)
    {
        string full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataFolder));
        string? parent = Path.GetDirectoryName(full);
        string name = Path.GetFileName(full);
        return parent == null || name.Length == 0
            ? Path.Combine(full, DataFolder.AppFolderName + BesideSuffix)
            : Path.Combine(parent, name + BesideSuffix);
    }

    /// <summary>The folder exists, or can be made where it belongs (it is made by the first write).</summary>
    public bool IsInitialised
    {
        get
        {
            if (Directory.Exists(Folder)) return true;
            if (File.Exists(Folder))
            {
                _log.Warn($"The cloud folder \"{Folder}\" cannot be used: a file has its name.");
                return false;
            }
            string? parent = Path.GetDirectoryName(Folder);
            return parent != null && Directory.Exists(parent);
        }
    }

    public void Open(string name, Action<SavedGame?, string> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (string.IsNullOrWhiteSpace(name) || Path.GetFileName(name) != name || name.StartsWith('.'))
        {
            callback(null, $"\"{name}\" is not a saved game's name");
            return;
        }
        SavedGame game;
        try
        {
            string path = Path.Combine(Folder, name);
            if (Directory.Exists(path)) throw new IOException($"\"{path}\" is a folder");
            if (Directory.Exists(Folder)) RemoveAsideFiles(name);
            game = new SavedGame(name, path);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            callback(null, e.Message);
            return;
        }
        callback(game, "");
    }

    public void Read(SavedGame savedGame, Action<byte[]?, string> callback)
    {
        ArgumentNullException.ThrowIfNull(savedGame);
        ArgumentNullException.ThrowIfNull(callback);
        byte[] data;
        try
        {
            data = ReadCapped(savedGame.Path);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            callback(null, e.Message);
            return;
        }
        callback(data, "");
    }

    public void Write(SavedGame savedGame, byte[] data, Action<string> callback)
    {
        ArgumentNullException.ThrowIfNull(savedGame);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(callback);
        string aside = AsidePath(savedGame.Name);
        try
        {
            Directory.CreateDirectory(Folder);
            using (var file = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                file.Write(data);
                file.Flush(flushToDisk: true);
            }
            AfterAsideWritten?.Invoke(aside);
            File.Move(aside, savedGame.Path, overwrite: true);
            SyncFolder(Folder);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            TryDelete(aside);
            // The folder went away or changed under the game: the next write opens the saved game again.
            savedGame.IsOpen = false;
            callback(e.Message);
            return;
        }
        callback("");
    }

    /// <summary>The file's bytes; a missing file has none, one bigger than <see cref="MaxBytes"/> is refused.</summary>
    private static byte[] ReadCapped(string path)
    {
        FileStream file;
        try
        {
            file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return Array.Empty<byte>(); // never written yet
        }
        using (file)
        {
            var buffer = new byte[MaxBytes + 1];
            int length = 0, n;
            while (length < buffer.Length && (n = file.Read(buffer, length, buffer.Length - length)) > 0) length += n;
            if (length > MaxBytes) throw new IOException($"the saved game is bigger than {MaxBytes} bytes");
            return buffer.AsSpan(0, length).ToArray();
        }
    }

    private string AsidePath(string name) =>
        Path.Combine(Folder, "." + name + "." + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8] + ".tmp");

    /// <summary>Own files of writes that were cut short (the game stopped between writing and renaming).</summary>
    private void RemoveAsideFiles(string name)
    {
        foreach (var file in Directory.EnumerateFiles(Folder, "." + name + ".*.tmp")) TryDelete(file);
    }

    private void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (IsFileProblem(e)) { _log.Warn($"\"{path}\" could not be removed: {e.Message}"); }
    }

    private static bool IsFileProblem(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;

    /// <summary>Flushes the folder's entries so that the rename survives a power cut (Unix-like systems only).</summary>
    private static void SyncFolder(string folder) => DirectorySync.Flush(folder);
}
