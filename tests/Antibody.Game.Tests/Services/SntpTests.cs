/*
 * Runs the SNTP client against a one-shot UDP server on the loopback interface, so each exchange
 * is real but its times are fixed. LocalTimeServer answers from a background thread, and its
 * Answer method builds a proper reply that a test may then spoil by a delegate. SntpTests drives
 * the static SNTP front end, whose clock, logger, address and timeout are process-wide: the
 * constructor replaces them and Dispose puts them back. A refused or missing answer must yield the
 * device time and an error text. SntpClockTests checks the same outcome through NetworkClock,
 * which holds its own address and timeout.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Antibody.Engine;
using Antibody.Game.Persistence;
using Antibody.Game.Services;
using Xunit;

namespace Antibody.Game.Tests.Modes;

/// <summary>
/// A time server on 127.0.0.1 for one exchange: it reads one request and answers with what
/// <c>answer</c> makes of it (nothing when it gives null). The wait is generous: it only bounds a failure.
/// </summary>
internal sealed class LocalTimeServer : IDisposable
{
    private readonly Socket _socket = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly Thread _thread;
    public byte[]? Request { get; private set; }

    public LocalTimeServer(Func<byte[], byte[]?> answer)
    {
        // Port 0 lets the system choose a free port, so Port can only be read after the bind. The
        // bind also comes before the thread starts: a request that arrives before ReceiveFrom runs
        // waits in the socket's queue.
        _socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _socket.ReceiveTimeout = 30_000;
        Port = ((IPEndPoint)_socket.LocalEndPoint!).Port;
        _thread = new Thread(() =>
        {
            try
            {
                var buffer = new byte[512];
                EndPoint from = new IPEndPoint(IPAddress.Any, 0);
                int n = _socket.ReceiveFrom(buffer, ref from);
                // Stored before the answer goes out, so a test that has received its reply can
                // read Request without waiting for the thread.
                Request = buffer[..n];
                var reply = answer(Request);
                if (reply != null) _socket.SendTo(reply, from);
            }
            catch (SocketException) { }
            catch (ObjectDisposedException) { }
        }) { IsBackground = true };
        _thread.Start();
    }

    public int Port { get; }
    public string Address => "127.0.0.1:" + Port;

    public void Dispose()
    {
        // The socket goes first: that ends a ReceiveFrom still waiting, the thread swallows the
        // exception, and Join returns. Joining first could wait out the whole 30 second receive
        // timeout.
        _socket.Dispose();
        _thread.Join();
    }

    public static readonly DateTime ServerReceive = new(2026, 12, 31, 8, 15, 30, 250, DateTimeKind.Utc);
    public static readonly DateTime ServerTransmit = ServerReceive.AddMilliseconds(2);

    /// <summary>A proper answer of a stratum-2 server, changed by <paramref name="change"/> (a forged or broken answer).</summary>
    public static byte[] Answer(byte[] request, Action<byte[]>? change = null)
    {
        var a = new byte[SntpClient.PacketSize];
        // The first byte packs leap (top two bits), version (three bits) and mode (low three
        // bits): leap 0, version 4, server mode 4 give 0x24.
        a[0] = (0 << 6) | (4 << 3) | 4;
        a[1] = 2;
        // The request's transmit stamp at bytes 40 to 47 comes back as the originate stamp at
        // bytes 24 to 31. The client matches the two to tell an answer to its own request from any
        // other.
        request.AsSpan(40, 8).CopyTo(a.AsSpan(24));
        BinaryPrimitives.WriteUInt64BigEndian(a.AsSpan(32), SntpClient.ToTimestamp(ServerReceive));
        BinaryPrimitives.WriteUInt64BigEndian(a.AsSpan(40), SntpClient.ToTimestamp(ServerTransmit));
        // Runs last, so a change can overwrite any field that was filled in above.
        change?.Invoke(a);
        return a;
    }
}

public sealed class SntpTests : IDisposable
{
    /// <summary>
    /// The seconds differ from those of ServerReceive (7 against 30.25), so no time zone of whole
    /// minutes can make the two equal: a result shows which clock it came from.
    /// </summary>
    private static readonly DateTime DeviceNow = new(2026, 12, 30, 19, 45, 7);
    private readonly ManualClock _clock = new(DeviceNow);
    private readonly MemoryLog _log = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so these two hold the settings as they
    /// were before the test changed them.
    /// </summary>
    private readonly string _url = SNTP.URL;
    private readonly TimeSpan _timeout = SNTP.Timeout;

    public SntpTests()
    {
        TimeServer.Clock = _clock;
        SNTP.Logger = _log;
        SNTP.Timeout = TimeSpan.FromSeconds(20);
    }

    public void Dispose()
    {
        TimeServer.Clock = DeviceClock.Instance;
        SNTP.Logger = NullLog.Instance;
        SNTP.URL = _url;
        SNTP.Timeout = _timeout;
    }

    [Fact]
    public void A_local_server_answers_with_its_receive_time_and_the_request_is_a_version_4_client_packet()
    {
        using var server = new LocalTimeServer(r => LocalTimeServer.Answer(r));
        SNTP.URL = server.Address;

        // The receive stamp is expected, not the transmit stamp 2 ms later. Exact equality can
        // hold because 250 ms is a quarter of a second, which the binary fraction of a time stamp
        // holds without rounding.
        Assert.Equal(LocalTimeServer.ServerReceive.ToLocalTime(), SNTP.GetDateTime());

        var request = server.Request!;
        Assert.Equal(SntpClient.PacketSize, request.Length);
        Assert.Equal(0x23, request[0]); // leap 0, version 4, client mode
        Assert.NotEqual(0UL, BinaryPrimitives.ReadUInt64BigEndian(request.AsSpan(40)));
        Assert.Null(SNTP.Client!.Error);
        Assert.Equal(2, SNTP.Client.Stratum);
        Assert.Equal(0, SNTP.Log());
        Assert.Contains(_log.Lines, l => l.StartsWith("info: time server 127.0.0.1:", StringComparison.Ordinal) && l.Contains("stratum 2"));
    }

    [Fact]
    public void The_date_text_is_the_server_time_and_empty_when_no_time_came()
    {
        using (var server = new LocalTimeServer(r => LocalTimeServer.Answer(r)))
        {
            SNTP.URL = server.Address;
            Assert.Equal(DateText.Write(LocalTimeServer.ServerReceive.ToLocalTime()), SNTP.GetDateTimeString());
        }
        // Stratum 0 makes the answer a refusal, so there is no time to write. The text is then
        // empty, where GetDateTime would give the device time.
        using (var server = new LocalTimeServer(r => LocalTimeServer.Answer(r, a => a[1] = 0)))
        {
            SNTP.URL = server.Address;
            Assert.Equal("", SNTP.GetDateTimeString());
            Assert.Contains(_log.Lines, l => l.StartsWith("warn: ERROR: ", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_server_that_never_answers_times_out_and_the_device_time_is_given()
    {
        // Replaces the constructor's 20 seconds, since this test has to wait the timeout out.
        SNTP.Timeout = TimeSpan.FromMilliseconds(300);
        using var server = new LocalTimeServer(_ => null);
        SNTP.URL = server.Address;

        Assert.Equal(DeviceNow, SNTP.GetDateTime());

        Assert.Contains("no answer from the time server", SNTP.Client!.Error);
        // Counted before SNTP.Log() is called, so the single line is the one GetDateTime wrote.
        var line = Assert.Single(_log.Lines);
        Assert.StartsWith("warn: ERROR: no answer", line);
        Assert.Equal(-1, SNTP.Log());
    }

    /// <summary>
    /// Each row spoils one field of a proper answer and names a part of the error expected for it.
    /// Byte 0 is rebuilt whole: (3 &lt;&lt; 6) | (4 &lt;&lt; 3) | 4 is 0xE4, leap 3 with version
    /// and mode still right. Byte 31 is the last of the originate stamp, so flipping it breaks the
    /// match with the request.
    /// </summary>
    public static TheoryData<string, Action<byte[]>, string> BadAnswers => new()
    {
        { "client mode", a => a[0] = (4 << 3) | 3, "mode 3" },
        { "broadcast mode", a => a[0] = (4 << 3) | 5, "mode 5" },
        { "answer to another request", a => a[31] ^= 0xFF, "does not answer our request" },
        { "no originate", a => a.AsSpan(24, 8).Clear(), "does not answer our request" },
        { "kiss of death", a => a[1] = 0, "kiss-of-death" },
        { "stratum 16", a => a[1] = 16, "stratum 16" },
        { "no transmit time", a => a.AsSpan(40, 8).Clear(), "no transmit time" },
        { "unsynchronised", a => a[0] = (3 << 6) | (4 << 3) | 4, "not synchronised" },
        { "version 7", a => a[0] = (7 << 3) | 4, "version 7" },
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void A_forged_or_broken_answer_is_refused_with_one_line_and_the_device_time_is_given(string what, Action<byte[]> change, string reason)
    {
        using var server = new LocalTimeServer(r => LocalTimeServer.Answer(r, change));
        SNTP.URL = server.Address;

        Assert.Equal(DeviceNow, SNTP.GetDateTime());

        Assert.True(SNTP.Client!.Error != null, what);
        Assert.Contains(reason, SNTP.Client.Error);
        Assert.StartsWith("warn: ERROR: the answer of the time server", Assert.Single(_log.Lines));
    }

    [Fact]
    public void A_short_datagram_is_refused()
    {
        // Cut at 20 bytes, the answer ends before its originate stamp at byte 24.
        using var server = new LocalTimeServer(r => LocalTimeServer.Answer(r)[..20]);
        SNTP.URL = server.Address;

        Assert.Equal(DeviceNow, SNTP.GetDateTime());
        Assert.Contains("20 bytes", SNTP.Client!.Error);
    }

    [Fact]
    public void The_offset_and_round_trip_come_from_the_four_time_stamps()
    {
        // Sent at 8:15:29.000, received back at 8:15:29.102; the server took 2 ms from 8:15:30.250.
        var sent = new DateTime(2026, 12, 31, 8, 15, 29, 0, DateTimeKind.Utc);
        var back = sent.AddMilliseconds(102);
        var request = new byte[SntpClient.PacketSize];
        SntpClient.WriteRequest(request, sent, 0x1234);
        var client = new SntpClient("test", TimeSpan.FromSeconds(1));

        // Read takes both packets and both client times directly, so no socket or real clock
        // affects the numbers.
        Assert.True(client.Read(request, LocalTimeServer.Answer(request), sent, back));

        // 102 ms passed at the client and 2 ms of them in the server, which leaves 100 ms on the
        // way.
        Assert.Equal(100, client.RoundTrip.TotalMilliseconds, 1);
        Assert.Equal(1200, client.Offset.TotalMilliseconds, 1); // (1250 + 1150) / 2
    }

    [Theory]
    [InlineData("2026-12-31T08:15:30.2500000Z")]
    [InlineData("1999-01-01T00:00:00Z")]
    [InlineData("2040-06-01T12:00:00.5Z")] // past the first era's end in 2036
    public void Time_stamps_read_back_to_the_time_written(string iso)
    {
        // Both styles together give a UTC time whatever the machine's zone.
        var t = DateTime.Parse(iso, null, System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal);
        var bytes = new byte[8];
        BinaryPrimitives.WriteUInt64BigEndian(bytes, SntpClient.ToTimestamp(t));
        Assert.InRange(SntpClient.ReadTimestamp(bytes).Ticks - t.Ticks, -1, 1); // a fraction is 0.23 ns
    }

    [Theory]
    [InlineData("pool.ntp.org", true, "pool.ntp.org", 123)]
    [InlineData(" time.example:1123 ", true, "time.example", 1123)]
    [InlineData("[::1]:5000", true, "::1", 5000)]
    [InlineData("", false, "", 0)]
    [InlineData("host:0", false, "", 0)]
    [InlineData("host:99999", false, "", 0)]
    [InlineData("host:", false, "", 0)]
    [InlineData("bad host/name", false, "", 0)]
    public void A_server_setting_is_a_host_with_an_optional_port(string text, bool ok, string host, int port)
    {
        // For refused text only the error is checked; the empty host and port 0 in those rows are
        // fillers. Accepted text is trimmed, loses the brackets round an IPv6 address, and gets
        // port 123 when it names none.
        Assert.Equal(ok, SntpClient.TrySplitServer(text, out var h, out int p, out var error));
        if (ok)
        {
            Assert.Equal(host, h);
            Assert.Equal(port, p);
        }
        else Assert.NotEqual("", error);
    }

    [Fact]
    public void A_server_that_cannot_be_named_gives_the_device_time()
    {
        SNTP.URL = "no such host!";
        Assert.Equal(DeviceNow, SNTP.GetDateTime());
        Assert.Contains("not a host name", SNTP.Client!.Error);
        // A refused setting must leave the address in use as it was.
        Assert.False(SNTP.TrySetServer("", out _));
        Assert.Equal("no such host!", SNTP.URL);
    }
}

public sealed class SntpClockTests
{
    [Fact]
    public void A_network_clock_is_the_device_clock_until_a_server_answers_and_stays_so_when_none_does()
    {
        var device = new ManualClock(new DateTime(2026, 12, 31, 9, 0, 0));
        using var server = new LocalTimeServer(r => LocalTimeServer.Answer(r));
        var clock = new NetworkClock(device, server.Address, TimeSpan.FromSeconds(20));
        Assert.Equal(device.Now, clock.Now);

        Assert.True(clock.Measure());
        Assert.Null(clock.Error);
        // The test server's clock is set apart from the machine's: the offset is that difference.
        Assert.InRange((clock.Now - device.Now - (LocalTimeServer.ServerReceive - DateTime.UtcNow)).Duration().TotalMinutes, 0, 5);

        using var silent = new LocalTimeServer(_ => null);
        var failing = new NetworkClock(device, silent.Address, TimeSpan.FromMilliseconds(200));
        Assert.False(failing.Measure());
        // After a failed measurement the offset is still zero, so the clock reads exactly as the
        // device does.
        Assert.Equal(device.Now, failing.Now);
        Assert.NotNull(failing.Error);
        Assert.Equal(TimeSpan.Zero, failing.Offset);
    }
}
