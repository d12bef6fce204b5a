using Antibody.Desktop.Text;
using Antibody.Engine;

namespace Antibody.Desktop.Rendering;

/// <summary>Makes and frees the textures of rasterised text.</summary>
public interface ITextureFactory<T> where T : class
{
    T Create(PixelImage image);
    void Release(T texture);
}

/// <summary>
/// A text's texture, kept in <see cref="TextBlock.BackendCache"/>. The text is rasterised again only when its
/// <see cref="TextBlock.Version"/>, wrap width, alignment or rich-text flag changes; the old texture is freed
/// then. Texts not drawn for <see cref="EvictAfterFrames"/> frames give their texture back.
/// </summary>
public sealed class TextTextureCache<T> : IDisposable where T : class
{
    public const int EvictAfterFrames = 600;
    private const int SweepEvery = 60;

    private readonly SkiaTextRenderer _renderer;
    private readonly ITextureFactory<T> _factory;
    private readonly List<Entry> _entries = new();
    private long _frame;

    public TextTextureCache(SkiaTextRenderer renderer, ITextureFactory<T> factory)
    {
        _renderer = renderer;
        _factory = factory;
    }

    public sealed class Entry
    {
        internal Entry(TextTextureCache<T> owner, TextBlock block) { Owner = owner; Block = block; }
        internal TextTextureCache<T> Owner { get; }
        internal TextBlock Block { get; }
        internal int Version;
        internal float WrapWidth;
        internal TextAlign Align;
        internal bool Rich;
        internal long LastUsed;
        public T? Texture { get; internal set; }
        public TextRaster Raster { get; internal set; } = null!;
    }

    /// <summary>Number of rasterisations so far.</summary>
    public int RasterCount { get; private set; }
    public int LiveTextures
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _entries.Count; i++) if (_entries[i].Texture != null) n++;
            return n;
        }
    }

    public Entry Get(TextBlock block, float wrapWidth)
    {
        var e = block.BackendCache as Entry;
        if (e == null || e.Owner != this)
        {
            e = new Entry(this, block);
            block.BackendCache = e;
            _entries.Add(e);
        }
        else if (e.Version == block.Version && e.WrapWidth == wrapWidth && e.Align == block.Align && e.Rich == block.RichText)
        {
            e.LastUsed = _frame;
            return e;
        }

        if (e.Texture != null) { _factory.Release(e.Texture); e.Texture = null; }
        e.Raster = _renderer.Rasterize(block, wrapWidth);
        RasterCount++;
        e.Version = block.Version;
        e.WrapWidth = wrapWidth;
        e.Align = block.Align;
        e.Rich = block.RichText;
        e.LastUsed = _frame;
        if (e.Raster.Image != null) e.Texture = _factory.Create(e.Raster.Image);
        return e;
    }

    /// <summary>Ends a frame; now and then frees the textures of texts no longer drawn.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % SweepEvery != 0) return;
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (_frame - e.LastUsed <= EvictAfterFrames) continue;
            Drop(e);
            _entries.RemoveAt(i);
        }
    }

    private void Drop(Entry e)
    {
        if (e.Texture != null) { _factory.Release(e.Texture); e.Texture = null; }
        if (ReferenceEquals(e.Block.BackendCache, e)) e.Block.BackendCache = null;
    }

    public void Dispose()
    {
        foreach (var e in _entries) Drop(e);
        _entries.Clear();
    }
}
