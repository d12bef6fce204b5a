namespace Antibody.Game.Data;

// The six upgrade tables. Row n describes upgrade level n; buying level n + 1 costs row n + 1's
// cost. Row 0's cost is never paid.

/// <summary>Cell fire power: damage of one shot per level.</summary>
public sealed class PlayerFirePower : DataTable<PlayerFirePowerData>
{
}

public sealed class PlayerFirePowerData
{
    /// <summary>Damage of one shot of the cell at this level.</summary>
    [BigNumber] public string level = "1";

    /// <summary>Coins to buy this level from the level below.</summary>
    [BigNumber] public string cost = "0";

    public string Level { get => level; set => level = value; }
    public string Cost { get => cost; set => cost = value; }
}

/// <summary>Cell fire rate: shots per second per level.</summary>
public sealed class PlayerFireRate : DataTable<PlayerFireRateData>
{
}

public sealed class PlayerFireRateData
{
    /// <summary>Shots per second of the cell, spread over its volleys.</summary>
    public int level;

    [BigNumber] public string cost = "0";

    public int Level { get => level; set => level = value; }
    public string Cost { get => cost; set => cost = value; }
}

/// <summary>Companion skill: the companion timing row in use per level.</summary>
public sealed class MinimiSkill : DataTable<MinimiSkillData>
{
}

public sealed class MinimiSkillData
{
    /// <summary>Skill level number; selects row <c>level</c> − 1 of the companion timing table.</summary>
    public int level = 1;

    [BigNumber] public string cost = "0";

    public int Level { get => level; set => level = value; }
    public string Cost { get => cost; set => cost = value; }
}

/// <summary>Companion power: damage of the companions' attacks per level.</summary>
public sealed class MinimiPower : DataTable<MinimiPowerData>
{
}

public sealed class MinimiPowerData
{
    [BigNumber] public string level = "1";

    [BigNumber] public string cost = "0";

    public string Level { get => level; set => level = value; }
    public string Cost { get => cost; set => cost = value; }
}

/// <summary>Daily coin jar: coins added every 3 s per level; the jar holds 4000 times that.</summary>
public sealed class DaybyGold : DataTable<DaybyGoldData>
{
}

public sealed class DaybyGoldData
{
    [BigNumber] public string level = "1";

    [BigNumber] public string cost = "0";

    public string Level { get => level; set => level = value; }
    public string Cost { get => cost; set => cost = value; }
}

/// <summary>Coin value: coins credited per coin picked up in play, per level.</summary>
public sealed class GetGold : DataTable<GetGoldData>
{
}

public sealed class GetGoldData
{
    [BigNumber] public string level = "1";

    [BigNumber] public string cost = "0";

    public string Level { get => level; set => level = value; }
    public string Cost { get => cost; set => cost = value; }
}
