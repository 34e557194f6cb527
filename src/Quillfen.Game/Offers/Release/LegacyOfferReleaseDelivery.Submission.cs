/*
 * Moves pending commercial offers into admission and decides when the rate prompt may follow them.
 * SubmitCommercial walks the candidates in the policy's order and lets ClaimCommercial claim one,
 * open its lease and submit the request. CanAdmitFollowingRate looks at the other side: it checks
 * owner, open leases and checkpoint first, then asks BlockingRateReason whether an offer is still
 * to come. Both sides use _attempted, so an offer already tried is neither submitted again nor
 * waited for.
 */
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Coordination;
using Quillfen.Game.Offers.Presentation;
using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.Offers.Release;

internal sealed partial class LegacyOfferReleaseDelivery
{
    /// <summary>
    /// Claims or retires at most one candidate per call, and needs _runtime and OwnerId to be set.
    /// </summary>
    private void SubmitCommercial(LegacyOfferReleaseSnapshot snapshot, OfferConfigSnapshot latched, OfferContext context)
    {
        if (!_runtime!.CanAdmitVictoryMerge(OwnerId!, _generation, out _))
            return;

        var pending = policy.OrderPending(snapshot, latched);
        for (var index = 0; index < pending.Count; index++)
        {
            var candidate = pending[index];
            if (_attempted.Contains(candidate.CandidateId))
                continue;

            var eligibility = policy.Evaluate(candidate, snapshot, latched, context, out var definition, out var campaign);
            // Unknown matches no case, so a candidate that cannot be judged yet does not stop the
            // ones after it.
            switch (eligibility.Kind)
            {
                // An eligible offer without loaded content is passed over, not retired, so a later
                // call can still claim it.
                case OfferEligibilityKind.Eligible when !catalog.TryGetContent(candidate.ContentRef, out _):
                    continue;
                case OfferEligibilityKind.Eligible:
                    ClaimCommercial(candidate, definition!, campaign!);
                    return;
                case OfferEligibilityKind.Ineligible:
                    // Stops after the write because the snapshot and the order were read before
                    // it; the rest is judged from a fresh snapshot on a later call.
                    store.TryRetirePending(candidate.CandidateId, eligibility.Reason, out _);
                    return;
            }
        }
    }

    private void ClaimCommercial(LegacyOfferPendingCandidateSnapshot candidate, OfferDefinitionSD definition, OfferCampaignSD campaign)
    {
        var attemptId = Guid.NewGuid();
        if (!store.TryClaim(candidate.ScopeId, candidate.CandidateId, attemptId, out _, out _))
            return;

        // The result is not tested here: SubmitCommercial has just found the content, and the
        // request below depends on that.
        catalog.TryGetContent(candidate.ContentRef, out var content);
        var lease = new LegacyOfferLease(this, candidate, attemptId, definition, campaign, content, null, _generation);
        // Noted once the claim holds, whatever admission answers, so the same candidate is not
        // claimed twice.
        _attempted.Add(candidate.CandidateId);
        _leases.Add(lease);
        lease.Request = new OfferPinnedRequest(
            attemptId,
            OwnerId!,
            _generation,
            definition,
            content!,
            lease,
            lease,
            lease,
            Timeout.InfiniteTimeSpan,
            Timeout.InfiniteTimeSpan);
        try
        {
            // Uncertain is tested first, since such a request may still reach the screen; only a
            // clear refusal is reported as never acquired.
            var handle = lease.Handle = admission.Admit(lease.Request, _ownerToken);
            if (handle.IsUncertain)
                lease.MarkUncertain();
            else if (handle.IsAccepted)
                lease.Subscription = handle.Subscribe(lease.Observe);
            else
                lease.ReportNeverAcquired();
        }
        catch (Exception)
        {
            // The request may have been taken before the exception, so the claim must not be
            // treated as unused.
            lease.MarkUncertain();
            Log.Warning("[Offers] legacy_commercial_admission_uncertain");
        }
    }

    /// <summary>
    /// Whether the rate prompt may follow now: it waits for whatever the release route still has to show.
    /// </summary>
    public bool CanAdmitFollowingRate(string ownerId, long generation, out string reason)
    {
        // Each reason is set before the test it belongs to, so a return of false carries the right
        // one and a return of true leaves it empty.
        reason = "legacy_rate_owner_pending";
        if (_isPumping || _isAwaitingEntryRewards || !IsCurrentOwner(null) || OwnerId != ownerId || _generation != generation)
            return false;

        reason = "legacy_rate_surface_pending";
        // A lease that has not left the screen blocks the prompt, except a welcome offer that is
        // only waiting.
        if (_manual is { HasPhysicalRelease: false } || _leases.Any(lease => !lease.HasPhysicalRelease && !IsWaitingWelcome(lease)))
            return false;

        reason = "";
        // With automatic offers switched off there is nothing further to wait for, so
        // configuration and checkpoint are not asked.
        if (!settings.IsAutomaticEnabled)
            return true;

        reason = "legacy_rate_config_pending";
        if (!config.TryGetSnapshot(out var latched))
            return false;

        var snapshot = ReadSnapshot();
        reason = "legacy_rate_checkpoint_pending";
        if (!snapshot.CanAdmit)
            return false;

        reason = "";
        var commercial = snapshot.ScopeOf(LegacyOfferReleaseValidationHelper.MergeCommercialScopeId);
        // The commercial place of this win step is used up, by a showing or by an uncertain claim,
        // so no offer can come before the prompt. At win step 9, a last showing at 9 or a hold
        // through 9 allows it; a hold through 8 does not.
        if (commercial is not null && (commercial.LastPresentedWinStep == snapshot.WinStep
            || (commercial.IsOutcomeUncertain && commercial.HoldThroughWinStep >= snapshot.WinStep)))
            return true;

        reason = BlockingRateReason(snapshot, latched);
        return reason.Length == 0;
    }

    // Apart, and in loops, so that a rate prompt held back by its owner or its checkpoint makes nothing at each tick.
    private string BlockingRateReason(LegacyOfferReleaseSnapshot snapshot, OfferConfigSnapshot latched)
    {
        var context = contexts.Capture();
        // Offers that are due but not staged yet would be missed by the pending list, so they are
        // wrapped as pending candidates and judged the same way.
        var due = policy.CollectDue(snapshot, latched, context);
        for (var index = 0; index < due.Count; index++)
        {
            if (!IsPending(snapshot, due[index].CandidateId) && !_attempted.Contains(due[index].CandidateId)
                && Blocks(new LegacyOfferPendingCandidateSnapshot(due[index]), snapshot, latched, context))
                return "legacy_rate_due_pending";
        }

        var order = policy.OrderPending(snapshot, latched);
        for (var index = 0; index < order.Count; index++)
        {
            if (!_attempted.Contains(order[index].CandidateId) && Blocks(order[index], snapshot, latched, context))
                return "legacy_rate_commercial_pending";
        }

        return "";
    }

    /// <summary>
    /// Retired entries count as well, so a due offer that was staged and retired earlier does not
    /// hold the prompt back.
    /// </summary>
    private static bool IsPending(LegacyOfferReleaseSnapshot snapshot, string candidateId)
    {
        var pending = snapshot.Pending;
        for (var index = 0; index < pending.Count; index++)
        {
            if (string.Equals(pending[index].CandidateId, candidateId, StringComparison.Ordinal))
                return true;
        }

        return false;
    }

    /// <summary>
    /// True only for a welcome lease that has neither started, been shown nor become uncertain, and
    /// that says itself it can wait.
    /// </summary>
    private static bool IsWaitingWelcome(LegacyOfferLease lease) =>
        lease is { Map: null, Definition.Kind: OfferKind.Welcome, IsStarted: false, IsPresented: false, IsUncertain: false }
        && lease.CanWaitToPresent(out _);

    // A welcome offer that has to wait lets the rate prompt go first; anything else still due holds it back.
    private bool Blocks(
        LegacyOfferPendingCandidateSnapshot candidate,
        LegacyOfferReleaseSnapshot snapshot,
        OfferConfigSnapshot latched,
        OfferContext context)
    {
        var eligibility = policy.Evaluate(candidate, snapshot, latched, context, out var definition, out _);
        var isWaitingWelcome = definition?.Kind == OfferKind.Welcome && eligibility.Kind != OfferEligibilityKind.Eligible;
        // An eligible welcome offer blocks and an unknown one does not, while any other offer
        // blocks in both cases. An ineligible offer never blocks.
        return eligibility.Kind != OfferEligibilityKind.Ineligible && !isWaitingWelcome;
    }
}
