using Antibody.Engine;
using Antibody.Game.Enemies;

namespace Antibody.Game.Companions.Projectiles;

/// <summary>
/// The flames on an enemy a burning shot hit. It rides on the enemy as the enemy's <see cref="EnemyBase.ccEffect"/>
/// and goes back to its pool when the enemy dies, when another burn replaces it, or when its burn has run out.
/// </summary>
public sealed class BurnEffect : Component, IPoolable
{
    public Puppet? look;
    /// <summary>The pool the effect came from.</summary>
    public ObjectPool? pool;

    protected override void Awake() => look ??= GetComponent<Puppet>();

    /// <summary>Puts the effect on <paramref name="enemy"/> (at its centre, unturned) as its burn, replacing one it carries.</summary>
    public static GameObject? Attach(ObjectPool? effects, EnemyBase enemy)
    {
        Remove(enemy);
        if (effects == null) return null;
        var go = effects.Spawn(enemy.Transform.Position, enemy.Transform);
        go.Transform.LocalRotation = 0f;
        var burn = go.GetComponent<BurnEffect>();
        if (burn?.look != null) burn.look.AnimationState.SetAnimation(0, "idle", true);
        enemy.ccEffect = go;
        return go;
    }

    /// <summary>Gives the burn <paramref name="enemy"/> carries back to its pool.</summary>
    public static void Remove(EnemyBase enemy)
    {
        var effect = enemy.ccEffect;
        if (effect == null) return;
        enemy.ccEffect = null;
        Return(effect);
    }

    /// <summary>Gives <paramref name="effect"/> back to its pool (also when the enemy no longer holds it).</summary>
    public static void Return(GameObject? effect)
    {
        if (effect == null || effect.IsDestroyed) return;
        var burn = effect.GetComponent<BurnEffect>();
        if (burn?.pool != null)
        {
            if (burn.pool.IsSpawned(effect)) burn.pool.Despawn(effect);
            return;
        }
        if (!PoolRegistry.Of(effect.Scene).Despawn(effect)) effect.Scene.Destroy(effect);
    }

    protected override void Update()
    {
        // An effect left on an enemy that no longer holds it (the enemy took another one) goes back.
        var enemy = Transform.Parent?.GameObject.GetComponent<EnemyBase>();
        if (enemy == null || enemy.ccEffect != GameObject) Return(GameObject);
    }

    void IPoolable.OnSpawn() { }

    void IPoolable.OnDespawn() { }
}
