using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Enemies;
using Antibody.Game.Player;

namespace Antibody.Game.Companions.Projectiles;

/// <summary>What every companion projectile does alike: moving, leaving the field, hurting, shaking, returning.</summary>
internal static class ShotKit
{
    /// <summary>Tag of an enemy's body collider (child 0 of the enemy).</summary>
    public const string EnemyTag = EnemyFactory.ColliderTag;
    /// <summary>Seconds a retired projectile stays out of sight before it goes back to its pool.</summary>
    public const float RetireDelay = 1f;
    /// <summary>Layer mask of the enemies' bodies.</summary>
    public const int EnemyMask = 1 << EnemyFactory.EnemyLayer;

    private static readonly string[] MonsterHits = { "Monster_hit_1", "Monster_hit_2", "Monster_hit_3" };

    public static GameState State => PlayerLookups.State;

    /// <summary>The enemy a body collider belongs to (its parent's <see cref="EnemyBase"/>).</summary>
    public static EnemyBase? EnemyOf(Collider2D collider) => collider.Transform.Parent?.GameObject.GetComponent<EnemyBase>();

    /// <summary>Deals <paramref name="damage"/> to <paramref name="enemy"/> and counts it for <paramref name="source"/>.</summary>
    public static void Hurt(Scene scene, EnemyBase? enemy, DamageSource source, string damage)
    {
        if (enemy == null) return;
        enemy.AttackEnemy(damage);
        DamageTally.Add(scene, source, damage);
    }

    /// <summary>The short camera shake of a companion hit.</summary>
    public static void Shake() => MinimiStatBase.instance?.cs?.Shake(0.01f, 0.07f);

    /// <summary>Moves <paramref name="t"/> along its own up direction by <paramref name="speed"/> units per second.</summary>
    public static void MoveUp(Transform t, float speed, float dt)
    {
        var up = t.Up;
        t.Position += new Vector3(up.X * speed * dt, up.Y * speed * dt, 0f);
    }

    /// <summary>Above the top edge of the field.</summary>
    public static bool AboveField(Transform t) => t.Position.Y > BackgroundState.up;

    /// <summary>Outside the field on any side (the left screen edge is <see cref="BackgroundState.right"/>).</summary>
    public static bool OutsideField(Transform t)
    {
        var p = t.Position;
        return p.Y > BackgroundState.up || p.Y < BackgroundState.down || p.X < BackgroundState.right || p.X > BackgroundState.left;
    }

    /// <summary>One of "Monster_hit_1" to "Monster_hit_3" at random.</summary>
    public static void PlayMonsterHit(Scene scene) => PlayerLookups.Play(MonsterHits[scene.Random.Range(0, MonsterHits.Length)]);

    public static void Play(string sound) => PlayerLookups.Play(sound);
    public static void Stop(string sound) => PlayerLookups.Stop(sound);

    /// <summary>The hit effect in the colour of kind index <paramref name="colour"/> of <see cref="MinimiStatBase.effectColors"/>.</summary>
    public static void HitEffect(Scene scene, Vector3 position, int colour)
    {
        var colours = MinimiStatBase.instance?.effectColors;
        var c = colours != null && colour >= 0 && colour < colours.Length ? colours[colour] : Color.White;
        CompanionHitEffect.Show(scene, position, c);
    }

    /// <summary>Sets a uniform scale on x and y.</summary>
    public static void SetScale(Transform t, float s) => t.LocalScale = new Vector3(s, s, 1f);

    /// <summary>Plays <paramref name="name"/> on track 0 of <paramref name="look"/>.</summary>
    public static void Animate(Puppet? look, string name, bool loop) => look?.AnimationState.SetAnimation(0, name, loop);

    /// <summary>Puts <paramref name="go"/> back into <paramref name="pool"/> at once (an object the pool does not hold out is only switched off).</summary>
    public static void ReturnNow(GameObject go, ObjectPool? pool)
    {
        if (pool != null && pool.IsSpawned(go)) pool.Despawn(go);
        else if (pool == null && go.ActiveSelf) go.SetActive(false);
    }

    /// <summary>
    /// Retires <paramref name="shot"/>: if its object is active it vanishes now and <paramref name="despawn"/>
    /// (its "bulletDespawn") puts it back a second later.
    /// </summary>
    public static void Retire(Component shot, Action despawn)
    {
        var go = shot.GameObject;
        if (!go.ActiveSelf) return;
        shot.Invoke(despawn, RetireDelay);
        go.SetActive(false);
    }

    /// <summary>Takes <paramref name="t"/> out of its parent, keeping where it is in the world.</summary>
    public static void Detach(Transform t)
    {
        if (t.Parent != null) t.SetParent(null, worldPositionStays: true);
    }
}
