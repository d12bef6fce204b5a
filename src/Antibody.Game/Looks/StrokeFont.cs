/*
 * Describes each glyph by its centre line as a Skia path and draws text by stroking those lines
 * twice, wide for the outline and narrower for the fill. Draw takes the shape from Path and the
 * step to the next glyph from Width; Measure adds up the same steps so that a caller can centre
 * the text beforehand. Lengths are glyph units, and the caller sets position and scale on the
 * canvas first. Measure and Draw must be given the same spacing, or centred text ends up off
 * centre.
 */
using SkiaSharp;

namespace Antibody.Game.Looks;

/// <summary>
/// A rounded, hand-drawn stroke alphabet for the few glyphs the art itself needs (health digits, suffix
/// letters, the logo). Glyphs live in a box 10 units high, y down; drawn with round caps as a thick
/// outline stroke under a thinner fill stroke, they read as bubbly casual numerals without any font file.
/// </summary>
internal static class StrokeFont
{
    /// <summary>
    /// Height of the centre lines only. A stroke reaches half its width beyond them, so callers
    /// must leave room above and below.
    /// </summary>
    public const float GlyphHeight = 10f;

    /// <summary>Advance width of a glyph in glyph units.</summary>
    public static float Width(char c) => c switch
    {
        '1' => 4f,
        'I' => 1f,
        '.' => 1f,
        'M' or 'W' => 7f,
        _ => 6f,
    };

    /// <summary>
    /// Has to list the same characters as the cases in Path. 'B' and 'T' serve both the number
    /// suffixes and the logo's word.
    /// </summary>
    public static bool Has(char c) => "0123456789KMBTQL.ANTIODY".IndexOf(c) >= 0;

    /// <summary>The centre line of glyph <paramref name="c"/>, starting at x = 0.</summary>
    public static SKPath Path(char c)
    {
        // The caller owns the returned path and must dispose it, as Draw does. A character without
        // a case yields an empty path, while Width still gives it 6 units, so it shows as a gap.
        var p = new SKPath();
        switch (c)
        {
            case '0': case 'O': p.AddOval(new SKRect(0, 0, 6, 10)); break;
            case '1': p.MoveTo(0.4f, 2.2f); p.LineTo(2.8f, 0); p.LineTo(2.8f, 10); break;
            case '2':
                p.MoveTo(0.4f, 2.6f); p.CubicTo(0.6f, -0.6f, 5.8f, -0.8f, 5.6f, 2.8f);
                p.CubicTo(5.4f, 5.2f, 1.2f, 7.2f, 0.3f, 10f); p.LineTo(5.8f, 10f); break;
            case '3':
                p.MoveTo(0.5f, 1.4f); p.CubicTo(2f, -0.6f, 5.6f, -0.2f, 5.5f, 2.6f);
                p.CubicTo(5.4f, 4.4f, 3.6f, 4.9f, 2.4f, 4.9f);
                p.CubicTo(4.2f, 4.9f, 5.9f, 5.7f, 5.8f, 7.5f);
                p.CubicTo(5.7f, 10.6f, 1.4f, 10.8f, 0.3f, 8.6f); break;
            case '4': p.MoveTo(4.4f, 10); p.LineTo(4.4f, 0); p.LineTo(0, 7f); p.LineTo(6f, 7f); break;
            case '5':
                p.MoveTo(5.6f, 0); p.LineTo(1.1f, 0); p.LineTo(0.6f, 4.6f);
                p.CubicTo(2.2f, 3.4f, 5.9f, 3.6f, 5.9f, 7f);
                p.CubicTo(5.9f, 10.6f, 1.4f, 10.8f, 0.3f, 8.7f); break;
            case '6':
                p.MoveTo(5.2f, 0.9f); p.CubicTo(3f, -0.8f, 0.1f, 0.8f, 0.2f, 6.6f);
                p.AddOval(new SKRect(0.2f, 3.8f, 5.8f, 10f)); break;
            case '7': p.MoveTo(0.2f, 0); p.LineTo(5.8f, 0); p.LineTo(2.2f, 10f); break;
            case '8':
                p.AddOval(new SKRect(0.7f, 0, 5.3f, 4.6f));
                p.AddOval(new SKRect(0.1f, 4.6f, 5.9f, 10f)); break;
            case '9':
                p.AddOval(new SKRect(0.2f, 0, 5.8f, 6.2f));
                p.MoveTo(5.8f, 3.4f); p.CubicTo(5.9f, 9.2f, 3f, 10.8f, 0.8f, 9.1f); break;
            // Three separate strokes: each MoveTo lifts the pen, and the round caps hide where
            // they meet.
            case 'K': p.MoveTo(0.6f, 0); p.LineTo(0.6f, 10); p.MoveTo(5.6f, 0); p.LineTo(0.9f, 6f); p.MoveTo(2.5f, 4.2f); p.LineTo(5.8f, 10); break;
            case 'M': p.MoveTo(0.3f, 10); p.LineTo(0.6f, 0); p.LineTo(3.5f, 6.4f); p.LineTo(6.4f, 0); p.LineTo(6.7f, 10); break;
            case 'B':
                p.MoveTo(0.6f, 5f); p.LineTo(3.2f, 5f); p.CubicTo(6.6f, 5f, 6.6f, 10f, 3.3f, 10f); p.LineTo(0.6f, 10f); p.LineTo(0.6f, 0);
                p.LineTo(2.9f, 0); p.CubicTo(5.9f, 0, 5.9f, 5f, 2.9f, 5f); break;
            case 'T': p.MoveTo(0.1f, 0); p.LineTo(5.9f, 0); p.MoveTo(3f, 0); p.LineTo(3f, 10); break;
            case 'Q': p.AddOval(new SKRect(0, 0, 6, 10)); p.MoveTo(3.6f, 7f); p.LineTo(6f, 10.4f); break;
            case 'L': p.MoveTo(0.6f, 0); p.LineTo(0.6f, 10); p.LineTo(5.6f, 10); break;
            // A line only 0.01 long: its round caps turn it into a dot as wide as the stroke.
            case '.': p.MoveTo(0.5f, 9.4f); p.LineTo(0.5f, 9.41f); break;
            case 'A': p.MoveTo(0.1f, 10); p.LineTo(3f, 0); p.LineTo(5.9f, 10); p.MoveTo(1.3f, 6.6f); p.LineTo(4.7f, 6.6f); break;
            case 'N': p.MoveTo(0.6f, 10); p.LineTo(0.6f, 0); p.LineTo(5.4f, 10); p.LineTo(5.4f, 0); break;
            case 'I': p.MoveTo(0.5f, 0); p.LineTo(0.5f, 10); break;
            case 'D':
                p.MoveTo(0.6f, 0); p.LineTo(0.6f, 10); p.LineTo(2.4f, 10);
                // Closing draws the top edge back to the stem and gives that corner a join instead
                // of two loose ends.
                p.CubicTo(6.9f, 10, 6.9f, 0, 2.4f, 0); p.Close(); break;
            case 'Y': p.MoveTo(0.1f, 0); p.LineTo(3f, 5f); p.LineTo(5.9f, 0); p.MoveTo(3f, 5f); p.LineTo(3f, 10); break;
        }
        return p;
    }

    /// <summary>
    /// Draws <paramref name="text"/> with its top-left at the current origin (glyph units). The outline stroke
    /// is <paramref name="stroke"/> + 2 × <paramref name="outline"/> wide.
    /// </summary>
    public static void Draw(SKCanvas c, string text, float stroke, float outline, SKColor outlineColour, SKPaint fill, float spacing = 1.6f)
    {
        // The outline is added on both sides of the fill: stroke 2.4 with outline 1.3 gives 5.0,
        // of which 1.3 shows on each side.
        using var under = Canvas.Stroke(outlineColour, stroke + outline * 2f);
        // The paths are kept because both passes need them, together with their x positions.
        var paths = new List<(SKPath path, float x)>();
        float x = 0;
        foreach (char ch in text)
        {
            paths.Add((Path(ch), x));
            // In "10" the second glyph starts at 4 + 1.6 = 5.6.
            x += Width(ch) + spacing;
        }
        // The outlines of the whole text go first. Drawn glyph by glyph, the wide outline of one
        // letter could cover the fill of the letter before it.
        foreach (var (path, px) in paths)
        {
            c.Save(); c.Translate(px, 0); c.DrawPath(path, under); c.Restore();
        }
        // Overwrites these settings on the caller's paint, which keeps only its colour or shader.
        // The caller still owns the paint and disposes it.
        fill.Style = SKPaintStyle.Stroke;
        fill.StrokeWidth = stroke;
        fill.StrokeCap = SKStrokeCap.Round;
        fill.StrokeJoin = SKStrokeJoin.Round;
        fill.IsAntialias = true;
        foreach (var (path, px) in paths)
        {
            c.Save(); c.Translate(px, 0); c.DrawPath(path, fill); c.Restore();
            // Released only here, after the second and last use.
            path.Dispose();
        }
    }

    public static float Measure(string text, float spacing = 1.6f)
    {
        float w = 0;
        foreach (char ch in text) w += Width(ch) + spacing;
        // The last glyph has no gap after it: "11" measures 4 + 1.6 + 4 = 9.6. Empty text must
        // return 0, since the subtraction would make it -1.6.
        return text.Length == 0 ? 0 : w - spacing;
    }
}
