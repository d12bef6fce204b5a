using Antibody.Desktop.Text;
using Antibody.Engine;
using Antibody.Game.Localisation;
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
        for (var l = LanguageType.English; l < LanguageType.Max; l++) data.Add(l);
        return data;
    }

    [FontTheory]
    [MemberData(nameof(Languages))]
    public void No_text_of_a_language_draws_a_missing_glyph_box(LanguageType language)
    {
        var tables = LanguageSettingManager.SharedTables();
        var fonts = LanguageFont.Defaults()[(int)language].font;
        var texts = tables.Language.dataArray.Select(r => r.Text((int)language))
            .Concat(tables.Dictionary.dataArray.Select(r => r.Text((int)language)));
        var boxes = new List<string>();
        foreach (var raw in texts)
        {
            string text = language == LanguageType.Arabic ? ArabicShaper.Shape(raw) : raw;
            foreach (var kind in new[] { FontType.Basic, FontType.UI })
            {
                var face = fonts[(int)kind].LabelFont;
                var layout = _text.Layout(new TextBlock { Text = text, Language = face.Language, Bold = face.Bold, FontSize = 40 });
                foreach (var (run, glyph, cluster) in layout.Glyphs())
                {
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
}
