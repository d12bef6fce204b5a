using System.Globalization;
using Antibody.Engine;
using Antibody.Game.Data;
using Antibody.Game.Economy;
using Antibody.Game.Persistence;
using Antibody.Game.Services;
using Antibody.Game.Tests.Core;

namespace Antibody.Game.Tests.Persistence;

/// <summary>
/// The play flow's bare scene with the hearts, the record and the publisher bridge added, a record store
/// in a data folder of its own and a clock that stands still until moved.
/// </summary>
public sealed class RecordFixture : IDisposable
{
    public static readonly DateTime Noon = new(2026, 3, 10, 12, 0, 0);

    public readonly string Dir;
    public readonly ManualClock Clock;
    public readonly FlowFixture Flow;
    public readonly RecordStorage Storage;
    public readonly HeartManager Hearts;
    public readonly TimeManager Time;
    public readonly SDKManager_Velto Events;
    private readonly bool _ownsDir;

    public DataManager Data => Flow.Data;
    public CoinManager Coins => Flow.Flow.Coins;

    public RecordFixture(string? dir = null, DateTime? now = null, GameTables? tables = null)
    {
        _ownsDir = dir == null;
        Dir = dir ?? Path.Combine(Path.GetTempPath(), "antibody-record-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        Clock = new ManualClock(now ?? Noon);
        TimeServer.Clock = Clock;
        HeartManager.instance = null;
        TimeManager.instance = null;
        SDKManager_Velto.instance = null;
        SDKManager.instance = null;
        Localisation.LanguageSettingManager.instance = null;
        Flow = new FlowFixture(tables ?? Tables());
        Storage = RecordStorage.Open(Dir, Flow.Log);
        var go = Flow.Scene.CreateObject("Record");
        Events = go.AddComponent<SDKManager_Velto>();
        Events.LogEvents = false;
        Hearts = go.AddComponent<HeartManager>();
        Time = go.AddComponent<TimeManager>();
        Time.systemCulture = CultureInfo.InvariantCulture;
        Time.cloud = Storage.Cloud;
    }

    /// <summary>Five stages, three chapters (so two patients), coin value 10, jar increase 10.</summary>
    public static GameTables Tables()
    {
        var t = FlowFixture.Tables(stages: 5);
        t.DaybyGoldDB.dataArray = new[] { new DaybyGoldData { level = "10", cost = "0" }, new DaybyGoldData { level = "20", cost = "50" } };
        return t;
    }

    /// <summary>The same data folder, opened by a new process: a fresh scene and a fresh store.</summary>
    public RecordFixture Restart(DateTime? now = null)
    {
        Storage.Dispose();
        return new RecordFixture(Dir, now ?? Clock.Now);
    }

    public void Dispose()
    {
        Storage.Dispose();
        TimeServer.Clock = DeviceClock.Instance;
        SecurityPrefs.Use(PreferenceStore.InMemory());
        if (!_ownsDir) return;
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
        try { Directory.Delete(CloudFolder.BesideDataFolder(Dir), recursive: true); } catch (IOException) { }
    }
}
