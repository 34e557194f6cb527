/*
 * Builds synthetic live-ops states of a chosen number of battles and times two kinds of work on
 * them. One comparison hashes the same JSON bytes with the canonical hasher and with the base
 * library, and reports the ratio. The other writes states of several sizes and divides each time
 * by the megabytes of plain JSON they amount to, so that the sizes can be compared. The states and
 * the JSON to hash are made before the timing starts, so their making is not in the figures.
 */
using System.Buffers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Formats.Json;
using Quillfen.LiveOps.Formats.StateWire;

namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// The live-ops formats: what canonical hashing costs beside the base library's plain parse, write and hash of the
/// same megabyte, and whether the cost of a byte of state stays level as the state grows.
/// </summary>
internal sealed class FormatsBenchmark : IBenchmark
{
    private const int Megabyte = 1_000_000;
    private const int Runs = 60;

    /// <summary>
    /// The last count must be the largest and a multiple of the others, since Repeats divides it by
    /// each of them in whole numbers.
    /// </summary>
    private static readonly int[] PointCounts = [250, 1000, 4000];

    public IEnumerable<Figure> Measure() => [.. MeasureCanonicalHash(), .. MeasureStateEncoding()];

    private static Figure[] MeasureCanonicalHash()
    {
        const int samplePoints = 100;
        // Scales the points by the sample's size: if 100 points took 100,000 bytes, this would ask
        // for 1000. Ids and numbers lengthen with the level, so the text only comes near a
        // megabyte, and its true length is reported as canonical.input.
        var json = PlainText(State(samplePoints * Megabyte / PlainText(State(samplePoints)).Length));
        var timings = Timing.Compare([() => HashCanonically(json), () => HashWithBaseLibrary(json)], Runs);
        return
        [
            new("canonical.input", json.Length, "bytes"),
            timings[0].Time("canonical.ours"),
            timings[1].Time("canonical.base-library"),
            new("canonical.ratio", timings[0].Milliseconds / timings[1].Milliseconds, "x"),
        ];
    }

    private static void HashCanonically(byte[] json) => LiveOpsCanonicalJson.Hash(
        LiveOpsStrictJson.Parse(json, LiveOpsStrictJson.MaxDepth, int.MaxValue, json.Length),
        LiveOpsCanonicalJson.BundleDomain);

    private static void HashWithBaseLibrary(byte[] json)
    {
        var written = new ArrayBufferWriter<byte>(json.Length * 2);
        // The writer must be disposed before the hash is taken: disposal flushes its last bytes
        // into the buffer, and WrittenSpan would lack them otherwise.
        using (var document = JsonDocument.Parse(json))
        using (var writer = new Utf8JsonWriter(written))
            document.WriteTo(writer);
        SHA256.HashData(written.WrittenSpan);
    }

    private static IEnumerable<Figure> MeasureStateEncoding()
    {
        var states = Array.ConvertAll(PointCounts, State);
        var timings = Timing.Compare(Array.ConvertAll(states, Action (state) => () => Encode(state)), runs: 20);
        // A run's time covers all its repeats, so the bytes are multiplied by them too. They are
        // bytes of plain JSON, not of what WriteState produces.
        return states.Zip(timings, (state, timing) => PerMegabyte(
            timing.Time($"state.{state.Points.Count}-points"),
            (double)PlainText(state).Length * Repeats(state) / Megabyte));
    }

    /// <summary>
    /// Needs a figure that has a spread, and throws without one. With 4 megabytes, 8 ms becomes 2
    /// ms/MB, and the least and the most shrink alike.
    /// </summary>
    private static Figure PerMegabyte(Figure time, double megabytes) => time with
    {
        Value = time.Value / megabytes,
        Unit = "ms/MB",
        Spread = new Spread(time.Spread!.Value.Least / megabytes, time.Spread.Value.Most / megabytes),
    };

    private static void Encode(LiveOpsStateSnapshot state)
    {
        var mapper = new LiveOpsProgressMapper(maxBytes: 2_000_000, maxDepth: 64);
        for (var repeat = 0; repeat < Repeats(state); repeat++)
            mapper.WriteState(state);
    }

    // Every sample does the same amount of work: a short one would dodge collections and the scheduler.
    private static int Repeats(LiveOpsStateSnapshot state) => PointCounts[^1] / state.Points.Count;

    private static byte[] PlainText(LiveOpsStateSnapshot state) =>
        Encoding.UTF8.GetBytes(LiveOpsProgressCodecHelper.EncodeLiveOpsStateSnapshot(state, 0).ToJson());

    /// <summary>A state whose history is that many won battles.</summary>
    private static LiveOpsStateSnapshot State(int points) => new(
        1, points, "profile", "cutover", "session", [], [], [], Enumerable.Range(1, points).Select(Point), [], [], [],
        new LiveOpsRuntimeJournal([], [], [], [], null));

    /// <summary>
    /// Everything follows from the level, so equal counts give equal states. Level 3 gives
    /// battle-3, a clock at 125.1 and 1 loss, as the division drops the remainder.
    /// </summary>
    private static LiveOpsPointSnapshot Point(int level)
    {
        var id = $"battle-{level}";
        var clock = new LiveOpsClockSnapshot(
            "process", level * 41.7, 1_800_000_000_000 + level, LiveOpsClockQuality.Qualified, level, 40);
        var boundary = new LiveOpsPointBoundary(id, "battle", level, "battle_win");
        var evidence = new LiveOpsEventEnvelope(
            id, "profile", "game", level, "session", "battle_win", id, level, "win", "Normal", clock, null, boundary);
        var facts = new LiveOpsFactSnapshot([Fact("level", level), Fact("losses", level / 3), Fact("wins", 2)]);
        var frame = new LiveOpsEvaluationFrame(id, id, evidence, "package", "r1", "epoch", "1", facts, clock);
        return new LiveOpsPointSnapshot(
            id, "battle", level, "win", 1, [], LiveOpsPointStatus.Completed, [], id, "session", "r1", frame, true);
    }

    private static LiveOpsFactValue Fact(string metric, int value) => new(
        LiveOpsFactKeys.Counter("", metric), LiveOpsKnowledge.Known, LiveOpsScalar.Of(value),
        "game", "profile", "1", null, null);
}
