using Antibody.Engine;
using Antibody.Game.Enemies;

namespace Antibody.Game.Core;

/// <summary>One wave of a stage: its share of the stage health and its enemy counts.</summary>
public sealed class Wave
{
    public int range;
    public string Health = "0";
    public int OriginNum;
    public int RemainNum;
}

/// <summary>Weight of one enemy size in the random size draw.</summary>
public sealed class EnemySize
{
    public SizeType type;
    public int range;
}

/// <summary>Turns a stage row into three waves of enemies (and a boss) and runs the stage to its end.</summary>
public sealed class WaveManager : Manager<WaveManager>
{
    public string LevelMaxHealth = "0";
    public Wave[] WaveState = { new() { range = 30 }, new() { range = 33 }, new() { range = 37 } };
    public int nowWave;
    public int nowBoss;
    public float percentBoss;
    public bool bossStage;
    public EnemyType bossNum = EnemyType.maxNum;
    public EnemyBase? bossState;
    public float ItemSize;
    public bool isGameClear;
    public GameObject? EnemyNonPool;

    public int EnemyTypeRandom() => 0;
    public int EnemySizeRandom(string hp) => 0;
    public string EnemyHpOfSize(string h, int s) => "1";
    public void SettingReset() { }
}
