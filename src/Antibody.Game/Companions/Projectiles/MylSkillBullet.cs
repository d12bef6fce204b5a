using Antibody.Engine;

namespace Antibody.Game.Companions.Projectiles;

/// <summary>The shield carried by a shock-wave companion: pushes and hurts enemies, strengthens the cell's shots.</summary>
public sealed class MylSkillBullet : Component
{
}
