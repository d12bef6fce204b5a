using SkiaSharp;

namespace Antibody.Desktop.Rendering;

/// <summary>Writes and reads RGBA pixels as PNG files.</summary>
public static class PngFile
{
    /// <summary>Writes straight-alpha RGBA rows (top to bottom) as a PNG (a regular file only, whole or not at all); creates the folder if needed.</summary>
    public static void Write(string path, int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer size does not match.", nameof(rgba));
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        rgba.CopyTo(bitmap.GetPixelSpan());
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100)
                         ?? throw new IOException("The picture could not be encoded as PNG.");
        Antibody.Engine.OutputFile.Write(path, data.SaveTo);
    }
}
