/*
 * Turns commercial intents into prepared offers, hands them to the offer coordinator and sends
 * receipts of their progress to the engine. Admit keeps one record per intent identity and passes
 * it to Hand, which asks the coordinator and subscribes to overlay snapshots. Capture folds each
 * newer snapshot into the record and queues a receipt when something changed. Pump refreshes
 * waiting offers, reads their current snapshots, posts receipts and retires finished records. A
 * record outlives its release until its receipts are committed and both its validity and the
 * coordinator let it go.
 */
using System.Globalization;
using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.Game.LiveOps.Journals;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Coordination;
using Quillfen.Game.Offers.Presentation;
using Quillfen.Game.Overlay.Requests;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;

namespace Quillfen.Game.LiveOps.Actions.Commercial;

/// <summary>
/// Hands each commercial intent to the offer coordinator as a prepared offer and tells the engine every change the
/// coordinator's overlay goes through: shown, the outcome, and the release of the screen.
/// </summary>
internal sealed class LiveOpsCommercialAdapter(
    Func<IPreparedOfferAdmission?> coordinator,
    LiveOpsActionBinding? binding,
    OfferDefinitionSD? definition,
    OfferContent? content,
    string ownerId,
    long ownerGeneration,
    CancellationToken ownerCancellation,
    ILiveOpsClock? clock,
    IPreparedOfferPurchase? purchase,
    int maxRequests,
    TimeSpan? queueTimeout,
    TimeSpan? activeTimeout,
    Func<LiveOpsActionIntent?, LiveOpsRequestOwner?>? resolveOwner,
    Func<LiveOpsTruth>? readQueueEligibility,
    LiveOpsTimeQualityPolicy? presentationTimeQuality) : ILiveOpsActionAdapter, ILiveOpsHandoffParticipant
{
    private readonly Dictionary<string, LiveOpsCommercialRecord> _records = new(StringComparer.Ordinal);
    /// <summary>
    /// Pump walks this copy, so records can be retired or admitted during the walk without
    /// disturbing the enumeration of _records. It is shared between passes and must be empty when
    /// one begins.
    /// </summary>
    private readonly List<LiveOpsCommercialRecord> _batch = [];
    private bool _isPumping;

    public string? LastFailure { get; private set; }

    public int RetainedRequestCount => _records.Count;

    /// <summary>
    /// True also when no record is held. A settled record may still be held, because retirement
    /// asks more than IsSettled does.
    /// </summary>
    public bool IsHandoffSettled => !_isPumping && _records.Values.All(IsSettled);

    public LiveOpsDispatchAcceptance Admit(LiveOpsActionRequest request)
    {
        if (request?.Intent is null || request.Validity is null || !Matches(request.Intent))
            return LiveOpsDispatchAcceptance.Rejected;

        var identity = request.IntentIdentity;
        if (_records.TryGetValue(identity, out var known))
            return Repeat(known, request);

        // Retires what it can before the capacity check: with maxRequests 3 and three held, one
        // retiring leaves 2 and makes room for this offer.
        Pump();
        if (_records.Count >= maxRequests || clock is null || !request.Validity.CanStart(out _)
            || definition is null || content is null)
        {
            return LiveOpsDispatchAcceptance.Rejected;
        }

        var owner = ResolveOwner(request.Intent);
        // The clock is passed on only together with a time quality policy; without a policy the
        // validity gets neither.
        var validity = new LiveOpsCommercialValidity(
            request.Validity,
            readQueueEligibility,
            presentationTimeQuality is null ? null : clock,
            presentationTimeQuality);
        var prepared = new OfferPreparedRequest(
            LiveOpsRequestIdHelper.RequestId(identity),
            owner.OwnerId,
            owner.Generation,
            definition,
            content,
            request.Intent,
            validity,
            purchase,
            queueTimeout,
            activeTimeout);
        var record = new LiveOpsCommercialRecord(request, prepared, validity);
        // Stored before the handover, so an offer whose admission ends as uncertain is still known
        // and a repeat does not hand it over twice.
        _records[identity] = record;
        return Hand(record, owner.CancellationToken);
    }

    public void Pump()
    {
        // A nested pass would add to _batch while the outer one enumerates it, which makes the
        // enumeration throw.
        if (_isPumping)
            return;

        _isPumping = true;
        try
        {
            _batch.AddRange(_records.Values);
            foreach (var record in _batch)
                Advance(record);
        }
        finally
        {
            _batch.Clear();
            _isPumping = false;
        }
    }

    /// <summary>
    /// The version and the content reference must match as well as the binding's id, so an intent
    /// made for another version of the binding is rejected.
    /// </summary>
    private bool Matches(LiveOpsActionIntent intent) =>
        binding is { Category: "commercial" }
        && intent.Category == "commercial"
        && intent.BindingId == binding.BindingId
        && intent.BindingVersion == binding.BindingVersion
        && intent.PayloadRef == LiveOpsDeliveryIdentityHelper.ContentReference(binding);

    private LiveOpsDispatchAcceptance Repeat(LiveOpsCommercialRecord known, LiveOpsActionRequest request)
    {
        if (known.Request != request)
            return LiveOpsDispatchAcceptance.Rejected;

        Pump();
        // The offer is not handed over again. A record whose handover threw, or gave a missing or
        // uncertain handle, is not marked as handled and answers Uncertain.
        return known.IsHandled ? LiveOpsDispatchAcceptance.AlreadyAccepted : LiveOpsDispatchAcceptance.Uncertain;
    }

    /// <summary>A resolver that finds no owner still hands the offer over, to an owner that has already ended.</summary>
    private LiveOpsRequestOwner ResolveOwner(LiveOpsActionIntent intent)
    {
        if (resolveOwner is null)
            return new LiveOpsRequestOwner(ownerId, ownerGeneration, ownerCancellation);

        return resolveOwner(intent) ?? new LiveOpsRequestOwner(ownerId, ownerGeneration, new CancellationToken(true));
    }

    private LiveOpsDispatchAcceptance Hand(LiveOpsCommercialRecord record, CancellationToken token)
    {
        try
        {
            record.Handle = coordinator()?.Admit(record.Prepared, token);
        }
        catch (Exception)
        {
            LastFailure = "commercial.admission-uncertain";
            return LiveOpsDispatchAcceptance.Uncertain;
        }

        // The pattern also fails on null, so a missing coordinator counts as uncertain, just like
        // a handle that says so itself.
        if (record.Handle is not { IsUncertain: false } handle)
            return LiveOpsDispatchAcceptance.Uncertain;

        record.IsHandled = true;
        if (handle.IsAccepted)
        {
            record.IsAdmissionAccepted = true;
            // Captured before subscribing, and as initial, so the engine gets a receipt of the
            // admission even when the snapshot equals the record's starting state. If the
            // subscription delivers the same revision again, Capture ignores it.
            if (handle.Snapshot is { } initial)
                Capture(record, initial, isInitial: true);
            record.Subscription = handle.Subscribe(snapshot => Capture(record, snapshot, isInitial: false));
        }
        else
        {
            // The refusal travels as a receipt with no admission accepted. The intent itself was
            // handled, so the method still answers Accepted.
            record.Outcome = "admission-rejected";
            record.Release = OverlayReleaseStatus.NeverAcquired;
            EnqueueReceipt(record);
        }

        Pump();
        return LiveOpsDispatchAcceptance.Accepted;
    }

    private void Advance(LiveOpsCommercialRecord record)
    {
        // The order lets one pump do the whole round: a recheck may change the snapshot, which is
        // then captured, posted and, if all is committed, followed by retirement.
        record.Validity.Refresh();
        RecheckWhileWaiting(record);
        if (record.Handle is { IsAccepted: true, Snapshot: { } snapshot })
            Capture(record, snapshot, isInitial: false);

        PostReceipts(record);
        TryRetire(record);
    }

    /// <summary>An offer that could not start yet is asked about again, so the queue sees the engine move on.</summary>
    private void RecheckWhileWaiting(LiveOpsCommercialRecord record)
    {
        // Rechecking makes sense only before a start has been attempted and while the release is
        // still pending.
        if (record.Release != OverlayReleaseStatus.Pending || record.Validity.IsStartAttempted
            || record.Handle is not { } handle)
        {
            return;
        }

        if (presentationTimeQuality is not null)
        {
            var isReady = record.Validity.IsPresentationClockReady;
            // Acts on a change only: from not ready to ready gives one recheck, and staying not
            // ready gives none.
            if (isReady != record.WasPresentationClockReady)
                handle.RecheckReadiness();
            record.WasPresentationClockReady = isReady;
        }

        var wasWaiting = record.IsWaitingForCheckpoint;
        var canStart = record.Validity.CanStart(out _);
        record.IsWaitingForCheckpoint = !canStart && record.Validity.CanWaitForCheckpoint(out _);
        // Rechecks at each pump while the offer cannot start, and once more when a checkpoint wait
        // ends. For example, blocked and waiting rechecks, the next pump with canStart true
        // rechecks because wasWaiting is true, and the one after does not.
        if (!canStart || wasWaiting)
            handle.RecheckReadiness();
    }

    private void Capture(LiveOpsCommercialRecord record, OverlayRequestSnapshot snapshot, bool isInitial)
    {
        // The same snapshot can come from the subscription and from Advance; only a higher
        // revision is taken.
        if (snapshot.Revision <= record.LastSnapshotRevision)
            return;

        record.LastSnapshotRevision = snapshot.Revision;
        // The first outcome sticks: later snapshots can change the presented flag and the release,
        // but not an outcome already recorded.
        var outcome = record.Outcome ?? OutcomeOf(snapshot);
        if (!isInitial && snapshot.WasPresented == record.WasPresented && outcome == record.Outcome
            && snapshot.ReleaseStatus == record.Release)
        {
            return;
        }

        record.Outcome = outcome;
        record.WasPresented = snapshot.WasPresented;
        record.Release = snapshot.ReleaseStatus;
        EnqueueReceipt(record);
    }

    private static string? OutcomeOf(OverlayRequestSnapshot snapshot)
    {
        if (snapshot.Outcome is { } outcome)
        {
            // The arms are tried in order, so a dismissal code wins over the status: Completed
            // with the code "dismissed" becomes "closed-without-target-action".
            return outcome switch
            {
                { Code: "dismissed" or "Dismissed" } => "closed-without-target-action",
                { Status: OverlayResultStatus.Completed } => "completed",
                { Status: OverlayResultStatus.Dropped } => "admission-rejected",
                _ => "delivery-failed",
            };
        }

        if (snapshot.Result is null)
            return null;

        // A result without an outcome is decided by the release. A screen released without a stop
        // reason gives null, which leaves the outcome open.
        return snapshot.ReleaseStatus switch
        {
            OverlayReleaseStatus.Released when snapshot.StopReason is not null => "delivery-stopped",
            OverlayReleaseStatus.NeverAcquired => "admission-rejected",
            _ => null,
        };
    }

    private void EnqueueReceipt(LiveOpsCommercialRecord record)
    {
        var receiptClock = ReadReceiptClock(record);
        // Counts receipts, not overlay revisions, so snapshots that change nothing leave no gap.
        // The same number goes into the receipt's key and tells apart the receipts of one
        // dispatch.
        var sequence = ++record.Sequence;
        var intent = record.Request.Intent;
        // Converted by number, so both enums must keep the same values for the same states. A
        // value outside the range throws and no receipt is queued.
        var release = record.Release is >= OverlayReleaseStatus.Pending and <= OverlayReleaseStatus.UnconfirmedOnShutdown
            ? (LiveOpsReleaseStatus)(int)record.Release
            : throw new ArgumentOutOfRangeException("release", record.Release, null);
        var receipt = new LiveOpsDeliveryReceipt(
            LiveOpsDeliveryIdentityHelper.Key(
                "commercial", intent.ProfileEpoch, intent.DispatchId, sequence.ToString(CultureInfo.InvariantCulture)),
            sequence,
            intent.IntentId,
            intent.DispatchId,
            record.WasPresented,
            record.Outcome,
            release,
            intent.ProfileEpoch,
            intent.PackageRevision,
            record.IsAdmissionAccepted,
            hasTerminalOutcome: record.Outcome is not null,
            isDomainTerminal: false,
            receiptClock);
        record.Receipts.Add(new LiveOpsCommercialReceipt(receipt));
    }

    /// <summary>
    /// A welcome offer's receipts must carry a clock its policy trusts; when the clock of the moment is not, the one
    /// the offer was shown under stands in.
    /// </summary>
    private LiveOpsClockSnapshot? ReadReceiptClock(LiveOpsCommercialRecord record)
    {
        var isTimed = record.WasPresented && presentationTimeQuality is not null;
        LiveOpsClockSnapshot? captured;
        try
        {
            captured = clock?.Capture();
        }
        catch (Exception)
        {
            captured = null;
            // For a shown offer under a policy the failure is not noted yet, because the clock it
            // was presented under may still serve below.
            if (!isTimed)
                LastFailure = "commercial.receipt-clock-unknown";
        }

        if (!isTimed || presentationTimeQuality!.Accepts(captured))
            return captured;

        if (presentationTimeQuality.Accepts(record.Validity.PresentedClock))
            return record.Validity.PresentedClock;

        // The receipt is not held back: it goes out with the clock the policy refused, or with
        // none, and the failure is noted.
        LastFailure = "commercial.receipt-clock-unknown";
        return captured;
    }

    private void PostReceipts(LiveOpsCommercialRecord record)
    {
        // Asked at every step: a record with nothing left to post walks its receipts without copying them.
        if (record.HasPendingReceipt)
        {
            // Walks a copy, so a receipt added while another is being posted cannot break the
            // loop; it goes out at a later pump. The callback only sets a flag, and removal waits
            // until after the loop.
            foreach (var pending in record.Receipts.Where(receipt => !receipt.IsCommitted).ToList())
            {
                var result = record.Request.PostDelivery(pending.Receipt, () => pending.IsCommitted = true);
                if (result is LiveOpsIngressResult.Backpressure or LiveOpsIngressResult.Invalid)
                    LastFailure = "commercial.receipt-retained";
            }
        }

        record.Receipts.RemoveAll(receipt => receipt.IsCommitted);
    }

    /// <summary>Only once the engine holds the attempt finished and the coordinator has let the offer go.</summary>
    private void TryRetire(LiveOpsCommercialRecord record)
    {
        var canRetire = record is { IsHandled: true, Handle.IsUncertain: false, Outcome: not null, IsReleased: true }
            && !record.HasPendingReceipt
            && record.Validity.CanRetire();
        // A coordinator that does not implement IPreparedOfferRetirement, or is missing, is not
        // asked and cannot hold the record back. One that refuses is asked again at the next pump.
        if (!canRetire || (coordinator() is IPreparedOfferRetirement retirement && !retirement.TryRetire(record.Prepared)))
            return;

        record.Subscription?.Dispose();
        record.Subscription = null;
        // The key is worked out again from the intent and must equal the IntentIdentity the record
        // was stored under, or the record would stay and keep using up capacity.
        _records.Remove(LiveOpsDeliveryIdentityHelper.Intent(record.Request.Intent)!);
    }

    /// <summary>
    /// Asks for the same finished state as TryRetire, but needs only that the start is not
    /// uncertain, without waiting for the validity or the coordinator to let go.
    /// </summary>
    private static bool IsSettled(LiveOpsCommercialRecord record) =>
        record is { IsHandled: true, Handle.IsUncertain: false, Outcome: not null, IsReleased: true }
        && !record.HasPendingReceipt
        && !record.Validity.IsStartUncertain;
}
