/*
 * Sells all remaining lots of the rewarded chain in one purchase, and works out the reason shown
 * when that is not possible. Preparing and requesting first pass TryAdmitRemainder, which checks
 * the gate, reads the chain and takes the product from the configuration. Preparing then validates
 * the price at once, while requesting and buying hand the adapter a callback that checks the gate
 * again and the price of the pending quote. RemainderReason serves the snapshot reader and keeps
 * its answer under a key of its inputs, so a new input to that answer must join the key as well.
 */
using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Legacy.Purchases;
using Quillfen.Game.Chains.Purchases;
using Quillfen.Game.Chains.Service;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Chains.Legacy.Rewarded;

/// <summary>
/// Buying every remaining lot at once, as a quoted store purchase through the chain purchase adapter, at a price the
/// store proves. Nothing here starts while an ad claim or a staged grant holds the chain.
/// </summary>
internal sealed partial class LegacyRewardedChainService : IChainPurchaseRequestCommands
{
    private const string QuotedUnsupported = "purchase.quoted-unsupported";
    private const string PriceUnproven = "chain.mixed-price-unproven";

    private ChainPurchaseAdapter? _purchases;
    private ChainMixedPurchasePriceGuard? _prices;
    /// <summary>
    /// A counter rather than a flag: each notification changes the cache key, so the kept reason no
    /// longer matches even if the store objects are the same instances.
    /// </summary>
    private int _purchaseReadiness;
    private const string OperationPending = "operation_pending";

    /// <summary>
    /// The inputs of the last reason worked out. Elements typed as object compare by reference, so
    /// a replaced state, configuration or envelope text counts as a change even when its content is
    /// equal.
    /// </summary>
    private (object?, object?, object?, int, bool, bool, bool, string, bool, object?, object?, object?,
        bool) _remainderKey;
    private string _remainderReason = QuotedUnsupported;

    public void ConfigurePurchases(ChainPurchaseAdapter? adapter, ChainMixedPurchasePriceGuard? prices)
    {
        // Both references are part of the cache key, so replacing either one voids the kept reason
        // before the snapshot is published.
        _purchases = adapter;
        _prices = prices;
        if (IsCurrent)
            Publish();
    }

    /// <summary>The store's readiness or prices may have moved: the remainder's reason is worked out again.</summary>
    public void NotifyPurchaseReadinessChanged() => _purchaseReadiness++;

    public bool TryPreparePurchase(ChainPurchaseRequest? request, out ChainPurchaseQuote? quote, out string? reason)
    {
        quote = null;
        if (!TryAdmitRemainder(request, out var definition, out var state, out var productId, out reason))
            return false;
        // Admission leaves the reason null, so with no price guard the fallback below supplies it;
        // a reason given by the guard itself is kept.
        if (_prices is null || !_prices.TryValidate(definition!, request, productId, out reason))
        {
            reason ??= PriceUnproven;
            return false;
        }

        return _purchases!.TryPrepare(request, LegacyChainPurchaseIntentHelper.Create(definition!, state!), out quote,
            out reason);
    }

    public bool TryRequestPurchase(
        ChainPurchaseRequest? request, Guid observerId, PurchaseProductSnapshot? displayedPrice, out string? reason)
    {
        if (!TryAdmitRemainder(request, out var definition, out var state, out _, out reason))
            return false;
        // Only the guard's presence is checked here. The price is validated in the callback,
        // against the pending quote, whose id must equal this request's command id.
        if (_prices is null)
        {
            reason = QuotedUnsupported;
            return false;
        }

        var intent = LegacyChainPurchaseIntentHelper.Create(definition!, state!);
        var commandId = request!.Action.CommandId;
        return _purchases!.TryRequestPurchase(
            request, intent, observerId, displayedPrice, () => MayStartRemainder(commandId), out reason);
    }

    public bool TryBuy(string? quoteId, Guid observerId, out PurchaseAttemptSnapshot? attempt, out string? reason)
    {
        attempt = null;
        reason = QuotedUnsupported;
        // An open gate also proves that the adapter is set, which the call below relies on. The
        // callback repeats the check because the gate may close between this call and the store's
        // dialog.
        if (!IsPurchaseGateOpen())
            return false;

        return _purchases!.TryBuy(quoteId, observerId, () => MayStartRemainder(quoteId), out attempt, out reason);
    }

    public bool TryRejectUnstartedPurchase(string? quoteId, out string? reason)
    {
        reason = QuotedUnsupported;
        // This needs only an adapter and a current chain, not the whole gate, so an open ad claim
        // or a disabled buy-all does not stop a rejection here.
        return _purchases is { } adapter && IsCurrent && adapter.TryRejectUnstartedPurchase(quoteId, out reason);
    }

    public void DetachObserver(Guid observerId)
    {
        _credits?.DetachObserver(observerId);
        _purchases?.DetachObserver(observerId);
    }

    /// <summary>
    /// Why buying the rest is not possible now, or empty. Asked every second by the HUD and the window, so the answer
    /// is worked out again only when the chain, the configuration, the store, the credits or the gates have moved.
    /// </summary>
    private string RemainderReason(ChainDefinitionSD definition, ChainStateSnapshot state, string reason)
    {
        // Only a pending operation goes further, because it may be a credit remainder that can be
        // resumed; any other reason blocks the remainder as it stands.
        if (reason.Length > 0 && reason != OperationPending)
            return reason;

        // Time enters the key only as qualified or not, so passing seconds alone do not void the
        // kept answer.
        var config = _config.TryCapture(out var captured, out _) ? captured : null;
        var key = ((object?)state, (object?)config, (object?)_prices, _purchaseReadiness, IsSurfaceBusy(),
            _runtime.CanStartMutation, CaptureTime().IsQualified, reason, _store.IsCheckpointConfirmed,
            (object?)_purchases, (object?)_credits, (object?)_credits?.EnvelopeText, AreCreditsBusy);
        if (key == _remainderKey)
            return _remainderReason;

        _remainderKey = key;
        return _remainderReason = WorkOutRemainderReason(definition, state, config, reason);
    }

    private string WorkOutRemainderReason(
        ChainDefinitionSD definition, ChainStateSnapshot state, RewardedChainV63ConfigSD? config, string reason)
    {
        // The remainder is paid either by a credit or by a quoted purchase, and this flag picks
        // the branch throughout. The unchecked uses of _credits below need it to be true only
        // while _credits is set.
        var usesCredit = UsesRemainderCredit;
        var selected = SelectedCreditProduct;
        var hasStoredCredit = usesCredit && _credits!.AvailableCredits(selected) > 0;
        if (usesCredit && reason == OperationPending && IsResumableCreditTarget())
            reason = "";
        if (reason.Length > 0)
            return reason;

        reason = usesCredit ? _credits!.GetUnavailableReason(selected) ?? "" : QuotedRemainderReason();
        // A stored credit outlives the switch: with one credit available and buy-all disabled the
        // reason stays empty, while with none it becomes the disabled code.
        if (reason.Length == 0 && !hasStoredCredit && config is not { IsBuyAllEnabled: true })
            reason = "chain.v63-buy-all-disabled";
        if (reason.Length == 0 && IsSurfaceBusy())
            reason = "chain.native-surface-busy";
        // Only the quoted path needs a proven price. It is checked last, so an earlier reason is
        // never replaced by it.
        if (reason.Length == 0 && !usesCredit && !IsPriceProven(definition, state, config?.ProductId))
            reason = PriceUnproven;
        return reason;
    }

    private string QuotedRemainderReason() => _purchases is { } adapter
        ? adapter.GetUnavailableReason(RewardedChainId, ChainPurchaseKind.RewardedRemainder) ?? ""
        : QuotedUnsupported;

    /// <summary>The pending operation is the credits' own open remainder, which the player may take up again.</summary>
    private bool IsResumableCreditTarget() =>
        _credits is { HasTarget: true, IsBusy: false } && CanStartCreditPurchase && _store.IsCheckpointConfirmed;

    private bool IsPriceProven(ChainDefinitionSD definition, ChainStateSnapshot state, string? productId)
    {
        // A cursor equal to the lot count means no lot is left: with 20 lots, cursor 19 is the
        // last that can be priced and 20 is refused before the list is indexed.
        if (state.Cursor < 0 || state.Cursor >= definition.Lots.Count)
            return false;

        // The request exists only to ask the guard for a price; its fixed command id belongs to no
        // real purchase, and the guard's own reason is dropped.
        var action = new ChainActionRequest(
            RewardedChainId, state.OccurrenceId, definition.Lots[state.Cursor].LotId, state.Generation,
            "legacy-price-read");
        var request = new ChainPurchaseRequest(action, ChainPurchaseKind.RewardedRemainder);
        return _prices is not null && _prices.TryValidate(definition, request, productId, out _);
    }

    private bool TryAdmitRemainder(
        ChainPurchaseRequest? request,
        out ChainDefinitionSD? definition,
        out ChainStateSnapshot? state,
        out string? productId,
        out string? reason)
    {
        definition = null;
        state = null;
        productId = null;
        reason = QuotedUnsupported;
        // The gate comes before the store read so that a closed gate reports the general
        // unsupported code. After a successful read, the callers treat definition and state as
        // set.
        if (!IsPurchaseGateOpen() || request is not { Kind: ChainPurchaseKind.RewardedRemainder })
            return false;
        if (!_store.TryRead(RewardedChainId, out definition, out state, out reason))
            return false;
        if (!_config.TryCapture(out var config, out _) || config is not { IsBuyAllEnabled: true })
        {
            reason = "chain.v63-buy-all-disabled";
            return false;
        }

        productId = config.ProductId;
        reason = null;
        return true;
    }

    /// <summary>
    /// The order matters: the adapter is tested first, so callers may use it without a null check
    /// once this returns true. An ad claim or a staged grant closes the gate, which keeps a
    /// purchase from competing for the same lots.
    /// </summary>
    private bool IsPurchaseGateOpen() =>
        _purchases is not null
        && IsCurrent
        && !HasClaim
        && !IsSurfaceBusy()
        && _runtime.CanStartMutation
        && IsPurchaseConfigCurrent();

    private bool IsPurchaseConfigCurrent() =>
        IsConfigCurrent() && _config.TryCapture(out var config, out _) && config is { IsBuyAllEnabled: true };

    /// <summary>
    /// The last word before the store's dialog: the gate is open and the quote is still at its price.
    /// </summary>
    private bool MayStartRemainder(string? quoteId) =>
        IsPurchaseGateOpen() && IsApprovedPrice(quoteId);

    /// <summary>
    /// Proves the price from the stored pending quote rather than from the caller's data. The quote
    /// must be a remainder with at least one lot and carry the given id, so a replaced or missing
    /// quote fails.
    /// </summary>
    private bool IsApprovedPrice(string? quoteId)
    {
        if (_prices is null || !_store.TryRead(RewardedChainId, out var definition, out var state, out _)
            || state.Pending?.Payload is not { Kind: ChainOperationKind.RewardedRemainder, LotIds.Count: > 0 } quote
            || quote.QuoteId != quoteId)
            return false;

        // The first quoted lot and the generation the quote expected rebuild the request. The
        // product also comes from the quote, so a configuration that has since named another
        // product is not used here.
        var action = new ChainActionRequest(quote.ChainId, quote.OccurrenceId, quote.LotIds[0],
            quote.ExpectedGeneration, quote.QuoteId);
        var request = new ChainPurchaseRequest(action, ChainPurchaseKind.RewardedRemainder);
        return _prices.TryValidate(definition, request, quote.ProductId, out _);
    }

    private bool IsSurfaceBusy() => _operations is { IsSurfaceBusy: true };
}
