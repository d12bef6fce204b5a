/*
 * Checks how circle, box and capsule colliders turn their settings and transform into a world
 * shape. Each theory row holds delegates that build colliders in the fixture the test passes in,
 * so rows share no scene. Single shapes are probed with points, through both the world query and
 * the collider itself; pairs are stepped once and judged by the contact count. The points and gaps
 * lie close to the edges, so a wrong radius, angle or offset changes the result.
 */
using System.Numerics;
using Antibody.Engine;
using Xunit;

namespace Antibody.Engine.Tests.Physics;

public class ShapeTests
{
    /// <summary>Builds one collider in a fresh scene.</summary>
    public delegate Collider2D Build(PhysicsFixture f);

    /// <summary>
    /// The world radius is 0.5 * 2 = 1 in both directions: 0.9 is inside on either axis and 1.1 is
    /// outside.
    /// </summary>
    private static readonly Build ScaledCircle = f =>
    {
        var c = f.Circle("c", 0, 0, 0.5f);
        c.Transform.LocalScale = new Vector3(2, 1, 1);   // radius grows with the larger factor
        return c;
    };

    private static readonly Build TurnedOffsetCircle = f =>
    {
        var c = f.Circle("c", 0, 0, 0.5f);
        c.Offset = new Vector2(1, 0);
        c.Transform.LocalRotation = 90;                  // the offset turns with the object: centre (0, 1)
        return c;
    };

    /// <summary>
    /// The point (0.6, 0.6) is 0.85 along the length, within 1. The point (0.9, 0) is 0.64 across,
    /// beyond the half height 0.5.
    /// </summary>
    private static readonly Build TurnedBox = f => f.Box("b", 0, 0, 2, 1, 45);

    private static readonly Build StretchedBox = f =>
    {
        var b = f.Box("b", 0, 0, 1, 1);
        b.Transform.LocalScale = new Vector3(1, 3, 1);
        return b;
    };

    /// <summary>
    /// The cap centres are at y = 1 and -1 with radius 0.5. The point (0.45, 1.45) is 0.64 from the
    /// upper one, so it is outside although the bounds contain it.
    /// </summary>
    private static readonly Build VerticalCapsule = f => f.Capsule("k", 0, 0, 1, 3, CapsuleDirection2D.Vertical);
    private static readonly Build HorizontalCapsule = f => f.Capsule("k", 0, 0, 3, 1, CapsuleDirection2D.Horizontal);
    /// <summary>
    /// The height is less than the width, so no straight part remains and the shape is a circle of
    /// radius 1: (0.7, 0.7) is 0.99 out, (0.75, 0.75) is 1.06.
    /// </summary>
    private static readonly Build ShortCapsule = f => f.Capsule("k", 0, 0, 2, 1, CapsuleDirection2D.Vertical);

    private static readonly Build BoxUnderTurnedParent = f =>
    {
        var parent = f.Scene.CreateObject("parent");
        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var b = f.Box("b", 1, 0, 1, 1);                  // world centre (0, 2), 2 x 2
        // Without worldPositionStays the local position (1, 0) is kept and becomes relative to the
        // parent, which turns and doubles it to (0, 2).
        b.Transform.SetParent(parent.Transform);
        return b;
    };

    public static TheoryData<string, Build, float, float, bool> PointCases => new()
    {
        { "scaled circle, along the wide axis", ScaledCircle, 0.9f, 0, true },
        { "scaled circle, along the narrow axis", ScaledCircle, 0, 0.9f, true },
        { "scaled circle, outside", ScaledCircle, 1.1f, 0, false },
        { "turned offset circle", TurnedOffsetCircle, 0, 1.4f, true },
        { "turned offset circle, unturned place", TurnedOffsetCircle, 1, 0, false },
        { "turned box, along its length", TurnedBox, 0.6f, 0.6f, true },
        { "turned box, inside its bounds only", TurnedBox, 0.9f, 0, false },
        { "stretched box, tall", StretchedBox, 0, 1.4f, true },
        { "stretched box, wide", StretchedBox, 0.6f, 0, false },
        { "vertical capsule, cap", VerticalCapsule, 0, 1.45f, true },
        { "vertical capsule, beside the cap", VerticalCapsule, 0.45f, 1.45f, false },
        { "vertical capsule, side", VerticalCapsule, 0.49f, 0, true },
        { "horizontal capsule, cap", HorizontalCapsule, 1.45f, 0, true },
        { "horizontal capsule, above", HorizontalCapsule, 0, 0.6f, false },
        { "short capsule is a circle", ShortCapsule, 0.7f, 0.7f, true },
        { "short capsule, outside the circle", ShortCapsule, 0.75f, 0.75f, false },
        { "box under a turned parent", BoxUnderTurnedParent, 0.9f, 2.9f, true },
        { "box under a turned parent, beyond", BoxUnderTurnedParent, 0, 3.1f, false },
    };

    [Theory]
    [MemberData(nameof(PointCases))]
    public void ShapesFollowTheirTransform(string name, Build build, float x, float y, bool inside)
    {
        var f = new PhysicsFixture();
        var c = build(f);
        var results = new Collider2D[4];
        // The scene holds one collider, so a count of 1 means this one was found. The direct test
        // on the collider below must agree.
        Assert.True(inside == (f.Physics.OverlapPoint(new Vector2(x, y), results) == 1), name);
        Assert.Equal(inside, c.OverlapPoint(new Vector2(x, y)));
    }

    [Fact]
    public void BoundsCoverTheTurnedShape()
    {
        var f = new PhysicsFixture();
        var b = f.Box("b", 1, 2, 2, 2, 45);
        var bounds = b.Bounds;
        Assert.Equal(1 - MathF.Sqrt(2), bounds.Min.X, 4);
        Assert.Equal(2 + MathF.Sqrt(2), bounds.Max.Y, 4);
        // Bounds must follow the new angle at once, without a step.
        b.Transform.LocalRotation = 0;
        Assert.Equal(new Bounds2D(new Vector2(0, 1), new Vector2(2, 3)), b.Bounds);
    }

    /// <summary>
    /// The gaps are narrow. The turned box reaches x = 0.707 and its neighbour begins at 0.6, so
    /// they meet. In the second row the corner (0.4, 0.4) is 0.57 out along the diagonal, past the
    /// face at 0.5. A circle of radius 0.3 is 0.14 from the box corner in one row and 0.35 in the
    /// other.
    /// </summary>
    public static TheoryData<string, Build, Build, bool> PairCases => new()
    {
        { "turned box reaches an upright one", f => f.Box("a", 0, 0, 1, 1, 45), f => f.Box("b", 1.1f, 0, 1, 1), true },
        { "boxes whose bounds meet but not their sides", f => f.Box("a", 0, 0, 1, 1, 45), f => f.Box("b", 0.9f, 0.9f, 1, 1), false },
        { "crossing capsules", VerticalCapsuleThin(0), f => f.Capsule("b", 0, 0, 3, 0.2f, CapsuleDirection2D.Horizontal), true },
        { "capsule beside a box", VerticalCapsuleThin(0.5f), f => f.Box("b", 0, 0, 0.6f, 0.6f), false },
        { "capsule touching a box", VerticalCapsuleThin(0.35f), f => f.Box("b", 0, 0, 0.6f, 0.6f), true },
        { "circle on a box corner", f => f.Circle("a", 0.6f, 0.6f, 0.3f), f => f.Box("b", 0, 0, 1, 1), true },
        { "circle off a box corner", f => f.Circle("a", 0.75f, 0.75f, 0.3f), f => f.Box("b", 0, 0, 1, 1), false },
        { "circle inside a large box", f => f.Circle("a", 0, 0, 0.1f), f => f.Box("b", 0, 0, 10, 10), true },
        { "capsule cap on a circle", VerticalCapsuleThin(0), f => f.Circle("b", 0, 1.75f, 0.3f), true },
    };

    /// <summary>
    /// Half the width is 0.1, so x = 0.5 leaves the side at 0.4, clear of the box edge at 0.3,
    /// while x = 0.35 puts it at 0.25, inside.
    /// </summary>
    private static Build VerticalCapsuleThin(float x) => f => f.Capsule("a", x, 0, 0.2f, 3, CapsuleDirection2D.Vertical);

    [Theory]
    [MemberData(nameof(PairCases))]
    public void ShapesMeetOnlyWhenTheyOverlap(string name, Build first, Build second, bool meet)
    {
        var f = new PhysicsFixture();
        first(f);
        second(f);
        // Contacts are found by a step, so the count is read only after one. A touching pair
        // counts once.
        f.Step();
        Assert.True((meet ? 1 : 0) == f.Physics.ContactCount, name);
    }
}
