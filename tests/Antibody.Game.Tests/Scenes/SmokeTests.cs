/*
 * Plays single stages through PlayHarness and writes the outcome and the timing figures to the
 * test output, so a case fails only when its run throws.
 */
using Antibody.Game.Autoplay;
using Xunit;
using Xunit.Abstractions;

namespace Antibody.Game.Tests.Scenes;

public class SmokeTests
{
    private readonly ITestOutputHelper _out;
    public SmokeTests(ITestOutputHelper o) { _out = o; }

    /// <summary>
    /// Stage 5 runs with three seeds, then again with seed 1 and the free revive taken.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(5, 1, false)]
    [InlineData(5, 2, false)]
    [InlineData(5, 3, false)]
    [InlineData(5, 1, true)]
    public void Smoke(int stage, int seed, bool revive)
    {
        var r = PlayHarness.Run(new PlayOptions { Stage = stage, Seed = seed, TakeFreeRevive = revive });
        _out.WriteLine($"{stage} {seed} {revive}: {r.Outcome} boss {r.BossPhase} frames {r.FramesSimulated} spawned {r.EnemiesSpawned} kills {r.Kills} p50 {r.UpdateMsP50} p99 {r.UpdateMsP99} alloc {r.AllocBytesPerFrame} fps {r.SimFramesPerSecond}");
    }
}
