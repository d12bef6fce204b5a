using System.Text;
using System.Text.Json;
using Antibody.Engine;

namespace Antibody.Game.Services;

/// <summary>
/// The analytics events as JSON lines in a file of the data folder, one object a line:
/// <c>{"category":"events","name":"start_stage","value":"3","time":"2026-12-31T03:24:38.0000000+00:00"}</c>.
/// Each line is appended in one write to a file opened for appending, so a line is whole or missing, never
/// torn. When the file would grow past <see cref="MaxBytes"/> it becomes <c>events.jsonl.old</c> (replacing
/// the previous one) and a new file starts. A file that cannot be written is reported once and events go on
/// to the log only.
/// </summary>
public sealed class EventLogFile
{
    public const string FileName = "events.jsonl";
    public const long MaxBytes = 512 * 1024;

    private readonly ILog _log;
    private bool _reported;

    public EventLogFile(string path, ILog? log = null, long maxBytes = MaxBytes)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        if (maxBytes < 256) throw new ArgumentOutOfRangeException(nameof(maxBytes), "An event file needs room for a few lines.");
        FilePath = Path.GetFullPath(path);
        Limit = maxBytes;
        _log = log ?? NullLog.Instance;
    }

    /// <summary>The file of the data folder <paramref name="dataFolder"/>.</summary>
    public static EventLogFile InFolder(string dataFolder, ILog? log = null) => new(Path.Combine(dataFolder, FileName), log);

    public string FilePath { get; }
    public string OldPath => FilePath + ".old";
    public long Limit { get; }

    /// <summary>When the events happen (the machine's clock unless a test gives another).</summary>
    public Func<DateTimeOffset> Now { get; init; } = static () => DateTimeOffset.Now;

    /// <summary>One event's line (without the line end).</summary>
    public static string Line(string category, string name, string value, DateTimeOffset time)
    {
        using var buffer = new MemoryStream(128);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("category", category);
            json.WriteString("name", name);
            json.WriteString("value", value);
            json.WriteString("time", time);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>Appends one event; false (reported once) when the file cannot be written.</summary>
    public bool Append(string category, string name, string value)
    {
        var bytes = Encoding.UTF8.GetBytes(Line(category ?? "", name ?? "", value ?? "", Now()) + "\n");
        try
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var info = new FileInfo(FilePath);
            if (info.Exists && info.Length + bytes.Length > Limit) File.Move(FilePath, OldPath, overwrite: true);
            using var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read, 4096, FileOptions.None);
            file.Write(bytes, 0, bytes.Length);
            file.Flush();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            if (!_reported) _log.Warn($"The event file {FilePath} cannot be written ({e.Message}); events go to the log only.");
            _reported = true;
            return false;
        }
    }
}

/// <summary>
/// The publisher's service, kept on this machine: the sign-in is answered at once (the player of this
/// machine, signed in), the products are the store's list with its prices, purchases go to the store, and
/// the analytics events are written to the event file. The answers reach the bridge on the game's thread.
/// </summary>
public sealed class LocalPublisher : IPublisherService
{
    private readonly IStoreService _store;
    private readonly EventLogFile? _events;
    private readonly ILog _log;
    private string[] _requested = [];
    private Action<string>? _succeeded, _failed;

    public LocalPublisher(IStoreService store, EventLogFile? events, ILog? log = null)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
        _events = events;
        _log = log ?? NullLog.Instance;
    }

    public SDKManager_Velto? Receiver { get; set; }

    /// <summary>The name of the object the answers go to, as the bridge sent it.</summary>
    public string? InstanceName { get; private set; }

    /// <summary>The event file (null: events only reach the log).</summary>
    public EventLogFile? Events => _events;

    public void Call(string method, params string[] args)
    {
        args ??= [];
        switch (method)
        {
            case "SendProperties":
                _requested = (string[])args.Clone();
                break;
            case "SendInstance":
                InstanceName = args.Length > 0 ? args[0] : "";
                DeliverProducts();
                break;
            case "Authorize":
                Receiver?.OnAuthorizeResult(((int)AuthorizeResult.SUCCESS).ToString(System.Globalization.CultureInfo.InvariantCulture));
                break;
            case "Profile":
                _log.Info("The player's profile: the player of this machine, signed in locally.");
                break;
            case "SendAnalyticsTrack":
                if (args.Length != 4) _log.Warn($"An analytics track needs category, name, name and value; {args.Length} were given.");
                else _events?.Append(args[0], args[1], args[3]);
                break;
            case "SendLoginAnalyticsTrack":
                _events?.Append("login", "login", args.Length > 0 ? args[0] : "");
                break;
            case "Purchase":
                _succeeded ??= OnSucceeded;
                _failed ??= OnFailed;
                _store.Purchase(args.Length > 0 ? args[0] : "", _succeeded, _failed);
                break;
            case "ApplicationReview":
                _log.Info("A store review was asked for; the game's own store has no reviews.");
                break;
            case "Invite":
                _log.Info("An invitation was asked for; there are no friends lists on this machine.");
                break;
            case "Restore":
                _log.Info("Nothing to restore: purchases of the game's own store are granted when they are made.");
                break;
            case "DebugCrash":
                _log.Warn("A debug crash was asked for; the local publisher does not crash the game.");
                break;
            default:
                _log.Warn("The publisher has no operation \"" + method + "\".");
                break;
        }
    }

    private void DeliverProducts()
    {
        var receiver = Receiver;
        if (receiver == null) return;
        int delivered = 0;
        var products = _store.Products;
        for (int i = 0; i < _requested.Length; i++)
        {
            for (int j = 0; j < products.Count; j++)
            {
                if (products[j].id != _requested[i]) continue;
                receiver.OnGetProduct(StoreService.Line(products[j]));
                delivered++;
                break;
            }
        }
        if (delivered == 0) receiver.OnGetProductFailed("The store has none of the products asked for.");
    }

    private void OnSucceeded(string id) => Receiver?.OnPurchaseSucceeded(id);
    private void OnFailed(string error) => Receiver?.OnPurchaseFailed(error);
}
