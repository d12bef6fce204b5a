using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Enemies;

namespace Antibody.Game.Companions.Projectiles;

/// <summary>
/// What the burning kind's two shots share: they fly up, set the first enemy they touch alight, and burn it q per
/// tick from their own frame step, so a burn lasts only as long as its shot.
/// </summary>
public abstract class BurningShot : Component, IPoolable
{
    public float bulletSpeed = 8f;
    /// <summary>Seconds a burn lasts at most.</summary>
    public float burningTime = 2f;
    /// <summary>Seconds between burn ticks.</summary>
    public float termTime = 0.1f;
    public bool canMove = true;
    /// <summary>The pool of the burn effect put on the enemy.</summary>
    public ObjectPool? Effect;
    public bool IsCharge;
    public bool isBurn;
    public Puppet? bulletAnimation;
    /// <summary>The body collider object of the enemy being burned.</summary>
    public GameObject? Enemy;
    /// <summary>The burn effect put on it.</summary>
    public GameObject? effect;
    public float timer;
    public float term;
    public bool onlyOnce;
    /// <summary>The pool it goes back to.</summary>
    public ObjectPool? pool;

    /// <summary>The cached <see cref="BulletReset"/> for scheduling.</summary>
    protected readonly Action bulletReset;

    protected BurningShot() => bulletReset = BulletReset;

    /// <summary>What the report counts its hits and burn ticks as.</summary>
    protected abstract DamageSource Source { get; }

    /// <summary>The burn also ticks outside a running play.</summary>
    protected abstract bool BurnsOutsidePlay { get; }

    /// <summary>The hit itself, after the enemy was set alight: damage and what follows it.</summary>
    protected abstract void OnHit(EnemyBase enemy);

    /// <summary>Each frame after the flight step, before the burn.</summary>
    protected virtual void AfterFlight() { }

    /// <summary>Back to a fresh shot and into its pool; its burn ends with it.</summary>
    public abstract void BulletReset();

    protected override void Awake() => bulletAnimation ??= GetComponent<Puppet>();

    protected override void Update()
    {
        if (!IsCharge && canMove)
        {
            ShotKit.MoveUp(Transform, bulletSpeed, Scene.Time.DeltaTime);
            if (ShotKit.AboveField(Transform))
            {
                Return();
                return;
            }
        }
        AfterFlight();
        if (isBurn) Burning();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (onlyOnce || !other.CompareTag(ShotKit.EnemyTag)) return;
        var enemy = ShotKit.EnemyOf(other);
        if (enemy == null) return;
        timer = 0f;
        term = 0f;
        Enemy = other.GameObject;
        effect = Burn.Light(Scene, Effect, enemy);
        OnHit(enemy);
        isBurn = true;
        onlyOnce = true;
    }

    /// <summary>One frame of the burn on the enemy it hit.</summary>
    public void Burning()
    {
        isBurn = Burn.Tick(Scene, Source, Enemy, ref effect, ref timer, ref term, termTime, burningTime,
            BurnsOutsidePlay || ShotKit.State == GameState.Start);
    }

    /// <summary>Straight back into its pool, fresh.</summary>
    protected void Return()
    {
        CancelInvoke();
        Fresh();
        ShotKit.ReturnNow(GameObject, pool);
    }

    /// <summary>Everything a flight changed, put back.</summary>
    protected virtual void Fresh()
    {
        onlyOnce = false;
        isBurn = false;
        IsCharge = false;
        canMove = true;
        Enemy = null;
        effect = null;
        timer = 0f;
        term = 0f;
        Transform.LocalRotation = 0f;
    }

    // Returned by someone else (the reset before a play): it comes out fresh next time, and no call scheduled on
    // its last flight reaches the next.
    void IPoolable.OnSpawn() { }

    void IPoolable.OnDespawn()
    {
        CancelInvoke();
        Fresh();
    }
}
