using Antibody.Engine;

namespace Antibody.Game.Companions.Projectiles;

/// <summary>The exploding shot and the charged orb with its four smaller blasts.</summary>
public sealed class BmtBullet : Component
{
    public float bulletSpeed = 6f;
    public float explosionRadius = 2f;
    public bool CanMove = true;
    public bool IsCharge;
    public bool IsSkill;
    public bool IsChildBullet;
    public bool CanExplosion = true;
    public Puppet? bulletAnimation;
    public CircleCollider2D? bulletCollider;
}
