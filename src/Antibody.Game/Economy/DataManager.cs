using Antibody.Engine;
using Antibody.Game.Core;

namespace Antibody.Game.Economy;

/// <summary>The whole state of the player for the life of the process.</summary>
public sealed class DataManager : Manager<DataManager>
{
    public float startCool = 11f;
    public bool[] IsItem = new bool[8];
    public Coroutine?[] RunningRoutine = new Coroutine?[8];
    public bool nowSkill;
    public string Jewel = "0";
    public string Gold = "0";
    public int Heart = 100;
    public string Ingame_Gold = "0";
    public int nowLevel;
    public int nowFirePower;
    public int nowFireRate;
    public int[] nowMinimiSkill = new int[10];
    public int[] nowMinimiPower = new int[10];
    public int nowDaybyGold;
    public int nowGetGold;
    public int[] minimiOpen = new int[10];
    public int[] minimiCount = { 2, 2, 2, 2, 2, 2, 2, 2, 2, 2 };
    public int[] cellOpen = new int[12];
    public int[] enemyOpen = new int[16];
    public int[] enemyRewardOpen = new int[16];
    public int[] bossOpen = new int[16];
    public int[] medicalOpen = Array.Empty<int>();
    public MinimiType MinimiType = MinimiType.None;
    public CellType CellType = CellType.Basic;
    public int[] isEtc = new int[10];
    public Color color = Color.White;

    public void StartSetting() { }
}
