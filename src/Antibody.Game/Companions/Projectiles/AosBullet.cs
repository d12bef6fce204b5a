using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;

namespace Antibody.Game.Companions.Projectiles;

/// <summary>
/// The seeking shot: it waits <see cref="bulletStopTime"/> seconds beside its companion, then flies, turning toward
/// the nearest enemy at up to <see cref="rotateSpeed"/> degrees per second, and bursts on the first enemy it touches.
/// </summary>
public sealed class AosBullet : Component, IPoolable
{
    /// <summary>Scale of a shot back in its pool.</summary>
    public const float RestScale = 0.6f;
    /// <summary>Seconds from the burst to the reset.</summary>
    public const float BurstTime = 0.21f;

    public float bulletSpeed = 8f;
    /// <summary>Seconds it waits before it starts to move.</summary>
    public float bulletStopTime;
    /// <summary>Greatest turn in degrees per second.</summary>
    public float rotateSpeed = 300f;
    public float timer;
    /// <summary>The squared distance to the target when it was last looked for.</summary>
    public float distance;
    public bool canMove;
    public bool isSkill;
    public bool isFirst = true;
    /// <summary>It has hit: no second hit until it is reset.</summary>
    public bool OnlyOne;
    public string targetTag = "Enemy";
    public Transform? target;
    public Puppet? bulletAnimation;
    public CompanionTrail? trail;
    /// <summary>The pool it goes back to.</summary>
    public ObjectPool? pool;
    /// <summary>Degrees per second it turned by in its last frame (positive: counter-clockwise).</summary>
    public float angularVelocity;

    private readonly Action _moveBullet, _bulletReset, _bulletDespawn;

    public AosBullet()
    {
        _moveBullet = MoveBullet;
        _bulletReset = BulletReset;
        _bulletDespawn = bulletDespawn;
    }

    protected override void Awake()
    {
        bulletAnimation ??= GetComponent<Puppet>();
        trail ??= GetComponent<CompanionTrail>();
        ShotKit.Animate(bulletAnimation, "idle", true);
        GetCloseEnemy();
    }

    /// <summary>Takes the nearest enemy as its target (none when the field is empty).</summary>
    public void GetCloseEnemy()
    {
        target = EnemySearch.Nearest(Transform.Position, null, out distance);
    }

    protected override void Update()
    {
        float dt = Scene.Time.DeltaTime;
        if (isFirst)
        {
            if (trail != null) trail.emitting = true;
            GetCloseEnemy();
            Invoke(_moveBullet, bulletStopTime);
            isFirst = false;
        }
        angularVelocity = 0f;
        if (!canMove) return;

        if (target != null && target.GameObject.ActiveInHierarchy)
        {
            var pos = Transform.Position;
            var to = target.Position;
            var d = new Vector2(to.X - pos.X, to.Y - pos.Y);
            float length = d.Length();
            if (length > 1e-6f)
            {
                d /= length;
                var up = Transform.Up;
                float crossZ = d.X * up.Y - d.Y * up.X;
                angularVelocity = -crossZ * rotateSpeed;
                Transform.LocalRotation += angularVelocity * dt;
            }
        }
        else
        {
            GetCloseEnemy();
            if (ShotKit.State != GameState.Start) Transform.Rotation = 0f;
        }
        ShotKit.MoveUp(Transform, bulletSpeed, dt);
        if (ShotKit.OutsideField(Transform)) BulletReset();
    }

    /// <summary>The wait is over: it leaves its companion and starts to fly.</summary>
    public void MoveBullet()
    {
        ShotKit.Detach(Transform);
        canMove = true;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (OnlyOne || !other.CompareTag(targetTag)) return;
        ShotKit.Play("Bmt_Jrs_hit");
        canMove = false;
        OnlyOne = true;
        ShotKit.Animate(bulletAnimation, "bomb", true);
        if (trail != null) trail.emitting = false;
        var damage = ShotDamage.Current;
        var enemy = ShotKit.EnemyOf(other);
        if (isSkill)
        {
            ShotKit.Shake();
            ShotKit.Hurt(Scene, enemy, DamageSource.AosBullet, damage.P4Q);
        }
        else ShotKit.Hurt(Scene, enemy, DamageSource.AosBullet, damage.P);
        Invoke(_bulletReset, BurstTime);
    }

    /// <summary>Back to the waiting shot it was and retired.</summary>
    public void BulletReset()
    {
        CancelInvoke();
        Fresh();
        ShotKit.Retire(this, _bulletDespawn);
    }

    private void Fresh()
    {
        ShotKit.Animate(bulletAnimation, "idle", true);
        ShotKit.SetScale(Transform, RestScale);
        Transform.LocalRotation = 0f;
        bulletStopTime = 0f;
        canMove = false;
        isSkill = false;
        isFirst = true;
        OnlyOne = false;
        target = null;
        if (trail != null) trail.emitting = false;
    }

    /// <summary>Back into its pool.</summary>
    public void bulletDespawn() => ShotKit.ReturnNow(GameObject, pool);

    void IPoolable.OnSpawn() => trail?.Clear();

    // Returned by someone else (the reset before a play): it comes out fresh next time, and no call scheduled on
    // its last flight reaches the next.
    void IPoolable.OnDespawn()
    {
        CancelInvoke();
        Fresh();
    }
}
