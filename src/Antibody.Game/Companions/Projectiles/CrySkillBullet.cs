using Antibody.Engine;

namespace Antibody.Game.Companions.Projectiles;

/// <summary>The ice field: hurts and slows every enemy in it for a while.</summary>
public sealed class CrySkillBullet : Component
{
    /// <summary>Seconds the field is active.</summary>
    public int skillTime = 3;
    public bool canMove;
    public bool isInstan = true;
    public float timer;
}
