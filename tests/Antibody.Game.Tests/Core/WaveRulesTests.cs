/*
 * Checks the arithmetic that turns a stage's health into waves, pieces, enemies and a boss. Health
 * travels as decimal text because it can outgrow the built-in integers. Fixed inputs pin the
 * rounding, while the random steps are repeated many times and checked against bounds or sums. A
 * wave's health is cut into pieces, each piece gets a size from 0 (largest) to 4, and the size
 * decides both the starting health and how many enemies split off.
 */
using System.Numerics;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Enemies;
using Xunit;

namespace Antibody.Game.Tests.Core;

public class WaveRulesTests
{
    /// <summary>
    /// The bound is 0 up to a health of 3 and stays 1 from 4 on, however large the health grows.
    /// The last case does not fit in 64 bits.
    /// </summary>
    [Theory]
    [InlineData("0", 0)]
    [InlineData("1", 0)]
    [InlineData("3", 0)]
    [InlineData("4", 1)]
    [InlineData("10", 1)]
    [InlineData("1000", 1)]
    [InlineData("1000000000000000000000000000000", 1)]
    public void Cuts_bound_is_one_from_a_stage_health_of_four(string health, int expected)
    {
        var f = new FlowFixture();
        f.Waves.LevelMaxHealth = health;
        Assert.Equal(expected, f.Waves.EnemyMaxDivNum());
    }

    [Fact]
    public void A_wave_of_share_30_gets_between_25_and_35_percent_in_whole_percent_steps()
    {
        var f = new FlowFixture();
        var w = f.Waves;
        w.LevelMaxHealth = "1000000";
        var seen = new HashSet<string>();
        for (int i = 0; i < 400; i++)
        {
            w.WavePercentage();
            var h = BigInteger.Parse(w.WaveState[0].Health);
            Assert.InRange(h, 250_000, 350_000);
            // One percent of 1,000,000 is 10,000, so a whole percent leaves no remainder.
            Assert.Equal(0, (int)(h % 10_000));
            seen.Add(w.WaveState[0].Health);
        }
        Assert.Contains("350000", seen);
        // 25 to 35 percent allows eleven values. Asking for nine leaves room for chance over 400
        // draws.
        Assert.True(seen.Count >= 9, $"only {seen.Count} different shares");
    }

    /// <summary>
    /// Below 64 the piece alone fixes the size, and health is the piece divided by 5 - size,
    /// rounded down but at least 1. A piece of 50 gets size 1, so 50 / 4 = 12, and a piece of 0
    /// still gives 1.
    /// </summary>
    [Theory]
    [InlineData("50", 1, "12")]
    [InlineData("7", 4, "7")]
    [InlineData("8", 3, "4")]
    [InlineData("15", 3, "7")]
    [InlineData("16", 2, "5")]
    [InlineData("31", 2, "10")]
    [InlineData("63", 1, "15")]
    [InlineData("0", 4, "1")]
    public void Small_pieces_pick_their_size_and_health(string piece, int size, string hp)
    {
        var f = new FlowFixture();
        int s = f.Waves.EnemySizeRandom(piece);
        Assert.Equal(size, s);
        Assert.Equal(hp, f.Waves.EnemyHpOfSize(piece, s));
    }

    [Fact]
    public void Larger_pieces_follow_the_size_weights()
    {
        var f = new FlowFixture();
        // Only the third entry has any weight, so a weighted draw must return 2 whatever the
        // random number is.
        f.Waves.EnemySizePool = new[] { new EnemySize(SizeType.Size_1_0, 0), new EnemySize(SizeType.Size_0_925, 0), new EnemySize(SizeType.Size_0_8, 1), new EnemySize(SizeType.Size_0_725, 0), new EnemySize(SizeType.Size_0_55, 0) };
        for (int i = 0; i < 20; i++)
        {
            Assert.Equal(2, f.Waves.EnemySizeRandom("64"));
            Assert.Equal(2, f.Waves.EnemySizeRandom("123456"));
        }
        Assert.Equal("1", f.Waves.EnemyHpOfSize("3", 0));
        Assert.Equal("200", f.Waves.EnemyHpOfSize("1000", 0));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    public void A_wave_is_cut_into_pieces_that_add_up_to_its_health(int wave, int maxDiv)
    {
        var f = new FlowFixture();
        var w = f.Waves;
        for (int seed = 0; seed < 60; seed++)
        {
            // Reseeding on each round makes a failing seed repeatable.
            f.Scene.Random.Reseed(seed);
            w.maxDivNum = maxDiv;
            string total = (1000 + seed * 977).ToString();
            w.WaveState[wave].Health = total;
            var pieces = w.EnemyNumList(wave);
            var sum = pieces.Aggregate(BigInteger.Zero, (a, p) => a + BigInteger.Parse(p));
            var gap = BigInteger.Parse(total) - sum;
            Assert.InRange(gap, 0, 1); // the last two pieces halve an odd rest
            // The allowed number of pieces grows with the wave: 8, 11 and 14.
            Assert.True(pieces.Count <= 3 * wave + 8, $"{pieces.Count} pieces");
            Assert.All(pieces, p => Assert.False(Number.Smaller(p, 0)));
        }
    }

    /// <summary>
    /// An enemy splits in two down to size 4, with health halved, rounded down and kept at 1 or
    /// more. Size 0 with 1000 gives 1000 + 2*500 + 4*250 + 8*125 + 16*62 = 4992 over 31 enemies.
    /// Size 2 with 1 gives 1 + 2 + 4 = 7.
    /// </summary>
    [Theory]
    [InlineData(0, "1000", 31, "4992")]
    [InlineData(4, "1000", 1, "1000")]
    [InlineData(3, "9", 3, "17")]
    [InlineData(2, "1", 7, "7")]
    public void Wave_totals_count_every_split_off(int size, string hp, int count, string health)
    {
        var f = new FlowFixture();
        var node = f.Waves.WaveNodes[1];
        var e = FlowFixture.PlainEnemy(f.Scene, node).GetComponent<EnemyBase>()!;
        e.size = (SizeType)size;
        e.originHp = hp;
        Assert.Equal(count, f.Waves.EnemyAllNum(1));
        Assert.Equal(health, f.Waves.EnemyAllHp(1));
    }

    [Fact]
    public void Three_size_0_enemies_count_93()
    {
        var f = new FlowFixture();
        for (int i = 0; i < 3; i++)
        {
            var e = FlowFixture.PlainEnemy(f.Scene, f.Waves.WaveNodes[0]).GetComponent<EnemyBase>()!;
            e.size = SizeType.Size_1_0;
            e.originHp = "1000";
        }
        // Three times the single enemy's 31 and 4992.
        Assert.Equal(93, f.Waves.EnemyAllNum(0));
        Assert.Equal("14976", f.Waves.EnemyAllHp(0));
    }

    /// <summary>
    /// The division by ten comes first and rounds down: 12345 becomes 1234, and times 9 gives
    /// 11106, not 11110.
    /// </summary>
    [Theory]
    [InlineData("1000", "900")]
    [InlineData("12345", "11106")]
    [InlineData("10", "9")]
    public void The_boss_gets_nine_tenths_of_the_stage(string stage, string boss)
    {
        var f = new FlowFixture();
        f.Waves.LevelMaxHealth = stage;
        Assert.Equal(boss, f.Waves.BossHealth());
    }

    /// <summary>
    /// With 1 of 100000 left the plain result would round to 0, so it is lifted to 1. Zero or
    /// negative health gives 0.
    /// </summary>
    [Theory]
    [InlineData("900", "900", 1000)]
    [InlineData("450", "900", 500)]
    [InlineData("1", "900", 1)]
    [InlineData("1", "100000", 1)]
    [InlineData("0", "900", 0)]
    [InlineData("-5", "900", 0)]
    public void Boss_per_mille_stays_above_zero_while_health_is_left(string now, string origin, int expected) =>
        Assert.Equal(expected, WaveManager.BossPerMille(now, origin));

    [Fact]
    public void A_stage_row_sets_kinds_and_boss_with_defaults_for_unknown_names()
    {
        var f = new FlowFixture();
        var row = new Antibody.Game.Data.WaveLevelData { maxhealth = "500", enemytype = new[] { "Frog", "Nonsense", "Bomb" }, boss = "Runaway" };
        f.Waves.SetWaveState(row);
        // The unknown name becomes Nomal and keeps its place in the list.
        Assert.Equal(new[] { EnemyType.Frog, EnemyType.Nomal, EnemyType.Bomb }, f.Waves.EnemyTypePool);
        Assert.True(f.Waves.bossStage);
        Assert.Equal(EnemyType.Runaway, f.Waves.bossNum);

        // The same row is applied again to the same manager, so the earlier boss must be
        // overwritten. maxNum stands for no boss.
        row.boss = "";
        f.Waves.SetWaveState(row);
        Assert.False(f.Waves.bossStage);
        Assert.Equal(EnemyType.maxNum, f.Waves.bossNum);
    }
}
