/*
 * Scans PixelImage buffers so tests can assert on what was drawn without comparing whole pictures.
 * The methods assume four bytes per pixel, in the order red, green, blue, alpha, with rows stored
 * one after the other.
 */
using Antibody.Engine;

namespace Antibody.Desktop.Tests;

/// <summary>Measurements of straight-alpha RGBA pictures.</summary>
internal static class Pixels
{
    /// <summary>
    /// Counts pixels at or above the alpha limit; starting at index 3 and stepping by 4 visits the
    /// alpha bytes alone.
    /// </summary>
    public static int Ink(PixelImage img, byte minAlpha = 128)
    {
        int n = 0;
        for (int i = 3; i < img.Rgba.Length; i += 4) if (img.Rgba[i] >= minAlpha) n++;
        return n;
    }

    /// <summary>Mean x of the opaque pixels that satisfy <paramref name="match"/> (r, g, b), or NaN when none.</summary>
    public static double MeanX(PixelImage img, Func<byte, byte, byte, bool> match, byte minAlpha = 160)
    {
        double sum = 0;
        int n = 0;
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
            {
                // In a picture 10 wide, pixel (3, 2) starts at byte (2 * 10 + 3) * 4 = 92.
                int i = (y * img.Width + x) * 4;
                if (img.Rgba[i + 3] >= minAlpha && match(img.Rgba[i], img.Rgba[i + 1], img.Rgba[i + 2])) { sum += x; n++; }
            }
        return n == 0 ? double.NaN : sum / n;
    }

    /// <summary>
    /// Unlike MeanX, alpha goes to the predicate, so transparent pixels count unless it rejects
    /// them.
    /// </summary>
    public static int Count(PixelImage img, Func<byte, byte, byte, byte, bool> match)
    {
        int n = 0;
        for (int i = 0; i < img.Rgba.Length; i += 4) if (match(img.Rgba[i], img.Rgba[i + 1], img.Rgba[i + 2], img.Rgba[i + 3])) n++;
        return n;
    }

    /// <summary>
    /// The margins let slightly blended edge pixels still match; the three colour tests cannot
    /// overlap.
    /// </summary>
    public static bool IsRed(byte r, byte g, byte b) => r > 200 && g < 60 && b < 60;
    public static bool IsBlue(byte r, byte g, byte b) => b > 200 && r < 60 && g < 60;
    public static bool IsGreen(byte r, byte g, byte b) => g > 200 && r < 60 && b < 60;
}
