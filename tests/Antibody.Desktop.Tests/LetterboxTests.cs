/*
 * Checks how the 1080 x 1920 canvas is fitted into a window and how points are converted between
 * the two. Letterbox.Fit computes scale and offsets from the window size, and WindowToCanvas and
 * CanvasToWindow use them.
 */
using System.Numerics;
using Antibody.Desktop.Rendering;
using Xunit;

namespace Antibody.Desktop.Tests;

public sealed class LetterboxTests
{
    /// <summary>
    /// For 1600 x 200 the height decides: 200 / 1920 is about 0.104, far below 1600 / 1080. The
    /// canvas becomes 112.5 pixels wide, which leaves 743.75 on each side.
    /// </summary>
    public static TheoryData<int, int, float, float, float> Fits => new()
    {
        // window w, h -> scale, offset x, offset y
        { 540, 960, 0.5f, 0f, 0f },
        { 1080, 1920, 1f, 0f, 0f },
        { 1600, 200, 200f / 1920f, (1600 - 1080 * 200f / 1920f) / 2f, 0f },
        { 300, 1200, 300f / 1080f, 0f, (1200 - 1920 * 300f / 1080f) / 2f },
        { 1, 1, 1f / 1920f, (1 - 1080f / 1920f) / 2f, 0f },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void The_canvas_is_scaled_by_the_smaller_ratio_and_centred(int w, int h, float scale, float ox, float oy)
    {
        var box = Letterbox.Fit(w, h);
        Assert.Equal(scale, box.Scale, 5);
        Assert.Equal(ox, box.OffsetX, 3);
        Assert.Equal(oy, box.OffsetY, 3);
        Assert.True(box.Width <= w + 0.01f && box.Height <= h + 0.01f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 200)]
    [InlineData(300, 1200)]
    public void Window_pixels_map_to_the_canvas_with_y_up(int w, int h)
    {
        var box = Letterbox.Fit(w, h);
        var topLeft = new Vector2(box.OffsetX, box.OffsetY);
        var bottomRight = new Vector2(box.OffsetX + box.Width, box.OffsetY + box.Height);
        // Window y grows downwards and canvas y upwards, so the top left corner of the fitted area
        // is canvas (0, 1920), not (0, 0).
        AssertNear(new Vector2(0, 1920), box.WindowToCanvas(topLeft));
        AssertNear(new Vector2(1080, 0), box.WindowToCanvas(bottomRight));
        AssertNear(new Vector2(540, 960), box.WindowToCanvas(new Vector2(w / 2f, h / 2f)));
        var p = new Vector2(123, 1456);
        AssertNear(p, box.WindowToCanvas(box.CanvasToWindow(p)));
    }

    [Theory]
    [InlineData(0, 960)]
    [InlineData(540, 0)]
    [InlineData(-5, -5)]
    public void A_window_with_no_area_draws_nothing_and_maps_to_the_centre(int w, int h)
    {
        // With no area there is no usable scale, so a window point gives the canvas centre instead
        // of infinity or NaN.
        var box = Letterbox.Fit(w, h);
        Assert.False(box.IsVisible);
        Assert.Equal(new Vector2(540, 960), box.WindowToCanvas(new Vector2(10, 10)));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}
