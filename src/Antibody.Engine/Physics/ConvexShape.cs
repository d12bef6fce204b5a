using System.Numerics;
using System.Runtime.CompilerServices;

namespace Antibody.Engine;

[InlineArray(ConvexShape.MaxPoints)]
internal struct ShapePoints
{
    private Vector2 _element;
}

/// <summary>
/// A rounded convex shape in world space: a core of one point (circle), two points (capsule
/// segment) or a counter-clockwise polygon of up to eight points (box, swept shapes), grown
/// by <see cref="Radius"/>. Every collider and query shape is one of these.
/// </summary>
internal struct ConvexShape
{
    public const int MaxPoints = 8;

    public ShapePoints Points;
    public int Count;
    public float Radius;
    public Vector2 Min;
    public Vector2 Max;

    public readonly bool IsValid => Count > 0;

    public static ConvexShape Circle(Vector2 center, float radius)
    {
        var s = new ConvexShape { Count = 1, Radius = radius };
        s.Points[0] = center;
        s.ComputeBounds();
        return s;
    }

    public static ConvexShape Capsule(Vector2 a, Vector2 b, float radius)
    {
        if (a == b) return Circle(a, radius);
        var s = new ConvexShape { Count = 2, Radius = radius };
        s.Points[0] = a;
        s.Points[1] = b;
        s.ComputeBounds();
        return s;
    }

    /// <summary>A box of half extents <paramref name="hx"/> x <paramref name="hy"/> along the unit axes <paramref name="u"/> and <paramref name="v"/>.</summary>
    public static ConvexShape Box(Vector2 center, Vector2 u, Vector2 v, float hx, float hy)
    {
        if (hx <= 0 && hy <= 0) return Circle(center, 0);
        if (hx <= 0) return Capsule(center - v * hy, center + v * hy, 0);
        if (hy <= 0) return Capsule(center - u * hx, center + u * hx, 0);
        var s = new ConvexShape { Count = 4, Radius = 0 };
        var ux = u * hx;
        var vy = v * hy;
        s.Points[0] = center - ux - vy;
        s.Points[1] = center + ux - vy;
        s.Points[2] = center + ux + vy;
        s.Points[3] = center - ux + vy;
        s.ComputeBounds();
        return s;
    }

    public void ComputeBounds()
    {
        var min = Points[0];
        var max = min;
        for (int i = 1; i < Count; i++)
        {
            min = Vector2.Min(min, Points[i]);
            max = Vector2.Max(max, Points[i]);
        }
        var r = new Vector2(Radius);
        Min = min - r;
        Max = max + r;
        if (!float.IsFinite(Min.X) || !float.IsFinite(Min.Y) || !float.IsFinite(Max.X) || !float.IsFinite(Max.Y) || !float.IsFinite(Radius))
        {
            Count = 0;
        }
    }

    public readonly bool BoundsOverlap(in ConvexShape o) =>
        Min.X <= o.Max.X && o.Min.X <= Max.X && Min.Y <= o.Max.Y && o.Min.Y <= Max.Y;
}

/// <summary>Exact tests between rounded convex shapes.</summary>
internal static class Geometry
{
    private const float Epsilon = 1e-6f;

    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public static bool Overlap(in ConvexShape a, in ConvexShape b)
    {
        if (!a.IsValid || !b.IsValid || !a.BoundsOverlap(b)) return false;
        float r = a.Radius + b.Radius;
        if (a.Count == 1 && b.Count == 1)
        {
            return Vector2.DistanceSquared(a.Points[0], b.Points[0]) <= r * r;
        }
        return CoreDistanceSquared(a, b) <= r * r;
    }

    /// <summary>Squared distance between the cores of two shapes (0 when they intersect).</summary>
    public static float CoreDistanceSquared(in ConvexShape a, in ConvexShape b)
    {
        if (a.Count >= 3 && PolygonContains(a, b.Points[0])) return 0;
        if (b.Count >= 3 && PolygonContains(b, a.Points[0])) return 0;
        float best = float.PositiveInfinity;
        int ea = EdgeCount(a.Count), eb = EdgeCount(b.Count);
        for (int i = 0; i < ea; i++)
        {
            var p0 = a.Points[i];
            var p1 = a.Points[(i + 1) % a.Count];
            for (int j = 0; j < eb; j++)
            {
                var q0 = b.Points[j];
                var q1 = b.Points[(j + 1) % b.Count];
                float d = SegmentSegmentDistanceSquared(p0, p1, q0, q1);
                if (d < best)
                {
                    best = d;
                    if (best == 0) return 0;
                }
            }
        }
        return best;
    }

    /// <summary>Edges walked for a core: a point and a segment have one, a polygon one per side.</summary>
    private static int EdgeCount(int count) => count <= 2 ? 1 : count;

    /// <summary>Inclusive point-in-polygon for a counter-clockwise polygon.</summary>
    public static bool PolygonContains(in ConvexShape s, Vector2 p)
    {
        for (int i = 0; i < s.Count; i++)
        {
            var a = s.Points[i];
            var b = s.Points[(i + 1) % s.Count];
            if (Cross(b - a, p - a) < 0) return false;
        }
        return true;
    }

    public static bool ContainsPoint(in ConvexShape s, Vector2 p)
    {
        if (!s.IsValid) return false;
        if (p.X < s.Min.X || p.X > s.Max.X || p.Y < s.Min.Y || p.Y > s.Max.Y) return false;
        if (s.Count >= 3 && PolygonContains(s, p)) return true;
        var q = ClosestPointOnCore(s, p);
        return Vector2.DistanceSquared(p, q) <= s.Radius * s.Radius;
    }

    public static Vector2 ClosestPointOnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 <= 0) return a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest point of the core's boundary (or of the core itself, for points and segments) to p.</summary>
    public static Vector2 ClosestPointOnCore(in ConvexShape s, Vector2 p)
    {
        if (s.Count == 1) return s.Points[0];
        if (s.Count == 2) return ClosestPointOnSegment(s.Points[0], s.Points[1], p);
        var best = s.Points[0];
        float bestD = float.PositiveInfinity;
        for (int i = 0; i < s.Count; i++)
        {
            var q = ClosestPointOnSegment(s.Points[i], s.Points[(i + 1) % s.Count], p);
            float d = Vector2.DistanceSquared(p, q);
            if (d < bestD) { bestD = d; best = q; }
        }
        return best;
    }

    /// <summary>Closest point on the surface of the rounded shape to a point on or near it.</summary>
    public static Vector2 ClosestPointOnSurface(in ConvexShape s, Vector2 p)
    {
        var q = ClosestPointOnCore(s, p);
        if (s.Radius <= 0) return q;
        var d = p - q;
        float len = d.Length();
        return len > Epsilon ? q + d * (s.Radius / len) : q;
    }

    /// <summary>Squared distance between segments p0-p1 and q0-q1 (either may be a point).</summary>
    public static float SegmentSegmentDistanceSquared(Vector2 p0, Vector2 p1, Vector2 q0, Vector2 q1)
    {
        var d1 = p1 - p0;
        var d2 = q1 - q0;
        // Proper crossing: distance zero.
        float denom = Cross(d1, d2);
        if (denom != 0)
        {
            var w = q0 - p0;
            float s = Cross(w, d2) / denom;
            float t = Cross(w, d1) / denom;
            if (s >= 0 && s <= 1 && t >= 0 && t <= 1) return 0;
        }
        float best = Vector2.DistanceSquared(p0, ClosestPointOnSegment(q0, q1, p0));
        best = MathF.Min(best, Vector2.DistanceSquared(p1, ClosestPointOnSegment(q0, q1, p1)));
        best = MathF.Min(best, Vector2.DistanceSquared(q0, ClosestPointOnSegment(p0, p1, q0)));
        best = MathF.Min(best, Vector2.DistanceSquared(q1, ClosestPointOnSegment(p0, p1, q1)));
        return best;
    }

    /// <summary>
    /// First time of contact of a ray from <paramref name="origin"/> along the unit <paramref name="dir"/>
    /// with a rounded convex shape, within <paramref name="maxDistance"/>. An origin inside gives time 0
    /// and the normal against the direction.
    /// </summary>
    public static bool Ray(in ConvexShape s, Vector2 origin, Vector2 dir, float maxDistance, out float time, out Vector2 normal)
    {
        time = 0;
        normal = -dir;
        if (!s.IsValid) return false;
        if (ContainsPoint(s, origin)) return true;

        float best = float.PositiveInfinity;
        var bestNormal = Vector2.Zero;
        float r = s.Radius;
        int n = s.Count;
        int edges = n == 1 ? 0 : n;
        for (int i = 0; i < edges; i++)
        {
            var a = s.Points[i];
            var b = s.Points[(i + 1) % n];
            var e = b - a;
            float len = e.Length();
            if (len <= 0) continue;
            var nrm = new Vector2(e.Y, -e.X) / len;
            float den = Vector2.Dot(dir, nrm);
            if (den >= 0) continue;
            var a2 = a + nrm * r;
            float t = Vector2.Dot(a2 - origin, nrm) / den;
            if (t < 0 || t >= best) continue;
            var hit = origin + dir * t;
            float along = Vector2.Dot(hit - a2, e) / (len * len);
            if (along < 0 || along > 1) continue;
            best = t;
            bestNormal = nrm;
        }
        if (r > 0)
        {
            for (int i = 0; i < n; i++)
            {
                var m = origin - s.Points[i];
                float bq = Vector2.Dot(m, dir);
                float c = m.LengthSquared() - r * r;
                if (c > 0 && bq > 0) continue;
                float disc = bq * bq - c;
                if (disc < 0) continue;
                float t = MathF.Max(0, -bq - MathF.Sqrt(disc));
                if (t >= best) continue;
                best = t;
                var hn = origin + dir * t - s.Points[i];
                float hl = hn.Length();
                bestNormal = hl > Epsilon ? hn / hl : -dir;
            }
        }
        // Nothing met (best still infinite) is a miss, also for a ray without end.
        if (float.IsPositiveInfinity(best) || best > maxDistance) return false;
        time = best;
        normal = bestNormal;
        return true;
    }

    /// <summary>
    /// Where a moving shape (points relative to <paramref name="center"/>) touches the target along
    /// <paramref name="normal"/> (pointing out of the target): the middle of the stretch shared by
    /// the two facing features, on the target's surface.
    /// </summary>
    public static Vector2 ContactPoint(in ConvexShape target, in ConvexShape moving, Vector2 center, Vector2 normal)
    {
        var tangent = new Vector2(-normal.Y, normal.X);
        float top = float.NegativeInfinity;
        for (int i = 0; i < target.Count; i++) top = MathF.Max(top, Vector2.Dot(target.Points[i], normal));
        float tol = 1e-4f * (1f + MathF.Abs(top));
        float aMin = float.PositiveInfinity, aMax = float.NegativeInfinity;
        for (int i = 0; i < target.Count; i++)
        {
            if (Vector2.Dot(target.Points[i], normal) < top - tol) continue;
            float s = Vector2.Dot(target.Points[i], tangent);
            aMin = MathF.Min(aMin, s);
            aMax = MathF.Max(aMax, s);
        }
        float front = float.NegativeInfinity;
        for (int i = 0; i < moving.Count; i++) front = MathF.Max(front, -Vector2.Dot(moving.Points[i], normal));
        tol = 1e-4f * (1f + MathF.Abs(front));
        float bMin = float.PositiveInfinity, bMax = float.NegativeInfinity;
        for (int i = 0; i < moving.Count; i++)
        {
            if (-Vector2.Dot(moving.Points[i], normal) < front - tol) continue;
            float s = Vector2.Dot(center + moving.Points[i], tangent);
            bMin = MathF.Min(bMin, s);
            bMax = MathF.Max(bMax, s);
        }
        // Middle of the overlap of the two stretches (or of the gap between them, when float error parts them).
        float mid = (MathF.Max(aMin, bMin) + MathF.Min(aMax, bMax)) * 0.5f;
        return tangent * mid + normal * (top + target.Radius);
    }

    /// <summary>
    /// Minkowski difference of <paramref name="target"/> with the moving core <paramref name="moving"/>
    /// (given relative to its own centre): the set of centres at which the two touch.
    /// </summary>
    public static ConvexShape MinkowskiDifference(in ConvexShape target, in ConvexShape moving)
    {
        Span<Vector2> pts = stackalloc Vector2[ConvexShape.MaxPoints * ConvexShape.MaxPoints];
        int k = 0;
        for (int i = 0; i < target.Count; i++)
        {
            for (int j = 0; j < moving.Count; j++) pts[k++] = target.Points[i] - moving.Points[j];
        }
        var result = new ConvexShape { Radius = target.Radius + moving.Radius };
        result.Count = ConvexHull(pts[..k], ref result.Points);
        result.ComputeBounds();
        return result;
    }

    /// <summary>Counter-clockwise hull without collinear points (monotone chain); at most 8 points kept.</summary>
    private static int ConvexHull(Span<Vector2> pts, ref ShapePoints hull)
    {
        // Insertion sort by x, then y: at most 64 points.
        for (int i = 1; i < pts.Length; i++)
        {
            var p = pts[i];
            int j = i - 1;
            while (j >= 0 && (pts[j].X > p.X || (pts[j].X == p.X && pts[j].Y > p.Y)))
            {
                pts[j + 1] = pts[j];
                j--;
            }
            pts[j + 1] = p;
        }
        int n = pts.Length;
        Span<Vector2> h = stackalloc Vector2[2 * n + 1];
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            while (k >= 2 && Cross(h[k - 1] - h[k - 2], pts[i] - h[k - 2]) <= 0) k--;
            h[k++] = pts[i];
        }
        for (int i = n - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(h[k - 1] - h[k - 2], pts[i] - h[k - 2]) <= 0) k--;
            h[k++] = pts[i];
        }
        int count = k > 1 ? k - 1 : k;
        if (count == 2 && h[0] == h[1]) count = 1;
        if (count > ConvexShape.MaxPoints) count = ConvexShape.MaxPoints;
        for (int i = 0; i < count; i++) hull[i] = h[i];
        return count;
    }
}
