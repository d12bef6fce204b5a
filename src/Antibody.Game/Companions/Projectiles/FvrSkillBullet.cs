using Antibody.Engine;
using Antibody.Game.Core;

namespace Antibody.Game.Companions.Projectiles;

/// <summary>
/// One shot of the burning kind's stream: it flies on through enemies, hits the first one for p and sets it alight;
/// the burn deals q per tick until the shot resets, 0.7 s after it was fired.
/// </summary>
public sealed class FvrSkillBullet : Component, IPoolable
{
    /// <summary>Seconds from firing to the reset.</summary>
    public const float LifeTime = 0.7f;

    public float bulletSpeed = 14f;
    public float burningTime = 2f;
    public float termTime = 0.1f;
    public bool canMove = true;
    public ObjectPool? Effect;
    public bool IsCharge;
    public bool isBurn;
    public Puppet? bulletAnimation;
    public GameObject? Enemy;
    public GameObject? effect;
    public float timer;
    public float term;
    public bool onlyOnce;
    /// <summary>The order to reset 0.7 s after firing is still to be given.</summary>
    public bool isSkill = true;
    /// <summary>The pool it goes back to.</summary>
    public ObjectPool? pool;

    private readonly Action _bulletReset;

    public FvrSkillBullet() => _bulletReset = BulletReset;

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
        if (isSkill)
        {
            isSkill = false;
            Invoke(_bulletReset, LifeTime);
        }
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
        ShotKit.Hurt(Scene, enemy, DamageSource.FvrSkillBullet, ShotDamage.Current.P);
        ShotKit.Shake();
        isBurn = true;
        onlyOnce = true;
    }

    /// <summary>One frame of the burn on the enemy it hit.</summary>
    public void Burning()
    {
        isBurn = Burn.Tick(Scene, DamageSource.FvrSkillBullet, Enemy, ref effect, ref timer, ref term, termTime, burningTime, true);
    }

    /// <summary>Back into its pool, ready to be fired again; its burn ends with it.</summary>
    public void BulletReset()
    {
        ShotKit.Animate(bulletAnimation, "idle", false);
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
        isSkill = true;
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
