using Antibody.Desktop.Rendering;
using Antibody.Engine;
using SkiaSharp;

namespace Antibody.Demo;

/// <summary>The demo's procedural sprites, painted with Skia on first use.</summary>
internal static class DemoArt
{
    /// <summary>Full-view background: a deep vertical gradient with soft glows.</summary>
    public static Sprite Background(float worldWidth, float worldHeight) =>
        SkiaPaint.Sprite("demo_background", 270, 480, c =>
        {
            using var paint = new SKPaint { IsAntialias = true };
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 480),
                new[] { new SKColor(18, 22, 48), new SKColor(44, 18, 62), new SKColor(12, 30, 46) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, 270, 480, paint);
            Glow(c, 60, 110, 120, new SKColor(90, 60, 200, 70));
            Glow(c, 220, 260, 140, new SKColor(200, 50, 110, 55));
            Glow(c, 90, 420, 110, new SKColor(40, 160, 170, 60));
            paint.Shader = null;
            var rnd = new Random(7);
            for (int i = 0; i < 40; i++)
            {
                float x = rnd.NextSingle() * 270, y = rnd.NextSingle() * 480, r = 1.5f + rnd.NextSingle() * 5f;
                paint.Color = new SKColor(255, 255, 255, (byte)(10 + rnd.Next(30)));
                c.DrawCircle(x, y, r, paint);
            }
        }, pixelsPerUnit: 270f / worldWidth);

    private static void Glow(SKCanvas c, float x, float y, float r, SKColor color)
    {
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), r, new[] { color, color.WithAlpha(0) }, SKShaderTileMode.Clamp);
        c.DrawCircle(x, y, r, p);
    }

    /// <summary>A round cell body with a membrane, a shaded inside and a highlight.</summary>
    public static Sprite CellBody(string name, SKColor inner, SKColor outer, int spikes) =>
        SkiaPaint.Sprite(name, 256, 256, c =>
        {
            using var p = new SKPaint { IsAntialias = true };
            if (spikes > 0)
            {
                p.Color = outer;
                p.StrokeCap = SKStrokeCap.Round;
                p.StrokeWidth = 14;
                p.Style = SKPaintStyle.Stroke;
                for (int i = 0; i < spikes; i++)
                {
                    float a = i * MathF.Tau / spikes;
                    c.DrawLine(128 + MathF.Cos(a) * 80, 128 + MathF.Sin(a) * 80, 128 + MathF.Cos(a) * 112, 128 + MathF.Sin(a) * 112, p);
                    c.DrawCircle(128 + MathF.Cos(a) * 114, 128 + MathF.Sin(a) * 114, 9, p);
                }
                p.Style = SKPaintStyle.Fill;
            }
            float r = spikes > 0 ? 92 : 118;
            p.Shader = SKShader.CreateRadialGradient(new SKPoint(108, 104), r * 1.2f, new[] { inner, outer }, SKShaderTileMode.Clamp);
            c.DrawCircle(128, 128, r, p);
            p.Shader = null;
            p.Style = SKPaintStyle.Stroke;
            p.StrokeWidth = 7;
            p.Color = outer.WithAlpha(255);
            c.DrawCircle(128, 128, r - 4, p);
            p.Style = SKPaintStyle.Fill;
            p.Color = new SKColor(255, 255, 255, 90);
            c.DrawOval(new SKRect(78, 62, 130, 96), p);
        });

    public static Sprite Eye() =>
        SkiaPaint.Sprite("demo_eye", 64, 64, c =>
        {
            using var p = new SKPaint { IsAntialias = true, Color = SKColors.White };
            c.DrawCircle(32, 32, 29, p);
            p.Color = new SKColor(20, 20, 40);
            c.DrawCircle(36, 35, 15, p);
            p.Color = SKColors.White;
            c.DrawCircle(40, 29, 5, p);
        });

    /// <summary>Rounded panel for nine-slice drawing: 32 px corners.</summary>
    public static Sprite Panel(string name, SKColor fill, SKColor edge, bool glossy) =>
        SkiaPaint.Sprite(name, 96, 96, c =>
        {
            using var p = new SKPaint { IsAntialias = true };
            var rect = new SKRect(3, 3, 93, 93);
            if (glossy)
            {
                p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 3), new SKPoint(0, 93),
                    new[] { Lighter(fill, 40), fill }, null, SKShaderTileMode.Clamp);
            }
            else p.Color = fill;
            c.DrawRoundRect(rect, 28, 28, p);
            p.Shader = null;
            p.Style = SKPaintStyle.Stroke;
            p.StrokeWidth = 4;
            p.Color = edge;
            c.DrawRoundRect(rect, 28, 28, p);
        }, border: SliceBorder.All(34));

    public static Sprite Knob() =>
        SkiaPaint.Sprite("demo_knob", 96, 96, c =>
        {
            using var p = new SKPaint { IsAntialias = true };
            p.Color = new SKColor(0, 0, 0, 70);
            c.DrawCircle(48, 52, 42, p);
            p.Shader = SKShader.CreateRadialGradient(new SKPoint(40, 36), 50, new[] { SKColors.White, new SKColor(170, 210, 255) }, SKShaderTileMode.Clamp);
            c.DrawCircle(48, 46, 40, p);
        });

    private static SKColor Lighter(SKColor c, int by) =>
        new((byte)Math.Min(255, c.Red + by), (byte)Math.Min(255, c.Green + by), (byte)Math.Min(255, c.Blue + by), c.Alpha);

    public static Color Rgb(int r, int g, int b, int a = 255) => Color.FromBytes((byte)r, (byte)g, (byte)b, (byte)a);
}
