using Antibody.Engine;
using Antibody.Game.Companions.Projectiles;

namespace Antibody.Game.Companions;

/// <summary>Builds the companion group beside the cell, with its four companions and the projectile pools.</summary>
public static class CompanionFactory
{
    public const string GroupName = "Minimis";

    /// <summary>The group "Minimis" with <see cref="MinimiStatBase"/>, <see cref="Minimis"/> and <see cref="MinimiChasing"/>,
    /// and four companions under it; the scene's companion projectile pools.</summary>
    public static MinimiStatBase Create(Scene scene, GameObject cell)
    {
        CompanionShots.Create(scene);
        var group = scene.CreateObject(GroupName);
        var stats = group.AddComponent<MinimiStatBase>();
        stats.minimis = group.AddComponent<Minimis>();
        var chasing = group.AddComponent<MinimiChasing>();
        chasing.player = cell.GetComponent<Player.Player>();
        for (int i = 0; i < 4; i++)
        {
            var go = group.CreateChild("Minimi" + i, System.Numerics.Vector3.Zero);
            var m = go.AddComponent<Minimi>();
            m.isLeft = i % 2 == 0;
            m.IsSecound = i >= 2;
            stats.minimi[i] = m;
        }
        return stats;
    }
}
