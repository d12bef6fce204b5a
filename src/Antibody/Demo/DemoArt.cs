/*
 * Paints the demo's pictures in code. Each sprite method passes SkiaPaint.Sprite a name, a canvas
 * size in pixels and a callback that draws on that canvas, where x grows to the right and y grows
 * downwards. The callbacks share one pattern: a single paint object is reconfigured between
 * shapes, so the order of the drawing calls decides both what covers what and which settings a
 * shape gets. Small helpers turn world units into pixels and shift colours, so that outlines and
 * shading derive from one base colour.
 */
using Antibody.Desktop.Rendering;
using Antibody.Engine;
using SkiaSharp;

namespace Antibody.Demo;

/// <summary>The demo's procedural sprites, painted with Skia the first time the renderer asks for them.</summary>
internal static class DemoArt
{
    /// <summary>Pixels a world unit for the puppet and shape art (drawn at their world size by size or attachment).</summary>
    private const float ArtPixelsPerUnit = 128f;

    /// <summary>Full-view background: a deep vertical gradient with soft glows.</summary>
    public static Sprite Background(float worldWidth, float worldHeight) =>
        SkiaPaint.Sprite("demo_background", 270, 480, c =>
        {
            using var paint = new SKPaint { IsAntialias = true };
            // The middle colour sits at 0.55 of the height, y = 264 of 480, so the upper blend is
            // slightly longer than the lower one.
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 480),
                new[] { new SKColor(18, 22, 48), new SKColor(44, 18, 62), new SKColor(12, 30, 46) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, 270, 480, paint);
            // The glows have low alpha and come after the gradient, so they tint it instead of
            // hiding it.
            Glow(c, 60, 90, 120, new SKColor(90, 60, 200, 70));
            Glow(c, 220, 250, 140, new SKColor(200, 50, 110, 55));
            Glow(c, 90, 420, 110, new SKColor(40, 160, 170, 60));
            // While a shader is set, the paint takes its colours from it, so the specks below
            // would show the gradient instead of white.
            paint.Shader = null;
            // The fixed seed repeats the same sequence, so the specks land in the same places
            // whenever this is painted. Adding or reordering calls on it changes the whole
            // pattern.
            var rnd = new Random(7);
            for (int i = 0; i < 40; i++)
            {
                float x = rnd.NextSingle() * 270, y = rnd.NextSingle() * 480, r = 1.5f + rnd.NextSingle() * 5f;
                // Next(30) gives 0 to 29, so alpha runs from 10 to 39 and the specks stay faint.
                paint.Color = new SKColor(255, 255, 255, (byte)(10 + rnd.Next(30)));
                c.DrawCircle(x, y, r, paint);
            }
        }, pixelsPerUnit: 270f / worldWidth);

    /// <summary>
    /// Fades a colour to the same colour at zero alpha, so only opacity changes towards the rim and
    /// no edge shows. It uses its own paint, which leaves the caller's shader and colour alone.
    /// </summary>
    private static void Glow(SKCanvas c, float x, float y, float r, SKColor color)
    {
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), r, new[] { color, color.WithAlpha(0) }, SKShaderTileMode.Clamp);
        c.DrawCircle(x, y, r, p);
    }

    // Puppet parts ---------------------------------------------------------------------------

    /// <summary>A round cell body with a membrane, a shaded inside and a highlight; spikes make it a virus.</summary>
    public static Sprite CellBody(string name, SKColor inner, SKColor outer, int spikes) =>
        SkiaPaint.Sprite(name, 256, 256, c =>
        {
            using var p = new SKPaint { IsAntialias = true };
            // Spikes go first because the body is painted over their inner ends: they start 80 px
            // from the centre and the spiked body has a radius of 96.
            if (spikes > 0)
            {
                p.Color = outer;
                p.StrokeCap = SKStrokeCap.Round;
                p.StrokeWidth = 12;
                p.Style = SKPaintStyle.Stroke;
                for (int i = 0; i < spikes; i++)
                {
                    // Spreads the spikes evenly over a full turn; with 11 spikes, each is about
                    // 32.7 degrees from the last.
                    float a = i * MathF.Tau / spikes;
                    c.DrawLine(128 + MathF.Cos(a) * 80, 128 + MathF.Sin(a) * 80, 128 + MathF.Cos(a) * 110, 128 + MathF.Sin(a) * 110, p);
                    // The paint still strokes here, so the tip reaches 114 + 8 + 6 = 128 px from
                    // the centre, exactly the canvas edge. A longer or thicker spike would be cut
                    // off.
                    c.DrawCircle(128 + MathF.Cos(a) * 114, 128 + MathF.Sin(a) * 114, 8, p);
                }
                // The body below must be filled, not outlined.
                p.Style = SKPaintStyle.Fill;
            }
            // A spiked body is smaller to leave room for its spikes; a plain one keeps only an 8
            // px margin.
            float r = spikes > 0 ? 96 : 120;
            // The centre of the gradient lies up and left of the body's centre, which makes the
            // cell look lit from there. The 1.25 factor stretches the fade to make up for part of
            // that offset.
            p.Shader = SKShader.CreateRadialGradient(new SKPoint(108, 100), r * 1.25f, new[] { inner, outer }, SKShaderTileMode.Clamp);
            c.DrawCircle(128, 128, r, p);
            p.Shader = null;
            p.Style = SKPaintStyle.Stroke;
            p.StrokeWidth = 7;
            p.Color = Darker(outer, 30);
            // With a 7 px stroke on radius r - 4, the membrane's outer edge falls at r - 0.5, just
            // inside the filled body.
            c.DrawCircle(128, 128, r - 4, p);
            p.Style = SKPaintStyle.Fill;
            p.Color = new SKColor(255, 255, 255, 90);
            // The highlight scales with the body: for r = 120 it covers x 68 to 122 and y 53.6 to
            // 92, in the upper left.
            c.DrawOval(new SKRect(128 - r * 0.5f, 128 - r * 0.62f, 128 - r * 0.05f, 128 - r * 0.3f), p);
        });

    /// <summary>A rod-shaped bacterium body, wider than tall, with a few inner granules.</summary>
    public static Sprite RodBody(string name, SKColor inner, SKColor outer) =>
        SkiaPaint.Sprite(name, 320, 224, c =>
        {
            using var p = new SKPaint { IsAntialias = true };
            var rect = new SKRect(8, 8, 312, 216);
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 8), new SKPoint(0, 216), new[] { inner, outer }, SKShaderTileMode.Clamp);
            // A radius of 104 is half the 208 px height, so both ends become half circles.
            c.DrawRoundRect(rect, 104, 104, p);
            p.Shader = null;
            // Darker keeps the alpha it is given, so transparency is set afterwards to let the
            // body show through the granules.
            p.Color = Darker(outer, 40).WithAlpha(110);
            c.DrawCircle(70, 150, 14, p);
            c.DrawCircle(250, 160, 10, p);
            c.DrawCircle(236, 70, 12, p);
            p.Style = SKPaintStyle.Stroke;
            p.StrokeWidth = 7;
            p.Color = Darker(outer, 30);
            // Inset by 3 px with the radius cut by the same amount, so the outline runs parallel
            // to the body's edge and covers it.
            c.DrawRoundRect(new SKRect(11, 11, 309, 213), 101, 101, p);
            p.Style = SKPaintStyle.Fill;
            p.Color = new SKColor(255, 255, 255, 85);
            c.DrawRoundRect(new SKRect(60, 30, 200, 62), 16, 16, p);
        });

    /// <summary>
    /// The pupil sits 3 px right of and below the centre, which gives the eye a direction to look
    /// in. The glint lies wholly inside the pupil, so it stays visible against the white.
    /// </summary>
    public static Sprite Eye() =>
        SkiaPaint.Sprite("demo_eye", 64, 64, c =>
        {
            using var p = new SKPaint { IsAntialias = true, Color = SKColors.White };
            c.DrawCircle(32, 32, 29, p);
            p.Color = new SKColor(20, 20, 40);
            c.DrawCircle(35, 35, 15, p);
            p.Color = SKColors.White;
            c.DrawCircle(39, 29, 5, p);
        });

    /// <summary>A smiling mouth, or an open one ("O") while the puppet waves.</summary>
    public static Sprite Mouth(bool open) =>
        SkiaPaint.Sprite(open ? "demo_mouth_open" : "demo_mouth_smile", 96, 64, c =>
        {
            using var p = new SKPaint { IsAntialias = true, Color = new SKColor(60, 16, 36) };
            if (open)
            {
                c.DrawOval(new SKRect(30, 10, 66, 56), p);
                p.Color = new SKColor(240, 90, 120);
                // The tongue is painted after the dark oval and lies low within it, leaving a dark
                // rim.
                c.DrawOval(new SKRect(38, 34, 58, 52), p);
            }
            else
            {
                p.Style = SKPaintStyle.Stroke;
                p.StrokeWidth = 9;
                p.StrokeCap = SKStrokeCap.Round;
                using var path = new SKPath();
                path.MoveTo(14, 18);
                // Because y grows downwards, the control point at y = 60 bends the line into a
                // smile; the curve itself gets only as low as y = 39.
                path.QuadTo(48, 60, 82, 18);
                c.DrawPath(path, p);
            }
        });

    /// <summary>An arm from the shoulder (left edge) to a round hand (right end).</summary>
    public static Sprite Arm(string name, SKColor color) =>
        SkiaPaint.Sprite(name, 160, 64, c =>
        {
            using var p = new SKPaint { IsAntialias = true };
            using var path = new SKPath();
            // The arm narrows from 44 px at the shoulder to 28 px at the wrist. The shoulder
            // touches the left edge of the canvas, so the picture can be hung on a bone by that
            // edge.
            path.MoveTo(0, 10);
            path.CubicTo(50, 12, 90, 16, 120, 18);
            path.LineTo(120, 46);
            path.CubicTo(90, 48, 50, 52, 0, 54);
            path.Close();
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 10), new SKPoint(0, 54), new[] { Lighter(color, 40), Darker(color, 30) }, SKShaderTileMode.Clamp);
            c.DrawPath(path, p);
            p.Shader = SKShader.CreateRadialGradient(new SKPoint(126, 24), 32, new[] { Lighter(color, 60), color }, SKShaderTileMode.Clamp);
            // The hand starts at x = 106 and so overlaps the wrist at 120, hiding the seam between
            // the two shapes.
            c.DrawCircle(132, 32, 26, p);
            p.Shader = null;
            p.Style = SKPaintStyle.Stroke;
            p.StrokeWidth = 4;
            p.Color = Darker(color, 60);
            c.DrawPath(path, p);
            c.DrawCircle(132, 32, 25, p);
        });

    /// <summary>A soft oval shadow for under a puppet.</summary>
    public static Sprite Shadow() =>
        SkiaPaint.Sprite("demo_shadow", 128, 40, c =>
        {
            using var p = new SKPaint { IsAntialias = true };
            // Squashes everything drawn after it, gradient included: the circle of 128 px becomes
            // an oval of 128 by 40 that fades evenly to its rim.
            c.Scale(1f, 40f / 128f);
            p.Shader = SKShader.CreateRadialGradient(new SKPoint(64, 64), 64, new[] { new SKColor(0, 0, 0, 120), new SKColor(0, 0, 0, 0) }, SKShaderTileMode.Clamp);
            c.DrawCircle(64, 64, 64, p);
        });

    /// <summary>A wavy flagellum from its root (left edge) to its tip.</summary>
    public static Sprite Tail(string name, SKColor color) =>
        SkiaPaint.Sprite(name, 200, 64, c =>
        {
            using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
            using var path = new SKPath();
            path.MoveTo(4, 32);
            path.CubicTo(50, 4, 80, 60, 120, 32);
            path.CubicTo(150, 12, 170, 44, 192, 30);
            p.Color = Darker(color, 40);
            p.StrokeWidth = 16;
            // The same path is stroked twice, dark at 16 px and then in colour at 10 px, which
            // leaves a dark rim of 3 px on each side.
            c.DrawPath(path, p);
            p.Color = color;
            p.StrokeWidth = 10;
            c.DrawPath(path, p);
        });

    // Shapes of the physics arena -------------------------------------------------------------

    /// <summary>A white circle outline of <paramref name="radius"/> world units with a faint fill and a radius line (to show turning); tinted when drawn.</summary>
    public static Sprite CircleOutline(float radius)
    {
        // The pixel size goes into the sprite's name, so circles of different sizes do not share
        // one. A radius of 0.5 gives 128 px.
        int d = Px(radius * 2f);
        var color = SKColors.White;
        return SkiaPaint.Sprite($"demo_circle_{d}", d, d, c =>
        {
            using var p = new SKPaint { IsAntialias = true, Color = color.WithAlpha(60) };
            // The 3 px inset keeps the outer half of the 5 px stroke, 2.5 px, within the canvas.
            c.DrawCircle(d / 2f, d / 2f, d / 2f - 3, p);
            p.Style = SKPaintStyle.Stroke;
            p.StrokeWidth = 5;
            p.Color = color;
            c.DrawCircle(d / 2f, d / 2f, d / 2f - 3, p);
            c.DrawLine(d / 2f, d / 2f, d - 6, d / 2f, p);
        }, ArtPixelsPerUnit);
    }

    /// <summary>A white outline of a box or, with <paramref name="capsule"/>, of a capsule of that size in world units; tinted when drawn.</summary>
    public static Sprite BoxOutline(float width, float height, bool capsule)
    {
        int w = Px(width), h = Px(height);
        var color = SKColors.White;
        return SkiaPaint.Sprite($"demo_{(capsule ? "capsule" : "box")}_{w}x{h}", w, h, c =>
        {
            // A capsule's radius is half the shorter side of the inset rectangle. For 128 by 64 px
            // that is 29, half of the 58 px height, so the short ends are fully round.
            float radius = capsule ? MathF.Min(w, h) / 2f - 3 : 6;
            var rect = new SKRect(3, 3, w - 3, h - 3);
            using var p = new SKPaint { IsAntialias = true, Color = color.WithAlpha(60) };
            c.DrawRoundRect(rect, radius, radius, p);
            p.Style = SKPaintStyle.Stroke;
            p.StrokeWidth = 5;
            p.Color = color;
            c.DrawRoundRect(rect, radius, radius, p);
        }, ArtPixelsPerUnit);
    }

    /// <summary>The arena's floor: a dark rounded panel with a grid, <paramref name="width"/> by <paramref name="height"/> world units.</summary>
    public static Sprite Arena(float width, float height)
    {
        // The 64 here must match the pixelsPerUnit passed below, or the floor would not have the
        // requested world size. The cast drops any part of a pixel.
        int w = (int)(width * 64), h = (int)(height * 64);
        return SkiaPaint.Sprite("demo_arena", w, h, c =>
        {
            var rect = new SKRect(2, 2, w - 2, h - 2);
            using var p = new SKPaint { IsAntialias = true, Color = new SKColor(8, 12, 28, 170) };
            c.DrawRoundRect(rect, 22, 22, p);
            p.Color = new SKColor(120, 140, 255, 28);
            p.StrokeWidth = 1.5f;
            // Lines lie 32 px apart, half a world unit, and stop 4 px short of the panel's edges.
            for (float x = 32; x < w; x += 32) c.DrawLine(x, 4, x, h - 4, p);
            for (float y = 32; y < h; y += 32) c.DrawLine(4, y, w - 4, y, p);
            p.Style = SKPaintStyle.Stroke;
            p.StrokeWidth = 3;
            p.Color = new SKColor(120, 140, 255, 150);
            c.DrawRoundRect(rect, 22, 22, p);
        }, pixelsPerUnit: 64f);
    }

    // UI -------------------------------------------------------------------------------------

    /// <summary>Rounded panel for nine-slice drawing: 34 px borders.</summary>
    public static Sprite Panel(string name, SKColor fill, SKColor edge, bool glossy) =>
        SkiaPaint.Sprite(name, 96, 96, c =>
        {
            using var p = new SKPaint { IsAntialias = true };
            var rect = new SKRect(3, 3, 93, 93);
            if (glossy)
            {
                // Passing null for the positions spaces the colours evenly, from the lighter top
                // to the plain fill at the bottom.
                p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 3), new SKPoint(0, 93),
                    new[] { Lighter(fill, 40), fill }, null, SKShaderTileMode.Clamp);
            }
            else p.Color = fill;
            // The corners end at 3 + 28 = 31 px, inside the 34 px border, so nine-slice stretching
            // affects only straight edges.
            c.DrawRoundRect(rect, 28, 28, p);
            p.Shader = null;
            p.Style = SKPaintStyle.Stroke;
            p.StrokeWidth = 4;
            p.Color = edge;
            c.DrawRoundRect(rect, 28, 28, p);
        }, border: SliceBorder.All(34));

    /// <summary>A pill for slider tracks and fills: 14 px borders.</summary>
    public static Sprite Pill(string name) =>
        SkiaPaint.Sprite(name, 32, 32, c =>
        {
            using var p = new SKPaint { IsAntialias = true, Color = SKColors.White };
            // A radius of 15 on a 30 px square makes a full circle. It is white so that the colour
            // given when drawing decides how it looks.
            c.DrawRoundRect(new SKRect(1, 1, 31, 31), 15, 15, p);
        }, border: SliceBorder.All(14));

    /// <summary>
    /// The dark disc lies 6 px lower and is 2 px larger than the knob painted over it, so it shows
    /// mostly below as a shadow.
    /// </summary>
    public static Sprite Knob() =>
        SkiaPaint.Sprite("demo_knob", 96, 96, c =>
        {
            using var p = new SKPaint { IsAntialias = true };
            p.Color = new SKColor(0, 0, 0, 70);
            c.DrawCircle(48, 52, 42, p);
            p.Shader = SKShader.CreateRadialGradient(new SKPoint(40, 36), 50, new[] { SKColors.White, new SKColor(170, 210, 255) }, SKShaderTileMode.Clamp);
            c.DrawCircle(48, 46, 40, p);
        });

    /// <summary>
    /// Converts world units to whole pixels, with a floor of 8 so that the inset outlines still
    /// have room: 0.01 units would round to 1 px and becomes 8.
    /// </summary>
    private static int Px(float units) => Math.Max(8, (int)MathF.Round(units * ArtPixelsPerUnit));

    /// <summary>
    /// The clamp comes before the byte cast because the sum can pass 255: 236 + 40 = 276 must
    /// become 255, not wrap to 20. Alpha is kept.
    /// </summary>
    private static SKColor Lighter(SKColor c, int by) =>
        new((byte)Math.Min(255, c.Red + by), (byte)Math.Min(255, c.Green + by), (byte)Math.Min(255, c.Blue + by), c.Alpha);

    /// <summary>
    /// Stops at 0 for the same reason: 18 - 30 = -12 would wrap to 244 and turn a dark channel
    /// bright.
    /// </summary>
    private static SKColor Darker(SKColor c, int by) =>
        new((byte)Math.Max(0, c.Red - by), (byte)Math.Max(0, c.Green - by), (byte)Math.Max(0, c.Blue - by), c.Alpha);

    /// <summary>
    /// Expects channels from 0 to 255; the casts do not clamp.
    /// </summary>
    public static Color Rgb(int r, int g, int b, int a = 255) => Color.FromBytes((byte)r, (byte)g, (byte)b, (byte)a);
}
