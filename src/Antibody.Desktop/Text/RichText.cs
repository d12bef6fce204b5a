using System.Text;
using Antibody.Engine;

namespace Antibody.Desktop.Text;

/// <summary>Style of one character of parsed text.</summary>
public readonly record struct CharStyle(Color Color, bool Bold);

/// <summary>Text with its tags removed and a style for every UTF-16 unit that is left.</summary>
public sealed class StyledText
{
    public StyledText(string text, CharStyle[] styles)
    {
        Text = text;
        Styles = styles;
    }

    public string Text { get; }
    public CharStyle[] Styles { get; }
}

/// <summary>
/// Reads the rich-text tags the labels use: <c>&lt;color=#RRGGBB&gt;</c> or <c>&lt;color=#RRGGBBAA&gt;</c> ...
/// <c>&lt;/color&gt;</c> and <c>&lt;b&gt;</c> ... <c>&lt;/b&gt;</c>, nested. Anything else that looks like a tag
/// (an unknown name, a bad colour) stays in the text as written; a closing tag without its opening one is dropped.
/// </summary>
public static class RichText
{
    public static StyledText Parse(string text, Color baseColor, bool baseBold, bool rich)
    {
        var sb = new StringBuilder(text.Length);
        var styles = new List<CharStyle>(text.Length);
        var colors = new Stack<Color>();
        int boldDepth = 0;
        var style = new CharStyle(baseColor, baseBold);

        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (rich && ch == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    if (TryApplyTag(tag, colors, ref boldDepth))
                    {
                        style = new CharStyle(colors.Count > 0 ? colors.Peek() : baseColor, baseBold || boldDepth > 0);
                        i = close + 1;
                        continue;
                    }
                }
            }
            sb.Append(ch);
            styles.Add(style);
            i++;
        }
        return new StyledText(sb.ToString(), styles.ToArray());
    }

    private static bool TryApplyTag(ReadOnlySpan<char> tag, Stack<Color> colors, ref int boldDepth)
    {
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { boldDepth++; return true; }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase)) { if (boldDepth > 0) boldDepth--; return true; }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) { if (colors.Count > 0) colors.Pop(); return true; }
        if (tag.Length > 6 && tag[..6].Equals("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = tag[6..].Trim('"').Trim('\'');
            if (value.Length > 0 && value[0] == '#' && Color.TryParseHex(value, out var c))
            {
                colors.Push(c);
                return true;
            }
        }
        return false;
    }
}
