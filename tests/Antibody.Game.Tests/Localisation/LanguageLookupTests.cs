/*
 * Checks how a key becomes text: which row and column answer, what stands in when one is missing,
 * how #1 and #2 are filled, and when Arabic is shaped. Most tests use a small table whose rows
 * each hold one special case; the last reads the shipped one. GetStr always gives something to
 * show, while the Texts.Lookup delegate used by the screens gives null for an unknown key. Each
 * test disposes its fixture.
 */
using Antibody.Game.Localisation;
using Xunit;

namespace Antibody.Game.Tests.Languages;

public sealed class LanguageLookupTests
{
    // "كَلْب ٣" style row: a diacritic (fatha, sukun) and a Western digit in the Arabic column.
    private const string ArabicRaw = "كَلْب 12";

    /// <summary>
    /// Dup stands twice to show that the first row wins, Gap has an empty German cell, and Count is
    /// filled in English only. The bare # in StageList is not a placeholder, as no number follows
    /// it.
    /// </summary>
    private static TextsFixture Fixture() => new(TextsFixture.Table(
        TextsFixture.Row("Dup", "first", (LanguageType.Korean, "첫째")),
        TextsFixture.Row("Dup", "second", (LanguageType.Korean, "둘째")),
        TextsFixture.Row("StageList", "STAGES #1-#2 (#)", (LanguageType.French, "NIVEAUX #1 à #2"), (LanguageType.Arabic, "المراحل #1-#2")),
        TextsFixture.Row("Dog", "Dog 12", (LanguageType.Arabic, ArabicRaw)),
        TextsFixture.Row("Gap", "Only English", (LanguageType.German, "")),
        TextsFixture.Row("Count", "#1 left of #2")));

    [Fact]
    public void A_key_answers_with_its_first_row_in_the_asked_language_and_null_outside_the_fourteen()
    {
        using var f = Fixture();
        Assert.Equal("first", f.Texts.GetStr("Dup"));
        Assert.Equal("첫째", f.Texts.GetStr("Dup", LanguageType.Korean, true));
        // The answer is the word "null" as text, not a null reference, so a label can show it as
        // it is.
        Assert.Equal("null", f.Texts.GetStr("Dup", LanguageType.Max, true));
        Assert.Equal("null", f.Texts.GetStr("Dup", (LanguageType)(-1), false));
        // A current language out of range is handled like one passed in, for the plain, the
        // formatted and the dictionary lookup alike.
        f.Texts.CurrentLanguage = (LanguageType)20;
        Assert.Equal("null", f.Texts.GetStr("Dup"));
        Assert.Equal("null", f.Texts.GetStr("Count", new[] { "1", "2" }));
        Assert.Equal(new[] { "null", "null" }, f.Texts.GetDictionaryStr(0));
    }

    [Fact]
    public void A_missing_key_shows_the_key_and_an_empty_cell_the_English_text_each_logged_once()
    {
        using var f = Fixture();
        // The second lookup of the same key must answer the same but add no warning; otherwise a
        // label read on each frame would flood the log.
        Assert.Equal("Nowhere", f.Texts.GetStr("Nowhere"));
        Assert.Equal("Nowhere", f.Texts.GetStr("Nowhere"));
        Assert.Equal(1, f.Warnings("'Nowhere'"));
        Assert.Equal("Only English", f.Texts.GetStr("Gap", LanguageType.German, true));
        Assert.Equal("Only English", f.Texts.GetStr("Gap", LanguageType.German, true));
        Assert.Equal(1, f.Warnings("'Gap'"));
    }

    [Theory]
    [InlineData(LanguageType.English, "STAGES 04-07 (#)")]
    [InlineData(LanguageType.French, "NIVEAUX 04 à 07")]
    public void The_formatted_lookup_puts_each_argument_at_its_placeholder_and_copies_the_rest(LanguageType language, string expected)
    {
        using var f = Fixture();
        f.Texts.CurrentLanguage = language;
        // The arguments are strings, so "04" keeps its leading zero. The "(#)" of the English row
        // comes through unchanged.
        Assert.Equal(expected, f.Texts.GetStr("StageList", new[] { "04", "07" }));
    }

    [Fact]
    public void A_placeholder_without_its_argument_stays_and_numbers_are_written_the_invariant_way()
    {
        using var f = Fixture();
        // Only one argument is given, so #1 is replaced and #2 stays visible in the text.
        Assert.Equal("3 left of #2", f.Texts.GetStr("Count", new[] { "3" }));
        // 1.5 must keep its point whatever the culture of the machine. The static Get below leads
        // to the same result without a reference to the manager.
        Assert.Equal("1.5 left of 7", f.Texts.GetStr("Count", 1.5, 7));
        Assert.Equal("1.5 left of 7", LanguageSettingManager.Get("Count", 1.5, 7));
    }

    [Fact]
    public void Arabic_is_shaped_without_marks_and_with_Arabic_digits_for_display_but_keeps_them_when_formatted_or_raw()
    {
        using var f = Fixture();
        f.Texts.CurrentLanguage = LanguageType.Arabic;

        string display = f.Texts.GetStr("Dog");
        Assert.Equal("١٢ \uFE90\uFEE0\uFEDB", display); // digits first (left), then the word turned round, joined
        // The last argument chooses between display and raw text: with false the cell comes back
        // as written, marks and Western digits included.
        Assert.Equal(ArabicRaw, f.Texts.GetStr("Dog", LanguageType.Arabic, false));

        // An empty argument list is enough to take the formatted path, which shapes the letters
        // too but keeps the marks and the digits 12. The plain lookup above drops the marks and
        // turns the digits into Arabic ones.
        string formatted = f.Texts.GetStr("Dog", Array.Empty<string>());
        Assert.Contains("12", formatted, StringComparison.Ordinal);
        Assert.Contains("\u064E", formatted, StringComparison.Ordinal); // the fatha stays
        Assert.Contains("\u0652", formatted, StringComparison.Ordinal); // the sukun stays
        Assert.DoesNotContain("\u064E", display, StringComparison.Ordinal);

        // The arguments go in before the shaping, at their placeholders, and read left to right.
        string stages = f.Texts.GetStr("StageList", new[] { "04", "07" });
        // In the table the numbers follow the word. Turning the line round brings them to the
        // front, while "04-07" itself keeps its order.
        Assert.StartsWith("04-07 ", stages, StringComparison.Ordinal);
    }

    [Fact]
    public void The_screens_lookup_gives_format_placeholders_and_null_for_a_key_no_row_holds()
    {
        using var f = Fixture();
        // The placeholders count from zero here, so #1 becomes {0} and #2 becomes {1}, ready for
        // string.Format.
        Assert.Equal("{0} left of {1}", Game.Core.Texts.Lookup!("Count"));
        // Unlike GetStr, which shows the key itself, this gives null, so the caller can tell that
        // no row holds the key.
        Assert.Null(Game.Core.Texts.Lookup!("Nowhere"));
        Assert.Equal("first", Game.Core.Texts.Get("Dup"));
        f.Texts.SetLanguage((int)LanguageType.Korean);
        Assert.Equal("첫째", Game.Core.Texts.Lookup!("Dup"));

        // Another table in its place answers at once, with none of the old table's answers kept.
        f.Texts.LanguageDB = Game.Data.TableLoader.LoadFromText<Game.Data.LanguageSetting>(TextsFixture.Table(TextsFixture.Row("Nowhere", "found")), "Other.csv");
        Assert.Equal("found", Game.Core.Texts.Lookup!("Nowhere"));
        Assert.Null(Game.Core.Texts.Lookup!("Dup"));
    }

    [Fact]
    public void The_shipped_dictionary_pairs_each_kind_with_a_name_then_a_description()
    {
        // Without a table of its own the fixture uses the shipped one, so this test also depends
        // on the game's real texts.
        using var f = new TextsFixture();
        f.Texts.CurrentLanguage = LanguageType.Korean;
        var frog = f.Texts.GetDictionaryStr((int)Game.Enemies.EnemyType.Frog);
        Assert.Equal("개구리 세균", frog[0]);
        Assert.Contains("뛰어", frog[1], StringComparison.Ordinal);
        // A kind without an entry gives two empty strings and a warning, so a caller may read both
        // elements. The "null" pair is kept for a language out of range.
        Assert.Equal(new[] { "", "" }, f.Texts.GetDictionaryStr(16));
        Assert.Equal(1, f.Warnings("dictionary table has no entry 16"));
    }
}
