using System.Globalization;

namespace Antibody.Game.Persistence;

/// <summary>Where the game reads the time of day. Tests and tools give their own.</summary>
public interface IClock
{
    /// <summary>The local date and time now.</summary>
    DateTime Now { get; }
}

/// <summary>The device's clock: the one place the game reads the wall clock.</summary>
public sealed class DeviceClock : IClock
{
    public static readonly DeviceClock Instance = new();
    public DateTime Now => DateTime.Now;
}

/// <summary>A clock that stands still until it is moved (tests, tools).</summary>
public sealed class ManualClock(DateTime now) : IClock
{
    public DateTime Now { get; set; } = now;
    public void Advance(TimeSpan span) => Now += span;
}

/// <summary>The game's clock, and the sentinel date that stands for "no current time".</summary>
public static class TimeServer
{
    private static readonly DateTime Dummy = new(2017, 12, 24, 0, 0, 0);

#pragma warning disable CA2211 // the game's one clock, replaced by tests
    public static IClock Clock = DeviceClock.Instance;
#pragma warning restore CA2211

    /// <summary>The time now (the device's local time).</summary>
    public static DateTime GetNISTDate() => Clock.Now;

    /// <summary>2017-12-24 00:00:00: no current time is available.</summary>
    public static DateTime GetDummyDate() => Dummy;
}

/// <summary>
/// Dates in the record: written in one fixed form that reads the same under every culture
/// ("2026-12-30 19:45:07"); read in that form, or in the general form of the device's culture
/// (records and cloud copies written that way), or else as the sentinel date.
/// </summary>
public static class DateText
{
    public const string Format = "yyyy-MM-dd HH:mm:ss";

    public static string Write(DateTime value) => value.ToString(Format, CultureInfo.InvariantCulture);

    public static DateTime Read(string? text) => TryRead(text, out var value) ? value : TimeServer.GetDummyDate();

    public static bool TryRead(string? text, out DateTime value)
    {
        value = TimeServer.GetDummyDate();
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim();
        if (DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out value)) return true;
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out value)) return true;
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out value)) return true;
        value = TimeServer.GetDummyDate();
        return false;
    }
}
