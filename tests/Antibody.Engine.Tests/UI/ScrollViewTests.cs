/*
 * Drives a horizontal UiScrollView with a scripted pointer and checks its drags, bounds, glide,
 * spring-back, centring and hit testing. Each test builds its own Strip, so no scroll offset or
 * click count carries over. Pointer positions are canvas coordinates, and time passes only as the
 * host runs frames. Results are read mainly from ContentLeft, which goes from 240 unscrolled to
 * 840 - 1800 = -960 at the far end, a range of 1200.
 */
using System.Numerics;
using Xunit;

namespace Antibody.Engine.Tests.UI;

public class ScrollViewTests
{
    // Viewport x 240..840, y 760..1160; content 1800 wide starting at the viewport's left edge,
    // nine 200-wide buttons side by side in it.
    private sealed class Strip
    {
        public readonly UiTestScene T = new();
        public readonly UiScrollView View;
        public readonly UiRect Content;
        public readonly UiButton[] Items = new UiButton[9];
        /// <summary>
        /// Counts clicks per button, so a test can tell which button fired, or that none did.
        /// </summary>
        public readonly int[] Clicks = new int[9];

        public Strip(ScrollMovement movement)
        {
            var view = UiFactory.CreateImage(T.Root, "Scroll", Vector2.Zero, new Vector2(600, 400), Color.Gray);
            View = view.GameObject.AddComponent<UiScrollView>();
            View.Vertical = false;
            View.Movement = movement;
            Content = view.GameObject.CreateChild("Content").AddComponent<UiRect>();
            Content.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
            Content.Pivot = new Vector2(0, 0.5f);
            Content.SizeDelta = new Vector2(1800, 400);
            Content.AnchoredPosition = Vector2.Zero;
            View.Content = Content;
            for (int i = 0; i < 9; i++)
            {
                // The lambda needs its own copy: the loop variable is shared by all the closures
                // and would be 9, past the array's end, by the time a click runs.
                int k = i;
                var b = UiFactory.CreateButton(Content.GameObject, "Item" + i, Vector2.Zero, new Vector2(180, 180), () => Clicks[k]++);
                // Anchors the button to the content's left edge, so its unscrolled centre is at x
                // = 240 + 100 + 200 * i: 340 for item 0, 940 for item 3.
                b.Rect.Place(new Vector2(0, 0.5f), new Vector2(100 + 200 * i, 0), new Vector2(180, 180));
                Items[i] = b;
            }
            T.Host.Step();
        }

        public float ContentLeft => Content.CanvasRect.X;
    }

    [Fact]
    public void Dragging_from_a_button_scrolls_the_content_and_cancels_the_click()
    {
        var s = new Strip(ScrollMovement.Clamped);
        // With inertia on, the content could glide past the dragged distance and the exact
        // position below would not hold.
        s.View.Inertia = false;
        var start = s.Items[1].Rect.CanvasCenter;           // (540, 960)

        // The 80 units of y are there to be ignored, since the strip has vertical scrolling off.
        s.T.Pointer.Drag(start, start + new Vector2(-300, 80), steps: 6);

        Assert.Equal(240f - 300f, s.ContentLeft, 2);        // moved along x only
        Assert.Equal(760f, s.Content.CanvasRect.Y, 2);
        Assert.All(s.Clicks, c => Assert.Equal(0, c));
        Assert.False(s.Items[1].IsPressed);
        // The probe saw no press, hold or release, so the drag stayed with the UI from start to
        // end.
        Assert.False(s.T.Probe.AnyFieldInput);

        // A small wobble under the drag threshold still clicks.
        var now = s.Items[3].Rect.CanvasCenter;
        // The centre is read again because the content has moved: item 3 went from x 940 to 640,
        // which brought it into the viewport.
        s.T.Pointer.Drag(now, now + new Vector2(4, 0), steps: 2);
        Assert.Equal(1, s.Clicks[3]);
    }

    [Fact]
    public void Clamped_content_stops_at_both_ends()
    {
        var s = new Strip(ScrollMovement.Clamped);
        s.View.Inertia = false;

        // Pulls right while the content already rests at its left bound, so nothing may move.
        s.T.Pointer.Drag(new Vector2(500, 960), new Vector2(800, 960), steps: 3);
        Assert.Equal(240f, s.ContentLeft, 2);

        // Three pulls of 550 make 1650, more than the range of 1200; two would stop short at 1100.
        s.T.Pointer.Drag(new Vector2(800, 960), new Vector2(250, 960), steps: 3);
        s.T.Pointer.Drag(new Vector2(800, 960), new Vector2(250, 960), steps: 3);
        s.T.Pointer.Drag(new Vector2(800, 960), new Vector2(250, 960), steps: 3);
        Assert.Equal(840f - 1800f, s.ContentLeft, 2);
        Assert.Equal(1f, s.View.NormalizedPosition.X, 3);
    }

    [Fact]
    public void A_flick_glides_on_after_release_and_comes_to_rest()
    {
        var s = new Strip(ScrollMovement.Clamped);
        // The finger stays down so that the offset can be read before any glide begins.
        s.T.Pointer.Drag(new Vector2(800, 960), new Vector2(650, 960), steps: 3, release: false);
        float atRelease = s.ContentLeft;
        s.T.Pointer.Release();

        Assert.True(s.View.Velocity.X < -1000f, $"velocity {s.View.Velocity}");
        // The comparison is exact, so the glide has to end at a velocity of zero and not merely
        // fade towards it.
        Assert.True(s.T.Host.RunUntil(() => s.View.Velocity == Vector2.Zero, 300));
        Assert.True(s.ContentLeft < atRelease - 100f, $"glided from {atRelease} to {s.ContentLeft}");
        // The glide obeys the same right-hand bound as a drag; 0.01 allows for rounding.
        Assert.True(s.ContentLeft >= 840f - 1800f - 0.01f);

        // A finger that stops before lifting leaves no glide.
        s.T.Pointer.Drag(new Vector2(800, 960), new Vector2(700, 960), steps: 2, release: false);
        // Frames with a resting finger bring the measured speed down before the release.
        s.T.Host.Step(5);
        s.T.Pointer.Release();
        Assert.True(MathF.Abs(s.View.Velocity.X) < 100f, $"velocity {s.View.Velocity}");
    }

    [Fact]
    public void Elastic_content_springs_back_after_an_overscroll()
    {
        var s = new Strip(ScrollMovement.Elastic);
        s.T.Pointer.Drag(new Vector2(400, 960), new Vector2(600, 960), steps: 2, release: false);
        // The overscroll follows the finger one to one while it is held: 240 + 200 = 440.
        Assert.Equal(440f, s.ContentLeft, 2);
        s.T.Pointer.Release();

        Assert.True(s.T.Host.RunUntil(() => MathF.Abs(s.ContentLeft - 240f) < 0.01f, 120));
    }

    [Fact]
    public void CenterOn_brings_an_item_to_the_middle_at_once_or_animated_within_bounds()
    {
        var s = new Strip(ScrollMovement.Clamped);
        var middle = s.View.Viewport.CanvasCenter;

        // Item 4 starts at x 1140 and the middle is 540, so the content moves by -600 to -360,
        // well within its bounds.
        s.View.CenterOn(s.Items[4].Rect, animate: false);
        UiRectTests.AssertNear(middle, s.Items[4].Rect.CanvasCenter);

        s.View.CenterOn(s.Items[6].Rect, animate: true);
        s.T.Host.Step();
        // One frame must not finish the move, or it would be a jump and not an animation.
        Assert.True(s.View.IsAnimating);
        Assert.True(s.T.Host.RunUntil(() => !s.View.IsAnimating, 60));
        UiRectTests.AssertNear(middle, s.Items[6].Rect.CanvasCenter);

        // The first item cannot reach the middle: the content stops at its left bound.
        s.View.CenterOn(s.Items[0].Rect, animate: false);
        Assert.Equal(240f, s.ContentLeft, 2);

        // With no bounds it does.
        s.View.Movement = ScrollMovement.Unrestricted;
        // Centring item 0 puts the content's left edge at 440, which the clamped mode refused.
        s.View.CenterOn(s.Items[0].Rect, animate: false);
        UiRectTests.AssertNear(middle, s.Items[0].Rect.CanvasCenter);
    }

    [Fact]
    public void Normalized_position_maps_zero_and_one_to_the_content_edges()
    {
        var s = new Strip(ScrollMovement.Clamped);
        Assert.Equal(0f, s.View.NormalizedPosition.X, 3);

        s.View.NormalizedPosition = new Vector2(0.5f, 0f);
        // Half of the 1200 range is 600, not half of the content's width.
        Assert.Equal(240f - 600f, s.ContentLeft, 2);
        // A value above 1 is clamped on the way in, and reading it back gives 1.
        s.View.NormalizedPosition = new Vector2(2f, 0f);
        Assert.Equal(840f - 1800f, s.ContentLeft, 2);
        Assert.Equal(1f, s.View.NormalizedPosition.X, 3);
    }

    [Fact]
    public void Items_outside_the_viewport_cannot_be_hit()
    {
        var s = new Strip(ScrollMovement.Clamped);
        var hidden = s.Items[3].Rect.CanvasCenter;          // (940, 960): on the canvas, right of the viewport

        s.T.Pointer.Tap(hidden);

        Assert.Equal(0, s.Clicks[3]);
        // The probe adds one sample per update, so the press is looked for in the frame before the
        // last.
        Assert.True(s.T.Probe.Samples[^2].Pressed);          // the press went to the field
    }
}
