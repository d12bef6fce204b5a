using Antibody.Engine;

namespace Antibody.Game.Player;

/// <summary>The pools of the cell's shots and hit sparks of one scene (a scene service).</summary>
public sealed class PlayerShotPools
{
    public ObjectPool? Bullets;
    public ObjectPool? HitEffects;

    /// <summary>The pools of <paramref name="scene"/>, or null before the cell is built.</summary>
    public static PlayerShotPools? Of(Scene scene) => scene.GetService<PlayerShotPools>();
}
