using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Map.Chests;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Coordination;
using Quillfen.Game.Offers.Presentation;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Offers.Release;

/// <summary>
/// One presentation attempt of a claimed candidate. Whoever shows it asks it whether the attempt may still be shown or
/// bought and reports to it what happened; it turns those reports into exactly one finish in the store.
/// </summary>
internal sealed partial class LegacyOfferLease(
    LegacyOfferReleaseDelivery delivery,
    LegacyOfferPendingCandidateSnapshot candidate,
    Guid attemptId,
    OfferDefinitionSD? definition,
    OfferCampaignSD? campaign,
    OfferContent? content,
    LocationChestOverlayRequest? map,
    long ownerGeneration)
    : IOfferPreparedValidity, IOfferPreparedWaitPolicy, IOfferPurchaseAuthorization, IOverlayExecutionObserver,
        IOverlayNonAcquisitionObserver
{
    private bool _isStartAttempted;
    private bool _isPresented;
    private bool _isPresentationRecorded;
    private bool _hasOutcome;
    private bool _isUncertain;
    private long _presentedRevision;

    public event Action? OnChanged;

    public LegacyOfferPendingCandidateSnapshot Candidate { get; } = candidate;
    public Guid AttemptId { get; } = attemptId;
    public OfferDefinitionSD? Definition { get; } = definition;
    public OfferCampaignSD? Campaign { get; } = campaign;
    public OfferContent? Content { get; } = content;
    public LocationChestOverlayRequest? Map { get; } = map;
    public long OwnerGeneration { get; } = ownerGeneration;
    public PlayerProgress? OwnerRoot { get; } = delivery.OwnerRoot;
    public string? OwnerId { get; } = delivery.OwnerId;

    public OfferPinnedRequest? Request { get; set; }
    public OfferPinnedHandle? Handle { get; set; }
    public OverlayRequestHandle? MapHandle { get; set; }
    public IDisposable? Subscription { get; set; }

    public bool HasPhysicalRelease { get; private set; }

    public bool IsStarted => _isStartAttempted;

    public bool IsPresented => _isPresented;

    public bool IsUncertain => _isUncertain;

    public bool IsAcquisitionPending => !_isStartAttempted && !_isPresented && !HasPhysicalRelease && !_isUncertain;

    public bool CanPresent(out string? reason)
    {
        reason = "legacy_lease_not_startable";
        if (!IsAcquisitionPending)
            return false;

        var eligibility = delivery.EvaluateLease(this, active: false, out var why);
        reason = why;
        return eligibility.Kind == OfferEligibilityKind.Eligible;
    }

    public bool CanWaitToPresent(out string? reason)
    {
        reason = "legacy_lease_not_startable";
        if (!IsAcquisitionPending)
            return false;

        var eligibility = delivery.EvaluateLease(this, active: false, out var why);
        reason = why;
        return eligibility.Kind is OfferEligibilityKind.UnknownContext or OfferEligibilityKind.Unavailable;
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

        _isStartAttempted = true;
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
        reason = "legacy_presented_not_durable";
        if (Content is null || !_isPresentationRecorded || _hasOutcome || HasPhysicalRelease || _isUncertain
            || !delivery.IsPresentedDurable(this, _presentedRevision))
            return false;

        var eligibility = delivery.EvaluateLease(this, active: true, out var why);
        reason = why;
        return eligibility.Kind == OfferEligibilityKind.Eligible;
    }

    public bool CanBuy(string productId, out string? reason)
    {
        if (!CanBuy(out reason))
            return false;

        if (Content!.PurchaseOptions.FirstOrDefault(option => option.ProductId == productId) is null)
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
        if (request.AttemptId == Guid.Empty || request.ObserverId != AttemptId || request.Attribution is not null
            || !CanBuy(request.ProductId, out _))
            return false;

        return delivery.TryStartPurchase(request, out snapshot);
    }
}
