namespace Antibody.Engine;

/// <summary>The scene's pools by name. <see cref="Of"/> gives the scene's registry (made on first use).</summary>
public sealed class PoolRegistry
{
    private readonly Dictionary<string, ObjectPool> _pools = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly Scene _scene;

    public PoolRegistry(Scene scene) { _scene = scene; }

    /// <summary>The registry kept as a service of <paramref name="scene"/>.</summary>
    public static PoolRegistry Of(Scene scene)
    {
        var registry = scene.GetService<PoolRegistry>();
        if (registry == null)
        {
            registry = new PoolRegistry(scene);
            scene.SetService(registry);
        }
        return registry;
    }

    public int Count => _pools.Count;

    /// <summary>Adds a pool under its name; a second pool of the same name throws.</summary>
    public ObjectPool Add(ObjectPool pool)
    {
        if (!_pools.TryAdd(pool.Name, pool))
            throw new InvalidOperationException($"A pool named '{pool.Name}' is already registered.");
        return pool;
    }

    /// <summary>The pool of that name; a missing one is logged once and gives null.</summary>
    public ObjectPool? Get(string name)
    {
        if (_pools.TryGetValue(name, out var pool)) return pool;
        if (_reported.Add(name)) _scene.Log.Warn($"No pool named '{name}'.");
        return null;
    }

    public bool TryGet(string name, out ObjectPool pool) => _pools.TryGetValue(name, out pool!);

    /// <summary>Returns <paramref name="go"/> to whichever pool made it; false (and a log line) when none did.</summary>
    public bool Despawn(GameObject go)
    {
        foreach (var pool in _pools.Values)
        {
            if (!pool.Owns(go)) continue;
            pool.Despawn(go);
            return true;
        }
        _scene.Log.Warn($"Object '{go.Name}' belongs to no pool.");
        return false;
    }
}
