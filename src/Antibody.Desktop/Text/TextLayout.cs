using SkiaSharp;

namespace Antibody.Desktop.Text;

/// <summary>Glyphs of one font and one direction, shaped by HarfBuzz, placed on a line.</summary>
public sealed class ShapedRun
{
    internal ShapedRun(FontChoice font, SKFont skFont, bool rightToLeft, int level, int start, int end,
        ushort[] glyphs, int[] clusters, SKPoint[] positions, float advance)
    {
        Font = font; SkFont = skFont; RightToLeft = rightToLeft; Level = level; Start = start; End = end;
        Glyphs = glyphs; Clusters = clusters; Positions = positions; Advance = advance;
    }

    public FontChoice Font { get; }
    internal SKFont SkFont { get; }
    public bool RightToLeft { get; }
    /// <summary>Embedding level: even left to right, odd right to left.</summary>
    public int Level { get; }
    /// <summary>Range of the run in the parsed text (UTF-16 units).</summary>
    public int Start { get; }
    public int End { get; }
    /// <summary>Glyph ids in visual order (left to right as drawn).</summary>
    public ushort[] Glyphs { get; }
    /// <summary>For each glyph, the index in the parsed text of the character it came from.</summary>
    public int[] Clusters { get; }
    /// <summary>Glyph origins relative to the run's left end on the baseline (y down).</summary>
    public SKPoint[] Positions { get; }
    public float Advance { get; }
    /// <summary>Left end of the run on its line.</summary>
    public float X { get; internal set; }
}

public sealed class ShapedLine
{
    /// <summary>Runs in visual order, left to right.</summary>
    public List<ShapedRun> Runs { get; } = new();
    public float Width { get; internal set; }
    /// <summary>Distance from the line's top to its baseline.</summary>
    public float Ascent { get; internal set; }
    public float Descent { get; internal set; }
    public float Height => Ascent + Descent;
    public bool RightToLeft { get; internal set; }
}

/// <summary>A text broken into lines of shaped runs, in pixels.</summary>
public sealed class TextLayout
{
    internal TextLayout(StyledText source, float fontSize)
    {
        Source = source;
        FontSize = fontSize;
    }

    public StyledText Source { get; }
    public float FontSize { get; }
    public List<ShapedLine> Lines { get; } = new();
    public float Width { get; internal set; }
    public float Height { get; internal set; }
    /// <summary>Share of the text's own font size it was laid out at (below 1 when shrunk to fit its box).</summary>
    public float Scale { get; internal set; } = 1f;
    /// <summary>False when the text does not fit its box even at its smallest size; true without a box.</summary>
    public bool Fits { get; internal set; } = true;

    /// <summary>Every glyph of the layout with its run (for checks of coverage).</summary>
    public IEnumerable<(ShapedRun Run, ushort Glyph, int Cluster)> Glyphs()
    {
        foreach (var line in Lines)
            foreach (var run in line.Runs)
                for (int i = 0; i < run.Glyphs.Length; i++)
                    yield return (run, run.Glyphs[i], run.Clusters[i]);
    }
}
