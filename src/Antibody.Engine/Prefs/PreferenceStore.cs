using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Antibody.Engine;

/// <summary>
/// A key-value store of ints, floats and strings kept in one JSON file. Values live in memory
/// until <see cref="Save"/>, which replaces the file crash-safe: a crash or kill at any moment
/// leaves either the previous complete file or the new one.
/// A corrupt file is moved aside as "&lt;name&gt;.corrupt-&lt;yyyyMMddHHmmss&gt;" (never deleted)
/// and the store starts empty.
/// </summary>
public sealed class PreferenceStore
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

    // Set when a corrupt file could not be moved aside: saving would overwrite it, so Save refuses.
    private bool _mustMoveAside;

    public PreferenceStore(string path, ILog? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = Path.GetFullPath(path);
        Log = log ?? NullLog.Instance;
        Load();
    }

    public string FilePath { get; }

    /// <summary>The file a save is written to before it replaces <see cref="FilePath"/>.</summary>
    public string TempPath => FilePath + ".tmp";

    public ILog Log { get; set; }

    public int Count => _values.Count;

    public IReadOnlyCollection<string> Keys => _values.Keys;

    // Values ------------------------------------------------------------------------------

    /// <summary>The int stored under the key; the default when the key is missing or holds another type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(Key(key), out var v) && v.Kind == Kind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(Key(key), out var v) && v.Kind == Kind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(Key(key), out var v) && v.Kind == Kind.String ? v.String! : defaultValue;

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

    // Saving ------------------------------------------------------------------------------

    /// <summary>
    /// Writes every value to the file: into a temporary file in the same folder, flushed to the
    /// disk, then renamed over the old file, and the folder flushed where the system allows.
    /// A failure is logged and gives false; the old file is then left as it was.
    /// </summary>
    public bool Save()
    {
        string tmp = TempPath;
        try
        {
            string dir = Path.GetDirectoryName(FilePath)!;
            Directory.CreateDirectory(dir);
            if (_mustMoveAside && File.Exists(FilePath))
            {
                MoveAside("it could not be read earlier");
                if (_mustMoveAside)
                {
                    Log.Error($"Preferences not saved: \"{FilePath}\" could not be moved aside and would be overwritten.");
                    return false;
                }
            }
            _mustMoveAside = false;

            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                WriteJson(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
            DirectorySync.Flush(dir);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException
                                      or ArgumentException or InvalidOperationException)
        {
            Log.Error($"Preferences not saved to \"{FilePath}\": {e.Message}");
            TryDelete(tmp);
            return false;
        }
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
            return plain.ValueKind == JsonValueKind.String ? plain.GetString() : null;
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

    private void Load()
    {
        // A leftover temporary file is an unfinished save: the file itself holds the last complete one.
        if (!File.Exists(FilePath)) return;

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Preferences file \"{FilePath}\" cannot be read ({e.Message}); starting with empty preferences.");
            MoveAside(e.Message);
            return;
        }

        string? problem = Parse(bytes, _values);
        if (problem == null) return;

        _values.Clear();
        Log.Warn($"Preferences file \"{FilePath}\" is corrupt ({problem}); starting with empty preferences.");
        MoveAside(problem);
    }

    /// <summary>Reads the file's entries into <paramref name="into"/>; gives what is wrong, or null.</summary>
    private static string? Parse(byte[] bytes, Dictionary<string, Value> into)
    {
        try
        {
            return ParseEntries(bytes, into);
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + e.Message;
        }
        catch (InvalidOperationException e)
        {
            // For example a string holding an escaped unpaired surrogate.
            return "unreadable text: " + e.Message;
        }
    }

    private static string? ParseEntries(byte[] bytes, Dictionary<string, Value> into)
    {
        using (var doc = JsonDocument.Parse(bytes))
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "the top level is not an object";
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number
                || !format.TryGetInt32(out int version))
                return "no format version";
            if (version != FormatVersion) return $"format version {version}, this build reads {FormatVersion}";
            if (!root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Array)
                return "no list of entries";

            int index = 0;
            foreach (var entry in entries.EnumerateArray())
            {
                if (entry.ValueKind != JsonValueKind.Object
                    || ReadText(entry, "key") is not string key
                    || !entry.TryGetProperty("type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String)
                    return $"entry {index} lacks a key or a type";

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
                if (value == null) return $"entry {index} (\"{key}\") has a bad {type} value";
                into[key] = value.Value;
                index++;
            }
            return null;
        }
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

    /// <summary>Renames the file to "&lt;name&gt;.corrupt-&lt;time&gt;" so that it is kept and a save cannot overwrite it.</summary>
    private void MoveAside(string reason)
    {
        string stamp = DateTime.Now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string target = FilePath + ".corrupt-" + stamp;
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++)
            target = FilePath + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(FilePath, target);
            _mustMoveAside = false;
            Log.Warn($"The unreadable preferences file was kept as \"{target}\" ({reason}).");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _mustMoveAside = true;
            Log.Error($"Could not move the unreadable preferences file \"{FilePath}\" aside: {e.Message}");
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
