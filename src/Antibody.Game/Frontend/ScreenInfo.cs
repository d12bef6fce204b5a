namespace Antibody.Game.Frontend.Display;

/// <summary>
/// The screen's facts, taken once when the game starts: its size in pixels, its density and whether it is a
/// tablet (the longer side less than 1.7 times the shorter). The density sizes the banner.
/// </summary>
public static class Screen
{
    /// <summary>The ratio of the sides below which a screen counts as a tablet's.</summary>
    public const float TabletRatio = 1.7f;
    /// <summary>The density assumed when the system reports none.</summary>
    public const float DefaultDpi = 96f;

#pragma warning disable CA2211 // plain facts read anywhere, written when the window opens
    public static int width = 1080, height = 1920;
    public static float dpi = DefaultDpi;
    public static bool isTablet;
#pragma warning restore CA2211

    /// <summary>Records the screen's facts. A size of nothing, or a density that is not a positive number, keeps the defaults for that value.</summary>
    public static void Set(int w, int h, float density)
    {
        if (w > 0 && h > 0)
        {
            width = w;
            height = h;
        }
        dpi = float.IsFinite(density) && density > 0f ? density : DefaultDpi;
        isTablet = IsTablet(width, height);
    }

    /// <summary>True when the longer side is less than <see cref="TabletRatio"/> times the shorter.</summary>
    public static bool IsTablet(int w, int h)
    {
        if (w <= 0 || h <= 0) return false;
        float longer = Math.Max(w, h), shorter = Math.Min(w, h);
        return longer / shorter < TabletRatio;
    }
}
