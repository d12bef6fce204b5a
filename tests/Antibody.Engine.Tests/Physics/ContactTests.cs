/*
 * Checks which enter, stay and exit callbacks a physics step delivers, and in which order.
 * PhysicsFixture creates named circles whose ContactLog writes lines such as "a enter b", meaning
 * that a was told about b; StepEvents runs one step and returns its lines. Between steps the tests
 * move, disable, destroy or relayer colliders, and some do so from inside a callback. Changes made
 * between steps are reported by the next step, not at the moment they are made.
 */
using System.Numerics;
using Antibody.Engine;
using Xunit;

namespace Antibody.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void EnterStayAndExitFollowMovementAtEachFixedStep()
    {
        var f = new PhysicsFixture();
        f.Circle("a", 0, 0, 0.5f);
        // The radii add up to 1, so at a distance of 1.2 the circles are apart.
        var b = f.Circle("b", 1.2f, 0, 0.5f);

        Assert.Empty(f.StepEvents());
        Assert.Equal(0, f.Physics.ContactCount);

        PhysicsFixture.MoveTo(b, 0.9f, 0);   // now 0.1 deep
        Assert.Equal(new[] { "a enter b", "b enter a" }, f.StepEvents());
        Assert.Equal(1, f.Physics.ContactCount);
        Assert.Equal(new[] { "a stay b", "b stay a" }, f.StepEvents());

        PhysicsFixture.MoveTo(b, 1.0f, 0);   // exactly touching still counts
        Assert.Equal(new[] { "a stay b", "b stay a" }, f.StepEvents());

        // Just past the touching distance of 1, so the contact ends; the exit comes once and later
        // steps are silent.
        PhysicsFixture.MoveTo(b, 1.01f, 0);
        Assert.Equal(new[] { "a exit b", "b exit a" }, f.StepEvents());
        Assert.Equal(0, f.Physics.ContactCount);
        Assert.Empty(f.StepEvents());
    }

    [Fact]
    public void ReadingTheShapeAfterAMoveDoesNotHideTheMoveFromTheStep()
    {
        var f = new PhysicsFixture();
        f.Circle("a", 0, 0, 0.5f);
        var b = f.Circle("b", 5, 0, 0.5f);
        f.Step();
        PhysicsFixture.MoveTo(b, 0.5f, 0);
        // Reading the bounds works out the shape at its new place: centre 0.5 less radius 0.5
        // gives 0. The step must still notice that b has moved, or the enter would be lost.
        Assert.Equal(0, b.Bounds.Min.X);
        Assert.True(b.OverlapPoint(new Vector2(0.9f, 0)));
        Assert.Equal(new[] { "a enter b", "b enter a" }, f.StepEvents());
    }

    [Fact]
    public void FramesWithoutAFixedStepReportNothing()
    {
        var f = new PhysicsFixture();
        f.Circle("a", 0, 0, 0.5f);
        f.Circle("b", 0.5f, 0, 0.5f);
        // Half a fixed step, so no physics runs yet; the second frame completes the 0.02 and
        // reports the contact.
        f.Scene.Frame(0.01f);
        Assert.Empty(f.Events);
        f.Scene.Frame(0.01f);
        Assert.Equal(new[] { "a enter b", "b enter a" }, f.Events);
    }

    public static TheoryData<string> Removals => new() { "disable collider", "deactivate object", "deactivate parent", "destroy object", "destroy collider" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void RemovingOneSideEndsTheContactWithAnExitToTheSurvivor(string removal)
    {
        var f = new PhysicsFixture();
        var parent = f.Scene.CreateObject("parent");
        f.Circle("a", 0, 0, 0.5f);
        var b = f.Circle("b", 0.5f, 0, 0.5f);
        // Needed for the case that switches off the parent; in the other cases the parent changes
        // nothing.
        b.Transform.SetParent(parent.Transform);
        f.Step();
        Assert.Equal(1, f.Physics.ContactCount);

        switch (removal)
        {
            case "disable collider": b.Enabled = false; break;
            case "deactivate object": b.GameObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy object": f.Scene.Destroy(b.GameObject); break;
            default: f.Scene.DestroyComponent(b); break;
        }
        // The collider leaves the world at once, while the exit is delivered by the next step.
        Assert.Equal(1, f.Physics.ColliderCount);

        var events = f.StepEvents();
        // b's log is still enabled when only its collider went away.
        var expected = removal is "disable collider" or "destroy collider"
            ? new[] { "a exit b", "b exit a" }
            : new[] { "a exit b" };
        Assert.Equal(expected, events);
        Assert.Equal(0, f.Physics.ContactCount);
        Assert.Empty(f.StepEvents());
    }

    [Fact]
    public void ReenablingAColliderEntersAgain()
    {
        var f = new PhysicsFixture();
        f.Circle("a", 0, 0, 0.5f);
        var b = f.Circle("b", 0.5f, 0, 0.5f);
        f.Step();
        b.GameObject.SetActive(false);
        // This step delivers the exit, so switching back on gives a plain enter.
        f.Step();
        b.GameObject.SetActive(true);
        Assert.Equal(new[] { "a enter b", "b enter a" }, f.StepEvents());

        // Off and on again between two steps: the old contact ends and a new one begins.
        b.Enabled = false;
        b.Enabled = true;
        // The collider is on again by the time of the step, yet this is no stay: the old contact
        // is closed before the new one opens.
        Assert.Equal(new[] { "a exit b", "b exit a", "a enter b", "b enter a" }, f.StepEvents());
    }

    [Fact]
    public void IgnoresPairsOnOneObjectAndPairsWithoutATrigger()
    {
        var f = new PhysicsFixture();
        var a = f.Circle("a", 0, 0, 0.5f);
        a.GameObject.AddComponent<BoxCollider2D>();
        var b = f.Circle("b", 0.5f, 0, 0.5f);
        var c = f.Circle("c", -0.5f, 0, 0.5f);
        // b and c touch exactly, at distance 1 with radii of 0.5, so only the missing trigger
        // keeps them from being reported.
        b.IsTrigger = false;
        c.IsTrigger = false;

        f.Step();
        // a's circle and box each meet b and c; b and c (both solid) report nothing; a's two never meet.
        Assert.Equal(4, f.Physics.ContactCount);
        Assert.DoesNotContain(f.Events, e => e is "b enter c" or "c enter b" or "a enter a");
    }

    [Fact]
    public void CallsEveryEnabledComponentOfBothObjectsInRegistrationOrder()
    {
        var f = new PhysicsFixture();
        var a = f.Circle("a", 0, 0, 1f);
        var extra = a.GameObject.AddComponent<ContactLog>();
        // Shares the fixture's list, so a writes two lines per contact, one from each enabled log;
        // the muted one adds none.
        extra.Events = f.Events;
        var muted = a.GameObject.AddComponent<ContactLog>();
        muted.Events = f.Events;
        muted.Enabled = false;
        // c is created before b, so registration order differs from the order of the names. Pairs
        // are reported in that order, and within a pair all components of the earlier collider are
        // called before those of the later one.
        f.Circle("c", 0.2f, 0, 0.2f);
        f.Circle("b", -0.2f, 0, 0.2f);

        Assert.Equal(new[]
        {
            "a enter c", "a enter c", "c enter a",
            "a enter b", "a enter b", "b enter a",
            "c enter b", "b enter c",
        }, f.StepEvents());
    }

    [Fact]
    public void CallbacksThatRemoveCollidersMidStepKeepTheStepConsistent()
    {
        var f = new PhysicsFixture();
        var a = f.Circle("a", 0, 0, 1f);
        var b = f.Circle("b", -0.6f, 0, 0.1f);
        var c = f.Circle("c", -0.2f, 0, 0.1f);
        var d = f.Circle("d", 0.2f, 0, 0.1f);
        var e = f.Circle("e", 0.6f, 0, 0.1f);

        // On meeting b, a turns c off, destroys d's object (at the end of the step) and removes e's collider at once.
        a.GetComponent<ContactLog>()!.OnEnter = other =>
        {
            // The other meetings, such as the one with d, call this handler too and must change
            // nothing.
            if (other != b) return;
            c.Enabled = false;
            f.Scene.Destroy(d.GameObject);
            f.Scene.DestroyComponent(e);
        };

        // c and e lost their colliders before their pairs came up, so they never enter. d still
        // does, because its destruction waits until the step has ended.
        Assert.Equal(new[] { "a enter b", "b enter a", "a enter d", "d enter a" }, f.StepEvents());
        Assert.True(d.GameObject.IsDestroyed);
        // Only a hears of the exit, since d's object is gone. c and e get no exit because they
        // never entered.
        Assert.Equal(new[] { "a stay b", "b stay a", "a exit d" }, f.StepEvents());
        Assert.Equal(new[] { "a stay b", "b stay a" }, f.StepEvents());
        Assert.Equal(1, f.Physics.ContactCount);
    }

    [Fact]
    public void AStayingPairWhoseColliderGoesMidStepExitsAtTheNextStep()
    {
        var f = new PhysicsFixture();
        f.Circle("a", 0, 0, 0.3f);
        var b = f.Circle("b", 0.5f, 0, 0.3f);
        var c = f.Circle("c", -0.5f, 0, 0.3f);
        // Makes both pairs existing contacts, so that the next step would report them as stays.
        f.Step();
        // b's stay with a turns c off before a's stay with c comes up.
        b.GameObject.AddComponent(new StayAction(() => c.Enabled = false));
        // The pair of a and c is passed over in this step, with neither a stay nor an exit. The
        // next step closes it for both sides, as c's log is still enabled.
        Assert.Equal(new[] { "a stay b", "b stay a" }, f.StepEvents());
        Assert.Equal(new[] { "a stay b", "b stay a", "a exit c", "c exit a" }, f.StepEvents());
        Assert.Equal(1, f.Physics.ContactCount);
    }

    /// <summary>
    /// Runs its action on every stay, so the action must bear being repeated.
    /// </summary>
    private sealed class StayAction(Action action) : Component
    {
        protected internal override void OnTriggerStay2D(Collider2D other) => action();
    }

    public static TheoryData<int, int, bool> LayerCases => new()
    {
        { 0, 0, true },
        { 3, 5, false },   // the pair turned off
        { 5, 3, false },   // in either order
        { 3, 3, true },
        { 5, 5, false },   // a layer turned off with itself
        { 40, 3, true },   // out-of-range layers count as 0
    };

    [Theory]
    [MemberData(nameof(LayerCases))]
    public void TheLayerMatrixDecidesWhichPairsMeet(int layerA, int layerB, bool meet)
    {
        var f = new PhysicsFixture();
        f.Physics.SetLayerCollision(3, 5, false);
        f.Physics.SetLayerCollision(5, 5, false);
        f.Circle("a", 0, 0, 0.5f, layerA);
        f.Circle("b", 0.5f, 0, 0.5f, layerB);
        f.Step();
        Assert.Equal(meet ? 1 : 0, f.Physics.ContactCount);
        // An object with layer 40 is treated as layer 0. GetLayerCollision does not map layers
        // this way and answers false for one out of range, so the test maps it first.
        int effectiveA = layerA is >= 0 and < 32 ? layerA : 0;
        Assert.Equal(meet, f.Physics.GetLayerCollision(effectiveA, layerB));
    }

    [Fact]
    public void TurningALayerPairOffEndsItsContactsAndBadLayersAreIgnored()
    {
        var f = new PhysicsFixture();
        var log = new MemoryLog();
        f.Scene.Log = log;
        f.Circle("a", 0, 0, 0.5f, 1);
        f.Circle("b", 0.5f, 0, 0.5f, 2);
        f.Step();
        // Given in the other order than the one used to turn the pair back on: the setting holds
        // both ways.
        f.Physics.SetLayerCollision(2, 1, false);
        Assert.Equal(new[] { "a exit b", "b exit a" }, f.StepEvents());
        f.Physics.SetLayerCollision(1, 2, true);
        Assert.Equal(new[] { "a enter b", "b enter a" }, f.StepEvents());

        // Moving an object to another layer counts from the next step, for contacts and for queries.
        var buffer = new Collider2D[4];
        var b = f.Scene.Find("b")!;
        b.Layer = 1;
        // b has joined a on layer 1, and turning that layer off with itself ends their contact.
        f.Physics.SetLayerCollision(1, 1, false);
        Assert.Equal(new[] { "a exit b", "b exit a" }, f.StepEvents());
        // The mask selects layer 2 only, which b has left.
        Assert.Equal(0, f.Physics.OverlapPoint(new Vector2(0.5f, 0), buffer, 1 << 2));
        b.Layer = 2;
        // No step has run since b went back to layer 2, yet the query already finds it.
        Assert.Equal(1, f.Physics.OverlapPoint(new Vector2(0.5f, 0), buffer, 1 << 2));
        Assert.Equal(new[] { "a enter b", "b enter a" }, f.StepEvents());

        f.Physics.SetLayerCollision(-1, 2, false);
        // Layers run from 0 to 31, so 32 is the first one too high. Both bad calls only warn, and
        // the contact between layers 1 and 2 goes on.
        f.Physics.SetLayerCollision(1, 32, false);
        Assert.Equal(2, log.Lines.Count(l => l.StartsWith("warn:")));
        Assert.False(f.Physics.GetLayerCollision(32, 1));
        Assert.Equal(new[] { "a stay b", "b stay a" }, f.StepEvents());
    }

    [Fact]
    public void ContactsSurviveTheRenumberingOfColliders()
    {
        var f = new PhysicsFixture();
        // Starts the ids at the threshold, so renumbering is reached with three colliders.
        f.Physics.NextIdForTests = PhysicsWorld.RenumberThreshold;
        f.Circle("a", 0, 0, 0.5f);
        var b = f.Circle("b", 0.5f, 0, 0.5f);
        // All three circles overlap; the widest pair, a and c, is about 0.71 apart with radii
        // adding up to 1.
        f.Circle("c", 0.5f, 0.5f, 0.5f);
        f.Step();
        b.Enabled = false;
        // Forces a renumbering in the same step that has to close b's contacts. The contact of a
        // and c must carry over to the new ids and go on as a stay.
        f.Physics.NextIdForTests = PhysicsWorld.RenumberThreshold + 1;

        var events = f.StepEvents();
        // Pairs whose collider left sort first once the ids are given again.
        Assert.Equal(new[] { "a exit b", "b exit a", "b exit c", "c exit b", "a stay c", "c stay a" }, events);
        // Shows that the ids were in fact given again from the start.
        Assert.True(f.Physics.NextIdForTests < 10);
        b.Enabled = true;
        // b comes back with the highest id, so its pairs follow the stay of a and c, and c is now
        // told before b.
        Assert.Equal(new[] { "a stay c", "c stay a", "a enter b", "b enter a", "c enter b", "b enter c" }, f.StepEvents());
    }
}
