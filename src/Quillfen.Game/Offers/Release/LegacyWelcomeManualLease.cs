using System.Diagnostics.CodeAnalysis;
using Quillfen.Engine.Core;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Coordination;
using Quillfen.Game.Offers.Presentation;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Offers.Release;

/// <summary>
/// One start of the welcome offer that the player opened by hand from the HUD. It claims nothing in the store: it
/// answers, for that one attempt, whether the offer may still be shown or bought, and follows the overlay's reports.
/// </summary>
internal sealed class LegacyWelcomeManualLease(
    LegacyOfferReleaseDelivery delivery, OfferDefinitionSD definition, OfferContent content, long ownerGeneration)
    : IOfferPreparedValidity, IOfferPreparedWaitPolicy, IOfferPurchaseAuthorization, IOverlayExecutionObserver,
        IOverlayNonAcquisitionObserver, CommercialOfferEntry.IPurchaseLoadingDisplay
{
    private bool _hasStarted;
    private bool _hasPresented;
    private bool _hasOutcome;
    private bool _isUncertain;

    public event Action? OnChanged;

    public OfferDefinitionSD Definition { get; } = definition;
    public OfferContent Content { get; } = content;
    public PlayerProgress? OwnerRoot { get; } = delivery.OwnerRoot;
    public string? OwnerId { get; } = delivery.OwnerId;
    public long OwnerGeneration { get; } = ownerGeneration;
    public Guid AttemptId { get; } = Guid.NewGuid();
    public bool HasPhysicalRelease { get; private set; }
    public OfferPinnedRequest? Request { get; set; }
    public OfferPinnedHandle? Handle { get; set; }
    public IDisposable? Subscription { get; set; }

    private bool IsStartable => !_hasStarted && !HasPhysicalRelease && !_isUncertain;

    public bool CanPresent(out string? reason)
    {
        reason = "legacy_manual_not_startable";
        return IsStartable && delivery.EvaluateManualLease(this, out reason).Kind == OfferEligibilityKind.Eligible;
    }

    public bool CanWaitToPresent(out string? reason)
    {
        reason = "legacy_manual_not_startable";
        return IsStartable
            && delivery.EvaluateManualLease(this, out reason).Kind is OfferEligibilityKind.UnknownContext or OfferEligibilityKind.Unavailable;
    }

    public bool TryPresent(Action start, out string? reason)
    {
        if (start is null)
        {
            reason = "legacy_start_missing";
            return false;
        }

        if (!CanPresent(out reason))
            return false;

        _hasStarted = true;
        try
        {
            start();
            reason = "";
            return true;
        }
        catch (Exception)
        {
            MarkUncertain();
            reason = "delivery.start-uncertain";
            return false;
        }
    }

    public bool CanBuy(out string? reason)
    {
        reason = "legacy_manual_not_presented";
        return _hasPresented && !_hasOutcome && !HasPhysicalRelease && !_isUncertain
            && delivery.EvaluateManualPurchaseLease(this, out reason).Kind == OfferEligibilityKind.Eligible;
    }

    public bool CanBuy(string productId, out string? reason)
    {
        if (!CanBuy(out reason))
            return false;
        if (Content.PurchaseOptions.FirstOrDefault(option => option.ProductId == productId) is null)
        {
            reason = "legacy_product_mismatch";
            return false;
        }

        var canBuy = delivery.CanBuyProduct(productId, out var why);
        reason = why;
        return canBuy;
    }

    public bool TryStart(PurchaseAttemptRequest request, [NotNullWhen(true)] out PurchaseAttemptSnapshot? snapshot)
    {
        snapshot = null;
        return request.AttemptId != Guid.Empty && request.ObserverId == AttemptId && request.Attribution is null
            && CanBuy(request.ProductId, out _)
            && delivery.TryStartPurchase(request, out snapshot);
    }

    public void ReportPresented()
    {
        if (HasPhysicalRelease || _hasPresented || _isUncertain)
            return;

        _hasPresented = true;
        NotifyChanged();
    }

    public void ReportOutcome(OverlayExecutionOutcome outcome)
    {
        if (HasPhysicalRelease || _hasOutcome)
            return;

        _hasOutcome = true;
        NotifyChanged();
    }

    public void ReportReleased()
    {
        if (HasPhysicalRelease)
            return;

        HasPhysicalRelease = true;
        NotifyChanged();
    }

    public void ReportNeverAcquired() => ReportReleased();

    public void MarkUncertain()
    {
        if (_isUncertain)
            return;

        _isUncertain = true;
        NotifyChanged();
    }

    public void Observe(OverlayRequestSnapshot? snapshot)
    {
        if (snapshot is null || snapshot.RequestId != AttemptId)
            return;

        if (snapshot.WasPresented)
            ReportPresented();
        if (snapshot.Outcome is { } outcome)
            ReportOutcome(outcome);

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
        && delivery.EvaluateManualLease(this, out _).Kind == OfferEligibilityKind.Eligible;

    public void NotifyChanged()
    {
        delivery.NotifyWelcomeReadinessChanged();
        OnChanged.InvokeGuarded(exception =>
            Log.Warning($"[Offers] legacy_manual_observer_failed: {exception.GetType().Name}"));
    }
}
