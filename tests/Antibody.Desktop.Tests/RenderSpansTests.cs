using Antibody.Desktop.Rendering;
using Antibody.Engine;
using Xunit;

namespace Antibody.Desktop.Tests;

public sealed class RenderSpansTests
{
    /// <summary>A picture whose alpha is set where <paramref name="visible"/> says.</summary>
    private static PixelImage Picture(int w, int h, Func<int, int, bool> visible)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (visible(x, y)) px[(y * w + x) * 4 + 3] = 255;
        return new PixelImage(w, h, px);
    }

    public static TheoryData<string, int, int> Pictures => new()
    {
        { "ring", 270, 480 },      // a vignette: dark edges, a clear middle
        { "disc", 200, 200 },      // a round germ in its square
        { "corner", 300, 160 },    // something in one corner only
    };

    private static bool Visible(string kind, int w, int h, int x, int y) => kind switch
    {
        "ring" => Math.Pow(x - w / 2.0, 2) + Math.Pow(y - h * 0.45, 2) > Math.Pow(h * 0.37, 2),
        "disc" => Math.Pow(x - w / 2.0, 2) + Math.Pow(y - h / 2.0, 2) < Math.Pow(w * 0.4, 2),
        _ => x < 40 && y > h - 30,
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Spans_cover_every_visible_texel_with_its_margin_once_and_leave_out_clear_parts(string kind, int w, int h)
    {
        var image = Picture(w, h, (x, y) => Visible(kind, w, h, x, y));
        var spans = SpriteSpans.Of(image);
        Assert.NotNull(spans);
        var covered = new int[w, h];
        foreach (var s in spans!)
            for (int y = s.Y0; y < s.Y1; y++)
                for (int x = s.X0; x < s.X1; x++) covered[x, y]++;
        long kept = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                Assert.True(covered[x, y] <= 1, $"texel {x},{y} is drawn twice");
                kept += covered[x, y];
                if (!Visible(kind, w, h, x, y)) continue;
                // Every texel within the margin of a visible one is drawn, so filtering sees what it would see whole.
                for (int dy = -SpriteSpans.Margin; dy <= SpriteSpans.Margin; dy++)
                    for (int dx = -SpriteSpans.Margin; dx <= SpriteSpans.Margin; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if (nx >= 0 && ny >= 0 && nx < w && ny < h) Assert.True(covered[nx, ny] == 1, $"texel {nx},{ny} near a visible one is left out");
                    }
            }
        Assert.True(kept <= (1 - SpriteSpans.MinSaving) * w * h);
    }

    [Theory]
    [InlineData(64, 64, true)]      // small: always whole
    [InlineData(300, 300, false)]   // opaque: nothing to leave out
    public void Small_or_opaque_pictures_are_drawn_whole(int w, int h, bool small)
    {
        var image = Picture(w, h, (x, y) => !small || x < 3);
        Assert.Null(SpriteSpans.Of(image));
    }
}
