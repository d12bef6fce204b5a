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
            float sa = a1 * ta;
            r = t[i] * k * a1 * tr + r * (1f - sa);
            g = t[i + 1] * k * a1 * tg + g * (1f - sa);
            bl = t[i + 2] * k * a1 * tb + bl * (1f - sa);
            a = sa + a * (1f - sa);
            if (a <= 0f) continue;
            float inv = 1f / a;
            o[i] = ToByte(r * inv);
            o[i + 1] = ToByte(g * inv);
            o[i + 2] = ToByte(bl * inv);
            o[i + 3] = ToByte(a);
        }
        return new PixelImage(bottom.Width, bottom.Height, o);
    }

    private static float Clamp(float v) => Math.Clamp(v, 0f, 1f);
    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
