using Antibody.Desktop.Text;
using Antibody.Engine;
using Antibody.Game.Localisation;
using Xunit;

namespace Antibody.Desktop.Tests;

/// <summary>Arabic the game has already joined and laid out right to left is drawn as HarfBuzz would draw the text as written.</summary>
public sealed class ShapedArabicTests : IDisposable
{
    private readonly MemoryLog _log = new();
    private readonly SkiaTextRenderer _text;

    public ShapedArabicTests() { _text = new SkiaTextRenderer(_log); }
    public void Dispose() => _text.Dispose();

    private ushort[] VisualGlyphs(string text) =>
        _text.Layout(new TextBlock { Text = text, Language = "ar", FontSize = 48 }).Glyphs().Select(g => g.Glyph).ToArray();

    [FontTheory]
    [InlineData("مرحبا")]          // joined letters, right-joining alef at the end
    [InlineData("سلام عليكم")]     // two words, lam-alef in the middle of the first
    [InlineData("لا يوجد اتصال")]  // lam-alef alone, and three words
    public void Shaped_text_draws_the_glyphs_HarfBuzz_picks_for_the_raw_text_in_the_same_order(string raw)
    {
        string shaped = ArabicShaper.Shape(raw, ArabicShaper.Options.None);
        Assert.NotEqual(raw, shaped);

        // The font holds some forms twice (a ligature reached through its code point and through shaping), so
        // the pictures are compared, not the glyph numbers.
        Assert.DoesNotContain((ushort)0, VisualGlyphs(shaped));
        var expected = _text.Rasterize(new TextBlock { Text = raw, Language = "ar", FontSize = 48 }).Image!;
        var drawn = _text.Rasterize(new TextBlock { Text = shaped, Language = "ar", FontSize = 48 }).Image!;
        Assert.Equal((expected.Width, expected.Height), (drawn.Width, drawn.Height));
        int differ = 0;
        for (int i = 3; i < expected.Rgba.Length; i += 4)
            if (Math.Abs(expected.Rgba[i] - drawn.Rgba[i]) > 64) differ++;
        Assert.True(differ < Pixels.Ink(expected) / 50, $"{differ} pixels differ from the text as HarfBuzz shapes it");
    }

    [FontFact]
    public void Shaped_text_is_not_turned_round_again()
    {
        // The first letter as written is coloured; once shaped it is the last character of the display text,
        // so its ink must be on the right, where a reader of Arabic begins.
        string shaped = ArabicShaper.Shape("<color=#FF0000>م</color><color=#00FF00>رحبا</color>", ArabicShaper.Options.None);
        Assert.EndsWith("</color>", shaped, StringComparison.Ordinal);
        var raster = _text.Rasterize(new TextBlock { Text = shaped, Language = "ar", FontSize = 64 });
        double red = Pixels.MeanX(raster.Image!, Pixels.IsRed);
        double green = Pixels.MeanX(raster.Image!, Pixels.IsGreen);
        Assert.True(red > green, $"first letter's ink at x={red:F0}, the rest at x={green:F0}");
        Assert.All(raster.Layout.Lines, l => Assert.All(l.Runs, r => Assert.False(r.RightToLeft)));
    }

    [FontFact]
    public void Wrapped_shaped_text_starts_its_first_line_with_the_first_words_read()
    {
        string raw = "تبقّى خمسة فيديوهات مجانية اليوم فقط";
        string shaped = ArabicShaper.Shape(raw);
        var layout = _text.Layout(new TextBlock { Text = shaped, Language = "ar", FontSize = 40 }, maxWidth: 260f);

        Assert.True(layout.Lines.Count >= 2, "the text should need more than one line");
        Assert.All(layout.Lines, l => Assert.True(l.Width <= 260f + 0.5f, $"a line is {l.Width:F0} wide"));
        // The first words read sit at the end of the display string: the top line holds the highest indices.
        var firsts = layout.Lines.Select(l => l.Runs.SelectMany(r => r.Clusters).Min()).ToList();
        Assert.Equal(firsts.OrderByDescending(i => i), firsts);
        Assert.Contains(layout.Glyphs(), g => g.Cluster == shaped.Length - 1);
    }
}
