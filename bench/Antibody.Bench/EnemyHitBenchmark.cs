using BenchmarkDotNet.Attributes;

namespace Antibody.Bench;

/// <summary>One shot hitting an enemy (subtract, compare, colour share, health text) at health of 7 to 40 digits.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class EnemyHitBenchmark
{
    private EnemyHitPath _path = null!;

    [Params(7, 18, 19, 40)]
    public int Digits { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _path = new EnemyHitPath(Digits);
        for (int i = 0; i < 10_000; i++) _path.Hit();
    }

    [Benchmark]
    public void Hit() => _path.Hit();
}
