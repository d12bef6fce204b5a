using Antibody.Engine;

namespace Antibody.Game.Persistence;

/// <summary>
/// Opens the player's record in a data folder: the preference file "prefs.json" (with its backup and
/// lock beside it) under the protected store, with the key words of that folder, and the cloud copy's
/// file. The host shows <see cref="Problem"/> when it is set: a second copy of the game that will not
/// save, or a folder that cannot be read or written (the game then goes on in memory).
/// </summary>
public sealed class RecordStorage : IDisposable
{
    public const string FileName = "prefs.json";

    private RecordStorage(PreferenceStore store, PrefsKeys keys, SaveGameManager cloud)
    {
        Store = store;
        Keys = keys;
        Cloud = cloud;
    }

    public PreferenceStore Store { get; }
    public PrefsKeys Keys { get; }
    public SaveGameManager Cloud { get; }

    /// <summary>Another running copy of the game uses this folder; this one will not save.</summary>
    public bool IsSecondCopy => Store.IsSecondCopy;

    /// <summary>The sentence to show the player while nothing is saved, or null.</summary>
    public string? Problem => Store.Problem;

    /// <summary>Raised when saving stops or starts working again (null).</summary>
    public event Action<string?>? ProblemChanged
    {
        add => Store.ProblemChanged += value;
        remove => Store.ProblemChanged -= value;
    }

    /// <summary>Opens the record of <paramref name="dataFolder"/>, takes its lock and puts the protected stores on it.</summary>
    public static RecordStorage Open(string dataFolder, ILog? log = null, SaveGameManager? cloud = null)
    {
        log ??= NullLog.Instance;
        var keys = PrefsKeys.Load(dataFolder, log);
        // Saves go to the disk from a worker: a save costs the main thread only its snapshot.
        var store = new PreferenceStore(Path.Combine(dataFolder, FileName), log) { WriteInBackground = true };
        store.TryLock();
        SecurityPrefs.Use(store, keys);
        // The run's cloud copy (read by the splash), or the data folder's own when the game starts without it.
        cloud ??= SaveGameManager.ForDataFolder(dataFolder, log: log);
        cloud.MayWrite = () => !store.IsSecondCopy;
        cloud.ReadAtLaunch();
        return new RecordStorage(store, keys, cloud);
    }

    /// <summary>Waits for the last save to reach the disk and lets go of the folder.</summary>
    public void Dispose()
    {
        Store.Dispose();
        Cloud.Release();
    }
}
