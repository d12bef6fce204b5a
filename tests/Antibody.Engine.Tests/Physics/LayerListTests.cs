/*
 * Drives a random crowd of trigger circles and checks the physics world against brute force. Each
 * round changes the colliders, runs one frame and then works out the touching pairs from shapes,
 * active state and the layer matrix; the set that the enter and exit callbacks maintain must equal
 * it. A circle query with a random mask is then compared with a filtered scan of the same
 * colliders. The fixed seed repeats the same sequence of draws from run to run.
 */
using System.Numerics;
using Antibody.Engine;
using Xunit;

namespace Antibody.Engine.Tests.Physics;

/// <summary>
/// The broadphase keeps each cell's colliders in one list per layer. Crowded cells of several layers,
/// colliders that change layer, leave and come back, checked against every pair and every query.
/// </summary>
public class LayerListTests
{
    private sealed class Pairs : Component
    {
        /// <summary>
        /// One set is shared by the whole crowd. It is null until the test assigns it, which must
        /// happen before the first frame can raise a trigger.
        /// </summary>
        public HashSet<(int, int)> Touching = null!;
        public int Id;
        /// <summary>
        /// Add returns false for a pair already present, so a second enter without an exit between
        /// fails. Each side writes (self, other), so one contact makes two entries.
        /// </summary>
        protected internal override void OnTriggerEnter2D(Collider2D other) => Assert.True(Touching.Add((Id, other.GetComponent<Pairs>()!.Id)));
        protected internal override void OnTriggerExit2D(Collider2D other) => Assert.True(Touching.Remove((Id, other.GetComponent<Pairs>()!.Id)));
    }

    [Fact]
    public void CrowdedCellsOfManyLayersMatchEveryPair()
    {
        var rng = new Random(5);
        var scene = new Scene();
        var physics = scene.Physics;
        physics.CellSize = 2f;   // a few big cells: long lists in each
        // Layers 0..4; same-layer contacts off for 1 and 2, and 3 meets only 0.
        physics.SetLayerCollision(1, 1, false);
        physics.SetLayerCollision(2, 2, false);
        // The loop passes l = 3 too, so layer 3 also loses contact with itself.
        for (int l = 1; l < 5; l++) physics.SetLayerCollision(3, l, false);

        var touching = new HashSet<(int, int)>();
        var colliders = new List<CircleCollider2D>();
        for (int i = 0; i < 120; i++)
        {
            var go = scene.CreateObject("o" + i);
            go.Layer = rng.Next(5);
            go.Transform.LocalPosition = new Vector3(Rand(rng, -3, 3), Rand(rng, -3, 3), 0);
            var p = go.AddComponent<Pairs>();
            p.Touching = touching;
            p.Id = i;
            var c = go.AddComponent<CircleCollider2D>();
            c.Radius = Rand(rng, 0.1f, 0.5f);
            colliders.Add(c);
        }

        var buffer = new Collider2D[200];
        for (int step = 0; step < 80; step++)
        {
            foreach (var c in colliders)
            {
                // Three of twelve draws change layer, toggle or teleport; the other nine nudge by
                // at most 0.4 per axis, so most contacts change gradually.
                switch (rng.Next(12))
                {
                    case 0: c.GameObject.Layer = rng.Next(5); break;
                    case 1: c.Enabled = !c.Enabled; break;
                    case 2: c.Transform.LocalPosition = new Vector3(Rand(rng, -3, 3), Rand(rng, -3, 3), 0); break;
                    default: c.Transform.LocalPosition += new Vector3(Rand(rng, -0.4f, 0.4f), Rand(rng, -0.4f, 0.4f), 0); break;
                }
            }
            scene.Frame(0.02f);

            var expected = new HashSet<(int, int)>();
            // The list index equals the Id given at creation, which lets (i, j) be compared with
            // the callbacks' pairs.
            for (int i = 0; i < colliders.Count; i++)
            {
                for (int j = i + 1; j < colliders.Count; j++)
                {
                    var a = colliders[i];
                    var b = colliders[j];
                    if (!a.IsActiveAndEnabled || !b.IsActiveAndEnabled) continue;
                    if (!physics.GetLayerCollision(a.GameObject.Layer, b.GameObject.Layer)) continue;
                    if (!Geometry.Overlap(a.CurrentShape(), b.CurrentShape())) continue;
                    expected.Add((i, j));
                    expected.Add((j, i));
                }
            }
            Assert.Equal(expected, touching);

            // The upper bound is exclusive: 1 to 31 gives each non-empty choice of layers 0 to 4.
            int mask = rng.Next(1, 32);
            var q = new Vector2(Rand(rng, -3, 3), Rand(rng, -3, 3));
            float r = Rand(rng, 0, 2.5f);
            int n = physics.OverlapCircle(q, r, buffer, mask);
            // Compared as a sequence, so the query must also return its hits by ascending
            // PhysicsId.
            var want = colliders
                .Where(c => c.IsActiveAndEnabled && (mask & (1 << c.GameObject.Layer)) != 0 && Geometry.Overlap(c.CurrentShape(), ConvexShape.Circle(q, r)))
                .OrderBy(c => c.PhysicsId)
                .Select(c => c.GameObject.Name);
            Assert.Equal(want, buffer.Take(n).Select(c => c.GameObject.Name));
        }
    }

    private static float Rand(Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);
}
