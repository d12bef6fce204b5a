using Antibody.Engine;

namespace Antibody.Desktop.Rendering;

/// <summary>
/// The parts of a picture that are not fully transparent, as a few rectangles in texel units (rows of
/// cells, each row's neighbouring cells merged), so that a large picture with a transparent middle or
/// transparent corners (a vignette, a round germ in its square) fills only the pixels that can change.
/// Each cell is tested with a margin, so that filtering (a mipmap level's wider reach included) never
/// needs a texel outside the rectangles. Null when trimming would save little.
/// </summary>
public static class SpriteSpans
{
    public const int Cell = 16;
    /// <summary>Texels around a cell that must be transparent too: mipmap levels reach a few texels further.</summary>
    public const int Margin = 4;
    /// <summary>Pictures smaller than this many texels are always drawn whole.</summary>
    public const int MinTexels = 128 * 128;
    /// <summary>Trim only when at least this share of the picture is left out.</summary>
    public const float MinSaving = 0.15f;

    /// <summary>A rectangle in texels (x0, y0 top-left inclusive, x1, y1 exclusive), rows top to bottom.</summary>
    public readonly record struct Span(int X0, int Y0, int X1, int Y1);

    public static Span[]? Of(PixelImage image)
    {
        int w = image.Width, h = image.Height;
        if (w * h < MinTexels) return null;
        var rgba = image.Rgba;
        int gx = (w + Cell - 1) / Cell, gy = (h + Cell - 1) / Cell;
        // Columns with any alpha, per row of cells (with the margin), found from each texel row's alpha.
        var rowsAlpha = new bool[gx];
        var spans = new List<Span>();
        long kept = 0;
        for (int cy = 0; cy < gy; cy++)
        {
            int y0 = cy * Cell, y1 = Math.Min(h, y0 + Cell);
            int ty0 = Math.Max(0, y0 - Margin), ty1 = Math.Min(h, y1 + Margin);
            Array.Clear(rowsAlpha);
            for (int y = ty0; y < ty1; y++)
            {
                int row = y * w * 4;
                for (int x = 0; x < w; x++)
                {
                    if (rgba[row + x * 4 + 3] == 0) continue;
                    // The texel is seen by every cell whose margin reaches it.
                    int c0 = Math.Max(0, (x - Margin) / Cell), c1 = Math.Min(gx - 1, (x + Margin) / Cell);
                    for (int c = c0; c <= c1; c++) rowsAlpha[c] = true;
                }
            }
            for (int c = 0; c < gx;)
            {
                if (!rowsAlpha[c]) { c++; continue; }
                int start = c;
                while (c < gx && rowsAlpha[c]) c++;
                int x0 = start * Cell, x1 = Math.Min(w, c * Cell);
                // Merge with the span above when it has the same columns.
                if (spans.Count > 0 && spans[^1] is var last && last.X0 == x0 && last.X1 == x1 && last.Y1 == y0 && IsLastOfRowAbove(spans, last))
                    spans[^1] = last with { Y1 = y1 };
                else
                    spans.Add(new Span(x0, y0, x1, y1));
                kept += (long)(x1 - x0) * (y1 - y0);
            }
        }
        if (kept > (1f - MinSaving) * w * h) return null;
        return spans.ToArray();
    }

    // Only a row of cells with one span may merge into the span above, so that spans never overlap.
    private static bool IsLastOfRowAbove(List<Span> spans, Span last) =>
        spans.Count < 2 || spans[^2].Y1 != last.Y1;
}
