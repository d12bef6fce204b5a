/*
 * Checks on real temporary folders how OutputFile replaces, refuses and prepares output paths.
 * Each test looks at the folder's entries afterwards as well as the file contents, so leftovers
 * count as failures.
 */
using Antibody.Engine;
using Xunit;

namespace Antibody.Desktop.Tests;

public sealed class OutputFileTests
{
    [Fact]
    public void A_write_that_fails_leaves_the_old_file_and_no_temporary_file()
    {
        using var dir = new TempDir();
        var path = dir.File("report.json");
        File.WriteAllText(path, "old");

        Assert.Throws<IOException>(() => OutputFile.Write(path, s =>
        {
            // Some bytes go out before the failure, so the test covers a half-finished write and
            // not just one that never began.
            s.Write(new byte[100]);
            throw new IOException("disk full");
        }));

        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal(new[] { path }, Directory.GetFileSystemEntries(dir.Path));
    }

    [Fact]
    public void Only_regular_files_are_written_and_a_link_is_followed_not_replaced()
    {
        using var dir = new TempDir();
        // A device node exists and can be opened, yet must be refused by its kind; the folder
        // below is refused too.
        var ex = Assert.Throws<IOException>(() => OutputFile.WriteAllText("/dev/full", "x"));
        Assert.Contains("not a regular file", ex.Message);
        Assert.Throws<IOException>(() => OutputFile.WriteAllText(dir.Path, "x"));

        var target = dir.File("real.json");
        File.WriteAllText(target, "old");
        var link = dir.File("link.json");
        File.CreateSymbolicLink(link, target);
        OutputFile.WriteAllText(link, "new");

        Assert.Equal("new", File.ReadAllText(target));
        // LinkTarget is null for an ordinary file, so this fails if the write replaced the link
        // itself.
        Assert.NotNull(new FileInfo(link).LinkTarget);
        Assert.Equal(2, Directory.GetFileSystemEntries(dir.Path).Length);
    }

    [Fact]
    public void A_writable_path_passes_the_check_and_its_folders_are_made()
    {
        using var dir = new TempDir();
        Assert.Null(OutputFile.Check(dir.File("a/b/shot.png")));
        Assert.True(Directory.Exists(dir.File("a/b")));
        // The check may create folders but must leave no trial file behind.
        Assert.Empty(Directory.GetFileSystemEntries(dir.File("a/b")));
    }
}
