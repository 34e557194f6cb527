/*
 * Acts on the chain's current lot: claims a free one, buys a paid one or receives a pack already
 * bought for it. Activate refreshes first, then goes on only if the lot, generation and price are
 * still those the player saw. A direct purchase has two steps, preparing a quote and buying it;
 * when a pending checkpoint holds up the first, the request waits in the _preparing fields and
 * TryContinuePreparation finishes it from a later snapshot. TryReceiveBoughtPack takes a bought
 * pack without a click. These paths share _isCommandBusy, which each sets around its command and
 * clears in a finally block.
 */
using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Content;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Service;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Chains.Windows.Purchase;

internal sealed partial class PurchaseChainWindowSession
{
    /// <summary>
    /// The waiting request, with the price and profile it was made under. The three fields are set
    /// together and dropped together.
    /// </summary>
    private ChainActionRequest? _preparingAction;
    private PurchaseProductSnapshot? _preparingPrice;
    private string? _preparingProfile;
    /// <summary>
    /// Chain generation for which a bought pack was last taken, or -1 before the first try.
    /// </summary>
    private long _receivedPackGeneration = -1;

    // The window refreshes once before it first draws a state; a pack is taken only after that, so its card is seen
    // leaving.
    private bool _hasRefreshed;

    /// <summary>Takes the current lot, if it is still the one that the player saw, at the price the player saw.</summary>
    public void Activate(string? lotId, long expectedGeneration)
    {
        if (IsDisposed || !IsAttached || _isCommandBusy || _isTransitionBusy)
            return;

        // Copied before Refresh, which may replace the current price and pack: these are what the
        // player had on screen when clicking.
        var (displayed, displayedPack) = (_currentPrice, _currentPackProductId);
        var hadPack = _hasCurrentPurchasedPack;
        Refresh();
        // The list pattern also turns away a missing state and an empty lot list. The generation
        // check stops a click made on an earlier step from acting on the next one.
        if (IsDisposed || !IsAttached || State is not { Lots: [var lot, ..] } state
            || state.ConfirmedGeneration != expectedGeneration || !lot.CanAct || lot.LotId != lotId)
            return;

        var isPaid = lot.Kind == ChainLotKind.Paid;
        if (isPaid && !StillAsSeen(displayed, displayedPack))
            return;

        // Each activation gets its own command id, by which TryContinuePreparation later
        // recognises the request as the chain's open operation.
        var request = new ChainActionRequest(chainId!, state.OccurrenceId!, lotId, expectedGeneration,
            Guid.NewGuid().ToString("N"));
        // A pack on display that was not yet bought counts as buy_lot; claim_pack is for one
        // already owned at the click.
        var action = !isPaid ? "claim_free" : displayedPack is not null && hadPack ? "claim_pack" : "buy_lot";
        ClearError();
        _isCommandBusy = true;
        string? reason;
        var (succeeded, rejected, deferred) = (false, false, false);
        try
        {
            LogAnalyticsLot(lot, action, displayedPack ?? displayed?.ProductId);
            if (isPaid)
            {
                succeeded = TryBuy(request, displayed, displayedPack, out reason, out deferred);
            }
            else
            {
                succeeded = TryClaimFree(request, out reason, out var disposition);
                // Only an explicit rejection counts for the failure report below, not every claim
                // that fails.
                rejected = disposition == ChainFreeClaimDisposition.Rejected;
            }
        }
        finally
        {
            // Cleared before Refresh, so the state is rebuilt without the busy flag, and in the
            // finally block, so an exception cannot leave the window locked.
            _isCommandBusy = false;
            Refresh();
        }

        if (succeeded)
            return;

        // The refresh above may have moved the chain on or found an operation pending; the error
        // is then not pinned to a lot that it no longer concerns.
        if (CanRecordFailure(request))
        {
            (_errorLotId, _hasError, _isPurchaseError, _errorGeneration) = (lotId, true, isPaid, expectedGeneration);
            Refresh();
        }

        // A deferred purchase is not reported as failed, since it may still go on by itself.
        if (rejected || (isPaid && !deferred))
            _analytics.ActionFailed(LotContext(lot, displayedPack ?? displayed?.ProductId), action, reason);
    }

    /// <summary>
    /// Sends the failed lot and its generation through Activate again, so every check is repeated
    /// and a chain that has moved on since is left alone.
    /// </summary>
    public void RetryError()
    {
        Refresh();
        if (State is { CanRetry: true })
            Activate(_errorLotId, _errorGeneration);
    }

    public void DismissError()
    {
        ClearError();
        Refresh();
    }

    /// <summary>
    /// With a pack on offer, the pack must be the same one, and its price must match unless it is
    /// already bought. Without a pack, the direct offer's price decides.
    /// </summary>
    private bool StillAsSeen(PurchaseProductSnapshot? displayed, string? displayedPack)
    {
        if (_currentPackProductId is { } pack)
            return displayedPack == pack
                && (_hasCurrentPurchasedPack || RewardedChainStorePrice.Matches(displayed, _currentPrice));

        return MatchesOffer(displayed, _currentPrice);
    }

    private bool TryClaimFree(ChainActionRequest request, out string? reason, out ChainFreeClaimDisposition disposition)
    {
        if (commands is IChainFreeClaimDiagnostics diagnostics)
            return diagnostics.TryClaimFree(request, out reason, out disposition);

        var claimed = commands!.TryClaimFree(request, out reason);
        // Commands without diagnostics cannot tell a rejection from another failure, so a failed
        // claim is Unknown and Activate does not report it.
        disposition = claimed ? ChainFreeClaimDisposition.Completed : ChainFreeClaimDisposition.Unknown;
        return claimed;
    }

    private bool TryBuy(
        ChainActionRequest request,
        PurchaseProductSnapshot? displayed,
        string? displayedPack,
        out string? reason,
        out bool hasDeferredPreparation)
    {
        (reason, hasDeferredPreparation) = (null, false);
        // The configuration must be of the version that the shown definition came from, and
        // enabled; otherwise the purchase fails without a reason text.
        if (!TryReadConfig(out var captured, _definition?.ConfigVersion) || captured is not { IsEnabled: true })
            return false;

        if (ReadPackProduct(captured, request.LotId!) is { } pack)
        {
            // Repeats the check of StillAsSeen against the configuration just read, where the
            // lot's pack may differ.
            if (pack != displayedPack || (!HasPurchasedPack(pack) && !RewardedChainStorePrice.Matches(displayed, _currentPrice)))
                return false;

            return Packs!.TryBuyOrReceivePack(request, _observerId, pack, out reason);
        }

        if (displayed is not { Readiness: PurchaseSessionReadiness.Ready } || !MatchesOffer(displayed, _currentPrice))
            return false;

        (_preparingAction, _preparingPrice, _preparingProfile) = (request, displayed, _confirmed?.State?.ProfileEpoch);
        // The request is put on record before preparing, so that it is already there if the chain
        // leaves the preparation open.
        var purchaseRequest = new ChainPurchaseRequest(request, ChainPurchaseKind.CurrentLot);
        if (commands!.TryPreparePurchase(purchaseRequest, out var quote, out reason))
        {
            // Dropped before buying, so that a later snapshot cannot continue the same request a
            // second time.
            DropPreparation();
            return BuyPrepared(request, displayed, quote, out reason);
        }

        // A pending checkpoint is the one reason to keep waiting; after any other failure the
        // request is given up.
        if (readModel!.ReadSnapshot(chainId).UnavailableReason != CheckpointPending)
            DropPreparation();

        // True only if this very request is still waiting; after DropPreparation the field is null
        // and the comparison fails.
        hasDeferredPreparation = ReferenceEquals(_preparingAction, request);
        return false;
    }

    /// <summary>A quote is bought only when it is for exactly what the player saw; otherwise it is handed back.</summary>
    private bool BuyPrepared(
        ChainActionRequest request,
        PurchaseProductSnapshot displayed,
        ChainPurchaseQuote? quote,
        out string? reason)
    {
        reason = null;
        var binding = quote?.Binding;
        // A missing quote gives no binding and so no match, and so does a displayed product
        // without an amount. If the player saw 4.99 and the quote says 5.49, it is not bought.
        var matches = TryReadConfig(out var captured, _definition?.ConfigVersion) && captured is { IsEnabled: true }
            && MatchesOffer(displayed, _currentPrice)
            && binding is { IsValid: true }
            && binding.LotId == request.LotId
            && binding.ProductId == displayed.ProductId
            && displayed.PriceAmount is { } amount && amount == binding.Price
            && binding.Currency == displayed.IsoCurrencyCode
            && binding.Store == displayed.StoreId
            && binding.StoreProductId == displayed.StoreProductId
            && !IsDisposed && IsAttached;
        if (matches)
            return commands!.TryBuy(quote!.QuoteId, _observerId, out _, out reason);

        (commands as IChainPurchaseRecoveryCommands)?.TryRejectUnstartedPurchase(quote?.QuoteId, out _);
        return false;
    }

    /// <summary>
    /// A purchase that the chain could not prepare while its checkpoint was open goes on by itself once the chain
    /// holds the request as its open operation, at the price the player saw.
    /// </summary>
    private bool TryContinuePreparation(ChainSnapshot? snapshot)
    {
        // Returns whether a purchase was attempted, not whether it succeeded.
        if (_preparingAction is not { } request || _isCommandBusy || IsDisposed)
            return false;

        if (snapshot?.State is not { } state || state.ProfileEpoch != _preparingProfile
            || state.OccurrenceId != request.OccurrenceId)
        {
            // Another profile or occurrence means that the player's consent no longer applies to
            // this chain.
            DropPreparation();
            return false;
        }

        // Until the chain holds this request as its open operation, it waits only while the
        // checkpoint is pending and the generation unchanged.
        if (state.Pending?.OperationId != request.CommandId)
        {
            if (snapshot.UnavailableReason != CheckpointPending || state.Generation != request.ExpectedGeneration)
                DropPreparation();

            return false;
        }

        // Taken out before DropPreparation clears it. Dropping first also means that the request
        // is continued at most once.
        var price = _preparingPrice!;
        DropPreparation();
        // The deadline itself is already too late, and an unreadable time counts as a refusal.
        if (snapshot.IsAdmissionClosed || !TryReadTime(out var now) || now >= state.DeadlineUtcTicks)
            return false;

        _isCommandBusy = true;
        try
        {
            var purchaseRequest = new ChainPurchaseRequest(request, ChainPurchaseKind.CurrentLot);
            if (commands!.TryPreparePurchase(purchaseRequest, out var quote, out _))
                BuyPrepared(request, price, quote, out _);
        }
        finally
        {
            _isCommandBusy = false;
        }

        return true;
    }

    /// <summary>
    /// A pack bought for the current lot paid its goods with the purchase, so the window takes the lot at once (its
    /// card leaves as received) instead of offering a button that could only move the chain on. It waits for a state
    /// on screen, and tries once for each generation of the chain.
    /// </summary>
    private bool TryReceiveBoughtPack()
    {
        // Besides an idle window, this needs a bought pack and a current paid lot that can be
        // acted on. A recorded error also holds it back until it is cleared.
        if (!_hasRefreshed || IsDisposed || _isCommandBusy || _isTransitionBusy || _currentPackProductId is not { } pack
            || !_hasCurrentPurchasedPack || !HasPurchasedPack(pack)
            || State is not { IsBusy: false, IsPending: false, HasError: false, Lots: [var lot, ..] } state
            || lot is not { IsCurrent: true, CanAct: true, Kind: ChainLotKind.Paid }
            || state.ConfirmedGeneration == _receivedPackGeneration)
            return false;

        // Noted before the command runs, so a failed try at generation 7 is not repeated at every
        // refresh but waits for another generation.
        _receivedPackGeneration = state.ConfirmedGeneration;
        var request = new ChainActionRequest(chainId!, state.OccurrenceId!, lot.LotId, state.ConfirmedGeneration,
            Guid.NewGuid().ToString("N"));
        _isCommandBusy = true;
        try
        {
            Packs!.TryBuyOrReceivePack(request, _observerId, pack, out _);
        }
        finally
        {
            _isCommandBusy = false;
        }

        // True means that the command was sent; its result is not looked at here.
        return true;
    }

    /// <summary>
    /// The failure must still belong to the first lot of the same occurrence and generation, with
    /// no operation pending.
    /// </summary>
    private bool CanRecordFailure(ChainActionRequest request) =>
        State is { IsPending: false, Lots: [var current, ..] } state
        && state.ConfirmedGeneration == request.ExpectedGeneration
        && state.OccurrenceId == request.OccurrenceId
        && current.LotId == request.LotId;

    private void DropPreparation() => (_preparingAction, _preparingPrice, _preparingProfile) = (null, null, null);
}
