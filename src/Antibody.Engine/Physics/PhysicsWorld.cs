using System.Numerics;
using System.Runtime.InteropServices;

namespace Antibody.Engine;

/// <summary>
/// 2D trigger world of a scene. Colliders register while enabled on an active object. At each
/// fixed step the world finds the overlapping pairs (a spatial hash picks the candidates, the
/// exact shape test decides), compares them with the last step's pairs and calls
/// OnTriggerEnter2D, OnTriggerStay2D and OnTriggerExit2D on the enabled components of both
/// objects, in the order the colliders registered. Queries fill buffers the caller passes in.
/// Nothing here allocates once its buffers have grown to the scene's size.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>A collider covering more cells than this is tested against every other collider instead.</summary>
    private const int MaxCellsPerCollider = 1024;

    /// <summary>Registration ids are given again from 1 at the next step once they pass this.</summary>
    internal const int RenumberThreshold = int.MaxValue - (1 << 20);

    private readonly Scene _scene;
    private readonly List<Collider2D> _colliders = new();   // registration order (ascending PhysicsId)
    private readonly List<Collider2D> _oversized = new();   // ascending PhysicsId
    private readonly uint[] _layerMasks = new uint[32];
    private int _nextId = 1;
    private float _cellSize = 1f;
    private float _inverseCellSize = 1f;

    // Spatial hash: cell coordinates to the cell's first bucket. A cell keeps one bucket per layer
    // present in it, each bucket a list of nodes (one per collider), so a collider never visits
    // the entries of a layer it cannot touch. Buckets and nodes are pooled. The first sizes hold a
    // busy play's few hundred colliders, so they do not grow (and allocate) in the middle of one.
    private readonly Dictionary<long, int> _cellMap = new(512);
    private Bucket[] _buckets = new Bucket[512];
    private int _bucketsUsed;
    private int _freeBucket = -1;
    private Node[] _nodes = new Node[2048];
    private int _nodesUsed;
    private int _freeNode = -1;
    private readonly int[] _inCellsPerLayer = new int[32];   // colliders in the cells, by layer

    // Contact pairs of the last step and of the step being computed; keys are (lower id, higher id). Sized for a
    // busy play (sensing circles among the shots), so the lists do not grow while it runs.
    private const int PairCapacity = 2048;
    private long[] _lastKeys = new long[PairCapacity];
    private Pair[] _lastPairs = new Pair[PairCapacity];
    private int _lastCount;
    private long[] _nextKeys = new long[PairCapacity];
    private Pair[] _nextPairs = new Pair[PairCapacity];
    private int _nextCount;
    private Component[] _receivers = new Component[8];

    // Query scratch.
    private Collider2D[] _candidates = new Collider2D[64];
    private int _candidateCount;
    private int _stamp;
    private long[] _hitKeys = new long[64];
    private Collider2D[] _hitColliders = new Collider2D[64];
    private RaycastHit2D[] _hits = new RaycastHit2D[64];

    /// <summary>
    /// One collider in one cell. <see cref="Next"/> and <see cref="Prev"/> link its bucket's list
    /// (<see cref="Next"/> also the free list), <see cref="NextOwn"/> the collider's other nodes; -1 ends a list.
    /// </summary>
    private struct Node
    {
        public Collider2D Collider;
        public int Id;          // the collider's PhysicsId, read without touching the collider
        public int Next;
        public int Prev;
        public int Bucket;
        public int NextOwn;
    }

    /// <summary>The colliders of one layer in one cell; <see cref="Next"/> links the cell's buckets (or the free list).</summary>
    private struct Bucket
    {
        public uint LayerBit;
        public int Head;
        public int Next;
        public long CellKey;
    }

    private struct Pair
    {
        public Collider2D A;
        public Collider2D B;
        public bool Dropped;
    }

    private enum Contact { Enter, Stay, Exit }

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
        Array.Fill(_layerMasks, ~0u);
    }

    /// <summary>Number of colliders taking part (enabled, on active objects).</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Number of touching pairs found at the last fixed step.</summary>
    public int ContactCount => _lastCount;

    /// <summary>Side of a broadphase cell in world units; best a little larger than a typical enemy.</summary>
    public float CellSize
    {
        get => _cellSize;
        set
        {
            if (!float.IsFinite(value) || value <= 0)
            {
                _scene.Log.Warn($"Physics cell size {value} ignored; it stays {_cellSize}.");
                return;
            }
            if (value == _cellSize) return;
            _cellSize = value;
            _inverseCellSize = 1f / value;
            ClearCells();
        }
    }

    // Layers ------------------------------------------------------------------------------

    /// <summary>Whether colliders on the two layers (0..31) report contacts; every pair does unless turned off.</summary>
    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        if (!ValidLayer(layerA) || !ValidLayer(layerB))
        {
            _scene.Log.Warn($"Layer collision {layerA} / {layerB} ignored: layers are 0 to 31.");
            return;
        }
        if (collide)
        {
            _layerMasks[layerA] |= 1u << layerB;
            _layerMasks[layerB] |= 1u << layerA;
        }
        else
        {
            _layerMasks[layerA] &= ~(1u << layerB);
            _layerMasks[layerB] &= ~(1u << layerA);
        }
    }

    public bool GetLayerCollision(int layerA, int layerB) =>
        ValidLayer(layerA) && ValidLayer(layerB) && (_layerMasks[layerA] & (1u << layerB)) != 0;

    private static bool ValidLayer(int layer) => (uint)layer < 32;

    /// <summary>Layer of a collider's object; values outside 0..31 count as layer 0.</summary>
    private static int LayerOf(Collider2D c)
    {
        int layer = c.GameObject.Layer;
        return ValidLayer(layer) ? layer : 0;
    }

    // Registration ------------------------------------------------------------------------

    internal void Register(Collider2D c)
    {
        if (c.PhysicsId != 0) return;
        if (_nextId == int.MaxValue) Renumber();
        c.PhysicsId = _nextId++;
        c.InCells = false;
        c.Oversized = false;
        c.Placed = false;
        _colliders.Add(c);
        _mustRefresh = true;
    }

    internal void Unregister(Collider2D c)
    {
        if (c.PhysicsId == 0) return;
        Unplace(c);
        int i = IndexOf(_colliders, c.PhysicsId);
        if (i >= 0) _colliders.RemoveAt(i);
        c.PhysicsId = 0;
    }

    private static int IndexOf(List<Collider2D> list, int id)
    {
        int lo = 0, hi = list.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int m = list[mid].PhysicsId;
            if (m == id) return mid;
            if (m < id) lo = mid + 1; else hi = mid - 1;
        }
        return -1;
    }

    /// <summary>Gives the registered colliders ids 1..n again (keeps their order) before ids run out.</summary>
    private void Renumber()
    {
        for (int i = 0; i < _lastCount; i++)
        {
            ref var p = ref _lastPairs[i];
            bool alive = p.A.PhysicsId == (int)(_lastKeys[i] >> 32) && p.B.PhysicsId == (int)_lastKeys[i];
            if (!alive) _lastKeys[i] = 0;
        }
        for (int i = 0; i < _colliders.Count; i++) _colliders[i].PhysicsId = i + 1;
        for (int i = 0; i < _lastCount; i++)
        {
            if (_lastKeys[i] != 0) _lastKeys[i] = PairKey(_lastPairs[i].A.PhysicsId, _lastPairs[i].B.PhysicsId);
        }
        Array.Sort(_lastKeys, _lastPairs, 0, _lastCount);
        _nextId = _colliders.Count + 1;
        ClearCells();   // the cell nodes carry the old ids
    }

    internal int NextIdForTests { get => _nextId; set => _nextId = value; }

    private static long PairKey(int lowId, int highId) => ((long)lowId << 32) | (uint)highId;

    // Spatial hash ------------------------------------------------------------------------

    private static long CellKey(int x, int y) => ((long)x << 32) | (uint)y;

    private int CellCoord(float v)
    {
        float c = MathF.Floor(v * _inverseCellSize);
        return (int)Math.Clamp(c, -1e9f, 1e9f);
    }

    /// <summary>Brings every collider's shape and cells up to date with its transform.</summary>
    // The scene's placement count when the colliders were last looked over, and whether one joined (or the
    // cells were emptied) since: queries between two changes (a number's cover test after another's) skip the pass.
    private int _refreshedAt;
    private bool _mustRefresh = true;

    private void Refresh()
    {
        int changes = _scene.PlacementChanges;
        if (!_mustRefresh && changes == _refreshedAt) return;
        _refreshedAt = changes;
        _mustRefresh = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.ShapeStale) c.RebuildShape();
            int layer = LayerOf(c);
            if (layer != c.Layer)
            {
                Unplace(c);
                c.Layer = layer;
            }
            // The shape may have been rebuilt elsewhere (Bounds, OverlapPoint) since it was placed.
            if (c.Placed && c.PlacedBuild == c.ShapeBuild) continue;
            Place(c);
        }
    }

    /// <summary>Puts a collider in the cells its bounds cover (or the oversized list); an invalid shape goes nowhere.</summary>
    private void Place(Collider2D c)
    {
        ref readonly var s = ref c.CurrentShape();
        c.PlacedBuild = c.ShapeBuild;
        if (!s.IsValid)
        {
            Unplace(c);
            c.Placed = true;   // nowhere: an invalid shape meets nothing
            return;
        }
        int minX = CellCoord(s.Min.X), minY = CellCoord(s.Min.Y);
        int maxX = CellCoord(s.Max.X), maxY = CellCoord(s.Max.Y);
        long cells = ((long)maxX - minX + 1) * ((long)maxY - minY + 1);
        if (cells > MaxCellsPerCollider)
        {
            if (c.Oversized) return;
            Unplace(c);
            c.Oversized = true;
            c.Placed = true;
            int at = 0;
            while (at < _oversized.Count && _oversized[at].PhysicsId < c.PhysicsId) at++;
            _oversized.Insert(at, c);
            return;
        }
        if (c.InCells && minX == c.CellMinX && minY == c.CellMinY && maxX == c.CellMaxX && maxY == c.CellMaxY) return;
        Unplace(c);
        c.CellMinX = minX;
        c.CellMinY = minY;
        c.CellMaxX = maxX;
        c.CellMaxY = maxY;
        c.InCells = true;
        c.Placed = true;
        _inCellsPerLayer[c.Layer]++;
        for (int y = minY; y <= maxY; y++)
        {
            for (int x = minX; x <= maxX; x++) AddToCell(CellKey(x, y), c);
        }
    }

    private void Unplace(Collider2D c)
    {
        if (c.InCells)
        {
            for (int n = c.FirstNode; n >= 0;)
            {
                int next = _nodes[n].NextOwn;
                RemoveNode(n);
                n = next;
            }
            c.FirstNode = -1;
            c.InCells = false;
            _inCellsPerLayer[c.Layer]--;
        }
        if (c.Oversized)
        {
            _oversized.Remove(c);
            c.Oversized = false;
        }
        c.Placed = false;
    }

    private void AddToCell(long key, Collider2D c)
    {
        uint bit = 1u << c.Layer;
        ref int first = ref CollectionsMarshal.GetValueRefOrAddDefault(_cellMap, key, out bool exists);
        int bucket = -1;
        if (exists)
        {
            for (int b = first; b >= 0; b = _buckets[b].Next)
            {
                if (_buckets[b].LayerBit == bit) { bucket = b; break; }
            }
        }
        if (bucket < 0)
        {
            bucket = AllocateBucket();
            _buckets[bucket] = new Bucket { LayerBit = bit, Head = -1, Next = exists ? first : -1, CellKey = key };
            first = bucket;
        }
        int node = AllocateNode();
        ref var b0 = ref _buckets[bucket];
        _nodes[node] = new Node { Collider = c, Id = c.PhysicsId, Next = b0.Head, Prev = -1, Bucket = bucket, NextOwn = c.FirstNode };
        if (b0.Head >= 0) _nodes[b0.Head].Prev = node;
        b0.Head = node;
        c.FirstNode = node;
    }

    /// <summary>Takes a node out of its bucket; an emptied bucket leaves its cell, an emptied cell the map.</summary>
    private void RemoveNode(int n)
    {
        ref var nd = ref _nodes[n];
        int bucket = nd.Bucket;
        if (nd.Prev >= 0) _nodes[nd.Prev].Next = nd.Next; else _buckets[bucket].Head = nd.Next;
        if (nd.Next >= 0) _nodes[nd.Next].Prev = nd.Prev;
        FreeNode(n);
        if (_buckets[bucket].Head >= 0) return;

        long key = _buckets[bucket].CellKey;
        ref int first = ref CollectionsMarshal.GetValueRefOrNullRef(_cellMap, key);
        if (first == bucket) first = _buckets[bucket].Next;
        else
        {
            int p = first;
            while (_buckets[p].Next != bucket) p = _buckets[p].Next;
            _buckets[p].Next = _buckets[bucket].Next;
        }
        if (first < 0) _cellMap.Remove(key);
        _buckets[bucket].Next = _freeBucket;
        _freeBucket = bucket;
    }

    private int AllocateBucket()
    {
        if (_freeBucket >= 0)
        {
            int b = _freeBucket;
            _freeBucket = _buckets[b].Next;
            return b;
        }
        if (_bucketsUsed == _buckets.Length) Array.Resize(ref _buckets, _buckets.Length * 2);
        return _bucketsUsed++;
    }

    private int AllocateNode()
    {
        if (_freeNode >= 0)
        {
            int n = _freeNode;
            _freeNode = _nodes[n].Next;
            return n;
        }
        if (_nodesUsed == _nodes.Length) Array.Resize(ref _nodes, _nodes.Length * 2);
        return _nodesUsed++;
    }

    private void FreeNode(int n)
    {
        _nodes[n].Collider = null!;
        _nodes[n].Next = _freeNode;
        _freeNode = n;
    }

    private void ClearCells()
    {
        _mustRefresh = true;
        Array.Clear(_nodes, 0, _nodesUsed);
        _nodesUsed = 0;
        _freeNode = -1;
        Array.Clear(_buckets, 0, _bucketsUsed);
        _bucketsUsed = 0;
        _freeBucket = -1;
        Array.Clear(_inCellsPerLayer);
        _cellMap.Clear();
        _oversized.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            c.InCells = false;
            c.Oversized = false;
            c.Placed = false;
            c.FirstNode = -1;
        }
    }

    // The fixed step ----------------------------------------------------------------------

    /// <summary>Runs one fixed step of contact detection and reports enter, stay and exit.</summary>
    internal void Step()
    {
        if (_nextId > RenumberThreshold) Renumber();
        Refresh();
        FindPairs();

        // This step's pairs become the last ones before any callback runs.
        (_lastKeys, _nextKeys) = (_nextKeys, _lastKeys);
        (_lastPairs, _nextPairs) = (_nextPairs, _lastPairs);
        (_lastCount, _nextCount) = (_nextCount, _lastCount);
        // Now _next* hold the previous step's pairs.

        int i = 0, j = 0;
        bool dropped = false;
        while (i < _nextCount || j < _lastCount)
        {
            long prevKey = i < _nextCount ? _nextKeys[i] : long.MaxValue;
            long curKey = j < _lastCount ? _lastKeys[j] : long.MaxValue;
            if (prevKey < curKey)
            {
                ref var p = ref _nextPairs[i++];
                Dispatch(p.A, p.B, Contact.Exit);
            }
            else
            {
                bool stay = prevKey == curKey;
                if (stay) i++;
                ref var p = ref _lastPairs[j];
                long key = _lastKeys[j++];
                // A collider removed by an earlier callback of this step: no enter; a stay
                // becomes an exit at the next step.
                if (p.A.PhysicsId != (int)(key >> 32) || p.B.PhysicsId != (int)key)
                {
                    if (!stay) { p.Dropped = true; dropped = true; }
                    continue;
                }
                Dispatch(p.A, p.B, stay ? Contact.Stay : Contact.Enter);
            }
        }
        Array.Clear(_nextPairs, 0, _nextCount);
        _nextCount = 0;
        if (dropped) RemoveDropped();
    }

    private void RemoveDropped()
    {
        int w = 0;
        for (int r = 0; r < _lastCount; r++)
        {
            if (_lastPairs[r].Dropped) continue;
            _lastKeys[w] = _lastKeys[r];
            _lastPairs[w++] = _lastPairs[r];
        }
        Array.Clear(_lastPairs, w, _lastCount - w);
        _lastCount = w;
    }

    private void FindPairs()
    {
        _nextCount = 0;
        uint present = 0;
        for (int l = 0; l < 32; l++)
        {
            if (_inCellsPerLayer[l] > 0) present |= 1u << l;
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            var a = _colliders[i];
            if (!a.InCells) continue;
            uint aMask = _layerMasks[a.Layer];
            // No collider in the cells on a layer this one can touch: nothing to visit.
            if ((aMask & present) == 0) continue;
            int aId = a.PhysicsId;
            bool aTrigger = a.IsTrigger;
            var aObject = a.GameObject;
            ref readonly var aShape = ref a.CachedShape;
            for (int y = a.CellMinY; y <= a.CellMaxY; y++)
            {
                for (int x = a.CellMinX; x <= a.CellMaxX; x++)
                {
                    if (!_cellMap.TryGetValue(CellKey(x, y), out int bucket)) continue;
                    for (; bucket >= 0; bucket = _buckets[bucket].Next)
                    {
                        ref readonly var bk = ref _buckets[bucket];
                        // A layer the collider cannot touch is skipped without visiting its entries.
                        if ((aMask & bk.LayerBit) == 0) continue;
                        for (int node = bk.Head; node >= 0;)
                        {
                            ref readonly var nd = ref _nodes[node];
                            node = nd.Next;
                            if (nd.Id <= aId) continue;
                            var b = nd.Collider;
                            // Count a pair once: in the first cell the two share.
                            if (Math.Max(a.CellMinX, b.CellMinX) != x || Math.Max(a.CellMinY, b.CellMinY) != y) continue;
                            if ((!aTrigger && !b.IsTrigger) || b.GameObject == aObject) continue;
                            if (Geometry.Overlap(aShape, b.CachedShape)) AddPair(a, b);
                        }
                    }
                }
            }
        }
        for (int o = 0; o < _oversized.Count; o++)
        {
            var big = _oversized[o];
            for (int i = 0; i < _colliders.Count; i++)
            {
                var c = _colliders[i];
                if (c == big || !(c.InCells || c.Oversized) || (c.Oversized && c.PhysicsId < big.PhysicsId)) continue;
                if (c.PhysicsId < big.PhysicsId) TryAddPair(c, big); else TryAddPair(big, c);
            }
        }
        Array.Sort(_nextKeys, _nextPairs, 0, _nextCount);
    }

    private void TryAddPair(Collider2D a, Collider2D b)
    {
        if (a.GameObject == b.GameObject) return;
        if (!a.IsTrigger && !b.IsTrigger) return;
        if ((_layerMasks[a.Layer] & (1u << b.Layer)) == 0) return;
        if (Geometry.Overlap(a.CachedShape, b.CachedShape)) AddPair(a, b);
    }

    private void AddPair(Collider2D a, Collider2D b)
    {
        if (_nextCount == _nextKeys.Length)
        {
            Array.Resize(ref _nextKeys, _nextCount * 2);
            Array.Resize(ref _nextPairs, _nextCount * 2);
        }
        _nextKeys[_nextCount] = PairKey(a.PhysicsId, b.PhysicsId);
        _nextPairs[_nextCount++] = new Pair { A = a, B = b };
    }

    private void Dispatch(Collider2D a, Collider2D b, Contact contact)
    {
        Send(a.GameObject, b, contact);
        Send(b.GameObject, a, contact);
    }

    /// <summary>
    /// Calls the contact on every enabled component of the object whose type overrides it, on a copy of that
    /// part of its list (most objects in a long contact have no component that wants to hear it stay).
    /// </summary>
    private void Send(GameObject go, Collider2D other, Contact contact)
    {
        if (go.IsDestroyed) return;
        var wanted = contact switch
        {
            Contact.Enter => ComponentHooks.TriggerEnter,
            Contact.Stay => ComponentHooks.TriggerStay,
            _ => ComponentHooks.TriggerExit,
        };
        var comps = go.Components;
        int all = comps.Count;
        if (_receivers.Length < all) _receivers = new Component[Math.Max(all, _receivers.Length * 2)];
        int n = 0;
        for (int i = 0; i < all; i++)
        {
            var c = comps[i];
            if ((c.Hooks & wanted) != 0) _receivers[n++] = c;
        }
        for (int i = 0; i < n; i++)
        {
            var c = _receivers[i];
            _receivers[i] = null!;
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (contact)
                {
                    case Contact.Enter: c.OnTriggerEnter2D(other); break;
                    case Contact.Stay: c.OnTriggerStay2D(other); break;
                    default: c.OnTriggerExit2D(other); break;
                }
            }
            catch (Exception ex)
            {
                _scene.ReportException($"{c.GetType().Name} on '{go.Name}' (trigger {contact})", ex);
                if (_scene.RethrowExceptions)
                {
                    Array.Clear(_receivers, i, n - i);
                    throw;
                }
            }
        }
    }

    // Queries -----------------------------------------------------------------------------

    /// <summary>Colliders overlapping the circle, in registration order; returns how many were written.</summary>
    public int OverlapCircle(Vector2 center, float radius, Collider2D[] results, int layerMask = ~0, string? tag = null)
    {
        ArgumentNullException.ThrowIfNull(results);
        var q = ConvexShape.Circle(center, MathF.Max(0, radius));
        return OverlapShape(q, results, layerMask, tag);
    }

    /// <summary>Colliders overlapping the box of <paramref name="size"/> turned by <paramref name="angleDeg"/> degrees.</summary>
    public int OverlapBox(Vector2 center, Vector2 size, float angleDeg, Collider2D[] results, int layerMask = ~0, string? tag = null)
    {
        ArgumentNullException.ThrowIfNull(results);
        var q = QueryBox(center, size, angleDeg);
        return OverlapShape(q, results, layerMask, tag);
    }

    /// <summary>Colliders containing the point (edges included).</summary>
    public int OverlapPoint(Vector2 point, Collider2D[] results, int layerMask = ~0, string? tag = null)
    {
        ArgumentNullException.ThrowIfNull(results);
        return OverlapShape(ConvexShape.Circle(point, 0), results, layerMask, tag);
    }

    /// <summary>
    /// The nearest collider along the ray within <paramref name="distance"/> (infinity allowed).
    /// A ray starting inside a collider hits it at distance 0 with the normal against the ray.
    /// A zero or invalid direction hits nothing.
    /// </summary>
    public bool Raycast(Vector2 origin, Vector2 direction, float distance, out RaycastHit2D hit, int layerMask = ~0, string? tag = null)
    {
        hit = default;
        if (!PrepareCast(ConvexShape.Circle(origin, 0), origin, direction, ref distance, layerMask, out var dir)) return false;
        long bestKey = long.MaxValue;
        var point = ConvexShape.Circle(Vector2.Zero, 0);
        for (int i = 0; i < _candidateCount; i++)
        {
            var c = _candidates[i];
            _candidates[i] = null!;
            if (!Passes(c, layerMask, tag)) continue;
            if (!CastAgainst(c, point, origin, dir, distance, out var h)) continue;
            long key = HitKey(h.Distance, c.PhysicsId);
            if (key >= bestKey) continue;
            bestKey = key;
            hit = h;
        }
        _candidateCount = 0;
        return bestKey != long.MaxValue;
    }

    /// <summary>Every collider along the ray, nearest first (equal distances in registration order).</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, RaycastHit2D[] results, int layerMask = ~0, string? tag = null)
    {
        ArgumentNullException.ThrowIfNull(results);
        return Cast(ConvexShape.Circle(Vector2.Zero, 0), ConvexShape.Circle(origin, 0), origin, direction, distance, results, layerMask, tag);
    }

    /// <summary>
    /// Sweeps the box of <paramref name="size"/> turned by <paramref name="angleDeg"/> from
    /// <paramref name="center"/> along <paramref name="direction"/>; every collider it touches, nearest first.
    /// A collider overlapping the box at the start is hit at distance 0.
    /// </summary>
    public int BoxCast(Vector2 center, Vector2 size, float angleDeg, Vector2 direction, float distance, RaycastHit2D[] results, int layerMask = ~0, string? tag = null)
    {
        ArgumentNullException.ThrowIfNull(results);
        var moving = QueryBox(Vector2.Zero, size, angleDeg);
        var start = QueryBox(center, size, angleDeg);
        return Cast(moving, start, center, direction, distance, results, layerMask, tag);
    }

    private static ConvexShape QueryBox(Vector2 center, Vector2 size, float angleDeg)
    {
        float rad = angleDeg * (MathF.PI / 180f);
        var u = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var v = new Vector2(-u.Y, u.X);
        return ConvexShape.Box(center, u, v, MathF.Abs(size.X) * 0.5f, MathF.Abs(size.Y) * 0.5f);
    }

    private int OverlapShape(in ConvexShape q, Collider2D[] results, int layerMask, string? tag)
    {
        if (!q.IsValid) return 0;
        Refresh();
        Gather(q.Min, q.Max, layerMask);
        int hits = 0;
        for (int i = 0; i < _candidateCount; i++)
        {
            var c = _candidates[i];
            _candidates[i] = null!;
            if (!Passes(c, layerMask, tag) || !Geometry.Overlap(c.CachedShape, q)) continue;
            EnsureHitCapacity(hits + 1);
            _hitKeys[hits] = c.PhysicsId;
            _hitColliders[hits++] = c;
        }
        _candidateCount = 0;
        Array.Sort(_hitKeys, _hitColliders, 0, hits);
        int written = Math.Min(hits, results.Length);
        Array.Copy(_hitColliders, results, written);
        Array.Clear(_hitColliders, 0, hits);
        return written;
    }

    private int Cast(in ConvexShape moving, in ConvexShape start, Vector2 origin, Vector2 direction, float distance, RaycastHit2D[] results, int layerMask, string? tag)
    {
        if (!PrepareCast(start, origin, direction, ref distance, layerMask, out var dir)) return 0;
        int hits = 0;
        for (int i = 0; i < _candidateCount; i++)
        {
            var c = _candidates[i];
            _candidates[i] = null!;
            if (!Passes(c, layerMask, tag)) continue;
            if (!CastAgainst(c, moving, origin, dir, distance, out var h)) continue;
            EnsureHitCapacity(hits + 1);
            _hitKeys[hits] = HitKey(h.Distance, c.PhysicsId);
            _hits[hits++] = h;
        }
        _candidateCount = 0;
        Array.Sort(_hitKeys, _hits, 0, hits);
        int written = Math.Min(hits, results.Length);
        Array.Copy(_hits, results, written);
        Array.Clear(_hits, 0, hits);
        return written;
    }

    /// <summary>Checks the cast's input, refreshes the world and gathers candidates along the sweep.</summary>
    private bool PrepareCast(in ConvexShape start, Vector2 origin, Vector2 direction, ref float distance, int layerMask, out Vector2 dir)
    {
        dir = Vector2.Zero;
        float len = direction.Length();
        if (!start.IsValid || !(len > 0) || !float.IsFinite(len) || float.IsNaN(distance)) return false;
        dir = direction / len;
        if (distance < 0) distance = 0;
        Refresh();
        var travel = dir * distance;
        var min = Vector2.Min(start.Min, start.Min + travel);
        var max = Vector2.Max(start.Max, start.Max + travel);
        if (float.IsNaN(min.X) || float.IsNaN(min.Y) || float.IsNaN(max.X) || float.IsNaN(max.Y))
        {
            // An infinite ray along an axis: 0 * infinity on the other axis.
            min = new Vector2(dir.X == 0 ? start.Min.X : float.NegativeInfinity, dir.Y == 0 ? start.Min.Y : float.NegativeInfinity);
            max = new Vector2(dir.X == 0 ? start.Max.X : float.PositiveInfinity, dir.Y == 0 ? start.Max.Y : float.PositiveInfinity);
        }
        Gather(min, max, layerMask);
        return true;
    }

    /// <summary>Sweeps <paramref name="moving"/> (relative to its centre) from <paramref name="origin"/> against one collider.</summary>
    private static bool CastAgainst(Collider2D c, in ConvexShape moving, Vector2 origin, Vector2 dir, float distance, out RaycastHit2D hit)
    {
        hit = default;
        ref readonly var target = ref c.CachedShape;
        if (!target.IsValid) return false;
        bool isPoint = moving.Count == 1 && moving.Points[0] == Vector2.Zero;
        var sum = isPoint ? target : Geometry.MinkowskiDifference(target, moving);
        if (!Geometry.Ray(sum, origin, dir, distance, out float t, out var normal)) return false;
        var center = origin + dir * t;
        Vector2 point;
        if (t == 0 && Geometry.ContainsPoint(sum, origin)) point = origin;
        else if (isPoint) point = center;
        else point = Geometry.ContactPoint(target, moving, center, normal);
        hit = new RaycastHit2D { Collider = c, Point = point, Normal = normal, Distance = t };
        return true;
    }

    /// <summary>Sort key of a hit: distance first (non-negative floats order as their bits), then registration order.</summary>
    private static long HitKey(float distance, int id) => ((long)BitConverter.SingleToInt32Bits(MathF.Max(0, distance)) << 32) | (uint)id;

    private static bool Passes(Collider2D c, int layerMask, string? tag) =>
        (layerMask & (1 << c.Layer)) != 0 && (tag == null || c.GameObject.CompareTag(tag));

    /// <summary>Fills the candidate list with each collider whose cells meet the bounds, once; cells' lists of layers outside the mask are skipped.</summary>
    private void Gather(Vector2 min, Vector2 max, int layerMask)
    {
        _candidateCount = 0;
        if (_colliders.Count == 0 || float.IsNaN(min.X) || float.IsNaN(min.Y) || float.IsNaN(max.X) || float.IsNaN(max.Y)) return;
        if (_candidates.Length < _colliders.Count) _candidates = new Collider2D[Math.Max(_colliders.Count, _candidates.Length * 2)];
        int stamp = ++_stamp;
        int minX = CellCoord(min.X), minY = CellCoord(min.Y);
        int maxX = CellCoord(max.X), maxY = CellCoord(max.Y);
        long cells = ((long)maxX - minX + 1) * ((long)maxY - minY + 1);
        if (cells > _cellMap.Count)
        {
            // Wider than the occupied cells: looking at every collider is cheaper.
            for (int i = 0; i < _colliders.Count; i++)
            {
                var c = _colliders[i];
                if (c.InCells || c.Oversized) _candidates[_candidateCount++] = c;
            }
            return;
        }
        for (int y = minY; y <= maxY; y++)
        {
            for (int x = minX; x <= maxX; x++)
            {
                if (!_cellMap.TryGetValue(CellKey(x, y), out int bucket)) continue;
                for (; bucket >= 0; bucket = _buckets[bucket].Next)
                {
                    if (((uint)layerMask & _buckets[bucket].LayerBit) == 0) continue;
                    for (int node = _buckets[bucket].Head; node >= 0; node = _nodes[node].Next)
                    {
                        var c = _nodes[node].Collider;
                        if (c.QueryStamp == stamp) continue;
                        c.QueryStamp = stamp;
                        _candidates[_candidateCount++] = c;
                    }
                }
            }
        }
        for (int i = 0; i < _oversized.Count; i++) _candidates[_candidateCount++] = _oversized[i];
    }

    private void EnsureHitCapacity(int n)
    {
        if (_hitKeys.Length >= n) return;
        int size = Math.Max(n, _hitKeys.Length * 2);
        Array.Resize(ref _hitKeys, size);
        Array.Resize(ref _hitColliders, size);
        Array.Resize(ref _hits, size);
    }
}
