using System.Numerics;

namespace Antibody.Engine;

/// <summary>
/// A node of the scene tree: name, tag, layer, active flag, transform, children and components.
/// Structural changes made while a frame runs are applied by the scene at its safe points.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public GameObject(string name, Scene scene)
    {
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            Scene.PlacementChanges++;
        }
    }
    private int _layer;
    public Scene Scene { get; }
    public Transform Transform { get; }
    public bool IsDestroyed { get; internal set; }
    internal bool Awoken { get; set; }
    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and every ancestor are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                if (!t.GameObject._activeSelf || t.GameObject.IsDestroyed) return false;
            }
            return !Scene.IsDetached(this);
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive) Scene.OnHierarchyActiveChanged(this, nowActive);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component c)
    {
        if (c.GameObject != null) throw new InvalidOperationException("Component is already attached.");
        c.GameObject = this;
        _components.Add(c);
        Scene.StructureChanges++;
        if (UiSystem.CountsForUi(c)) AddUiBelow(1);
        Scene.OnComponentAdded(c);
    }

    internal void RemoveComponentInternal(Component c)
    {
        Scene.StructureChanges++;
        if (_components.Remove(c) && UiSystem.CountsForUi(c)) AddUiBelow(-1);
    }

    /// <summary>
    /// Components on this object and its descendants that the UI walk must visit (canvases and UI drawing);
    /// the walk skips a branch with none, such as the play field's enemies and shots.
    /// </summary>
    internal int UiBelow { get; private set; }

    /// <summary>Adds <paramref name="count"/> to this object's and every ancestor's <see cref="UiBelow"/>.</summary>
    internal void AddUiBelow(int count)
    {
        if (count == 0) return;
        for (var t = Transform; t != null; t = t.Parent) t.GameObject.UiBelow += count;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Depth-first search of this object and its descendants (inactive ones too when asked).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Creates a child object under this one.</summary>
    public GameObject CreateChild(string name, Vector3 localPosition = default)
    {
        var go = Scene.CreateObject(name, this);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    public override string ToString() => $"GameObject({Name})";
}
