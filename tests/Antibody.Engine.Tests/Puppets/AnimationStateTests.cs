/*
 * Checks how an animation state plays, queues, switches and clears the animations on its tracks,
 * and which events it fires. A test builds a fresh PuppetFixture, sets or queues animations
 * through its State, advances time with Run, then reads the entry, a bone or the recorded Events.
 * Events hold strings in firing order, so comparing the list checks order and count together. The
 * expected numbers rest on the fixture's skeleton: "idle" lasts 1 s with a "step" event at 0.5 s,
 * "hit" lasts 0.5 s and "stepped" 1 s.
 */
using Xunit;
namespace Antibody.Engine.Tests.Puppets;

public class AnimationStateTests
{
    [Fact]
    public void A_loop_completes_every_cycle_and_fires_its_events_each_time()
    {
        var f = new PuppetFixture();
        var e = f.State.SetAnimation(0, "idle", loop: true);
        // 50 frames of 0.05 s end right on the third "step" at 2.5 s, so an event due exactly at
        // the time reached must fire in that frame.
        f.Run(2.5f);
        Assert.Equal(new[]
        {
            "start idle", "event idle step", "complete idle", "event idle step", "complete idle", "event idle step",
        }, f.Events);
        Assert.True(e.IsComplete);
        // The animation time wraps with the loop: 2.5 s played is 0.5 s into the third cycle.
        Assert.Equal(0.5f, e.AnimationTime, 3);
        Assert.Same(e, f.State.GetCurrent(0));
    }

    [Fact]
    public void A_once_animation_completes_once_and_stays_on_its_track()
    {
        var f = new PuppetFixture();
        var e = f.State.SetAnimation(0, "idle", loop: false);
        // 19 frames, one short of the 1 s end.
        f.Run(0.95f);
        Assert.False(e.IsComplete);
        // Goes on to 2.45 s, long enough for a wrongly repeated "step" or "complete" to show up in
        // the list.
        f.Run(1.5f);
        Assert.Equal(new[] { "start idle", "event idle step", "complete idle" }, f.Events);
        Assert.True(e.IsComplete);
        // The time stops at the duration instead of wrapping, and no "end idle" is fired because
        // the entry still holds the track.
        Assert.Equal(1f, e.AnimationTime, 3);
        Assert.Same(e, f.State.GetCurrent(0));
    }

    /// <summary>
    /// The start is the first animation's duration plus the delay, with a negative delay counted as
    /// 0: 1 + 0.3 = 1.3 s for "idle". Keep the starts at whole numbers of frames (0.7 / 0.05 = 14),
    /// since the test stops one frame before them.
    /// </summary>
    public static TheoryData<string, bool, float, float, float> QueueCases => new()
    {
        // first animation, it loops, queued delay, seconds at which the queued one starts, frame step
        { "hit", false, 0.2f, 0.7f, 0.05f },    // 0.5 s once, then 0.2 s later
        { "hit", false, 0f, 0.5f, 0.05f },      // right at its end
        { "hit", false, -1f, 0.5f, 0.05f },     // a negative delay also means at its end
        { "idle", true, 0f, 1f, 0.05f },        // a loop ends its first cycle first
        { "idle", true, 0.3f, 1.3f, 0.05f },
        { "", false, 0.3f, 0.3f, 0.05f },       // an empty track waits only for the delay
    };

    [Theory]
    [MemberData(nameof(QueueCases))]
    public void A_queued_animation_starts_after_the_previous_end_plus_its_delay(string first, bool loop, float delay, float expectedStart, float dt)
    {
        var f = new PuppetFixture();
        if (first != "") f.State.SetAnimation(0, first, loop);
        var queued = f.State.AddAnimation(0, "stepped", loop: true, delay);
        float startedAt = -1;
        // -1 stands for "not started yet". The clock is read inside the handler, so it gives the
        // scene time of the very frame that switches.
        f.State.Start += e => { if (e == queued && startedAt < 0) startedAt = (float)f.Scene.Time.ScaledTime; };
        // Stops one frame early, at 0.65 s for a start at 0.7 s, where the first animation must
        // still be current; the single frame run below must then make the switch.
        f.Run(expectedStart - dt, dt);
        Assert.True(startedAt < 0, $"started early at {startedAt}");
        if (first != "") Assert.Equal(first, f.State.GetCurrent(0)!.AnimationName);
        else Assert.Null(f.State.GetCurrent(0));
        f.Run(dt, dt);
        Assert.Equal(expectedStart, startedAt, 3);
        Assert.Same(queued, f.State.GetCurrent(0));
    }

    [Fact]
    public void The_time_past_the_switch_is_carried_into_the_queued_entry()
    {
        var f = new PuppetFixture();
        f.State.SetAnimation(0, "hit", loop: false);
        f.State.AddAnimation(0, "idle", loop: true, delay: 0.25f);   // due at 0.75 s
        // Frames of 0.1 s step over the due time: at 0.7 s "hit" is still current, and at 0.8 s
        // the switch comes 0.05 s late. Without the carry-over "idle" would begin at 0.
        f.Run(0.8f, 0.1f);
        var idle = f.State.GetCurrent(0)!;
        Assert.Equal("idle", idle.AnimationName);
        Assert.Equal(0.05f, idle.TrackTime, 3);
        Assert.Equal(1f, f.Puppet.FindBone("body")!.Rotation, 2);     // 0.05 s into idle's 0 → 10 over 0.5 s
        Assert.Equal(new[] { "start hit", "complete hit", "end hit", "start idle" }, f.Events);
    }

    [Fact]
    public void Clearing_a_track_ends_it_drops_its_queue_and_keeps_the_pose()
    {
        var f = new PuppetFixture();
        f.State.SetAnimation(0, "idle", loop: true);
        f.State.AddAnimation(0, "hit", loop: false, 0f);
        f.State.SetAnimation(1, "wave", loop: true);
        f.Run(0.25f);
        // Reads 45, not idle's 5, because "wave" on track 1 keys the same bone and overrides track
        // 0.
        float rotation = f.Puppet.FindBone("body")!.Rotation;
        f.State.ClearTrack(0);
        Assert.Null(f.State.GetCurrent(0));
        // Runs well past 1 s, when the queued "hit" would have been due had the queue survived.
        f.Run(2f);
        Assert.Null(f.State.GetCurrent(0));                     // the queued "hit" never starts
        Assert.DoesNotContain("start hit", f.Events);
        Assert.Contains("end idle", f.Events);
        Assert.Equal("wave", f.State.GetCurrent(1)!.AnimationName);
        Assert.Equal(rotation, f.Puppet.FindBone("body")!.Rotation); // track 1 keys it: still 45

        f.State.ClearTracks();
        f.Run(0.1f);
        Assert.Null(f.State.GetCurrent(1));
        Assert.Contains("end wave", f.Events);
    }

    [Fact]
    public void Setting_an_animation_replaces_the_current_one_and_handlers_may_change_tracks()
    {
        var f = new PuppetFixture();
        // Changes the track from inside its own Complete event. The fixture's recording handler
        // was added first, so "complete hit" is listed before the "end hit" and "start idle" that
        // this call causes.
        f.State.Complete += e => { if (e.AnimationName == "hit") f.State.SetAnimation(0, "idle", loop: true); };
        f.State.SetAnimation(0, "stepped", loop: true);
        f.State.SetAnimation(0, "hit", loop: false);
        f.Run(0.6f);
        Assert.Equal("idle", f.State.GetCurrent(0)!.AnimationName);
        // "stepped" was replaced before it could finish, so it gets an "end" but no "complete".
        Assert.Equal(new[] { "start stepped", "end stepped", "start hit", "complete hit", "end hit", "start idle" }, f.Events);
        f.Run(0.25f);
        Assert.True(f.Puppet.FindBone("body")!.Rotation > 0f);
    }

    /// <summary>
    /// Expected is 0.5 s times the puppet, game and entry scales, e.g. 0.5 * 0.5 * 1 * 3 = 0.75.
    /// Unscaled time leaves the game scale out, so a paused game still gives 0.5, and a negative
    /// scale holds the time at 0 rather than playing backwards.
    /// </summary>
    public static TheoryData<float, float, bool, float, float> SpeedCases => new()
    {
        // puppet time scale, game time scale, unscaled time, entry time scale, expected track time after 0.5 s
        { 1f, 1f, false, 1f, 0.5f },
        { 2f, 1f, false, 1f, 1f },
        { 0f, 1f, false, 1f, 0f },
        { 1f, 0.5f, false, 1f, 0.25f },
        { 1f, 0f, true, 1f, 0.5f },
        { 0.5f, 1f, false, 3f, 0.75f },
        { -1f, 1f, false, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(SpeedCases))]
    public void Time_scales_multiply(float puppetScale, float gameScale, bool unscaled, float entryScale, float expected)
    {
        var f = new PuppetFixture();
        f.Puppet.TimeScale = puppetScale;
        f.Puppet.UseUnscaledTime = unscaled;
        f.Scene.Time.TimeScale = gameScale;
        var e = f.State.SetAnimation(0, "idle", loop: true);
        e.TimeScale = entryScale;
        f.Run(0.5f);
        Assert.Equal(expected, e.TrackTime, 3);
    }

    [Fact]
    public void Setting_the_track_time_jumps_without_firing_the_events_in_between()
    {
        var f = new PuppetFixture();
        var e = f.State.SetAnimation(0, "idle", loop: true);
        f.Run(0.1f);
        // Jumps over 17 loop ends and their "step" events, none of which may fire. The next 0.1 s
        // reaches 0.35 s into the cycle, still short of "step" at 0.5 s, so the list keeps its
        // single "start idle".
        e.TrackTime = 17.25f;
        Assert.Equal(5f, f.Puppet.FindBone("body")!.Rotation, 2);    // 0.25 s into a cycle, read before the next update
        f.Run(0.1f);
        Assert.Equal(new[] { "start idle" }, f.Events);
    }
}
