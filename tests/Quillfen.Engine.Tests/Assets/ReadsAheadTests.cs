/*
 * Checks how a file read by ReadAhead is handed to a later LoadJson. The tests write one tempo,
 * read ahead, and then overwrite the file, so the value tells its source: 60 comes from the
 * reading and 90 from the disk. A reading serves one load, of the same type and path.
 */
using Quillfen.Engine.Assets;

namespace Quillfen.Engine.Tests.Assets;

public sealed class ReadsAheadTests : IDisposable
{
    private const string File = "data/pace.json";

    private readonly ScratchContent _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public async Task The_first_load_takes_the_file_as_it_was_read_ahead_and_later_loads_read_it_again()
    {
        WriteTempo("60");
        await _content.Folder.ReadAhead(readers: 2, [ContentRead.Json<Pace>(File)]);
        WriteTempo("90");

        // The loads run from left to right: the first uses up the reading, so the second goes to
        // the disk.
        Assert.Equal([60f, 90f], [Load().Tempo, Load().Tempo]);
    }

    [Fact]
    public async Task A_load_of_another_kind_or_file_leaves_the_reading_for_its_own_load()
    {
        WriteTempo("60");
        _content.Write("data/other.json", """{ "tempo": 30 }""");
        await _content.Folder.ReadAhead(readers: 1, [ContentRead.Json<Pace>(File)]);
        WriteTempo("90");

        // The order matters. The two loads that do not match come first, and the 60 at the end
        // shows that neither took the reading.
        Assert.Equal(
            [90f, 30f, 60f],
            [_content.Folder.LoadJson<OtherPace>(File).Tempo, _content.Folder.LoadJson<Pace>("data/other.json").Tempo,
                Load().Tempo]);
    }

    [Fact]
    public void A_load_that_comes_before_its_reading_has_begun_reads_the_file_itself()
    {
        WriteTempo("60");
        // With no readers nothing begins the reading, so the load finds it still waiting. By the
        // time the load returns, the task must have completed too.
        var reading = _content.Folder.ReadAhead(readers: 0, [ContentRead.Json<Pace>(File)]);
        WriteTempo("90");

        Assert.Equal(90f, Load().Tempo);
        Assert.True(reading.IsCompletedSuccessfully);
    }

    [Fact]
    public async Task A_reading_that_failed_is_reported_and_left_for_the_load_to_meet_in_place()
    {
        // The inner quotes are part of the JSON, which makes the tempo a string where a number is
        // expected.
        WriteTempo("\"fast\"");

        var fault = await Assert.ThrowsAsync<ContentException>(
            () => _content.Folder.ReadAhead(readers: 1, [ContentRead.Json<Pace>(File)]));
        // The file is mended after the failure. Loading 90 shows that the failed reading was not
        // kept and thrown again.
        WriteTempo("90");

        Assert.StartsWith($"content/{File}, field 'tempo'", fault.Message);
        Assert.Equal(90f, Load().Tempo);
    }

    private void WriteTempo(string tempo) => _content.Write(File, $$"""{ "tempo": {{tempo}} }""");

    private Pace Load() => _content.Folder.LoadJson<Pace>(File);

    private sealed record Pace
    {
        public float Tempo { get; set; }
    }

    /// <summary>
    /// Has the same shape as Pace, so that only the type differs between the two loads of one file.
    /// </summary>
    private sealed record OtherPace
    {
        public float Tempo { get; set; }
    }
}
