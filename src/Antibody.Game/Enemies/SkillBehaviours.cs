using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Frontend;
using Antibody.Game.Player;
using Antibody.Game.Sounds;
using PlayerCell = Antibody.Game.Player.Player;

namespace Antibody.Game.Enemies;

// The five kinds whose skill reaches beyond their own path: the cell or other enemies.
// Animations: track 0 carries the body, track 1 the eyes.

/// <summary>What the five skill behaviours share: the look, the sensing circle, the usual set-up.</summary>
internal static class SkillKit
{
    public const int BodyTrack = EnemyMovement.BodyTrack, EyeTrack = EnemyMovement.EyeTrack;
    public const string Body = EnemyMovement.BodyAnimation, IdleEye = EnemyMovement.IdleEyeAnimation, SkillAnimation = "skill", Boom = "boom";
    public static readonly Vector3 Plain = new(1f, -1f, 0f);

    /// <summary>The puppet of the look (child 1).</summary>
    public static Puppet? Look(EnemyMovement m)
    {
        var e = m.enemyBase;
        if (e?.skeleton?.lookAnimation != null) return e.skeleton.lookAnimation;
        return m.Transform.ChildCount > 1 ? m.Transform.GetChild(1).GameObject.GetComponent<Puppet>() : null;
    }

    /// <summary>The capsule trigger on child 0.</summary>
    public static CapsuleCollider2D? Capsule(EnemyMovement m) =>
        m.enemyBase?.collider ?? (m.Transform.ChildCount > 0 ? m.Transform.GetChild(0).GameObject.GetComponent<CapsuleCollider2D>() : null);

    /// <summary>The root's sensing circle.</summary>
    public static CircleCollider2D? Sense(EnemyMovement m) => m.enemyBase?.sense ?? m.GetComponent<CircleCollider2D>();

    /// <summary>Takes the movement and draws the base speed from 0.5 to 0.8.</summary>
    public static Movement? Speed(EnemyMovement m)
    {
        m.DrawSpeed(0.5f, 0.8f);
        return m.movement;
    }

    /// <summary>The plain shape, after the capsule is given size (1, 1) and, when asked, moved to the child's origin.</summary>
    public static void PlainShape(EnemyMovement m, bool toOrigin)
    {
        var capsule = Capsule(m);
        if (capsule != null)
        {
            if (toOrigin) capsule.Transform.LocalPosition = Vector3.Zero;
            capsule.Size = new Vector2(1f, 1f);
        }
        m.enemyBase?.SetColliderPosition();
    }

    public static void Circle(CircleCollider2D? circle, bool enabled, float radius)
    {
        if (circle == null) return;
        circle.Radius = radius;
        circle.Enabled = enabled;
    }

    public static bool Alive(EnemyBase? e) => e != null && !e.isDead;

    /// <summary>Health of at least 1: the enemy has not been killed.</summary>
    public static bool HasHealth(EnemyBase e) => e.TryGetHealth(out var hp) ? hp >= 1 : !Number.Smaller(e.nowHp, 1);

    /// <summary>The enemy a collider tagged "Enemy" belongs to (the collider's parent).</summary>
    public static EnemyBase? EnemyOf(Collider2D other) => other.Transform.Parent?.GameObject.GetComponent<EnemyBase>();

    public static bool Playing(Puppet? look, int track, string name)
    {
        var entry = look?.AnimationState.GetCurrent(track);
        return entry != null && string.Equals(entry.AnimationName, name, StringComparison.Ordinal);
    }

    /// <summary>Plays an animation on a track when the look has it (a look without it keeps what it plays).</summary>
    public static void Play(Puppet? look, int track, string name, bool loop) => EnemyMovement.Play(look, track, name, loop);

    /// <summary>Body "body" and eyes "idle_eye", both looping.</summary>
    public static void IdleLook(Puppet? look)
    {
        Play(look, BodyTrack, Body, true);
        Play(look, EyeTrack, IdleEye, true);
    }

    /// <summary>Body "skill" looping; the eyes stop.</summary>
    public static void SkillLook(Puppet? look)
    {
        if (look == null) return;
        Play(look, BodyTrack, SkillAnimation, true);
        look.AnimationState.ClearTrack(EyeTrack);
    }

    public static bool ItemOn(ItemType kind)
    {
        var items = DataManager.instance?.IsItem;
        int k = (int)kind;
        return items != null && k >= 0 && k < items.Length && items[k];
    }

    public static GameState State => GameManager.instance?.gameState ?? GameState.Non;

    public static float SizeScale(SizeType size)
    {
        int i = Math.Clamp((int)size, 0, SizeFloat.Sizeflt.Length - 1);
        return SizeFloat.Sizeflt[i];
    }
}

/// <summary>
/// Heals after being hit: each hit restarts a half-second delay, and for two seconds after the last hit it heals
/// every half second. An enemy of the stage's boss kind heals by twice its step without a cap; a boss's hit also
/// sets its fellow healers in its container healing.
/// </summary>
public sealed class SelfHealMovement : EnemyMovement
{
    /// <summary>Seconds the healing goes on after the last hit.</summary>
    public const float HealDuration = 2f;
    /// <summary>Seconds between heal ticks, restarted by each hit.</summary>
    public const float HealDelay = 0.5f;

    public CapsuleCollider2D? collider;
    public float healTime;
    public float delayTime;
    /// <summary>One heal step: a fiftieth of the starting health (a thousandth for a boss), at least 1.</summary>
    public string healHp = "0";

    private Int128 _healWide;
    private bool _healIsWide;
    /// <summary>The look glows green from the first heal tick until the healing ends, so a player sees it mend.</summary>
    private bool _glowing;

    public override EnemyType Kind => EnemyType.SelfHeal;
    protected override bool HasSkill => true;

    public override void Initialize()
    {
        SkillKit.Speed(this);
        collider = SkillKit.Capsule(this);
        SkillKit.PlainShape(this, toOrigin: true);
        healTime = 0f;
        delayTime = 0f;
        _glowing = false;
        var e = enemyBase;
        if (e != null)
        {
            healHp = HealStep(e.originHp, e.isBoss);
            _healIsWide = Number.TryGetWide(healHp, out _healWide);
            e.Type_Init = false;
        }
    }

    [ThreadStatic] private static string? s_stepOf;
    [ThreadStatic] private static string? s_step;
    [ThreadStatic] private static bool s_stepBoss;

    /// <summary>A fiftieth of <paramref name="originHp"/> (a thousandth for a boss), at least "1"; the halves of a split share it.</summary>
    private static string HealStep(string originHp, bool boss)
    {
        if (s_step != null && ReferenceEquals(originHp, s_stepOf) && boss == s_stepBoss) return s_step;
        string step = Number.Divide(originHp, boss ? 1000 : 50);
        s_step = Number.Smaller(step, 1) ? "1" : step;
        s_stepOf = originHp;
        s_stepBoss = boss;
        return s_step;
    }

    public override void Terminate()
    {
        base.Terminate();
        healTime = 0f;
        delayTime = 0f;
    }

    /// <summary>A hit: heal for the next two seconds, the first tick half a second from now.</summary>
    public override void Skill()
    {
        healTime = HealDuration;
        delayTime = HealDelay;
        var e = enemyBase;
        if (e == null) return;
        e.Type_Skill = false;
        if (e.isBoss) BossSkill();
    }

    /// <summary>Every other living healer in the boss's container (children from index 1) heals for a second.</summary>
    public void BossSkill()
    {
        var container = Transform.Parent;
        if (container == null) return;
        for (int i = 1; i < container.ChildCount; i++)
        {
            var child = container.GetChild(i).GameObject;
            if (child == GameObject) continue;
            var other = child.GetComponent<EnemyBase>();
            if (other == null || other.isDead || other.type != EnemyType.SelfHeal) continue;
            var heal = child.GetComponent<SelfHealMovement>();
            if (heal == null) continue;
            heal.healTime = 1f;
            other.Type_Skill = false;
        }
    }

    protected override void ProgressTimers() => ProgressHeal();

    /// <summary>Counts the healing down and heals each time the delay runs out.</summary>
    public void ProgressHeal()
    {
        if (healTime <= 0f)
        {
            if (_glowing) Glow(false);
            return;
        }
        float dt = Scene.Time.DeltaTime;
        healTime -= dt;
        delayTime -= dt;
        if (delayTime > 0f) return;
        delayTime = HealDelay;
        var e = enemyBase;
        // A killed enemy waits for its death; it does not come back.
        if (e == null || e.isDead || !SkillKit.HasHealth(e)) return;
        bool uncapped = e.type == (WaveManager.instance?.bossNum ?? EnemyType.maxNum);
        Heal(e, uncapped);
        if (!_glowing) Glow(true);
    }

    private void Glow(bool on)
    {
        _glowing = on;
        var e = enemyBase;
        if (e == null || e.isDead) return;
        SkillKit.Play(e.skeleton?.lookAnimation, SkillKit.BodyTrack, on ? SkillKit.SkillAnimation : SkillKit.Body, true);
    }

    /// <summary>
    /// One tick: twice the step, never past the starting health, except for the stage's boss kind, which heals
    /// without a cap.
    /// </summary>
    private void Heal(EnemyBase e, bool uncapped)
    {
        if (_healIsWide && e.TryGetHealth(out var now) && Number.TryGetWide(e.originHp, out var origin)
            && now <= Number.WideMax - 2 * _healWide)
        {
            var healed = now + 2 * _healWide;
            if (!uncapped && healed > origin) healed = origin;
            if (healed != now) e.nowHp = Number.Format(healed);
            return;
        }
        string next = Number.Add(e.nowHp, Number.Multiply(healHp, 2));
        if (!uncapped && Number.Larger(next, e.originHp)) next = e.originHp;
        e.nowHp = next;
    }

    public override Vector3 Value() => SkillKit.Plain;
}

/// <summary>
/// Tethers the cell while it is within reach: the cell drags at half speed, and a strand grows from the enemy
/// to the cell over half a second. When the cell gets away the strand is hidden and switched off half a second
/// later. Several slowing enemies may hold the cell at once; it drags at full speed again only when none does.
/// </summary>
public sealed class ShipSlowMovement : EnemyMovement
{
    /// <summary>Reach of the tether (the sensing circle's radius).</summary>
    public const float Reach = 3f;
    /// <summary>Drag speed of a held cell.</summary>
    public const float HeldDrag = 0.5f;
    /// <summary>Seconds the strand takes to grow, and to be switched off after the cell got away.</summary>
    public const float FadeTime = 0.5f;
    /// <summary>Thickness of the strand in its own units.</summary>
    public const float Thickness = 1.93f;
    /// <summary>Shortest and longest strand in its own units.</summary>
    public const float MinLength = 2.5f, MaxLength = 11.5f;

    /// <summary>The look's puppet (child 1).</summary>
    public Puppet? skeleton;
    /// <summary>The strand's renderer.</summary>
    public SpriteRenderer? SlowBar;
    /// <summary>The held cell.</summary>
    public PlayerCell? player;
    public float slowTime;
    /// <summary>The cell is held.</summary>
    public bool isSlow;
    public CircleCollider2D? CircleCollider;

    private GameObject? _tether;

    public override EnemyType Kind => EnemyType.ShipSlow;

    public override void Initialize()
    {
        SkillKit.Speed(this);
        skeleton = SkillKit.Look(this);
        SkillKit.PlainShape(this, toOrigin: false);
        CircleCollider = SkillKit.Sense(this);
        SkillKit.Circle(CircleCollider, true, Reach);
        EnemyFactory.SenseOn(GameObject, EnemyFactory.SenseCellLayer);
        ReleaseTether();
        _tether = ShipSlowTether.Create(Scene, Transform, enemyBase?.size ?? SizeType.Size_1_0);
        SlowBar = ShipSlowTether.Renderer(_tether);
        if (SlowBar != null) SlowBar.Size = Vector2.Zero;
        _tether.SetActive(false);
        if (isSlow) LetGo();
        isSlow = false;
        slowTime = 0f;
        if (enemyBase != null) enemyBase.Type_Init = false;
    }

    public override void Terminate()
    {
        base.Terminate();
        if (isSlow) LetGo();
        isSlow = false;
        ReleaseTether();
        if (CircleCollider != null) CircleCollider.Enabled = false;
    }

    protected override void OnDisable()
    {
        // Put away without dying (the end of a play): the cell is not left slowed.
        if (isSlow) LetGo();
        isSlow = false;
        ReleaseTether();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!SkillKit.Alive(enemyBase) || !other.CompareTag(PlayerFactory.CellTag)) return;
        var cell = other.GetComponent<PlayerCell>() ?? other.GetComponentInParent<PlayerCell>();
        if (cell == null) return;
        player = cell;
        _tether?.SetActive(true);
        if (!isSlow) Holds(Scene).Add(this);
        isSlow = true;
        if (slowTime <= 0f) slowTime = FadeTime;
        SkillKit.SkillLook(skeleton);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (!SkillKit.Alive(enemyBase) || !other.CompareTag(PlayerFactory.CellTag)) return;
        if (isSlow) LetGo();
        isSlow = false;
        if (slowTime <= 0f) slowTime = FadeTime;
        SkillKit.IdleLook(skeleton);
    }

    protected override void ProgressTimers()
    {
        ProgressStart();
        ProgressEnd();
        ProgressSlow();
    }

    /// <summary>The strand grows towards the cell over half a second.</summary>
    public void ProgressStart()
    {
        if (!SkillKit.Alive(enemyBase) || !isSlow || slowTime <= 0f) return;
        slowTime -= Scene.Time.DeltaTime;
        float d = GetDistance();
        float length = d < MinLength ? MinLength : d * (1f - 2f * slowTime);
        if (SlowBar != null) SlowBar.Size = new Vector2(length, Thickness);
    }

    /// <summary>After the cell got away: the strand is switched off when the fade has run out.</summary>
    public void ProgressEnd()
    {
        if (!SkillKit.Alive(enemyBase) || isSlow || slowTime <= 0f) return;
        slowTime -= Scene.Time.DeltaTime;
        if (slowTime <= 0f) _tether?.SetActive(false);
    }

    /// <summary>Holds the cell at half drag speed and points the strand at it; a dead enemy drops its strand.</summary>
    public void ProgressSlow()
    {
        var e = enemyBase;
        if (!SkillKit.Alive(e))
        {
            ReleaseTether();
            return;
        }
        var bar = SlowBar;
        if (bar != null && e!.skeleton != null) bar.Color = EnemyLooks.eyeGradient.Evaluate(e.skeleton.healthTime);
        if (!isSlow)
        {
            if (bar != null) bar.Size = Vector2.Zero;
            return;
        }
        var cell = player;
        if (cell == null || cell.IsDestroyed) return;
        cell.dragSpeed = HeldDrag;
        if (_tether != null)
        {
            var delta = cell.Transform.Position - Transform.Position;
            _tether.Transform.LocalRotation = MathF.Atan2(delta.X, delta.Y) * (-180f / MathF.PI) + 90f;
        }
        if (slowTime <= 0f && bar != null) bar.Size = new Vector2(Math.Clamp(GetDistance(), MinLength, MaxLength), Thickness);
    }

    /// <summary>The strand's length to the cell in its own units: distance × (2 − scale) × 3.5, plus 2 for a boss.</summary>
    public float GetDistance()
    {
        var cell = player;
        if (cell == null) return 0f;
        var a = Transform.Position;
        var b = cell.Transform.Position;
        float d = Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        var e = enemyBase;
        float s = SkillKit.SizeScale(e?.size ?? SizeType.Size_1_0);
        float length = d * (2f - s) * ShipSlowTether.LengthPerDistance;
        return e != null && e.isBoss ? length + 2f : length;
    }

    public override Vector3 Value() => SkillKit.Plain;

    /// <summary>This enemy lets the cell go: full drag speed unless another slowing enemy still holds it.</summary>
    private void LetGo()
    {
        var holds = Holds(Scene);
        holds.Remove(this);
        var cell = player;
        if (cell == null || cell.IsDestroyed) return;
        for (int i = 0; i < holds.Count; i++)
        {
            if (holds[i].player == cell) { cell.dragSpeed = HeldDrag; return; }
        }
        cell.dragSpeed = 1f;
    }

    private void ReleaseTether()
    {
        if (_tether == null) return;
        ShipSlowTether.Release(_tether);
        _tether = null;
        SlowBar = null;
    }

    /// <summary>The slowing enemies of a scene that hold the cell now.</summary>
    private sealed class HoldList : List<ShipSlowMovement> { public HoldList() : base(8) { } }

    private static HoldList Holds(Scene scene)
    {
        var holds = scene.GetService<HoldList>();
        if (holds == null)
        {
            holds = new HoldList();
            scene.SetService(holds);
        }
        return holds;
    }
}

/// <summary>
/// Explodes when its smallest piece is killed: the health digits go, "boom" plays, the blast at 0.2 s pushes
/// nearby enemies away, flings items and kills the cell if it is close, and at 0.667 s the bomb pays its coin
/// and is handed back. It never goes through the usual death (no split, no defeat count).
/// </summary>
public sealed class BombMovement : EnemyMovement
{
    /// <summary>Seconds from the skill to the blast, and to the hand-back.</summary>
    public const float BlastDelay = 0.2f, DeathDelay = 0.667f;
    /// <summary>Push of the blast on other enemies.</summary>
    public const float BlastPush = 3.5f;
    /// <summary>Fastest an item flies from the blast, per axis.</summary>
    public const float ItemFling = 3f;

    /// <summary>The look's puppet (child 1).</summary>
    public Puppet? skeleton;
    /// <summary>The bomb has started to explode.</summary>
    public bool isBoom;

    private readonly Action _bomb, _death;
    [ThreadStatic] private static Collider2D[]? s_hits;

    public BombMovement()
    {
        _bomb = Bomb;
        _death = Death;
    }

    public override EnemyType Kind => EnemyType.Bomb;
    protected override bool HasSkill => true;
    public override bool ExplodesOnDeath => true;

    public override void Initialize()
    {
        CancelInvoke(_bomb);
        CancelInvoke(_death);
        isBoom = false;
        SkillKit.Speed(this);
        skeleton = SkillKit.Look(this);
        enemyBase?.SetColliderPosition(new Vector2(0.1f, 0f), new Vector2(1.45f, 1.45f));
        if (enemyBase != null)
        {
            enemyBase.Type_Skill = false;
            enemyBase.Type_Init = false;
        }
    }

    protected override void Update()
    {
        CheckSkill();
        var e = enemyBase;
        if (e == null) return;
        if (e.isInvi)
        {
            skeleton?.AnimationState.ClearTrack(SkillKit.EyeTrack);
            return;
        }
        ProgressCheck();
        movement?.Move(Value());
    }

    /// <summary>A smallest bomb whose health is gone explodes.</summary>
    public void ProgressCheck()
    {
        var e = enemyBase;
        if (e == null || isBoom || e.size != SizeType.Size_0_55) return;
        if (!HealthAboveZero(e)) e.Type_Skill = true;
    }

    private static bool HealthAboveZero(EnemyBase e) =>
        e.TryGetHealth(out var hp) ? hp > 0 : Number.Larger(e.nowHp, 0);

    /// <summary>Starts the explosion (once): invincible and dead to all other code, "boom", blast and hand-back scheduled.</summary>
    public override void Skill()
    {
        var e = enemyBase;
        if (isBoom || e == null) return;
        e.isInvi = true;
        e.isDead = true;
        SkillKit.Play(skeleton, SkillKit.BodyTrack, SkillKit.Boom, false);
        e.text?.ResetSkin();
        Invoke(_bomb, BlastDelay);
        Invoke(_death, DeathDelay);
        isBoom = true;
    }

    /// <summary>The blast: pushes enemies, flings items and kills the cell within twice the bomb's scale.</summary>
    public void Bomb()
    {
        var e = enemyBase;
        float radius = SkillKit.SizeScale(e?.size ?? SizeType.Size_0_55) * 2f;
        var centre = new Vector2(Transform.Position.X, Transform.Position.Y);
        var hits = s_hits ??= new Collider2D[128];
        int n = Scene.Physics.OverlapCircle(centre, radius, hits);
        for (int i = 0; i < n; i++)
        {
            var other = hits[i];
            hits[i] = null!;
            var p = other.Transform.Position;
            var d = new Vector2(p.X, p.Y) - centre;
            if (other.CompareTag(EnemyFactory.ColliderTag))
            {
                var root = other.Transform.Parent;
                if (root == null || root == Transform) continue;
                var push = root.GameObject.GetComponent<Movement>();
                if (push == null || d.LengthSquared() <= 0f) continue;
                var unit = Vector2.Normalize(d) * BlastPush;
                push.Reaction(new Vector3(unit.X, unit.Y, 0f));
            }
            else if (other.CompareTag("Item"))
            {
                var drift = other.GetComponent<ItemMovement>() ?? other.GetComponentInParent<ItemMovement>();
                if (drift != null)
                {
                    drift.direct = d.X > 0f ? Direction.Right : Direction.Left;
                    drift.nowSpeedX = ItemFling - MathF.Abs(d.X);
                    drift.nowSpeedY = ItemFling - MathF.Abs(d.Y);
                }
            }
            else if (other.CompareTag(PlayerFactory.CellTag))
            {
                KillCell(other);
            }
        }
    }

    /// <summary>
    /// The cell dies in the blast while a play runs, unless the stage is being won or the cell is still
    /// invincible after a revive (the blinking cell is safe from every enemy).
    /// </summary>
    private static void KillCell(Collider2D cell)
    {
        if (SkillKit.State != GameState.Start) return;
        if (WaveManager.instance?.isGameClear ?? false) return;
        var die = cell.GetComponent<PlayerDie>() ?? cell.GetComponentInParent<PlayerDie>();
        if (die == null || die.invincible) return;
        die.Dead();
    }

    /// <summary>The bomb's own end: its coin and wave count, sound and shake, then it is handed back at once.</summary>
    public void Death()
    {
        var e = enemyBase;
        if (e == null) return;
        e.Type_Init = false;
        e.Type_Temin = false;
        e.Type_Skill = false;
        if (e.collider != null) e.collider.Enabled = false;
        if (skeleton != null) skeleton.TimeScale = 1f;
        ReturnBurn(e);
        if (!e.isBoss) EnemySpawnScript.SpawnItem(Transform.Position);
        GameManager.instance?.CameraShake(0.2f, 0.035f);
        SoundManager.instance?.Play(Scene.Random.Range(1, 3) == 1 ? "Die_1" : "Die_2");
        if (e.WaveNum >= 0 && e.WaveNum <= 2)
        {
            var waves = WaveManager.instance;
            if (waves != null && e.WaveNum < waves.WaveState.Length) waves.WaveState[e.WaveNum].RemainNum--;
            CoinManager.instance?.CollectResource(GameObject, 1);
        }
        if (SkillKit.State == GameState.Start) VibeManager.instance?.Vibe(VibeState.Time_15);
        e.Terminate();
    }

    /// <summary>A burn a companion left on the bomb goes back to its pool, as on any enemy's death.</summary>
    private void ReturnBurn(EnemyBase e)
    {
        var effect = e.ccEffect;
        if (effect == null) return;
        e.ccEffect = null;
        if (!effect.IsDestroyed && !PoolRegistry.Of(Scene).Despawn(effect)) Scene.Destroy(effect);
    }

    protected override void OnDisable()
    {
        // Put away mid-explosion (the end of a play): no blast or payment follows.
        CancelInvoke(_bomb);
        CancelInvoke(_death);
    }

    public override Vector3 Value() => SkillKit.Plain;
}

/// <summary>
/// Every few seconds pulls the enemies around it to itself for two thirds of a second; a pulled enemy stops its
/// own movement until it leaves the circle or the pull ends. Black holes and drunk enemies are never pulled.
/// </summary>
public sealed class BlackholeMovement : EnemyMovement
{
    /// <summary>Seconds one pull lasts.</summary>
    public const float PullTime = 0.667f;
    /// <summary>Radius of the pull.</summary>
    public const float Reach = 3f;
    /// <summary>Pull rate, and the rate while enemies are slowed by the item.</summary>
    public const float PullRate = 2f, SlowedPullRate = 1.15f;

    /// <summary>The look's puppet (child 1).</summary>
    public Puppet? skeleton;
    public CircleCollider2D? CircleCollider;
    /// <summary>Seconds of pull left.</summary>
    public float isInhale;
    /// <summary>The colliders being pulled, in the order they came in.</summary>
    public List<Collider2D>? targets;

    private readonly Action _skill;

    public BlackholeMovement() { _skill = Skill; }

    public override EnemyType Kind => EnemyType.Blackhole;
    protected override bool HasSkill => true;

    public override void Initialize()
    {
        SkillKit.Speed(this);
        skeleton = SkillKit.Look(this);
        enemyBase?.SetColliderPosition(Vector2.Zero, new Vector2(1.55f, 1.55f));
        CircleCollider = SkillKit.Sense(this);
        SkillKit.Circle(CircleCollider, false, Reach);
        EnemyFactory.SenseOn(GameObject, EnemyFactory.SenseEnemyLayer);
        isInhale = 0f;
        targets ??= new List<Collider2D>(16);
        Remove();
        NextPull(3f, 5f);
        if (enemyBase != null) enemyBase.Type_Init = false;
    }

    /// <summary>Starts a pull (nothing once dead). Does not clear the skill message.</summary>
    public override void Skill()
    {
        if (!SkillKit.Alive(enemyBase)) return;
        isInhale = PullTime;
        if (CircleCollider != null) CircleCollider.Enabled = true;
        SkillKit.SkillLook(skeleton);
    }

    public override void Terminate()
    {
        base.Terminate();
        if (CircleCollider != null) CircleCollider.Enabled = false;
        Remove();
        isInhale = 0f;
        CancelInvoke(_skill);
    }

    protected override void OnDisable()
    {
        Remove();
        CancelInvoke(_skill);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (isInhale <= 0f || targets == null || !Pullable(other)) return;
        if (!targets.Contains(other)) targets.Add(other);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (isInhale <= 0f || targets == null || !Pullable(other)) return;
        int i = targets.IndexOf(other);
        if (i < 0) return;
        var m = MovementOf(other);
        if (m != null) m.isMove = true;
        targets.RemoveAt(i);
    }

    /// <summary>Another enemy's body that is neither a black hole nor drunk (bosses of those kinds included).</summary>
    private static bool Pullable(Collider2D other)
    {
        if (!other.CompareTag(EnemyFactory.ColliderTag)) return false;
        var enemy = SkillKit.EnemyOf(other);
        return enemy != null && enemy.type != EnemyType.Blackhole && enemy.type != EnemyType.Drunk;
    }

    private static Movement? MovementOf(Collider2D c) => c.Transform.Parent?.GameObject.GetComponent<Movement>();

    protected override void ProgressTimers() => ProgressInhale();

    /// <summary>Runs a pull down; a pull cut short off the screen waits longer for the next.</summary>
    public void ProgressInhale()
    {
        if (isInhale <= 0f)
        {
            if (SkillKit.Alive(enemyBase) && SkillKit.Playing(skeleton, SkillKit.BodyTrack, SkillKit.SkillAnimation))
                SkillKit.IdleLook(skeleton);
            return;
        }
        float y = Transform.Position.Y;
        if (y < BackgroundState.down || y > BackgroundState.up)
        {
            isInhale = 0f;
            EndPull(5f, 7f);
            return;
        }
        isInhale -= Scene.Time.DeltaTime;
        Inhale();
        if (isInhale <= 0f) EndPull(3f, 5f);
    }

    private void EndPull(float min, float max)
    {
        Remove();
        if (CircleCollider != null) CircleCollider.Enabled = false;
        NextPull(min, max);
    }

    private void NextPull(float min, float max)
    {
        CancelInvoke(_skill);
        Invoke(_skill, Scene.Random.Range(min, max));
    }

    /// <summary>Draws every target towards the black hole; their own movement stops.</summary>
    public void Inhale()
    {
        if (targets == null) return;
        float rate = SkillKit.ItemOn(ItemType.SpeedDownEnemy) ? SlowedPullRate : PullRate;
        float dt = Scene.Time.DeltaTime;
        var here = Transform.Position;
        for (int i = 0; i < targets.Count; i++)
        {
            var c = targets[i];
            var root = c.Transform.Parent;
            var m = root?.GameObject.GetComponent<Movement>();
            if (root == null || m == null) continue;
            var v = here - c.Transform.Position;
            v.Z = 0f;
            m.direct = v.X < 0f ? Direction.Right : Direction.Left;
            root.Position += v * dt * rate;
            m.isMove = false;
        }
    }

    /// <summary>Every target moves on its own again; the list is emptied.</summary>
    public void Remove()
    {
        if (targets == null) return;
        for (int i = 0; i < targets.Count; i++)
        {
            var m = MovementOf(targets[i]);
            if (m != null) m.isMove = true;
        }
        targets.Clear();
    }

    private static readonly Vector3 Pulling = new(0.15f, -0.25f, 0f);

    public override Vector3 Value() => isInhale > 0f ? Pulling : SkillKit.Plain;
}

/// <summary>
/// Latches onto another enemy that comes near and rides with it, reaching a feeler out to it; it lets go when the
/// host dies. Drawn behind the other enemies.
/// </summary>
public sealed class ParasiticMovement : EnemyMovement
{
    /// <summary>Radius within which it finds a host.</summary>
    public const float Reach = 3f;
    /// <summary>Vertical gap beyond which it chases the host at a fixed rate.</summary>
    public const float FarGap = 5f;
    /// <summary>Share of the vertical gap closed per unit of speed.</summary>
    public const float Follow = 0.875f;
    public const string PointBone = "point";

    public CapsuleCollider2D? collider;
    /// <summary>The look's puppet (child 1).</summary>
    public Puppet? skeleton;
    /// <summary>The host's collider.</summary>
    public Transform? target;
    public Movement? targetMovement;
    public EnemyBase? targetBase;
    /// <summary>A host is held.</summary>
    public bool isTarget;
    /// <summary>The feeler's bone, when the look has one.</summary>
    public PuppetBone? point;
    /// <summary>The bone of the health number.</summary>
    public PuppetBone? text;
    public CircleCollider2D? TargetCollider;
    /// <summary>How far the feeler is out, 0 to 1.</summary>
    public float targetPoint;
    public Vector3 nowPoint;
    /// <summary>Where it sits on the host, relative to the host.</summary>
    public Vector3 randVec;

    private Puppet? _bonesOf;
    private SkeletonData? _bonesData;
    private int _order = EnemyFactory.SortingOrder;
    private bool _behind;

    public override EnemyType Kind => EnemyType.Parasitic;

    public override void Initialize()
    {
        SkillKit.Speed(this);
        collider = SkillKit.Capsule(this);
        SkillKit.PlainShape(this, toOrigin: true);
        skeleton = SkillKit.Look(this);
        TargetCollider = SkillKit.Sense(this);
        SkillKit.Circle(TargetCollider, true, Reach);
        EnemyFactory.SenseOn(GameObject, EnemyFactory.SenseEnemyLayer);
        FindBones();
        target = null;
        targetMovement = null;
        targetBase = null;
        isTarget = false;
        targetPoint = 0f;
        nowPoint = Vector3.Zero;
        DrawBehind(true);
        if (enemyBase != null) enemyBase.Type_Init = false;
    }

    /// <summary>The feeler and number bones of the current look; a look without a feeler has none.</summary>
    private void FindBones()
    {
        var look = skeleton;
        if (look == _bonesOf && look?.Data == _bonesData) return;
        _bonesOf = look;
        _bonesData = look?.Data;
        point = look != null && look.HasBone(PointBone) ? look.FindBone(PointBone) : null;
        text = look != null && look.HasBone(EnemyLooks.NumberBone) ? look.FindBone(EnemyLooks.NumberBone) : null;
    }

    private void DrawBehind(bool behind)
    {
        var look = skeleton;
        if (look == null || behind == _behind) return;
        if (behind)
        {
            _order = look.SortingOrder;
            look.SortingOrder = EnemyFactory.SortingOrder - 1;
        }
        else
        {
            look.SortingOrder = _order;
        }
        _behind = behind;
    }

    public override void Terminate()
    {
        base.Terminate();
        DrawBehind(false);
    }

    protected override void OnDisable() => DrawBehind(false);

    protected override void OnDestroy() => DrawBehind(false);

    protected override void Update()
    {
        CheckSkill();
        if (SkillKit.Alive(enemyBase)) movement?.Move(Value());
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (isTarget || !other.CompareTag(EnemyFactory.ColliderTag)) return;
        var host = SkillKit.EnemyOf(other);
        if (host == null || host.isDead || host.type == EnemyType.Parasitic) return;
        var random = Scene.Random;
        randVec = new Vector3(random.Range(-1f, 1f), random.Range(-1.5f, 0.5f), 0f);
        target = other.Transform;
        targetMovement = host.movement ?? host.GetComponent<Movement>();
        targetBase = host;
        isTarget = true;
        // While it rides, the circle has nothing to find: off, so a crowd around it costs no contacts.
        if (TargetCollider != null) TargetCollider.Enabled = false;
    }

    private bool HostAlive =>
        target != null && targetBase != null && !targetBase.isDead && targetBase.GameObject.ActiveInHierarchy;

    public override Vector3 Value()
    {
        if (isTarget && HostAlive) return TargetVec();
        if (target != null) TargetReset();
        TargetInPoint();
        return SkillKit.Plain;
    }

    /// <summary>Rides towards its place on the host at the host's speed; a far host is chased at a fixed rate.</summary>
    public Vector3 TargetVec()
    {
        var d = target!.Position - (Transform.Position + randVec);
        if (MathF.Abs(d.Y) > FarGap) d = new Vector3(d.X, -FarGap, 0f);
        else TargetInPoint();
        var m = movement;
        if (m != null)
        {
            if (d.X > 0f && m.direct == Direction.Left) m.direct = Direction.Right;
            if (d.X < 0f && m.direct == Direction.Right) m.direct = Direction.Left;
            if (targetMovement != null) m.nowSpeed = targetMovement.nowSpeed;
        }
        return new Vector3(d.X, Follow * d.Y, 0f);
    }

    /// <summary>Lets the host go: its own speed again, the feeler pulls back.</summary>
    public void TargetReset()
    {
        target = null;
        targetMovement = null;
        targetBase = null;
        isTarget = false;
        if (movement != null) movement.nowSpeed = movement.originSpeed;
        if (TargetCollider != null && SkillKit.Alive(enemyBase)) TargetCollider.Enabled = true;
        TargetInPoint();
    }

    /// <summary>
    /// Reaches the feeler towards a host within 5 units vertically over a second, or pulls it back without one.
    /// The host's place is taken in the space the feeler's bone is positioned in, so its tip lands on the host.
    /// </summary>
    public void TargetInPoint()
    {
        float dt = Scene.Time.DeltaTime;
        bool near = target != null && MathF.Abs(target.Position.Y - Transform.Position.Y) <= FarGap;
        if (near)
        {
            nowPoint = HostInBoneSpace(target!.Position);
            targetPoint = MathF.Min(1f, targetPoint + dt);
        }
        else
        {
            targetPoint = MathF.Max(0f, targetPoint - dt);
        }
        nowPoint *= targetPoint;
        if (point != null) point.LocalPosition = new Vector2(nowPoint.X, nowPoint.Y);
    }

    private Vector3 HostInBoneSpace(Vector3 host)
    {
        var look = skeleton;
        if (look == null) return Vector3.Zero;
        var space = point?.Parent != null ? point.Parent.WorldMatrix : look.RootMatrix;
        if (!Matrix3x2.Invert(space, out var inverse)) return Vector3.Zero;
        var local = Vector2.Transform(new Vector2(host.X, host.Y), inverse);
        return new Vector3(local.X, local.Y, 0f);
    }
}

