using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Contracts;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.LiveOps.Actions;
using Quillfen.Game.LiveOps.Journals;
using Quillfen.Game.LiveOps.RewardClaims;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.Chains.Service;

// Commands under a live-ops delivery: a rewarded lot is claimed with a local ad whose intent and binding the
// admission hands out, and each command id keeps its claim, its ad operation id and its launch for good.
internal sealed partial class ChainFeatureService
{
    private const string AdNotReady = "chain.ad-not-ready";

    private readonly Dictionary<string, ChainAdAdapter> _adAttempts = new(StringComparer.Ordinal);
    private IChainLiveOpsAdmission? _admission;

    public void ConfigureLiveOpsAdmission(IChainLiveOpsAdmission? admission) => _admission = admission;

    /// <summary>Prepares the rewarded claim of the lot at the cursor, or finds the one this command prepared.</summary>
    public bool TryPrepareRewarded(
        ChainActionRequest? request,
        LiveOpsActionIntent? intent,
        [NotNullWhen(true)] out ChainLocalAdClaim? claim,
        out string? reason)
    {
        claim = null;
        _store.TryConfirmCheckpoint(out _);
        reason = AdNotReady;
        if (intent is null || !IsRewardedAdReady() || intent.ProfileEpoch != _store.ProfileEpoch
            || request is null || string.IsNullOrWhiteSpace(request.CommandId))
            return false;
        if (TryReenter(request, intent, out claim, out reason))
            return claim is not null;

        var commandId = request.CommandId;
        if (!_rewardedOperationIds.TryGetValue(commandId, out var operationId))
        {
            if (!CanPrepare(request, out _, out _, out reason))
                return false;
            operationId = _ads!.CreateOperationId();
            _rewardedOperationIds[commandId] = operationId;
        }

        if (!TryPrepareClaim(
                request, RewardClaimSource.AdLocalSession, intent.PackageRevision, intent.IntentId, operationId,
                out var prepared, out reason, out _))
            return false;

        claim = prepared;
        return true;
    }

    /// <summary>Prepares the rewarded claim once per command and launches its ad once.</summary>
    public bool TryStartRewarded(
        ChainActionRequest? request,
        LiveOpsActionBinding? binding,
        LiveOpsActionIntent? intent,
        out ChainAdAdapter? adapter,
        out string? reason)
    {
        adapter = null;
        reason = "chain.ad-contract-invalid";
        if (request is null || string.IsNullOrWhiteSpace(request.CommandId)
            || !(LiveOpsLocalAdContract.Matches(binding, intent) || ChainMixedLiveOpsContract.Matches(binding, intent)))
            return false;

        if (_adAttempts.TryGetValue(request.CommandId, out var cached))
        {
            if (!_claims.TryGetValue(request.CommandId, out var held) || !held.Matches(request))
                return false;
            adapter = cached;
        }
        else
        {
            if (!TryPrepareRewarded(request, intent, out var claim, out reason))
                return false;
            adapter = new ChainAdAdapter(this, _ads, _operations, binding, intent, claim);
            _adAttempts[request.CommandId] = adapter;
        }

        return adapter.TryLaunch(out reason);
    }

    /// <summary>
    /// May a new purchase command of this state begin: the time is known and inside the occurrence, and the state
    /// is the store's current one with nothing waiting for its checkpoint.
    /// </summary>
    internal bool CanAdmitNewCommand(ChainStateSnapshot? state)
    {
        var time = CaptureTime();
        return time.IsQualified
            && _isDeliveryEnabled
            && state is { IsAdmissionClosed: false }
            && _operations is not { IsSurfaceBusy: true }
            && time.UtcTicks < state.DeadlineUtcTicks
            && _store.IsCheckpointConfirmed
            && _store.TryRead(state.ChainId, out _, out var current, out _)
            && ReferenceEquals(current, state)
            && IsScopeCurrent(state.ProfileEpoch);
    }

    /// <summary>A rewarded command repeated after its claim was prepared finds that claim again.</summary>
    private bool TryReenter(
        ChainActionRequest request, LiveOpsActionIntent intent, out ChainLocalAdClaim? claim, out string? reason)
    {
        claim = null;
        reason = null;
        if (!_store.TryRead(request.ChainId, out _, out var state, out _)
            || state.Pending?.OperationId != request.CommandId
            || !_store.TryReadClaim(request.ChainId, request.CommandId, out var identity, out _)
            || identity is null)
            return false;

        var restored = identity is { Source: RewardClaimSource.AdLocalSession }
            && identity.PackageRevision == intent.PackageRevision && identity.IntentId == intent.IntentId
            ? RestoreClaim(identity)
            : null;
        if (restored is not null && restored.Matches(request))
            claim = restored;
        else
            reason = Conflict;
        return true;
    }

    /// <summary>
    /// The last word before the store opens for a quote: the admission still hands out the very delivery the quote
    /// was made under.
    /// </summary>
    private bool IsQuoteStillAdmitted(string? quoteId)
    {
        if (_purchaseAdapter is not { } adapter || _admission is not { } admission)
            return false;
        if (_operations is { IsSurfaceBusy: true })
            return false;
        if (!adapter.TryReadRequest(quoteId, out var request, out var retained) || request is null || retained is null)
            return false;

        return admission.TryGetPurchase(request, out var current, out _)
            && current is not null
            && LiveOpsDeliveryIdentityHelper.Intent(current) == LiveOpsDeliveryIdentityHelper.Intent(retained);
    }
}
