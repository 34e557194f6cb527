using System.Text;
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
        for (var i = 1; i <= 5; i++)
            file.Append(new { Name = "fight", Count = i, Text = "«é»" });

        Assert.Equal([Line(5)], File.ReadAllLines(Log));
        Assert.Equal([Line(3), Line(4)], File.ReadAllLines(Log + ".old"));
        Assert.Equal("«é»", file.Read()[0].GetProperty("text").GetString());
    }

    private static string Line(int count) => $$"""{"name":"fight","count":{{count}},"text":"«é»"}""";

    [Fact]
    public void An_append_costs_little_more_than_its_record()
    {
        var file = new JsonLinesFile(Log);
        var record = new { Name = "battle_finish", Level = 12, Result = "win" };
        file.Append(record);

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
            file.Append(record);

        // A line made as a text, and the file looked up by its information, took 600 bytes; the handle remains.
        Assert.InRange((GC.GetAllocatedBytesForCurrentThread() - allocated) / 100, 0, 160);
        Assert.Equal(101, file.Read().Count);
    }
}
