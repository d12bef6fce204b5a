/*
 * Feeds made-up device input through InputBridge and looks at what the scene sees. The usual path
 * is to fill a FakeDevice, call Read, which hands the input on to scene.Input, and then call
 * scene.Frame, which makes it visible to the assertions. That order matters: a frame run before
 * Read would show the earlier input. Where one-time events must not be read twice, EndPoll clears
 * them between two reads. A second class runs MissedClickFilter over short scripts of button
 * events.
 */
using System.Numerics;
using Antibody.Desktop.Input;
using Antibody.Desktop.Rendering;
using Antibody.Engine;
using Xunit;

namespace Antibody.Desktop.Tests;

public sealed class InputBridgeTests
{
    [Fact]
    public void Typed_code_points_reach_the_scene_as_one_string_and_the_back_key_for_one_frame()
    {
        var scene = new Scene("Input");
        var bridge = new InputBridge(scene.Input);
        // A plain letter, a two-byte one, one beyond the basic plane, then things that are not characters.
        foreach (int cp in new[] { 'h', 0xE9, 0x1F9A0, 0xD800, 0xDFFF, 0, -5, 0x110000, '!' }) bridge.AddChar(cp);
        bridge.FlushText();
        bridge.PressBack();

        scene.Frame(1f / 60f);
        Assert.Equal("h\u00E9\U0001F9A0!", scene.Input.TypedText);
        Assert.True(scene.Input.BackPressed);

        // Nothing was added since the last flush, so this one must replace the old text with an
        // empty string instead of repeating it.
        bridge.FlushText();
        scene.Frame(1f / 60f);
        Assert.Equal("", scene.Input.TypedText);
        Assert.False(scene.Input.BackPressed);
    }

    /// <summary>
    /// A scripted device. States such as MouseDown stay as set, while the key and character queues
    /// hand out one entry a call and then 0, which tells the reader that nothing is left.
    /// </summary>
    private sealed class FakeDevice : IRawInput
    {
        public bool MouseDown { get; set; }
        public bool MousePressed { get; set; }
        public bool MouseReleased { get; set; }
        public Vector2 MousePosition { get; set; }
        public int TouchCount { get; set; }
        public Vector2 TouchPosition { get; set; }
        public bool BackDown { get; set; }
        public Queue<int> Keys { get; } = new();
        public Queue<int> Chars { get; } = new();
        public int NextKeyPressed() => Keys.Count > 0 ? Keys.Dequeue() : 0;
        public int NextChar() => Chars.Count > 0 ? Chars.Dequeue() : 0;
        public bool BackspaceRepeating { get; set; }
        public bool KeyRepeated(int key) => key == InputBridge.BackspaceKey && BackspaceRepeating;
        public float Wheel { get; set; }

        /// <summary>
        /// Drops the button edges and the wheel, which belong to a single poll. Held states stay,
        /// and the queues empty themselves as they are read.
        /// </summary>
        public void EndPoll() { MousePressed = MouseReleased = false; Wheel = 0f; }
    }

    [Fact]
    public void A_held_backspace_keeps_erasing_and_a_wheel_turn_reaches_the_next_frame_only()
    {
        var scene = new Scene("Input");
        var bridge = new InputBridge(scene.Input);
        var device = new FakeDevice();
        var box = Letterbox.Fit(540, 960);

        device.Keys.Enqueue(InputBridge.BackspaceKey); // the press
        device.Wheel = -2f;
        bridge.Read(device, box, pointer: true);
        device.EndPoll();
        scene.Frame(1f / 60f);
        Assert.Equal("\b", scene.Input.TypedText);
        Assert.Equal(-2f, scene.Input.WheelDelta);

        // The key queue is empty now, so the second erase can come only from KeyRepeated. The
        // wheel was cleared by EndPoll and must read 0.
        device.BackspaceRepeating = true; // held past the system's repeat delay
        bridge.Read(device, box, pointer: true);
        scene.Frame(1f / 60f);
        Assert.Equal("\b", scene.Input.TypedText);
        Assert.Equal(0f, scene.Input.WheelDelta);
    }

    [Fact]
    public void A_click_and_an_escape_tapped_between_two_frames_reach_the_scene()
    {
        var scene = new Scene("Input");
        var bridge = new InputBridge(scene.Input);
        // The middle of the window. At scale 0.5 it becomes canvas (540, 960), the position
        // expected below.
        var device = new FakeDevice { MousePosition = new Vector2(270, 480) };
        var box = Letterbox.Fit(540, 960);
        Assert.Equal((int)Raylib_cs.KeyboardKey.Escape, InputBridge.EscapeKey);

        // The button and Escape went down and up again before the frame: their states read up, their edges remain.
        device.MousePressed = device.MouseReleased = true;
        device.Keys.Enqueue((int)Raylib_cs.KeyboardKey.A);
        device.Keys.Enqueue(InputBridge.EscapeKey);
        bridge.Read(device, box, pointer: true);
        device.EndPoll();
        scene.Frame(1f / 60f);
        Assert.True(scene.Input.PointerPressed && scene.Input.BackPressed && scene.Input.BackHeld);
        Assert.Equal(new Vector2(540, 960), scene.Input.PointerPosition);

        // The device reports no edge any more, yet the release appears in this frame: press and
        // release came in one poll and are spread over two frames so that the scene sees both.
        // Escape lasts for one frame only.
        bridge.Read(device, box, pointer: true);
        scene.Frame(1f / 60f);
        Assert.True(scene.Input.PointerReleased);
        Assert.False(scene.Input.BackPressed || scene.Input.BackHeld);
    }

    [Fact]
    public void Without_the_pointer_the_bridge_leaves_it_to_the_scene_but_still_reads_the_keys()
    {
        var scene = new Scene("Input");
        var bridge = new InputBridge(scene.Input);
        // The button is both down and freshly pressed, so a leak of either the state or the edge
        // would fail the test.
        var device = new FakeDevice { MouseDown = true, MousePressed = true, BackDown = true };
        device.Chars.Enqueue('x');

        bridge.Read(device, Letterbox.Fit(540, 960), pointer: false);
        scene.Frame(1f / 60f);

        Assert.False(scene.Input.PointerHeld || scene.Input.PointerPressed);
        Assert.True(scene.Input.BackHeld);
        Assert.Equal("x", scene.Input.TypedText);
    }

    [Fact]
    public void Backspace_and_both_enter_keys_reach_a_text_entry_as_editing_characters()
    {
        Assert.Equal((int)Raylib_cs.KeyboardKey.Backspace, InputBridge.BackspaceKey);
        Assert.Equal((int)Raylib_cs.KeyboardKey.Enter, InputBridge.EnterKey);
        Assert.Equal((int)Raylib_cs.KeyboardKey.KpEnter, InputBridge.KeypadEnterKey);
        var scene = new Scene("Input");
        var entry = UiFactory.CreateRect(UiFactory.CreateCanvas(scene, "UI").GameObject, "Entry", System.Numerics.Vector2.Zero, new Vector2(300, 100)).GameObject.AddComponent<UiTextEntry>();
        var bridge = new InputBridge(scene.Input);
        var device = new FakeDevice();
        var box = Letterbox.Fit(540, 960);
        scene.Frame(1f / 60f);
        entry.Open();

        foreach (int c in "123") device.Chars.Enqueue(c);
        bridge.Read(device, box, pointer: false);
        scene.Frame(1f / 60f);
        // Erasing the last of "123" must leave "12" and keep the entry open.
        device.Keys.Enqueue(InputBridge.BackspaceKey);
        bridge.Read(device, box, pointer: false);
        scene.Frame(1f / 60f);
        Assert.Equal("12", entry.Text);
        Assert.Equal(TextEntryStatus.Visible, entry.Status);

        // Enter finishes the entry and must not add a character of its own to the text.
        device.Keys.Enqueue(InputBridge.KeypadEnterKey);
        bridge.Read(device, box, pointer: false);
        scene.Frame(1f / 60f);
        Assert.Equal(TextEntryStatus.Done, entry.Status);
        Assert.Equal("12", entry.Text);
    }
}

/// <summary>
/// Pins down when a click heard by the X listener counts as new. It must do so when press and
/// release arrive together and raylib has not just seen the button.
/// </summary>
public class MissedClickFilterTests
{
    // Per frame: what raylib saw of the button, and what the X listener heard since the last frame.
    [Theory]
    // A tap between two frames that raylib never saw: one click.
    [InlineData("-- -- PR --", 1)]
    // raylib saw the click; the listener hears it a frame later, or in the same frame: nothing more.
    [InlineData("B- B- -P B- -R", 0)]
    [InlineData("B- B- PR --", 0)]
    [InlineData("-- B- PR --", 0)]
    // Long after raylib's last click, a quick tap is new again.
    [InlineData("B- -- -- PR", 1)]
    // A press and a release heard in different frames are raylib's to report.
    [InlineData("-- P- -R --", 0)]
    public void The_listener_adds_only_clicks_raylib_missed(string frames, int clicks)
    {
        // One filter serves the whole script because its answer depends on earlier frames: PR
        // straight after a B frame adds nothing, while in "B- -- -- PR" two quiet frames lie
        // between and it adds one.
        var filter = new Antibody.Desktop.Input.MissedClickFilter();
        int added = 0;
        foreach (var f in frames.Split(' '))
        {
            // B means raylib saw the button, P and R that the listener heard a press or a release;
            // a dash only fills the place.
            bool raylib = f.Contains('B');
            if (filter.Missed(raylib, f.Contains('P'), f.Contains('R'))) added++;
        }
        Assert.Equal(clicks, added);
    }
}
