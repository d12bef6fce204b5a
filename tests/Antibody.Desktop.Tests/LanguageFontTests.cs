/*
 * Checks that the installed fonts can draw the game's texts in each language. The first two tests
 * lay text out with SkiaTextRenderer and inspect the glyphs and font families chosen; the third
 * rasterises the jewel counter and inspects its pixels. The renderer writes to a shared in-memory
 * log, so a complaint from it can fail a test too. xUnit creates the class anew for each case, so
 * renderer and log start fresh and Dispose frees the renderer.
 */
using Antibody.Desktop.Text;
using Antibody.Engine;
using Antibody.Game.Localisation;
using SkiaSharp;
using Xunit;

namespace Antibody.Desktop.Tests;

/// <summary>Every text of the tables, in every language and kind of font, is drawn with real glyphs.</summary>
public sealed class LanguageFontTests : IDisposable
{
    private readonly MemoryLog _log = new();
    private readonly SkiaTextRenderer _text;

    public LanguageFontTests() { _text = new SkiaTextRenderer(_log); }
    public void Dispose() => _text.Dispose();

    public static TheoryData<LanguageType> Languages()
    {
        var data = new TheoryData<LanguageType>();
        // Max is only the end mark and is left out. A language added before it joins the tests
        // without a change here.
        for (var l = LanguageType.English; l < LanguageType.Max; l++) data.Add(l);
        return data;
    }

    [FontTheory]
    [MemberData(nameof(Languages))]
    public void No_text_of_a_language_draws_a_missing_glyph_box(LanguageType language)
    {
        var tables = LanguageSettingManager.SharedTables();
        // Fonts are found by position: first the language number, then the FontType number. The
        // order of the defaults must therefore follow both enums.
        var fonts = LanguageFont.Defaults()[(int)language].font;
        var texts = tables.Language.dataArray.Select(r => r.Text((int)language))
            .Concat(tables.Dictionary.dataArray.Select(r => r.Text((int)language)));
        var boxes = new List<string>();
        foreach (var raw in texts)
        {
            // Arabic is shaped before layout, so the glyph check runs on the shaped characters and
            // not on those stored in the table.
            string text = language == LanguageType.Arabic ? ArabicShaper.Shape(raw) : raw;
            foreach (var kind in new[] { FontType.Basic, FontType.UI })
            {
                var face = fonts[(int)kind].LabelFont;
                var layout = _text.Layout(new TextBlock { Text = text, Language = face.Language, Bold = face.Bold, FontSize = 40 });
                foreach (var (run, glyph, cluster) in layout.Glyphs())
                {
                    // Glyph 0 is the font's missing-glyph box. The cluster is an index into the
                    // laid-out text, so the message can name the character; it prints one UTF-16
                    // unit, which for a character beyond U+FFFF is half of a pair. Boxes are
                    // collected so that one failure lists them together.
                    if (glyph == 0) boxes.Add($"'{raw}' ({kind}): no glyph for U+{(int)layout.Source.Text[cluster]:X4} in {run.Font.Typeface.FamilyName}");
                }
            }
        }
        Assert.Empty(boxes);
        Assert.Empty(_log.Lines);
    }

    [FontFact]
    public void Han_characters_take_the_forms_of_the_language_of_the_label()
    {
        // The same ideograph is drawn by the Japanese, simplified or traditional Chinese and Korean families.
        string Family(LanguageType l)
        {
            var face = LanguageFont.Defaults()[(int)l].font[(int)FontType.UI].LabelFont;
            return _text.Layout(new TextBlock { Text = "設定", Language = face.Language, Bold = face.Bold }).Glyphs().First().Run.Font.Typeface.FamilyName;
        }
        Assert.Equal("Noto Sans CJK JP", Family(LanguageType.Japanese));
        Assert.Equal("Noto Sans CJK SC", Family(LanguageType.Chinese));
        Assert.Equal("Noto Sans CJK TC", Family(LanguageType.Chinese2));
        Assert.Equal("Noto Sans CJK KR", Family(LanguageType.Korean));
    }

    /// <summary>
    /// The two colour tests cannot both match a pixel, and the label's own white matches neither:
    /// its blue is too high for yellow and its red too high for turquoise.
    /// </summary>
    private static bool IsYellow(byte r, byte g, byte b) => r > 200 && g > 200 && b < 80;
    private static bool IsTurquoise(byte r, byte g, byte b) => r < 80 && g > 200 && b > 170;

    [FontTheory]
    [MemberData(nameof(Languages))]
    public void The_free_jewel_counter_shows_the_count_in_yellow_before_the_turquoise_words_in_reading_order(LanguageType language)
    {
        // Through the game's own lookup, as the counter's label gets it.
        var scene = new Scene("Texts");
        // The manager is reached through a static instance, so one left by another test is cleared
        // before this one is created.
        LanguageSettingManager.instance = null;
        var texts = scene.CreateObject("LanguageSettingManager").AddComponent<LanguageSettingManager>();
        try
        {
            texts.CurrentLanguage = language;
            var face = texts.GetFont((int)FontType.Basic).LabelFont;
            var block = new TextBlock { Text = texts.FreeJewelText(3), Language = face.Language, Bold = face.Bold, FontSize = 44, Color = Color.White };
            var raster = _text.Rasterize(block);
            // Order is judged by the average x of each colour, which needs no knowledge of glyph
            // widths or of where the count ends.
            double yellow = Pixels.MeanX(raster.Image!, IsYellow);
            double turquoise = Pixels.MeanX(raster.Image!, IsTurquoise);
            Assert.True(Pixels.Count(raster.Image!, (r, g, b, a) => a > 160 && IsYellow(r, g, b)) > 20, "the count is not yellow");
            Assert.True(Pixels.Count(raster.Image!, (r, g, b, a) => a > 160 && IsTurquoise(r, g, b)) > 20, "no turquoise words");
            bool rightToLeft = language == LanguageType.Arabic;
            // Arabic reads from the right, so there the words must lie to the left of the count;
            // in the other languages they lie to its right.
            Assert.True(rightToLeft ? turquoise < yellow : turquoise > yellow, $"count at x={yellow:F0}, the words after it at x={turquoise:F0}");
            Sheet(language, raster);
        }
        finally
        {
            // The scene, the instance and the lookup are undone even on failure, because the two
            // statics would carry this language into later tests.
            scene.Unload();
            LanguageSettingManager.instance = null;
            Antibody.Game.Core.Texts.Lookup = null;
        }
    }

    /// <summary>With LANGUAGE_SHEET set to a folder, each language's counter is written there as a picture to look at.</summary>
    private static void Sheet(LanguageType language, TextRaster raster)
    {
        var folder = Environment.GetEnvironmentVariable("LANGUAGE_SHEET");
        if (string.IsNullOrEmpty(folder) || raster.Image == null) return;
        Directory.CreateDirectory(folder);
        var img = raster.Image;
        using var bmp = new SKBitmap(new SKImageInfo(img.Width, img.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        // A single copy is enough because both sides hold four bytes a pixel with no padding
        // between rows.
        System.Runtime.InteropServices.Marshal.Copy(img.Rgba, 0, bmp.GetPixels(), img.Rgba.Length);
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(Path.Combine(folder, $"counter-{language}.png"), data.ToArray());
    }
}
