/*
 * Checks the log against real files: a path whose writes fail, and an ordinary one in a temporary
 * folder. A StringWriter stands in for stderr, so each test can compare what went to the file with
 * what went to the error stream.
 */
using Xunit;

namespace Antibody.Desktop.Tests;

public sealed class FileLogTests
{
    [Fact]
    public void A_log_file_that_fails_while_written_says_so_once_on_stderr_and_keeps_warnings_there()
    {
        var stderr = new StringWriter();
        // On Linux /dev/full opens normally but refuses writes for lack of space, so HasFile
        // starts true and turns false only after a line is written.
        using (var log = new FileLog("/dev/full", stderr))
        {
            Assert.True(log.HasFile);
            log.Info("one");
            log.Info("two");
            log.Warn("three");
            log.Error("four");
            Assert.False(log.HasFile);
        }
        var lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, l => l.Contains("writing the log file '/dev/full' failed"));
        Assert.Contains("warn: three", lines);
        Assert.Contains("error: four", lines);
    }

    [Fact]
    public void Lines_reach_the_file_and_only_warnings_and_errors_reach_stderr()
    {
        using var dir = new TempDir();
        var stderr = new StringWriter();
        var path = dir.File("logs/antibody.log");
        using (var log = new FileLog(path, stderr))
        {
            log.Info("hello");
            log.Error("bad");
        }
        // Read only after the using block has disposed the log and let go of the file.
        var text = File.ReadAllText(path);
        Assert.Contains("info: hello", text);
        Assert.Contains("error: bad", text);
        Assert.Equal("error: bad", stderr.ToString().Trim());
    }
}
