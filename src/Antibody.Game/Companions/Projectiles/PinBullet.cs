using Antibody.Engine;

namespace Antibody.Game.Companions.Projectiles;

/// <summary>The piercing spike that flies out, spinning, and comes back.</summary>
public sealed class PinBullet : Component
{
    /// <summary>Flight speed, and spin in degrees per second.</summary>
    public float bulletSpeed = 8f;
    public float velocity;
    public float accelaration = 0.1f;
    public bool CanMove = true;
    public bool IsSkill;
    public bool Return;
    /// <summary>What it returns to.</summary>
    public Transform? target;
    public CircleCollider2D? bulletCollider;
}
