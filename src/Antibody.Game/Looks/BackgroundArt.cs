/*
 * Draws the layers behind the playfield onto a Skia canvas supplied by the caller: a tissue tile,
 * its shadow mask, side walls, loose decorations and darkening overlays. The painters keep no
 * state between calls and take their paints from Canvas. Random placement uses fixed seeds, so a
 * layer comes out the same on every run. Tile and TileShadow depend on each other: both must take
 * the same random numbers in the same order, or the shadows no longer sit on their cells. Wrapped,
 * Vessel and Branch hold the geometry that the painters share.
 */
using SkiaSharp;

namespace Antibody.Game.Looks;

/// <summary>
/// Painters of the field's backdrop, in greyscale so that a chapter theme tints them. The tile and the
/// walls repeat seamlessly from top to bottom: every element near an edge is drawn again one period away.
/// </summary>
internal static class BackgroundArt
{
    /// <summary>
    /// The height must stay a whole number of 480 px vessel periods (960 = 2 × 480), or the
    /// capillaries break at the seam.
    /// </summary>
    public const int TileWidth = 540, TileHeight = 960;
    public const int WallWidth = 120, WallHeight = 300;

    /// <summary>
    /// Repeats an element one period away when its reach crosses an edge, so the part cut off there
    /// appears at the opposite edge. With height 960, y = 20 and reach 60, draw runs at 20 and at
    /// 980. The reach must cover the element's full extent, and draw must take no random numbers,
    /// since it can run more than once.
    /// </summary>
    private static void Wrapped(SKCanvas c, float height, float y, float reach, Action<float> draw)
    {
        draw(y);
        if (y - reach < 0) draw(y + height);
        if (y + reach > height) draw(y - height);
    }

    /// <summary>The tile: a light tissue of soft cells and a few capillaries.</summary>
    public static void Tile(SKCanvas c)
    {
        using (var baseFill = Canvas.Fill(Canvas.Hex("#E4E4E4"))) c.DrawRect(0, 0, TileWidth, TileHeight, baseFill);
        // Seed, cell count and the order of draws (x, y, radius, shade) must match TileShadow.
        var rng = new Random(11);
        for (int i = 0; i < 46; i++)
        {
            float x = (float)rng.NextDouble() * TileWidth, y = (float)rng.NextDouble() * TileHeight;
            float r = 34 + (float)rng.NextDouble() * 46;
            // Next(19) gives 0 to 18, so the rim shade lies between 236 and 254, a little lighter
            // than the base grey of 228.
            byte v = (byte)(236 + rng.Next(19));
            Wrapped(c, TileHeight, y, r + 8, yy =>
            {
                // The gradient's centre sits up and to the left, so the far rim is 1.39 r away,
                // beyond the gradient's 1.2 r, and shows the plain rim shade.
                using var cell = Canvas.Radial(new SKPoint(x - r * 0.25f, yy - r * 0.3f), r * 1.2f, new SKColor(255, 255, 255), new SKColor(v, v, v));
                c.DrawCircle(x, yy, r, cell);
                using var nucleus = Canvas.Fill(new SKColor(208, 208, 208, 150));
                c.DrawCircle(x + r * 0.15f, yy + r * 0.1f, r * 0.22f, nucleus);
            });
        }
        for (int k = 0; k < 3; k++)
        {
            // Lanes start at 90, 270 and 450 and shift right by less than 40, which keeps the
            // capillaries off the side edges, where nothing is wrapped.
            float x0 = 90 + k * 180 + (float)rng.NextDouble() * 40;
            using var vessel = new SKPath();
            Vessel(vessel, x0);
            using var glow = Canvas.Stroke(new SKColor(255, 255, 255, 200), 20);
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
            c.DrawPath(vessel, glow);
        }
    }

    /// <summary>A wavy capillary with a period of 480 px (half the tile), from above the top to below the bottom.</summary>
    private static void Vessel(SKPath path, float x0)
    {
        // Segments are 240 px long and bend left and right in turn. The path meets both y = 0 and
        // y = 960 at x0, and the segment above the top bends like the last one, so the stacked
        // tiles join.
        path.MoveTo(x0, -240);
        for (int s = 0; s <= 4; s++)
            path.QuadTo(x0 + (s % 2 == 0 ? -40 : 40), s * 240 - 120, x0, s * 240);
    }

    /// <summary>The tile's shadow layer: membranes and vessel walls as a white mask, tinted by the theme.</summary>
    public static void TileShadow(SKCanvas c)
    {
        var rng = new Random(11);
        using var rim = Canvas.Stroke(SKColors.White.Alpha(0.55f), 5);
        for (int i = 0; i < 46; i++)
        {
            float x = (float)rng.NextDouble() * TileWidth, y = (float)rng.NextDouble() * TileHeight;
            float r = 34 + (float)rng.NextDouble() * 46;
            // The result is dropped on purpose: Tile draws its shade here, and skipping the call
            // would shift the positions of all later cells and vessels.
            rng.Next(19);
            // Angles run clockwise from the right, so 20° to 180° shades the lower side of the
            // cell.
            Wrapped(c, TileHeight, y, r + 8, yy => c.DrawArc(new SKRect(x - r, yy - r, x + r, yy + r), 20, 160, false, rim));
        }
        for (int k = 0; k < 3; k++)
        {
            float x0 = 90 + k * 180 + (float)rng.NextDouble() * 40;
            using var vessel = new SKPath();
            Vessel(vessel, x0);
            // At 30 px against the 20 px glow in Tile, the wall shows on both sides of the vessel.
            using var wall = Canvas.Stroke(SKColors.White.Alpha(0.4f), 30);
            wall.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
            c.DrawPath(vessel, wall);
        }
    }

    /// <summary>A wall tile for the left screen edge: flesh on the left, a bumpy inner face on the right.</summary>
    public static void Wall(SKCanvas c, bool rightEdge)
    {
        // Mirrors everything drawn below: x becomes 120 − x, so the flesh lies on the right. The
        // transform remains on the canvas after the method returns.
        if (rightEdge) { c.Translate(WallWidth, 0); c.Scale(-1, 1); }
        using var shape = new SKPath();
        shape.MoveTo(0, 0);
        float face = WallWidth * 0.62f;
        shape.LineTo(face, 0);
        int bumps = 3;
        float step = WallHeight / (float)bumps;
        for (int i = 0; i < bumps; i++)
        {
            float y0 = i * step;
            // Both control points lie 30 px out, so a bump peaks at three quarters of that, 22.5
            // px beyond the face. It starts and ends on the face line, which lets stacked wall
            // tiles meet.
            shape.CubicTo(face + 30, y0 + step * 0.15f, face + 30, y0 + step * 0.85f, face, y0 + step);
        }
        shape.LineTo(0, WallHeight);
        shape.Close();
        using (var glow = Canvas.Fill(new SKColor(0, 0, 0, 70)))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 7);
            // Shifted 6 px inwards and drawn before the fill, so that just its blurred fringe
            // shows beyond the face.
            c.Save(); c.Translate(6, 0); c.DrawPath(shape, glow); c.Restore();
        }
        using (var fill = Canvas.Linear(new SKPoint(0, 0), new SKPoint(face + 30, 0), new[] { Canvas.Hex("#8C8C8C"), Canvas.Hex("#C8C8C8"), Canvas.Hex("#F2F2F2") }, new[] { 0f, 0.6f, 1f }))
            c.DrawPath(shape, fill);
        c.Save();
        // Keeps the highlights and the vein inside the flesh; the Restore below lifts the clip so
        // that the edge line gets its full width.
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        using (var blob = Canvas.Fill(SKColors.White.Alpha(0.35f)))
            for (int i = 0; i < bumps; i++)
            {
                float y = (i + 0.5f) * step;
                c.DrawOval(new SKRect(face - 10, y - step * 0.3f, face + 22, y + step * 0.3f), blob);
            }
        using (var vein = Canvas.Stroke(new SKColor(90, 90, 90, 90), 4))
        using (var v = new SKPath())
        {
            // Enters and leaves at x = 30, so the vein continues into the next tile.
            v.MoveTo(30, 0); v.CubicTo(50, WallHeight * 0.3f, 12, WallHeight * 0.6f, 30, WallHeight);
            c.DrawPath(v, vein);
        }
        c.Restore();
        // Strokes an open path along the bumps alone; outlining the closed shape would draw a line
        // across every seam.
        using (var edge = Canvas.Stroke(new SKColor(110, 110, 110), 4))
        using (var e = new SKPath())
        {
            e.MoveTo(face, 0);
            for (int i = 0; i < bumps; i++)
            {
                float y0 = i * step;
                e.CubicTo(face + 30, y0 + step * 0.15f, face + 30, y0 + step * 0.85f, face, y0 + step);
            }
            c.DrawPath(e, edge);
        }
    }

    /// <summary>The five decoration sets (A to E), white shapes tinted by the theme's particle colour.</summary>
    public static void Decoration(SKCanvas c, char set, int w, int h)
    {
        // The letter's character code is the seed ('A' gives 65), so each set has its own
        // repeatable layout. Positions scale with w and h.
        var rng = new Random(set);
        switch (set)
        {
            case 'A': // floating red-cell discs
                for (int i = 0; i < 9; i++)
                {
                    float x = (float)rng.NextDouble() * w, y = (float)rng.NextDouble() * h, r = 18 + (float)rng.NextDouble() * 22;
                    // Scaling comes after the rotation, so a disc is flattened along its own
                    // tilted axis.
                    c.Save(); c.Translate(x, y); c.RotateDegrees((float)rng.NextDouble() * 180); c.Scale(1, 0.6f);
                    using (var d = Canvas.Fill(SKColors.White.Alpha(0.55f))) c.DrawCircle(0, 0, r, d);
                    // Overlaps the larger disc, so the centre ends up more opaque: 0.55 + 0.45 ×
                    // 0.3 is about 0.69.
                    using (var dim = Canvas.Fill(SKColors.White.Alpha(0.3f))) c.DrawCircle(0, 0, r * 0.5f, dim);
                    c.Restore();
                }
                break;
            case 'B': // branching vessels
                using (var s = Canvas.Stroke(SKColors.White.Alpha(0.4f), 10))
                    for (int i = 0; i < 3; i++)
                    {
                        float x = w * (0.15f + 0.35f * i);
                        // Grows upwards from the bottom edge, up to 0.25 radians off vertical.
                        // Depth 4 gives 1 + 2 + 4 + 8 = 15 segments.
                        Branch(c, s, x, h, -MathF.PI / 2 + ((float)rng.NextDouble() - 0.5f) * 0.5f, h * 0.35f, 4, rng);
                    }
                break;
            case 'C': // platelets and sparkles
                for (int i = 0; i < 14; i++)
                {
                    float x = (float)rng.NextDouble() * w, y = (float)rng.NextDouble() * h, r = 8 + (float)rng.NextDouble() * 14;
                    using var star = Canvas.Rounded(Canvas.Star(5, r, r * 0.55f), r * 0.2f);
                    star.Offset(x, y);
                    using var f = Canvas.Fill(SKColors.White.Alpha(0.5f));
                    c.DrawPath(star, f);
                }
                break;
            case 'D': // nerve cells with dendrites
                for (int i = 0; i < 3; i++)
                {
                    // The outer two cells land at 0.5 to 0.7 of the height, the middle one at 0.25
                    // to 0.45.
                    float x = w * (0.2f + 0.3f * i), y = h * (0.25f + 0.25f * (i % 2 == 0 ? 1 : 0) + 0.2f * (float)rng.NextDouble());
                    using var s = Canvas.Stroke(SKColors.White.Alpha(0.4f), 5);
                    for (int k = 0; k < 6; k++)
                        Branch(c, s, x, y, k * MathF.Tau / 6 + (float)rng.NextDouble() * 0.4f, 55, 2, rng);
                    using var body = Canvas.Fill(SKColors.White.Alpha(0.55f));
                    c.DrawCircle(x, y, 20, body);
                }
                break;
            // Takes 'E' and any other letter.
            default: // bubbles rising
                for (int i = 0; i < 16; i++)
                {
                    float x = (float)rng.NextDouble() * w, y = (float)rng.NextDouble() * h, r = 6 + (float)rng.NextDouble() * 22;
                    using var o = Canvas.Stroke(SKColors.White.Alpha(0.55f), 3);
                    c.DrawCircle(x, y, r, o);
                    using var hi = Canvas.Fill(SKColors.White.Alpha(0.5f));
                    c.DrawCircle(x - r * 0.35f, y - r * 0.35f, r * 0.2f, hi);
                }
                break;
        }
    }

    /// <summary>
    /// Draws one curved segment, then two shorter and thinner ones from its tip until depth reaches
    /// 1. Each segment takes one random number, depth first, so a change of depth or call order
    /// reshapes everything drawn afterwards.
    /// </summary>
    private static void Branch(SKCanvas c, SKPaint paint, float x, float y, float angle, float length, int depth, Random rng)
    {
        float x2 = x + MathF.Cos(angle) * length, y2 = y + MathF.Sin(angle) * length;
        using var p = new SKPath();
        p.MoveTo(x, y);
        p.QuadTo((x + x2) / 2 + ((float)rng.NextDouble() - 0.5f) * length * 0.3f, (y + y2) / 2, x2, y2);
        float w = paint.StrokeWidth;
        c.DrawPath(p, paint);
        if (depth <= 1) return;
        // The paint is shared by the whole tree. Each call hands it back at the width it received,
        // so the second child starts as thick as the first and the next tree starts at full width.
        paint.StrokeWidth = w * 0.65f;
        Branch(c, paint, x2, y2, angle - 0.5f, length * 0.65f, depth - 1, rng);
        Branch(c, paint, x2, y2, angle + 0.45f, length * 0.6f, depth - 1, rng);
        paint.StrokeWidth = w;
    }

    /// <summary>
    /// Clear out to 0.6 of the radius, then darkening to 0.45 black: for h = 1000 the darkening
    /// starts 372 px from the centre and is full at 620 px, staying so beyond.
    /// </summary>
    public static void Vignette(SKCanvas c, int w, int h)
    {
        using var p = Canvas.Radial(new SKPoint(w / 2f, h * 0.45f), h * 0.62f, new[] { SKColors.Black.Alpha(0f), SKColors.Black.Alpha(0f), SKColors.Black.Alpha(0.45f) }, new[] { 0f, 0.6f, 1f });
        c.DrawRect(0, 0, w, h, p);
    }

    /// <summary>
    /// The fade spans the given height, from clear at the top to half black at the bottom.
    /// </summary>
    public static void BottomFade(SKCanvas c, int w, int h)
    {
        using var p = Canvas.Linear(new SKPoint(0, 0), new SKPoint(0, h), SKColors.Black.Alpha(0f), SKColors.Black.Alpha(0.5f));
        c.DrawRect(0, 0, w, h, p);
    }

    /// <summary>
    /// Dims the whole area, least around a point at 0.8 of the height. The radius is also 0.8 h, so
    /// full dimming is reached at the top edge above that point.
    /// </summary>
    public static void HoldDim(SKCanvas c, int w, int h)
    {
        using var p = Canvas.Radial(new SKPoint(w / 2f, h * 0.8f), h * 0.8f, new[] { SKColors.Black.Alpha(0.35f), SKColors.Black.Alpha(0.7f) }, new[] { 0f, 1f });
        c.DrawRect(0, 0, w, h, p);
    }
}
