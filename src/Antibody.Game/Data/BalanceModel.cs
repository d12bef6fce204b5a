using System.Globalization;

namespace Antibody.Game.Data;

/// <summary>
/// Designer values of the play scene that the balance estimate needs but the tables do not hold,
/// and the estimate's own guesses about how well a player aims.
/// </summary>
/// <param name="WaveShares">Share of the stage health per wave in percent (the wave manager's ranges).</param>
/// <param name="SizeWeights">Weights of the five enemy sizes, largest first (the wave manager's size pool).</param>
/// <param name="HitRatio">Share of the cell's shots that hit an enemy.</param>
/// <param name="BossEfficiency">Share of the shots in the boss phase that reach the boss rather than its minions.</param>
/// <param name="SecondsPerWave">Seconds each wave takes to come into reach, on top of the shooting.</param>
/// <param name="BossWarning">Seconds of the boss warning.</param>
/// <param name="Samples">Random stage layouts averaged per estimate.</param>
/// <param name="Seed">Seed of the layouts; equal seeds give equal estimates.</param>
public sealed record BalanceAssumptions(
    int[] WaveShares,
    int[] SizeWeights,
    double HitRatio,
    double BossEfficiency,
    double SecondsPerWave,
    double BossWarning,
    int Samples,
    int Seed)
{
    /// <summary>The play scene's values: wave shares 30, 33, 37 and size weights 5, 3, 2, 1, 1, as the wave manager holds them.</summary>
    public static BalanceAssumptions Default { get; } = new([30, 33, 37], [5, 3, 2, 1, 1], 0.6, 0.8, 3.0, 2.5, 8, 20_240_601);
}

/// <summary>
/// Estimates how long a stage takes and what it pays, for checking the designer curve. A stage is
/// cut into waves, pieces and enemies the way the wave manager cuts it; every enemy and each of its
/// split-offs takes whole shots (a shot's damage beyond an enemy's health is lost); the cell's
/// shots per second times the hit ratio give the time. Companions, items, the coin jar and the
/// bonus payouts are left out: they only make the real game easier than the estimate.
/// </summary>
public sealed class BalanceModel
{
    private readonly BalanceAssumptions _a;

    public BalanceModel(BalanceAssumptions? assumptions = null)
    {
        _a = assumptions ?? BalanceAssumptions.Default;
    }

    public BalanceAssumptions Assumptions => _a;

    /// <summary>One enemy as it is spawned: its own health and size (0 largest … 4 smallest).</summary>
    public readonly record struct Enemy(double Health, int Size);

    /// <summary>The enemies of one random layout of a stage.</summary>
    public sealed class Layout
    {
        internal Layout(Enemy[] enemies, double bossHealth)
        {
            Enemies = enemies;
            BossHealth = bossHealth;
            double coins = 0;
            int count = 0;
            foreach (var e in enemies)
            {
                coins += 1 << (4 - e.Size);
                count += (1 << (5 - e.Size)) - 1;
            }
            Coins = coins + (bossHealth > 0 ? 15 : 0);
            Count = count;
        }

        /// <summary>Wave enemies of the layout counting every split-off (31 for a largest, 1 for a smallest).</summary>
        public int Count { get; }

        public Enemy[] Enemies { get; }

        /// <summary>Health of the boss; 0 without a boss.</summary>
        public double BossHealth { get; }

        /// <summary>Coin pickups the layout pays: one per smallest enemy, fifteen for the boss.</summary>
        public double Coins { get; }
    }

    /// <summary><see cref="BalanceAssumptions.Samples"/> layouts of a stage; <paramref name="key"/> varies the seed per stage.</summary>
    public Layout[] Layouts(double health, bool boss, int key)
    {
        var layouts = new Layout[_a.Samples];
        for (int i = 0; i < layouts.Length; i++)
        {
            var rng = new Random(unchecked((_a.Seed * 7919 + key) * 7919 + i));
            layouts[i] = MakeLayout(health, boss, rng);
        }
        return layouts;
    }

    private Layout MakeLayout(double health, bool boss, Random rng)
    {
        health = Math.Floor(health);
        var enemies = new List<Enemy>();
        int maxDiv = MaxDivNum(health);
        for (int w = 0; w < _a.WaveShares.Length; w++)
        {
            int range = _a.WaveShares[w];
            double p = Math.Ceiling(range - 5 + rng.NextDouble() * 10);
            double total = Math.Floor(health * p / 100);
            double sum = 0;
            int i = 0;
            while (sum < total)
            {
                double piece;
                if (i > 3 * w + 5)
                {
                    double rest = Math.Floor((total - sum) / 2);
                    Add(rest);
                    Add(rest);
                    break;
                }
                int cuts = Cuts(w + 1, maxDiv, rng);
                piece = total;
                for (int c = 0; c < cuts; c++) piece = Math.Floor(piece / (3 + rng.Next(3)));
                if (sum + piece >= total) piece = total - sum;
                sum += piece;
                Add(piece);
                i++;
            }
        }
        double bossHealth = boss ? Math.Floor(health / 10) * 9 : 0;
        return new Layout(enemies.ToArray(), bossHealth);

        void Add(double piece)
        {
            int size = SizeOf(piece, rng);
            double own = Math.Floor(piece / (5 - size));
            enemies.Add(new Enemy(own <= 0 ? 1 : own, size));
        }
    }

    /// <summary>
    /// The number of cuts of a piece, drawn as the game's random source draws a whole number from
    /// <paramref name="min"/> (included) to <paramref name="max"/> (excluded). With the usual bound
    /// of 1 the later waves have their bounds reversed, and the draw then lies in [max + 1, min]:
    /// one cut in the first wave, two in the second, two or three in the third.
    /// </summary>
    internal static int Cuts(int min, int max, Random rng)
    {
        if (max == min) return min;
        if (max < min) return rng.Next(max + 1, min + 1);
        return rng.Next(min, max);
    }

    private static int MaxDivNum(double health)
    {
        double limit = Math.Floor(health / 5), n = health;
        int count = 0;
        while (n > 1 && n >= limit)
        {
            n = Math.Floor(n / 2);
            count++;
        }
        return count / 2;
    }

    private int SizeOf(double hp, Random rng)
    {
        int total = 0;
        foreach (int w in _a.SizeWeights) total += w;
        int r = rng.Next(total), run = 0, size = _a.SizeWeights.Length - 1;
        for (int i = 0; i < _a.SizeWeights.Length; i++)
        {
            run += _a.SizeWeights[i];
            if (run > r)
            {
                size = i;
                break;
            }
        }
        if (hp < 100)
        {
            if (hp < 8) return 4;
            if (hp < 16) return 3;
            if (hp < 32) return 2;
            if (hp < 64) return 1;
        }
        return size;
    }

    /// <summary>Shots that hit needed to clear the wave enemies of a layout with shots of <paramref name="power"/>.</summary>
    public static double WaveHits(Layout layout, double power)
    {
        double hits = 0;
        foreach (var e in layout.Enemies)
        {
            double h = e.Health;
            double count = 1;
            for (int g = 0; g <= 4 - e.Size; g++)
            {
                hits += count * Math.Ceiling(h / power);
                h = Math.Max(1, Math.Floor(h / 2));
                count *= 2;
            }
        }
        return hits;
    }

    /// <summary>Estimated seconds to clear one layout with shots of <paramref name="power"/> at <paramref name="rate"/> shots per second.</summary>
    public double Seconds(Layout layout, double power, double rate)
    {
        double perSecond = rate * _a.HitRatio;
        double seconds = _a.SecondsPerWave * _a.WaveShares.Length + WaveHits(layout, power) / perSecond;
        if (layout.BossHealth > 0)
        {
            seconds += _a.BossWarning + Math.Ceiling(layout.BossHealth / power) / (perSecond * _a.BossEfficiency);
        }
        return seconds;
    }

    /// <summary>Mean estimated seconds over layouts.</summary>
    public double Seconds(Layout[] layouts, double power, double rate)
    {
        double sum = 0;
        foreach (var l in layouts) sum += Seconds(l, power, rate);
        return sum / layouts.Length;
    }

    /// <summary>Mean coin pickups over layouts.</summary>
    public static double Coins(Layout[] layouts)
    {
        double sum = 0;
        foreach (var l in layouts) sum += l.Coins;
        return sum / layouts.Length;
    }

    /// <summary>A big-number string as a real (enough for estimates).</summary>
    public static double Real(string value) =>
        double.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out double v) ? v : 0;

    // ---------------------------------------------------------------------------------------
    // A player who clears the stages in order and spends the coins at once.

    /// <summary>One cleared stage of a simulated player.</summary>
    /// <param name="Replays">Plays of this stage, after clearing it, to earn the upgrades the next stage needs.</param>
    public readonly record struct StageRun(
        int Stage, int FirePower, int FireRate, int GetGold, double Seconds, double Coins, double Income,
        int Replays, double GoldAfter);

    /// <summary>Seconds a player accepts for a stage before playing the last one again for coins.</summary>
    public static double Patience(int stage, bool boss) => boss ? 90 : 60;

    /// <summary>
    /// Plays every stage of <paramref name="tables"/> in order with the upgrades bought so far.
    /// The player puts <paramref name="coinShare"/> of every payout aside for coin value and buys its
    /// levels as soon as that fund allows; the rest buys, while it lasts, whichever of fire power
    /// and fire rate makes the next stage faster per coin. When the next stage would still take longer than
    /// <see cref="Patience"/>, the player plays the stage just cleared again (an older stage pays
    /// half a coin's value plus one per coin), at most <paramref name="maxReplays"/> times.
    /// </summary>
    public StageRun[] SimulatePlayer(GameTables tables, double coinShare = 0.35, int maxReplays = 10)
    {
        int stages = tables.LevelDB.RowCount;
        var runs = new StageRun[stages];
        int power = 0, rate = 0, coin = 0;
        double gold = 0, coinFund = 0;
        var layouts = new Layout[stages][];
        for (int s = 0; s < stages; s++) layouts[s] = LayoutsOf(tables, s);

        for (int s = 0; s < stages; s++)
        {
            double seconds = Seconds(layouts[s], PowerAt(tables, power), RateAt(tables, rate));
            double coins = Coins(layouts[s]);
            double value = Real(tables.GetGoldDB.dataArray[coin].level);
            double income = coins * value;
            Earn(income);
            int firstPower = power, firstRate = rate, firstCoin = coin;
            int replays = 0;
            if (s + 1 < stages)
            {
                var next = layouts[s + 1];
                bool nextBoss = IsBoss(tables.LevelDB.dataArray[s + 1].boss);
                Spend(next);
                while (replays < maxReplays
                    && Seconds(next, PowerAt(tables, power), RateAt(tables, rate)) > Patience(s + 1, nextBoss))
                {
                    replays++;
                    Earn(coins * (Math.Floor(Real(tables.GetGoldDB.dataArray[coin].level) / 2) + 1));
                    Spend(next);
                }
            }
            runs[s] = new StageRun(s, firstPower, firstRate, firstCoin, seconds, coins, income, replays, gold + coinFund);
        }
        return runs;

        void Earn(double amount)
        {
            coinFund += amount * coinShare;
            gold += amount * (1 - coinShare);
        }

        void Spend(Layout[] next)
        {
            while (coin + 1 < tables.GetGoldDB.RowCount)
            {
                double cost = Real(tables.GetGoldDB.dataArray[coin + 1].cost);
                if (cost > coinFund) break;
                coinFund -= cost;
                coin++;
            }
            while (true)
            {
                double now = Seconds(next, PowerAt(tables, power), RateAt(tables, rate));
                double bestScore = 0;
                int best = -1;
                double bestCost = 0;
                if (power + 1 < tables.FirePowerDB.RowCount)
                {
                    double cost = Real(tables.FirePowerDB.dataArray[power + 1].cost);
                    double gain = now / Seconds(next, PowerAt(tables, power + 1), RateAt(tables, rate)) - 1;
                    Consider(0, cost, gain);
                }
                if (rate + 1 < tables.FireRateDB.RowCount)
                {
                    double cost = Real(tables.FireRateDB.dataArray[rate + 1].cost);
                    double gain = now / Seconds(next, PowerAt(tables, power), RateAt(tables, rate + 1)) - 1;
                    Consider(1, cost, gain);
                }
                if (best < 0) return;
                gold -= bestCost;
                if (best == 0) power++;
                else rate++;

                void Consider(int which, double cost, double gain)
                {
                    if (cost > gold || gain <= 0) return;
                    double score = gain / Math.Max(cost, 1);
                    if (score > bestScore)
                    {
                        bestScore = score;
                        best = which;
                        bestCost = cost;
                    }
                }
            }
        }
    }

    /// <summary>Layouts of stage <paramref name="stage"/> of the wave table.</summary>
    public Layout[] LayoutsOf(GameTables tables, int stage)
    {
        var row = tables.LevelDB.dataArray[stage];
        return Layouts(Real(row.maxhealth), IsBoss(row.boss), stage);
    }

    public static double PowerAt(GameTables tables, int level) => Real(tables.FirePowerDB.dataArray[level].level);

    public static double RateAt(GameTables tables, int level) => tables.FireRateDB.dataArray[level].level;

    /// <summary>The sixteen enemy kind names, in the order of their values.</summary>
    public static IReadOnlyList<string> EnemyNames => Enemies.EnemyTypes.Names;

    /// <summary>True when <paramref name="boss"/> names an enemy kind, so the stage has a boss.</summary>
    public static bool IsBoss(string boss) => Enemies.EnemyTypes.Parse(boss) >= 0;
}
