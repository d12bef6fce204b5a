/*
 * Paints the bodies and face parts of the germ kinds with SkiaSharp, and records where eyes and
 * mouth belong on each body. A kind is an integer index shared by the GermLayout table,
 * GermPalette and the switch in Draw, so their order must agree. PaintBody sets up the canvas,
 * Draw picks the tones and the kind's painter, and that painter draws the body and returns its
 * outline path. Draw then uses the path to seat a boss's crown and disposes it. Bodies are drawn
 * in body radii with y down, whereas layout offsets are world units with y up. Neither class keeps
 * state that changes between calls.
 */
using System.Numerics;
using SkiaSharp;

namespace Antibody.Game.Looks;

/// <summary>One face part of a germ: its centre relative to the body centre (world units, y up) and its scale.</summary>
public readonly record struct GermPart(Vector2 Offset, float Scale);

/// <summary>Where a germ kind's eyes and mouth sit on its body (for building its puppet).</summary>
public sealed class GermLayout
{
    /// <summary>
    /// Built once, when the type is first used, and then shared. The constructor reads
    /// GermPalette.Kinds for each row, so a table longer than that list would throw here and leave
    /// the type unusable.
    /// </summary>
    private static readonly GermLayout[] All = Build();

    /// <summary>
    /// Private, so callers get the shared instances through For. The index must be valid in
    /// GermPalette.Kinds, because the name that goes into the sprite keys is read from there.
    /// </summary>
    private GermLayout(int index, GermPart[] eyes, GermPart mouth)
    {
        Index = index; Name = GermPalette.Kinds[index]; Eyes = eyes; Mouth = mouth;
    }

    public int Index { get; }
    public string Name { get; }
    /// <summary>The eyes in slot order (eye 1, eye 2, ...). Each uses the sprites "germ/eye", "germ/pupil", ...</summary>
    public IReadOnlyList<GermPart> Eyes { get; }
    public GermPart Mouth { get; }

    /// <summary>
    /// Sprite keys are built from the palette name, so renaming a kind changes the keys as well.
    /// For a kind named "Frog" this gives "germ/Frog/body".
    /// </summary>
    public string Body => $"germ/{Name}/body";
    public string BossBody => $"germ/{Name}/boss";
    public string Flash => $"germ/{Name}/flash";
    public string BossFlash => $"germ/{Name}/boss_flash";
    /// <summary>The spinning kind's long bar (other kinds have none).</summary>
    public string Bar => $"germ/{Name}/bar";
    public string BossBar => $"germ/{Name}/boss_bar";

    /// <summary>
    /// An index outside the table yields entry 0 instead of throwing: with sixteen rows, both -1
    /// and 16 return the first kind. The lookup by name goes through here too, so it has the same
    /// fallback.
    /// </summary>
    public static GermLayout For(int index) => index >= 0 && index < All.Length ? All[index] : All[0];
    public static GermLayout For(string name) => For(GermPalette.IndexOf(name));

    private static GermLayout[] Build()
    {
        // Offsets in body radii, y down as painted; converted to world units with y up.
        static GermPart P(float x, float y, float s) => new(new Vector2(x, -y) * LookUnits.GermRadius, s);
        // Mirrors one eye about the body's centre line, with the left eye first, which makes it
        // eye 1. Two(0.33, -0.12, 1) gives offsets (-0.33, 0.12) and (0.33, 0.12) times
        // GermRadius, since P flips y.
        static GermPart[] Two(float dx, float y, float s) => new[] { P(-dx, y, s), P(dx, y, s) };
        // The position of a row is its kind index, so rows must stay in the order of
        // GermPalette.Kinds and of the cases in GermArt.Draw. The number of eyes may vary: row 12
        // has one and row 14 has three. These positions are tuned to the painted shapes, so a body
        // that changes shape may need its row changed too.
        var t = new (GermPart[] eyes, GermPart mouth)[]
        {
            (Two(0.33f, -0.12f, 1f), P(0, 0.38f, 1f)),            // Nomal
            (Two(0.32f, -0.1f, 0.95f), P(0, 0.3f, 0.9f)),         // SpeedChange
            (Two(0.32f, -0.08f, 1f), P(0.05f, 0.4f, 1f)),         // Drunk
            (Two(0.32f, -0.35f, 1f), P(0, 0.12f, 0.9f)),          // Tadpole
            (Two(0.55f, -0.5f, 1.1f), P(0, 0.42f, 1.2f)),         // Frog
            (Two(0.3f, -0.1f, 0.95f), P(0, 0.36f, 1f)),           // WariGari
            (Two(0.36f, 0.42f, 0.9f), P(0, 0.78f, 0.8f)),         // Stairway
            (Two(0.24f, -0.02f, 0.8f), P(0, 0.3f, 0.75f)),        // Rotate
            (Two(0.26f, -0.08f, 0.85f), P(0, 0.28f, 0.8f)),       // SelfHeal
            (Two(0.36f, -0.38f, 1f), P(0, -0.05f, 0.9f)),         // ShipSlow
            (Two(0.32f, -0.3f, 1f), P(0, 0.2f, 0.9f)),            // Balloon
            (Two(0.3f, -0.02f, 0.95f), P(0, 0.36f, 0.9f)),        // Bomb
            (new[] { P(0, 0, 1.55f) }, P(0, 0.52f, 0.9f)),        // Blackhole: one big eye
            (Two(0.3f, -0.08f, 0.9f), P(0, 0.34f, 0.9f)),         // Tracking
            (new[] { P(-0.38f, -0.2f, 0.8f), P(0.3f, -0.3f, 0.75f), P(0.02f, 0.2f, 0.65f) }, P(0.05f, 0.52f, 0.8f)), // Parasitic
            (Two(0.25f, -0.35f, 0.85f), P(0, 0.12f, 0.8f)),       // Runaway
        };
        var all = new GermLayout[t.Length];
        for (int i = 0; i < t.Length; i++) all[i] = new GermLayout(i, t[i].eyes, t[i].mouth);
        return all;
    }
}

/// <summary>Painters of the germ bodies and their face parts. Drawing unit: one body radius.</summary>
internal static class GermArt
{
    /// <summary>
    /// Radius of the eye's path in body radii. The outline stroke of 0.045 is centred on that path
    /// and adds about 0.022 outside it.
    /// </summary>
    public const float EyeRadius = 0.27f;
    /// <summary>
    /// With an eye radius of 0.27, a centred pupil can shift 0.27 - 0.14 = 0.13 before its edge
    /// meets the edge of the eye.
    /// </summary>
    public const float PupilRadius = 0.14f;

    /// <summary>
    /// The colours and outline width handed to every kind's painter, so a painter need not know how
    /// boss colours are derived.
    /// </summary>
    private sealed record Tones(SKColor Light, SKColor Base, SKColor Dark, SKColor Outline, float OutlineWidth);

    public static Engine.PixelImage PaintBody(int kind, bool boss)
    {
        // Only the canvas size depends on boss. The radius in pixels is the same for both, so a
        // drawing unit covers as many pixels on a boss as on a normal germ.
        int size = boss ? LookUnits.GermBossSprite : LookUnits.GermSprite;
        return Canvas.PaintCentred(size, size, LookUnits.GermRadiusPixels, c => Draw(c, kind, boss));
    }

    private static void Draw(SKCanvas c, int kind, bool boss)
    {
        var pal = GermPalette.For(kind);
        // A normal germ takes its four tones straight from the palette. A boss has just a base
        // colour there, so its light and dark tones are computed from it, and it gets a darker,
        // thicker outline (0.11 against 0.085).
        var b = boss ? pal.BossBaseSk : pal.BaseSk;
        var tones = boss
            ? new Tones(b.Lighter(0.4f), b, b.Darker(0.35f), pal.OutlineSk.Darker(0.35f), 0.11f)
            : new Tones(pal.LightSk, pal.BaseSk, pal.DarkSk, pal.OutlineSk, 0.085f);
        // The painter has already drawn the body when it returns this path. Ownership passes to
        // Draw, so a painter must return a live path and must not dispose it.
        SKPath body;
        // Kind 0 has no case of its own: it and any index outside 1 to 15 reach the default and
        // are drawn as Nomal. That matches the fallback in GermLayout.For.
        switch (kind)
        {
            case 1: body = SpeedChange(c, tones, boss); break;
            case 2: body = Drunk(c, tones, boss); break;
            case 3: body = Tadpole(c, tones, boss); break;
            case 4: body = Frog(c, tones, boss); break;
            case 5: body = WariGari(c, tones, boss); break;
            case 6: body = Stairway(c, tones, boss); break;
            case 7: body = Rotate(c, tones, boss); break;
            case 8: body = SelfHeal(c, tones, boss); break;
            case 9: body = ShipSlow(c, tones, boss); break;
            case 10: body = Balloon(c, tones, boss); break;
            case 11: body = Bomb(c, tones, boss); break;
            case 12: body = Blackhole(c, tones, boss); break;
            case 13: body = Tracking(c, tones, boss); break;
            case 14: body = Parasitic(c, tones, boss); break;
            case 15: body = Runaway(c, tones, boss); break;
            default: body = Nomal(c, tones, boss); break;
        }
        // With y down, adding 0.14 to the top sinks the crown slightly into the body. A boss
        // SelfHeal has its top at -1.2, so the crown's base lies at -1.06. Bounds must be read
        // before the path is disposed. The crown comes last and therefore covers whatever the
        // painter drew there.
        if (boss) Crown(c, body.Bounds.Top + 0.14f);
        body.Dispose();
    }

    // ---- shared steps ----

    private static void Shade(SKCanvas c, SKPath path, Tones t, bool shadow = true)
    {
        // The shadow goes down first so that the body covers all but its offset edge. Callers that
        // have already drawn parts behind the body can turn it off.
        if (shadow) Canvas.Shadow(c, path, 0.08f, 0.06f, 0.3f);
        Canvas.Body(c, path, t.Light, t.Base, t.Dark, t.Outline, t.OutlineWidth);
    }

    /// <summary>
    /// Runs draw with the canvas clipped to the path, so details may overshoot the outline and
    /// still end at it. Restore removes the clip, which otherwise would cut off everything painted
    /// later. The callback runs before this method returns, so it can use the caller's locals.
    /// </summary>
    private static void Inside(SKCanvas c, SKPath clip, Action draw)
    {
        c.Save();
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        draw();
        c.Restore();
    }

    /// <summary>
    /// One paint serves all the circles, so spots in one call share a colour. Calls layer in order,
    /// and several painters use a large dark spot followed by a smaller light one to get a rim.
    /// </summary>
    private static void Spots(SKCanvas c, SKColor colour, params (float x, float y, float r)[] spots)
    {
        using var p = Canvas.Fill(colour);
        foreach (var (x, y, r) in spots) c.DrawCircle(x, y, r, p);
    }

    /// <summary>A thick stroke with an outline: for tails, tentacles, cilia and stalks.</summary>
    private static void Limb(SKCanvas c, SKPath path, Tones t, float width)
    {
        // The outline is a wider stroke under the coloured one, and the extra twice OutlineWidth
        // leaves one outline width showing on each side. A limb of 0.12 with an outline of 0.085
        // is drawn first at 0.29 and then at 0.12.
        using (var o = Canvas.Stroke(t.Outline, width + t.OutlineWidth * 2f)) c.DrawPath(path, o);
        using (var f = Canvas.Stroke(t.Base, width)) c.DrawPath(path, f);
    }

    /// <summary>
    /// Bottom is the y of the crown's base, and the crown grows upward from it, towards smaller y.
    /// The side points rise 0.5 and the middle one 0.56, with the dips between them at 0.225.
    /// </summary>
    private static void Crown(SKCanvas c, float bottom)
    {
        var p = new SKPath();
        float w = 0.5f, h = 0.5f;
        p.MoveTo(-w, bottom);
        p.LineTo(-w - 0.06f, bottom - h);
        p.LineTo(-w * 0.45f, bottom - h * 0.45f);
        p.LineTo(0, bottom - h * 1.12f);
        p.LineTo(w * 0.45f, bottom - h * 0.45f);
        p.LineTo(w + 0.06f, bottom - h);
        p.LineTo(w, bottom);
        p.Close();
        using var rounded = Canvas.Rounded(p, 0.05f);
        Canvas.Shadow(c, rounded, 0.05f, 0.04f, 0.35f);
        using (var fill = Canvas.Linear(new SKPoint(0, bottom - h), new SKPoint(0, bottom), Canvas.Hex("#FFF2A0"), Canvas.Hex("#F0A81C")))
            c.DrawPath(rounded, fill);
        using (var o = Canvas.Stroke(Canvas.Hex("#7A4A06"), 0.07f)) c.DrawPath(rounded, o);
        Spots(c, Canvas.Hex("#FF4D6D"), (0, bottom - 0.2f, 0.09f));
        Spots(c, Canvas.Hex("#FFFFFF").Alpha(0.8f), (-0.03f, bottom - 0.23f, 0.03f));
        // The balls use the corner positions from before rounding, so they cap the blunted points.
        // Change the peaks above and these three coordinates must follow.
        Spots(c, Canvas.Hex("#FFF7C8"), (-w - 0.06f, bottom - h, 0.07f), (0, bottom - h * 1.12f, 0.08f), (w + 0.06f, bottom - h, 0.07f));
        p.Dispose();
    }

    // ---- the sixteen kinds ----

    private static SKPath Nomal(SKCanvas c, Tones t, bool boss)
    {
        // The boss outline swings between 0.93 and 1.07 in nine bumps. The factor on the angle
        // must be a whole number, or the curve would not meet itself after a full turn.
        var body = boss ? Canvas.Polar(96, a => 1f + 0.07f * MathF.Cos(a * 9f)) : Canvas.Circle(0, 0, 1f);
        Shade(c, body, t);
        Inside(c, body, () => Spots(c, t.Dark.Alpha(0.35f), (0.5f, 0.45f, 0.16f), (-0.55f, 0.4f, 0.11f), (0.15f, 0.7f, 0.08f), (0.7f, -0.1f, 0.07f)));
        Canvas.Gloss(c, -0.3f, -0.58f, 0.42f, 0.22f);
        return body;
    }

    private static SKPath SpeedChange(SKCanvas c, Tones t, bool boss)
    {
        // Cilia are drawn before the body so that their roots, at y ±0.55, disappear under its
        // edge at ±0.62. Five pairs run from x = -0.7 to 0.7, and the upper tips reach -0.9, or
        // -1.02 on a boss.
        float len = boss ? 0.42f : 0.3f;
        for (int i = 0; i < 5; i++)
        {
            float x = -0.7f + i * 0.35f;
            using var top = new SKPath(); top.MoveTo(x, -0.55f); top.QuadTo(x + 0.12f, -0.55f - len * 0.6f, x - 0.02f, -0.6f - len);
            using var bot = new SKPath(); bot.MoveTo(x + 0.1f, 0.55f); bot.QuadTo(x - 0.04f, 0.55f + len * 0.6f, x + 0.12f, 0.6f + len);
            Limb(c, top, t, 0.06f); Limb(c, bot, t, 0.06f);
        }
        using (var tail = new SKPath())
        {
            // Starts at 1.05, inside the body's right end at 1.15, so the body painted next hides
            // the joint.
            tail.MoveTo(1.05f, 0); tail.CubicTo(1.2f, -0.25f, 1.25f, 0.25f, 1.4f, 0.02f);
            Limb(c, tail, t, 0.07f);
        }
        // The corner radius is half the height of 1.24, which turns the rectangle into a capsule.
        var body = Canvas.RoundRect(-1.15f, -0.62f, 2.3f, 1.24f, 0.62f);
        Shade(c, body, t);
        Inside(c, body, () =>
        {
            using var band = Canvas.Stroke(t.Dark.Alpha(0.35f), 0.09f);
            c.DrawLine(-0.62f, -0.7f, -0.62f, 0.7f, band);
            c.DrawLine(0.62f, -0.7f, 0.62f, 0.7f, band);
        });
        Canvas.Gloss(c, -0.2f, -0.36f, 0.7f, 0.14f);
        return body;
    }

    private static SKPath Drunk(SKCanvas c, Tones t, bool boss)
    {
        // Two bubbles beside the body: the dark discs here are larger than the light ones of the
        // next call, which leaves rims of 0.06 and 0.05.
        Spots(c, t.Outline, (1.08f, -0.88f, 0.19f), (1.32f, -0.48f, 0.12f));
        Spots(c, t.Light, (1.08f, -0.88f, 0.13f), (1.32f, -0.48f, 0.07f));
        // Two waves of three and five swings are added to a radius of 1, so it stays within 0.84
        // and 1.16; a boss adds a finer ripple of up to 0.06. Whole-number factors keep the
        // outline closed.
        var body = Canvas.Polar(120, a => 1f + 0.11f * MathF.Sin(3f * a + 0.4f) + 0.05f * MathF.Sin(5f * a + 1.3f) + (boss ? 0.06f * MathF.Sin(11f * a) : 0f));
        Shade(c, body, t);
        Inside(c, body, () =>
        {
            using var ring = Canvas.Stroke(SKColors.White.Alpha(0.45f), 0.05f);
            c.DrawCircle(0.5f, 0.5f, 0.16f, ring);
            c.DrawCircle(-0.55f, 0.55f, 0.1f, ring);
            c.DrawCircle(0.62f, -0.3f, 0.08f, ring);
            using var blush = Canvas.Fill(Canvas.Hex("#FF5C8A").Alpha(0.45f));
            c.DrawOval(new SKRect(-0.7f, 0.08f, -0.32f, 0.3f), blush);
            c.DrawOval(new SKRect(0.32f, 0.08f, 0.7f, 0.3f), blush);
        });
        Canvas.Gloss(c, -0.3f, -0.6f, 0.4f, 0.2f);
        return body;
    }

    private static SKPath Tadpole(SKCanvas c, Tones t, bool boss)
    {
        using var tail = new SKPath();
        // The tail's top edge, at y 0.35, lies inside the head, whose lowest point is 0.65. The
        // union therefore has one continuous outline with no line across the neck.
        tail.MoveTo(-0.5f, 0.35f);
        tail.CubicTo(-0.4f, 0.95f, 0.45f, 0.9f, 0.05f, 1.42f);
        tail.CubicTo(0.7f, 1.05f, 0.55f, 0.8f, 0.5f, 0.35f);
        tail.Close();
        using var head = Canvas.Circle(0, -0.3f, 0.95f);
        var body = Canvas.Union(head, tail);
        if (boss)
        {
            // The star is built around the origin and then moved up 0.3 to the head's centre. Its
            // inner radius of 0.9 is less than the head's 0.95, so just the seven tips stand out
            // as a frill.
            using var fin = Canvas.Rounded(Canvas.Star(7, 1.12f, 0.9f), 0.04f);
            fin.Offset(0, -0.3f);
            var merged = Canvas.Union(body, fin);
            // The merged path replaces the old one, which has to be released here because Draw
            // disposes only the path that is returned.
            body.Dispose(); body = merged;
        }
        Shade(c, body, t);
        Inside(c, body, () =>
        {
            using var stripe = Canvas.Stroke(t.Dark.Alpha(0.35f), 0.07f);
            using var s = new SKPath(); s.MoveTo(-0.1f, 0.75f); s.QuadTo(0.3f, 1f, 0.15f, 1.3f);
            c.DrawPath(s, stripe);
            Spots(c, t.Dark.Alpha(0.3f), (0.55f, 0.05f, 0.12f), (-0.6f, 0.1f, 0.08f));
        });
        Canvas.Gloss(c, -0.28f, -0.88f, 0.4f, 0.2f);
        return body;
    }

    private static SKPath Frog(SKCanvas c, Tones t, bool boss)
    {
        // Feet splayed under it, ready to leap.
        foreach (float side in new[] { -1f, 1f })
        {
            using var leg = new SKPath();
            // Side is -1 or 1 and mirrors the x values. The leg begins inside the belly oval and
            // is painted before it, so the body covers the hip.
            leg.MoveTo(side * 0.75f, 0.7f); leg.QuadTo(side * 1.25f, 0.95f, side * 1.18f, 1.22f);
            Limb(c, leg, t, 0.2f);
            Spots(c, t.Outline, (side * 1.05f, 1.26f, 0.13f), (side * 1.3f, 1.2f, 0.12f));
            Spots(c, t.Base, (side * 1.05f, 1.26f, 0.08f), (side * 1.3f, 1.2f, 0.07f));
        }
        using var belly = new SKPath(); belly.AddOval(new SKRect(-1.18f, -0.5f, 1.18f, 1.08f));
        // The bumps are centred at (±0.55, -0.5), the same spot as this kind's eyes in
        // GermLayout.Build. Move one and the other must move as well, or the eyes leave their
        // sockets.
        using var bumps = Canvas.Circle(-0.55f, -0.5f, 0.42f);
        bumps.AddCircle(0.55f, -0.5f, 0.42f);
        var body = Canvas.Union(belly, bumps);
        if (boss)
        {
            using var warts = new SKPath();
            // Warts reach x = ±1.25, just past the belly's 1.18, so they show as lumps on the
            // outline.
            warts.AddCircle(-1.05f, 0.45f, 0.2f); warts.AddCircle(1.05f, 0.45f, 0.2f);
            var merged = Canvas.Union(body, warts); body.Dispose(); body = merged;
        }
        Shade(c, body, t);
        Inside(c, body, () =>
        {
            using var p = Canvas.Fill(t.Light.Lighter(0.35f).Alpha(0.75f));
            c.DrawOval(new SKRect(-0.68f, 0.28f, 0.68f, 1.02f), p);
            Spots(c, t.Dark.Alpha(0.35f), (-0.85f, 0.15f, 0.1f), (0.9f, 0.2f, 0.08f), (0.75f, 0.55f, 0.07f));
        });
        Canvas.Gloss(c, -0.15f, -0.15f, 0.5f, 0.14f, 0.5f);
        return body;
    }

    private static SKPath WariGari(SKCanvas c, Tones t, bool boss)
    {
        // A boss gets longer spikes, 1.36 against 1.2, while the inner radius stays at 0.86. The
        // room for the face is therefore the same in both.
        var body = Canvas.Rounded(Canvas.Star(12, boss ? 1.36f : 1.2f, 0.86f), 0.05f);
        Shade(c, body, t);
        Inside(c, body, () =>
        {
            // Zigzag stripes: it lurches from wall to wall.
            using var zig = Canvas.Stroke(t.Light.Alpha(0.7f), 0.12f);
            zig.StrokeJoin = SKStrokeJoin.Round;
            foreach (float y in new[] { 0.45f, 0.78f })
            {
                using var z = new SKPath();
                z.MoveTo(-1.2f, y);
                // Eight steps of 0.3 cross from -1.2 to 1.2, alternating between 0.16 above y and
                // 0.02 below it. For y = 0.45 the first points are (-0.9, 0.29) and (-0.6, 0.47).
                // Ends beyond the outline are clipped.
                for (int i = 0; i < 8; i++) z.LineTo(-1.2f + (i + 1) * 0.3f, y + (i % 2 == 0 ? -0.16f : 0.02f));
                c.DrawPath(z, zig);
            }
        });
        Canvas.Gloss(c, -0.25f, -0.5f, 0.4f, 0.2f);
        return body;
    }

    private static SKPath Stairway(SKCanvas c, Tones t, bool boss)
    {
        var p = new SKPath();
        // Half the width of the lowest step, the one measure that grows for a boss; the upper
        // steps stay as they are.
        float w = boss ? 1.12f : 1.04f;
        // Traces from the bottom left corner along the base, up the right-hand steps, over the top
        // at -1.04 and down the left. The step heights 0.02 and -0.52 are used again for the
        // highlights below, so change them together.
        p.MoveTo(-w, 1.02f); p.LineTo(w, 1.02f); p.LineTo(w, 0.02f); p.LineTo(0.7f, 0.02f); p.LineTo(0.7f, -0.52f);
        p.LineTo(0.38f, -0.52f); p.LineTo(0.38f, -1.04f); p.LineTo(-0.38f, -1.04f); p.LineTo(-0.38f, -0.52f);
        p.LineTo(-0.7f, -0.52f); p.LineTo(-0.7f, 0.02f); p.LineTo(-w, 0.02f); p.Close();
        var body = Canvas.Rounded(p, 0.14f);
        p.Dispose();
        Shade(c, body, t);
        Inside(c, body, () =>
        {
            using var step = Canvas.Fill(t.Light.Alpha(0.45f));
            c.DrawRect(new SKRect(-w, 0.02f, w, 0.14f), step);
            c.DrawRect(new SKRect(-0.7f, -0.52f, 0.7f, -0.42f), step);
            using var line = Canvas.Stroke(t.Dark.Alpha(0.35f), 0.05f);
            c.DrawLine(-w, 0.02f, w, 0.02f, line);
            c.DrawLine(-0.7f, -0.52f, 0.7f, -0.52f, line);
        });
        Canvas.Gloss(c, -0.1f, -0.86f, 0.22f, 0.1f);
        return body;
    }

    private static SKPath Rotate(SKCanvas c, Tones t, bool boss)
    {
        // The hub the long bar turns on: a toothed wheel with turning arrows.
        var body = Canvas.Rounded(Canvas.Star(boss ? 10 : 8, boss ? 1.12f : 1.06f, 0.9f), 0.07f);
        Shade(c, body, t);
        Inside(c, body, () =>
        {
            using var swirl = Canvas.Stroke(t.Dark.Alpha(0.45f), 0.07f);
            using var s = new SKPath();
            // Skia measures these arcs in degrees, clockwise on screen from the right. They end at
            // 200 + 110 = 310 and 20 + 110 = 130, which are the angles given to the two
            // arrowheads, there converted to radians. The heads span radii 0.52 to 0.8, centred on
            // the arc's 0.66.
            s.AddArc(new SKRect(-0.66f, -0.66f, 0.66f, 0.66f), 200, 110);
            s.AddArc(new SKRect(-0.66f, -0.66f, 0.66f, 0.66f), 20, 110);
            c.DrawPath(s, swirl);
            using var head = Canvas.Fill(t.Dark.Alpha(0.45f));
            using var h1 = Tri(MathF.PI * 310f / 180f, 0.52f, 0.8f, 0.12f);
            using var h2 = Tri(MathF.PI * 130f / 180f, 0.52f, 0.8f, 0.12f);
            c.DrawPath(h1, head); c.DrawPath(h2, head);
        });
        Canvas.Gloss(c, -0.25f, -0.55f, 0.32f, 0.16f);
        return body;
    }

    /// <summary>The spinning germ's bar, upright, 1 × 5 drawing units: a banded rod with round knobs at both ends.</summary>
    public static void Bar(SKCanvas c, bool boss)
    {
        // Kind 7 is the one whose body Rotate draws, so the bar and its hub share a palette entry.
        // The number must change if the kinds are reordered.
        var pal = GermPalette.For(7);
        var b = boss ? pal.BossBaseSk : pal.BaseSk;
        var t = new Tones(b.Lighter(0.45f), b, b.Darker(0.3f), pal.OutlineSk, 0.07f);
        using var rod = Canvas.RoundRect(-0.3f, -2.2f, 0.6f, 4.4f, 0.3f);
        using var knobs = Canvas.Circle(0, -2.1f, 0.38f);
        // The knobs are centred at ±2.1 with radius 0.38, so they reach ±2.48 in a sprite that
        // spans ±2.5.
        knobs.AddCircle(0, 2.1f, 0.38f);
        using var bar = Canvas.Union(rod, knobs);
        Canvas.Shadow(c, bar, 0.05f, 0.05f, 0.3f);
        Canvas.Body(c, bar, t.Light, t.Base, t.Dark, t.Outline, t.OutlineWidth);
        Inside(c, bar, () =>
        {
            // Hazard bands: the whole length hurts.
            using var band = Canvas.Fill(pal.OutlineSk.Alpha(0.55f));
            // Seven slanted bands, 0.55 apart, have their centres from -1.65 to 1.65. They are
            // drawn from x -0.5 to 0.5, wider than the rod's ±0.3, and the clip trims them to its
            // edge.
            for (int i = -3; i <= 3; i++)
            {
                using var stripe = new SKPath();
                float y = i * 0.55f;
                stripe.MoveTo(-0.5f, y - 0.1f); stripe.LineTo(0.5f, y - 0.3f); stripe.LineTo(0.5f, y - 0.12f); stripe.LineTo(-0.5f, y + 0.08f); stripe.Close();
                c.DrawPath(stripe, band);
            }
            using var shine = Canvas.Stroke(SKColors.White.Alpha(0.55f), 0.08f);
            c.DrawLine(-0.14f, -1.9f, -0.14f, 1.9f, shine);
        });
        Spots(c, SKColors.White.Alpha(0.7f), (-0.12f, -2.22f, 0.09f), (-0.12f, 1.98f, 0.09f));
    }

    /// <summary>The parasite's feeler strand across the whole sprite, thick at the body (left) end, ringed like a worm.</summary>
    public static void Feeler(SKCanvas c, int w, int h)
    {
        var pal = GermPalette.For(14);
        // Works in pixels, unlike the other painters here: shapes scale with w and h, but stroke
        // widths such as 2.5 are fixed and look thinner on a larger sprite.
        float mid = h / 2f;
        using var strand = new SKPath();
        // The strand is 0.92 of the height at the left end and narrows to 0.28 at the right. The
        // lower curve mirrors the upper one about mid, so both need the same change.
        strand.MoveTo(0, mid - h * 0.46f);
        strand.CubicTo(w * 0.3f, mid - h * 0.28f, w * 0.65f, mid - h * 0.16f, w, mid - h * 0.14f);
        strand.LineTo(w, mid + h * 0.14f);
        strand.CubicTo(w * 0.65f, mid + h * 0.16f, w * 0.3f, mid + h * 0.28f, 0, mid + h * 0.46f);
        strand.Close();
        using (var fill = Canvas.Linear(new SKPoint(0, 0), new SKPoint(0, h), Canvas.Hex("#F2B8A8"), Canvas.Hex("#B8606A"))) c.DrawPath(strand, fill);
        using (var o = Canvas.Stroke(pal.OutlineSk, 2.5f)) c.DrawPath(strand, o);
        c.Save();
        c.ClipPath(strand, SKClipOperation.Intersect, true);
        // Seven rings at eighths of the width, leaning 3 pixels to the left at the bottom. They
        // span the full height and rely on the clip to stop at the tapering edge.
        using (var ring = Canvas.Stroke(pal.OutlineSk.Alpha(0.45f), 2f))
            for (int i = 1; i < 8; i++) c.DrawLine(w * i / 8f, 0, w * i / 8f - 3f, h, ring);
        using (var shine = Canvas.Stroke(SKColors.White.Alpha(0.5f), 2f)) c.DrawLine(2, mid - h * 0.18f, w - 2, mid - h * 0.08f, shine);
        c.Restore();
    }

    /// <summary>The sucker at the tip of the parasite's feeler: a fleshy cup with a dark mouth.</summary>
    public static void Sucker(SKCanvas c)
    {
        var pal = GermPalette.For(14);
        // The radius varies between 0.86 and 0.98 in six soft lobes, which gives the cup a wavy
        // rim.
        using var cup = Canvas.Polar(48, a => 0.92f + 0.06f * MathF.Sin(6f * a));
        Canvas.Body(c, cup, pal.LightSk, pal.BaseSk, pal.DarkSk, pal.OutlineSk, 0.12f);
        using (var mouth = Canvas.Fill(Canvas.Hex("#5A1530"))) c.DrawCircle(0, 0, 0.42f, mouth);
        // The rim covers radii 0.5 to 0.6, leaving a band of the cup's own colour around the mouth
        // of 0.42.
        using (var rim = Canvas.Stroke(pal.AccentSk, 0.1f)) c.DrawCircle(0, 0, 0.55f, rim);
        Spots(c, SKColors.White.Alpha(0.7f), (-0.35f, -0.5f, 0.12f));
    }

    private static SKPath SelfHeal(SKCanvas c, Tones t, bool boss)
    {
        float arm = boss ? 1.2f : 1.12f;
        using var v = Canvas.RoundRect(-0.5f, -arm, 1f, arm * 2f, 0.36f);
        using var h = Canvas.RoundRect(-arm, -0.5f, arm * 2f, 1f, 0.36f);
        // Joining the two bars first gives the cross a single outline; drawn one by one, their
        // edges would show across the middle.
        var body = Canvas.Union(v, h);
        Shade(c, body, t);
        Inside(c, body, () =>
        {
            using var plus = Canvas.Stroke(SKColors.White.Alpha(0.7f), 0.07f);
            foreach (var (x, y) in new[] { (0f, -0.8f), (0.82f, 0.05f), (-0.82f, 0.05f), (0f, 0.82f) })
            {
                c.DrawLine(x - 0.1f, y, x + 0.1f, y, plus);
                c.DrawLine(x, y - 0.1f, x, y + 0.1f, plus);
            }
        });
        Canvas.Gloss(c, -0.05f, -0.95f, 0.22f, 0.1f);
        return body;
    }

    private static SKPath ShipSlow(SKCanvas c, Tones t, bool boss)
    {
        for (int i = 0; i < 5; i++)
        {
            float x = -0.72f + i * 0.36f;
            using var ten = new SKPath();
            // Tentacles begin at y 0.2, above the dome's lower edge, and are painted first so that
            // the dome hides their roots. The term 0.05 * (i - 2) moves their tips from -0.1 to
            // 0.1, so they fan out a little.
            float len = boss ? 1.42f : 1.32f;
            ten.MoveTo(x, 0.2f);
            ten.CubicTo(x + 0.2f, 0.55f, x - 0.2f, 0.9f, x + 0.05f * (i - 2), len);
            Limb(c, ten, t, 0.12f);
        }
        var p = new SKPath();
        p.MoveTo(-1.18f, 0.3f);
        // The half turn starts at (-1.18, 0.2) and passes over the top to (1.18, 0.2). The false
        // argument joins the arc to the current point with a line instead of opening a new
        // contour.
        p.ArcTo(new SKRect(-1.18f, -1.05f, 1.18f, 1.45f), 180, 180, false);
        for (int i = 0; i < 4; i++)
        {
            float x0 = 1.18f - i * 0.59f;
            // Four scallops of 0.59 run back from right to left and cover the full 2.36, ending at
            // x = -1.18 where the path began. Their number and width must keep that product.
            p.QuadTo(x0 - 0.295f, 0.62f, x0 - 0.59f, 0.3f);
        }
        p.Close();
        var body = boss ? Canvas.Union(p, Canvas.Rounded(Canvas.Star(9, 1.2f, 0.95f, -MathF.PI / 2f), 0.04f)) : p;
        // For a normal germ body is p itself, so disposing p there would hand Draw a dead path. A
        // boss has a new merged path, and p is then finished with.
        if (boss) p.Dispose();
        Shade(c, body, t);
        Inside(c, body, () => Spots(c, t.Light.Alpha(0.6f), (-0.55f, -0.7f, 0.12f), (0.6f, -0.65f, 0.1f), (0.05f, -0.88f, 0.08f)));
        Canvas.Gloss(c, -0.3f, -0.62f, 0.45f, 0.2f);
        return body;
    }

    private static SKPath Balloon(SKCanvas c, Tones t, bool boss)
    {
        using (var str = new SKPath())
        {
            // The string starts at y 1.08, under the knot that ends at 1.1, and is drawn first so
            // that the knot covers its end.
            str.MoveTo(0, 1.08f); str.CubicTo(0.25f, 1.2f, -0.2f, 1.3f, 0.12f, 1.42f);
            using var o = Canvas.Stroke(t.Outline, 0.06f); c.DrawPath(str, o);
        }
        var p = new SKPath();
        p.AddOval(new SKRect(-0.98f, -1.2f, 0.98f, 0.98f));
        using var knot = new SKPath();
        knot.MoveTo(0, 0.9f); knot.LineTo(-0.16f, 1.1f); knot.LineTo(0.16f, 1.1f); knot.Close();
        var body = Canvas.Union(p, Canvas.Rounded(knot, 0.04f));
        p.Dispose();
        Shade(c, body, t);
        if (boss)
            Inside(c, body, () =>
            {
                using var stitch = Canvas.Stroke(t.Outline.Alpha(0.6f), 0.05f);
                // Dash lengths are in drawing units, like the stroke width: 0.1 drawn, 0.1
                // skipped. The arc below runs from 20 to 160 degrees, which is the lower side of
                // the balloon.
                stitch.PathEffect = SKPathEffect.CreateDash(new[] { 0.1f, 0.1f }, 0);
                c.DrawArc(new SKRect(-0.8f, -1.0f, 0.8f, 0.8f), 20, 140, false, stitch);
            });
        Canvas.Gloss(c, -0.38f, -0.6f, 0.2f, 0.36f, 0.85f);
        Spots(c, SKColors.White.Alpha(0.75f), (-0.5f, -0.08f, 0.07f));
        return body;
    }

    private static SKPath Bomb(SKCanvas c, Tones t, bool boss)
    {
        var body = Canvas.Circle(0, 0, 0.9f);
        for (int i = 0; i < 8; i++)
        {
            // The extra eighth of pi shifts the studs to 22.5, 67.5 degrees and so on, so none
            // points straight up, down or sideways.
            float a = i * MathF.Tau / 8f + MathF.PI / 8f;
            using var stud = boss
                ? Canvas.Rounded(Tri(a, 0.8f, 1.4f, 0.2f), 0.04f)
                : Canvas.Circle(MathF.Cos(a) * 1.0f, MathF.Sin(a) * 1.0f, 0.18f);
            // Merging the studs one at a time builds a single outline. The previous body is
            // released at each step, once the union has been made from it.
            var merged = Canvas.Union(body, stud); body.Dispose(); body = merged;
        }
        Shade(c, body, t);
        Inside(c, body, () =>
        {
            // A hazard belt: yellow and black slants.
            using var belt = Canvas.Fill(Canvas.Hex("#FFC21C"));
            // The belt fills y 0.26 to 0.5, and GermLayout puts this kind's mouth at 0.36, so the
            // mouth lies on top of it.
            c.DrawRect(new SKRect(-1.1f, 0.26f, 1.1f, 0.5f), belt);
            using var slant = Canvas.Fill(Canvas.Hex("#241A1A"));
            for (int i = -6; i <= 6; i++)
            {
                using var sl = new SKPath();
                float x = i * 0.2f;
                // Slants are 0.1 wide and 0.2 apart, so black and yellow take equal shares. The
                // lower edge is shifted 0.12 to the left.
                sl.MoveTo(x, 0.26f); sl.LineTo(x + 0.1f, 0.26f); sl.LineTo(x - 0.02f, 0.5f); sl.LineTo(x - 0.12f, 0.5f); sl.Close();
                c.DrawPath(sl, slant);
            }
            using var edge = Canvas.Stroke(t.Outline, 0.04f);
            c.DrawLine(-1.1f, 0.26f, 1.1f, 0.26f, edge);
            c.DrawLine(-1.1f, 0.5f, 1.1f, 0.5f, edge);
        });
        // The fuse on top, burning.
        using (var fuse = new SKPath())
        {
            // Painted after the body and outside the clip, so the fuse lies over the shell and can
            // rise above it. The spark below is placed at the fuse's end; move them together.
            fuse.MoveTo(0.2f, -0.82f); fuse.CubicTo(0.3f, -1.05f, 0.6f, -1.0f, 0.72f, -1.2f);
            using (var o = Canvas.Stroke(Canvas.Hex("#2A1A10"), 0.14f)) c.DrawPath(fuse, o);
            using (var f = Canvas.Stroke(Canvas.Hex("#C98A4A"), 0.07f)) c.DrawPath(fuse, f);
        }
        Canvas.GlowCircle(c, 0.74f, -1.23f, 0.12f, Canvas.Hex("#FFB020").Alpha(0.95f), 0.1f);
        Spots(c, Canvas.Hex("#FFF3B0"), (0.74f, -1.23f, 0.07f));
        Canvas.GlowCircle(c, 0, -0.58f, 0.14f, Canvas.Hex("#FF3B30").Alpha(0.9f), 0.06f);
        Spots(c, Canvas.Hex("#FF6B5E"), (0, -0.58f, 0.1f));
        Spots(c, SKColors.White.Alpha(0.9f), (-0.03f, -0.61f, 0.035f));
        Canvas.Gloss(c, -0.35f, -0.45f, 0.3f, 0.14f, 0.45f);
        return body;
    }

    /// <summary>
    /// Builds a triangle pointing away from the origin at an angle in radians, with its base at r0
    /// and its tip at r1. (nx, ny) is the unit vector across that direction. Tri(0, 0.8, 1.4, 0.2)
    /// gives (0.8, 0.2), (1.4, 0) and (0.8, -0.2). The caller owns the path.
    /// </summary>
    private static SKPath Tri(float angle, float r0, float r1, float halfWidth)
    {
        var p = new SKPath();
        float cx = MathF.Cos(angle), sy = MathF.Sin(angle);
        float nx = -sy, ny = cx;
        p.MoveTo(cx * r0 + nx * halfWidth, sy * r0 + ny * halfWidth);
        p.LineTo(cx * r1, sy * r1);
        p.LineTo(cx * r0 - nx * halfWidth, sy * r0 - ny * halfWidth);
        p.Close();
        return p;
    }

    private static SKPath Blackhole(SKCanvas c, Tones t, bool boss)
    {
        var body = Canvas.Circle(0, 0, 0.86f);
        int blades = boss ? 6 : 4;
        for (int i = 0; i < blades; i++)
        {
            float a = i * MathF.Tau / blades;
            using var blade = new SKPath();
            float tip = boss ? 1.42f : 1.3f;
            // Both roots of a blade lie at radius 0.7, inside the core's 0.86, so the union leaves
            // no gap. The tip is turned 0.95 radians, about 54 degrees, from the first root, which
            // makes the blades sweep round like a whirlpool.
            blade.MoveTo(MathF.Cos(a) * 0.7f, MathF.Sin(a) * 0.7f);
            blade.QuadTo(MathF.Cos(a + 0.35f) * 1.2f, MathF.Sin(a + 0.35f) * 1.2f, MathF.Cos(a + 0.95f) * tip, MathF.Sin(a + 0.95f) * tip);
            blade.QuadTo(MathF.Cos(a + 0.8f) * 0.95f, MathF.Sin(a + 0.8f) * 0.95f, MathF.Cos(a + 0.9f) * 0.7f, MathF.Sin(a + 0.9f) * 0.7f);
            blade.Close();
            var merged = Canvas.Union(body, blade); body.Dispose(); body = merged;
        }
        // Shadow, fill and rim are painted here instead of through Shade, because the body needs a
        // gradient that is darkest at its centre.
        Canvas.Shadow(c, body, 0.08f, 0.06f, 0.3f);
        using (var fill = Canvas.Radial(new SKPoint(0, 0), 1.3f, new[] { Canvas.Hex("#12061F"), t.Dark, t.Base, t.Light }, new[] { 0f, 0.42f, 0.7f, 1f }))
            c.DrawPath(body, fill);
        using (var rim = Canvas.Stroke(t.Outline, t.OutlineWidth)) c.DrawPath(body, rim);
        // A glowing ring around the dark core: what it pulls in circles it.
        using (var ring = Canvas.Stroke(Canvas.Hex("#E7B8FF").Alpha(0.85f), 0.09f))
        {
            // The rotation tilts the ring alone; Restore returns the canvas to upright before the
            // swirls. The ring is not clipped, so it passes in front of the core and out to ±1.28.
            c.Save(); c.RotateDegrees(-18f);
            c.DrawOval(new SKRect(-1.28f, -0.36f, 1.28f, 0.36f), ring);
            c.Restore();
        }
        Inside(c, body, () =>
        {
            using var swirl = Canvas.Stroke(t.Light.Alpha(0.5f), 0.05f);
            for (int i = 0; i < 3; i++)
                c.DrawArc(new SKRect(-0.5f - i * 0.12f, -0.5f - i * 0.12f, 0.5f + i * 0.12f, 0.5f + i * 0.12f), i * 120f, 90f, false, swirl);
        });
        return body;
    }

    private static SKPath Tracking(SKCanvas c, Tones t, bool boss)
    {
        int n = boss ? 12 : 10;
        float reach = boss ? 1.3f : 1.16f;
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            using var stalk = new SKPath();
            // Stalks start at radius 0.75 and the body painted later covers them out to 0.86. The
            // knobs have a loop of their own so that no stalk is drawn over one.
            stalk.MoveTo(MathF.Cos(a) * 0.75f, MathF.Sin(a) * 0.75f);
            stalk.LineTo(MathF.Cos(a) * reach, MathF.Sin(a) * reach);
            Limb(c, stalk, t, 0.1f);
        }
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            float x = MathF.Cos(a) * (reach + 0.06f), y = MathF.Sin(a) * (reach + 0.06f);
            Spots(c, t.Outline, (x, y, 0.17f));
            Spots(c, Canvas.Hex("#FFD24A"), (x, y, 0.12f));
        }
        // The returned path is the round body without stalks or knobs, so a boss's crown sits on
        // the body itself, with its base at -0.86 + 0.14 = -0.72.
        var body = Canvas.Circle(0, 0, 0.86f);
        Shade(c, body, t, shadow: false);
        Inside(c, body, () => Spots(c, t.Dark.Alpha(0.35f), (0.42f, 0.42f, 0.1f), (-0.45f, 0.4f, 0.08f), (0.05f, 0.62f, 0.07f), (0.6f, -0.05f, 0.06f)));
        Canvas.Gloss(c, -0.25f, -0.5f, 0.35f, 0.18f);
        return body;
    }

    private static SKPath Parasitic(SKCanvas c, Tones t, bool boss)
    {
        // Waves of two, three and five swings overlap to give an uneven blob. Their sizes add up
        // to 0.4, or 0.48 for a boss, so the radius cannot exceed 1.45 or 1.53. Whole-number
        // factors close the outline.
        var body = Canvas.Polar(140, a =>
            1.05f + 0.2f * MathF.Sin(2f * a + 0.5f) + 0.13f * MathF.Sin(3f * a + 2f) + 0.07f * MathF.Sin(5f * a) + (boss ? 0.08f * MathF.Sin(7f * a + 1f) : 0f));
        Shade(c, body, t);
        Inside(c, body, () =>
        {
            using var nucleus = Canvas.Fill(t.Dark.Alpha(0.4f));
            c.DrawOval(new SKRect(0.25f, 0.2f, 0.75f, 0.62f), nucleus);
            Spots(c, t.Light.Alpha(0.7f), (-0.7f, 0.35f, 0.06f), (-0.5f, 0.6f, 0.05f), (0.7f, -0.6f, 0.05f), (-0.15f, -0.75f, 0.05f));
        });
        Canvas.Gloss(c, -0.35f, -0.55f, 0.35f, 0.16f);
        return body;
    }

    private static SKPath Runaway(SKCanvas c, Tones t, bool boss)
    {
        var oval = new SKRect(-0.82f, -1.16f, 0.82f, 1.16f);
        int n = 30;
        float len = boss ? 0.3f : 0.2f;
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            float x = MathF.Cos(a) * 0.82f, y = MathF.Sin(a) * 1.16f;
            // The direction square to an ellipse is (cos a / rx, sin a / ry), not the line from
            // the centre. Scaling it to length 1 gives all cilia the same reach. At a = 0 the root
            // is (0.82, 0) and the tip (1.02, 0) when len is 0.2. The radii must match the oval
            // above.
            float nx = MathF.Cos(a) / 0.82f, ny = MathF.Sin(a) / 1.16f;
            float l = MathF.Sqrt(nx * nx + ny * ny);
            nx /= l; ny /= l;
            using var cil = new SKPath();
            cil.MoveTo(x, y);
            // The control point is pushed 0.06 sideways, which bends the hairs all the same way
            // round.
            cil.QuadTo(x + nx * len * 0.6f - ny * 0.06f, y + ny * len * 0.6f + nx * 0.06f, x + nx * len, y + ny * len);
            using var o = Canvas.Stroke(t.Outline, 0.05f);
            c.DrawPath(cil, o);
        }
        var body = new SKPath();
        body.AddOval(oval);
        Shade(c, body, t);
        Inside(c, body, () =>
        {
            using var groove = Canvas.Stroke(t.Dark.Alpha(0.4f), 0.07f);
            using var g = new SKPath(); g.MoveTo(0.5f, 0.2f); g.QuadTo(0.1f, 0.55f, 0.3f, 0.95f);
            c.DrawPath(g, groove);
            using var vac = Canvas.Stroke(SKColors.White.Alpha(0.5f), 0.05f);
            c.DrawCircle(-0.35f, 0.55f, 0.14f, vac);
            c.DrawCircle(-0.2f, 0.85f, 0.08f, vac);
        });
        Canvas.Gloss(c, -0.25f, -0.78f, 0.3f, 0.18f);
        // A nervous sweat drop.
        using (var drop = new SKPath())
        {
            // Drawn after the body and without the clip, because the drop hangs across the oval's
            // edge.
            drop.MoveTo(0.62f, -0.98f); drop.CubicTo(0.5f, -0.78f, 0.5f, -0.66f, 0.62f, -0.64f); drop.CubicTo(0.74f, -0.66f, 0.74f, -0.78f, 0.62f, -0.98f);
            using (var f = Canvas.Fill(Canvas.Hex("#BDEBFF"))) c.DrawPath(drop, f);
            using (var o = Canvas.Stroke(Canvas.Hex("#2A6A9A"), 0.035f)) c.DrawPath(drop, o);
        }
        return body;
    }

    // ---- face parts (shared by all kinds, tinted by the game) ----

    public static void Eye(SKCanvas c)
    {
        using var path = Canvas.Circle(0, 0, EyeRadius);
        // The gradient's centre is moved up and to the left, so the white fades towards the lower
        // right and the eye looks round.
        using (var fill = Canvas.Radial(new SKPoint(-0.06f, -0.08f), EyeRadius * 1.3f, SKColors.White, Canvas.Hex("#DDE4F0")))
            c.DrawPath(path, fill);
        using (var o = Canvas.Stroke(Canvas.Hex("#2A2340"), 0.045f)) c.DrawPath(path, o);
    }

    public static void Pupil(SKCanvas c)
    {
        using (var p = Canvas.Radial(new SKPoint(0, 0.03f), PupilRadius, Canvas.Hex("#3B2F5C"), Canvas.Hex("#17112A")))
            c.DrawCircle(0, 0, PupilRadius, p);
        Spots(c, SKColors.White, (-0.045f, -0.05f, 0.045f));
        Spots(c, SKColors.White.Alpha(0.7f), (0.05f, 0.05f, 0.02f));
    }

    public static void EyeClosed(SKCanvas c)
    {
        using var p = Canvas.Stroke(Canvas.Hex("#2A2340"), 0.08f);
        using var arc = new SKPath();
        // The control point lies below both ends, so the closed lid sags to about y 0.075.
        arc.MoveTo(-0.22f, -0.02f); arc.QuadTo(0, 0.17f, 0.22f, -0.02f);
        c.DrawPath(arc, p);
    }

    public static void EyeHit(SKCanvas c)
    {
        using var p = Canvas.Stroke(Canvas.Hex("#2A2340"), 0.08f);
        using var v = new SKPath();
        // Draws a ">" with its tip to the right. It is not symmetric, so a mirrored eye needs the
        // sprite flipped.
        v.MoveTo(-0.17f, -0.17f); v.LineTo(0.14f, 0); v.LineTo(-0.17f, 0.17f);
        c.DrawPath(v, p);
    }

    public static void Brow(SKCanvas c)
    {
        using var p = Canvas.Stroke(Canvas.Hex("#241A35"), 0.12f);
        // With y down the right end is the lower one, so the slant also depends on whether the
        // sprite is flipped.
        c.DrawLine(-0.28f, -0.07f, 0.28f, 0.07f, p);
    }

    /// <summary>The plate behind a germ's health number: a dark, nearly opaque pill with a faint light edge,
    /// so the number reads on any germ and hides the numbers of the germs beneath it.</summary>
    public static void NumberPlate(SKCanvas c)
    {
        // The corner radius of 0.9 is just under half the height of 1.9, so the ends are almost
        // full half circles.
        using var pill = Canvas.RoundRect(-1.45f, -0.95f, 2.9f, 1.9f, 0.9f);
        using (var fill = Canvas.Fill(Canvas.Hex("#1C1030").Alpha(0.82f))) c.DrawPath(pill, fill);
        using (var edge = Canvas.Stroke(SKColors.White.Alpha(0.35f), 0.08f)) c.DrawPath(pill, edge);
    }

    public static void Mouth(SKCanvas c, bool boss)
    {
        var ink = Canvas.Hex("#2A2340");
        if (!boss)
        {
            // A normal germ gets a single curved line and returns here; the open mouth with fangs
            // below is for bosses.
            using var p = Canvas.Stroke(ink, 0.07f);
            using var m = new SKPath(); m.MoveTo(-0.16f, -0.04f); m.QuadTo(0, 0.14f, 0.16f, -0.04f);
            c.DrawPath(m, p);
            return;
        }
        using var mouth = new SKPath();
        mouth.MoveTo(-0.26f, -0.08f); mouth.QuadTo(0, 0.26f, 0.26f, -0.08f); mouth.Close();
        using (var f = Canvas.Fill(Canvas.Hex("#5A1530"))) c.DrawPath(mouth, f);
        using (var fang = Canvas.Fill(SKColors.White))
        {
            // Fangs go between the filling and the outline, so the lip line covers their upper
            // edge. Their tips at y 0.06 stop just short of the lower lip, which is at about 0.065
            // there.
            using var f1 = new SKPath(); f1.MoveTo(-0.18f, -0.06f); f1.LineTo(-0.1f, 0.06f); f1.LineTo(-0.04f, -0.05f); f1.Close();
            using var f2 = new SKPath(); f2.MoveTo(0.18f, -0.06f); f2.LineTo(0.1f, 0.06f); f2.LineTo(0.04f, -0.05f); f2.Close();
            c.DrawPath(f1, fang); c.DrawPath(f2, fang);
        }
        using (var o = Canvas.Stroke(ink, 0.05f)) c.DrawPath(mouth, o);
    }
}
