using Antibody.Engine;
using Antibody.Game.Core;

namespace Antibody.Game.Persistence;

/// <summary>
/// The local data file "playerData.save" in the data folder: a <see cref="PlayerData"/> written in the
/// binary form of <see cref="SaveGameBinaryFormat"/>. No flow of the game uses it; a developer's scene
/// action may. One instance; a second copy removes its object.
/// </summary>
public sealed class SaveLoadManager : Manager<SaveLoadManager>
{
    public const string FileName = "playerData.save";

    /// <summary>The data folder the file is kept in.</summary>
    public string dataFolder = "";

    public string FilePath => Path.Combine(dataFolder, FileName);

    /// <summary>Writes an empty <see cref="PlayerData"/> to the file; false when it could not be written.</summary>
    public bool SavePlayerData() => SaveBinaryManager.Write(FilePath, new PlayerData(), Scene.Log);

    /// <summary>Reads the file back when it exists ("Exists File to load"); the record read is not kept.</summary>
    public void LoadPlayerData()
    {
        if (!File.Exists(FilePath)) return;
        Scene.Log.Info("Exists File to load");
        SaveBinaryManager.Read(FilePath, Scene.Log);
    }
}

/// <summary>
/// The binary player file "PlayerData", named by appending that name straight to the data folder's
/// path (no separator, so it lies beside the folder), in the form of <see cref="SaveGameBinaryFormat"/>.
/// Writes go to a file of their own, are flushed and renamed into place.
/// </summary>
public static class SaveBinaryManager
{
    public const string filename = "PlayerData";

    /// <summary>The data folder whose path the file's name is appended to (the host sets it).</summary>
    public static string DataFolder = "";

    /// <summary>The log of the file's problems.</summary>
    public static ILog Log = NullLog.Instance;

    public static string FilePath => DataFolder + filename;

    /// <summary>Whether the file exists.</summary>
    public static bool GetNew() => File.Exists(FilePath);

    public static bool SaveData(PlayerData data) => Write(FilePath, data, Log);

    /// <summary>The record of the file, or null (with one log line) when it is missing or not a player record.</summary>
    public static PlayerData? LoadData() => Read(FilePath, Log);

    /// <summary>Where a documents file goes on desktop systems: the folder of <paramref name="dataPath"/> (cut at its last "/"), then the name.</summary>
    public static string PathForDocumentsFile(string name, string? dataPath = null)
    {
        string path = (dataPath ?? AppContext.BaseDirectory).Replace('\\', '/').TrimEnd('/');
        int cut = path.LastIndexOf('/');
        return (cut < 0 ? "" : path[..cut]) + "/" + name;
    }

    internal static bool Write(string path, PlayerData data, ILog log)
    {
        try
        {
            var bytes = SaveGameBinaryFormat.Write(data);
            OutputFile.Write(path, stream => stream.Write(bytes));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warn($"The player file \"{path}\" was not written: {e.Message}");
            return false;
        }
    }

    internal static PlayerData? Read(string path, ILog log)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                log.Info($"There is no player file \"{path}\".");
                return null;
            }
            if (info.Length > SaveGameBinaryFormat.MaxBytes) throw new InvalidDataException($"it holds {info.Length} bytes");
            return SaveGameBinaryFormat.Read(File.ReadAllBytes(path));
        }
        catch (InvalidDataException e)
        {
            log.Warn($"The player file \"{path}\" is refused ({e.Message}).");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"The player file \"{path}\" cannot be read: {e.Message}");
            return null;
        }
    }
}
