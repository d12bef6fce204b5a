/*
 * Checks where JIT profiles are stored and that three ways of running the game use different file
 * names, with environment variables supplied by a lambda.
 */
using Xunit;

namespace Antibody.Desktop.Tests;

public sealed class JitProfileTests
{
    [Theory]
    [InlineData("/cache", "/cache/antibody")]
    [InlineData("relative", "/home/player/.cache/antibody")]
    [InlineData(null, "/home/player/.cache/antibody")]
    public void Profiles_live_in_the_user_cache_folder(string? xdg, string expected)
    {
        // A relative XDG_CACHE_HOME is treated like a missing one: both fall back to .cache under
        // HOME.
        Assert.Equal(expected, JitProfile.Folder(n => n == "XDG_CACHE_HOME" ? xdg : n == "HOME" ? "/home/player" : null));
    }

    [Fact]
    public void The_headless_play_the_window_and_the_demo_keep_profiles_apart()
    {
        var names = new[] { new Options { Headless = true }, new Options(), new Options { Demo = true } }.Select(JitProfile.FileName);
        Assert.Equal(3, names.Distinct().Count());
    }
}
