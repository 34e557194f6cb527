using Quillfen.Engine.Core;
using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.Offers.Release;

internal sealed partial class LegacyOfferLease
{
    public void ReportPresented()
    {
        if (_isPresented || HasPhysicalRelease || _isUncertain)
            return;

        _isPresented = true;
        _isPresentationRecorded = delivery.TryMarkPresented(this, out _presentedRevision);
        if (!_isPresentationRecorded)
            MarkUncertain();

        NotifyChanged(invalidate: true);
    }

    public void ReportOutcome(OverlayExecutionOutcome outcome)
    {
        if (_hasOutcome || HasPhysicalRelease)
            return;

        _hasOutcome = true;
        NotifyChanged(invalidate: true);
    }

    public void ReportReleased()
    {
        if (HasPhysicalRelease)
            return;

        HasPhysicalRelease = true;
        if (!_isUncertain)
        {
            if (_isPresentationRecorded)
                delivery.Finish(this, LegacyOfferAttemptOutcome.Finished);
            else
                MarkUncertain();
        }

        NotifyChanged(invalidate: true);
    }

    public void ReportNeverAcquired()
    {
        if (HasPhysicalRelease)
            return;

        HasPhysicalRelease = true;
        if (!_isUncertain)
        {
            if (_isPresented || _isPresentationRecorded)
                MarkUncertain();
            else
                delivery.Finish(this, LegacyOfferAttemptOutcome.NeverAcquired);
        }

        NotifyChanged(invalidate: true);
    }

    public void Observe(OverlayRequestSnapshot? snapshot)
    {
        if (snapshot is null || snapshot.RequestId != AttemptId)
            return;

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
    public void MarkUncertain()
    {
        if (_isUncertain)
            return;

        _isUncertain = true;
        delivery.Finish(this, LegacyOfferAttemptOutcome.Unknown);
        NotifyChanged(invalidate: true);
    }

    public void NotifyChanged(bool invalidate)
    {
        if (invalidate)
            delivery.InvalidateReadiness();

        OnChanged.InvokeGuarded(exception =>
            Log.Warning($"[Offers] legacy_readiness_observer_failed: {exception.GetType().Name}"));
    }
}
