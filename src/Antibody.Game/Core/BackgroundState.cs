using System.Numerics;
using Antibody.Engine;

namespace Antibody.Game.Core;

/// <summary>
/// The field's bounds in world units, derived from the main camera. Note the names: <see cref="left"/>
/// is the x of the right-hand screen edge and <see cref="wallleft"/> the largest x the cell may reach.
/// Until the background manager first measures the camera, the walls stand 1.0 inside the edges.
/// </summary>
public static class BackgroundState
{
    /// <summary>Distance of the walls' inner faces from the screen edges once measured.</summary>
    public const float WallMargin = 0.5f;

    public static float height = 10f;
    public static float width = 5.625f;
    public static float left = 2.8125f;
    public static float right = -2.8125f;
    public static float up = 5f;
    public static float down = -5f;
    public static float wallleft = 1.8125f;
    public static float wallright = -1.8125f;

    /// <summary>Share of the view's height that the in-play HUD covers at the top (its panel reaches 250 of the
    /// canvas's 1920 pixels down).</summary>
    public const float HudCover = 250f / 1920f;

    /// <summary>The y of the HUD's lower edge on the field: above it the field is hidden behind the HUD.</summary>
    public static float HudEdge => up - (up - down) * HudCover;

    /// <summary>Measures the field from an orthographic size and an aspect ratio (width / height).</summary>
    public static void Compute(float orthographicSize, float aspect, float wallMargin = WallMargin)
    {
        height = 2f * orthographicSize;
        width = height * aspect;
        left = width * 0.5f;
        right = width * -0.5f;
        up = height * 0.5f;
        down = height * -0.5f;
        wallleft = left - wallMargin;
        wallright = right + wallMargin;
    }

    public static void Compute(Camera camera) => Compute(camera.OrthographicSize, camera.Aspect);

    /// <summary>True when the stored height and width are those of the camera.</summary>
    public static bool Matches(Camera camera)
    {
        float h = 2f * camera.OrthographicSize;
        return h == height && h * camera.Aspect == width;
    }

    /// <summary>
    /// The centre nearest to <paramref name="centre"/> at which a view of <paramref name="orthographicSize"/>
    /// and <paramref name="aspect"/> shows only the field (between the screen edges <see cref="right"/> and
    /// <see cref="left"/>, <see cref="down"/> and <see cref="up"/>). A view as wide or as high as the field is
    /// centred on it in that direction.
    /// </summary>
    public static Vector2 ClampView(Vector2 centre, float orthographicSize, float aspect)
    {
        float halfHeight = MathF.Max(0f, orthographicSize);
        float halfWidth = halfHeight * aspect;
        return new Vector2(Clamp(centre.X, right + halfWidth, left - halfWidth),
            Clamp(centre.Y, down + halfHeight, up - halfHeight));
    }

    private static float Clamp(float v, float min, float max) =>
        min >= max ? (min + max) * 0.5f : v < min ? min : v > max ? max : v;

    /// <summary>The values before any camera was measured (a 5-high view at 9:16 with 1.0 walls).</summary>
    public static void ResetToDefaults() => Compute(5f, Camera.ReferenceWidth / Camera.ReferenceHeight, 1f);
}
