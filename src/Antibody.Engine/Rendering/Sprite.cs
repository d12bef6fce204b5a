using System.Numerics;

namespace Antibody.Engine;

/// <summary>RGBA pixels, 8 bits a channel, straight alpha, rows top to bottom.</summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer size does not match.", nameof(rgba));
        Width = width; Height = height; Rgba = rgba;
    }
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }
}

/// <summary>
/// A picture the renderers can draw. Its pixels are painted on first use by <see cref="Painter"/>
/// (procedural art) and uploaded by the backend, which keeps its texture in <see cref="BackendTexture"/>.
/// Size in world units is pixels / <see cref="PixelsPerUnit"/>.
/// </summary>
public sealed class Sprite
{
    private PixelImage? _pixels;

    public Sprite(string name, int width, int height, Func<PixelImage>? painter = null, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        Name = name; Width = width; Height = height; Painter = painter; PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public float PixelsPerUnit { get; }
    /// <summary>Pivot as a fraction of the size, (0,0) bottom-left.</summary>
    public Vector2 Pivot { get; }
    /// <summary>Nine-slice borders in pixels (left, bottom, right, top); zero for a plain sprite.</summary>
    public Vector4 Border { get; init; }
    public Func<PixelImage>? Painter { get; }
    public object? BackendTexture { get; set; }

    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public bool HasPixels => _pixels != null;

    /// <summary>The pixels, painted on first call (a blank image when there is no painter).</summary>
    public PixelImage GetPixels()
    {
        if (_pixels != null) return _pixels;
        _pixels = Painter?.Invoke() ?? new PixelImage(Width, Height, new byte[Width * Height * 4]);
        return _pixels;
    }

    public override string ToString() => $"Sprite({Name} {Width}x{Height})";
}
