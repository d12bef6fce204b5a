/*
 * Classifies single code points for font choice and text layout. Scripts.Of maps a code point to a
 * script by fixed ranges, and Bidi and BreaksAnywhere build on its answer, with Bidi adding the
 * Unicode category to find neutral characters. IsCombining and NoBreakBefore do not look at the
 * script. No state is kept between calls.
 */
using System.Globalization;
using System.Text;

namespace Antibody.Desktop.Text;

/// <summary>The few script classes font choice, direction and line breaking need.</summary>
public enum Script { Common, Latin, Arabic, Hebrew, Devanagari, Han, Kana, Hangul, CjkSymbol, Other }

/// <summary>Direction class of a character for run splitting.</summary>
internal enum BidiClass { Neutral, LeftToRight, RightToLeft }

internal static class Scripts
{
    /// <summary>
    /// The tests up to 0x0980 are rising upper bounds and depend on their order; those after them
    /// are separate ranges. A code point in a gap, such as Thai U+0E01, ends as Other, for which
    /// FontResolver has no preferred family.
    /// </summary>
    public static Script Of(int cp)
    {
        if (cp < 0x80) return char.IsAsciiLetter((char)cp) ? Script.Latin : Script.Common;
        // Greek and Cyrillic letters count as Latin too: U+0416 gives Latin, but the
        // multiplication sign U+00D7 gives Common.
        if (cp < 0x0590) return Rune.IsLetter(new Rune(cp)) ? Script.Latin : Script.Common;
        if (cp < 0x0600) return Script.Hebrew;
        if (cp < 0x0900) return Script.Arabic;       // Arabic, Syriac, Thaana, NKo, Arabic Extended
        if (cp < 0x0980) return Script.Devanagari;
        if (cp is >= 0x1100 and < 0x1200) return Script.Hangul;
        if (cp is >= 0xA8E0 and < 0xA900) return Script.Devanagari;
        if (cp is >= 0x3000 and < 0x3040) return Script.CjkSymbol;
        if (cp is >= 0x3040 and < 0x3100) return Script.Kana;
        if (cp is >= 0x3130 and < 0x3190) return Script.Hangul;
        if (cp is >= 0x31F0 and < 0x3200) return Script.Kana;
        if (cp is >= 0x3400 and < 0x4DC0) return Script.Han;
        if (cp is >= 0x4E00 and < 0xA000) return Script.Han;
        if (cp is >= 0xAC00 and < 0xD7B0) return Script.Hangul;
        if (cp is >= 0xF900 and < 0xFB00) return Script.Han;
        if (cp is >= 0xFB1D and < 0xFB50) return Script.Hebrew;
        if (cp is >= 0xFB50 and < 0xFE00) return Script.Arabic;
        if (cp is >= 0xFE70 and < 0xFF00) return Script.Arabic;
        // Full-width letters and digits fall here as well, so BreaksAnywhere is true for them and
        // FontResolver picks their family by language.
        if (cp is >= 0xFF00 and < 0xFFF0) return Script.CjkSymbol;
        if (cp is >= 0x20000 and < 0x32000) return Script.Han;
        if (cp is >= 0x2000 and < 0x2C00) return Script.Common;
        return Script.Other;
    }

    public static BidiClass Bidi(int cp)
    {
        var s = Of(cp);
        if (s is Script.Arabic or Script.Hebrew)
        {
            // Arabic-Indic digits read left to right inside right-to-left text.
            if (cp is >= 0x0660 and <= 0x0669 or >= 0x06F0 and <= 0x06F9) return BidiClass.LeftToRight;
            // The Arabic comma U+060C is punctuation and so neutral, although its script is
            // Arabic.
            return IsNeutralCategory(cp) ? BidiClass.Neutral : BidiClass.RightToLeft;
        }
        if (cp is >= '0' and <= '9') return BidiClass.LeftToRight;
        return IsNeutralCategory(cp) ? BidiClass.Neutral : BidiClass.LeftToRight;
    }

    private static bool IsNeutralCategory(int cp)
    {
        // The Rune constructor throws on a surrogate half, so pairs must be joined into one code
        // point before Bidi is called.
        switch (Rune.GetUnicodeCategory(new Rune(cp)))
        {
            case UnicodeCategory.UppercaseLetter:
            case UnicodeCategory.LowercaseLetter:
            case UnicodeCategory.TitlecaseLetter:
            case UnicodeCategory.ModifierLetter:
            case UnicodeCategory.OtherLetter:
            case UnicodeCategory.DecimalDigitNumber:
            case UnicodeCategory.LetterNumber:
                return false;
            // Combining marks land here along with spaces, punctuation and symbols, so the Arabic
            // vowel sign U+064E is neutral.
            default:
                return true;
        }
    }

    /// <summary>Marks and joiners never start a run of their own: they belong to the character before them.</summary>
    public static bool IsCombining(int cp)
    {
        // Both joiners have the category Format, which the test below does not accept.
        if (cp is 0x200C or 0x200D) return true;
        var cat = Rune.GetUnicodeCategory(new Rune(cp));
        return cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;
    }

    /// <summary>Scripts written without spaces, where a line may break between any two characters.</summary>
    public static bool BreaksAnywhere(int cp) => Of(cp) is Script.Han or Script.Kana or Script.CjkSymbol;

    /// <summary>Punctuation that must not begin a line.</summary>
    public static bool NoBreakBefore(int cp) => cp is '，' or '。' or '、' or '！' or '？' or '：' or '；' or '）' or '」' or '』' or '】' or 'ー'
        or ',' or '.' or '!' or '?' or ':' or ';' or ')' or ']' or '}' or '…' or 'ぁ' or 'ぃ' or 'ぅ' or 'ぇ' or 'ぉ' or 'っ' or 'ゃ' or 'ゅ' or 'ょ'
        or 'ァ' or 'ィ' or 'ゥ' or 'ェ' or 'ォ' or 'ッ' or 'ャ' or 'ュ' or 'ョ';
}
