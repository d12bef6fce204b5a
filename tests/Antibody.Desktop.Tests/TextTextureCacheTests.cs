/*
 * Checks that a text texture cache rasterises a block only when its picture would differ, and
 * hands textures back when they are no longer needed. Each test draws blocks through Get with a
 * wrap width and then reads RasterCount and the factory's Live count. The factory is a fake whose
 * textures only carry a released flag, so no graphics device is needed, while the text renderer is
 * the real one and needs the fonts.
 */
using Antibody.Desktop.Rendering;
using Antibody.Desktop.Text;
using Antibody.Engine;
using Xunit;

namespace Antibody.Desktop.Tests;

public sealed class TextTextureCacheTests : IDisposable
{
    private sealed class FakeTexture { public bool Released; }

    private sealed class FakeFactory : ITextureFactory<FakeTexture>
    {
        public readonly List<FakeTexture> Made = new();
        public FakeTexture Create(PixelImage image) { var t = new FakeTexture(); Made.Add(t); return t; }
        public void Release(FakeTexture texture)
        {
            // Failing here turns a double release by the cache into a failure of whichever test
            // caused it.
            Assert.False(texture.Released, "texture released twice");
            texture.Released = true;
        }
        public int Live => Made.Count(t => !t.Released);
    }

    private readonly SkiaTextRenderer _text = new();
    private readonly FakeFactory _factory = new();
    private readonly TextTextureCache<FakeTexture> _cache;

    public TextTextureCacheTests() { _cache = new TextTextureCache<FakeTexture>(_text, _factory); }
    /// <summary>
    /// The cache goes first because it was built on the renderer and may still hold textures.
    /// </summary>
    public void Dispose() { _cache.Dispose(); _text.Dispose(); }

    [FontFact]
    public void Text_is_rasterised_again_only_when_it_changes()
    {
        var block = new TextBlock { Text = "Score 10" };
        var first = _cache.Get(block, 0f).Texture;
        for (int i = 0; i < 5; i++) Assert.Same(first, _cache.Get(block, 0f).Texture);
        Assert.Equal(1, _cache.RasterCount);

        block.Text = "Score 10";            // same value: no new version
        // A new colour keeps the same texture, so colour is not part of what is rasterised.
        block.Color = Color.White;
        Assert.Same(first, _cache.Get(block, 0f).Texture);

        block.Text = "Score 11";
        var second = _cache.Get(block, 0f).Texture;
        Assert.NotSame(first, second);
        Assert.True(first!.Released);

        _cache.Get(block, 200f);            // a new wrap width lays the text out again
        block.Align = TextAlign.Left;
        _cache.Get(block, 200f);
        // Four rasters: "Score 10", "Score 11", the wrap width of 200, and the left alignment.
        Assert.Equal(4, _cache.RasterCount);
        Assert.Equal(1, _factory.Live);
    }

    [FontFact]
    public void Texts_no_longer_drawn_give_their_textures_back()
    {
        var kept = new TextBlock { Text = "kept" };
        var dropped = new TextBlock { Text = "dropped" };
        _cache.Get(kept, 0f);
        _cache.Get(dropped, 0f);
        // Only the kept block is drawn each frame; the 120 frames beyond the limit leave slack for
        // the eviction to happen.
        for (int f = 0; f < TextTextureCache<FakeTexture>.EvictAfterFrames + 120; f++)
        {
            _cache.Get(kept, 0f);
            _cache.EndFrame();
        }
        Assert.Null(dropped.BackendCache);
        Assert.NotNull(kept.BackendCache);
        Assert.Equal(1, _factory.Live);

        _cache.Get(dropped, 0f);            // drawn again: made again
        Assert.Equal(2, _factory.Live);
        // The class's own Dispose calls this a second time, so disposing the cache twice must not
        // release a texture twice.
        _cache.Dispose();
        Assert.Equal(0, _factory.Live);
        Assert.Null(kept.BackendCache);
    }

    [FontFact]
    public void Empty_text_makes_no_texture()
    {
        var block = new TextBlock { Text = "" };
        Assert.Null(_cache.Get(block, 0f).Texture);
        block.Text = "now";
        Assert.NotNull(_cache.Get(block, 0f).Texture);
        block.Text = "";
        Assert.Null(_cache.Get(block, 0f).Texture);
        // The texture made for "now" must be released when the text becomes empty, not merely left
        // out of the result.
        Assert.Equal(0, _factory.Live);
    }
}
