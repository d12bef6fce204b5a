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

/// <summary>
/// The device's clock set right by a time server: <see cref="Measure"/> asks the server once (on the
/// caller's thread; start it on a worker) and keeps the difference; until an answer came, and after a
/// failed request, it is the device's clock. Reading it never waits for the network. Not the game's
/// clock unless chosen: as shipped the game keeps the device's time.
/// </summary>
public sealed class NetworkClock(IClock device, string server, TimeSpan timeout) : IClock
{
    private long _offsetTicks;

    /// <summary>The server's clock minus the device's, once measured.</summary>
    public TimeSpan Offset => new(Interlocked.Read(ref _offsetTicks));

    /// <summary>The reason of the last failed request; null after an answer (or before any request).</summary>
    public string? Error { get; private set; }

    public DateTime Now => device.Now + Offset;

    /// <summary>Asks the server once; true when the offset was taken from its answer, else the old offset stays.</summary>
    public bool Measure()
    {
        var client = new Antibody.Game.Services.SntpClient(server, timeout);
        client.Connect();
        Error = client.Error;
        if (client.Error != null) return false;
        Interlocked.Exchange(ref _offsetTicks, client.Offset.Ticks);
        return true;
    }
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
