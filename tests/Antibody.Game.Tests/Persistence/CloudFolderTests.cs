/*
 * Exercises a cloud folder on the local disk: how a write replaces the old copy, what an
 * interrupted write leaves behind, where the folder lies by default and which names it refuses.
 * The Open and Write helpers turn the callback calls into plain return values. Each test instance
 * has a folder of its own, removed in Dispose.
 */
using System.Text;
using Antibody.Game.Persistence;
using Xunit;

namespace Antibody.Game.Tests.Persistence;

public sealed class CloudFolderTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "antibody-cloudfolder-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was not created raises DirectoryNotFoundException, which is an
        // IOException, so tests that touch no disk also end quietly.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Relies on the callback running before Open returns; a later callback would leave the result
    /// null.
    /// </summary>
    private SavedGame Open(CloudFolder folder)
    {
        SavedGame? game = null;
        folder.Open(SaveGameManager.SavedGameName, (g, error) =>
        {
            Assert.Equal("", error);
            game = g;
        });
        return game!;
    }

    /// <summary>
    /// Returns the error text, where an empty string means success.
    /// </summary>
    private static string Write(CloudFolder folder, SavedGame game, string text)
    {
        string? result = null;
        folder.Write(game, Encoding.UTF8.GetBytes(text), e => result = e);
        return result!;
    }

    [Fact]
    public void A_write_cut_short_after_its_own_file_leaves_the_old_copy_and_the_next_one_lands_whole()
    {
        var folder = new CloudFolder(_dir);
        var game = Open(folder);
        Assert.Equal("", Write(folder, game, "old copy"));
        string? aside = null;
        // The hook runs once the new text is in its own file but before that file takes the place
        // of the old copy. Throwing here stops the write between the two steps.
        folder.AfterAsideWritten = path =>
        {
            aside = path;
            Assert.Equal("new copy", File.ReadAllText(path)); // all of it is on the disk before the rename
            throw new IOException("the game stopped here");
        };

        Assert.Equal("the game stopped here", Write(folder, game, "new copy"));
        Assert.Equal("old copy", File.ReadAllText(game.Path));
        // A write that fails with an exception removes its own file; only a killed process leaves
        // one, as in the next test.
        Assert.False(File.Exists(aside));

        folder.AfterAsideWritten = null;
        Assert.Equal("", Write(folder, game, "new copy"));
        Assert.Equal("new copy", File.ReadAllText(game.Path));
    }

    [Fact]
    public void The_own_file_of_a_write_killed_before_its_rename_is_never_read_and_is_cleared_at_the_next_open()
    {
        var folder = new CloudFolder(_dir);
        var game = Open(folder);
        Write(folder, game, "old copy");
        string leftover = Path.Combine(_dir, "." + SaveGameManager.SavedGameName + ".4242-deadbeef.tmp");
        File.WriteAllText(leftover, "new co");

        // A second CloudFolder on the same directory plays the restarted game, and opening the
        // saved game through it is what clears the leftover.
        var again = Open(new CloudFolder(_dir));
        byte[]? read = null;
        folder.Read(again, (data, _) => read = data);

        Assert.Equal("old copy", Encoding.UTF8.GetString(read!));
        Assert.False(File.Exists(leftover));
    }

    [Theory]
    [InlineData("/data/antibody", "/data/antibody-cloud")]
    [InlineData("/data/antibody/", "/data/antibody-cloud")]
    [InlineData("/", "/antibody-cloud")]
    public void The_default_cloud_folder_is_beside_the_data_folder(string data, string cloud)
    {
        // The expected paths use forward slashes and a root of "/", so on other systems the case
        // ends without checking.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        Assert.Equal(cloud, CloudFolder.BesideDataFolder(data));
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData(".hidden")]
    [InlineData("")]
    public void A_saved_game_name_that_is_not_a_plain_file_name_is_not_opened(string name)
    {
        var folder = new CloudFolder(_dir);
        string error = "";
        // The message starts empty, so a callback that is not called fails the last assertion too.
        folder.Open(name, (g, e) => { Assert.Null(g); error = e; });
        Assert.NotEqual("", error);
    }
}
