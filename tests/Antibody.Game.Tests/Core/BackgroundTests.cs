/*
 * Checks the field's bounds, the scrolling and recoloured background, the camera shake and the
 * merged drawing of background layers. The bounds live in the static BackgroundState, so tests
 * that call Compute put the defaults back afterwards. Tests of themes, scrolling and shake step a
 * FlowFixture that has reached Ready. The two drawing tests build a small scene of their own with
 * plain sprites, clear the static managers first, and then inspect the draw commands and pixels.
 */
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Xunit;

namespace Antibody.Game.Tests.Core;

public class BackgroundTests
{
    [Theory]
    [InlineData(5f, 0.5625f, 10f, 5.625f, 2.3125f)]
    [InlineData(6.5f, 0.5625f, 13f, 7.3125f, 3.15625f)]
    [InlineData(5f, 1f, 10f, 10f, 4.5f)]
    public void Bounds_follow_the_camera(float size, float aspect, float height, float width, float wall)
    {
        // Height is twice the camera size, width is height times aspect, and the walls stand 0.5
        // inside each side. For size 6.5 and aspect 0.5625 that is 13, 7.3125 and 3.65625 - 0.5 =
        // 3.15625.
        BackgroundState.Compute(size, aspect);
        Assert.Equal(height, BackgroundState.height, 4);
        Assert.Equal(width, BackgroundState.width, 4);
        Assert.Equal(height / 2f, BackgroundState.up, 4);
        Assert.Equal(-height / 2f, BackgroundState.down, 4);
        // Left is the positive side and right the negative one, so code using these bounds must
        // not assume that left is below zero.
        Assert.Equal(width / 2f, BackgroundState.left, 4);
        Assert.Equal(-width / 2f, BackgroundState.right, 4);
        Assert.Equal(wall, BackgroundState.wallleft, 4);
        Assert.Equal(-wall, BackgroundState.wallright, 4);
        BackgroundState.ResetToDefaults();
        // The default wall position is a value of its own: 1.8125, not the 2.3125 that Compute
        // gives for size 5 and aspect 0.5625.
        Assert.Equal(1.8125f, BackgroundState.wallleft, 4);
    }

    [Theory]
    // a view of size 3.5 in the field of a 6.5 view (3.65625 half-wide): asked centre, kept centre
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(3.15f, -6f, 1.6875f, -3f)]    // the cell at the right wall, low: pulled in
    [InlineData(-3.15f, 6f, -1.6875f, 3f)]
    [InlineData(1f, -2.5f, 1f, -2.5f)]        // already inside: untouched
    public void A_view_is_kept_where_it_shows_only_the_field(float x, float y, float keptX, float keptY)
    {
        BackgroundState.Compute(6.5f, 0.5625f);
        // The centre may move by the field's half size less the view's: 6.5 - 3.5 = 3 up or down,
        // and 3.65625 - 1.96875 = 1.6875 to either side. So (3.15, -6) is pulled to (1.6875, -3).
        var kept = BackgroundState.ClampView(new Vector2(x, y), 3.5f, 0.5625f);
        Assert.Equal(keptX, kept.X, 4);
        Assert.Equal(keptY, kept.Y, 4);
        // A view as large as the field or larger is centred on it.
        Assert.Equal(Vector2.Zero, BackgroundState.ClampView(new Vector2(x, y), 7f, 0.5625f));
        BackgroundState.ResetToDefaults();
    }

    [Theory]
    [InlineData(GameState.Ready, 6.5f, 13f)]
    [InlineData(GameState.Start, 3.5f, 7f)]
    [InlineData(GameState.Over, 3.5f, 10f)]
    [InlineData(GameState.Clear, 3.5f, 10f)]
    public void Bounds_keep_their_values_while_a_play_is_lost_or_won(GameState state, float size, float height)
    {
        var f = new FlowFixture().Ready();
        f.Game.gameState = state;
        // The size changes after the state is set, and one step decides: Ready and Start take
        // twice the new size, while Over and Clear keep the earlier height of 10.
        f.Flow.Camera.GetComponent<Camera>()!.OrthographicSize = size;
        f.Step();
        Assert.Equal(height, BackgroundState.height);
    }

    [Fact]
    public void A_blended_theme_change_ends_in_the_38th_frame_and_repeats_are_ignored()
    {
        var f = new FlowFixture().Ready();
        var bg = f.Flow.Background;
        Assert.Equal(4, bg.nowColorNum);
        bg.SetBackgroundState(9, true);
        // The new decoration exists as soon as the change is asked for, while the old one is
        // renamed and kept. Holding this reference shows below that neither a repeat of 9 nor a
        // return to 4 restarts the blend.
        var incoming = bg.nowEffect;
        Assert.Equal("PrevEffect", bg.prevEffect!.Name);
        bg.SetBackgroundState(9, true);
        bg.SetBackgroundState(4, true);
        Assert.Same(incoming, bg.nowEffect);
        Assert.False(bg.GetBackgoundReady());

        int frames = 0;
        // Progress runs down to 0 when the blend is done; the limit of 100 keeps a stuck blend
        // from looping forever.
        while (bg.progress > 0f && frames < 100) { f.Step(); frames++; }
        Assert.Equal(38, frames);
        Assert.Equal(9, bg.nowColorNum);
        Assert.True(bg.GetBackgoundReady());
        var tile = bg.BackgroundPool!.Transform.GetChild(0).GameObject;
        Assert.Equal(bg.BackgroundColor[9].bgColor, tile.GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal(0.5f, tile.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!.Color.A);
        // The frames of the blend count towards the second, so 0.4 s more is enough to pass it.
        f.StepSeconds(0.4f);
        Assert.True(bg.prevEffect!.IsDestroyed); // the outgoing decoration goes 1 s after the change
    }

    [Fact]
    public void A_change_at_once_recolours_and_replaces_the_decoration()
    {
        var f = new FlowFixture().Ready();
        var bg = f.Flow.Background;
        var old = bg.nowEffect!;
        bg.SetBackgroundState(2, false);
        // Without a blend, one step is enough for the old decoration to be destroyed and the new
        // one to be in place.
        f.Step();
        Assert.True(old.IsDestroyed);
        Assert.Equal(new Vector3(0f, 8f, 0f), bg.nowEffect!.Transform.LocalPosition);
        Assert.Equal(bg.BackgroundColor[2].bgColor, bg.BackgroundPool!.Transform.GetChild(3).GameObject.GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal(0f, bg.progress);
    }

    [Fact]
    public void Tiles_and_walls_scroll_and_come_back_on_top_without_gaps()
    {
        var f = new FlowFixture().Ready();
        var bg = f.Flow.Background;
        var tiles = bg.BackgroundPool!.Transform;
        var first = tiles.GetChild(0);
        f.StepSeconds(12f);
        Assert.NotSame(first, tiles.GetChild(0)); // the bottom tile went back on top
        // Child order is height order with the lowest first, because a tile that returns to the
        // top also becomes the last child. Each neighbour must therefore sit exactly one field
        // height above the one before.
        for (int i = 1; i < tiles.ChildCount; i++)
            Assert.Equal(tiles.GetChild(i - 1).LocalPosition.Y + BackgroundState.height, tiles.GetChild(i).LocalPosition.Y, 3);
        // No tile sinks further than four times the lower bound before it is moved up; the 0.1
        // allows for the last step of scrolling.
        Assert.True(tiles.GetChild(0).LocalPosition.Y >= BackgroundState.down * 4f - 0.1f);

        var columns = bg.WallPool!.Transform;
        Assert.Equal(14, columns.GetChild(0).ChildCount);
        // The two wall columns follow the same order as the tiles, spaced by WallStep, with the
        // left column first.
        for (int c = 0; c < 2; c++)
        {
            var column = columns.GetChild(c);
            for (int i = 1; i < column.ChildCount; i++)
                Assert.Equal(column.GetChild(i - 1).LocalPosition.Y + BackgroundManager.WallStep, column.GetChild(i).LocalPosition.Y, 2);
            Assert.Equal(c == 0 ? bg.left : bg.right, column.GetChild(0).LocalPosition.X);
        }
        Assert.Equal(2.8125f, bg.left, 4);
    }

    [Fact]
    public void The_camera_shakes_only_while_a_play_runs_and_settles_back()
    {
        var f = new FlowFixture().Ready();
        var cam = f.Flow.Camera.Transform;
        var rest = cam.LocalPosition;
        f.Game.CameraShake(0.5f, 0.2f);
        f.Step(5);
        Assert.Equal(rest, cam.LocalPosition);
        // A shake asked for outside a play is dropped, not saved: its duration is already 0, so it
        // cannot start once the play begins.
        Assert.Equal(0f, f.Flow.Camera.GetComponent<CameraShake>()!.shakeDuration);

        f.Game.gameState = GameState.Start;
        f.Game.CameraShake(0.2f, 0.2f);
        bool moved = false;
        for (int i = 0; i < 6; i++)
        {
            f.Step();
            // Movement is collected over the frames, since a single frame could happen to leave
            // the camera at rest, whereas the distance limit must hold in every one.
            moved |= cam.LocalPosition != rest;
            Assert.True(Vector3.Distance(rest, cam.LocalPosition) <= 0.2001f);
        }
        Assert.True(moved);
        f.StepSeconds(0.3f);
        Assert.Equal(rest, cam.LocalPosition);
    }

    /// <summary>
    /// Makes a 4 by 4 sprite of one grey value and one alpha, four bytes a pixel with alpha last,
    /// so that blended results can be worked out by hand.
    /// </summary>
    private static Sprite Solid(string name, byte v, byte a) => new(name, 4, 4, () =>
    {
        var px = new byte[4 * 4 * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = px[i + 1] = px[i + 2] = v; px[i + 3] = a; }
        return new PixelImage(4, 4, px);
    });

    [Fact]
    public void A_resting_tile_and_its_shadow_draw_as_one_flattened_picture_and_a_blend_draws_both_layers_tinted()
    {
        BackgroundManager.instance = null;
        GameManager.instance = null;
        var tile = Solid("tile", 200, 255);
        var shadow = Solid("shadow", 255, 128);
        var scene = new Scene("Background", 1);
        var host = new HeadlessHost(scene);
        var bg = scene.CreateObject("BackgroundManager").AddComponent<BackgroundManager>();
        bg.BackgroundTemplate = (s, parent) =>
        {
            var t = s.CreateObject("Background", parent.GameObject);
            t.AddComponent<SpriteRenderer>().Sprite = tile;
            t.CreateChild("Shadow").AddComponent<SpriteRenderer>().Sprite = shadow;
            return t;
        };
        host.Step();

        // Draws the whole scene into a new list and counts the commands that use this very sprite
        // object; an equal picture in another object is not counted.
        int Drawn(Sprite sprite)
        {
            var list = new DrawList();
            scene.Draw(list);
            int n = 0;
            foreach (ref readonly var c in list.Commands) if (ReferenceEquals(c.Sprite, sprite)) n++;
            return n;
        }
        var flat = bg.FlattenedTile(0)!;
        // Each of the five tiles costs one command, with its shadow already in the flattened
        // picture.
        Assert.Equal((5, 0, 0), (Drawn(flat), Drawn(tile), Drawn(shadow)));

        // The flattened pixel is the shadow's tint at half strength over the tinted tile, as the window blends them.
        var theme = bg.BackgroundColor[0];
        var px = flat.GetPixels().Rgba;
        // The shadow sprite is white, so only its alpha counts: 128 / 255 halved is about 0.251.
        // The tile's grey, 0.784 times the theme colour, keeps the other 0.749.
        float sa = 128f / 255f * 0.5f;
        float[] expected =
        {
            theme.shadowColor.R * sa + 200f / 255f * theme.bgColor.R * (1f - sa),
            theme.shadowColor.G * sa + 200f / 255f * theme.bgColor.G * (1f - sa),
            theme.shadowColor.B * sa + 200f / 255f * theme.bgColor.B * (1f - sa),
        };
        // One step either way allows for rounding to whole bytes.
        for (int c = 0; c < 3; c++) Assert.InRange(px[c], expected[c] * 255f - 1f, expected[c] * 255f + 1f);
        Assert.Equal(255, px[3]);

        bg.SetBackgroundState(3, true);
        host.Step();
        // During a blend the flattened picture gives way to the separate layers, five tiles and
        // five shadows, so the cost doubles until the blend ends.
        Assert.Equal((0, 5, 5), (Drawn(flat), Drawn(tile), Drawn(shadow)));
        for (int i = 0; i < 60 && bg.progress > 0f; i++) host.Step();
        Assert.Equal((5, 0, 0), (Drawn(bg.FlattenedTile(3)!), Drawn(tile), Drawn(shadow)));
        Assert.Same(flat, bg.FlattenedTile(0)); // made once per theme
        BackgroundManager.instance = null;
    }

    [Fact]
    public void The_vignette_and_the_bottom_fade_draw_as_one_picture_that_darkens_as_both_did()
    {
        BackgroundManager.instance = null;
        GameManager.instance = null;
        BackgroundState.ResetToDefaults();
        var vignette = Solid("vignette", 0, 128);
        var fade = Solid("fade", 0, 255);
        var scene = new Scene("Overlays", 1);
        var host = new HeadlessHost(scene);
        var holder = scene.CreateObject("CameraObj");
        SpriteRenderer Overlay(string name, Sprite? sprite)
        {
            var sr = holder.CreateChild(name).AddComponent<SpriteRenderer>();
            sr.Sprite = sprite;
            return sr;
        }
        var a = Overlay("Vignette", vignette);
        var b = Overlay("BottomFade", fade);
        Overlay("HoldDim", null);
        var bg = scene.CreateObject("BackgroundManager").AddComponent<BackgroundManager>();
        // The overlays and their holder are in place before the first step, since the merged
        // picture is expected right after it.
        bg.CameraObj = holder;
        host.Step();

        Assert.NotSame(vignette, a.Sprite);
        // The fade's renderer stays but is made fully transparent, and as the count below shows,
        // it then adds no draw command.
        Assert.Equal(0f, b.Color.A);
        var list = new DrawList();
        scene.Draw(list);
        int fades = 0;
        foreach (ref readonly var c in list.Commands) if (ReferenceEquals(c.Sprite, fade)) fades++;
        Assert.Equal(0, fades);
        // The fade covers the lower half of the field (and more below it): there the two darken together.
        var px = a.Sprite!.GetPixels().Rgba;
        int w = vignette.Width, h = vignette.Height;
        Assert.Equal(128, px[3]);                          // top row: the vignette alone
        // Rows run from top to bottom, so in the 4 by 4 picture this is byte 51, the alpha of the
        // bottom row's first pixel. An opaque fade leaves nothing showing through, whatever the
        // vignette adds: 255.
        Assert.Equal(255, px[((h - 1) * w) * 4 + 3]);      // bottom row: under the opaque fade
        BackgroundManager.instance = null;
        BackgroundState.ResetToDefaults();
    }
}
