using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Enemies;

namespace Antibody.Game.Frontend;

/// <summary>One red dot: its key, whether it is on, and the marker shown while it is (null: a key without a marker yet).</summary>
public sealed class Alert
{
    public Alert(string name, GameObject? obj, bool isOn = false) { this.name = name; this.obj = obj; this.isOn = isOn; }
    public string name;
    public bool isOn;
    public GameObject? obj;
}

/// <summary>The four families of red dots.</summary>
public enum AlertFamily
{
    /// <summary>The named alerts of the screens (<see cref="AlertManager.Keys"/>).</summary>
    Alert,
    /// <summary>One per cell skin, by <see cref="CellType"/> name.</summary>
    CellSkin,
    /// <summary>One per companion kind, by <see cref="MinimiType"/> name.</summary>
    Minimi,
    /// <summary>One per enemy kind, by <see cref="EnemyType"/> name.</summary>
    Dictionary,
}

/// <summary>
/// The red dots of the front end: named flags, each tied to a marker that shows while its flag is on. Every
/// visible marker pulses together: it grows, wobbles left and right, and shrinks again, one shared phase for
/// all, so a marker switched on mid-wobble joins at the current size and angle. Several markers may share a
/// key (the coin tab and the jar button both follow "LowBtnCoin"); one switch lights them all.
/// <para>
/// Every key of the four families exists from the start without a marker, so the systems that decide a
/// flag may do so before the screens are built; markers added later take the flag as it stands.
/// </para>
/// </summary>
public sealed class AlertManager : Manager<AlertManager>, IRedDots
{
    /// <summary>The named alerts and what lights them (where each marker sits is the screen's choice).</summary>
    public static readonly string[] Keys =
    {
        "LowBtnCoin", "LowBtnCell", "LowBtnMinimi", "EnchantCoinDaily", "EnchantCoinDay", "EnchantCoinGet",
        "EnchantCellRate", "EnchantCellAtk", "EnchantCellChange", "EnchantMinimiSkill", "EnchantMinimiPower",
        "EnchantMinimiAdd", "BtnAddMinimi", "EtcBtnDaily", "DailyAdsBtn", "DailyBtn", "EtcBtnDictionary",
        "EnemyInfoBoss", "EnemyInfoGet", "MainBtnMedical",
    };

    /// <summary>Seconds of the grow and of the shrink; also the extra scale at full size.</summary>
    public float SizeChangeTime = 0.15f;
    /// <summary>Seconds of one wobble swing.</summary>
    public float ShakeTime = 0.08f;
    /// <summary>Seconds of the whole wobble.</summary>
    public float TotalShakeTime = 0.48f;
    /// <summary>Wobble amplitude: the angle is this × the swing time left × 100 degrees.</summary>
    public float ShakeDegree = 1.5f;

    public readonly List<Alert> AlertList = new();
    public readonly List<Alert> CellSkinList = new();
    public readonly List<Alert> MinimiList = new();
    public readonly List<Alert> DictionaryList = new();

    /// <summary>Current growth, 0 … <see cref="SizeChangeTime"/>.</summary>
    public float sizeTime;
    /// <summary>Time left in the current swing.</summary>
    public float shakeTime;
    /// <summary>Time left in the wobble.</summary>
    public float shake;
    /// <summary>Pulse phase: 0 grow, 1 wobble left, 2 wobble right, 3 shrink.</summary>
    public int Flag;

    public AlertManager()
    {
        for (int i = 0; i < Keys.Length; i++) AlertList.Add(new Alert(Keys[i], null));
        for (int i = 0; i <= (int)CellType.Myl; i++) CellSkinList.Add(new Alert(((CellType)i).ToString(), null));
        for (int i = 0; i < (int)MinimiType.Max; i++) MinimiList.Add(new Alert(((MinimiType)i).ToString(), null));
        for (int i = 0; i <= (int)EnemyType.Runaway; i++) DictionaryList.Add(new Alert(((EnemyType)i).ToString(), null));
    }

    /// <summary>The list of a family.</summary>
    public List<Alert> ListOf(AlertFamily family) => family switch
    {
        AlertFamily.CellSkin => CellSkinList,
        AlertFamily.Minimi => MinimiList,
        AlertFamily.Dictionary => DictionaryList,
        _ => AlertList,
    };

    /// <summary>
    /// Ties a marker to key <paramref name="name"/> of <paramref name="family"/>: it shows while the key is on and
    /// pulses with the others. A key the family does not know is refused (false), so a misspelt key shows at once.
    /// </summary>
    public bool AddMarker(AlertFamily family, string name, GameObject marker)
    {
        var list = ListOf(family);
        int first = Find(list, name);
        if (first < 0)
        {
            Scene?.Log.Warn($"No red dot is called '{name}' among the {family} dots.");
            return false;
        }
        bool on = list[first].isOn;
        if (list[first].obj == null) list[first].obj = marker;
        else list.Add(new Alert(name, marker, on));
        Show(list[Find(list, marker)], true);
        return true;
    }

    private static int Find(List<Alert> list, GameObject marker)
    {
        for (int i = 0; i < list.Count; i++) if (list[i].obj == marker) return i;
        return -1;
    }

    public void SetAlert(string name, bool b) => Set(AlertList, name, b);
    public bool GetAlert(string name) => Get(AlertList, name);
    public void SetCellAlert(string name, bool b) => Set(CellSkinList, name, b);
    public bool GetCellAlert(string name) => Get(CellSkinList, name);
    public void SetMinimiAlert(string name, bool b) => Set(MinimiList, name, b);
    public bool GetMinimiAlert(string name) => Get(MinimiList, name);
    public void SetDictionaryAlert(string name, bool b) => Set(DictionaryList, name, b);
    public bool GetDictionaryAlert(string name) => Get(DictionaryList, name);

    /// <summary>Every entry named exactly <paramref name="name"/> takes <paramref name="b"/>; a name no entry has changes nothing.</summary>
    private static void Set(List<Alert> list, string name, bool b)
    {
        for (int i = 0; i < list.Count; i++)
            if (string.Equals(list[i].name, name, StringComparison.Ordinal)) list[i].isOn = b;
    }

    /// <summary>The first entry's flag; false for a name no entry has.</summary>
    private static bool Get(List<Alert> list, string name)
    {
        int i = Find(list, name);
        return i >= 0 && list[i].isOn;
    }

    private static int Find(List<Alert> list, string name)
    {
        for (int i = 0; i < list.Count; i++)
            if (string.Equals(list[i].name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The family that knows <paramref name="key"/> (the key spaces of the four families do not overlap).</summary>
    private List<Alert>? FamilyOf(string key)
    {
        if (Find(AlertList, key) >= 0) return AlertList;
        if (Find(MinimiList, key) >= 0) return MinimiList;
        if (Find(CellSkinList, key) >= 0) return CellSkinList;
        if (Find(DictionaryList, key) >= 0) return DictionaryList;
        return null;
    }

    bool IRedDots.Get(string key)
    {
        var list = FamilyOf(key);
        return list != null && Get(list, key);
    }

    void IRedDots.Set(string key, bool on)
    {
        var list = FamilyOf(key);
        if (list != null) Set(list, key, on);
    }

    protected override void Update()
    {
        UpdateVisibility();
        Pulse(Scene.Time.UnscaledDeltaTime);
    }

    /// <summary>Shows the markers of the keys that are on and hides the others, all four families in order.</summary>
    public void UpdateVisibility()
    {
        Visibility(AlertList);
        Visibility(CellSkinList);
        Visibility(MinimiList);
        Visibility(DictionaryList);
    }

    private static void Visibility(List<Alert> list)
    {
        for (int i = 0; i < list.Count; i++) Show(list[i], false);
    }

    private static void Show(Alert a, bool force)
    {
        var obj = a.obj;
        if (obj == null || obj.IsDestroyed) return;
        if (force || a.isOn != obj.ActiveSelf) obj.SetActive(a.isOn);
    }

    /// <summary>Advances the shared pulse by <paramref name="dt"/> seconds and gives every visible marker its size and angle.</summary>
    public void Pulse(float dt)
    {
        switch (Flag)
        {
            case 0:
                sizeTime += dt;
                if (sizeTime >= SizeChangeTime)
                {
                    sizeTime = SizeChangeTime;
                    Flag = 1;
                    shakeTime = ShakeTime;
                    shake = TotalShakeTime;
                }
                break;
            case 1:
            case 2:
                shake -= dt;
                shakeTime -= dt;
                if (shakeTime <= 0f)
                {
                    shakeTime = ShakeTime;
                    Flag = Flag == 1 ? 2 : 1;
                }
                if (shake <= 0f)
                {
                    shakeTime = 0f;
                    Flag = 3;
                }
                break;
            default:
                sizeTime -= dt;
                if (sizeTime <= 0f) Flag = 0;
                break;
        }
        var scale = new Vector3(1f + sizeTime, 1f + sizeTime, 1f);
        float angle = MarkerAngle;
        Apply(AlertList, scale, angle);
        Apply(CellSkinList, scale, angle);
        Apply(MinimiList, scale, angle);
        Apply(DictionaryList, scale, angle);
    }

    /// <summary>The markers' turn now, in degrees: to one side in the first swing, to the other otherwise, 0 outside the wobble.</summary>
    public float MarkerAngle => ShakeDegree * shakeTime * (Flag == 1 ? -100f : 100f);

    private static void Apply(List<Alert> list, Vector3 scale, float angle)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var obj = list[i].obj;
            if (obj == null || obj.IsDestroyed || !obj.ActiveSelf) continue;
            var t = obj.Transform;
            if (t.LocalScale != scale) t.LocalScale = scale;
            if (t.LocalRotation != angle) t.LocalRotation = angle;
        }
    }

    /// <summary>Makes the alert manager of <paramref name="scene"/>, its pulse values as the screens were drawn for.</summary>
    public static AlertManager Create(Scene scene) => scene.CreateObject("AlertManager").AddComponent<AlertManager>();
}
