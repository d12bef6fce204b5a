/*
 * Paints shots, effects, pickups and item capsules with Skia onto a canvas that the caller
 * supplies. Most painters work in a space centred on the origin and reaching about 1 unit each
 * way, with negative y up, so the caller must set scale and position first; Bullet, BulletCore,
 * Laser and Bolt take sizes, and Tether paints from the top left corner of a w by h area. Later
 * shapes cover earlier ones, so the order of glow, fill, outline and highlight within a painter
 * matters. Many shapes are white or grey so that a tint can colour them. Random shapes use fixed
 * seeds and come out the same on every run.
 */
using Antibody.Engine;
using SkiaSharp;

namespace Antibody.Game.Looks;

/// <summary>Painters of shots, hit and death effects, pickups and item capsules.</summary>
internal static class FxArt
{
    /// <summary>The item kinds that drop as capsules, in item-type order from 1.</summary>
    public static readonly IReadOnlyList<string> Items = new[] { "FireRate", "FirePower", "KnockBack", "SpeedDownEnemy", "CoinUp", "StrongEnemy", "SpeedUpEnemy" };

    /// <summary>
    /// Runs parallel to Items, and an item type is the index plus 1: type 5, CoinUp, takes entry 4,
    /// "#FFC930". A new item needs an entry in both arrays and a case in ItemSymbol.
    /// </summary>
    private static readonly string[] ItemHex = { "#3D9BFF", "#FF8A2A", "#2EC4B6", "#5AD1FF", "#FFC930", "#FF4D5E", "#C04DFF" };

    /// <summary>Suggested glow colour of each item capsule, by item type (index 0, `None`, is white).</summary>
    public static Color ItemColor(int itemType) =>
        itemType >= 1 && itemType <= ItemHex.Length ? Canvas.Hex(ItemHex[itemType - 1]).ToColor() : Color.White;

    /// <summary>
    /// Starts at the bottom tip, 0.9 s below the centre, curves up the left side to the notch 0.45
    /// s above it, and mirrors the same curve down the right. The caller owns the returned path and
    /// must dispose it.
    /// </summary>
    public static SKPath HeartPath(float x, float y, float s)
    {
        var p = new SKPath();
        p.MoveTo(x, y + s * 0.9f);
        p.CubicTo(x - s * 1.6f, y - s * 0.1f, x - s * 0.9f, y - s * 1.3f, x, y - s * 0.45f);
        p.CubicTo(x + s * 0.9f, y - s * 1.3f, x + s * 1.6f, y - s * 0.1f, x, y + s * 0.9f);
        p.Close();
        return p;
    }

    // ---- shots ----

    /// <summary>Colour of the shot's rim: dark enough to stay dark under any shot tint, so the shot has a clear
    /// edge on every chapter's light field (and on a field of its own colour).</summary>
    private static readonly SKColor ShotRim = Canvas.Hex("#1C1030");

    /// <summary>The cell's shot: a white capsule with a dark rim in a soft halo, tinted by the shot colour.</summary>
    public static void Bullet(SKCanvas c, float w, float h)
    {
        // A corner radius of half the width makes both ends round, provided h is at least w.
        using var core = Canvas.RoundRect(-w / 2f, -h / 2f, w, h, w / 2f);
        Canvas.Glow(c, core, SKColors.White.Alpha(0.55f), w * 0.45f);
        // The stroke straddles the outline, so 0.17 w of it shows outside and the fill drawn next
        // covers the inner half. The shot is therefore about 1.34 w wide before its halo, and the
        // drawing area needs room for that.
        using (var rim = Canvas.Stroke(ShotRim.Alpha(0.95f), w * 0.34f)) c.DrawPath(core, rim);
        using (var f = Canvas.Linear(new SKPoint(-w / 2f, 0), new SKPoint(w / 2f, 0), new[] { SKColors.White.Alpha(0.9f), SKColors.White, SKColors.White.Alpha(0.9f) }, new[] { 0f, 0.5f, 1f }))
            c.DrawPath(core, f);
    }

    /// <summary>The white-hot centre drawn untinted over a shot.</summary>
    public static void BulletCore(SKCanvas c, float w, float h)
    {
        // Inset by w / 4 on every side, so it stays clear of the rim: for w = 0.4 and h = 1 it is
        // 0.2 wide and 0.8 high.
        using var core = Canvas.RoundRect(-w / 4f, -h / 2f + w / 4f, w / 2f, h - w / 2f, w / 4f);
        Canvas.Glow(c, core, SKColors.White.Alpha(0.9f), w * 0.08f);
    }

    public static void Muzzle(SKCanvas c)
    {
        Canvas.GlowCircle(c, 0, 0, 0.45f, SKColors.White.Alpha(0.6f), 0.18f);
        using var star = Canvas.Star(4, 1f, 0.18f);
        // The gradient's radius matches the star's size, so the light fades to its weakest at the
        // tips; the small star below does the same at 0.6.
        using (var f = Canvas.Radial(new SKPoint(0, 0), 1f, SKColors.White, SKColors.White.Alpha(0.1f))) c.DrawPath(star, f);
        using var small = Canvas.Star(4, 0.6f, 0.14f, -MathF.PI / 4f);
        using (var f = Canvas.Radial(new SKPoint(0, 0), 0.6f, SKColors.White, SKColors.White.Alpha(0.2f))) c.DrawPath(small, f);
    }

    /// <summary>
    /// Rays are spread evenly over a full turn, long at even indices and short at odd ones. An even
    /// count alternates cleanly, while an odd one leaves two long rays side by side, as with 0 and
    /// 4 of 5. With a count of 0 only the glow and the dot are drawn.
    /// </summary>
    public static void Spark(SKCanvas c, int rays)
    {
        Canvas.GlowCircle(c, 0, 0, 0.35f, SKColors.White.Alpha(0.7f), 0.15f);
        using var p = Canvas.Stroke(SKColors.White, 0.09f);
        for (int i = 0; i < rays; i++)
        {
            float a = i * MathF.Tau / rays;
            float l = i % 2 == 0 ? 0.95f : 0.6f;
            // Starts 0.3 out, so there is a small gap between the rays and the dot of radius 0.2.
            c.DrawLine(MathF.Cos(a) * 0.3f, MathF.Sin(a) * 0.3f, MathF.Cos(a) * l, MathF.Sin(a) * l, p);
        }
        using var dot = Canvas.Fill(SKColors.White);
        c.DrawCircle(0, 0, 0.2f, dot);
    }

    public static void Burst(SKCanvas c)
    {
        // Opacity dips to 0.5 at 0.55 and rises again to 0.9 at 0.8, which makes the disc read as
        // a shock ring around a bright centre. It reaches zero at the edge, so no hard rim shows.
        using (var f = Canvas.Radial(new SKPoint(0, 0), 1f, new[] { SKColors.White.Alpha(0.9f), SKColors.White.Alpha(0.5f), SKColors.White.Alpha(0.9f), SKColors.White.Alpha(0f) }, new[] { 0f, 0.55f, 0.8f, 1f }))
            c.DrawCircle(0, 0, 1f, f);
        using var ray = Canvas.Stroke(SKColors.White, 0.05f);
        for (int i = 0; i < 12; i++)
        {
            // Rays stand 30 degrees apart, and the 0.13 radians (about 7 degrees) keep them off
            // the axes.
            float a = i * MathF.Tau / 12 + 0.13f;
            c.DrawLine(MathF.Cos(a) * 0.55f, MathF.Sin(a) * 0.55f, MathF.Cos(a) * 0.95f, MathF.Sin(a) * 0.95f, ray);
        }
    }

    /// <summary>Frame <paramref name="frame"/> of <paramref name="count"/> of a death puff, light grey so it tints.</summary>
    public static void Explosion(SKCanvas c, int frame, int count)
    {
        // Takes the middle of the frame's share of time, so t stays strictly between 0 and 1 for
        // frames 0 to count - 1: with 5 frames it runs 0.1, 0.3, 0.5, 0.7, 0.9. The count must be
        // above zero.
        float t = (frame + 0.5f) / count;
        // Puffs move out while they shrink: between t = 0.1 and t = 0.9 the spread grows from 0.31
        // to 0.79 and the puff size falls from about 0.48 to 0.29.
        float spread = 0.25f + 0.6f * t;
        float puff = 0.42f * (1f - 0.55f * t) + 0.08f;
        // Fully opaque until t = 0.35, then a straight fade that doesn't reach zero: at t = 0.9 it
        // is 1 - 0.55 / 0.75, about 0.27, so the last frame is still visible.
        float alpha = t < 0.35f ? 1f : 1f - (t - 0.35f) / 0.75f;
        if (frame == 0) Canvas.GlowCircle(c, 0, 0, 0.7f, SKColors.White.Alpha(0.85f), 0.12f);
        // The same seed in every frame gives each puff the same random offsets throughout, so it
        // glides outward instead of jumping about. The three draws per puff must keep their number
        // and order, or all later puffs change.
        var rng = new Random(7);
        for (int i = 0; i < 9; i++)
        {
            // Puffs are 40 degrees apart and the random turn is below 0.4 radians (23 degrees), so
            // they never swap places around the circle.
            float a = i * MathF.Tau / 9 + (float)rng.NextDouble() * 0.4f;
            float d = spread * (0.75f + 0.35f * (float)rng.NextDouble());
            float r = puff * (0.75f + 0.5f * (float)rng.NextDouble());
            float x = MathF.Cos(a) * d, y = MathF.Sin(a) * d;
            // The gradient's centre is moved up and to the left of the puff, which lights it from
            // that side.
            using var p = Canvas.Radial(new SKPoint(x - r * 0.3f, y - r * 0.3f), r * 1.3f, SKColors.White.Alpha(alpha), Canvas.Hex("#C9CED8").Alpha(alpha));
            c.DrawCircle(x, y, r, p);
            using var o = Canvas.Stroke(Canvas.Hex("#9AA1B0").Alpha(alpha * 0.8f), 0.035f);
            c.DrawCircle(x, y, r, o);
        }
        // The ring fades faster than the puffs and is gone from t = 0.77 on; Max keeps the opacity
        // from going negative after that.
        using var ring = Canvas.Stroke(SKColors.White.Alpha(Math.Max(0f, 1f - t * 1.3f)), 0.08f * (1f - t) + 0.01f);
        c.DrawCircle(0, 0, 0.35f + 0.6f * t, ring);
        using var dot = Canvas.Fill(SKColors.White.Alpha(alpha));
        for (int i = 0; i < 6; i++)
        {
            // Six specks fly ahead of the smoke, from 0.5 towards 1, and shrink as they go.
            float a = i * MathF.Tau / 6 + 0.5f;
            float d = 0.5f + 0.5f * t;
            c.DrawCircle(MathF.Cos(a) * d, MathF.Sin(a) * d, 0.05f * (1f - t) + 0.02f, dot);
        }
    }

    public static void SoftDot(SKCanvas c)
    {
        // Half of the opacity is already lost at 35% of the radius, so a small bright centre sits
        // in a long faint tail.
        using var p = Canvas.Radial(new SKPoint(0, 0), 1f, new[] { SKColors.White, SKColors.White.Alpha(0.5f), SKColors.White.Alpha(0f) }, new[] { 0f, 0.35f, 1f });
        c.DrawCircle(0, 0, 1f, p);
    }

    /// <summary>The bomb's blast: a hot, jagged shock ring with a bright inner edge (white, tinted by the animation).</summary>
    public static void BlastRing(SKCanvas c)
    {
        // The middle stays clear and the brightest band lies at 0.82, where it hides the bases of
        // the spikes drawn next.
        using (var p = Canvas.Radial(new SKPoint(0, 0), 1f, new[] { SKColors.White.Alpha(0f), SKColors.White.Alpha(0.25f), SKColors.White, SKColors.White.Alpha(0.6f), SKColors.White.Alpha(0f) }, new[] { 0f, 0.6f, 0.82f, 0.9f, 1f }))
            c.DrawCircle(0, 0, 1f, p);
        using var spike = Canvas.Fill(SKColors.White.Alpha(0.85f));
        for (int i = 0; i < 16; i++)
        {
            // Spikes are 22.5 degrees apart, but the odd ones are turned a further 0.1 radians and
            // end at 0.93 instead of 0.99, which breaks up the regular outline.
            float a = i * MathF.Tau / 16f + (i % 2) * 0.1f;
            float r1 = i % 2 == 0 ? 0.99f : 0.93f;
            using var tri = new SKPath();
            // The unit vector at right angles to the spike's direction; 0.06 along it to either
            // side gives a base 0.12 wide.
            float nx = -MathF.Sin(a), ny = MathF.Cos(a);
            tri.MoveTo(MathF.Cos(a) * 0.78f + nx * 0.06f, MathF.Sin(a) * 0.78f + ny * 0.06f);
            tri.LineTo(MathF.Cos(a) * r1, MathF.Sin(a) * r1);
            tri.LineTo(MathF.Cos(a) * 0.78f - nx * 0.06f, MathF.Sin(a) * 0.78f - ny * 0.06f);
            tri.Close();
            c.DrawPath(tri, spike);
        }
    }

    /// <summary>The black hole's vortex: spiral arms fading outward (white, tinted by the animation).</summary>
    public static void Vortex(SKCanvas c)
    {
        // The first stop is at 0.3, so the disc has an even opacity of 0.75 up to that radius,
        // which is also where the arms begin.
        using (var p = Canvas.Radial(new SKPoint(0, 0), 1f, new[] { SKColors.White.Alpha(0.75f), SKColors.White.Alpha(0.3f), SKColors.White.Alpha(0f) }, new[] { 0.3f, 0.7f, 1f }))
            c.DrawCircle(0, 0, 1f, p);
        for (int arm = 0; arm < 5; arm++)
        {
            using var path = new SKPath();
            float a0 = arm * MathF.Tau / 5f;
            for (int i = 0; i <= 24; i++)
            {
                float k = i / 24f;
                // Along an arm the radius grows from 0.3 to 0.98 while the angle turns by 2.4
                // radians, about 137 degrees. The arms keep one opacity throughout; only the disc
                // behind them fades.
                float r = 0.3f + 0.68f * k, a = a0 + k * 2.4f;
                if (i == 0) path.MoveTo(MathF.Cos(a) * r, MathF.Sin(a) * r); else path.LineTo(MathF.Cos(a) * r, MathF.Sin(a) * r);
            }
            using var s = Canvas.Stroke(SKColors.White.Alpha(0.9f), 0.07f);
            s.StrokeCap = SKStrokeCap.Round;
            c.DrawPath(path, s);
        }
    }

    /// <summary>
    /// The slowing germ's tether across the whole sprite (pivoted at its left end): a sticky violet strand with a
    /// soft glow, pinched in beads and sagging drips, so it reads as elastic when stretched to any length.
    /// </summary>
    public static void Tether(SKCanvas c, int w, int h)
    {
        float mid = h / 2f;
        var core = Canvas.Hex("#C9A6FF");
        var deep = Canvas.Hex("#6A3FD0");
        // The glow fades to nothing at 10% and 90% of the height, so the top and bottom edges stay
        // clear. It doesn't fade along the length, so it runs right up to both ends.
        using (var glow = Canvas.Linear(new SKPoint(0, 0), new SKPoint(0, h), new[] { core.Alpha(0f), core.Alpha(0.45f), core.Alpha(0f) }, new[] { 0.1f, 0.5f, 0.9f }))
            c.DrawRect(0, 0, w, h, glow);
        using var strand = new SKPath();
        strand.MoveTo(0, mid);
        const int beads = 6;
        // Goes along the top edge to the right, then the second loop returns along the bottom.
        // Both touch the middle line at each sixth of the width, which makes the pinches.
        for (int i = 0; i < beads; i++)
        {
            float x0 = w * i / (float)beads, x1 = w * (i + 1) / (float)beads;
            // A quadratic curve rises half as far as its control point, so a bead bulges by 0.135
            // h each way: about 8.6 pixels for h = 64.
            strand.QuadTo((x0 + x1) / 2f, mid - h * 0.27f, x1, mid);
        }
        for (int i = beads - 1; i >= 0; i--)
        {
            float x0 = w * i / (float)beads, x1 = w * (i + 1) / (float)beads;
            strand.QuadTo((x0 + x1) / 2f, mid + h * 0.27f, x0, mid);
        }
        strand.Close();
        // Stroked before the fill, which covers the inner half and leaves an edge of 1.5 pixels.
        using (var o = Canvas.Stroke(deep, 3f)) c.DrawPath(strand, o);
        using (var f = Canvas.Linear(new SKPoint(0, mid - h * 0.2f), new SKPoint(0, mid + h * 0.2f), core, Canvas.Hex("#8B5CF0"))) c.DrawPath(strand, f);
        using (var drip = Canvas.Fill(core))
        using (var dripEdge = Canvas.Stroke(deep, 2f))
            for (int i = 0; i < beads; i++)
            {
                float x = w * (i + 0.5f) / beads;
                // Begins 0.1 h below the middle, inside the bead, so the drip seems to grow out of
                // it. Odd drips hang 4 pixels lower; with the edge stroke the longest needs 0.3 h
                // + 5 pixels, which fits in the lower half once h is at least 25.
                c.DrawOval(new SKRect(x - 3f, mid + h * 0.1f, x + 3f, mid + h * 0.3f + (i % 2) * 4f), drip);
                c.DrawOval(new SKRect(x - 3f, mid + h * 0.1f, x + 3f, mid + h * 0.3f + (i % 2) * 4f), dripEdge);
            }
        using (var shine = Canvas.Stroke(SKColors.White.Alpha(0.7f), 2f)) c.DrawLine(4, mid - 4f, w - 4, mid - 4f, shine);
    }

    public static void Ring(SKCanvas c)
    {
        // Clear up to 0.6, then a faint inner haze that peaks at 0.9 and drops to nothing at 1, so
        // the outer side is the sharper one.
        using var p = Canvas.Radial(new SKPoint(0, 0), 1f, new[] { SKColors.White.Alpha(0f), SKColors.White.Alpha(0.15f), SKColors.White, SKColors.White.Alpha(0f) }, new[] { 0.6f, 0.8f, 0.9f, 1f });
        c.DrawCircle(0, 0, 1f, p);
    }

    // ---- companion projectiles ----

    public static void Orb(SKCanvas c, SKColor colour)
    {
        Canvas.GlowCircle(c, 0, 0, 0.85f, colour.Alpha(0.6f), 0.15f);
        // The light's centre is shifted up and to the left, so the ball is white there and reaches
        // its full colour on the far side.
        using (var p = Canvas.Radial(new SKPoint(-0.2f, -0.2f), 0.8f, SKColors.White, colour)) c.DrawCircle(0, 0, 0.62f, p);
        Canvas.Gloss(c, -0.15f, -0.32f, 0.3f, 0.14f);
    }

    public static void Spike(SKCanvas c, SKColor colour)
    {
        using var p = new SKPath();
        // The tip points up, at y = -1. The curved base reaches only halfway to its control point,
        // to y = 0.775, so the shape isn't centred on its length.
        p.MoveTo(0, -1f); p.LineTo(0.28f, 0.55f); p.QuadTo(0, 1f, -0.28f, 0.55f); p.Close();
        Canvas.Glow(c, p, colour.Alpha(0.6f), 0.1f);
        Canvas.Body(c, p, SKColors.White, colour, colour.Darker(0.2f), colour.Darker(0.55f), 0.06f);
    }

    public static void Shard(SKCanvas c, SKColor colour)
    {
        using var p = new SKPath();
        // The corners are uneven on purpose of shape: no side mirrors the other, so it reads as
        // broken ice or glass, not as a cut gem.
        p.MoveTo(0, -1f); p.LineTo(0.4f, -0.1f); p.LineTo(0.18f, 0.95f); p.LineTo(-0.22f, 0.9f); p.LineTo(-0.42f, -0.15f); p.Close();
        Canvas.Glow(c, p, colour.Alpha(0.5f), 0.1f);
        using (var f = Canvas.Linear(new SKPoint(-0.4f, -1f), new SKPoint(0.4f, 1f), SKColors.White, colour)) c.DrawPath(p, f);
        using (var o = Canvas.Stroke(colour.Darker(0.4f), 0.05f)) c.DrawPath(p, o);
        using (var l = Canvas.Stroke(SKColors.White.Alpha(0.8f), 0.04f)) c.DrawLine(0, -0.9f, -0.05f, 0.85f, l);
    }

    public static void Flame(SKCanvas c)
    {
        using var outer = new SKPath();
        outer.MoveTo(0, -1f); outer.CubicTo(0.55f, -0.3f, 0.7f, 0.4f, 0, 0.95f); outer.CubicTo(-0.7f, 0.4f, -0.55f, -0.3f, 0, -1f); outer.Close();
        Canvas.Glow(c, outer, Canvas.Hex("#FF5A1F").Alpha(0.6f), 0.12f);
        using (var f = Canvas.Linear(new SKPoint(0, -1f), new SKPoint(0, 1f), Canvas.Hex("#FF3D1F"), Canvas.Hex("#FFC23A"))) c.DrawPath(outer, f);
        using var inner = new SKPath(outer);
        // Works on a copy, so the outer flame is untouched. Scaling and then moving down by 0.35
        // puts the inner flame between y = -0.2 and 0.87, low inside the outer one.
        inner.Transform(SKMatrix.CreateScaleTranslation(0.5f, 0.55f, 0, 0.35f));
        using (var f = Canvas.Fill(Canvas.Hex("#FFF3B0"))) c.DrawPath(inner, f);
    }

    public static void Laser(SKCanvas c, float w, float h)
    {
        // The gradient runs only across the width, so every slice along h is the same and the beam
        // can be stretched lengthwise without distortion. Its two ends are cut off square.
        using (var g = Canvas.Linear(new SKPoint(-w / 2, 0), new SKPoint(w / 2, 0),
                   new[] { SKColors.White.Alpha(0f), SKColors.White.Alpha(0.45f), SKColors.White, SKColors.White.Alpha(0.45f), SKColors.White.Alpha(0f) },
                   new[] { 0f, 0.25f, 0.5f, 0.75f, 1f }))
            c.DrawRect(new SKRect(-w / 2, -h / 2, w / 2, h / 2), g);
    }

    public static void Bolt(SKCanvas c, float h)
    {
        using var p = new SKPath();
        p.MoveTo(0, -h / 2);
        // A fixed seed keeps the zigzag the same on every call.
        var rng = new Random(3);
        int n = 7;
        // Six inner points, one every h / 7, stray at most 0.25 to either side. Both ends stay at
        // x = 0, so the bolt meets its end points exactly. The stroke widths don't scale with h.
        for (int i = 1; i < n; i++) p.LineTo(((float)rng.NextDouble() - 0.5f) * 0.5f, -h / 2 + h * i / n);
        p.LineTo(0, h / 2);
        using (var g = Canvas.Stroke(SKColors.White.Alpha(0.55f), 0.3f)) { g.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.1f); c.DrawPath(p, g); }
        using (var s = Canvas.Stroke(SKColors.White, 0.1f)) c.DrawPath(p, s);
    }

    public static void Shield(SKCanvas c, SKColor colour)
    {
        using var p = new SKPath();
        p.MoveTo(0, -0.95f); p.QuadTo(0.55f, -0.7f, 0.8f, -0.72f); p.QuadTo(0.85f, 0.45f, 0, 0.98f); p.QuadTo(-0.85f, 0.45f, -0.8f, -0.72f); p.QuadTo(-0.55f, -0.7f, 0, -0.95f); p.Close();
        Canvas.Glow(c, p, colour.Alpha(0.5f), 0.1f);
        Canvas.Body(c, p, SKColors.White, colour, colour.Darker(0.2f), colour.Darker(0.55f), 0.08f);
        using var cross = Canvas.Stroke(SKColors.White.Alpha(0.9f), 0.16f);
        c.DrawLine(0, -0.45f, 0, 0.45f, cross);
        // The crossbar sits at y = -0.05, a little above the middle of the upright, since the
        // shield is wider towards the top.
        c.DrawLine(-0.35f, -0.05f, 0.35f, -0.05f, cross);
    }

    public static void IceField(SKCanvas c)
    {
        using (var f = Canvas.Radial(new SKPoint(0, 0), 1f, new[] { Canvas.Hex("#E6FAFF").Alpha(0.55f), Canvas.Hex("#9BE3FF").Alpha(0.45f), Canvas.Hex("#9BE3FF").Alpha(0f) }, new[] { 0f, 0.8f, 1f }))
            c.DrawCircle(0, 0, 1f, f);
        using var s = Canvas.Stroke(SKColors.White.Alpha(0.7f), 0.03f);
        // Six spokes, 60 degrees apart, end at 0.8, where the field starts to fade. Each carries
        // two barbs from its 0.5 point, 0.18 long and turned 0.6 radians (34 degrees) to either
        // side.
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f;
            c.DrawLine(0, 0, MathF.Cos(a) * 0.8f, MathF.Sin(a) * 0.8f, s);
            float bx = MathF.Cos(a) * 0.5f, by = MathF.Sin(a) * 0.5f;
            c.DrawLine(bx, by, bx + MathF.Cos(a + 0.6f) * 0.18f, by + MathF.Sin(a + 0.6f) * 0.18f, s);
            c.DrawLine(bx, by, bx + MathF.Cos(a - 0.6f) * 0.18f, by + MathF.Sin(a - 0.6f) * 0.18f, s);
        }
    }

    // ---- pickups ----

    public static void Coin(SKCanvas c)
    {
        // Radius 0.95 plus half of the 0.08 outline comes to 0.99, so the coin's edge stays within
        // the unit square.
        using var rim = Canvas.Circle(0, 0, 0.95f);
        Canvas.Shadow(c, rim, 0.06f, 0.05f, 0.3f);
        using (var f = Canvas.Linear(new SKPoint(0, -1), new SKPoint(0, 1), Canvas.Hex("#FFE67A"), Canvas.Hex("#E89A12"))) c.DrawPath(rim, f);
        using (var o = Canvas.Stroke(Canvas.Hex("#8A5200"), 0.08f)) c.DrawPath(rim, o);
        // Runs from dark at the top to light at the bottom, the reverse of the rim, which makes
        // the face look sunken.
        using (var inner = Canvas.Linear(new SKPoint(0, -0.7f), new SKPoint(0, 0.7f), Canvas.Hex("#F5B82A"), Canvas.Hex("#FFE58A")))
            c.DrawCircle(0, 0, 0.7f, inner);
        using (var o = Canvas.Stroke(Canvas.Hex("#C07A08"), 0.05f)) c.DrawCircle(0, 0, 0.7f, o);
        // a raised medical cross
        using var cross = new SKPath();
        cross.AddRoundRect(new SKRect(-0.14f, -0.42f, 0.14f, 0.42f), 0.06f, 0.06f);
        cross.AddRoundRect(new SKRect(-0.42f, -0.14f, 0.42f, 0.14f), 0.06f, 0.06f);
        // Merges the two bars into one outline; otherwise the stroke below would also draw the
        // edges where they cross. Simplify gives null when it fails, and then the unmerged copy is
        // used.
        using var plus = cross.Simplify() ?? new SKPath(cross);
        using (var f = Canvas.Fill(Canvas.Hex("#FFF6C8"))) c.DrawPath(plus, f);
        using (var o = Canvas.Stroke(Canvas.Hex("#B86E00"), 0.05f)) c.DrawPath(plus, o);
        Canvas.Gloss(c, -0.3f, -0.55f, 0.35f, 0.16f, 0.8f);
    }

    public static void Jewel(SKCanvas c)
    {
        using var gem = new SKPath();
        gem.MoveTo(-0.5f, -0.75f); gem.LineTo(0.5f, -0.75f); gem.LineTo(0.95f, -0.25f); gem.LineTo(0, 0.95f); gem.LineTo(-0.95f, -0.25f); gem.Close();
        Canvas.Shadow(c, gem, 0.06f, 0.05f, 0.3f);
        Canvas.Glow(c, gem, Canvas.Hex("#FF7BE0").Alpha(0.5f), 0.1f);
        using (var f = Canvas.Linear(new SKPoint(0, -0.75f), new SKPoint(0, 0.95f), Canvas.Hex("#FFB3F0"), Canvas.Hex("#C21FA8"))) c.DrawPath(gem, f);
        using var facet = Canvas.Fill(SKColors.White.Alpha(0.35f));
        using (var top = new SKPath())
        {
            // The lower corners, at x = -0.3 and 0.3, lie on the line across the gem at y = -0.25,
            // where the two lines down to the tip begin, so the facets join up.
            top.MoveTo(-0.5f, -0.75f); top.LineTo(0.5f, -0.75f); top.LineTo(0.3f, -0.25f); top.LineTo(-0.3f, -0.25f); top.Close();
            c.DrawPath(top, facet);
        }
        using (var l = Canvas.Stroke(Canvas.Hex("#7A0F6A").Alpha(0.5f), 0.04f))
        {
            c.DrawLine(-0.95f, -0.25f, 0.95f, -0.25f, l);
            c.DrawLine(-0.3f, -0.25f, 0, 0.95f, l);
            c.DrawLine(0.3f, -0.25f, 0, 0.95f, l);
        }
        // Drawn after the facets and their lines so that it covers their ends at the gem's edge.
        using (var o = Canvas.Stroke(Canvas.Hex("#6B0A5C"), 0.08f)) c.DrawPath(gem, o);
        using (var s = Canvas.Fill(SKColors.White)) c.DrawPath(Canvas.Star(4, 0.2f, 0.05f), s);
    }

    public static void Heart(SKCanvas c)
    {
        // With these values the tip is at 0.05 + 0.855 = 0.905 and the notch at about -0.38.
        using var heart = HeartPath(0, 0.05f, 0.95f);
        Canvas.Shadow(c, heart, 0.06f, 0.05f, 0.3f);
        Canvas.Body(c, heart, Canvas.Hex("#FF9AA8"), Canvas.Hex("#FF3B5C"), Canvas.Hex("#D61F45"), Canvas.Hex("#7A0A22"), 0.08f);
        Canvas.Gloss(c, -0.38f, -0.38f, 0.22f, 0.14f, 0.9f);
    }

    // ---- item capsules ----

    public static void ItemCapsule(SKCanvas c, int itemType)
    {
        // The type must be from 1 to 7: unlike ItemColor there is no fallback, and any other value
        // is outside the array.
        var colour = Canvas.Hex(ItemHex[itemType - 1]);
        // Types 6 and 7 only differ in the ink of their symbol, which is darkened by 0.15 instead
        // of 0.3 and so stays closer to the capsule's colour.
        bool harmful = itemType >= 6;
        Canvas.GlowCircle(c, 0, 0, 0.9f, colour.Alpha(0.45f), 0.14f);
        c.Save();
        // A negative angle turns anticlockwise here, so the top of the pill leans left.
        c.RotateDegrees(-35);
        using var pill = Canvas.RoundRect(-0.48f, -0.95f, 0.96f, 1.9f, 0.48f);
        Canvas.Shadow(c, pill, 0.06f, 0.05f, 0.3f);
        c.Save();
        // The clip gives the two plain rectangles below the pill's round shape. It has its own
        // save, because the outline has to be drawn without it, or its outer half would be cut
        // away.
        c.ClipPath(pill, SKClipOperation.Intersect, true);
        using (var top = Canvas.Linear(new SKPoint(-0.48f, 0), new SKPoint(0.48f, 0), colour.Lighter(0.3f), colour.Darker(0.15f)))
            c.DrawRect(new SKRect(-0.5f, -1f, 0.5f, 0), top);
        using (var bot = Canvas.Linear(new SKPoint(-0.48f, 0), new SKPoint(0.48f, 0), SKColors.White, Canvas.Hex("#D7DCE6")))
            c.DrawRect(new SKRect(-0.5f, 0, 0.5f, 1f), bot);
        c.Restore();
        using (var o = Canvas.Stroke(colour.Darker(0.55f), 0.07f)) c.DrawPath(pill, o);
        Canvas.Gloss(c, -0.18f, -0.5f, 0.12f, 0.32f, 0.8f);
        // Ends the tilt, so the badge and its symbol stand upright over the middle of the pill.
        c.Restore();
        // badge with the kind's symbol
        using (var badge = Canvas.Radial(new SKPoint(-0.1f, -0.1f), 0.55f, SKColors.White, Canvas.Hex("#E8ECF4"))) c.DrawCircle(0, 0, 0.46f, badge);
        using (var o = Canvas.Stroke(colour.Darker(0.5f), 0.06f)) c.DrawCircle(0, 0, 0.46f, o);
        ItemSymbol(c, itemType, harmful ? colour.Darker(0.15f) : colour.Darker(0.3f));
    }

    /// <summary>
    /// Draws within the badge's radius of 0.46. The case numbers follow the order of Items; a type
    /// without a case leaves the badge empty.
    /// </summary>
    private static void ItemSymbol(SKCanvas c, int itemType, SKColor ink)
    {
        using var s = Canvas.Stroke(ink, 0.1f);
        using var f = Canvas.Fill(ink);
        switch (itemType)
        {
            case 1: // FireRate: double chevron up
                using (var p = new SKPath())
                {
                    p.MoveTo(-0.22f, -0.02f); p.LineTo(0, -0.24f); p.LineTo(0.22f, -0.02f);
                    // The first chevron again, 0.22 lower.
                    p.MoveTo(-0.22f, 0.2f); p.LineTo(0, -0.02f); p.LineTo(0.22f, 0.2f);
                    c.DrawPath(p, s);
                }
                break;
            case 2: // FirePower: a fat shot
                c.DrawRoundRect(new SKRect(-0.12f, -0.3f, 0.12f, 0.22f), 0.12f, 0.12f, f);
                c.DrawLine(-0.2f, 0.3f, 0.2f, 0.3f, s);
                break;
            case 3: // KnockBack: arrow up against a bar
                c.DrawLine(0, 0.26f, 0, -0.14f, s);
                using (var p = new SKPath()) { p.MoveTo(-0.17f, -0.06f); p.LineTo(0, -0.24f); p.LineTo(0.17f, -0.06f); c.DrawPath(p, s); }
                c.DrawLine(-0.26f, -0.32f, 0.26f, -0.32f, s);
                break;
            case 4: // SpeedDownEnemy: hourglass
                using (var p = new SKPath())
                {
                    // Top edge, diagonal, bottom edge; Close then adds the second diagonal, which
                    // crosses the first at the centre.
                    p.MoveTo(-0.2f, -0.28f); p.LineTo(0.2f, -0.28f); p.LineTo(-0.2f, 0.28f); p.LineTo(0.2f, 0.28f); p.Close();
                    c.DrawPath(p, s);
                }
                break;
            case 5: // CoinUp: coin with an arrow
                c.DrawCircle(-0.06f, 0.06f, 0.2f, s);
                c.DrawLine(0.22f, -0.02f, 0.22f, -0.3f, s);
                using (var p = new SKPath()) { p.MoveTo(0.12f, -0.2f); p.LineTo(0.22f, -0.3f); p.LineTo(0.32f, -0.2f); c.DrawPath(p, s); }
                break;
            case 6: // StrongEnemy: a spiky germ growing
                // Moved down and to the left to leave room for the arrow on the right, as with the
                // coin above.
                using (var g = Canvas.Star(8, 0.24f, 0.16f)) { g.Offset(-0.06f, 0.06f); c.DrawPath(g, f); }
                c.DrawLine(0.26f, -0.04f, 0.26f, -0.3f, s);
                using (var p = new SKPath()) { p.MoveTo(0.17f, -0.21f); p.LineTo(0.26f, -0.3f); p.LineTo(0.35f, -0.21f); c.DrawPath(p, s); }
                break;
            case 7: // SpeedUpEnemy: fast-forward
                using (var p = new SKPath())
                {
                    p.MoveTo(-0.26f, -0.2f); p.LineTo(-0.02f, 0); p.LineTo(-0.26f, 0.2f); p.Close();
                    p.MoveTo(0.02f, -0.2f); p.LineTo(0.26f, 0); p.LineTo(0.02f, 0.2f); p.Close();
                    c.DrawPath(p, f);
                }
                break;
        }
    }

    public static void ItemGlow(SKCanvas c)
    {
        // Even up to 0.3, then fading to nothing at the edge, so a capsule drawn over it keeps a
        // wide, soft surround.
        using var p = Canvas.Radial(new SKPoint(0, 0), 1f, new[] { SKColors.White.Alpha(0.9f), SKColors.White.Alpha(0.35f), SKColors.White.Alpha(0f) }, new[] { 0.3f, 0.6f, 1f });
        c.DrawCircle(0, 0, 1f, p);
    }
}
