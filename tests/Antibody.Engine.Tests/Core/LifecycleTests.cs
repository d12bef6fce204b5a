/*
 * Checks the order in which a scene calls its components' lifecycle methods, and what enabling,
 * creating, destroying and failing during a frame do to that order. Probe components write
 * "object.Method" into a shared list, which the tests compare with the expected sequence. Awake
 * and OnEnable come as soon as a component is attached to an active object, while Start waits for
 * a frame. Many tests clear the list after setup so that only the calls under test remain.
 */
using Xunit;
namespace Antibody.Engine.Tests.Core;

public class LifecycleTests
{
    private const float Dt = 0.01f;

    private sealed class Faulty : Component
    {
        public int Frame;
        protected internal override void Update()
        {
            Frame++;
            // Two faults take turns, ArgumentException on odd frames and this one on even frames,
            // so neither repeats directly after itself and the log has to count them separately.
            if (Frame % 2 == 0) throw new InvalidOperationException("the bucket is empty");
            throw new ArgumentException("a different fault");
        }
    }

    [Fact]
    public void An_exception_repeated_every_frame_is_logged_in_full_once_then_counted()
    {
        var log = new MemoryLog();
        // With rethrowing off, a failing Update is logged and the frames go on.
        var scene = new Scene { Log = log, RethrowExceptions = false };
        scene.CreateObject("leaky").AddComponent<Faulty>();

        for (int i = 0; i < 2000; i++) scene.Frame(Dt);

        var lines = log.Lines.ToArray();
        // Only the full entry holds a stack trace, recognised by "at "; the later count lines
        // repeat the message without it.
        Assert.Single(lines, l => l.Contains("the bucket is empty") && l.Contains("at "));
        Assert.Single(lines, l => l.Contains("a different fault") && l.Contains("at "));
        // 1000 of each: noted at the 10th, 100th and 1000th time.
        Assert.Contains(lines, l => l.Contains("the bucket is empty") && l.Contains("1000 times"));
        // Two full entries, plus three count lines for each of the two faults: 8 lines for 2000
        // failures.
        Assert.Equal(2 + 2 * 3, lines.Length);
    }

    [Fact]
    public void Awake_OnEnable_Start_then_updates_in_order_and_start_only_once()
    {
        var scene = new Scene();
        var log = new List<string>();
        Probe.On(scene.CreateObject("a"), log);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, log);

        scene.Frame(Dt);
        scene.Frame(Dt);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate" }, log);
    }

    [Fact]
    public void Disabled_components_and_inactive_objects_and_their_children_are_not_updated()
    {
        var scene = new Scene();
        var log = new List<string>();
        var parent = scene.CreateObject("parent");
        var child = parent.CreateChild("child");
        Probe.On(child, log);
        var off = new Probe { Log = log };
        var other = scene.CreateObject("off");
        off.Enabled = false; // before it is attached
        other.AddComponent(off);
        parent.SetActive(false);
        // Drops what attaching and deactivating wrote, so an entry after the frame can only come
        // from the frame itself.
        log.Clear();

        scene.Frame(Dt);
        Assert.Empty(log);
        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void Reenabling_calls_OnEnable_again_but_not_Awake_or_Start()
    {
        var scene = new Scene();
        var log = new List<string>();
        var go = scene.CreateObject("a");
        var p = Probe.On(go, log);
        scene.Frame(Dt);
        log.Clear();

        // The frame run while inactive adds nothing. Toggling the object and then the component
        // gives two OnDisable and OnEnable pairs, and Start is missing because it ran in the first
        // frame.
        go.SetActive(false);
        scene.Frame(Dt);
        go.SetActive(true);
        p.Enabled = false;
        p.Enabled = true;
        scene.Frame(Dt);

        Assert.Equal(new[] { "a.OnDisable", "a.OnEnable", "a.OnDisable", "a.OnEnable", "a.Update", "a.LateUpdate" }, log);
    }

    [Fact]
    public void Component_disabled_before_its_start_starts_once_when_enabled_again()
    {
        var scene = new Scene();
        var log = new List<string>();
        var go = scene.CreateObject("a");
        Probe.On(go, log);
        // Switched off before any frame has run, so Start is still owed. It must come in the first
        // frame with the object active, and not again after the second switch.
        go.SetActive(false);
        scene.Frame(Dt);
        go.SetActive(true);
        scene.Frame(Dt);
        go.SetActive(false);
        scene.Frame(Dt);
        go.SetActive(true);
        scene.Frame(Dt);
        Assert.Single(log, "a.Start");
        Assert.Equal(new[] { "a.Start", "a.Update", "a.Update" }, log.Where(l => l is "a.Start" or "a.Update"));

        // The same with the component switched off instead of its object, over several frames.
        log.Clear();
        var b = Probe.On(scene.CreateObject("b"), log);
        b.Enabled = false;
        for (int i = 0; i < 3; i++) scene.Frame(Dt);
        b.Enabled = true;
        scene.Frame(Dt);
        scene.Frame(Dt);
        Assert.Equal(new[] { "b.Start", "b.Update", "b.Update" }, log.Where(l => l is "b.Start" or "b.Update"));
    }

    [Fact]
    public void Objects_created_during_update_start_on_the_next_frame()
    {
        var scene = new Scene();
        var log = new List<string>();
        var spawner = Probe.On(scene.CreateObject("spawner"), log);
        spawner.OnUpdate = p =>
        {
            // Clears itself first so that only one object is spawned.
            p.OnUpdate = null;
            Probe.On(p.Scene.CreateObject("new"), log);
        };
        scene.Frame(Dt);
        // The new object wakes inside the spawner's Update but gets no LateUpdate in this frame,
        // because it has not started yet.
        Assert.Equal(new[] { "spawner.Awake", "spawner.OnEnable", "spawner.Start", "spawner.Update",
                             "new.Awake", "new.OnEnable", "spawner.LateUpdate" }, log);
        log.Clear();
        scene.Frame(Dt);
        // Pending starts run before any Update of the frame, so "new.Start" comes ahead of
        // "spawner.Update".
        Assert.Equal(new[] { "new.Start", "spawner.Update", "new.Update", "spawner.LateUpdate", "new.LateUpdate" }, log);
    }

    [Fact]
    public void Awake_that_deactivates_its_object_stops_the_other_components_from_enabling()
    {
        var scene = new Scene();
        var log = new List<string>();
        var go = scene.CreateObject("a");
        // Attaching to an inactive object holds Awake back, which leaves time to set OnAwake
        // before it runs.
        go.SetActive(false);
        var first = Probe.On(go, log);
        first.OnAwake = p => p.GameObject.SetActive(false);
        var second = new Probe { Log = log };
        go.AddComponent(second);
        log.Clear();

        // The first Awake switches the object off again in the middle of this call, so activation
        // must stop there: no OnEnable for either component and no Awake for the second.
        go.SetActive(true);
        Assert.False(go.ActiveSelf);
        Assert.DoesNotContain("a.OnEnable", log);
        Assert.Single(log, "a.Awake"); // the second component waits until the object is really on
        scene.Frame(Dt);
        Assert.DoesNotContain("a.Update", log);
    }

    [Fact]
    public void Destroy_runs_at_the_safe_point_with_OnDisable_then_OnDestroy_and_no_update_after()
    {
        var scene = new Scene();
        var log = new List<string>();
        var victim = scene.CreateObject("victim");
        var child = victim.CreateChild("child");
        // Its probe is attached before the victim's, so its Update runs first; the victim's Update
        // after it shows that Destroy does not act at once.
        var killer = Probe.On(scene.CreateObject("killer"), log);
        Probe.On(victim, log);
        Probe.On(child, log);
        scene.Frame(Dt);
        log.Clear();

        killer.OnUpdate = p => { p.Destroy(victim); p.OnUpdate = null; };
        scene.Frame(Dt);
        // Victim still updates in the phase where it was destroyed; it goes at the end of that phase.
        Assert.Equal(new[] { "killer.Update", "victim.Update", "child.Update",
                             "child.OnDisable", "child.OnDestroy", "victim.OnDisable", "victim.OnDestroy",
                             "killer.LateUpdate" }, log);
        Assert.True(victim.IsDestroyed);
        Assert.DoesNotContain(victim, scene.Roots);
        log.Clear();
        scene.Frame(Dt);
        Assert.Equal(new[] { "killer.Update", "killer.LateUpdate" }, log);
    }

    [Fact]
    public void Delayed_destroy_waits_for_scaled_time()
    {
        var scene = new Scene();
        var go = scene.CreateObject("a");
        scene.Destroy(go, 0.05f);
        // Four frames of 0.01 s reach 0.04 s, short of the 0.05 s delay; the fifth frame completes
        // it.
        for (int i = 0; i < 4; i++) scene.Frame(Dt);
        Assert.False(go.IsDestroyed);
        scene.Frame(Dt);
        Assert.True(go.IsDestroyed);
    }
}
