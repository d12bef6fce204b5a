using Antibody.Engine;
using SkiaSharp;

namespace Antibody.Game.Looks;

/// <summary>
/// Painters of the companions ("juniors" of the cell skins) and of their projectiles. A companion is the cell skin
/// of its name made small and round-faced, with its kind's own mark: a fuse, wings, an antenna, a sprout, a flame,
/// spikes, an ice crown, a drill horn, ripples or lightning. Drawing unit: one body (or projectile) radius;
/// y grows downward as in every Skia painter, so "up" on the field is negative y here.
/// </summary>
internal static class CompanionArt
{
    /// <summary>Side of a companion sprite (body, marks, face) and the pixels of one body radius in it.</summary>
    public const int Sprite = 208, Unit = 60;

    private static readonly SKColor Ink = Canvas.Hex("#2B2545");

    /// <summary>The main colour of a kind's mark and shots (its skin's nucleus, a little brighter).</summary>
    public static SKColor KindColour(int kind) => SkinPalette.ForCompanion(kind).NucleusSk.Lighter(0.1f);

    // ---- the companion ----

    /// <summary>The body: the cell skin's membrane, pattern and nucleus.</summary>
    public static void Body(SKCanvas c, int kind) => CellArt.Cell(c, SkinPalette.ForCompanion(kind), 1f);

    /// <summary>A soft halo in the kind's colour, lit while a skill charges.</summary>
    public static void Glow(SKCanvas c, int kind)
    {
        var col = SkinPalette.ForCompanion(kind).ParticleSk.Lighter(0.2f);
        using var p = Canvas.Radial(new SKPoint(0, 0), 1.55f, new[] { col.Alpha(0.95f), col.Alpha(0.55f), col.Alpha(0f) }, new[] { 0f, 0.55f, 1f });
        c.DrawCircle(0, 0, 1.55f, p);
    }

    /// <summary>What a kind has behind its body (wings, spikes, ripples); false when it has nothing there.</summary>
    public static bool HasBack(int kind) => kind is 1 or 5 or 8;

    public static void Back(SKCanvas c, int kind)
    {
        var pal = SkinPalette.ForCompanion(kind);
        var dark = pal.NucleusSk.Darker(0.45f);
        switch (kind)
        {
            case 1: // Mkr_Jr: little wings for its circling
                foreach (float s in new[] { -1f, 1f })
                {
                    using var w = new SKPath();
                    w.MoveTo(s * 0.7f, -0.15f);
                    w.CubicTo(s * 1.15f, -0.95f, s * 1.55f, -0.75f, s * 1.5f, -0.35f);
                    w.CubicTo(s * 1.45f, -0.05f, s * 1.15f, 0.1f, s * 0.7f, 0.2f);
                    w.Close();
                    using (var f = Canvas.Fill(SKColors.White.Alpha(0.95f))) c.DrawPath(w, f);
                    using (var o = Canvas.Stroke(dark, 0.07f)) c.DrawPath(w, o);
                    using var fold = Canvas.Stroke(pal.NucleusSk.Alpha(0.5f), 0.05f);
                    c.DrawLine(s * 0.95f, -0.1f, s * 1.35f, -0.45f, fold);
                }
                break;
            case 5: // Pin_Jr: a crown of pins behind the head
                for (int i = -2; i <= 2; i++)
                {
                    float a = -MathF.PI / 2f + i * 0.42f;
                    float ca = MathF.Cos(a), sa = MathF.Sin(a), px = -sa, py = ca;
                    using var t = new SKPath();
                    t.MoveTo(ca * 0.8f + px * 0.16f, sa * 0.8f + py * 0.16f);
                    t.LineTo(ca * 1.45f, sa * 1.45f);
                    t.LineTo(ca * 0.8f - px * 0.16f, sa * 0.8f - py * 0.16f);
                    t.Close();
                    Canvas.Body(c, t, SKColors.White, pal.NucleusSk.Lighter(0.3f), pal.NucleusSk, dark, 0.05f);
                }
                break;
            case 8: // Myl_Jr: shock-wave ripples
                for (int i = 0; i < 2; i++)
                {
                    float r = 1.2f + i * 0.25f;
                    using var s = Canvas.Stroke(pal.NucleusSk.Alpha(0.75f - i * 0.3f), 0.1f - i * 0.03f);
                    c.DrawArc(new SKRect(-r, -r, r, r), 205, 130, false, s);
                }
                break;
        }
    }

    /// <summary>The kind's mark on top of its head.</summary>
    public static void Mark(SKCanvas c, int kind)
    {
        var pal = SkinPalette.ForCompanion(kind);
        var ink = pal.NucleusSk;
        var dark = ink.Darker(0.45f);
        switch (kind)
        {
            case 0: // Bmt_Jr: a bomb cap with a lit fuse
                using (var cap = Canvas.RoundRect(-0.26f, -1.08f, 0.52f, 0.26f, 0.07f))
                    Canvas.Body(c, cap, Canvas.Hex("#8A8FA8"), Canvas.Hex("#4A4E66"), Canvas.Hex("#2C2F42"), Canvas.Hex("#1C1E2C"), 0.05f);
                using (var f = Canvas.Stroke(Canvas.Hex("#6B4A2B"), 0.09f))
                using (var fuse = new SKPath())
                {
                    fuse.MoveTo(0, -1.08f); fuse.QuadTo(0.05f, -1.35f, 0.32f, -1.4f);
                    c.DrawPath(fuse, f);
                }
                Canvas.GlowCircle(c, 0.36f, -1.42f, 0.2f, Canvas.Hex("#FFB02E").Alpha(0.9f), 0.07f);
                using (var s = Canvas.Star(6, 0.17f, 0.06f))
                {
                    c.Save(); c.Translate(0.36f, -1.42f);
                    using (var f = Canvas.Fill(Canvas.Hex("#FFF3A0"))) c.DrawPath(s, f);
                    c.Restore();
                }
                break;
            case 1: // Mkr_Jr: a heart clip
                using (var h = Canvas.Fill(ink))
                using (var o = Canvas.Stroke(dark, 0.04f))
                using (var heart = FxArt.HeartPath(0.5f, -0.78f, 0.22f))
                {
                    c.DrawPath(heart, h); c.DrawPath(heart, o);
                }
                break;
            case 2: // Ntr_Jr: an antenna with a glowing lens, and a sight on the forehead
                using (var a = Canvas.Stroke(dark, 0.08f)) c.DrawLine(0, -0.9f, 0, -1.3f, a);
                Canvas.GlowCircle(c, 0, -1.36f, 0.2f, Canvas.Hex("#FF3B4A").Alpha(0.85f), 0.07f);
                using (var tip = Canvas.Radial(new SKPoint(-0.04f, -1.4f), 0.16f, SKColors.White, Canvas.Hex("#FF3B4A")))
                    c.DrawCircle(0, -1.36f, 0.12f, tip);
                using (var sight = Canvas.Stroke(Canvas.Hex("#FF3B4A").Alpha(0.85f), 0.05f))
                {
                    c.DrawCircle(0, -0.62f, 0.11f, sight);
                    c.DrawLine(-0.19f, -0.62f, 0.19f, -0.62f, sight);
                    c.DrawLine(0, -0.81f, 0, -0.43f, sight);
                }
                break;
            case 3: // Aos_Jr: a sprout, and a homing ring around its bud
                using (var stem = Canvas.Stroke(Canvas.Hex("#2E8A44"), 0.08f)) c.DrawLine(0, -0.9f, 0, -1.18f, stem);
                foreach (float s in new[] { -1f, 1f })
                {
                    using var leaf = new SKPath();
                    leaf.MoveTo(0, -1.15f);
                    leaf.QuadTo(s * 0.2f, -1.52f, s * 0.55f, -1.35f);
                    leaf.QuadTo(s * 0.35f, -1.08f, 0, -1.15f);
                    Canvas.Body(c, leaf, Canvas.Hex("#B8F5A0"), Canvas.Hex("#4CC864"), Canvas.Hex("#2E9A48"), Canvas.Hex("#1E6A32"), 0.04f);
                }
                using (var ring = Canvas.Stroke(ink.Alpha(0.7f), 0.045f)) c.DrawCircle(0, -1.22f, 0.2f, ring);
                break;
            case 4: // Fvr_Jr: a flame tuft
            {
                using var fl = new SKPath();
                fl.MoveTo(-0.45f, -0.82f);
                fl.QuadTo(-0.55f, -1.2f, -0.3f, -1.3f); fl.QuadTo(-0.3f, -1.12f, -0.15f, -1.1f);
                fl.QuadTo(-0.2f, -1.5f, 0.05f, -1.62f); fl.QuadTo(0.02f, -1.3f, 0.2f, -1.18f);
                fl.QuadTo(0.3f, -1.38f, 0.45f, -1.38f); fl.QuadTo(0.55f, -1.05f, 0.45f, -0.82f);
                fl.Close();
                Canvas.Glow(c, fl, Canvas.Hex("#FF6A1F").Alpha(0.55f), 0.08f);
                using (var f = Canvas.Linear(new SKPoint(0, -1.6f), new SKPoint(0, -0.8f), Canvas.Hex("#FFD23A"), Canvas.Hex("#FF4A1F"))) c.DrawPath(fl, f);
                using var inner = new SKPath(fl);
                inner.Transform(SKMatrix.CreateScale(0.5f, 0.6f));
                inner.Transform(SKMatrix.CreateTranslation(0, -0.42f));
                using (var f = Canvas.Fill(Canvas.Hex("#FFF3B0").Alpha(0.9f))) c.DrawPath(inner, f);
                break;
            }
            case 5: // Pin_Jr: one tall pin on its crown
            {
                using var t = new SKPath();
                t.MoveTo(-0.13f, -0.9f); t.LineTo(0, -1.55f); t.LineTo(0.13f, -0.9f); t.Close();
                Canvas.Body(c, t, SKColors.White, ink.Lighter(0.2f), ink, dark, 0.05f);
                break;
            }
            case 6: // Cry_Jr: an ice crown of three shards
                foreach (var (x, h, tilt) in new[] { (-0.38f, 0.36f, -0.35f), (0f, 0.55f, 0f), (0.38f, 0.36f, 0.35f) })
                {
                    c.Save();
                    c.Translate(x, -0.88f);
                    c.RotateRadians(tilt);
                    using var d = new SKPath();
                    d.MoveTo(0, -h); d.LineTo(0.13f, -h * 0.45f); d.LineTo(0, 0.05f); d.LineTo(-0.13f, -h * 0.45f); d.Close();
                    using (var f = Canvas.Linear(new SKPoint(0, -h), new SKPoint(0, 0), SKColors.White, Canvas.Hex("#7FD4FF"))) c.DrawPath(d, f);
                    using (var o = Canvas.Stroke(dark, 0.04f)) c.DrawPath(d, o);
                    c.Restore();
                }
                break;
            case 7: // Ban_Jr: a drill horn that wears through germs, and its headband
            {
                using (var band = Canvas.RoundRect(-0.7f, -0.86f, 1.4f, 0.18f, 0.09f))
                    Canvas.Body(c, band, ink.Lighter(0.4f), ink, ink.Darker(0.2f), dark, 0.04f);
                using var horn = new SKPath();
                horn.MoveTo(-0.24f, -0.84f); horn.LineTo(0, -1.6f); horn.LineTo(0.24f, -0.84f); horn.Close();
                Canvas.Body(c, horn, SKColors.White, Canvas.Hex("#FFD84A"), Canvas.Hex("#D9A21C"), dark, 0.05f);
                c.Save();
                c.ClipPath(horn, SKClipOperation.Intersect, true);
                using (var s = Canvas.Stroke(dark.Alpha(0.55f), 0.06f))
                    for (int i = 0; i < 4; i++)
                    {
                        float y = -0.95f - i * 0.17f;
                        c.DrawLine(-0.3f, y + 0.06f, 0.3f, y - 0.08f, s);
                    }
                c.Restore();
                break;
            }
            case 8: // Myl_Jr: a little shield badge
            {
                c.Save();
                c.Translate(0.52f, -0.7f);
                c.Scale(0.24f);
                FxArt.Shield(c, ink);
                c.Restore();
                break;
            }
            case 9: // Elc_Jr: lightning antennae
                foreach (float s in new[] { -1f, 1f })
                {
                    using var bolt = new SKPath();
                    bolt.MoveTo(s * 0.28f, -0.88f); bolt.LineTo(s * 0.5f, -1.12f); bolt.LineTo(s * 0.32f, -1.15f); bolt.LineTo(s * 0.56f, -1.45f);
                    using (var g = Canvas.Stroke(Canvas.Hex("#FFE14A").Alpha(0.6f), 0.2f)) { g.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.05f); c.DrawPath(bolt, g); }
                    using (var o = Canvas.Stroke(dark, 0.13f)) c.DrawPath(bolt, o);
                    using (var z = Canvas.Stroke(Canvas.Hex("#FFE14A"), 0.07f)) c.DrawPath(bolt, z);
                }
                break;
        }
    }

    /// <summary>A junior's face: big eyes low on the body. Moods "idle", "blink", "focus" (charging: squeezed eyes) and "die".</summary>
    public static void Face(SKCanvas c, string mood)
    {
        if (mood != "focus")
        {
            c.Save();
            c.Scale(1.3f);
            CellArt.Face(c, mood, 0.06f);
            c.Restore();
            return;
        }
        using var ink = Canvas.Stroke(Ink, 0.11f);
        foreach (float s in new[] { -1f, 1f })
        {
            using var p = new SKPath();
            float x = s * 0.39f;
            p.MoveTo(x - s * 0.12f, -0.14f); p.LineTo(x + s * 0.05f, -0.03f); p.LineTo(x - s * 0.12f, 0.08f);
            c.DrawPath(p, ink);
        }
        using (var blush = Canvas.Fill(Canvas.Hex("#FF6F8F").Alpha(0.6f)))
        {
            c.DrawOval(new SKRect(-0.8f, 0.12f, -0.46f, 0.3f), blush);
            c.DrawOval(new SKRect(0.46f, 0.12f, 0.8f, 0.3f), blush);
        }
        using var m = Canvas.Fill(Ink);
        c.DrawOval(new SKRect(-0.1f, 0.16f, 0.1f, 0.32f), m);
    }

    // ---- projectiles (white-ish where the puppet tints them) ----

    /// <summary>The exploding shot: a round bomb in the kind's orange with a sparking fuse.</summary>
    public static void Bomb(SKCanvas c, bool orb)
    {
        var col = KindColour(0);
        if (orb)
        {
            Canvas.GlowCircle(c, 0, 0, 1.05f, col.Alpha(0.6f), 0.18f);
            using (var p = Canvas.Radial(new SKPoint(-0.25f, -0.25f), 1.1f, new[] { SKColors.White, Canvas.Hex("#FFD08A"), col, col.Darker(0.35f) }, new[] { 0f, 0.3f, 0.75f, 1f }))
                c.DrawCircle(0, 0, 0.85f, p);
            using (var r = Canvas.Stroke(SKColors.White.Alpha(0.8f), 0.06f)) c.DrawCircle(0, 0, 0.66f, r);
            using (var s = Canvas.Star(8, 0.42f, 0.16f))
            using (var f = Canvas.Fill(SKColors.White.Alpha(0.9f))) c.DrawPath(s, f);
            return;
        }
        Canvas.GlowCircle(c, 0, 0.05f, 0.95f, col.Alpha(0.5f), 0.12f);
        using (var body = Canvas.Circle(0, 0.1f, 0.72f))
            Canvas.Body(c, body, col.Lighter(0.55f), col, col.Darker(0.3f), col.Darker(0.6f), 0.08f);
        using (var cap = Canvas.RoundRect(-0.2f, -0.8f, 0.4f, 0.22f, 0.05f))
        using (var f = Canvas.Fill(Canvas.Hex("#4A4E66"))) c.DrawPath(cap, f);
        Canvas.GlowCircle(c, 0.2f, -0.95f, 0.16f, Canvas.Hex("#FFF3A0"), 0.05f);
        Canvas.Gloss(c, -0.25f, -0.2f, 0.25f, 0.13f);
    }

    /// <summary>A returning spike: a four-bladed star that spins as it flies, in the pin kind's violet.</summary>
    public static void SpikeStar(SKCanvas c, bool giant)
    {
        var col = KindColour(5);
        using var star = Canvas.Star(giant ? 6 : 4, 1f, giant ? 0.42f : 0.32f);
        Canvas.Glow(c, star, col.Lighter(0.3f).Alpha(0.65f), 0.1f);
        Canvas.Body(c, star, SKColors.White, col.Lighter(0.25f), col.Darker(0.1f), col.Darker(0.55f), 0.06f);
        using (var hub = Canvas.Radial(new SKPoint(-0.05f, -0.05f), 0.3f, SKColors.White, col.Lighter(0.4f))) c.DrawCircle(0, 0, 0.2f, hub);
        using (var o = Canvas.Stroke(col.Darker(0.55f), 0.05f)) c.DrawCircle(0, 0, 0.2f, o);
    }

    /// <summary>The ice orb: a faceted ball of ice with a frosty rim.</summary>
    public static void IceOrb(SKCanvas c)
    {
        var col = KindColour(6);
        Canvas.GlowCircle(c, 0, 0, 1f, Canvas.Hex("#BDEBFF").Alpha(0.7f), 0.14f);
        using var gem = Canvas.Star(8, 0.86f, 0.8f, 0);
        using (var f = Canvas.Radial(new SKPoint(-0.3f, -0.3f), 1.2f, new[] { SKColors.White, Canvas.Hex("#BDEBFF"), col }, new[] { 0f, 0.45f, 1f })) c.DrawPath(gem, f);
        using (var facet = Canvas.Stroke(SKColors.White.Alpha(0.75f), 0.04f))
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                c.DrawLine(0, 0, MathF.Cos(a) * 0.8f, MathF.Sin(a) * 0.8f, facet);
            }
        using (var o = Canvas.Stroke(col.Darker(0.4f), 0.05f)) c.DrawPath(gem, o);
        Canvas.Gloss(c, -0.25f, -0.4f, 0.3f, 0.14f);
    }

    /// <summary>The wearing shot and orb: a golden drill bit, point up, with its spiral grooves.</summary>
    public static void Drill(SKCanvas c, bool orb)
    {
        var col = Canvas.Hex("#FFCE2E");
        var dark = Canvas.Hex("#8A5A00");
        if (orb)
        {
            Canvas.GlowCircle(c, 0, 0, 1f, col.Alpha(0.65f), 0.16f);
            using (var p = Canvas.Radial(new SKPoint(-0.25f, -0.25f), 1.1f, new[] { SKColors.White, Canvas.Hex("#FFF0A0"), col, Canvas.Hex("#D9A21C") }, new[] { 0f, 0.3f, 0.7f, 1f }))
                c.DrawCircle(0, 0, 0.82f, p);
            using var spiral = Canvas.Stroke(dark.Alpha(0.5f), 0.07f);
            for (int i = 0; i < 3; i++) c.DrawArc(new SKRect(-0.6f + i * 0.16f, -0.6f + i * 0.16f, 0.6f - i * 0.16f, 0.6f - i * 0.16f), i * 120, 200, false, spiral);
            return;
        }
        using var bit = new SKPath();
        bit.MoveTo(0, -1f); bit.LineTo(0.5f, 0.55f); bit.QuadTo(0, 0.85f, -0.5f, 0.55f); bit.Close();
        Canvas.Glow(c, bit, col.Alpha(0.6f), 0.1f);
        Canvas.Body(c, bit, SKColors.White, col, Canvas.Hex("#D9A21C"), dark, 0.06f);
        c.Save();
        c.ClipPath(bit, SKClipOperation.Intersect, true);
        using (var s = Canvas.Stroke(dark.Alpha(0.5f), 0.08f))
            for (int i = 0; i < 5; i++)
            {
                float y = 0.5f - i * 0.32f;
                c.DrawLine(-0.6f, y + 0.12f, 0.6f, y - 0.16f, s);
            }
        c.Restore();
    }

    /// <summary>The chain shot: a crackling ball of electricity.</summary>
    public static void SparkBall(SKCanvas c)
    {
        var col = Canvas.Hex("#FFE14A");
        Canvas.GlowCircle(c, 0, 0, 0.95f, col.Alpha(0.7f), 0.16f);
        using (var p = Canvas.Radial(new SKPoint(0, 0), 0.6f, SKColors.White, col)) c.DrawCircle(0, 0, 0.5f, p);
        var rng = new Random(11);
        using var arc = Canvas.Stroke(SKColors.White, 0.07f);
        using var glow = Canvas.Stroke(col, 0.16f);
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5 + 0.3f;
            using var z = new SKPath();
            z.MoveTo(MathF.Cos(a) * 0.35f, MathF.Sin(a) * 0.35f);
            for (int k = 1; k <= 3; k++)
            {
                float r = 0.35f + k * 0.2f, j = ((float)rng.NextDouble() - 0.5f) * 0.5f;
                z.LineTo(MathF.Cos(a + j) * r, MathF.Sin(a + j) * r);
            }
            c.DrawPath(z, glow);
            c.DrawPath(z, arc);
        }
    }

    /// <summary>A flickering flame tongue, white-hot at its root (drawn tinted for the stream shot and the burn).</summary>
    public static void Tongue(SKCanvas c)
    {
        using var p = new SKPath();
        p.MoveTo(0, -1f);
        p.CubicTo(0.25f, -0.55f, 0.65f, -0.1f, 0.5f, 0.45f);
        p.CubicTo(0.4f, 0.85f, -0.4f, 0.85f, -0.5f, 0.45f);
        p.CubicTo(-0.65f, -0.1f, -0.25f, -0.55f, 0, -1f);
        p.Close();
        Canvas.Glow(c, p, Canvas.Hex("#FF5A1F").Alpha(0.55f), 0.12f);
        using (var f = Canvas.Linear(new SKPoint(0, -1f), new SKPoint(0, 0.8f), new[] { Canvas.Hex("#FF3D1F"), Canvas.Hex("#FF8A2A"), Canvas.Hex("#FFE27A") }, new[] { 0f, 0.5f, 1f }))
            c.DrawPath(p, f);
        using var inner = new SKPath(p);
        inner.Transform(SKMatrix.CreateScaleTranslation(0.45f, 0.5f, 0, 0.3f));
        using (var f = Canvas.Fill(Canvas.Hex("#FFF6C8"))) c.DrawPath(inner, f);
    }

    /// <summary>The shock wave: a 60° fan of radius 1 from the sprite's bottom centre, brightest at its rim.</summary>
    public static void Wave(SKCanvas c, int w, int h)
    {
        // pixels: origin at the bottom centre, radius h
        float r = h - 2f;
        c.Translate(w / 2f, h);
        var rect = new SKRect(-r, -r, r, r);
        using var fan = new SKPath();
        fan.MoveTo(0, 0);
        fan.ArcTo(rect, -120, 60, false);
        fan.Close();
        using (var f = Canvas.Radial(new SKPoint(0, 0), r, new[] { SKColors.White.Alpha(0f), SKColors.White.Alpha(0.18f), SKColors.White.Alpha(0.55f), SKColors.White, SKColors.White.Alpha(0.3f) }, new[] { 0f, 0.45f, 0.8f, 0.94f, 1f }))
            c.DrawPath(fan, f);
        using var arc = Canvas.Stroke(SKColors.White.Alpha(0.8f), r * 0.02f);
        foreach (float k in new[] { 0.62f, 0.8f })
            c.DrawArc(new SKRect(-r * k, -r * k, r * k, r * k), -118, 56, false, arc);
    }

    /// <summary>The companions' hit: a burst of rays with a bright centre, white so each kind tints it.</summary>
    public static void HitBurst(SKCanvas c)
    {
        Canvas.GlowCircle(c, 0, 0, 0.4f, SKColors.White.Alpha(0.8f), 0.15f);
        using var star = Canvas.Star(6, 1f, 0.22f);
        using (var f = Canvas.Radial(new SKPoint(0, 0), 1f, SKColors.White, SKColors.White.Alpha(0.25f))) c.DrawPath(star, f);
        using var dot = Canvas.Fill(SKColors.White);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6 + MathF.PI / 6;
            c.DrawCircle(MathF.Cos(a) * 0.7f, MathF.Sin(a) * 0.7f, 0.07f, dot);
        }
    }
}
