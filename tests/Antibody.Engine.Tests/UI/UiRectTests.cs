/*
 * Checks how a UiRect turns anchors, pivot, size and parent transform into a rectangle on the 1080
 * x 1920 canvas, with y pointing up. No test steps the host: the rectangles are read straight
 * after a property is set, so they have to be up to date at once. AssertRect and AssertNear at the
 * end also serve the scroll view and widget tests.
 */
using System.Numerics;
using Xunit;

namespace Antibody.Engine.Tests.UI;

public class UiRectTests
{
    /// <summary>
    /// The size is the anchor span times the parent's size plus sizeDelta, and the pivot lies at
    /// the anchor plus anchoredPosition. For the top-right corner the pivot is at (1080 - 10, 1920
    /// - 20) = (1070, 1900), and taking off the full 50 x 60 gives (1020, 1840). For the 25%..75%
    /// case the span alone gives 540 x 960.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Layouts => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, expected canvas rect
        { "centre", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new Rect(440, 910, 200, 100) },
        { "centre, offset", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, -50), new(200, 100), new Rect(540, 860, 200, 100) },
        { "bottom-left corner, pivot bottom-left", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(50, 60), new Rect(10, 20, 50, 60) },
        { "top-right corner, pivot top-right", Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(50, 60), new Rect(1020, 1840, 50, 60) },
        { "top edge, pivot at top centre", new(0.5f, 1f), new(0.5f, 1f), new(0.5f, 1f), Vector2.Zero, new(300, 80), new Rect(390, 1840, 300, 80) },
        { "full stretch", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Rect(0, 0, 1080, 1920) },
        { "stretch, inset 40 each side", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-80, -80), new Rect(40, 40, 1000, 1840) },
        { "band across the top, 200 high", new(0f, 1f), Vector2.One, new(0.5f, 1f), Vector2.Zero, new(0, 200), new Rect(0, 1720, 1080, 200) },
        { "anchors 25%..75%, pivot off-centre", new(0.25f, 0.25f), new(0.75f, 0.75f), new(0f, 0f), new(0, 0), new(0, 0), new Rect(270, 480, 540, 960) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_and_size_place_the_rect_in_the_canvas(string name, Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 delta, Rect expected)
    {
        var t = new UiTestScene();
        var r = t.Root.CreateChild(name).AddComponent<UiRect>();
        r.SetAnchors(aMin, aMax);
        r.Pivot = pivot;
        r.SizeDelta = delta;
        r.AnchoredPosition = pos;

        AssertRect(expected, r.CanvasRect);
        AssertNear(expected.Center, r.CanvasCenter);
    }

    [Fact]
    public void Stretch_margins_follow_the_parent_when_it_changes_size()
    {
        var t = new UiTestScene();
        var panel = UiFactory.CreateRect(t.Root, "Panel", Vector2.Zero, new Vector2(400, 300));
        // The panel covers x 340..740 and y 810..1110, so the margins leave 350 and 830 as the
        // corner, 400 - 40 = 360 as the width and 300 - 60 = 240 as the height.
        var inner = UiFactory.CreateStretched(panel.GameObject, "Inner", left: 10, bottom: 20, right: 30, top: 40);
        AssertRect(new Rect(350, 830, 360, 240), inner.CanvasRect);

        // The panel grows about its centred pivot to x 240..840; the margins hold, so the inner
        // width becomes 600 - 40 = 560.
        panel.SizeDelta = new Vector2(600, 300);
        AssertRect(new Rect(250, 830, 560, 240), inner.CanvasRect);
    }

    [Fact]
    public void Parent_scale_and_rotation_carry_to_children()
    {
        var t = new UiTestScene();
        var popup = UiFactory.CreateRect(t.Root, "Popup", Vector2.Zero, new Vector2(400, 400));
        var child = UiFactory.CreateRect(popup.GameObject, "Child", new Vector2(100, 0), new Vector2(50, 20));

        // Scale applies to the child's offset as well as its size: 100 becomes 200, so its centre
        // is at x 740, and 50 x 20 becomes 100 x 40.
        popup.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        AssertRect(new Rect(690, 940, 100, 40), child.CanvasRect);
        AssertRect(new Rect(140, 560, 800, 800), popup.CanvasRect);

        // A popup opening from scale 0: nothing to hit.
        popup.Transform.LocalScale = Vector3.Zero;
        // The point is the popup's own pivot, onto which everything collapses at scale 0, and even
        // there the test must say no.
        Assert.False(child.ContainsCanvasPoint(new Vector2(540, 960)));

        popup.Transform.LocalScale = Vector3.One;
        // A quarter turn counter-clockwise takes the child's offset from (100, 0) to (0, 100), and
        // its bounding rect from 50 x 20 to 20 x 50.
        popup.Transform.LocalRotation = 90f;
        AssertNear(new Vector2(540, 1060), child.CanvasCenter);
        AssertRect(new Rect(530, 1035, 20, 50), child.CanvasRect);
        // Hits follow the turned shape: 20 units up lies within the half length of 25, while 20
        // units sideways is beyond the half height of 10.
        Assert.True(child.ContainsCanvasPoint(new Vector2(540, 1080)));
        Assert.False(child.ContainsCanvasPoint(new Vector2(560, 1060)));
    }

    [Fact]
    public void Local_position_mirrors_the_anchored_position_both_ways()
    {
        var t = new UiTestScene();
        var panel = UiFactory.CreateRect(t.Root, "Panel", new Vector2(100, 0), new Vector2(400, 300));
        var child = UiFactory.CreateRect(panel.GameObject, "Child", new Vector2(0, 50), new Vector2(10, 10));

        // The transform's world position is the canvas position of the pivot.
        AssertNear(new Vector2(640, 1010), new Vector2(child.Transform.Position.X, child.Transform.Position.Y));

        // Moving the transform (as a tween would) moves the anchored position by as much.
        child.Transform.LocalPosition += new Vector3(30, 0, 0);
        AssertNear(new Vector2(30, 50), child.AnchoredPosition);
        AssertNear(new Vector2(670, 1010), child.CanvasCenter);

        child.AnchoredPosition = new Vector2(-20, 0);
        // The two are equal because the child is anchored at the panel's centre, which is also the
        // panel's pivot.
        AssertNear(new Vector2(-20, 0), new Vector2(child.Transform.LocalPosition.X, child.Transform.LocalPosition.Y));
    }

    /// <summary>
    /// Compares position and size separately, each to within 0.01, since scaling and rotation leave
    /// rounding errors.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(Near(expected.X, actual.X) && Near(expected.Y, actual.Y) && Near(expected.Width, actual.Width) && Near(expected.Height, actual.Height),
            $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Measures the straight distance between the points, not each axis alone; a NaN coordinate
    /// fails the check.
    /// </summary>
    internal static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    private static bool Near(float a, float b) => MathF.Abs(a - b) < 0.01f;
}
