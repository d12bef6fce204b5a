using System.Globalization;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Frontend;
using Antibody.Game.Localisation;
using Antibody.Game.Services;

namespace Antibody.Game.Persistence;

/// <summary>
/// The one place where the player record (<see cref="DataManager"/>) and the saved parts of the jar, the
/// hearts and the options become stored values and back, in the protected store <see cref="SecurityPrefs"/>.
/// It also measures the time away since the last save, builds, compares and applies the one-line cloud
/// copy of the progress, and sends a heartbeat event every 300 s of real time.
/// </summary>
public sealed class TimeManager : Manager<TimeManager>
{
    public const int NoRecord = -1234;
    public const float HeartbeatSeconds = 300f;
    public const int CloudFields = 21;

    /// <summary>The keys of the record, in the order the save writes them.</summary>
    public static readonly string[] Keys =
    {
        "SaveValue", "SaveDailyCoin", "SaveRemainCool", "SaveDailyValue", "SaveDailyGetVIP", "SaveDailyGet",
        "SaveDailyNowGet", "SaveGrandPrix", "SavePlayerLevel", "SavePlayerGold", "SavePlayerJewel", "SavePlayerHeart",
        "SavePlayerMinimiType", "SavePlayerCellType", "SavePlayerFirePower", "SavePlayerFireRate",
        "SavePlayerMinimiSkill", "SavePlayerMinimiPower", "SavePlayerDaybyGold", "SavePlayerGetGold",
        "SavePlayerCellOpen", "SavePlayerMinimiOpen", "SavePlayerMinimiCount", "SavePlayerEnemyOpen",
        "SavePlayerBossOpen", "SavePlayerPatientOpen", "SaveDataIsEtc", "OptionLanguage", "OptionMusic",
        "OptionSound", "OptionVibration", "OptionHold",
    };

    /// <summary>Whole seconds between the last save and the last load; −1 until first computed.</summary>
    public int rewardSec = -1;
    /// <summary>The last load found a later calendar date than the last save (cleared by the hearts).</summary>
    public bool isDay;

    /// <summary>The load-data offer's texts: the cloud copy's stage, coins and jewels (optional labels).</summary>
    public UiLabel? LoadLevel, LoadGold, LoadJewel;
    public string LoadLevelText = "", LoadGoldText = "", LoadJewelText = "";
    /// <summary>The load-data offer is showing.</summary>
    public bool IsOfferShown { get; private set; }

    /// <summary>The options kept in the record (the option screen reads and changes them).</summary>
    public LanguageType language = LanguageType.English;
    public bool music = true, sound = true, vibration = true;
    /// <summary>The slow-motion hold option ("OptionHold"; off for a new player).</summary>
    public bool hold;

    /// <summary>Where the cloud copy comes from and goes to.</summary>
    public ICloudSave cloud = new NoCloudSave();
    /// <summary>The device's language at the first run (tests replace it).</summary>
    public CultureInfo systemCulture = LanguageCodes.CultureOfLocale(LanguageCodes.SystemLocale());

    /// <summary>The record is kept in a data folder (false: in memory only, for tools and tests).</summary>
    public bool StoredOnDisk = true;

    /// <summary>The first launch created the record (a login report of a new player).</summary>
    public bool FirstLaunch { get; private set; }
    /// <summary>The last save reached the disk.</summary>
    public bool LastSaveWritten { get; private set; }
    public int HeartbeatsSent { get; private set; }

    private float _heartbeat;
    private bool _heartbeatOn;

    // The saved parts of components that may be missing from the scene keep their loaded values.
    private float _jarValue, _remainCool = HeartManager.CoolSeconds;
    private string _jarCoin = "0";
    private int _daynowVip, _dayGet = 1, _daynowGet, _gamePlay;
    private DateTime _day = TimeServer.GetDummyDate();

    /// <summary>The text manager of this scene, when there is one.</summary>
    private LanguageSettingManager? Language =>
        LanguageSettingManager.instance is { } m && !m.IsDestroyed && m.Scene == Scene ? m : null;

    private static DataManager Data => DataManager.instance ?? throw new InvalidOperationException("The record needs a DataManager in the scene.");

    protected override void Start()
    {
        bool first = LoadData();
        _heartbeatOn = true;
        FirstLaunch = first;
        Scene.Log.Info(first ? "login: first launch" : "login: returning player");
    }

    protected override void Update() => Heartbeat(Scene.Time.UnscaledDeltaTime);

    /// <summary>Adds real time to the heartbeat; every 300 s an "online" event.</summary>
    public void Heartbeat(float unscaledDeltaTime)
    {
        if (!_heartbeatOn) return;
        _heartbeat += unscaledDeltaTime;
        if (_heartbeat < HeartbeatSeconds) return;
        _heartbeat = 0f;
        HeartbeatsSent++;
        SendEvent(EventType_Velto.ONLINE);
    }

    public void StartHeartbeat() => _heartbeatOn = true;

    // Load ------------------------------------------------------------------------------------------

    /// <summary>Loads the whole record, or creates it on the first run; true when it was created.</summary>
    public bool LoadData()
    {
        var data = Data;
        if (SecurityPrefs.GetInt("SaveNew", NoRecord) == NoRecord)
        {
            ResetData();
            ReadData();
            return true;
        }
        data.nowLevel = SecurityPrefs.GetInt("SavePlayerLevel", 0);
        ReadData();

        var hearts = HeartManager.instance;
        _remainCool = SecurityPrefs.GetFloat("SaveRemainCool", HeartManager.CoolSeconds);
        _day = DateText.Read(SecurityPrefs.GetString("SaveDailyValue", DateText.Write(TimeServer.GetDummyDate())));
        Between(_day);
        _daynowVip = SecurityPrefs.GetInt("SaveDailyGetVIP", 0);
        _dayGet = SecurityPrefs.GetInt("SaveDailyGet", 1);
        _daynowGet = SecurityPrefs.GetInt("SaveDailyNowGet", 0);
        if (hearts != null)
        {
            hearts.RemainCool = _remainCool;
            hearts.day = _day;
            hearts.daynowVip = _daynowVip;
            hearts.dayGet = _dayGet;
            hearts.daynowGet = _daynowGet;
        }
        _gamePlay = SecurityPrefs.GetInt("SaveGrandPrix", 0);
        if (GameManager.instance != null) GameManager.instance.hooks.gamePlay = _gamePlay;

        data.Gold = BigText(SecurityPrefs.GetString("SavePlayerGold", "0"));
        data.Jewel = BigText(SecurityPrefs.GetString("SavePlayerJewel", "0"));
        data.Heart = SecurityPrefs.GetInt("SavePlayerHeart", HeartManager.MaxHeart);
        data.MinimiType = (MinimiType)SecurityPrefs.GetInt("SavePlayerMinimiType", (int)MinimiType.None);
        data.CellType = (CellType)SecurityPrefs.GetInt("SavePlayerCellType", 0);
        data.nowFirePower = SecurityPrefs.GetInt("SavePlayerFirePower", 0);
        data.nowFireRate = SecurityPrefs.GetInt("SavePlayerFireRate", 0);
        data.nowDaybyGold = SecurityPrefs.GetInt("SavePlayerDaybyGold", 0);
        data.nowGetGold = SecurityPrefs.GetInt("SavePlayerGetGold", 0);

        _jarValue = SecurityPrefs.GetFloat("SaveValue", 0f);
        _jarCoin = SecurityPrefs.GetString("SaveDailyCoin", "0");
        CoinManager.instance?.LoadCoin(_jarValue, _jarCoin);
        hearts?.LoadHeart();

        GetCellOpen(SecurityPrefs.GetString("SavePlayerCellOpen", ""));
        GetMinimiOpen(SecurityPrefs.GetString("SavePlayerMinimiOpen", ""), SecurityPrefs.GetString("SavePlayerMinimiCount", ""));
        GetMinimiState(SecurityPrefs.GetString("SavePlayerMinimiSkill", ""), SecurityPrefs.GetString("SavePlayerMinimiPower", ""));
        GetEnemyOpen(SecurityPrefs.GetString("SavePlayerEnemyOpen", ""), SecurityPrefs.GetString("SavePlayerBossOpen", ""));
        GetPatientOpen(SecurityPrefs.GetString("SavePlayerPatientOpen", ""));
        GetDataIsEtc(SecurityPrefs.GetString("SaveDataIsEtc", ""));

        int lang = SecurityPrefs.GetInt("OptionLanguage", 0);
        language = lang >= 0 && lang < (int)LanguageType.Max ? (LanguageType)lang : LanguageType.English;
        language = LanguageSettingManager.CommandLineLanguage ?? language;
        ApplyLanguage();
        music = SecurityPrefs.GetInt("OptionMusic", 1) != 0;
        sound = SecurityPrefs.GetInt("OptionSound", 1) != 0;
        vibration = SecurityPrefs.GetInt("OptionVibration", 1) != 0;
        hold = SecurityPrefs.GetInt("OptionHold", 0) != 0;
        return false;
    }

    private static string BigText(string text) => Number.IsNumber(text) && !text.StartsWith('-') ? text : "0";

    /// <summary>The record of a new player, saved at once.</summary>
    public void ResetData()
    {
        Data.StartSetting();
        CoinManager.instance?.LoadCoin(0f, "0");
        _jarValue = 0f;
        _jarCoin = "0";
        _dayGet = 1;
        _daynowGet = _daynowVip = 0;
        language = LanguageSettingManager.CommandLineLanguage ?? SystemLanguage(systemCulture);
        ApplyLanguage();
        music = sound = vibration = true;
        SaveData();
        // An install is the first record a device stores; a record kept in memory only (tools, tests) is none.
        if (StoredOnDisk) SendEvent(EventType_Velto.INSTALL);
        SecurityPrefs.SetInt("SaveNew", 1);
        LastSaveWritten = SecurityPrefs.Save();
    }

    /// <summary>
    /// The screens are built before the record loads: they read their texts in the stored language (or the
    /// command line's) from the start. The load then sets it again, with every text.
    /// </summary>
    protected override void OnAwake()
    {
        if (Language == null) return;
        var early = LanguageSettingManager.CommandLineLanguage;
        if (early == null && SecurityPrefs.GetInt("SaveNew", NoRecord) != NoRecord)
        {
            int lang = SecurityPrefs.GetInt("OptionLanguage", 0);
            if (lang >= 0 && lang < (int)LanguageType.Max) early = (LanguageType)lang;
        }
        if (early != null) Language.CurrentLanguage = early.Value;
    }

    /// <summary>The record's language to the texts: every text is written again in it.</summary>
    private void ApplyLanguage()
    {
        if (Language != null) Language.SetLanguage((int)language);
    }

    /// <summary>The game's language for the device's language.</summary>
    public static LanguageType SystemLanguage(CultureInfo culture) => LanguageCodes.OfCulture(culture);

    /// <summary>Seconds since <paramref name="prevTime"/> (0 when the clock was set back) and whether a new calendar day began.</summary>
    public void Between(DateTime prevTime)
    {
        var now = TimeServer.GetNISTDate();
        if (now == TimeServer.GetDummyDate()) return;
        float seconds = (float)(now - prevTime).TotalSeconds;
        rewardSec = seconds <= 0f ? 0 : seconds >= int.MaxValue ? int.MaxValue : (int)seconds;
        isDay = now.Date > prevTime.Date;
    }

    // Save ------------------------------------------------------------------------------------------

    /// <summary>Writes every key of the record and flushes the store once; false when it did not reach the disk.</summary>
    public bool SaveData()
    {
        var data = Data;
        var coins = CoinManager.instance;
        var hearts = HeartManager.instance;
        var gm = GameManager.instance;
        if (coins != null)
        {
            _jarValue = coins.coinSliderValue;
            _jarCoin = coins.dailyCoin;
        }
        if (hearts != null)
        {
            _remainCool = hearts.time;
            _daynowVip = hearts.daynowVip;
            _dayGet = hearts.dayGet;
            _daynowGet = hearts.daynowGet;
        }
        if (gm != null) _gamePlay = gm.hooks.gamePlay;
        if (Language != null) language = Language.CurrentLanguage;

        SecurityPrefs.SetFloat("SaveValue", _jarValue);
        SecurityPrefs.SetString("SaveDailyCoin", _jarCoin);
        SecurityPrefs.SetFloat("SaveRemainCool", _remainCool);
        SecurityPrefs.SetString("SaveDailyValue", DateText.Write(TimeServer.GetNISTDate()));
        SecurityPrefs.SetInt("SaveDailyGetVIP", _daynowVip);
        SecurityPrefs.SetInt("SaveDailyGet", _dayGet);
        SecurityPrefs.SetInt("SaveDailyNowGet", _daynowGet);
        SecurityPrefs.SetInt("SaveGrandPrix", _gamePlay);
        SecurityPrefs.SetInt("SavePlayerLevel", data.nowLevel);
        SecurityPrefs.SetString("SavePlayerGold", data.Gold);
        SecurityPrefs.SetString("SavePlayerJewel", data.Jewel);
        SecurityPrefs.SetInt("SavePlayerHeart", data.Heart);
        int minimi = gm != null && gm.isPreview ? gm.preNum : (int)data.MinimiType;
        SecurityPrefs.SetInt("SavePlayerMinimiType", minimi);
        SecurityPrefs.SetInt("SavePlayerCellType", (int)data.CellType);
        SecurityPrefs.SetInt("SavePlayerFirePower", data.nowFirePower);
        SecurityPrefs.SetInt("SavePlayerFireRate", data.nowFireRate);
        SecurityPrefs.SetString("SavePlayerMinimiSkill", MinimiSkillStr(false));
        SecurityPrefs.SetString("SavePlayerMinimiPower", MinimiPowerStr(false));
        SecurityPrefs.SetInt("SavePlayerDaybyGold", data.nowDaybyGold);
        SecurityPrefs.SetInt("SavePlayerGetGold", data.nowGetGold);
        SecurityPrefs.SetString("SavePlayerCellOpen", CellOpenStr(false));
        SecurityPrefs.SetString("SavePlayerMinimiOpen", MinimiOpenStr(false));
        SecurityPrefs.SetString("SavePlayerMinimiCount", MinimiCountStr(false));
        SecurityPrefs.SetString("SavePlayerEnemyOpen", EnemyOpenStr(false));
        SecurityPrefs.SetString("SavePlayerBossOpen", BossOpenStr(false));
        SecurityPrefs.SetString("SavePlayerPatientOpen", PatientOpenStr(false));
        SecurityPrefs.SetString("SaveDataIsEtc", DataIsEtcStr(false));
        SecurityPrefs.SetInt("OptionLanguage", (int)language);
        SecurityPrefs.SetInt("OptionMusic", music ? 1 : 0);
        SecurityPrefs.SetInt("OptionSound", sound ? 1 : 0);
        SecurityPrefs.SetInt("OptionVibration", vibration ? 1 : 0);
        SecurityPrefs.SetInt("OptionHold", hold ? 1 : 0);
        LastSaveWritten = SecurityPrefs.Save();
        return LastSaveWritten;
    }

    /// <summary>The application goes to the background: save, then write the cloud copy.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            Quit();
            WriteData();
        }
        else
        {
            SendEvent(EventType_Velto.ONLINE);
            LoadData();
        }
    }

    /// <summary>The application ends or goes to the background: "disconnect", then save and wait until it is on the disk.</summary>
    public void Quit()
    {
        SendEvent(EventType_Velto.DISCONNECT);
        SaveData();
        LastSaveWritten = SecurityPrefs.Flush();
    }

    /// <summary>The application ends (the window's close button, Alt+F4, the quit confirmation, a stop signal).</summary>
    protected override void OnApplicationQuit() => Quit();

    /// <summary>Erases every stored value and asks the host to end the game.</summary>
    public void DeleteAll()
    {
        SecurityPrefs.DeleteAll();
        SecurityPrefs.Save();
        QuitRequested = true;
        Scene.RequestQuit();
    }

    /// <summary>Set by <see cref="DeleteAll"/>: the host ends the application.</summary>
    public bool QuitRequested { get; private set; }

    public void TestScene() => Scene.LoadScene(GameSceneName);

    public const string GameSceneName = "GameScene";

    private static void SendEvent(EventType_Velto type) => SDKManager_Velto.instance?.SendEvent(type);

    // The lists ---------------------------------------------------------------------------------------

    public static int PatientCount(DataManager data) => Math.Max(0, (data.OpenDB.dataArray?.Length ?? 0) - 1);

    public string CellOpenStr(bool isNew)
    {
        if (isNew) Data.cellOpen = new int[DataManager.CellKinds];
        return RecordLists.Write(Data.cellOpen);
    }

    public string MinimiOpenStr(bool isNew)
    {
        if (isNew) Data.minimiOpen = new int[DataManager.MinimiKinds];
        return RecordLists.Write(Data.minimiOpen);
    }

    public string MinimiCountStr(bool isNew)
    {
        if (isNew) Data.minimiCount = RecordLists.Read("", DataManager.MinimiKinds, 2);
        return RecordLists.Write(Data.minimiCount);
    }

    public string MinimiSkillStr(bool isNew)
    {
        if (isNew) Data.nowMinimiSkill = new int[DataManager.MinimiKinds];
        return RecordLists.Write(Data.nowMinimiSkill);
    }

    public string MinimiPowerStr(bool isNew)
    {
        if (isNew) Data.nowMinimiPower = new int[DataManager.MinimiKinds];
        return RecordLists.Write(Data.nowMinimiPower);
    }

    public string EnemyOpenStr(bool isNew)
    {
        if (isNew)
        {
            Data.enemyOpen = new int[DataManager.EnemyKinds];
            Data.enemyRewardOpen = new int[DataManager.EnemyKinds];
        }
        return RecordLists.WritePairs(Data.enemyOpen, Data.enemyRewardOpen);
    }

    public string BossOpenStr(bool isNew)
    {
        if (isNew) Data.bossOpen = new int[DataManager.EnemyKinds];
        return RecordLists.Write(Data.bossOpen);
    }

    public string PatientOpenStr(bool isNew)
    {
        if (isNew) Data.medicalOpen = new int[PatientCount(Data)];
        return RecordLists.Write(Data.medicalOpen);
    }

    public string DataIsEtcStr(bool isNew)
    {
        if (isNew) Data.isEtc = new int[10];
        return RecordLists.Write(Data.isEtc);
    }

    public void GetCellOpen(string open) => Data.cellOpen = RecordLists.Read(open, DataManager.CellKinds);

    public void GetMinimiOpen(string open, string count)
    {
        Data.minimiOpen = RecordLists.Read(open, DataManager.MinimiKinds);
        Data.minimiCount = RecordLists.Read(count, DataManager.MinimiKinds, 2);
    }

    public void GetMinimiState(string skill, string power)
    {
        Data.nowMinimiSkill = RecordLists.Read(skill, DataManager.MinimiKinds);
        Data.nowMinimiPower = RecordLists.Read(power, DataManager.MinimiKinds);
    }

    public void GetEnemyOpen(string enemy, string boss)
    {
        (Data.enemyOpen, Data.enemyRewardOpen) = RecordLists.ReadPairs(enemy, DataManager.EnemyKinds);
        Data.bossOpen = RecordLists.Read(boss, DataManager.EnemyKinds);
    }

    /// <summary>One entry per patient: a new record's extra entry is not read back.</summary>
    public void GetPatientOpen(string open) => Data.medicalOpen = RecordLists.Read(open, PatientCount(Data));

    public void GetDataIsEtc(string etc) => Data.isEtc = RecordLists.Read(etc, 10);

    // The cloud copy -----------------------------------------------------------------------------------

    /// <summary>The one-line copy of the progress: 21 fields joined by "|".</summary>
    public string CloudText()
    {
        var data = Data;
        var hearts = HeartManager.instance;
        DateTime day = hearts?.day ?? _day;
        string[] fields =
        {
            DateText.Write(day),
            Int(hearts?.daynowVip ?? _daynowVip), Int(hearts?.dayGet ?? _dayGet), Int(hearts?.daynowGet ?? _daynowGet),
            Int(data.nowLevel), data.Gold, data.Jewel, Int(data.Heart),
            Int(data.nowFirePower), Int(data.nowFireRate), Int(data.nowDaybyGold), Int(data.nowGetGold),
            MinimiSkillStr(false), MinimiPowerStr(false), CellOpenStr(false), MinimiOpenStr(false), MinimiCountStr(false),
            EnemyOpenStr(false), BossOpenStr(false), PatientOpenStr(false), DataIsEtcStr(false),
        };
        return string.Join('|', fields);
    }

    private static string Int(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Hands the cloud copy of this device's progress to the cloud.</summary>
    public void WriteData() => cloud.Save(CloudText());

    /// <summary>Why a cloud text cannot be applied, or null when it is a copy as this game writes it (<see cref="CloudCopyCheck.Check"/>).</summary>
    public static string? CheckCloudText(string text) => CloudCopyCheck.Check(text);

    /// <summary>Compares the cloud copy fetched at launch with this device and offers it when it is further ahead.</summary>
    public void ReadData()
    {
        string text = cloud.myData ?? "";
        if (text.Length < 2) return;
        string[] f = text.Split('|');
        string? problem = CheckCloudText(text);
        if (problem != null)
        {
            Scene.Log.Warn($"The cloud copy is damaged ({problem}); it is ignored.");
            cloud.myData = "";
            return;
        }
        int level = int.Parse(f[4], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        Scene.Log.Info($"cloud copy: stage {f[4]} <= {Data.nowLevel}");
        if (level <= Data.nowLevel)
        {
            cloud.myData = "";
            return;
        }
        LoadLevelText = f[4];
        LoadGoldText = Number.ToText(f[5]);
        LoadJewelText = Number.ToText(f[6]);
        if (LoadLevel != null) LoadLevel.Text = LoadLevelText;
        if (LoadGold != null) LoadGold.Text = LoadGoldText;
        if (LoadJewel != null) LoadJewel.Text = LoadJewelText;
        IsOfferShown = true;
        GameManager.instance?.hooks.ShowPopup((int)PopupType.LoadData);
    }

    /// <summary>The player's answer to the offer: take the cloud copy, or keep this device's progress and upload it.</summary>
    public void ReadData(bool value)
    {
        string text = cloud.myData ?? "";
        IsOfferShown = false;
        if (value)
        {
            ReadDataCallback(text);
        }
        else
        {
            GameManager.instance?.hooks.HidePopup((int)PopupType.LoadData);
            WriteData();
        }
        cloud.myData = "";
    }

    /// <summary>Applies a cloud text to the record, saves it and starts the game scene again.</summary>
    public void ReadDataCallback(string data)
    {
        if (string.IsNullOrEmpty(data)) return;
        string? problem = CheckCloudText(data);
        if (problem != null)
        {
            Scene.Log.Warn($"The cloud copy is damaged ({problem}); this device's record is kept.");
            cloud.myData = "";
            return;
        }
        string[] f = data.Split('|');
        var d = Data;
        var hearts = HeartManager.instance;
        _day = DateText.Read(f[0]);
        _daynowVip = ParseInt(f[1]);
        _dayGet = ParseInt(f[2]);
        _daynowGet = ParseInt(f[3]);
        if (hearts != null)
        {
            hearts.day = _day;
            hearts.daynowVip = _daynowVip;
            hearts.dayGet = _dayGet;
            hearts.daynowGet = _daynowGet;
        }
        d.nowLevel = ParseInt(f[4]);
        d.Gold = f[5];
        d.Jewel = f[6];
        d.Heart = ParseInt(f[7]);
        d.nowFirePower = ParseInt(f[8]);
        d.nowFireRate = ParseInt(f[9]);
        d.nowDaybyGold = ParseInt(f[10]);
        d.nowGetGold = ParseInt(f[11]);

        _jarValue = 0f;
        _jarCoin = "0";
        CoinManager.instance?.LoadCoin(0f, "0");
        hearts?.LoadHeart();

        GetMinimiState(f[12], f[13]);
        GetCellOpen(f[14]);
        GetMinimiOpen(f[15], f[16]);
        GetEnemyOpen(f[17], f[18]);
        GetPatientOpen(f[19]);
        GetDataIsEtc(f[20]);

        cloud.myData = "";
        SaveData();
        Scene.LoadScene(GameSceneName);
    }

    private static int ParseInt(string s) => int.Parse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
}
