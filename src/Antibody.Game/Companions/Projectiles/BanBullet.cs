using Antibody.Engine;

namespace Antibody.Game.Companions.Projectiles;

/// <summary>The piercing shot that wears away with every enemy it passes.</summary>
public sealed class BanBullet : Component
{
    public float bulletSpeed = 3f;
    /// <summary>Percent of its speed lost per hit.</summary>
    public float slowCoefficient = 10f;
    public bool CanMove = true;
    public bool CanDownSizing = true;
    public bool IsSkill;
}
