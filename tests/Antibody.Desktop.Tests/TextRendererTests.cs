/*
 * Checks the text renderer from the choice of glyphs to the finished pixels: fonts for each
 * script, reading direction, rich-text tags, wrapping, and what is logged when a font or character
 * is missing. Layout gives lines, runs and glyphs without drawing, Rasterize adds the picture, and
 * RichText.Parse is also tested alone. Where the place or colour of ink matters, the tests colour
 * parts of the text and measure those pixels. xUnit makes a new instance for each test, so the
 * renderer and the log start fresh, which the checks on log lines rely on.
 */
using Antibody.Desktop.Text;
using Antibody.Engine;
using Xunit;

namespace Antibody.Desktop.Tests;

/// <summary>
/// A glyph's Cluster is the index of its character in the text that remains once tags are removed.
/// The tests use it to get from a glyph back to its letter.
/// </summary>
public sealed class TextRendererTests : IDisposable
{
    private readonly MemoryLog _log = new();
    private readonly SkiaTextRenderer _text;

    public TextRendererTests() { _text = new SkiaTextRenderer(_log); }
    public void Dispose() => _text.Dispose();

    /// <summary>
    /// The two Chinese rows hold the same text, so only the language can lead to the SC or the TC
    /// font.
    /// </summary>
    public static TheoryData<string, string, string> Scripts => new()
    {
        { "en", "Hello, world", "Noto Sans" },
        { "ar", "مرحبا بالعالم", "Noto Sans Arabic" },
        { "hi", "नमस्ते दुनिया", "Noto Sans Devanagari" },
        { "zh-Hans", "你好，世界", "Noto Sans CJK SC" },
        { "zh-Hant", "你好，世界", "Noto Sans CJK TC" },
        { "ja", "こんにちは世界", "Noto Sans CJK JP" },
        { "ko", "안녕하세요 세계", "Noto Sans CJK KR" },
    };

    [FontTheory]
    [MemberData(nameof(Scripts))]
    public void Each_script_draws_real_glyphs_in_its_own_font(string language, string text, string family)
    {
        var block = new TextBlock { Text = text, Language = language, FontSize = 48 };
        var raster = _text.Rasterize(block);

        Assert.NotNull(raster.Image);
        Assert.True(Pixels.Ink(raster.Image!) > 400, "the text left almost no ink");
        var glyphs = raster.Layout.Glyphs().ToList();
        Assert.NotEmpty(glyphs);
        Assert.All(glyphs, g => Assert.NotEqual(0, g.Glyph)); // glyph 0 is the missing-glyph box
        // Only letters must come from the script's own font; spaces and punctuation may be taken
        // from another one.
        var letters = glyphs.Where(g => !char.IsWhiteSpace(text[g.Cluster]) && !char.IsPunctuation(text[g.Cluster])).ToList();
        Assert.All(letters, g => Assert.Equal(family, g.Run.Font.Typeface.FamilyName));
        // An empty log shows that no font or character was reported missing on the way.
        Assert.Empty(_log.Lines);
    }

    [FontFact]
    public void Arabic_reads_right_to_left_and_its_letters_join()
    {
        // The first letter in logical order is coloured: its ink must sit on the right.
        var block = new TextBlock { Text = "<color=#FF0000>م</color><color=#00FF00>رحبا</color>", Language = "ar", FontSize = 64 };
        var raster = _text.Rasterize(block);
        double red = Pixels.MeanX(raster.Image!, Pixels.IsRed);
        double green = Pixels.MeanX(raster.Image!, Pixels.IsGreen);
        Assert.True(red > green, $"first letter's ink at x={red:F0}, the rest at x={green:F0}");

        // Colour tags do not break the shaping: the first letter keeps its joined (initial) form.
        ushort Glyph(string text, int cluster) =>
            _text.Layout(new TextBlock { Text = text, Language = "ar", FontSize = 64 }).Glyphs().First(g => g.Cluster == cluster).Glyph;
        // Alone the letter has its isolated form, in the word its initial form. If the two glyphs
        // were equal, the next check would say nothing about joining.
        Assert.NotEqual(Glyph("م", 0), Glyph("مرحبا", 0));
        Assert.Equal(Glyph("مرحبا", 0), raster.Layout.Glyphs().First(g => g.Cluster == 0).Glyph);
    }

    [FontFact]
    public void Mixed_directions_on_one_line_are_laid_out_in_visual_order()
    {
        // Indices used below: 0 is "a", 4 the first Arabic letter, 8 the last Arabic letter and 10
        // is "x".
        var layout = _text.Layout(new TextBlock { Text = "abc مرحبا xyz", FontSize = 40 });
        var line = Assert.Single(layout.Lines);
        // Finds where the glyph of a character sits on the line: the run's own offset plus the
        // glyph's position inside the run. It throws when no glyph carries that index, so a lost
        // letter cannot pass as position 0.
        float X(int cluster)
        {
            foreach (var run in line.Runs)
                for (int i = 0; i < run.Clusters.Length; i++)
                    if (run.Clusters[i] == cluster) return run.X + run.Positions[i].X;
            throw new InvalidOperationException("no glyph for " + cluster);
        }
        Assert.True(X(0) < X(4), "Latin before Arabic");
        Assert.True(X(4) > X(8), "Arabic inside runs right to left");
        Assert.True(X(8) < X(10), "Latin after Arabic");
    }

    [FontFact]
    public void Right_to_left_paragraph_puts_trailing_Latin_on_the_left()
    {
        // No language or direction is given, so the paragraph's direction has to come from the
        // text, which starts with Arabic.
        var layout = _text.Layout(new TextBlock { Text = "مرحبا abc", FontSize = 40 });
        var runs = Assert.Single(layout.Lines).Runs;
        Assert.True(layout.Lines[0].RightToLeft);
        // Runs are held in visual order from left to right, so the first one is the Latin word
        // although it is written last.
        Assert.False(runs[0].RightToLeft);
        Assert.True(runs[^1].RightToLeft);
    }

    [FontFact]
    public void Devanagari_forms_conjuncts()
    {
        // स्ते is four characters (sa, virama, ta, e) drawn as fewer glyphs.
        var layout = _text.Layout(new TextBlock { Text = "स्ते", Language = "hi", FontSize = 48 });
        // One glyph for each character would give four, so fewer means that some were merged.
        Assert.True(layout.Glyphs().Count() < 4);
    }

    [FontFact]
    public void Colour_tags_bold_and_outline_colour_their_runs()
    {
        var block = new TextBlock
        {
            Text = "<color=#FF0000>RED</color> <color=#0000FF80>BLUE</color> <b>bold</b> <u>kept</u>",
            FontSize = 48,
            Color = Color.Green,
        };
        var raster = _text.Rasterize(block);
        var img = raster.Image!;

        double red = Pixels.MeanX(img, Pixels.IsRed);
        double green = Pixels.MeanX(img, Pixels.IsGreen);
        Assert.True(red < green, "red run first, default green later");
        // #0000FF80: blue at half alpha.
        Assert.True(Pixels.Count(img, (r, g, b, a) => b > 200 && r < 60 && g < 60 && a is > 100 and < 160) > 50);
        Assert.DoesNotContain("<color", raster.Layout.Source.Text);
        Assert.Contains("<u>kept</u>", raster.Layout.Source.Text); // unknown tags stay as written

        // The first lower-case "b" belongs to the word "bold", because BLUE is in capitals.
        var bold = raster.Layout.Glyphs().First(g => raster.Layout.Source.Text[g.Cluster] == 'b').Run.Font;
        // Either a real bold typeface or a regular one thickened by the renderer will do.
        Assert.True(bold.Typeface.FontWeight >= 700 || bold.FakeBold);

        // The same block is drawn again with only the outline added, so the extra ink measured
        // below is the outline's.
        block.OutlineColor = new Color(1f, 1f, 0f);
        block.OutlineWidth = 3;
        var outlined = _text.Rasterize(block).Image!;
        Assert.True(Pixels.Count(outlined, (r, g, b, a) => r > 200 && g > 200 && b < 60 && a > 200) > 500, "outline drawn");
        Assert.True(Pixels.Ink(outlined) > Pixels.Ink(img) * 1.3);
    }

    /// <summary>
    /// Known tags vanish even when they have no partner. An opening colour tag whose value is not
    /// valid hex stays as text, yet its closing tag is still removed:
    /// "&lt;color=red&gt;a&lt;/color&gt;" becomes "&lt;color=red&gt;a". With rich set to false,
    /// nothing is touched.
    /// </summary>
    public static TheoryData<string, bool, string> RichCases => new()
    {
        { "plain", true, "plain" },
        { "<color=#FF0000>a</color>b", true, "ab" },
        { "<color=#FF000080>a</color>", true, "a" },
        { "<color=red>a</color>", true, "<color=red>a" },
        { "<color=#GGGGGG>a", true, "<color=#GGGGGG>a" },
        { "<b><color=#00FF00>x</color></b>", true, "x" },
        { "</b>stray</color>", true, "stray" },
        { "a < b > c", true, "a < b > c" },
        { "<b>raw</b>", false, "<b>raw</b>" },
        { "unclosed <b", true, "unclosed <b" },
    };

    [FontTheory]
    [MemberData(nameof(RichCases))]
    public void Rich_text_tags_are_removed_or_kept_as_text(string input, bool rich, string expected)
    {
        Assert.Equal(expected, RichText.Parse(input, Color.White, false, rich).Text);
    }

    [FontFact]
    public void Nested_tags_restore_the_outer_style()
    {
        var s = RichText.Parse("<color=#FF0000>a<b><color=#0000FF>b</color>c</b>d</color>e", Color.White, false, true);
        Assert.Equal("abcde", s.Text);
        // Styles holds one entry for each character left: "b" is blue and bold, "c" returns to red
        // but stays bold, "d" is red without bold, and "e" has the base style again.
        Assert.Equal(new[] { Color.Red, Color.Blue, Color.Red, Color.Red, Color.White }, s.Styles.Select(x => x.Color));
        Assert.Equal(new[] { false, true, true, false, false }, s.Styles.Select(x => x.Bold));
    }

    /// <summary>
    /// The Chinese text has no spaces and the last row is one long word, so breaking at spaces
    /// alone would not keep them within the width.
    /// </summary>
    public static TheoryData<string, string?, float> WrapCases => new()
    {
        { "The quick brown fox jumps over the lazy dog and keeps running far away", "en", 300f },
        { "你好世界你好世界你好世界你好世界你好世界你好世界", "zh-Hans", 250f },
        { "مرحبا بالعالم مرحبا بالعالم مرحبا بالعالم", "ar", 260f },
        { "Pneumonoultramicroscopicsilicovolcanoconiosis", "en", 200f },
    };

    [FontTheory]
    [MemberData(nameof(WrapCases))]
    public void Wrapping_keeps_every_line_within_the_width(string text, string? language, float width)
    {
        var block = new TextBlock { Text = text, Language = language, FontSize = 40 };
        // Without a width the text stays on one line, which shows that the breaks in the second
        // layout come from the width.
        var one = _text.Layout(block);
        var wrapped = _text.Layout(block, width);

        Assert.Single(one.Lines);
        Assert.True(wrapped.Lines.Count >= 2);
        Assert.All(wrapped.Lines, l => Assert.True(l.Width <= width + 1f, $"line {l.Width:F0} px wider than {width}"));
        // Adding up the letters in each run's source range shows that no break loses or repeats
        // any. Whitespace is not counted, so a space dropped at a break does no harm.
        Assert.Equal(Letters(text), wrapped.Lines.Sum(l => l.Runs.Sum(r => Letters(text[r.Start..r.End]))));
    }

    private static int Letters(string s) => s.Count(c => !char.IsWhiteSpace(c));

    [FontFact]
    public void Line_breaks_stack_lines_and_alignment_moves_them()
    {
        TextBlock Block(TextAlign align) => new() { Text = "wide wide wide\nx", FontSize = 40, Align = align, Color = Color.Red };
        var left = _text.Rasterize(Block(TextAlign.Left));
        var right = _text.Rasterize(Block(TextAlign.Right));
        Assert.Equal(2, left.Layout.Lines.Count);
        // Two stacked lines are clearly higher than one and a half; lines drawn over each other
        // would not be.
        Assert.True(left.ContentHeight > left.Layout.Lines[0].Height * 1.5f);

        // The short second line sits at the left or right end of the picture.
        double SecondLineX(TextRaster r)
        {
            var img = r.Image!;
            // Cuts off the margin and the first line, so that only the second line's ink is
            // averaged. A pixel takes 4 bytes, so with a width of 100 and a top of 50 the copy
            // starts at byte 20000.
            int top = (int)(r.Padding + r.Layout.Lines[0].Height);
            var lower = new PixelImage(img.Width, img.Height - top, img.Rgba[(top * img.Width * 4)..]);
            return Pixels.MeanX(lower, Pixels.IsRed);
        }
        Assert.True(SecondLineX(left) < left.Image!.Width / 3.0);
        Assert.True(SecondLineX(right) > right.Image!.Width * 2 / 3.0);
    }

    [FontFact]
    public void Empty_text_has_no_picture()
    {
        // No text, only spaces, and only tags each leave nothing to draw. Image is then null, so a
        // caller has to check it before use.
        Assert.Null(_text.Rasterize(new TextBlock { Text = "" }).Image);
        Assert.Null(_text.Rasterize(new TextBlock { Text = "   " }).Image);
        Assert.Null(_text.Rasterize(new TextBlock { Text = "<b></b>" }).Image);
    }

    [FontFact]
    public void A_missing_font_is_logged_once_and_text_still_renders()
    {
        var log = new MemoryLog();
        // A family that does not exist forces the renderer onto a fallback font. It writes to a
        // log of its own, kept apart from the one the shared renderer uses.
        using var text = new SkiaTextRenderer(log, primaryFamily: "No Such Family Sans");
        var block = new TextBlock { Text = "Hello", FontSize = 40 };
        var first = text.Rasterize(block);
        block.Text = "Hello again";
        text.Rasterize(block);
        // New text and then bold make the renderer look for a font again, and neither may repeat
        // the warning.
        block.Bold = true;
        text.Rasterize(block);

        Assert.True(Pixels.Ink(first.Image!) > 100);
        var lines = log.Lines.Where(l => l.Contains("No Such Family Sans", StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
        Assert.StartsWith("warn:", lines[0]);
    }

    [FontFact]
    public void A_character_no_font_covers_is_logged_once_and_does_not_crash()
    {
        // The \U escape takes exactly eight hex digits, so the final B is a letter of its own. The
        // code point is for private use, and fonts do not normally cover it.
        var block = new TextBlock { Text = "A\U0010FFFDB", FontSize = 40 };
        _text.Rasterize(block);
        // A different text and size with the same character: the warning is given once per
        // character, not once per block.
        _text.Rasterize(new TextBlock { Text = "\U0010FFFD", FontSize = 30 });
        Assert.Single(_log.Lines, l => l.Contains("U+10FFFD", StringComparison.Ordinal));
    }
}
