using System.Numerics;

namespace Antibody.Engine;

/// <summary>
/// One scene: the object tree, the component lists and the systems that run a frame.
/// A frame runs: input and UI pointer routing, Start of new components, Update, fixed steps
/// (FixedUpdate, then trigger contacts), delayed calls and coroutines, LateUpdate, tweens.
/// Objects added, removed, enabled or destroyed during a phase take effect at the end of that phase.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();
    private readonly List<Component> _active = new();      // sorted by (ExecutionOrder, sequence)
    // The active components whose type overrides Update, FixedUpdate or LateUpdate, in the same order:
    // a phase visits only these (most components override one of the three, or none).
    private readonly List<Component> _updating = new();
    private readonly List<Component> _fixedUpdating = new();
    private readonly List<Component> _lateUpdating = new();
    private readonly List<Component> _toAdd = new();
    private readonly List<Component> _toStart = new();
    private readonly List<GameObject> _toDestroy = new();
    private readonly HashSet<GameObject> _detached = new();
    private readonly Dictionary<Type, object> _services = new();
    private readonly List<IRenderable> _renderScratch = new();
    private RenderItem[] _renderItems = new RenderItem[256];
    private long[] _renderKeys = new long[256];
    private bool _activeDirty;
    private long _sequence;
    private int _phaseDepth;

    public Scene(string name = "Scene", int seed = 1)
    {
        Name = name;
        Time = new GameTime();
        Random = new GameRandom(seed);
        Scheduler = new Scheduler(this);
        Coroutines = new CoroutineRunner(this);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenRunner(this);
        Input = new InputState();
        Ui = new UiSystem(this);
        Audio = new AudioSystem();
    }

    public string Name { get; }
    public GameTime Time { get; }
    public GameRandom Random { get; }
    public Scheduler Scheduler { get; }
    public CoroutineRunner Coroutines { get; }
    public PhysicsWorld Physics { get; }

    /// <summary>
    /// Counts changes that can move a collider or change what it meets: a transform's position, rotation, scale
    /// or parent, an object's layer, a collider's shape. The physics world looks over its colliders again only
    /// when this changed since it last did.
    /// </summary>
    internal int PlacementChanges;

    /// <summary>
    /// Counts changes of the tree's shape: an object's parent, a component added, removed or destroyed. The UI
    /// layout keeps each rectangle's parent rectangle and canvas flag until this changes.
    /// </summary>
    internal int StructureChanges;
    public TweenRunner Tweens { get; }
    public InputState Input { get; }
    public UiSystem Ui { get; }
    public AudioSystem Audio { get; set; }
    private ILog _log = NullLog.Instance;

    /// <summary>The scene's log; the audio system logs through it too.</summary>
    public ILog Log
    {
        get => _log;
        set
        {
            _log = value ?? NullLog.Instance;
            Audio.Log = _log;
        }
    }
    public Camera? MainCamera { get; set; }

    /// <summary>Name of the scene this one asked to be replaced by (see <see cref="LoadScene"/>); hosts read it after each frame.</summary>
    public string? RequestedScene { get; private set; }

    /// <summary>Asks the host to replace this scene by the scene called <paramref name="name"/> after the current frame.</summary>
    public void LoadScene(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) { Log.Warn("LoadScene: no scene name given"); return; }
        RequestedScene = name;
    }

    /// <summary>Forgets a scene request (the host took it or could not build the scene).</summary>
    public void ClearSceneRequest() => RequestedScene = null;

    /// <summary>Destroys every object of the scene (OnDisable and OnDestroy run), when a host leaves it.</summary>
    public void Unload()
    {
        for (int i = _roots.Count - 1; i >= 0; i--) DestroyNow(_roots[i]);
        Audio.StopAll();
        Tweens.KillAll();
    }
    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Number of components currently active and enabled (after the last safe point).</summary>
    public int ActiveComponentCount => _active.Count;

    // Services --------------------------------------------------------------------------

    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;
    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    public T RequireService<T>() where T : class =>
        GetService<T>() ?? throw new InvalidOperationException($"Service {typeof(T).Name} is not registered in scene {Name}.");

    // Objects ---------------------------------------------------------------------------

    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var go = new GameObject(name, this);
        if (parent == null) _roots.Add(go);
        else go.Transform.SetParent(parent.Transform);
        return go;
    }

    public GameObject CreateObject(string name, Transform? parent, Vector3 localPosition)
    {
        var go = CreateObject(name, parent?.GameObject);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    /// <summary>Finds an active object by name anywhere in the tree (first match, depth-first).</summary>
    public GameObject? Find(string name)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var f = FindIn(_roots[i], name);
            if (f != null) return f;
        }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string name)
    {
        if (!go.ActiveSelf) return null;
        if (go.Name == name) return go;
        var ch = go.Transform.Children;
        for (int i = 0; i < ch.Count; i++)
        {
            var f = FindIn(ch[i].GameObject, name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>First component of type T on any object in the scene, active or not.</summary>
    public T? FindComponent<T>() where T : class
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var c = _roots[i].GetComponentInChildren<T>(true);
            if (c != null) return c;
        }
        return null;
    }

    internal bool IsDetached(GameObject go) => false;
    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal void AddRoot(GameObject go) => _roots.Add(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        _roots.Remove(go);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    public void Destroy(GameObject go, float delay = 0f)
    {
        if (go.IsDestroyed) return;
        if (delay > 0f)
        {
            Scheduler.ScheduleDestroy(go, delay);
            return;
        }
        if (!_toDestroy.Contains(go)) _toDestroy.Add(go);
        if (_phaseDepth == 0) SafePoint();
    }

    /// <summary>Destroys the object at once, outside any phase (tests and scene teardown).</summary>
    public void DestroyImmediate(GameObject go) => DestroyNow(go);

    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.EnabledCalled) { c.EnabledCalled = false; SafeCall(c, static x => x.OnDisable()); }
        c.IsDestroyed = true;
        if (c.Awoken) SafeCall(c, static x => x.OnDestroy());
        Scheduler.Cancel(c, null);
        Coroutines.StopAll(c);
        c.GameObject.RemoveComponentInternal(c);
        _activeDirty = true;
    }

    // Lifecycle bookkeeping ------------------------------------------------------------

    internal void OnComponentAdded(Component c)
    {
        c.Sequence = _sequence++;
        if (c.GameObject.ActiveInHierarchy) Activate(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!c.GameObject.ActiveInHierarchy || c.IsDestroyed) return;
        if (c.Enabled) Activate(c);
        else Deactivate(c);
    }

    internal void OnHierarchyActiveChanged(GameObject go, bool nowActive)
    {
        // Walk the subtree; children that are inactive themselves keep their state.
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            // A component's Awake or OnEnable may switch the object off again: stop enabling then.
            if (nowActive && !go.ActiveInHierarchy) return;
            if (nowActive) Activate(c); else Deactivate(c);
        }
        if (!nowActive) Coroutines.StopAllOn(go);
        var ch = go.Transform.Children;
        for (int i = 0; i < ch.Count; i++)
        {
            var child = ch[i].GameObject;
            if (child.ActiveSelf) OnHierarchyActiveChanged(child, nowActive);
        }
    }

    private void Activate(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            SafeCall(c, static x => x.Awake());
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            SafeCall(c, static x => x.OnEnable());
            if (!c.Registered)
            {
                c.Registered = true;
                _toAdd.Add(c);
            }
            // Queued again when it was switched off before its first frame (and so left the queue).
            if (!c.Started && !c.QueuedForStart)
            {
                c.QueuedForStart = true;
                _toStart.Add(c);
            }
        }
    }

    private void Deactivate(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        SafeCall(c, static x => x.OnDisable());
        _activeDirty = true;
    }

    private void SafeCall(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception ex)
        {
            ReportException($"{c.GetType().Name} on '{c.GameObject.Name}'", ex);
            if (RethrowExceptions) throw;
        }
    }

    private const int MaxDistinctErrors = 256;
    private readonly Dictionary<string, int> _errorCounts = new(StringComparer.Ordinal);

    /// <summary>
    /// Logs an exception a component threw. The first time a place throws a given exception (same type,
    /// message and stack) it is logged in full; after that it is only counted, with a short line at the
    /// 10th, 100th, 1000th ... time, so a fault that repeats every frame cannot flood the log.
    /// </summary>
    public void ReportException(string where, Exception ex)
    {
        ArgumentNullException.ThrowIfNull(ex);
        string key = where + "\n" + ex.GetType().FullName + "\n" + ex.Message + "\n" + ex.StackTrace;
        if (!_errorCounts.TryGetValue(key, out int count))
        {
            if (_errorCounts.Count >= MaxDistinctErrors)
            {
                key = "";
                _errorCounts.TryGetValue(key, out count);
                if (count == 0) Log.Error($"more than {MaxDistinctErrors} different errors; further new ones are only counted");
            }
            else
            {
                Log.Error($"{where}: {ex}");
            }
        }
        count++;
        _errorCounts[key] = count;
        if (count >= 10 && IsPowerOfTen(count))
            Log.Error(key.Length == 0 ? $"{count} further errors not logged" : $"{where}: {ex.GetType().Name}: {ex.Message} (the same error {count} times so far)");
    }

    private static bool IsPowerOfTen(int n)
    {
        while (n >= 10 && n % 10 == 0) n /= 10;
        return n == 1;
    }

    // The application's life ----------------------------------------------------------------

    /// <summary>Set by <see cref="RequestQuit"/>: the game asked its host to end the application.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the application after this frame (the host then calls <see cref="NotifyApplicationQuit"/>).</summary>
    public void RequestQuit() => QuitRequested = true;

    private bool _quitNotified;

    /// <summary>Tells every active component that the application went to the background or came back.</summary>
    public void NotifyApplicationPause(bool paused) => NotifyLife(paused ? LifeEvent.Pause : LifeEvent.Resume);

    /// <summary>Tells every active component, once, that the application is about to end.</summary>
    public void NotifyApplicationQuit()
    {
        if (_quitNotified) return;
        _quitNotified = true;
        NotifyLife(LifeEvent.Quit);
    }

    private enum LifeEvent { Pause, Resume, Quit }

    private void NotifyLife(LifeEvent what)
    {
        // Components added since the last frame hear it too.
        if (_phaseDepth == 0) SafePoint();
        _phaseDepth++;
        try
        {
            int count = _active.Count;
            for (int i = 0; i < count; i++)
            {
                var c = _active[i];
                if (!c.EnabledCalled || c.IsDestroyed) continue;
                try
                {
                    if (what == LifeEvent.Quit) c.OnApplicationQuit();
                    else c.OnApplicationPause(what == LifeEvent.Pause);
                }
                catch (Exception ex)
                {
                    // The application is leaving or pausing: one component's fault must not keep the others from saving.
                    ReportException($"{c.GetType().Name} on '{c.GameObject.Name}' ({what})", ex);
                }
            }
        }
        finally
        {
            _phaseDepth--;
        }
        SafePoint();
    }

    /// <summary>When set (tests), exceptions from components propagate instead of being logged.</summary>
    public bool RethrowExceptions { get; set; } = true;

    // The frame ----------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="unscaledDeltaTime"/> seconds of real time.</summary>
    public void Frame(float unscaledDeltaTime)
    {
        Time.BeginFrame(unscaledDeltaTime);
        SafePoint();

        Input.BeginFrame();
        _phaseDepth++;
        Ui.ProcessPointer(Input);
        _phaseDepth--;
        SafePoint();

        _phaseDepth++;
        for (int i = 0; i < _toStart.Count; i++)
        {
            var c = _toStart[i];
            if (c.Started || c.IsDestroyed) continue;
            if (!c.IsActiveAndEnabled) continue;
            c.Started = true;
            SafeCall(c, static x => x.Start());
        }
        RemoveStarted();
        _phaseDepth--;
        SafePoint();

        RunPhase(Phase.Update);

        int steps = Time.TakeFixedSteps();
        for (int s = 0; s < steps; s++)
        {
            Time.InFixedStep = true;
            RunPhase(Phase.FixedUpdate);
            _phaseDepth++;
            Physics.Step();
            Coroutines.ResumeFixed();
            _phaseDepth--;
            Time.AdvanceFixed();
            Time.InFixedStep = false;
            SafePoint();
        }

        _phaseDepth++;
        Scheduler.Run();
        Coroutines.ResumeFrame();
        _phaseDepth--;
        SafePoint();

        RunPhase(Phase.LateUpdate);

        _phaseDepth++;
        Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        _phaseDepth--;
        SafePoint();
        Time.EndFrame();
    }

    private void RemoveStarted()
    {
        int w = 0;
        for (int i = 0; i < _toStart.Count; i++)
        {
            var c = _toStart[i];
            // A component switched off before its first frame leaves the queue (a pooled object waits
            // switched off for a long time); it joins again when it is switched on.
            if (!c.Started && !c.IsDestroyed && c.EnabledCalled) _toStart[w++] = c;
            else c.QueuedForStart = false;
        }
        _toStart.RemoveRange(w, _toStart.Count - w);
    }

    private enum Phase { Update, FixedUpdate, LateUpdate }

    private void RunPhase(Phase phase)
    {
        _phaseDepth++;
        var list = phase switch { Phase.Update => _updating, Phase.FixedUpdate => _fixedUpdating, _ => _lateUpdating };
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.EnabledCalled || c.IsDestroyed || !c.Started) continue;
            try
            {
                switch (phase)
                {
                    case Phase.Update: c.Update(); break;
                    case Phase.FixedUpdate: c.FixedUpdate(); break;
                    default: c.LateUpdate(); break;
                }
            }
            catch (Exception ex)
            {
                ReportException($"{c.GetType().Name} on '{c.GameObject.Name}' ({phase})", ex);
                if (RethrowExceptions) throw;
            }
        }
        _phaseDepth--;
        SafePoint();
    }

    /// <summary>Applies pending destroys, additions and removals of the active lists.</summary>
    private void SafePoint()
    {
        if (_phaseDepth > 0) return;
        _phaseDepth++;
        while (_toDestroy.Count > 0)
        {
            var go = _toDestroy[^1];
            _toDestroy.RemoveAt(_toDestroy.Count - 1);
            DestroyNow(go);
        }
        _phaseDepth--;

        if (_activeDirty)
        {
            int w = 0;
            for (int i = 0; i < _active.Count; i++)
            {
                var c = _active[i];
                if (c.EnabledCalled && !c.IsDestroyed) _active[w++] = c;
                else c.Registered = false;
            }
            _active.RemoveRange(w, _active.Count - w);
            Compact(_updating);
            Compact(_fixedUpdating);
            Compact(_lateUpdating);
            // A component deactivated and reactivated before this point may sit in _toAdd with Registered set.
            _activeDirty = false;
        }
        if (_toAdd.Count > 0)
        {
            for (int i = 0; i < _toAdd.Count; i++)
            {
                var c = _toAdd[i];
                if (!c.EnabledCalled || c.IsDestroyed) { c.Registered = false; continue; }
                InsertSorted(_active, c);
                if ((c.Hooks & ComponentHooks.Update) != 0) InsertSorted(_updating, c);
                if ((c.Hooks & ComponentHooks.FixedUpdate) != 0) InsertSorted(_fixedUpdating, c);
                if ((c.Hooks & ComponentHooks.LateUpdate) != 0) InsertSorted(_lateUpdating, c);
            }
            _toAdd.Clear();
        }
    }

    /// <summary>Drops the components that left the active list (their <c>Registered</c> flag is already clear).</summary>
    private static void Compact(List<Component> list)
    {
        int w = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.EnabledCalled && !c.IsDestroyed) list[w++] = c;
        }
        list.RemoveRange(w, list.Count - w);
    }

    private static void InsertSorted(List<Component> list, Component c)
    {
        // Most additions go at the end (same order, later sequence): check that first.
        int n = list.Count;
        if (n == 0 || Compare(list[n - 1], c) <= 0) { list.Add(c); return; }
        int lo = 0, hi = n;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (Compare(list[mid], c) <= 0) lo = mid + 1; else hi = mid;
        }
        list.Insert(lo, c);
    }

    private static int Compare(Component a, Component b)
    {
        int o = a.ExecutionOrder.CompareTo(b.ExecutionOrder);
        return o != 0 ? o : a.Sequence.CompareTo(b.Sequence);
    }

    private void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        var children = go.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyNow(children[i].GameObject);
        var comps = go.Components;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            var c = comps[i];
            if (c.EnabledCalled) { c.EnabledCalled = false; SafeCall(c, static x => x.OnDisable()); }
        }
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            var c = comps[i];
            c.IsDestroyed = true;
            if (c.Awoken) SafeCall(c, static x => x.OnDestroy());
            Scheduler.Cancel(c, null);
            Coroutines.StopAll(c);
        }
        go.IsDestroyed = true;
        StructureChanges++;
        var parent = go.Transform.Parent;
        if (parent != null) parent.DetachChildForDestroy(go.Transform);
        else _roots.Remove(go);
        _activeDirty = true;
    }

    // Drawing ------------------------------------------------------------------------------

    private struct RenderItem
    {
        public IRenderable Renderable;
        public int Order;
        public int Index;
    }

    /// <summary>Fills <paramref name="list"/> with this frame's world drawing (sorted by sorting order, then tree order) and then the UI.</summary>
    public void Draw(DrawList list)
    {
        list.Clear();
        list.Camera = MainCamera != null ? MainCamera.GetView() : CameraView.Default;
        _renderScratch.Clear();
        for (int i = 0; i < _roots.Count; i++) CollectRenderables(_roots[i]);
        int n = _renderScratch.Count;
        if (_renderItems.Length < n)
        {
            _renderItems = new RenderItem[Math.Max(n, _renderItems.Length * 2)];
            _renderKeys = new long[_renderItems.Length];
        }
        int worldCount = 0;
        for (int i = 0; i < n; i++)
        {
            var r = _renderScratch[i];
            if (r.Space != DrawSpace.World) continue;
            _renderKeys[worldCount] = ((long)r.SortingOrder << 32) | (uint)i;
            _renderItems[worldCount++] = new RenderItem { Renderable = r, Order = r.SortingOrder, Index = i };
        }
        // Sorting by one long key (order, then tree index) is stable and allocates nothing.
        Array.Sort(_renderKeys, _renderItems, 0, worldCount);
        for (int i = 0; i < worldCount; i++) _renderItems[i].Renderable.Render(list);
        Array.Clear(_renderItems, 0, worldCount);
        Ui.Draw(list, _renderScratch);
        _renderScratch.Clear();
    }

    private void CollectRenderables(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is IRenderable r && comps[i].Enabled) _renderScratch.Add(r);
        }
        var ch = go.Transform.Children;
        for (int i = 0; i < ch.Count; i++) CollectRenderables(ch[i].GameObject);
    }
}
