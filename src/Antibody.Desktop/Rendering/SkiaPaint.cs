/*
 * Runs a drawing callback on a transparent Skia canvas and returns the result as straight-alpha
 * RGBA bytes. Paint does this at once, while Sprite wraps the same call in a delegate, so the
 * drawing waits until the sprite's pixels are wanted. SliceBorder carries the nine-slice edges
 * that Sprite copies in left, bottom, right, top order.
 */
using Antibody.Engine;
using SkiaSharp;

namespace Antibody.Desktop.Rendering;

/// <summary>Paints procedural art with Skia into the engine's straight-alpha <see cref="PixelImage"/>.</summary>
public static class SkiaPaint
{
    public static unsafe PixelImage Paint(int width, int height, Action<SKCanvas> draw)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
        }
        var rgba = new byte[width * height * 4];
        using var pixmap = bitmap.PeekPixels();
        fixed (byte* p = rgba)
        {
            // Skia divides colour by alpha here: premultiplied (128, 0, 0, 128) becomes (255, 0,
            // 0, 128). A stride of width * 4 packs the rows without padding.
            pixmap.ReadPixels(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul), (IntPtr)p, width * 4);
        }
        return new PixelImage(width, height, rgba);
    }

    /// <summary>A sprite painted on first use.</summary>
    public static Sprite Sprite(string name, int width, int height, Action<SKCanvas> draw, float pixelsPerUnit = 100f, SliceBorder border = default) =>
        new(name, width, height, () => Paint(width, height, draw), pixelsPerUnit)
        {
            Border = new System.Numerics.Vector4(border.Left, border.Bottom, border.Right, border.Top),
        };
}

/// <summary>Nine-slice borders in pixels.</summary>
public readonly record struct SliceBorder(float Left, float Bottom, float Right, float Top)
{
    public static SliceBorder All(float px) => new(px, px, px, px);
}
