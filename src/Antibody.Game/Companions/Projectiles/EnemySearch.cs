using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Enemies;

namespace Antibody.Game.Companions.Projectiles;

/// <summary>Finds the enemy nearest to a projectile among the wave manager's containers, without making garbage.</summary>
public static class EnemySearch
{
    /// <summary>
    /// The root of the active enemy (tagged "EnemyBase", carrying <see cref="EnemyBase"/>) nearest to
    /// <paramref name="from"/> by squared distance, skipping <paramref name="except"/>; on equal distances the first
    /// in the containers' order (wave 0, 1, 2, then the boss node; children in order). Dying enemies still on the
    /// field count. Null when there is none; <paramref name="sqrDistance"/> is then infinity.
    /// </summary>
    public static Transform? Nearest(Vector3 from, Transform? except, out float sqrDistance)
    {
        sqrDistance = float.PositiveInfinity;
        var waves = WaveManager.instance;
        if (waves == null) return null;
        var nodes = waves.WaveNodes;
        Transform? best = null;
        var at = new Vector2(from.X, from.Y);
        for (int n = 0; n < nodes.Length; n++)
        {
            var node = nodes[n];
            if (node == null) continue;
            for (int i = 0; i < node.ChildCount; i++)
            {
                var child = node.GetChild(i);
                if (child == except) continue;
                var go = child.GameObject;
                if (!go.ActiveInHierarchy || !go.CompareTag(EnemyFactory.RootTag) || go.GetComponent<EnemyBase>() == null) continue;
                var p = child.Position;
                float d = Vector2.DistanceSquared(at, new Vector2(p.X, p.Y));
                if (d >= sqrDistance) continue;
                sqrDistance = d;
                best = child;
            }
        }
        return best;
    }
}
