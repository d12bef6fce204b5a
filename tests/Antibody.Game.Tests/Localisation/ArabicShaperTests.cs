using Antibody.Game.Localisation;
using Xunit;

namespace Antibody.Game.Tests.Languages;

public sealed class ArabicShaperTests
{
    private static string Shape(string s) => ArabicShaper.Shape(s, ArabicShaper.Options.None);

    /// <summary>Code points of a text, for readable failures.</summary>
    private static string Hex(string s) => string.Join(" ", s.Select(c => ((int)c).ToString("X4")));

    [Theory]
    // beh alone: isolated
    [InlineData("\u0628", "FE8F")]
    // beh beh beh: final, medial, initial once turned round (the first letter ends up on the right)
    [InlineData("\u0628\u0628\u0628", "FE90 FE92 FE91")]
    // dal does not join forward: beh after it starts anew (isolated), dal takes the final form after beh
    [InlineData("\u0628\u062F\u0628", "FE8F FEAA FE91")]
    // hamza joins to nothing: the letters around it stand alone
    [InlineData("\u0628\u0621\u0628", "FE8F FE80 FE8F")]
    // lam alef alone, then after a joining letter: one ligature, isolated or final
    [InlineData("\u0644\u0627", "FEFB")]
    [InlineData("\u0633\u0644\u0627", "FEFC FEB3")]
    // lam with hamza-alef and madda-alef
    [InlineData("\u0644\u0623", "FEF7")]
    [InlineData("\u0644\u0622", "FEF5")]
    // a space breaks the joining and the words swap places
    [InlineData("\u0628\u0628 \u0628", "FE8F 0020 FE90 FE91")]
    public void Letters_take_their_joined_forms_and_the_line_is_turned_round(string raw, string expected)
    {
        Assert.Equal(expected, Hex(Shape(raw)));
    }

    [Fact]
    public void Marks_stay_after_their_letter_or_go_and_do_not_break_the_joining()
    {
        // beh fatha beh: the mark sits between two joined letters
        const string raw = "\u0628\u064E\u0628";
        Assert.Equal("FE90 FE91 064E", Hex(Shape(raw)));
        Assert.Equal("FE90 FE91", Hex(ArabicShaper.Shape(raw, ArabicShaper.Options.RemoveMarks)));
    }

    [Theory]
    [InlineData("\u0628 12 \u0628", ArabicShaper.Options.None, "FE8F 0020 0031 0032 0020 FE8F")]
    [InlineData("\u0628 12 \u0628", ArabicShaper.Options.ArabicDigits, "FE8F 0020 0661 0662 0020 FE8F")]
    [InlineData("\u0628 Lv. 3", ArabicShaper.Options.None, "004C 0076 002E 0020 0033 0020 FE8F")]
    [InlineData("\u0628 #1 \u0628", ArabicShaper.Options.ArabicDigits, "FE8F 0020 0023 0031 0020 FE8F")]
    [InlineData("\u0628 (\u0628)", ArabicShaper.Options.None, "0028 FE8F 0029 0020 FE8F")]
    public void Left_to_right_runs_keep_their_order_and_placeholders_stay_whole(string raw, ArabicShaper.Options options, string expected)
    {
        Assert.Equal(expected, Hex(ArabicShaper.Shape(raw, options)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Fire Power #1")]
    [InlineData("<color=#FFF700>3<color=#17FFD5> free videos")]
    public void Text_without_Arabic_letters_comes_back_as_it_is(string text)
    {
        Assert.Same(text, ArabicShaper.Shape(text));
    }

    [Fact]
    public void The_free_jewel_tags_written_the_other_way_round_colour_the_count_and_the_text_after_it()
    {
        // "a" count "b": the count yellow, the word after it (in reading order) turquoise.
        string shaped = Shape("\u0628\u0628 >color=#FFF700<3>color=#17FFD5< \u0628\u0628");
        Assert.Equal("<color=#17FFD5>\uFE90\uFE91 </color><color=#FFF700>3</color> \uFE90\uFE91", shaped);
    }

    [Fact]
    public void Each_line_is_turned_round_on_its_own_and_the_lines_keep_their_order()
    {
        Assert.Equal("\uFE8F\n\uFEA9", Shape("\u0628\n\u062F"));
    }
}
