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
/// game. Written crash-safe (a file of its own, flushed, renamed into place).
/// </summary>
public sealed class CloudFile : ICloudSave
{
    public const string FileName = "cloud.txt";
    private readonly ILog _log;

    public CloudFile(string dataFolder, ILog? log = null)
    {
        _log = log ?? NullLog.Instance;
        FilePath = Path.Combine(dataFolder, FileName);
        try
        {
            myData = File.Exists(FilePath) ? File.ReadAllText(FilePath, Encoding.UTF8).Trim() : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"The cloud copy \"{FilePath}\" cannot be read ({e.Message}); it is ignored.");
            myData = "";
        }
    }

    public string FilePath { get; }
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
