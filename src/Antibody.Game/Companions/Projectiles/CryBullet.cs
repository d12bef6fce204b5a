using Antibody.Engine;

namespace Antibody.Game.Companions.Projectiles;

/// <summary>The slowing shot, and the charged orb that leaves an ice field.</summary>
public sealed class CryBullet : Component
{
    public float bulletSpeed = 7f;
    public bool canMove = true;
    public bool isSkill;
    public bool isFirst = true;
    public bool IsCharge;
    public bool OnlyOne;
    public Puppet? bulletAnimation;
    /// <summary>The pool of the ice field the orb leaves.</summary>
    public ObjectPool? skillBullet;
    public CircleCollider2D? bulletCollider;
}
