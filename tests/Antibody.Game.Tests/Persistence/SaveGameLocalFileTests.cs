/*
 * Covers the local save files: the player file written by SaveBinaryManager, the binary format
 * beneath it and the scene component that saves into a data folder. Round trips show that values
 * survive, while cut and altered copies of a good file show that reading refuses damage instead of
 * failing in some other way. SaveBinaryManager keeps its folder and log in static members, so
 * tests set what they need and Dispose puts neutral values back.
 */
using Antibody.Engine;
using Antibody.Game.Persistence;
using Xunit;

namespace Antibody.Game.Tests.Persistence;

public sealed class SaveGameLocalFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "antibody-localfile-" + Guid.NewGuid().ToString("N"));

    public SaveGameLocalFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        SaveBinaryManager.DataFolder = "";
        SaveBinaryManager.Log = NullLog.Instance;
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
        // The player file's path is the folder text with the file name appended and no separator,
        // so it lies outside the folder and the recursive delete misses it.
        try { File.Delete(_dir + SaveBinaryManager.filename); } catch (IOException) { }
    }

    /// <summary>
    /// The values cover the awkward cases of the format: a negative number, an empty name, a letter
    /// outside ASCII and both states of the flag. Three skins in no sorted order also show that the
    /// order is kept.
    /// </summary>
    private static PlayerData Sample() => new()
    {
        currStage = 41,
        currCoin = -7,
        currSkinData =
        {
            new TempSkinData { skinIdx = 3, skinName = "Gold", hasCustomTrail = true },
            new TempSkinData { skinIdx = 0, skinName = "", hasCustomTrail = false },
            new TempSkinData { skinIdx = 11, skinName = "Glühend", hasCustomTrail = true },
        },
    };

    [Fact]
    public void The_player_file_reads_back_what_was_written()
    {
        SaveBinaryManager.DataFolder = _dir;
        // Despite its name, GetNew gives false while there is no player file and true once one has
        // been saved.
        Assert.False(SaveBinaryManager.GetNew());

        Assert.True(SaveBinaryManager.SaveData(Sample()));

        Assert.True(SaveBinaryManager.GetNew());
        Assert.True(File.Exists(_dir + "PlayerData")); // beside the folder, not in it
        var back = SaveBinaryManager.LoadData()!;
        Assert.Equal((41, -7), (back.currStage, back.currCoin));
        Assert.Equal(new[] { (3, "Gold", true), (0, "", false), (11, "Glühend", true) },
            back.currSkinData.Select(s => (s.skinIdx, s.skinName, s.hasCustomTrail)));
    }

    [Fact]
    public void The_record_is_written_in_the_remoting_binary_form()
    {
        byte[] bytes = SaveGameBinaryFormat.Write(new PlayerData { currStage = 2 });

        // Header (root 1, version 1.0), the library record, the class record named "PlayerData" … message end.
        Assert.Equal(new byte[] { 0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 12 }, bytes[..18]);
        Assert.Equal(11, bytes[^1]);
        // The slices are 10 bytes long because "PlayerData" has 10 letters; another length could
        // not match.
        Assert.Contains("PlayerData"u8.ToArray(), Slices(bytes, 10));
    }

    private static IEnumerable<byte[]> Slices(byte[] bytes, int length)
    {
        for (int i = 0; i + length <= bytes.Length; i++) yield return bytes[i..(i + length)];
    }

    [Fact]
    public void A_player_file_cut_anywhere_is_refused_and_never_throws()
    {
        byte[] whole = SaveGameBinaryFormat.Write(Sample());
        // Runs from the empty file to one byte short of the whole, so a cut falls inside each
        // record and between records.
        for (int length = 0; length < whole.Length; length++)
        {
            var cut = whole[..length];
            // Assert.Throws accepts this exact type only, so an end-of-stream or index error
            // escaping from the reader fails the test.
            Assert.Throws<InvalidDataException>(() => SaveGameBinaryFormat.Read(cut));
        }
    }

    public static TheoryData<string, byte[]> Damaged()
    {
        byte[] good = SaveGameBinaryFormat.Write(Sample());
        // Each change works on its own clone, because the edits are made in place and would
        // otherwise pile up in the shared bytes.
        byte[] With(Func<byte[], byte[]> change) => change((byte[])good.Clone());
        // The ten bytes are the record type 7, the id, the array kind and the rank. The array's
        // length follows them, hence arrayAt + 10 below, while arrayAt itself is the type byte
        // that the last case overwrites.
        int arrayAt = IndexOf(good, [7, 4, 0, 0, 0, 0, 1, 0, 0, 0]); // the skin array: id 4, single, rank 1
        return new TheoryData<string, byte[]>
        {
            { "not the format", "hello, this is a text file"u8.ToArray() },
            { "another class", With(b => Replace(b, "PlayerData"u8, "PlayerMenu"u8)) },
            { "an array of two thousand million skins", With(b => { BitConverter.GetBytes(int.MaxValue).CopyTo(b, arrayAt + 10); return b; }) },
            { "a negative array", With(b => { BitConverter.GetBytes(-1).CopyTo(b, arrayAt + 10); return b; }) },
            { "an unknown record", With(b => { b[arrayAt] = 99; return b; }) },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_player_file_is_refused_with_one_line(string what, byte[] bytes)
    {
        var log = new MemoryLog();
        string path = Path.Combine(_dir, "damaged");
        File.WriteAllBytes(path, bytes);

        // Unlike SaveGameBinaryFormat.Read, which throws, this method reports damage by returning
        // null and logging the refusal.
        Assert.True(SaveBinaryManager.Read(path, log) == null, what);
        Assert.Single(log.Lines, l => l.Contains("refused", StringComparison.Ordinal));
    }

    [Fact]
    public void The_scene_facility_writes_an_empty_record_in_the_data_folder_and_reads_it_back()
    {
        var log = new MemoryLog();
        var scene = new Scene { Log = log };
        // The instance is static, so one left by another test is cleared before the component is
        // added, and again at the end.
        SaveLoadManager.instance = null;
        var manager = scene.CreateObject("SaveLoadManager").AddComponent<SaveLoadManager>();
        manager.dataFolder = _dir;

        manager.LoadPlayerData();
        // Loading with no file present is a normal first start and logs nothing. The single line
        // expected below therefore comes from the second load.
        Assert.Empty(log.Lines);
        Assert.True(manager.SavePlayerData());
        manager.LoadPlayerData();

        Assert.Equal(new[] { "info: Exists File to load" }, log.Lines);
        Assert.True(File.Exists(Path.Combine(_dir, "playerData.save")));
        SaveLoadManager.instance = null;
    }

    [Theory]
    [InlineData("/opt/antibody/data", "/opt/antibody/PlayerData")]
    [InlineData("/opt/antibody/data/", "/opt/antibody/PlayerData")]
    public void A_documents_file_goes_beside_the_game_data(string dataPath, string expected)
    {
        // A trailing slash makes no difference: the file goes into the parent of the data folder
        // in both cases.
        Assert.Equal(expected, SaveBinaryManager.PathForDocumentsFile("PlayerData", dataPath));
    }

    /// <summary>
    /// Gives the first match. It throws when there is none, so a change in the format cannot turn a
    /// damage case into an untouched file.
    /// </summary>
    private static int IndexOf(byte[] bytes, byte[] part)
    {
        for (int i = 0; i + part.Length <= bytes.Length; i++)
            if (bytes.AsSpan(i, part.Length).SequenceEqual(part)) return i;
        throw new InvalidOperationException("part not found");
    }

    /// <summary>
    /// Overwrites in place and returns the same array. Both texts should have equal length, as
    /// "PlayerData" and "PlayerMenu" do, so that the length stored before the name stays right.
    /// </summary>
    private static byte[] Replace(byte[] bytes, ReadOnlySpan<byte> from, ReadOnlySpan<byte> to)
    {
        int i = IndexOf(bytes, from.ToArray());
        to.CopyTo(bytes.AsSpan(i));
        return bytes;
    }
}
