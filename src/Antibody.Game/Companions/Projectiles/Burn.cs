using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Enemies;

namespace Antibody.Game.Companions.Projectiles;

/// <summary>The burn both burning shots put on the enemy they hit, ticking in the shot's own frame.</summary>
internal static class Burn
{
    /// <summary>
    /// Lights the burn on <paramref name="enemy"/>: a burn it carries goes back to its pool and a
    /// new flame from <paramref name="effects"/> takes its place. Returns the flame object.
    /// </summary>
    public static GameObject? Light(Scene scene, ObjectPool? effects, EnemyBase enemy)
    {
        effects ??= CompanionShots.Of(scene)?.BurnEffects;
        return BurnEffect.Attach(effects, enemy);
    }

    /// <summary>
    /// One frame of the burn: q to the burned enemy every <paramref name="termTime"/> seconds until
    /// <paramref name="burningTime"/> has passed (then the flame goes back); at once over when the enemy has left the
    /// field or <paramref name="allowed"/> is false. Returns false when the burn is over.
    /// </summary>
    public static bool Tick(Scene scene, DamageSource source, GameObject? body, ref GameObject? effect,
        ref float timer, ref float term, float termTime, float burningTime, bool allowed)
    {
        var enemy = body?.Transform.Parent?.GameObject.GetComponent<EnemyBase>();
        if (enemy != null && allowed && body!.ActiveInHierarchy)
        {
            float dt = scene.Time.DeltaTime;
            term += dt;
            timer += dt;
            if (term >= termTime)
            {
                term = 0f;
                ShotKit.Hurt(scene, enemy, source, ShotDamage.Current.Q);
            }
            if (timer < burningTime) return true;
            PutOut(enemy, effect);
            effect = null;
        }
        timer = 0f;
        term = 0f;
        return false;
    }

    /// <summary>The flame goes back, if it is still this enemy's.</summary>
    private static void PutOut(EnemyBase enemy, GameObject? effect)
    {
        if (effect == null || enemy.ccEffect != effect) return;
        BurnEffect.Remove(enemy);
    }
}
