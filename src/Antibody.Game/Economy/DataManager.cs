using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Data;

namespace Antibody.Game.Economy;

/// <summary>The whole state of the player for the life of the process, plus the in-play item flags and the tables.</summary>
public sealed partial class DataManager : Manager<DataManager>
{
    public const int ItemKinds = (int)ItemType.ItemTypeMax;
    public const int MinimiKinds = (int)MinimiType.Max;
    public const int CellKinds = (int)CellType.Max;
    public const int EnemyKinds = 16;

    /// <summary>Seconds an in-play item lasts; the item gauge's maximum is one less.</summary>
    public float startCool = 11f;
    public bool[] IsItem = new bool[ItemKinds];
    public Coroutine?[] RunningRoutine = new Coroutine?[ItemKinds];
    public bool nowSkill;
    public string Jewel = "0";
    public string Gold = "0";
    /// <summary>The coin-exchange popup (opened when coins are short).</summary>
    public object? goldUI;
    public int Heart = 100;
    /// <summary>The heart-exchange popup (opened when hearts are short).</summary>
    public object? heartUI;
    /// <summary>
    /// The coins collected in the play so far. Coins credited with <see cref="AddIngameGold"/> are kept in a
    /// 128-bit sum while they fit, and the text is made only when it is read, not for every coin.
    /// </summary>
    public string Ingame_Gold
    {
        get
        {
            if (_ingameGoldPending)
            {
                _ingameGold = Number.Format(_ingameGoldWide);
                _ingameGoldPending = false;
            }
            return _ingameGold;
        }
        set
        {
            _ingameGold = value ?? "0";
            _ingameGoldPending = false;
            IngameGoldVersion++;
        }
    }

    private string _ingameGold = "0";
    private Int128 _ingameGoldWide;      // the value while _ingameGoldPending
    private bool _ingameGoldPending;

    /// <summary>Changes each time <see cref="Ingame_Gold"/> changes (a counter on screen compares it instead of the text).</summary>
    public int IngameGoldVersion { get; private set; }

    /// <summary>Adds <paramref name="amount"/> to <see cref="Ingame_Gold"/>; allocates nothing while the sum fits in 38 digits.</summary>
    public void AddIngameGold(string amount)
    {
        if (TryGetIngameGold(out var current) && Number.TryGetWide(amount, out var add) && add >= 0
            && current >= 0 && current <= Number.WideMax - add)
        {
            _ingameGoldWide = current + add;
            _ingameGoldPending = true;
            IngameGoldVersion++;
            return;
        }
        Ingame_Gold = Number.Add(Ingame_Gold, amount);
    }

    /// <summary>The value of <see cref="Ingame_Gold"/> as a 128-bit integer when it fits; never allocates.</summary>
    public bool TryGetIngameGold(out Int128 value)
    {
        if (_ingameGoldPending)
        {
            value = _ingameGoldWide;
            return true;
        }
        return Number.TryGetWide(_ingameGold, out value);
    }
    public int nowLevel;
    public int nowFirePower;
    public int nowFireRate;
    public int[] nowMinimiSkill = new int[MinimiKinds];
    public int[] nowMinimiPower = new int[MinimiKinds];
    public int nowDaybyGold;
    public int nowGetGold;
    public int[] minimiOpen = new int[MinimiKinds];
    public int[] minimiCount = { 2, 2, 2, 2, 2, 2, 2, 2, 2, 2 };
    public int[] cellOpen = new int[CellKinds];
    public int[] enemyOpen = new int[EnemyKinds];
    public int[] enemyRewardOpen = new int[EnemyKinds];
    public int[] bossOpen = new int[EnemyKinds];
    public int[] medicalOpen = Array.Empty<int>();
    public MinimiType MinimiType = MinimiType.None;
    public CellType CellType = CellType.Basic;
    public int[] isEtc = new int[10];

    public WaveLevel LevelDB = new();
    public PlayerFirePower FirePowerDB = new();
    public PlayerFireRate FireRateDB = new();
    /// <summary>Makes the hit effect shown where a shot hits.</summary>
    public Func<Scene, Transform, GameObject>? HitEffectTemplate;
    public GameObject? HitEffectParent;
    public MinimiSkill MinimiSkillDB = new();
    public MinimiPower MinimiPowerDB = new();
    public MinimiTable MinimiTableDB = new();
    public StageOpen OpenDB = new();
    public DaybyGold DaybyGoldDB = new();
    public GetGold GetGoldDB = new();
    public Color color = Color.White;

    /// <summary>Sets the counters of the daily reward of a new player; the heart manager installs it.</summary>
    public Action? onStartSetting;

    protected override void OnAwake()
    {
        IsItem = new bool[ItemKinds];
        RunningRoutine = new Coroutine?[ItemKinds];
    }

    /// <summary>Takes the tables from a loaded set.</summary>
    public void SetTables(GameTables tables)
    {
        LevelDB = tables.LevelDB;
        FirePowerDB = tables.FirePowerDB;
        FireRateDB = tables.FireRateDB;
        MinimiSkillDB = tables.MinimiSkillDB;
        MinimiPowerDB = tables.MinimiPowerDB;
        MinimiTableDB = tables.MinimiTableDB;
        OpenDB = tables.OpenDB;
        DaybyGoldDB = tables.DaybyGoldDB;
        GetGoldDB = tables.GetGoldDB;
    }

    /// <summary>The defaults of a new player.</summary>
    public void StartSetting()
    {
        HeartManager.instance?.ResetDaily();
        onStartSetting?.Invoke();
        Heart = 100;
        nowLevel = 0;
        nowFirePower = 0;
        nowFireRate = 0;
        nowDaybyGold = 0;
        nowGetGold = 0;
        MinimiType = MinimiType.None;
        CellType = CellType.Basic;
        Jewel = "0";
        Gold = "0";
        cellOpen = new int[CellKinds];
        cellOpen[0] = 1;
        minimiOpen = new int[MinimiKinds];
        minimiCount = new int[MinimiKinds];
        Array.Fill(minimiCount, 2);
        nowMinimiSkill = new int[MinimiKinds];
        nowMinimiPower = new int[MinimiKinds];
        enemyOpen = new int[EnemyKinds];
        enemyRewardOpen = new int[EnemyKinds];
        bossOpen = new int[EnemyKinds];
        medicalOpen = new int[OpenDB.dataArray?.Length ?? 0];
        isEtc = new int[10];
    }

    /// <summary>Coins the daily jar adds each tick at the current upgrade ("1" when the table has no such row).</summary>
    public string DailyCoinIncrease()
    {
        var rows = DaybyGoldDB.dataArray;
        if (rows == null || rows.Length == 0) return "1";
        var row = rows[Math.Clamp(nowDaybyGold, 0, rows.Length - 1)];
        return Number.IsNumber(row.level) && Number.Larger(row.level, 0) ? row.level : "1";
    }

    /// <summary>Number of stages (rows of the wave table).</summary>
    public int StageCount => LevelDB.dataArray?.Length ?? 0;

    /// <summary>The coin value of the current coin upgrade ("1" when the table has no such row).</summary>
    public string CoinValue()
    {
        var rows = GetGoldDB.dataArray;
        if (rows == null || rows.Length == 0) return "1";
        var row = rows[Math.Clamp(nowGetGold, 0, rows.Length - 1)];
        return string.IsNullOrEmpty(row.level) ? "1" : row.level;
    }
}
