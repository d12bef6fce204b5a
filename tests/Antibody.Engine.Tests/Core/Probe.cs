/*
 * Records lifecycle calls in a list that several probes can share, so a test can assert their
 * order across objects. Awake and Update write their entry first and run the hook afterwards, so
 * whatever a hook causes is listed after it.
 */
using Xunit;
namespace Antibody.Engine.Tests.Core;

/// <summary>Component that writes each lifecycle call as "name.Method" into a shared list.</summary>
internal sealed class Probe : Component
{
    public List<string> Log = new();
    public Action<Probe>? OnUpdate;
    public Action<Probe>? OnAwake;

    private void Add(string what) => Log.Add($"{Name}.{what}");

    protected internal override void Awake() { Add("Awake"); OnAwake?.Invoke(this); }
    protected internal override void OnEnable() => Add("OnEnable");
    protected internal override void Start() => Add("Start");
    protected internal override void Update() { Add("Update"); OnUpdate?.Invoke(this); }
    protected internal override void LateUpdate() => Add("LateUpdate");
    protected internal override void OnDisable() => Add("OnDisable");
    protected internal override void OnDestroy() => Add("OnDestroy");

    public static Probe On(GameObject go, List<string> log)
    {
        // Log is set before AddComponent, so callbacks raised by the add already write into the
        // caller's list.
        var p = new Probe { Log = log };
        go.AddComponent(p);
        return p;
    }
}
