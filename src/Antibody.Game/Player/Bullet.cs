using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Enemies;

namespace Antibody.Game.Player;

/// <summary>
/// One shot of the cell: flies up along its own up axis, glides sideways into its lane, and on touching an
/// enemy bursts into a hit spark and damages it. Shots come from and go back to a pool.
/// </summary>
public sealed class Bullet : Component, IPoolable
{
    /// <summary>Scale of a plain shot.</summary>
    public const float NormalScale = 0.7f;
    /// <summary>Scale of a shot enlarged by the fire-power item or upgraded by a companion.</summary>
    public const float BigScale = 1.4f;

    private static readonly string[] HitSounds = { "Monster_hit_1", "Monster_hit_2", "Monster_hit_3" };

    /// <summary>Only x is used: the lane the shot steers to.</summary>
    public Vector2 destination;
    /// <summary>Upward speed in units per second.</summary>
    public float bulletSpeed = 12f;
    /// <summary>Steering rate toward the lane.</summary>
    public float unfoldSpeed = 10f;
    public bool enable;
    public SpriteRenderer? sp;
    public bool isBig;
    public bool isUpgrade;

    /// <summary>The cell whose fire power the shot deals.</summary>
    public Player? player;
    /// <summary>The pools of the shots and the hit sparks (a shot without one is destroyed instead of returned).</summary>
    public PlayerShotPools? pools;

    protected override void Awake()
    {
        sp ??= GetComponent<SpriteRenderer>();
        if (sp != null && DataManager.instance != null) sp.Color = DataManager.instance.color;
        enable = true;
    }

    /// <summary>The shot's colour now.</summary>
    public Color Color => sp?.Color ?? Color.White;

    /// <summary>Takes <paramref name="color"/> when it differs from the shot's colour.</summary>
    public void SetColor(Color color)
    {
        if (sp != null && sp.Color != color) sp.Color = color;
    }

    /// <summary>Called by a companion's skill projectile that touches the shot: double damage.</summary>
    public void BulletUpGrade()
    {
        Transform.LocalScale = new Vector3(BigScale, BigScale, 1f);
        isUpgrade = true;
    }

    /// <summary>Marks the shot enlarged by the fire-power item.</summary>
    public void MakeBig()
    {
        Transform.LocalScale = new Vector3(BigScale, BigScale, 1f);
        isBig = true;
    }

    protected override void Update()
    {
        float dt = Scene.Time.DeltaTime;
        var up = Transform.Up;
        var pos = Transform.Position;
        pos += new Vector3(up * (bulletSpeed * dt), 0f);

        // Steer into the lane: the sideways offset, turned about z by minus the z of (offset × up) degrees.
        var d = new Vector2(destination.X - pos.X, 0f);
        float crossZ = d.X * up.Y - d.Y * up.X;
        float angle = -crossZ * MathF.PI / 180f;
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        var turned = new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
        pos += new Vector3(turned * (dt * unfoldSpeed), 0f);
        Transform.Position = pos;

        if (pos.Y > BackgroundState.up) ResetShot();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!enable || !IsActiveAndEnabled || !other.CompareTag("Enemy")) return;
        var enemy = EnemyOf(other);
        if (enemy == null || enemy.isDead) return;
        Hit(enemy);
    }

    /// <summary>The hit on a living enemy: spark, sound, damage and the item effects.</summary>
    public void Hit(EnemyBase enemy)
    {
        bool big = isBig, upgraded = isUpgrade;
        var position = Transform.Position;
        var colour = Color;
        ResetShot();

        SpawnHitEffect(position, colour, big);
        PlayerLookups.Play(HitSounds[Scene.Random.Range(0, HitSounds.Length)]);

        string damage = player != null ? (upgraded ? player.DoubledFirePower : player.FirePower) : PlayerLookups.DefaultFirePower;
        enemy.AttackEnemy(damage);
        DamageTally.Add(Scene, DamageSource.Cell, damage);

        if (PlayerLookups.ItemOn(ItemType.CoinUp)) CoinManager.instance?.CollectResource(GameObject, 1);
        if (PlayerLookups.ItemOn(ItemType.KnockBack))
        {
            var movement = enemy.movement ?? enemy.GetComponent<Movement>();
            movement?.ItemKnockBack();
        }
    }

    private void SpawnHitEffect(Vector3 position, Color colour, bool big)
    {
        var effects = pools?.HitEffects;
        if (effects == null) return;
        var go = effects.Spawn(position, DataManager.instance?.HitEffectParent?.Transform);
        go.Transform.LocalRotation = Scene.Random.Range(0, 180);
        float scale = Scene.Random.Range(0.75f, 2f) * (big ? 2f : 1f);
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var effect = go.GetComponent<HitEffect>();
        if (effect == null) return;
        if (effect.sp != null) effect.sp.Color = colour;
        effect.HitEffectAnimation();
    }

    /// <summary>The enemy a collider belongs to: the collider sits on a child of the enemy.</summary>
    internal static EnemyBase? EnemyOf(Collider2D collider) =>
        collider.Transform.Parent?.GameObject.GetComponent<EnemyBase>() ?? collider.GetComponentInParent<EnemyBase>();

    /// <summary>Back to the plain look and into the pool.</summary>
    public void ResetShot()
    {
        enable = false;
        Transform.LocalScale = new Vector3(NormalScale, NormalScale, 1f);
        isBig = false;
        isUpgrade = false;
        var pool = pools?.Bullets;
        if (pool != null)
        {
            if (pool.IsSpawned(GameObject)) pool.Despawn(GameObject);
        }
        else Destroy(GameObject);
    }

    void IPoolable.OnSpawn()
    {
        enable = true;
    }

    void IPoolable.OnDespawn()
    {
        enable = false;
        isBig = false;
        isUpgrade = false;
        Transform.LocalScale = new Vector3(NormalScale, NormalScale, 1f);
    }
}
