using System.Text;

namespace Antibody.Game.Localisation;

/// <summary>
/// Turns Arabic text as written (logical order, base letters) into display-ready text: every letter
/// replaced by its joined presentation form (isolated, initial, medial or final), lam followed by alef
/// made one ligature, and each line laid out right to left, so that a renderer draws the characters
/// in the order given, left to right. Runs that read left to right (Latin words, numbers and the
/// "#1" / "{0}" placeholders) keep their inner order. The colour and bold tags of rich text, written
/// either way round ("&lt;color=#FFF700&gt;" or "&gt;color=#FFF700&lt;"), are read in reading order
/// and written again around the characters they colour in display order.
/// </summary>
public static class ArabicShaper
{
    /// <summary>How the letters of a text are shaped.</summary>
    [Flags]
    public enum Options
    {
        None = 0,
        /// <summary>Drop the vowel marks and other diacritics.</summary>
        RemoveMarks = 1,
        /// <summary>Write 0–9 as Arabic-Indic digits (U+0660–U+0669).</summary>
        ArabicDigits = 2,
        /// <summary>What the plain lookup shows: no diacritics, Arabic-Indic digits.</summary>
        Display = RemoveMarks | ArabicDigits,
    }

    private enum Joining : byte { None, Right, Dual, Causing }

    // Presentation forms: isolated, final, initial, medial (0 = the letter has no such form).
    private static readonly Dictionary<char, (Joining Join, char Iso, char Fin, char Ini, char Med)> s_letters = BuildLetters();

    private static Dictionary<char, (Joining, char, char, char, char)> BuildLetters()
    {
        var d = new Dictionary<char, (Joining, char, char, char, char)>();
        void R(char c, int iso) => d[c] = (Joining.Right, (char)iso, (char)(iso + 1), '\0', '\0');
        void D(char c, int iso) => d[c] = (Joining.Dual, (char)iso, (char)(iso + 1), (char)(iso + 2), (char)(iso + 3));
        d['\u0621'] = (Joining.None, '\uFE80', '\0', '\0', '\0');
        R('\u0622', 0xFE81); R('\u0623', 0xFE83); R('\u0624', 0xFE85); R('\u0625', 0xFE87);
        D('\u0626', 0xFE89); R('\u0627', 0xFE8D); D('\u0628', 0xFE8F); R('\u0629', 0xFE93);
        D('\u062A', 0xFE95); D('\u062B', 0xFE99); D('\u062C', 0xFE9D); D('\u062D', 0xFEA1);
        D('\u062E', 0xFEA5); R('\u062F', 0xFEA9); R('\u0630', 0xFEAB); R('\u0631', 0xFEAD);
        R('\u0632', 0xFEAF); D('\u0633', 0xFEB1); D('\u0634', 0xFEB5); D('\u0635', 0xFEB9);
        D('\u0636', 0xFEBD); D('\u0637', 0xFEC1); D('\u0638', 0xFEC5); D('\u0639', 0xFEC9);
        D('\u063A', 0xFECD); D('\u0641', 0xFED1); D('\u0642', 0xFED5); D('\u0643', 0xFED9);
        D('\u0644', 0xFEDD); D('\u0645', 0xFEE1); D('\u0646', 0xFEE5); D('\u0647', 0xFEE9);
        R('\u0648', 0xFEED); R('\u0649', 0xFEEF); D('\u064A', 0xFEF1);
        D('\u067E', 0xFB56); D('\u0686', 0xFB7A); R('\u0698', 0xFB8A); D('\u06A9', 0xFB8E);
        D('\u06AF', 0xFB92); D('\u06CC', 0xFBFC);
        d['\u0640'] = (Joining.Causing, '\u0640', '\u0640', '\u0640', '\u0640'); // tatweel joins on both sides
        return d;
    }

    /// <summary>Lam-alef ligatures (isolated; the final form is the next code point) by the alef that follows lam.</summary>
    private static char LamAlef(char alef) => alef switch
    {
        '\u0622' => '\uFEF5',
        '\u0623' => '\uFEF7',
        '\u0625' => '\uFEF9',
        '\u0627' => '\uFEFB',
        _ => '\0',
    };

    /// <summary>Arabic vowel marks and other diacritics, which do not break the joining of the letters around them.</summary>
    public static bool IsMark(char c) => c is >= '\u064B' and <= '\u065F' or '\u0670' or >= '\u06D6' and <= '\u06ED';

    /// <summary>True when the text holds a letter of the Arabic block that shaping would change.</summary>
    public static bool NeedsShaping(string text)
    {
        foreach (char c in text)
        {
            if (c is >= '\u0600' and <= '\u06FF') return true;
        }
        return false;
    }

    private readonly struct Style : IEquatable<Style>
    {
        public Style(string? color, bool bold) { Color = color; Bold = bold; }
        public string? Color { get; }
        public bool Bold { get; }
        public bool Equals(Style other) => Color == other.Color && Bold == other.Bold;
        public override bool Equals(object? obj) => obj is Style s && Equals(s);
        public override int GetHashCode() => HashCode.Combine(Color, Bold);
    }

    private enum Dir : byte { Neutral, Ltr, Rtl }

    /// <summary>A base character with its marks, or a placeholder; the unit that moves when a line is turned round.</summary>
    private struct Element
    {
        public string Text;
        public char Base;
        public Style Style;
        public Dir Dir;
    }

    /// <summary>The display-ready form of <paramref name="text"/>; text without Arabic letters comes back as it is.</summary>
    public static string Shape(string text, Options options = Options.Display)
    {
        if (string.IsNullOrEmpty(text) || !NeedsShaping(text)) return text;
        var sb = new StringBuilder(text.Length + 16);
        int start = 0;
        // Lines keep their order; the colour tags carry over a line break as they read.
        var colors = new Stack<string>();
        int bold = 0;
        while (true)
        {
            int nl = text.IndexOf('\n', start);
            int end = nl < 0 ? text.Length : nl;
            ShapeLine(text, start, end, options, colors, ref bold, sb);
            if (nl < 0) break;
            sb.Append('\n');
            start = nl + 1;
        }
        return sb.ToString();
    }

    private static void ShapeLine(string text, int start, int end, Options options, Stack<string> colors, ref int bold, StringBuilder sb)
    {
        var elements = new List<Element>();
        int i = start;
        while (i < end)
        {
            if (TryTag(text, i, end, colors, ref bold, out int tagEnd))
            {
                i = tagEnd;
                continue;
            }
            var style = new Style(colors.Count > 0 ? colors.Peek() : null, bold > 0);
            char c = text[i];
            int placeholder = PlaceholderLength(text, i, end);
            if (placeholder > 0)
            {
                elements.Add(new Element { Text = text.Substring(i, placeholder), Base = '#', Style = style, Dir = Dir.Ltr });
                i += placeholder;
                continue;
            }
            if (IsMark(c))
            {
                if ((options & Options.RemoveMarks) == 0 && elements.Count > 0)
                {
                    var last = elements[^1];
                    last.Text += c;
                    elements[^1] = last;
                }
                i++;
                continue;
            }
            if (char.IsHighSurrogate(c) && i + 1 < end)
            {
                elements.Add(new Element { Text = text.Substring(i, 2), Base = c, Style = style, Dir = Dir.Ltr });
                i += 2;
                continue;
            }
            if ((options & Options.ArabicDigits) != 0 && c is >= '0' and <= '9') c = (char)('\u0660' + (c - '0'));
            elements.Add(new Element { Text = c.ToString(), Base = c, Style = style, Dir = DirOf(c) });
            i++;
        }

        JoinLetters(elements);
        ResolveNeutrals(elements);
        var visual = Reorder(elements);
        Emit(visual, sb);
    }

    /// <summary>"#1" … "#9" and "{0}" … "{9}": filled in later, so they stay whole and read left to right.</summary>
    private static int PlaceholderLength(string text, int i, int end)
    {
        if (text[i] == '#' && i + 1 < end && char.IsAsciiDigit(text[i + 1])) return 2;
        if (text[i] == '{' && i + 2 < end && char.IsAsciiDigit(text[i + 1]) && text[i + 2] == '}') return 3;
        return 0;
    }

    /// <summary>Reads a colour or bold tag at <paramref name="i"/>, either way round; false when there is none.</summary>
    private static bool TryTag(string text, int i, int end, Stack<string> colors, ref int bold, out int tagEnd)
    {
        tagEnd = i;
        char open = text[i];
        if (open is not ('<' or '>')) return false;
        char close = open == '<' ? '>' : '<';
        int j = text.IndexOf(close, i + 1, end - i - 1);
        if (j < 0) return false;
        var tag = text.AsSpan(i + 1, j - i - 1);
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) bold++;
        else if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase)) { if (bold > 0) bold--; }
        else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) { if (colors.Count > 0) colors.Pop(); }
        else if (tag.Length > 7 && tag[..6].Equals("color=", StringComparison.OrdinalIgnoreCase) && tag[6] == '#' && IsHex(tag[7..]))
            colors.Push(tag[6..].ToString());
        else return false;
        tagEnd = j + 1;
        return true;
    }

    private static bool IsHex(ReadOnlySpan<char> s)
    {
        if (s.Length is not (6 or 8)) return false;
        foreach (char c in s) if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }

    private static Dir DirOf(char c)
    {
        if (c is >= '\u0660' and <= '\u0669' or >= '\u06F0' and <= '\u06F9') return Dir.Ltr;
        if (c is >= '\u0600' and <= '\u06FF' or >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF') return Dir.Rtl;
        if (char.IsLetterOrDigit(c)) return Dir.Ltr;
        return Dir.Neutral;
    }

    private static Joining JoinOf(in Element e) =>
        e.Text.Length > 0 && s_letters.TryGetValue(e.Base, out var l) ? l.Join : Joining.None;

    private static bool JoinsForward(Joining j) => j is Joining.Dual or Joining.Causing;
    private static bool JoinsBack(Joining j) => j is Joining.Dual or Joining.Right or Joining.Causing;

    private static void JoinLetters(List<Element> elements)
    {
        for (int i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (!s_letters.TryGetValue(e.Base, out var letter)) continue;
            bool prevJoins = i > 0 && JoinsForward(JoinOf(elements[i - 1]));
            // Lam and a following alef become one ligature, which joins only to the letter before it.
            if (e.Base == '\u0644' && i + 1 < elements.Count && LamAlef(elements[i + 1].Base) is var lig and not '\0')
            {
                var alef = elements[i + 1];
                char form = prevJoins ? (char)(lig + 1) : lig;
                e.Text = form + e.Text[1..] + alef.Text[1..];
                e.Base = form;
                elements[i] = e;
                elements.RemoveAt(i + 1);
                continue;
            }
            bool nextJoins = i + 1 < elements.Count && JoinsBack(JoinOf(elements[i + 1])) && JoinsForward(letter.Join);
            bool joinsPrev = prevJoins && JoinsBack(letter.Join);
            char shaped = (joinsPrev, nextJoins) switch
            {
                (true, true) => letter.Med,
                (true, false) => letter.Fin,
                (false, true) => letter.Ini,
                _ => letter.Iso,
            };
            if (shaped == '\0') shaped = letter.Iso;
            // The next letter still sees this one as the base letter it was, for its own joining.
            elements[i] = e with { Text = shaped + e.Text[1..] };
        }
    }

    /// <summary>A space or sign between two left-to-right runs belongs to them; any other reads right to left.</summary>
    private static void ResolveNeutrals(List<Element> elements)
    {
        int i = 0;
        while (i < elements.Count)
        {
            if (elements[i].Dir != Dir.Neutral) { i++; continue; }
            int j = i;
            while (j < elements.Count && elements[j].Dir == Dir.Neutral) j++;
            bool ltr = i > 0 && j < elements.Count && elements[i - 1].Dir == Dir.Ltr && elements[j].Dir == Dir.Ltr;
            for (int k = i; k < j; k++)
            {
                var e = elements[k];
                e.Dir = ltr ? Dir.Ltr : Dir.Rtl;
                if (!ltr) e.Text = Mirror(e.Text);
                elements[k] = e;
            }
            i = j;
        }
    }

    private static string Mirror(string s) => s switch
    {
        "(" => ")",
        ")" => "(",
        "[" => "]",
        "]" => "[",
        "«" => "»",
        "»" => "«",
        _ => s,
    };

    /// <summary>The line turned round, each left-to-right run kept in its own order.</summary>
    private static List<Element> Reorder(List<Element> elements)
    {
        var visual = new List<Element>(elements.Count);
        int i = elements.Count - 1;
        while (i >= 0)
        {
            if (elements[i].Dir != Dir.Ltr)
            {
                visual.Add(elements[i]);
                i--;
                continue;
            }
            int j = i;
            while (j > 0 && elements[j - 1].Dir == Dir.Ltr) j--;
            for (int k = j; k <= i; k++) visual.Add(elements[k]);
            i = j - 1;
        }
        return visual;
    }

    private static void Emit(List<Element> visual, StringBuilder sb)
    {
        // The styles are written as tags again, now in the order they are drawn; the text's own base
        // colour shows where no tag applies.
        var current = new Style(null, false);
        foreach (var e in visual)
        {
            if (!e.Style.Equals(current))
            {
                Close(current, sb);
                Open(e.Style, sb);
                current = e.Style;
            }
            sb.Append(e.Text);
        }
        Close(current, sb);
    }

    private static void Open(Style s, StringBuilder sb)
    {
        if (s.Color != null) sb.Append("<color=").Append(s.Color).Append('>');
        if (s.Bold) sb.Append("<b>");
    }

    private static void Close(Style s, StringBuilder sb)
    {
        if (s.Bold) sb.Append("</b>");
        if (s.Color != null) sb.Append("</color>");
    }
}
