/*
 * Turns drawing callbacks into PixelImages and supplies the colours, paints and paths that the
 * painters build on. Paint is the way from Skia to the engine: it runs the callback on a bitmap,
 * copies the pixels out and has Unpremultiply convert them; ToImage goes the opposite way. The
 * paint and path factories return new Skia objects that the caller disposes. Coordinates are those
 * of the canvas as transformed at the time, so under PaintCentred sizes, widths and blurs count in
 * drawing units.
 */
using Antibody.Engine;
using SkiaSharp;

namespace Antibody.Game.Looks;

/// <summary>Skia drawing into <see cref="PixelImage"/>s, and the colour helpers the painters share.</summary>
internal static class Canvas
{
    /// <summary>Draws into a transparent premultiplied bitmap and returns its pixels as straight-alpha RGBA.</summary>
    public static PixelImage Paint(int width, int height, Action<SKCanvas> draw)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
            // Drawing must be finished, and the canvas closed, before the pixels are read below.
            canvas.Flush();
        }
        var rgba = new byte[width * height * 4];
        // Copies the bitmap as one block, which relies on rows of exactly width × 4 bytes with no
        // padding, as this colour type gives.
        System.Runtime.InteropServices.Marshal.Copy(bitmap.GetPixels(), rgba, 0, rgba.Length);
        Unpremultiply(rgba);
        return new PixelImage(width, height, rgba);
    }

    /// <summary>Paints with the origin at the centre and <paramref name="unit"/> pixels per drawing unit.</summary>
    public static PixelImage PaintCentred(int width, int height, float unit, Action<SKCanvas> draw) =>
        Paint(width, height, c => { c.Translate(width / 2f, height / 2f); c.Scale(unit); draw(c); });

    /// <summary>
    /// Converts in place, dividing each colour by its alpha; the length must be a multiple of 4.
    /// Adding a / 2 rounds to nearest: 64 at alpha 128 becomes (16320 + 64) / 128 = 128.
    /// </summary>
    public static void Unpremultiply(byte[] rgba)
    {
        for (int i = 0; i < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            // Alpha 0 would divide by zero, and at 255 both forms are equal.
            if (a == 0 || a == 255) continue;
            rgba[i] = (byte)Math.Min(255, (rgba[i] * 255 + a / 2) / a);
            rgba[i + 1] = (byte)Math.Min(255, (rgba[i + 1] * 255 + a / 2) / a);
            rgba[i + 2] = (byte)Math.Min(255, (rgba[i + 2] * 255 + a / 2) / a);
        }
    }

    /// <summary>The same image with every visible pixel turned white (the hit flash).</summary>
    public static PixelImage Whiten(PixelImage source)
    {
        // Works on a copy, so the source keeps its colours. Alpha is left alone, which preserves
        // the silhouette; fully transparent pixels turn white too, but stay invisible.
        var rgba = (byte[])source.Rgba.Clone();
        for (int i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = 255; rgba[i + 1] = 255; rgba[i + 2] = 255;
        }
        return new PixelImage(source.Width, source.Height, rgba);
    }

    /// <summary>Wraps straight-alpha pixels as a Skia image (for the contact sheet).</summary>
    public static SKImage ToImage(PixelImage image)
    {
        // Unpremul must match the straight alpha that Paint produces, or half-transparent pixels
        // would show the wrong brightness.
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var data = SKData.CreateCopy(image.Rgba);
        return SKImage.FromPixels(info, data, image.Width * 4);
    }

    /// <summary>
    /// Parsing is left to the engine's Color, so engine and Skia colours read the same notation,
    /// alpha included.
    /// </summary>
    public static SKColor Hex(string hex)
    {
        var c = Color.Hex(hex);
        return new SKColor(c.RByte, c.GByte, c.BByte, c.AByte);
    }

    /// <summary>
    /// Blends all four channels, alpha too, with t held to 0 … 1. The cast cuts off fractions:
    /// halfway from 0 to 255 gives 127.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)(a.Red + (b.Red - a.Red) * t),
            (byte)(a.Green + (b.Green - a.Green) * t),
            (byte)(a.Blue + (b.Blue - a.Blue) * t),
            (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    /// <summary>
    /// White is opaque, so a translucent colour also gains opacity: alpha 100 at t = 0.5 becomes
    /// 177. Darker mixes with black of the colour's own alpha and so keeps it.
    /// </summary>
    public static SKColor Lighter(this SKColor c, float t) => Mix(c, SKColors.White, t);
    public static SKColor Darker(this SKColor c, float t) => Mix(c, new SKColor(0, 0, 0, c.Alpha), t);
    /// <summary>
    /// Replaces the alpha instead of multiplying it; 0.55 gives 140, and values outside 0 … 1 are
    /// clamped.
    /// </summary>
    public static SKColor Alpha(this SKColor c, float a) => c.WithAlpha((byte)Math.Clamp((int)(a * 255f), 0, 255));

    public static Color ToColor(this SKColor c) => Color.FromBytes(c.Red, c.Green, c.Blue, c.Alpha);

    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = color };

    /// <summary>
    /// Round caps reach half the width past the ends of a line; with round off, lines stop flat at
    /// their end points and corners stay sharp.
    /// </summary>
    public static SKPaint Stroke(SKColor color, float width, bool round = true) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Stroke, Color = color, StrokeWidth = width,
        StrokeCap = round ? SKStrokeCap.Round : SKStrokeCap.Butt, StrokeJoin = round ? SKStrokeJoin.Round : SKStrokeJoin.Miter,
    };

    /// <summary>
    /// Clamp continues the outer colour past the radius, so a shape larger than the gradient is
    /// still filled.
    /// </summary>
    public static SKPaint Radial(SKPoint centre, float radius, SKColor inner, SKColor outer) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Fill,
        Shader = SKShader.CreateRadialGradient(centre, radius, new[] { inner, outer }, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// Needs one stop per colour, in rising order from 0 to 1.
    /// </summary>
    public static SKPaint Radial(SKPoint centre, float radius, SKColor[] colours, float[] stops) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Fill,
        Shader = SKShader.CreateRadialGradient(centre, radius, colours, stops, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// Colours change along the line between the two points; before and beyond it the end colours
    /// continue.
    /// </summary>
    public static SKPaint Linear(SKPoint from, SKPoint to, SKColor a, SKColor b) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Fill,
        Shader = SKShader.CreateLinearGradient(from, to, new[] { a, b }, SKShaderTileMode.Clamp),
    };

    public static SKPaint Linear(SKPoint from, SKPoint to, SKColor[] colours, float[] stops) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Fill,
        Shader = SKShader.CreateLinearGradient(from, to, colours, stops, SKShaderTileMode.Clamp),
    };

    /// <summary>A soft glow: the path filled and blurred by <paramref name="sigma"/> drawing units.</summary>
    public static void Glow(SKCanvas c, SKPath path, SKColor colour, float sigma)
    {
        using var p = Fill(colour);
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma);
        c.DrawPath(path, p);
    }

    /// <summary>
    /// The blur spreads on both sides of the circle's edge, so the visible glow is larger than r.
    /// </summary>
    public static void GlowCircle(SKCanvas c, float x, float y, float r, SKColor colour, float sigma)
    {
        using var p = Fill(colour);
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma);
        c.DrawCircle(x, y, r, p);
    }

    /// <summary>A drop shadow under a path, offset down by <paramref name="dy"/>.</summary>
    public static void Shadow(SKCanvas c, SKPath path, float dy, float sigma, float alpha = 0.35f)
    {
        // Save and Restore keep the offset from moving later drawing. Call this before painting
        // the shape itself, or the shadow covers it.
        c.Save();
        c.Translate(0, dy);
        Glow(c, path, new SKColor(0, 0, 0).Alpha(alpha), sigma);
        c.Restore();
    }

    /// <summary>A white glossy highlight ellipse in the upper left of a body.</summary>
    public static void Gloss(SKCanvas c, float cx, float cy, float rx, float ry, float alpha = 0.7f)
    {
        var rect = new SKRect(cx - rx, cy - ry, cx + rx, cy + ry);
        // Fades from the given alpha at the top of the ellipse to nothing at its bottom, so there
        // is no hard lower edge.
        using var p = Linear(new SKPoint(cx, cy - ry), new SKPoint(cx, cy + ry), SKColors.White.Alpha(alpha), SKColors.White.Alpha(0f));
        c.DrawOval(rect, p);
    }

    /// <summary>Fills a shape with a shaded body: light top-left, base in the middle, darker rim, then an outline.</summary>
    public static void Body(SKCanvas c, SKPath path, SKColor light, SKColor baseColour, SKColor dark, SKColor outline, float outlineWidth)
    {
        var b = path.Bounds;
        // For a 200 × 200 shape the radius is 124 and the light centre lies 36 left of and 44
        // above the middle. The base colour is reached at 68, and the rim opposite the light lies
        // beyond 124, in the dark colour.
        float r = Math.Max(b.Width, b.Height) * 0.62f;
        using (var fill = Radial(new SKPoint(b.MidX - b.Width * 0.18f, b.MidY - b.Height * 0.22f), r,
                   new[] { light, baseColour, dark }, new[] { 0f, 0.55f, 1f }))
            c.DrawPath(path, fill);
        // Drawn last and centred on the path, so half the outline lies outside the shape.
        using (var rim = Stroke(outline, outlineWidth))
            c.DrawPath(path, rim);
    }

    public static SKPath Circle(float x, float y, float r)
    {
        var p = new SKPath();
        p.AddCircle(x, y, r);
        return p;
    }

    /// <summary>
    /// Joins sampled points with straight lines, so more samples give a smoother outline. The
    /// radius function gets angles from 0 up to, but not including, a full turn, starting at the
    /// right and running clockwise on screen; Close joins the last point to the first.
    /// </summary>
    public static SKPath Polar(int samples, Func<float, float> radius, float cx = 0, float cy = 0)
    {
        var p = new SKPath();
        for (int i = 0; i < samples; i++)
        {
            float a = i * MathF.Tau / samples;
            float r = radius(a);
            float x = cx + MathF.Cos(a) * r, y = cy + MathF.Sin(a) * r;
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        return p;
    }

    /// <summary>A star or saw edge: <paramref name="points"/> tips at radius outer, valleys at inner.</summary>
    public static SKPath Star(int points, float outer, float inner, float rotation = -MathF.PI / 2f)
    {
        var p = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            // Tips and valleys alternate π / points apart: with 5 points that is 36°, so tips are
            // 72° apart. The default rotation puts the first tip at the top. The star is centred
            // on the origin, and callers move it.
            float a = rotation + i * MathF.PI / points;
            float r = (i % 2 == 0) ? outer : inner;
            float x = MathF.Cos(a) * r, y = MathF.Sin(a) * r;
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        return p;
    }

    /// <summary>The path with its corners rounded by <paramref name="radius"/>.</summary>
    public static SKPath Rounded(SKPath path, float radius)
    {
        using var effect = SKPathEffect.CreateCorner(radius);
        // GetFillPath bakes the corner effect into real geometry, so the result can be clipped,
        // merged or outlined like any other path. The source path is left unchanged.
        using var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        var result = new SKPath();
        paint.GetFillPath(path, result);
        return result;
    }

    /// <summary>
    /// Falls back to a alone, without b's shape, when Skia yields no result.
    /// </summary>
    public static SKPath Union(SKPath a, SKPath b) => a.Op(b, SKPathOp.Union) ?? a;

    /// <summary>
    /// Takes the top left corner and a size, while SKRect wants edges: x = −0.24 with w = 0.48 ends
    /// at 0.24.
    /// </summary>
    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p;
    }
}
