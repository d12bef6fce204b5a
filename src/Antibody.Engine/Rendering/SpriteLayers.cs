namespace Antibody.Engine;

/// <summary>
/// Flattens two tinted sprites of the same size that are always drawn on top of each other (same place,
/// same size) into one sprite, so that the backend fills those pixels once instead of twice. The result is
/// what premultiplied blending of the two layers gives: the bottom layer times its tint, then the top
/// layer times its tint over it. Draw the result in white.
/// </summary>
public static class SpriteLayers
{
    /// <summary>True when <paramref name="top"/> can be flattened onto <paramref name="bottom"/> (same size, pivot and scale, no slices).</summary>
    public static bool CanCompose(Sprite bottom, Sprite top) =>
        bottom.Width == top.Width && bottom.Height == top.Height && bottom.PixelsPerUnit == top.PixelsPerUnit
        && bottom.Pivot == top.Pivot && bottom.Border == default && top.Border == default;

    /// <summary>The flattened sprite; its pixels are made on first use, like any sprite's.</summary>
    public static Sprite Compose(string name, Sprite bottom, Color bottomTint, Sprite top, Color topTint)
    {
        if (!CanCompose(bottom, top)) throw new ArgumentException($"'{top.Name}' cannot be flattened onto '{bottom.Name}'.", nameof(top));
        return new Sprite(name, bottom.Width, bottom.Height, () => Flatten(bottom.GetPixels(), bottomTint, top.GetPixels(), topTint),
            bottom.PixelsPerUnit, bottom.Pivot);
    }

    /// <summary>The two images blended as the renderer would blend them, in straight alpha.</summary>
    public static PixelImage Flatten(PixelImage bottom, Color bottomTint, PixelImage top, Color topTint)
    {
        if (bottom.Width != top.Width || bottom.Height != top.Height) throw new ArgumentException("The layers differ in size.", nameof(top));
        var b = bottom.Rgba;
        var t = top.Rgba;
        var o = new byte[b.Length];
        // Tints as the renderer sends them: colour times alpha, alpha.
        float ba = Clamp(bottomTint.A), br = Clamp(bottomTint.R) * ba, bg = Clamp(bottomTint.G) * ba, bb = Clamp(bottomTint.B) * ba;
        float ta = Clamp(topTint.A), tr = Clamp(topTint.R) * ta, tg = Clamp(topTint.G) * ta, tb = Clamp(topTint.B) * ta;
        const float k = 1f / 255f;
        for (int i = 0; i < b.Length; i += 4)
        {
            float a0 = b[i + 3] * k;
            float r = b[i] * k * a0 * br, g = b[i + 1] * k * a0 * bg, bl = b[i + 2] * k * a0 * bb, a = a0 * ba;
            float a1 = t[i + 3] * k;
            Over(ref r, ref g, ref bl, ref a, t[i] * k * a1 * tr, t[i + 1] * k * a1 * tg, t[i + 2] * k * a1 * tb, a1 * ta);
            Store(o, i, r, g, bl, a);
        }
        return new PixelImage(bottom.Width, bottom.Height, o);
    }

    /// <summary>
    /// A sprite that is <paramref name="bottom"/> with <paramref name="top"/> drawn over it at <paramref name="topRect"/>
    /// (in the bottom's texels: left, top, width, height; rows top to bottom), sampled as the renderer's bilinear
    /// filter would. Outside that rectangle the top adds nothing.
    /// </summary>
    public static Sprite ComposePlaced(string name, Sprite bottom, Color bottomTint, Sprite top, Color topTint, System.Numerics.Vector4 topRect) =>
        new(name, bottom.Width, bottom.Height, () => FlattenPlaced(bottom.GetPixels(), bottomTint, top.GetPixels(), topTint, topRect),
            bottom.PixelsPerUnit, bottom.Pivot);

    public static PixelImage FlattenPlaced(PixelImage bottom, Color bottomTint, PixelImage top, Color topTint, System.Numerics.Vector4 topRect)
    {
        int w = bottom.Width, h = bottom.Height, tw = top.Width, th = top.Height;
        var b = bottom.Rgba;
        var t = top.Rgba;
        var o = new byte[b.Length];
        float ba = Clamp(bottomTint.A), br = Clamp(bottomTint.R) * ba, bg = Clamp(bottomTint.G) * ba, bb = Clamp(bottomTint.B) * ba;
        float ta = Clamp(topTint.A), tr = Clamp(topTint.R) * ta, tg = Clamp(topTint.G) * ta, tb = Clamp(topTint.B) * ta;
        const float k = 1f / 255f;
        Span<float> s = stackalloc float[4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                float a0 = b[i + 3] * k;
                float r = b[i] * k * a0 * br, g = b[i + 1] * k * a0 * bg, bl = b[i + 2] * k * a0 * bb, a = a0 * ba;
                float px = x + 0.5f, py = y + 0.5f;
                if (topRect.Z > 0f && topRect.W > 0f && px >= topRect.X && px <= topRect.X + topRect.Z && py >= topRect.Y && py <= topRect.Y + topRect.W)
                {
                    SamplePremultiplied(t, tw, th, (px - topRect.X) / topRect.Z * tw - 0.5f, (py - topRect.Y) / topRect.W * th - 0.5f, s);
                    Over(ref r, ref g, ref bl, ref a, s[0] * tr, s[1] * tg, s[2] * tb, s[3] * ta);
                }
                Store(o, i, r, g, bl, a);
            }
        }
        return new PixelImage(w, h, o);
    }

    /// <summary>Bilinear sample of premultiplied colour at texel coordinates (u, v), edges clamped; out: r, g, b, a in 0 … 1.</summary>
    private static void SamplePremultiplied(byte[] rgba, int w, int h, float u, float v, Span<float> result)
    {
        u = Math.Clamp(u, 0f, w - 1);
        v = Math.Clamp(v, 0f, h - 1);
        int x0 = (int)u, y0 = (int)v;
        int x1 = Math.Min(w - 1, x0 + 1), y1 = Math.Min(h - 1, y0 + 1);
        float fx = u - x0, fy = v - y0;
        result.Clear();
        Add(rgba, w, x0, y0, (1 - fx) * (1 - fy), result);
        Add(rgba, w, x1, y0, fx * (1 - fy), result);
        Add(rgba, w, x0, y1, (1 - fx) * fy, result);
        Add(rgba, w, x1, y1, fx * fy, result);
    }

    private static void Add(byte[] rgba, int w, int x, int y, float weight, Span<float> result)
    {
        if (weight <= 0f) return;
        int i = (y * w + x) * 4;
        float a = rgba[i + 3] / 255f;
        result[0] += rgba[i] / 255f * a * weight;
        result[1] += rgba[i + 1] / 255f * a * weight;
        result[2] += rgba[i + 2] / 255f * a * weight;
        result[3] += a * weight;
    }

    /// <summary>Premultiplied colour (sr, sg, sb, sa) drawn over (r, g, b, a), as the renderer's alpha blend does.</summary>
    private static void Over(ref float r, ref float g, ref float b, ref float a, float sr, float sg, float sb, float sa)
    {
        r = sr + r * (1f - sa);
        g = sg + g * (1f - sa);
        b = sb + b * (1f - sa);
        a = sa + a * (1f - sa);
    }

    /// <summary>Writes premultiplied (r, g, b, a) as straight alpha; a transparent texel stays zero.</summary>
    private static void Store(byte[] o, int i, float r, float g, float b, float a)
    {
        if (a <= 0f) return;
        float inv = 1f / a;
        o[i] = ToByte(r * inv);
        o[i + 1] = ToByte(g * inv);
        o[i + 2] = ToByte(b * inv);
        o[i + 3] = ToByte(a);
    }

    private static float Clamp(float v) => Math.Clamp(v, 0f, 1f);
    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
