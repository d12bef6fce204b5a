using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Enemies;
using Antibody.Game.Player;

namespace Antibody.Game.Companions.Projectiles;

/// <summary>
/// The shield carried by a shock-wave companion: an enemy entering it is pushed up and takes p + 5q; a cell's shot
/// passing through it becomes big and double-strength.
/// </summary>
public sealed class MylSkillBullet : Component
{
    /// <summary>The push given to an enemy (held within the movement's limit).</summary>
    public static readonly Vector3 Push = new(0f, 100f, 0f);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag(ShotKit.EnemyTag))
        {
            var enemy = ShotKit.EnemyOf(other);
            if (enemy == null) return;
            (enemy.movement ?? enemy.GetComponent<Movement>())?.Reaction(Push);
            ShotKit.Hurt(Scene, enemy, DamageSource.MylSkillBullet, ShotDamage.Current.P5Q);
        }
        else if (other.CompareTag(PlayerFactory.ShotTag))
        {
            other.GetComponent<Bullet>()?.BulletUpGrade();
        }
    }
}
