using Quillfen.Game.Data.Progress.Offers;
using static Quillfen.Game.Offers.Release.LegacyOfferReleaseValidationHelper;

namespace Quillfen.Game.Offers.Release;

internal sealed partial class LegacyOfferReleaseStateStore
{
    public bool TryAddPending(LegacyOfferCandidateRegistration? candidate, out string reason)
    {
        if (!ValidateCurrent(out reason))
            return false;
        if (candidate is null || candidate.DueWinStep != _data!.WinStep || candidate.DueMergeLevel != _data.LastMergeLevel)
            return Refuse("legacy_candidate_stale", out reason);

        foreach (var pending in _data.Pending)
        {
            if (pending.CandidateId == candidate.CandidateId)
                return IsSameCandidate(pending, candidate)
                    ? Succeed("legacy_candidate_exists", out reason)
                    : Refuse("legacy_candidate_identity_conflict", out reason);
            if (!pending.IsRetired && pending.ScopeId == candidate.ScopeId && pending.OfferId == candidate.OfferId)
                return Succeed("legacy_candidate_exists", out reason);
        }

        var staged = LegacyOfferReleaseDataHelper.Copy(_data);
        var highest = staged.Pending.Count == 0 ? -1 : staged.Pending.Max(pending => pending.Order);
        if (highest == long.MaxValue)
            return Refuse("legacy_candidate_order_overflow", out reason);

        if (staged.Pending.Count >= MaximumCandidates)
            Prune(staged);
        if (staged.Pending.Count >= MaximumCandidates)
            return Refuse("legacy_candidate_capacity", out reason);

        staged.Pending.Add(Candidate(candidate, highest + 1));
        return Commit(staged, out reason);
    }

    public bool TryRetirePending(string candidateId, string reason, out string failureReason)
    {
        if (!ValidateCurrent(out failureReason))
            return false;
        if (!IsDiagnosticText(reason, MaximumTokenLength) || _data!.Scopes.Any(scope => scope.InFlightCandidateId == candidateId))
            return Refuse("legacy_candidate_retire_invalid", out failureReason);

        var current = _data.Pending.FirstOrDefault(pending => pending.CandidateId == candidateId);
        if (current is null)
            return Refuse("legacy_candidate_missing", out failureReason);
        if (current.IsRetired)
            return Succeed("", out failureReason);

        var staged = LegacyOfferReleaseDataHelper.Copy(_data);
        LegacyOfferReleaseDataHelper.Retire(staged.Pending.First(pending => pending.CandidateId == candidateId), reason);
        return Commit(staged, out failureReason);
    }

    private static bool IsSameCandidate(LegacyOfferPendingCandidatePD pending, LegacyOfferCandidateRegistration candidate) =>
        pending.ScopeId == candidate.ScopeId
        && pending.OfferId == candidate.OfferId
        && pending.CampaignId == candidate.CampaignId
        && pending.DueMergeLevel == candidate.DueMergeLevel
        && pending.ContentRef == candidate.ContentRef
        && pending.WelcomePhase == (int)candidate.Phase;

    // From the end, so that the newest history goes first; the latest shown candidate of each kept offer stays.
    private static void Prune(LegacyOfferReleasePD staged)
    {
        var claimed = staged.Scopes.Select(scope => scope.InFlightCandidateId).Where(id => id.Length > 0).ToHashSet();
        var snapshot = staged.Pending.ToList();
        for (var index = staged.Pending.Count - 1; index >= 0; index--)
        {
            var pending = staged.Pending[index];
            var isPrunable = pending.IsRetired
                && pending.DueWinStep < staged.WinStep
                && pending.DueMergeLevel < staged.LastMergeLevel
                && !claimed.Contains(pending.CandidateId)
                && !LegacyOfferReleaseDataHelper.ShouldRetainPresentationEvidence(pending, snapshot);
            if (isPrunable)
                staged.Pending.RemoveAt(index);
        }
    }

    private static LegacyOfferPendingCandidatePD Candidate(LegacyOfferCandidateRegistration candidate, long order) => new()
    {
        CandidateId = candidate.CandidateId,
        ScopeId = candidate.ScopeId,
        OfferId = candidate.OfferId,
        CampaignId = candidate.CampaignId,
        DueSlot = candidate.DueSlot,
        DueWinStep = candidate.DueWinStep,
        DueMergeLevel = candidate.DueMergeLevel,
        Order = order,
        SelectionPriority = candidate.SelectionPriority,
        ConfigToken = candidate.ConfigToken,
        ContentRef = candidate.ContentRef,
        WelcomePhase = (int)candidate.Phase,
    };

    private static bool Refuse(string text, out string reason)
    {
        reason = text;
        return false;
    }

    private static bool Succeed(string text, out string reason)
    {
        reason = text;
        return true;
    }
}
