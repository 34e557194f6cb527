/*
 * Checks the append-only log of JSON lines, first by itself and then through the four sandbox
 * services that write to it. The file tests cover rolling over at a size limit, a disk that fills,
 * a line left cut, and the memory an append takes. The last test sends records through each
 * service and compares the raw lines with what JsonSerializer gives for equal objects, so property
 * order, escaping and number form all count.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Quillfen.Engine.Core;
using Quillfen.Engine.Timing;
using Quillfen.Platform.Analytics;
using Quillfen.Sandbox.Analytics;
using Quillfen.Sandbox.Crashes;
using Quillfen.Testing;

namespace Quillfen.Sandbox.Tests.Logs;

public sealed class JsonLinesFileTests : IDisposable
{
    private readonly TemporaryFolder _profile = new();

    public void Dispose() => _profile.Dispose();

    private string Log => Path.Combine(_profile.Path, "events.jsonl");

    [Fact]
    public void Records_come_back_in_order_and_a_full_file_becomes_the_old_one()
    {
        // Two lines and a half: the third and the fifth find the file full.
        var file = new JsonLinesFile(Log, maxBytes: 2 * Encoding.UTF8.GetByteCount(Line(1) + "\n") + 20);
        // A line takes 43 bytes with its line break, so the limit is 106. Two lines make 86 and a
        // third would make 129, so the third record starts a new file. The fifth does the same,
        // and the old file then holds 3 and 4 in place of 1 and 2.
        for (var i = 1; i <= 5; i++)
            file.Append(new { Name = "fight", Count = i, Text = "«é»" });

        Assert.Equal([Line(5)], File.ReadAllLines(Log));
        Assert.Equal([Line(3), Line(4)], File.ReadAllLines(Log + ".old"));
        Assert.Equal("«é»", file.Read()[0].GetProperty("text").GetString());
    }

    // The disk runs out in the middle of a record: the file is left as it was, and the first record written once
    // there is room again is a line of its own.
    [SmallDiskFact]
    public void A_record_that_the_disk_ran_out_in_is_taken_back()
    {
        using var disk = new SmallDisk();
        var path = Path.Combine(disk.Path, "events.jsonl");
        var file = new JsonLinesFile(path);
        file.Append(new { Name = "before" });
        var before = File.ReadAllBytes(path);
        var filler = disk.Fill();

        // The caller gets the IOException, and the comparison by bytes shows that no part of the
        // record stays behind.
        Assert.Throws<IOException>(() => file.Append(new { Name = "cut", Text = new string('x', 8192) }));
        Assert.Equal(before, File.ReadAllBytes(path));

        File.Delete(filler);
        // The same instance is used after its failure, so a failed append must leave it able to
        // write.
        file.Append(new { Name = "after" });
        Assert.Equal(["before", "after"], file.Read().Select(record => record.GetProperty("name").GetString()));
    }

    [Fact]
    public void A_file_left_cut_in_a_record_has_the_next_one_start_a_line_of_its_own()
    {
        // The second line has no line break at its end. Without one put in first, the new record
        // would be joined to the cut one and both would be unreadable.
        File.WriteAllText(Log, """{"name":"before"}""" + "\n" + """{"name":"cu""");

        new JsonLinesFile(Log).Append(new { Name = "after" });

        Assert.Equal(["""{"name":"before"}""", """{"name":"cu""", """{"name":"after"}"""], File.ReadAllLines(Log));
    }

    /// <summary>
    /// The expected line for the anonymous records above: names in camel case, and «é» written as
    /// it is, not as escapes. The byte limit is computed from it, so its length matters too.
    /// </summary>
    private static string Line(int count) => $$"""{"name":"fight","count":{{count}},"text":"«é»"}""";

    [Fact]
    public void An_append_costs_little_more_than_its_record()
    {
        var file = new JsonLinesFile(Log);
        var record = new { Name = "battle_finish", Level = 12, Result = "win" };
        // The first append is left out of the measurement, because it also pays for work done
        // once, such as the serializer's preparation for this type. It is why 101 records are read
        // at the end.
        file.Append(record);

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
            file.Append(record);

        // A line made as a text, and the file looked up by its information, took 600 bytes; the handle remains.
        Assert.InRange((GC.GetAllocatedBytesForCurrentThread() - allocated) / 100, 0, 160);
        Assert.Equal(101, file.Read().Count);
    }

    [Fact]
    public void The_logs_own_lines_read_as_the_serializer_would_have_written_their_records()
    {
        // 899 milliseconds and 4635 ticks give the fraction .8994635, which uses all seven digits
        // a DateTime can hold, so a shortened time would not match.
        var time = new DateTime(2026, 12, 29, 21, 35, 9, 899, DateTimeKind.Utc).AddTicks(4635);
        // The services below are given only paths; the time in their lines is that of this
        // engine's clock, so the engine must exist before they log and live until they are done.
        using var engine = new GameEngine(new EngineOptions { Clock = new ManualClock(time) });
        var paths = new SandboxPaths(_profile.Path, _profile.Path);
        var events = new SandboxEventAnalytics(paths);
        var metrics = new SandboxProductMetrics(paths);
        var attribution = new SandboxAttribution(paths);
        var crashes = new SandboxCrashReporter(paths);

        events.LogEvent("fight", [new("text", "«é» \"quoted\" <tag>"), new("whole", 1234567890123L), new("part", 0.1)]);
        events.LogEvent("start", []);
        // The name "level" comes twice: the later value wins but keeps the first one's place,
        // ahead of "gone". NaN has no JSON form and is expected as null.
        events.LogEvent("again", [new("level", 3), new("gone", double.NaN), new("level", "last")]);
        metrics.Activate(new MetricsConfiguration("key", FirstActivationAsUpdate: true));
        metrics.ReportEvent("ads_shown", """{"INT":{"after_win":{"show":{}}}}""");
        metrics.ReportEvent("odd", Odd);
        // The text is refused with an exception, and the list expected below has no "broken" line,
        // so nothing may be written before the text has proved to be valid.
        Assert.ThrowsAny<JsonException>(() => metrics.ReportEvent("broken", """{"a":"""));
        metrics.ReportRevenue(990_000, "USD");
        metrics.ReportRevenue(5, null);
        var impression = new MetricsAdRevenue(0.0125, "USD", "sandbox", "after_win", MetricsAdType.Rewarded, "unit", "estimated");
        metrics.ReportAdRevenue(impression);
        var purchase = new AttributedEvent("tok", 1.99, null, "no_ads", "order-1", PurchaseToken: "secret");
        attribution.TrackEvent(purchase);
        // An empty token counts as no token, just as a null one would have to: this line is
        // expected with HasPurchaseToken false.
        attribution.TrackEvent(purchase with { TransactionId = null, PurchaseToken = "" });
        var earned = new AttributedAdRevenue("applovin_max_sdk", 0.0125, "USD", "sandbox", "unit", "after_win");
        attribution.TrackAdRevenue(earned);
        crashes.AddBreadcrumb("BOOT_STEP[1]: «boot»");

        var fight = new Dictionary<string, object?> { ["text"] = "«é» \"quoted\" <tag>", ["whole"] = 1234567890123L, ["part"] = 0.1 };
        var again = new Dictionary<string, object?> { ["level"] = "last", ["gone"] = null };
        Assert.Equal(
            [Serialized(new { Time = time, Name = "fight", Data = fight }),
                Serialized(new { Time = time, Name = "start", Data = (object?)null }),
                Serialized(new { Time = time, Name = "again", Data = again })],
            events.Log.Read().Select(line => line.GetRawText()));
        // Payloads given as JSON text must be embedded as JSON values, not as quoted strings. The
        // ad type is expected by its name, so it is spelled out as text here.
        Assert.Equal(
            [Serialized(new { Time = time, Name = "activation", Data = new { FirstActivationAsUpdate = true } }),
                Serialized(new { Time = time, Name = "ads_shown", Data = JsonElement.Parse("""{"INT":{"after_win":{"show":{}}}}""") }),
                Serialized(new { Time = time, Name = "odd", Data = JsonElement.Parse(Odd) }),
                Serialized(new { Time = time, Name = "revenue", Data = new { priceMicros = 990_000L, currency = "USD" } }),
                Serialized(new { Time = time, Name = "revenue", Data = new { priceMicros = 5L, currency = (string?)null } }),
                Serialized(new
                {
                    Time = time,
                    Name = "ad_revenue",
                    Data = new
                    {
                        impression.Revenue, impression.Currency, impression.Network, impression.PlacementName,
                        AdType = "Rewarded", impression.AdUnitId, impression.Precision,
                    },
                })],
            metrics.Log.Read().Select(line => line.GetRawText()));
        Assert.Equal(
            [Serialized(new { Time = time, Name = "purchase", Data = Purchase(purchase, hasToken: true) }),
                Serialized(new { Time = time, Name = "purchase", Data = Purchase(purchase with { TransactionId = null }, hasToken: false) }),
                Serialized(new { Time = time, Name = "ad_revenue", Data = earned })],
            attribution.Log.Read().Select(line => line.GetRawText()));
        Assert.Equal(
            Serialized(new { Time = time, Kind = "breadcrumb", Text = "BOOT_STEP[1]: «boot»" }),
            crashes.Reports.Read().Single().GetRawText());
    }

    /// <summary>
    /// Holds the cases where copying and rewriting differ: an escaped letter in a name, quotes, a
    /// control character, and numbers such as 1.50 and -2e3, whose spelling must survive.
    /// </summary>
    private const string Odd = """{"t\u00e9xt":"\"q\" <b> \u0001 é","n":[1.50,-2e3,0,true,false,null],"o":{}}""";

    /// <summary>
    /// The expected form of a purchase line. The token itself is left out, and only whether there
    /// was one is recorded.
    /// </summary>
    private static object Purchase(AttributedEvent purchase, bool hasToken) => new
    {
        purchase.EventToken,
        purchase.Revenue,
        purchase.Currency,
        purchase.ProductId,
        purchase.TransactionId,
        HasPurchaseToken = hasToken,
    };

    private static string Serialized(object record) => JsonSerializer.Serialize(record, new JsonSerializerOptions(
        JsonSerializerDefaults.Web)
    { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
}
