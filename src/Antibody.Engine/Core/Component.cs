using System.Collections;
using System.Numerics;

namespace Antibody.Engine;

/// <summary>
/// Behaviour attached to an object. The scene calls the lifecycle methods in a fixed order:
/// Awake (once, when first active), OnEnable, Start (once, before the first Update),
/// Update, FixedUpdate (per fixed step), LateUpdate, OnDisable, OnDestroy.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>Which per-frame and contact methods this component's type overrides (the others are never called).</summary>
    internal readonly ComponentHooks Hooks;

    protected Component()
    {
        Hooks = ComponentHookTable.Of(GetType());
    }

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public Scene Scene => GameObject.Scene;
    public string Name => GameObject.Name;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool Registered;
    internal bool QueuedForStart;
    internal long Sequence;
    public bool IsDestroyed { get; internal set; }

    /// <summary>Execution order inside each phase: lower runs first; equal values run in creation order.</summary>
    public virtual int ExecutionOrder => 0;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // A component not yet attached only records the flag; attaching honours it.
            if (GameObject != null) Scene.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }
    /// <summary>The application went to the background (<paramref name="paused"/> true: the window lost its
    /// focus) or came back to the foreground.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }
    /// <summary>The application is about to end (the close button, a quit asked by the game, a stop signal).</summary>
    protected internal virtual void OnApplicationQuit() { }

    // Delayed calls ------------------------------------------------------------------------

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Invoke(Action action, float delay) => Scene.Scheduler.Schedule(this, action, delay, 0f, false);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> and then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(Action action, float delay, float repeatRate) => Scene.Scheduler.Schedule(this, action, delay, repeatRate, false);

    public bool IsInvoking(Action action) => Scene.Scheduler.IsScheduled(this, action);
    public bool IsInvoking() => Scene.Scheduler.IsScheduled(this, null);
    public void CancelInvoke(Action action) => Scene.Scheduler.Cancel(this, action);
    public void CancelInvoke() => Scene.Scheduler.Cancel(this, null);

    // Coroutines --------------------------------------------------------------------------

    public Coroutine StartCoroutine(IEnumerator routine) => Scene.Coroutines.Start(this, routine);
    public void StopCoroutine(Coroutine? handle) { if (handle != null) Scene.Coroutines.Stop(handle); }
    public void StopAllCoroutines() => Scene.Coroutines.StopAll(this);

    // Conveniences ------------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }

    /// <summary>Destroys an object at the end of the current phase (or after a delay in seconds).</summary>
    public void Destroy(GameObject go, float delay = 0f) => Scene.Destroy(go, delay);
    public void Destroy(Component c) => Scene.DestroyComponent(c);

    public override string ToString() => $"{GetType().Name}({GameObject?.Name})";
}
