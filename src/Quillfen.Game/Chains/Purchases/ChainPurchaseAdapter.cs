/*
 * Keeps the collaborators, the shared state and the admission checks that quoting and buying a
 * chain purchase rest on. GetUnavailableReason is the full test made before a quote is prepared;
 * CanBuy reuses its smaller parts, IsAdmissionOpen, IsOpenAt and IsKnownProduct, just before the
 * store dialog. Delivery starts switched off, so SetDeliveryEnabled(true) has to come before any
 * purchase is admitted. Gate and product callbacks are asked through wrappers that log an
 * exception and treat it as a refusal.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Persistence;
using Quillfen.Game.Chains.Service;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.Chains.Purchases;

/// <summary>
/// The chain's side of selling a paid lot, or every remaining lot, through a quoted store purchase. The terms are fixed
/// in a quote and saved with the chain's pending operation before any store dialog opens; only a retained quote is
/// ever started, and at the last moment the lot and its price are checked again.
/// </summary>
internal sealed partial class ChainPurchaseAdapter(
    ChainProgressStore store,
    ChainPurchaseQuoteStore quotes,
    IPurchaseQuotedSessionService purchases,
    ILiveOpsClock? clock,
    Func<bool>? isQualified,
    Func<string, bool>? isKnownProduct,
    PurchaseChainProductBindingResolver? purchaseBindings = null,
    IRewardedChainV63ConfigProvider? rewardedConfig = null,
    Func<string, ChainKind, bool>? isKnownChainProduct = null)
{
    private const string Unsupported = "chain.purchase-unsupported";
    private const string AdmissionClosed = "chain.purchase-admission-closed";
    private const string AdmissionDenied = "chain.purchase-admission-denied";
    private const string ProductUnavailable = "chain.purchase-product-unavailable";
    private const string NotReady = "chain.purchase-not-ready";

    private readonly ChainProgressStore _store = store;
    private readonly ChainPurchaseQuoteStore _quotes = quotes;
    private readonly IPurchaseQuotedSessionService _purchases = purchases;
    private readonly ILiveOpsClock? _clock = clock;
    private readonly Func<bool>? _isQualified = isQualified;
    private readonly Func<string, bool>? _isKnownProduct = isKnownProduct;
    private readonly PurchaseChainProductBindingResolver? _purchaseBindings = purchaseBindings;
    private readonly IRewardedChainV63ConfigProvider? _rewardedConfig = rewardedConfig;
    private readonly Func<string, ChainKind, bool>? _isKnownChainProduct = isKnownChainProduct;
    /// <summary>
    /// Maps an observer to the attempts it follows; TryBuy adds to it and DetachObserver takes the
    /// whole entry out.
    /// </summary>
    private readonly Dictionary<Guid, List<Guid>> _observers = [];
    /// <summary>
    /// Maps an observer to the action that revokes its latest start guard, so there is at most one
    /// per observer.
    /// </summary>
    private readonly Dictionary<Guid, Action> _requestedAdmissions = [];
    private bool _isDeliveryEnabled;

    public void SetDeliveryEnabled(bool isEnabled)
    {
        // The flag changes first, so admission is already closed while the clean-up below runs and
        // the purchase service retries.
        _isDeliveryEnabled = isEnabled;
        if (isEnabled)
            return;

        // This revokes guards already handed to the store, and the next call drops the request
        // still waiting. Switching delivery on again restores neither.
        InvalidateRequestedAdmissions();
        CancelRequestedPurchase();
    }

    /// <summary>
    /// Returns null when the purchase is available, otherwise the reason of the first check that
    /// fails. TryAdmitPreparation passes that reason on unchanged.
    /// </summary>
    public string? GetUnavailableReason(string? chainId, ChainPurchaseKind kind)
    {
        if (!IsAdmissionOpen)
            return Unsupported;
        if (!_store.TryRead(chainId, out var definition, out var state, out var reason))
            return reason;
        if (!IsOpenAt(state, CaptureTime()))
            return AdmissionClosed;
        // A pending operation blocks a new quote but not the purchase of its own: CanBuy requires
        // the pending operation that this check refuses.
        if (state.Pending is not null)
            return "chain.purchase-pending";
        if (!TryFindProduct(definition, state, kind, out var productId, out reason))
            return reason;
        if (string.IsNullOrWhiteSpace(productId) || !IsKnownProduct(productId, definition.Kind))
            return ProductUnavailable;

        // A purchase service that cannot report readiness counts as not ready.
        return _purchases is IPurchaseQuotedProductReadiness readiness
            && readiness.GetQuotedReadiness(productId) == PurchaseSessionReadiness.Ready
                ? null
                : NotReady;
    }

    public bool TryConfirmCheckpoint(out string? reason) => _quotes.TryConfirmCheckpoint(out reason);

    /// <summary>
    /// Without a qualification callback admission stays closed. TryBuy's startAdmission is the
    /// opposite case: it is an extra condition, and leaving it out refuses nothing.
    /// </summary>
    private bool IsAdmissionOpen => _isDeliveryEnabled && IsGuardOpen(_isQualified, whenAbsent: false);

    /// <summary>
    /// The deadline itself is already too late: with a deadline of 1000 ticks, 999 is open and 1000
    /// is closed. An unqualified time sample is refused whatever its ticks say.
    /// </summary>
    private static bool IsOpenAt(ChainStateSnapshot state, ChainTimeSample time) =>
        time.IsQualified && !state.IsAdmissionClosed && time.UtcTicks < state.DeadlineUtcTicks;

    /// <summary>The product that a purchase of this kind would sell now, or the reason there is none.</summary>
    private bool TryFindProduct(
        ChainDefinitionSD definition,
        ChainStateSnapshot state,
        ChainPurchaseKind kind,
        out string? productId,
        out string? reason)
    {
        productId = null;
        reason = null;
        // A remainder is sold as a whole, so the cursor plays no part in finding its product.
        if (kind == ChainPurchaseKind.RewardedRemainder)
            return TryFindRemainderProduct(definition, out productId, out reason);

        // A cursor outside the list gives no lot instead of an exception; the code below turns
        // that into a missing product or a refused binding.
        var lot = state.Cursor >= 0 && state.Cursor < definition.Lots.Count ? definition.Lots[state.Cursor] : null;
        if (!PurchaseChainProductBindingResolver.RequiresPurchaseBinding(definition))
        {
            // The "or" belongs to the kind pattern, so a Purchase chain needs a Paid lot just as a
            // Mixed one does. In other cases the method still returns true with a null product,
            // which GetUnavailableReason reports as ProductUnavailable.
            productId = definition.Kind is ChainKind.Purchase or ChainKind.Mixed && lot is { Kind: ChainLotKind.Paid }
                ? lot.ProductId
                : null;
            return true;
        }

        if (lot is null || _purchaseBindings is null
            || !_purchaseBindings.TryResolve(definition, lot.LotId, out var binding, out reason))
        {
            // Fills in a reason when the lot or the resolver was missing and TryResolve never ran.
            reason ??= "purchase.binding-unavailable";
            return false;
        }

        productId = binding.ProductId;
        return true;
    }

    private bool TryFindRemainderProduct(ChainDefinitionSD definition, out string? productId, out string? reason)
    {
        // Kinds other than Rewarded and Mixed have no remainder product; the null is reported by
        // the caller.
        productId = definition.Kind is ChainKind.Rewarded or ChainKind.Mixed ? definition.RemainderProductId : null;
        reason = null;
        // A Mixed chain, or a Rewarded one without a configuration provider, keeps the
        // definition's product.
        if (definition.Kind != ChainKind.Rewarded || _rewardedConfig is null)
            return true;

        if (!_rewardedConfig.TryCapture(out var config, out reason) || config is not { IsEnabled: true, IsBuyAllEnabled: true })
        {
            // Takes back the definition's product assigned above, so a refusal carries no product
            // id.
            productId = null;
            // A capture that succeeded with the offer switched off may leave no reason, so one is
            // supplied.
            reason ??= AdmissionClosed;
            return false;
        }

        // The configuration overrides the definition: with "a" in the definition and "b" in the
        // configuration, "b" is sold.
        productId = config.ProductId;
        return true;
    }

    // No closures here: the chain's read model asks this every second.
    private bool IsKnownProduct(string? productId, ChainKind? kind = null)
    {
        // Without the product callback no product is known, whereas a missing chain product
        // callback below merely skips the narrower check.
        if (string.IsNullOrWhiteSpace(productId) || _isKnownProduct is null)
            return false;

        try
        {
            return _isKnownProduct(productId)
                && (kind is not { } chainKind || _isKnownChainProduct is null || _isKnownChainProduct(productId, chainKind));
        }
        catch (Exception exception)
        {
            Log.Warning($"[Chains] chain_product_check_failed: {exception.GetType().Name}");
            return false;
        }
    }

    private static bool IsGuardOpen(Func<bool>? gate, bool whenAbsent) => gate is null ? whenAbsent : Ask(gate);

    /// <summary>
    /// A gate that throws counts as closed, so the exception does not reach the code asking for
    /// admission.
    /// </summary>
    private static bool Ask(Func<bool> gate)
    {
        try
        {
            return gate();
        }
        catch (Exception exception)
        {
            Log.Warning($"[Chains] chain_purchase_gate_failed: {exception.GetType().Name}");
            return false;
        }
    }

    private ChainTimeSample CaptureTime() => ChainTimeCapture.Capture(_clock);

    /// <summary>
    /// Whatever is not CurrentLot maps to RewardedRemainder. TryReadRequest holds the reverse
    /// mapping, and the two must agree or MatchesRequest will refuse a rebuilt request.
    /// </summary>
    private static ChainOperationKind OperationKindOf(ChainPurchaseKind kind) =>
        kind == ChainPurchaseKind.CurrentLot ? ChainOperationKind.CurrentPurchase : ChainOperationKind.RewardedRemainder;

    private static bool MatchesRequest(ChainPurchaseQuote quote, ChainPurchaseRequest request)
    {
        var action = request.Action;
        // The quote id has to equal the command id, since that is how a retained quote is looked
        // up. The count is tested before the first lot is read, so an empty quote simply does not
        // match.
        return quote.ChainId == action.ChainId
            && quote.OccurrenceId == action.OccurrenceId
            && quote.QuoteId == action.CommandId
            && quote.ExpectedGeneration == action.ExpectedGeneration
            && quote.LotIds.Count > 0
            && quote.LotIds[0] == action.LotId
            && quote.Kind == OperationKindOf(request.Kind);
    }

    /// <summary>
    /// The attribute tells the compiler about the request alone, which is why TryPrepare writes
    /// "intent!" after this check.
    /// </summary>
    private static bool IsCommandGiven([NotNullWhen(true)] ChainPurchaseRequest? request, LiveOpsActionIntent? intent) =>
        request?.Action is { } action && intent is not null && !string.IsNullOrWhiteSpace(action.CommandId);
}
