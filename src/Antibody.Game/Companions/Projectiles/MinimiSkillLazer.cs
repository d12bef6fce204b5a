using Antibody.Engine;

namespace Antibody.Game.Companions.Projectiles;

/// <summary>The laser kind's beam: every frame it may attack, every enemy in it is hurt.</summary>
public sealed class MinimiSkillLazer : Component
{
    /// <summary>The beam's origin.</summary>
    public Transform? skillPos;
    public bool canAttack = true;
}
