using Quillfen.Game.Chains.Domain;
using Quillfen.LiveOps.Engine.Clocks;

namespace Quillfen.Game.Chains.Service;

/// <summary>
/// The chains' reading of a trusted clock: qualified only for a qualified snapshot within the representable dates,
/// and unqualified time 0 for anything else, a failing clock included.
/// </summary>
internal static class ChainTimeCapture
{
    private const long MaximumMilliseconds = 253_402_300_799_999;
    private const long EpochTicks = 621_355_968_000_000_000;

    public static ChainTimeSample Capture(ILiveOpsClock? clock)
    {
        try
        {
            // The chains' own clock answers without making a snapshot; they ask for the time every frame.
            if (clock is IChainUtcReader reader)
                return SampleOf(reader.ReadUtcMilliseconds());

            var snapshot = clock?.Capture();
            return snapshot is { Quality: LiveOpsClockQuality.Qualified } ? SampleOf(snapshot.UtcMilliseconds) : Untrusted;
        }
        catch (Exception exception)
        {
            Log.Warning($"[Chains] chain_clock_read_failed: {exception.GetType().Name}");
            return Untrusted;
        }
    }

    private static ChainTimeSample Untrusted => new(0, false);

    private static ChainTimeSample SampleOf(long? milliseconds) =>
        milliseconds is { } utc and >= 0 and <= MaximumMilliseconds
            ? new ChainTimeSample(EpochTicks + (utc * 10_000), true)
            : Untrusted;
}
