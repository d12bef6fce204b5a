using System.Numerics;
using System.Text;
using Antibody.Desktop.Rendering;
using Antibody.Engine;

namespace Antibody.Desktop.Input;

/// <summary>What the window's input device tells the host between two frames (raylib in the window, a fake in tests).</summary>
public interface IRawInput
{
    bool MouseDown { get; }
    /// <summary>The button went down since the last poll.</summary>
    bool MousePressed { get; }
    /// <summary>The button went up since the last poll.</summary>
    bool MouseReleased { get; }
    /// <summary>Mouse position in window pixels.</summary>
    Vector2 MousePosition { get; }
    int TouchCount { get; }
    Vector2 TouchPosition { get; }
    /// <summary>The next key pressed since the last poll (queued, so a key already released again is there too); 0 when none is left.</summary>
    int NextKeyPressed();
    bool BackDown { get; }
    /// <summary>An Alt key is held (Alt+Enter switches fullscreen).</summary>
    bool AltDown => false;
    /// <summary>A Shift key is held (Shift+Tab moves the focus back).</summary>
    bool ShiftDown => false;
    /// <summary>The next character typed since the last poll; 0 when none is left.</summary>
    int NextChar();
    /// <summary>The key, held down, repeated since the last poll (the system's key repeat).</summary>
    bool KeyRepeated(int key) => false;
    /// <summary>Notches the mouse wheel turned since the last poll (positive away from the player).</summary>
    float Wheel => 0f;
}

/// <summary>
/// Hands the pointer, the back key and the characters typed during a frame to the scene's <see cref="InputState"/>:
/// every press and release reported since the last frame reaches the scene (a quick tap too), and characters are
/// collected as code points and passed on as one string per frame (Backspace as '\b', Enter as '\n').
/// </summary>
public sealed class InputBridge
{
    /// <summary>The key code of Escape, the back key.</summary>
    public const int EscapeKey = 256;
    /// <summary>Key codes of Enter, Backspace and the keypad's Enter: a text entry reads them as '\n' and '\b'.</summary>
    public const int EnterKey = 257, BackspaceKey = 259, KeypadEnterKey = 335;
    /// <summary>Key codes of Tab (moves the focus), Space (presses the focused button) and F11 (fullscreen).</summary>
    public const int TabKey = 258, SpaceKey = 32, F11Key = 300;

    private readonly InputState _input;
    private readonly UiSystem? _ui;
    private readonly StringBuilder _typed = new();

    public InputBridge(InputState input, UiSystem? ui = null)
    {
        _input = input;
        _ui = ui;
    }

    /// <summary>F11 or Alt+Enter was pressed since the last frame (the host switches fullscreen); cleared by the host.</summary>
    public bool FullscreenRequested { get; set; }

    /// <summary>Reads everything the device reported since the last frame; the pointer only when <paramref name="pointer"/> is set.</summary>
    public void Read(IRawInput raw, Letterbox box, bool pointer)
    {
        if (pointer)
        {
            bool down = raw.MouseDown;
            Vector2 pos = raw.MousePosition;
            if (raw.MousePressed) _input.NotePointerPress();
            if (raw.MouseReleased) _input.NotePointerRelease();
            if (raw.TouchCount > 0)
            {
                down = true;
                pos = raw.TouchPosition;
            }
            _input.SetPointer(down, box.WindowToCanvas(pos));
        }
        // The queue holds a key tapped and released within one frame, which the key's down state no longer shows.
        bool skipSpace = false;
        for (int key = raw.NextKeyPressed(); key != 0; key = raw.NextKeyPressed())
        {
            if (key == EscapeKey) PressBack();
            else if (key == F11Key || (key is EnterKey or KeypadEnterKey && raw.AltDown)) FullscreenRequested = true;
            else if (key == TabKey && _ui != null) _ui.RequestFocusMove(raw.ShiftDown);
            // Enter and Space press the focused button when the keyboard has one; otherwise Enter goes to a text entry.
            else if (key is EnterKey or KeypadEnterKey or SpaceKey && _ui != null && _ui.RequestFocusPress()) skipSpace |= key == SpaceKey;
            // Editing keys come as keys, not characters; a text entry takes them from the typed text. They are
            // read before this frame's characters, which is the order of typing unless both fall in one frame.
            else if (key == BackspaceKey) AddChar('\b');
            else if (key is EnterKey or KeypadEnterKey) AddChar('\n');
        }
        // A held Backspace repeats like a held character key does.
        if (raw.KeyRepeated(BackspaceKey)) AddChar('\b');
        float wheel = raw.Wheel;
        if (wheel != 0f) _input.AddWheel(wheel);
        _input.SetBackHeld(raw.BackDown);
        for (int cp = raw.NextChar(); cp != 0; cp = raw.NextChar())
        {
            // A Space that pressed the focused button is not also typed.
            if (cp == ' ' && skipSpace) { skipSpace = false; continue; }
            AddChar(cp);
        }
        FlushText();
    }

    public void PressBack() => _input.PressBack();

    /// <summary>Collects a typed character (a Unicode code point) for <see cref="FlushText"/>; anything that is not a character is dropped.</summary>
    public void AddChar(int codepoint)
    {
        if (codepoint <= 0 || codepoint > 0x10FFFF || codepoint is >= 0xD800 and <= 0xDFFF) return;
        if (codepoint < 0x10000) _typed.Append((char)codepoint);
        else _typed.Append(char.ConvertFromUtf32(codepoint));
    }

    /// <summary>Hands this frame's typed text to the input (nothing when none was typed).</summary>
    public void FlushText()
    {
        if (_typed.Length == 0) return;
        _input.TypeText(_typed.ToString());
        _typed.Clear();
    }
}

/// <summary>
/// raylib's view of the mouse, touch and keyboard since its last poll, with the button presses and releases
/// an <see cref="X11ButtonListener"/> heard while the cursor is over the window (raylib alone loses a click
/// that goes down and up between two polls).
/// </summary>
public sealed class RaylibInput : IRawInput, IDisposable
{
    private readonly X11ButtonListener? _listener;
    private bool _heardPress, _heardRelease;
    private MissedClickFilter _filter;

    public RaylibInput(X11ButtonListener? listener) { _listener = listener; }

    /// <summary>Reads the listener once a frame; it adds only clicks raylib missed (see <see cref="MissedClickFilter"/>).</summary>
    public void BeginFrame()
    {
        bool raylibSaw = Raylib_cs.Raylib.IsMouseButtonPressed(Raylib_cs.MouseButton.Left)
            || Raylib_cs.Raylib.IsMouseButtonReleased(Raylib_cs.MouseButton.Left)
            || Raylib_cs.Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        bool pressed = false, released = false;
        _listener?.Poll(out pressed, out released);
        if (_listener != null && !Raylib_cs.Raylib.IsCursorOnScreen()) pressed = released = false;
        _heardPress = _heardRelease = _filter.Missed(raylibSaw, pressed, released);
    }

    public bool MouseDown => Raylib_cs.Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
    public bool MousePressed => _heardPress || Raylib_cs.Raylib.IsMouseButtonPressed(Raylib_cs.MouseButton.Left);
    public bool MouseReleased => _heardRelease || Raylib_cs.Raylib.IsMouseButtonReleased(Raylib_cs.MouseButton.Left);
    public System.Numerics.Vector2 MousePosition => Raylib_cs.Raylib.GetMousePosition();
    public int TouchCount => Raylib_cs.Raylib.GetTouchPointCount();
    public System.Numerics.Vector2 TouchPosition => Raylib_cs.Raylib.GetTouchPosition(0);
    public int NextKeyPressed() => Raylib_cs.Raylib.GetKeyPressed();
    public bool BackDown => Raylib_cs.Raylib.IsKeyDown(Raylib_cs.KeyboardKey.Escape);
    public bool AltDown => Raylib_cs.Raylib.IsKeyDown(Raylib_cs.KeyboardKey.LeftAlt) || Raylib_cs.Raylib.IsKeyDown(Raylib_cs.KeyboardKey.RightAlt);
    public bool ShiftDown => Raylib_cs.Raylib.IsKeyDown(Raylib_cs.KeyboardKey.LeftShift) || Raylib_cs.Raylib.IsKeyDown(Raylib_cs.KeyboardKey.RightShift);
    public int NextChar() => Raylib_cs.Raylib.GetCharPressed();
    public bool KeyRepeated(int key) => Raylib_cs.Raylib.IsKeyPressedRepeat((Raylib_cs.KeyboardKey)key);
    public float Wheel => Raylib_cs.Raylib.GetMouseWheelMove();

    public void Dispose() => _listener?.Dispose();
}

/// <summary>
/// raylib sees every click that spans one of its polls; the X listener hears every click, but reads the
/// same events at another moment of the frame. Taking both for one click would turn a tap into two
/// presses, the second landing on whatever the first one's button uncovered (closing a popup would start
/// a play). So a click of the listener counts only when raylib missed it entirely: its press and release
/// both heard since the last frame, while raylib saw no press, no release and no button down in this
/// frame or the one before.
/// </summary>
public struct MissedClickFilter
{
    private int _framesSinceRaylib;
    private bool _started;

    /// <summary>One frame: true when the listener's click is one raylib did not see.</summary>
    public bool Missed(bool raylibSawButton, bool listenerPressed, bool listenerReleased)
    {
        if (!_started)
        {
            _started = true;
            _framesSinceRaylib = int.MaxValue;
        }
        if (raylibSawButton) _framesSinceRaylib = 0;
        else if (_framesSinceRaylib != int.MaxValue) _framesSinceRaylib++;
        return listenerPressed && listenerReleased && _framesSinceRaylib > 1;
    }
}
