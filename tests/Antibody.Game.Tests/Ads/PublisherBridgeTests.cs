/*
 * Checks the bridge between the game and its publisher in both directions: the calls that go out
 * and the answers that come in. Most tests build a bare scene with the bridge, connect a recording
 * or local publisher, and feed answers by calling the bridge's On methods directly. The event
 * tests use the real game scene or the event file alone and parse the written lines back as JSON.
 * Event files go to a temporary folder owned by the test instance and removed in Dispose, which
 * also clears the forced network state.
 */
using System.Text.Json;
using Antibody.Engine;
using Antibody.Game.Services;
using Antibody.Game.Tests.Scenes;
using Xunit;

namespace Antibody.Game.Tests.Ads;

/// <summary>A publisher that records the calls and answers only when a test says so.</summary>
internal sealed class RecordingPublisher : IPublisherService
{
    public readonly List<string> Calls = new();
    public SDKManager_Velto? Receiver { get; set; }
    /// <summary>
    /// A call is kept as one string such as "SendLoginAnalyticsTrack(False)", with a bar between
    /// arguments, so a test can compare name and arguments at once.
    /// </summary>
    public void Call(string method, params string[] args) => Calls.Add(method + "(" + string.Join("|", args) + ")");
    /// <summary>
    /// The opening bracket is part of the prefix, so a method whose name merely begins with the
    /// same text is not counted.
    /// </summary>
    public int Count(string method) => Calls.Count(c => c.StartsWith(method + "(", StringComparison.Ordinal));
}

public sealed class PublisherBridgeTests : IDisposable
{
    /// <summary>
    /// A fresh name per instance keeps runs from reading each other's events. The folder is not
    /// created here, so appending must create it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "antibody-events-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        NotInternetMode.Forced = null;
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private static (Scene Scene, HeadlessHost Host, SDKManager_Velto Bridge, MemoryLog Log) Bridge()
    {
        // The bridge and the managers are static singletons; leftovers from an earlier test are
        // cleared before the new bridge is added.
        SDKManager_Velto.instance = null;
        SDKManager.instance = null;
        Antibody.Game.Core.GameManager.instance = null;
        Antibody.Game.Economy.DataManager.instance = null;
        var log = new MemoryLog();
        var scene = new Scene("BridgeTest") { Log = log };
        scene.RethrowExceptions = true;
        var bridge = scene.CreateObject("SDKManager_Velto").AddComponent<SDKManager_Velto>();
        return (scene, new HeadlessHost(scene), bridge, log);
    }

    private static string[] Lines(string path) => File.ReadAllLines(path);

    [Fact]
    public void Events_reach_the_event_file_as_json_lines_with_their_names_values_and_time()
    {
        var f = new GameSceneFixture(stage: 4);
        f.WaitForMainScreen();
        var time = new DateTimeOffset(2026, 12, 31, 3, 24, 38, TimeSpan.Zero);
        // The clock is fixed so that the written time can be compared exactly.
        var file = new EventLogFile(Path.Combine(_dir, EventLogFile.FileName)) { Now = () => time };
        f.Game.Publisher.Connect(new LocalPublisher(f.Game.Ads.Store, file));
        // With stage index 2 selected, the start and finish events carry "3", the index plus one.
        // The stage event follows the unlocked level instead: nowLevel 3 gives "4".
        f.Flow.selectStage = 2; // nowLevel is 3 here: the newest stage unlocked is the fourth
        foreach (var type in new[] { EventType_Velto.WAVE_3_IN_STAGE_1, EventType_Velto.START_STAGE, EventType_Velto.FINISH_STAGE, EventType_Velto.STAGE, EventType_Velto.INSTALL })
            f.Game.Publisher.SendEvent(type);

        // Each line is parsed on its own, so an event spread over two lines would throw here.
        var events = Lines(file.FilePath).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        var seen = events.Select(e => (e.GetProperty("category").GetString(), e.GetProperty("name").GetString(), e.GetProperty("value").GetString())).ToArray();
        Assert.Equal(new (string?, string?, string?)[]
        {
            ("events", "wave_3_in stage_1", ""),
            ("events", "start_stage", "3"),
            ("events", "finish_stage", "3"),
            ("level", "stage", "4"),
            ("events", "install", ""),
        }, seen);
        Assert.All(events, e => Assert.Equal(time, e.GetProperty("time").GetDateTimeOffset()));
    }

    [Fact]
    public void The_event_file_stays_within_its_bound_and_keeps_whole_lines()
    {
        var file = new EventLogFile(Path.Combine(_dir, EventLogFile.FileName), maxBytes: 1024);
        // The name holds quotes and a line break, which must be escaped to keep one event on one
        // line. The value is the running number, used below to check the order.
        for (int i = 0; i < 100; i++) Assert.True(file.Append("events", "name \"quoted\"\n" + i, i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.True(new FileInfo(file.FilePath).Length <= 1024);
        Assert.True(File.Exists(file.OldPath));
        // The old file holds the earlier events, so it is read first. Events from before the old
        // file's first line may be gone; the test does not ask for all hundred.
        var all = Lines(file.OldPath).Concat(Lines(file.FilePath)).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("value").GetString() ?? "").ToList();
        Assert.Equal("99", all[^1]); // the newest event is always kept
        // Sorting as numbers matters, because as text "10" would come before "9".
        Assert.Equal(all.Select(int.Parse).OrderBy(v => v), all.Select(int.Parse)); // in order, nothing torn
    }

    [Fact]
    public void An_event_file_that_cannot_be_written_is_reported_once()
    {
        Directory.CreateDirectory(_dir);
        var blocker = Path.Combine(_dir, "not-a-folder");
        // A plain file stands where the log's folder should be, so the folder cannot be created
        // and each append fails.
        File.WriteAllText(blocker, "");
        var log = new MemoryLog();
        var file = new EventLogFile(Path.Combine(blocker, EventLogFile.FileName), log);
        Assert.False(file.Append("events", "a", ""));
        Assert.False(file.Append("events", "b", ""));
        // Both appends return false, but the log holds a single message, so a lasting failure does
        // not flood it.
        Assert.Single(log.Lines, l => l.Contains("cannot be written"));
    }

    [Theory]
    [InlineData(0, false, true, true)]   // the publisher failed to deliver: asked again
    [InlineData(1, false, true, true)]   // one product only: asked again
    [InlineData(2, false, true, false)]  // two or more: the list stands
    [InlineData(1, true, true, false)]   // a request is outstanding
    [InlineData(1, false, false, false)] // offline
    public void The_product_list_is_sent_again_while_online_when_at_most_one_product_arrived(int received, bool outstanding, bool online, bool sentAgain)
    {
        var (_, host, bridge, _) = Bridge();
        var publisher = new RecordingPublisher();
        bridge.Connect(publisher);
        // Connecting sends the first request by itself, which is why the counts below start at 1.
        Assert.Equal(1, publisher.Count("SendProperties"));
        for (int i = 0; i < received; i++) bridge.OnGetProduct(StoreService.Line(StoreService.Catalogue[i]));
        // A failure answer ends the outstanding request. It is given even after one or two
        // products arrived, so only the number received decides between the first three cases.
        if (!outstanding) bridge.OnGetProductFailed("no answer");
        // Forced only after connecting, so it affects the retry and not the first request.
        NotInternetMode.Forced = online;
        host.Step();
        Assert.Equal(sentAgain ? 2 : 1, publisher.Count("SendProperties"));
        Assert.Equal(sentAgain ? 2 : 1, publisher.Count("SendInstance"));
        host.Step(3); // sent again once: the new request is outstanding
        Assert.Equal(sentAgain ? 2 : 1, publisher.Count("SendProperties"));
    }

    [Fact]
    public void Products_are_found_by_their_short_id_only_and_a_malformed_one_is_refused()
    {
        var (_, _, bridge, log) = Bridge();
        // The description itself contains a comma. Only the first four commas separate fields, and
        // the rest stays in the description.
        bridge.OnGetProduct("com.lumora.velto.gem_135,4.99,USD,135 jewels,A pouch, of jewels");
        bridge.OnGetProduct("com.lumora.velto.gem_25,0.99");
        Assert.Single(bridge.productInfo);
        Assert.Contains(log.Lines, l => l.Contains("not id,price,currency,title,description"));
        Assert.Equal(new Product("com.lumora.velto.gem_135", "4.99", "USD", "135 jewels", "A pouch, of jewels"), bridge.GetProductInfo("gem_135"));
        // "gem_13" is a prefix of "gem_135", so this rules out a lookup by partial match.
        Assert.Equal(Product.None, bridge.GetProductInfo("gem_13"));
        // The two-field line was refused, so its product cannot be found and reads as Product.None
        // rather than null.
        Assert.Equal(Product.None, bridge.GetProductInfo("gem_25"));
        Assert.Equal("null", Product.None.description);

        // Delivered again, a product replaces its older entry.
        bridge.OnGetProduct("com.lumora.velto.gem_135,3.99,EUR,135 jewels,x");
        Assert.Equal(("3.99", "EUR"), (bridge.GetProductInfo("gem_135").price, bridge.GetProductInfo("gem_135").currency));
        Assert.Single(bridge.productInfo);
    }

    [Fact]
    public void The_local_sign_in_answers_success_and_the_authorization_event_follows_three_seconds_later()
    {
        var (scene, host, bridge, log) = Bridge();
        // No event file is given, so the events are checked through the bridge's own counter.
        var publisher = new LocalPublisher(new RecordingStore(), null);
        bridge.Connect(publisher);
        bridge.Authorize();
        Assert.Equal(AuthorizeResult.SUCCESS, bridge.LastAuthorize);
        Assert.Contains(log.Lines, l => l.Contains("OnAuthorizeResult : SUCCESS"));
        // The checks fall at 2.9 and 3.1 seconds, on either side of the delay, which leaves room
        // for frame rounding.
        host.RunSeconds(2.9f);
        Assert.Equal(0, bridge.Count(EventType_Velto.AUTHORIZATION));
        host.RunSeconds(0.2f);
        Assert.Equal(1, bridge.Count(EventType_Velto.AUTHORIZATION));
        _ = scene;
    }

    /// <summary>
    /// "7" is a number without a matching result and "x" is no number at all; both end as NULL, and
    /// neither throws.
    /// </summary>
    [Theory]
    [InlineData("7", AuthorizeResult.NULL)]
    [InlineData("x", AuthorizeResult.NULL)]
    [InlineData("2", AuthorizeResult.CANCELED)]
    public void An_unknown_sign_in_answer_reads_as_none(string answer, AuthorizeResult expected)
    {
        var (_, _, bridge, _) = Bridge();
        bridge.OnAuthorizeResult(answer);
        Assert.Equal(expected, bridge.LastAuthorize);
    }

    [Fact]
    public void Outside_the_publishers_build_nothing_is_sent_or_bought()
    {
        var (_, _, bridge, _) = Bridge();
        var publisher = new RecordingPublisher();
        bridge.Connect(publisher);
        // A product is delivered first, so the refused purchase below cannot be put down to an
        // empty product list.
        bridge.OnGetProduct(StoreService.Line(StoreService.Catalogue[0]));
        bridge.m_IsVeltoBuild = false;
        bridge.SendEvent(EventType_Velto.MAIN_SCREEN);
        bridge.SendLoginEventLog(true);
        bridge.RequestAppReview();
        Assert.False(bridge.PurchaseProduct(0));
        // Counts cannot be negative, so a sum of zero means that each of the four is zero.
        Assert.Equal(0, publisher.Count("SendAnalyticsTrack") + publisher.Count("SendLoginAnalyticsTrack") + publisher.Count("ApplicationReview") + publisher.Count("Purchase"));

        // The same calls now go through, which shows that the flag was what held them back.
        bridge.m_IsVeltoBuild = true;
        bridge.SendEvent(EventType_Velto.MAIN_SCREEN);
        bridge.SendLoginEventLog(false);
        // An event without a value still passes an empty last argument, hence the bar before the
        // closing bracket.
        Assert.Contains("SendAnalyticsTrack(events|main_screen|main_screen|)", publisher.Calls);
        Assert.Contains("SendLoginAnalyticsTrack(False)", publisher.Calls);
    }

    /// <summary>A store with the catalogue that never answers a purchase.</summary>
    private sealed class RecordingStore : IStoreService
    {
        public IReadOnlyList<Product> Products => StoreService.Catalogue;
        public void Purchase(string productId, Action<string> succeeded, Action<string> failed) { }
    }
}
