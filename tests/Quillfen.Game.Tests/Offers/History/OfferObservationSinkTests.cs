/*
 * Checks the sink that buffers offer observations and the time source that wraps a clock delegate.
 * Both are built directly by the tests; the time source test also holds an EngineDriver open, so
 * that it can read the warnings that were logged.
 */
using Quillfen.Game.Offers.Coordination;
using Quillfen.Game.Offers.History;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Offers.History;

public sealed class OfferObservationSinkTests
{
    [Fact]
    public void The_sink_keeps_the_latest_256_only_while_enabled()
    {
        var sink = new OfferObservationSink();
        sink.Observe(Observation(0));
        sink.SetEnabled(true);
        for (var level = 1; level <= 300; level++)
            sink.Observe(Observation(level));

        Assert.Equal(256, sink.Count);
        // The loop sends levels 1 to 300 and 256 fit, so the oldest one left is 300 - 256 + 1 =
        // 45, and the snapshot puts it at index 0.
        Assert.Equal(45, sink.ReadSnapshot()[0].LevelNumber);
        sink.SetEnabled(false);
        sink.SetEnabled(true);
        Assert.Empty(sink.ReadSnapshot());
    }

    [Fact]
    public void The_time_source_trusts_only_universal_time_and_warns_once_when_its_reader_throws()
    {
        using var engine = new EngineDriver();
        var local = new OfferTimeSource(() => new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Local));
        var broken = new OfferTimeSource(() => throw new InvalidOperationException());

        Assert.False(local.TryGetUtcNow(out _));
        Assert.False(broken.TryGetUtcNow(out _));
        // The second failure has to return false again without logging again, which the one-item
        // list below checks.
        Assert.False(broken.TryGetUtcNow(out _));
        Assert.Equal(["[OfferTime] time_source_failed"], engine.Logged.Select(entry => entry.Message));
    }

    private static OfferObservation Observation(long level) => new(
        OfferObservationKind.Selected,
        new OfferTrigger(OfferTriggerKind.Automatic, "merge_entry", "merge_1", 1, level, $"level_{level}", null),
        default,
        null,
        Guid.Empty,
        null,
        null,
        null,
        null,
        Guid.Empty,
        false,
        Guid.Empty,
        null);
}
