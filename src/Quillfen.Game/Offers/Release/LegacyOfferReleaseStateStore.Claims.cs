using Quillfen.Game.Data.Progress.Offers;
using Quillfen.Game.Offers.Configuration.Format;
using static Quillfen.Game.Offers.Release.LegacyOfferReleaseValidationHelper;

namespace Quillfen.Game.Offers.Release;

internal sealed partial class LegacyOfferReleaseStateStore
{
    public bool TryClaim(string scopeId, string candidateId, Guid attemptId, out long claimRevision, out string reason)
    {
        claimRevision = 0;
        if (!ValidateCurrent(out reason))
            return false;

        var scope = FindScope(_data!, scopeId);
        var candidate = _data!.Pending.FirstOrDefault(pending => pending.CandidateId == candidateId);
        if (scope is null || candidate is null || candidate.ScopeId != scopeId || candidate.IsRetired
            || attemptId == Guid.Empty)
            return Refuse("legacy_claim_invalid", out reason);

        var attemptText = attemptId.ToString("N");
        var isKnown = _claimRevisions.TryGetValue(attemptId, out var known);
        if (isKnown && scope.InFlightAttemptId == attemptText && scope.InFlightCandidateId == candidateId)
        {
            claimRevision = known;
            return Succeed("", out reason);
        }

        if (isKnown)
            return Refuse("legacy_attempt_identity_conflict", out reason);
        if (!ReadSnapshot().CanAdmit)
            return Refuse("legacy_claim_checkpoint_pending", out reason);
        if (scope.InFlightAttemptId.Length > 0 || scope.LastPresentedWinStep == _data.WinStep)
            return Refuse("legacy_scope_budget_unavailable", out reason);
        if (!IsOnceAvailable(candidate, _data.Welcome))
            return Refuse("legacy_once_unavailable", out reason);

        var staged = LegacyOfferReleaseDataHelper.Copy(_data);
        var claimed = FindScope(staged, scopeId)!;
        (claimed.InFlightAttemptId, claimed.InFlightCandidateId) = (attemptText, candidateId);
        claimed.InFlightWinStep = staged.WinStep;
        if (!Commit(staged, out reason))
            return false;

        claimRevision = _claimRevisions[attemptId] = _data.Revision;
        return true;
    }

    public bool IsClaimDurable(string scopeId, string candidateId, Guid attemptId)
    {
        var snapshot = ReadSnapshot();
        var scope = snapshot.ScopeOf(scopeId);
        return snapshot.CanAdmit
            && _claimRevisions.TryGetValue(attemptId, out var revision)
            && snapshot.ConfirmedRevision >= revision
            && scope is { IsOutcomeUncertain: false }
            && LegacyOfferAttemptText.Names(scope.InFlightAttemptId, attemptId)
            && scope.InFlightCandidateId == candidateId;
    }

    public bool TryMarkPresented(
        string scopeId, Guid attemptId, DateTime? utcNow, long durationSeconds, string anchorConfigToken, out string reason)
    {
        if (!ValidateCurrent(out reason))
            return false;

        var scope = FindScope(_data!, scopeId);
        var isClaimed = scope is { IsOutcomeUncertain: false }
            && LegacyOfferAttemptText.Names(scope.InFlightAttemptId, attemptId)
            && _claimRevisions.TryGetValue(attemptId, out var revision) && revision <= _confirmedRevision;
        if (!isClaimed)
            return Refuse("legacy_presented_claim_invalid", out reason);
        if (scope!.IsInFlightPresented)
            return Succeed("", out reason);

        var candidate = _data!.Pending.First(pending => pending.CandidateId == scope.InFlightCandidateId);
        if (candidate.IsRetired || scope.LastPresentedWinStep == _data.WinStep)
            return Refuse("legacy_presented_budget_invalid", out reason);

        var staged = LegacyOfferReleaseDataHelper.Copy(_data);
        var phase = (WelcomeOfferPhase)candidate.WelcomePhase;
        if (phase == WelcomeOfferPhase.Start && !staged.Welcome.HasStartTimer
            && !TryStartTimer(staged.Welcome, utcNow, durationSeconds, anchorConfigToken))
            return Refuse("legacy_start_anchor_invalid", out reason);

        if (phase == WelcomeOfferPhase.Start)
            staged.Welcome.HasStartAutoPresented = true;
        else if (phase == WelcomeOfferPhase.LastChance)
            staged.Welcome.HasLastChanceAutoPresented = true;

        var presented = FindScope(staged, scopeId)!;
        presented.IsInFlightPresented = true;
        presented.InFlightWinStep = presented.LastPresentedWinStep = staged.WinStep;
        return Commit(staged, out reason);
    }

    public bool TryFinish(string scopeId, Guid attemptId, LegacyOfferAttemptOutcome outcome, out string reason)
    {
        if (!ValidateCurrent(out reason))
            return false;

        var scope = FindScope(_data!, scopeId);
        if (scope is null || attemptId == Guid.Empty || !LegacyOfferAttemptText.Names(scope.InFlightAttemptId, attemptId))
            return Refuse("legacy_finish_claim_invalid", out reason);

        var isContradicted = (outcome == LegacyOfferAttemptOutcome.NeverAcquired && scope.IsInFlightPresented)
            || (outcome == LegacyOfferAttemptOutcome.Finished && !scope.IsInFlightPresented);
        if (isContradicted)
            return Refuse("legacy_finish_evidence_invalid", out reason);
        if (!Enum.IsDefined(outcome))
            return Refuse("legacy_finish_claim_invalid", out reason);
        if (scope.IsOutcomeUncertain)
        {
            reason = "legacy_outcome_already_uncertain";
            return outcome == LegacyOfferAttemptOutcome.Unknown;
        }

        var staged = LegacyOfferReleaseDataHelper.Copy(_data!);
        Settle(staged, FindScope(staged, scopeId)!, outcome);
        if (!Commit(staged, out reason))
            return false;

        _claimRevisions.Remove(attemptId);
        return true;
    }

    private static void Settle(LegacyOfferReleasePD staged, LegacyOfferScopeStatePD scope, LegacyOfferAttemptOutcome outcome)
    {
        var candidate = staged.Pending.First(pending => pending.CandidateId == scope.InFlightCandidateId);
        if (scope.IsInFlightPresented)
        {
            LegacyOfferReleaseDataHelper.Retire(candidate, LegacyOfferReleaseDataHelper.PresentedFinished);
            LegacyOfferReleaseDataHelper.ClearClaim(scope);
        }
        else if (outcome == LegacyOfferAttemptOutcome.NeverAcquired)
        {
            LegacyOfferReleaseDataHelper.ClearClaim(scope);
        }
        else
        {
            LegacyOfferReleaseDataHelper.HoldUncertain(scope, candidate, staged);
        }
    }

    private static bool IsOnceAvailable(LegacyOfferPendingCandidatePD candidate, LegacyWelcomeStatePD welcome) =>
        (WelcomeOfferPhase)candidate.WelcomePhase switch
        {
            WelcomeOfferPhase.LastChance =>
                welcome is { HasStartTimer: true, HasLastChanceAutoPresented: false, IsLastChanceOutcomeUncertain: false },
            WelcomeOfferPhase.Start => welcome is { HasStartAutoPresented: false, IsStartOutcomeUncertain: false },
            _ => true,
        };

    private static bool TryStartTimer(LegacyWelcomeStatePD welcome, DateTime? utcNow, long durationSeconds, string anchor)
    {
        if (utcNow is not { Kind: DateTimeKind.Utc } now || durationSeconds < 1
            || !IsDiagnosticText(anchor, MaximumConfigTokenLength)
            || !TryDeadline(now.Ticks, durationSeconds, out var deadline))
            return false;

        welcome.HasStartTimer = true;
        (welcome.FirstPresentedUtcTicks, welcome.DurationSeconds) = (now.Ticks, durationSeconds);
        (welcome.DeadlineUtcTicks, welcome.AnchorConfigToken) = (deadline, anchor);
        return true;
    }

    private static LegacyOfferScopeStatePD? FindScope(LegacyOfferReleasePD record, string scopeId) =>
        record.Scopes.FirstOrDefault(scope => scope.ScopeId == scopeId);
}
