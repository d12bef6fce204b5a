using System.Numerics;

namespace Antibody.Engine;

/// <summary>An axis-aligned rectangle in world units.</summary>
public readonly struct Bounds2D : IEquatable<Bounds2D>
{
    public Bounds2D(Vector2 min, Vector2 max)
    {
        Min = min;
        Max = max;
    }

    public Vector2 Min { get; }
    public Vector2 Max { get; }
    public Vector2 Center => (Min + Max) * 0.5f;
    public Vector2 Size => Max - Min;
    public Vector2 Extents => (Max - Min) * 0.5f;

    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    public bool Intersects(Bounds2D o) => Min.X <= o.Max.X && o.Min.X <= Max.X && Min.Y <= o.Max.Y && o.Min.Y <= Max.Y;

    public bool Equals(Bounds2D other) => Min == other.Min && Max == other.Max;
    public override bool Equals(object? obj) => obj is Bounds2D b && Equals(b);
    public override int GetHashCode() => HashCode.Combine(Min, Max);
    public static bool operator ==(Bounds2D a, Bounds2D b) => a.Equals(b);
    public static bool operator !=(Bounds2D a, Bounds2D b) => !a.Equals(b);
    public override string ToString() => $"Bounds2D({Min} .. {Max})";
}

/// <summary>One hit of a ray or shape cast.</summary>
public struct RaycastHit2D
{
    /// <summary>The collider hit.</summary>
    public Collider2D Collider;
    /// <summary>World point on the collider's surface where the cast touched it.</summary>
    public Vector2 Point;
    /// <summary>Surface normal at <see cref="Point"/>, pointing out of the collider.</summary>
    public Vector2 Normal;
    /// <summary>Distance travelled along the cast before the contact (0 when it starts inside).</summary>
    public float Distance;
}
