/*
 * Compares the physics world with slow but simple reference checks over seeded random scenes.
 * Trackers on all objects keep one shared set of contacts up to date from the enter and exit
 * callbacks. After each frame that set must equal ExpectedContacts, which tests every pair
 * directly, and circle and ray queries must match a filter over all active colliders. A second
 * test changes the cell size while a contact is running.
 */
using System.Numerics;
using Antibody.Engine;
using Xunit;

namespace Antibody.Engine.Tests.Physics;

/// <summary>
/// The spatial hash against a brute-force check of every pair, over random scenes of mixed shapes
/// that move (a little, across cells, far away), turn, grow and switch on and off.
/// </summary>
public class BroadphaseTests
{
    private sealed class Tracker : Component
    {
        /// <summary>
        /// One set shared by all trackers. A contact appears in it twice, as (a, b) and (b, a),
        /// because each side reports its own callback.
        /// </summary>
        public HashSet<(string, string)> Contacts = null!;
        /// <summary>
        /// Add returns false for an entry that is already there, so an enter repeated without an
        /// exit fails at once; the exit below uses Remove in the same way.
        /// </summary>
        protected internal override void OnTriggerEnter2D(Collider2D other) => Assert.True(Contacts.Add((Name, other.Name)), $"second enter {Name} {other.Name}");
        protected internal override void OnTriggerStay2D(Collider2D other) => Assert.Contains((Name, other.Name), Contacts);
        protected internal override void OnTriggerExit2D(Collider2D other) => Assert.True(Contacts.Remove((Name, other.Name)), $"exit without enter {Name} {other.Name}");
    }

    [Theory]
    [InlineData(0.25f, 1)]
    [InlineData(1f, 2)]
    [InlineData(4f, 3)]
    public void ContactsAndQueriesMatchABruteForceCheck(float cellSize, int seed)
    {
        // The fixed seed makes a failing scene repeatable. The cell sizes run from 0.25, where a
        // shape can cover many cells, to 4, where one cell can hold many shapes.
        var rng = new Random(seed);
        var scene = new Scene();
        var physics = scene.Physics;
        physics.CellSize = cellSize;
        // The reference check reads this same layer table through GetLayerCollision.
        physics.SetLayerCollision(1, 2, false);
        var contacts = new HashSet<(string, string)>();
        var colliders = new List<Collider2D>();
        for (int i = 0; i < 70; i++)
        {
            var go = scene.CreateObject("o" + i);
            go.Layer = rng.Next(3);
            go.Tag = rng.Next(2) == 0 ? "Enemy" : "Shot";
            go.AddComponent<Tracker>().Contacts = contacts;
            Collider2D c = (i % 3) switch
            {
                0 => go.AddComponent<CircleCollider2D>(),
                1 => go.AddComponent<BoxCollider2D>(),
                _ => go.AddComponent<CapsuleCollider2D>(),
            };
            // About one collider in four is solid, so pairs without a trigger occur and must not
            // be reported.
            c.IsTrigger = rng.Next(4) != 0;
            colliders.Add(c);
        }
        // One wall far larger than a cell, one collider placed a long way out.
        ((BoxCollider2D)colliders[1]).Size = new Vector2(60, 0.5f);
        // With cells of 0.25 this is four million cells from the origin, which tests the range of
        // the cell coordinates.
        colliders[4].Transform.LocalPosition = new Vector3(1e6f, 0, 0);

        // Larger than the 70 colliders, so no query result is cut short.
        var buffer = new Collider2D[100];
        var hits = new RaycastHit2D[100];
        for (int step = 0; step < 60; step++)
        {
            // Colliders 0, 1 and 4 are left out of the random changes: a fixed circle, the long
            // wall that only turns, and the far one.
            for (int i = 2; i < colliders.Count; i++)
            {
                if (i == 4) continue;
                var c = colliders[i];
                var t = c.Transform;
                // Four in ten draws jump, toggle, turn or resize; the other six drift by at most
                // 0.3 on each axis.
                switch (rng.Next(10))
                {
                    case 0: t.LocalPosition = new Vector3(Rand(rng, -8, 8), Rand(rng, -8, 8), 0); break;
                    case 1: c.Enabled = !c.Enabled; break;
                    case 2: t.LocalRotation = Rand(rng, 0, 360); break;
                    case 3: Resize(c, rng); break;
                    default: t.LocalPosition += new Vector3(Rand(rng, -0.3f, 0.3f), Rand(rng, -0.3f, 0.3f), 0); break;
                }
            }
            colliders[1].Transform.LocalRotation = step * 7;

            // The frame is as long as one fixed step, so the contacts are brought up to date with
            // the changes just made.
            scene.Frame(0.02f);
            // Sets are compared without regard to order; the order of callbacks is covered in
            // ContactTests.
            Assert.Equal(ExpectedContacts(colliders, physics), contacts);
            // Each contact is in the set once per side, hence the half.
            Assert.Equal(contacts.Count / 2, physics.ContactCount);

            // Queries, from a random place, against every collider one by one.
            var p = new Vector2(Rand(rng, -6, 6), Rand(rng, -6, 6));
            float r = Rand(rng, 0, 3);
            // Taken after the changes of this step. The overlap query returns colliders in
            // registration order, so the reference list needs that order too.
            var active = colliders.Where(c => c.IsActiveAndEnabled).OrderBy(c => c.PhysicsId).ToList();   // registration order
            int n = physics.OverlapCircle(p, r, buffer, tag: "Enemy");
            Assert.Equal(active.Where(c => c.CompareTag("Enemy") && Geometry.Overlap(c.CurrentShape(), ConvexShape.Circle(p, r))).Select(c => c.Name),
                buffer.Take(n).Select(c => c.Name));

            var dir = Vector2.Normalize(new Vector2(Rand(rng, -1, 1), Rand(rng, -1, 1)) + new Vector2(1e-3f, 0));
            // The mask has bits 0 and 1 set, which leaves out layer 2, as the reference filter
            // does.
            n = physics.RaycastAll(p, dir, 30, hits, layerMask: 0b011);
            var expectedRay = active.Where(c => c.GameObject.Layer != 2 && Geometry.Ray(c.CurrentShape(), p, dir, 30, out _, out _)).Select(c => c.Name).OrderBy(x => x);
            // Compared by name only, because hits at equal distance could come in either order;
            // the loop below checks the distances.
            Assert.Equal(expectedRay, hits.Take(n).Select(h => h.Collider.Name).OrderBy(x => x));
            for (int i = 1; i < n; i++) Assert.True(hits[i - 1].Distance <= hits[i].Distance);
        }
    }

    private static float Rand(Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);

    /// <summary>
    /// The lower bounds of 0.05 keep every size above zero, so no shape shrinks to a point or a
    /// line.
    /// </summary>
    private static void Resize(Collider2D c, Random rng)
    {
        switch (c)
        {
            case CircleCollider2D circle: circle.Radius = Rand(rng, 0.05f, 1.2f); break;
            case BoxCollider2D box: box.Size = new Vector2(Rand(rng, 0.05f, 2.5f), Rand(rng, 0.05f, 2.5f)); break;
            case CapsuleCollider2D capsule:
                capsule.Size = new Vector2(Rand(rng, 0.05f, 1.5f), Rand(rng, 0.05f, 3f));
                capsule.Direction = rng.Next(2) == 0 ? CapsuleDirection2D.Vertical : CapsuleDirection2D.Horizontal;
                break;
        }
    }

    /// <summary>
    /// Builds the contacts that should exist by testing each pair once and adding it in both
    /// orders. It relies on Geometry.Overlap, so a mismatch concerns which pairs were found or
    /// kept, while the overlap maths itself is not checked here.
    /// </summary>
    private static HashSet<(string, string)> ExpectedContacts(List<Collider2D> colliders, PhysicsWorld physics)
    {
        var set = new HashSet<(string, string)>();
        for (int i = 0; i < colliders.Count; i++)
        {
            for (int j = i + 1; j < colliders.Count; j++)
            {
                var a = colliders[i];
                var b = colliders[j];
                // A pair counts only if both colliders are active and at least one of them is a
                // trigger.
                if (!a.IsActiveAndEnabled || !b.IsActiveAndEnabled || (!a.IsTrigger && !b.IsTrigger)) continue;
                if (!physics.GetLayerCollision(a.GameObject.Layer, b.GameObject.Layer)) continue;
                if (!Geometry.Overlap(a.CurrentShape(), b.CurrentShape())) continue;
                set.Add((a.Name, b.Name));
                set.Add((b.Name, a.Name));
            }
        }
        return set;
    }

    [Fact]
    public void ChangingTheCellSizeKeepsContactsAndRejectsBadSizes()
    {
        var f = new PhysicsFixture();
        var log = new MemoryLog();
        f.Scene.Log = log;
        f.Circle("a", 0, 0, 0.5f);
        f.Circle("b", 0.9f, 0, 0.5f);
        f.Step();
        // Changing the cell size between steps must not end the contact: the next step reports a
        // stay, not an exit and a new enter.
        f.Physics.CellSize = 0.1f;
        Assert.Equal(new[] { "a stay b", "b stay a" }, f.StepEvents());
        f.Physics.CellSize = 0;
        f.Physics.CellSize = float.NaN;
        // Zero and NaN are each refused with a warning, and the last good size stays.
        Assert.Equal(0.1f, f.Physics.CellSize);
        Assert.Equal(2, log.Lines.Count(l => l.StartsWith("warn:")));
    }
}
