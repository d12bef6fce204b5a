using SkiaSharp;

namespace Antibody.Desktop.Rendering;

/// <summary>Writes and reads RGBA pixels as PNG files.</summary>
public static class PngFile
{
    /// <summary>Writes straight-alpha RGBA rows (top to bottom) as a PNG; creates the folder if needed.</summary>
    public static void Write(string path, int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer size does not match.", nameof(rgba));
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        rgba.CopyTo(bitmap.GetPixelSpan());
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100)
                         ?? throw new IOException("The picture could not be encoded as PNG.");
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = full + ".tmp";
        using (var f = File.Create(tmp)) data.SaveTo(f);
        File.Move(tmp, full, overwrite: true);
    }
}
