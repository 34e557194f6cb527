/*
 * Holds the hand-written roulette reader to the behaviour of the JSON serializer. Good content
 * must give equal segments through both, and bad content must be refused by both, with the reader
 * also naming the file and field. Faulty content is written to a temporary folder that lasts for
 * one test case.
 */
using System.Text;
using Quillfen.Engine.Assets;
using Quillfen.Game.Gameplay.Results.Bonus;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Gameplay.Results;

public sealed class RouletteConfigReaderTests : IDisposable
{
    /// <summary>
    /// A valid segment, so that in the rows using it the fault can only lie in what surrounds it.
    /// </summary>
    private const string Segment = """{ "leftEndPoint": 0, "rightEndPoint": 0.5, "multiplier": 100 }""";

    private readonly TemporaryFolder _content = new();

    public void Dispose() => _content.Dispose();

    // The reader stands in for the serializer, which the content's own checks still use: both read the same roulette.
    [Fact]
    public void The_shipped_roulette_reads_as_the_serializer_reads_it()
    {
        var read = RouletteConfigReader.Load(ContentFolder.Shipped);
        var serialized = ContentFolder.Shipped.LoadJson<RouletteConfig>(RouletteConfigReader.File);

        Assert.Equal(5, read.Segments.Count);
        Assert.Equal(serialized.Segments, read.Segments);
    }

    /// <summary>
    /// The fields also come in another order than the record's, so they must be matched by name and
    /// not by position.
    /// </summary>
    [Fact]
    public void Names_may_differ_in_case_and_comments_are_skipped_as_in_all_content()
    {
        var read = Read("""
            // the whole sweep
            { "Segments": [ { "MULTIPLIER": 7, "leftendpoint": 0.25, "rightEndPoint": 1 } ] }
            """);

        Assert.Equal([new RouletteSegment(0.25f, 1, 7)], read.Segments);
    }

    // What the serializer refuses, the reader refuses too, and names the field at fault.
    [Theory]
    [InlineData("""{ "segments": [ { "leftEndPoint": 0, "rightEndPoint": 0.5 } ] }""", "segments[0].multiplier")]
    [InlineData("""{ "segments": [ { "leftEndPoint": 0, "rightEndPoint": 0.5, "multiplier": 1.5 } ] }""",
        "segments[0].multiplier")]
    [InlineData("""{ "segments": [ { "leftEndPoint": 0, "rightEndPoint": 0.5, "multiplier": -1 } ] }""",
        "segments[0].multiplier")]
    [InlineData("""{ "segments": [ { "leftEndPoint": "0", "rightEndPoint": 0.5, "multiplier": 1 } ] }""",
        "segments[0].leftEndPoint")]
    [InlineData($$"""{ "segments": [ {{Segment}}, { "leftEndPoint": 0, "leftEndPoint": 1 } ] }""",
        "segments[1].leftEndPoint")]
    [InlineData($$"""{ "segments": [ {{Segment}} ], "Segments": [] }""", "segments")]
    [InlineData($$"""{ "segments": [ {{Segment}} ], "spin": 3 }""", null)]
    [InlineData("""{ "segments": null }""", "segments")]
    [InlineData("""{ }""", "segments")]
    [InlineData($$"""{ "segments": [ {{Segment}} ] } { }""", null)]
    [InlineData($$"""{ "segments": [ {{Segment}} """, null)]
    public void A_roulette_that_the_serializer_refuses_is_refused_naming_its_field(string json, string? field)
    {
        _content.Write(RouletteConfigReader.File, json);
        // The folder's given name, and not its path on disk, is what must open the error message.
        var folder = new ContentFolder(_content.Path, name: "given");

        var fault = Assert.Throws<ContentException>(() => RouletteConfigReader.Load(folder));

        // The field is null where no known field is to blame: an unknown name, a second root
        // object or text that breaks off. A repeated name is reported in its standard spelling,
        // whatever its case in the file.
        Assert.Equal((RouletteConfigReader.File, field), (fault.File, fault.Field));
        Assert.StartsWith($"given/{RouletteConfigReader.File}", fault.Message);
        // Fails if the serializer would accept what the reader refuses, which keeps the two in
        // step.
        Assert.Throws<ContentException>(() => folder.LoadJson<RouletteConfig>(RouletteConfigReader.File));
    }

    private static RouletteConfig Read(string json) => RouletteConfigReader.Read(Encoding.UTF8.GetBytes(json));
}
