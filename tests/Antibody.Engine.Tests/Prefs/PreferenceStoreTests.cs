using System.Text;
using System.Text.RegularExpressions;
using Xunit;

namespace Antibody.Engine.Tests.Prefs;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "antibody-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly string _path;

    public PreferenceStoreTests()
    {
        Directory.CreateDirectory(_dir);
        _path = Path.Combine(_dir, "prefs.json");
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string[] CorruptCopies() => Directory.GetFiles(_dir, "prefs.json.corrupt-*");

    private static bool SameFloat(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b)
                                                       || (float.IsNaN(a) && float.IsNaN(b));

    // Values ------------------------------------------------------------------------------

    private static readonly (string Key, int Value)[] Ints = [("zero", 0), ("minus", -1), ("max", int.MaxValue), ("min", int.MinValue), ("", 42)];

    private static readonly (string Key, float Value)[] Floats =
    [
        ("tenth", 0.1f), ("negative zero", -0f), ("tiny", float.Epsilon), ("huge", float.MaxValue),
        ("nan", float.NaN), ("up", float.PositiveInfinity), ("down", float.NegativeInfinity),
    ];

    private static readonly (string Key, string Value)[] Strings =
    [
        ("empty", ""), ("accents", "héllo wörld"), ("日本語のキー", "値"), ("k\"q\\\n\t", "quote\" back\\slash\nnew\u0001line"),
        ("half surrogate \ud800", "lone \udc00 low"), ("emoji 🦠", "🦠🧫"), ("long", new string('x', 100_000)),
    ];

    [Fact]
    public void ValuesOfEveryTypeSurviveASaveExactly()
    {
        var store = new PreferenceStore(_path);
        foreach (var (k, v) in Ints) store.SetInt(k, v);
        foreach (var (k, v) in Floats) store.SetFloat(k, v);
        foreach (var (k, v) in Strings) store.SetString(k, v);

        Assert.False(new PreferenceStore(_path).HasKey("zero"), "values stay in memory until saved");
        Assert.True(store.Save());

        var log = new MemoryLog();
        var read = new PreferenceStore(_path, log);
        Assert.Empty(log.Lines);
        Assert.Equal(Ints.Length + Floats.Length + Strings.Length, read.Count);
        foreach (var (k, v) in Ints) Assert.Equal(v, read.GetInt(k, 7));
        foreach (var (k, v) in Floats) Assert.True(SameFloat(v, read.GetFloat(k, 7f)), $"{k}: {read.GetFloat(k, 7f)} instead of {v}");
        foreach (var (k, v) in Strings) Assert.Equal(v, read.GetString(k, "default"));
        Assert.False(File.Exists(store.TempPath));
    }

    [Fact]
    public void MissingKeysAndValuesOfAnotherTypeReadAsTheDefault()
    {
        var store = new PreferenceStore(_path);
        store.SetInt("i", 5);
        store.SetFloat("f", 2.5f);
        store.SetString("s", "text");
        store.Save();
        store = new PreferenceStore(_path);

        (string Key, int Int, float Float, string String)[] cases =
        [
            ("i", 5, -1f, "d"),
            ("f", -1, 2.5f, "d"),
            ("s", -1, -1f, "text"),
            ("missing", -1, -1f, "d"),
        ];
        foreach (var (key, i, f, s) in cases)
        {
            Assert.Equal(i, store.GetInt(key, -1));
            Assert.Equal(f, store.GetFloat(key, -1f));
            Assert.Equal(s, store.GetString(key, "d"));
        }
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal("", store.GetString("missing"));

        store.SetString("i", "now a string");
        Assert.Equal(-1, store.GetInt("i", -1));
        Assert.Equal("now a string", store.GetString("i", "d"));
    }

    [Fact]
    public void DeletedKeysStayDeletedAfterSaving()
    {
        var store = new PreferenceStore(_path);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetString("c", "3");
        store.Save();

        store.DeleteKey("a");
        store.DeleteKey("never there");
        Assert.False(store.HasKey("a"));
        Assert.True(new PreferenceStore(_path).HasKey("a"), "the file changes only on save");
        store.Save();
        var read = new PreferenceStore(_path);
        Assert.False(read.HasKey("a"));
        Assert.Equal(2, read.GetInt("b"));

        read.DeleteAll();
        Assert.Equal(0, read.Count);
        read.Save();
        Assert.Equal(0, new PreferenceStore(_path).Count);
    }

    // Damaged files -----------------------------------------------------------------------

    public static TheoryData<string> CorruptContents => new()
    {
        "not json {",
        "",
        "[1, 2, 3]",
        "{\"format\": 2, \"entries\": []}",
        "{\"format\": 1}",
        "{\"format\": 1, \"entries\": [{\"key\": \"a\", \"type\": \"int\", \"value\": 1.5}]}",
        "{\"format\": 1, \"entries\": [{\"key\": \"a\", \"type\": \"bool\", \"value\": true}]}",
        "{\"format\": 1, \"entries\": [{\"type\": \"int\", \"value\": 1}]}",
        "{\"format\": 1, \"entries\": [{\"key\": \"a\", \"type\": \"string\", \"value\": \"\\ud800\"}]}",
        "{\"format\": 1, \"entries\": [{\"key\": \"a\", \"type\": \"int\", \"value\": 1}, ",
        "\u0000\u0001\u00ff binary",
    };

    [Theory]
    [MemberData(nameof(CorruptContents))]
    public void CorruptFileIsKeptAsideAndTheStoreStartsEmpty(string content)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(_path, bytes);
        var log = new MemoryLog();

        var store = new PreferenceStore(_path, log);

        Assert.Equal(0, store.Count);
        Assert.Contains(log.Lines, line => line.StartsWith("warn:") && line.Contains(_path) && line.Contains("corrupt"));
        string copy = Assert.Single(CorruptCopies());
        Assert.Matches(new Regex(@"prefs\.json\.corrupt-\d{14}$"), copy);
        Assert.Equal(bytes, File.ReadAllBytes(copy));

        store.SetInt("after", 3);
        Assert.True(store.Save());
        Assert.Equal(3, new PreferenceStore(_path).GetInt("after"));
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(CorruptCopies())));
    }

    [Fact]
    public void ASecondCorruptFileDoesNotReplaceTheFirstCopy()
    {
        File.WriteAllText(_path, "first broken");
        _ = new PreferenceStore(_path);
        File.WriteAllText(_path, "second broken");
        _ = new PreferenceStore(_path);

        var kept = CorruptCopies().Select(File.ReadAllText).OrderBy(t => t).ToArray();
        Assert.Equal(["first broken", "second broken"], kept);
    }

    [Fact]
    public void LeftoverTempFileFromACrashedSaveIsIgnored()
    {
        var store = new PreferenceStore(_path);
        store.SetInt("level", 12);
        store.Save();
        File.WriteAllText(store.TempPath, "{\"format\": 1, \"entries\": [{\"key\": \"level\", \"type\": \"int\", \"val");

        var log = new MemoryLog();
        var read = new PreferenceStore(_path, log);
        Assert.Equal(12, read.GetInt("level"));
        Assert.Empty(log.Lines);
        Assert.Empty(CorruptCopies());

        read.SetInt("level", 13);
        Assert.True(read.Save());
        Assert.Equal(13, new PreferenceStore(_path).GetInt("level"));
        Assert.False(File.Exists(read.TempPath));
    }

    [Fact]
    public void FailedSaveIsLoggedAndLeavesTheLastSaveInPlace()
    {
        var store = new PreferenceStore(_path);
        store.SetInt("coins", 100);
        store.Save();

        Directory.CreateDirectory(store.TempPath);  // the temporary file cannot be created
        var log = new MemoryLog();
        store.Log = log;
        store.SetInt("coins", 200);

        Assert.False(store.Save());
        Assert.Contains(log.Lines, line => line.StartsWith("error:") && line.Contains(_path));
        Assert.Equal(100, new PreferenceStore(_path).GetInt("coins"));
    }

    [Fact]
    public void SaveCreatesAMissingFolder()
    {
        string nested = Path.Combine(_dir, "a", "b", "prefs.json");
        var store = new PreferenceStore(nested);
        store.SetString("lang", "ko");
        Assert.True(store.Save());
        Assert.Equal("ko", new PreferenceStore(nested).GetString("lang"));
    }

    // Data folder -------------------------------------------------------------------------

    [Theory]
    [InlineData("override", null, "override")]
    [InlineData("override", "xdg", "override")]
    [InlineData(null, "xdg", "xdg/antibody")]
    [InlineData(null, null, "home/.local/share/antibody")]
    [InlineData(null, "", "home/.local/share/antibody")]
    [InlineData(null, "relative/path", "home/.local/share/antibody")]
    public void DataFolderPrefersTheOverrideThenXdgThenHome(string? overrideName, string? xdgName, string expected)
    {
        string? overrideDir = overrideName == null ? null : Path.Combine(_dir, overrideName);
        string? xdg = xdgName is null or "" or "relative/path" ? xdgName : Path.Combine(_dir, xdgName);
        string home = Path.Combine(_dir, "home");

        string dir = DataFolder.Resolve(overrideDir, name => name == "XDG_DATA_HOME" ? xdg : null, home, null);

        Assert.Equal(Path.GetFullPath(Path.Combine(_dir, expected)), dir);
        Assert.True(Directory.Exists(dir));
    }
}
