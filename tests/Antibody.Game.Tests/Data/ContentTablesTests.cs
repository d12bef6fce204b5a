/*
 * Checks the real table files in the content folder, first for form (chapters, bosses, enemy
 * kinds, rising health) and then for balance through BalanceModel. The tables are loaded once and
 * shared by the tests, which only read them. Stage indexes count from 0 in the code and from 1 in
 * the messages. The balance tests also print their figures, which helps when a table edit breaks a
 * limit.
 */
using System.Numerics;
using Antibody.Game.Data;
using Antibody.Game.Economy;
using Xunit;
using Xunit.Abstractions;

namespace Antibody.Game.Tests.Data;

/// <summary>The shipped designer tables: they load, follow the game's rules and give a playable curve.</summary>
public sealed class ContentTablesTests
{
    /// <summary>
    /// Loaded on first use. A change made to the tables by one test would be seen by the others.
    /// </summary>
    private static readonly Lazy<GameTables> Shipped = new(() => GameTables.Load(ContentFolder()));
    private readonly ITestOutputHelper _output;

    public ContentTablesTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// Climbs from the folder of the test binaries until a folder holds Antibody.slnx and takes
    /// content/tables below it. If no parent matches, the game's default folder is used.
    /// </summary>
    internal static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Antibody.slnx"))) return Path.Combine(dir.FullName, "content", "tables");
        }
        return GameTables.DefaultFolder;
    }

    private static GameTables Tables => Shipped.Value;

    [Fact]
    public void The_shipped_tables_load_and_pass_the_table_checks()
    {
        Assert.Empty(Tables.Check());
        Assert.True(Tables.LevelDB.RowCount >= 120);
    }

    [Fact]
    public void Chapters_are_ten_stages_with_a_companion_and_a_theme_each()
    {
        var open = Tables.OpenDB.dataArray;
        // The table has one row more than there are chapters: the last row only marks the end, and
        // its openstage equals the number of stages.
        int chapters = open.Length - 1;
        Assert.True(chapters >= 12);
        Assert.Equal(0, open[0].openstage);
        Assert.Equal(Tables.LevelDB.RowCount, open[^1].openstage);
        for (int i = 1; i < open.Length; i++) Assert.Equal(10, open[i].openstage - open[i - 1].openstage);

        Assert.Equal(MinimiType.Ban_Jr, open[1].minimitype);
        var unlocked = open.Skip(1).Select(r => r.minimitype).Where(k => k != MinimiType.None).ToList();
        Assert.Equal(unlocked.Distinct().Count(), unlocked.Count);
        // Together with the check for duplicates, this means that each companion from 0 to 9 is
        // unlocked exactly once. Rows with None are left out, so a chapter may bring no companion.
        Assert.Equal(Enumerable.Range(0, 10).Select(k => (MinimiType)k).OrderBy(k => k), unlocked.OrderBy(k => k));

        for (int c = 0; c < chapters; c++)
        {
            Assert.InRange((int)open[c].backgroundeffecttype, 0, 14);
            if (c > 0) Assert.NotEqual(open[c - 1].backgroundeffecttype, open[c].backgroundeffecttype);
        }
    }

    [Fact]
    public void Bosses_come_every_fifth_stage_and_enemy_kinds_arrive_a_few_at_a_time()
    {
        var stages = Tables.LevelDB.dataArray;
        var seen = new HashSet<string>();
        int seenBefore = 0;
        for (int s = 0; s < stages.Length; s++)
        {
            var row = stages[s];
            // Index 4 is stage 5, so bosses stand at stages 5, 10, 15 and so on.
            bool boss = s % 5 == 4;
            Assert.True(boss == BalanceModel.IsBoss(row.boss), $"stage {s + 1}: boss '{row.boss}'");
            // A misspelt boss name would also count as no boss, so the cell itself has to be
            // empty.
            if (!boss) Assert.Equal("", row.boss);
            Assert.NotEmpty(row.enemytype);
            Assert.All(row.enemytype, k => Assert.Contains(k, BalanceModel.EnemyNames));
            seen.UnionWith(row.enemytype);
            if (boss) seen.Add(row.boss);
            if (s % 10 == 9)
            {
                // Runs at the end of each chapter. The first eleven chapters must bring one to
                // three new kinds, and later ones may bring none.
                Assert.InRange(seen.Count - seenBefore, s < 110 ? 1 : 0, 3);
                seenBefore = seen.Count;
            }
        }
        Assert.Equal(16, seen.Count);
    }

    [Fact]
    public void Stage_health_rises_past_ten_to_the_eighteenth()
    {
        var stages = Tables.LevelDB.dataArray;
        // Only the first stages of chapters are compared, so health may go up and down within a
        // chapter.
        for (int s = 10; s < stages.Length; s += 10)
        {
            // The numbers are text, and Number compares them by value.
            Assert.True(Number.Larger(stages[s].maxhealth, stages[s - 10].maxhealth), $"chapter starting at stage {s + 1}");
        }
        Assert.True(Number.Larger(stages[^1].maxhealth, BigInteger.Pow(10, 18).ToString()));
        Assert.True(Number.Larger(Tables.FirePowerDB.dataArray[^1].cost, BigInteger.Pow(10, 15).ToString()));
    }

    [Fact]
    public void First_stages_take_20_to_60_seconds_and_later_ones_need_upgrades()
    {
        var model = new BalanceModel();
        // Fire power and rate at upgrade level 0, used for both the easy first stages and the
        // later ones that must be too slow.
        double power = BalanceModel.PowerAt(Tables, 0), rate = BalanceModel.RateAt(Tables, 0);
        for (int s = 0; s < 3; s++)
        {
            double seconds = model.Seconds(model.LayoutsOf(Tables, s), power, rate);
            _output.WriteLine($"stage {s + 1} without upgrades: {seconds:0.0} s");
            Assert.InRange(seconds, 20, 60);
        }
        for (int s = 10; s < Tables.LevelDB.RowCount; s += 10)
        {
            // Without upgrades, the first stage of each later chapter has to take more than two
            // minutes.
            Assert.True(model.Seconds(model.LayoutsOf(Tables, s), power, rate) > 120, $"stage {s + 1} is easy without upgrades");
        }
    }

    [Fact]
    public void A_player_who_spends_the_coins_of_each_stage_clears_every_stage_in_time()
    {
        var runs = new BalanceModel().SimulatePlayer(Tables);
        foreach (var run in runs)
        {
            if (run.Stage < 12 || run.Stage % 10 == 9)
            {
                _output.WriteLine($"stage {run.Stage + 1,3}: {run.Seconds,5:0.0} s  power {run.FirePower,3}  rate {run.FireRate,2}  coin {run.GetGold,3}  income {run.Income:0.##e0}  replays {run.Replays}");
            }
        }
        // Boss stages are kept apart because they have a looser time limit.
        var normal = runs.Where(r => r.Stage % 5 != 4).Select(r => r.Seconds).ToArray();
        var bosses = runs.Where(r => r.Stage % 5 == 4).Select(r => r.Seconds).ToArray();
        _output.WriteLine($"normal stages {normal.Min():0}-{normal.Max():0} s (mean {normal.Average():0}), boss stages {bosses.Min():0}-{bosses.Max():0} s (mean {bosses.Average():0})");
        _output.WriteLine($"replays: {runs.Sum(r => r.Replays)} in all, at most {runs.Max(r => r.Replays)} after one stage");
        // Two limits on repetition: on average no more than one replay per stage, and never more
        // than five after a single stage.
        Assert.True(runs.Sum(r => r.Replays) <= runs.Length, "more than one replay per stage on average");
        Assert.True(runs.Max(r => r.Replays) <= 5, "more than five replays after one stage");
        foreach (var run in runs)
        {
            bool boss = run.Stage % 5 == 4;
            // Upper limits are 100 seconds for a boss stage and 75 for others. The lower limit is
            // 20 seconds for the first three stages and 12 after that.
            Assert.True(run.Seconds <= (boss ? 100 : 75), $"stage {run.Stage + 1} takes {run.Seconds:0} s");
            Assert.True(run.Seconds >= (run.Stage < 3 ? 20 : 12), $"stage {run.Stage + 1} takes only {run.Seconds:0} s");
        }
        // The tables last beyond the last stage: no upgrade runs out along the way.
        var last = runs[^1];
        // RowCount - 1 is the last row, so the strict comparison leaves at least one upgrade
        // unbought.
        Assert.True(last.FirePower < Tables.FirePowerDB.RowCount - 1);
        Assert.True(last.GetGold < Tables.GetGoldDB.RowCount - 1);
    }
}
