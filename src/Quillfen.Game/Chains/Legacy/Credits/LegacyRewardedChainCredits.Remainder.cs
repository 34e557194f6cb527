/*
 * Buys the rest of a rewarded chain for one credit. TryBuyRemaining checks the request against the
 * stored chain, picks a product, and opens a target or continues the open one; opening sends the
 * chain's prepared operation and the target to one checkpoint. Without a credit, _queueLaunch
 * tells Tick to open the store. Once a credit is in, TryRedeem, reached from here or from Tick,
 * settles the operation, stages the rewards, spends the credit and clears the target.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Nodes;
using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Persistence;
using Quillfen.Game.Chains.Rewards;
using Quillfen.Game.Overlay.CurrencyGrants;

namespace Quillfen.Game.Chains.Legacy.Credits;

// Buying every remaining lot of the rewarded chain with a credit: a target is opened together with the chain's
// remainder operation, and a credit of its product, bought before or paid later, redeems it.
internal sealed partial class LegacyRewardedChainCredits
{
    private const string CommandUnavailable = "chain.credit-command-unavailable";
    private const string RedemptionUnavailable = "chain.credit-redemption-unavailable";

    public bool TryBuyRemaining(ChainActionRequest? action, Guid observerId, out string? reason) =>
        TryBuyRemaining(action, observerId, DefinitionOf(action)?.RemainderProductId, out reason);

    /// <summary>
    /// Tries the request checks first, then the product and its availability, and changes nothing
    /// until TryOpenTarget or TryContinueTarget runs.
    /// </summary>
    public bool TryBuyRemaining(
        ChainActionRequest? action,
        Guid observerId,
        string? currentProductId,
        out string? reason,
        string? requiredCreditProductId = null)
    {
        reason = CommandUnavailable;
        if (!TryReadRemainderAction(action, observerId, out var definition, out var state))
            return false;

        var product = SelectProductId(currentProductId);
        var available = AvailableCredits(product);
        // Without a required product, either a credit in hand or a credit route will do. With one,
        // the selected product must be exactly that product and a credit must already be held, so
        // such a call does not queue a store launch: 0 credits is refused even when the route
        // exists.
        if (requiredCreditProductId is null ? available <= 0 && !IsCreditRoute(product)
                : available < 1 || product != requiredCreditProductId)
            return false;

        reason = GetUnavailableReason(product);
        if (reason is not null)
            return false;

        var isBought = Target is not null
            ? TryContinueTarget(definition, state, observerId, available, out reason)
            : TryOpenTarget(definition, state, observerId, product!, available, out reason);
        // A failure that left no reason gets the general one, so a false result comes with a
        // reason.
        reason = isBought ? reason : reason ?? CommandUnavailable;
        return isBought;
    }

    /// <summary>The target names the chain's own open remainder operation, not yet authorised.</summary>
    private bool MatchesTarget(ChainDefinitionSD? definition, ChainStateSnapshot? state)
    {
        if (Target is not { } target || definition is not { Kind: ChainKind.Rewarded } || state is null)
            return false;

        // Epoch, chain, occurrence, operation, product and proof must all agree. If one differs,
        // the chain has moved on from this target, and Tick clears the target instead of redeeming
        // it.
        var pending = state.Pending;
        return state.ProfileEpoch == _epoch
            && state.ChainId == LegacyChainCreditsEnvelope.StringOf(target, "chain")
            && state.OccurrenceId == LegacyChainCreditsEnvelope.StringOf(target, "occurrence")
            && pending is { Kind: ChainOperationKind.RewardedRemainder, IsAuthorized: false, Payload: { } quote }
            && pending.OperationId == LegacyChainCreditsEnvelope.StringOf(target, "operation")
            && quote.ProductId == LegacyChainCreditsEnvelope.StringOf(target, "product")
            && quote.PayloadProof == LegacyChainCreditsEnvelope.StringOf(target, "proof");
    }

    private bool TryReadTargetChain(
        [NotNullWhen(true)] out ChainDefinitionSD? definition,
        [NotNullWhen(true)] out ChainStateSnapshot? state)
    {
        definition = null;
        state = null;
        return Target is { } target
            && _store.TryRead(LegacyChainCreditsEnvelope.StringOf(target, "chain"), out definition, out state, out _);
    }

    private ChainDefinitionSD? DefinitionOf(ChainActionRequest? action) =>
        action is not null && _store.TryRead(action.ChainId, out var definition, out _, out _) ? definition : null;

    private bool TryReadRemainderAction(
        ChainActionRequest? action,
        Guid observerId,
        [NotNullWhen(true)] out ChainDefinitionSD? definition,
        [NotNullWhen(true)] out ChainStateSnapshot? state)
    {
        definition = null;
        state = null;
        if (!IsCurrent || IsBusy || observerId == Guid.Empty || !CanAct() || !IsStoreConfirmed || action is null)
            return false;
        if (!_store.TryRead(action.ChainId, out definition, out state, out _))
            return false;

        // The request must name the occurrence, generation and lot the store holds now, so one
        // made from an outdated view is refused. The cursor range is tested before it is used as
        // an index: with 5 lots, a cursor of 5 stops at the comparison and Lots[5] is not read.
        return action.OccurrenceId == state.OccurrenceId
            && action.ExpectedGeneration == state.Generation
            && state.Cursor >= 0
            && state.Cursor < definition.Lots.Count
            && action.LotId == definition.Lots[state.Cursor].LotId
            && definition.Kind == ChainKind.Rewarded;
    }

    /// <summary>Redeems at once with a credit in hand; otherwise asks the store again under a new attempt.</summary>
    private bool TryContinueTarget(
        ChainDefinitionSD definition, ChainStateSnapshot state, Guid observerId, int available, out string? reason)
    {
        reason = CommandUnavailable;
        // An attempt whose return was requested cannot be continued, because a coming tick is due
        // to give its target up.
        if (!MatchesTarget(definition, state) || AttemptOf(Target!) == _requestedReturnAttempt)
            return false;
        if (available > 0)
            return TryRedeem(out reason);

        var after = CopyData();
        // The new attempt id lets ForgetOtherAttempts drop a refusal noted under the old one; with
        // the old id kept, WatchOpenTarget would end the target for that earlier refusal.
        LegacyChainCreditsEnvelope.TargetOf(after)!["attempt"] = NewAttempt();
        _observer = observerId;
        _queueLaunch = true;
        return BeginCheckpoint(after, null, null, out reason);
    }

    /// <summary>
    /// Quotes, reduces and prepares the store mutation before touching any field here, so a refusal
    /// at one of these steps leaves the target, observer and launch flag as they were.
    /// </summary>
    private bool TryOpenTarget(
        ChainDefinitionSD definition,
        ChainStateSnapshot state,
        Guid observerId,
        string product,
        int available,
        out string? reason)
    {
        var time = CaptureTime();
        var operation = LegacyChainCreditsEnvelope.NewCreditOperation();
        var terms = new ChainOperationTerms(1, 0, product);
        if (!_projection.TryQuote(
                definition, state, time, ChainOperationKind.RewardedRemainder, operation, out var quote,
                out var quoteReason,
                null, terms))
        {
            reason = quoteReason;
            return false;
        }

        reason = CommandUnavailable;
        var input = new ChainInput(
            ChainInputKind.Prepare, operation, state.ProfileEpoch, state.OccurrenceId, state.Generation,
            ChainOperationKind.RewardedRemainder, quote);
        var prepared = _reducer.Reduce(definition, state, input, time);
        // The reducer must have changed the state and left this very operation pending with a
        // payload; otherwise there is nothing for a target to point at.
        if (!prepared.IsChanged || prepared.NextState.Pending is not { Payload: { } pendingQuote } pending
            || pending.OperationId != operation)
            return false;
        if (!_store.TryPrepareMutation(state, prepared.NextState, out var mutation, out reason))
            return false;

        var after = CopyData();
        // The target is built from the quote inside the pending operation, since that is what
        // MatchesTarget later compares it with.
        after["target"] = NewTarget(state, pendingQuote, operation);
        _observer = observerId;
        // With 0 credits, Tick opens the store once the checkpoint is confirmed; with 1 or more,
        // it redeems instead.
        _queueLaunch = available < 1;
        return BeginCheckpoint(after, mutation, null, out reason);
    }

    private static JsonObject NewTarget(ChainStateSnapshot state, ChainPurchaseQuote quote, string operation) => new()
    {
        ["chain"] = state.ChainId,
        ["occurrence"] = state.OccurrenceId,
        ["product"] = quote.ProductId,
        ["proof"] = quote.PayloadProof,
        ["operation"] = operation,
        ["attempt"] = NewAttempt(),
    };

    private static string NewAttempt() => Guid.NewGuid().ToString("D");

    /// <summary>
    /// A missing or malformed attempt reads as Guid.Empty, which TryRequestReturn does not accept.
    /// </summary>
    private static Guid AttemptOf(JsonObject target) =>
        Guid.TryParseExact(LegacyChainCreditsEnvelope.StringOf(target, "attempt"), "D", out var attempt)
            ? attempt
            : Guid.Empty;

    /// <summary>
    /// Authorises and fulfils the chain's remainder operation and spends the first credit of its product.
    /// </summary>
    private bool TryRedeem(out string? reason)
    {
        reason = RedemptionUnavailable;
        if (Target is not { } target || IsBusy || !IsCreditServiceConfirmed || !IsStoreConfirmed)
            return false;
        if (!TryReadTargetChain(out var definition, out var state) || !MatchesTarget(definition, state))
            return false;

        var productId = LegacyChainCreditsEnvelope.StringOf(target, "product");
        // This check also protects SpendFirst below, which throws when no unspent record of the
        // product exists.
        if (!IsKnownProduct(productId) || AvailableCredits(productId) < 1)
            return false;

        var now = CaptureTime();
        // MatchesTarget has already established that both the pending operation and its payload
        // are present.
        var quote = state.Pending!.Payload!;
        // The order matters: the fulfilled state is worked out first, then the store mutation,
        // then the reward that wraps it. The credit is marked spent, on a copy, only after all
        // three have succeeded.
        if (!TryFulfill(definition, state, quote, now, out var fulfilled))
            return false;
        if (!_store.TryPrepareMutation(state, fulfilled, out var chain, out reason))
            return false;

        var notification = new ChainCurrencyGrantNotification(
            _currencyGrantPublisher, definition, quote.QuoteId, CurrencyGrantSource.Purchase);
        var reward = new ChainRewardMutation(
            chain, quote.Rewards, _boosters, _iap, () => AnnounceRedeemed(definition, fulfilled, now), notification);
        if (!reward.TryStage(out reason))
            return false;

        var after = CopyData();
        SpendFirst(after, "credits", quote.ProductId, quote.QuoteId);
        after["target"] = null;
        // A launch still queued from before must not open the store for a target that is now being
        // redeemed.
        _queueLaunch = false;
        return BeginCheckpoint(after, chain, reward, out reason);
    }

    /// <summary>
    /// Runs two reductions in a row, authorise and then fulfil, and yields a state only when both
    /// changed something. Nothing is stored here; the caller prepares the mutation from the
    /// original state straight to the fulfilled one.
    /// </summary>
    private bool TryFulfill(
        ChainDefinitionSD definition,
        ChainStateSnapshot state,
        ChainPurchaseQuote quote,
        ChainTimeSample now,
        [NotNullWhen(true)] out ChainStateSnapshot? fulfilled)
    {
        fulfilled = null;
        var authorized = _reducer.Reduce(definition, state, Settle(ChainInputKind.Authorize, state, quote), now);
        if (!authorized.IsChanged)
            return false;

        var next = authorized.NextState;
        // The input is built from the authorised state, not the first one, because Settle copies
        // the generation out of the state it is given.
        var settled = _reducer.Reduce(definition, next, Settle(ChainInputKind.Fulfill, next, quote), now);
        fulfilled = settled.IsChanged ? settled.NextState : null;
        return fulfilled is not null;
    }

    private static ChainInput Settle(ChainInputKind kind, ChainStateSnapshot state, ChainPurchaseQuote quote) =>
        new(kind, quote.QuoteId, state.ProfileEpoch, state.OccurrenceId, state.Generation, ChainOperationKind.Free,
            null, quote.PayloadProof);

    /// <summary>
    /// Marks the record instead of removing it, so its transaction id stays in the data. With three
    /// records of one product of which the first is spent, the second is marked and the third stays
    /// available.
    /// </summary>
    private static void SpendFirst(JsonObject data, string member, string? productId, string operationId)
    {
        var record = LegacyChainCreditsEnvelope.RecordsOf(data, member).First(item =>
            LegacyChainCreditsEnvelope.StringOf(item, "product") == productId && item["spent"] is null);
        record["spent"] = operationId;
    }

    /// <summary>
    /// Reads the projection at the time sample used for the reductions, so the announced view and
    /// the fulfilled state share one moment.
    /// </summary>
    private void AnnounceRedeemed(ChainDefinitionSD definition, ChainStateSnapshot fulfilled, ChainTimeSample now) =>
        _onCommitted?.Invoke(_projection.Read(definition, fulfilled, now));
}
