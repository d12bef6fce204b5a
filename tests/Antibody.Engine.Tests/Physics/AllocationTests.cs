/*
 * Checks that physics steps and queries allocate nothing once the world has warmed up. It fills a
 * scene with 300 colliders of three shapes, and Run moves them, steps the physics and calls six
 * kinds of query per frame. A long first run lets internal storage grow to its working size, then
 * Allocations.PerRound measures further rounds of the same work.
 */
using System.Numerics;
using Antibody.Engine;
using Xunit;
using Antibody.Engine.Tests.Core;

namespace Antibody.Engine.Tests.Physics;

public class AllocationTests
{
    private sealed class Counter : Component
    {
        public int Calls;
        protected internal override void OnTriggerEnter2D(Collider2D other) => Calls++;
        protected internal override void OnTriggerStay2D(Collider2D other) => Calls++;
        protected internal override void OnTriggerExit2D(Collider2D other) => Calls++;
    }

    [Fact]
    public void StepsAndQueriesAllocateNothingOnceWarm()
    {
        var scene = new Scene();
        var physics = scene.Physics;
        var colliders = new List<Collider2D>();
        var counter = new Counter();
        for (int i = 0; i < 300; i++)
        {
            var go = scene.CreateObject("o" + i);
            go.Tag = i % 2 == 0 ? "Enemy" : "Shot";
            // Spreads the objects over x from 0 to 5 and y from 0 to just under 12, about four to
            // a square unit, so there is plenty to overlap.
            go.Transform.LocalPosition = new Vector3(i % 6, i / 25f, 0);
            Collider2D c = (i % 3) switch
            {
                0 => go.AddComponent<CircleCollider2D>(),
                1 => go.AddComponent<BoxCollider2D>(),
                _ => go.AddComponent<CapsuleCollider2D>(),
            };
            // One object listens for trigger callbacks, so the measured work includes delivering
            // them.
            if (i == 0) go.AddComponent(counter);
            colliders.Add(c);
        }
        // The result arrays are made once and reused, since arrays made inside Run would count as
        // allocations.
        var buffer = new Collider2D[64];
        var hits = new RaycastHit2D[64];

        void Run(int frames, int offset)
        {
            for (int f = 0; f < frames; f++)
            {
                int k = offset + f;
                for (int i = 0; i < colliders.Count; i++)
                {
                    // The sideways drift is -0.1 to 0.1 per frame depending on i % 5, while y
                    // grows by 0.13 for all, so objects of different groups slide past each other
                    // and contacts change.
                    var t = colliders[i].Transform;
                    // Drift and wrap around a 6 x 12 field; a few switch off and on.
                    var p = t.LocalPosition + new Vector3(0.05f * ((i % 5) - 2), 0.13f, 0);
                    if (p.Y > 12) p.Y -= 12;
                    if (p.X > 6) p.X -= 6;
                    if (p.X < 0) p.X += 6;
                    t.LocalPosition = p;
                    t.LocalRotation = k * 3 + i;
                }
                colliders[k % colliders.Count].Enabled = k % 2 == 0;
                physics.Step();
                physics.OverlapCircle(new Vector2(3, 6), 1.5f, buffer, tag: "Enemy");
                physics.OverlapBox(new Vector2(3, 6), new Vector2(2, 1), 30, buffer);
                physics.OverlapPoint(new Vector2(1, 1), buffer);
                physics.Raycast(new Vector2(3, 0), Vector2.UnitY, 12, out _);
                physics.RaycastAll(new Vector2(0, 0), new Vector2(1, 2), 20, hits);
                physics.BoxCast(new Vector2(3, 0), new Vector2(0.5f, 0.5f), 15, Vector2.UnitY, 12, hits);
            }
        }

        // Warm-up: lists and tables that grow on first use must do so before the measurement.
        Run(400, 0);
        int offset = 400;
        long allocated = Allocations.PerRound(() =>
        {
            Run(20, offset);
            // Carries the frame number on, so each round continues the motion and does not replay
            // the last one.
            offset += 20;
        });
        Assert.Equal(0, allocated);
        // Guards against an empty pass: a world with no contacts and no callbacks would allocate
        // nothing either.
        Assert.True(physics.ContactCount > 0);
        Assert.True(counter.Calls > 0);
    }
}
