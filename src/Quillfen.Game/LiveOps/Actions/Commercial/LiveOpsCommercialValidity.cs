using Quillfen.Engine.Core;
using Quillfen.Engine.Logging;
using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.Game.Offers.Presentation;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Facts;

namespace Quillfen.Game.LiveOps.Actions.Commercial;

/// <summary>
/// What the offer coordinator asks of an engine-prepared offer: whether it may enter the queue, be shown or be bought
/// now. The engine's intent validity has the last word; a welcome offer also needs a trusted clock to be shown.
/// </summary>
internal sealed class LiveOpsCommercialValidity(
    LiveOpsIntentValidity lease,
    Func<LiveOpsTruth>? readQueueEligibility,
    ILiveOpsClock? presentationClock,
    LiveOpsTimeQualityPolicy? presentationTimeQuality) : IOfferPreparedValidity, IOfferPreparedWaitPolicy
{
    private const string ClockUnavailable = "commercial.presentation-clock-unavailable";

    public event Action? OnChanged;

    /// <summary>The clock captured when the offer was shown, kept for receipts whose own clock is not trusted.</summary>
    public LiveOpsClockSnapshot? PresentedClock { get; private set; }

    public bool IsPresentationClockReady => CanCapturePresentationClock(out _, out _);

    public bool IsStartAttempted => lease.IsStartAttempted;

    public bool IsStartUncertain => lease.IsStartUncertain;

    public bool CanPresent(out string? reason) =>
        CanQueue(out reason) && CanCapturePresentationClock(out _, out reason) && lease.CanStart(out reason);

    public bool TryPresent(Action start, out string? reason)
    {
        if (!CanQueue(out reason) || !CanCapturePresentationClock(out var clock, out reason))
            return false;

        PresentedClock = clock;
        if (lease.TryStart(start, out reason))
            return true;

        if (!lease.IsStartAttempted)
            PresentedClock = null;
        return false;
    }

    public bool CanBuy(out string? reason) => lease.CanBuy(out reason);

    /// <summary>A welcome offer whose clock is not trusted yet waits for it rather than leaving the queue.</summary>
    public bool CanWaitToPresent(out string? reason)
    {
        if (!CanQueue(out reason))
            return false;
        if (!CanCapturePresentationClock(out _, out reason) && lease.CanStart(out _))
        {
            reason = ClockUnavailable;
            return true;
        }

        return lease.CanWaitForCheckpoint(out reason);
    }

    public bool CanStart(out string? reason) => lease.CanStart(out reason);

    public bool CanWaitForCheckpoint(out string? reason) => lease.CanWaitForCheckpoint(out reason);

    public bool CanRetire() => lease.CanRetire();

    /// <summary>Tells each observer separately, so that one that fails keeps none of the others from hearing.</summary>
    public void Refresh() => OnChanged.InvokeEachWhile(
        observer => observer(), () => true, _ => Log.Warning("[LiveOps] Commercial validity observer failed."));

    public bool CanQueue(out string? reason)
    {
        reason = "commercial.queue-ineligible";
        try
        {
            if (readQueueEligibility is not null && readQueueEligibility() != LiveOpsTruth.True)
                return false;
        }
        catch (Exception)
        {
            return false;
        }

        reason = null;
        return true;
    }

    public bool CanCapturePresentationClock(out LiveOpsClockSnapshot? clock, out string? reason)
    {
        clock = null;
        reason = null;
        if (presentationTimeQuality is null)
            return true;

        try
        {
            clock = presentationClock?.Capture();
        }
        catch (Exception)
        {
            clock = null;
        }

        if (presentationTimeQuality.Accepts(clock))
            return true;

        reason = ClockUnavailable;
        return false;
    }
}
