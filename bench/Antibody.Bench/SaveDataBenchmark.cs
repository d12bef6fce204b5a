using BenchmarkDotNet.Attributes;
using Antibody.Engine;
using Antibody.Game.Data;
using Antibody.Game.Economy;
using Antibody.Game.Persistence;

namespace Antibody.Bench;

/// <summary>
/// One save of a full player record through the protected store into a real file in a temporary
/// folder: every key encrypted, the file written aside, flushed, renamed over the last save (kept as
/// the backup) and the folder flushed. It runs on the main thread after every play.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SaveDataBenchmark
{
    private string _dir = "";
    private Scene _scene = null!;
    private RecordStorage _storage = null!;
    private TimeManager _time = null!;
    private DataManager _data = null!;
    private int _counter;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "antibody-bench-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        TimeServer.Clock = new ManualClock(new DateTime(2026, 1, 1));
        _scene = new Scene("GameScene", 1);
        var go = _scene.CreateObject("Record");
        _data = go.AddComponent<DataManager>();
        _data.OpenDB.dataArray = Enumerable.Range(0, 16).Select(i => new StageOpenData { openstage = i * 10 }).ToArray();
        go.AddComponent<CoinManager>();
        go.AddComponent<HeartManager>();
        _time = go.AddComponent<TimeManager>();
        _storage = RecordStorage.Open(_dir);
        _time.LoadData();
        // A player far into the game: long numbers, every list filled.
        _data.Gold = "918273645546372819918273645546372819";
        _data.Jewel = "123456789";
        _data.nowLevel = 149;
        Array.Fill(_data.nowMinimiSkill, 37);
        Array.Fill(_data.nowMinimiPower, 412);
        Array.Fill(_data.cellOpen, 1);
        Array.Fill(_data.minimiOpen, 2);
        Array.Fill(_data.minimiCount, 4);
        Array.Fill(_data.enemyOpen, 123456);
        Array.Fill(_data.enemyRewardOpen, 9);
        Array.Fill(_data.bossOpen, 2);
        Array.Fill(_data.medicalOpen, 1001);
        for (int i = 0; i < 20; i++) _time.SaveData();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _storage.Dispose();
        TimeServer.Clock = DeviceClock.Instance;
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>What the main thread pays: the record encrypted and its snapshot handed to the writer.</summary>
    [Benchmark]
    public bool SaveData()
    {
        _data.Heart = _counter++ % 100;
        return _time.SaveData();
    }

    /// <summary>The same save, waiting until it is on the disk (two flushes and two renames), as on quitting.</summary>
    [Benchmark]
    public bool SaveDataToDisk()
    {
        _data.Heart = _counter++ % 100;
        return _time.SaveData() && SecurityPrefs.Flush();
    }
}
