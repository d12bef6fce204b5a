using System.Numerics;

namespace Antibody.Engine;

/// <summary>
/// A stock of objects built by one factory (the template), filled up front and grown when empty.
/// Idle objects are switched off under the pool's root; <see cref="Spawn"/> places one and switches it on,
/// <see cref="Despawn"/> switches it off and puts it back. Returning an object twice, or one the pool did
/// not make, throws.
/// </summary>
public sealed class ObjectPool
{
    private readonly Scene _scene;
    private readonly Func<Scene, GameObject> _factory;
    private readonly Stack<GameObject> _idle = new();
    private readonly HashSet<GameObject> _idleSet = new();
    private readonly HashSet<GameObject> _spawned = new();
    private readonly List<IPoolable> _poolables = new(8);
    private int _prefill;
    private bool _growthReported;

    /// <param name="root">Parent of the idle objects (and of spawned ones given no parent); a new root object named after the pool when null.</param>
    public ObjectPool(Scene scene, string name, Func<Scene, GameObject> factory, Transform? root = null, int prefill = 0)
    {
        _scene = scene;
        Name = name;
        _factory = factory;
        Root = root ?? scene.CreateObject(name + " (pool)").Transform;
        Fill(prefill);
    }

    /// <summary>
    /// Makes <paramref name="count"/> more idle objects, counted as prefilled, and makes room to hand them all
    /// out at once, so that taking them later allocates nothing. For a factory that needs the pool itself,
    /// call it once the pool exists.
    /// </summary>
    public void Fill(int count)
    {
        if (count <= 0) return;
        _prefill += count;
        for (int i = 0; i < count; i++)
        {
            var go = Make();
            _idle.Push(go);
            _idleSet.Add(go);
        }
        _spawned.EnsureCapacity(_prefill);
    }

    public string Name { get; }
    public Transform Root { get; }
    public Scene Scene => _scene;

    /// <summary>Objects handed out and not yet returned.</summary>
    public int ActiveCount => _spawned.Count;

    /// <summary>Objects waiting in the pool.</summary>
    public int IdleCount => _idle.Count;

    /// <summary>True when <paramref name="go"/> was made by this pool and is out.</summary>
    public bool IsSpawned(GameObject go) => _spawned.Contains(go);

    /// <summary>True when <paramref name="go"/> was made by this pool (out or idle).</summary>
    public bool Owns(GameObject go) => _spawned.Contains(go) || _idleSet.Contains(go);

    /// <summary>Takes an object, places it at world <paramref name="position"/> under <paramref name="parent"/> (the pool root when null) and switches it on.</summary>
    public GameObject Spawn(Vector3 position, Transform? parent = null)
    {
        GameObject? go = null;
        while (_idle.Count > 0)
        {
            var candidate = _idle.Pop();
            _idleSet.Remove(candidate);
            if (!candidate.IsDestroyed) { go = candidate; break; }
        }
        if (go == null)
        {
            if (!_growthReported)
            {
                _growthReported = true;
                _scene.Log.Info($"Pool '{Name}' is empty and grows beyond its {_prefill} prefilled objects.");
            }
            go = Make();
        }
        go.Transform.SetParent(parent ?? Root);
        go.Transform.Position = position;
        _spawned.Add(go);
        go.SetActive(true);
        Notify(go, spawn: true);
        return go;
    }

    /// <summary>Switches <paramref name="go"/> off and puts it back under the pool root.</summary>
    public void Despawn(GameObject go)
    {
        if (!_spawned.Contains(go))
        {
            if (_idleSet.Contains(go))
                throw new InvalidOperationException($"Object '{go.Name}' was returned to pool '{Name}' twice.");
            throw new InvalidOperationException($"Object '{go.Name}' does not come from pool '{Name}'.");
        }
        _spawned.Remove(go);
        if (go.IsDestroyed) return; // destroyed while out: forget it
        Notify(go, spawn: false);
        go.SetActive(false);
        go.Transform.SetParent(Root);
        _idle.Push(go);
        _idleSet.Add(go);
    }

    /// <summary>Returns every object that is out.</summary>
    public void DespawnAll()
    {
        while (_spawned.Count > 0)
        {
            GameObject? any = null;
            foreach (var go in _spawned) { any = go; break; }
            Despawn(any!);
        }
    }

    private GameObject Make()
    {
        var go = _factory(_scene) ?? throw new InvalidOperationException($"The factory of pool '{Name}' returned no object.");
        go.SetActive(false);
        go.Transform.SetParent(Root);
        return go;
    }

    private void Notify(GameObject go, bool spawn)
    {
        _poolables.Clear();
        go.GetComponentsInChildren(_poolables, includeInactive: true);
        for (int i = 0; i < _poolables.Count; i++)
        {
            if (spawn) _poolables[i].OnSpawn();
            else _poolables[i].OnDespawn();
        }
        _poolables.Clear();
    }
}
