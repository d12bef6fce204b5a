/*
 * Checks the painted sprite library and the tables that refer to it: germ layouts, palettes and
 * chapter themes. Most sprite tests read one shared library that is painted up front, going
 * through its names or through the names the tables ask for, and then inspect raw RGBA bytes.
 * VisibleFraction and Mask turn those bytes into a coverage share and a silhouette. The test of
 * unknown names builds a library of its own, and the theme and palette tests need no library.
 */
using Antibody.Engine;
using Antibody.Game.Looks;
using Xunit;

namespace Antibody.Game.Tests.Looks;

public sealed class SpriteLibraryTests
{
    /// <summary>
    /// Static, because xUnit makes a new instance of the class for each test and the whole library
    /// would otherwise be painted again each time. Tests must leave it unchanged.
    /// </summary>
    private static readonly SpriteLibrary Library = CreatePainted();

    private static SpriteLibrary CreatePainted()
    {
        var lib = new SpriteLibrary();
        lib.PaintAll();
        return lib;
    }

    [Fact]
    public void Every_sprite_paints_a_visible_image_of_its_declared_size()
    {
        // Faults are collected rather than asserted one by one, so a single run names each bad
        // sprite.
        var faults = new List<string>();
        foreach (var name in Library.Names)
        {
            var sprite = Library.Get(name);
            var px = sprite.GetPixels();
            if (px.Width != sprite.Width || px.Height != sprite.Height) faults.Add($"{name}: {px.Width}x{px.Height}, declared {sprite.Width}x{sprite.Height}");
            // At 100 by 100 pixels this asks for at least 50 visible ones.
            if (VisibleFraction(px) < 0.005) faults.Add($"{name}: (almost) empty");
            // The negated comparison also catches NaN, which a plain test for zero or less would
            // let through.
            if (!(sprite.PixelsPerUnit > 0)) faults.Add($"{name}: pixels per unit {sprite.PixelsPerUnit}");
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void The_library_names_every_part_the_game_asks_for()
    {
        // Names are gathered from the same tables and name builders that callers use, so an entry
        // added to a table without a matching sprite fails here.
        var wanted = new List<string>();
        for (int k = 0; k < 16; k++)
        {
            var layout = GermLayout.For(k);
            wanted.AddRange(new[] { layout.Body, layout.BossBody, layout.Flash, layout.BossFlash });
            Assert.NotEmpty(layout.Eyes);
        }
        foreach (char ch in "0123456789KMBTQL.") wanted.Add(SpriteLibrary.DigitName(ch)!);
        foreach (var skin in SkinPalette.Skins) wanted.Add("cell/" + skin);
        for (int k = 0; k < SkinPalette.Companions.Count; k++) wanted.AddRange(new[] { SpriteLibrary.CompanionPart(k, "body"), SpriteLibrary.CompanionPart(k, "mark"), SpriteLibrary.CompanionPart(k, "glow") });
        for (int t = 0; t < ChapterTheme.Count; t++) wanted.Add(ChapterTheme.For(t).Decoration);
        Assert.All(wanted, name => Assert.True(Library.Contains(name), name));
        // A name listed twice would make the distinct count smaller than the full one.
        Assert.Equal(Library.Names.Count, Library.Names.Distinct().Count());
    }

    [Fact]
    public void The_sixteen_germ_bodies_have_clearly_different_silhouettes()
    {
        var masks = new bool[16][];
        for (int k = 0; k < 16; k++) masks[k] = Mask(Library.Get(GermLayout.For(k).Body).GetPixels());
        var tooAlike = new List<string>();
        for (int a = 0; a < 16; a++)
            for (int b = a + 1; b < 16; b++)
            {
                int union = 0, differ = 0;
                // Pixels are compared by index, so the bodies must share one width and height for
                // the same index to mean the same place.
                for (int i = 0; i < masks[a].Length; i++)
                {
                    if (masks[a][i] || masks[b][i]) union++;
                    if (masks[a][i] != masks[b][i]) differ++;
                }
                // The difference is measured against the union of both shapes, so empty space
                // around them does not count. With a union of 5000 pixels, fewer than 400
                // differing ones make the pair too alike.
                if (differ < union * 0.08) tooAlike.Add($"{GermPalette.Kinds[a]} ~ {GermPalette.Kinds[b]} ({differ}/{union})");
            }
        Assert.Empty(tooAlike);
    }

    [Fact]
    public void A_hit_flash_is_its_body_turned_white()
    {
        for (int k = 0; k < 16; k++)
        {
            var layout = GermLayout.For(k);
            foreach (var (body, flash) in new[] { (layout.Body, layout.Flash), (layout.BossBody, layout.BossFlash) })
            {
                var b = Library.Get(body).GetPixels().Rgba;
                var f = Library.Get(flash).GetPixels().Rgba;
                Assert.Equal(b.Length, f.Length);
                for (int i = 0; i < b.Length; i += 4)
                {
                    // Equal alpha at each pixel keeps the flash exactly on the outline of its
                    // body, soft edges included.
                    Assert.Equal(b[i + 3], f[i + 3]);
                    // The colour of fully transparent pixels does not show, so only the others
                    // have to be white.
                    if (f[i + 3] > 0) Assert.True(f[i] == 255 && f[i + 1] == 255 && f[i + 2] == 255, flash);
                }
            }
        }
    }

    [Fact]
    public void Nine_slice_sprites_declare_borders_inside_their_size()
    {
        string[] sliced = { "ui/panel", "ui/panel_dark", "ui/button_primary", "ui/button_secondary", "ui/button_disabled", "ui/bar_frame", "ui/bar_fill", "ui/counter_frame" };
        // The listed sprites must have a border at all. The loop below skips sprites without one,
        // so it alone would not notice a border that went missing.
        foreach (var name in sliced) Assert.NotEqual(default, Library.Get(name).Border);
        foreach (var name in Library.Names)
        {
            var s = Library.Get(name);
            var border = s.Border; // left, bottom, right, top
            if (border == default) continue;
            Assert.True(border.X >= 0 && border.Y >= 0 && border.Z >= 0 && border.W >= 0, name);
            // Strictly less, so at least some of the middle is left to stretch: borders of 16 and
            // 16 in a width of 32 fail.
            Assert.True(border.X + border.Z < s.Width, $"{name}: horizontal borders {border.X}+{border.Z} >= {s.Width}");
            Assert.True(border.Y + border.W < s.Height, $"{name}: vertical borders {border.Y}+{border.W} >= {s.Height}");
        }
    }

    [Theory]
    [InlineData("bg/tile")]
    [InlineData("bg/tile_shadow")]
    [InlineData("bg/wall_left")]
    [InlineData("bg/wall_right")]
    public void Scrolling_tiles_join_seamlessly_top_to_bottom(string name)
    {
        var px = Library.Get(name).GetPixels();
        // Byte offset where the bottom row starts, at four bytes a pixel. A 64 by 128 image gives
        // 127 * 64 * 4 = 32512.
        int w = px.Width, last = (px.Height - 1) * w * 4;
        double diff = 0;
        for (int x = 0; x < w * 4; x++) diff += Math.Abs(px.Rgba[x] - px.Rgba[last + x]);
        // The average runs over all four channels, alpha included, on a scale of 0 to 255. Small
        // differences between the rows pass, a visible step does not.
        Assert.True(diff / (w * 4) < 6, $"{name}: top and bottom rows differ by {diff / (w * 4):0.0} on average");
    }

    [Fact]
    public void An_unknown_name_is_logged_once_and_drawn_as_a_placeholder()
    {
        // A separate library with its own log keeps the count of lines exact and the unknown name
        // out of the shared one.
        var log = new MemoryLog();
        var lib = new SpriteLibrary(log);
        var first = lib.Get("germ/Nobody/body");
        var second = lib.Get("germ/Nobody/body");
        Assert.Same(first, second);
        Assert.True(VisibleFraction(first.GetPixels()) > 0);
        Assert.Single(log.Lines);
        // Having handed out a placeholder does not make the name known.
        Assert.False(lib.TryGet("germ/Nobody/body", out _));
        Assert.Same(lib.Get("cell/Basic"), lib.Get("cell/Basic"));
    }

    [Fact]
    public void Themes_cover_fifteen_chapters_and_blend_between_them()
    {
        Assert.Equal(15, ChapterTheme.All.Count);
        Assert.Equal(15, ChapterTheme.All.Select(t => t.Name).Distinct().Count());
        // An index outside 0 to 14 gives the first chapter at both ends; -1 does not wrap round to
        // the last.
        Assert.Equal(ChapterTheme.For(0), ChapterTheme.For(-1));
        Assert.Equal(ChapterTheme.For(0), ChapterTheme.For(15));
        var a = ChapterTheme.For(0);
        var b = ChapterTheme.For(10);
        Assert.Equal(a, ChapterTheme.Lerp(a, b, 0f));
        Assert.Equal(b, ChapterTheme.Lerp(a, b, 1f));
        var mid = ChapterTheme.Lerp(a, b, 0.5f);
        Assert.Equal((a.TileTint.R + b.TileTint.R) / 2f, mid.TileTint.R, 3);
    }

    [Fact]
    public void Palettes_fall_back_to_the_first_kind_for_unknown_keys()
    {
        // 16 is one past the last kind. The lookups by number and by name end at the same object,
        // both for the fallback and for a known kind such as 12.
        Assert.Same(GermPalette.For(0), GermPalette.For(16));
        Assert.Same(GermPalette.For(0), GermPalette.For("Unknown"));
        Assert.Same(GermPalette.For(12), GermPalette.For("Blackhole"));
        Assert.Equal("Bmt", SkinPalette.ForCompanion(0).Name);
        Assert.Equal("Elc", SkinPalette.ForCompanion(9).Name);
        Assert.Equal(Color.White, GermPalette.HealthTint(1f));
        Assert.True(GermPalette.HealthTint(0f).G < 0.6f);
    }

    /// <summary>
    /// Share of pixels whose alpha is above 16 of 255, so a faint haze does not count as painted.
    /// The scan starts at 3 because alpha is the fourth byte of each pixel.
    /// </summary>
    private static double VisibleFraction(PixelImage px)
    {
        int visible = 0;
        for (int i = 3; i < px.Rgba.Length; i += 4) if (px.Rgba[i] > 16) visible++;
        return visible / (double)(px.Width * px.Height);
    }

    /// <summary>
    /// One flag per pixel in row order, set where alpha is above 128, so soft edges and glows stay
    /// out of the silhouette.
    /// </summary>
    private static bool[] Mask(PixelImage px)
    {
        var mask = new bool[px.Width * px.Height];
        for (int i = 0; i < mask.Length; i++) mask[i] = px.Rgba[i * 4 + 3] > 128;
        return mask;
    }
}
