using Antibody.Engine;
using Antibody.Game.Core;

namespace Antibody.Game.Companions.Projectiles;

/// <summary>
/// The burning shot: it hits the first enemy it touches for p + 2q and sets it alight; the burn deals q every
/// <see cref="termTime"/> seconds while the shot lives (until it resets 0.21 s after the hit) and only in a running play.
/// </summary>
public sealed class FvrBullet : Component, IPoolable
{
    public const float BurstTime = 0.21f;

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

    private readonly Action _bulletReset;

    public FvrBullet() => _bulletReset = BulletReset;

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
        if (isBurn) Burning();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (onlyOnce || !other.CompareTag(ShotKit.EnemyTag)) return;
        var enemy = ShotKit.EnemyOf(other);
        if (enemy == null) return;
        ShotKit.Play("Fvr_Jrs_hit");
        timer = 0f;
        term = 0f;
        Enemy = other.GameObject;
        effect = Burn.Light(Scene, Effect, enemy);
        ShotKit.Hurt(Scene, enemy, DamageSource.FvrBullet, ShotDamage.Current.P2Q);
        isBurn = true;
        onlyOnce = true;
        canMove = false;
        ShotKit.Animate(bulletAnimation, "bomb", false);
        Invoke(_bulletReset, BurstTime);
    }

    /// <summary>One frame of the burn on the enemy it hit.</summary>
    public void Burning()
    {
        isBurn = Burn.Tick(Scene, DamageSource.FvrBullet, Enemy, ref effect, ref timer, ref term, termTime, burningTime,
            ShotKit.State == GameState.Start);
    }

    /// <summary>Back to a fresh shot and into its pool; its burn ends with it.</summary>
    public void BulletReset()
    {
        ShotKit.Animate(bulletAnimation, "idle", true);
        canMove = true;
        Return();
    }

    private void Return()
    {
        CancelInvoke();
        Fresh();
        ShotKit.ReturnNow(GameObject, pool);
    }

    private void Fresh()
    {
        onlyOnce = false;
        isBurn = false;
        IsCharge = false;
        Enemy = null;
        effect = null;
        timer = 0f;
        term = 0f;
        canMove = true;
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
