/*
 * Checks the renderer by the pixels it leaves in a screenshot. One test renders the same layers
 * twice, with CanvasRenderer.Shortcuts on and then off, and demands identical pictures; the other
 * compares sampled points with positions worked out by hand. In both, Drawer components issue the
 * draw commands while DesktopHost.Run plays a fixed number of frames, and the PNG is read after
 * Run returns. Shortcuts is static, so it must be set before a run and put back afterwards; the
 * shared xUnit collection keeps these tests from running beside others in it.
 */
using System.Numerics;
using Antibody.Engine;
using SkiaSharp;
using Xunit;

namespace Antibody.Desktop.Tests;

/// <summary>
/// Runs the desktop host in this process on a scene that draws known shapes, then reads them back from
/// the screenshot. The window is 540 x 960, so a canvas point (x, y) lands on window pixel (x / 2, (1920 - y) / 2).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class HostRenderingTests
{
    /// <summary>
    /// Passes the frame's draw list to a delegate, so each test can write its commands inline; with
    /// no delegate it draws nothing.
    /// </summary>
    private sealed class Drawer : Component, IRenderable
    {
        public DrawSpace Space { get; init; }
        public int SortingOrder => 0;
        public Action<DrawList>? Draw { get; init; }
        public void Render(DrawList list) => Draw?.Invoke(list);
    }

    /// <summary>
    /// Moves the real mouse once, then samples the scene's pointer until it comes within one canvas
    /// pixel of Target. After that Seen is frozen, so later mouse movement cannot spoil the result.
    /// </summary>
    private sealed class PointerProbe : Component
    {
        public int Frame;
        public Vector2 Seen;
        /// <summary>
        /// The canvas point of window pixel (135, 240): x = 135 * 2 = 270 and y = 1920 - 240 * 2 =
        /// 1440. Change it together with the warp below.
        /// </summary>
        public static readonly Vector2 Target = new(270, 1440);
        protected override void Update()
        {
            Frame++;
            if (Frame == 3) Raylib_cs.Raylib.SetMousePosition(135, 240);
            // The warp reaches the window through the X server: on a busy machine that can take a few frames.
            if (Frame > 3 && Vector2.Distance(Seen, Target) >= 1f) Seen = Scene.Input.PointerPosition;
        }
    }

    /// <summary>
    /// Makes a sprite whose pixels come from a function of their x and y. The delegate fills four
    /// bytes a pixel, row by row, so in a 64-wide sprite pixel (1, 2) starts at (2 * 64 + 1) * 4 =
    /// 516. Alpha is fixed at 255, which makes the sprite opaque; see-through cases must get their
    /// alpha from the draw colour.
    /// </summary>
    private static Sprite Solid(string name, int w, int h, Func<int, int, (byte R, byte G, byte B)> color, float ppu = 100f, Vector4 border = default)
    {
        return new Sprite(name, w, h, () =>
        {
            var px = new byte[w * h * 4];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    var (r, g, b) = color(x, y);
                    int i = (y * w + x) * 4;
                    px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = 255;
                }
            return new PixelImage(w, h, px);
        }, ppu) { Border = border };
    }

    [WindowFact]
    public void Hidden_layers_and_unblended_opaque_pictures_leave_the_picture_exactly_as_drawing_everything()
    {
        var red = Solid("red", 64, 64, (_, _) => ((byte)255, (byte)0, (byte)0));
        var green = Solid("green", 64, 64, (_, _) => ((byte)0, (byte)160, (byte)0));
        var blue = Solid("blue", 64, 64, (_, _) => ((byte)0, (byte)0, (byte)255));
        // Red grows with x and green with y, so a shifted or resampled picture shows up as
        // differing pixels. Drawn 600 canvas pixels wide it covers 300 window pixels, one for each
        // of its own.
        var ramp = Solid("ramp", 300, 300, (x, y) => ((byte)(x * 255 / 299), (byte)(y * 255 / 299), (byte)128));
        var full = new Vector2(1080, 1920);
        var centre = Matrix3x2.CreateTranslation(540, 960);

        // Builds a fresh scene and host for each run, so the two pictures differ only by the
        // switch. The PNG is loaded before the temporary folder is disposed.
        SKBitmap Render(bool shortcuts)
        {
            var scene = new Scene("Layers");
            scene.CreateObject("Camera").AddComponent(new Camera { OrthographicSize = 9.6f, Background = Color.Black });
            scene.CreateObject("Ui").AddComponent(new Drawer
            {
                Space = DrawSpace.Ui,
                Draw = list =>
                {
                    var id = Matrix3x2.Identity;
                    // Two full opaque layers: the first is hidden by the second.
                    list.AddSprite(DrawSpace.Ui, red, centre, full, Color.White);
                    list.AddSprite(DrawSpace.Ui, green, centre, full, Color.White);
                    // A full opaque layer inside a clip hides only the clip.
                    list.PushClip(DrawSpace.Ui, id, new Vector4(100, 100, 200, 200));
                    list.AddSprite(DrawSpace.Ui, blue, centre, full, Color.White);
                    list.PopClip(DrawSpace.Ui);
                    // A full opaque picture in a see-through colour hides nothing.
                    list.AddSprite(DrawSpace.Ui, red, centre, full, Color.White.WithAlpha(0.5f));
                    list.AddRect(DrawSpace.Ui, id, new Vector4(500, 500, 300, 300), Color.White.WithAlpha(0.5f));
                    // A large opaque picture drawn unblended, with a see-through rectangle over part of it.
                    list.AddSprite(DrawSpace.Ui, ramp, Matrix3x2.CreateTranslation(700, 1400), new Vector2(600, 600), Color.White);
                    list.AddRect(DrawSpace.Ui, id, new Vector4(600, 1300, 100, 100), Color.Black.WithAlpha(0.5f));
                },
            });
            using var dir = new TempDir();
            var png = dir.File("layers.png");
            var log = new MemoryLog();
            Antibody.Desktop.Rendering.CanvasRenderer.Shortcuts = shortcuts;
            try
            {
                var host = new DesktopHost(new DesktopHostOptions { Frames = 5, ScreenshotPath = png, Audio = false }, log);
                Assert.Equal(0, host.Run(scene));
            }
            finally
            {
                // The switch outlives this run, so it goes back on even if the host throws or the
                // exit code is wrong.
                Antibody.Desktop.Rendering.CanvasRenderer.Shortcuts = true;
            }
            return Executable.LoadPng(png);
        }

        using var fast = Render(true);
        using var plain = Render(false);
        int differing = 0;
        for (int y = 0; y < fast.Height; y++)
            for (int x = 0; x < fast.Width; x++)
                if (fast.GetPixel(x, y) != plain.GetPixel(x, y)) differing++;
        Assert.Equal(0, differing);
        // And the picture is the layered one: green under half-red, blue in the clip, the ramp on top.
        var back = fast.GetPixel(450, 100);
        // Window (450, 100) is canvas (900, 1720), just above the ramp, which ends at y = 1700.
        // Half of red 255 over green 160 gives about (128, 80, 0); a surviving first red layer
        // would leave no green.
        Assert.True(back.Red is > 110 and < 145 && back.Green is > 65 && back.Blue < 10, $"background {back}");
        // Window (100, 860) is canvas (200, 200), the middle of the clip: blue under half-red
        // gives about 128 of each.
        var clip = fast.GetPixel(100, 860);
        Assert.True(clip.Blue > 110 && clip.Red > 110, $"in the clip {clip}");
        // Canvas (700, 1520) lies on the ramp but above the dark rectangle, which ends at y =
        // 1400, so the ramp's constant blue of 128 must come through unchanged.
        var onRamp = fast.GetPixel(350, 200);
        Assert.True(onRamp.Blue is > 110 and < 145 && onRamp.Red < 255 && onRamp.Green < 255, $"ramp {onRamp}");
    }

    [WindowFact]
    public void The_host_draws_world_and_canvas_commands_where_they_belong()
    {
        // At 32 pixels a unit this 64 x 32 picture measures 2 x 1 units, the size it is drawn with
        // below.
        var halves = Solid("halves", 64, 32, (x, _) => x < 32 ? ((byte)255, (byte)0, (byte)0) : ((byte)0, (byte)0, (byte)255), ppu: 32f);
        var slice = Solid("slice", 60, 60, (x, y) => x is >= 20 and < 40 && y is >= 20 and < 40 ? ((byte)255, (byte)0, (byte)255) : ((byte)255, (byte)255, (byte)255),
            border: new Vector4(20, 20, 20, 20));
        var label = new TextBlock { Text = "HELLO", FontSize = 80, Color = Color.Red };

        var scene = new Scene("RenderCheck");
        var cam = scene.CreateObject("Camera");
        // Off the origin on purpose of the check: world x lands on canvas 540 + (x - 1) * 100, so
        // a renderer that ignored the camera position would miss the sampled points by 100 pixels.
        cam.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        cam.AddComponent(new Camera { OrthographicSize = 9.6f, Background = Color.Black });
        scene.CreateObject("World").AddComponent(new Drawer
        {
            Space = DrawSpace.World,
            Draw = list =>
            {
                // The scale comes first in the product, so it stretches the sprite about its own
                // centre: 3 units wide around canvas (740, 1360), from x = 590 to 890. The flip
                // puts blue on the left.
                list.AddSprite(DrawSpace.World, halves, Matrix3x2.CreateScale(1.5f, 1f) * Matrix3x2.CreateTranslation(3f, 4f), new Vector2(2f, 1f), Color.White, flipX: true);
                // A quarter turn anticlockwise carries the red left half to the bottom. The sprite
                // stands around canvas (140, 1360), from y = 1260 to 1460.
                list.AddSprite(DrawSpace.World, halves, Matrix3x2.CreateRotation(MathF.PI / 2f) * Matrix3x2.CreateTranslation(-3f, 4f), new Vector2(2f, 1f), Color.White);
            },
        });
        scene.CreateObject("Ui").AddComponent(new Drawer
        {
            Space = DrawSpace.Ui,
            Draw = list =>
            {
                var id = Matrix3x2.Identity;
                list.AddRect(DrawSpace.Ui, id, new Vector4(100, 100, 200, 200), Color.Green);
                // Rectangles are x, y, width, height. This clip leaves x 600 to 800, and the
                // nested one starts at 650, so yellow may show only from 650 to 800. After one pop
                // the cyan rectangle must fill 600 to 800 again, which proves that the pop
                // restores the outer clip.
                list.PushClip(DrawSpace.Ui, id, new Vector4(600, 100, 200, 400));
                list.PushClip(DrawSpace.Ui, id, new Vector4(650, 0, 400, 1920));
                list.AddRect(DrawSpace.Ui, id, new Vector4(500, 50, 400, 300), Color.Yellow);
                list.PopClip(DrawSpace.Ui);
                list.AddRect(DrawSpace.Ui, id, new Vector4(500, 400, 400, 100), new Color(0, 1, 1));
                list.PopClip(DrawSpace.Ui);
                // The rectangle spans x 100 to 500. With 20-pixel borders the centre colour starts
                // at 120; plain stretching would widen the border to a third, about 133, and leave
                // x = 140 white.
                list.AddSprite(DrawSpace.Ui, slice, Matrix3x2.CreateTranslation(300, 1700), new Vector2(400, 200), Color.White, sliceScale: 1f);
                list.AddText(DrawSpace.Ui, label, id, new Vector4(100, 600, 880, 200), Color.White);
            },
        });
        var probe = scene.CreateObject("Probe").AddComponent(new PointerProbe());

        using var dir = new TempDir();
        var png = dir.File("render.png");
        var log = new MemoryLog();
        var host = new DesktopHost(new DesktopHostOptions { Frames = 120, ScreenshotPath = png, Audio = false }, log);
        Assert.Equal(0, host.Run(scene));
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("error:", StringComparison.Ordinal));

        using var bmp = Executable.LoadPng(png);
        Assert.Equal((540, 960), (bmp.Width, bmp.Height));
        // Halves the canvas point and turns y over to find the window pixel: canvas (200, 450) is
        // window (100, 735). Each channel may be off by up to 39, which absorbs filtering but
        // still separates the pure colours used here.
        void Expect(int canvasX, int canvasY, SKColor expected, string what)
        {
            var c = bmp.GetPixel(canvasX / 2, (1920 - canvasY) / 2);
            bool near = Math.Abs(c.Red - expected.Red) < 40 && Math.Abs(c.Green - expected.Green) < 40 && Math.Abs(c.Blue - expected.Blue) < 40;
            Assert.True(near, $"{what}: expected {expected} at canvas ({canvasX}, {canvasY}), found {c}");
        }

        // World sprites through the camera (centre x = 1, 100 px a unit), flipped and stretched, then rotated.
        Expect(640, 1360, SKColors.Blue, "flipped sprite, left half");
        Expect(840, 1360, SKColors.Red, "flipped sprite, right half");
        Expect(560, 1360, SKColors.Black, "outside the stretched sprite");
        Expect(140, 1310, SKColors.Red, "rotated sprite, lower half");
        Expect(140, 1410, SKColors.Blue, "rotated sprite, upper half");
        // Canvas rectangles with y up, and nested clips.
        Expect(200, 200, new SKColor(0, 255, 0), "solid rect");
        Expect(700, 200, SKColors.Yellow, "inside both clips");
        Expect(620, 200, SKColors.Black, "clipped by the inner clip");
        Expect(850, 200, SKColors.Black, "clipped by the outer clip");
        Expect(620, 450, new SKColor(0, 255, 255), "inner clip popped, outer still on");
        Expect(850, 450, SKColors.Black, "outer clip still on");
        // Nine-slice keeps 20 px borders however wide the rectangle.
        Expect(106, 1700, SKColors.White, "slice border");
        Expect(140, 1700, new SKColor(255, 0, 255), "slice centre near the edge");
        Expect(300, 1700, new SKColor(255, 0, 255), "slice centre");
        // Text.
        int red = 0;
        // The window area of the label's rectangle: canvas y 600 to 800 becomes rows 560 to 660,
        // and x 100 to 980 becomes columns 50 to 490. Counting red pixels avoids depending on
        // exact glyph shapes.
        for (int y = 560; y < 660; y++)
            for (int x = 50; x < 490; x++)
            {
                var c = bmp.GetPixel(x, y);
                if (c.Red > 180 && c.Green < 80 && c.Blue < 80) red++;
            }
        Assert.True(red > 300, $"text left {red} red pixels");

        // The pointer at window (135, 240) is canvas (270, 1440).
        Assert.True(Vector2.Distance(new Vector2(270, 1440), probe.Seen) < 1f, $"pointer at {probe.Seen}");
        // Once Run has returned, the sprite and the label must hold no backend object, or a later
        // host could meet one from a closed window.
        Assert.Null(halves.BackendTexture);
        Assert.Null(label.BackendCache);
    }
}
