using Antibody.Game.Economy;

namespace Antibody.Game.Data;

/// <summary>
/// The gameplay tables, loaded together from one folder of CSV files named after their assets
/// (<c>WaveLevel.csv</c>, <c>StageOpen.csv</c>, <c>PlayerFirePower.csv</c>, <c>PlayerFireRate.csv</c>,
/// <c>MinimiSkill.csv</c>, <c>MinimiPower.csv</c>, <c>MinimiTable.csv</c>, <c>DaybyGold.csv</c>,
/// <c>GetGold.csv</c>). A new instance holds empty tables.
/// </summary>
public sealed class GameTables
{
    /// <summary>Wave table, one row per stage.</summary>
    public WaveLevel LevelDB { get; set; } = new();

    /// <summary>Stage-open (chapter) table.</summary>
    public StageOpen OpenDB { get; set; } = new();

    public PlayerFirePower FirePowerDB { get; set; } = new();
    public PlayerFireRate FireRateDB { get; set; } = new();
    public MinimiSkill MinimiSkillDB { get; set; } = new();
    public MinimiPower MinimiPowerDB { get; set; } = new();
    public MinimiTable MinimiTableDB { get; set; } = new();
    public DaybyGold DaybyGoldDB { get; set; } = new();
    public GetGold GetGoldDB { get; set; } = new();

    /// <summary>The tables shipped with the game: <c>content/tables</c> beside the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "tables");

    /// <summary>Path of the file of table <typeparamref name="T"/> in <paramref name="folder"/>.</summary>
    public static string FileOf<T>(string folder) => Path.Combine(folder, typeof(T).Name + ".csv");

    /// <summary>Loads every gameplay table from <paramref name="folder"/>.</summary>
    /// <exception cref="TableLoadException">A file is missing, lacks a column or has a row that does not parse.</exception>
    public static GameTables Load(string folder) => new()
    {
        LevelDB = TableLoader.Load<WaveLevel>(FileOf<WaveLevel>(folder)),
        OpenDB = TableLoader.Load<StageOpen>(FileOf<StageOpen>(folder)),
        FirePowerDB = TableLoader.Load<PlayerFirePower>(FileOf<PlayerFirePower>(folder)),
        FireRateDB = TableLoader.Load<PlayerFireRate>(FileOf<PlayerFireRate>(folder)),
        MinimiSkillDB = TableLoader.Load<MinimiSkill>(FileOf<MinimiSkill>(folder)),
        MinimiPowerDB = TableLoader.Load<MinimiPower>(FileOf<MinimiPower>(folder)),
        MinimiTableDB = TableLoader.Load<MinimiTable>(FileOf<MinimiTable>(folder)),
        DaybyGoldDB = TableLoader.Load<DaybyGold>(FileOf<DaybyGold>(folder)),
        GetGoldDB = TableLoader.Load<GetGold>(FileOf<GetGold>(folder)),
    };

    /// <summary>
    /// Loads the tables without throwing: on failure <paramref name="tables"/> holds empty tables
    /// and <paramref name="error"/> says which file, row and column were at fault.
    /// </summary>
    public static bool TryLoad(string folder, out GameTables tables, out string? error)
    {
        try
        {
            tables = Load(folder);
            error = null;
            return true;
        }
        catch (TableLoadException e)
        {
            tables = new GameTables();
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// The rules the game relies on that a single cell cannot show: tables not empty, chapters in
    /// ascending order from stage 0, positive coin values and jar levels, companion skill levels
    /// that name existing timing rows, timing arrays long enough. Returns one line per problem.
    /// </summary>
    public IReadOnlyList<string> Check()
    {
        var problems = new List<string>();
        void Need(bool ok, string problem)
        {
            if (!ok) problems.Add(problem);
        }

        Need(LevelDB.RowCount > 0, "WaveLevel: no stages");
        for (int i = 0; i < LevelDB.RowCount; i++)
        {
            var row = LevelDB.dataArray[i];
            // The boss gets a tenth of the health times 9, and the boss bar divides by it.
            Need(!Number.Smaller(row.maxhealth, 10), $"WaveLevel row {i + 2}: maxhealth {row.maxhealth} is below 10");
            Need(row.enemytype.Length > 0, $"WaveLevel row {i + 2}: no enemy kinds");
        }

        var open = OpenDB.dataArray;
        Need(open.Length >= 2, "StageOpen: needs a first row at stage 0 and at least one chapter end");
        if (open.Length > 0) Need(open[0].openstage == 0, "StageOpen row 2: the first chapter must open at stage 0");
        for (int i = 1; i < open.Length; i++)
        {
            Need(open[i].openstage > open[i - 1].openstage, $"StageOpen row {i + 2}: openstage {open[i].openstage} is not above the row before");
        }
        if (open.Length > 0)
        {
            Need(open[^1].openstage <= LevelDB.RowCount, $"StageOpen: the last chapter ends at stage {open[^1].openstage}, past the {LevelDB.RowCount} stages");
        }

        CheckUpgrade("PlayerFirePower", FirePowerDB.dataArray.Select(r => (r.level, r.cost)));
        CheckUpgrade("PlayerFireRate", FireRateDB.dataArray.Select(r => (r.level.ToString(), r.cost)));
        CheckUpgrade("MinimiPower", MinimiPowerDB.dataArray.Select(r => (r.level, r.cost)));
        CheckUpgrade("DaybyGold", DaybyGoldDB.dataArray.Select(r => (r.level, r.cost)));
        CheckUpgrade("GetGold", GetGoldDB.dataArray.Select(r => (r.level, r.cost)));
        CheckUpgrade("MinimiSkill", MinimiSkillDB.dataArray.Select(r => (r.level.ToString(), r.cost)));
        Need(MinimiSkillDB.RowCount >= 2, "MinimiSkill: companion tables need one row past their highest level");
        Need(MinimiPowerDB.RowCount >= 2, "MinimiPower: companion tables need one row past their highest level");

        for (int i = 0; i < MinimiSkillDB.RowCount; i++)
        {
            int level = MinimiSkillDB.dataArray[i].level;
            Need(level >= 1 && level <= MinimiTableDB.RowCount,
                $"MinimiSkill row {i + 2}: level {level} names no row of MinimiTable ({MinimiTableDB.RowCount} rows)");
        }
        for (int i = 0; i < MinimiTableDB.RowCount; i++)
        {
            var row = MinimiTableDB.dataArray[i];
            for (var kind = MinimiType.Bmt_Jr; kind < MinimiType.Max; kind++)
            {
                var values = row.Of(kind);
                int needed = kind is MinimiType.Mkr_Jr or MinimiType.Ntr_Jr or MinimiType.Fvr_Jr or MinimiType.Myl_Jr
                    or MinimiType.Aos_Jr or MinimiType.Elc_Jr ? 3 : 2;
                Need(values.Length >= needed, $"MinimiTable row {i + 2}: {kind} needs {needed} values, has {values.Length}");
                for (int v = 0; v < values.Length; v++)
                {
                    Need(values[v] >= 0, $"MinimiTable row {i + 2}: {kind} value {v + 1} is negative");
                }
                if (kind != MinimiType.Mkr_Jr && values.Length > 0)
                {
                    Need(values[0] > 0, $"MinimiTable row {i + 2}: {kind} attacks every {values[0]} s");
                }
            }
        }
        return problems;

        void CheckUpgrade(string name, IEnumerable<(string Level, string Cost)> rows)
        {
            int i = 0;
            foreach (var (level, cost) in rows)
            {
                Need(Number.Larger(level, 0), $"{name} row {i + 2}: level {level} is not positive");
                Need(!Number.Smaller(cost, 0), $"{name} row {i + 2}: cost {cost} is negative");
                i++;
            }
            Need(i > 0, $"{name}: no rows");
        }
    }
}
