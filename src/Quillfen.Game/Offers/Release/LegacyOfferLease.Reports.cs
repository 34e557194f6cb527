/*
 * Turns reports about a presentation attempt into flags and a finish in the delivery. Reports come
 * in directly or through Observe, which replays an overlay snapshot as the same calls, and the
 * flags make repeats return early. Release after a recorded presentation finishes as Finished,
 * non-acquisition without a presentation as NeverAcquired, and contradictions as Unknown through
 * MarkUncertain.
 */
using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.Offers.Release;

internal sealed partial class LegacyOfferLease
{
    public override void ReportPresented()
    {
        if (_isPresented || HasPhysicalRelease || _isUncertain)
            return;

        _isPresented = true;
        // The revision is kept for CanBuy, which asks the delivery whether that presentation is
        // durable. A refused mark makes the attempt uncertain.
        _isPresentationRecorded = Delivery.TryMarkPresented(this, out _presentedRevision);
        if (!_isPresentationRecorded)
            MarkUncertain();

        NotifyChanged(invalidate: true);
    }

    public override void ReportOutcome(OverlayExecutionOutcome outcome)
    {
        if (_hasOutcome || HasPhysicalRelease)
            return;

        // An outcome blocks buying but does not finish the attempt; that waits for the release.
        _hasOutcome = true;
        NotifyChanged(invalidate: true);
    }

    public override void ReportReleased()
    {
        if (HasPhysicalRelease)
            return;

        HasPhysicalRelease = true;
        // An uncertain attempt was already finished as Unknown, so only the release is noted.
        if (!_isUncertain)
        {
            if (_isPresentationRecorded)
                Delivery.Finish(this, LegacyOfferAttemptOutcome.Finished);
            else
                MarkUncertain();
        }

        NotifyChanged(invalidate: true);
    }

    public override void ReportNeverAcquired()
    {
        if (HasPhysicalRelease)
            return;

        HasPhysicalRelease = true;
        if (!_isUncertain)
        {
            // A window that was shown must have been acquired, so this report contradicts the
            // earlier one.
            if (_isPresented || _isPresentationRecorded)
                MarkUncertain();
            else
                Delivery.Finish(this, LegacyOfferAttemptOutcome.NeverAcquired);
        }

        NotifyChanged(invalidate: true);
    }

    public void Observe(OverlayRequestSnapshot? snapshot)
    {
        if (snapshot is null || snapshot.RequestId != AttemptId)
            return;

        // Must precede the release below. One snapshot that is both presented and released then
        // finishes as Finished if the mark is recorded; in the reverse order it would end as
        // Unknown.
        if (snapshot.WasPresented && !_isPresented)
            ReportPresented();

        if (snapshot.Outcome is not null && !_hasOutcome && !HasPhysicalRelease)
        {
            _hasOutcome = true;
            NotifyChanged(invalidate: true);
        }

        switch (snapshot.ReleaseStatus)
        {
            case OverlayReleaseStatus.UnconfirmedOnShutdown:
                MarkUncertain();
                break;
            case OverlayReleaseStatus.Released:
                ReportReleased();
                break;
            case OverlayReleaseStatus.NeverAcquired:
                ReportNeverAcquired();
                break;
        }
    }

    /// <summary>
    /// The first uncertainty finishes the attempt as unknown; the store decides what that leaves behind.
    /// </summary>
    public override void MarkUncertain()
    {
        if (_isUncertain)
            return;

        // Set before Finish, so a later release report does not finish the attempt again.
        _isUncertain = true;
        Delivery.Finish(this, LegacyOfferAttemptOutcome.Unknown);
        NotifyChanged(invalidate: true);
    }

    public void NotifyChanged(bool invalidate)
    {
        // Readiness is invalidated before listeners run, so one that asks again does not meet the
        // old state.
        if (invalidate)
            Delivery.InvalidateReadiness();

        RaiseChanged("[Offers] legacy_readiness_observer_failed");
    }
}
