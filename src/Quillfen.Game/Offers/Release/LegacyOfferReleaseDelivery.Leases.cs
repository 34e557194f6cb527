/*
 * Answers whether an open lease may still go ahead, records its showing and its end in the store,
 * and clears away leases that are done. JudgeLease runs its checks in a fixed order and the first
 * that fails gives the reason. RefreshLeases compares a fresh look at the facts with _facts, tells
 * the leases when something moved, and drops those that are released. HandleReadinessChanged takes
 * the direct way for changes the facts do not contain. TryMarkPresented hands out a revision that
 * IsPresentedDurable later checks against the confirmed one.
 */
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Coordination;
using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.Offers.Release;

internal sealed partial class LegacyOfferReleaseDelivery
{
    /// <summary>
    /// The last look at the facts; null before the first, which therefore counts as a change.
    /// </summary>
    private ObservedFacts? _facts;

    public OfferEligibility EvaluateLease(LegacyOfferLease lease, bool active, out string reason)
    {
        var eligibility = JudgeLease(lease, active);
        reason = eligibility.Reason;
        return eligibility;
    }

    /// <summary>
    /// Takes the revision from TryMarkPresented. With a mark at revision 12 the answer is false
    /// while 11 is confirmed; at 12 the scope must also still hold this same attempt and candidate.
    /// The check for revisions below 1 turns down the 0 of a failed mark.
    /// </summary>
    public bool IsPresentedDurable(LegacyOfferLease lease, long revision)
    {
        var snapshot = ReadSnapshot();
        if (revision < 1 || !snapshot.CanAdmit || snapshot.ConfirmedRevision < revision)
            return false;

        var scope = snapshot.ScopeOf(lease.Candidate.ScopeId);
        return scope is { IsInFlightPresented: true, IsOutcomeUncertain: false }
            && LegacyOfferAttemptText.Names(scope.InFlightAttemptId, lease.AttemptId)
            && scope.InFlightCandidateId == lease.Candidate.CandidateId;
    }

    public bool TryMarkPresented(LegacyOfferLease lease, out long revision)
    {
        var context = contexts.Capture();
        // Map leases are built without a campaign, so their duration is 0.
        var duration = lease.Campaign?.Window.DurationSeconds ?? 0;
        var isMarked = store.TryMarkPresented(
            lease.Candidate.ScopeId,
            lease.AttemptId,
            context.HasUtcNow ? context.UtcNow : null,
            duration,
            lease.Candidate.ConfigToken,
            out _);
        // Read back after the mark, so the revision is at least as new as the write that the
        // caller has to wait for.
        revision = isMarked ? ReadSnapshot().Revision : 0;
        _nextPoll = 0;
        return isMarked;
    }

    public void Finish(LegacyOfferLease lease, LegacyOfferAttemptOutcome outcome)
    {
        store.TryFinish(lease.Candidate.ScopeId, lease.AttemptId, outcome, out _);
        _nextPoll = 0;
    }

    /// <summary>
    /// An active lease skips the checks on entry rewards, victory entry and claim durability, which
    /// only guard the way to the screen. Unknown means the answer may still come; Ineligible means
    /// the lease should not go on.
    /// </summary>
    private OfferEligibility JudgeLease(LegacyOfferLease lease, bool active)
    {
        if (!IsCurrentOwner(lease))
            return OfferEligibility.Ineligible("legacy_owner_expired");

        var snapshot = ReadSnapshot();
        if (!snapshot.IsValid)
            return OfferEligibility.Ineligible(snapshot.FailureReason);

        var isCommercial = lease.Map is null;
        // Tested before the victory check, so a lease that only waits for rewards gets Unknown and
        // not a final refusal.
        if (!active && isCommercial && _isAwaitingEntryRewards)
            return OfferEligibility.Unknown("legacy_entry_rewards_pending");
        if (!active && isCommercial && !_runtime!.IsVictoryMergeCurrent(OwnerId!, _generation))
            return OfferEligibility.Ineligible("legacy_victory_entry_required");
        if (!active && !store.IsClaimDurable(lease.Candidate.ScopeId, lease.Candidate.CandidateId, lease.AttemptId))
        {
            // The claim is not durable yet, for one of two reasons. If the scope still holds this
            // attempt unpresented and certain, the checkpoint is merely pending; otherwise the
            // claim has been replaced or has moved on.
            var scope = snapshot.ScopeOf(lease.Candidate.ScopeId);
            var isStillHeld = scope is { IsInFlightPresented: false, IsOutcomeUncertain: false }
                && LegacyOfferAttemptText.Names(scope.InFlightAttemptId, lease.AttemptId)
                && scope.InFlightCandidateId == lease.Candidate.CandidateId;
            return isStillHeld
                ? OfferEligibility.Unknown("legacy_claim_checkpoint_pending")
                : OfferEligibility.Ineligible("legacy_claim_replaced");
        }

        // Map leases are judged by the map alone and leave before the offer configuration is read,
        // so a pending configuration does not hold them.
        if (lease.Map is { } request)
            return MapEligibility(request);
        if (!config.TryGetSnapshot(out var latched))
            return OfferEligibility.Unknown("legacy_config_pending");

        var context = contexts.Capture();
        return active
            ? policy.EvaluateActive(lease.Candidate, snapshot, latched, context, out _, out _)
            : policy.Evaluate(lease.Candidate, snapshot, latched, context, out _, out _);
    }

    /// <summary>
    /// Only Ready and Drop are final; every other kind becomes Unknown, so the chest keeps waiting.
    /// The fixed texts are used when the map gives no reason.
    /// </summary>
    private OfferEligibility MapEligibility(Gameplay.Map.Chests.LocationChestOverlayRequest request)
    {
        if (map is null)
            return OfferEligibility.Unknown("map_unavailable");

        var readiness = map.EvaluateCaptured(request);
        return readiness.Kind switch
        {
            OverlayReadinessKind.Ready => OfferEligibility.Eligible,
            OverlayReadinessKind.Drop => OfferEligibility.Ineligible(readiness.Reason ?? "map_dropped"),
            _ => OfferEligibility.Unknown(readiness.Reason ?? "map_waiting"),
        };
    }

    /// <summary>
    /// The facts are read only while there is an owner or a lease that could care.
    /// </summary>
    private void RefreshLeases()
    {
        var isChanged = false;
        if (_hasOwner || _leases.Count > 0 || _manual is not null)
        {
            isChanged = CaptureLeaseFacts();
            if (isChanged)
                RaiseChanged();
        }

        // Called even without a change, because a released manual lease has to be retired on a
        // later pass when the first try fails.
        RefreshManualWelcome(isChanged);

        // Goes backwards so that a removal shifts only entries already visited: taking out index 1
        // of three moves the old index 2, which is done.
        for (var index = _leases.Count - 1; index >= 0; index--)
        {
            var lease = _leases[index];
            if (isChanged)
                NotifyLease(lease);

            // A commercial lease must be released and also retired by admission; a failed
            // retirement leaves it in the list for the next pass. Map leases have no Request, so
            // release is enough.
            if (lease.HasPhysicalRelease && (lease.Request is null || admission.TryRetire(lease.Request)))
            {
                lease.Subscription?.Dispose();
                _leases.RemoveAt(index);
            }
        }
    }

    // A lease told of a change may end and leave the list, so each is told from a copy: none at all while there is no
    // lease, as between offers, when the purchases' readiness changes many times as the catalog arrives.
    private void NotifyLeases(bool invalidate)
    {
        foreach (var lease in _leases.ToArray())
            lease.NotifyChanged(invalidate);
    }

    /// <summary>
    /// The lease hears of the change before its handle or the queue rechecks, so that the recheck
    /// does not meet an answer from before the change.
    /// </summary>
    private void NotifyLease(LegacyOfferLease lease)
    {
        lease.NotifyChanged(invalidate: false);
        lease.Handle?.RecheckReadiness();
        if (lease.MapHandle is not null)
            queue.NotifyReadinessChanged(OverlayReadinessSignal.General);
    }

    private void HandleConfigLatched(OfferConfigSnapshot snapshot) => HandleReadinessChanged();

    private void HandleReadinessChanged()
    {
        // The version is part of PumpInputs, so raising it ends a settled state and makes the
        // cached welcome visibility stale.
        _readinessVersion++;
        _nextPoll = 0;
        // The result is ignored because everyone is told below anyway; storing the facts keeps
        // RefreshLeases from announcing the same change again.
        CaptureLeaseFacts();
        foreach (var lease in _leases.ToArray())
            NotifyLease(lease);

        RefreshManualWelcome(isChanged: true);
        RaiseChanged();
    }

    private bool CaptureLeaseFacts()
    {
        var facts = ObserveFacts();
        var isChanged = facts != _facts;
        _facts = facts;
        return isChanged;
    }

    private ObservedFacts ObserveFacts()
    {
        var snapshot = ReadSnapshot();
        var hasUtc = contexts.TryGetUtcNow(out var now);
        var root = progress.Progress;
        // The deadline itself counts as expired, as in the HUD countdown. Only the crossing is a
        // fact, not the time, so the passing clock does not look like a change at every poll.
        var isExpired = hasUtc && snapshot.Welcome is { HasStartTimer: true } welcome && now.Ticks >= welcome.DeadlineUtcTicks;
        return new ObservedFacts(
            snapshot.Revision,
            snapshot.ConfirmedRevision,
            snapshot.IsValid,
            snapshot.IsDurable,
            snapshot.FailureReason,
            IsCurrentOwner(null),
            hasUtc,
            isExpired,
            root is { IsWelcomeOfferBought: true } or { IsWelcomeLastChanceBought: true },
            root is { IsStarterPackBought: true },
            root?.GameSettings is { IsInterstitialSwitchedOff: true },
            OwnerRoot,
            OwnerId,
            _generation);
    }

    /// <summary>
    /// What the leases' answers depend on; a difference from the last look means they may have changed.
    /// </summary>
    private readonly record struct ObservedFacts(
        long Revision,
        long ConfirmedRevision,
        bool IsValid,
        bool IsDurable,
        string FailureReason,
        bool HasCurrentOwner,
        bool HasUtcNow,
        bool IsWelcomeExpired,
        bool IsWelcomeBought,
        bool IsStarterPackBought,
        bool HasAdsDisabled,
        object? OwnerRoot,
        string? OwnerId,
        long Generation);
}
