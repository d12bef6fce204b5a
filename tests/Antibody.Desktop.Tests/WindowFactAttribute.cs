using Xunit;

namespace Antibody.Desktop.Tests;

/// <summary>A test that needs an X display (a real one or Xvfb); skipped with the reason when there is none.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public const string NoDisplay = "no display (set DISPLAY or run under Xvfb)";

    public WindowFactAttribute()
    {
        if (!HasDisplay) Skip = NoDisplay;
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
    }
}
