using Antibody.Engine;

namespace Antibody.Game.Companions.Projectiles;

/// <summary>The laser kind's short laser: every enemy entering its box while it is on is hurt.</summary>
public sealed class MinimiLazer : Component
{
}
