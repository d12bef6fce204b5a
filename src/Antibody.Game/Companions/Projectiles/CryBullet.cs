using Antibody.Engine;
using Antibody.Game.Core;

namespace Antibody.Game.Companions.Projectiles;

/// <summary>
/// The slowing shot: it hurts and slows the first enemy it touches. As the charged orb it only slows that enemy,
/// then bursts into an ice field (<see cref="CrySkillBullet"/>).
/// </summary>
public sealed class CryBullet : Component, IPoolable
{
    public const float RestScale = 0.8f;
    public const float RestRadius = 0.25f;
    public const float RestSpeed = 7f;
    /// <summary>Speed of the charged orb once launched.</summary>
    public const float OrbSpeed = 3f;
    /// <summary>Seconds the enemy it hits is slowed.</summary>
    public const float SlowTime = 1f;
    public const float BurstTime = 0.21f;

    public float bulletSpeed = RestSpeed;
    public bool canMove = true;
    public bool isSkill;
    public bool isFirst = true;
    public bool IsCharge;
    /// <summary>It has hit: no second hit until it is reset.</summary>
    public bool OnlyOne;
    public Puppet? bulletAnimation;
    /// <summary>The pool of the ice field the orb leaves.</summary>
    public ObjectPool? skillBullet;
    public CircleCollider2D? bulletCollider;
    /// <summary>The pool it goes back to.</summary>
    public ObjectPool? pool;

    private readonly Action _bulletReset, _skillReset, _bulletDespawn;

    public CryBullet()
    {
        _bulletReset = BulletReset;
        _skillReset = SkillReset;
        _bulletDespawn = bulletDespawn;
    }

    protected override void Awake()
    {
        bulletAnimation ??= GetComponent<Puppet>();
        bulletCollider ??= GetComponent<CircleCollider2D>();
    }

    protected override void Update()
    {
        if (isFirst)
        {
            if (isSkill) bulletSpeed = OrbSpeed;
            isFirst = false;
        }
        if (IsCharge || !canMove) return;
        ShotKit.MoveUp(Transform, bulletSpeed, Scene.Time.DeltaTime);
        if (!ShotKit.AboveField(Transform)) return;
        Refresh();
        ShotKit.ReturnNow(GameObject, pool);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (OnlyOne || !other.CompareTag(ShotKit.EnemyTag)) return;
        ShotKit.Play("Cry_Jrs_hit");
        OnlyOne = true;
        var enemy = ShotKit.EnemyOf(other);
        canMove = false;
        if (isSkill)
        {
            enemy?.Slow(SlowTime);
            ShotKit.Animate(bulletAnimation, "bomb_special", false);
            Invoke(_skillReset, BurstTime);
        }
        else
        {
            ShotKit.Hurt(Scene, enemy, DamageSource.CryBullet, ShotDamage.Current.P);
            enemy?.Slow(SlowTime);
            ShotKit.Animate(bulletAnimation, "bomb", false);
            Invoke(_bulletReset, BurstTime);
        }
    }

    /// <summary>Back to a fresh shot and retired.</summary>
    public void BulletReset()
    {
        CancelInvoke();
        Refresh();
        ShotKit.Retire(this, _bulletDespawn);
    }

    /// <summary>The orb bursts: the ice field appears where it is, and the orb goes back at once.</summary>
    public void SkillReset()
    {
        CancelInvoke();
        var field = skillBullet ?? CompanionShots.Of(Scene)?.Special[(int)Economy.MinimiType.Cry_Jr];
        if (field != null)
        {
            var go = field.Spawn(Transform.Position);
            var ice = go.GetComponent<CrySkillBullet>();
            if (ice != null) ice.isInstan = true;
        }
        Refresh();
        ShotKit.ReturnNow(GameObject, pool);
    }

    /// <summary>Back into its pool.</summary>
    public void bulletDespawn() => ShotKit.ReturnNow(GameObject, pool);

    private void Refresh()
    {
        ShotKit.Animate(bulletAnimation, "idle", true);
        OnlyOne = false;
        ShotKit.SetScale(Transform, RestScale);
        canMove = true;
        isSkill = false;
        IsCharge = false;
        isFirst = true;
        if (bulletCollider != null)
        {
            bulletCollider.Radius = RestRadius;
            bulletCollider.Enabled = true;
        }
        bulletSpeed = RestSpeed;
    }

    // Returned by someone else (the reset before a play): it comes out fresh next time, and no call scheduled on
    // its last flight reaches the next.
    void IPoolable.OnSpawn() { }

    void IPoolable.OnDespawn()
    {
        CancelInvoke();
        Refresh();
    }
}
