namespace Antibody.Game.Data;

/// <summary>Wave table: one row per stage, row index = stage index.</summary>
public sealed class WaveLevel : DataTable<WaveLevelData>
{
}

/// <summary>One stage: its total enemy health, the enemy kinds that may appear and its boss.</summary>
public sealed class WaveLevelData
{
    /// <summary>Stage number as written in the sheet (not read by the game).</summary>
    public int level;

    /// <summary>Total health of all enemies of the stage; 9/10 of it is the boss's health.</summary>
    [BigNumber] public string maxhealth = "1";

    /// <summary>Names of the enemy kinds that may appear in the stage.</summary>
    [EnemyKind] public string[] enemytype = [];

    /// <summary>Name of the boss's enemy kind; empty when the stage has no boss.</summary>
    [EnemyKind(AllowEmpty = true)] public string boss = "";

    public int Level { get => level; set => level = value; }
    public string Maxhealth { get => maxhealth; set => maxhealth = value; }
    public string[] Enemytype { get => enemytype; set => enemytype = value; }
    public string Boss { get => boss; set => boss = value; }
}
