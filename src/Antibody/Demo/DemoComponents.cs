/*
 * Components that animate a sprite, and small canvas widgets with a frame-rate readout. The
 * widgets derive from DemoUi, which supplies a centred rectangle, the UI draw space and a pointer
 * hit test. Those that react to input or time change their state in Update, and Render turns that
 * state into draw list entries. DemoCounter draws nothing itself: it polls a DemoButton's click
 * count and writes the result into a UiLabel.
 */
using System.Numerics;
using Antibody.Engine;

namespace Antibody.Demo;

/// <summary>Bobs, sways, squashes and turns its object; a stand-in for puppet animation.</summary>
internal sealed class Wobble : Component
{
    /// <summary>
    /// Added inside the sines, in radians, so objects with different phases do not move in step.
    /// </summary>
    public float Phase;
    public float BobHeight = 0.25f;
    public float Sway = 8f;
    public float Squash = 0.08f;
    /// <summary>
    /// Degrees or other rotation units a second; any value but zero replaces the swaying rotation.
    /// </summary>
    public float Spin;
    public float Speed = 1f;
    /// <summary>
    /// Length of each facing, measured on the speed-scaled clock; zero or less leaves the sprite's
    /// flip alone.
    /// </summary>
    public float FlipEvery;
    /// <summary>
    /// Taken once in Start. Update places the object relative to it each time, so errors do not
    /// build up, but a position set from elsewhere is overwritten.
    /// </summary>
    private Vector3 _home;
    private float _t;

    protected override void Start() => _home = Transform.LocalPosition;

    protected override void Update()
    {
        _t += Scene.Time.DeltaTime * Speed;
        float s = MathF.Sin(_t * 2f + Phase);
        // The sideways motion runs at 0.7 against the bob's 2, so the path is a wandering loop and
        // not a straight line.
        Transform.LocalPosition = _home + new Vector3(MathF.Sin(_t * 0.7f + Phase) * 0.4f, s * BobHeight, 0f);
        // Spin adds to the current rotation and uses plain delta time, so Speed does not affect
        // it; sway is computed afresh from the clock.
        Transform.LocalRotation = Spin != 0f ? Transform.LocalRotation + Spin * Scene.Time.DeltaTime : MathF.Sin(_t * 1.3f + Phase) * Sway;
        // Width grows as height shrinks: with s = 1 and Squash 0.08 the scale is 1.08 by 0.92.
        Transform.LocalScale = new Vector3(1f + s * Squash, 1f - s * Squash, 1f);
        if (FlipEvery > 0f)
        {
            var r = GameObject.GetComponent<SpriteRenderer>();
            // The lowest bit of the interval count alternates: with FlipEvery 2, clock values 0 to
            // 2 are unflipped and 2 to 4 flipped.
            if (r != null) r.FlipX = ((int)(_t / FlipEvery) & 1) == 1;
        }
    }
}

/// <summary>Base of the demo's UI pieces: a rectangle centred on the object, in canvas pixels.</summary>
internal abstract class DemoUi : Component, IRenderable
{
    public Vector2 Size = new(100, 100);
    public DrawSpace Space => DrawSpace.Ui;
    public int SortingOrder => 0;
    /// <summary>
    /// Holds x, y, width and height around the object's origin; the default size gives -50, -50,
    /// 100, 100.
    /// </summary>
    public Vector4 LocalRect => new(-Size.X * 0.5f, -Size.Y * 0.5f, Size.X, Size.Y);
    public abstract void Render(DrawList list);

    /// <summary>
    /// Tests an upright rectangle around the object's position, edges included. Rotation and scale
    /// of the transform play no part.
    /// </summary>
    public bool Contains(Vector2 canvas)
    {
        var p = Transform.Position;
        return MathF.Abs(canvas.X - p.X) <= Size.X * 0.5f && MathF.Abs(canvas.Y - p.Y) <= Size.Y * 0.5f;
    }
}

internal sealed class UiImage : DemoUi
{
    public Sprite? Sprite;
    public Color Color = Color.White;
    public float SliceScale = 1f;

    public override void Render(DrawList list)
    {
        if (Sprite == null) return;
        list.AddSprite(DrawSpace.Ui, Sprite, Transform.WorldMatrix, Size, Color, false, SliceScale);
    }
}

internal sealed class UiRect : DemoUi
{
    public Color Color = Color.White;
    public override void Render(DrawList list) => list.AddRect(DrawSpace.Ui, Transform.WorldMatrix, LocalRect, Color);
}

internal sealed class UiLabel : DemoUi
{
    public TextBlock Text = new();
    public Color Tint = Color.White;
    public override void Render(DrawList list) => list.AddText(DrawSpace.Ui, Text, Transform.WorldMatrix, LocalRect, Tint);
}

/// <summary>A press-and-release button drawn from a nine-slice panel and a label.</summary>
internal sealed class DemoButton : DemoUi
{
    public Sprite? Sprite;
    public TextBlock Label = new() { FontSize = 44, Bold = true };
    public int Clicks;
    /// <summary>
    /// Set by a press inside the button and cleared by the next release anywhere.
    /// </summary>
    private bool _armed;

    protected override void Update()
    {
        var input = Scene.Input;
        if (input.PointerPressed && Contains(input.PointerPosition)) _armed = true;
        if (input.PointerReleased)
        {
            // A click needs both press and release inside. Because the press is handled first, a
            // tap that begins and ends within one frame still counts.
            if (_armed && Contains(input.PointerPosition)) Clicks++;
            _armed = false;
        }
    }

    public override void Render(DrawList list)
    {
        var m = Transform.WorldMatrix;
        float press = _armed && Scene.Input.PointerHeld ? 0.94f : 1f;
        // The scale stands left of the world matrix and so applies first, shrinking the button
        // about its own centre.
        var scaled = Matrix3x2.CreateScale(press) * m;
        if (Sprite != null) list.AddSprite(DrawSpace.Ui, Sprite, scaled, Size, _armed ? new Color(0.8f, 0.85f, 1f) : Color.White, false, 1f);
        list.AddText(DrawSpace.Ui, Label, scaled, LocalRect, Color.White);
    }
}

/// <summary>A horizontal slider: a track, its fill and a knob that follows the pointer while held.</summary>
internal sealed class DemoSlider : DemoUi
{
    public Sprite? Knob;
    public Sprite? Track;
    public float Value = 0.65f;
    public TextBlock Label = new() { FontSize = 34, Align = TextAlign.Left };
    private bool _dragging;
    /// <summary>
    /// No percentage equals -1, so the first Update always writes the label.
    /// </summary>
    private int _shown = -1;

    protected override void Update()
    {
        var input = Scene.Input;
        // Only the press must be inside; the drag then goes on outside the slider until the
        // pointer is let go.
        if (input.PointerPressed && Contains(input.PointerPosition)) _dragging = true;
        if (!input.PointerHeld) _dragging = false;
        if (_dragging)
        {
            float left = Transform.Position.X - Size.X * 0.5f;
            // With a width of 400 centred at x = 300, the left end is 100, so a pointer at 360
            // gives 0.65. Positions beyond the ends are clamped.
            Value = Math.Clamp((input.PointerPosition.X - left) / Size.X, 0f, 1f);
        }
        int percent = (int)MathF.Round(Value * 100f);
        if (percent != _shown)
        {
            _shown = percent;
            Label.Text = $"Volume <color=#9FE8FF>{percent}%</color>";
        }
    }

    public override void Render(DrawList list)
    {
        var m = Transform.WorldMatrix;
        const float trackHeight = 26f;
        var track = new Vector4(-Size.X * 0.5f, -trackHeight * 0.5f, Size.X, trackHeight);
        if (Track != null)
        {
            list.AddSprite(DrawSpace.Ui, Track, m, new Vector2(Size.X, trackHeight), new Color(0.25f, 0.28f, 0.4f), false, 0.4f);
            // The sprite is centred, so it is shifted to keep its left end in place: at width 400
            // and value 0.65 it moves by -70 and, 260 wide, spans -200 to 60. The knob below lands
            // on the same 60.
            var fillM = Matrix3x2.CreateTranslation(-Size.X * 0.5f * (1f - Value), 0f) * m;
            // The fill is never narrower than it is tall, which keeps its rounded shape at low
            // values.
            list.AddSprite(DrawSpace.Ui, Track, fillM, new Vector2(MathF.Max(trackHeight, Size.X * Value), trackHeight), new Color(0.35f, 0.8f, 1f), false, 0.4f);
        }
        else list.AddRect(DrawSpace.Ui, m, track, new Color(0.3f, 0.3f, 0.4f));
        if (Knob != null)
        {
            var knobM = Matrix3x2.CreateTranslation(-Size.X * 0.5f + Size.X * Value, 0f) * m;
            list.AddSprite(DrawSpace.Ui, Knob, knobM, new Vector2(64, 64), Color.White);
        }
        list.AddText(DrawSpace.Ui, Label, Matrix3x2.CreateTranslation(0, 58) * m, new Vector4(-Size.X * 0.5f, -24, Size.X, 48), Color.White);
    }
}

/// <summary>A line of text scrolling sideways inside a clipped strip.</summary>
internal sealed class Marquee : DemoUi
{
    public TextBlock Text = new() { FontSize = 36, Align = TextAlign.Left };
    public float Speed = 120f;
    /// <summary>
    /// Set by hand, not measured from the text; if it is too small, the line restarts before its
    /// end has left the strip.
    /// </summary>
    public float TextWidth = 1500f;
    private float _offset;

    protected override void Update()
    {
        _offset += Scene.Time.DeltaTime * Speed;
        // The text has crossed the strip and left it once it has moved by both widths. For a strip
        // of 600 that is 2100 px, or 17.5 seconds at the default speed.
        if (_offset > TextWidth + Size.X) _offset = 0f;
    }

    public override void Render(DrawList list)
    {
        var m = Transform.WorldMatrix;
        list.AddRect(DrawSpace.Ui, m, LocalRect, new Color(0f, 0f, 0f, 0.35f));
        // Each push needs the matching pop below, or later UI drawing would stay clipped to this
        // strip.
        list.PushClip(DrawSpace.Ui, m, LocalRect);
        var textM = Matrix3x2.CreateTranslation(Size.X * 0.5f - _offset, 0f) * m;
        list.AddText(DrawSpace.Ui, Text, textM, new Vector4(0, -Size.Y * 0.5f, 0, Size.Y), Color.White);
        list.PopClip(DrawSpace.Ui);
    }
}

/// <summary>Shows clicks, time and the frame rate; its text changes only when a shown value does.</summary>
internal sealed class DemoCounter : Component
{
    public UiLabel? Label;
    public DemoButton? Button;
    /// <summary>
    /// Starts at -1, like the tenths, so the first comparison fails and the text gets written.
    /// </summary>
    private int _clicks = -1;
    private int _tenths = -1;
    private float _fpsTime;
    private int _fpsFrames;
    private int _fps;

    protected override void Update()
    {
        _fpsTime += Scene.Time.UnscaledDeltaTime;
        _fpsFrames++;
        // Averages over at least half a second of unscaled time, so the number stays readable and
        // ignores time scaling: 30 frames in 0.5 s give 60.
        if (_fpsTime >= 0.5f)
        {
            _fps = (int)MathF.Round(_fpsFrames / _fpsTime);
            _fpsTime = 0f;
            _fpsFrames = 0;
        }
        int clicks = Button?.Clicks ?? 0;
        int tenths = (int)(Scene.Time.UnscaledTime * 10.0);
        // The frame rate is not compared, so a new one appears with the next change of tenths or
        // clicks.
        if (Label == null || (clicks == _clicks && tenths == _tenths)) return;
        _clicks = clicks;
        _tenths = tenths;
        Label.Text.Text = $"Clicks <color=#FFD36B><b>{clicks}</b></color>   ·   Time {tenths / 10}.{tenths % 10} s   ·   {_fps} fps";
    }
}
