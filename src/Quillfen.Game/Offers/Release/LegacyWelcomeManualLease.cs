/*
 * Tracks one manual start of the welcome offer with flags that only ever turn from false to true.
 * The base class's TryPresent asks CanPresent, marks the lease started and runs the start; buying
 * opens once a presentation is reported and closes on an outcome, a release or uncertainty.
 * Reports arrive through the Report methods directly or as a snapshot given to Observe, which
 * calls those same methods. Each report that changes a flag ends in NotifyChanged, while a
 * repeated one is dropped silently.
 */
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Coordination;
using Quillfen.Game.Offers.Presentation;
using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.Offers.Release;

/// <summary>
/// One start of the welcome offer that the player opened by hand from the HUD. It claims nothing in the store: it
/// answers, for that one attempt, whether the offer may still be shown or bought, and follows the overlay's reports.
/// </summary>
internal sealed class LegacyWelcomeManualLease(
    LegacyOfferReleaseDelivery delivery, OfferDefinitionSD definition, OfferContent content, long ownerGeneration)
    : LegacyReleaseLease(delivery, Guid.NewGuid(), content, ownerGeneration), CommercialOfferEntry.IPurchaseLoadingDisplay
{
    private bool _hasPresented;
    private bool _hasOutcome;
    private bool _isUncertain;

    public OfferDefinitionSD Definition { get; } = definition;

    /// <summary>
    /// TryPresent sets IsStarted before it runs the start, so a second try fails here even if the
    /// first one threw.
    /// </summary>
    private bool IsStartable => !IsStarted && !HasPhysicalRelease && !_isUncertain;

    public override bool CanPresent(out string? reason)
    {
        // This reason survives only when IsStartable is false; otherwise the call to Delivery
        // overwrites it with its own.
        reason = "legacy_manual_not_startable";
        return IsStartable && Delivery.EvaluateManualLease(this, out reason).Kind == OfferEligibilityKind.Eligible;
    }

    /// <summary>
    /// True only for answers that CanPresent turns down but that may still change; an eligible
    /// offer gives false here, as it can be shown at once.
    /// </summary>
    public override bool CanWaitToPresent(out string? reason)
    {
        reason = "legacy_manual_not_startable";
        return IsStartable
            && Delivery.EvaluateManualLease(this, out reason).Kind is OfferEligibilityKind.UnknownContext or OfferEligibilityKind.Unavailable;
    }

    /// <summary>
    /// The purchase window runs from the reported presentation to the first outcome, release or
    /// uncertainty.
    /// </summary>
    public override bool CanBuy(out string? reason)
    {
        reason = "legacy_manual_not_presented";
        return _hasPresented && !_hasOutcome && !HasPhysicalRelease && !_isUncertain
            && Delivery.EvaluateManualPurchaseLease(this, out reason).Kind == OfferEligibilityKind.Eligible;
    }

    public override void ReportPresented()
    {
        if (HasPhysicalRelease || _hasPresented || _isUncertain)
            return;

        _hasPresented = true;
        NotifyChanged();
    }

    /// <summary>
    /// Only the arrival of an outcome counts; its value is not read. It is accepted without a
    /// presentation and after uncertainty, but not after a release.
    /// </summary>
    public override void ReportOutcome(OverlayExecutionOutcome outcome)
    {
        if (HasPhysicalRelease || _hasOutcome)
            return;

        _hasOutcome = true;
        NotifyChanged();
    }

    public override void ReportReleased()
    {
        if (HasPhysicalRelease)
            return;

        HasPhysicalRelease = true;
        NotifyChanged();
    }

    /// <summary>
    /// An overlay that was never acquired ends the lease just as a released one does.
    /// </summary>
    public override void ReportNeverAcquired() => ReportReleased();

    public override void MarkUncertain()
    {
        if (_isUncertain)
            return;

        _isUncertain = true;
        NotifyChanged();
    }

    public void Observe(OverlayRequestSnapshot? snapshot)
    {
        // Snapshots of other requests are ignored; this lease's request carries its AttemptId.
        if (snapshot is null || snapshot.RequestId != AttemptId)
            return;

        if (snapshot.WasPresented)
            ReportPresented();
        if (snapshot.Outcome is { } outcome)
            ReportOutcome(outcome);

        // Handled last, because ReportReleased makes later presentation and outcome reports do
        // nothing, and one snapshot can hold all three.
        switch (snapshot.ReleaseStatus)
        {
            case OverlayReleaseStatus.NeverAcquired or OverlayReleaseStatus.Released:
                ReportReleased();
                break;
            case OverlayReleaseStatus.UnconfirmedOnShutdown:
                MarkUncertain();
                break;
        }
    }

    /// <summary>The window may show the purchase as loading only for this very start, still eligible.</summary>
    public bool CanDisplayPurchaseLoading(OfferPresentationRequest request) =>
        !_hasOutcome && !HasPhysicalRelease && !_isUncertain
        && request is { Prepared: null, OwnerCancellation.IsCancellationRequested: false, Pinned: { } pinned }
        && request.RequestId == AttemptId
        && ReferenceEquals(pinned, Request) && pinned.IsValid && pinned.RequestId == AttemptId
        && ReferenceEquals(pinned.Validity, this) && ReferenceEquals(pinned.PurchaseAuthorization, this)
        && ReferenceEquals(pinned.Lifecycle, this)
        && ReferenceEquals(request.Definition, Definition) && ReferenceEquals(pinned.Definition, Definition)
        && ReferenceEquals(request.Content, Content) && ReferenceEquals(pinned.Content, Content)
        && Definition is { Kind: OfferKind.Welcome, Welcome.Phase: WelcomeOfferPhase.Start }
        && Delivery.EvaluateManualLease(this, out _).Kind == OfferEligibilityKind.Eligible;

    public void NotifyChanged()
    {
        // Delivery is told before the lease's own observers.
        Delivery.NotifyWelcomeReadinessChanged();
        RaiseChanged("[Offers] legacy_manual_observer_failed");
    }
}
