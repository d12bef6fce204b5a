using Antibody.Engine;
using Antibody.Game.Core;

namespace Antibody.Game.Companions.Projectiles;

/// <summary>The laser kind's short laser: every enemy entering its box while it is on takes p + 6q.</summary>
public sealed class MinimiLazer : Component
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(ShotKit.EnemyTag)) return;
        ShotKit.Hurt(Scene, ShotKit.EnemyOf(other), DamageSource.MinimiLazer, ShotDamage.Current.P6Q);
    }
}
