/*
 * Checks the life of pooled objects: made up front or on demand, handed out, returned, reused, and
 * dropped once destroyed. The nested Fixture builds a scene, a log and a pool whose factory counts
 * its calls, so a test can tell reuse from creation. Resettable components on the object and its
 * child record the spawn and despawn calls. Two tests also demand that spawning from a filled pool
 * allocates no memory, and the last covers the registry that finds pools by name.
 */
using System.Numerics;
using Xunit;
using Antibody.Engine.Tests.Core;

namespace Antibody.Engine.Tests.Pooling;

public class ObjectPoolTests
{
    private sealed class Resettable : Component, IPoolable
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// Must be set before allocations are measured, because building the log lines allocates.
        /// </summary>
        public bool Quiet; // counts instead of writing lines
        public int Hits, Spawns;
        public void OnSpawn()
        {
            Spawns++;
            if (!Quiet) Log.Add($"spawn active={GameObject.ActiveInHierarchy} hits={Hits}");
        }
        public void OnDespawn()
        {
            if (!Quiet) Log.Add($"despawn active={GameObject.ActiveInHierarchy}");
            // Cleared after the log line and before reuse, so the next spawn line shows whether
            // the reset took place.
            Hits = 0;
        }
    }

    private sealed class Fixture
    {
        public readonly Scene Scene = new();
        public readonly MemoryLog Log = new();
        public readonly ObjectPool Pool;
        public readonly Transform Root;
        public int Made;

        public Fixture(int prefill = 2)
        {
            // Set before the pool is built, so that messages from the pool's start also reach this
            // log.
            Scene.Log = Log;
            Root = Scene.CreateObject("pools").Transform;
            Pool = new ObjectPool(Scene, "Shot", s =>
            {
                // Counts factory calls and numbers the names from 1. It stays unchanged when an
                // object is reused.
                Made++;
                var go = s.CreateObject($"Shot {Made}");
                go.AddComponent<Resettable>();
                // A second component on a child shows whether the callbacks reach below the top
                // object.
                go.CreateChild("glow").AddComponent<Resettable>();
                return go;
            }, Root, prefill);
        }
    }

    [Fact]
    public void Prefill_makes_the_objects_up_front_switched_off_under_the_root()
    {
        var f = new Fixture(prefill: 3);
        Assert.Equal(3, f.Made);
        Assert.Equal(3, f.Pool.IdleCount);
        Assert.Equal(0, f.Pool.ActiveCount);
        Assert.Equal(3, f.Root.ChildCount);
        Assert.All(f.Root.Children, t => Assert.False(t.GameObject.ActiveSelf));
    }

    [Fact]
    public void Spawn_places_the_object_and_a_returned_object_is_reused()
    {
        var f = new Fixture(prefill: 1);
        var holder = f.Scene.CreateObject("holder", null, new Vector3(10f, 0f, 0f)).Transform;

        var a = f.Pool.Spawn(new Vector3(1f, 2f, 0f), holder);
        Assert.True(a.ActiveInHierarchy);
        Assert.Same(holder, a.Transform.Parent);
        // The holder stands at x = 10. Had the position been taken as local, the result would be x
        // = 11.
        Assert.Equal(new Vector3(1f, 2f, 0f), a.Transform.Position); // a world position
        Assert.Equal((1, 0), (f.Pool.ActiveCount, f.Pool.IdleCount));

        f.Pool.Despawn(a);
        Assert.False(a.ActiveSelf);
        Assert.Same(f.Root, a.Transform.Parent);
        Assert.Equal((0, 1), (f.Pool.ActiveCount, f.Pool.IdleCount));

        var again = f.Pool.Spawn(Vector3.Zero);
        Assert.Same(a, again);
        // Spawned without a parent, the object stays under the pool's root.
        Assert.Same(f.Root, again.Transform.Parent);
        Assert.Equal(1, f.Made);
    }

    [Fact]
    public void An_empty_pool_grows_and_says_so_once()
    {
        var f = new Fixture(prefill: 1);
        var spawned = Enumerable.Range(0, 4).Select(_ => f.Pool.Spawn(Vector3.Zero)).ToList();
        Assert.Equal(4, spawned.Distinct().Count());
        Assert.Equal(4, f.Made);
        // Four spawns from a pool of one make it grow three times, yet only one line may mention
        // it.
        Assert.Single(f.Log.Lines, l => l.Contains("'Shot'") && l.Contains("grows"));
        spawned.ForEach(f.Pool.Despawn);
        Assert.Equal(4, f.Pool.IdleCount);
    }

    [Fact]
    public void Poolable_components_hear_spawn_after_switching_on_and_despawn_before_switching_off()
    {
        var f = new Fixture(prefill: 1);
        var go = f.Pool.Spawn(Vector3.Zero);
        var own = go.GetComponent<Resettable>()!;
        var child = go.Transform.GetChild(0).GameObject.GetComponent<Resettable>()!;
        own.Hits = 3;
        f.Pool.Despawn(go);
        f.Pool.Spawn(Vector3.Zero);
        // Both calls see an active object. The last hits=0 shows that the 3 set above was cleared
        // on return, since this is the same component reused.
        Assert.Equal(new[] { "spawn active=True hits=0", "despawn active=True", "spawn active=True hits=0" }, own.Log);
        Assert.Equal(3, child.Log.Count);
    }

    [Fact]
    public void Returning_twice_or_returning_a_stranger_throws_a_clear_error()
    {
        var f = new Fixture();
        var go = f.Pool.Spawn(Vector3.Zero);
        f.Pool.Despawn(go);
        var twice = Assert.Throws<InvalidOperationException>(() => f.Pool.Despawn(go));
        Assert.Contains("returned to pool 'Shot' twice", twice.Message);
        var stranger = f.Scene.CreateObject("stranger");
        var foreign = Assert.Throws<InvalidOperationException>(() => f.Pool.Despawn(stranger));
        Assert.Contains("'stranger' does not come from pool 'Shot'", foreign.Message);
        // Neither failed return may change the counts: both prefilled objects are idle.
        Assert.Equal((0, 2), (f.Pool.ActiveCount, f.Pool.IdleCount));
    }

    [Fact]
    public void Destroyed_objects_are_dropped_and_replaced()
    {
        var f = new Fixture(prefill: 1);
        var go = f.Pool.Spawn(Vector3.Zero);
        f.Scene.Destroy(go);
        // The return removes it from the active count without adding it to the idle ones, so the
        // next spawn has to make a new object.
        f.Pool.Despawn(go); // destroyed while out: forgotten without error
        Assert.Equal((0, 0), (f.Pool.ActiveCount, f.Pool.IdleCount));
        var next = f.Pool.Spawn(Vector3.Zero);
        Assert.NotSame(go, next);
        Assert.False(next.IsDestroyed);
    }

    [Fact]
    public void A_pool_filled_once_it_exists_hands_all_out_at_once_without_growing_or_allocating()
    {
        const int count = 200;
        var f = new Fixture(prefill: 0);
        f.Pool.Fill(count);
        Assert.Equal(count, f.Made);
        Assert.Equal(count, f.Pool.IdleCount);
        var quiet = new List<Resettable>();
        // Idle objects are switched off, so the search finds them only with includeInactive.
        f.Pool.Root.GameObject.GetComponentsInChildren(quiet, includeInactive: true);
        quiet.ForEach(r => r.Quiet = true);

        // The hand-out path runs once on another pool first, so only this pool's own room is measured.
        var warm = new Fixture(prefill: 2);
        warm.Pool.Despawn(warm.Pool.Spawn(Vector3.Zero));
        // Allocated before the first reading of the counter, so the array is not part of the
        // measured bytes.
        var held = new GameObject[count];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < count; i++) held[i] = f.Pool.Spawn(Vector3.Zero);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // Still equal to count, so all 200 came from the fill and none was made during the loop.
        Assert.Equal(count, f.Made);
        Assert.DoesNotContain(f.Log.Lines, l => l.Contains("grows"));
    }

    [Fact]
    public void Spawning_and_returning_in_steady_state_allocates_nothing()
    {
        var f = new Fixture(prefill: 4);
        var all = new List<Resettable>();
        f.Pool.Root.GameObject.GetComponentsInChildren(all, includeInactive: true);
        all.ForEach(r => r.Quiet = true);
        var held = new GameObject[4];
        var (bytes, rounds) = Allocations.Measure(() =>
        {
            // Takes all four objects before any goes back, so each one is spawned exactly once per
            // round. That is why Spawns must equal rounds below.
            for (int i = 0; i < held.Length; i++) held[i] = f.Pool.Spawn(new Vector3(i, 0f, 0f));
            for (int i = 0; i < held.Length; i++) f.Pool.Despawn(held[i]);
            f.Scene.Frame(0.016f);
        });
        Assert.Equal(0, bytes);
        Assert.All(all, r => Assert.Equal(rounds, r.Spawns));
    }

    [Fact]
    public void Registry_finds_pools_by_name_and_returns_objects_to_their_own_pool()
    {
        var f = new Fixture();
        var registry = PoolRegistry.Of(f.Scene);
        Assert.Same(registry, PoolRegistry.Of(f.Scene));
        registry.Add(f.Pool);
        var coins = registry.Add(new ObjectPool(f.Scene, "Coin", s => s.CreateObject("coin"), prefill: 1));

        Assert.Same(f.Pool, registry.Get("Shot"));
        Assert.True(registry.TryGet("Coin", out var found));
        Assert.Same(coins, found);
        Assert.Null(registry.Get("Missing"));
        // Asked for a second time on purpose: the missing name may be logged only once.
        Assert.Null(registry.Get("Missing"));
        Assert.Single(f.Log.Lines, l => l.Contains("'Missing'"));
        // A name can be registered once; a second pool called "Coin" is refused.
        Assert.Throws<InvalidOperationException>(() => registry.Add(new ObjectPool(f.Scene, "Coin", s => s.CreateObject("coin"))));

        var coin = coins.Spawn(Vector3.Zero);
        Assert.True(registry.Despawn(coin));
        Assert.Equal(1, coins.IdleCount);
        // An object of no pool gives false here, whereas Despawn on a pool throws for a stranger.
        Assert.False(registry.Despawn(f.Scene.CreateObject("loose")));
    }
}
