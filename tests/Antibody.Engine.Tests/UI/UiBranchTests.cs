using System.Numerics;
using Xunit;

namespace Antibody.Engine.Tests.UI;

/// <summary>
/// The UI walk skips branches without canvases or UI drawing, and a rectangle keeps its parent rectangle between
/// changes of the tree: both must follow every change of the tree's shape.
/// </summary>
public class UiBranchTests
{
    [Fact]
    public void A_picture_moved_into_destroyed_in_or_added_to_a_branch_without_ui_is_hit_only_while_it_is_there()
    {
        var t = new UiTestScene();
        var field = t.Scene.CreateObject("Field");
        var enemy = field.CreateChild("Enemy");
        var elsewhere = t.Scene.CreateObject("Elsewhere");
        var canvas = t.Root.Transform;
        Assert.Null(t.Scene.Ui.Raycast(UiTestScene.Center));

        // A picture added under the field's branch after it was walked as empty.
        var picture = UiFactory.CreateImage(enemy, "Picture", Vector2.Zero, new Vector2(100, 100), Color.White);
        Assert.Same(picture.GameObject, t.Scene.Ui.Raycast(UiTestScene.Center));

        // Moved into the canvas, then out to another plain branch.
        picture.Transform.SetParent(canvas);
        Assert.Same(picture.GameObject, t.Scene.Ui.Raycast(UiTestScene.Center));
        picture.Transform.SetParent(elsewhere.Transform);
        Assert.Same(picture.GameObject, t.Scene.Ui.Raycast(UiTestScene.Center));

        // Its old branches hold nothing now; a picture destroyed with its object is gone.
        var second = UiFactory.CreateImage(enemy, "Second", new Vector2(300, 0), new Vector2(10, 10), Color.White);
        t.Scene.DestroyImmediate(elsewhere);
        Assert.Null(t.Scene.Ui.Raycast(UiTestScene.Center));
        t.Scene.DestroyComponent(second);
        Assert.Equal(0, field.UiBelow);
        Assert.Equal(1, t.Root.UiBelow); // the canvas itself
    }

    [Fact]
    public void A_rectangle_moved_under_another_rectangle_or_made_a_canvas_is_laid_out_by_its_new_place()
    {
        var t = new UiTestScene();
        var left = UiFactory.CreateRect(t.Root, "Left", new Vector2(-200f, 0f), new Vector2(200f, 200f));
        var right = UiFactory.CreateRect(t.Root, "Right", new Vector2(200f, 0f), new Vector2(400f, 400f));
        var child = UiFactory.CreateStretched(left.GameObject, "Child");
        Assert.Equal(new Vector2(200f, 200f), child.Size);

        child.Transform.SetParent(right.Transform);
        Assert.Equal(new Vector2(400f, 400f), child.Size);

        child.GameObject.AddComponent<Canvas>();
        Assert.Equal(new Vector2(UiRect.CanvasWidth, UiRect.CanvasHeight), child.Size);
    }
}
