using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.Game.LiveOps.Journals.Financial;
using Quillfen.Game.Offers.Presentation;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.LiveOps.Actions.Recovery;

/// <summary>
/// The engine's side of its offers' purchases: it starts the store purchase of an offer that the engine prepared,
/// attributed to the engine's intent, and forwards the committed purchase grants to the engine, acknowledging each
/// once the engine has committed it.
/// </summary>
internal sealed class LiveOpsPurchaseReceiptAdapter(
    IPurchaseSessionService? sessions,
    IPurchaseAttributedSessionService? attributed,
    LiveOpsFinancialJournal? journal,
    LiveOpsReceiptInbox? inbox) : IPreparedOfferPurchase
{
    public bool CanStart(OfferPreparedRequest origin, string productId)
    {
        if (!IsValid(origin, productId) || sessions is null || attributed is null || journal is null || inbox is null)
            return false;
        if (attributed.CanStartAttributed(origin.Attribution, productId))
            return true;

        return sessions is IPurchaseUncorrelatedSessionService uncorrelated
            && uncorrelated.CanStartUncorrelated(origin.Attribution, productId);
    }

    public bool TryStart(
        OfferPreparedRequest origin,
        PurchaseAttemptRequest request,
        [NotNullWhen(true)] out PurchaseAttemptSnapshot? snapshot)
    {
        snapshot = null;
        if (!CanStart(origin, request.ProductId))
            return false;

        // The offer's validity may lapse while the store is being asked; the purchase service checks again just
        // before it opens the store's dialog.
        var productId = request.ProductId;
        var attributedRequest = new PurchaseAttemptRequest(
            request.AttemptId, request.ObserverId, productId, origin.Attribution, () => IsValid(origin, productId));
        return sessions!.TryStart(attributedRequest, out snapshot);
    }

    public void Pump() =>
        ReceiptForwarding.Pump(journal, inbox, "purchase/", "Purchase receipt acknowledgement remains pending.");

    private static bool IsValid(OfferPreparedRequest? origin, string? productId) =>
        origin is { Attribution: not null, Content: not null, Validity: not null }
        && origin.Validity.CanBuy(out _)
        && origin.Content.PurchaseOptions.Any(option => string.Equals(option.ProductId, productId, StringComparison.Ordinal));
}
