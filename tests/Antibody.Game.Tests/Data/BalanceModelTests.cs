/*
 * Holds BalanceModel against the wave manager at three depths: the same default weights, the same
 * possible cut counts, and nearly the same mean number of enemies per stage. The two sides use
 * separate random generators, so random results are compared as sets or averages and not draw by
 * draw.
 */
using Antibody.Game.Data;
using Antibody.Game.Tests.Core;
using Xunit;
using Xunit.Abstractions;

namespace Antibody.Game.Tests.Data;

/// <summary>The balance estimate cuts a stage the way the play scene's wave manager does.</summary>
public sealed class BalanceModelTests
{
    private readonly ITestOutputHelper _output;

    public BalanceModelTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// The weights exist in two places, and this test fails when only one of them is changed.
    /// </summary>
    [Fact]
    public void The_estimate_uses_the_wave_shares_and_size_weights_of_the_play_scene()
    {
        var waves = new FlowFixture().Waves;
        var a = BalanceAssumptions.Default;
        Assert.Equal(waves.WaveState.Select(w => w.range), a.WaveShares);
        Assert.Equal(waves.EnemySizePool.Select(s => s.range), a.SizeWeights);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    [InlineData(2, 4)]
    public void Cut_counts_follow_the_games_whole_number_draw(int min, int max)
    {
        var scene = new Antibody.Engine.Scene("cuts", seed: 5);
        var rng = new Random(5);
        var game = new SortedSet<int>();
        var model = new SortedSet<int>();
        // 200 draws are ample for such short ranges to show each possible value, so the sets can
        // be compared exactly. The case (1, 0) covers a range given in reverse.
        for (int i = 0; i < 200; i++)
        {
            game.Add(scene.Random.Range(min, max));
            model.Add(BalanceModel.Cuts(min, max, rng));
        }
        Assert.Equal(game, model);
    }

    // Stages 1, 10, 30, 50 and 120 of the shipped tables: the mean number of wave enemies (every
    // split-off counted) the wave manager makes over many seeds against the estimate's layouts.
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(29)]
    [InlineData(49)]
    [InlineData(119)]
    public void The_estimate_counts_as_many_enemies_as_the_wave_manager_makes(int stage)
    {
        var tables = GameTables.Load(ContentTablesTests.ContentFolder());
        var f = new FlowFixture(tables);
        var w = f.Waves;
        w.SetWaveState(tables.LevelDB.dataArray[stage]);
        double game = 0;
        const int Seeds = 200;
        for (int seed = 0; seed < Seeds; seed++)
        {
            f.Scene.Random.Reseed(seed);
            // Order matters: SetWaveState supplies the stage health, then the cut bound and the
            // wave healths are set, and EnemyNumList reads both.
            w.maxDivNum = w.EnemyMaxDivNum();
            w.WavePercentage();
            for (int wave = 0; wave < 3; wave++)
            {
                foreach (var piece in w.EnemyNumList(wave).ToArray())
                {
                    int size = w.EnemySizeRandom(piece);
                    // Counts an enemy with all its split-offs: size 0 gives 32 - 1 = 31 and size 4
                    // gives 2 - 1 = 1.
                    game += (1 << (5 - size)) - 1;
                }
            }
        }
        game /= Seeds;

        var model = new BalanceModel(BalanceAssumptions.Default with { Samples = 200 });
        double estimate = model.LayoutsOf(tables, stage).Average(l => l.Count);
        _output.WriteLine($"stage {stage + 1}: wave manager {game:0} enemies, estimate {estimate:0}");
        // Both figures are means of random samples, so a tenth either way is accepted.
        Assert.InRange(estimate, game * 0.9, game * 1.1);
    }
}
