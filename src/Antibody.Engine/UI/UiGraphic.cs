using System.Numerics;

namespace Antibody.Engine;

/// <summary>
/// Something drawn on the UI canvas inside the object's <see cref="UiRect"/> (added when missing).
/// A graphic with <see cref="RaycastTarget"/> set takes the pointer: a press on it belongs to the UI.
/// </summary>
public abstract class UiGraphic : Component, IRenderable
{
    private UiRect? _rect;

    public virtual Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;
    public DrawSpace Space => DrawSpace.Ui;
    /// <summary>The sorting order of the canvas the graphic is on.</summary>
    public int SortingOrder => GetComponentInParent<Canvas>()?.SortingOrder ?? 0;

    public UiRect Rect => UiRect.Of(GameObject, ref _rect);

    /// <summary>Draws with the alpha of the canvas groups above (the UI system passes it directly).</summary>
    public void Render(DrawList list) => RenderUi(list, CanvasGroup.GetAlpha(GameObject));

    internal void RenderUi(DrawList list, float groupAlpha) => OnRender(list, groupAlpha);

    protected abstract void OnRender(DrawList list, float groupAlpha);

    /// <summary>Whether a canvas point hits the graphic; the rectangle by default.</summary>
    public virtual bool HitTest(Vector2 canvasPoint) => Rect.ContainsCanvasPoint(canvasPoint);

    protected internal override void Awake() => _ = Rect;
}

public enum FillMethod
{
    /// <summary>Always drawn whole.</summary>
    None,
    /// <summary>From the left edge (or the right with <see cref="UiImage.FillFromEnd"/>).</summary>
    Horizontal,
    /// <summary>From the bottom edge (or the top with <see cref="UiImage.FillFromEnd"/>).</summary>
    Vertical,
    /// <summary>Clockwise from twelve o'clock, approximated quadrant by quadrant.</summary>
    Radial,
}

/// <summary>
/// A sprite (nine-sliced when the sprite has a border) or, without a sprite, a plain rectangle of
/// <see cref="UiGraphic.Color"/>. Partial fills draw the filled part only, for gauges and bars.
/// </summary>
public sealed class UiImage : UiGraphic
{
    private float _fill = 1f;

    public Sprite? Sprite { get; set; }
    public FillMethod FillMethod { get; set; }
    /// <summary>Filled part, 0..1 (only with a <see cref="FillMethod"/>).</summary>
    public float FillAmount { get => _fill; set => _fill = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); }
    public bool FillFromEnd { get; set; }
    /// <summary>Fits the sprite inside the rectangle keeping its width to height ratio, centred.</summary>
    public bool PreserveAspect { get; set; }
    /// <summary>Canvas pixels per sprite pixel for nine-slice borders.</summary>
    public float BorderScale { get; set; } = 1f;

    /// <summary>True when the sprite is drawn as nine-slice.</summary>
    public bool IsSliced => Sprite != null && Sprite.Border != Vector4.Zero && !PreserveAspect;

    protected override void OnRender(DrawList list, float groupAlpha)
    {
        var color = Color with { A = Color.A * groupAlpha };
        if (color.A <= 0f) return;
        var ui = Rect;
        var r = ui.LocalRect;
        if (r.Width <= 0f || r.Height <= 0f) return;
        var m = ui.CanvasMatrix;
        if (Sprite != null && PreserveAspect && Sprite.Width > 0 && Sprite.Height > 0) r = FitAspect(r, Sprite.Width / (float)Sprite.Height);

        if (FillMethod == FillMethod.None || _fill >= 1f)
        {
            DrawPart(list, m, r, r, color, clip: false);
            return;
        }
        if (_fill <= 0f) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = r.Width * _fill;
                var part = FillFromEnd ? new Rect(r.XMax - w, r.Y, w, r.Height) : new Rect(r.X, r.Y, w, r.Height);
                DrawPart(list, m, r, part, color, clip: true);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = r.Height * _fill;
                var part = FillFromEnd ? new Rect(r.X, r.YMax - h, r.Width, h) : new Rect(r.X, r.Y, r.Width, h);
                DrawPart(list, m, r, part, color, clip: true);
                break;
            }
            default:
                DrawRadial(list, m, r, color);
                break;
        }
    }

    // Quadrants clockwise from twelve o'clock; each fills as a strip sweeping away from the edge it starts at.
    private void DrawRadial(DrawList list, Matrix3x2 m, Rect r, Color color)
    {
        float cx = r.X + r.Width * 0.5f, cy = r.Y + r.Height * 0.5f;
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        for (int q = 0; q < 4; q++)
        {
            float f = Math.Clamp(_fill * 4f - q, 0f, 1f);
            if (f <= 0f) break;
            Rect part = q switch
            {
                0 => new Rect(cx, cy, hw * f, hh),
                1 => new Rect(cx, cy - hh * f, hw, hh * f),
                2 => new Rect(cx - hw * f, r.Y, hw * f, hh),
                _ => new Rect(r.X, cy, hw, hh * f),
            };
            DrawPart(list, m, r, part, color, clip: true);
        }
    }

    private void DrawPart(DrawList list, Matrix3x2 m, Rect whole, Rect part, Color color, bool clip)
    {
        if (Sprite == null)
        {
            list.AddRect(DrawSpace.Ui, m, part.ToVector4(), color);
            return;
        }
        if (clip) list.PushClip(DrawSpace.Ui, m, part.ToVector4());
        ref var c = ref list.Add(DrawKind.Sprite, DrawSpace.Ui);
        c.Sprite = Sprite;
        c.Transform = m;
        c.Rect = whole.ToVector4();
        c.Color = color;
        c.SliceScale = IsSliced ? BorderScale : 0f;
        if (clip) list.PopClip(DrawSpace.Ui);
    }

    private static Rect FitAspect(Rect r, float aspect)
    {
        float w = r.Width, h = r.Height;
        if (w / h > aspect) w = h * aspect; else h = w / aspect;
        return new Rect(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
    }
}

/// <summary>A label's face: the language tag of its text ("ko", "zh-Hant", "ar"; null: none) and bold or regular weight.</summary>
public readonly record struct LabelFont(string? Language, bool Bold);

/// <summary>
/// Text inside the object's rectangle. <see cref="Block"/> is what the text backend shapes and
/// caches (rich-text colour and bold tags included); set values only when they change.
/// Text that does not fit the rectangle is shrunk down to <see cref="DefaultMinScale"/> of its size
/// (wrapped first when the rectangle holds several lines).
/// Labels do not take the pointer unless <see cref="UiGraphic.RaycastTarget"/> is set.
/// </summary>

public sealed class UiLabel : UiGraphic
{
    /// <summary>Smallest share of its font size a label shrinks its text to so that the text fits its box.</summary>
    public const float DefaultMinScale = 0.6f;

    public UiLabel()
    {
        RaycastTarget = false;
        Block.MinScale = DefaultMinScale;
    }

    public TextBlock Block { get; } = new();

    /// <summary>
    /// The text. Writing a different text from code ends <see cref="TextKey"/>: the label shows what its
    /// screen writes from then on, and a change of language no longer rewrites it.
    /// </summary>
    public string Text
    {
        get => Block.Text;
        set
        {
            if (TextKey != null && !string.Equals(Block.Text, value, StringComparison.Ordinal)) TextKey = null;
            Block.Text = value;
        }
    }

    /// <summary>
    /// The text key of a fixed label (null: none): the localisation writes the key's text in the current language
    /// into the label now and at every change of language.
    /// </summary>
    public string? TextKey { get; private set; }

    /// <summary>
    /// The text is in a language of its own whatever the game's language (a language's name in the language
    /// list): a change of language leaves the label's font alone.
    /// </summary>
    public bool OwnLanguage { get; set; }

    /// <summary>Shows <paramref name="text"/>, the text of <paramref name="key"/>, and keeps the key for the next change of language.</summary>
    public void SetKeyedText(string key, string text)
    {
        ArgumentNullException.ThrowIfNull(key);
        Block.Text = text;
        TextKey = key;
    }

    public float FontSize { get => Block.FontSize; set => Block.FontSize = value; }

    /// <summary>
    /// The face the label draws with: the language of its text, from which the renderer picks the font of
    /// each script (for example the Korean, Japanese or Chinese forms of the same ideographs), and its weight.
    /// Setting the face it already has changes nothing, so the text is not drawn again.
    /// </summary>
    public LabelFont Font
    {
        get => new(Block.Language, Block.Bold);
        set
        {
            Block.Language = value.Language;
            Block.Bold = value.Bold;
        }
    }
    private float _alpha = 1f;

    /// <summary>
    /// Base text colour: red, green and blue go to the block (rich-text colour tags override them);
    /// alpha is applied as a tint when drawing, so fading never re-shapes the text.
    /// </summary>
    public override Color Color
    {
        get => Block.Color with { A = _alpha };
        set { Block.Color = value with { A = 1f }; _alpha = value.A; }
    }
    public TextAlign Align { get => Block.Align; set => Block.Align = value; }
    public TextVAlign VAlign { get => Block.VAlign; set => Block.VAlign = value; }

    protected override void OnRender(DrawList list, float groupAlpha)
    {
        float a = _alpha * groupAlpha;
        if (Block.Text.Length == 0 || a <= 0f) return;
        var ui = Rect;
        var r = ui.LocalRect;
        Block.BoxSize = new Vector2(r.Width, r.Height);
        list.AddText(DrawSpace.Ui, Block, ui.CanvasMatrix, r.ToVector4(), new Color(1f, 1f, 1f, a));
    }
}
