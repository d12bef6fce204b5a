using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;

namespace Antibody.Game.Companions.Projectiles;

/// <summary>
/// The piercing spike: it flies up spinning, hurting every enemy it passes, and once above the field comes back,
/// faster and faster, to <see cref="target"/> (its companion, or the group's skill point for the giant spike),
/// hurting every enemy on the way back too.
/// </summary>
public sealed class PinBullet : Component, IPoolable
{
    public const float RestScale = 0.4f;
    /// <summary>How close to its target a returning spike must come to be caught.</summary>
    public const float CatchDistance = 0.3f;
    /// <summary>Kind index of the hit-effect colour.</summary>
    public const int EffectColour = 1;

    /// <summary>Flight speed in units per second, and spin in degrees per second.</summary>
    public float bulletSpeed = 9f;
    /// <summary>Units per frame on the way back.</summary>
    public float velocity;
    /// <summary>What <see cref="velocity"/> grows by per second.</summary>
    public float accelaration = 0.1f;
    public bool CanMove = true;
    public bool IsSkill;
    /// <summary>It is on its way back.</summary>
    public bool Return;
    /// <summary>What it returns to.</summary>
    public Transform? target;
    public CircleCollider2D? bulletCollider;
    /// <summary>The pool it goes back to.</summary>
    public ObjectPool? pool;

    private readonly Action _bulletDespawn;

    public PinBullet() => _bulletDespawn = bulletDespawn;

    protected override void Awake() => bulletCollider ??= GetComponent<CircleCollider2D>();

    protected override void Update()
    {
        if (!CanMove) return;
        float dt = Scene.Time.DeltaTime;
        if (!Return)
        {
            ShotKit.MoveUp(Transform, bulletSpeed, dt);
            Transform.LocalRotation += bulletSpeed * dt;
        }
        else
        {
            var home = target;
            if (home == null || home.GameObject.IsDestroyed)
            {
                // Nothing to come back to: the spike is spent.
                BulletReset();
                return;
            }
            velocity += accelaration * dt;
            var pos = Transform.Position;
            var to = home.Position;
            var d = new Vector2(to.X - pos.X, to.Y - pos.Y);
            float length = d.Length();
            if (length <= velocity) Transform.Position = new Vector3(to.X, to.Y, pos.Z);
            else Transform.Position = pos + new Vector3(d.X / length * velocity, d.Y / length * velocity, 0f);
            if (MathF.Max(0f, length - velocity) < CatchDistance)
            {
                BulletReset();
                return;
            }
        }
        if (ShotKit.AboveField(Transform)) Return = true;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(ShotKit.EnemyTag)) return;
        var enemy = ShotKit.EnemyOf(other);
        var damage = ShotDamage.Current;
        if (IsSkill)
        {
            ShotKit.Hurt(Scene, enemy, DamageSource.PinBullet, damage.P5Q);
            ShotKit.Shake();
        }
        else ShotKit.Hurt(Scene, enemy, DamageSource.PinBullet, damage.P4Q);
        ShotKit.Play("Pin_Jrs_hit");
        ShotKit.HitEffect(Scene, Transform.Position, EffectColour);
    }

    /// <summary>Caught: back to a fresh spike and retired.</summary>
    public void BulletReset()
    {
        CancelInvoke();
        ShotKit.Detach(Transform);
        Fresh();
        ShotKit.Retire(this, _bulletDespawn);
    }

    private void Fresh()
    {
        velocity = 0f;
        ShotKit.SetScale(Transform, RestScale);
        Transform.LocalRotation = 0f;
        Return = false;
        CanMove = true;
        IsSkill = false;
        target = null;
    }

    /// <summary>Back into its pool.</summary>
    public void bulletDespawn() => ShotKit.ReturnNow(GameObject, pool);

    // Returned by someone else (the reset before a play): it comes out fresh next time, and no call scheduled on
    // its last flight reaches the next.
    void IPoolable.OnSpawn() { }

    void IPoolable.OnDespawn()
    {
        CancelInvoke();
        Fresh();
    }
}
