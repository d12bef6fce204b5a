/*
 * Checks a component's delayed calls: their order, cancelling, repeating, and their dependence on
 * scaled time and on the owner. Each test takes a scene with one Caller from Make, schedules calls
 * on it and then moves time on by hand with Scene.Frame. The scheduled methods append a letter to
 * Calls, so that list shows both what ran and in which order.
 */
using Xunit;
namespace Antibody.Engine.Tests.Core;

public class SchedulerTests
{
    private sealed class Caller : Component
    {
        public readonly List<string> Calls = new();
        public void A() => Calls.Add("A");
        public void B() => Calls.Add("B");
        public void C() => Calls.Add("C");
    }

    private static (Scene, Caller) Make()
    {
        var scene = new Scene();
        return (scene, scene.CreateObject("caller").AddComponent<Caller>());
    }

    [Fact]
    public void Calls_due_in_one_frame_run_by_due_time_and_equal_delays_in_scheduling_order()
    {
        var (scene, c) = Make();
        // B is scheduled before A with the same delay, so the expected order cannot come from the
        // names.
        c.Invoke(c.B, 0.5f);
        c.Invoke(c.C, 0.3f);
        c.Invoke(c.A, 0.5f);
        scene.Frame(0.2f);
        Assert.Empty(c.Calls);
        // The clock reaches 0.5, which makes all three calls due: C was due at 0.3, then B and A
        // tie.
        scene.Frame(0.3f);
        Assert.Equal(new[] { "C", "B", "A" }, c.Calls);
    }

    [Fact]
    public void A_call_scheduled_from_a_call_never_runs_in_the_same_pass()
    {
        var (scene, c) = Make();
        // The inner call is due at once but must wait a frame; otherwise a call that reschedules
        // itself with no delay would never let the frame end.
        c.Invoke(() => { c.Calls.Add("first"); c.Invoke(c.A, 0f); }, 0f);
        scene.Frame(0.01f);
        Assert.Equal(new[] { "first" }, c.Calls);
        scene.Frame(0.01f);
        Assert.Equal(new[] { "first", "A" }, c.Calls);
    }

    [Fact]
    public void IsInvoking_and_CancelInvoke_match_the_method_and_the_owner()
    {
        var (scene, c) = Make();
        var other = scene.CreateObject("other").AddComponent<Caller>();
        c.Invoke(c.A, 1f);
        c.Invoke(c.B, 1f);
        other.Invoke(c.A, 1f); // same method, other owner

        Assert.True(c.IsInvoking(c.A));
        Assert.False(c.IsInvoking(c.C));
        c.CancelInvoke(c.A);
        Assert.False(c.IsInvoking(c.A));
        Assert.True(c.IsInvoking());
        Assert.True(other.IsInvoking(c.A));
        c.CancelInvoke();
        Assert.False(c.IsInvoking());

        // Four frames of 0.3 reach 1.2 and so pass the 1 second delay; one long frame would be
        // clamped, as TimeTests shows.
        scene.Frame(0.3f); scene.Frame(0.3f); scene.Frame(0.3f); scene.Frame(0.3f);
        Assert.Equal(new[] { "A" }, c.Calls); // only the other owner's call ran (it calls c.A)
        Assert.False(other.IsInvoking());
    }

    [Fact]
    public void InvokeRepeating_runs_after_the_delay_then_every_period_until_cancelled()
    {
        var (scene, c) = Make();
        c.InvokeRepeating(c.A, 0.1f, 0.05f);
        var counts = new List<int>();
        for (int i = 0; i < 20; i++)
        {
            scene.Frame(0.01f);
            // Index i holds the total after frame i + 1, so counts[9] is the state at 0.10.
            counts.Add(c.Calls.Count);
        }
        // Due at 0.10, 0.15, 0.20: frames 10, 15 and 20.
        Assert.Equal(0, counts[8]);
        Assert.Equal(1, counts[9]);
        Assert.Equal(1, counts[13]);
        Assert.Equal(2, counts[14]);
        Assert.Equal(3, counts[19]);
        Assert.True(c.IsInvoking(c.A));
        c.CancelInvoke(c.A);
        for (int i = 0; i < 20; i++) scene.Frame(0.01f);
        Assert.Equal(3, c.Calls.Count);
    }

    [Fact]
    public void Delayed_calls_follow_scaled_time_and_die_with_their_owner()
    {
        var (scene, c) = Make();
        scene.Time.TimeScale = 0f;
        c.Invoke(c.A, 0.1f);
        // One second of real time passes, ten times the delay, but scaled time stands still.
        for (int i = 0; i < 10; i++) scene.Frame(0.1f);
        Assert.Empty(c.Calls);
        scene.Time.TimeScale = 1f;
        scene.Frame(0.1f);
        Assert.Equal(new[] { "A" }, c.Calls);

        c.Invoke(c.B, 0.1f);
        scene.Destroy(c.GameObject);
        // The frame passes B's delay of 0.1, so only the destroyed owner keeps B from running.
        scene.Frame(0.2f);
        Assert.Equal(new[] { "A" }, c.Calls);
    }
}
