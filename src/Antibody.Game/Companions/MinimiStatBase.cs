using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Data;
using Antibody.Game.Economy;

namespace Antibody.Game.Companions;

/// <summary>
/// The companions' shared numbers: the timing row in use, the attack power every companion projectile reads,
/// how many companions fly, and the four companion objects of the group. It turns a kind's upgrade levels into
/// each companion's intervals and sets the group up for a kind and for a new play.
/// </summary>
public sealed class MinimiStatBase : Component
{
    /// <summary>The single instance.</summary>
    public static MinimiStatBase? instance;

    /// <summary>Radius and angular speed of the circling kind's circle, normally and during its skill.</summary>
    public const float CircleRadius = 7f, SkillCircleRadius = 9f, CircleSpeed = 5f, SkillCircleSpeed = 6f;
    /// <summary>Where the group is put for a new play (it then flies to the cell).</summary>
    public static readonly Vector3 ResetPosition = new(0f, -5f, 0f);

    /// <summary>The timing table row in use (1-based).</summary>
    public int minimiSkill = 1;
    /// <summary>Attack power of every companion and companion projectile (decimal text).</summary>
    public string minimiPower = "1";
    /// <summary>How many companions fly, 1 to 4.</summary>
    public int minimiCount = 2;
    /// <summary>The group object.</summary>
    public Minimis? minimis;
    /// <summary>The four companions: left first, right first, left second, right second.</summary>
    public Minimi?[] minimi = new Minimi?[4];
    /// <summary>Their places in the group when set up.</summary>
    public Vector2[] FirstPos = { new(-3f, -2f), new(3f, -2f), new(-5.5f, -1f), new(5.5f, -1f) };
    /// <summary>Hit-effect colour per kind, indexed by <see cref="MinimiType"/>.</summary>
    public Color[] effectColors =
    {
        new(1f, 0.55f, 0.25f),  // Bmt_Jr: blast orange
        new(1f, 0.35f, 0.6f),   // Mkr_Jr: rose (its contact sparks)
        new(0.45f, 1f, 0.55f),  // Ntr_Jr: laser green
        new(0.7f, 0.5f, 1f),    // Aos_Jr: violet
        new(1f, 0.3f, 0.15f),   // Fvr_Jr: fire red
        new(1f, 0.9f, 0.4f),    // Pin_Jr: gold
        new(0.55f, 0.9f, 1f),   // Cry_Jr: ice blue
        new(0.6f, 1f, 0.3f),    // Ban_Jr: lime
        new(0.95f, 0.95f, 1f),  // Myl_Jr: white
        new(0.4f, 0.75f, 1f),   // Elc_Jr: spark blue
    };
    /// <summary>The main camera's shaker.</summary>
    public CameraShake? cs;
    /// <summary>Designer value copied into the circling companions.</summary>
    public int MkrDamage = 5;
    /// <summary>Radius of the circling kind's circle: 7, 9 during its skill.</summary>
    public float MkrRadius = CircleRadius;
    /// <summary>Angular speed of the circling kind in radians per second: 5, 6 during its skill.</summary>
    public float MkrSpeed = CircleSpeed;

    // Used when a table row lacks an entry, so a short row cannot make a companion fire every frame.
    private const float FallbackDelay = 1f, FallbackSkillDelay = 20f, FallbackThird = 3f;
    private bool _warnedShortRow;

    /// <summary>The instance of <paramref name="scene"/>, or null (also when the one left over belongs to another scene).</summary>
    public static MinimiStatBase? For(Scene scene)
    {
        var s = instance;
        return s != null && !s.IsDestroyed && s.Scene == scene ? s : null;
    }

    private static DataManager? Data => DataManager.instance;

    /// <summary>The kind flying now (None without a record).</summary>
    public static MinimiType Kind => Data?.MinimiType ?? MinimiType.None;

    protected override void Awake()
    {
        var current = instance;
        if (current != null && current != this && !current.IsDestroyed && current.Scene == Scene)
        {
            Scene.Destroy(GameObject);
            return;
        }
        instance = this;
    }

    protected override void Start()
    {
        if (instance != this) return;
        if (Transform.Parent != null) Transform.SetParent(null, worldPositionStays: true);
        SetMinimi();
        cs ??= Scene.MainCamera?.GetComponent<CameraShake>();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Sets the group up for the record's kind (nothing while none is chosen).</summary>
    public void SetMinimi()
    {
        var data = Data;
        if (data == null || data.MinimiType == MinimiType.None) return;
        SetMinimi(data.MinimiType);
    }

    /// <summary>Sets the group up for <paramref name="type"/> at the record's levels and count for it.</summary>
    public void SetMinimi(MinimiType type)
    {
        var data = Data;
        if (data == null || !IsKind(type)) return;
        int k = (int)type;
        SetMinimi(type, At(data.nowMinimiSkill, k), At(data.nowMinimiPower, k), At(data.minimiCount, k, 2));
    }

    /// <summary>
    /// Sets up the whole group for <paramref name="type"/>: the record's kind, the skill row and power of the
    /// given upgrade indices (clamped to the tables), the count, and every companion's place, look and intervals.
    /// </summary>
    public void SetMinimi(MinimiType type, int skill, int power, int count)
    {
        var data = Data;
        if (data == null || !IsKind(type)) return;
        data.MinimiType = type;
        SetMinimiState(SkillLevel(skill), PowerLevel(power), count);
        for (int i = 0; i < minimi.Length; i++)
        {
            var m = minimi[i];
            if (m == null) continue;
            m.CanAttack = true;
            SetMinimiNum(m.GameObject, i);
            SetMinimiSkin(type, m);
            SetMinimiStat(type, m);
            m.Transform.LocalPosition = new Vector3(FirstPos[i], 0f);
            if (type == MinimiType.Mkr_Jr) m.vecs = SetCircleStartPos(m, minimiCount);
        }
        var chasing = GetComponent<MinimiChasing>();
        if (chasing != null) chasing.isEnable = type == MinimiType.Mkr_Jr;
    }

    /// <summary>Stores the row, power and count (a count outside 1..4 is brought inside); nothing while no kind is chosen.</summary>
    public void SetMinimiState(int skill, string power, int count)
    {
        if (Kind == MinimiType.None) return;
        minimiSkill = Math.Max(1, skill);
        minimiPower = string.IsNullOrEmpty(power) ? "1" : power;
        minimiCount = Math.Clamp(count, 1, 4);
    }

    /// <summary>Copies the timing row's values for <paramref name="minimiType_"/> into one companion.</summary>
    public void SetMinimiStat(MinimiType minimiType_, Minimi ms)
    {
        if (!IsKind(minimiType_)) return;
        var table = Data?.MinimiTableDB;
        var row = table == null || table.RowCount == 0 ? null : table.dataArray[Math.Clamp(minimiSkill - 1, 0, table.RowCount - 1)];
        var t = row?.Of(minimiType_) ?? [];
        int n = Math.Max(1, minimiCount);
        ms.skillDelayTime = ms.prevSkillDelayTime = Value(t, 1, FallbackSkillDelay);
        switch (minimiType_)
        {
            case MinimiType.Mkr_Jr:
                ms.delayTime = ms.prevDelayTime = 0f;
                ms.skillHoldTime = Value(t, 2, FallbackThird);
                ms.damage = MkrDamage;
                break;
            default:
                float delay = Value(t, 0, FallbackDelay);
                ms.delayTime = ms.prevDelayTime = delay;
                ms.firstDelayTime = delay / n;
                if (minimiType_ is MinimiType.Ntr_Jr or MinimiType.Fvr_Jr or MinimiType.Myl_Jr)
                    ms.skillHoldTime = Value(t, 2, FallbackThird);
                else if (minimiType_ is MinimiType.Aos_Jr or MinimiType.Elc_Jr)
                    ms.bulletNum = (int)Value(t, 2, FallbackThird);
                break;
        }
        if (minimiType_ != MinimiType.Bmt_Jr && minimiType_ != MinimiType.Mkr_Jr && ms.circle != null && ms.circle.Enabled)
            ms.circle.Enabled = false;
    }

    /// <summary>Switches companion <paramref name="index"/> on when it is below the count, off otherwise.</summary>
    public void SetMinimiNum(GameObject minimi_, int index) => minimi_.SetActive(index < minimiCount);

    /// <summary>The kind's skin; the trail and the companion's own circle only for the circling kind.</summary>
    public void SetMinimiSkin(MinimiType minimiType_, Minimi ms)
    {
        ms.lookAnimation?.SetSkin(CompanionLooks.SkinName(minimiType_));
        bool circling = minimiType_ == MinimiType.Mkr_Jr;
        if (ms.trailRenderer != null)
        {
            ms.trailRenderer.emitting = circling;
            ms.trailRenderer.Enabled = circling;
            if (!circling) ms.trailRenderer.Clear();
        }
        if (ms.circle != null) ms.circle.Enabled = circling;
    }

    /// <summary>Start angles (degrees) of the circling kind by count and place: left first, right first, left second, right second.</summary>
    private static readonly float[][] StartAngles =
    {
        new[] { 180f, 0f },
        new[] { 210f, 330f, 90f },
        new[] { 180f, 0f, -90f, 90f },
    };

    /// <summary>
    /// The circling kind's start point for <paramref name="minimi"/> among <paramref name="count"/> companions:
    /// its angle <see cref="Minimi.rad"/> is set for 2, 3 or 4 companions (left unchanged otherwise), and the point
    /// lies on the circle of <see cref="MkrRadius"/> at that angle.
    /// </summary>
    public Vector2 SetCircleStartPos(Minimi minimi, int count)
    {
        int place = minimi.Place;
        if (count >= 2 && count <= 4 && place < count) minimi.rad = StartAngles[count - 2][place];
        float r = minimi.rad * (MathF.PI / 180f);
        return new Vector2(MathF.Cos(r) * MkrRadius, MathF.Sin(r) * MkrRadius);
    }

    /// <summary>Re-reads the flying kind's levels into the shared numbers and all four companions (after an upgrade).</summary>
    public void UpdateStat() => Refresh(bonus: false);

    /// <summary>As <see cref="UpdateStat"/>, with one skill row more when the cell skin matches the kind (not for a kind on trial).</summary>
    public void SkinSetMinimi() => Refresh(bonus: GameManager.instance?.nowSkinSetEffect() ?? false);

    private void Refresh(bool bonus)
    {
        var data = Data;
        if (data == null || !IsKind(data.MinimiType)) return;
        int k = (int)data.MinimiType;
        int skill = At(data.nowMinimiSkill, k) + (bonus ? 1 : 0);
        SetMinimiState(SkillLevel(skill), PowerLevel(At(data.nowMinimiPower, k)), At(data.minimiCount, k, 2));
        for (int i = 0; i < minimi.Length; i++)
        {
            var m = minimi[i];
            if (m != null) SetMinimiStat(data.MinimiType, m);
        }
    }

    /// <summary>Puts one companion back for a new play: in its place, with fresh timers, the group's skill state cleared.</summary>
    public void MinimiReset(Minimi? m)
    {
        if (m == null || Kind == MinimiType.None) return;
        SetMinimi();
        m.ResetForPlay(Transform);
        var data = Data;
        if (data != null) data.nowSkill = false;
        MkrRadius = CircleRadius;
        MkrSpeed = CircleSpeed;
        minimis?.ResetForPlay();
        Transform.Position = ResetPosition;
    }

    /// <summary>
    /// What the play controller's reset does for the companions: the group is set up from the record and each
    /// companion reset; with no kind chosen the group is switched off, otherwise on.
    /// </summary>
    public void ResetAll()
    {
        SetMinimi();
        for (int i = 0; i < minimi.Length; i++) MinimiReset(minimi[i]);
        GameObject.SetActive(Kind != MinimiType.None);
    }

    /// <summary>The timing row number of skill upgrade index <paramref name="index"/> (clamped to the table; 1 without one).</summary>
    public static int SkillLevel(int index)
    {
        var rows = Data?.MinimiSkillDB.dataArray;
        if (rows == null || rows.Length == 0) return 1;
        return rows[Math.Clamp(index, 0, rows.Length - 1)].level;
    }

    /// <summary>The attack power of power upgrade index <paramref name="index"/> (clamped to the table; "1" without one).</summary>
    public static string PowerLevel(int index)
    {
        var rows = Data?.MinimiPowerDB.dataArray;
        if (rows == null || rows.Length == 0) return "1";
        var level = rows[Math.Clamp(index, 0, rows.Length - 1)].level;
        return string.IsNullOrEmpty(level) ? "1" : level;
    }

    private static bool IsKind(MinimiType type) => type > MinimiType.None && type < MinimiType.Max;

    private static int At(int[]? values, int index, int fallback = 0) =>
        values != null && index >= 0 && index < values.Length ? values[index] : fallback;

    private float Value(float[] t, int index, float fallback)
    {
        if (index < t.Length && float.IsFinite(t[index]) && t[index] > 0f) return t[index];
        if (!_warnedShortRow)
        {
            _warnedShortRow = true;
            Scene.Log.Warn($"Companion timing row {minimiSkill} has no usable value {index}; using {fallback}.");
        }
        return fallback;
    }
}
