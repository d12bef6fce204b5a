using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Companions.Projectiles;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Player;

namespace Antibody.Game.Companions;

/// <summary>
/// One companion: its attack cycle while a play runs (an attack timer and a skill timer, a staggered first shot,
/// its kind's normal attack), the circling kind's orbit and contact hits, its part in the group's special skill,
/// and its look.
/// </summary>
public sealed class Minimi : Component
{
    /// <summary>Tag of the enemies' body colliders.</summary>
    public const string EnemyTag = "Enemy";
    /// <summary>Seconds between the shots of the chain kind's burst.</summary>
    public const float BurstInterval = 0.3f;
    /// <summary>Seconds the short laser's hit box stays on per attack.</summary>
    public const float LaserTime = 0.3f;

    /// <summary>Where shots appear.</summary>
    public Transform? minimiFirePoint;
    /// <summary>The circling kind's start point on its circle.</summary>
    public Vector2 vecs;
    /// <summary>Copied from <see cref="MinimiStatBase.MkrDamage"/> for the circling kind.</summary>
    public int damage;
    /// <summary>Number of skill shots of the seeking and the chain kinds.</summary>
    public int bulletNum = 5;
    /// <summary>Seconds until the next normal attack.</summary>
    public float delayTime = 5f;
    /// <summary>Seconds between special skills.</summary>
    public float skillDelayTime;
    /// <summary>The attack interval divided by the companion count, for the staggered first shot.</summary>
    public float firstDelayTime;
    /// <summary>Seconds a held skill lasts.</summary>
    public float skillHoldTime;
    /// <summary>The circling kind's start angle in degrees.</summary>
    public float rad;
    /// <summary>Seconds a held skill has run (circling and chain kinds).</summary>
    public float time;
    /// <summary>On the left side.</summary>
    public bool isLeft;
    /// <summary>A second companion (the outer pair).</summary>
    public bool IsSecound;
    /// <summary>Tilt about z (degrees) taken during a skill.</summary>
    public float quaternion;
    public Puppet? lookAnimation;
    /// <summary>Look of the shock-wave kind's weapon.</summary>
    public Puppet? shockAnimation;
    /// <summary>Look of the laser kind's short laser.</summary>
    public Puppet? lazerAni;
    /// <summary>Hit box of the laser kind's short laser.</summary>
    public BoxCollider2D? lazerColl;
    /// <summary>Where it flies for a skill (in the group).</summary>
    public Vector2 WayPos;
    /// <summary>Where it returns after a skill (in the group).</summary>
    public Vector2 FirstPos;
    /// <summary>Where a shock-wave companion flies with its shield (in the world).</summary>
    public Vector2 MylPos;
    /// <summary>The circling kind's phase on its circle, in radians.</summary>
    public float RunningTime;
    /// <summary>Attack timer.</summary>
    public float cool;
    /// <summary>Skill timer.</summary>
    public float skillCool;
    /// <summary>The regular attack interval.</summary>
    public float prevDelayTime;
    /// <summary>The regular skill interval.</summary>
    public float prevSkillDelayTime;
    /// <summary>The trail, shown only for the circling kind.</summary>
    public CompanionTrail? trailRenderer;
    /// <summary>The companion's own circle trigger (on only for the circling kind).</summary>
    public CircleCollider2D? circle;
    /// <summary>The move onto the circle has been started.</summary>
    public bool IsDone;
    /// <summary>The circling companion is on its circle.</summary>
    public bool CanCircleMove;
    /// <summary>The idle animation has been set on the main screen.</summary>
    public bool IsIdle;
    /// <summary>The next attack step is the first of a play.</summary>
    public bool IsFirst = true;
    /// <summary>The timers may run (false while the cell is dead).</summary>
    public bool CanAttack = true;
    /// <summary>A held skill runs (circling and chain kinds).</summary>
    public bool OnHoldTime;
    /// <summary>The shock-wave kind's weapon.</summary>
    public ShockWave? ShockWave;
    /// <summary>The shock-wave kind's skill shield while it is out.</summary>
    public GameObject? Shield;
    /// <summary>Skill shots of the chain kind's burst fired so far.</summary>
    public int count;

    // Tilt, skill pose, place and shield pose by place: left first, right first, left second, right second.
    private static readonly float[] Tilts = { -30f, 30f, -50f, 50f };
    private static readonly Vector2[] WayPlaces = { new(-3f, 2.5f), new(3f, 2.5f), new(-3.5f, 4.5f), new(3.5f, 4.5f) };
    private static readonly Vector2[] HomePlaces = { new(-3f, -2f), new(3f, -2f), new(-5.5f, -1f), new(5.5f, -1f) };
    private static readonly Vector2[] ShieldPlaces = { new(-1f, 0f), new(1f, 0f), new(-2.2f, 1.2f), new(2.2f, 1.2f) };
    private static readonly string[] AosShotSounds = { "Aos_Jrs_shot1", "Aos_Jrs_shot2" };

    private const float SkillMoveTime = 0.5f, ShieldMoveTime = 0.7f, QueueDelay = 0.2f, MkrQueueDelay = 0.3f;

    private MinimiStatBase? _stats;
    private GameObject? _laser, _wave;
    /// <summary>The short laser's scale under its companion: about 0.16 wide and 5 long in the world.</summary>
    private static readonly Vector2 LaserStretch = new(1.5f, 4.2f);
    // Seeking shots spawned under this companion while it was switched off: they never fly, so they go back at the next fan.
    private readonly List<GameObject> _stranded = new(8);
    private readonly FloatRamp _speedRamp, _radiusRamp;
    private readonly Action _colliderEnable, _onCircle, _afterWay, _afterTurn, _afterHomeTurn, _afterHome, _afterShieldOut;
    private readonly Action _mkrGrow, _mkrWiden, _mkrHold, _mkrShrink, _mkrNarrow, _mkrEnd;
    private string? _contactFor;
    private string _contact = "0";

    public Minimi()
    {
        _speedRamp = new FloatRamp(GetSpeed, SetSpeed);
        _radiusRamp = new FloatRamp(GetRadius, SetRadius);
        _colliderEnable = colliderEnable;
        _onCircle = OnCircle;
        _afterWay = AfterWay;
        _afterTurn = AfterTurn;
        _afterHomeTurn = AfterHomeTurn;
        _afterHome = AfterHome;
        _afterShieldOut = AfterShieldOut;
        _mkrGrow = MkrGrow;
        _mkrWiden = MkrWiden;
        _mkrHold = MkrHold;
        _mkrShrink = MkrShrink;
        _mkrNarrow = MkrNarrow;
        _mkrEnd = MkrEnd;
    }

    /// <summary>Index of its place: 0 left first, 1 right first, 2 left second, 3 right second.</summary>
    public int Place => (isLeft ? 0 : 1) + (IsSecound ? 2 : 0);

    /// <summary>The left first companion: always flies and starts the group's special skill.</summary>
    public bool IsLeader => isLeft && !IsSecound;

    private static DataManager? Data => DataManager.instance;
    private static MinimiType Kind => Data?.MinimiType ?? MinimiType.None;
    private MinimiStatBase? Stats => _stats != null && !_stats.IsDestroyed ? _stats : _stats = MinimiStatBase.For(Scene);
    private Minimis? Group => Stats?.minimis;
    private CompanionShots? Shots => CompanionShots.Of(Scene);
    private Vector3 FirePos => (minimiFirePoint ?? Transform).Position;

    protected override void Awake()
    {
        lookAnimation ??= GetComponent<Puppet>();
        circle ??= GetComponent<CircleCollider2D>();
        trailRenderer ??= GetComponent<CompanionTrail>();
        _stats ??= GetComponentInParent<MinimiStatBase>();
        int place = Place;
        quaternion = Tilts[place];
        WayPos = WayPlaces[place];
        FirstPos = HomePlaces[place];
        if (MylPos == Vector2.Zero) MylPos = ShieldPlaces[place];
        if (circle != null && Kind != MinimiType.Mkr_Jr) circle.Enabled = false;
        if (lookAnimation != null)
        {
            lookAnimation.SetToSetupPose();
            lookAnimation.AnimationState.SetAnimation(0, "idle", true);
        }
    }

    protected override void Update()
    {
        float dt = Scene.Time.DeltaTime;
        var state = PlayerLookups.State;
        if (state == GameState.Start) Attack();
        else if (state == GameState.Ready && !IsIdle)
        {
            Play("idle", true);
            IsIdle = true;
        }
        if (OnHoldTime)
        {
            var kind = Kind;
            if (kind == MinimiType.Elc_Jr) ElcSkillTimer();
            else if (kind == MinimiType.Mkr_Jr) MkrSkillTimer();
        }
        _speedRamp.Advance(dt);
        _radiusRamp.Advance(dt);
    }

    // The attack cycle ---------------------------------------------------------------------------------

    /// <summary>One attack step of a play: the timers, the skill start, the circling or the normal attack.</summary>
    public void Attack()
    {
        var data = Data;
        if (data == null) return;
        var kind = data.MinimiType;
        if (kind == MinimiType.None) return;
        if (IsFirst)
        {
            OnAttackStart();
            IsFirst = false;
        }
        // Read at the start of the frame, so the skill the leader starts this frame does not stop the others' timers
        // before they have counted the same frame: every companion's skill timer fills in the same frame.
        var group = Group;
        bool skillRunning = group != null ? group.SkillAtFrameStart : data.nowSkill;
        if (!skillRunning && CanAttack)
        {
            float dt = Scene.Time.DeltaTime;
            cool += dt;
            skillCool += dt;
        }
        if (skillDelayTime > 0f && skillCool >= skillDelayTime)
        {
            skillCool = 0f;
            if (kind != MinimiType.Aos_Jr && kind != MinimiType.Elc_Jr)
            {
                var chasing = group?.GetComponent<MinimiChasing>();
                if (chasing != null) chasing.isEnable = true;
            }
            if (IsLeader)
            {
                // Set before the start: the seeking kind's fan ends its skill within the start itself.
                data.nowSkill = true;
                group?.SpecialAttack();
            }
        }
        if (kind == MinimiType.Mkr_Jr)
        {
            if (CanCircleMove) Mkr_JrAttack();
            return;
        }
        if (cool >= delayTime)
        {
            NormalAttack(kind);
            cool = 0f;
            delayTime = prevDelayTime;
        }
    }

    /// <summary>
    /// The first attack step of a play: the staggered first delays (¼, ½, ¾ and 1 of an interval with four
    /// companions), and the kind's preparation (onto the circle, the short laser, the shock wave).
    /// </summary>
    public void OnAttackStart()
    {
        float f = firstDelayTime;
        int n = Stats?.minimiCount ?? 1;
        delayTime = Place switch
        {
            0 => f,
            1 => 2f * f,
            2 => n > 2 ? 3f * f : f,
            _ => n == 4 ? 4f * f : 2f * f,
        };
        switch (Kind)
        {
            case MinimiType.Mkr_Jr:
                SetMinimiPosition(1f);
                Play("attack_mkr", true);
                break;
            case MinimiType.Ntr_Jr:
                // Made once and kept: a new laser every play would pile up under the companion.
                if (_laser == null && Shots is { } shots)
                {
                    _laser = Carry(shots.MakeLaser(Scene));
                    // Stretched so the bolt reaches about five units up the field from its small companion.
                    _laser.Transform.LocalScale = new Vector3(LaserStretch.X, LaserStretch.Y, 1f);
                    lazerAni = _laser.GetComponent<Puppet>();
                    lazerAni?.AnimationState.ClearTrack(0);
                    lazerColl = _laser.GetComponent<BoxCollider2D>();
                    if (lazerColl != null) lazerColl.Enabled = false;
                }
                _laser?.SetActive(true);
                break;
            case MinimiType.Myl_Jr:
                if (ShockWave == null && Shots is { } s)
                {
                    _wave = Carry(s.MakeShockWave(Scene));
                    // The cone's reach is in world units: its look is drawn at the world's scale, not the group's.
                    float unscale = 1f / CompanionLooks.GroupScale;
                    _wave.Transform.LocalScale = new Vector3(unscale, unscale, 1f);
                    ShockWave = _wave.GetComponent<ShockWave>();
                    shockAnimation = _wave.GetComponent<Puppet>();
                    shockAnimation?.AnimationState.ClearTrack(0);
                }
                _wave?.SetActive(true);
                break;
        }
    }

    /// <summary>A weapon carried at the fire point, unturned.</summary>
    private GameObject Carry(GameObject weapon)
    {
        weapon.Transform.SetParent(Transform);
        weapon.Transform.Position = FirePos;
        weapon.Transform.LocalRotation = 0f;
        return weapon;
    }

    private void NormalAttack(MinimiType kind)
    {
        if (lookAnimation != null)
        {
            lookAnimation.AnimationState.SetAnimation(0, "shoot", true);
            lookAnimation.AnimationState.AddAnimation(0, "idle", true, QueueDelay);
        }
        switch (kind)
        {
            case MinimiType.Bmt_Jr: Bmt_JrAttack(); break;
            case MinimiType.Ntr_Jr: Ntr_JrAttack(); break;
            case MinimiType.Aos_Jr: Aos_JrAttack(); break;
            case MinimiType.Fvr_Jr: Fvr_JrAttack(); break;
            case MinimiType.Pin_Jr: Pin_JrAttack(); break;
            case MinimiType.Cry_Jr: Cry_JrAttack(); break;
            case MinimiType.Ban_Jr: Ban_JrAttack(); break;
            case MinimiType.Myl_Jr: Myl_JrAttack(); break;
            case MinimiType.Elc_Jr: Elc_JrAttack(); break;
        }
    }

    /// <summary>The exploding shot.</summary>
    public void Bmt_JrAttack()
    {
        PlayerLookups.Play("Bmt_Jrs_shot");
        Fire(MinimiType.Bmt_Jr);
    }

    /// <summary>The short laser: its hit box is on for <see cref="LaserTime"/>.</summary>
    public void Ntr_JrAttack()
    {
        PlayerLookups.Play("Ntr_Jrs_shot");
        lazerAni?.AnimationState.SetAnimation(0, "idle", false);
        if (lazerColl == null) return;
        lazerColl.Enabled = true;
        CancelInvoke(_colliderEnable);
        Invoke(_colliderEnable, LaserTime);
    }

    /// <summary>The seeking shot, held beside the companion until it starts to seek.</summary>
    public void Aos_JrAttack()
    {
        PlayerLookups.Play("Aos_Jrs_shot");
        PlayerLookups.Play(AosShotSounds[Scene.Random.Range(0, AosShotSounds.Length)]);
        var pool = Shots?.Normal[(int)MinimiType.Aos_Jr];
        if (pool == null) return;
        var go = pool.Spawn(FirePos, Transform);
        go.Transform.LocalPosition = new Vector3(isLeft ? -2f : 2f, 0f, 0f);
        go.Transform.LocalRotation = 0f;
        go.Transform.LocalScale = new Vector3(2.4f, 2.4f, 1f);
        PlayLoop(go, go.GetComponent<AosBullet>()?.bulletAnimation, "idle");
    }

    /// <summary>The burning shot, carrying the group's burn effect.</summary>
    public void Fvr_JrAttack()
    {
        PlayerLookups.Play("Fvr_Jrs_shot");
        var go = Fire(MinimiType.Fvr_Jr);
        var shot = go?.GetComponent<FvrBullet>();
        if (shot != null) shot.Effect = Shots?.BurnEffects;
    }

    /// <summary>The spike that returns to this companion.</summary>
    public void Pin_JrAttack()
    {
        var shot = Fire(MinimiType.Pin_Jr)?.GetComponent<PinBullet>();
        if (shot != null) shot.target = Transform;
    }

    /// <summary>The slowing shot.</summary>
    public void Cry_JrAttack()
    {
        PlayerLookups.Play("Cry_Jrs_shot");
        Fire(MinimiType.Cry_Jr);
    }

    /// <summary>The wearing shot.</summary>
    public void Ban_JrAttack()
    {
        PlayerLookups.Play("Ban_Jrs_shot");
        Fire(MinimiType.Ban_Jr);
    }

    /// <summary>The shock wave.</summary>
    public void Myl_JrAttack()
    {
        shockAnimation?.AnimationState.SetAnimation(0, "idle", false);
        ShockWave?.StartShockWave();
    }

    /// <summary>The chain lightning.</summary>
    public void Elc_JrAttack() => Fire(MinimiType.Elc_Jr);

    /// <summary>The circling kind attacks by contact only; its step is the orbit.</summary>
    public void Mkr_JrAttack()
    {
        var stats = Stats;
        float speed = stats?.MkrSpeed ?? MinimiStatBase.CircleSpeed, radius = stats?.MkrRadius ?? MinimiStatBase.CircleRadius;
        RunningTime += Scene.Time.DeltaTime * speed;
        float a = RunningTime + rad * (MathF.PI / 180f);
        float x = MathF.Cos(a) * radius, y = MathF.Sin(a) * radius;
        Transform.LocalPosition = new Vector3(x, y, Transform.LocalPosition.Z);
        Transform.LocalRotation = MathF.Atan2(-y, -x) * (180f / MathF.PI) + 180f;
    }

    /// <summary>A shot of the kind's normal pool at the fire point, unturned (null without a pool).</summary>
    private GameObject? Fire(MinimiType kind)
    {
        var pool = Shots?.Normal[(int)kind];
        if (pool == null) return null;
        var go = pool.Spawn(FirePos);
        go.Transform.Rotation = 0f;
        return go;
    }

    /// <summary>Switches the short laser's hit box off (scheduled after each laser attack).</summary>
    public void colliderEnable()
    {
        if (lazerColl != null) lazerColl.Enabled = false;
    }

    /// <summary>The circling kind's move onto its circle over <paramref name="duration"/> seconds (only while a play runs).</summary>
    public void SetMinimiPosition(float duration)
    {
        if (PlayerLookups.State != GameState.Start) return;
        Transform.TweenLocalMove(new Vector3(vecs, 0f), duration).SetRecyclable().OnComplete(_onCircle);
        IsDone = true;
    }

    private void OnCircle() => CanCircleMove = true;

    /// <summary>The circling kind's contact damage at power <paramref name="power"/>: (p ÷ 10) × 5 in whole numbers.</summary>
    public static string ContactDamage(string power) =>
        Number.IsNumber(power) ? Number.Multiply(Number.Divide(power, 10), 5) : "0";

    private string Contact()
    {
        var p = Stats?.minimiPower ?? "1";
        if (!ReferenceEquals(p, _contactFor))
        {
            _contactFor = p;
            _contact = ContactDamage(p);
        }
        return _contact;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (Kind != MinimiType.Mkr_Jr || !other.CompareTag(EnemyTag)) return;
        var enemy = Bullet.EnemyOf(other);
        if (enemy == null) return;
        PlayerLookups.Play("Mkr_Jrs_hit");
        string dmg = Contact();
        enemy.AttackEnemy(dmg);
        DamageTally.Add(Scene, DamageSource.MkrContact, dmg);
        var stats = Stats;
        if (OnHoldTime) stats?.cs?.Shake(0.01f, 0.07f);
        ShowHitEffect(stats != null && stats.effectColors.Length > 1 ? stats.effectColors[1] : Color.White);
    }

    /// <summary>A hit effect from the companions' pool at the companion: turned, coloured and sized at random.</summary>
    private void ShowHitEffect(Color color) => CompanionHitEffect.Show(Scene, Transform.Position, color);

    // The cell's death ---------------------------------------------------------------------------------

    /// <summary>The cell died: the look freezes.</summary>
    public void MinimiMoveStop()
    {
        if (Kind == MinimiType.None || lookAnimation == null) return;
        lookAnimation.TimeScale = 0f;
    }

    /// <summary>The cell was revived: the look moves again.</summary>
    public void MinimiRevive()
    {
        if (Kind == MinimiType.None || lookAnimation == null) return;
        lookAnimation.TimeScale = 1f;
    }

    /// <summary>The play is lost: "die", and a fresh staggered first attack next play.</summary>
    public void MinimiGameOver()
    {
        if (Kind == MinimiType.None) return;
        if (circle != null) circle.Enabled = false;
        if (lookAnimation != null)
        {
            lookAnimation.TimeScale = 1f;
            lookAnimation.AnimationState.SetAnimation(0, "die", false);
        }
        IsFirst = true;
        CanCircleMove = false;
        IsIdle = false;
        RunningTime = cool = skillCool = 0f;
        if (!isLeft) delayTime = firstDelayTime;
    }

    /// <summary>Back for a new play under <paramref name="group"/>: no skill movement, weapon or shield left, fresh timers.</summary>
    internal void ResetForPlay(Transform group)
    {
        Scene.Tweens.Kill(Transform);
        _speedRamp.Stop();
        _radiusRamp.Stop();
        CancelInvoke(_colliderEnable);
        if (lazerColl != null) lazerColl.Enabled = false;
        ReturnShield();
        ReturnStranded();
        Transform.SetParent(group);
        Transform.LocalRotation = 0f;
        Transform.LocalScale = Vector3.One;
        CanCircleMove = false;
        IsIdle = false;
        IsFirst = true;
        IsDone = false;
        skillCool = RunningTime = cool = 0f;
        OnHoldTime = false;
        time = 0f;
        count = 0;
        if (lookAnimation != null) lookAnimation.TimeScale = 1f;
        var kind = Kind;
        _laser?.SetActive(kind == MinimiType.Ntr_Jr);
        _wave?.SetActive(kind == MinimiType.Myl_Jr);
    }

    // Special skills -----------------------------------------------------------------------------------

    /// <summary>Flies to its skill pose (0.5 s), tilts (0.5 s), then charges; the leader then launches the group's skill.</summary>
    public void StartSpecialAnimation()
    {
        Transform.TweenLocalMove(new Vector3(WayPos, 0f), SkillMoveTime).SetRecyclable().OnComplete(_afterWay);
    }

    private void AfterWay() => TurnTo(quaternion, _afterTurn);

    private void AfterTurn()
    {
        Play("charge", true);
        if (IsLeader) Group?.GetSkill();
    }

    /// <summary>Turns to <paramref name="localDegrees"/> in the parent's space the short way round, over 0.5 s.</summary>
    private void TurnTo(float localDegrees, Action done)
    {
        float parent = Transform.Parent?.Rotation ?? 0f;
        float current = Transform.Rotation;
        float delta = ((parent + localDegrees - current) % 360f + 540f) % 360f - 180f;
        Transform.TweenRotate(current + delta, SkillMoveTime).SetRecyclable().OnComplete(done);
    }

    /// <summary>The return after a skill, by kind; the last step clears the group's skill flag.</summary>
    public void StopSpecialAnimation()
    {
        var kind = Kind;
        if (kind is MinimiType.Aos_Jr or MinimiType.Elc_Jr)
        {
            Play("idle", true);
            var data = Data;
            if (data != null) data.nowSkill = false;
            return;
        }
        if (kind == MinimiType.Myl_Jr)
        {
            var group = Stats?.Transform;
            if (group != null && Transform.Parent != group) Transform.SetParent(group, worldPositionStays: true);
            ReturnShield();
            Transform.TweenLocalMove(new Vector3(FirstPos, 0f), SkillMoveTime).SetRecyclable().OnComplete(_afterHome);
            return;
        }
        Play("idle", true);
        TurnTo(0f, _afterHomeTurn);
    }

    private void AfterHomeTurn() =>
        Transform.TweenLocalMove(new Vector3(FirstPos, 0f), SkillMoveTime).SetRecyclable().OnComplete(_afterHome);

    private void AfterHome()
    {
        var chasing = Stats?.GetComponent<MinimiChasing>();
        if (chasing != null) chasing.isEnable = false;
        var data = Data;
        if (data != null) data.nowSkill = false;
    }

    /// <summary>
    /// The seeking kind's fan: <see cref="bulletNum"/> shots around the companion from 240° down in steps of 20°
    /// (mirrored on the right), released one by one from 0.6 s on; then the companion is idle again.
    /// </summary>
    public void AosSkill()
    {
        ReturnStranded();
        var pool = Shots?.Normal[(int)MinimiType.Aos_Jr];
        if (pool != null)
        {
            bool off = !GameObject.ActiveInHierarchy;
            for (int i = 0; i < bulletNum; i++)
            {
                float a = (240f - 20f * i) * (MathF.PI / 180f);
                float x = 3f * MathF.Cos(a), y = 3f * MathF.Sin(a);
                var go = pool.Spawn(FirePos, Transform);
                go.Transform.LocalPosition = new Vector3(isLeft ? x : -x, y, 0f);
                go.Transform.LocalRotation = 0f;
                go.Transform.LocalScale = new Vector3(2.4f, 2.4f, 1f);
                var shot = go.GetComponent<AosBullet>();
                PlayLoop(go, shot?.bulletAnimation, "idle");
                if (shot != null)
                {
                    shot.canMove = false;
                    shot.bulletStopTime = (i + 1) * 0.1f + 0.5f;
                    shot.isSkill = true;
                }
                if (off) _stranded.Add(go);
            }
        }
        StopSpecialAnimation();
    }

    private void ReturnStranded()
    {
        if (_stranded.Count == 0) return;
        var pool = Shots?.Normal[(int)MinimiType.Aos_Jr];
        for (int i = 0; i < _stranded.Count; i++)
        {
            var go = _stranded[i];
            if (pool != null && pool.IsSpawned(go) && go.Transform.Parent == Transform) pool.Despawn(go);
        }
        _stranded.Clear();
    }

    /// <summary>The circling kind's spin-up: it stops, grows, then circles faster on a wider circle for its hold time.</summary>
    public void MkrSkill() => _speedRamp.Start(0f, 0.5f, _mkrGrow);

    private void MkrGrow()
    {
        Play("charge_mkr", false);
        Transform.TweenScale(2f, 0.5f).SetRecyclable().OnComplete(_mkrWiden);
    }

    private void MkrWiden()
    {
        lookAnimation?.AnimationState.AddAnimation(0, "special_attack_mkr", true, MkrQueueDelay);
        SetSpeed(MinimiStatBase.SkillCircleSpeed);
        _radiusRamp.Start(MinimiStatBase.SkillCircleRadius, 1f, _mkrHold);
    }

    private void MkrHold() => OnHoldTime = true;

    /// <summary>The circling kind's hold: after <see cref="skillHoldTime"/> of play it slows, shrinks and goes back to its circle.</summary>
    public void MkrSkillTimer()
    {
        if (PlayerLookups.State != GameState.Start) return;
        time += Scene.Time.DeltaTime;
        if (time < skillHoldTime) return;
        OnHoldTime = false;
        time = 0f;
        _speedRamp.Start(0f, 0.5f, _mkrShrink);
    }

    private void MkrShrink() => Transform.TweenScale(1f, 0.5f).SetRecyclable().OnComplete(_mkrNarrow);

    private void MkrNarrow()
    {
        lookAnimation?.AnimationState.AddAnimation(0, "attack_mkr", true, MkrQueueDelay);
        SetSpeed(MinimiStatBase.CircleSpeed);
        _radiusRamp.Start(MinimiStatBase.CircleRadius, 0.5f, _mkrEnd);
    }

    private void MkrEnd()
    {
        var data = Data;
        if (data != null) data.nowSkill = false;
    }

    /// <summary>The shock-wave kind's shield: it takes its shield, leaves the group and flies to <see cref="MylPos"/>.</summary>
    public void MylSkill()
    {
        var pool = Shots?.Special[(int)MinimiType.Myl_Jr];
        if (pool != null)
        {
            Shield = pool.Spawn(Transform.Position, Transform);
            Shield.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
            Shield.Transform.LocalRotation = 0f;
            Shield.GetComponent<Puppet>()?.AnimationState.SetAnimation(0, "idle", false);
        }
        Transform.SetParent(null, worldPositionStays: true);
        Transform.TweenMove(new Vector3(MylPos, 0f), ShieldMoveTime).SetRecyclable().OnComplete(_afterShieldOut);
    }

    private void AfterShieldOut()
    {
        if (IsLeader) Group?.GetSkill();
    }

    private void ReturnShield()
    {
        var shield = Shield;
        Shield = null;
        if (shield == null) return;
        var pool = Shots?.Special[(int)MinimiType.Myl_Jr];
        if (pool != null && pool.IsSpawned(shield)) pool.Despawn(shield);
    }

    /// <summary>The chain kind's burst: <see cref="bulletNum"/> + 1 skill shots, one every 0.3 s.</summary>
    public void ElcSkill() => OnHoldTime = true;

    /// <summary>One step of the chain kind's burst.</summary>
    public void ElcSkillTimer()
    {
        if (count > bulletNum)
        {
            count = 0;
            OnHoldTime = false;
            StopSpecialAnimation();
            return;
        }
        if (PlayerLookups.State != GameState.Start) return;
        time += Scene.Time.DeltaTime;
        if (time < BurstInterval) return;
        time = 0f;
        count++;
        var shot = Fire(MinimiType.Elc_Jr)?.GetComponent<ElcBullet>();
        if (shot == null) return;
        shot.IsSkill = true;
        shot.count *= 2;
    }

    // Helpers ------------------------------------------------------------------------------------------

    private void Play(string animation, bool loop) => lookAnimation?.AnimationState.SetAnimation(0, animation, loop);

    private static void PlayLoop(GameObject go, Puppet? look, string animation) =>
        (look ?? go.GetComponent<Puppet>())?.AnimationState.SetAnimation(0, animation, true);

    private float GetSpeed() => Stats?.MkrSpeed ?? MinimiStatBase.CircleSpeed;
    private void SetSpeed(float v) { if (Stats is { } s) s.MkrSpeed = v; }
    private float GetRadius() => Stats?.MkrRadius ?? MinimiStatBase.CircleRadius;
    private void SetRadius(float v) { if (Stats is { } s) s.MkrRadius = v; }
}
