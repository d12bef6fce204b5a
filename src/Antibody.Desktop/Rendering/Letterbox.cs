using System.Numerics;
using Antibody.Engine;

namespace Antibody.Desktop.Rendering;

/// <summary>
/// Where the reference canvas sits in a window: scaled by the smaller of the two ratios and centred.
/// Window pixels have their origin top-left with y down; the canvas has its origin bottom-left with y up.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY, float CanvasWidth, float CanvasHeight)
{
    public static Letterbox Fit(int windowWidth, int windowHeight, float canvasWidth = Camera.ReferenceWidth, float canvasHeight = Camera.ReferenceHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(0f, 0f, 0f, canvasWidth, canvasHeight);
        float scale = MathF.Min(windowWidth / canvasWidth, windowHeight / canvasHeight);
        return new Letterbox(scale, (windowWidth - canvasWidth * scale) * 0.5f, (windowHeight - canvasHeight * scale) * 0.5f, canvasWidth, canvasHeight);
    }

    /// <summary>False for a window with no area (minimised), where nothing is drawn.</summary>
    public bool IsVisible => Scale > 0f;

    public float Width => CanvasWidth * Scale;
    public float Height => CanvasHeight * Scale;

    /// <summary>Maps a window pixel to the canvas. Points outside the picture map outside the canvas.</summary>
    public Vector2 WindowToCanvas(Vector2 window)
    {
        if (!IsVisible) return new Vector2(CanvasWidth * 0.5f, CanvasHeight * 0.5f);
        return new Vector2((window.X - OffsetX) / Scale, CanvasHeight - (window.Y - OffsetY) / Scale);
    }

    public Vector2 CanvasToWindow(Vector2 canvas) =>
        new(OffsetX + canvas.X * Scale, OffsetY + (CanvasHeight - canvas.Y) * Scale);
}
