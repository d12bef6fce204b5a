using Antibody.Engine;
using Antibody.Game.Looks;
using SkiaSharp;
using Paint = Antibody.Game.Looks.Canvas;

namespace Antibody.Game.Splash;

/// <summary>The splash screen's own pictures: the backdrop, the sub emblem and the red-and-gold logo variant.</summary>
internal static class SplashArt
{
    public const int BackgroundWidth = 540, BackgroundHeight = 960;
    public const int EmblemWidth = 560, EmblemHeight = 120;

    /// <summary>Night blue at the top to teal at the bottom, a soft light behind the logo and faint cell bubbles.</summary>
    public static void Background(SKCanvas c, int w, int h)
    {
        using (var fill = Paint.Linear(new SKPoint(0, 0), new SKPoint(0, h),
                   new[] { Paint.Hex("#030818"), Paint.Hex("#071F3C"), Paint.Hex("#0A4F5C"), Paint.Hex("#12857E") },
                   new[] { 0f, 0.42f, 0.78f, 1f }))
            c.DrawRect(0, 0, w, h, fill);
        using (var light = Paint.Radial(new SKPoint(w * 0.5f, h * 0.36f), w * 0.75f, Paint.Hex("#3FE0CF").Alpha(0.22f), Paint.Hex("#3FE0CF").Alpha(0f)))
            c.DrawRect(0, 0, w, h, light);
        // Cell bubbles: rims of light with a faint fill, larger and fainter towards the top.
        ReadOnlySpan<float> bubbles = stackalloc float[]
        {
            0.12f, 0.18f, 0.10f,  0.86f, 0.12f, 0.07f,  0.80f, 0.55f, 0.13f,  0.08f, 0.62f, 0.06f,
            0.30f, 0.86f, 0.09f,  0.70f, 0.90f, 0.05f,  0.52f, 0.08f, 0.04f,  0.95f, 0.78f, 0.08f,
        };
        using var rim = Paint.Stroke(SKColors.White.Alpha(0.07f), 3f);
        for (int i = 0; i < bubbles.Length; i += 3)
        {
            float x = bubbles[i] * w, y = bubbles[i + 1] * h, r = bubbles[i + 2] * w;
            using var inside = Paint.Radial(new SKPoint(x - r * 0.3f, y - r * 0.3f), r * 1.2f, Paint.Hex("#7FF5E6").Alpha(0.08f), Paint.Hex("#7FF5E6").Alpha(0.01f));
            c.DrawCircle(x, y, r, inside);
            c.DrawCircle(x, y, r, rim);
        }
        using (var vignette = Paint.Radial(new SKPoint(w * 0.5f, h * 0.5f), h * 0.62f,
                   new[] { SKColors.Black.Alpha(0f), SKColors.Black.Alpha(0f), SKColors.Black.Alpha(0.45f) }, new[] { 0f, 0.6f, 1f }))
            c.DrawRect(0, 0, w, h, vignette);
    }

    /// <summary>
    /// The sub emblem under the title: a ribbon with a medical cross between two rows of dots; teal and
    /// white for every language, crimson and gold for the Chinese scripts.
    /// </summary>
    public static void Emblem(SKCanvas c, int w, int h, bool chinese)
    {
        var top = Paint.Hex(chinese ? "#F0475A" : "#2FD3B5");
        var bottom = Paint.Hex(chinese ? "#A3142E" : "#0D7D78");
        var ink = Paint.Hex(chinese ? "#4A0712" : "#06343A");
        var mark = chinese ? Paint.Hex("#FFD23F") : SKColors.White;
        float m = 10f, ribbonH = h - 2 * m;
        using var ribbon = Paint.RoundRect(m, m, w - 2 * m, ribbonH, ribbonH / 2f);
        Paint.Glow(c, ribbon, top.Alpha(0.55f), 6f);
        using (var fill = Paint.Linear(new SKPoint(0, m), new SKPoint(0, h - m), top, bottom)) c.DrawPath(ribbon, fill);
        using (var outline = Paint.Stroke(ink, 5f)) c.DrawPath(ribbon, outline);
        using (var shine = Paint.Stroke(SKColors.White.Alpha(0.35f), 3f))
        using (var inner = Paint.RoundRect(m + 10, m + 8, w - 2 * m - 20, ribbonH - 16, (ribbonH - 16) / 2f))
            c.DrawPath(inner, shine);

        float cx = w / 2f, cy = h / 2f, r = ribbonH * 0.40f;
        using (var disc = Paint.Fill(ink.Alpha(0.55f))) c.DrawCircle(cx, cy, r, disc);
        using (var ring = Paint.Stroke(mark, 4f)) c.DrawCircle(cx, cy, r, ring);
        float arm = r * 0.62f, bar = r * 0.36f;
        using (var cross = Paint.Fill(mark))
        {
            c.DrawRoundRect(cx - bar / 2f, cy - arm, bar, arm * 2f, bar * 0.25f, bar * 0.25f, cross);
            c.DrawRoundRect(cx - arm, cy - bar / 2f, arm * 2f, bar, bar * 0.25f, bar * 0.25f, cross);
        }
        using var dot = Paint.Fill(mark.Alpha(0.9f));
        for (int i = 0; i < 3; i++)
        {
            float d = r + 36f + i * 46f, s = 9f - i * 2f;
            c.DrawCircle(cx - d, cy, s, dot);
            c.DrawCircle(cx + d, cy, s, dot);
        }
    }

    /// <summary>
    /// The title logo turned red and gold: blue parts take the colours of red and gold (red, green and blue
    /// run backwards), weighted by how blue a pixel is, so whites, yellows and pinks keep their colour.
    /// </summary>
    public static PixelImage RedGold(PixelImage source)
    {
        var rgba = (byte[])source.Rgba.Clone();
        for (int i = 0; i < rgba.Length; i += 4)
        {
            int r = rgba[i], g = rgba[i + 1], b = rgba[i + 2];
            float w = Math.Clamp((b - Math.Max(r, g * 0.8f)) / 48f, 0f, 1f);
            if (w <= 0f) continue;
            rgba[i] = (byte)(r + (b - r) * w);
            rgba[i + 1] = (byte)(g + (g * 0.85f - g) * w);
            rgba[i + 2] = (byte)(b + (r - b) * w);
        }
        return new PixelImage(source.Width, source.Height, rgba);
    }

    /// <summary>A sprite of the same size and scale as <paramref name="source"/>, painted as <see cref="RedGold"/> of it.</summary>
    public static Sprite RedGoldSprite(Sprite source, string name) =>
        new(name, source.Width, source.Height, () => RedGold(source.GetPixels()), source.PixelsPerUnit, source.Pivot);

    public static Sprite BackgroundSprite() =>
        new("splash/background", BackgroundWidth, BackgroundHeight, () => Paint.Paint(BackgroundWidth, BackgroundHeight, c => Background(c, BackgroundWidth, BackgroundHeight)), LookUnits.Ui);

    public static Sprite EmblemSprite(bool chinese) =>
        new(chinese ? "splash/emblem_cn" : "splash/emblem", EmblemWidth, EmblemHeight, () => Paint.Paint(EmblemWidth, EmblemHeight, c => Emblem(c, EmblemWidth, EmblemHeight, chinese)), LookUnits.Ui);
}
