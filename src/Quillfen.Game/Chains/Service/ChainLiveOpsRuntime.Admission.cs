/*
 * Decides which open presentation owns a chain command and hands back the binding or intent it was
 * opened with. The entry points for free, rewarded and purchase commands walk the open
 * presentations of the chain and ask AdmitsLot or AdmitsPurchase about them. One refusal ends the
 * walk with its reason, and a second admission ends it as ambiguous. The checks change nothing, so
 * a command can be asked about again, as happens for a quote before the store opens.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Domain;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.Chains.Service;

// Which open presentation a chain command runs under. Exactly one must admit it: none leaves the command without a
// delivery, and two would leave its grant without one owner.
internal sealed partial class ChainLiveOpsRuntime
{
    private const string NotActive = "chain.liveops-not-active";
    private const string Stale = "chain.liveops-command-stale";
    private const string Ambiguous = "chain.liveops-owner-ambiguous";
    private const string PurchaseUnproven = "chain.purchase-capability-unproven";

    public bool TryGetFree(ChainActionRequest? request, out string? reason) =>
        TryGetLot(request, ChainLotKind.Free, out _, out reason);

    public bool TryGetRewarded(
        ChainActionRequest? request,
        [NotNullWhen(true)] out LiveOpsActionBinding? binding,
        [NotNullWhen(true)] out LiveOpsActionIntent? intent,
        out string? reason)
    {
        (binding, intent) = (null, null);
        reason = "chain.liveops-rewarded-capability-unproven";
        // An open paid presentation that is not mixed refuses rewarded commands for the whole
        // chain, even if another presentation would admit them. It is tested first so that its
        // reason is the one reported, since TryGetLot overwrites reason.
        if (request is not null && OpenOf(request.ChainId).Any(open => IsPaid(open.Action) && !IsMixed(open.Action)))
            return false;
        if (!TryGetLot(request, ChainLotKind.Rewarded, out var owner, out reason))
            return false;

        (binding, intent) = (owner.Action.Binding, owner.Request.Intent);
        return true;
    }

    public bool TryGetPurchase(
        ChainPurchaseRequest? request, [NotNullWhen(true)] out LiveOpsActionIntent? intent, out string? reason)
    {
        intent = null;
        reason = PurchaseUnproven;
        if (_isDisposed || !_isInitialized || _payment is null || request?.Action is not { } action
            || string.IsNullOrWhiteSpace(action.CommandId)
            || request.Kind is not (ChainPurchaseKind.CurrentLot or ChainPurchaseKind.RewardedRemainder))
            return false;

        ChainLiveOpsPresentation? owner = null;
        // Presentations that are not paid are skipped, so one paid and one unpaid presentation
        // still give a single owner. Two paid ones that both admit the request end as ambiguous,
        // and a paid one that refuses ends the search at once.
        foreach (var open in OpenOf(action.ChainId))
        {
            if (!IsPaid(open.Action))
                continue;
            if (!AdmitsPurchase(open, request, out reason))
                return false;
            if (owner is not null)
            {
                reason = Ambiguous;
                return false;
            }

            owner = open;
        }

        // Reached when no open presentation of the chain is paid, so reason still holds
        // PurchaseUnproven.
        if (owner is null)
            return false;

        (intent, reason) = (owner.Request.Intent, null);
        return true;
    }

    private bool TryGetLot(
        ChainActionRequest? request,
        ChainLotKind kind,
        [NotNullWhen(true)] out ChainLiveOpsPresentation? owner,
        out string? reason)
    {
        owner = null;
        reason = NotActive;
        if (!_isInitialized || _isDisposed || request is null || string.IsNullOrWhiteSpace(request.CommandId))
            return false;

        // Unlike the purchase search, this one skips no presentation: each one open for the chain
        // must admit the lot, and there may be just one.
        foreach (var open in OpenOf(request.ChainId))
        {
            if (!AdmitsLot(open, request, kind, out reason))
                return false;
            if (owner is not null)
            {
                reason = Ambiguous;
                return false;
            }

            owner = open;
        }

        reason = owner is null ? NotActive : null;
        return owner is not null;
    }

    private bool AdmitsLot(
        ChainLiveOpsPresentation open, ChainActionRequest request, ChainLotKind kind, out string? reason)
    {
        if (!TryReadCurrent(open.Action, open.Request, false, false, out var snapshot, out reason))
            return false;

        reason = Stale;
        // The request must name the lot that is next right now. A command made at generation 7 is
        // stale once the snapshot shows 8, and an empty Upcoming list is stale as well.
        if (snapshot.State!.OccurrenceId != request.OccurrenceId
            || snapshot.State.Generation != request.ExpectedGeneration
            || snapshot.Upcoming is not [var lot, ..] || lot.LotId != request.LotId || lot.Kind != kind)
            return false;
        if (!open.Request.Validity.CanBuy(out reason))
            return false;

        // An empty reason in the snapshot means available; a snapshot without availability is
        // refused rather than taken as free to use.
        reason = snapshot.Availability is { } availability
            ? kind == ChainLotKind.Free ? availability.FreeReason : availability.RewardedReason
            : "chain.liveops-command-unavailable";
        if (reason.Length > 0)
            return false;

        reason = null;
        return true;
    }

    private bool AdmitsPurchase(ChainLiveOpsPresentation open, ChainPurchaseRequest request, out string? reason)
    {
        var action = request.Action;
        if (!TryReadCurrent(open.Action, open.Request, true, false, out var snapshot, out reason)
            || !open.Request.Validity.CanBuy(out reason))
            return false;

        var definition = open.Action.ChainContent!.Definition;
        reason = "chain.v63-buy-all-disabled";
        if (!RewardedChainV63ConfigGuard.TryReadCurrent(definition, _v63Config, out var v63)
            || v63 is { IsBuyAllEnabled: false })
            return false;
        if (IsMixed(open.Action) && !IsMixedPriceProven(definition, request, out reason))
            return false;

        var state = snapshot.State!;
        reason = Stale;
        if (!IsSupported(definition, snapshot, request.Kind) || state.OccurrenceId != action.OccurrenceId
            || snapshot.Upcoming is not [var lot, ..] || lot.LotId != action.LotId)
            return false;
        // A purchase is either new or a continuation. With nothing pending it must match the
        // current generation and be available; with something pending it must be the very command
        // that prepared that quote, so another purchase cannot take over.
        if (state.Pending is null && !IsFreshPurchase(snapshot, request, out reason))
            return false;
        if (state.Pending is not null && !IsOwnPending(definition, state, request))
            return false;

        reason = "chain.purchase-admission-closed";
        // Applies to new and continued purchases alike. The service compares state by reference
        // with the store's current one, so the snapshot must carry that same instance; it also
        // needs a confirmed checkpoint and a time before the deadline.
        if (!_owner!.CanAdmitNewCommand(state))
            return false;

        reason = null;
        return true;
    }

    private bool IsMixedPriceProven(ChainDefinitionSD definition, ChainPurchaseRequest request, out string? reason)
    {
        reason = null;
        var isProven = _mixedPrices is not null && _mixedPrices.TryValidate(definition, request, out reason);
        // A validator that refuses without a reason, or a missing validator, is reported as
        // "chain.mixed-price-unproven".
        reason = isProven ? null : reason ?? "chain.mixed-price-unproven";
        return isProven;
    }

    /// <summary>
    /// The remainder can be bought in rewarded and mixed chains whatever lot is next. The current
    /// lot can be bought in purchase and mixed chains just when the next lot is paid, so a mixed
    /// chain with a free lot next admits the remainder alone.
    /// </summary>
    private static bool IsSupported(ChainDefinitionSD definition, ChainSnapshot snapshot, ChainPurchaseKind kind) =>
        kind == ChainPurchaseKind.RewardedRemainder
            ? definition.Kind is ChainKind.Rewarded or ChainKind.Mixed
            : definition.Kind is ChainKind.Purchase or ChainKind.Mixed
                && snapshot.Upcoming is [{ Kind: ChainLotKind.Paid }, ..];

    private static bool IsFreshPurchase(ChainSnapshot snapshot, ChainPurchaseRequest request, out string? reason)
    {
        reason = Stale;
        // Checked here for new purchases; a continued one compares its expected generation with
        // the one kept in its quote, not with the state's.
        if (snapshot.State!.Generation != request.Action.ExpectedGeneration)
            return false;

        reason = request.Kind == ChainPurchaseKind.CurrentLot
            ? snapshot.Availability?.PurchaseReason
            : snapshot.Availability?.RemainderReason;
        return string.IsNullOrEmpty(reason);
    }

    /// <summary>The pending operation is the quote this very command prepared, so the command may go on.</summary>
    private static bool IsOwnPending(
        ChainDefinitionSD definition, ChainStateSnapshot state, ChainPurchaseRequest request)
    {
        var action = request.Action;
        var kind = request.Kind == ChainPurchaseKind.CurrentLot
            ? ChainOperationKind.CurrentPurchase
            : ChainOperationKind.RewardedRemainder;
        // The quote is held against the command, the stored state and the definition together. If
        // it was made at cursor 2 and the state now stands at 3, or the content proof has changed,
        // the command may not go on. Its first lot must be the lot the command names.
        return state.Pending is { Payload: { } quote } pending
            && pending.OperationId == action.CommandId
            && pending.Kind == kind
            && quote.QuoteId == action.CommandId
            && quote.ExpectedGeneration == action.ExpectedGeneration
            && quote.ExpectedCursor == state.Cursor
            && quote.ChainId == action.ChainId
            && quote.OccurrenceId == action.OccurrenceId
            && quote.ProfileEpoch == state.ProfileEpoch
            && quote.ConfigVersion == definition.ConfigVersion
            && quote.ContentProof == definition.ContentProof
            && quote.LotIds is [var first, ..]
            && first == action.LotId;
    }

    /// <summary>
    /// The filter is deferred, so it reads _active while the caller's loop runs rather than from a
    /// copy.
    /// </summary>
    private IEnumerable<ChainLiveOpsPresentation> OpenOf(string? chainId) =>
        _active.Values.Where(open => open.Action.ChainContent?.Definition.ChainId == chainId);
}
