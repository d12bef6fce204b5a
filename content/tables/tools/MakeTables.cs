#:project ../../../src/Antibody.Game/Antibody.Game.csproj
// Writes the designer tables of content/tables from the curve described in docs/BALANCE.md.
// Run from the repository root:  dotnet run content/tables/tools/MakeTables.cs
// Pass --print to only print the curve without writing files.
using System.Globalization;
using System.Numerics;
using System.Text;
using Antibody.Game.Data;

var inv = CultureInfo.InvariantCulture;
bool printOnly = args.Contains("--print");
string folder = Path.GetFullPath(Path.Combine(AppContext.GetData("EntryPointFileDirectoryPath") as string ?? ".", ".."));
if (!File.Exists(Path.Combine(folder, "..", "..", "Antibody.slnx"))) folder = Path.GetFullPath("content/tables");

const int Chapters = 12, StagesPerChapter = 10, Stages = Chapters * StagesPerChapter;
const int PowerRows = 360, RateRows = 41, CoinRows = 160, JarRows = 90, SkillRows = 21;
const double PowerStep = 1.12, CoinStep = 1.25;
const double FloorMargin = 1.2, RampStep = 4;
const double ShareCoin = 0.35, SharePower = 0.55, ShareRate = 0.12, ShareSkill = 0.35;

var model = new BalanceModel();

// Upgrade levels ------------------------------------------------------------------------------
var power = Increasing(PowerRows, i => 10 * Math.Pow(PowerStep, i));
var rate = Enumerable.Range(0, RateRows).Select(i => 20 + i).ToArray();
var coinValue = Increasing(CoinRows, g => 5 * Math.Pow(CoinStep, g));
var jar = Increasing(JarRows, j => Math.Pow(CoinStep, 1.5 * j));

// The path a player is expected to follow: levels held when entering stage s.
int PowerPath(int s) => Math.Max(0, (int)Math.Round(2.5 * s - 1.5, MidpointRounding.AwayFromZero));
int RatePath(int s) => Math.Min(RateRows - 1, (s + 2) / 3);
int CoinPath(int s) => s;

// Seconds a stage should take along that path.
double Target(int s)
{
    if (s < 3) return new[] { 26.0, 30.0, 34.0 }[s];
    int k = s % StagesPerChapter;
    if (IsBossStage(s)) return k == StagesPerChapter - 1 ? 52 : 48;
    return 30 + 1.5 * k;
}
bool IsBossStage(int s) => s % 5 == 4;

// Seconds of a stage of far more health than the power: every enemy falls to its first shot.
double Floor(int s, double r) => model.Seconds(model.Layouts(1e30, false, s), 1e40, r);

// Stage health: the health at which the estimate along the path meets the target.
var health = new BigInteger[Stages];
var coins = new double[Stages];
for (int s = 0; s < Stages; s++)
{
    double p = (double)power[PowerPath(s)], r = rate[RatePath(s)];
    // The time is not monotone in the health while every enemy falls to one shot, so take the
    // largest health that meets the target: step down from far above, then narrow in.
    double Time(double h) => model.Seconds(model.Layouts(Math.Exp(h), IsBossStage(s), s), p, r);
    // A stage cannot be faster than one shot per enemy: its hundreds of enemies and split-offs set a
    // floor at the path's fire rate, and the target stays a little above it. The first stages have
    // health small enough to bring fewer, smaller enemies, so they reach the floor step by step.
    double target = Math.Max(Target(s), Math.Min(FloorMargin * Floor(s, r), Target(2) + RampStep * (s - 2)));
    double hi = Math.Log(1e24), lo = hi;
    while (lo > Math.Log(10) && Time(lo) > target) lo -= 0.2;
    hi = lo + 0.2;
    for (int it = 0; it < 40; it++)
    {
        double mid = (lo + hi) / 2;
        if (Time(mid) <= target) lo = mid; else hi = mid;
    }
    health[s] = Nice(Math.Exp(lo));
    coins[s] = BalanceModel.Coins(model.Layouts((double)health[s], IsBossStage(s), s));
}
// Income along the path: the mean coin pickups of a stage times the coin value held there,
// continued smoothly between and beyond the stages.
double meanCoins = coins.Average();
double IncomeAt(double s) => meanCoins * 5 * Math.Pow(CoinStep, Math.Max(0, s));
double Income(int s) => IncomeAt(s);

// Costs: a share of the income of the stage cleared just before the level is due on the path.
var powerCost = Costs(PowerRows, i => SharePower / 2.5 * IncomeAt((i + 1.5) / 2.5 - 1));
var rateCost = Costs(RateRows, j => ShareRate * IncomeAt(3 * j - 3));
var coinCost = Costs(CoinRows, g => ShareCoin * IncomeAt(g - 1));
var skillCost = Costs(SkillRows, k => ShareSkill * IncomeAt(6 * k));
var jarCost = Costs(JarRows, j => 4000 * 0.8 * (double)jar[j]);

static BigInteger[] Costs(int rows, Func<int, double> cost)
{
    var costs = new BigInteger[rows];
    for (int i = 1; i < rows; i++)
    {
        var c = Nice(cost(i));
        costs[i] = c <= costs[i - 1] ? costs[i - 1] + 1 : c;
    }
    return costs;
}

// Enemy kinds: a few new kinds per chapter, mixed with those met before.
string[][] newKinds =
[
    ["Nomal", "SpeedChange"], ["Drunk"], ["Tadpole", "Frog"], ["WariGari"], ["Stairway", "Rotate"], ["SelfHeal"],
    ["ShipSlow", "Balloon"], ["Bomb"], ["Blackhole", "Tracking"], ["Parasitic"], ["Runaway"], [],
];
var wave = new StringBuilder("level,maxhealth,enemytype,boss\n");
var known = new List<string>();
for (int c = 0; c < Chapters; c++)
{
    known.AddRange(newKinds[c]);
    for (int k = 0; k < StagesPerChapter; k++)
    {
        int s = c * StagesPerChapter + k;
        var kinds = new List<string>();
        if (s == 0) kinds.Add("Nomal");
        else
        {
            kinds.AddRange(newKinds[c].Take(1 + k / 3));
            int older = Math.Min(known.Count - kinds.Count, 2 + k / 4);
            var pool = known.Where(x => !kinds.Contains(x)).ToList();
            for (int i = 0; i < older; i++) kinds.Add(pool[(s * 7 + i * 5) % pool.Count]);
            if (kinds.Count == 0) kinds.Add("Nomal");
            kinds = kinds.Distinct().ToList();
        }
        string boss = "";
        if (IsBossStage(s))
        {
            boss = k == StagesPerChapter - 1
                ? (newKinds[c].Length > 0 ? newKinds[c][^1] : BalanceModel.EnemyNames[s % 16])
                : known[(s / 5) % known.Count];
        }
        wave.Append(inv, $"{s + 1},{health[s]},{string.Join('|', kinds)},{boss}\n");
    }
}

// Chapters: companions unlocked by the patients, one colour theme each.
string[] companions = ["None", "Ban_Jr", "Bmt_Jr", "Cry_Jr", "Ntr_Jr", "Pin_Jr", "Aos_Jr", "Fvr_Jr", "Mkr_Jr", "Myl_Jr", "Elc_Jr", "None", "None"];
int[] themes = [0, 3, 6, 9, 12, 1, 4, 7, 10, 13, 2, 5, 8];
var open = new StringBuilder("type,minimitype,openstage,backgroundeffecttype\n");
for (int i = 0; i <= Chapters; i++)
{
    string label = i < Chapters ? $"Chapter{i + 1}" : "End";
    open.Append(inv, $"{label},{companions[i]},{i * StagesPerChapter},{(BackgroundEffectType)themes[i]}\n");
}

// Companion timings per skill level: from the first level's values to the last level's.
(string Name, float[] First, float[] Last)[] timing =
[
    ("bmt", [2.0f, 20f], [1.0f, 12f]),
    ("mkr", [0f, 18f, 5f], [0f, 10f, 9f]),
    ("ntr", [2.5f, 22f, 3f], [1.3f, 12f, 6f]),
    ("aos", [1.8f, 20f, 5f], [0.9f, 12f, 12f]),
    ("fvr", [2.0f, 20f, 3f], [1.0f, 12f, 6f]),
    ("pin", [2.2f, 22f], [1.1f, 13f]),
    ("cry", [2.0f, 20f], [1.0f, 12f]),
    ("ban", [1.6f, 18f], [0.8f, 10f]),
    ("myl", [3.0f, 24f, 4f], [1.6f, 14f, 8f]),
    ("elc", [2.4f, 22f, 4f], [1.2f, 13f, 10f]),
];
var table = new StringBuilder("level," + string.Join(',', timing.Select(t => t.Name)) + "\n");
for (int l = 0; l < SkillRows; l++)
{
    double f = l / (double)(SkillRows - 1);
    table.Append(inv, $"{l + 1}");
    foreach (var (name, first, last) in timing)
    {
        var values = first.Select((v, i) =>
        {
            double x = v + (last[i] - v) * f;
            return i == 2 && name is "aos" or "elc" ? Math.Floor(x + 1e-6).ToString(inv) : Math.Round(x, 2).ToString(inv);
        });
        table.Append(',').Append(string.Join('|', values));
    }
    table.Append('\n');
}

var files = new Dictionary<string, string>
{
    ["WaveLevel"] = wave.ToString(),
    ["StageOpen"] = open.ToString(),
    ["PlayerFirePower"] = Pairs(power, powerCost),
    ["PlayerFireRate"] = Pairs(rate.Select(r => new BigInteger(r)).ToArray(), rateCost),
    ["GetGold"] = Pairs(coinValue, coinCost),
    ["DaybyGold"] = Pairs(jar, jarCost),
    // Companion tables hold one row past their highest level.
    ["MinimiPower"] = Pairs(power.Select(p => p * 2).Append(power[^1] * 2 * 11 / 10).ToArray(),
        powerCost.Select(c => c / 2).Append(powerCost[^1]).ToArray()),
    ["MinimiSkill"] = Pairs(Enumerable.Range(1, SkillRows).Select(k => new BigInteger(k)).ToArray(), skillCost),
    ["MinimiTable"] = table.ToString(),
};

static string Pairs(BigInteger[] levels, BigInteger[] costs)
{
    var sb = new StringBuilder("level,cost\n");
    for (int i = 0; i < levels.Length; i++) sb.Append(levels[i]).Append(',').Append(costs[i]).Append('\n');
    return sb.ToString();
}

// Curve report ------------------------------------------------------------------------------------
Console.WriteLine("stage  health                    P   R   G   target  coins   income");
for (int s = 0; s < Stages; s++)
{
    if (s < 12 || s % 10 == 9 || s == Stages - 1)
    {
        Console.WriteLine(string.Format(inv, "{0,5}  {1,-24}  {2,3} {3,3} {4,3}  {5,5:0}  {6,6:0}  {7:0.###e0}",
            s + 1, health[s], PowerPath(s), RatePath(s), CoinPath(s), Target(s), coins[s], Income(s)));
    }
}
Console.WriteLine(string.Format(inv, "mean coin pickups per stage: {0:0.0}", meanCoins));
if (printOnly) return;
foreach (var (name, text) in files)
{
    File.WriteAllText(Path.Combine(folder, name + ".csv"), text, new UTF8Encoding(false));
}
Console.WriteLine($"wrote {files.Count} tables to {folder}");

// Helpers -----------------------------------------------------------------------------------------
static BigInteger[] Increasing(int rows, Func<int, double> value)
{
    var result = new BigInteger[rows];
    for (int i = 0; i < rows; i++)
    {
        var v = Nice(value(i));
        result[i] = i > 0 && v <= result[i - 1] ? result[i - 1] + 1 : v;
    }
    return result;
}

// Rounds to three significant digits (whole numbers below 1000), at least 1.
static BigInteger Nice(double x)
{
    if (x < 1) return BigInteger.One;
    if (x < 1000) return new BigInteger(Math.Round(x));
    int digits = (int)Math.Floor(Math.Log10(x)) + 1;
    int shift = digits - 3;
    double mantissa = Math.Round(x / Math.Pow(10, shift));
    return new BigInteger(mantissa) * BigInteger.Pow(10, shift);
}
