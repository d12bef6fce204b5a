using System.Numerics;

namespace Antibody.Engine;

/// <summary>
/// Pointer, back key and text entry for one frame. Hosts feed raw state (<see cref="SetPointer"/>,
/// <see cref="PressBack"/>, <see cref="TypeText"/>); the scene takes it at the start of each frame,
/// and components read it.
/// <para>
/// A host that sees the device's presses and releases themselves (not only whether the button is down
/// when it looks) also reports them with <see cref="NotePointerPress"/> and <see cref="NotePointerRelease"/>:
/// a press and its release that both fall between two frames then still reach the game, the press in
/// one frame and the release in the next.
/// </para>
/// <para>
/// The pointer fields are the raw pointer. The field fields are what gameplay should read: a press
/// that begins on the UI belongs to the UI until released, and the field sees none of it.
/// </para>
/// </summary>
public sealed class InputState
{
    private bool _rawDown;
    private Vector2 _rawPosition;
    private bool _backPending;
    private float _wheelPending;

    /// <summary>Notches the mouse wheel turned during the last frame (positive away from the player).</summary>
    public float WheelDelta { get; private set; }

    /// <summary>The device reports a turn of the mouse wheel; the scene sees it in the next frame.</summary>
    public void AddWheel(float notches) => _wheelPending += notches;
    private bool _backDown;
    private bool _pressNoted;
    private bool _releaseNoted;
    private bool _releaseOwed;
    private string? _typedPending;
    private Vector2 _lastFieldPosition;

    /// <summary>Pointer position on the reference canvas (1080 x 1920, origin bottom-left, y up).</summary>
    public Vector2 PointerPosition { get; private set; }
    /// <summary>Movement of the pointer since the last frame, in canvas pixels.</summary>
    public Vector2 PointerDelta { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }

    /// <summary>The pointer is over a UI element that takes the pointer.</summary>
    public bool PointerOverUi { get; private set; }
    /// <summary>The current press began on the UI (true from its press to its release frame).</summary>
    public bool PointerOwnedByUi { get; private set; }

    /// <summary>A press began on the field this frame.</summary>
    public bool FieldPressed { get; private set; }
    /// <summary>A press that began on the field is held (its press frame included).</summary>
    public bool FieldHeld { get; private set; }
    /// <summary>A press that began on the field ended this frame.</summary>
    public bool FieldReleased { get; private set; }
    /// <summary>
    /// The pointer on the canvas as the field sees it: follows the pointer during a field press and
    /// while hovering off the UI; otherwise keeps its last value.
    /// </summary>
    public Vector2 FieldPosition { get; private set; }

    /// <summary>The back key (Escape) went down this frame.</summary>
    public bool BackPressed { get; private set; }
    /// <summary>The back key is held down (its press frame included, also for a press released before the frame began).</summary>
    public bool BackHeld { get; private set; }
    /// <summary>Text typed this frame (empty when none).</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>Called by the host with the pointer state it reads from the device.</summary>
    public void SetPointer(bool down, Vector2 canvasPosition)
    {
        _rawDown = down;
        _rawPosition = canvasPosition;
    }

    /// <summary>Called by the host when the back key goes down; seen for exactly one frame.</summary>
    public void PressBack() => _backPending = true;

    /// <summary>Called by the host with whether the back key is down as it reads it now.</summary>
    public void SetBackHeld(bool down) => _backDown = down;

    /// <summary>Called by the host when the device reports a press since the last frame (it may be released again already).</summary>
    public void NotePointerPress() => _pressNoted = true;

    /// <summary>Called by the host when the device reports a release since the last frame (it may be pressed again already).</summary>
    public void NotePointerRelease() => _releaseNoted = true;

    /// <summary>Called by the host with typed characters; they are seen for exactly one frame.</summary>
    public void TypeText(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        _typedPending = _typedPending == null ? text : _typedPending + text;
    }

    /// <summary>
    /// Takes this frame's back press so that only one handler acts on it (the first open popup, say);
    /// true when there was one.
    /// </summary>
    public bool ConsumeBack()
    {
        bool was = BackPressed;
        BackPressed = false;
        return was;
    }

    internal void BeginFrame()
    {
        bool was = PointerHeld;
        bool held;
        if (_releaseOwed)
        {
            // The release of a press that came and went before the last frame; later presses wait a frame.
            _releaseOwed = false;
            _releaseNoted = false;
            held = false;
        }
        else if (!was && !_rawDown && _pressNoted)
        {
            // Pressed and released between two frames: the press now, its release next frame.
            _pressNoted = _releaseNoted = false;
            held = true;
            _releaseOwed = true;
        }
        else if (was && _rawDown && _releaseNoted)
        {
            // Released and pressed again between two frames: the release now, the new press next frame.
            _releaseNoted = false;
            held = false;
        }
        else
        {
            held = _rawDown;
            _pressNoted = _releaseNoted = false;
        }
        PointerHeld = held;
        PointerPressed = held && !was;
        PointerReleased = !held && was;
        PointerDelta = PointerPressed ? Vector2.Zero : _rawPosition - PointerPosition;
        PointerPosition = _rawPosition;

        WheelDelta = _wheelPending;
        _wheelPending = 0f;
        BackPressed = _backPending;
        BackHeld = _backDown || _backPending;
        _backPending = false;
        TypedText = _typedPending ?? "";
        _typedPending = null;

        // Until the UI routes the pointer, everything is the field's.
        PointerOverUi = false;
        PointerOwnedByUi = false;
        FieldPressed = PointerPressed;
        FieldHeld = PointerHeld;
        FieldReleased = PointerReleased;
        FieldPosition = PointerPosition;
    }

    internal void SetRouting(bool overUi, bool ownedByUi, bool fieldPressed, bool fieldHeld, bool fieldReleased, bool fieldPositionValid)
    {
        PointerOverUi = overUi;
        PointerOwnedByUi = ownedByUi;
        FieldPressed = fieldPressed;
        FieldHeld = fieldHeld;
        FieldReleased = fieldReleased;
        if (!fieldPositionValid) FieldPosition = _lastFieldPosition;
        _lastFieldPosition = FieldPosition;
    }
}
