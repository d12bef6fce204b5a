using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;

namespace Antibody.Game.Companions.Projectiles;

/// <summary>
/// The piercing shot that wears away: it hurts every enemy it enters and shrinks and slows a little with each one
/// until nothing is left of it. After leaving an enemy it flies on at <see cref="LeaveSpeed"/>.
/// </summary>
public sealed class BanBullet : Component, IPoolable
{
    /// <summary>Scale of a fresh shot.</summary>
    public const float RestScale = 0.4f;
    /// <summary>Speed of a fresh shot, and of any shot that has just left an enemy.</summary>
    public const float LeaveSpeed = 3f;
    /// <summary>Kind index of the hit-effect colour.</summary>
    public const int EffectColour = 0;
    // A shot whose scale is this close to zero is worn out (0.4 less eight times 0.05 leaves a float crumb).
    private const float WornOut = 1e-4f;

    public float bulletSpeed = LeaveSpeed;
    /// <summary>Percent of its speed lost per hit.</summary>
    public float slowCoefficient = 10f;
    public bool CanMove = true;
    public bool CanDownSizing = true;
    public bool IsSkill;
    /// <summary>Scale lost per enemy by a plain shot.</summary>
    public Vector2 minusScale = new(0.05f, 0.05f);
    /// <summary>Scale lost per enemy by the skill orb.</summary>
    public Vector2 skillScale = new(0.025f, 0.025f);
    /// <summary>The pool it goes back to.</summary>
    public ObjectPool? pool;

    protected override void Update()
    {
        if (CanMove)
        {
            ShotKit.MoveUp(Transform, bulletSpeed, Scene.Time.DeltaTime);
            if (ShotKit.AboveField(Transform))
            {
                BulletReset();
                return;
            }
        }
        if (!CanDownSizing) BulletReset();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // A worn-out shot is gone, even if it still touches enemies in the step it wore out.
        if (!CanDownSizing || !other.CompareTag(ShotKit.EnemyTag)) return;
        ShotKit.PlayMonsterHit(Scene);
        var enemy = ShotKit.EnemyOf(other);
        var damage = ShotDamage.Current;
        if (IsSkill)
        {
            ShotKit.Hurt(Scene, enemy, DamageSource.BanBullet, damage.P4Q);
            ShotKit.Shake();
        }
        else ShotKit.Hurt(Scene, enemy, DamageSource.BanBullet, damage.P);
        ShotKit.HitEffect(Scene, Transform.Position, EffectColour);

        var loss = IsSkill ? skillScale : minusScale;
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(s.X - loss.X, s.Y - loss.Y, s.Z);
        bulletSpeed -= bulletSpeed * slowCoefficient / 100f;
        if (Transform.LocalScale.X <= WornOut) CanDownSizing = false;
    }

    protected override void OnTriggerExit2D(Collider2D other) => bulletSpeed = LeaveSpeed;

    /// <summary>Back to a fresh shot and into its pool.</summary>
    public void BulletReset()
    {
        Fresh();
        ShotKit.ReturnNow(GameObject, pool);
    }

    private void Fresh()
    {
        IsSkill = false;
        ShotKit.SetScale(Transform, RestScale);
        Transform.LocalRotation = 0f;
        CanMove = true;
        CanDownSizing = true;
        bulletSpeed = LeaveSpeed;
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
