using System.Numerics;
using Xunit;

namespace Antibody.Engine.Tests.Core;

/// <summary>The scene calls only the per-frame methods a component's type overrides, in execution order.</summary>
public class PhaseListTests
{
    private static readonly List<string> Calls = new();

    private class UpdatesOnly : Component
    {
        protected internal override void Update() => Calls.Add(Name + ".Update");
    }

    /// <summary>Overrides nothing itself: its base's Update still counts.</summary>
    private sealed class InheritsUpdate : UpdatesOnly { }

    private sealed class LateAndFixed : Component
    {
        public override int ExecutionOrder => -1;
        protected internal override void FixedUpdate() => Calls.Add(Name + ".FixedUpdate");
        protected internal override void LateUpdate() => Calls.Add(Name + ".LateUpdate");
    }

    /// <summary>Hides Update with a method of its own: the scene calls the virtual one, which does nothing.</summary>
    private sealed class HidesUpdate : Component
    {
        public new void Update() => Calls.Add(Name + ".Hidden");
    }

    [Fact]
    public void Each_phase_calls_the_overriding_components_in_order_and_follows_enabling_and_destroying()
    {
        Calls.Clear();
        var scene = new Scene("Phases");
        var a = scene.CreateObject("A").AddComponent<UpdatesOnly>();
        var b = scene.CreateObject("B").AddComponent<InheritsUpdate>();
        var c = scene.CreateObject("C").AddComponent<LateAndFixed>();
        scene.CreateObject("D").AddComponent<HidesUpdate>();

        scene.Frame(0.02f); // one fixed step
        Assert.Equal(new[] { "A.Update", "B.Update", "C.FixedUpdate", "C.LateUpdate" }, Calls);

        Calls.Clear();
        a.Enabled = false;
        c.GameObject.SetActive(false);
        scene.Frame(0.02f);
        Assert.Equal(new[] { "B.Update" }, Calls);

        // Back on, each takes its old place again; a destroyed one is gone from every phase.
        Calls.Clear();
        a.Enabled = true;
        c.GameObject.SetActive(true);
        scene.Destroy(b.GameObject);
        scene.Frame(0.02f);
        Assert.Equal(new[] { "A.Update", "C.FixedUpdate", "C.LateUpdate" }, Calls);
    }
}

/// <summary>World values are kept between changes: every change above an object must show in its world values.</summary>
public class TransformWorldTests
{
    public static TheoryData<string> Changes => new() { "move", "turn", "scale", "reparent", "depth" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_grandchild_read_before_a_change_above_it_shows_the_change(string change)
    {
        var scene = new Scene("World");
        var top = scene.CreateObject("Top");
        var other = scene.CreateObject("Other");
        other.Transform.LocalPosition = new Vector3(100f, 0f, 5f);
        var middle = top.CreateChild("Middle", new Vector3(1f, 0f, 1f));
        var leaf = middle.CreateChild("Leaf", new Vector3(1f, 0f, 1f));
        Assert.Equal(new Vector3(2f, 0f, 2f), leaf.Transform.Position);

        switch (change)
        {
            case "move": top.Transform.LocalPosition = new Vector3(0f, 10f, 0f); break;
            case "turn": top.Transform.LocalRotation = 90f; break;
            case "scale": top.Transform.LocalScale = new Vector3(3f, 3f, 1f); break;
            case "reparent": middle.Transform.SetParent(other.Transform); break;
            case "depth": top.Transform.LocalPosition = new Vector3(0f, 0f, -4f); break;
        }

        var expected = change switch
        {
            "move" => new Vector3(2f, 10f, 2f),
            "turn" => new Vector3(0f, 2f, 2f),
            "scale" => new Vector3(6f, 0f, 2f),
            "reparent" => new Vector3(102f, 0f, 7f),
            _ => new Vector3(2f, 0f, -2f),
        };
        var got = leaf.Transform.Position;
        Assert.Equal(expected.X, got.X, 4);
        Assert.Equal(expected.Y, got.Y, 4);
        Assert.Equal(expected.Z, got.Z, 4);
        // Setting a world position under the changed parents lands where asked.
        leaf.Transform.Position = new Vector3(7f, 8f, 9f);
        Assert.Equal(7f, leaf.Transform.Position.X, 4);
        Assert.Equal(8f, leaf.Transform.Position.Y, 4);
        Assert.Equal(9f, leaf.Transform.Position.Z, 4);
    }
}
