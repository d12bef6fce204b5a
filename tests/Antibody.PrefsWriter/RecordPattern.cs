/*
 * Builds the game's data managers on one object in a bare scene, with a hand-set clock and a
 * RecordStorage opened on a given folder, so that a full player record can be written and verified
 * outside the game. Fill sets the fields from a counter, and the caller then saves them.
 * LoadAndCheck reads the counter back from the coins, loads the record and recomputes the expected
 * values. Fill and LoadAndCheck must use the same formulas, so a change in one needs the same
 * change in the other.
 */
using System.Globalization;
using Antibody.Engine;
using Antibody.Game.Data;
using Antibody.Game.Economy;
using Antibody.Game.Localisation;
using Antibody.Game.Persistence;

namespace Antibody.PrefsWriter;

/// <summary>
/// A whole player record whose every field follows from one counter (kept as the coins), so that a
/// record read back can be told complete from torn or mixed.
/// </summary>
internal sealed class RecordPattern : IDisposable
{
    /// <summary>
    /// A fixed origin, so a counter maps to the same save time in every process that opens the
    /// folder.
    /// </summary>
    private static readonly DateTime Start = new(2026, 1, 1, 0, 0, 0);

    private readonly Scene _scene = new("GameScene", seed: 1);
    private readonly ManualClock _clock = new(Start);
    public readonly MemoryLog Log = new();
    public readonly RecordStorage Storage;
    public readonly DataManager Data;
    public readonly CoinManager Coins;
    public readonly HeartManager Hearts;
    public readonly TimeManager Time;

    public RecordPattern(string folder)
    {
        // The clock is set on a static, so a second instance in the same process would take over
        // the time the first one sees.
        TimeServer.Clock = _clock;
        _scene.Log = Log;
        var go = _scene.CreateObject("Record");
        Data = go.AddComponent<DataManager>();
        Data.OpenDB.dataArray = new[] { new StageOpenData(), new StageOpenData { openstage = 3 }, new StageOpenData { openstage = 6 } };
        Data.DaybyGoldDB.dataArray = new[] { new DaybyGoldData { level = "10" } };
        Coins = go.AddComponent<CoinManager>();
        Hearts = go.AddComponent<HeartManager>();
        Time = go.AddComponent<TimeManager>();
        Time.systemCulture = CultureInfo.InvariantCulture;
        Storage = RecordStorage.Open(folder, Log);
        Time.cloud = new NoCloudSave();
    }

    /// <summary>
    /// Counts every line that is not info, so errors are included as well as warnings.
    /// </summary>
    public int Warnings => Log.Lines.Count(l => !l.StartsWith("info:", StringComparison.Ordinal));

    /// <summary>
    /// Gives values from 0 to 1000. The salt sets the step between neighbours, so rows of one
    /// counter differ after their first entry: counter 200 with salt 3 gives 399, 402, 405. As 7
    /// times 143 is 1001, a row comes round again after 143 counters.
    /// </summary>
    private static int[] Row(int counter, int size, int salt) =>
        Enumerable.Range(0, size).Select(i => (counter * 7 + i * salt) % 1001).ToArray();

    /// <summary>Sets every saved field from the counter.</summary>
    public void Fill(int counter)
    {
        // Moves the clock one second per counter, so the saved time also follows from the counter
        // and can be checked on loading.
        _clock.Now = Start.AddSeconds(counter);
        var d = Data;
        // The coins hold the counter whole, while most other fields hold only a remainder, so this
        // is the field the counter can be recovered from.
        d.Gold = counter.ToString(CultureInfo.InvariantCulture);
        d.Jewel = Jewels(counter);
        d.Heart = counter % 150;
        // The differing divisors keep the fields from repeating in step, so values mixed from two
        // saves are unlikely to agree with one counter.
        d.nowLevel = counter % 997;
        d.nowFirePower = counter % 89;
        d.nowFireRate = counter % 83;
        d.nowDaybyGold = 0;
        d.nowGetGold = counter % 79;
        d.MinimiType = (MinimiType)(counter % 10);
        d.CellType = (CellType)(counter % 12);
        d.nowMinimiSkill = Row(counter, 10, 1);
        d.nowMinimiPower = Row(counter, 10, 2);
        d.cellOpen = Row(counter, 12, 3);
        d.minimiOpen = Row(counter, 10, 4);
        d.minimiCount = Row(counter, 10, 5);
        d.enemyOpen = Row(counter, 16, 6);
        d.enemyRewardOpen = Row(counter, 16, 7);
        d.bossOpen = Row(counter, 16, 8);
        d.medicalOpen = Row(counter, 2, 9);
        d.isEtc = Row(counter, 10, 10);
        Coins.dailyCoin = (counter % 40000).ToString(CultureInfo.InvariantCulture);
        Coins.coinSliderValue = counter % 101;
        // The half is exact in a float, so the loaded countdown can be compared with plain
        // inequality.
        Hearts.time = counter % 300 + 0.5f;
        Hearts.dayGet = counter % 50 + 1;
        Hearts.daynowGet = counter % 50;
        Hearts.daynowVip = counter % 49;
        Time.language = (LanguageType)(counter % 14);
        Time.music = counter % 2 == 0;
        Time.sound = counter % 3 == 0;
        Time.vibration = counter % 5 == 0;
    }

    /// <summary>Loads the stored record at the moment it was written; the counter, or -1 for no record. Null problem when whole.</summary>
    public (int Counter, string? Problem) LoadAndCheck()
    {
        // No record is a normal first run and not a problem: -1 with a null problem, on which the
        // caller resets the data and counts from 0.
        if (SecurityPrefs.GetInt("SaveNew", TimeManager.NoRecord) == TimeManager.NoRecord) return (-1, null);
        // The coins are read directly, ahead of LoadData, because the clock has to be set from
        // them before the load. NumberStyles.None takes digits only, so an empty text, a sign or a
        // space is reported as a problem.
        string gold = SecurityPrefs.GetString("SavePlayerGold", "");
        if (!int.TryParse(gold, NumberStyles.None, CultureInfo.InvariantCulture, out int counter)) return (0, $"coins \"{gold}\" are no counter");
        _clock.Now = Start.AddSeconds(counter);  // no time away: the jar and the hearts stay as saved
        Time.LoadData();
        var d = Data;
        // The first mismatch decides the word reported, and later ones are not looked at.
        string? problem =
            d.Jewel != Jewels(counter) ? "jewels" :
            d.Heart != counter % 150 ? "hearts" :
            d.nowLevel != counter % 997 ? "level" :
            d.nowFirePower != counter % 89 || d.nowFireRate != counter % 83 || d.nowGetGold != counter % 79 ? "upgrades" :
            d.MinimiType != (MinimiType)(counter % 10) || d.CellType != (CellType)(counter % 12) ? "kinds" :
            !d.nowMinimiSkill.SequenceEqual(Row(counter, 10, 1)) || !d.nowMinimiPower.SequenceEqual(Row(counter, 10, 2)) ? "companion levels" :
            !d.cellOpen.SequenceEqual(Row(counter, 12, 3)) ? "cells" :
            !d.minimiOpen.SequenceEqual(Row(counter, 10, 4)) || !d.minimiCount.SequenceEqual(Row(counter, 10, 5)) ? "companions" :
            !d.enemyOpen.SequenceEqual(Row(counter, 16, 6)) || !d.enemyRewardOpen.SequenceEqual(Row(counter, 16, 7)) ? "enemies" :
            !d.bossOpen.SequenceEqual(Row(counter, 16, 8)) ? "bosses" :
            !d.medicalOpen.SequenceEqual(Row(counter, 2, 9)) ? "patients" :
            !d.isEtc.SequenceEqual(Row(counter, 10, 10)) ? "flags" :
            Coins.dailyCoin != (counter % 40000).ToString(CultureInfo.InvariantCulture) ? "jar" :
            Hearts.RemainCool != counter % 300 + 0.5f ? "countdown" :
            Hearts.day != Start.AddSeconds(counter) ? "save time" :
            (Hearts.dayGet, Hearts.daynowGet, Hearts.daynowVip) != (counter % 50 + 1, counter % 50, counter % 49) ? "daily reward" :
            Time.language != (LanguageType)(counter % 14) ? "language" :
            (Time.music, Time.sound, Time.vibration) != (counter % 2 == 0, counter % 3 == 0, counter % 5 == 0) ? "options" :
            null;
        return (counter, problem == null ? null : $"{problem} do not match counter {counter}");
    }

    /// <summary>
    /// The product is taken as a long so that a large counter does not overflow, and the zeros push
    /// the amount past what a long can hold: counter 2 gives a 6 followed by them. The jewels
    /// therefore have to survive saving and loading as text or a big number.
    /// </summary>
    private static string Jewels(int counter) => (counter * 3L).ToString(CultureInfo.InvariantCulture) + "000000000000000000000";

    public void Dispose() => Storage.Dispose();
}
