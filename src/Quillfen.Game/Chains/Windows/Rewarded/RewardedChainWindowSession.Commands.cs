/*
 * Carries out the player's actions in the window: starting the current lot, buying the rest,
 * retrying or dismissing an error, returning to the chain and closing. Activate and BuyRemaining
 * share one path: refresh, check the state, build a request, report the click, start the action
 * under the busy flag, refresh again and report a failure. Store purchases go through Buy, which
 * checks the price against what was shown before it commits. A start that fails leaves its reason
 * in _failure, and for the newer content may also record an error that RetryError can act on.
 */
using System.Globalization;
using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Content;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Service;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Chains.Windows.Rewarded;

internal sealed partial class RewardedChainWindowSession
{
    private const string PriceUnavailable = "chain.v33-price-unavailable";

    /// <summary>The current lot's own action: its rewarded ad, or the store for a paid lot.</summary>
    public void Activate(string? lotId, long generation)
    {
        if (IsDisposed || _isBusy)
            return;

        // The state on screen may be old, so the checks below run on a fresh one.
        Refresh();
        // The lot and generation come from what the caller was showing. A press on a lot that has
        // since been claimed, or from an earlier generation, does nothing.
        if (State is not { CanAct: true, Snapshot: { State: { } state } snapshot } || generation != state.Generation
            || snapshot.Upcoming.Count == 0 || snapshot.Upcoming[0].LotId != lotId)
            return;

        var lot = snapshot.Upcoming[0];
        var request = BuildRequest(snapshot);
        var action = lot.Kind == ChainLotKind.Rewarded ? "watch_ad" : "buy_lot";
        // Reported before the start, so that a click precedes its own failure.
        var isReported = ReportLotClick(snapshot, action, lot.ProductId);
        var isStarted = false;
        string? reason = null;
        ClearError();
        // Blocks a second command while this one runs, and makes any refresh in between show the
        // actions as disabled.
        _isBusy = true;
        try
        {
            var kind = lot.Kind == ChainLotKind.Rewarded
                ? RewardedChainWindowErrorKind.AdUnavailable
                : RewardedChainWindowErrorKind.PurchaseFailed;
            isStarted = lot.Kind == ChainLotKind.Rewarded
                ? commands!.TryStartRewarded(request, out reason)
                : Buy(request, ChainPurchaseKind.CurrentLot, out reason);
            _failure = isStarted ? null : reason;
            if (!isStarted)
                RecordUnstartedFailure(request, kind);
        }
        finally
        {
            // The flag must drop before the refresh, which reads it to decide whether the buttons
            // are enabled again.
            _isBusy = false;
            Refresh();
        }

        if (!isStarted && isReported)
            ReportActionFailed(snapshot, action, lot.ProductId, reason);
    }

    /// <summary>
    /// Passes on the credit in the current state, so a press made with a credit in hand is bound to
    /// that credit.
    /// </summary>
    public void BuyRemaining() => BuyRemaining(State?.StoredCreditProductId);

    /// <summary>
    /// Every remaining lot at once: through a credit when the chain sells the rest that way or one is already held,
    /// else at the store's price.
    /// </summary>
    public void BuyRemaining(string? requiredCreditProductId)
    {
        if (IsDisposed || _isBusy)
            return;

        Refresh();
        // A caller that names a credit gets that credit or nothing. If the refresh finds it gone,
        // the method stops here instead of sending the player to the store to pay.
        if (State is not { CanBuyRemaining: true, Snapshot: { State: not null } snapshot } shown
            || (requiredCreditProductId is not null && requiredCreditProductId != shown.StoredCreditProductId))
            return;

        var request = BuildRequest(snapshot);
        var productId = shown.RemainderProduct?.ProductId;
        var isReported = ReportLotClick(snapshot, "buy_remaining", productId);
        var isStarted = false;
        string? reason = null;
        ClearError();
        _isBusy = true;
        try
        {
            // A named credit or a chain that sells the rest as a credit goes through the credit
            // commands; otherwise Buy asks the store.
            var isCredit = requiredCreditProductId is not null || UsesCredit;
            isStarted = isCredit
                ? Credits!.TryBuyRemainderCredit(request, observerId, out reason, requiredCreditProductId)
                : Buy(request, ChainPurchaseKind.RewardedRemainder, out reason);
            _failure = isStarted ? null : reason;

            // Redeeming a credit already held cannot fail at the store, so it leaves no error to retry.
            if (!isStarted && (!isCredit || requiredCreditProductId is null))
                RecordUnstartedFailure(request, RewardedChainWindowErrorKind.PurchaseFailed);
        }
        finally
        {
            _isBusy = false;
            Refresh();
        }

        if (!isStarted && isReported)
            ReportActionFailed(snapshot, "buy_remaining", productId, reason);
    }

    public void RetryError()
    {
        if (IsDisposed || _isBusy)
            return;

        // Read before the refresh, so the retry is held to the credit the player saw along with
        // the error.
        var credit = State?.StoredCreditProductId;
        Refresh();
        if (State is not { CanRetryError: true } shown)
            return;

        // Copied first, because ClearError resets the kind to None.
        var kind = _errorKind;
        ClearError();
        if (kind == RewardedChainWindowErrorKind.PurchaseFailed)
            BuyRemaining(credit);
        else if (kind == RewardedChainWindowErrorKind.AdUnavailable && shown.Snapshot is { State: { } state } snapshot
            && snapshot.Upcoming.Count > 0)
            Activate(snapshot.Upcoming[0].LotId, state.Generation);
    }

    /// <summary>Gives up the open remainder credit, so that the chain goes on lot by lot.</summary>
    public void ReturnToChain()
    {
        if (IsDisposed || _isBusy || State is not { CanReturnToChain: true } shown
            || commands is not IChainRemainderCreditCommands credits)
            return;

        try
        {
            // The attempt ID goes along with the pending operation it was read for. The failure
            // text is cleared just when the return succeeds.
            if (credits.TryReturnToChain(shown.Snapshot?.Pending, shown.ReturnAttemptId))
                _failure = null;
        }
        finally
        {
            Refresh();
        }
    }

    public void DismissError()
    {
        if (IsDisposed)
            return;

        ClearError();
        Refresh();
    }

    public void Close() => CloseWithReason("close_button");

    public void CloseWithReason(string? reason)
    {
        if (IsDisposed)
            return;

        _analytics.CloseRequested(reason);
        // The handlers are taken before Dispose and run after it, so they meet a session that is
        // already disposed.
        var closed = OnClosed;
        Dispose();
        closed?.Invoke();
    }

    /// <summary>
    /// Needs a snapshot with a state. Each call makes a new command ID, so a retry is a separate
    /// command; the lot ID is empty when nothing is upcoming.
    /// </summary>
    private ChainActionRequest BuildRequest(ChainSnapshot snapshot) => new(
        chainId ?? "",
        snapshot.State!.OccurrenceId,
        snapshot.Upcoming.Count > 0 ? snapshot.Upcoming[0].LotId : "",
        snapshot.State.Generation,
        Guid.NewGuid().ToString("N", CultureInfo.InvariantCulture));

    /// <summary>
    /// Fixes the terms in a quote and sends it to the store, but only while the store still asks the price the player
    /// was shown; a quote that no longer matches is taken back unstarted.
    /// </summary>
    private bool Buy(ChainActionRequest request, ChainPurchaseKind kind, out string? reason)
    {
        // Stands as the reason for the early returns below, before any command has set its own.
        reason = PriceUnavailable;
        var config = RewardedChainV63ConfigGuard.TryReadCurrent(_definition, v63Config, out var captured) ? captured : null;
        if (!TryReadExpected(request, kind, config, out var product, out var price)
            || !TryReadPrice(product, price, out var shown, requiresReady: true))
            return false;

        // Commands that can buy the rest in one step get the shown product facts directly, and no
        // quote is prepared here.
        var purchaseRequest = new ChainPurchaseRequest(request, kind);
        if (kind == ChainPurchaseKind.RewardedRemainder && commands is IChainPurchaseRequestCommands oneStep)
            return oneStep.TryRequestPurchase(purchaseRequest, observerId, shown, out reason);

        if (!commands!.TryPreparePurchase(purchaseRequest, out var quote, out reason) || quote is null)
            return false;

        // Preparing the quote may take the store to other terms, so product, price and
        // configuration are checked again before the purchase is sent.
        if (!IsAcceptable(quote, kind, product, price, shown))
        {
            (commands as IChainPurchaseRecoveryCommands)?.TryRejectUnstartedPurchase(quote.QuoteId, out _);
            reason = PriceUnavailable;
            return false;
        }

        return commands.TryBuy(quote.QuoteId, observerId, out _, out reason);
    }

    /// <summary>
    /// Finds the product and price the purchase should have: from the policy for the whole
    /// remainder, from the definition and the price table for a single lot.
    /// </summary>
    private bool TryReadExpected(
        ChainActionRequest request,
        ChainPurchaseKind kind,
        RewardedChainV63ConfigSD? config,
        out string product,
        out decimal price)
    {
        (product, price) = ("", 0);
        if (kind == ChainPurchaseKind.RewardedRemainder)
        {
            (product, price) = (ReadRemainderProductId(config) ?? "", _policy!.RemainderPrice);
            return product.Length > 0;
        }

        // Without a snapshot the index is -1, which the range check below rejects.
        var index = State?.Snapshot?.ClaimedCount ?? -1;
        if (_definition is not { } definition || index < 0 || index >= definition.Lots.Count
            || definition.Lots[index].ProductId is not { } lotProduct
            || RewardedChainV33Content.GetPrice(index) is not { } lotPrice)
            return false;

        (product, price) = (lotProduct, lotPrice);
        // The chain may have moved since the request was built, so the request must still name the
        // lot at this index.
        return request.LotId == definition.Lots[index].LotId;
    }

    private bool IsAcceptable(
        ChainPurchaseQuote quote, ChainPurchaseKind kind, string product, decimal price, PurchaseProductSnapshot? shown)
    {
        // Readiness is not asked for again here. The newer content compares the current store
        // facts with the shown ones; for the older, TryReadPrice already demands the exact agreed
        // price outside the credit path.
        if (quote.ProductId != product || !TryReadPrice(product, price, out var current, requiresReady: false)
            || (IsV63 && !RewardedChainStorePrice.Matches(shown, current))
            || !RewardedChainV63ConfigGuard.TryReadCurrent(_definition, v63Config, out var config))
            return false;

        // Buying the rest can be switched off in the configuration while the quote is being
        // prepared; a missing configuration does not block it.
        return kind != ChainPurchaseKind.RewardedRemainder || config is null || config.IsBuyAllEnabled;
    }

    /// <summary>A lot the newer content could not start shows an error, as long as the chain still stands there.</summary>
    private void RecordUnstartedFailure(ChainActionRequest request, RewardedChainWindowErrorKind kind)
    {
        if (!IsV63 || readModel is null)
            return;

        // Reads the chain directly, because State still dates from before the attempt.
        var snapshot = readModel.ReadSnapshot(chainId);
        // An error is kept only if the chain has no pending operation and stands at the requested
        // generation and lot. Otherwise it has moved on, and the error would concern a lot no
        // longer current.
        if (!IsCurrentFeedbackState(snapshot) || !string.IsNullOrEmpty(snapshot.UnavailableReason)
            || snapshot.State!.Pending is not null || snapshot.State.Generation != request.ExpectedGeneration
            || snapshot.State.Cursor < 0 || snapshot.State.Cursor >= _definition!.Lots.Count
            || _definition.Lots[snapshot.State.Cursor].LotId != request.LotId)
            return;

        (_errorKind, _errorOperationId) = (kind, request.CommandId);
    }
}
