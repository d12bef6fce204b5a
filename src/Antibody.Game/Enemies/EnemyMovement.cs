using System.Numerics;
using Antibody.Engine;

namespace Antibody.Game.Enemies;

/// <summary>
/// A kind's behaviour on the enemy's root. Each frame it reads the messages of its <see cref="EnemyBase"/>
/// (initialise, stop, use the skill), runs its own timers and hands its desired velocity to <see cref="Movement"/>.
/// It keeps running while the enemy dies, until the object is handed back.
/// </summary>
public abstract class EnemyMovement : Component
{
    public EnemyBase? enemyBase;
    public Movement? movement;

    /// <summary>The kind this behaviour belongs to.</summary>
    public abstract EnemyType Kind { get; }

    /// <summary>Whether the skill message is acted on.</summary>
    protected virtual bool HasSkill => false;

    /// <summary>
    /// Whether a killed smallest enemy of this kind is finished by its own skill (its blast removes it and
    /// counts it) instead of the kill queue. False until a kind's skill does so.
    /// </summary>
    public virtual bool ExplodesOnDeath => false;

    protected override void Awake()
    {
        enemyBase ??= GetComponent<EnemyBase>();
    }

    protected override void Update()
    {
        CheckSkill();
        ProgressTimers();
        if (movement != null) movement.Move(Value());
    }

    /// <summary>Acts on the messages: initialise, then stop, then (for kinds with a skill) the skill.</summary>
    public void CheckSkill()
    {
        var e = enemyBase;
        if (e == null) return;
        if (e.Type_Init) Initialize();
        if (e.Type_Temin) Terminate();
        if (HasSkill && e.Type_Skill) Skill();
    }

    /// <summary>Draws the base speed, shapes the collider, prepares the behaviour's state and clears the message.</summary>
    public virtual void Initialize()
    {
        movement ??= GetComponent<Movement>();
        if (enemyBase != null) enemyBase.Type_Init = false;
    }

    /// <summary>Clears the three messages and undoes the behaviour's side effects.</summary>
    public virtual void Terminate()
    {
        if (enemyBase == null) return;
        enemyBase.Type_Init = false;
        enemyBase.Type_Temin = false;
        enemyBase.Type_Skill = false;
    }

    /// <summary>The kind's skill; clears the skill message.</summary>
    public virtual void Skill()
    {
        if (enemyBase != null) enemyBase.Type_Skill = false;
    }

    /// <summary>The behaviour's own timers, run every frame before the move.</summary>
    protected virtual void ProgressTimers() { }

    /// <summary>The desired velocity for this frame (z = 0, negative y goes down).</summary>
    public virtual Vector3 Value() => Vector3.Zero;

    // Shared by the kinds: the look's tracks, the speed draw and animations the look may lack. -------------

    /// <summary>Track of the body animations on the look.</summary>
    public const int BodyTrack = 0;
    /// <summary>Track of the eye animations on the look.</summary>
    public const int EyeTrack = 1;
    public const string BodyAnimation = "body";
    public const string IdleEyeAnimation = "idle_eye";

    /// <summary>Takes the movement and draws the base speed from <paramref name="min"/> … <paramref name="max"/>.</summary>
    public void DrawSpeed(float min, float max)
    {
        movement ??= GetComponent<Movement>();
        if (movement == null) return;
        movement.originSpeed = Scene.Random.Range(min, max);
        movement.nowSpeed = movement.originSpeed;
    }

    /// <summary>Plays <paramref name="name"/> on <paramref name="track"/> when the look has it (a look without it keeps what it plays).</summary>
    public static void Play(Puppet? look, int track, string name, bool loop)
    {
        if (look != null && look.HasAnimation(name)) look.AnimationState.SetAnimation(track, name, loop);
    }
}

/// <summary>The plain enemy: sinks and drifts sideways at its speed, bouncing between the walls.</summary>
public class NomalMovement : EnemyMovement
{
    /// <summary>The capsule trigger on child 0.</summary>
    public CapsuleCollider2D? collider;

    public override EnemyType Kind => EnemyType.Nomal;

    public override void Initialize()
    {
        movement ??= GetComponent<Movement>();
        if (collider == null && Transform.ChildCount > 0) collider = Transform.GetChild(0).GameObject.GetComponent<CapsuleCollider2D>();
        if (collider != null)
        {
            collider.Transform.LocalPosition = Vector3.Zero;
            collider.Size = new Vector2(1f, 1f);
        }
        DrawSpeed(0.5f, 0.8f);
        enemyBase?.SetColliderPosition();
        if (enemyBase != null) enemyBase.Type_Init = false;
    }

    public override Vector3 Value() => new(1f, -1f, 0f);
}

/// <summary>
/// Adds, finds and removes the behaviour component of a kind on an enemy root. A pooled enemy takes many kinds
/// in a play: a behaviour it leaves is parked (switched off, its delayed calls and coroutines stopped) rather than
/// destroyed, and taken up again when the object wears that kind next, so changing kinds makes nothing new.
/// </summary>
public static class EnemyBehaviours
{
    /// <summary>The working (not parked) behaviour of <paramref name="type"/> on <paramref name="root"/>, or null.</summary>
    public static EnemyMovement? Find(GameObject root, EnemyType type)
    {
        var comps = root.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is EnemyMovement m && !m.IsDestroyed && m.Enabled && m.Kind == type) return m;
        }
        return null;
    }

    /// <summary>Adds the behaviour of <paramref name="type"/> unless the root already has it (a parked one is taken up again); returns it.</summary>
    public static EnemyMovement Add(GameObject root, EnemyType type)
    {
        var found = Find(root, type);
        if (found != null) return found;
        var comps = root.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is EnemyMovement m && !m.IsDestroyed && m.Kind == type)
            {
                m.Enabled = true;
                return m;
            }
        }
        return root.AddComponent(Create(type));
    }

    /// <summary>Leaves exactly the behaviour of <paramref name="type"/> working on the root: others are parked, a missing one added.</summary>
    public static EnemyMovement Set(GameObject root, EnemyType type)
    {
        var comps = root.Components;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            if (comps[i] is EnemyMovement m && !m.IsDestroyed && m.Enabled && m.Kind != type) Park(m);
        }
        return Add(root, type);
    }

    /// <summary>Gives the root a parked behaviour of <paramref name="type"/> unless it has one, working or parked.</summary>
    public static void Prepare(GameObject root, EnemyType type)
    {
        var comps = root.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is EnemyMovement m && !m.IsDestroyed && m.Kind == type) return;
        }
        var parked = Create(type);
        parked.Enabled = false;
        root.AddComponent(parked);
    }

    /// <summary>Parks the behaviour of <paramref name="type"/> on the root, if there is one working.</summary>
    public static void Remove(GameObject root, EnemyType type)
    {
        var m = Find(root, type);
        if (m != null) Park(m);
    }

    /// <summary>Switches a behaviour off as a destroyed one would stop: no updates, contacts, delayed calls or coroutines.</summary>
    private static void Park(EnemyMovement m)
    {
        m.CancelInvoke();
        m.StopAllCoroutines();
        m.Enabled = false;
    }

    /// <summary>A new behaviour component for a kind; an unknown kind gets the plain one.</summary>
    public static EnemyMovement Create(EnemyType type) => type switch
    {
        EnemyType.SpeedChange => new SpeedChangeMovement(),
        EnemyType.Drunk => new DrunkMovement(),
        EnemyType.Tadpole => new TadpoleMovement(),
        EnemyType.Frog => new FrogMovement(),
        EnemyType.WariGari => new WariGariMovement(),
        EnemyType.Stairway => new StairwayMovement(),
        EnemyType.Rotate => new RotateMovement(),
        EnemyType.SelfHeal => new SelfHealMovement(),
        EnemyType.ShipSlow => new ShipSlowMovement(),
        EnemyType.Balloon => new BalloonMovement(),
        EnemyType.Bomb => new BombMovement(),
        EnemyType.Blackhole => new BlackholeMovement(),
        EnemyType.Tracking => new TrackingMovement(),
        EnemyType.Parasitic => new ParasiticMovement(),
        EnemyType.Runaway => new RunawayMovement(),
        _ => new NomalMovement(),
    };
}
