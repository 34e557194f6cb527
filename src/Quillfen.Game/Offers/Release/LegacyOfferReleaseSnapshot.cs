using Quillfen.Game.Data.Progress.Offers;

namespace Quillfen.Game.Offers.Release;

/// <summary>
/// A copy of the release record, taken value by value as it is made, and whether offers may be admitted on it now.
/// </summary>
internal sealed class LegacyOfferReleaseSnapshot(
    bool isInitialized,
    bool isValid,
    bool isDurable,
    string failureReason,
    int dataVersion,
    long confirmedRevision,
    LegacyOfferReleasePD? record)
{
    public bool IsInitialized { get; } = isInitialized;
    public bool IsValid { get; } = isValid;
    public bool IsDurable { get; } = isDurable;
    public string FailureReason { get; } = failureReason;
    public int DataVersion { get; } = dataVersion;
    public long Revision { get; } = record?.Revision ?? 0;
    public long ConfirmedRevision { get; } = confirmedRevision;
    public long WinStep { get; } = record?.WinStep ?? 0;
    public uint BaselineMergeLevel { get; } = record?.BaselineMergeLevel ?? 0;
    public uint LastCompletedLevel { get; } = record?.LastCompletedLevel ?? 0;
    public uint LastMergeLevel { get; } = record?.LastMergeLevel ?? 0;
    public string LastVictoryId { get; } = record?.LastVictoryId ?? "";

    public IReadOnlyList<LegacyOfferScopeSnapshot> Scopes { get; } =
        [.. (record?.Scopes ?? []).Select(scope => new LegacyOfferScopeSnapshot(scope))];

    public IReadOnlyList<LegacyOfferPendingCandidateSnapshot> Pending { get; } =
        [.. (record?.Pending ?? []).Select(candidate => new LegacyOfferPendingCandidateSnapshot(candidate))];

    public LegacyWelcomeSnapshot? Welcome { get; } = record?.Welcome is { } welcome ? new(welcome) : null;

    public bool CanAdmit => IsValid && IsDurable;
}

internal sealed class LegacyOfferScopeSnapshot(LegacyOfferScopeStatePD scope)
{
    public string ScopeId { get; } = scope.ScopeId;
    public long LastPresentedWinStep { get; } = scope.LastPresentedWinStep;
    public string InFlightAttemptId { get; } = scope.InFlightAttemptId;
    public string InFlightCandidateId { get; } = scope.InFlightCandidateId;
    public long InFlightWinStep { get; } = scope.InFlightWinStep;
    public bool IsInFlightPresented { get; } = scope.IsInFlightPresented;
    public bool IsOutcomeUncertain { get; } = scope.IsOutcomeUncertain;
    public long HoldThroughWinStep { get; } = scope.HoldThroughWinStep;
}

internal sealed class LegacyOfferPendingCandidateSnapshot(LegacyOfferPendingCandidatePD candidate)
{
    /// <summary>A registration seen as if it were pending: first in order, not retired.</summary>
    public LegacyOfferPendingCandidateSnapshot(LegacyOfferCandidateRegistration registration)
        : this(new LegacyOfferPendingCandidatePD
        {
            CandidateId = registration.CandidateId,
            ScopeId = registration.ScopeId,
            OfferId = registration.OfferId,
            CampaignId = registration.CampaignId,
            DueSlot = registration.DueSlot,
            DueWinStep = registration.DueWinStep,
            DueMergeLevel = registration.DueMergeLevel,
            SelectionPriority = registration.SelectionPriority,
            ConfigToken = registration.ConfigToken,
            ContentRef = registration.ContentRef,
            WelcomePhase = (int)registration.Phase,
        })
    {
    }

    public string CandidateId { get; } = candidate.CandidateId;
    public string ScopeId { get; } = candidate.ScopeId;
    public string OfferId { get; } = candidate.OfferId;
    public string CampaignId { get; } = candidate.CampaignId;
    public long DueSlot { get; } = candidate.DueSlot;
    public long DueWinStep { get; } = candidate.DueWinStep;
    public uint DueMergeLevel { get; } = candidate.DueMergeLevel;
    public long Order { get; } = candidate.Order;
    public int SelectionPriority { get; } = candidate.SelectionPriority;
    public string ConfigToken { get; } = candidate.ConfigToken;
    public string ContentRef { get; } = candidate.ContentRef;
    public int WelcomePhase { get; } = candidate.WelcomePhase;
    public bool IsRetired { get; } = candidate.IsRetired;
    public string RetirementReason { get; } = candidate.RetirementReason;
}

internal sealed class LegacyWelcomeSnapshot(LegacyWelcomeStatePD welcome)
{
    public string FamilyId { get; } = welcome.FamilyId;
    public bool HasStartAutoPresented { get; } = welcome.HasStartAutoPresented;
    public bool HasLastChanceAutoPresented { get; } = welcome.HasLastChanceAutoPresented;
    public bool IsStartOutcomeUncertain { get; } = welcome.IsStartOutcomeUncertain;
    public bool IsLastChanceOutcomeUncertain { get; } = welcome.IsLastChanceOutcomeUncertain;
    public bool HasStartTimer { get; } = welcome.HasStartTimer;
    public long FirstPresentedUtcTicks { get; } = welcome.FirstPresentedUtcTicks;
    public long DurationSeconds { get; } = welcome.DurationSeconds;
    public long DeadlineUtcTicks { get; } = welcome.DeadlineUtcTicks;
    public string AnchorConfigToken { get; } = welcome.AnchorConfigToken;
}
