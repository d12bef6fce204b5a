/*
 * Checks how raw input noted between frames becomes the state that components read during a frame.
 * The tests either use the scripted pointer of UiTestScene, whose actions each run a frame, or set
 * the raw state on Input and step the host themselves. The rules under test are that a press, a
 * release or typed text lasts one frame, and that none is lost when it begins and ends between two
 * frames.
 */
using System.Numerics;
using Antibody.Engine.Tests.UI;
using Xunit;

namespace Antibody.Engine.Tests.Input;

public class InputStateTests
{
    private sealed class BackReader : Component
    {
        public readonly List<bool> Back = new();
        public readonly List<string> Typed = new();
        public bool Consume;
        public int Consumed;

        protected internal override void Update()
        {
            // Recorded before ConsumeBack, so the list shows what this reader found and not what
            // it left behind.
            Back.Add(Scene.Input.BackPressed);
            Typed.Add(Scene.Input.TypedText);
            if (Consume && Scene.Input.ConsumeBack()) Consumed++;
        }
    }

    [Fact]
    public void Back_and_typed_text_last_exactly_one_frame()
    {
        var t = new UiTestScene();
        var reader = t.Scene.CreateObject("Reader").AddComponent<BackReader>();

        // Back runs a frame of its own, which makes five entries in all with the two double steps
        // below.
        t.Pointer.Back();
        t.Host.Step(2);
        // Text typed in several pieces before a frame arrives joined, here as "abc" in the fourth
        // frame.
        t.Scene.Input.TypeText("ab");
        t.Scene.Input.TypeText("c");
        t.Host.Step(2);

        Assert.Equal(new[] { true, false, false, false, false }, reader.Back);
        Assert.Equal(new[] { "", "", "", "abc", "" }, reader.Typed);
    }

    [Fact]
    public void A_consumed_back_press_is_seen_by_one_handler_only()
    {
        var t = new UiTestScene();
        var first = t.Scene.CreateObject("First").AddComponent<BackReader>();
        var second = t.Scene.CreateObject("Second").AddComponent<BackReader>();
        // Both readers try to consume, but the one created first updates first, so the second
        // finds no press within the same frame.
        first.Consume = second.Consume = true;

        t.Pointer.Back();

        Assert.Equal(1, first.Consumed);
        Assert.Equal(0, second.Consumed);
        Assert.Equal(new[] { false }, second.Back);
    }

    [Fact]
    public void Pointer_edges_and_delta_follow_the_raw_state()
    {
        var t = new UiTestScene();
        var input = t.Scene.Input;

        t.Pointer.Press(new Vector2(100, 100));
        Assert.True(input.PointerPressed && input.PointerHeld && !input.PointerReleased);
        // The first press has no movement, whatever the pointer's position was before.
        Assert.Equal(Vector2.Zero, input.PointerDelta);
        t.Pointer.MoveTo(new Vector2(130, 90));
        Assert.True(!input.PointerPressed && input.PointerHeld);
        // From (100, 100) to (130, 90) is 30 to the right and 10 down.
        Assert.Equal(new Vector2(30, -10), input.PointerDelta);
        t.Pointer.Release();
        Assert.True(input.PointerReleased && !input.PointerHeld && input.FieldReleased);
        // A frame without new input ends the release.
        t.Host.Step();
        Assert.False(input.PointerReleased || input.FieldReleased);
    }

    // Each frame: what the host reads before it (button down now, a press noted, a release noted),
    // and what the game sees in it as P(ressed), H(eld), R(eleased) or '-' (nothing).
    public static TheoryData<string, (bool Down, bool Press, bool Release)[], string[]> Edges => new()
    {
        { "a tap between two frames", new[] { (false, true, true), (false, false, false), (false, false, false) }, new[] { "PH", "R", "-" } },
        { "a tap in each of two gaps", new[] { (false, true, true), (false, true, true), (false, false, false), (false, false, false) }, new[] { "PH", "R", "PH", "R" } },
        { "a tap, then a held press", new[] { (false, true, true), (true, true, false), (true, false, false), (false, false, true) }, new[] { "PH", "R", "PH", "R" } },
        { "released and pressed again between two frames", new[] { (true, true, false), (true, true, true), (true, false, false), (false, false, true) }, new[] { "PH", "R", "PH", "R" } },
        { "an ordinary press and release", new[] { (true, true, false), (true, false, false), (false, false, true), (false, false, false) }, new[] { "PH", "H", "R", "-" } },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void Every_press_and_release_between_two_frames_reaches_the_game(string what, (bool Down, bool Press, bool Release)[] frames, string[] expected)
    {
        var t = new UiTestScene();
        var seen = new List<string>();
        foreach (var f in frames)
        {
            // SetPointer only tells whether the button is down as the frame starts, so a tap
            // between frames would leave no trace without these notes. A tap noted as (false,
            // true, true) shows as "PH" in this frame and "R" in the next: the release is held
            // back so the game sees the button held for a frame. A second tap noted meanwhile
            // waits its turn, which gives PH, R, PH, R.
            if (f.Press) t.Input.NotePointerPress();
            if (f.Release) t.Input.NotePointerRelease();
            t.Input.SetPointer(f.Down, new Vector2(200, 300));
            t.Host.Step();
            var i = t.Input;
            string s = (i.PointerPressed ? "P" : "") + (i.PointerHeld ? "H" : "") + (i.PointerReleased ? "R" : "");
            Assert.Equal(i.FieldPressed, i.PointerPressed);
            Assert.Equal(i.FieldReleased, i.PointerReleased);
            seen.Add(s.Length == 0 ? "-" : s);
        }
        // The message names the case and the states seen, which a plain comparison of the lists
        // would not.
        Assert.True(expected.SequenceEqual(seen), $"{what}: saw {string.Join(' ', seen)}");
    }

    [Fact]
    public void The_back_key_is_held_while_it_is_down_and_pressed_once()
    {
        var t = new UiTestScene();
        var i = t.Input;
        var seen = new List<(bool Pressed, bool Held)>();
        void Frame(bool down, bool press)
        {
            // The press and the key's level are reported separately. A press with the key already
            // up, as in the fourth call, still counts as held for that one frame.
            if (press) i.PressBack();
            i.SetBackHeld(down);
            t.Host.Step();
            seen.Add((i.BackPressed, i.BackHeld));
        }

        Frame(true, true);
        Frame(true, false);
        Frame(false, false);
        Frame(false, true); // tapped and released between two frames
        Frame(false, false);

        Assert.Equal(new[] { (true, true), (false, true), (false, false), (true, true), (false, false) }, seen);
    }
}
