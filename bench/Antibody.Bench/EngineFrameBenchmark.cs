using BenchmarkDotNet.Attributes;

namespace Antibody.Bench;

/// <summary>One frame of 1/60 s of <see cref="EngineFrameScene"/>: updates, fixed steps with trigger contacts, late phases.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class EngineFrameBenchmark
{
    private EngineFrameScene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new EngineFrameScene();
        for (int i = 0; i < QuickRun.WarmUpFrames; i++) _scene.Frame();
    }

    [Benchmark]
    public void EngineFrame() => _scene.Frame();
}
