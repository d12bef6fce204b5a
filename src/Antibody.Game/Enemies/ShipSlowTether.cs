using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;

namespace Antibody.Game.Enemies;

/// <summary>
/// The sticky strand a slowing enemy stretches to the cell. It is a child of the enemy (its third child) with a
/// sprite renderer whose size the behaviour sets in the strand's own units: its length along x from the enemy
/// towards the cell and its thickness along y. The designer's template (<see cref="EnemySpawnScript.ShipSlowTemplate"/>)
/// is used when there is one; otherwise strands come from a pool of the scene, so a slowing enemy that comes into
/// play makes no new object once the pool has grown to the number on the field.
/// </summary>
public static class ShipSlowTether
{
    /// <summary>The strand's picture: a horizontal strand whose pivot is its left end.</summary>
    public const string SpriteName = Looks.SpriteLibrary.Tether;
    /// <summary>Name of the scene's pool of strands.</summary>
    public const string PoolName = "ShipSlowTether";
    /// <summary>Drawn just under the enemies.</summary>
    public const int SortingOrder = EnemyFactory.SortingOrder - 1;
    /// <summary>Strand units per unit of the enemy's distance to the cell (before the size factor).</summary>
    public const float LengthPerDistance = 3.5f;

    /// <summary>
    /// The strand's local scale for an enemy of <paramref name="size"/>. The behaviour gives the strand the length
    /// distance × (2 − s) × 3.5 in its own units, and the enemy's root is scaled by s, so a scale of
    /// 1 / ((2 − s) × 3.5 × s) makes the strand end at the cell at every size. A boss's strand is 2 units longer,
    /// which at its scale reaches just past the cell.
    /// </summary>
    public static float ScaleFor(SizeType size)
    {
        int i = Math.Clamp((int)size, 0, SizeFloat.Sizeflt.Length - 1);
        float s = SizeFloat.Sizeflt[i];
        if (s <= 0f) s = 1f;
        return 1f / ((2f - s) * LengthPerDistance * s);
    }

    /// <summary>
    /// A strand under <paramref name="enemy"/> (an enemy of <paramref name="size"/>), switched on; its renderer is
    /// found on it or its children. A designer's strand keeps its own scale.
    /// </summary>
    public static GameObject Create(Scene scene, Transform enemy, SizeType size)
    {
        var template = EnemySpawnScript.instance?.ShipSlowTemplate;
        GameObject go;
        if (template != null)
        {
            go = template(scene, enemy);
            if (go.Transform.Parent != enemy) go.Transform.SetParent(enemy);
        }
        else
        {
            go = Pool(scene).Spawn(enemy.Position, enemy);
            float k = ScaleFor(size);
            go.Transform.LocalScale = new Vector3(k, k, 1f);
        }
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalRotation = 0f;
        return go;
    }

    /// <summary>The renderer of a strand.</summary>
    public static SpriteRenderer? Renderer(GameObject tether) =>
        tether.GetComponent<SpriteRenderer>() ?? tether.GetComponentInChildren<SpriteRenderer>(true);

    /// <summary>Takes a strand away: a pooled one goes back to its pool, any other is destroyed.</summary>
    public static void Release(GameObject? tether)
    {
        if (tether == null || tether.IsDestroyed) return;
        var scene = tether.Scene;
        if (PoolRegistry.Of(scene).TryGet(PoolName, out var pool) && pool.IsSpawned(tether)) pool.Despawn(tether);
        else scene.Destroy(tether);
    }

    private static ObjectPool Pool(Scene scene)
    {
        var registry = PoolRegistry.Of(scene);
        if (registry.TryGet(PoolName, out var pool)) return pool;
        return registry.Add(new ObjectPool(scene, PoolName, Build));
    }

    /// <summary>A new strand: a sprite renderer with the strand picture, drawn just under the enemies.</summary>
    public static GameObject Build(Scene scene)
    {
        var go = scene.CreateObject("Tether");
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = EnemyLooks.Library.Get(SpriteName);
        r.SortingOrder = SortingOrder;
        r.Size = Vector2.Zero;
        return go;
    }
}
