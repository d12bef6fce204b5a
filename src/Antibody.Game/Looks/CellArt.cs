using Antibody.Engine;
using SkiaSharp;

namespace Antibody.Game.Looks;

/// <summary>The colours of a cell skin (also worn by the companion kind of the same name + "_Jr").</summary>
public sealed class SkinPalette
{
    /// <summary>The cell skins in skin-type order.</summary>
    public static readonly IReadOnlyList<string> Skins = new[] { "Basic", "Ban", "Ntr", "Aos", "Bmt", "Mkr", "Pin", "Cry", "Fvr", "Elc", "Myl" };

    /// <summary>The companion kinds in companion-type order.</summary>
    public static readonly IReadOnlyList<string> Companions = new[]
    {
        "Bmt_Jr", "Mkr_Jr", "Ntr_Jr", "Aos_Jr", "Fvr_Jr", "Pin_Jr", "Cry_Jr", "Ban_Jr", "Myl_Jr", "Elc_Jr",
    };

    private static readonly (string body, string nucleus, string particle)[] Hex =
    {
        ("#F3F7FF", "#8E7CF0", "#CFE6FF"), // Basic
        ("#FFF2A6", "#E3A21C", "#FFF1A0"), // Ban
        ("#FFCFD2", "#E2434F", "#FF9AA2"), // Ntr
        ("#D3F6C6", "#39AD57", "#B7F5A6"), // Aos
        ("#FFD8AE", "#F07A1E", "#FFC58A"), // Bmt
        ("#FFD2EC", "#DF4F9C", "#FFB3DD"), // Mkr
        ("#E4D4FF", "#8A4FE0", "#D2BCFF"), // Pin
        ("#D4F3FF", "#2E9FDC", "#B8EAFF"), // Cry
        ("#FFC8AE", "#EF4A1E", "#FFAE7A"), // Fvr
        ("#FFF6A4", "#E4B300", "#FFF27A"), // Elc
        ("#C7F2E9", "#1C9F89", "#A5EEDD"), // Myl
    };

    private static readonly SkinPalette[] All = Build();

    private SkinPalette(int index, SKColor body, SKColor nucleus, SKColor particle)
    {
        Index = index; Name = Skins[index]; BodySk = body; NucleusSk = nucleus; ParticleSk = particle;
    }

    public int Index { get; }
    public string Name { get; }
    public Color Body => BodySk.ToColor();
    public Color Nucleus => NucleusSk.ToColor();
    /// <summary>Start colour of the cell's particles for this skin.</summary>
    public Color Particle => ParticleSk.ToColor();
    internal SKColor BodySk { get; }
    internal SKColor NucleusSk { get; }
    internal SKColor ParticleSk { get; }

    public static SkinPalette For(int skin) => skin >= 0 && skin < All.Length ? All[skin] : All[0];
    public static SkinPalette For(string skin) => For(IndexOf(Skins, skin));

    /// <summary>The skin a companion kind wears: "Bmt_Jr" wears "Bmt"; unknown kinds wear the basic skin.</summary>
    public static SkinPalette ForCompanion(int kind) =>
        kind >= 0 && kind < Companions.Count ? For(Companions[kind][..^3]) : All[0];

    internal static int IndexOf(IReadOnlyList<string> names, string name)
    {
        for (int i = 0; i < names.Count; i++) if (string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    private static SkinPalette[] Build()
    {
        var all = new SkinPalette[Hex.Length];
        for (int i = 0; i < all.Length; i++)
            all[i] = new SkinPalette(i, Canvas.Hex(Hex[i].body), Canvas.Hex(Hex[i].nucleus), Canvas.Hex(Hex[i].particle));
        return all;
    }
}

/// <summary>Painters of the player's cell and its faces (the companions in <see cref="CompanionArt"/> wear the same cells). Drawing unit: one body radius.</summary>
internal static class CellArt
{
    public const int CellSprite = 240;
    public const int CellRadiusPixels = 96;
    private static readonly SKColor Ink = Canvas.Hex("#2B2545");

    /// <summary>The player's cell of a skin: the shared cell and what only the player's cell wears over it (the companions wear their own marks there).</summary>
    public static PixelImage PaintCell(int skin) =>
        Canvas.PaintCentred(CellSprite, CellSprite, CellRadiusPixels, c =>
        {
            var pal = SkinPalette.For(skin);
            Cell(c, pal, 1f);
            Extra(c, pal, pal.NucleusSk.Darker(0.45f));
        });

    /// <summary>
    /// The membrane of each skin, so the cells differ by their outline before their colour: round and soft (Basic),
    /// a plump squircle (Ban), a wide bean (Ntr), knobbly (Aos), a round bomb with its cap (Bmt), two ear lobes
    /// (Mkr), a spiky rim (Pin), a cut crystal (Cry), flame tips along the top (Fvr), sharp sparks (Elc) and a
    /// rounded shield hexagon (Myl). Angles run clockwise from the right; the top is at −π/2.
    /// </summary>
    private static SKPath CellPath(int skin)
    {
        switch (skin)
        {
            case 1: // Ban: a plump squircle
                return Canvas.Polar(160, a =>
                {
                    float c = MathF.Abs(MathF.Cos(a)), s = MathF.Abs(MathF.Sin(a));
                    return 0.98f / MathF.Pow(MathF.Pow(c, 3.2f) + MathF.Pow(s, 3.2f), 1f / 3.2f);
                });
            case 2: // Ntr: a wide bean, a little dented at the top
                return Canvas.Polar(160, a => 1f + 0.1f * MathF.Cos(2f * a) - 0.06f * MathF.Exp(-8f * Sq(Wrap(a + MathF.PI / 2f))));
            case 3: // Aos: knobbly, nine soft bumps
                return Canvas.Polar(180, a => 0.96f + 0.07f * MathF.Pow(MathF.Abs(MathF.Sin(a * 4.5f)), 0.6f));
            case 4: // Bmt: round, with the bomb's cap on top
            {
                using var round = Canvas.Circle(0, 0.1f, 0.95f);
                using var cap = Canvas.RoundRect(-0.24f, -1.04f, 0.48f, 0.3f, 0.08f);
                return Canvas.Union(round, cap);
            }
            case 5: // Mkr: two ear lobes
            {
                using var round = Canvas.Circle(0, 0.08f, 0.95f);
                using var left = Canvas.Circle(-0.58f, -0.66f, 0.34f);
                using var right = Canvas.Circle(0.58f, -0.66f, 0.34f);
                using var one = Canvas.Union(round, left);
                return Canvas.Union(one, right);
            }
            case 6: return Canvas.Rounded(Canvas.Star(14, 1.1f, 0.9f), 0.05f); // Pin: spiky rim
            case 7: return Canvas.Rounded(Canvas.Star(6, 1.08f, 0.93f, 0), 0.1f); // Cry: a cut crystal
            case 8: // Fvr: flame tips along the top
                return Canvas.Polar(200, a =>
                {
                    float up = MathF.Max(0f, -MathF.Sin(a));
                    float tips = MathF.Pow(MathF.Abs(MathF.Sin(a * 3.5f + 0.4f)), 3f);
                    return 0.94f + 0.22f * up * up * tips;
                });
            case 9: // Elc: eight short sparks
                return Canvas.Rounded(Canvas.Star(8, 1.12f, 0.9f, -MathF.PI / 2f + MathF.PI / 8f), 0.04f);
            case 10: // Myl: a shield hexagon with soft corners
                return Canvas.Rounded(Canvas.Star(6, 1.07f, 0.98f * MathF.Cos(MathF.PI / 6f) * 1.07f, -MathF.PI / 2f), 0.3f);
            default: // Basic: round and soft
                return Canvas.Polar(120, a => 1f + 0.035f * MathF.Sin(a * 11f) + 0.02f * MathF.Sin(a * 5f + 1f));
        }
    }

    private static float Sq(float x) => x * x;

    /// <summary>An angle brought into −π … π.</summary>
    private static float Wrap(float a)
    {
        while (a > MathF.PI) a -= MathF.Tau;
        while (a < -MathF.PI) a += MathF.Tau;
        return a;
    }

    /// <summary>A cell of skin <paramref name="pal"/>: membrane, pattern, lobed nucleus and gloss (the companions wear it too).</summary>
    internal static void Cell(SKCanvas c, SkinPalette pal, float detail)
    {
        using var body = CellPath(pal.Index);
        Canvas.GlowCircle(c, 0, 0, 1.05f, pal.ParticleSk.Alpha(0.55f), 0.1f);
        Canvas.Shadow(c, body, 0.07f, 0.05f, 0.25f);
        var outline = pal.NucleusSk.Darker(0.45f);
        Canvas.Body(c, body, SKColors.White, pal.BodySk, pal.BodySk.Darker(0.12f), outline, 0.07f);
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        Pattern(c, pal);
        // the lobed nucleus of a white blood cell
        using (var n = Canvas.Fill(pal.NucleusSk.Alpha(0.28f)))
        {
            c.DrawCircle(-0.42f, 0.42f, 0.26f, n);
            c.DrawCircle(0.0f, 0.55f, 0.24f, n);
            c.DrawCircle(0.42f, 0.42f, 0.26f, n);
        }
        // inner membrane
        using (var m = Canvas.Stroke(SKColors.White.Alpha(0.6f), 0.06f)) c.DrawPath(Inset(body), m);
        c.Restore();
        Canvas.Gloss(c, -0.32f, -0.6f, 0.42f, 0.2f, 0.85f);
        using (var dot = Canvas.Fill(SKColors.White.Alpha(0.9f))) c.DrawCircle(0.52f, -0.55f, 0.07f, dot);
    }

    /// <summary>What a skin wears over its membrane: the bomb's fuse, the ears' insides, the crystal's sparkle, the sparks.</summary>
    private static void Extra(SKCanvas c, SkinPalette pal, SKColor outline)
    {
        switch (pal.Name)
        {
            case "Bmt":
                using (var fuse = Canvas.Stroke(outline, 0.07f))
                using (var p = new SKPath())
                {
                    p.MoveTo(0.0f, -1.04f); p.QuadTo(0.1f, -1.16f, 0.26f, -1.1f);
                    c.DrawPath(p, fuse);
                }
                Canvas.GlowCircle(c, 0.28f, -1.1f, 0.1f, Canvas.Hex("#FFE066"), 0.05f);
                using (var spark = Canvas.Fill(Canvas.Hex("#FFF6C8"))) { using var sp = SparkAt(0.28f, -1.1f); c.DrawPath(sp, spark); }
                break;
            case "Mkr":
                using (var inner = Canvas.Fill(pal.NucleusSk.Alpha(0.45f)))
                {
                    c.DrawCircle(-0.6f, -0.7f, 0.16f, inner);
                    c.DrawCircle(0.6f, -0.7f, 0.16f, inner);
                }
                break;
            case "Cry":
                using (var star = Canvas.Fill(SKColors.White.Alpha(0.95f)))
                using (var sp = Canvas.Star(4, 0.16f, 0.04f))
                {
                    c.Save(); c.Translate(-0.55f, 0.35f); c.DrawPath(sp, star); c.Restore();
                }
                break;
            case "Elc":
                using (var bolt = Canvas.Fill(Canvas.Hex("#FFFBE0")))
                using (var p = new SKPath())
                {
                    p.MoveTo(0.08f, -0.42f); p.LineTo(-0.16f, -0.05f); p.LineTo(0.0f, -0.05f); p.LineTo(-0.1f, 0.28f); p.LineTo(0.18f, -0.14f); p.LineTo(0.02f, -0.14f); p.Close();
                    c.Save(); c.Translate(0.64f, -0.1f); c.Scale(0.62f);
                    c.DrawPath(p, bolt);
                    using (var edge = Canvas.Stroke(outline, 0.04f)) c.DrawPath(p, edge);
                    c.Restore();
                }
                break;
        }
    }

    private static SKPath SparkAt(float x, float y)
    {
        var p = Canvas.Star(5, 0.12f, 0.05f);
        p.Transform(SKMatrix.CreateTranslation(x, y));
        return p;
    }

    private static SKPath Inset(SKPath body)
    {
        var p = new SKPath(body);
        p.Transform(SKMatrix.CreateScale(0.88f, 0.88f));
        return p;
    }

    private static void Pattern(SKCanvas c, SkinPalette pal)
    {
        var ink = pal.NucleusSk;
        switch (pal.Name)
        {
            case "Ban":
                using (var s = Canvas.Stroke(ink.Alpha(0.3f), 0.16f, round: false))
                    for (int i = -3; i <= 3; i++) c.DrawLine(i * 0.42f - 1f, -1.2f, i * 0.42f + 1f, 1.2f, s);
                break;
            case "Ntr":
                using (var v = Canvas.Fill(ink.Alpha(0.45f))) c.DrawRoundRect(new SKRect(-1.2f, -0.34f, 1.2f, 0.0f), 0.1f, 0.1f, v);
                using (var glint = Canvas.Stroke(SKColors.White.Alpha(0.75f), 0.05f)) c.DrawLine(-0.7f, -0.24f, -0.2f, -0.24f, glint);
                break;
            case "Aos":
                using (var d = Canvas.Fill(ink.Alpha(0.3f)))
                    foreach (var (x, y, r) in new[] { (-0.6f, -0.45f, 0.12f), (0.65f, -0.2f, 0.1f), (0.2f, -0.75f, 0.08f), (-0.75f, 0.1f, 0.08f), (0.75f, 0.25f, 0.09f) })
                        c.DrawCircle(x, y, r, d);
                break;
            case "Bmt":
                using (var d = Canvas.Fill(ink.Alpha(0.28f)))
                {
                    c.DrawCircle(-0.65f, -0.55f, 0.26f, d); c.DrawCircle(0.75f, 0.05f, 0.2f, d);
                }
                break;
            case "Mkr":
                using (var h = Canvas.Fill(ink.Alpha(0.35f)))
                    foreach (var (x, y) in new[] { (-0.62f, -0.35f), (0.66f, -0.3f), (0.0f, -0.78f) })
                        c.DrawPath(FxArt.HeartPath(x, y, 0.14f), h);
                break;
            case "Pin":
                using (var r = Canvas.Stroke(ink.Alpha(0.35f), 0.05f)) c.DrawCircle(0, 0, 0.78f, r);
                using (var d = Canvas.Fill(ink.Alpha(0.4f)))
                    for (int i = 0; i < 14; i++)
                    {
                        float a = -MathF.PI / 2f + i * MathF.Tau / 14f;
                        c.DrawCircle(MathF.Cos(a) * 0.84f, MathF.Sin(a) * 0.84f, 0.04f, d);
                    }
                break;
            case "Cry":
                using (var f = Canvas.Stroke(SKColors.White.Alpha(0.7f), 0.04f))
                    for (int i = 0; i < 6; i++)
                    {
                        float a = i * MathF.PI / 3f;
                        c.DrawLine(0, 0, MathF.Cos(a) * 1.1f, MathF.Sin(a) * 1.1f, f);
                    }
                break;
            case "Fvr":
                using (var fl = Canvas.Fill(ink.Alpha(0.35f)))
                using (var p = new SKPath())
                {
                    p.MoveTo(-1.1f, -0.2f);
                    for (int i = 0; i < 5; i++)
                    {
                        float x0 = -1.1f + i * 0.44f;
                        p.QuadTo(x0 + 0.05f, -0.75f, x0 + 0.22f, -0.95f);
                        p.QuadTo(x0 + 0.3f, -0.5f, x0 + 0.44f, -0.2f);
                    }
                    p.LineTo(1.1f, 1.2f); p.LineTo(-1.1f, 1.2f); p.Close();
                    c.DrawPath(p, fl);
                }
                break;
            case "Elc":
                using (var z = Canvas.Stroke(ink.Alpha(0.45f), 0.12f))
                using (var p = new SKPath())
                {
                    p.MoveTo(-1.1f, -0.25f); p.LineTo(-0.6f, -0.5f); p.LineTo(-0.2f, -0.2f); p.LineTo(0.25f, -0.5f); p.LineTo(0.65f, -0.2f); p.LineTo(1.1f, -0.45f);
                    c.DrawPath(p, z);
                }
                break;
            case "Myl":
                using (var hex = Canvas.Stroke(ink.Alpha(0.3f), 0.05f))
                using (var p = Canvas.Star(6, 0.26f, 0.26f * MathF.Cos(MathF.PI / 6f), 0))
                    // a honeycomb of small hexagons
                    for (int row = -3; row <= 3; row++)
                        for (int col = -3; col <= 3; col++)
                        {
                            float x = col * 0.45f + (row & 1) * 0.225f, y = row * 0.39f;
                            c.Save(); c.Translate(x, y); c.DrawPath(p, hex); c.Restore();
                        }
                break;
            case "Basic":
                using (var g = Canvas.Fill(ink.Alpha(0.22f)))
                    foreach (var (x, y, r) in new[] { (-0.55f, -0.3f, 0.06f), (0.5f, -0.1f, 0.05f), (0.15f, -0.62f, 0.05f), (-0.2f, 0.05f, 0.04f), (0.7f, 0.3f, 0.04f) })
                        c.DrawCircle(x, y, r, g);
                break;
        }
    }

    // ---- faces: the same canvas as the body, so they line up at the centre ----

    public static PixelImage PaintFace(string mood) =>
        Canvas.PaintCentred(CellSprite, CellSprite, CellRadiusPixels, c => { c.Scale(1.3f); Face(c, mood, 0.02f); });

    public static void Face(SKCanvas c, string mood, float y)
    {
        using var ink = Canvas.Stroke(Ink, 0.09f);
        float ex = 0.3f, ey = y - 0.05f;
        switch (mood)
        {
            case "blink":
                foreach (float x in new[] { -ex, ex }) c.DrawLine(x - 0.1f, ey, x + 0.1f, ey, ink);
                break;
            case "sleep":
                foreach (float x in new[] { -ex, ex }) c.DrawArc(new SKRect(x - 0.12f, ey - 0.1f, x + 0.12f, ey + 0.08f), 20, 140, false, ink);
                break;
            case "die":
                foreach (float x in new[] { -ex, ex })
                {
                    c.DrawLine(x - 0.09f, ey - 0.09f, x + 0.09f, ey + 0.09f, ink);
                    c.DrawLine(x - 0.09f, ey + 0.09f, x + 0.09f, ey - 0.09f, ink);
                }
                break;
            default:
                foreach (float x in new[] { -ex, ex })
                {
                    using (var e = Canvas.Fill(Ink)) c.DrawOval(new SKRect(x - 0.09f, ey - 0.13f, x + 0.09f, ey + 0.13f), e);
                    using (var h = Canvas.Fill(SKColors.White)) c.DrawCircle(x - 0.03f, ey - 0.06f, 0.035f, h);
                }
                break;
        }
        using (var blush = Canvas.Fill(Canvas.Hex("#FF7FA0").Alpha(0.45f)))
        {
            c.DrawOval(new SKRect(-0.6f, y + 0.08f, -0.36f, y + 0.2f), blush);
            c.DrawOval(new SKRect(0.36f, y + 0.08f, 0.6f, y + 0.2f), blush);
        }
        if (mood == "die")
        {
            using var o = Canvas.Stroke(Ink, 0.07f);
            c.DrawOval(new SKRect(-0.08f, y + 0.14f, 0.08f, y + 0.3f), o);
        }
        else
        {
            using var m = new SKPath();
            m.MoveTo(-0.12f, y + 0.14f); m.QuadTo(0, y + 0.28f, 0.12f, y + 0.14f);
            using var p = Canvas.Stroke(Ink, 0.07f);
            c.DrawPath(m, p);
        }
    }
}
