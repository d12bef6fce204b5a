/*
 * Checks when coroutines start, resume and stop as a scene runs its frames. Host is the component
 * that owns them: a test either calls StartCoroutine on it directly, or sets StartInUpdate so that
 * the routine begins inside a frame's Update. Starting a routine runs it at once up to its first
 * yield, and the expected counts and logs below depend on that. Make builds a fresh scene and
 * host, so tests that use it share no state.
 */
using Xunit;
using System.Collections;

namespace Antibody.Engine.Tests.Core;

public class CoroutineTests
{
    private sealed class Host : Component
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// Holds a routine to start from the next Update; it is cleared once used, so it starts a
        /// single time.
        /// </summary>
        public Func<Host, IEnumerator>? StartInUpdate;
        public Coroutine? Running;
        public bool LogFixed;

        protected internal override void Update()
        {
            if (StartInUpdate == null) return;
            var r = StartInUpdate(this);
            // Cleared before the start because StartCoroutine already runs the routine's first
            // part, which could set a new one.
            StartInUpdate = null;
            Running = StartCoroutine(r);
        }

        protected internal override void FixedUpdate() { if (LogFixed) Log.Add("fixed"); }
    }

    private static (Scene, Host) Make()
    {
        var scene = new Scene();
        return (scene, scene.CreateObject("host").AddComponent<Host>());
    }

    /// <summary>
    /// Runs frames until the condition holds and returns how many it took, counting from 1, or -1
    /// if the limit passes first. The condition is tested after each frame, so one that is already
    /// true still costs a frame.
    /// </summary>
    private static int FramesUntil(Scene scene, Func<bool> done, float dt, int limit = 100)
    {
        for (int i = 1; i <= limit; i++)
        {
            scene.Frame(dt);
            if (done()) return i;
        }
        return -1;
    }

    /// <summary>
    /// Scaled waits advance by dt times the time scale: at 0.5 a 0.1 s frame counts as 0.05 s, so
    /// 0.5 s takes 10 frames. At 0 they never advance, while real-time waits take 5 frames at any
    /// scale listed.
    /// </summary>
    public static TheoryData<float, bool, int> WaitCases => new()
    {
        // time scale, real-time wait, frames of 0.1 s until a 0.5 s wait ends (-1: never)
        { 1f, false, 5 },
        { 0.5f, false, 10 },
        { 0f, false, -1 },
        { 0.5f, true, 5 },
        { 0f, true, 5 },
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void Waits_in_scaled_and_real_time(float timeScale, bool realTime, int expectedFrames)
    {
        var (scene, host) = Make();
        scene.Time.TimeScale = timeScale;
        bool done = false;
        IEnumerator Routine()
        {
            yield return realTime ? new WaitForSecondsRealtime(0.5f) : new WaitForSeconds(0.5f);
            done = true;
        }
        host.StartCoroutine(Routine());
        // The limit of 30 frames is three times the longest finite case, so -1 means the wait is
        // stuck and not merely slow.
        Assert.Equal(expectedFrames, FramesUntil(scene, () => done, 0.1f, 30));
    }

    [Fact]
    public void Yield_null_started_in_update_resumes_on_the_next_frame()
    {
        var (scene, host) = Make();
        IEnumerator Routine(Host h)
        {
            // The frame number in each entry shows when that part ran: "a1" inside the Update of
            // frame 1, then "b2" and "c3", so a yield of null never resumes within the same frame.
            h.Log.Add($"a{h.Scene.Time.FrameCount}");
            yield return null;
            h.Log.Add($"b{h.Scene.Time.FrameCount}");
            yield return null;
            h.Log.Add($"c{h.Scene.Time.FrameCount}");
        }
        host.StartInUpdate = Routine;
        scene.Frame(0.01f);
        scene.Frame(0.01f);
        scene.Frame(0.01f);
        Assert.Equal(new[] { "a1", "b2", "c3" }, host.Log);
    }

    [Fact]
    public void WaitForFixedUpdate_resumes_after_the_next_fixed_step_and_not_while_paused()
    {
        var (scene, host) = Make();
        // Fixed steps go into the same log as the routine, which makes their relative order
        // visible.
        host.LogFixed = true;
        IEnumerator Routine(Host h)
        {
            yield return WaitForFixedUpdate.Instance;
            h.Log.Add("after fixed");
            yield return WaitForFixedUpdate.Instance;
            h.Log.Add("after second fixed");
        }
        host.StartInUpdate = Routine;
        scene.Frame(0.02f); // one fixed step, after the update that started the routine
        Assert.Equal(new[] { "fixed", "after fixed" }, host.Log);

        scene.Time.TimeScale = 0f;
        scene.Frame(0.02f);
        // At time scale 0 no fixed step runs, so neither "fixed" nor the waiting routine adds to
        // the two entries.
        Assert.Equal(2, host.Log.Count);
        scene.Time.TimeScale = 1f;
        scene.Frame(0.04f); // two steps: resumes after the first only
        Assert.Equal(new[] { "fixed", "after fixed", "fixed", "after second fixed", "fixed" }, host.Log);
    }

    [Fact]
    public void Nested_iterators_and_waiting_for_another_coroutine()
    {
        var (scene, host) = Make();
        var log = host.Log;
        IEnumerator Inner(string name)
        {
            log.Add(name + " start");
            yield return null;
            log.Add(name + " end");
        }
        IEnumerator Outer()
        {
            // A yielded iterator runs as part of the outer routine, which goes on only when it has
            // ended.
            yield return Inner("inner");
            log.Add("after inner");
            // Here the inner routine is a coroutine of its own and the outer one waits on its
            // handle; the order of the log must be the same as for nesting.
            yield return host.StartCoroutine(Inner("other"));
            log.Add("after other");
        }
        host.StartCoroutine(Outer());
        for (int i = 0; i < 5; i++) scene.Frame(0.01f);
        Assert.Equal(new[] { "inner start", "inner end", "after inner", "other start", "other end", "after other" }, log);
    }

    [Fact]
    public void Stopping_by_handle_stops_only_that_coroutine()
    {
        var (scene, host) = Make();
        int a = 0, b = 0;
        IEnumerator Count(Action step) { while (true) { step(); yield return null; } }
        var ha = host.StartCoroutine(Count(() => a++));
        host.StartCoroutine(Count(() => b++));
        scene.Frame(0.01f);
        host.StopCoroutine(ha);
        scene.Frame(0.01f);
        scene.Frame(0.01f);
        Assert.False(ha.IsRunning);
        // The start counts 1 and the single frame before the stop makes 2. The other routine gets
        // its start plus three frames, so 4.
        Assert.Equal(2, a);
        Assert.Equal(4, b);
    }

    [Fact]
    public void Deactivating_the_object_or_its_parent_stops_its_coroutines_for_good()
    {
        var scene = new Scene();
        var parent = scene.CreateObject("parent");
        var own = parent.AddComponent<Host>();
        var child = parent.CreateChild("child").AddComponent<Host>();
        int ticks = 0;
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        var h1 = own.StartCoroutine(Tick());
        var h2 = child.StartCoroutine(Tick());
        parent.SetActive(false);
        parent.SetActive(true);
        // Taken after the object is active again, so a routine that came back to life would raise
        // the count in the next frame.
        int before = ticks;
        scene.Frame(0.01f);
        Assert.Equal(before, ticks);
        Assert.False(h1.IsRunning);
        Assert.False(h2.IsRunning);

        // Disabling only the component keeps its coroutines running.
        var h3 = own.StartCoroutine(Tick());
        own.Enabled = false;
        scene.Frame(0.01f);
        Assert.True(h3.IsRunning);
    }
}
