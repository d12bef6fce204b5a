using Antibody.Game.Data;

namespace Antibody.Game.Economy;

/// <summary>The six upgrades the enchant screen sells for coins.</summary>
public enum EnchantType
{
    FireRate = 0,
    FirePower = 1,
    MinimiSkill = 2,
    MinimiPower = 3,
    DaybyGold = 4,
    GetGold = 5,
}

/// <summary>What a purchase came to.</summary>
public enum EnchantResult
{
    /// <summary>The next level was paid for and given.</summary>
    Bought,
    /// <summary>The upgrade is at its last level: nothing happened.</summary>
    AtMax,
    /// <summary>Too few coins: refused, the coin exchange offered.</summary>
    NoCoins,
    /// <summary>A companion's power may not pass the cell's fire power: refused with the guide.</summary>
    PowerLimit,
    /// <summary>No companion chosen, or the chosen kind is only on trial: nothing happened.</summary>
    NoCompanion,
}

/// <summary>
/// The upgrade tables seen the same way for all six upgrades: row n describes level n, buying level n + 1
/// costs row n + 1's cost. The companion tables hold one row more than their highest level (the skin
/// bonus reads one row past the bought level), so a companion upgrade ends one row earlier.
/// </summary>
public static class EnchantRows
{
    public const int Count = 6;

    /// <summary>True for the two upgrades kept per companion kind.</summary>
    public static bool IsCompanion(EnchantType type) => type is EnchantType.MinimiSkill or EnchantType.MinimiPower;

    /// <summary>Rows of the upgrade's table (0 without a table).</summary>
    public static int RowCount(DataManager data, EnchantType type) => type switch
    {
        EnchantType.FireRate => data.FireRateDB.RowCount,
        EnchantType.FirePower => data.FirePowerDB.RowCount,
        EnchantType.MinimiSkill => data.MinimiSkillDB.RowCount,
        EnchantType.MinimiPower => data.MinimiPowerDB.RowCount,
        EnchantType.DaybyGold => data.DaybyGoldDB.RowCount,
        EnchantType.GetGold => data.GetGoldDB.RowCount,
        _ => 0,
    };

    /// <summary>The price of row <paramref name="row"/>, null when the table has no such row.</summary>
    public static string? CostOf(DataManager data, EnchantType type, int row)
    {
        if (row < 0 || row >= RowCount(data, type)) return null;
        string? cost = type switch
        {
            EnchantType.FireRate => data.FireRateDB.dataArray[row].cost,
            EnchantType.FirePower => data.FirePowerDB.dataArray[row].cost,
            EnchantType.MinimiSkill => data.MinimiSkillDB.dataArray[row].cost,
            EnchantType.MinimiPower => data.MinimiPowerDB.dataArray[row].cost,
            EnchantType.DaybyGold => data.DaybyGoldDB.dataArray[row].cost,
            EnchantType.GetGold => data.GetGoldDB.dataArray[row].cost,
            _ => null,
        };
        return Number.IsNumber(cost) ? cost : "0";
    }

    /// <summary>The level bought of the upgrade; for a companion upgrade that of kind <paramref name="kind"/> (−1 for no kind).</summary>
    public static int LevelOf(DataManager data, EnchantType type, int kind)
    {
        switch (type)
        {
            case EnchantType.FireRate: return data.nowFireRate;
            case EnchantType.FirePower: return data.nowFirePower;
            case EnchantType.DaybyGold: return data.nowDaybyGold;
            case EnchantType.GetGold: return data.nowGetGold;
            case EnchantType.MinimiSkill: return kind >= 0 && kind < data.nowMinimiSkill.Length ? data.nowMinimiSkill[kind] : -1;
            case EnchantType.MinimiPower: return kind >= 0 && kind < data.nowMinimiPower.Length ? data.nowMinimiPower[kind] : -1;
            default: return -1;
        }
    }

    /// <summary>Sets the level bought (for a companion upgrade, of kind <paramref name="kind"/>).</summary>
    public static void SetLevel(DataManager data, EnchantType type, int kind, int level)
    {
        switch (type)
        {
            case EnchantType.FireRate: data.nowFireRate = level; break;
            case EnchantType.FirePower: data.nowFirePower = level; break;
            case EnchantType.DaybyGold: data.nowDaybyGold = level; break;
            case EnchantType.GetGold: data.nowGetGold = level; break;
            case EnchantType.MinimiSkill: data.nowMinimiSkill[kind] = level; break;
            case EnchantType.MinimiPower: data.nowMinimiPower[kind] = level; break;
        }
    }

    /// <summary>
    /// The highest level index the upgrade can reach: the last row for the cell and coin upgrades, the row
    /// before it for the companion upgrades (−1 when the table is too short to buy anything).
    /// </summary>
    public static int MaxLevel(DataManager data, EnchantType type) => RowCount(data, type) - (IsCompanion(type) ? 2 : 1);

    /// <summary>True when level <paramref name="level"/> of the upgrade cannot be raised.</summary>
    public static bool IsMax(DataManager data, EnchantType type, int level) => level >= MaxLevel(data, type);

    /// <summary>The price of the next level after <paramref name="level"/>, null at the maximum.</summary>
    public static string? NextCost(DataManager data, EnchantType type, int level) =>
        IsMax(data, type, level) ? null : CostOf(data, type, level + 1);
}
