/*
 * Keeps the state of one coordinated offer request and turns its milestones into offer history
 * records and observations. While the request runs, the coordinator fills in the key,
 * configuration, selection and request id, and overlay callbacks report a presentation or a
 * purchase. FinishAsync comes last: it catches up on a presentation still unrecorded, writes the
 * result of a reserved slot and reports the finish. Private flags keep repeated callbacks from
 * reporting one milestone twice, and a run that reserved nothing writes no history here.
 */
using Quillfen.Engine.Async;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.History;
using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.Offers.Coordination;

/// <summary>
/// One coordinated request: what was selected, reserved and dispatched, whether it was shown, and the durable record
/// of its presentation and finish in the offer history.
/// </summary>
internal sealed class OfferCoordinationRun(
    IOfferHistoryStore history, IOfferObservationSink? sink, OfferTrigger trigger, Guid coordinationId)
{
    private bool _hasReportedObservationFailure;
    private bool _hasPresented;
    private bool _isPresentationRecorded;
    private bool _isPurchaseObserved;
    private bool _isFinished;
    private bool _isFinishing;

    public OfferOpportunityKey Key { get; set; }

    public OfferSelection? Selection { get; set; }

    public OfferConfigSnapshot? Config { get; set; }

    public bool IsReserved { get; set; }

    public string? SelectedOfferId { get; set; }

    /// <summary>
    /// Replaced at each dispatch, so RecordPurchase can tell the current overlay's purchase from a
    /// late one of an earlier candidate.
    /// </summary>
    public Guid RequestId { get; set; }

    public OfferTrigger Trigger => trigger;

    public string? PlannedOfferId => Selection?.PlannedOfferId ?? trigger.ManualOfferId;

    /// <summary>
    /// False too when the store does not implement the continuation interface; a failed write is
    /// then final instead of being tried again on the next frame.
    /// </summary>
    public bool CanContinueCheckpoint => history is IOfferHistoryCheckpointContinuation { CanContinueCheckpoint: true };

    public void RecordSnapshot(OverlayRequestSnapshot snapshot) => RecordPresented(snapshot.WasPresented);

    public void RecordPresented(bool wasPresented)
    {
        if (!wasPresented)
            return;

        try
        {
            // Several snapshots of one overlay can lead here, so a write that failed is tried
            // again at the next call, until one succeeds.
            if (IsReserved && !_isPresentationRecorded)
                _isPresentationRecorded = history.TryRecordPresented(Key, SelectedOfferId!, out _);
        }
        finally
        {
            // Runs in the finally block so that a store that throws still leaves the presentation
            // known and observed; the exception then goes on to the caller.
            if (!_hasPresented)
            {
                _hasPresented = true;
                Observe(OfferObservationKind.Presented, "presented");
            }
        }
    }

    public void RecordPurchase(Guid requestId, Guid attemptId, string? productId, bool wasPresented)
    {
        if (_isFinishing || _isFinished || _isPurchaseObserved || requestId != RequestId || attemptId == Guid.Empty
            || string.IsNullOrEmpty(productId))
            return;

        _isPurchaseObserved = true;
        Observe(OfferObservationKind.PurchaseCommitted, "purchase_committed", null, attemptId, productId, wasPresented);
    }

    public void Observe(
        OfferObservationKind kind,
        string reason,
        OfferOpportunityResult? result = null,
        Guid attemptId = default,
        string? productId = null,
        bool? wasPresented = null)
    {
        if (sink is null)
            return;

        try
        {
            sink.Observe(new OfferObservation(
                kind,
                trigger,
                Key,
                Config,
                RequestId,
                PlannedOfferId,
                SelectedOfferId,
                reason,
                result,
                coordinationId,
                wasPresented ?? _hasPresented,
                attemptId,
                productId));
        }
        catch (Exception)
        {
            // A failing sink does not stop the request; the first failure is logged and later ones
            // pass silently.
            if (!_hasReportedObservationFailure)
                Log.Warning("[Offers] Observation sink failed.");

            _hasReportedObservationFailure = true;
        }
    }

    /// <summary>
    /// Records a presentation still unrecorded, then the result; a slot that was reserved is always finished.
    /// </summary>
    public async Task<OfferOpportunityResult> FinishAsync(OfferOpportunityResult result, CancellationToken lifetime)
    {
        // Set before the first wait, so a purchase reported while the store is still being retried
        // is no longer observed.
        _isFinishing = true;
        if (IsReserved && _hasPresented && !_isPresentationRecorded)
        {
            while (!(_isPresentationRecorded = history.TryRecordPresented(Key, SelectedOfferId!, out _)) && CanContinueCheckpoint)
            {
                if (lifetime.IsCancellationRequested)
                    return Abandon(result);

                await Wait.NextFrame();
            }
        }

        if (IsReserved)
        {
            while (!history.TryFinish(Key, result, out var reason))
            {
                if (!CanContinueCheckpoint)
                {
                    // The slot could not be closed, so the caller gets Failed with the store's
                    // reason, even if the offer was shown; the overlay result is kept.
                    result = new OfferOpportunityResult(
                        OfferOpportunityStatus.Failed, result.PlannedOfferId, result.SelectedOfferId, reason, result.OverlayResult);
                    break;
                }

                if (lifetime.IsCancellationRequested)
                    return Abandon(result);

                await Wait.NextFrame();
            }
        }

        _isFinished = true;
        if (!(lifetime.IsCancellationRequested && CanContinueCheckpoint))
            Observe(OfferObservationKind.Finished, result.Reason, result);

        return result;
    }

    /// <summary>
    /// Ends the run as Cancelled without another store write or a Finished observation.
    /// </summary>
    public OfferOpportunityResult Abandon(OfferOpportunityResult result)
    {
        _isFinished = true;
        return new OfferOpportunityResult(
            OfferOpportunityStatus.Cancelled, result.PlannedOfferId, result.SelectedOfferId, "owner_cancelled", result.OverlayResult);
    }
}
