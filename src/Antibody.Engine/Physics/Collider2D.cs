using System.Numerics;

namespace Antibody.Engine;

/// <summary>
/// Base of the 2D trigger colliders. The shape follows the object's world position, Z rotation
/// and scale, moved by <see cref="Offset"/> (in the object's scaled, rotated space). A collider
/// takes part in contacts and queries while it is enabled on an active object.
/// </summary>
public abstract class Collider2D : Component
{
    private Vector2 _offset;
    private ConvexShape _shape;
    private int _shapeVersion = int.MinValue;
    private bool _shapeDirty = true;

    // Bookkeeping of the physics world.
    internal int PhysicsId;          // registration number; 0 while not registered
    internal int QueryStamp;
    internal int CellMinX, CellMinY, CellMaxX, CellMaxY;
    internal bool InCells;
    internal bool Oversized;
    internal bool Placed;
    internal int PlacedBuild;        // ShapeBuild the cells were computed from
    internal int ShapeBuild;         // counts shape rebuilds
    internal int Layer;              // layer (0..31) the cells were filled with
    internal int FirstNode = -1;     // first of the broadphase nodes holding this collider, linked through each node

    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; MarkShapeDirty(); }
    }

    /// <summary>
    /// Trigger colliders report contacts with every other collider; a pair of two non-trigger
    /// colliders reports nothing (there is no solid response), though queries still see both.
    /// </summary>
    public bool IsTrigger { get; set; } = true;

    /// <summary>World-space axis-aligned bounds of the shape as it is now.</summary>
    public Bounds2D Bounds
    {
        get
        {
            ref readonly var s = ref CurrentShape();
            return s.IsValid ? new Bounds2D(s.Min, s.Max) : new Bounds2D(Vector2.Zero, Vector2.Zero);
        }
    }

    /// <summary>True when the point lies inside the shape (edges included).</summary>
    public bool OverlapPoint(Vector2 point) => Geometry.ContainsPoint(CurrentShape(), point);

    protected void MarkShapeDirty()
    {
        _shapeDirty = true;
        if (GameObject != null) Scene.PlacementChanges++;
    }

    protected internal sealed override void OnEnable() => Scene.Physics.Register(this);
    protected internal sealed override void OnDisable() => Scene.Physics.Unregister(this);

    /// <summary>True when the transform or a shape value changed since the shape was last built.</summary>
    internal bool ShapeStale => _shapeDirty || _shapeVersion != Transform.Version;

    /// <summary>The shape as last built (the physics world refreshes it before it reads it).</summary>
    internal ref readonly ConvexShape CachedShape => ref _shape;

    /// <summary>The world shape, rebuilt first when stale.</summary>
    internal ref readonly ConvexShape CurrentShape()
    {
        if (ShapeStale) RebuildShape();
        return ref _shape;
    }

    internal void RebuildShape()
    {
        var t = Transform;
        _shapeVersion = t.Version;
        _shapeDirty = false;
        ShapeBuild++;
        var p = t.Position;
        var s = t.LossyScale;
        float rad = t.Rotation * (MathF.PI / 180f);
        var frame = new Frame(new Vector2(p.X, p.Y), new Vector2(MathF.Cos(rad), MathF.Sin(rad)), MathF.Abs(s.X), MathF.Abs(s.Y));
        _shape = BuildShape(frame);
    }

    /// <summary>Builds the world shape in <paramref name="frame"/>.</summary>
    internal abstract ConvexShape BuildShape(in Frame frame);

    /// <summary>World placement of a collider: position, unit right axis and absolute scale.</summary>
    internal readonly struct Frame
    {
        public Frame(Vector2 position, Vector2 right, float scaleX, float scaleY)
        {
            Position = position;
            Right = right;
            Up = new Vector2(-right.Y, right.X);
            ScaleX = scaleX;
            ScaleY = scaleY;
        }

        public Vector2 Position { get; }
        public Vector2 Right { get; }
        public Vector2 Up { get; }
        public float ScaleX { get; }
        public float ScaleY { get; }

        /// <summary>World position of a point given in the object's local (unscaled) space.</summary>
        public Vector2 ToWorld(Vector2 local) => Position + Right * (local.X * ScaleX) + Up * (local.Y * ScaleY);
    }
}

public enum CapsuleDirection2D
{
    Vertical,
    Horizontal,
}

/// <summary>A circle; the radius grows with the larger of the two scale factors.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; MarkShapeDirty(); }
    }

    internal override ConvexShape BuildShape(in Frame f) =>
        ConvexShape.Circle(f.ToWorld(Offset), MathF.Max(0, _radius) * MathF.Max(f.ScaleX, f.ScaleY));
}

/// <summary>A box of <see cref="Size"/> turned with the object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set { _size = value; MarkShapeDirty(); }
    }

    internal override ConvexShape BuildShape(in Frame f) =>
        ConvexShape.Box(f.ToWorld(Offset), f.Right, f.Up,
            MathF.Max(0, _size.X) * 0.5f * f.ScaleX, MathF.Max(0, _size.Y) * 0.5f * f.ScaleY);
}

/// <summary>
/// A capsule of <see cref="Size"/> (width, height): along <see cref="Direction"/> its ends are
/// half-circles whose diameter is the other dimension. When the length is not larger than the
/// diameter, it is a circle.
/// </summary>
public sealed class CapsuleCollider2D : Collider2D
{
    private Vector2 _size = new(0.5f, 1f);
    private CapsuleDirection2D _direction = CapsuleDirection2D.Vertical;

    public Vector2 Size
    {
        get => _size;
        set { _size = value; MarkShapeDirty(); }
    }

    public CapsuleDirection2D Direction
    {
        get => _direction;
        set { _direction = value; MarkShapeDirty(); }
    }

    internal override ConvexShape BuildShape(in Frame f)
    {
        float w = MathF.Max(0, _size.X) * f.ScaleX;
        float h = MathF.Max(0, _size.Y) * f.ScaleY;
        var c = f.ToWorld(Offset);
        bool vertical = _direction != CapsuleDirection2D.Horizontal;
        float radius = (vertical ? w : h) * 0.5f;
        float half = MathF.Max(0, (vertical ? h : w) * 0.5f - radius);
        var axis = vertical ? f.Up : f.Right;
        return ConvexShape.Capsule(c - axis * half, c + axis * half, radius);
    }
}
