using System.Buffers.Binary;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Antibody.Engine;
using Antibody.Game.Persistence;

namespace Antibody.Game.Services;

/// <summary>
/// Network time: one SNTP exchange (version 4, client mode, UDP) with the time server named by
/// <see cref="URL"/>. The game's own clock stays the device's (see <see cref="TimeServer"/>); this is
/// the way to ask a server what time it is. A request that fails or an answer that does not hold up
/// never reaches the caller as an exception: it is logged once and the device time (or the empty
/// text) is given instead.
/// </summary>
public static class SNTP
{
    /// <summary>The public time servers asked when no other is set.</summary>
    public const string DefaultServer = "pool.ntp.org";

    /// <summary>The standard port of time servers.</summary>
    public const int DefaultPort = 123;

#pragma warning disable CA2211 // settings of the one time client, set at start-up and by tests
    /// <summary>Host name (or address) of the time server; "host:port" names another port.</summary>
    public static string URL = DefaultServer;

    /// <summary>How long one request waits for its answer.</summary>
    public static TimeSpan Timeout = TimeSpan.FromSeconds(3);

    /// <summary>Where the client's report and its errors are written.</summary>
    public static ILog Logger = NullLog.Instance;
#pragma warning restore CA2211

    /// <summary>The client of the last <see cref="GetClient"/>, with its answer or its error.</summary>
    public static SntpClient? Client { get; private set; }

    /// <summary>Sets <see cref="URL"/> from a setting's text; false, with the reason, for a text that names no server.</summary>
    public static bool TrySetServer(string? text, out string error)
    {
        if (!SntpClient.TrySplitServer(text, out _, out _, out error)) return false;
        URL = text!.Trim();
        return true;
    }

    /// <summary>Makes a client for <see cref="URL"/> and sends it one request (waiting at most <see cref="Timeout"/>).</summary>
    public static SntpClient GetClient()
    {
        var client = new SntpClient(URL, Timeout);
        client.Connect();
        Client = client;
        return client;
    }

    /// <summary>The server's receive time stamp as local time, or the device's time after logging "ERROR: " and the reason.</summary>
    public static DateTime GetDateTime()
    {
        var client = GetClient();
        if (client.Error == null) return client.ReceiveTimestamp.ToLocalTime();
        Logger.Warn("ERROR: " + client.Error);
        return TimeServer.GetNISTDate();
    }

    /// <summary>The server's receive time stamp as date text (<see cref="DateText.Format"/>), or the empty text after logging the reason.</summary>
    public static string GetDateTimeString()
    {
        var client = GetClient();
        if (client.Error == null) return DateText.Write(client.ReceiveTimestamp.ToLocalTime());
        Logger.Warn("ERROR: " + client.Error);
        return "";
    }

    /// <summary>Logs the last client's report (0) or its error (−1); −1 also when no request was made.</summary>
    public static int Log()
    {
        var client = Client;
        if (client == null)
        {
            Logger.Warn("ERROR: no time request was made");
            return -1;
        }
        if (client.Error != null)
        {
            Logger.Warn("ERROR: " + client.Error);
            return -1;
        }
        Logger.Info(client.Report());
        return 0;
    }
}

/// <summary>
/// One SNTP exchange. The request is a 48-byte packet in client mode whose transmit time stamp is the
/// send time with random low bits; the answer is taken only when it comes in server mode with a version
/// of 3 or 4, a synchronised leap indicator, a stratum of 1 to 15, our transmit time stamp as its
/// originate time stamp and a non-zero transmit time stamp. Anything else (a short datagram, a
/// kiss-of-death, an answer to somebody else's request) is refused with the reason in <see cref="Error"/>.
/// </summary>
public sealed class SntpClient
{
    public const int PacketSize = 48;
    private const int OriginateAt = 24, ReceiveAt = 32, TransmitAt = 40;
    private static readonly DateTime Era0 = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime Era1 = new(2036, 2, 7, 6, 28, 16, DateTimeKind.Utc);

    private readonly Func<DateTime> _utcNow;

    public SntpClient(string server, TimeSpan timeout, Func<DateTime>? utcNow = null)
    {
        Server = server;
        Timeout = timeout;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    public string Server { get; }
    public TimeSpan Timeout { get; }

    /// <summary>Why the exchange gave no time; null after a good answer.</summary>
    public string? Error { get; private set; } = "no request sent";

    /// <summary>When the server received the request (UTC).</summary>
    public DateTime ReceiveTimestamp { get; private set; }

    /// <summary>When the server sent its answer (UTC).</summary>
    public DateTime TransmitTimestamp { get; private set; }

    /// <summary>The server's clock minus ours, from the four time stamps of the exchange.</summary>
    public TimeSpan Offset { get; private set; }

    /// <summary>The time the answer took there and back, less the server's own time.</summary>
    public TimeSpan RoundTrip { get; private set; }

    /// <summary>The server's stratum (1 for a reference clock).</summary>
    public int Stratum { get; private set; }

    /// <summary>Sends one request and waits for the answer; never throws.</summary>
    public void Connect()
    {
        if (!TrySplitServer(Server, out var host, out int port, out var reason))
        {
            Error = reason;
            return;
        }
        try
        {
            var addresses = Dns.GetHostAddresses(host);
            IPAddress? address = null;
            foreach (var a in addresses)
            {
                if (a.AddressFamily == AddressFamily.InterNetwork) { address = a; break; }
                address ??= a;
            }
            if (address == null)
            {
                Error = $"the time server '{host}' has no address";
                return;
            }
            using var socket = new Socket(address.AddressFamily, SocketType.Dgram, ProtocolType.Udp);
            int ms = (int)Math.Clamp(Timeout.TotalMilliseconds, 1, int.MaxValue);
            socket.ReceiveTimeout = ms;
            socket.SendTimeout = ms;
            socket.Connect(new IPEndPoint(address, port));

            var request = new byte[PacketSize];
            var sent = _utcNow();
            WriteRequest(request, sent, (uint)Random.Shared.Next());
            socket.Send(request);
            var answer = new byte[PacketSize * 2];
            int length = socket.Receive(answer);
            var received = _utcNow();
            Read(request, answer.AsSpan(0, length), sent, received);
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.TimedOut)
        {
            Error = $"no answer from the time server '{Server}' within {Timeout.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture)} s";
        }
        catch (Exception e) when (e is SocketException or ArgumentException or ObjectDisposedException)
        {
            Error = $"the time server '{Server}' could not be asked: {e.Message}";
        }
    }

    /// <summary>
    /// Takes the answer to <paramref name="request"/> when it holds up (see the class); sets the time
    /// stamps and clears <see cref="Error"/>, or gives the reason and keeps no time of it.
    /// </summary>
    public bool Read(ReadOnlySpan<byte> request, ReadOnlySpan<byte> answer, DateTime sentUtc, DateTime receivedUtc)
    {
        string? problem = Check(request, answer);
        if (problem != null)
        {
            Error = $"the answer of the time server '{Server}' was refused: {problem}";
            return false;
        }
        var t2 = ReadTimestamp(answer[ReceiveAt..]);
        var t3 = ReadTimestamp(answer[TransmitAt..]);
        Stratum = answer[1];
        ReceiveTimestamp = t2;
        TransmitTimestamp = t3;
        Offset = ((t2 - sentUtc) + (t3 - receivedUtc)) / 2;
        RoundTrip = (receivedUtc - sentUtc) - (t3 - t2);
        Error = null;
        return true;
    }

    /// <summary>What is wrong with an answer to <paramref name="request"/>; null when it holds up.</summary>
    public static string? Check(ReadOnlySpan<byte> request, ReadOnlySpan<byte> answer)
    {
        if (answer.Length < PacketSize) return $"{answer.Length} bytes, fewer than {PacketSize}";
        int leap = answer[0] >> 6, version = (answer[0] >> 3) & 7, mode = answer[0] & 7;
        if (mode != 4) return $"mode {mode}, not a server's answer (4)";
        if (version is < 3 or > 4) return $"version {version}";
        if (leap == 3) return "the server's clock is not synchronised";
        int stratum = answer[1];
        if (stratum is < 1 or > 15) return stratum == 0 ? "kiss-of-death from the server" : $"stratum {stratum}";
        if (!answer.Slice(OriginateAt, 8).SequenceEqual(request.Slice(TransmitAt, 8))) return "it does not answer our request";
        if (BinaryPrimitives.ReadUInt64BigEndian(answer[TransmitAt..]) == 0) return "no transmit time";
        return null;
    }

    /// <summary>A client-mode, version-4 request whose transmit time stamp is <paramref name="sentUtc"/> with <paramref name="noise"/> in its lowest bits.</summary>
    public static void WriteRequest(Span<byte> packet, DateTime sentUtc, uint noise)
    {
        packet[..PacketSize].Clear();
        packet[0] = (0 << 6) | (4 << 3) | 3;
        ulong stamp = ToTimestamp(sentUtc);
        // The low bits lie below the clock's resolution: random there, a forged answer cannot guess them.
        stamp = (stamp & ~0xFFFFUL) | (noise & 0xFFFF);
        BinaryPrimitives.WriteUInt64BigEndian(packet[TransmitAt..], stamp);
    }

    /// <summary>An NTP time stamp (seconds since 1900 and a binary fraction) for a UTC time in 1968–2104.</summary>
    public static ulong ToTimestamp(DateTime utc)
    {
        var era = utc >= Era1 ? Era1 : Era0;
        long ticks = (utc - era).Ticks;
        ulong seconds = (ulong)(ticks / TimeSpan.TicksPerSecond);
        ulong fraction = (ulong)(ticks % TimeSpan.TicksPerSecond) * 0x1_0000_0000UL / TimeSpan.TicksPerSecond;
        return (seconds << 32) | fraction;
    }

    /// <summary>The UTC time of an NTP time stamp; seconds with the top bit clear are read in the era from 2036.</summary>
    public static DateTime ReadTimestamp(ReadOnlySpan<byte> at)
    {
        ulong stamp = BinaryPrimitives.ReadUInt64BigEndian(at);
        uint seconds = (uint)(stamp >> 32);
        uint fraction = (uint)stamp;
        var era = (seconds & 0x8000_0000u) != 0 ? Era0 : Era1;
        return era.AddTicks(seconds * TimeSpan.TicksPerSecond + (long)((ulong)fraction * TimeSpan.TicksPerSecond >> 32));
    }

    /// <summary>Splits "host" or "host:port" ("[v6]:port" for an IPv6 address); false with the reason for anything else.</summary>
    public static bool TrySplitServer(string? text, out string host, out int port, out string error)
    {
        host = "";
        port = SNTP.DefaultPort;
        error = "";
        var t = text?.Trim() ?? "";
        if (t.Length == 0 || t.Length > 253)
        {
            error = t.Length == 0 ? "no time server given" : "the time server's name is too long";
            return false;
        }
        string portText = "";
        if (t.StartsWith('['))
        {
            int close = t.IndexOf(']');
            if (close < 0) { error = $"'{t}' has no closing ']'"; return false; }
            host = t[1..close];
            if (close + 1 < t.Length)
            {
                if (t[close + 1] != ':') { error = $"'{t}' is not [address]:port"; return false; }
                portText = t[(close + 2)..];
            }
        }
        else
        {
            int colon = t.IndexOf(':');
            if (colon >= 0 && t.IndexOf(':', colon + 1) < 0)
            {
                host = t[..colon];
                portText = t[(colon + 1)..];
            }
            else host = t;
        }
        if (portText.Length > 0 || t.EndsWith(':'))
        {
            if (!int.TryParse(portText, NumberStyles.None, CultureInfo.InvariantCulture, out port) || port is < 1 or > 65535)
            {
                error = $"'{portText}' is not a port (1 to 65535)";
                return false;
            }
        }
        if (host.Length == 0) { error = $"'{t}' names no host"; return false; }
        foreach (char c in host)
        {
            if (char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or ':' or '_') continue;
            error = $"'{host}' is not a host name";
            return false;
        }
        return true;
    }

    /// <summary>One line on the exchange.</summary>
    public string Report() => Error ?? string.Create(CultureInfo.InvariantCulture,
        $"time server {Server}: stratum {Stratum}, received {ReceiveTimestamp:yyyy-MM-dd HH:mm:ss.fff} UTC, offset {Offset.TotalMilliseconds:0.#} ms, round trip {RoundTrip.TotalMilliseconds:0.#} ms");
}
