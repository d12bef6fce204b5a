using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;

namespace Antibody.Game.Companions.Projectiles;

/// <summary>
/// Chain lightning: it flies up, hits the first enemy it touches, then jumps from enemy to enemy, each time to the
/// nearest one other than the enemy just hit, while jumps are left in <see cref="count"/>.
/// </summary>
public sealed class ElcBullet : Component, IPoolable
{
    /// <summary>Jumps of a new shot: it reaches the first enemy and five more.</summary>
    public const int FirstCount = 5;
    /// <summary>How close to its next enemy a jumping shot must come to hit it.</summary>
    public const float ReachDistance = 0.1f;
    /// <summary>Kind index of the hit-effect colour.</summary>
    public const int EffectColour = 3;

    /// <summary>Flight speed, units per second.</summary>
    public float bulletSpeed = 9f;
    /// <summary>Speed of a jump between enemies, units per second.</summary>
    public float reboundsSpeed = 25f;
    /// <summary>The squared distance to the next enemy when it was picked.</summary>
    public float distance;
    public bool CanMove = true;
    /// <summary>Chain jumps left.</summary>
    public int count = FirstCount;
    /// <summary>The enemy it jumps to.</summary>
    public Transform? target;
    /// <summary>The enemy it hit last (never the next one).</summary>
    public Transform? prevTarget;
    public bool IsSkill;
    public bool goToOther;
    public Puppet? bulletAnimation;
    public CircleCollider2D? bulletCollider;
    public CompanionTrail? bulletTrail;
    /// <summary>The pool it goes back to.</summary>
    public ObjectPool? pool;

    private readonly Action _bulletDespawn;

    public ElcBullet() => _bulletDespawn = bulletDespawn;

    protected override void Awake()
    {
        bulletAnimation ??= GetComponent<Puppet>();
        bulletCollider ??= GetComponent<CircleCollider2D>();
        bulletTrail ??= GetComponent<CompanionTrail>();
        ShotKit.Animate(bulletAnimation, "idle", true);
    }

    protected override void Update()
    {
        float dt = Scene.Time.DeltaTime;
        if (CanMove)
        {
            ShotKit.MoveUp(Transform, bulletSpeed, dt);
            if (ShotKit.AboveField(Transform))
            {
                bulletReset();
                return;
            }
        }
        if (!goToOther) return;
        var next = target;
        if (next == null || !next.GameObject.ActiveInHierarchy)
        {
            // The enemy it jumped to left the field before it arrived.
            bulletReset();
            return;
        }
        var pos = Transform.Position;
        var to = next.Position;
        var d = new Vector2(to.X - pos.X, to.Y - pos.Y);
        float length = d.Length();
        float step = reboundsSpeed * dt;
        if (length <= step) Transform.Position = new Vector3(to.X, to.Y, pos.Z);
        else Transform.Position = pos + new Vector3(d.X / length * step, d.Y / length * step, 0f);
        if (length - step <= ReachDistance) OnTarget(next);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!CanMove || !other.CompareTag(ShotKit.EnemyTag)) return;
        var enemy = ShotKit.EnemyOf(other);
        if (enemy == null) return;
        if (bulletCollider != null) bulletCollider.Enabled = false;
        prevTarget = enemy.Transform;
        CanMove = false;
        ShotKit.HitEffect(Scene, Transform.Position, EffectColour);
        ShotKit.Hurt(Scene, enemy, DamageSource.ElcBullet, ShotDamage.Current.P);
        if (count > 0)
        {
            GetCloseEnemy();
            if (target != null)
            {
                goToOther = true;
                return;
            }
        }
        bulletReset();
    }

    /// <summary>Arrived at <paramref name="target_"/>: hits it and jumps on while jumps are left.</summary>
    public void OnTarget(Transform target_)
    {
        if (target_ == prevTarget) return;
        prevTarget = target_;
        ShotKit.HitEffect(Scene, Transform.Position, EffectColour);
        ShotKit.Hurt(Scene, target_.GameObject.GetComponent<Enemies.EnemyBase>(), DamageSource.ElcBullet, ShotDamage.Current.P);
        if (count > 0)
        {
            GetCloseEnemy();
            if (target != null) return;
        }
        bulletReset();
    }

    /// <summary>Uses a jump: the next target is the nearest enemy other than the one just hit.</summary>
    public void GetCloseEnemy()
    {
        count -= 1;
        target = EnemySearch.Nearest(Transform.Position, prevTarget, out distance);
    }

    /// <summary>Back to a fresh shot and retired.</summary>
    public void bulletReset()
    {
        CancelInvoke();
        Fresh();
        ShotKit.Retire(this, _bulletDespawn);
    }

    private void Fresh()
    {
        count = FirstCount;
        if (bulletCollider != null) bulletCollider.Enabled = true;
        IsSkill = false;
        goToOther = false;
        CanMove = true;
        prevTarget = null;
        target = null;
        if (bulletTrail != null) bulletTrail.emitting = false;
    }

    /// <summary>Back into its pool.</summary>
    public void bulletDespawn() => ShotKit.ReturnNow(GameObject, pool);

    void IPoolable.OnSpawn()
    {
        if (bulletTrail == null) return;
        bulletTrail.Clear();
        bulletTrail.emitting = true;
    }

    // Returned by someone else (the reset before a play): it comes out fresh next time, and no call scheduled on
    // its last flight reaches the next.
    void IPoolable.OnDespawn()
    {
        CancelInvoke();
        Fresh();
    }
}
