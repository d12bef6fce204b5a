using System.Globalization;
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Looks;
using SkiaSharp;

namespace Antibody.Game.Collections;

/// <summary>
/// The capsule of the result screen, painted in code: a glossy two-coloured pill (a red cap and a cream body) on a
/// golden glow, its puppet, and the sparks it throws. The puppet's units are canvas pixels (draw it in the UI at
/// scale 1). Animations: "idle" (the pill bobs and tilts), "spin" (it whirls, looping), and one per multiplier
/// "5" … "10": the whirl slows down, the cap pops off and the multiplier rises out of the body.
/// </summary>
public static class CapsuleArt
{
    public const string Idle = "idle", Spin = "spin";
    /// <summary>Length of a whole turn of "spin", and of a landing animation.</summary>
    public const float SpinTurn = 0.36f, LandTime = 1.4f;
    /// <summary>Size of the pill in canvas pixels (it lies on its side).</summary>
    public const float PillWidth = 560f, PillHeight = 250f;

    private static SkeletonData? _data;
    private static readonly Dictionary<string, Sprite> Sprites = new(StringComparer.Ordinal);
    private static readonly object BuildLock = new();

    /// <summary>The capsule's puppet.</summary>
    public static SkeletonData Skeleton
    {
        get
        {
            lock (BuildLock) return _data ??= Build();
        }
    }

    /// <summary>A sprite of the capsule's art by name ("capsule/cap", "capsule/body", "capsule/glow", "capsule/spark", "capsule/x5" …).</summary>
    public static Sprite Art(string name)
    {
        lock (BuildLock)
        {
            if (Sprites.TryGetValue(name, out var s)) return s;
            s = name switch
            {
                "capsule/cap" => Make(name, 300, 270, c => Half(c, 300, 270, true)),
                "capsule/body" => Make(name, 300, 270, c => Half(c, 300, 270, false)),
                "capsule/glow" => Make(name, 256, 256, c => Glow(c, 256)),
                "capsule/spark" => Make(name, 64, 64, c => Spark(c, 64)),
                "capsule/mark" => Make(name, 160, 96, c => Mark(c, 160, 96)),
                _ when name.StartsWith("capsule/x", StringComparison.Ordinal) => Make(name, 340, 200, c => Plate(c, 340, 200, name["capsule/x".Length..])),
                _ => throw new ArgumentException($"The capsule has no picture '{name}'.", nameof(name)),
            };
            Sprites[name] = s;
            return s;
        }
    }

    private static Sprite Make(string name, int w, int h, Action<SKCanvas> draw) =>
        new(name, w, h, () => Looks.Canvas.Paint(w, h, draw), 1f);

    // Puppet --------------------------------------------------------------------------------------

    private static SkeletonData Build()
    {
        // Each half's centre sits a quarter of the pill from the middle; moves are keyed as offsets from there.
        const float halfW = PillWidth / 4f;
        var b = new SkeletonBuilder("Capsule")
            .Bone("root")
            .Bone("glow", "root")
            .Bone("pill", "root")
            .Bone("cap", "pill", -halfW)
            .Bone("body", "pill", halfW)
            .Bone("shine", "pill")
            .Bone("number", "root", 0f, 0f);
        b.Slot("glow", "glow", "glow", Color.White.WithAlpha(0.55f))
            .Slot("body", "body", "body")
            .Slot("cap", "cap", "cap")
            .Slot("number", "number", null);
        b.Attachment("glow", "glow", Art("capsule/glow"), 0, 0, 0, 3.2f, 3.2f);
        b.Attachment("body", "body", Art("capsule/body"), size: new Vector2(PillWidth / 2f + 10f, PillHeight + 10f));
        b.Attachment("cap", "cap", Art("capsule/cap"), size: new Vector2(PillWidth / 2f + 10f, PillHeight + 10f));
        for (int m = GrandPrixUI.MinMultiplier; m <= GrandPrixUI.MaxMultiplier; m++)
        {
            string n = m.ToString(CultureInfo.InvariantCulture);
            b.Attachment("number", "x" + n, Art("capsule/x" + n), size: new Vector2(340f, 200f));
        }

        b.Animation(Idle, 2f, a => a
            .Rotate("pill", (0f, -6f, PuppetCurve.EaseInOut), (1f, 6f, PuppetCurve.EaseInOut), (2f, -6f))
            .Translate("pill", (0f, 0f, 0f, PuppetCurve.EaseInOut), (1f, 0f, 18f, PuppetCurve.EaseInOut), (2f, 0f, 0f))
            .Translate("cap", (0f, 0f, 0f))
            .Rotate("cap", (0f, 0f))
            .Scale("glow", (0f, 0.9f, 0.9f, PuppetCurve.EaseInOut), (1f, 1.05f, 1.05f, PuppetCurve.EaseInOut), (2f, 0.9f, 0.9f))
            .Color("glow", (0f, Color.White.WithAlpha(0.45f)))
            .Color("cap", (0f, Color.White))
            .Attachment("number", (0f, null)));

        // A whole turn per cycle, in thirds so the turn never takes the short way back.
        b.Animation(Spin, SpinTurn, a => a
            .Rotate("pill", (0f, 0f), (SpinTurn / 3f, -120f), (SpinTurn * 2f / 3f, -240f), (SpinTurn, -360f))
            .Translate("pill", (0f, 0f, 0f))
            .Translate("cap", (0f, 0f, 0f))
            .Rotate("cap", (0f, 0f))
            .Scale("pill", (0f, 1f, 1f), (SpinTurn / 2f, 1.08f, 1.08f), (SpinTurn, 1f, 1f))
            .Scale("glow", (0f, 1.1f, 1.1f), (SpinTurn / 2f, 1.3f, 1.3f), (SpinTurn, 1.1f, 1.1f))
            .Color("glow", (0f, Color.White.WithAlpha(0.8f)))
            .Color("cap", (0f, Color.White))
            .Attachment("number", (0f, null)));

        for (int m = GrandPrixUI.MinMultiplier; m <= GrandPrixUI.MaxMultiplier; m++)
        {
            string n = m.ToString(CultureInfo.InvariantCulture);
            b.Animation(n, LandTime, a => a
                // The last half-turn slows to a stop with a little overshoot.
                .Rotate("pill", (0f, 0f, PuppetCurve.EaseOut), (0.12f, -120f, PuppetCurve.EaseOut), (0.24f, -240f, PuppetCurve.EaseOut), (0.38f, -365f, PuppetCurve.EaseInOut), (0.5f, -360f))
                .Scale("pill", (0f, 1f, 1f), (0.45f, 1f, 1f, PuppetCurve.EaseOut), (0.55f, 1.15f, 0.85f, PuppetCurve.EaseOut), (0.75f, 1f, 1f))
                // The cap pops off up and away to the left; the body slides to the middle, below the multiplier.
                .Translate("pill", (0f, 0f, 0f), (0.55f, 0f, 0f, PuppetCurve.EaseOut), (0.95f, -halfW, -70f))
                .Translate("cap", (0f, 0f, 0f), (0.55f, 0f, 0f, PuppetCurve.EaseOut), (1f, -150f, 280f))
                .Rotate("cap", (0f, 0f), (0.55f, 0f, PuppetCurve.EaseOut), (1f, 60f))
                .Color("cap", (0f, Color.White), (0.75f, Color.White), (1.05f, Color.White.WithAlpha(0f)))
                .Scale("glow", (0f, 1.1f, 1.1f), (0.55f, 1.1f, 1.1f, PuppetCurve.EaseOut), (0.9f, 1.6f, 1.6f))
                .Color("glow", (0f, Color.White.WithAlpha(0.8f)), (0.55f, Color.White.WithAlpha(1f)), (1.4f, Color.White.WithAlpha(0.7f)))
                .Attachment("number", (0f, null), (0.6f, "x" + n))
                .Translate("number", (0f, 0f, -40f), (0.6f, 0f, -40f, PuppetCurve.EaseOut), (1f, 0f, 130f))
                .Scale("number", (0f, 0.2f, 0.2f), (0.6f, 0.2f, 0.2f, PuppetCurve.EaseOut), (0.95f, 1.25f, 1.25f, PuppetCurve.EaseInOut), (1.2f, 1f, 1f)));
        }
        return b.Build();
    }

    // Painting ------------------------------------------------------------------------------------

    /// <summary>One half of the pill, its round end outward, with a highlight along the top.</summary>
    private static void Half(SKCanvas c, int w, int h, bool cap)
    {
        var top = cap ? Looks.Canvas.Hex("#FF6B7A") : Looks.Canvas.Hex("#FFF8EC");
        var bottom = cap ? Looks.Canvas.Hex("#C8283E") : Looks.Canvas.Hex("#E6D3B8");
        var ink = Looks.Canvas.Hex("#1C2444");
        float pad = 10f, r = (h - 2 * pad) / 2f;
        // The round end: on the left for the cap, on the right for the body; the joint side is straight.
        var rect = cap ? new SKRect(pad, pad, w + r, h - pad) : new SKRect(-r, pad, w - pad, h - pad);
        using var path = new SKPath();
        path.AddRoundRect(rect, r, r);
        using var clip = new SKPath();
        clip.AddRect(new SKRect(0, 0, w, h));
        c.Save();
        c.ClipPath(clip);
        using (var outline = new SKPaint { Color = ink, Style = SKPaintStyle.Stroke, StrokeWidth = 12f, IsAntialias = true }) c.DrawPath(path, outline);
        using (var fill = new SKPaint { IsAntialias = true })
        {
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, pad), new SKPoint(0, h - pad), new[] { top, bottom }, SKShaderTileMode.Clamp);
            c.DrawPath(path, fill);
        }
        // Highlight along the upper edge.
        using (var shine = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(150) })
        {
            var band = cap ? new SKRect(pad + r * 0.45f, pad + 22f, w + r, pad + 62f) : new SKRect(-r, pad + 22f, w - pad - r * 0.45f, pad + 62f);
            c.DrawRoundRect(band, 20f, 20f, shine);
        }
        // The joint's rim.
        using (var rim = new SKPaint { IsAntialias = true, Color = ink.WithAlpha(120), StrokeWidth = 8f, Style = SKPaintStyle.Stroke })
        {
            float x = cap ? w - 4f : 4f;
            c.DrawLine(x, pad + 6f, x, h - pad - 6f, rim);
        }
        c.Restore();
    }

    private static void Glow(SKCanvas c, int size)
    {
        float r = size / 2f;
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(r, r), r,
            new[] { new SKColor(255, 240, 170, 255), new SKColor(255, 210, 63, 150), new SKColor(255, 180, 40, 0) },
            new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);
        c.DrawCircle(r, r, r, p);
        // Rays.
        // Rays that fade out before the picture's edge.
        using var ray = new SKPaint { IsAntialias = true };
        ray.Shader = SKShader.CreateRadialGradient(new SKPoint(0, 0), r * 0.98f,
            new[] { new SKColor(255, 250, 220, 110), new SKColor(255, 250, 220, 60), new SKColor(255, 250, 220, 0) },
            new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp);
        for (int i = 0; i < 12; i++)
        {
            c.Save();
            c.Translate(r, r);
            c.RotateDegrees(i * 30f);
            using var path = new SKPath();
            path.MoveTo(0, 0);
            path.LineTo(-r * 0.09f, -r * 0.98f);
            path.LineTo(r * 0.09f, -r * 0.98f);
            path.Close();
            c.DrawPath(path, ray);
            c.Restore();
        }
    }

    private static void Spark(SKCanvas c, int size)
    {
        float r = size / 2f;
        using var path = new SKPath();
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f - MathF.PI / 2f;
            float len = i % 2 == 0 ? r * 0.95f : r * 0.32f;
            var pt = new SKPoint(r + MathF.Cos(a) * len, r + MathF.Sin(a) * len);
            if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
        }
        path.Close();
        using var p = new SKPaint { IsAntialias = true, Color = SKColors.White };
        c.DrawPath(path, p);
    }

    /// <summary>The small capsule of the full gauge.</summary>
    private static void Mark(SKCanvas c, int w, int h)
    {
        c.Save();
        c.Scale(w / 600f, h / 270f);
        c.Translate(0, 0);
        Half(c, 300, 270, true);
        c.Translate(300, 0);
        Half(c, 300, 270, false);
        c.Restore();
    }

    /// <summary>The multiplier "×n" in gold with a dark outline.</summary>
    private static void Plate(SKCanvas c, int w, int h, string digits)
    {
        var ink = Looks.Canvas.Hex("#1C2444");
        var gold = Looks.Canvas.Hex("#FFD23F");
        float scale = h / 14f;
        float textW = StrokeFont.Measure(digits) + 6f + 2.4f;
        c.Save();
        c.Translate(w / 2f - textW * scale / 2f, (h - 10f * scale) / 2f);
        c.Scale(scale);
        // The "×": two crossed strokes, smaller than a digit.
        using (var under = new SKPaint { IsAntialias = true, Color = ink, Style = SKPaintStyle.Stroke, StrokeWidth = 2.4f + 2.6f, StrokeCap = SKStrokeCap.Round })
        using (var over = new SKPaint { IsAntialias = true, Color = gold, Style = SKPaintStyle.Stroke, StrokeWidth = 2.4f, StrokeCap = SKStrokeCap.Round })
        {
            foreach (var p in new[] { under, over })
            {
                c.DrawLine(0.4f, 4f, 4.4f, 9.4f, p);
                c.DrawLine(4.4f, 4f, 0.4f, 9.4f, p);
            }
        }
        c.Translate(6.4f, 0f);
        using (var fill = new SKPaint { Color = gold }) StrokeFont.Draw(c, digits, 2.4f, 1.3f, ink, fill);
        c.Restore();
    }
}

/// <summary>
/// A burst of sparks in the UI: a fixed set of star images thrown out from the centre, spinning and fading over
/// <see cref="Life"/> seconds. Nothing is made while it plays.
/// </summary>
public sealed class CapsuleSparks : Component
{
    /// <summary>Seconds a burst lasts.</summary>
    public const float Life = 1.1f;

    private UiImage[] _sparks = Array.Empty<UiImage>();
    private Vector2[] _velocity = Array.Empty<Vector2>();
    private float[] _spin = Array.Empty<float>();
    private float _t = -1f;

    /// <summary>The burst is running.</summary>
    public bool IsPlaying => _t >= 0f;

    /// <summary>Makes <paramref name="count"/> sparks in the given colours under the component's object.</summary>
    public void Build(int count, Color[] colours, float size)
    {
        _sparks = new UiImage[count];
        _velocity = new Vector2[count];
        _spin = new float[count];
        var sprite = CapsuleArt.Art("capsule/spark");
        for (int i = 0; i < count; i++)
        {
            var img = UiFactory.CreateImage(GameObject, "Spark " + i, Vector2.Zero, new Vector2(size, size), colours[i % colours.Length], sprite);
            img.RaycastTarget = false;
            _sparks[i] = img;
        }
        Stop();
    }

    /// <summary>Throws the sparks out from the centre.</summary>
    public void Play()
    {
        GameObject.SetActive(true);
        var rng = Scene.Random;
        for (int i = 0; i < _sparks.Length; i++)
        {
            float a = (i + rng.Range(0f, 0.8f)) * MathF.Tau / _sparks.Length;
            float speed = rng.Range(500f, 1100f);
            _velocity[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * speed;
            _spin[i] = rng.Range(-540f, 540f);
            _sparks[i].Rect.AnchoredPosition = Vector2.Zero;
            _sparks[i].GameObject.SetActive(true);
        }
        _t = 0f;
    }

    /// <summary>Hides the sparks.</summary>
    public void Stop()
    {
        _t = -1f;
        // Back to the resting state, so a later result starts from the same sparks as the first.
        for (int i = 0; i < _sparks.Length; i++)
        {
            var s = _sparks[i];
            s.Rect.AnchoredPosition = Vector2.Zero;
            s.Transform.LocalRotation = 0f;
            s.Transform.LocalScale = Vector3.One;
            s.Color = s.Color.WithAlpha(1f);
            s.GameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (_t < 0f) return;
        float dt = Scene.Time.UnscaledDeltaTime;
        _t += dt;
        if (_t >= Life)
        {
            Stop();
            return;
        }
        float k = _t / Life;
        for (int i = 0; i < _sparks.Length; i++)
        {
            var s = _sparks[i];
            _velocity[i] = _velocity[i] * MathF.Max(0f, 1f - 2.6f * dt) + new Vector2(0f, -900f * dt);
            s.Rect.AnchoredPosition += _velocity[i] * dt;
            s.Transform.LocalRotation += _spin[i] * dt;
            float scale = 1f - 0.5f * k;
            s.Transform.LocalScale = new Vector3(scale, scale, 1f);
            var c = s.Color;
            s.Color = c.WithAlpha(1f - k * k);
        }
    }
}
