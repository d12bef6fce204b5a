/*
 * Checks the draw commands a frame leaves in the headless host's DrawList: their order, opacity,
 * clips and rectangles. A test builds a small scene, steps the host and then reads the list,
 * because the commands reflect the scene as it was at that step. Rectangles in the commands are
 * local to the element's pivot, while the transform carries the place on the canvas.
 */
using System.Numerics;
using Xunit;

namespace Antibody.Engine.Tests.UI;

public class UiDrawTests
{
    /// <summary>
    /// Turns the UI commands into short strings so a whole frame can be compared as one list. Text
    /// and sprite entries leave out the colour, so their opacity needs a check of its own.
    /// </summary>
    private static List<string> Describe(HeadlessHost host)
    {
        var list = new List<string>();
        foreach (var c in host.DrawList.Commands)
        {
            if (c.Space != DrawSpace.Ui) continue;
            list.Add(c.Kind switch
            {
                DrawKind.PushClip => "clip",
                DrawKind.PopClip => "pop",
                DrawKind.Text => "text " + c.Text!.Text,
                DrawKind.Sprite => "sprite " + c.Sprite!.Name,
                _ => $"rect {c.Color.R:0.##} a{c.Color.A:0.##}",
            });
        }
        return list;
    }

    [Fact]
    public void Canvases_draw_by_sorting_order_then_tree_order_with_groups_and_clips()
    {
        var t = new UiTestScene();
        // The overlay and its image are created before the other elements, yet must be drawn last,
        // so creation order cannot pass for sorting order.
        var overlay = UiFactory.CreateCanvas(t.Scene, "Overlay", sortingOrder: 10);
        // The red values serve as labels: each plain image has its own, which identifies it in the
        // expected list.
        UiFactory.CreateImage(overlay.GameObject, "Top", Vector2.Zero, new Vector2(10, 10), new Color(0.9f, 0, 0));
        UiFactory.CreateImage(t.Root, "Back", Vector2.Zero, new Vector2(10, 10), new Color(0.1f, 0, 0));
        var panel = UiFactory.CreateImage(t.Root, "Panel", Vector2.Zero, new Vector2(100, 100), new Color(0.2f, 0, 0, 0.5f));
        // The group's alpha multiplies the panel's own: 0.5 * 0.5 gives the "a0.25" expected
        // below.
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiFactory.CreateRect(panel.GameObject, "Inner", Vector2.Zero, new Vector2(50, 50));
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        UiFactory.CreateLabel(inner.GameObject, "Label", Vector2.Zero, new Vector2(50, 50), "hi");
        var scroll = UiFactory.CreateImage(t.Root, "Scroll", Vector2.Zero, new Vector2(100, 100), new Color(0.3f, 0, 0));
        scroll.GameObject.AddComponent<UiScrollView>().Content = UiFactory.CreateRect(scroll.GameObject, "Content", Vector2.Zero, new Vector2(300, 100));
        UiFactory.CreateImage(scroll.GameObject.Transform.Find("Content")!.GameObject, "Item", Vector2.Zero, new Vector2(10, 10), new Color(0.4f, 0, 0));
        var hidden = UiFactory.CreateImage(t.Root, "Hidden", Vector2.Zero, new Vector2(10, 10), Color.White);
        // Two ways of not being drawn are covered: an inactive object here, and a disabled
        // component on an active object next.
        hidden.GameObject.SetActive(false);
        var off = UiFactory.CreateImage(t.Root, "Off", Vector2.Zero, new Vector2(10, 10), Color.White);
        off.Enabled = false;

        t.Host.Step();

        // The scroll view's own image lies inside its clip along with the content, and the clip is
        // popped before the overlay canvas begins.
        Assert.Equal(new[]
        {
            "rect 0.1 a1",
            "rect 0.2 a0.25",
            "text hi",
            "clip", "rect 0.3 a1", "rect 0.4 a1", "pop",
            "rect 0.9 a1",
        }, Describe(t.Host));
        var text = t.Host.DrawList.Commands.ToArray().Single(c => c.Kind == DrawKind.Text);
        // The label sits under both groups, so their alphas multiply: 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, text.Color.A, 3);
        var clip = t.Host.DrawList.Commands.ToArray().Single(c => c.Kind == DrawKind.PushClip);
        // The clip is the view's 100 x 100 rect around its pivot; the translation puts it at the
        // canvas centre.
        Assert.Equal(new Vector4(-50, -50, 100, 100), clip.Rect);
        Assert.Equal(new Vector2(540, 960), clip.Transform.Translation);
    }

    [Fact]
    public void World_drawing_comes_before_all_ui()
    {
        var t = new UiTestScene();
        UiFactory.CreateImage(t.Root, "Ui", Vector2.Zero, new Vector2(10, 10), Color.White);
        var sprite = new Sprite("germ", 8, 8);
        // The sprite is added after the UI image, so only the drawing space can put it first.
        t.Scene.CreateObject("Germ").AddComponent<SpriteRenderer>().Sprite = sprite;

        t.Host.Step();

        var kinds = t.Host.DrawList.Commands.ToArray().Select(c => c.Space).ToArray();
        Assert.Equal(new[] { DrawSpace.World, DrawSpace.Ui }, kinds);
    }

    /// <summary>
    /// Columns are name, method, fill from the end, amount and expected local rects. A horizontal
    /// 0.25 of 200 is 50 wide, starting at -100, or at 100 - 50 = 50 from the right. The radial
    /// 0.375 is one and a half quarters: the upper right quarter whole, 100 x 50, then the lower
    /// right one at half height, 25.
    /// </summary>
    public static TheoryData<string, FillMethod, bool, float, Vector4[]> Fills => new()
    {
        // An image of 200 x 100 centred on its pivot: local rect (-100, -50, 200, 100).
        { "whole", FillMethod.None, false, 0.3f, new[] { new Vector4(-100, -50, 200, 100) } },
        { "horizontal", FillMethod.Horizontal, false, 0.25f, new[] { new Vector4(-100, -50, 50, 100) } },
        { "horizontal from the right", FillMethod.Horizontal, true, 0.25f, new[] { new Vector4(50, -50, 50, 100) } },
        { "vertical", FillMethod.Vertical, false, 0.5f, new[] { new Vector4(-100, -50, 200, 50) } },
        { "empty", FillMethod.Vertical, false, 0f, Array.Empty<Vector4>() },
        { "radial three eighths", FillMethod.Radial, false, 0.375f, new[] { new Vector4(0, 0, 100, 50), new Vector4(0, -25, 100, 25) } },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void Filled_colour_images_draw_only_the_filled_part(string name, FillMethod method, bool fromEnd, float amount, Vector4[] expected)
    {
        var t = new UiTestScene();
        var img = UiFactory.CreateImage(t.Root, name, Vector2.Zero, new Vector2(200, 100), Color.White);
        img.FillMethod = method;
        img.FillFromEnd = fromEnd;
        img.FillAmount = amount;

        t.Host.Step();

        // The image is the only thing drawn, so the list is compared unfiltered; an amount of 0
        // must give no command at all.
        Assert.Equal(expected, t.Host.DrawList.Commands.ToArray().Select(c => c.Rect).ToArray());
    }

    [Fact]
    public void Sprites_fill_through_a_clip_and_slice_when_they_have_a_border()
    {
        var t = new UiTestScene();
        var panel = new Sprite("panel", 64, 64) { Border = new Vector4(16, 16, 16, 16) };
        var img = UiFactory.CreateImage(t.Root, "Gauge", Vector2.Zero, new Vector2(200, 100), Color.White, panel);
        // A sprite is not cut down like a plain colour: it is drawn at its full 200 x 100 inside a
        // clip of the filled part, 200 * 0.5 = 100 wide.
        img.FillMethod = FillMethod.Horizontal;
        img.FillAmount = 0.5f;
        img.BorderScale = 0.5f;

        t.Host.Step();

        var cmds = t.Host.DrawList.Commands.ToArray();
        Assert.Equal(new[] { DrawKind.PushClip, DrawKind.Sprite, DrawKind.PopClip }, cmds.Select(c => c.Kind).ToArray());
        Assert.Equal(new Vector4(-100, -50, 100, 100), cmds[0].Rect);
        Assert.Equal(new Vector4(-100, -50, 200, 100), cmds[1].Rect);
        Assert.Equal(0.5f, cmds[1].SliceScale);

        img.PreserveAspect = true;                     // a square sprite in a 200 x 100 rect, not sliced
        // Without a fill there is no clip, which makes the sprite the first command.
        img.FillMethod = FillMethod.None;
        t.Host.Step();
        var fitted = t.Host.DrawList.Commands[0];
        // The 64 x 64 sprite is limited by the height of 100, so it becomes 100 x 100 and is
        // centred from -50 to 50.
        Assert.Equal(new Vector4(-50, -50, 100, 100), fitted.Rect);
        Assert.Equal(0f, fitted.SliceScale);
    }
}
