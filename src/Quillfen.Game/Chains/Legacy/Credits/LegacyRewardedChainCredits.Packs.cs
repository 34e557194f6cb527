/*
 * Lets a player use a fixed pack on the purchase chain's current lot, either from a pack credit
 * already held or by starting a store purchase. TryBuyOrReceivePack checks the action against the
 * stored chain, asks GetPackUnavailableReason, and then redeems or starts a purchase. Redeeming
 * spends the credit and advances the chain in one checkpoint. A purchase is tied to the pack
 * attempt and observer fields, and its request carries a guard that repeats the action checks.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Chains.Legacy.Credits;

// Fixed packs of the purchase chain: the store pays the pack's currencies itself, and its credit here only moves the
// chain past the lot that the pack covers.
internal sealed partial class LegacyRewardedChainCredits
{
    private const string PackActionStale = "purchase.pack-action-stale";

    /// <summary>
    /// An unspent pack credit keeps the route open even when the purchase service no longer routes
    /// the product.
    /// </summary>
    public bool IsPackRoute(string? productId) =>
        IsPack(productId)
        && IsCurrent
        && _configured
        && (AvailablePackCredits(productId) > 0 || _purchases!.IsCreditRoute(productId));

    /// <summary>Why this pack cannot serve a lot with these rewards now; null when it can.</summary>
    public string? GetPackUnavailableReason(string? productId, IReadOnlyList<ChainRewardAmount>? rewards)
    {
        if (!IsCurrent || !_configured || IsBusy || !IsStoreConfirmed)
            return "chain.credit-not-ready";
        if (!_packCatalog!.Matches(productId, rewards))
            return "purchase.pack-content-mismatch";
        // A held credit ends the checks here: receiving it adds no record and needs no store, so
        // neither capacity nor sale matters.
        if (AvailablePackCredits(productId) > 0)
            return null;
        if (!LegacyChainCreditsEnvelope.HasGrantCapacity(_data!, _json))
            return "chain.credit-capacity-exhausted";

        return IsSellable(_purchases!.IsCreditRoute(productId), productId) ? null : "chain.credit-purchase-unavailable";
    }

    /// <summary>Spends a pack bought earlier on the lot, or opens the store for one.</summary>
    public bool TryBuyOrReceivePack(ChainActionRequest? action, Guid observerId, string? productId, out string? reason)
    {
        reason = "purchase.pack-unavailable";
        if (observerId == Guid.Empty)
            return false;
        if (!TryReadPackAction(action, productId, out var definition, out var state, out reason))
            return false;

        // The cursor can index the lots because TryReadPackAction has just checked its range.
        reason = GetPackUnavailableReason(productId, definition.Lots[state.Cursor].Rewards);
        if (reason is not null)
            return false;

        // A held credit goes first, so the store is not opened while one is unspent.
        return AvailablePackCredits(productId) > 0
            ? TryRedeemPack(action!, productId!, definition, state, out reason)
            : TryStartPack(action!, observerId, productId!, out reason);
    }

    /// <summary>
    /// Reads the chain afresh and accepts the action only if it still fits. On success the reason
    /// holds a leftover text, so callers go by the result alone.
    /// </summary>
    private bool TryReadPackAction(
        ChainActionRequest? action,
        string? productId,
        [NotNullWhen(true)] out ChainDefinitionSD? definition,
        [NotNullWhen(true)] out ChainStateSnapshot? state,
        out string? reason)
    {
        definition = null;
        state = null;
        reason = PackActionStale;
        if (!IsCurrent || IsBusy || !IsStoreConfirmed || !CanUsePacks() || action is null || productId is null)
            return false;
        if (!IsPack(productId) || !IsPackBindingCurrent(action, productId))
            return false;
        if (!_store.TryRead(action.ChainId, out definition, out state, out _)
            || !IsPackLot(action, productId, definition, state))
            return false;

        reason = "chain.admission-closed";
        var time = CaptureTime();
        // The deadline itself is already too late: at exactly DeadlineUtcTicks the action is
        // refused. A time that is not qualified is refused too.
        return !state.IsAdmissionClosed && time.IsQualified && time.UtcTicks < state.DeadlineUtcTicks;
    }

    /// <summary>
    /// Ties the action to the chain's present state. An action made for generation 4 fails once the
    /// chain is at 5, and an operation already pending blocks it. The cursor's range is tested
    /// before it is used as an index.
    /// </summary>
    private bool IsPackLot(ChainActionRequest action, string productId, ChainDefinitionSD definition,
        ChainStateSnapshot state) =>
        definition.Kind == ChainKind.Purchase
        && action.OccurrenceId == state.OccurrenceId
        && action.ExpectedGeneration == state.Generation
        && state.Pending is null
        && state.Cursor >= 0
        && state.Cursor < definition.Lots.Count
        && definition.Lots[state.Cursor] is { Kind: ChainLotKind.Paid } lot
        && lot.LotId == action.LotId
        && _packCatalog!.Matches(productId, lot.Rewards);

    private bool TryStartPack(ChainActionRequest action, Guid observerId, string productId, out string? reason)
    {
        var attempt = Guid.NewGuid();
        // One pack observer is followed at a time, so an earlier one is detached before the new
        // pair is stored.
        if (_packObserver != Guid.Empty)
            DetachObserver(_packObserver);
        (_packAttempt, _packObserver) = (attempt, observerId);
        // The guard captures this attempt's id and observer, so it turns false once a later
        // attempt replaces them or the lot changes.
        var request = new PurchaseAttemptRequest(
            attempt, observerId, productId, null, () => IsPackAttempt(attempt, observerId, action, productId));
        if (_purchases!.TryStartCreditPurchase(request, out _, out reason))
            return true;

        // The fields may have moved on to another attempt during the call; only this attempt's own
        // observer is detached.
        if (_packAttempt == attempt)
            DetachObserver(observerId);
        return false;
    }

    private bool IsPackAttempt(Guid attempt, Guid observerId, ChainActionRequest action, string productId) =>
        _packAttempt == attempt
        && _packObserver == observerId
        && TryReadPackAction(action, productId, out _, out _, out _);

    /// <summary>
    /// Moves the chain past the lot with a held credit. The quote comes first, then a mutation
    /// built on it, and nothing is changed until BeginCheckpoint takes both the mutation and the
    /// edited credits.
    /// </summary>
    private bool TryRedeemPack(
        ChainActionRequest action,
        string productId,
        ChainDefinitionSD definition,
        ChainStateSnapshot state,
        out string? reason)
    {
        var time = CaptureTime();
        var terms = new ChainOperationTerms(1, 0, productId);
        if (!_projection.TryQuote(
                definition, state, time, ChainOperationKind.PurchasedPackProgress, action.CommandId, out var quote,
                out var quoteReason, null, terms))
        {
            reason = quoteReason;
            return false;
        }

        if (!_store.TryPreparePurchasedPackMutation(state, quote, time, out var mutation, out reason))
            return false;
        // Confirms that there is an unspent record before SpendFirst looks for one.
        if (LegacyChainCreditsEnvelope.AvailableCredits(_data!, productId, isPack: true) < 1)
        {
            reason = "purchase.pack-credit-missing";
            return false;
        }

        // The edit is made on a copy, so the live document stays as it was if the checkpoint
        // cannot be prepared. The quote's id goes into the record as the operation that spent it.
        var after = CopyData();
        SpendFirst(after, "pack_credits", productId, quote.QuoteId);
        // No reward is passed, so the checkpoint applies and publishes the chain mutation alone.
        return BeginCheckpoint(after, mutation, null, out reason);
    }

    /// <summary>
    /// A missing gate counts as a refusal, and so does one that throws; packs need an explicit yes.
    /// </summary>
    private bool CanUsePacks() => _canUsePacks is { } canUse && Guarded(canUse);

    private bool IsPackBindingCurrent(ChainActionRequest action, string productId) =>
        _isPackBindingCurrent is { } isCurrent && Guarded(() => isCurrent(action, productId));

    /// <summary>
    /// Turns a failing gate into false, so an exception in a callback refuses the pack instead of
    /// breaking the caller.
    /// </summary>
    private static bool Guarded(Func<bool> gate)
    {
        try
        {
            return gate();
        }
        catch (Exception exception)
        {
            Log.Warning($"[Chains] credit_gate_failed: {exception.GetType().Name}");
            return false;
        }
    }
}
