/*
 * Drives the cloud copy of a save through SaveGameManager, from the launch read to later writes,
 * against real folders under the temp path. CloudSetup gives a test its own data folder, a path
 * for the cloud folder beside it, a log held in memory and a manager joined to them. Tests plant a
 * copy with PutCopy, run the launch or a Save, then judge the result by myData, the log lines and
 * the bytes on disk. A Save needs an earlier ReadAtLaunch, because that opens the saved game it
 * writes to. Copy builds a well-formed text of 21 fields, which the refusal cases spoil one way at
 * a time.
 */
using System.Text;
using Antibody.Engine;
using Antibody.Game.Persistence;
using Antibody.Game.Splash;
using Xunit;

namespace Antibody.Game.Tests.Persistence;

/// <summary>A data folder with its cloud folder beside it, and the run's cloud copy on them.</summary>
internal sealed class CloudSetup : IDisposable
{
    /// <summary>
    /// A fresh Guid keeps setups from sharing a folder, so a copy left by one test can't be read by
    /// another.
    /// </summary>
    public readonly string Root = Path.Combine(Path.GetTempPath(), "antibody-cloud-test-" + Guid.NewGuid().ToString("N"));
    public readonly MemoryLog Log = new();
    public readonly SaveGameManager Cloud;

    /// <summary>
    /// The static instances outlive a test, so they are cleared before the manager is built. Only
    /// the data folder is made here: some tests check that the cloud folder stays absent, or put a
    /// file in its place.
    /// </summary>
    public CloudSetup()
    {
        Directory.CreateDirectory(DataDir);
        SaveGameManager.instance = null;
        TimeManager.instance = null;
        Cloud = SaveGameManager.ForDataFolder(DataDir, log: Log);
    }

    public string DataDir => Path.Combine(Root, "antibody");
    public string CloudDir => Path.Combine(Root, "antibody-cloud");
    public string SavedGamePath => Path.Combine(CloudDir, SaveGameManager.SavedGameName);

    /// <summary>
    /// Makes the cloud folder on demand, so calling this is what turns "no cloud yet" into "a copy
    /// is waiting".
    /// </summary>
    public void PutCopy(byte[] bytes)
    {
        Directory.CreateDirectory(CloudDir);
        File.WriteAllBytes(SavedGamePath, bytes);
    }

    public void PutCopy(string text) => PutCopy(Encoding.UTF8.GetBytes(text));

    /// <summary>The cloud-copy lines of the log, without their level.</summary>
    public List<string> Lines() => Log.Lines.Select(l => l[(l.IndexOf(": ", StringComparison.Ordinal) + 2)..]).ToList();

    /// <summary>
    /// The manager is released before its folder goes. A folder that can't be deleted because of an
    /// IOException is left behind rather than failing a test that has passed.
    /// </summary>
    public void Dispose()
    {
        Cloud.Release();
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}

public sealed class SaveGameManagerTests
{
    /// <summary>A cloud text as the record writes it, at stage <paramref name="level"/>.</summary>
    internal static string Copy(int level = 7, string gold = "123456", string jewel = "789") =>
        string.Join('|', "2026-03-09 10:00:00", "0", "3", "3", level.ToString(), gold, jewel, "80", "2", "2", "0", "1",
            "0,0,0,0,0,0,0,0,0,0,", "", "1,0,", "", "2,2,", "", "", "0,0,", "");

    // The launch -----------------------------------------------------------------------------------------

    [Fact]
    public void The_splash_signs_in_reads_the_copy_and_leaves_for_the_game_scene_once()
    {
        using var c = new CloudSetup();
        c.PutCopy(Copy());
        bool signIn = false;
        c.Cloud.Authorize = () => { signIn = true; c.Cloud.SaveScene(); }; // the bridge answers at once
        var intro = new Scene(IntroSceneBuilder.SceneName) { Log = c.Log };
        intro.CreateObject("SaveGameManager").AddComponent<SaveGameLaunch>().manager = c.Cloud;
        var game = new Scene(Intro.NextScene);
        // The factory knows one scene name and gives null for others, so finding the game scene in
        // the host later proves that the splash asked for exactly Intro.NextScene.
        var host = new HeadlessHost(intro) { SceneFactory = name => name == Intro.NextScene ? game : null };

        // The two runs stop 0.1 seconds short of LaunchDelay and then 0.1 seconds past it, which
        // pins the sign-in to the delay from both sides.
        host.RunSeconds(SaveGameManager.LaunchDelay - 0.1f);
        Assert.False(signIn, "the sign-in came before the splash had shown");
        host.RunSeconds(0.2f);

        Assert.True(signIn);
        Assert.Same(game, host.Scene);
        Assert.Equal(Copy(), c.Cloud.myData);
        Assert.Equal(new[]
        {
            "Saved game opened successfully!", "Saved game data has been retrieved successfully!", "Data : " + Copy(),
        }, c.Lines());
        Assert.Null(c.Cloud.scene); // the splash is gone: a late answer of the bridge reloads and rereads nothing
        // Emptying the text and planting a stage 9 copy makes a second read visible: if SaveScene
        // still acted, myData would fill again or the game scene would be asked to change.
        c.Cloud.myData = "";
        c.PutCopy(Copy(9));
        c.Cloud.SaveScene();
        Assert.Null(game.RequestedScene);
        Assert.Equal("", c.Cloud.myData);
    }

    /// <summary>
    /// Whatever stops the copy from being read, the splash must still request the next scene, or
    /// the player would be stuck on it. An empty expected line means that no particular log line is
    /// required.
    /// </summary>
    [Theory]
    [InlineData("offline", "")]
    [InlineData("empty", "The saved game has no data!")]
    [InlineData("no folder", "")]
    public void Without_a_readable_copy_the_splash_still_leaves_with_no_cloud_text(string situation, string expectedLine)
    {
        using var c = new CloudSetup();
        bool signIn = false;
        c.Cloud.Authorize = () => { signIn = true; c.Cloud.SaveScene(); };
        switch (situation)
        {
            case "offline": c.Cloud.CheckNetworkState = () => false; break;
            case "empty": c.PutCopy(Array.Empty<byte>()); break;
            // A plain file at the folder's path means the directory can't be opened or created
            // there.
            case "no folder": File.WriteAllText(c.CloudDir, "a file where the cloud folder belongs"); break;
        }
        var intro = new Scene(IntroSceneBuilder.SceneName) { Log = c.Log };
        c.Cloud.scene = intro;

        // Called directly, with the scene set by hand, so the launch delay plays no part.
        c.Cloud.LoadAuthorize();

        Assert.Equal(Intro.NextScene, intro.RequestedScene);
        Assert.Equal("", c.Cloud.myData);
        Assert.Equal(situation != "offline", signIn);
        if (expectedLine.Length > 0) Assert.Contains(expectedLine, c.Lines());
        // The empty copy is left out because the file itself can be opened; it only yields no
        // data.
        if (situation != "empty") Assert.Null(c.Cloud.mySavedGame);
    }

    /// <summary>
    /// The service answers inside Open, so reopening without a limit would recurse until the stack
    /// ran out. MaxReopenings bounds it, and the launch then goes on without a cloud text.
    /// </summary>
    [Fact]
    public void A_service_that_hands_back_a_closed_game_ends_the_launch_instead_of_asking_for_ever()
    {
        var log = new MemoryLog();
        var service = new ClosedGames();
        var cloud = new SaveGameManager(service, log);
        var intro = new Scene(IntroSceneBuilder.SceneName) { Log = log };
        cloud.scene = intro;

        cloud.SaveScene();

        // The first request is not a reopening, hence the 1 added to the limit.
        Assert.Equal(1 + SaveGameManager.MaxReopenings, service.Opened);
        Assert.Equal(Intro.NextScene, intro.RequestedScene);
        Assert.Equal("", cloud.myData);
    }

    /// <summary>Opens every saved game already closed.</summary>
    private sealed class ClosedGames : ISavedGameService
    {
        public int Opened;
        public bool IsInitialised => true;
        public void Open(string name, Action<SavedGame?, string> callback)
        {
            Opened++;
            callback(new SavedGame(name, name) { IsOpen = false }, "");
        }
        /// <summary>
        /// Read and Write throw, so a manager that ignored IsOpen would fail the test at once.
        /// </summary>
        public void Read(SavedGame savedGame, Action<byte[]?, string> callback) => throw new InvalidOperationException("a closed game was read");
        public void Write(SavedGame savedGame, byte[] data, Action<string> callback) => throw new InvalidOperationException("a closed game was written");
    }

    // Untrusted copies ------------------------------------------------------------------------------------

    public static TheoryData<string, byte[]> MalformedCopies()
    {
        static byte[] T(string s) => Encoding.UTF8.GetBytes(s);
        string good = Copy();
        string[] f = good.Split('|');
        string With(int field, string value)
        {
            // Works on a clone, so each row differs from the good text in one field and earlier
            // rows don't leak into later ones.
            var g = (string[])f.Clone();
            g[field] = value;
            return string.Join('|', g);
        }
        // The indexes are positions in the split text: 0 the date, 4 the stage, 5 the coins, 7 the
        // hearts, 14 a list the record writes with 12 entries, so 40 are too many. The 20 and 22
        // field rows sit on both sides of the valid 21. In the over-long row the closing x keeps a
        // trim of trailing spaces from shortening the text. The byte 0xFF can't occur in UTF-8.
        return new TheoryData<string, byte[]>
        {
            { "20 fields", T(string.Join('|', f[..20])) },
            { "22 fields", T(good + "|0") },
            { "cut short", T(good[..(good.Length / 2)]) },
            { "no date", T(With(0, "soon")) },
            { "stage too big for a count", T(With(4, "99999999999")) },
            { "negative hearts", T(With(7, "-5")) },
            { "stage with a sign", T(With(4, "+8")) },
            { "stage in words", T(With(4, "nine")) },
            { "stage with a space", T(With(4, " 8")) },
            { "stage in other digits", T(With(4, "٨")) },
            { "negative coins", T(With(5, "-100")) },
            { "coins with a decimal point", T(With(5, "1.5")) },
            { "coins of 5000 digits", T(With(5, new string('9', 5000))) },
            { "negative list entry", T(With(14, "1,-1,")) },
            { "list without its last comma", T(With(14, "1,0")) },
            { "list with an empty entry", T(With(14, "1,,0,")) },
            { "list longer than its cells", T(With(14, string.Concat(Enumerable.Repeat("1,", 40)))) },
            { "over-long text", T(good + new string(' ', 9000) + "x") },
            { "not UTF-8", new byte[] { 0x32, 0x30, 0xFF, 0xFE, 0x7C } },
            { "UTF-16", Encoding.Unicode.GetBytes(good) },
            { "bigger than the folder reads", new byte[CloudFolder.MaxBytes + 10] },
        };
    }

    [Theory]
    [MemberData(nameof(MalformedCopies))]
    public void A_malformed_copy_is_refused_with_one_line_and_never_reaches_the_record(string what, byte[] bytes)
    {
        using var c = new CloudSetup();
        c.PutCopy(bytes);

        c.Cloud.ReadAtLaunch();

        // Passing the row's name as the message tells which malformed copy got through.
        Assert.True(c.Cloud.myData == "", what);
        var refusals = c.Log.Lines.Where(l => l.Contains("refused", StringComparison.Ordinal) || l.Contains("failed", StringComparison.Ordinal)).ToList();
        Assert.Single(refusals);
        // Matches a whole line, so nothing follows the label: the read finished with an empty text
        // instead of stopping halfway.
        Assert.Contains("Data : ", c.Lines());
    }

    [Theory]
    [InlineData("\uFEFF", "\r\n")] // an editor's byte-order mark and line end
    [InlineData("", "")]
    public void A_copy_this_game_wrote_is_taken_as_it_is(string before, string after)
    {
        using var c = new CloudSetup();
        c.PutCopy(before + Copy() + after);

        c.Cloud.ReadAtLaunch();

        // Compared with the bare text, so the mark and line end around it must be gone, while the
        // fields stay untouched.
        Assert.Equal(Copy(), c.Cloud.myData);
        Assert.DoesNotContain(c.Log.Lines, l => l.StartsWith("warn", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(5, true)]  // one stage ahead of this device
    [InlineData(4, false)] // level with it
    public void A_copy_ahead_of_this_device_is_offered_and_one_level_with_it_dropped(int cloudLevel, bool offered)
    {
        using var f = new RecordFixture();
        f.Time.LoadData();
        f.Data.nowLevel = 4;
        f.Time.SaveData();
        using var c = new CloudSetup();
        c.PutCopy(Copy(cloudLevel, "1234567", "2500"));
        c.Cloud.ReadAtLaunch();
        // The fixture's manager is swapped for the one that has already read the copy; this must
        // come before LoadData, which makes the comparison with stage 4.
        f.Time.cloud = c.Cloud;

        f.Time.LoadData();

        Assert.Equal(offered, f.Time.IsOfferShown);
        if (offered) Assert.Equal(("5", "1.2M", "2.5K"), (f.Time.LoadLevelText, f.Time.LoadGoldText, f.Time.LoadJewelText));
        else Assert.Equal("", c.Cloud.myData);
    }

    /// <summary>
    /// While the offer is open the cloud file may be the only place holding stage 6, so the save on
    /// pause must not overwrite it. Once the player declines, this device's stage 2 takes its
    /// place.
    /// </summary>
    [Fact]
    public void Leaving_the_window_while_the_offer_waits_keeps_the_copy_and_declining_replaces_it()
    {
        using var c = new CloudSetup();
        using var f = new RecordFixture();
        f.Time.LoadData();
        f.Data.nowLevel = 2;
        f.Time.SaveData();
        c.PutCopy(Copy(6));
        c.Cloud.ReadAtLaunch();
        f.Time.cloud = c.Cloud;
        f.Time.LoadData();
        Assert.True(f.Time.IsOfferShown);

        f.Flow.Scene.NotifyApplicationPause(true); // the window loses focus before the player answers
        Assert.Equal(Copy(6), File.ReadAllText(c.SavedGamePath));

        // The answer false declines, and the upload is done when the call returns; field 4 of the
        // file is the stage.
        f.Time.ReadData(false);
        Assert.Equal("2", File.ReadAllText(c.SavedGamePath).Split('|')[4]);
    }

    [Fact]
    public void A_copy_left_in_the_data_folder_is_read_while_the_cloud_holds_none()
    {
        using var c = new CloudSetup();
        File.WriteAllText(Path.Combine(c.DataDir, CloudFile.FileName), Copy(3) + "\n");

        c.Cloud.ReadAtLaunch();

        Assert.Equal(Copy(3), c.Cloud.myData);
        // Reading must have no side effect on disk; only a write may create the cloud folder.
        Assert.False(Directory.Exists(c.CloudDir), "reading made the cloud folder");
    }

    // Writing --------------------------------------------------------------------------------------------------

    [Fact]
    public void Going_to_the_background_before_the_saved_game_was_opened_writes_nothing()
    {
        using var c = new CloudSetup();

        // No ReadAtLaunch came first, so mySavedGame is still null and Save has nothing to write
        // to.
        c.Cloud.Save(Copy());

        Assert.Equal(new[] { "saved game is NULL" }, c.Lines());
        Assert.False(File.Exists(c.SavedGamePath));
    }

    [Fact]
    public void A_written_copy_is_read_back_whole_by_the_next_launch()
    {
        // Finds no copy but still opens the saved game, which the Save below relies on.
        using var c = new CloudSetup();
        c.Cloud.ReadAtLaunch();
        c.Log.Lines.Clear();

        // These 20 digits are beyond the range of a 64-bit integer, so the gold must travel as
        // text to come back whole.
        c.Cloud.Save(Copy(12, "98765432109876543210"));

        Assert.Equal(new[] { "Saved game data has been written successfully!" }, c.Lines());
        var next = SaveGameManager.ForDataFolder(c.DataDir);
        next.ReadAtLaunch();
        Assert.Equal(Copy(12, "98765432109876543210"), next.myData);
        // Nothing but the saved game may remain in the folder, so a temporary file left by the
        // write would fail here.
        Assert.Equal(new[] { SaveGameManager.SavedGameName }, Directory.GetFileSystemEntries(c.CloudDir).Select(Path.GetFileName));
    }

    [Fact]
    public void A_saved_game_whose_write_failed_is_opened_again_for_the_next_write()
    {
        using var c = new CloudSetup();
        c.Cloud.ReadAtLaunch();
        File.WriteAllText(c.CloudDir, "a file where the cloud folder belongs"); // the sync tool's folder is gone
        c.Cloud.Save(Copy(2));
        // A failed write leaves the saved game closed, which is what forces the next Save to
        // reopen it.
        Assert.False(c.Cloud.mySavedGame!.IsOpen);
        Assert.StartsWith("Error: ", c.Lines()[^1]);
        File.Delete(c.CloudDir);
        c.Log.Lines.Clear();

        c.Cloud.Save(Copy(3));

        // The order shows the recovery: the write finds the game closed, opens it, then writes the
        // text that was waiting, so the caller needs only one Save.
        Assert.Equal(new[]
        {
            "You must open the saved game before writing to it.", "Saved game opened successfully!",
            "Saved game data has been written successfully!",
        }, c.Lines());
        Assert.Equal(Copy(3), File.ReadAllText(c.SavedGamePath));
        // The waiting text is emptied once written, so it can't be written again later.
        Assert.Equal("", c.Cloud.savedData);
    }

    [Fact]
    public void A_second_copy_of_the_game_leaves_the_cloud_copy_alone()
    {
        using var c = new CloudSetup();
        c.PutCopy(Copy(9));
        // Opens the saved game first, so MayWrite is the only thing left that can stop the Save.
        c.Cloud.ReadAtLaunch();
        c.Cloud.MayWrite = () => false;

        c.Cloud.Save(Copy(1));

        Assert.Equal(Copy(9), File.ReadAllText(c.SavedGamePath));
    }
}
