using System.Numerics;

namespace Antibody.Engine;

/// <summary>Pointer, back key and text entry for one frame. Hosts feed raw state; components read it.</summary>
public sealed class InputState
{
    private bool _rawDown;
    private Vector2 _rawPosition;

    /// <summary>Pointer position on the reference canvas (1080 x 1920, origin bottom-left, y up).</summary>
    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }

    /// <summary>Called by the host with the pointer state it reads from the device.</summary>
    public void SetPointer(bool down, Vector2 canvasPosition)
    {
        _rawDown = down;
        _rawPosition = canvasPosition;
    }

    internal void BeginFrame()
    {
        bool was = PointerHeld;
        PointerHeld = _rawDown;
        PointerPressed = _rawDown && !was;
        PointerReleased = !_rawDown && was;
        PointerPosition = _rawPosition;
    }
}
