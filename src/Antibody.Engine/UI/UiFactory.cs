using System.Numerics;

namespace Antibody.Engine;

/// <summary>Short ways to build UI objects in code. Rectangles are anchored at the parent's centre unless placed otherwise.</summary>
public static class UiFactory
{
    /// <summary>A root object with a <see cref="Canvas"/> filling the reference canvas.</summary>
    public static Canvas CreateCanvas(Scene scene, string name, int sortingOrder = 0)
    {
        var go = scene.CreateObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A child rectangle with a plain size, its pivot <paramref name="position"/> away from the parent's centre.</summary>
    public static UiRect CreateRect(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var go = parent.CreateChild(name);
        var r = go.GetComponent<UiRect>() ?? go.AddComponent<UiRect>();
        r.Place(new Vector2(0.5f, 0.5f), position, size);
        return r;
    }

    /// <summary>A child rectangle filling the parent, inset by the margins.</summary>
    public static UiRect CreateStretched(GameObject parent, string name, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        var go = parent.CreateChild(name);
        var r = go.AddComponent<UiRect>();
        r.Stretch(left, bottom, right, top);
        return r;
    }

    public static UiImage CreateImage(GameObject parent, string name, Vector2 position, Vector2 size, Color color, Sprite? sprite = null)
    {
        var r = CreateRect(parent, name, position, size);
        var img = r.GameObject.AddComponent<UiImage>();
        img.Color = color;
        img.Sprite = sprite;
        return img;
    }

    public static UiLabel CreateLabel(GameObject parent, string name, Vector2 position, Vector2 size, string text, float fontSize = 40f)
    {
        var r = CreateRect(parent, name, position, size);
        var label = r.GameObject.AddComponent<UiLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        return label;
    }

    /// <summary>A button with a background image (its hit area) and an optional click handler.</summary>
    public static UiButton CreateButton(GameObject parent, string name, Vector2 position, Vector2 size, Action? onClick = null, Color? color = null)
    {
        var img = CreateImage(parent, name, position, size, color ?? Color.White);
        var button = img.GameObject.AddComponent<UiButton>();
        if (onClick != null) button.OnClick += onClick;
        return button;
    }
}
