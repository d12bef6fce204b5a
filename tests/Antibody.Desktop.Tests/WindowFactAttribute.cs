using Xunit;

namespace Antibody.Desktop.Tests;

/// <summary>A test that needs an X display (a real one or Xvfb); skipped with the reason when there is none.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public const string NoDisplay = "no display (set DISPLAY or run under Xvfb)";

    public WindowFactAttribute()
    {
        if (!HasDisplay) Skip = NoDisplay;
        else if (!TestFonts.Present) Skip = TestFonts.Missing;
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
}

/// <summary>Window tests share one display and raylib's global state: run them one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";
}

/// <summary>A theory that needs an X display; skipped with the reason when there is none.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!WindowFactAttribute.HasDisplay) Skip = WindowFactAttribute.NoDisplay;
        else if (!TestFonts.Present) Skip = TestFonts.Missing;
    }
}

/// <summary>The system fonts the text tests expect (Debian's fonts-noto-core and fonts-noto-cjk).</summary>
public static class TestFonts
{
    public const string Missing = "the Noto fonts are not installed (fonts-noto-core, fonts-noto-cjk)";

    private static readonly Lazy<bool> s_present = new(() =>
    {
        try
        {
            var families = new HashSet<string>(SkiaSharp.SKFontManager.Default.GetFontFamilies(), StringComparer.OrdinalIgnoreCase);
            return families.Contains("Noto Sans") && families.Contains("Noto Sans Arabic") && families.Contains("Noto Sans CJK SC");
        }
        catch (Exception)
        {
            return false;
        }
    });

    public static bool Present => s_present.Value;
}

/// <summary>A text test that needs the system's Noto fonts; skipped with the reason when they are missing.</summary>
public sealed class FontFactAttribute : FactAttribute
{
    public FontFactAttribute()
    {
        if (!TestFonts.Present) Skip = TestFonts.Missing;
    }
}

/// <summary>A text theory that needs the system's Noto fonts; skipped with the reason when they are missing.</summary>
public sealed class FontTheoryAttribute : TheoryAttribute
{
    public FontTheoryAttribute()
    {
        if (!TestFonts.Present) Skip = TestFonts.Missing;
    }
}
