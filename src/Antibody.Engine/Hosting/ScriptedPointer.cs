using System.Numerics;

namespace Antibody.Engine;

/// <summary>
/// A finger for tests, tools and bots: each action sets the pointer in <see cref="Scene.Input"/> and
/// runs the frames it needs on its host, so that when the call returns the scene has seen it.
/// Positions are canvas pixels (1080 x 1920, origin bottom-left) unless the name says world.
/// </summary>
public sealed class ScriptedPointer
{
    private readonly HeadlessHost _host;

    internal ScriptedPointer(HeadlessHost host) { _host = host; }

    public bool IsDown { get; private set; }
    public Vector2 Position { get; private set; }

    private InputState Input => _host.Scene.Input;

    /// <summary>Puts the finger down and runs one frame.</summary>
    public void Press(Vector2 canvas)
    {
        if (IsDown) Release();
        Set(true, canvas);
        _host.Step();
    }

    /// <summary>Moves the finger (down or hovering) and runs one frame.</summary>
    public void MoveTo(Vector2 canvas)
    {
        Set(IsDown, canvas);
        _host.Step();
    }

    /// <summary>Lifts the finger where it is and runs one frame.</summary>
    public void Release()
    {
        Set(false, Position);
        _host.Step();
    }

    /// <summary>Press for one frame, release the next (two frames).</summary>
    public void Tap(Vector2 canvas)
    {
        Press(canvas);
        Release();
    }

    /// <summary>Presses, moves in <paramref name="steps"/> even steps of one frame each, and releases unless told not to.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, bool release = true)
    {
        Press(from);
        steps = Math.Max(1, steps);
        for (int i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        if (release) Release();
    }

    /// <summary>Taps the centre of a UI rectangle.</summary>
    public void TapUi(UiRect target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Tap(target.CanvasCenter);
    }

    public void PressWorld(Vector2 world) => Press(WorldToCanvas(world));
    public void MoveToWorld(Vector2 world) => MoveTo(WorldToCanvas(world));
    public void TapWorld(Vector2 world) => Tap(WorldToCanvas(world));
    public void DragWorld(Vector2 from, Vector2 to, int steps = 10, bool release = true) => Drag(WorldToCanvas(from), WorldToCanvas(to), steps, release);

    /// <summary>Presses the back key and runs one frame.</summary>
    public void Back()
    {
        Input.PressBack();
        _host.Step();
    }

    /// <summary>Types text and runs one frame.</summary>
    public void Type(string text)
    {
        Input.TypeText(text);
        _host.Step();
    }

    /// <summary>The canvas point of a world point through the scene's main camera (the default view when there is none).</summary>
    public Vector2 WorldToCanvas(Vector2 world)
    {
        var cam = _host.Scene.MainCamera;
        if (cam != null) return cam.WorldToCanvas(world);
        var view = CameraView.Default;
        float ppu = Camera.ReferenceHeight / (2f * view.OrthographicSize);
        return new Vector2((world.X - view.Center.X) * ppu + Camera.ReferenceWidth / 2f, (world.Y - view.Center.Y) * ppu + Camera.ReferenceHeight / 2f);
    }

    private void Set(bool down, Vector2 canvas)
    {
        IsDown = down;
        Position = canvas;
        Input.SetPointer(down, canvas);
    }
}
