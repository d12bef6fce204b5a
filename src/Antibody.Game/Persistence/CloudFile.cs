using System.Text;
using Antibody.Engine;

namespace Antibody.Game.Persistence;

/// <summary>Where the one-line cloud copy of the progress comes from and goes to.</summary>
public interface ICloudSave
{
    /// <summary>The copy fetched at launch (the empty text when there is none or it was forgotten).</summary>
    string myData { get; set; }

    /// <summary>Writes a new copy.</summary>
    void Save(string data);
}

/// <summary>No cloud: nothing is fetched, writes are dropped.</summary>
public sealed class NoCloudSave : ICloudSave
{
    public string myData { get; set; } = "";
    public string? Last { get; private set; }
    public void Save(string data) => Last = data;
}

/// <summary>
/// The cloud copy kept in a file of the data folder ("cloud.txt") until a cloud service exists, so that
/// the offer of a copy that is further ahead can be tried: put a copy's line in the file and start the
/// game. Written crash-safe (a file of its own, flushed, renamed into place). <see cref="SaveGameManager"/>
/// with its cloud folder takes its place; it still reads this file when the cloud holds no copy.
/// </summary>
public sealed class CloudFile : ICloudSave
{
    public const string FileName = "cloud.txt";
    private readonly ILog _log;

    public CloudFile(string dataFolder, ILog? log = null)
    {
        _log = log ?? NullLog.Instance;
        FilePath = Path.Combine(dataFolder, FileName);
        myData = Read(FilePath, _log);
    }

    public string FilePath { get; }

    /// <summary>
    /// The cloud copy kept in the file at <paramref name="path"/>, or the empty text when there is none or
    /// it is not a copy this game wrote (refused with one log line: the file may have been edited by hand).
    /// </summary>
    public static string Read(string path, ILog log)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return "";
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (file.Length > CloudFolder.MaxBytes)
            {
                log.Warn($"The cloud copy \"{path}\" is refused (it holds {file.Length} bytes, more than a cloud copy ever needs); it is ignored.");
                return "";
            }
            bytes = new byte[file.Length];
            file.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"The cloud copy \"{path}\" cannot be read ({e.Message}); it is ignored.");
            return "";
        }
        if (CloudCopyCheck.TryDecode(bytes, out string text, out string? reason)) return text;
        log.Warn($"The cloud copy \"{path}\" is refused ({reason}); it is ignored.");
        return "";
    }
    public string myData { get; set; }

    /// <summary>Whether this copy of the game may write the file (a second copy on the same folder may not).</summary>
    public Func<bool>? MayWrite { get; set; }

    public void Save(string data)
    {
        if (MayWrite != null && !MayWrite())
        {
            _log.Info($"The cloud copy is left to the copy of the game that holds \"{Path.GetDirectoryName(FilePath)}\".");
            return;
        }
        if (TimeManager.instance is { IsOfferShown: true, IsDestroyed: false })
        {
            _log.Info("The cloud copy is kept while the player has not answered its offer.");
            return;
        }
        try
        {
            // Written aside, flushed and renamed into place, as every file the game writes.
            var bytes = Encoding.UTF8.GetBytes(data);
            OutputFile.Write(FilePath, stream => stream.Write(bytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"The cloud copy was not written to \"{FilePath}\": {e.Message}");
        }
    }
}
