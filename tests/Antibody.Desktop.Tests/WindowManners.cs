/*
 * Covers how the desktop window restores its place and how raw keys become requests to the scene.
 * Placement is tested on in-memory preferences against two imaginary monitors. Keys are queued in
 * a fake input, read by an InputBridge, and take effect on typed text and focus once the scene
 * runs a frame, so those steps go in the order enqueue, Read, Frame. One last test opens real
 * windows twice on a shared preference file and therefore needs a display.
 */
using System.Numerics;
using Antibody.Desktop;
using Antibody.Desktop.Input;
using Antibody.Desktop.Rendering;
using Antibody.Engine;
using Xunit;

namespace Antibody.Desktop.Tests;

/// <summary>The window's remembered place and the keys a desktop player expects: F11 and Alt+Enter, Tab, Enter and Space.</summary>
public sealed class WindowMannersTests
{
    /// <summary>
    /// Side by side: the first covers x from 0 to 1920, the second x from 1920 to 4480 and y from 0
    /// to 1440.
    /// </summary>
    private static readonly ScreenRect[] TwoMonitors = { new(0, 0, 1920, 1080), new(1920, 0, 2560, 1440) };

    private static PreferenceStore Stored(params (string Key, int Value)[] values)
    {
        var prefs = PreferenceStore.InMemory();
        foreach (var (k, v) in values) prefs.SetInt(k, v);
        return prefs;
    }

    /// <summary>
    /// An implausible size falls back to the default 540 by 960 and drops the position too. At x =
    /// -400 a 540 wide window still shows 140 pixels, which is enough. At y = -500 a 960 high
    /// window reaches down to 460, yet it is refused because its top edge lies above the monitors.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int, int, bool> Placements => new()
    {
        // name, stored w, h, x, y, expected w, h, position kept
        { "on the first monitor", 600, 1000, 100, 50, 600, 1000, true },
        { "on the second monitor", 800, 1300, 2500, 100, 800, 1300, true },
        { "partly off the left edge, title bar still grabbable", 540, 960, -400, 10, 540, 960, true },
        { "off every monitor", 540, 960, 9000, 9000, 540, 960, false },
        { "above the top of every monitor", 540, 960, 100, -500, 540, 960, false },
        { "too small", 100, 80, 100, 50, 540, 960, false },
        { "absurdly large", 90000, 960, 100, 50, 540, 960, false },
        { "negative", -540, -960, 100, 50, 540, 960, false },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_remembered_place_is_used_only_when_its_size_is_plausible_and_it_is_on_a_monitor(
        string name, int w, int h, int x, int y, int expectW, int expectH, bool positionKept)
    {
        var log = new MemoryLog();
        var p = WindowPlacement.Load(Stored((WindowPlacement.WidthKey, w), (WindowPlacement.HeightKey, h), (WindowPlacement.XKey, x), (WindowPlacement.YKey, y)), 540, 960, log);
        Assert.True((expectW, expectH) == (p.Width, p.Height), name);
        // The monitors are consulted only here, after loading, so Load itself can run before any
        // monitor is known.
        Assert.Equal(positionKept ? (x, y) : null, p.PositionOn(TwoMonitors));
    }

    [Fact]
    public void Nothing_stored_opens_at_the_default_and_a_saved_place_reads_back()
    {
        var prefs = PreferenceStore.InMemory();
        var fresh = WindowPlacement.Load(prefs, 540, 960);
        // X is null rather than 0 when nothing was stored, which keeps "no position" apart from a
        // window saved in the corner.
        Assert.Equal((540, 960, (int?)null, false), (fresh.Width, fresh.Height, fresh.X, fresh.Fullscreen));
        Assert.Null(fresh.PositionOn(TwoMonitors));

        (fresh with { Width = 700, Height = 1200, X = 30, Y = 40, Fullscreen = true }).Save(prefs);
        var back = WindowPlacement.Load(prefs, 540, 960);
        Assert.Equal((700, 1200, (int?)30, (int?)40, true), (back.Width, back.Height, back.X, back.Y, back.Fullscreen));
    }

    [Fact]
    public void The_window_icon_is_a_round_figure_on_a_clear_background()
    {
        var rgba = WindowIcon.Paint();
        // Four bytes per pixel, row by row, with alpha as the fourth; pixel (1, 0) therefore has
        // its alpha at index 7.
        int Alpha(int x, int y) => rgba[(y * WindowIcon.Size + x) * 4 + 3];
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(WindowIcon.Size - 1, WindowIcon.Size - 1));
        Assert.Equal(255, Alpha(WindowIcon.Size / 2, WindowIcon.Size / 2));
        // Ten pixels in from the left edge at half height is already solid, so the figure nearly
        // fills the icon's width.
        Assert.Equal(255, Alpha(10, WindowIcon.Size / 2));
    }

    /// <summary>
    /// Keyboard-only input: the pointer and touch members stay at rest, and the tests set the
    /// modifiers and fill the queues themselves.
    /// </summary>
    private sealed class Keys : IRawInput
    {
        public bool MouseDown => false;
        public bool MousePressed => false;
        public bool MouseReleased => false;
        public Vector2 MousePosition => Vector2.Zero;
        public int TouchCount => 0;
        public Vector2 TouchPosition => Vector2.Zero;
        public bool BackDown => false;
        public bool AltDown { get; set; }
        public bool ShiftDown { get; set; }
        public readonly Queue<int> Pressed = new();
        public readonly Queue<int> Chars = new();
        /// <summary>
        /// Zero means the queue is empty, as with raylib's own key and character queues, so a
        /// reader can loop until it gets 0.
        /// </summary>
        public int NextKeyPressed() => Pressed.Count > 0 ? Pressed.Dequeue() : 0;
        public int NextChar() => Chars.Count > 0 ? Chars.Dequeue() : 0;
    }

    [Fact]
    public void F11_and_Alt_Enter_ask_for_fullscreen_and_plain_Enter_reaches_a_text_entry()
    {
        var scene = new Scene("Keys");
        var bridge = new InputBridge(scene.Input, scene.Ui);
        var keys = new Keys();
        var box = Letterbox.Fit(540, 960);

        keys.Pressed.Enqueue(InputBridge.F11Key);
        bridge.Read(keys, box, pointer: false);
        Assert.True(bridge.FullscreenRequested);
        // Cleared by hand, so that a request seen in the next step can only come from that step's
        // key.
        bridge.FullscreenRequested = false;

        keys.AltDown = true;
        keys.Pressed.Enqueue(InputBridge.EnterKey);
        bridge.Read(keys, box, pointer: false);
        scene.Frame(1f / 60f);
        Assert.True(bridge.FullscreenRequested);
        // Alt+Enter is used up by the fullscreen request; without this check a line break could
        // slip into a text field at the same time.
        Assert.Equal("", scene.Input.TypedText);
        bridge.FullscreenRequested = false;

        keys.AltDown = false;
        keys.Pressed.Enqueue(InputBridge.EnterKey);
        bridge.Read(keys, box, pointer: false);
        scene.Frame(1f / 60f);
        Assert.False(bridge.FullscreenRequested);
        Assert.Equal("\n", scene.Input.TypedText);
    }

    [Fact]
    public void Tab_focuses_a_button_and_Space_presses_it_without_typing_a_space()
    {
        var scene = new Scene("Keys");
        var canvas = UiFactory.CreateCanvas(scene, "Canvas");
        int clicks = 0;
        var a = UiFactory.CreateButton(canvas.GameObject, "A", new Vector2(0f, 200f), new Vector2(200f, 100f), () => clicks++);
        UiFactory.CreateButton(canvas.GameObject, "B", new Vector2(0f, -200f), new Vector2(200f, 100f));
        var bridge = new InputBridge(scene.Input, scene.Ui);
        var keys = new Keys();
        var box = Letterbox.Fit(540, 960);
        scene.Frame(1f / 60f);

        keys.Pressed.Enqueue(InputBridge.TabKey);
        bridge.Read(keys, box, pointer: false);
        scene.Frame(1f / 60f);
        Assert.Same(a, scene.Ui.Focused);

        keys.Pressed.Enqueue(InputBridge.SpaceKey);
        // A real space bar delivers both a key press and a character, so both are queued; the
        // press must click the button and the character must be swallowed.
        keys.Chars.Enqueue(' ');
        bridge.Read(keys, box, pointer: false);
        scene.Frame(1f / 60f);
        Assert.Equal(1, clicks);
        Assert.Equal("", scene.Input.TypedText);

        keys.ShiftDown = true;
        keys.Pressed.Enqueue(InputBridge.TabKey);
        bridge.Read(keys, box, pointer: false);
        scene.Frame(1f / 60f);
        // Focus is on A, the first stop of the Tab order, so a step back has to wrap round to B.
        Assert.Equal("B", scene.Ui.Focused!.GameObject.Name);
    }

    [WindowFact]
    public void The_window_remembers_its_place_and_its_fullscreen_between_runs()
    {
        using var dir = new TempDir();
        string prefs = dir.File(WindowPlacement.FileName);
        var log = new MemoryLog();

        // A fixed frame time and an unread pointer keep the run independent of the machine's speed
        // and of where the real mouse is.
        var first = new DesktopHost(new DesktopHostOptions { Frames = 20, Audio = false, ReadPointer = false, FixedFrameTime = 1f / 60f, WindowPrefsPath = prefs }, log);
        var scene = new Scene("Window");
        scene.CreateObject("Tick").AddComponent<FullscreenAt>().Host = first;
        Assert.Equal(0, first.Run(scene));
        Assert.True(first.IsFullscreen, "F11 did not fill the screen");

        // This store is closed before the second host starts, since both use the same file.
        using (var stored = new PreferenceStore(prefs))
        {
            Assert.Equal(1, stored.GetInt(WindowPlacement.FullscreenKey, 0));
            // The stored size must pass the same check that loading applies even though the run
            // ended in fullscreen; otherwise the next start would fall back to the default size.
            Assert.True(WindowPlacement.SizeOk(stored.GetInt(WindowPlacement.WidthKey, 0), stored.GetInt(WindowPlacement.HeightKey, 0)));
        }

        // The second scene holds no component that asks for fullscreen, so only the stored
        // preference can bring it back.
        var second = new DesktopHost(new DesktopHostOptions { Frames = 5, Audio = false, ReadPointer = false, FixedFrameTime = 1f / 60f, WindowPrefsPath = prefs }, log);
        Assert.Equal(0, second.Run(new Scene("Window")));
        Assert.True(second.IsFullscreen, "the second run did not come back in fullscreen: " + string.Join(" | ", log.Lines.FindAll(l => !l.Contains("raylib"))));
    }

    /// <summary>Asks the host for fullscreen at the fifth frame, as the option switch does.</summary>
    private sealed class FullscreenAt : Component
    {
        public DesktopHost? Host;
        private int _frames;

        protected override void Update()
        {
            // The counter is raised before the comparison, so the request goes out once, in the
            // fifth update, well inside the first run's 20 frames.
            if (++_frames == 5) Host?.SetFullscreen(true);
        }
    }
}
