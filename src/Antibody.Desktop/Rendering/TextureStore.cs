using Antibody.Engine;
using Raylib_cs;

namespace Antibody.Desktop.Rendering;

/// <summary>A GPU texture owned by a <see cref="TextureStore"/>; its pixels are premultiplied.</summary>
public sealed class GpuTexture
{
    internal GpuTexture(TextureStore owner, Texture2D texture)
    {
        Owner = owner;
        Texture = texture;
    }

    internal TextureStore Owner { get; }
    public Texture2D Texture { get; internal set; }
    public bool Alive { get; internal set; } = true;
    /// <summary>The parts of the picture that are not fully transparent; null to draw it whole.</summary>
    public SpriteSpans.Span[]? Spans { get; internal set; }
    /// <summary>Every texel is fully opaque: drawn in an opaque colour it hides what is under it, and needs no blending.</summary>
    public bool Opaque { get; internal set; }
    public int Width => Texture.Width;
    public int Height => Texture.Height;
}

/// <summary>
/// Uploads pixel images as raylib textures (premultiplied alpha, bilinear, mipmaps for sprites),
/// keeps sprites' textures in <see cref="Sprite.BackendTexture"/>, and unloads everything it made.
/// </summary>
public sealed class TextureStore : IDisposable
{
    private readonly List<GpuTexture> _all = new();
    private readonly List<Sprite> _sprites = new();
    private readonly ILog _log;
    private GpuTexture? _fallback;

    public TextureStore(ILog log) { _log = log; }

    public int LiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _all.Count; i++) if (_all[i].Alive) n++;
            return n;
        }
    }

    /// <summary>The sprite's texture, painted and uploaded on first use.</summary>
    public GpuTexture ForSprite(Sprite sprite)
    {
        if (sprite.BackendTexture is GpuTexture g && g.Owner == this && g.Alive) return g;
        PixelImage pixels;
        try
        {
            pixels = sprite.GetPixels();
        }
        catch (Exception ex)
        {
            _log.Error($"sprite '{sprite.Name}' could not be painted: {ex.Message}");
            pixels = new PixelImage(1, 1, new byte[] { 255, 0, 255, 255 });
        }
        var tex = Upload(pixels, mipmaps: true);
        if (sprite.Border == default) tex.Spans = SpriteSpans.Of(pixels);
        sprite.BackendTexture = tex;
        _sprites.Add(sprite);
        return tex;
    }

    /// <summary>A 1 x 1 white texture for solid rectangles.</summary>
    public GpuTexture White => _fallback ??= Upload(new PixelImage(1, 1, new byte[] { 255, 255, 255, 255 }), mipmaps: false);

    public unsafe GpuTexture Upload(PixelImage image, bool mipmaps)
    {
        var premul = Premultiply(image.Rgba);
        Texture2D texture;
        fixed (byte* p = premul)
        {
            var img = new Image
            {
                Data = p,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(img);
        }
        if (mipmaps && texture.Id != 0 && image.Width > 1 && image.Height > 1) Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        var g = new GpuTexture(this, texture) { Opaque = AllOpaque(image.Rgba) };
        _all.Add(g);
        return g;
    }

    private static bool AllOpaque(byte[] rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return rgba.Length >= 4;
    }

    public void Release(GpuTexture texture)
    {
        if (texture.Owner != this || !texture.Alive) return;
        texture.Alive = false;
        if (texture.Texture.Id != 0) Raylib.UnloadTexture(texture.Texture);
        _all.Remove(texture);
    }

    internal static byte[] Premultiply(byte[] rgba)
    {
        var o = new byte[rgba.Length];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            o[i] = (byte)((rgba[i] * a + 127) / 255);
            o[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            o[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
            o[i + 3] = (byte)a;
        }
        return o;
    }

    public void Dispose()
    {
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            var t = _all[i];
            if (t.Alive && t.Texture.Id != 0) Raylib.UnloadTexture(t.Texture);
            t.Alive = false;
        }
        _all.Clear();
        foreach (var s in _sprites)
        {
            if (s.BackendTexture is GpuTexture g && g.Owner == this) s.BackendTexture = null;
        }
        _sprites.Clear();
        _fallback = null;
    }
}
