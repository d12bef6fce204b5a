using Antibody.Engine;
using Antibody.Game.Economy;

namespace Antibody.Game.Persistence;

/// <summary>
/// The main values of the record as they are stored, read through the protected store (not from the
/// game's memory): what a new start of the game would load.
/// </summary>
public sealed record StoredRecord
{
    /// <summary>False when no record was ever stored (a new player's defaults are given).</summary>
    public bool Exists { get; init; }
    public int NowLevel { get; init; }
    public string Gold { get; init; } = "0";
    public string Jewel { get; init; } = "0";
    public int Heart { get; init; } = HeartManager.MaxHeart;
    public string DailyCoin { get; init; } = "0";
    public float RemainCool { get; init; } = HeartManager.CoolSeconds;
    public int DayGet { get; init; } = 1;
    public int GamePlay { get; init; }
    public string SavedAt { get; init; } = "";

    /// <summary>Reads the record from the store the protected store is on now.</summary>
    public static StoredRecord Read() => new()
    {
        Exists = SecurityPrefs.GetInt("SaveNew", TimeManager.NoRecord) != TimeManager.NoRecord,
        NowLevel = SecurityPrefs.GetInt("SavePlayerLevel", 0),
        Gold = SecurityPrefs.GetString("SavePlayerGold", "0"),
        Jewel = SecurityPrefs.GetString("SavePlayerJewel", "0"),
        Heart = SecurityPrefs.GetInt("SavePlayerHeart", HeartManager.MaxHeart),
        DailyCoin = SecurityPrefs.GetString("SaveDailyCoin", "0"),
        RemainCool = SecurityPrefs.GetFloat("SaveRemainCool", HeartManager.CoolSeconds),
        DayGet = SecurityPrefs.GetInt("SaveDailyGet", 1),
        GamePlay = SecurityPrefs.GetInt("SaveGrandPrix", 0),
        SavedAt = SecurityPrefs.GetString("SaveDailyValue", ""),
    };

    /// <summary>
    /// Opens the record of <paramref name="dataFolder"/> afresh from its file (as a new start of the game
    /// would), reads it and lets go of the folder. The protected store is left on that file's store.
    /// </summary>
    public static StoredRecord ReadFolder(string dataFolder, ILog? log = null)
    {
        using var storage = RecordStorage.Open(dataFolder, log);
        return Read();
    }
}
