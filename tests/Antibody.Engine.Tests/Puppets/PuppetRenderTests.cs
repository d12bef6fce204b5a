/*
 * Checks the draw commands a puppet produces: their order, what is left out, their matrix and
 * colour, and their place among other renderables. Most tests change the puppet and pass the
 * fixture to Draw, which renders the whole scene into a new list. The allocation test instead
 * drives the puppet directly with one reused list.
 */
using Xunit;
using System.Numerics;
using Antibody.Engine.Tests.Core;

namespace Antibody.Engine.Tests.Puppets;

public class PuppetRenderTests
{
    /// <summary>
    /// Copies the commands into a plain List so that tests can index and query them. It runs no
    /// frame, so it shows the puppet as it stands.
    /// </summary>
    private static List<DrawCommand> Draw(PuppetFixture f)
    {
        var list = new DrawList();
        f.Scene.Draw(list);
        var result = new List<DrawCommand>();
        foreach (var c in list.Commands) result.Add(c);
        return result;
    }

    [Fact]
    public void Slots_draw_in_order_skipping_empty_and_invisible_ones()
    {
        var f = new PuppetFixture(position: new Vector3(2, 0, 0));
        f.Run(0.05f);
        var drawn = Draw(f);
        // "mark" holds an empty attachment: body, arm, eye.
        Assert.Equal(new[] { "body", "arm", "eye_open" }, drawn.Select(c => c.Sprite!.Name));

        f.Puppet.SetSlotColor("arm", Color.White.WithAlpha(0));
        f.Puppet.SetAttachment("eye", null);
        Assert.Equal(new[] { "body" }, Draw(f).Select(c => c.Sprite!.Name));

        // The puppet's colour multiplies into its slots, so a clear one hides the body that was
        // still drawn above.
        f.Puppet.Color = Color.Clear;
        Assert.Empty(Draw(f));
    }

    [Fact]
    public void A_command_carries_attachment_times_bone_times_object_and_the_multiplied_colour()
    {
        var f = new PuppetFixture(position: new Vector3(2, 0, 0));
        f.Puppet.Color = new Color(0.5f, 1, 1, 1);
        f.Puppet.SetSlotColor("arm", new Color(1, 0.5f, 1, 0.5f));
        f.Puppet.FindBone("body")!.Rotation = 90;
        f.Puppet.SortingOrder = 7;
        var arm = Draw(f).Single(c => c.Sprite == PuppetFixture.ArmSprite);

        // The arm attachment's origin (0.25, 0) in arm space: arm bone at (1, 0) under the turned body.
        var origin = Vector2.Transform(Vector2.Zero, arm.Transform);
        // 1 for the arm bone plus 0.25 for its attachment is 1.25 along the body's x axis, which
        // points up after the turn. The body's own height adds 1 to y and the object adds 2 to x.
        Assert.Equal(2f, origin.X, 4);
        Assert.Equal(1f + 1.25f, origin.Y, 4);
        var along = Vector2.TransformNormal(Vector2.UnitX, arm.Transform);  // the arm's x axis points up
        Assert.Equal(0f, along.X, 4);
        Assert.Equal(1f, along.Y, 4);
        Assert.Equal(new Color(0.5f, 0.5f, 1, 0.5f), arm.Color);
        Assert.Equal(PuppetFixture.ArmSprite.WorldSize.X, arm.Rect.Z, 4);
        Assert.Equal(DrawSpace.World, arm.Space);
    }

    [Fact]
    public void Puppets_sort_by_sorting_order_among_other_renderables()
    {
        var f = new PuppetFixture();
        var back = f.Scene.CreateObject("back").AddComponent<SpriteRenderer>();
        back.Sprite = new Sprite("backdrop", 10, 10);
        back.SortingOrder = 5;
        // Lower orders draw first: the backdrop at 5 comes before the puppet at 6, but after it at
        // 4.
        f.Puppet.SortingOrder = 6;
        Assert.Equal("backdrop", Draw(f)[0].Sprite!.Name);
        f.Puppet.SortingOrder = 4;
        Assert.Equal("body", Draw(f)[0].Sprite!.Name);
    }

    [Fact]
    public void Updating_and_drawing_allocate_nothing_once_warm()
    {
        // The recording handlers would allocate strings and grow the list, so they are left off
        // and events are just counted.
        var f = new PuppetFixture(recordEvents: false);
        int events = 0;
        f.State.Event += (_, _) => events++;
        f.State.SetAnimation(0, "idle", loop: true);
        f.State.SetAnimation(1, "hit", loop: true);
        var list = new DrawList();
        // Calls Advance and Render on the puppet itself, which keeps the rest of the scene's work
        // out of the measurement.
        void Step()
        {
            f.Puppet.Advance(0.05f);
            list.Clear();
            f.Puppet.Render(list);
            _ = f.Puppet.FindBone("arm")!.WorldPosition;
        }
        long allocated = Allocations.PerRound(() =>
        {
            // 20 steps of 0.05 s make 1 s, so a round spans a full cycle of "idle" and two of
            // "hit", with their loop ends, events and attachment swaps.
            for (int i = 0; i < 20; i++) Step();
        });
        Assert.Equal(0, allocated);
        // Guards against a hollow pass: zero bytes would mean little if no event had fired.
        Assert.True(events > 0);
    }
}
