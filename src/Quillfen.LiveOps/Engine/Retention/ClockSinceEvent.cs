using System.Globalization;
using Quillfen.LiveOps.Engine.Clocks;

namespace Quillfen.LiveOps.Engine.Retention;

/// <summary>
/// A receipt's clock as its attempt's ledger entry writes it: by how far it lies from the clock of the event that the
/// attempt was made at, in the same process. Reports come seconds after their event, so a clock is a few digits
/// rather than thirty; the sample's age is written as the change in the time it was taken at, most often none.
/// </summary>
/// <remarks>Only a clock that reads back exactly is written so: any other is written whole.</remarks>
internal static class ClockSinceEvent
{
    /// <summary>The five parts of the clock after the event's, or null when it is not to be written so.</summary>
    public static string? TryWrite(LiveOpsClockSnapshot clock, LiveOpsClockSnapshot? source, Shorthand shorthand)
    {
        if (source is null || clock.ProcessId != source.ProcessId
            || clock is not { MonotonicSeconds: { } seconds, UtcMilliseconds: { } utc, SampleAgeMilliseconds: { } age }
            || source is not { MonotonicSeconds: { } sourceSeconds, UtcMilliseconds: { } sourceUtc }
            || source.SampleAgeMilliseconds is not { } sourceAge)
            return null;

        try
        {
            var elapsed = Seconds(seconds) - Seconds(sourceSeconds);
            var written = new LedgerPartWriter(shorthand)
                .Text(elapsed.ToString(CultureInfo.InvariantCulture))
                .Number(checked(utc - sourceUtc))
                .Number((long)clock.Quality)
                .Number(checked(utc - age - (sourceUtc - sourceAge)))
                .Number(clock.UncertaintyMilliseconds)
                .Finish();
            var read = TryRead(new LedgerPartReader(written, shorthand), source);
            return read is not null && SameClock(read, clock) ? written : null;
        }
        catch (Exception failure) when (failure is OverflowException or FormatException)
        {
            return null;
        }
    }

    /// <summary>The clock that <see cref="TryWrite"/> wrote; null when the parts are a whole clock's.</summary>
    public static LiveOpsClockSnapshot? TryRead(LedgerPartReader parts, LiveOpsClockSnapshot? source)
    {
        if (parts.Count != 5 || source is not { MonotonicSeconds: { } sourceSeconds, UtcMilliseconds: { } sourceUtc })
            return null;

        Contract.Require(
            decimal.TryParse(parts.RequiredText(), NumberStyles.Float, CultureInfo.InvariantCulture, out var elapsed),
            "Повреждённая запись ledger.");
        var utc = checked(sourceUtc + parts.RequiredNumber());
        var quality = (LiveOpsClockQuality)parts.RequiredNumber();
        var taken = checked(sourceUtc - (source.SampleAgeMilliseconds ?? 0) + parts.RequiredNumber());
        var uncertainty = parts.Number();
        parts.RequireEnd();
        var seconds = double.Parse(
            (Seconds(sourceSeconds) + elapsed).ToString(CultureInfo.InvariantCulture),
            CultureInfo.InvariantCulture);
        return new LiveOpsClockSnapshot(source.ProcessId, seconds, utc, quality, checked(utc - taken), uncertainty);
    }

    private static decimal Seconds(double seconds) =>
        decimal.Parse(seconds.ToString("R", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture);

    private static bool SameClock(LiveOpsClockSnapshot one, LiveOpsClockSnapshot other) =>
        (one.ProcessId, one.MonotonicSeconds, one.UtcMilliseconds, one.Quality)
        == (other.ProcessId, other.MonotonicSeconds, other.UtcMilliseconds, other.Quality)
        && (one.SampleAgeMilliseconds, one.UncertaintyMilliseconds)
        == (other.SampleAgeMilliseconds, other.UncertaintyMilliseconds);
}
