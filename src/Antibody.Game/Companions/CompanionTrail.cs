using Antibody.Engine;

namespace Antibody.Game.Companions;

/// <summary>A fading trail behind a moving companion or projectile.</summary>
public sealed class CompanionTrail : Component
{
    /// <summary>The trail grows while set; when cleared, what is left fades out.</summary>
    public bool emitting;

    /// <summary>Removes the whole trail at once (for an object that jumps, such as one taken from a pool).</summary>
    public void Clear() { }
}
