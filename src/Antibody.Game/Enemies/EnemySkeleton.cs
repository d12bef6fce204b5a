using Antibody.Engine;
using Antibody.Game.Economy;
using Antibody.Game.Core;

namespace Antibody.Game.Enemies;

/// <summary>The animations played on an enemy's eye track; the names are the animation names.</summary>
public enum EnemySkeletonType
{
    body = 0,
    idle_eye = 1,
    hit_eye = 2,
    Death = 3,
}

/// <summary>
/// The look of an enemy on its child 1: the kind's puppet, coloured by remaining health, idle and hit eyes,
/// a tremble after a hit, and the explosion when it dies.
/// </summary>
public sealed class EnemySkeleton : Component
{
    private static readonly string[] AnimationNames = { "body", "idle_eye", "hit_eye", "Death" };
    private const string FullWithoutWaves = "1500";

    public Puppet? lookAnimation;
    public EnemySkeletonType type = EnemySkeletonType.idle_eye;
    /// <summary>Hit timer: 1 after a hit, runs down to 0.</summary>
    public float isHit;
    public PuppetSlot? Body;
    /// <summary>The eye slots of the worn look (room for the most eyes a look has, so a pooled look never grows it in a play).</summary>
    public List<PuppetSlot> Eye = new(16);
    public bool isShake;
    /// <summary>0 or 1: which half of the tremble comes next.</summary>
    public int shakeTime;
    /// <summary>Remaining health as a fraction 0 … 1 for the colour gradients.</summary>
    public float healthTime = 1f;
    public bool isDead;
    public bool isBoss;

    private readonly Action _shake;
    // Health colour is recomputed only when the health or the full value changes.
    private string? _colorHp;
    private string? _colorFull;
    private string? _levelMax;
    private string _levelFull = FullWithoutWaves;

    public EnemySkeleton() { _shake = Shake; }

    protected override void Awake()
    {
        lookAnimation ??= GetComponent<Puppet>();
        if (lookAnimation != null) lookAnimation.TimeScale = 1f;
    }

    /// <summary>Shows the look of <paramref name="type"/> (boss skin for a boss) with idle eyes.</summary>
    public void Init(int type, bool boss)
    {
        lookAnimation ??= GetComponent<Puppet>();
        var puppet = lookAnimation;
        CancelInvoke(_shake);
        if (puppet != null)
        {
            puppet.AnimationState.ClearTracks();
            puppet.Data = KindLook(type);
            puppet.SetSkin(boss ? EnemyLooks.BossSkin : EnemyLooks.NormalSkin);
            // A pooled look may come back from an explosion, a tremble or a slowed clock: start it as built.
            puppet.ResetLook();
            puppet.AnimationState.SetAnimation(0, AnimationNames[(int)EnemySkeletonType.body], true);
            puppet.AnimationState.SetAnimation(1, AnimationNames[(int)EnemySkeletonType.idle_eye], true);
            puppet.Advance(0f);
        }
        this.type = EnemySkeletonType.idle_eye;
        isDead = false;
        isShake = false;
        isHit = 0f;
        isBoss = boss;
        _colorHp = null;
        _colorValueSet = false;
        FindEye();
        FindBody();
        FindReach();
        Transform.LocalRotation = 0f;
    }

    // The parasite's feeler and the spinning germ's bar follow what the behaviours move: the bone "point" and the
    // hit bar (the collider child's turn). Null for kinds without them.
    private PuppetBone? _point, _feeler, _bar;
    private Transform? _hitBox;

    private void FindReach()
    {
        var puppet = lookAnimation;
        _point = _feeler = _bar = null;
        _hitBox = null;
        if (puppet == null) return;
        if (puppet.HasSlot(EnemyLooks.FeelerBone))
        {
            _point = puppet.FindBone(EnemyLooks.PointBone);
            _feeler = puppet.FindBone(EnemyLooks.FeelerBone);
        }
        if (puppet.HasSlot(EnemyLooks.BarBone))
        {
            _bar = puppet.FindBone(EnemyLooks.BarBone);
            var root = Transform.Parent;
            _hitBox = root != null && root.ChildCount > 0 ? root.GetChild(0) : null;
        }
    }

    /// <summary>After the behaviours have moved: the feeler strand spans from the body to its tip, the bar lies along the hit bar.</summary>
    protected override void LateUpdate() => FollowBehaviours();

    /// <summary>Lays the feeler and the bar along what the behaviours set this frame.</summary>
    internal void FollowBehaviours()
    {
        if (_feeler != null && _point != null)
        {
            var p = _point.LocalPosition;
            float length = p.Length();
            _feeler.ScaleX = length;
            _feeler.Rotation = length > 1e-4f ? MathF.Atan2(p.Y, p.X) * (180f / MathF.PI) : 0f;
        }
        if (_bar != null && _hitBox != null) _bar.Rotation = _hitBox.LocalRotation - Transform.LocalRotation;
    }

    /// <summary>The spawner's look of a kind when it has one, else the built-in one.</summary>
    internal static SkeletonData KindLook(int type)
    {
        var pool = EnemySpawnScript.instance?.EnemyTypePool;
        var data = pool != null && type >= 0 && type < pool.Length ? pool[type]?.skeletonAsset : null;
        return data ?? EnemyLooks.Skeleton(type);
    }

    /// <summary>Collects the eye-white slots: for n = 1, 2, … while any of the three names of eye n exists.</summary>
    public void FindEye()
    {
        Eye.Clear();
        var puppet = lookAnimation;
        if (puppet == null) return;
        for (int n = 1; ; n++)
        {
            bool any = false;
            any |= AddEye(puppet, EyeName(0, n));
            any |= AddEye(puppet, EyeName(1, n));
            any |= AddEye(puppet, EyeName(2, n));
            if (!any) return;
        }
    }

    private bool AddEye(Puppet puppet, string name)
    {
        if (!puppet.HasSlot(name)) return false;
        var slot = puppet.FindSlot(name);
        if (slot != null) Eye.Add(slot);
        return slot != null;
    }

    private static readonly string[,] EyeNames = BuildEyeNames();

    private static string[,] BuildEyeNames()
    {
        var names = new string[3, 10];
        for (int n = 1; n < 10; n++)
        {
            names[0, n] = "B_Eye_white0" + n;
            names[1, n] = "0" + n + "Eye_white";
            names[2, n] = "01Eye_white0" + n;
        }
        return names;
    }

    private static string EyeName(int scheme, int n)
    {
        if (n < 10) return EyeNames[scheme, n];
        return scheme switch { 0 => "B_Eye_white0" + n, 1 => "0" + n + "Eye_white", _ => "01Eye_white0" + n };
    }

    public void FindBody()
    {
        var puppet = lookAnimation;
        Body = puppet != null && puppet.HasSlot(EnemyLooks.BodySlot) ? puppet.FindSlot(EnemyLooks.BodySlot) : null;
    }

    protected override void Update()
    {
        if (isDead) return;
        ProgressHit();
        ProgressHealthColor();
    }

    /// <summary>Runs the hit timer down; at its end the eyes go back to idle and the tremble stops.</summary>
    public void ProgressHit()
    {
        if (isHit <= 0f) return;
        isHit -= 4.25f * Scene.Time.DeltaTime;
        if (isHit > 0f) return;
        SetAnimation(EnemySkeletonType.idle_eye);
        SetSkeletonScale(1f);
        isShake = false;
        // A random clock keeps enemies from breathing in step.
        var body = lookAnimation?.AnimationState.GetCurrent(0);
        if (body != null) body.TrackTime = Scene.Random.Range(0, 30);
    }

    public void ProgressHealthColor()
    {
        if (Body != null) Body.Color = EnemyLooks.bodyGradient.Evaluate(healthTime);
        if (Eye.Count == 0) return;
        var eye = EnemyLooks.eyeGradient.Evaluate(healthTime);
        for (int i = 0; i < Eye.Count; i++) Eye[i].Color = eye;
    }

    /// <summary>Sets <see cref="healthTime"/> from the health against the full value, in steps of one percent.</summary>
    public void SetHealthColor(string hp)
    {
        if (hp == null || !Number.IsNumber(hp)) return;
        if (Number.Smaller(hp, 0))
        {
            healthTime = 0f;
            _colorHp = null;
            return;
        }
        string full = FullValue();
        if (ReferenceEquals(hp, _colorHp) && ReferenceEquals(full, _colorFull)) return;
        _colorHp = hp;
        _colorFull = full;
        _colorValueSet = false;
        string p = Number.Divide(Number.Multiply(hp, 100), full);
        int percent = Number.Larger(p, "100") ? 100 : Number.Smaller(p, 0) ? 0 : Number.ToInt32(p);
        healthTime = percent / 100f;
    }

    /// <summary>As <see cref="SetHealthColor(string)"/> for a health held in a 128-bit integer; makes no string.</summary>
    public void SetHealthColor(Int128 hp)
    {
        if (hp < 0)
        {
            healthTime = 0f;
            _colorHp = null;
            _colorValueSet = false;
            return;
        }
        string full = FullValue();
        if (_colorValueSet && hp == _colorValue && ReferenceEquals(full, _colorFull)) return;
        if (!ReferenceEquals(full, _fullParsed))
        {
            _fullParsed = full;
            _fullWide = Number.TryGetWide(full, out _fullValue);
        }
        if (!_fullWide || hp > PercentLimit)
        {
            SetHealthColor(Number.Format(hp));
            return;
        }
        _colorHp = null;
        _colorFull = full;
        _colorValue = hp;
        _colorValueSet = true;
        Int128 p = _fullValue == 0 ? 0 : hp * 100 / _fullValue;
        int percent = p > 100 ? 100 : p < 0 ? 0 : (int)p;
        healthTime = percent / 100f;
    }

    /// <summary>Largest health whose hundredfold still fits in 128 bits.</summary>
    private static readonly Int128 PercentLimit = Int128.MaxValue / 100;
    private Int128 _colorValue;
    private bool _colorValueSet;
    private string? _fullParsed;
    private Int128 _fullValue;
    private bool _fullWide;

    /// <summary>The health that counts as full: the boss's starting health, one twenty-fifth of the stage's
    /// maximum, or 1500 without waves.</summary>
    private string FullValue()
    {
        var waves = WaveManager.instance;
        if (waves == null) return FullWithoutWaves;
        if (isBoss)
        {
            var boss = waves.bossState?.originHp;
            if (boss != null && Number.IsNumber(boss) && !Number.Smaller(boss, 1)) return boss;
            return FullWithoutWaves;
        }
        var max = waves.LevelMaxHealth;
        if (!ReferenceEquals(max, _levelMax))
        {
            _levelMax = max;
            string f = max != null && Number.IsNumber(max) ? Number.Divide(max, 25) : "0";
            _levelFull = Number.Smaller(f, 1) ? FullWithoutWaves : f;
        }
        return _levelFull;
    }

    /// <summary>Plays an eye animation on track 1 unless it is already set; a hit starts the tremble.</summary>
    public void SetAnimation(EnemySkeletonType type)
    {
        if (this.type == type) return;
        int i = (int)type;
        if (i < 0 || i >= AnimationNames.Length) return;
        lookAnimation?.AnimationState.SetAnimation(1, AnimationNames[i], true);
        this.type = type;
        if (type == EnemySkeletonType.hit_eye)
        {
            shakeTime = 0;
            Invoke(_shake, 0.05f);
        }
    }

    /// <summary>One beat of the tremble: 0.975 and 1.05 in turn every 0.0425 s while shaking.</summary>
    public void Shake()
    {
        if (isDead || !isShake) return;
        if (shakeTime == 1)
        {
            SetSkeletonScale(1.05f);
            shakeTime = 0;
        }
        else
        {
            shakeTime = 1;
            SetSkeletonScale(0.975f);
        }
        Invoke(_shake, 0.0425f);
    }

    public void SetSkeletonScale(float s)
    {
        if (isDead || lookAnimation == null) return;
        lookAnimation.ScaleX = s;
        lookAnimation.ScaleY = s;
    }

    /// <summary>Replaces the look with the explosion, tinted at a random point of the body gradient.</summary>
    public void Death()
    {
        isDead = true;
        CancelInvoke(_shake);
        var puppet = lookAnimation;
        if (puppet == null) return;
        puppet.TimeScale = 1f;
        puppet.AnimationState.ClearTracks();
        puppet.Data = EnemySpawnScript.instance?.EnemyExplosion?.skeletonAsset ?? EnemyLooks.Explosion;
        puppet.SetSkin(SkeletonData.DefaultSkinName);
        // A fresh skeleton: the explosion never keeps the tremble's scale.
        puppet.ScaleX = 1f;
        puppet.ScaleY = 1f;
        puppet.AnimationState.SetAnimation(0, EnemyLooks.ExplosionAnimation, false);
        puppet.SetToSetupPose();
        puppet.Color = EnemyLooks.bodyGradient.Evaluate(Scene.Random.Value);
        Body = null;
        Eye.Clear();
        _point = _feeler = _bar = null;
        _hitBox = null;
    }
}
