/*
 * Turns rich text into shaped lines and then into pixels. Rasterize calls Layout, which picks a
 * font size that suits the block's box and has LayoutAt split the text into paragraphs and lines.
 * BuildLine cuts a line into runs with Itemize, shapes each run through HarfBuzz and puts the runs
 * in drawing order. DrawGlyphs then paints the outline and the fill from the stored glyph
 * positions. Itemize and Shape reuse one item list and one buffer, so an instance must not be used
 * by two threads at once, and Dispose frees the cached native objects.
 */
using System.Text;
using Antibody.Engine;
using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Antibody.Desktop.Text;

/// <summary>A rasterised text: straight-alpha pixels with the content box inset by <see cref="Padding"/>.</summary>
public sealed class TextRaster
{
    internal TextRaster(TextLayout layout, PixelImage? image, int padding)
    {
        Layout = layout; Image = image; Padding = padding;
    }

    public TextLayout Layout { get; }
    /// <summary>The pixels, or null when there is nothing to draw.</summary>
    public PixelImage? Image { get; }
    /// <summary>Transparent margin around the content (room for the outline and antialiasing).</summary>
    public int Padding { get; }
    public float ContentWidth => Layout.Width;
    public float ContentHeight => Layout.Height;
}

/// <summary>
/// Lays out and rasterises <see cref="TextBlock"/>s with Skia and HarfBuzz: rich-text colour and bold tags,
/// line breaks, word wrap, per-character font fallback, right-to-left Arabic in visual order and
/// Devanagari conjuncts. Needs no window.
/// </summary>
public sealed class SkiaTextRenderer : IDisposable
{
    /// <summary>
    /// Limit for each side of the image, padding included. A larger layout keeps its full Width and
    /// Height, but what lies beyond the limit on the right or at the bottom is cut off.
    /// </summary>
    public const int MaxBitmapSize = 8192;

    /// <summary>
    /// A null value records that a typeface has no font data, so it is not probed again.
    /// </summary>
    private readonly Dictionary<SKTypeface, SKShaper?> _shapers = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Keyed by typeface, size and fake bold. The fonts belong to this cache and are freed by
    /// ClearFonts.
    /// </summary>
    private readonly Dictionary<(SKTypeface, float, bool), SKFont> _fonts = new();
    private readonly HarfBuzzSharp.Buffer _buffer = new();
    /// <summary>
    /// Result of the latest Itemize call, overwritten by the next one.
    /// </summary>
    private readonly List<Item> _items = new();

    public SkiaTextRenderer(ILog? log = null, string primaryFamily = FontResolver.DefaultPrimaryFamily)
    {
        _log = log ?? NullLog.Instance;
        Fonts = new FontResolver(log, primaryFamily);
    }

    private readonly ILog _log;

    public FontResolver Fonts { get; }

    /// <summary>
    /// A range of UTF-16 units, End exclusive, that is shaped in one go. As a struct it is copied
    /// out of the list, so a change must be written back to its index.
    /// </summary>
    private struct Item
    {
        public int Start, End;
        public FontChoice Font;
        /// <summary>
        /// Stays Neutral when the run has no strong character; such a run takes the direction of
        /// its paragraph.
        /// </summary>
        public BidiClass Direction;
    }

    // Layout ----------------------------------------------------------------------------

    /// <summary>
    /// Breaks the text into shaped lines; <paramref name="maxWidth"/> &gt; 0 is the width of its box in pixels.
    /// Without a <see cref="TextBlock.BoxSize"/> the words wrap at that width. With one, the box's height is
    /// maxWidth × its height / its width: multi-line text wraps and single-line text stays on its line, and
    /// text that does not fit is laid out smaller, down to <see cref="TextBlock.MinScale"/> of its size. Text
    /// that does not fit even then is laid out at the smallest size, wrapped, with <see cref="TextLayout.Fits"/> false.
    /// </summary>
    public TextLayout Layout(TextBlock block, float maxWidth = 0f)
    {
        var styled = RichText.Parse(block.Text, block.Color, block.Bold, block.RichText);
        // A zero, negative, infinite or NaN size becomes 1 pixel, which also keeps the divisions
        // by size below valid.
        float size = block.FontSize > 0f && float.IsFinite(block.FontSize) ? block.FontSize : 1f;
        var box = block.BoxSize;
        // The negated comparisons are also true for NaN, so a broken box or width counts as no
        // box, and the text keeps its full size.
        if (!(maxWidth > 0f) || !(box.X > 0f) || !(box.Y > 0f) || !float.IsFinite(box.X) || !float.IsFinite(box.Y))
            return LayoutAt(styled, block, size, maxWidth, 1f);

        // With maxWidth 200 and a box of 100 x 50, the height available is 100 pixels.
        float maxHeight = maxWidth * box.Y / box.X;
        var (ascent, descent) = Metrics(Fonts.Primary(block.Bold), size);
        // When the block does not say, a box with room for at least two lines of the primary font
        // counts as multi-line.
        bool multi = block.MultiLine ?? maxHeight >= 2f * (ascent + descent);
        // A width of 0 turns wrapping off in LayoutAt, which is how single-line text stays on its
        // line.
        var layout = LayoutAt(styled, block, size, multi ? maxWidth : 0f, 1f);
        if (Fits(layout, maxWidth, maxHeight, multi)) return Mark(layout, true);

        // With a MinScale of 1 or more no shrinking is tried.
        float min = block.MinScale;
        if (min < 1f)
        {
            // First guess from how far the text is over; then a little smaller each time until it fits.
            float over = multi ? MathF.Sqrt(maxWidth * maxHeight / MathF.Max(1f, layout.Width * layout.Height)) : maxWidth / MathF.Max(1f, layout.Width);
            // Shrinking wrapped text reduces both its line widths and its line heights, so the
            // ratio of the areas is put under a square root: 200 x 200 of text in a box of 200 x
            // 100 gives about 0.71. A single line only needs the ratio of the widths. The cap of
            // 0.98 makes the first retry smaller than the size that has just failed.
            float scale = Math.Clamp(over, min, 0.98f);
            while (true)
            {
                // Rounds down to quarter pixels, so close scales share a cached font and rounding
                // does not enlarge the text. Size 20 at scale 0.77 is 15.4, which becomes 15.25;
                // the layout then records 15.25 / 20 as its scale.
                float scaled = MathF.Max(1f, MathF.Floor(size * scale * 4f) / 4f);
                layout = LayoutAt(styled, block, scaled, multi ? maxWidth : 0f, scaled / size);
                if (Fits(layout, maxWidth, maxHeight, multi)) return Mark(layout, true);
                // The next scale is held at min, so min itself gets one try before the loop ends.
                if (scale <= min) break;
                scale = MathF.Max(min, scale * 0.96f);
            }
        }
        // It does not fit: at the smallest size, kept inside the box's width.
        float smallest = MathF.Max(1f, size * MathF.Min(1f, min));
        // Here maxWidth is passed for single-line text too, so it wraps instead of running out of
        // the box. The inner Min keeps a MinScale above 1 from enlarging the text.
        return Mark(LayoutAt(styled, block, smallest, maxWidth, smallest / size), false);
    }

    /// <summary>
    /// Single-line text is judged by its width alone. The half pixel of slack absorbs rounding, so
    /// a width of 200.4 still fits 200.
    /// </summary>
    private static bool Fits(TextLayout layout, float maxWidth, float maxHeight, bool multi)
    {
        const float slack = 0.5f;
        if (layout.Width > maxWidth + slack) return false;
        return !multi || layout.Height <= maxHeight + slack;
    }

    private static TextLayout Mark(TextLayout layout, bool fits)
    {
        layout.Fits = fits;
        return layout;
    }

    /// <summary>
    /// Lays the text out at one fixed size, paragraph by paragraph; a maxWidth that is not above 0
    /// means no wrapping.
    /// </summary>
    private TextLayout LayoutAt(StyledText styled, TextBlock block, float size, float maxWidth, float scale)
    {
        var layout = new TextLayout(styled, size) { Scale = scale };
        string text = styled.Text;
        var primaryMetrics = Metrics(Fonts.Primary(block.Bold), size);

        int paraStart = 0;
        // The comparison includes text.Length so that empty text still gives one line and a
        // trailing newline gives an empty last one: "a\n" makes two lines.
        while (paraStart <= text.Length)
        {
            int nl = text.IndexOf('\n', paraStart);
            int paraEnd = nl < 0 ? text.Length : nl;
            // Drops the carriage return of a CRLF pair, which would otherwise be shaped as a
            // character.
            int contentEnd = paraEnd > paraStart && text[paraEnd - 1] == '\r' ? paraEnd - 1 : paraEnd;
            // Arabic already shaped and laid out by the game is drawn in the order given, left to right.
            bool visual = IsDisplayOrderArabic(text, paraStart, contentEnd);
            // Display-order text is never treated as right to left, since its characters already
            // stand in drawing order.
            bool rtl = !visual && ParagraphIsRightToLeft(text, paraStart, contentEnd);

            if (maxWidth > 0f && contentEnd > paraStart && visual)
            {
                // Display-order text reads from its right end: the first line takes the words at the end of the string.
                var advances = CharAdvances(styled, paraStart, contentEnd, size, block.Language, rtl, visual);
                int le = contentEnd;
                while (le > paraStart)
                {
                    int ls = PrevBreak(text, paraStart, le, advances, paraStart, maxWidth);
                    int from = SkipSpaces(text, ls, le);
                    layout.Lines.Add(BuildLine(styled, from, TrimEnd(text, from, le), size, block.Language, rtl, visual, primaryMetrics));
                    // Moves on to the text left of this line, without the spaces at the break.
                    // PrevBreak returns an index below le, so the loop always ends.
                    le = TrimEnd(text, paraStart, ls);
                }
            }
            else if (maxWidth > 0f && contentEnd > paraStart)
            {
                // The paragraph is measured once to choose the breaks; BuildLine then shapes each
                // chosen line again for its glyphs and real width.
                var advances = CharAdvances(styled, paraStart, contentEnd, size, block.Language, rtl, visual);
                int ls = paraStart;
                while (ls < contentEnd)
                {
                    int le = NextBreak(text, ls, contentEnd, advances, paraStart, maxWidth);
                    layout.Lines.Add(BuildLine(styled, ls, TrimEnd(text, ls, le), size, block.Language, rtl, visual, primaryMetrics));
                    ls = SkipSpaces(text, le, contentEnd);
                }
            }
            else
            {
                // Without wrapping, the paragraph is one line with its outer spaces kept. An empty
                // paragraph also comes here and gets a line without runs, as tall as the primary
                // font.
                layout.Lines.Add(BuildLine(styled, paraStart, contentEnd, size, block.Language, rtl, visual, primaryMetrics));
            }
            if (nl < 0) break;
            paraStart = nl + 1;
        }

        float w = 0f, h = 0f;
        foreach (var line in layout.Lines) { w = MathF.Max(w, line.Width); h += line.Height; }
        layout.Width = w;
        layout.Height = h;
        return layout;
    }

    /// <summary>
    /// The first strongly directional character decides; a paragraph with none is left to right.
    /// </summary>
    private static bool ParagraphIsRightToLeft(string text, int start, int end)
    {
        for (int i = start; i < end;)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i, end - i), out var r, out int n);
            var b = Scripts.Bidi(r.Value);
            if (b == BidiClass.RightToLeft) return true;
            if (b == BidiClass.LeftToRight) return false;
            i += Math.Max(1, n);
        }
        return false;
    }

    /// <summary>
    /// True when the paragraph's Arabic is all presentation forms (joined letter forms, lam-alef ligatures)
    /// and no base letter: text the game has shaped and laid out right to left itself, in display order.
    /// Reading it right to left again, or shaping its letters again, would undo that.
    /// </summary>
    internal static bool IsDisplayOrderArabic(string text, int start, int end)
    {
        // At least one presentation form must be seen, so plain Latin text gives false. A base
        // Arabic letter or a character of the Hebrew block settles the answer as false at once,
        // whatever else is there.
        bool forms = false;
        for (int i = start; i < end; i++)
        {
            char c = text[i];
            if (c is >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFC') forms = true;
            else if (c is >= '\u0600' and <= '\u06FF' && !IsArabicMarkOrDigit(c)) return false;
            else if (c is >= '\u0590' and <= '\u05FF') return false;
        }
        return forms;
    }

    /// <summary>
    /// Marks, digits and the tatweel can stand in shaped and unshaped text alike, so they must not
    /// count as base letters.
    /// </summary>
    private static bool IsArabicMarkOrDigit(char c) =>
        c is >= '\u064B' and <= '\u065F' or '\u0670' or >= '\u06D6' and <= '\u06ED' or >= '\u0660' and <= '\u0669' or >= '\u06F0' and <= '\u06F9' or '\u0640';

    /// <summary>
    /// Builds one line from a range without its newline. The order matters: runs are shaped in text
    /// order, reordered, and only then given their X.
    /// </summary>
    private ShapedLine BuildLine(StyledText styled, int start, int end, float size, string? language, bool paragraphRtl, bool visual, (float Ascent, float Descent) primary)
    {
        // Starting from the primary font's metrics gives an empty line its height; fallback fonts
        // can only make the line taller.
        var line = new ShapedLine { Ascent = primary.Ascent, Descent = primary.Descent, RightToLeft = paragraphRtl };
        Itemize(styled, start, end, language, visual);
        for (int k = 0; k < _items.Count; k++)
        {
            var item = _items[k];
            bool rtl = item.Direction == BidiClass.RightToLeft || (item.Direction == BidiClass.Neutral && paragraphRtl);
            // Right-to-left runs get level 1, left-to-right runs get 2 inside a right-to-left
            // paragraph and 0 otherwise. Level 2 lets ReorderVisually keep such runs in reading
            // order among themselves.
            int level = rtl ? 1 : paragraphRtl ? 2 : 0;
            var run = Shape(styled.Text, item, size, language, rtl, level);
            var m = Metrics(item.Font, size);
            line.Ascent = MathF.Max(line.Ascent, m.Ascent);
            line.Descent = MathF.Max(line.Descent, m.Descent);
            line.Runs.Add(run);
        }
        ReorderVisually(line.Runs);
        float x = 0f;
        foreach (var run in line.Runs) { run.X = x; x += run.Advance; }
        line.Width = x;
        return line;
    }

    /// <summary>Splits a range into runs of one font and one direction; marks and neutrals join the run before them.</summary>
    private void Itemize(StyledText styled, int start, int end, string? language, bool visual)
    {
        _items.Clear();
        string text = styled.Text;
        int cur = -1;
        for (int i = start; i < end;)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i, end - i), out var rune, out int n);
            n = Math.Max(1, n);
            int cp = rune.Value;
            bool bold = styled.Styles[i].Bold;
            // Forcing one direction keeps display-order text from being reversed again by the
            // shaper.
            var bidi = visual ? BidiClass.LeftToRight : Scripts.Bidi(cp);
            if (cur >= 0)
            {
                var c = _items[cur];
                // A combining mark stays with its base character whatever its style or font, since
                // HarfBuzz can only place it within the same run. A neutral, such as a space,
                // joins only when the weight matches and the run's font has its glyph, which saves
                // needless splits.
                if (Scripts.IsCombining(cp) || (bidi == BidiClass.Neutral && StyleBoldOf(styled, c.Start) == bold && c.Font.Typeface.ContainsGlyph(cp)))
                {
                    c.End = i + n;
                    _items[cur] = c;
                    i += n;
                    continue;
                }
            }
            var font = Fonts.Resolve(cp, bold, language);
            if (cur >= 0)
            {
                var c = _items[cur];
                // A neutral on either side is compatible; only two opposite strong directions
                // force a new run.
                bool dirOk = bidi == BidiClass.Neutral || c.Direction == BidiClass.Neutral || c.Direction == bidi;
                if (c.Font == font && dirOk)
                {
                    // A run that began with neutrals takes the direction of its first strong
                    // character.
                    if (c.Direction == BidiClass.Neutral) c.Direction = bidi;
                    c.End = i + n;
                    _items[cur] = c;
                    i += n;
                    continue;
                }
            }
            _items.Add(new Item { Start = i, End = i + n, Font = font, Direction = bidi });
            cur = _items.Count - 1;
            i += n;
        }
    }

    private static bool StyleBoldOf(StyledText styled, int index) => styled.Styles[index].Bold;

    /// <summary>
    /// Shapes one item and returns its glyphs from left to right, with positions relative to the
    /// run's own left end.
    /// </summary>
    private ShapedRun Shape(string text, in Item item, float size, string? language, bool rtl, int level)
    {
        var font = SkFont(item.Font, size);
        var shaper = Shaper(item.Font.Typeface);
        if (shaper == null)
        {
            // No font data at all (a machine without fonts): the run takes no room and draws nothing.
            return new ShapedRun(item.Font, font, rtl, level, item.Start, item.End, Array.Empty<ushort>(), Array.Empty<int>(), Array.Empty<SKPoint>(), 0f);
        }
        _buffer.ClearContents();
        // The whole text is passed along with the item's range. HarfBuzz therefore sees the
        // neighbouring letters as context, and its clusters are indexes into the whole text, which
        // the colour lookup and CharAdvances rely on.
        _buffer.AddUtf16(text.AsSpan(), item.Start, item.End - item.Start);
        _buffer.Direction = rtl ? Direction.RightToLeft : Direction.LeftToRight;
        if (!string.IsNullOrEmpty(language)) _buffer.Language = new Language(language);
        // Fills in only the properties still unset, such as the script, so it must follow the
        // text, direction and language set above.
        _buffer.GuessSegmentProperties();
        var result = shaper.Shape(_buffer, 0f, 0f, font);

        int n = result.Codepoints.Length;
        var glyphs = new ushort[n];
        var clusters = new int[n];
        for (int i = 0; i < n; i++)
        {
            glyphs[i] = (ushort)result.Codepoints[i];
            clusters[i] = (int)result.Clusters[i];
        }
        return new ShapedRun(item.Font, font, rtl, level, item.Start, item.End, glyphs, clusters, result.Points, result.Width);
    }

    /// <summary>Visual order of the runs of a line: reverse every stretch at or above each level, highest first.</summary>
    private static void ReorderVisually(List<ShapedRun> runs)
    {
        int max = 0, minOdd = int.MaxValue;
        foreach (var r in runs)
        {
            max = Math.Max(max, r.Level);
            if ((r.Level & 1) == 1) minOdd = Math.Min(minOdd, r.Level);
        }
        // Without a right-to-left run the loop below has nothing to do, and the order stays as it
        // is.
        if (minOdd == int.MaxValue) minOdd = max + 1;
        // For runs A b c D with levels 1, 2, 2, 1, level 2 gives A c b D and level 1 then gives D
        // b c A: the line reads from the right, while b and c keep their left-to-right order.
        for (int level = max; level >= minOdd; level--)
        {
            int i = 0;
            while (i < runs.Count)
            {
                if (runs[i].Level < level) { i++; continue; }
                int j = i;
                while (j < runs.Count && runs[j].Level >= level) j++;
                runs.Reverse(i, j - i);
                i = j;
            }
        }
    }

    /// <summary>Advance of every character of a paragraph (index relative to <paramref name="start"/>), from shaping it whole.</summary>
    private float[] CharAdvances(StyledText styled, int start, int end, float size, string? language, bool paragraphRtl, bool visual)
    {
        // One entry per UTF-16 unit. Units that start no cluster, such as a low surrogate or the
        // later letters of a ligature, stay 0.
        var adv = new float[end - start];
        Itemize(styled, start, end, language, visual);
        var items = _items.ToArray();
        foreach (var item in items)
        {
            bool rtl = item.Direction == BidiClass.RightToLeft || (item.Direction == BidiClass.Neutral && paragraphRtl);
            // The level is 0 because these runs are only measured and never reordered.
            var run = Shape(styled.Text, item, size, language, rtl, 0);
            for (int g = 0; g < run.Glyphs.Length; g++)
            {
                // A glyph's width is the distance to the next glyph's origin, or to the end of the
                // run for the last one.
                float next = g + 1 < run.Glyphs.Length ? run.Positions[g + 1].X : run.Advance;
                int c = run.Clusters[g] - start;
                // The glyphs of one cluster add up on its first character: a ligature of two
                // letters that is 12 pixels wide counts as 12 and 0. The unsigned comparison
                // rejects negative indexes too, and a backward step counts as 0.
                if ((uint)c < (uint)adv.Length) adv[c] += MathF.Max(0f, next - run.Positions[g].X);
            }
        }
        return adv;
    }

    /// <summary>End of the line that starts at <paramref name="ls"/>: the last break opportunity that fits, or a forced break.</summary>
    private static int NextBreak(string text, int ls, int end, float[] adv, int paraStart, float maxWidth)
    {
        float width = 0f;
        int lastBreak = -1;
        for (int j = ls; j < end; j++)
        {
            // Noted before the width test, so a break right in front of the overflowing character
            // can be used. With 10 pixels per character and a limit of 35, "aaa bbb" overflows at
            // the first b and breaks at index 4; the caller trims the space.
            if (j > ls && IsBreak(text, j)) lastBreak = j;
            char ch = text[j];
            width += adv[j - paraStart];
            // Spaces may hang over the edge because the caller trims them. Requiring j > ls gives
            // each line at least one character, so the caller's loop moves forward.
            if (width > maxWidth && !char.IsWhiteSpace(ch) && j > ls)
            {
                if (lastBreak > ls) return lastBreak;
                // No break fits, so the word itself is cut. The cut moves left so as not to split
                // a surrogate pair or part a mark from its base, but leaves at least one unit on
                // the line.
                int k = j;
                while (k > ls + 1 && (char.IsLowSurrogate(text[k]) || IsCombiningAt(text, k))) k--;
                return k;
            }
        }
        return end;
    }

    /// <summary>Start of the line that ends at <paramref name="le"/>, for text read from its right end: the first break that fits, going left.</summary>
    private static int PrevBreak(string text, int start, int le, float[] adv, int paraStart, float maxWidth)
    {
        float width = 0f;
        int lastBreak = -1;
        for (int j = le - 1; j >= start; j--)
        {
            width += adv[j - paraStart];
            // Mirror of NextBreak: spaces may hang over, and the line holds at least one
            // character.
            if (width > maxWidth && !char.IsWhiteSpace(text[j]) && j < le - 1)
            {
                if (lastBreak >= 0) return lastBreak;
                // The forced cut moves right, since here a shorter line begins further right.
                int k = j + 1;
                while (k < le - 1 && (char.IsLowSurrogate(text[k]) || IsCombiningAt(text, k))) k++;
                return k;
            }
            // Noted after the width test, because a line starting at j includes j and must fit
            // with it. With 10 pixels per character and a limit of 35, "aaa bbb" gives "bbb" as
            // the first line and "aaa" as the second.
            if (j > start && IsBreak(text, j)) lastBreak = j;
        }
        return start;
    }

    private static bool IsCombiningAt(string text, int i)
    {
        Rune.DecodeFromUtf16(text.AsSpan(i), out var r, out _);
        return Scripts.IsCombining(r.Value);
    }

    /// <summary>
    /// Tells whether a line may start at j, which must be at least 1. In a stretch of spaces only
    /// the position after the last one counts. Without a space, one of the two neighbours must
    /// belong to a script that breaks anywhere, and the character at j must be allowed to start a
    /// line.
    /// </summary>
    private static bool IsBreak(string text, int j)
    {
        char prev = text[j - 1], ch = text[j];
        if (char.IsLowSurrogate(ch)) return false;
        if (char.IsWhiteSpace(ch)) return false;
        if (char.IsWhiteSpace(prev)) return true;
        // Surrogate pairs are joined first, so characters above U+FFFF are judged by their real
        // code point.
        int cp = char.IsHighSurrogate(ch) && j + 1 < text.Length ? char.ConvertToUtf32(ch, text[j + 1]) : ch;
        if (Scripts.NoBreakBefore(cp) || Scripts.IsCombining(cp)) return false;
        int pcp = char.IsLowSurrogate(prev) && j >= 2 ? char.ConvertToUtf32(text[j - 2], prev) : prev;
        return Scripts.BreaksAnywhere(cp) || Scripts.BreaksAnywhere(pcp);
    }

    private static int TrimEnd(string text, int start, int end)
    {
        while (end > start && char.IsWhiteSpace(text[end - 1])) end--;
        return end;
    }

    private static int SkipSpaces(string text, int i, int end)
    {
        while (i < end && char.IsWhiteSpace(text[i])) i++;
        return i;
    }

    private (float Ascent, float Descent) Metrics(FontChoice choice, float size)
    {
        SkFont(choice, size).GetFontMetrics(out var m);
        // Skia gives the ascent as a negative number, because y points down; the sign is turned so
        // that ascent and descent add up to a line height.
        return (-m.Ascent, m.Descent);
    }

    private SKFont SkFont(FontChoice choice, float size)
    {
        if (_fonts.TryGetValue((choice.Typeface, size, choice.FakeBold), out var f)) return f;
        f = new SKFont(choice.Typeface, size)
        {
            Embolden = choice.FakeBold,
            Subpixel = true,
            Edging = SKFontEdging.Antialias,
            Hinting = SKFontHinting.Slight,
        };
        if (_fonts.Count > 256) ClearFonts();
        _fonts[(choice.Typeface, size, choice.FakeBold)] = f;
        return f;
    }

    private void ClearFonts()
    {
        foreach (var f in _fonts.Values) f.Dispose();
        _fonts.Clear();
    }

    /// <summary>
    /// Returns null for a typeface without font data; Shape then makes a run without glyphs.
    /// </summary>
    private SKShaper? Shaper(SKTypeface typeface)
    {
        if (!_shapers.TryGetValue(typeface, out var s))
        {
            // The stream is opened only to see whether there is data, and closed before the shaper
            // is made.
            using (var data = typeface.OpenStream())
            {
                if (data == null)
                {
                    if (!_reportedNoFontData)
                    {
                        _reportedNoFontData = true;
                        _log.Warn($"text: the font '{typeface.FamilyName}' has no data (are any fonts installed?); such text is not drawn");
                    }
                    _shapers[typeface] = null;
                    return null;
                }
            }
            s = new SKShaper(typeface);
            _shapers[typeface] = s;
        }
        return s;
    }

    /// <summary>
    /// Shared by all typefaces, so the warning appears once per renderer.
    /// </summary>
    private bool _reportedNoFontData;

    // Rasterising -----------------------------------------------------------------------

    /// <summary>Lays out and draws the text into straight-alpha RGBA pixels.</summary>
    public TextRaster Rasterize(TextBlock block, float maxWidth = 0f)
    {
        var layout = Layout(block, maxWidth);
        // A shrunk text keeps the look of its outline: the outline shrinks with it.
        float outline = block.OutlineColor.A > 0f && block.OutlineWidth > 0f && float.IsFinite(block.OutlineWidth) ? block.OutlineWidth * layout.Scale : 0f;
        // The outline is rounded up and 2 pixels are added for antialiasing: an outline of 1.5
        // gives a padding of 4.
        int pad = (int)MathF.Ceiling(outline) + 2;
        // The layout and padding are returned even without an image, so a caller can still measure
        // blank text.
        if (layout.Width <= 0f || layout.Height <= 0f || string.IsNullOrWhiteSpace(layout.Source.Text) || !HasGlyphs(layout)) return new TextRaster(layout, null, pad);

        int w = Math.Clamp((int)MathF.Ceiling(layout.Width) + 2 * pad, 1, MaxBitmapSize);
        int h = Math.Clamp((int)MathF.Ceiling(layout.Height) + 2 * pad, 1, MaxBitmapSize);
        // Drawn with premultiplied alpha; ReadPixels below converts the result to straight alpha.
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            using var paint = new SKPaint { IsAntialias = true };
            if (outline > 0f)
            {
                paint.Style = SKPaintStyle.Stroke;
                // A stroke is centred on the glyph's edge, so it needs twice the width to reach
                // the full outline outside. The inner half is covered by the fill.
                paint.StrokeWidth = outline * 2f;
                paint.StrokeJoin = SKStrokeJoin.Round;
                // All outlines are drawn before any fill, so the outline of one glyph cannot cover
                // its neighbour.
                DrawGlyphs(canvas, paint, layout, block.Align, pad, ToSk(block.OutlineColor));
            }
            paint.Style = SKPaintStyle.Fill;
            DrawGlyphs(canvas, paint, layout, block.Align, pad, null);
        }

        var rgba = new byte[w * h * 4];
        unsafe
        {
            fixed (byte* p = rgba)
            {
                using var pixmap = bitmap.PeekPixels();
                // The rows are packed at w * 4 bytes, matching the size of the array, which is
                // pinned only for this copy.
                pixmap.ReadPixels(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul), (IntPtr)p, w * 4);
            }
        }
        return new TextRaster(layout, new PixelImage(w, h, rgba), pad);
    }

    private static bool HasGlyphs(TextLayout layout)
    {
        foreach (var line in layout.Lines)
            foreach (var run in line.Runs)
                if (run.Glyphs.Length > 0) return true;
        return false;
    }

    private static void DrawGlyphs(SKCanvas canvas, SKPaint paint, TextLayout layout, TextAlign align, int pad, SKColor? fixedColor)
    {
        var styles = layout.Source.Styles;
        float y = pad;
        foreach (var line in layout.Lines)
        {
            float baseline = y + line.Ascent;
            // Lines are aligned within the widest line, not within the box: a 60 pixel line in a
            // 100 pixel layout is moved by 20 when centred.
            float x0 = pad + align switch
            {
                TextAlign.Left => 0f,
                TextAlign.Right => layout.Width - line.Width,
                _ => (layout.Width - line.Width) * 0.5f,
            };
            foreach (var run in line.Runs)
            {
                int g = 0;
                while (g < run.Glyphs.Length)
                {
                    // The cluster leads back to the character's style, so a ligature takes the
                    // colour of its first character.
                    var color = StyleColor(styles, run.Clusters[g]);
                    int e = g + 1;
                    // Glyphs of equal colour are drawn together as one blob; with a fixed colour
                    // the whole run is one blob.
                    if (fixedColor == null)
                    {
                        while (e < run.Glyphs.Length && StyleColor(styles, run.Clusters[e]) == color) e++;
                    }
                    else e = run.Glyphs.Length;
                    var c = fixedColor ?? ToSk(color);
                    if (c.Alpha > 0)
                    {
                        var positions = new SKPoint[e - g];
                        for (int k = g; k < e; k++) positions[k - g] = new SKPoint(x0 + run.X + run.Positions[k].X, baseline + run.Positions[k].Y);
                        using var builder = new SKTextBlobBuilder();
                        builder.AddPositionedRun(run.Glyphs.AsSpan(g, e - g), run.SkFont, positions);
                        using var blob = builder.Build();
                        if (blob != null)
                        {
                            paint.Color = c;
                            canvas.DrawText(blob, 0, 0, paint);
                        }
                    }
                    g = e;
                }
            }
            y += line.Height;
        }
    }

    /// <summary>
    /// An index outside the styles gives white instead of an exception.
    /// </summary>
    private static Color StyleColor(CharStyle[] styles, int index) =>
        (uint)index < (uint)styles.Length ? styles[index].Color : Color.White;

    internal static SKColor ToSk(Color c) => new(c.RByte, c.GByte, c.BByte, c.AByte);

    public void Dispose()
    {
        // Shapers and fonts are built on typefaces, so they are freed before the resolver.
        foreach (var s in _shapers.Values) s?.Dispose();
        _shapers.Clear();
        ClearFonts();
        _buffer.Dispose();
        Fonts.Dispose();
    }
}
