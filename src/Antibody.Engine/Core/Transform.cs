using System.Numerics;

namespace Antibody.Engine;

/// <summary>
/// Position, rotation (degrees around Z) and scale of an object relative to its parent, plus child order.
/// World values are computed from the parent chain when first asked after a change and kept until the next; 2D only, with Z kept for depth.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;

    // The world matrix and depth as last computed; every change of this transform or an ancestor clears
    // _worldKnown (see Touch), so a deep object's world values cost one multiplication per frame, not one per ancestor per call.
    private Matrix3x2 _world;
    private float _worldZ;
    private bool _worldKnown;

    internal Transform(GameObject owner) { GameObject = owner; }

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    /// <summary>Bumped whenever anything that changes the world matrix of this subtree changes.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; Touch(); } }
    /// <summary>Rotation around Z in degrees, counter-clockwise.</summary>
    public float LocalRotation { get => _localRotation; set { _localRotation = value; Touch(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; Touch(); } }

    private void Touch()
    {
        GameObject.Scene.PlacementChanges++;
        Version++;
        _worldKnown = false;
        for (int i = 0; i < _children.Count; i++) _children[i].Touch();
    }

    public int GetSiblingIndex() => Parent == null ? GameObject.Scene.RootIndexOf(GameObject) : Parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) { GameObject.Scene.SetRootIndex(GameObject, index); return; }
        var list = Parent._children;
        list.Remove(this);
        index = Math.Clamp(index, 0, list.Count);
        list.Insert(index, this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetParent(Transform? parent, bool worldPositionStays = false)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException("An object cannot be its own ancestor.");
        }
        var world = Position;
        var worldScale = LossyScale;
        var worldRot = Rotation;
        bool wasActive = GameObject.ActiveInHierarchy;
        GameObject.Scene.StructureChanges++;
        int ui = GameObject.UiBelow;
        if (Parent != null)
        {
            Parent._children.Remove(this);
            Parent.GameObject.AddUiBelow(-ui);
        }
        else GameObject.Scene.RemoveRoot(GameObject);
        Parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            parent.GameObject.AddUiBelow(ui);
        }
        else GameObject.Scene.AddRoot(GameObject);
        if (worldPositionStays)
        {
            Position = world;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }
        Touch();
        bool nowActive = GameObject.ActiveInHierarchy;
        if (wasActive != nowActive) GameObject.Scene.OnHierarchyActiveChanged(GameObject, nowActive);
    }

    private static float SafeDiv(float a, float b) => b == 0 ? a : a / b;

    /// <summary>World matrix (scale, then rotation, then translation, then the parent's).</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            if (!_worldKnown) KnowWorld();
            return _world;
        }
    }

    private void KnowWorld()
    {
        var local = Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
                    * Matrix3x2.CreateRotation(_localRotation * MathF.PI / 180f)
                    * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);
        if (Parent == null)
        {
            _world = local;
            _worldZ = _localPosition.Z;
        }
        else
        {
            _world = local * Parent.WorldMatrix;
            _worldZ = _localPosition.Z + Parent._worldZ;
        }
        _worldKnown = true;
    }

    public Vector3 Position
    {
        get
        {
            if (Parent == null) return _localPosition;
            var parentWorld = Parent.WorldMatrix;
            var p = Vector2.Transform(new Vector2(_localPosition.X, _localPosition.Y), parentWorld);
            return new Vector3(p.X, p.Y, _localPosition.Z + Parent._worldZ);
        }
        set
        {
            if (Parent == null) { LocalPosition = value; return; }
            Matrix3x2.Invert(Parent.WorldMatrix, out var inv);
            var p = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            LocalPosition = new Vector3(p.X, p.Y, value.Z - Parent._worldZ);
        }
    }

    /// <summary>World rotation in degrees.</summary>
    public float Rotation
    {
        get => Parent == null ? _localRotation : _localRotation + Parent.Rotation;
        set => LocalRotation = Parent == null ? value : value - Parent.Rotation;
    }

    public Vector3 LossyScale
    {
        get
        {
            if (Parent == null) return _localScale;
            var ps = Parent.LossyScale;
            return new Vector3(_localScale.X * ps.X, _localScale.Y * ps.Y, _localScale.Z * ps.Z);
        }
    }

    /// <summary>Direction of the local +Y axis in world space.</summary>
    public Vector2 Up
    {
        get
        {
            float r = Rotation * MathF.PI / 180f;
            return new Vector2(-MathF.Sin(r), MathF.Cos(r));
        }
    }

    public Vector2 Right
    {
        get
        {
            float r = Rotation * MathF.PI / 180f;
            return new Vector2(MathF.Cos(r), MathF.Sin(r));
        }
    }

    public void Translate(float x, float y, float z = 0) => LocalPosition = _localPosition + new Vector3(x, y, z);

    /// <summary>Finds a descendant by name, or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < current!._children.Count; i++)
            {
                if (current._children[i].GameObject.Name == part) { next = current._children[i]; break; }
            }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    internal void DetachChildForDestroy(Transform child)
    {
        GameObject.Scene.StructureChanges++;
        if (_children.Remove(child)) GameObject.AddUiBelow(-child.GameObject.UiBelow);
    }
}
