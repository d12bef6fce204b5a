using System.Text;
using Antibody.Engine;
using Antibody.Game.Splash;

namespace Antibody.Game.Persistence;

/// <summary>
/// Keeps one copy of the player's progress in the cloud, as the saved game "My_Saved_Game" of a
/// <see cref="ISavedGameService"/> (on the desktop a <see cref="CloudFolder"/> that a sync tool carries
/// between devices). At launch, while the splash shows, it signs the player in, opens and reads the
/// saved game and keeps its text in <see cref="myData"/> for the record to compare and offer; when the
/// game goes to the background the record hands it the current text, which it writes back. One object
/// serves the whole run of the game: the splash and every game scene after it.
/// </summary>
/// <remarks>
/// The text read back is taken only when it is a cloud copy as this game writes it (<see cref="CloudCopyCheck"/>);
/// anything else is refused with one log line and the launch goes on with this device's record.
/// </remarks>
public sealed class SaveGameManager : ICloudSave
{
    /// <summary>The saved game's name.</summary>
    public const string SavedGameName = "My_Saved_Game";
    /// <summary>Seconds after the splash starts at which the launch sequence begins.</summary>
    public const float LaunchDelay = 3.5f;
    /// <summary>How many times the launch opens the saved game again when the service hands it back closed.</summary>
    public const int MaxReopenings = 2;

#pragma warning disable CA2211 // the shared instance is a plain static field, as every manager's
    /// <summary>The one instance of the run; a second one made while it lives does not replace it.</summary>
    public static SaveGameManager? instance;
#pragma warning restore CA2211

    /// <summary>The opened cloud saved game; null until the first successful open.</summary>
    public SavedGame? mySavedGame;

    /// <summary>The text read from the cloud at launch; empty when none was read, or after the record dealt with it.</summary>
    public string myData { get; set; } = "";

    /// <summary>Text waiting to be written while the saved game is being opened for writing.</summary>
    public string savedData = "";

    /// <summary>Where the saved games are kept.</summary>
    public readonly ISavedGameService service;

    /// <summary>Whether the cloud can be reached (the game's network check); without it nothing is signed in or read.</summary>
    public Func<bool> CheckNetworkState = () => true;

    /// <summary>
    /// Asks the publisher bridge to sign the player in; the bridge calls <see cref="SaveScene"/> with its
    /// answer. Null: the sign-in is answered at once, on this device.
    /// </summary>
    public Action? Authorize;

    /// <summary>Shows a short notice in the window (<see cref="SendToastMessage"/>); null: the log only.</summary>
    public Action<string>? Toast;

    /// <summary>The cloud copy is being offered and the player has not answered yet (it is then never overwritten).</summary>
    public Func<bool> OfferWaiting = () => TimeManager.instance is { IsOfferShown: true, IsDestroyed: false };

    /// <summary>Whether this copy of the game may write the cloud copy (a second copy on the same data folder may not).</summary>
    public Func<bool>? MayWrite;

    /// <summary>
    /// A copy put in the data folder by hand, as earlier versions of the game kept it ("cloud.txt"): read
    /// when the cloud's saved game holds none. Writes always go to the cloud.
    /// </summary>
    public string? localCopy;

    /// <summary>The splash scene the launch leaves (<see cref="ReadyScene"/>); null once it is gone.</summary>
    public Scene? scene;

    private readonly ILog _log;
    private int _reopenings;
    private bool _readDone;

    public SaveGameManager(ISavedGameService service, ILog? log = null)
    {
        this.service = service ?? throw new ArgumentNullException(nameof(service));
        _log = log ?? NullLog.Instance;
        IsPrimary = instance == null;
        if (IsPrimary) instance = this;
    }

    /// <summary>
    /// The cloud of a data folder: a <see cref="CloudFolder"/> at <paramref name="cloudFolder"/>, or by
    /// default the folder beside the data folder (<see cref="CloudFolder.BesideDataFolder"/>).
    /// </summary>
    public static SaveGameManager ForDataFolder(string dataFolder, string? cloudFolder = null, ILog? log = null) =>
        new(new CloudFolder(string.IsNullOrWhiteSpace(cloudFolder) ? CloudFolder.BesideDataFolder(dataFolder) : cloudFolder, log), log)
        {
            localCopy = Path.Combine(dataFolder, CloudFile.FileName),
        };

    /// <summary>False when another instance was alive when this one was made: it does not take the shared instance.</summary>
    public bool IsPrimary { get; }

    /// <summary>The launch opened the saved game or tried to (see <see cref="ReadAtLaunch"/>).</summary>
    public bool LaunchTried { get; private set; }

    // The launch -----------------------------------------------------------------------------------------

    /// <summary>Start of the launch: with network, ask for the sign-in (its answer reads the cloud copy); without, leave the splash.</summary>
    public void LoadAuthorize()
    {
        if (!CheckNetworkState())
        {
            ReadyScene();
            return;
        }
        if (Authorize != null) Authorize();
        else SaveScene();
    }

    /// <summary>Opens and reads the cloud copy, then leaves the splash; the publisher bridge calls it when the sign-in answers.</summary>
    public void SaveScene()
    {
        // A sign-in that answers after the game scene already read the copy reads nothing more: a copy
        // read then would be offered in the middle of the game.
        if (_readDone)
        {
            ReadyScene();
            return;
        }
        LaunchTried = true;
        if (!CheckNetworkState())
        {
            ReadyScene();
            return;
        }
        OpenSavedGame(OpenSavedGameCallback);
    }

    /// <summary>
    /// For a game scene that starts without the splash (a stage asked for on the command line, the play
    /// harness): reads the cloud copy as the launch would have, once; nothing when the launch already did.
    /// </summary>
    public void ReadAtLaunch()
    {
        if (!LaunchTried) SaveScene();
    }

    /// <summary>Leaves the splash for the game scene; in any other scene, or a second time, nothing.</summary>
    public void ReadyScene()
    {
        var s = scene;
        if (s == null || s.Name != IntroSceneBuilder.SceneName || s.RequestedScene != null) return;
        s.LoadScene(Intro.NextScene);
    }

    /// <summary>Opens "My_Saved_Game" when the service can be used; otherwise the launch goes on without it.</summary>
    public void OpenSavedGame(Action<SavedGame?, string> callback)
    {
        if (service.IsInitialised) service.Open(SavedGameName, callback);
        else ReadyScene();
    }

    public void OpenSavedGameCallback(SavedGame? savedGame, string error)
    {
        if (string.IsNullOrEmpty(error) && savedGame != null)
        {
            _log.Info("Saved game opened successfully!");
            mySavedGame = savedGame;
            ReadSavedGame(savedGame);
        }
        else
        {
            _log.Info("Open saved game failed with error: " + error);
            ReadyScene();
        }
    }

    /// <summary>Reads an open saved game; one that is not open is opened again, a few times at most.</summary>
    public void ReadSavedGame(SavedGame? savedGame)
    {
        if (savedGame is { IsOpen: true })
        {
            service.Read(savedGame, ReadSavedGameCallback);
            return;
        }
        _log.Info(savedGame == null ? "saved Game == null" : "You must open the saved game before reading its data.");
        // A service that keeps handing back a closed game would have the launch ask it for ever.
        if (_reopenings++ < MaxReopenings)
        {
            SaveScene();
            return;
        }
        _log.Warn("The cloud copy could not be opened for reading; this device's record is used.");
        ReadyScene();
    }

    /// <summary>The read's answer: a cloud copy this game wrote is kept in <see cref="myData"/>; anything else is refused.</summary>
    public void ReadSavedGameCallback(byte[]? data, string error)
    {
        if (string.IsNullOrEmpty(error))
        {
            _log.Info("Saved game data has been retrieved successfully!");
            if (data is { Length: > 0 })
            {
                if (CloudCopyCheck.TryDecode(data, out string text, out string? reason)) myData = text;
                else _log.Warn($"The cloud copy is refused ({reason}); this device's record is used.");
            }
            else
            {
                _log.Info("The saved game has no data!");
                if (localCopy != null && File.Exists(localCopy))
                {
                    myData = CloudFile.Read(localCopy, _log);
                    if (myData.Length > 0) _log.Info($"The cloud copy is taken from \"{localCopy}\".");
                }
            }
        }
        else
        {
            _log.Info("Reading saved game data failed with error: " + error);
        }
        _log.Info("Data : " + myData);
        _readDone = true;
        ReadyScene();
    }

    // Writing ----------------------------------------------------------------------------------------------

    /// <summary>Writes <paramref name="data"/> to the cloud copy (the record calls it when the game goes to the background).</summary>
    public void Save(string data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (MayWrite != null && !MayWrite())
        {
            _log.Info("The cloud copy is left to the copy of the game that holds the data folder.");
            return;
        }
        if (mySavedGame == null)
        {
            _log.Info("saved game is NULL");
            return;
        }
        // The copy further ahead is still offered: leaving the window (or the game) before answering must
        // not replace it with this device's progress. Declining the offer writes this device's copy.
        if (OfferWaiting())
        {
            _log.Info("The cloud copy is kept while the player has not answered its offer.");
            return;
        }
        if (mySavedGame.IsOpen)
        {
            WriteSavedGame(mySavedGame, data);
            return;
        }
        _log.Info("You must open the saved game before writing to it.");
        if (service.IsInitialised) OpenSavedGame(OpenWritedGameCallback, data);
    }

    public void WriteSavedGame(SavedGame savedGame, string data) =>
        service.Write(savedGame, StringToByte(data), WriteSavedGameCallback);

    private void WriteSavedGameCallback(string error)
    {
        if (string.IsNullOrEmpty(error)) _log.Info("Saved game data has been written successfully!");
        else _log.Info("Error: " + error);
    }

    /// <summary>Opens the saved game again to write <paramref name="data"/> once it is open.</summary>
    public void OpenSavedGame(Action<SavedGame?, string> callback, string data)
    {
        savedData = data;
        service.Open(SavedGameName, callback);
    }

    public void OpenWritedGameCallback(SavedGame? savedGame, string error)
    {
        if (string.IsNullOrEmpty(error) && savedGame != null)
        {
            _log.Info("Saved game opened successfully!");
            mySavedGame = savedGame;
            string data = savedData;
            savedData = "";
            WriteSavedGame(savedGame, data);
        }
        else
        {
            _log.Info("Open saved game failed with error: " + error);
        }
    }

    // Helpers ------------------------------------------------------------------------------------------------

    public static byte[] StringToByte(string str) => Encoding.UTF8.GetBytes(str);

    public static string ByteToString(byte[] bytes) => Encoding.UTF8.GetString(bytes);

    /// <summary>Logs <paramref name="str"/> and shows it as a short notice.</summary>
    public void SendToastMessage(string str)
    {
        _log.Info(str);
        Toast?.Invoke(str);
    }

    /// <summary>Lets go of the shared instance (the end of the run, or a test).</summary>
    public void Release()
    {
        if (instance == this) instance = null;
    }
}
