using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Frontend;
using Antibody.Game.Tests.Scenes;
using Xunit;

namespace Antibody.Game.Tests.Frontend;

/// <summary>The main screen's stage strip: whole markers inside the panel, clear of the arrows, from the first frame.</summary>
public class StripLayoutTests
{
    /// <summary>Inset of the panel's frame: nothing of the strip may draw over it.</summary>
    private const float Frame = 16f;

    private static bool Inside(Rect inner, Rect outer, float slack = 0.5f) =>
        inner.XMin >= outer.XMin - slack && inner.XMax <= outer.XMax + slack && inner.YMin >= outer.YMin - slack && inner.YMax <= outer.YMax + slack;

    /// <summary>True when the two rectangles share more than a hair.</summary>
    private static bool Cross(Rect a, Rect b) =>
        MathF.Min(a.XMax, b.XMax) - MathF.Max(a.XMin, b.XMin) > 0.5f && MathF.Min(a.YMax, b.YMax) - MathF.Max(a.YMin, b.YMin) > 0.5f;

    private static Rect Inset(Rect r, float d) => new(r.X + d, r.Y + d, r.Width - 2f * d, r.Height - 2f * d);

    /// <summary>Drawn by the strip (whatever the main screen's own fade is doing).</summary>
    private static bool Seen(StageMarker m) => m.Root.GameObject.ActiveInHierarchy && (m.Group?.Alpha ?? 1f) > 0.001f;
    private static bool Seen(UiGraphic g) => g.GameObject.ActiveInHierarchy && g.Color.A > 0.001f;

    /// <summary>Stage numbers (1-based) of the markers one can see; fails when a seen marker, number or link is cut.</summary>
    private static List<int> CheckWhole(StageStripUI strip, string when)
    {
        var view = strip.Scroll!.Viewport.CanvasRect;
        var panel = strip.Transform.Parent!.GameObject.GetComponent<UiRect>()!.CanvasRect;
        Assert.True(Inside(view, Inset(panel, Frame)), $"{when}: the strip's window {view} leaves its panel {panel}");
        var seen = new List<int>();
        foreach (var m in strip.Markers)
        {
            if (!Seen(m) || !Cross(m.Root.CanvasRect, view)) continue;
            Assert.True(Inside(m.Root.CanvasRect, view), $"{when}: marker {m.Stage + 1} {m.Root.CanvasRect} is cut by the window {view}");
            Assert.True(Inside(m.Number.Rect.CanvasRect, view), $"{when}: the number of marker {m.Stage + 1} is cut");
            if (m.Glow.Enabled) Assert.True(Inside(m.Glow.Rect.CanvasRect, view), $"{when}: the glow of marker {m.Stage + 1} is cut");
            seen.Add(m.Stage + 1);
        }
        for (int k = 0; k < strip.Links.Count; k++)
        {
            var link = strip.Links[k];
            if (Seen(link) && Cross(link.Rect.CanvasRect, view))
                Assert.True(Inside(link.Rect.CanvasRect, view), $"{when}: the link after marker {k + 1} is cut");
        }
        foreach (var arrow in new[] { strip.PrevBtn!, strip.NextBtn! })
        {
            if (!arrow.GameObject.ActiveInHierarchy) continue;
            Assert.True(Inside(arrow.Rect.CanvasRect, Inset(panel, Frame)), $"{when}: {arrow.Name} leaves the panel");
            Assert.False(Cross(arrow.Rect.CanvasRect, view), $"{when}: {arrow.Name} {arrow.Rect.CanvasRect} lies over the strip's window {view}");
        }
        return seen;
    }

    private static void CheckScales(StageStripUI strip, int selected, IEnumerable<int> seen, string when)
    {
        foreach (int number in seen)
        {
            float expected = number - 1 == selected ? StageMarker.SelectedScale : StageMarker.UnselectedScale;
            Assert.True(MathF.Abs(strip.Markers[number - 1].Root.Transform.LocalScale.X - expected) < 1e-4f,
                $"{when}: marker {number} has scale {strip.Markers[number - 1].Root.Transform.LocalScale.X}, expected {expected}");
        }
    }

    [Theory]
    [InlineData(1, 1, 5)]      // the first stage sits at the chapter's left end
    [InlineData(13, 11, 15)]   // a middle stage is centred, with "<" shown
    [InlineData(20, 16, 20)]   // a chapter's last stage sits at its right end
    [InlineData(120, 116, 120)] // the last stage of the tables
    public void The_strip_shows_five_whole_markers_around_the_selected_stage_from_the_first_frame(int stage, int first, int last)
    {
        var f = new GameSceneFixture(stage);
        var strip = f.Game.Ui.StageStrip;
        var expected = Enumerable.Range(first, last - first + 1).ToList();

        f.Host.Step();
        var seen = CheckWhole(strip, "first frame");
        Assert.Equal(expected, seen);
        CheckScales(strip, stage - 1, seen, "first frame");

        f.WaitForMainScreen();
        f.Host.RunSeconds(1f);
        seen = CheckWhole(strip, "main screen");
        Assert.Equal(expected, seen);
        CheckScales(strip, stage - 1, seen, "main screen");

        // Opening the picker shows "<" beyond the first chapter, still clear of the window and its boxes.
        f.Host.Pointer.TapUi(strip.TitleText!.Rect);
        f.Host.RunSeconds(0.5f);
        Assert.True(strip.Picker!.isPopup);
        Assert.Equal(stage > 10, strip.PrevBtn!.GameObject.ActiveSelf);
        Assert.Equal(expected, CheckWhole(strip, "picker open"));
    }

    [Fact]
    public void Flipping_back_a_chapter_and_dragging_leave_whole_markers_clear_of_both_arrows()
    {
        var f = new GameSceneFixture(13);
        var strip = f.Game.Ui.StageStrip;
        f.WaitForMainScreen();
        f.Host.Pointer.TapUi(strip.TitleText!.Rect); // opens the picker
        f.Host.RunSeconds(0.6f); // flips wait half a second after opening

        f.Host.Pointer.TapUi(strip.PrevBtn!.Rect);
        f.Host.RunSeconds(0.5f);
        Assert.Equal(9, f.Flow.selectStage);
        Assert.True(strip.PrevBtn.GameObject.ActiveSelf == false && strip.NextBtn!.GameObject.ActiveSelf);
        Assert.Equal(new[] { 6, 7, 8, 9, 10 }, CheckWhole(strip, "after the flip"));

        // A short drag towards the chapter's start stops between two markers; the strip settles on whole markers.
        var view = strip.Scroll!.Viewport;
        var from = view.CanvasCenter;
        bool cutSeen = false;
        f.Host.FrameDone += _ =>
        {
            // While the strip moves, a marker more than a quarter outside the window is not drawn.
            var v = view.CanvasRect;
            foreach (var m in strip.Markers)
            {
                if (!Seen(m)) continue;
                var r = m.Root.CanvasRect;
                float outside = MathF.Max(v.XMin - r.XMin, r.XMax - v.XMax);
                if (outside > r.Width * 0.25f && outside < r.Width) cutSeen = true;
            }
        };
        f.Host.Pointer.Drag(from, from + new Vector2(250f, 0f), steps: 12);
        f.Host.RunSeconds(2f);
        Assert.False(cutSeen, "a marker was drawn cut by the window's edge while the strip moved");
        var seen = CheckWhole(strip, "after the drag");
        Assert.Equal(5, seen.Count);
        Assert.Equal(9, f.Flow.selectStage);
        CheckScales(strip, 9, seen, "after the drag");
    }

    [Fact]
    public void After_a_win_the_next_stage_is_selected_and_whole_in_the_first_frame_of_the_main_screen()
    {
        var f = new GameSceneFixture();
        var strip = f.Game.Ui.StageStrip;
        f.WaitForMainScreen();
        f.AddBot();
        f.RunUntil(f.ResultShown, 120f, "the victory");
        f.RunUntil(() => f.Game.Ui.MainUIObject.ActiveSelf, 10f, "the main screen's return");

        Assert.Equal(1, f.Flow.selectStage);
        var seen = CheckWhole(strip, "first frame back");
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, seen);
        CheckScales(strip, 1, seen, "first frame back");
        Assert.True(strip.Markers[1].Glow.Enabled && !strip.Markers[0].Glow.Enabled);
    }
}
