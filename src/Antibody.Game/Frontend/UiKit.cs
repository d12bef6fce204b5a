using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Localisation;
using Antibody.Game.Looks;

namespace Antibody.Game.Frontend;

/// <summary>
/// The house style of the screens: bold outlined text, panels with a soft shadow, glossy buttons with
/// a label (and an icon), counters with an icon, bars. Every piece is a plain UI object tree.
/// Graphics that only decorate take no pointer, so a press on them reaches the field.
/// </summary>
public sealed class UiKit
{
    public static readonly Color Ink = Color.Hex("#1C2444");
    public static readonly Color TextWhite = Color.Hex("#FFFFFF");
    public static readonly Color Gold = Color.Hex("#FFD23F");
    public static readonly Color Jewel = Color.Hex("#7FE3FF");
    public static readonly Color HeartPink = Color.Hex("#FF7A8C");
    public static readonly Color Victory = Color.Hex("#FFD23F");
    public static readonly Color Defeat = Color.Hex("#B8C2D9");
    public static readonly Color Shadow = new(0.03f, 0.05f, 0.12f, 0.35f);
    public static readonly Color Dim = new(0.02f, 0.03f, 0.08f, 0.62f);

    /// <summary>Space between neighbouring pieces, in canvas pixels.</summary>
    public const float Gap = 24f;

    public UiKit(SpriteLibrary sprites) { Sprites = sprites; }

    public SpriteLibrary Sprites { get; }

    public Sprite Sprite(string name) => Sprites.Get(name);

    /// <summary>An empty rectangle (a group) centred <paramref name="position"/> from the parent's centre.</summary>
    public static UiRect Group(GameObject parent, string name, Vector2 position, Vector2 size) =>
        UiFactory.CreateRect(parent, name, position, size);

    /// <summary>A rectangle anchored at a point of its parent (0..1 on each axis).</summary>
    public static UiRect Anchored(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var r = UiFactory.CreateRect(parent, name, Vector2.Zero, size);
        r.Place(anchor, position, size);
        return r;
    }

    /// <summary>Bold white text with a dark outline, in the current language's font; the screen writes its text.</summary>
    public static UiLabel Label(GameObject parent, string name, Vector2 position, Vector2 size, string text, float fontSize, Color? color = null, float outline = 0f)
    {
        var label = UiFactory.CreateLabel(parent, name, position, size, text, fontSize);
        Style(label, fontSize, color ?? TextWhite, outline <= 0f ? MathF.Max(3f, fontSize * 0.09f) : outline);
        LanguageSettingManager.Localise(label);
        return label;
    }

    /// <summary>A fixed text: like the other Label, and it follows every change of language.</summary>
    public static UiLabel Label(GameObject parent, string name, Vector2 position, Vector2 size, LocalText text, float fontSize, Color? color = null, float outline = 0f)
    {
        var label = Label(parent, name, position, size, text.Text, fontSize, color, outline);
        LanguageSettingManager.Localise(label, text.Key);
        return label;
    }

    public static void Style(UiLabel label, float fontSize, Color color, float outline)
    {
        label.FontSize = fontSize;
        label.Color = color;
        label.Block.Bold = true;
        label.Block.OutlineColor = Ink;
        label.Block.OutlineWidth = outline;
    }

    /// <summary>A picture that takes no pointer.</summary>
    public UiImage Image(GameObject parent, string name, string sprite, Vector2 position, Vector2 size, bool preserveAspect = true)
    {
        var img = UiFactory.CreateImage(parent, name, position, size, Color.White, Sprite(sprite));
        img.PreserveAspect = preserveAspect;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A plain coloured rectangle filling the parent; a raycast target when it should swallow presses.</summary>
    public static UiImage Backdrop(GameObject parent, string name, Color color, bool blocks)
    {
        var r = UiFactory.CreateStretched(parent, name);
        var img = r.GameObject.AddComponent<UiImage>();
        img.Color = color;
        img.RaycastTarget = blocks;
        return img;
    }

    /// <summary>
    /// A panel: a soft shadow under a nine-sliced body. Children added to the returned rectangle draw above
    /// the body. The body takes the pointer (a press on a panel is never a press on the field) unless told.
    /// </summary>
    public UiRect Panel(GameObject parent, string name, Vector2 position, Vector2 size, bool dark = false, bool blocks = true)
    {
        var root = UiFactory.CreateRect(parent, name, position, size);
        var shadow = UiFactory.CreateStretched(root.GameObject, "Shadow", -6f, -20f, -6f, 4f);
        var sh = shadow.GameObject.AddComponent<UiImage>();
        sh.Sprite = Sprite("ui/panel_dark");
        sh.Color = Shadow;
        sh.RaycastTarget = false;
        var body = UiFactory.CreateStretched(root.GameObject, "Body");
        var img = body.GameObject.AddComponent<UiImage>();
        img.Sprite = Sprite(dark ? "ui/panel_dark" : "ui/panel");
        img.RaycastTarget = blocks;
        return root;
    }

    /// <summary>A glossy button with a fixed label that follows every change of language (and an icon left of it when given).</summary>
    public UiButton Button(GameObject parent, string name, Vector2 position, Vector2 size, string sprite, LocalText text, float fontSize, Action? onClick, string? icon = null)
    {
        var button = Button(parent, name, position, size, sprite, text.Text, fontSize, onClick, icon);
        LanguageSettingManager.Localise(ButtonLabel(button)!, text.Key);
        return button;
    }

    /// <summary>The label of a button made by <see cref="Button(GameObject, string, Vector2, Vector2, string, string, float, Action?, string?)"/>.</summary>
    public static UiLabel? ButtonLabel(UiButton button) => button.Transform.Find("Text")?.GameObject.GetComponent<UiLabel>();

    /// <summary>A glossy button with a bold label its screen writes (and an icon left of the label when given).</summary>
    public UiButton Button(GameObject parent, string name, Vector2 position, Vector2 size, string sprite, string text, float fontSize, Action? onClick, string? icon = null)
    {
        var button = UiFactory.CreateButton(parent, name, position, size, onClick);
        var img = button.GetComponent<UiImage>()!;
        img.Sprite = Sprite(sprite);
        float textShift = 0f;
        if (icon != null)
        {
            float s = size.Y * 0.62f;
            var ic = Image(button.GameObject, "Icon", icon, new Vector2(-size.X * 0.5f + s * 0.5f + 28f, 4f), new Vector2(s, s));
            ic.RaycastTarget = false;
            textShift = s * 0.5f;
        }
        var label = Label(button.GameObject, "Text", new Vector2(textShift, 6f), new Vector2(size.X - 40f - textShift * 2f, size.Y - 20f), text, fontSize);
        label.RaycastTarget = false;
        return button;
    }

    /// <summary>A counter: a rounded frame, an icon at its left end and the value's label.</summary>
    public UiLabel Counter(GameObject parent, string name, Vector2 anchor, Vector2 position, float width, string icon, string text)
    {
        const float h = 84f;
        var frame = Anchored(parent, name, anchor, position, new Vector2(width, h));
        var img = frame.GameObject.AddComponent<UiImage>();
        img.Sprite = Sprite("ui/counter_frame");
        img.RaycastTarget = false;
        Image(frame.GameObject, "Icon", icon, new Vector2(-width * 0.5f + 22f, 2f), new Vector2(104f, 104f));
        var label = Label(frame.GameObject, "Value", new Vector2(36f, 0f), new Vector2(width - 100f, h - 8f), text, 46f);
        return label;
    }

    /// <summary>A bar: a frame with a tinted fill that grows from the left; 0 to <paramref name="max"/>.</summary>
    public UiSlider Bar(GameObject parent, string name, Vector2 position, Vector2 size, Color fill, float max = 100f)
    {
        var frame = UiFactory.CreateRect(parent, name, position, size);
        var frameImg = frame.GameObject.AddComponent<UiImage>();
        frameImg.Sprite = Sprite("ui/bar_frame");
        frameImg.RaycastTarget = false;
        var area = UiFactory.CreateStretched(frame.GameObject, "FillArea", 8f, 8f, 8f, 8f);
        var fillRect = UiFactory.CreateStretched(area.GameObject, "Fill");
        var fillImg = fillRect.GameObject.AddComponent<UiImage>();
        fillImg.Sprite = Sprite("ui/bar_fill");
        fillImg.Color = fill;
        fillImg.RaycastTarget = false;
        var slider = frame.GameObject.AddComponent<UiSlider>();
        slider.Interactable = false;
        slider.MinValue = 0f;
        slider.MaxValue = max;
        slider.FillRect = fillRect;
        slider.SetValueWithoutNotify(max);
        return slider;
    }

    /// <summary>A canvas group on the object (added when missing).</summary>
    public static CanvasGroup GroupOf(GameObject go) => go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
}
