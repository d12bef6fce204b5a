using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Antibody.Engine;

/// <summary>
/// A key-value store of ints, floats and strings kept in one JSON file. Values live in memory
/// until <see cref="Save"/>, which replaces the file crash-safe: the new content goes to a temporary
/// file of its own, is flushed to the disk, the previous file becomes the backup
/// ("&lt;name&gt;.bak"), the temporary file is renamed into place and the folder is flushed. A kill
/// at any moment leaves the previous complete save or the new one.
///
/// Loading is forgiving: an entry that cannot be read (a bad number, an unknown type) reads as
/// missing and the others are kept; a file that cannot be read as a whole (cut short, garbage, empty,
/// a newer format) is moved aside as "&lt;name&gt;.corrupt-&lt;time&gt;" with one log line, the backup
/// is tried next, and whatever entries can still be recovered are kept. A file that exists but cannot
/// be opened (permissions) is left alone and the store does not write over it.
///
/// Only one store writes a file: the first save (or <see cref="TryLock"/>) takes a lock on
/// "&lt;name&gt;.lock" for the life of the store. A second copy of the game finds the lock held,
/// reports it through <see cref="IsSecondCopy"/> and never writes.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    /// <summary>The file format this build writes and reads.</summary>
    public const int FormatVersion = 1;

    private const string TypeInt = "int";
    private const string TypeFloat = "float";
    private const string TypeString = "string";

    private enum Kind : byte
    {
        Int,
        Float,
        String,
    }

    private readonly struct Value
    {
        public readonly Kind Kind;
        public readonly int Int;
        public readonly float Float;
        public readonly string? String;

        public Value(int value) { Kind = Kind.Int; Int = value; Float = 0; String = null; }
        public Value(float value) { Kind = Kind.Float; Int = 0; Float = value; String = null; }
        public Value(string value) { Kind = Kind.String; Int = 0; Float = 0; String = value; }
    }

    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);

    // The file at FilePath may be replaced by a save: it was read completely, or written by this store.
    private bool _mainIsOurs;

    // Set when the file could not be opened or moved aside: a save would overwrite data it never read.
    private string? _writeBlocked;

    private FileStream? _lock;
    private bool _lockRefused;

    // Seams for the failure tests: wraps the temporary file's stream (for example to run out of space).
    internal Func<Stream, Stream>? WrapTempStream;

    public PreferenceStore(string path, ILog? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = Path.GetFullPath(path);
        Log = log ?? NullLog.Instance;
        TempPath = FilePath + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-"
                   + Guid.NewGuid().ToString("N")[..8] + ".tmp";
        Load();
    }

    private PreferenceStore()
    {
        FilePath = "";
        TempPath = "";
        Log = NullLog.Instance;
        _writeBlocked = "kept in memory";
        IsInMemoryOnly = true;
    }

    /// <summary>A store without a file: values live in memory and <see cref="Save"/> gives false (for tests and tools).</summary>
    public static PreferenceStore InMemory() => new();

    public string FilePath { get; }

    /// <summary>The last good save before the current one.</summary>
    public string BackupPath => FilePath + ".bak";

    /// <summary>The lock file that marks the store's file as in use by a running copy.</summary>
    public string LockPath => FilePath + ".lock";

    /// <summary>The file this store writes a save to before it replaces <see cref="FilePath"/> (unique to this store).</summary>
    public string TempPath { get; }

    public ILog Log { get; set; }

    public int Count => _values.Count;

    public IReadOnlyCollection<string> Keys => _values.Keys;

    /// <summary>Another running copy holds the store's file: this one keeps its values in memory and never writes.</summary>
    public bool IsSecondCopy { get; private set; }

    /// <summary>The last save did not reach the disk (or saving is refused); the values live in memory only.</summary>
    public bool IsInMemoryOnly { get; private set; }

    /// <summary>A sentence for the player about why nothing is saved, or null while saving works.</summary>
    public string? Problem { get; private set; }

    /// <summary>Raised when <see cref="Problem"/> changes (with the new text, or null once saving works again).</summary>
    public event Action<string?>? ProblemChanged;

    /// <summary>Where the values came from at load: "file", "backup", "recovered", "none" (no file) or "unreadable".</summary>
    public string LoadedFrom { get; private set; } = "none";

    // Values ------------------------------------------------------------------------------

    /// <summary>The int stored under the key; the default when the key is missing or holds another type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(Key(key), out var v) && v.Kind == Kind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(Key(key), out var v) && v.Kind == Kind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(Key(key), out var v) && v.Kind == Kind.String ? v.String! : defaultValue;

    /// <summary>The string stored under the key, or null when the key is missing or holds another type.</summary>
    public string? FindString(string key) =>
        _values.TryGetValue(Key(key), out var v) && v.Kind == Kind.String ? v.String : null;

    public void SetInt(string key, int value) => _values[Key(key)] = new Value(value);

    public void SetFloat(string key, float value) => _values[Key(key)] = new Value(value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _values[Key(key)] = new Value(value);
    }

    public bool HasKey(string key) => _values.ContainsKey(Key(key));

    public void DeleteKey(string key) => _values.Remove(Key(key));

    public void DeleteAll() => _values.Clear();

    private static string Key(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    // The lock --------------------------------------------------------------------------------

    /// <summary>
    /// Takes the lock that makes this store the only writer of its file. False when another running
    /// copy holds it (<see cref="IsSecondCopy"/> is then set and <see cref="Problem"/> says so) or when
    /// the folder cannot be written.
    /// </summary>
    public bool TryLock()
    {
        if (_lock != null) return true;
        if (_lockRefused || FilePath.Length == 0) return false;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            // FileShare.None takes an exclusive advisory lock on Unix-like systems and a share lock on Windows.
            _lock = new FileStream(LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldByAnother(e))
        {
            _lockRefused = true;
            IsSecondCopy = true;
            IsInMemoryOnly = true;
            SetProblem($"Another copy of the game is using the saved data in \"{Path.GetDirectoryName(FilePath)}\"; this copy will not save.");
            Log.Warn($"Preferences \"{FilePath}\" are in use by another running copy; this copy keeps its changes in memory only.");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Not a second copy: the folder cannot be written. Save reports it.
            return false;
        }
        RemoveStaleTempFiles();
        return true;
    }

    /// <summary>Waits for a save in progress, then lets go of the lock.</summary>
    public void Dispose()
    {
        Flush();
        _lock?.Dispose();
        _lock = null;
    }

    private void RemoveStaleTempFiles()
    {
        // Only the holder of the lock writes, so any other temporary file is left from a killed save.
        try
        {
            string dir = Path.GetDirectoryName(FilePath)!;
            foreach (var file in Directory.EnumerateFiles(dir, Path.GetFileName(FilePath) + ".*.tmp"))
                if (!string.Equals(file, TempPath, StringComparison.Ordinal)) TryDelete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Harmless: loading ignores temporary files.
        }
    }

    // Saving ------------------------------------------------------------------------------

    /// <summary>
    /// Saves in the background: <see cref="Save"/> takes a snapshot of the values (cheap, on the
    /// calling thread) and a worker writes it with the same crash-safe steps; when saves come faster
    /// than the disk, only the newest waiting snapshot is written. <see cref="Flush"/> waits for the
    /// write in progress, and so does <see cref="Dispose"/>. Problems are reported on the calling
    /// thread at the next <see cref="Save"/> or <see cref="Flush"/>.
    /// </summary>
    public bool WriteInBackground { get; set; }

    private readonly object _gate = new();
    private byte[]? _waiting;
    private bool _writing;
    private bool _hasResult;
    private Exception? _result;

    /// <summary>
    /// Writes every value to the file: into this store's temporary file in the same folder, flushed
    /// to the disk; the previous file becomes the backup; the temporary file is renamed into place;
    /// the folder is flushed where the system allows. A failure gives false and leaves the files as
    /// they were; it is logged once (and <see cref="Problem"/> set) until a save succeeds again.
    /// </summary>
    public bool Save()
    {
        if (IsSecondCopy) return false;
        if (_writeBlocked != null)
        {
            IsInMemoryOnly = true;
            return false;
        }
        if (!TryLock())
        {
            if (IsSecondCopy) return false;
            return Report(new IOException($"the lock file \"{LockPath}\" cannot be created"));
        }
        byte[] bytes = Snapshot();
        if (!WriteInBackground) return Report(WriteFile(bytes));

        bool start;
        lock (_gate)
        {
            _waiting = bytes;
            start = !_writing;
            _writing = true;
        }
        if (start) ThreadPool.UnsafeQueueUserWorkItem(static store => store.Drain(), this, preferLocal: false);
        ReportBackground();
        return !IsInMemoryOnly;
    }

    /// <summary>Waits until the values of the last <see cref="Save"/> are on the disk (or failed); false when they are not.</summary>
    public bool Flush()
    {
        lock (_gate)
        {
            while (_writing) Monitor.Wait(_gate);
        }
        ReportBackground();
        return !IsInMemoryOnly;
    }

    private void Drain()
    {
        while (true)
        {
            byte[]? bytes;
            lock (_gate)
            {
                bytes = _waiting;
                _waiting = null;
                if (bytes == null)
                {
                    _writing = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
            }
            var error = WriteFile(bytes);
            lock (_gate)
            {
                _hasResult = true;
                _result = error;
            }
        }
    }

    private void ReportBackground()
    {
        Exception? error;
        lock (_gate)
        {
            if (!_hasResult) return;
            _hasResult = false;
            error = _result;
        }
        Report(error);
    }

    private byte[] Snapshot()
    {
        using var memory = new MemoryStream(4096 + _values.Count * 96);
        WriteJson(memory);
        return memory.ToArray();
    }

    /// <summary>The crash-safe steps; the error, or null once the new file is in place.</summary>
    private Exception? WriteFile(byte[] bytes)
    {
        string tmp = TempPath;
        try
        {
            string dir = Path.GetDirectoryName(FilePath)!;
            using (var file = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                var stream = WrapTempStream?.Invoke(file) ?? file;
                stream.Write(bytes);
                stream.Flush();
                file.Flush(flushToDisk: true);
            }
            if (_mainIsOurs && File.Exists(FilePath)) File.Move(FilePath, BackupPath, overwrite: true);
            File.Move(tmp, FilePath, overwrite: true);
            _mainIsOurs = true;
            DirectorySync.Flush(dir);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException
                                      or ArgumentException or InvalidOperationException)
        {
            TryDelete(tmp);
            return e;
        }
    }

    private bool Report(Exception? e)
    {
        if (e != null)
        {
            IsInMemoryOnly = true;
            string problem = IsNoSpace(e)
                ? $"The disk holding \"{Path.GetDirectoryName(FilePath)}\" is full; progress is kept in memory until there is room."
                : $"The saved data in \"{Path.GetDirectoryName(FilePath)}\" cannot be written; progress is kept in memory only.";
            if (problem != Problem)
            {
                Log.Error($"Preferences not saved to \"{FilePath}\": {e.Message}");
                SetProblem(problem);
            }
            return false;
        }
        if (IsInMemoryOnly)
        {
            IsInMemoryOnly = false;
            Log.Info($"Preferences are saved to \"{FilePath}\" again.");
            SetProblem(null);
        }
        return true;
    }

    // The lock is taken (EWOULDBLOCK on Linux and macOS, a sharing violation on Windows); any other
    // failure means the folder cannot be written, not that another copy runs.
    private static bool IsHeldByAnother(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    private static bool IsNoSpace(Exception e) =>
        e.HResult == 28 || e.HResult == unchecked((int)0x80070070) || e.Message.Contains("No space left", StringComparison.Ordinal);

    private void SetProblem(string? problem)
    {
        if (problem == Problem) return;
        Problem = problem;
        ProblemChanged?.Invoke(problem);
    }

    private void WriteJson(Stream stream)
    {
        var options = new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        using var w = new Utf8JsonWriter(stream, options);
        w.WriteStartObject();
        w.WriteNumber("format", FormatVersion);
        w.WriteStartArray("entries");
        foreach (var (key, value) in _values)
        {
            w.WriteStartObject();
            WriteText(w, "key", key);
            switch (value.Kind)
            {
                case Kind.Int:
                    w.WriteString("type", TypeInt);
                    w.WriteNumber("value", value.Int);
                    break;
                case Kind.Float:
                    w.WriteString("type", TypeFloat);
                    if (float.IsFinite(value.Float)) w.WriteNumber("value", value.Float);
                    else w.WriteString("value", value.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    w.WriteString("type", TypeString);
                    WriteText(w, "value", value.String!);
                    break;
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
        w.Flush();
    }

    /// <summary>
    /// Writes a text as a JSON string; a text that is not well-formed UTF-16 (an unpaired
    /// surrogate) cannot be a JSON string and is kept exactly as Base64 of its UTF-16 code units
    /// under the name with "16" appended.
    /// </summary>
    private static void WriteText(Utf8JsonWriter w, string name, string text)
    {
        if (IsWellFormedUtf16(text)) w.WriteString(name, text);
        else w.WriteString(name + "16", Convert.ToBase64String(MemoryMarshal.AsBytes(text.AsSpan())));
    }

    private static string? ReadText(JsonElement entry, string name)
    {
        if (entry.TryGetProperty(name, out var plain))
        {
            if (plain.ValueKind != JsonValueKind.String) return null;
            try
            {
                return plain.GetString();
            }
            catch (InvalidOperationException)
            {
                return null;  // an escaped unpaired surrogate
            }
        }
        if (!entry.TryGetProperty(name + "16", out var coded) || coded.ValueKind != JsonValueKind.String) return null;
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(coded.GetString()!);
        }
        catch (FormatException)
        {
            return null;
        }
        return bytes.Length % 2 == 0 ? new string(MemoryMarshal.Cast<byte, char>(bytes)) : null;
    }

    private static bool IsWellFormedUtf16(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1])) return false;
                i++;
            }
            else if (char.IsLowSurrogate(c))
            {
                return false;
            }
        }
        return true;
    }

    // Loading -----------------------------------------------------------------------------

    private enum Outcome
    {
        Missing,
        Good,
        BadEntries,
        Damaged,
        Unreadable,
    }

    private sealed class Reading
    {
        public Outcome Outcome;
        public string Problem = "";
        public int BadEntries;
        public readonly Dictionary<string, Value> Values = new(StringComparer.Ordinal);
    }

    private void Load()
    {
        // A leftover temporary file is an unfinished save: the file and its backup hold complete ones.
        var main = Read(FilePath);
        switch (main.Outcome)
        {
            case Outcome.Good:
                Take(main);
                _mainIsOurs = true;
                LoadedFrom = "file";
                return;
            case Outcome.BadEntries:
                Take(main);
                _mainIsOurs = true;
                LoadedFrom = "file";
                string copy = CopyAside(FilePath);
                Log.Warn($"Preferences file \"{FilePath}\" has {main.BadEntries} unreadable entr{(main.BadEntries == 1 ? "y" : "ies")} ({main.Problem}); they read as their defaults, the file was copied to \"{copy}\".");
                return;
            case Outcome.Unreadable:
                // Not damaged, only not readable by this process: never move or overwrite it.
                var fromBackup = Read(BackupPath);
                if (fromBackup.Outcome is Outcome.Good or Outcome.BadEntries) Take(fromBackup);
                LoadedFrom = "unreadable";
                _writeBlocked = main.Problem;
                IsInMemoryOnly = true;
                Log.Error($"Preferences file \"{FilePath}\" cannot be read ({main.Problem}); "
                          + (fromBackup.Outcome is Outcome.Good or Outcome.BadEntries ? "the backup is used and " : "")
                          + "nothing will be saved over it.");
                SetProblem($"The saved data in \"{Path.GetDirectoryName(FilePath)}\" cannot be read; this session will not be saved.");
                return;
        }

        // Missing or damaged: the backup is the last good save.
        var backup = Read(BackupPath);
        string? mainAside = null, backupAside = null;
        if (main.Outcome == Outcome.Damaged) mainAside = MoveAside(FilePath, main.Problem);
        if (backup.Outcome is Outcome.Good or Outcome.BadEntries)
        {
            Take(backup);
            LoadedFrom = "backup";
        }
        else
        {
            if (backup.Outcome == Outcome.Damaged) backupAside = MoveAside(BackupPath, backup.Problem);
            // Recover what can still be read of the damaged file (the entries before the damage).
            if (main.Values.Count > 0)
            {
                Take(main);
                LoadedFrom = "recovered";
            }
            else if (backup.Values.Count > 0)
            {
                Take(backup);
                LoadedFrom = "recovered";
            }
        }
        if (main.Outcome == Outcome.Missing && backup.Outcome == Outcome.Missing) return;
        if (main.Outcome == Outcome.Missing && LoadedFrom == "backup")
        {
            // A save was killed between keeping the backup and putting the new file in place.
            return;
        }

        string what = main.Outcome == Outcome.Damaged
            ? $"Preferences file \"{FilePath}\" is corrupt ({main.Problem}), kept as \"{mainAside}\"; "
            : $"Preferences file \"{FilePath}\" is missing; ";
        string then = LoadedFrom switch
        {
            "backup" => "the backup was loaded instead.",
            "recovered" => $"{_values.Count} entries were recovered, the others read as their defaults"
                           + (backupAside != null ? $" (the backup was damaged too, kept as \"{backupAside}\")." : "."),
            _ => "starting with empty preferences"
                 + (backupAside != null ? $" (the backup was damaged too, kept as \"{backupAside}\")." : "."),
        };
        Log.Warn(what + then);
    }

    private void Take(Reading reading)
    {
        _values.Clear();
        foreach (var (k, v) in reading.Values) _values[k] = v;
    }

    private static Reading Read(string path)
    {
        var r = new Reading();
        if (!File.Exists(path))
        {
            if (Directory.Exists(path))
            {
                r.Outcome = Outcome.Unreadable;
                r.Problem = "it is a folder";
                return r;
            }
            r.Outcome = Outcome.Missing;
            return r;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            r.Outcome = Outcome.Unreadable;
            r.Problem = e.Message;
            return r;
        }
        Parse(bytes, r);
        return r;
    }

    /// <summary>
    /// Reads entry by entry, so that what comes before a cut or a damaged part is kept; an entry that
    /// is whole but holds a value of the wrong kind is skipped on its own.
    /// </summary>
    private static void Parse(byte[] bytes, Reading r)
    {
        if (bytes.Length == 0)
        {
            Damaged(r, "the file is empty");
            return;
        }
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                Damaged(r, "the top level is not an object");
                return;
            }
            int? version = null;
            bool sawEntries = false;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string name = reader.GetString() ?? "";
                if (!reader.Read()) break;
                if (name == "format" && reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int v))
                {
                    version = v;
                    if (v != FormatVersion)
                    {
                        Damaged(r, v > FormatVersion ? $"written by a newer version (format {v}, this build reads {FormatVersion})" : $"format version {v}");
                        return;
                    }
                }
                else if (name == "entries" && reader.TokenType == JsonTokenType.StartArray)
                {
                    if (version == null)
                    {
                        Damaged(r, "no format version");
                        return;
                    }
                    sawEntries = true;
                    int index = 0;
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    {
                        using var entry = JsonDocument.ParseValue(ref reader);
                        string? problem = ReadEntry(entry.RootElement, r.Values);
                        if (problem != null)
                        {
                            if (r.BadEntries == 0) r.Problem = $"entry {index}: {problem}";
                            r.BadEntries++;
                        }
                        index++;
                    }
                }
                else
                {
                    reader.Skip();
                }
            }
            if (version == null) Damaged(r, "no format version");
            else if (!sawEntries) Damaged(r, "no list of entries");
            else if (reader.TokenType != JsonTokenType.EndObject && reader.BytesConsumed < bytes.Length) Damaged(r, "unexpected content");
            else r.Outcome = r.BadEntries > 0 ? Outcome.BadEntries : Outcome.Good;
        }
        catch (JsonException e)
        {
            Damaged(r, "not valid JSON: " + e.Message);
        }
        catch (InvalidOperationException e)
        {
            Damaged(r, "unreadable text: " + e.Message);
        }
    }

    private static void Damaged(Reading r, string problem)
    {
        r.Outcome = Outcome.Damaged;
        r.Problem = problem;
    }

    private static string? ReadEntry(JsonElement entry, Dictionary<string, Value> into)
    {
        if (entry.ValueKind != JsonValueKind.Object
            || ReadText(entry, "key") is not string key
            || !entry.TryGetProperty("type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String)
            return "no key or no type";

        string? type = typeElement.GetString();
        entry.TryGetProperty("value", out var valueElement);
        Value? value = type switch
        {
            TypeInt => valueElement.ValueKind == JsonValueKind.Number && valueElement.TryGetInt32(out int i)
                ? new Value(i) : null,
            TypeFloat => ReadFloat(valueElement) is float f ? new Value(f) : null,
            TypeString => ReadText(entry, "value") is string text ? new Value(text) : null,
            _ => null,
        };
        if (value == null) return $"\"{key}\" has a bad {type} value";
        into[key] = value.Value;
        return null;
    }

    private static float? ReadFloat(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Number)
            return e.TryGetSingle(out float f) && float.IsFinite(f) ? f : null;
        if (e.ValueKind == JsonValueKind.String)
        {
            return e.GetString() switch
            {
                "NaN" => float.NaN,
                "Infinity" => float.PositiveInfinity,
                "-Infinity" => float.NegativeInfinity,
                _ => null,
            };
        }
        return null;
    }

    private static string AsideName(string path)
    {
        string stamp = DateTime.Now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string target = path + ".corrupt-" + stamp;
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++)
            target = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        return target;
    }

    /// <summary>Renames a damaged file to "&lt;name&gt;.corrupt-&lt;time&gt;" so that it is kept and no save overwrites it.</summary>
    private string MoveAside(string path, string reason)
    {
        string target = AsideName(path);
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (path == FilePath)
            {
                _writeBlocked = "the damaged file could not be moved aside";
                IsInMemoryOnly = true;
                SetProblem($"The saved data in \"{Path.GetDirectoryName(FilePath)}\" is damaged and cannot be moved aside; this session will not be saved.");
            }
            Log.Error($"Could not move the unreadable preferences file \"{path}\" aside ({reason}): {e.Message}");
            return path;
        }
    }

    private static string CopyAside(string path)
    {
        string target = AsideName(path);
        try
        {
            File.Copy(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return path + " (no copy: " + e.Message + ")";
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: the next save replaces it and loading ignores it.
        }
    }
}
