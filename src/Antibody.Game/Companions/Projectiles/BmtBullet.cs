using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;

namespace Antibody.Game.Companions.Projectiles;

/// <summary>
/// The exploding shot: it hurts the enemy it touches, then blasts every enemy within <see cref="explosionRadius"/>.
/// The charged orb blasts wider and throws four smaller blasts around it.
/// </summary>
public sealed class BmtBullet : Component, IPoolable
{
    /// <summary>Scale of a shot back in its pool, and of the orb's smaller blasts.</summary>
    public const float RestScale = 0.6f;
    /// <summary>Blast radius of a plain shot and of the orb's smaller blasts.</summary>
    public const float NormalRadius = 2f;
    /// <summary>Distance of the orb's smaller blasts from its centre.</summary>
    public const float PieceDistance = 3.5f;
    public const int Pieces = 4;
    /// <summary>Seconds the blast plays before the shot goes back.</summary>
    public const float BlastTime = 0.5f;

    public float bulletSpeed = 6f;
    public float explosionRadius = NormalRadius;
    public bool CanMove = true;
    public bool IsCharge;
    public bool IsSkill;
    /// <summary>One of an orb's smaller blasts: it blasts on its next frame.</summary>
    public bool IsChildBullet;
    public bool CanExplosion = true;
    public Puppet? bulletAnimation;
    public CircleCollider2D? bulletCollider;
    /// <summary>The pool it goes back to (and the orb takes its smaller blasts from).</summary>
    public ObjectPool? pool;

    private static readonly Collider2D[] Found = new Collider2D[256];
    private readonly Action _bulletDestoy;

    public BmtBullet() => _bulletDestoy = BulletDestoy;

    protected override void Awake()
    {
        bulletAnimation ??= GetComponent<Puppet>();
        bulletCollider ??= GetComponent<CircleCollider2D>();
        ShotKit.Animate(bulletAnimation, "idle", true);
    }

    protected override void Update()
    {
        if (CanMove && !IsCharge)
        {
            ShotKit.MoveUp(Transform, bulletSpeed, Scene.Time.DeltaTime);
            if (ShotKit.AboveField(Transform))
            {
                BulletDestoy();
                return;
            }
        }
        if (IsChildBullet)
        {
            Explosion();
            IsChildBullet = false;
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!CanExplosion || !other.CompareTag(ShotKit.EnemyTag)) return;
        ShotKit.Hurt(Scene, ShotKit.EnemyOf(other), DamageSource.BmtBullet, ShotDamage.Current.P);
        CanExplosion = false;
        Explosion();
    }

    /// <summary>The blast: p + 3q to every enemy within <see cref="explosionRadius"/>; the orb also throws its smaller blasts.</summary>
    public void Explosion()
    {
        CanMove = false;
        ShotKit.Animate(bulletAnimation, "bomb", false);
        ShotKit.Play("Bmt_Jrs_hit");
        var pos = Transform.Position;
        if (IsSkill)
        {
            ShotKit.Shake();
            for (int i = 0; i < Pieces && pool != null; i++)
            {
                var go = pool.Spawn(GetRandomCirclePos(pos, PieceDistance));
                var piece = go.GetComponent<BmtBullet>();
                ShotKit.SetScale(go.Transform, RestScale);
                if (piece == null) continue;
                if (piece.bulletCollider != null) piece.bulletCollider.Enabled = false;
                piece.IsSkill = false;
                piece.IsChildBullet = true;
                piece.explosionRadius = NormalRadius;
            }
        }
        int n = Scene.Physics.OverlapCircle(new Vector2(pos.X, pos.Y), explosionRadius, Found, ShotKit.EnemyMask, ShotKit.EnemyTag);
        var damage = ShotDamage.Current.P3Q;
        for (int i = 0; i < n; i++)
        {
            var enemy = ShotKit.EnemyOf(Found[i]);
            Found[i] = null!;
            ShotKit.Hurt(Scene, enemy, DamageSource.BmtBullet, damage);
        }
        Invoke(_bulletDestoy, BlastTime);
    }

    /// <summary>A point exactly <paramref name="r"/> from <paramref name="center"/> at a random angle from 0 to 360 degrees.</summary>
    public Vector3 GetRandomCirclePos(Vector3 center, float r)
    {
        float a = Scene.Random.Range(0f, 360f) * (MathF.PI / 180f);
        return new Vector3(center.X + r * MathF.Cos(a), center.Y + r * MathF.Sin(a), center.Z);
    }

    /// <summary>Back to a fresh shot and into its pool.</summary>
    public void BulletDestoy()
    {
        CancelInvoke();
        Fresh();
        ShotKit.ReturnNow(GameObject, pool);
    }

    private void Fresh()
    {
        ShotKit.Animate(bulletAnimation, "idle", true);
        if (bulletCollider != null) bulletCollider.Enabled = true;
        CanExplosion = true;
        IsSkill = false;
        IsChildBullet = false;
        CanMove = true;
        IsCharge = false;
        explosionRadius = NormalRadius;
        ShotKit.SetScale(Transform, RestScale);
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
