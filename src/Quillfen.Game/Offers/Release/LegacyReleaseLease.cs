using System.Diagnostics.CodeAnalysis;
using Quillfen.Engine.Core;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Presentation;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Offers.Release;

/// <summary>
/// One start of an offer of the release route, by whatever way it came: it answers for that one attempt whether the
/// offer may still be shown or bought, and follows the overlay's reports. Its start runs once, and a purchase must
/// name this very attempt and a product of the offer's content.
/// </summary>
internal abstract class LegacyReleaseLease(
    LegacyOfferReleaseDelivery delivery, Guid attemptId, OfferContent? content, long ownerGeneration)
    : IOfferPreparedValidity, IOfferPreparedWaitPolicy, IOfferPurchaseAuthorization, IOverlayExecutionObserver,
        IOverlayNonAcquisitionObserver
{
    public event Action? OnChanged;

    public Guid AttemptId { get; } = attemptId;
    public OfferContent? Content { get; } = content;
    public long OwnerGeneration { get; } = ownerGeneration;
    public PlayerProgress? OwnerRoot { get; } = delivery.OwnerRoot;
    public string? OwnerId { get; } = delivery.OwnerId;

    public OfferPinnedRequest? Request { get; set; }
    public OfferPinnedHandle? Handle { get; set; }
    public IDisposable? Subscription { get; set; }

    public bool HasPhysicalRelease { get; protected set; }

    /// <summary>The start was tried; whatever came of it, it is never tried again.</summary>
    public bool IsStarted { get; private set; }

    protected LegacyOfferReleaseDelivery Delivery { get; } = delivery;

    public abstract bool CanPresent(out string? reason);

    public abstract bool CanWaitToPresent(out string? reason);

    public abstract bool CanBuy(out string? reason);

    public abstract void ReportPresented();

    public abstract void ReportOutcome(OverlayExecutionOutcome outcome);

    public abstract void ReportReleased();

    public abstract void ReportNeverAcquired();

    public abstract void MarkUncertain();

    public bool TryPresent(Action start, out string? reason)
    {
        if (start is null)
        {
            reason = "legacy_start_missing";
            return false;
        }

        if (!CanPresent(out reason))
            return false;

        IsStarted = true;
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

    public bool CanBuy(string productId, out string? reason)
    {
        if (!CanBuy(out reason))
            return false;

        if (Content?.PurchaseOptions.FirstOrDefault(option => option.ProductId == productId) is null)
        {
            reason = "legacy_product_mismatch";
            return false;
        }

        var canBuy = Delivery.CanBuyProduct(productId, out var why);
        reason = why;
        return canBuy;
    }

    public bool TryStart(PurchaseAttemptRequest request, [NotNullWhen(true)] out PurchaseAttemptSnapshot? snapshot)
    {
        snapshot = null;
        if (request.AttemptId == Guid.Empty || request.ObserverId != AttemptId || request.Attribution is not null
            || !CanBuy(request.ProductId, out _))
            return false;

        return Delivery.TryStartPurchase(request, out snapshot);
    }

    /// <summary>Tells the observers that an answer may have changed; one that fails is logged under the warning.</summary>
    protected void RaiseChanged(string warning) =>
        OnChanged.InvokeGuarded(exception => Log.Warning($"{warning}: {exception.GetType().Name}"));
}
