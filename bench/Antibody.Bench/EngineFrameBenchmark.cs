using BenchmarkDotNet.Attributes;

namespace Antibody.Bench;

/// <summary>Which engine scene a benchmark steps.</summary>
public enum EngineCase
{
    /// <summary>Shots, enemies and plain movers, as in play.</summary>
    Play,
    /// <summary>Only enemies, which never touch each other: the physics cost should grow with the enemies, not their square.</summary>
    EnemiesOnly,
}

/// <summary>
/// One frame of 1/60 s of <see cref="EngineFrameScene"/>: updates, fixed steps with trigger contacts,
/// late phases; at 1x, 2x and 4x the objects on the same field.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class EngineFrameBenchmark
{
    private EngineFrameScene _scene = null!;

    [Params(EngineCase.Play, EngineCase.EnemiesOnly)]
    public EngineCase Case { get; set; }

    [Params(1, 2, 4)]
    public int Scale { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _scene = new EngineFrameScene(scale: Scale, enemiesOnly: Case == EngineCase.EnemiesOnly);
        for (int i = 0; i < QuickRun.WarmUpFrames; i++) _scene.Frame();
    }

    [Benchmark]
    public void EngineFrame() => _scene.Frame();
}
