/*
 * Exercises the animator's state machine and the changes its states make to scale, position, alpha
 * and the active flag. Triggers set on an animator wait until a scene frame takes them, whereas
 * Play switches state immediately, so the tests step the scene by hand and check before and after.
 * Most use a popup with idle, open and close states; the last two build their own scene for slides
 * and for states without duration.
 */
using System.Numerics;
using Xunit;

namespace Antibody.Engine.Tests.Animation;

public class AnimatorTests
{
    private sealed class Popup
    {
        public readonly Scene Scene = new();
        public readonly GameObject Go;
        public readonly Animator Animator;
        public float Alpha = 1f;
        public readonly List<string> Entered = new();

        public Popup()
        {
            Go = Scene.CreateObject("popup");
            Animator = Go.AddComponent<Animator>();
            Animator.AddState("Idle", new AnimatorState());
            Animator.AddState("Open", AnimatorState.PopupOpen(() => Alpha, a => Alpha = a));
            Animator.AddState("Close", AnimatorState.PopupClose(() => Alpha, a => Alpha = a));
            // The arguments are trigger first, then target state. With no fromState this one can
            // be taken from any state, including "Close", which is what lets a closed popup open
            // again.
            Animator.AddTransition("Open", "Open");
            Animator.AddTransition("Close", "Close", fromState: "Open");
            // Subscribed before the first frame, yet the tests expect no entry for "Idle":
            // starting in the initial state raises no event.
            Animator.StateEntered += Entered.Add;
            Scene.Frame(0.01f); // the animator starts
        }

        public void Run(float seconds, float dt = 0.02f)
        {
            // Rounded before the cast, because a float quotient just under a whole number would
            // otherwise lose a frame; 0.4 s at 0.02 s gives 20 frames.
            for (int i = 0; i < (int)MathF.Round(seconds / dt); i++) Scene.Frame(dt);
        }
    }

    [Fact]
    public void A_trigger_is_taken_at_the_next_update_and_enters_its_state()
    {
        var p = new Popup();
        Assert.Equal("Idle", p.Animator.CurrentState);
        p.Animator.SetTrigger("Open");
        // Setting the trigger alone changes nothing; the state moves in the frame below, which
        // also clears the trigger.
        Assert.Equal("Idle", p.Animator.CurrentState);
        p.Scene.Frame(0.02f);
        Assert.Equal("Open", p.Animator.CurrentState);
        Assert.False(p.Animator.IsTriggerSet("Open"));
        Assert.Equal(new[] { "Open" }, p.Entered);
    }

    [Fact]
    public void A_trigger_without_a_transition_from_the_current_state_stays_set_until_it_can_be_taken()
    {
        var p = new Popup();
        p.Animator.SetTrigger("Close"); // only leaves "Open"
        p.Animator.SetTrigger("Unknown");
        p.Run(0.1f);
        Assert.Equal("Idle", p.Animator.CurrentState);
        Assert.True(p.Animator.IsTriggerSet("Close"));
        Assert.True(p.Animator.IsTriggerSet("Unknown"));

        p.Animator.Play("Open");
        // "Close" was set while idle and is still waiting, so the first frame after entering
        // "Open" takes it.
        p.Scene.Frame(0.02f);
        Assert.Equal("Close", p.Animator.CurrentState);
        Assert.True(p.Animator.IsTriggerSet("Unknown"));
        p.Animator.ResetTrigger("Unknown");
        Assert.False(p.Animator.IsTriggerSet("Unknown"));
    }

    [Fact]
    public void Resetting_a_trigger_before_the_update_cancels_it()
    {
        var p = new Popup();
        p.Animator.SetTrigger("Open");
        p.Animator.ResetTrigger("Open");
        p.Run(0.1f);
        Assert.Equal("Idle", p.Animator.CurrentState);
        Assert.Empty(p.Entered);
    }

    [Fact]
    public void Popup_open_plays_scale_and_alpha_on_real_time_with_an_overshoot()
    {
        var p = new Popup();
        // With scaled time stopped, the popup can only move if it runs on real time, as it must
        // while the game is paused.
        p.Scene.Time.TimeScale = 0f;
        p.Alpha = 0.5f;
        p.Animator.SetTrigger("Open");
        p.Scene.Frame(0.02f);
        // The frame that takes the trigger shows the start pose without progress: scale 0.8 and
        // alpha 0, whatever alpha was before.
        Assert.Equal(new Vector3(0.8f, 0.8f, 1f), p.Go.Transform.LocalScale);
        Assert.Equal(0f, p.Alpha);
        Assert.True(p.Animator.IsInTransition);

        float maxScale = 0f;
        for (int i = 0; i < 20; i++) { p.Scene.Frame(0.02f); maxScale = MathF.Max(maxScale, p.Go.Transform.LocalScale.X); }
        Assert.True(maxScale > 1f);
        // Exact equality is meant: after the overshoot the end value itself is written, so no
        // rounding error stays on the scale.
        Assert.Equal(Vector3.One, p.Go.Transform.LocalScale);
        Assert.Equal(1f, p.Alpha);
        Assert.False(p.Animator.IsInTransition);
        Assert.True(p.Go.ActiveSelf);
    }

    [Fact]
    public void Popup_close_shrinks_fades_and_switches_the_object_off_at_the_end()
    {
        var p = new Popup();
        p.Animator.Play("Open");
        p.Run(0.4f);
        p.Animator.SetTrigger("Close");
        // Five frames, the first of which only takes the trigger, so the fade is caught partway;
        // the next ten frames finish it.
        p.Run(0.1f);
        Assert.True(p.Go.ActiveSelf);
        Assert.InRange(p.Alpha, 0.01f, 0.99f);
        p.Run(0.2f);
        Assert.False(p.Go.ActiveSelf);
        Assert.Equal(new Vector3(0.8f, 0.8f, 1f), p.Go.Transform.LocalScale);
        Assert.Equal(0f, p.Alpha);

        // Opened again: switched on by its owner, then triggered.
        p.Go.SetActive(true);
        p.Animator.SetTrigger("Open");
        p.Run(0.4f);
        Assert.Equal("Open", p.Animator.CurrentState);
        Assert.Equal(1f, p.Alpha);
    }

    [Fact]
    public void Slides_move_the_local_position_and_run_enter_and_exit_in_order()
    {
        var scene = new Scene();
        var screen = scene.CreateObject("screen");
        // A position unlike either end of the slide shows that the slide replaces the local
        // position and does not add to it.
        screen.Transform.LocalPosition = new Vector3(5f, 1f, 0f);
        var animator = screen.AddComponent<Animator>();
        var log = new List<string>();
        var shown = AnimatorState.SlideIn(new Vector3(0f, -10f, 0f), Vector3.Zero);
        shown.OnEnter = () => log.Add("shown enter");
        shown.OnExit = () => log.Add("shown exit");
        // Without deactivation the object stays on after sliding out, which is checked below.
        var hidden = AnimatorState.SlideOut(new Vector3(0f, 10f, 0f), deactivate: false);
        hidden.OnEnter = () => log.Add("hidden enter");
        animator.AddState("Shown", shown);
        animator.AddState("Hidden", hidden);
        animator.AddTransition("Hide", "Hidden", "Shown");
        animator.StateEntered += s => log.Add("entered " + s);

        animator.Play("Shown");
        Assert.Equal(new Vector3(0f, -10f, 0f), screen.Transform.LocalPosition); // the start is shown at once
        for (int i = 0; i < 20; i++) scene.Frame(0.02f);
        Assert.Equal(Vector3.Zero, screen.Transform.LocalPosition);
        animator.SetTrigger("Hide");
        for (int i = 0; i < 20; i++) scene.Frame(0.02f);
        Assert.Equal(new Vector3(0f, 10f, 0f), screen.Transform.LocalPosition);
        Assert.True(screen.ActiveSelf);
        // The order is part of the contract: the old state's exit, the new state's enter, then the
        // StateEntered event.
        Assert.Equal(new[] { "shown enter", "entered Shown", "shown exit", "hidden enter", "entered Hidden" }, log);
    }

    [Fact]
    public void A_state_without_duration_ends_at_once_and_unknown_states_are_logged_once()
    {
        var scene = new Scene();
        var log = new MemoryLog();
        scene.Log = log;
        var go = scene.CreateObject("go");
        var animator = go.AddComponent<Animator>();
        animator.AddState("Gone", new AnimatorState { LocalScaleTo = Vector3.Zero, SetActiveAtEnd = false });
        animator.Play("Missing");
        animator.Play("Missing");
        // Two failed plays of one name give one line, so a call repeated every frame cannot flood
        // the log.
        Assert.Single(log.Lines, l => l.Contains("'Missing'"));
        animator.Play("Gone");
        // No frame has been run: a state without duration applies its end values and its active
        // flag inside Play.
        Assert.Equal(Vector3.Zero, go.Transform.LocalScale);
        Assert.False(go.ActiveSelf);
        Assert.False(animator.IsInTransition);
    }
}
