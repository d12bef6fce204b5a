/*
 * Checks the general helpers for text, links, lists and random numbers, and the vibration
 * patterns. The helper tests call the static methods directly, with a fake opener in place of the
 * browser and fixed seeds where chance is involved. The vibration tests start a waveform through
 * Vibration, let the host's time run and read from the VibeManager how many vibrations began and
 * how long the last one was.
 */
using Antibody.Engine;
using Antibody.Game.Frontend;
using Brumel;
using Xunit;

namespace Antibody.Game.Tests.Ads;

public sealed class ToolboxTests
{
    [Theory]
    [InlineData("Antibody2026", false)]
    [InlineData("", false)]
    [InlineData("cell name", false)]
    [InlineData("100%", true)]
    [InlineData("a/b", true)]
    [InlineData("back\\slash", true)]
    [InlineData("it's", true)]
    [InlineData("say \"hi\"", true)]
    [InlineData("pipe|", true)]
    [InlineData("under_score-dash.dot", false)]
    public void Special_text_is_any_of_the_forbidden_characters(string text, bool special) =>
        Assert.Equal(special, Utilities.CheckingSpecialText(text));

    /// <summary>
    /// Records an address only when it is set to work, so an empty list means that nothing was
    /// opened.
    /// </summary>
    private sealed class FakeOpener : IUrlOpener
    {
        public readonly List<string> Opened = new();
        public bool Works = true;
        public bool Open(string address, out string? problem)
        {
            problem = Works ? null : "no browser";
            if (Works) Opened.Add(address);
            return Works;
        }
    }

    /// <summary>
    /// Besides the scheme, the address must have a proper host part and no spaces.
    /// "http:/missing.host" lacks a slash, and "--help" would look like an option if it reached a
    /// command line.
    /// </summary>
    [Theory]
    [InlineData("https://antibody.example/privacy", true)]
    [InlineData("http://antibody.example", true)]
    [InlineData("HTTPS://antibody.example/a?b=c", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://antibody.example/a b", false)]
    [InlineData("--help", false)]
    [InlineData("https://antibody.example/;rm -rf ~", false)]
    [InlineData("http:/missing.host", false)]
    [InlineData("", false)]
    public void Only_http_and_https_addresses_reach_the_browser(string address, bool opened)
    {
        var opener = new FakeOpener();
        var log = new MemoryLog();
        Assert.Equal(opened, Utilities.OpenURL(popup: true, address, opener, log));
        // An accepted address reaches the opener unchanged, including the upper-case scheme.
        Assert.Equal(opened ? new[] { address } : [], opener.Opened);
        if (!opened) Assert.Contains(log.Lines, l => l.Contains("is not an http or https address"));
    }

    [Fact]
    public void A_browser_that_cannot_start_is_reported()
    {
        var log = new MemoryLog();
        Assert.False(Utilities.OpenURL(false, "https://antibody.example", new FakeOpener { Works = false }, log));
        Assert.Contains(log.Lines, l => l.Contains("no browser"));
    }

    [Fact]
    public void A_seeded_shuffle_is_a_repeatable_permutation_and_moving_an_entry_keeps_the_rest_in_order()
    {
        var a = Enumerable.Range(0, 20).ToList();
        var b = Enumerable.Range(0, 20).ToList();
        Utilities.ShuffleList(a, 42);
        Utilities.ShuffleList(b, 42);
        Assert.Equal(a, b);
        // Guards against a shuffle that does nothing, which the equality above would not notice.
        Assert.NotEqual(Enumerable.Range(0, 20), a);
        Assert.Equal(Enumerable.Range(0, 20), a.Order());

        var list = new List<char>("abcde");
        Utilities.MoveIdx(list, 0, 3);
        // Taking out "a" leaves "bcde", and inserting it at index 3 of that gives "bcdae".
        Assert.Equal("bcdae", new string(list.ToArray()));
        Utilities.MoveIdx(list, 4, 9); // outside: nothing moves
        Assert.Equal("bcdae", new string(list.ToArray()));
    }

    [Fact]
    public void Whole_number_draws_never_reach_their_upper_bound_and_an_empty_range_gives_its_minimum()
    {
        // The generator is shared static state, so it is put back in the finally block even when a
        // check fails.
        var before = Utilities.Random;
        Utilities.Random = new Random(5);
        try
        {
            var seen = new HashSet<int>();
            // With 2000 draws from three values, each of them is sure to turn up in practice, so a
            // missing 3 or 5 would show a wrong bound.
            for (int i = 0; i < 2000; i++) seen.Add(Utilities.RandomValue(3, 6));
            Assert.Equal(new[] { 3, 4, 5 }, seen.Order());
            Assert.Equal(7, Utilities.RandomValue(7, 7));
            for (int i = 0; i < 200; i++) Assert.InRange(Utilities.RandomValue(-1f, 1f), -1f, 1f);
            Assert.True(Utilities.SucceedInGamble(1f));
            // A negative chance must fail whatever is drawn.
            Assert.False(Utilities.SucceedInGamble(-0.1f));
            Assert.Equal(1f, Utilities.RandomNormalVector().Length(), 4);
        }
        finally { Utilities.Random = before; }
    }

    private static (VibeManager Vibe, HeadlessHost Host) Feedback()
    {
        // The manager's static instance is cleared so that the new scene's component takes its
        // place.
        VibeManager.instance = null;
        var scene = new Scene("Vibration", 1) { RethrowExceptions = true };
        var vibe = scene.CreateObject("VibeManager").AddComponent<VibeManager>();
        var host = new HeadlessHost(scene);
        host.Step();
        return (vibe, host);
    }

    [Fact]
    public void A_waveform_vibrates_its_on_segments_in_time_and_a_repeating_one_runs_until_cancelled()
    {
        var (vibe, host) = Feedback();
        var vibration = new Vibration();
        Assert.True(vibration.HasVibrator());
        Assert.False(vibration.HasAmplituideControl());

        // Segments alternate between pause and vibration, in milliseconds: pause 100, on 50, pause
        // 100, on 30. The vibrations begin at 100 and 250, and -1 means no repeat.
        vibration.CreateWaveform([100, 50, 100, 30], -1);
        host.Step();
        Assert.Equal(0, vibe.VibrationCount); // the first segment is a pause
        host.RunSeconds(0.12f);
        Assert.Equal((1, 50L), (vibe.VibrationCount, vibe.LastVibeMilliseconds));
        host.RunSeconds(0.2f);
        Assert.Equal((2, 30L), (vibe.VibrationCount, vibe.LastVibeMilliseconds));
        host.RunSeconds(1f);
        Assert.Equal(2, vibe.VibrationCount);
        Assert.False(vibe.PatternRunning);

        // After the empty pause, the pattern repeats from index 1: on 20, off 80, so one vibration
        // begins every 100 ms.
        vibration.CreateWaveform([0, 20, 80], 1);
        host.RunSeconds(1f);
        int count = vibe.VibrationCount;
        // The two vibrations of the first pattern are taken off, and the range allows for frame
        // timing.
        Assert.InRange(count - 2, 9, 11); // one every 0.1 s
        vibration.Cancel();
        host.RunSeconds(0.5f);
        Assert.Equal(count, vibe.VibrationCount);
    }

    [Fact]
    public void An_amplitude_waveform_vibrates_where_the_amplitude_is_above_zero_and_a_pattern_of_zeros_stays_still()
    {
        var (vibe, host) = Feedback();
        var vibration = new Vibration();
        // Here the amplitudes decide what is on, not the position. Segments 40 and 60 are both
        // above zero and join into one vibration of 100 ms, followed by 100 ms of rest.
        vibration.CreateWaveform([40, 60, 100], [255, 128, 0], -1);
        host.Step();
        Assert.Equal((1, 100L), (vibe.VibrationCount, vibe.LastVibeMilliseconds)); // the two loud segments as one
        // Durations and amplitudes must be equally many.
        Assert.Throws<ArgumentException>(() => vibration.CreateWaveform([1, 2], [1], -1));

        // Repeating segments of no length would loop without time passing, so the pattern must end
        // by itself. The count stays at the 1 from before.
        vibration.CreateWaveform([0, 0, 0], 0);
        host.RunSeconds(0.2f);
        Assert.Equal(1, vibe.VibrationCount);
        Assert.False(vibe.PatternRunning);
    }
}
