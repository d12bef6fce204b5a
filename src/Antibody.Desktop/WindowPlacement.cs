using System.Globalization;
using Antibody.Engine;

namespace Antibody.Desktop;

/// <summary>A rectangle of the desktop in pixels (a monitor, or a window).</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    /// <summary>True when the two rectangles share an area of at least <paramref name="minW"/> x <paramref name="minH"/> pixels.</summary>
    public bool Overlaps(ScreenRect o, int minW, int minH)
    {
        int w = Math.Min(X + Width, o.X + o.Width) - Math.Max(X, o.X);
        int h = Math.Min(Y + Height, o.Y + o.Height) - Math.Max(Y, o.Y);
        return w >= minW && h >= minH;
    }
}

/// <summary>
/// Where the window was and how large, and whether it filled the screen, kept between runs in the data folder's
/// own small preferences file (written whole through a temporary file, so a crash leaves the old or the new one).
/// A stored size that is not plausible, or a position on no monitor, falls back to the default.
/// </summary>
public sealed record WindowPlacement
{
    public const string FileName = "window.json";
    public const string XKey = "WindowX", YKey = "WindowY", WidthKey = "WindowWidth", HeightKey = "WindowHeight", FullscreenKey = "WindowFullscreen";
    /// <summary>The smallest window the game allows (portrait).</summary>
    public const int MinWidth = 360, MinHeight = 640;
    /// <summary>The largest stored size taken as it stands.</summary>
    public const int MaxSide = 16384;
    /// <summary>How much of the window's top must lie on a monitor for a stored position to count (the title bar can be grabbed).</summary>
    public const int OnScreenWidth = 120, OnScreenHeight = 40;

    public int Width { get; init; }
    public int Height { get; init; }
    /// <summary>The window's top left corner on the desktop; null lets the system place the window.</summary>
    public int? X { get; init; }
    public int? Y { get; init; }
    public bool Fullscreen { get; init; }

    /// <summary>Reads the stored placement and checks it; <paramref name="defaultWidth"/> x <paramref name="defaultHeight"/> where none is stored or the size is odd.</summary>
    public static WindowPlacement Load(PreferenceStore prefs, int defaultWidth, int defaultHeight, ILog? log = null)
    {
        int w = prefs.GetInt(WidthKey, 0), h = prefs.GetInt(HeightKey, 0);
        bool stored = prefs.HasKey(WidthKey) || prefs.HasKey(HeightKey);
        bool sizeOk = SizeOk(w, h);
        if (stored && !sizeOk) log?.Warn($"The stored window size {w}x{h} is not usable; the window opens at {defaultWidth}x{defaultHeight}.");
        int? x = prefs.HasKey(XKey) ? prefs.GetInt(XKey, 0) : null;
        int? y = prefs.HasKey(YKey) ? prefs.GetInt(YKey, 0) : null;
        return new WindowPlacement
        {
            Width = sizeOk ? w : defaultWidth,
            Height = sizeOk ? h : defaultHeight,
            X = sizeOk && x != null && y != null ? x : null,
            Y = sizeOk && x != null && y != null ? y : null,
            Fullscreen = prefs.GetInt(FullscreenKey, 0) != 0,
        };
    }

    /// <summary>Writes the placement and saves the file.</summary>
    public void Save(PreferenceStore prefs)
    {
        prefs.SetInt(WidthKey, Width);
        prefs.SetInt(HeightKey, Height);
        if (X is int x && Y is int y)
        {
            prefs.SetInt(XKey, x);
            prefs.SetInt(YKey, y);
        }
        prefs.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
        prefs.Save();
    }

    /// <summary>A size at least the minimum and at most <see cref="MaxSide"/> on each side.</summary>
    public static bool SizeOk(int w, int h) => w >= MinWidth && h >= MinHeight && w <= MaxSide && h <= MaxSide;

    /// <summary>
    /// The position to put the window at: the stored one when the window's top strip lies on one of the
    /// <paramref name="monitors"/>, else null (the system places it).
    /// </summary>
    public (int X, int Y)? PositionOn(IReadOnlyList<ScreenRect> monitors)
    {
        if (X is not int x || Y is not int y) return null;
        var top = new ScreenRect(x, y, Width, OnScreenHeight);
        for (int i = 0; i < monitors.Count; i++)
        {
            if (top.Overlaps(monitors[i], Math.Min(OnScreenWidth, Width), OnScreenHeight)) return (x, y);
        }
        return null;
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height} at {(X is int x ? x.ToString(CultureInfo.InvariantCulture) : "-")},{(Y is int y ? y.ToString(CultureInfo.InvariantCulture) : "-")}{(Fullscreen ? " fullscreen" : "")}");
}
