using System.Numerics;

namespace Antibody.Engine;

public enum DrawSpace
{
    /// <summary>World units, seen through the main camera.</summary>
    World,
    /// <summary>Canvas pixels of the 1080 x 1920 reference canvas, origin bottom-left, y up.</summary>
    Ui,
}

public enum DrawKind { Sprite, Rect, Text, PushClip, PopClip }

/// <summary>Horizontal and vertical placement of text inside its rectangle.</summary>
public enum TextAlign { Left, Center, Right }
public enum TextVAlign { Top, Middle, Bottom }

/// <summary>
/// Text to draw. The backend rasterises it when <see cref="Version"/> changes and keeps the
/// result in <see cref="BackendCache"/>; set properties only when the value really changes.
/// </summary>
public sealed class TextBlock
{
    private string _text = "";
    private float _fontSize = 40f;
    private Color _color = Color.White;
    private bool _bold;
    private string? _language;
    private Color _outline = Color.Clear;
    private float _outlineWidth;
    private Vector2 _box;
    private float _minScale = 1f;
    private bool? _multiLine;

    public string Text { get => _text; set { if (_text != value) { _text = value ?? ""; Version++; } } }
    public float FontSize { get => _fontSize; set { if (_fontSize != value) { _fontSize = value; Version++; } } }
    /// <summary>Base colour; rich-text colour tags override it for their runs.</summary>
    public Color Color { get => _color; set { if (_color != value) { _color = value; Version++; } } }
    public bool Bold { get => _bold; set { if (_bold != value) { _bold = value; Version++; } } }
    public Color OutlineColor { get => _outline; set { if (_outline != value) { _outline = value; Version++; } } }
    public float OutlineWidth { get => _outlineWidth; set { if (_outlineWidth != value) { _outlineWidth = value; Version++; } } }
    /// <summary>Language tag used to pick fonts (for example "ja", "zh-Hans", "ar").</summary>
    public string? Language { get => _language; set { if (_language != value) { _language = value; Version++; } } }
    /// <summary>
    /// Size of the box the text is drawn in, in the units of its draw rectangle (zero: unknown). With a box and
    /// a <see cref="MinScale"/> below 1 the backend shrinks text that does not fit, keeping its shape.
    /// </summary>
    public Vector2 BoxSize { get => _box; set { if (_box != value) { _box = value; Version++; } } }
    /// <summary>Smallest share of <see cref="FontSize"/> the backend may shrink the text to so that it fits its box (1: never shrinks).</summary>
    public float MinScale { get => _minScale; set { float v = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 1f) : 1f; if (_minScale != v) { _minScale = v; Version++; } } }
    /// <summary>
    /// Whether the text wraps onto several lines inside its box; null decides by the box: it wraps when two lines
    /// of the full font size fit its height. Single-line text only shrinks.
    /// </summary>
    public bool? MultiLine { get => _multiLine; set { if (_multiLine != value) { _multiLine = value; Version++; } } }
    public bool RichText { get; set; } = true;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public TextVAlign VAlign { get; set; } = TextVAlign.Middle;
    public int Version { get; private set; } = 1;
    public object? BackendCache { get; set; }
}

/// <summary>One drawing command. Geometry is a local rectangle (origin at the pivot) mapped by <see cref="Transform"/>.</summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public DrawSpace Space;
    public Sprite? Sprite;
    public TextBlock? Text;
    public Matrix3x2 Transform;
    /// <summary>Rectangle in local units: X, Y of the bottom-left corner, then width and height.</summary>
    public Vector4 Rect;
    public Color Color;
    /// <summary>For sprites: draw as nine-slice with the sprite's border at this scale of local units per pixel.</summary>
    public float SliceScale;
    public bool FlipX;
}

/// <summary>The camera as the backend needs it: centre and half-height in world units.</summary>
public readonly record struct CameraView(Vector2 Center, float OrthographicSize, Color Background)
{
    public static readonly CameraView Default = new(Vector2.Zero, 5f, new Color(0.05f, 0.07f, 0.12f));
}

/// <summary>A frame's drawing: world commands first (sorted), then UI in tree order. Reused each frame.</summary>
public sealed class DrawList
{
    private DrawCommand[] _commands = new DrawCommand[1024];

    public int Count { get; private set; }
    public CameraView Camera { get; set; } = CameraView.Default;
    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, Count);
    public ref DrawCommand this[int index] => ref _commands[index];

    public void Clear()
    {
        Array.Clear(_commands, 0, Count);
        Count = 0;
    }

    public ref DrawCommand Add(DrawKind kind, DrawSpace space)
    {
        if (Count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        ref var c = ref _commands[Count++];
        c = default;
        c.Kind = kind;
        c.Space = space;
        c.Color = Color.White;
        return ref c;
    }

    /// <summary>A sprite centred on its pivot, sized <paramref name="size"/> in local units.</summary>
    public void AddSprite(DrawSpace space, Sprite sprite, Matrix3x2 transform, Vector2 size, Color color, bool flipX = false, float sliceScale = 0f)
    {
        ref var c = ref Add(DrawKind.Sprite, space);
        c.Sprite = sprite;
        c.Transform = transform;
        c.Rect = new Vector4(-sprite.Pivot.X * size.X, -sprite.Pivot.Y * size.Y, size.X, size.Y);
        c.Color = color;
        c.FlipX = flipX;
        c.SliceScale = sliceScale;
    }

    public void AddRect(DrawSpace space, Matrix3x2 transform, Vector4 rect, Color color)
    {
        ref var c = ref Add(DrawKind.Rect, space);
        c.Transform = transform;
        c.Rect = rect;
        c.Color = color;
    }

    public void AddText(DrawSpace space, TextBlock text, Matrix3x2 transform, Vector4 rect, Color tint)
    {
        ref var c = ref Add(DrawKind.Text, space);
        c.Text = text;
        c.Transform = transform;
        c.Rect = rect;
        c.Color = tint;
    }

    /// <summary>Limits drawing to a rectangle (in the given space, after transform) until the matching pop.</summary>
    public void PushClip(DrawSpace space, Matrix3x2 transform, Vector4 rect)
    {
        ref var c = ref Add(DrawKind.PushClip, space);
        c.Transform = transform;
        c.Rect = rect;
    }

    public void PopClip(DrawSpace space) => Add(DrawKind.PopClip, space);
}

/// <summary>A component that draws. World renderables are sorted by <see cref="SortingOrder"/>, then tree order.</summary>
public interface IRenderable
{
    DrawSpace Space { get; }
    int SortingOrder { get; }
    void Render(DrawList list);
}
