/*
 * Ties each VibeState to its place in the table of lengths and to what VibeManager counts when
 * asked for it. The enum value is used as the index, so a pattern added or moved in one place must
 * be changed in the other too.
 */
using Antibody.Engine;
using Antibody.Game.Frontend;
using Xunit;

namespace Antibody.Game.Tests.Frontend;

public class VibeStateTests
{
    /// <summary>
    /// Clears the static instance left by an earlier test, then steps once so that the component
    /// has started. No record or camera is created, so vibrating must work without them.
    /// </summary>
    private static VibeManager Manager(out MemoryLog log)
    {
        VibeManager.instance = null;
        log = new MemoryLog();
        var scene = new Scene("Vibe", 1) { Log = log, RethrowExceptions = true };
        var vibe = scene.CreateObject("VibeManager").AddComponent<VibeManager>();
        new HeadlessHost(scene).Step();
        return vibe;
    }

    [Theory]
    [InlineData(VibeState.Time_3, 0, 3)]
    [InlineData(VibeState.Time_7, 1, 7)]
    [InlineData(VibeState.Time_15, 2, 15)]
    [InlineData(VibeState.Time_50, 3, 50)]
    [InlineData(VibeState.Time_100, 4, 100)]
    public void Each_pattern_is_the_index_of_its_length_in_the_table(VibeState state, int index, long milliseconds)
    {
        Assert.Equal(index, (int)state);
        Assert.Equal(milliseconds, VibeStateLong.Times[index]);
        var vibe = Manager(out _);
        vibe.Vibe(state);
        // The manager is new, so after one call the last length and the total are the same.
        Assert.Equal((1, milliseconds, milliseconds), (vibe.VibrationCount, vibe.LastVibeMilliseconds, vibe.VibratedMilliseconds));
    }

    [Fact]
    public void The_table_has_one_length_per_pattern_and_a_value_outside_it_does_not_vibrate()
    {
        Assert.Equal(new long[] { 3, 7, 15, 50, 100 }, VibeStateLong.Times);
        Assert.Equal(Enum.GetValues<VibeState>().Length, VibeStateLong.Times.Count);

        var vibe = Manager(out var log);
        // The valid indexes are 0 to 4, so 5 and -1 lie just outside on either side. Both are
        // refused with nothing counted, and the two calls together leave a single warning.
        vibe.Vibe((VibeState)5);
        vibe.Vibe((VibeState)(-1));
        Assert.Equal((0, 0L), (vibe.VibrationCount, vibe.VibratedMilliseconds));
        Assert.Equal(0, VibeStateLong.Milliseconds((VibeState)5));
        Assert.Single(log.Lines, l => l.StartsWith("warn: Vibration pattern", StringComparison.Ordinal));
    }
}
