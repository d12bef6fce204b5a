/*
 * Draws the window icon in memory with Skia and hands it to Raylib. Paint returns the pixels and
 * needs no window; Apply calls it and passes them on, so it must run after the window has been
 * opened.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using SkiaSharp;

namespace Antibody.Desktop;

/// <summary>The window's icon, drawn like the game's art: a round blue cell with a golden antibody on it.</summary>
public static class WindowIcon
{
    public const int Size = 64;

    /// <summary>The icon's pixels, RGBA with straight alpha, rows top to bottom.</summary>
    public static byte[] Paint()
    {
        // Straight alpha is chosen here so that the bytes can be copied out without conversion.
        var info = new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        using (var c = new SKCanvas(bitmap))
        {
            c.Clear(SKColors.Transparent);
            float mid = Size / 2f;
            // The gradient's centre lies up and left of the middle, which puts the highlight there
            // and the dark blue at the lower right.
            using var body = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(mid - 8, mid - 10), Size * 0.62f,
                    new[] { new SKColor(150, 215, 255), new SKColor(40, 110, 220), new SKColor(22, 50, 130) }, new[] { 0f, 0.65f, 1f }, SKShaderTileMode.Clamp),
            };
            c.DrawCircle(mid, mid, mid - 3, body);
            // The circle's radius is 29 and half the stroke adds 1.5, so the rim ends at 30.5,
            // inside the 32 available.
            using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3f, Color = new SKColor(28, 36, 68) };
            c.DrawCircle(mid, mid, mid - 3, rim);
            // The antibody: a "Y" with round tips.
            using var y = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7f, StrokeCap = SKStrokeCap.Round, Color = new SKColor(255, 210, 63) };
            using var outline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 11f, StrokeCap = SKStrokeCap.Round, Color = new SKColor(28, 36, 68) };
            using var path = new SKPath();
            path.MoveTo(mid, mid + 18);
            path.LineTo(mid, mid + 1);
            path.LineTo(mid - 13, mid - 14);
            // Starts a second stroke at the fork, so the right arm is not joined to the tip of the
            // left one.
            path.MoveTo(mid, mid + 1);
            path.LineTo(mid + 13, mid - 14);
            // The wider dark stroke must come first; the golden one on top leaves 2 pixels of it
            // on each side.
            c.DrawPath(path, outline);
            c.DrawPath(path, y);
            using var tip = new SKPaint { IsAntialias = true, Color = new SKColor(255, 120, 140) };
            c.DrawCircle(mid - 14, mid - 15, 4.5f, tip);
            c.DrawCircle(mid + 14, mid - 15, 4.5f, tip);
        }
        var rgba = new byte[Size * Size * 4];
        // One copy is enough because a row is exactly 64 * 4 bytes, without padding.
        Marshal.Copy(bitmap.GetPixels(), rgba, 0, rgba.Length);
        return rgba;
    }

    /// <summary>Gives the open window the icon (the system copies the pixels).</summary>
    public static unsafe void Apply()
    {
        var rgba = Paint();
        // The pointer holds only inside this block, so the call to Raylib must stay in it.
        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }
}
