using System.Globalization;
using Antibody.Engine;
using Antibody.Game.Localisation;
using Antibody.Game.Core;
using Antibody.Game.Persistence;
using Antibody.Game.Services;
using Antibody.Game.Sounds;

namespace Antibody.Game.Economy;

/// <summary>The red-dot switches by key, as the screens show them.</summary>
public interface IRedDots
{
    bool Get(string key);
    void Set(string key, bool on);
}

/// <summary>
/// Red dots kept in memory: what the systems decide, until the alert screen takes over. Once handed to the
/// scene's red dots (<see cref="ForwardTo"/>) every switch already on is passed on and every later read and
/// switch goes there, so the systems that were given this set light the screens' markers.
/// </summary>
public sealed class RedDotSet : IRedDots
{
    private readonly HashSet<string> _on = new(StringComparer.Ordinal);
    private IRedDots? _target;

    /// <summary>The red dots this set passes everything to (null: kept here).</summary>
    public IRedDots? Target => _target;

    public bool Get(string key) => _target?.Get(key) ?? _on.Contains(key);

    public void Set(string key, bool on)
    {
        if (_target != null) { _target.Set(key, on); return; }
        if (on) _on.Add(key); else _on.Remove(key);
    }

    /// <summary>From now on reads and switches go to <paramref name="target"/>, which takes the keys that are on here.</summary>
    public void ForwardTo(IRedDots target)
    {
        if (ReferenceEquals(target, this) || ReferenceEquals(target, _target)) return;
        foreach (var key in _on) target.Set(key, true);
        _on.Clear();
        _target = target;
    }
}

/// <summary>One cell of the seven-day reward strip, as it is to be shown.</summary>
public sealed class DailyCell
{
    public float scale = 1f;
    public float alpha = 1f;
    /// <summary>The taken mark shows.</summary>
    public bool taken;
    public string dayText = "";
    public string rewardText = "";
}

/// <summary>
/// Hearts come back one every 300 s of real time up to 100 (also while the game is closed), and a
/// seven-day strip pays jewels once a day, twice as many after a video, plus a separate VIP claim.
/// The screens read the countdown text, the strip's cells and the button looks from here.
/// </summary>
public sealed class HeartManager : Manager<HeartManager>
{
    public const int MaxHeart = 100;
    public const float CoolSeconds = 300f;
    public const int VipJewels = 50;

    /// <summary>The countdown on the main screen and on the in-play screen (optional).</summary>
    public UiLabel? coolTime, coolTime_ingame;
    /// <summary>The countdown as saved ("SaveRemainCool").</summary>
    public float RemainCool = CoolSeconds;
    /// <summary>Seconds left until the next heart.</summary>
    public float time = CoolSeconds;
    /// <summary>The moment of the last save, as loaded.</summary>
    public DateTime day = TimeServer.GetDummyDate();
    /// <summary>Day number of the reward that is due (never wraps).</summary>
    public int dayGet = 1;
    /// <summary>Day number of the last normal claim.</summary>
    public int daynowGet;
    /// <summary>Day number of the last VIP claim.</summary>
    public int daynowVip;
    /// <summary>The offline regeneration was applied in this process.</summary>
    public bool isReset;

    /// <summary>The reward cells of the current week, day 1 to day 7.</summary>
    public readonly DailyCell[] DailyObject = { new(), new(), new(), new(), new(), new(), new() };
    /// <summary>The cell the marker stands on.</summary>
    public int DailySelect;
    /// <summary>Looks of the claim buttons: 0 normal ready, 1 video ready, 2 normal taken, 3 video taken, 4 VIP ready, 5 VIP taken.</summary>
    public int btnImage, adsbtnImage = 1, vipbtnImage = 4;

    /// <summary>The countdown labels show (the countdown runs while hearts are below 100).</summary>
    public bool CountdownShown { get; private set; } = true;
    /// <summary>The countdown's text, such as "4:05 +1".</summary>
    public string CountdownText { get; private set; } = "";

    public IRedDots alerts = new RedDotSet();
    /// <summary>Bursts of jewels for a claim: the count and the strip cell they start from (−1: the VIP button).</summary>
    public Action<int, int>? jewelBurst;
    /// <summary>Refreshes the free-jewel label once its count was reset at a new day.</summary>
    public Action? freeJewelReset;
    /// <summary>Day label with "#1" (or "{0}") for its number (null: the localised "DayNum").</summary>
    public string? dayLabelFormat;

    private int _shownSecond = int.MinValue;
    private int _labelledWeek = -1;

    private static DataManager? Data => DataManager.instance;
    private static NetworkState? Network => GameManager.instance?.network;
    private static bool IsOnline => Network?.isInternet ?? true;
    private static bool IsSubscriber => Network?.isSubscript ?? false;

    public bool NormalRewardDue => dayGet != daynowGet;
    public bool VipRewardDue => dayGet != daynowVip;

    /// <summary>The daily counters of a new player.</summary>
    public void ResetDaily()
    {
        dayGet = 1;
        daynowGet = 0;
        daynowVip = 0;
    }

    protected override void Update() => Tick(Scene.Time.UnscaledDeltaTime);

    /// <summary>One frame of the countdown, the new day, the red dots and the strip (real time).</summary>
    public void Tick(float deltaTime)
    {
        UpdateCoolTime(deltaTime);
        CheckHeart();
        CheckDay();
        UpdateCoolText();
        CheckAlert();
        UpdateDailyObject();
        UpdateDailyText();
    }

    // Hearts ---------------------------------------------------------------------------------------

    private void UpdateCoolTime(float deltaTime)
    {
        var data = Data;
        // Only while the countdown shows: a countdown that ran out while hearts were full starts afresh.
        if (data == null || data.Heart >= MaxHeart || !CountdownShown) return;
        time -= deltaTime;
        if (time > 0f) return;
        data.Heart += 1;
        ShowCountdown(false);
    }

    private void CheckHeart()
    {
        var data = Data;
        if (data == null || data.Heart >= MaxHeart || CountdownShown) return;
        ShowCountdown(true);
        time = CoolSeconds;
    }

    private void UpdateCoolText()
    {
        var data = Data;
        if (data == null) return;
        if (data.Heart >= MaxHeart)
        {
            if (CountdownShown) ShowCountdown(false);
            return;
        }
        int whole = (int)MathF.Floor(time);
        if (whole == _shownSecond) return;
        _shownSecond = whole;
        CountdownText = CountdownLabel(time);
        if (coolTime != null) coolTime.Text = CountdownText;
        if (coolTime_ingame != null) coolTime_ingame.Text = CountdownText;
    }

    /// <summary>Minutes without a leading zero, seconds with two digits: "4:05 +1".</summary>
    public static string CountdownLabel(float seconds)
    {
        int whole = (int)MathF.Floor(seconds);
        if (whole >= 0 && whole < CountdownLabels.Length) return CountdownLabels[whole];
        return MakeCountdownLabel(whole);
    }

    // Every label the countdown shows, made with the type: the countdown ticking in a play makes no text.
    private static readonly string[] CountdownLabels = MakeCountdownLabels();

    private static string[] MakeCountdownLabels()
    {
        var labels = new string[(int)CoolSeconds + 1];
        for (int i = 0; i < labels.Length; i++) labels[i] = MakeCountdownLabel(i);
        return labels;
    }

    private static string MakeCountdownLabel(int whole)
    {
        int minutes = whole / 60, rest = whole % 60;
        return minutes.ToString(CultureInfo.InvariantCulture) + ":" + rest.ToString("00", CultureInfo.InvariantCulture) + " +1";
    }

    private void ShowCountdown(bool shown)
    {
        CountdownShown = shown;
        _shownSecond = int.MinValue;
        coolTime?.GameObject.SetActive(shown);
        coolTime_ingame?.GameObject.SetActive(shown);
    }

    /// <summary>
    /// The hearts that came back while the game was closed, once per process: one per 300 s away,
    /// rounded to the nearest (a half to the even neighbour), up to 100; the countdown goes on with
    /// what is left over. Back before the saved countdown ran out, it simply goes on. Offline or without a
    /// clock nothing is added and the saved countdown goes on.
    /// </summary>
    public void LoadHeart()
    {
        if (isReset) return;
        isReset = true;
        var data = Data;
        if (data == null) return;
        if (!IsOnline || TimeServer.GetNISTDate() == TimeServer.GetDummyDate())
        {
            time = data.Heart < MaxHeart ? RemainCool : CoolSeconds;
            return;
        }
        int seconds = Math.Max(0, TimeManager.instance?.rewardSec ?? 0);
        if (data.Heart < MaxHeart && seconds < RemainCool)
        {
            // Back before the saved countdown ran out: it goes on where it stood (a restart earns no heart).
            time = RemainCool - seconds;
            return;
        }
        int gained = (int)Math.Round(seconds / (double)CoolSeconds, MidpointRounding.ToEven);
        if (data.Heart + gained <= MaxHeart) data.Heart += gained;
        else if (data.Heart < MaxHeart) data.Heart = MaxHeart;
        time = seconds % (int)CoolSeconds;
    }

    // The daily reward -------------------------------------------------------------------------

    private void CheckDay()
    {
        var tm = TimeManager.instance;
        if (tm == null || !tm.isDay) return;
        tm.isDay = false;
        var data = Data;
        if (data != null && data.isEtc.Length > 5) data.isEtc[5] = 0;
        freeJewelReset?.Invoke();
        if (daynowGet >= dayGet)
        {
            int d = dayGet;
            dayGet = d + 1;
            daynowGet = d;
            daynowVip = d;
        }
    }

    /// <summary>Jewels of day <paramref name="dayNumber"/>: 5, 10 … 30, and 50 on the seventh day; twice as many after a video.</summary>
    public static int DailyJewels(int dayNumber, bool ads)
    {
        int k = dayNumber % 7;
        int amount = k == 0 ? 50 : 5 * k;
        return ads ? amount * 2 : amount;
    }

    /// <summary>The normal (<paramref name="ads"/> false) or video claim button.</summary>
    public void OnDailyBtn(bool ads)
    {
        if (!NormalRewardDue)
        {
            SoundManager.PlaySound("Button_notwork");
            return;
        }
        if (!ads)
        {
            CompleteDailyVideo(false);
            return;
        }
        SDKManager_Velto.instance?.SendEvent(EventType_Velto.BONUS_X2);
        var sdk = SDKManager.instance;
        if (sdk != null) sdk.ShowVideoAds(CompleteDailyVideo, static () => { });
        else if (GameManager.instance != null) GameManager.instance.hooks.ShowVideoAds(CompleteDailyVideo, static () => { });
        else CompleteDailyVideo();
    }

    /// <summary>The video's completion: the doubled reward.</summary>
    public void CompleteDailyVideo() => CompleteDailyVideo(true);

    public void CompleteDailyVideo(bool ads)
    {
        int amount = DailyJewels(dayGet, ads);
        SoundManager.PlaySound("upgrade");
        jewelBurst?.Invoke(Math.Min(amount / 5, 30), Mod7(dayGet - 1));
        var data = Data;
        if (data != null) data.Jewel = Number.Add(data.Jewel, amount.ToString(CultureInfo.InvariantCulture));
        daynowGet = dayGet;
    }

    /// <summary>The VIP claim (reached only by a subscriber): 50 jewels once a day.</summary>
    public void OnSubBtn()
    {
        if (!VipRewardDue)
        {
            SoundManager.PlaySound("Button_notwork");
            return;
        }
        SoundManager.PlaySound("upgrade");
        jewelBurst?.Invoke(25, -1);
        var data = Data;
        if (data != null) data.Jewel = Number.Add(data.Jewel, VipJewels.ToString(CultureInfo.InvariantCulture));
        daynowVip = dayGet;
    }

    private static int Mod7(int n) => ((n % 7) + 7) % 7;

    private void CheckAlert()
    {
        if (!NormalRewardDue)
        {
            if (!alerts.Get("EtcBtnDaily")) return;
            alerts.Set("EtcBtnDaily", false);
            alerts.Set("DailyAdsBtn", false);
            alerts.Set("DailyBtn", false);
        }
        else if (!alerts.Get("EtcBtnDaily") && IsOnline)
        {
            alerts.Set("EtcBtnDaily", true);
            alerts.Set("DailyAdsBtn", true);
            alerts.Set("DailyBtn", true);
        }
    }

    private void UpdateDailyObject()
    {
        bool taken = !NormalRewardDue;
        btnImage = taken ? 2 : 0;
        adsbtnImage = taken ? 3 : 1;
        vipbtnImage = IsSubscriber && !VipRewardDue ? 5 : 4;

        int d = Mod7(dayGet);
        int today = d == 0 ? 6 : d - 1;
        DailySelect = today;
        for (int i = 0; i < 7; i++)
        {
            var cell = DailyObject[i];
            if (cell.rewardText.Length == 0) cell.rewardText = (i < 6 ? 5 * (i + 1) : 50).ToString(CultureInfo.InvariantCulture);
            if (i == today)
            {
                cell.scale = 1.1f;
                cell.alpha = taken ? 0.55f : 1f;
                cell.taken = taken;
            }
            else if (d != 0 && i + 1 > d)
            {
                cell.scale = 1f;
                cell.alpha = 1f;
                cell.taken = false;
            }
            else
            {
                cell.scale = 1f;
                cell.alpha = 0.35f;
                cell.taken = true;
            }
        }
    }

    /// <summary>Writes the day numbers of the current week on the strip (also when the language changes).</summary>
    public void UpdateDailyText() => UpdateDailyText(force: false);

    private void UpdateDailyText(bool force)
    {
        int week = (dayGet - 1) / 7;
        if (week == _labelledWeek && !force) return;
        _labelledWeek = week;
        string? format = dayLabelFormat?.Replace("{0}", "#1", StringComparison.Ordinal);
        for (int i = 0; i < 7; i++)
        {
            string number = (week * 7 + i + 1).ToString(CultureInfo.InvariantCulture);
            // The formatted lookup puts the number in place before Arabic is laid out, so it reads in order.
            DailyObject[i].dayText = format != null ? LanguageSettingManager.Fill(format, [number]) : LanguageSettingManager.Get("DayNum", number);
        }
    }

    /// <summary>Day labels again after a change of language.</summary>
    public void RefreshDailyText() => UpdateDailyText(force: true);
}
