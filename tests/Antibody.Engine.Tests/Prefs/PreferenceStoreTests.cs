/*
 * Exercises PreferenceStore on real files in a temporary folder of its own for each test, and at
 * the end the choice of data folder by DataFolder.Resolve. The usual path is to set values in one
 * store, save, and read them through another, with a MemoryLog showing which problems were
 * reported. Damage is made by writing or deleting files behind the store's back, and failed writes
 * by putting a directory in the way or a FullDiskStream around the temporary stream. Where a store
 * is still open on the file, ReadInt looks at a copy instead. Order matters in the backup tests:
 * only the second save turns the first into the backup.
 */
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

    /// <summary>
    /// Files set aside by the store; the tests use both their number and their content.
    /// </summary>
    private string[] CorruptCopies() => Directory.GetFiles(_dir, "prefs.json.corrupt-*");

    /// <summary>
    /// Compares bits because == holds 0f and -0f to be equal and would miss a lost sign. NaN is
    /// matched separately, whatever its payload.
    /// </summary>
    private static bool SameFloat(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b)
                                                       || (float.IsNaN(a) && float.IsNaN(b));

    // Values ------------------------------------------------------------------------------

    private static readonly (string Key, int Value)[] Ints = [("zero", 0), ("minus", -1), ("max", int.MaxValue), ("min", int.MinValue), ("", 42)];

    /// <summary>
    /// Includes values that JSON has no number for (NaN and the infinities) and the smallest and
    /// largest magnitudes, where a rounded text form would show.
    /// </summary>
    private static readonly (string Key, float Value)[] Floats =
    [
        ("tenth", 0.1f), ("negative zero", -0f), ("tiny", float.Epsilon), ("huge", float.MaxValue),
        ("nan", float.NaN), ("up", float.PositiveInfinity), ("down", float.NegativeInfinity),
    ];

    /// <summary>
    /// The unpaired surrogates are the hard case: plain UTF-8 encoding replaces them with U+FFFD,
    /// so they come back intact only if the store escapes them. The others cover control
    /// characters, quotes, keys outside ASCII and a long value.
    /// </summary>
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
        // 5 ints, 7 floats and 7 strings make 19 entries. This works only while no key appears in
        // two of the arrays.
        Assert.Equal(Ints.Length + Floats.Length + Strings.Length, read.Count);
        // The default 7 is not among the stored values, so a missing entry cannot pass for a
        // correct one.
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
        // Reopened so that the types come from the file and not from memory.
        store = new PreferenceStore(_path);

        (string Key, int Int, float Float, string String)[] cases =
        [
            ("i", 5, -1f, "d"),
            ("f", -1, 2.5f, "d"),
            ("s", -1, -1f, "text"),
            ("missing", -1, -1f, "d"),
        ];
        // Every key goes through all three getters. There is no conversion between types: "f"
        // holds 2.5, yet GetInt gives the default -1 and not 2.
        foreach (var (key, i, f, s) in cases)
        {
            Assert.Equal(i, store.GetInt(key, -1));
            Assert.Equal(f, store.GetFloat(key, -1f));
            Assert.Equal(s, store.GetString(key, "d"));
        }
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal("", store.GetString("missing"));

        // Setting a key with another type replaces the old entry, so the int can no longer be
        // read.
        store.SetString("i", "now a string");
        Assert.Equal(-1, store.GetInt("i", -1));
        Assert.Equal("now a string", store.GetString("i", "d"));
    }

    [Fact]
    public void DeletedKeysStayDeletedAfterSaving()
    {
        using var store = new PreferenceStore(_path);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetString("c", "3");
        store.Save();

        store.DeleteKey("a");
        // Deleting an unknown key must pass without an exception.
        store.DeleteKey("never there");
        Assert.False(store.HasKey("a"));
        Assert.True(new PreferenceStore(_path).HasKey("a"), "the file changes only on save");
        store.Save();
        // The using declaration disposes the store again at the end of the method, so Dispose has
        // to bear a second call.
        store.Dispose();
        using var read = new PreferenceStore(_path);
        Assert.False(read.HasKey("a"));
        Assert.Equal(2, read.GetInt("b"));

        read.DeleteAll();
        Assert.Equal(0, read.Count);
        read.Save();
        // By now the backup holds the save with "b" and "c", so a count of 0 also shows that an
        // empty main file is valid and does not fall back to it.
        Assert.Equal(0, new PreferenceStore(_path).Count);
    }

    // Damaged files -----------------------------------------------------------------------

    private const string Good = "{\"format\": 1, \"entries\": [{\"key\": \"keep\", \"type\": \"int\", \"value\": 7}, ";

    /// <summary>
    /// Good ends after one whole entry and a comma. Adding a second whole entry gives 2 recoverable
    /// ones; cutting the second inside its "value" name gives 1. An unknown format number or a
    /// missing entries list gives 0 although the JSON itself is well formed.
    /// </summary>
    public static TheoryData<string, int> DamagedFiles => new()
    {
        // content, entries that can still be recovered
        { "not json {", 0 },
        { "", 0 },
        { "[1, 2, 3]", 0 },
        { "{\"format\": 2, \"entries\": []}", 0 },
        { "{\"format\": 1}", 0 },
        { Good + "{\"key\": \"a\", \"type\": \"int\", \"value\": 1}, ", 2 },
        { Good + "{\"key\": \"a\", \"type\": \"int\", \"val", 1 },
        { "\u0000\u0001\u00ff binary", 0 },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFileIsKeptAsideWithOneLineAndWhatCanBeReadIsKept(string content, int recovered)
    {
        // Kept as bytes so that the copy can be compared exactly, including content that is not
        // sensible text.
        byte[] bytes = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(_path, bytes);
        var log = new MemoryLog();

        using var store = new PreferenceStore(_path, log);

        Assert.Equal(recovered, store.Count);
        // "keep" is the first entry in both recoverable cases, so its value must be there whenever
        // anything is.
        if (recovered > 0) Assert.Equal(7, store.GetInt("keep"));
        string line = Assert.Single(log.Lines);
        Assert.StartsWith("warn:", line);
        Assert.Contains(_path, line);
        Assert.Contains("corrupt", line);
        string copy = Assert.Single(CorruptCopies());
        Assert.Matches(new Regex(@"prefs\.json\.corrupt-\d{14}$"), copy);
        Assert.Equal(bytes, File.ReadAllBytes(copy));

        // After a recovery the store must work as usual: the save succeeds and the copy set aside
        // stays as it was.
        store.SetInt("after", 3);
        Assert.True(store.Save());
        // Reopen disposes the first store before a new one opens the same path.
        using (var read = Reopen(store)) Assert.Equal(3, read.GetInt("after"));
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(CorruptCopies())));
    }

    /// <summary>
    /// Each entry is valid JSON that the store must still refuse. 2147483648 is one more than
    /// int.MaxValue, and 1e300 is far beyond float.MaxValue, about 3.4e38. The first string of each
    /// row only names the case.
    /// </summary>
    public static TheoryData<string, string> BadEntries => new()
    {
        { "int of 2^31", "{\"key\": \"a\", \"type\": \"int\", \"value\": 2147483648}" },
        { "int with a fraction", "{\"key\": \"a\", \"type\": \"int\", \"value\": 1.5}" },
        { "float of 1e300", "{\"key\": \"a\", \"type\": \"float\", \"value\": 1e300}" },
        { "unknown type", "{\"key\": \"a\", \"type\": \"bool\", \"value\": true}" },
        { "no key", "{\"type\": \"int\", \"value\": 1}" },
        { "lone surrogate", "{\"key\": \"a\", \"type\": \"string\", \"value\": \"\\ud800\"}" },
        { "not an object", "42" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void OneBadEntryReadsAsMissingAndTheOthersAreKept(string name, string entry)
    {
        // The bad entry stands between two good ones, so the test fails if reading stops at the
        // first error.
        string content = "{\"format\": 1, \"entries\": [{\"key\": \"before\", \"type\": \"int\", \"value\": 1}, "
                         + entry + ", {\"key\": \"after\", \"type\": \"string\", \"value\": \"two\"}]}";
        File.WriteAllText(_path, content);
        var log = new MemoryLog();

        using var store = new PreferenceStore(_path, log);

        // Assert.True is used for its message, which tells which case failed.
        Assert.True(store.Count == 2, name);
        Assert.Equal(1, store.GetInt("before"));
        Assert.Equal("two", store.GetString("after"));
        // A refused value must not come back clipped or rounded; the key reads as if it had never
        // been stored.
        Assert.Equal(-5, store.GetInt("a", -5));
        Assert.Contains("1 unreadable entry", Assert.Single(log.Lines));
        // One bad entry is enough for the whole file to be set aside unchanged, so nothing dropped
        // on load is lost for good.
        Assert.Equal(content, File.ReadAllText(Assert.Single(CorruptCopies())));
    }

    [Fact]
    public void ADamagedFileFallsBackToTheLastGoodSave()
    {
        using (var store = new PreferenceStore(_path))
        {
            store.SetInt("level", 1);
            store.Save();
            store.SetInt("level", 2);
            store.Save();
            // The second save has moved the first one into the backup, so the backup is one save
            // behind: 1 while the main file has 2.
            Assert.Equal(1, ReadInt(store.BackupPath, "level"));
        }
        File.WriteAllBytes(_path, new byte[] { 0x7b, 0x22, 0x66 });  // cut short

        var log = new MemoryLog();
        using var read = new PreferenceStore(_path, log);
        // No entry can be recovered from the cut file, so the value comes from the backup: 1, the
        // save before the damaged one.
        Assert.Equal(1, read.GetInt("level"));
        Assert.Equal("backup", read.LoadedFrom);
        Assert.Contains("backup", Assert.Single(log.Lines));
        Assert.Single(CorruptCopies());
    }

    [Fact]
    public void ASaveKilledBetweenItsTwoRenamesReadsTheBackup()
    {
        using (var store = new PreferenceStore(_path))
        {
            store.SetInt("level", 4);
            store.Save();
            store.SetInt("level", 5);
            store.Save();
        }
        File.Delete(_path);  // the previous file became the backup, the new one never arrived

        var log = new MemoryLog();
        using var read = new PreferenceStore(_path, log);
        Assert.Equal(4, read.GetInt("level"));
        // A missing main file beside a backup is a normal result of an interrupted save, so it is
        // read without a warning.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void ASecondCorruptFileDoesNotReplaceTheFirstCopy()
    {
        File.WriteAllText(_path, "first broken");
        new PreferenceStore(_path).Dispose();
        File.WriteAllText(_path, "second broken");
        // The two files are set aside one right after the other, so the second copy needs a name
        // that the first has not taken.
        new PreferenceStore(_path).Dispose();

        // Sorted because Directory.GetFiles promises no order.
        var kept = CorruptCopies().Select(File.ReadAllText).OrderBy(t => t).ToArray();
        Assert.Equal(["first broken", "second broken"], kept);
    }

    [Fact]
    public void LeftoverTempFileFromACrashedSaveIsIgnoredAndRemoved()
    {
        string leftover = _path + ".4242-deadbeef.tmp";
        using (var store = new PreferenceStore(_path))
        {
            store.SetInt("level", 12);
            store.Save();
        }
        // Holds a cut-off entry for the same key; if it were read, the level or the log would
        // differ.
        File.WriteAllText(leftover, "{\"format\": 1, \"entries\": [{\"key\": \"level\", \"type\": \"int\", \"val");

        var log = new MemoryLog();
        using var read = new PreferenceStore(_path, log);
        Assert.Equal(12, read.GetInt("level"));
        Assert.Empty(log.Lines);
        Assert.Empty(CorruptCopies());

        read.SetInt("level", 13);
        Assert.True(read.Save());
        Assert.Equal(13, ReadInt(_path, "level"));
        Assert.False(File.Exists(read.TempPath));
        // A temporary file under another name than the store's own TempPath has to be gone after a
        // save too.
        Assert.False(File.Exists(leftover));
    }

    [Fact]
    public void AFileThatCannotBeOpenedIsNeitherMovedNorOverwritten()
    {
        Directory.CreateDirectory(_path);  // opening it for reading fails, as for a file without read permission
        // This file shows that the directory was neither moved away nor replaced.
        File.WriteAllText(Path.Combine(_path, "inside"), "kept");
        var log = new MemoryLog();

        using var store = new PreferenceStore(_path, log);
        store.SetInt("coins", 5);

        // A file that cannot be read may still hold good data, so the store refuses to save over
        // it and keeps the values in memory. That differs from a damaged file, which is readable
        // and can be copied aside.
        Assert.False(store.Save());
        Assert.True(store.IsInMemoryOnly);
        Assert.Contains("cannot be read", store.Problem);
        Assert.StartsWith("error:", Assert.Single(log.Lines));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(_path, "inside")));
        Assert.Empty(CorruptCopies());
        Assert.Equal(5, store.GetInt("coins"));
    }

    [Fact]
    public void ASecondCopyIsToldSoAndNeverWrites()
    {
        using var first = new PreferenceStore(_path);
        first.SetInt("coins", 100);
        Assert.True(first.Save());

        using var second = new PreferenceStore(_path);
        // Loading does not need the lock: the second store still sees the saved 100.
        Assert.Equal(100, second.GetInt("coins"));
        string? told = null;
        // Subscribed before TryLock, because the refusal is announced during that call.
        second.ProblemChanged += p => told = p;
        Assert.False(second.TryLock());
        Assert.True(second.IsSecondCopy);
        Assert.Contains("Another copy", told);
        second.SetInt("coins", 1);
        Assert.False(second.Save());

        // The refused copy must not disturb the first, which can still save; 150 on disk shows
        // that the 1 was never written.
        first.SetInt("coins", 150);
        Assert.True(first.Save());
        Assert.Equal(150, ReadInt(_path, "coins"));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Fact]
    public void AFullDiskIsReportedOnceAndLeavesTheStoredFilesAsTheyWere()
    {
        using var store = new PreferenceStore(_path);
        store.SetString("record", new string('r', 5000));
        Assert.True(store.Save());
        // Two saves of different size give a main file and a backup that cannot be mistaken for
        // each other in the comparisons below.
        store.SetString("record", new string('r', 9000));
        Assert.True(store.Save());
        byte[] main = File.ReadAllBytes(_path), backup = File.ReadAllBytes(store.BackupPath);

        var log = new MemoryLog();
        // Attached only now, so that the single expected line can come only from the failing
        // saves.
        store.Log = log;
        var told = new List<string?>();
        store.ProblemChanged += told.Add;
        store.WrapTempStream = s => new FullDiskStream(s, room: 100);
        store.SetString("record", "");
        Assert.False(store.Save());
        // The same failure again must add neither a log line nor an event.
        Assert.False(store.Save());

        Assert.Single(log.Lines);
        Assert.Contains("full", Assert.Single(told));
        Assert.True(store.IsInMemoryOnly);
        Assert.Equal(main, File.ReadAllBytes(_path));
        Assert.Equal(backup, File.ReadAllBytes(store.BackupPath));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));

        store.WrapTempStream = null;
        Assert.True(store.Save());
        Assert.False(store.IsInMemoryOnly);
        // The event also fires when a problem ends, with null as its argument, so the list is the
        // message followed by null.
        Assert.Equal([told[0], null], told);
    }

    [Fact]
    public void AFolderThatCannotBeWrittenIsReportedAndTheGameGoesOnInMemory()
    {
        // A path below an ordinary file fails whatever rights the user has, whereas a permission
        // bit would not stop an administrator.
        string blocker = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocker, "a file where the data folder should be");
        using var store = new PreferenceStore(Path.Combine(blocker, "prefs.json"));
        store.SetInt("coins", 3);

        Assert.False(store.Save());
        // Being unable to write must not be taken for another running copy; the two states are
        // told apart.
        Assert.False(store.IsSecondCopy);
        Assert.True(store.IsInMemoryOnly);
        Assert.Contains("cannot be written", store.Problem);
        Assert.Equal(3, store.GetInt("coins"));
    }

    [Fact]
    public void FailedSaveIsLoggedAndLeavesTheLastSaveInPlace()
    {
        using var store = new PreferenceStore(_path);
        store.SetInt("coins", 100);
        store.Save();

        // A directory with the temporary file's name makes its creation fail before the main file
        // is touched. It relies on the store using the same TempPath for its next save.
        Directory.CreateDirectory(store.TempPath);  // the temporary file cannot be created
        var log = new MemoryLog();
        store.Log = log;
        store.SetInt("coins", 200);

        Assert.False(store.Save());
        Assert.Contains(log.Lines, line => line.StartsWith("error:") && line.Contains(_path));
        Assert.Equal(100, ReadInt(_path, "coins"));
    }

    [Fact]
    public void BackgroundSavesReachTheDiskByFlushAndReportProblemsOnTheCallersThread()
    {
        // In this mode the result of a write is taken from Flush, since Save can return before the
        // write has ended.
        using var store = new PreferenceStore(_path) { WriteInBackground = true };
        for (int i = 1; i <= 50; i++)
        {
            store.SetInt("counter", i);
            Assert.True(store.Save());
        }
        Assert.True(store.Flush());
        // Only the newest value is required on disk; the test does not say whether each of the 50
        // saves was written.
        Assert.Equal(50, ReadInt(_path, "counter"));

        // The method has no await, so it stays on this thread, and every event must arrive on it
        // although the writing happens elsewhere.
        int thread = Environment.CurrentManagedThreadId;
        var told = new List<(string? Problem, int Thread)>();
        store.ProblemChanged += p => told.Add((p, Environment.CurrentManagedThreadId));
        store.WrapTempStream = s => new FullDiskStream(s, room: 10);
        store.SetInt("counter", 51);
        store.Save();
        Assert.False(store.Flush());
        Assert.Equal(50, ReadInt(_path, "counter"));

        store.WrapTempStream = null;
        // Nothing is set again here: the 51 from the failed save must still count as unsaved and
        // be written now.
        store.Save();
        Assert.True(store.Flush());
        Assert.Equal(51, ReadInt(_path, "counter"));
        // One event for the failure and one with null for the recovery.
        Assert.Equal(2, told.Count);
        Assert.All(told, t => Assert.Equal(thread, t.Thread));
        Assert.Null(told[1].Problem);
    }

    [Fact]
    public void SaveCreatesAMissingFolder()
    {
        string nested = Path.Combine(_dir, "a", "b", "prefs.json");
        using (var store = new PreferenceStore(nested))
        {
            store.SetString("lang", "ko");
            Assert.True(store.Save());
        }
        using var read = new PreferenceStore(nested);
        Assert.Equal("ko", read.GetString("lang"));
    }

    /// <summary>
    /// Reads one value from a copy with a fresh name, so it neither meets the lock of a store that
    /// is still open nor falls back to the backup of the original. A missing key gives
    /// int.MinValue, which no caller expects.
    /// </summary>
    private static int ReadInt(string path, string key)
    {
        string copy = path + ".read-" + Guid.NewGuid().ToString("N");
        File.Copy(path, copy);
        try
        {
            using var s = new PreferenceStore(copy);
            return s.GetInt(key, int.MinValue);
        }
        finally
        {
            File.Delete(copy);
        }
    }

    /// <summary>A second store on the same file, after the first one let go of it.</summary>
    private static PreferenceStore Reopen(PreferenceStore store)
    {
        store.Dispose();
        return new PreferenceStore(store.FilePath);
    }

    /// <summary>A stream that runs out of space after <c>room</c> bytes, as a full disk does.</summary>
    private sealed class FullDiskStream(Stream inner, int room) : Stream
    {
        /// <summary>
        /// Bytes still free. With room for 100, a write of 60 leaves 40 and a following write of 50
        /// throws.
        /// </summary>
        private int _left = room;
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        /// <summary>
        /// Passes on to the span overload, so both ways of writing draw on the same budget.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // Checked before anything is passed on, so a write that does not fit leaves no part of
            // itself in the inner stream.
            if (buffer.Length > _left) throw new IOException("No space left on device");
            _left -= buffer.Length;
            inner.Write(buffer);
        }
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
        // Null, empty and relative values go in unchanged, because those are the cases to be
        // ignored in favour of the home folder. Only a usable name is made absolute below the test
        // folder.
        string? xdg = xdgName is null or "" or "relative/path" ? xdgName : Path.Combine(_dir, xdgName);
        string home = Path.Combine(_dir, "home");

        // The lookup is passed in as a function, so the test does not depend on the real
        // environment; any name but XDG_DATA_HOME gives null.
        string dir = DataFolder.Resolve(overrideDir, name => name == "XDG_DATA_HOME" ? xdg : null, home, null);

        // GetFullPath turns the forward slashes of the expected text into the platform's own
        // separator. The override is used as it is, while the other two bases get "antibody"
        // appended.
        Assert.Equal(Path.GetFullPath(Path.Combine(_dir, expected)), dir);
        // Resolve must also create the folder, since nothing in the test does.
        Assert.True(Directory.Exists(dir));
    }
}
