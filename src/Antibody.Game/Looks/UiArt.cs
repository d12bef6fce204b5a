/*
 * Draws the interface pictures onto a canvas supplied by the caller; SpriteLibrary wraps these
 * methods as painters. Shapes are built from back to front (shadow, base, gradient, outline,
 * highlight), because later drawing covers earlier. Most methods lay out in pixels from the given
 * width and height, so their proportions follow the size, whereas Icon draws in a unit box around
 * the origin. Glyph and Logo scale the canvas to glyph units and leave the lettering to
 * StrokeFont. The methods keep no state between calls, and the canvas stays the caller's.
 */
using SkiaSharp;

namespace Antibody.Game.Looks;

/// <summary>Painters of panels, buttons, bars, stage markers, counters, the warning stripe and the logo (pixel units).</summary>
internal static class UiArt
{
    /// <summary>
    /// Used for the pupils and brows of the boss marker.
    /// </summary>
    private static readonly SKColor Ink = Canvas.Hex("#25304F");

    public static void Panel(SKCanvas c, int w, int h, SKColor top, SKColor bottom, SKColor outline, float radius)
    {
        // The margin keeps the outline and shadow inside the picture. The shape sits 2 pixels
        // higher than centred, so at 128 pixels it spans 6 to 118 and leaves more room below for
        // the shadow. The border given in SpriteLibrary depends on this margin and the radius.
        float m = 8;
        using var shape = Canvas.RoundRect(m, m - 2, w - 2 * m, h - 2 * m, radius);
        Canvas.Shadow(c, shape, 4, 4, 0.35f);
        using (var f = Canvas.Linear(new SKPoint(0, m), new SKPoint(0, h - m), top, bottom)) c.DrawPath(shape, f);
        using (var o = Canvas.Stroke(outline, 5)) c.DrawPath(shape, o);
        using var inner = Canvas.RoundRect(m + 7, m + 5, w - 2 * m - 14, h - 2 * m - 14, radius - 6);
        using (var hi = Canvas.Stroke(SKColors.White.Alpha(0.6f), 3)) c.DrawPath(inner, hi);
    }

    public static void Button(SKCanvas c, int w, int h, SKColor colour)
    {
        // For the 160 × 112 buttons r is 100 × 0.42 = 42, just under half the face's height of 92,
        // so the ends look almost round.
        float m = 6, r = (h - 2 * m) * 0.42f;
        // How far the base shows below the face. Both are shortened by this amount and the base is
        // moved down by it: at height 112 the face spans 6 to 98 and the base 14 to 106, leaving a
        // lip of 8 pixels.
        float depth = 8;
        using var bottom = Canvas.RoundRect(m, m + depth, w - 2 * m, h - 2 * m - depth, r);
        Canvas.Shadow(c, bottom, 3, 3, 0.35f);
        using (var f = Canvas.Fill(colour.Darker(0.35f))) c.DrawPath(bottom, f);
        using var face = Canvas.RoundRect(m, m, w - 2 * m, h - 2 * m - depth, r);
        using (var f = Canvas.Linear(new SKPoint(0, m), new SKPoint(0, h - m - depth), colour.Lighter(0.3f), colour)) c.DrawPath(face, f);
        using (var o = Canvas.Stroke(colour.Darker(0.55f), 4)) { c.DrawPath(bottom, o); c.DrawPath(face, o); }
        // The gloss covers the upper 38 percent of the face, about 35 pixels at height 112, and
        // half that as its radius makes it a pill.
        float gh = (h - 2 * m - depth) * 0.38f;
        using var gloss = Canvas.RoundRect(m + 10, m + 6, w - 2 * m - 20, gh, gh / 2);
        using (var g = Canvas.Linear(new SKPoint(0, m + 6), new SKPoint(0, m + 6 + gh), SKColors.White.Alpha(0.6f), SKColors.White.Alpha(0.1f))) c.DrawPath(gloss, g);
    }

    public static void RoundButton(SKCanvas c, int size, SKColor colour)
    {
        float r = size / 2f - 8;
        // The centre is raised by 3 because the base is drawn 6 lower. At size 128 the face starts
        // at 61 - 56 = 5 and the base ends at 67 + 56 = 123, so 5 pixels remain above and below.
        float cx = size / 2f, cy = size / 2f - 3;
        using var bottom = Canvas.Circle(cx, cy + 6, r);
        Canvas.Shadow(c, bottom, 3, 3, 0.35f);
        using (var f = Canvas.Fill(colour.Darker(0.35f))) c.DrawPath(bottom, f);
        using var face = Canvas.Circle(cx, cy, r);
        // The light spot lies half a radius from the centre (0.3 and 0.4 make 0.5), so 1.5 r is
        // its distance to the far rim, where the gradient just reaches the full colour.
        using (var f = Canvas.Radial(new SKPoint(cx - r * 0.3f, cy - r * 0.4f), r * 1.5f, colour.Lighter(0.4f), colour)) c.DrawPath(face, f);
        using (var o = Canvas.Stroke(colour.Darker(0.55f), 4)) { c.DrawPath(bottom, o); c.DrawPath(face, o); }
        Canvas.Gloss(c, cx, cy - r * 0.5f, r * 0.6f, r * 0.3f, 0.55f);
    }

    public static void BarFrame(SKCanvas c, int w, int h)
    {
        // Half the inner height as radius turns the rectangle into a pill; BarFill, CounterFrame
        // and Link do the same.
        using var shape = Canvas.RoundRect(3, 3, w - 6, h - 6, (h - 6) / 2f);
        using (var f = Canvas.Linear(new SKPoint(0, 0), new SKPoint(0, h), Canvas.Hex("#1B2340"), Canvas.Hex("#2E3A63"))) c.DrawPath(shape, f);
        using (var o = Canvas.Stroke(Canvas.Hex("#0E1428"), 4)) c.DrawPath(shape, o);
        // Runs only between the two round ends, from 24 to 72 in the 96 × 48 frame, so the line
        // does not leave the curve.
        using (var hi = Canvas.Stroke(SKColors.White.Alpha(0.25f), 2)) c.DrawLine(h / 2f, h - 7, w - h / 2f, h - 7, hi);
    }

    public static void BarFill(SKCanvas c, int w, int h)
    {
        using var shape = Canvas.RoundRect(1, 1, w - 2, h - 2, (h - 2) / 2f);
        // The ramp holds only white and greys, so a tint multiplied over it keeps its own hue.
        using (var f = Canvas.Linear(new SKPoint(0, 0), new SKPoint(0, h), new[] { SKColors.White, Canvas.Hex("#E6E6E6"), Canvas.Hex("#BDBDBD") }, new[] { 0f, 0.5f, 1f }))
            c.DrawPath(shape, f);
        // Stops 0.35 h short of each end to stay within the rounded caps: from 11.2 to 52.8 in a
        // 64 × 32 fill.
        using var gloss = Canvas.RoundRect(h * 0.35f, 3, w - h * 0.7f, h * 0.28f, h * 0.14f);
        using (var g = Canvas.Fill(SKColors.White.Alpha(0.8f))) c.DrawPath(gloss, g);
    }

    public static void CounterFrame(SKCanvas c, int w, int h)
    {
        using var shape = Canvas.RoundRect(3, 3, w - 6, h - 6, (h - 6) / 2f);
        // Partly transparent, so what lies behind the counter shows through.
        using (var f = Canvas.Fill(Canvas.Hex("#141B33").Alpha(0.72f))) c.DrawPath(shape, f);
        using (var o = Canvas.Stroke(SKColors.White.Alpha(0.35f), 3)) c.DrawPath(shape, o);
    }

    public static void StageMarker(SKCanvas c, int size, string kind)
    {
        // The disc takes only 0.36 of the size because glow and horns reach beyond it. At 144
        // pixels r is about 52, and the horn tips at 1.3 r are about 67 of the 72 pixels available
        // above the centre.
        float cx = size / 2f, cy = size / 2f, r = size * 0.36f;
        var colour = kind switch
        {
            "boss" => Canvas.Hex("#FF4B5C"),
            "locked" => Canvas.Hex("#8F97A8"),
            "current" => Canvas.Hex("#FFC531"),
            _ => Canvas.Hex("#3FC8F0"),
        };
        // Drawn before the disc, which then covers the middle and leaves a halo.
        if (kind == "current") Canvas.GlowCircle(c, cx, cy, r * 1.25f, colour.Alpha(0.7f), r * 0.18f);
        // The horns also come before the disc. Their root corners lie at about 0.87 r and 0.90 r
        // from the centre, inside the disc, so it hides the joint.
        if (kind == "boss")
        {
            using var horns = Canvas.Fill(Canvas.Hex("#7A1020"));
            // The sign mirrors one horn's coordinates to the other side.
            foreach (float s in new[] { -1f, 1f })
            {
                using var h = new SKPath();
                h.MoveTo(cx + s * r * 0.35f, cy - r * 0.8f); h.QuadTo(cx + s * r * 0.9f, cy - r * 1.2f, cx + s * r * 1.05f, cy - r * 1.3f);
                h.QuadTo(cx + s * r * 0.95f, cy - r * 0.7f, cx + s * r * 0.75f, cy - r * 0.5f); h.Close();
                c.DrawPath(h, horns);
            }
        }
        using var disc = Canvas.Circle(cx, cy, r);
        Canvas.Shadow(c, disc, size * 0.03f, size * 0.03f, 0.35f);
        Canvas.Body(c, disc, colour.Lighter(0.55f), colour, colour.Darker(0.2f), colour.Darker(0.6f), size * 0.035f);
        Canvas.Gloss(c, cx - r * 0.2f, cy - r * 0.55f, r * 0.5f, r * 0.22f, 0.7f);
        // Adds the symbol on top of the disc. Other kinds, such as "normal", have no case and keep
        // the plain disc.
        switch (kind)
        {
            case "locked":
                // Skia measures angles clockwise from the right, so starting at 180 and sweeping
                // 180 draws the upper half of the oval.
                using (var shackle = Canvas.Stroke(Canvas.Hex("#3C4252"), size * 0.05f))
                    c.DrawArc(new SKRect(cx - r * 0.3f, cy - r * 0.6f, cx + r * 0.3f, cy + r * 0.05f), 180, 180, false, shackle);
                using (var body = Canvas.Fill(Canvas.Hex("#3C4252")))
                    c.DrawRoundRect(new SKRect(cx - r * 0.45f, cy - r * 0.22f, cx + r * 0.45f, cy + r * 0.45f), r * 0.1f, r * 0.1f, body);
                using (var hole = Canvas.Fill(Canvas.Hex("#AEB5C4"))) c.DrawCircle(cx, cy + r * 0.08f, r * 0.09f, hole);
                break;
            case "boss":
                using (var eyes = Canvas.Fill(SKColors.White))
                {
                    c.DrawCircle(cx - r * 0.3f, cy, r * 0.18f, eyes); c.DrawCircle(cx + r * 0.3f, cy, r * 0.18f, eyes);
                }
                // The pupils sit slightly inward and lower than the eyes (0.27 against 0.3, and
                // 0.03 down), which gives a cross-eyed stare.
                using (var p = Canvas.Fill(Ink)) { c.DrawCircle(cx - r * 0.27f, cy + r * 0.03f, r * 0.08f, p); c.DrawCircle(cx + r * 0.27f, cy + r * 0.03f, r * 0.08f, p); }
                // The outer ends are higher than the inner ones, 0.32 r against 0.18 r above the
                // centre, and that slant makes the frown.
                using (var brow = Canvas.Stroke(Ink, size * 0.035f))
                {
                    c.DrawLine(cx - r * 0.5f, cy - r * 0.32f, cx - r * 0.12f, cy - r * 0.18f, brow);
                    c.DrawLine(cx + r * 0.5f, cy - r * 0.32f, cx + r * 0.12f, cy - r * 0.18f, brow);
                }
                break;
            case "current":
                using (var star = Canvas.Rounded(Canvas.Star(5, r * 0.5f, r * 0.24f), r * 0.05f))
                {
                    // The star is built around the origin, so it has to be moved to the disc, a
                    // little below the exact centre.
                    star.Offset(cx, cy + r * 0.04f);
                    using var f = Canvas.Fill(SKColors.White);
                    c.DrawPath(star, f);
                }
                break;
        }
    }

    public static void Link(SKCanvas c, int w, int h)
    {
        using var p = Canvas.RoundRect(2, 2, w - 4, h - 4, (h - 4) / 2f);
        using (var f = Canvas.Linear(new SKPoint(0, 0), new SKPoint(0, h), SKColors.White, Canvas.Hex("#C9D3E6"))) c.DrawPath(p, f);
        using (var o = Canvas.Stroke(Canvas.Hex("#5A6785"), 3)) c.DrawPath(p, o);
    }

    public static void WarningStripe(SKCanvas c, int w, int h)
    {
        using (var bg = Canvas.Fill(Canvas.Hex("#1E1E24"))) c.DrawRect(0, 0, w, h, bg);
        float band = 32;
        using var y = Canvas.Linear(new SKPoint(0, 0), new SKPoint(0, h), Canvas.Hex("#FFE14D"), Canvas.Hex("#FFB21E"));
        // Starts at -h because each band leans right by h on its way up; a band starting at 0
        // would leave the upper left corner bare. A period is two bands, 64 pixels, and the
        // sprite's 256 pixels hold exactly four, so copies placed side by side continue the
        // pattern.
        for (float x = -h; x < w + h; x += band * 2)
        {
            using var p = new SKPath();
            // The top edge is shifted by the full height, which gives a slant of 45 degrees at any
            // size.
            p.MoveTo(x, h); p.LineTo(x + band, h); p.LineTo(x + band + h, 0); p.LineTo(x + h, 0); p.Close();
            c.DrawPath(p, y);
        }
        // Painted after the bands to cover their ends at the top and bottom.
        using (var edge = Canvas.Fill(Canvas.Hex("#E0263A")))
        {
            c.DrawRect(0, 0, w, h * 0.12f, edge);
            c.DrawRect(0, h * 0.88f, w, h * 0.12f, edge);
        }
        using (var hi = Canvas.Fill(SKColors.White.Alpha(0.35f))) c.DrawRect(0, h * 0.12f, w, h * 0.08f, hi);
    }

    public static void RedDot(SKCanvas c, int size)
    {
        // Leaves 3 pixels around the dot, so that the white outline is not cut off at the sprite's
        // edge.
        float r = size / 2f - 3;
        using var d = Canvas.Circle(size / 2f, size / 2f, r);
        Canvas.Body(c, d, Canvas.Hex("#FF8A8A"), Canvas.Hex("#FF2D3D"), Canvas.Hex("#D0142A"), SKColors.White, 3);
    }

    public static void PageDot(SKCanvas c, int size, bool on)
    {
        // The state shows twice, in opacity here and in size below: at 32 pixels the radius is
        // 12.8 when on and 9.6 when off.
        using var d = Canvas.Fill(on ? SKColors.White : SKColors.White.Alpha(0.35f));
        c.DrawCircle(size / 2f, size / 2f, on ? size * 0.4f : size * 0.3f, d);
    }

    /// <summary>White glyph icons for round buttons; drawn in a unit box centred at the origin.</summary>
    public static void Icon(SKCanvas c, string name)
    {
        // Widths are in box units too: 0.16 becomes 12.8 pixels at the 80 pixels per unit used by
        // SpriteLibrary.
        using var s = Canvas.Stroke(SKColors.White, 0.16f);
        using var f = Canvas.Fill(SKColors.White);
        using var shadow = Canvas.Stroke(new SKColor(0, 0, 0, 70), 0.24f);
        // There is no default case, so a name not listed here draws nothing and leaves the picture
        // transparent.
        switch (name)
        {
            case "close":
                c.DrawLine(-0.4f, -0.4f, 0.4f, 0.4f, s); c.DrawLine(-0.4f, 0.4f, 0.4f, -0.4f, s); break;
            case "pause":
                c.DrawRoundRect(new SKRect(-0.38f, -0.45f, -0.1f, 0.45f), 0.08f, 0.08f, f);
                c.DrawRoundRect(new SKRect(0.1f, -0.45f, 0.38f, 0.45f), 0.08f, 0.08f, f); break;
            case "play":
                using (var p = new SKPath()) { p.MoveTo(-0.3f, -0.45f); p.LineTo(0.45f, 0); p.LineTo(-0.3f, 0.45f); p.Close(); using var r = Canvas.Rounded(p, 0.08f); c.DrawPath(r, f); }
                break;
            case "back":
                using (var p = new SKPath()) { p.MoveTo(0.15f, -0.4f); p.LineTo(-0.3f, 0); p.LineTo(0.15f, 0.4f); c.DrawPath(p, s); }
                c.DrawLine(-0.28f, 0, 0.45f, 0, s); break;
            case "plus":
                c.DrawLine(0, -0.42f, 0, 0.42f, s); c.DrawLine(-0.42f, 0, 0.42f, 0, s); break;
            case "check":
                using (var p = new SKPath()) { p.MoveTo(-0.42f, 0); p.LineTo(-0.12f, 0.3f); p.LineTo(0.45f, -0.35f); c.DrawPath(p, s); }
                break;
            case "settings":
                using (var gear = Canvas.Rounded(Canvas.Star(8, 0.5f, 0.36f), 0.05f)) c.DrawPath(gear, f);
                // The hole is painted in a fixed colour rather than cut out, so it does not take
                // on the colour of the button behind it.
                using (var hole = Canvas.Fill(Canvas.Hex("#4A5A86"))) c.DrawCircle(0, 0, 0.16f, hole);
                break;
            case "video":
                c.DrawRoundRect(new SKRect(-0.48f, -0.3f, 0.18f, 0.3f), 0.1f, 0.1f, f);
                using (var p = new SKPath()) { p.MoveTo(0.22f, -0.05f); p.LineTo(0.5f, -0.25f); p.LineTo(0.5f, 0.25f); p.LineTo(0.22f, 0.05f); p.Close(); c.DrawPath(p, f); }
                break;
            case "lock":
                c.DrawArc(new SKRect(-0.25f, -0.5f, 0.25f, 0.05f), 180, 180, false, s);
                c.DrawRoundRect(new SKRect(-0.38f, -0.15f, 0.38f, 0.45f), 0.08f, 0.08f, f); break;
            case "star":
                using (var st = Canvas.Rounded(Canvas.Star(5, 0.5f, 0.23f), 0.05f)) c.DrawPath(st, f);
                break;
            case "sound":
                using (var p = new SKPath()) { p.MoveTo(-0.45f, -0.15f); p.LineTo(-0.2f, -0.15f); p.LineTo(0.08f, -0.42f); p.LineTo(0.08f, 0.42f); p.LineTo(-0.2f, 0.15f); p.LineTo(-0.45f, 0.15f); p.Close(); c.DrawPath(p, f); }
                // From -50 over 100 degrees, the arc lies evenly around the right-hand direction
                // and so opens toward the speaker.
                c.DrawArc(new SKRect(-0.1f, -0.3f, 0.4f, 0.3f), -50, 100, false, s);
                break;
        }
    }

    public static void Logo(SKCanvas c, int w, int h)
    {
        // badge: a rounded banner with a glow, an antibody "Y" on each side
        using var badge = Canvas.RoundRect(20, 40, w - 40, h - 80, (h - 80) / 2f);
        // The glow goes under the badge, so only the part beyond its edge remains visible.
        Canvas.Glow(c, badge, Canvas.Hex("#6FE3FF").Alpha(0.6f), 14);
        using (var f = Canvas.Linear(new SKPoint(0, 40), new SKPoint(0, h - 40), Canvas.Hex("#3A6BFF"), Canvas.Hex("#1C2E8C"))) c.DrawPath(badge, f);
        using (var o = Canvas.Stroke(Canvas.Hex("#0B1446"), 8)) c.DrawPath(badge, o);
        using (var rim = Canvas.Stroke(SKColors.White.Alpha(0.5f), 4))
        using (var inner = Canvas.RoundRect(34, 52, w - 68, h - 104, (h - 104) / 2f))
            c.DrawPath(inner, rim);
        foreach (float side in new[] { 1f, -1f })
        {
            // Save and Restore keep the first figure's move and scale from adding to the second's.
            c.Save();
            c.Translate(side > 0 ? 96 : w - 96, h / 2f + 12);
            c.Scale(side, 1);
            Antibody(c, 44);
            c.Restore();
        }
        // Must use only characters that StrokeFont has paths for; others would leave gaps.
        const string text = "ANTIBODY";
        // Sets 100 pixels aside above and below the letters. At height 300 this gives 10 pixels
        // per glyph unit, so letters 100 pixels high; a height of 200 or less leaves nothing to
        // draw.
        float glyphScale = (h - 200) / StrokeFont.GlyphHeight;
        // The glyph widths add up to 43 and the seven gaps to 11.2, so 54.2 units become 542
        // pixels. At width 900 the text then starts at x = 179.
        float textWidth = StrokeFont.Measure(text) * glyphScale;
        c.Save();
        // Moving before scaling keeps these offsets in pixels; after the Scale they would count in
        // glyph units.
        c.Translate((w - textWidth) / 2f, (h - StrokeFont.GlyphHeight * glyphScale) / 2f);
        c.Scale(glyphScale);
        // The gradient runs from 0 to 10 because a shader follows the canvas transform, which is
        // in glyph units here. Draw shifts the letters sideways only, so they share the same
        // vertical colours.
        using var fill = Canvas.Linear(new SKPoint(0, 0), new SKPoint(0, 10), new[] { SKColors.White, Canvas.Hex("#FFF3A0"), Canvas.Hex("#FFB02E") }, new[] { 0f, 0.5f, 1f });
        // Leaves spacing at its default, as the Measure call above does; a change to one must be
        // made in both.
        StrokeFont.Draw(c, text, 2.2f, 0.9f, Canvas.Hex("#0B1446"), fill);
        c.Restore();
    }

    private static void Antibody(SKCanvas c, float s)
    {
        // Stroking one path with 0.42 s and then 0.24 s leaves a dark edge of 0.09 s on each side,
        // about 4 pixels at s = 44.
        using var o = Canvas.Stroke(Canvas.Hex("#0B1446"), s * 0.42f);
        using var f = Canvas.Stroke(Canvas.Hex("#FF6FB5"), s * 0.24f);
        using var p = new SKPath();
        p.MoveTo(0, s * 1.1f); p.LineTo(0, 0); p.LineTo(-s * 0.75f, -s); p.MoveTo(0, 0); p.LineTo(s * 0.75f, -s);
        c.DrawPath(p, o); c.DrawPath(p, f);
        using var tip = Canvas.Fill(Canvas.Hex("#FFE066"));
        // Drawn last, so the discs cover the ends of the two arms.
        c.DrawCircle(-s * 0.75f, -s, s * 0.2f, tip); c.DrawCircle(s * 0.75f, -s, s * 0.2f, tip);
    }

    /// <summary>A health-text glyph: bold, white, dark outline, centred in its cell.</summary>
    public static void Glyph(SKCanvas c, char ch, int w, int h)
    {
        // The 15.2 units hold the glyph's 10 plus the outline stroke, 2.4 + 2 × 1.3 = 5, and a
        // little spare. At height 80 the scale is about 5.26. 'M' is the tightest sideways: its
        // lines span 6.4 units, 11.4 with the stroke, which is the full 60 pixels. A thicker
        // stroke here would be cut off.
        float scale = h / 15.2f;
        float gw = StrokeFont.Width(ch);
        // Centres by the glyph's own width, so the narrow '1' also sits in the middle. The
        // transform is not restored afterwards, so a canvas used again needs Save and Restore
        // around this call.
        c.Translate(w / 2f - gw * scale / 2f, (h - StrokeFont.GlyphHeight * scale) / 2f);
        c.Scale(scale);
        // Lifts the dot from 9.4 to 5, the middle of the glyph box. It comes after Scale, so 4.4
        // counts in glyph units.
        if (ch == '.') c.Translate(0, -4.4f);
        // Only the colour matters here, because Draw sets the stroke style, width and caps itself.
        using var fill = new SKPaint { Color = SKColors.White };
        StrokeFont.Draw(c, ch.ToString(), 2.4f, 1.3f, Canvas.Hex("#1A1530"), fill);
    }
}
