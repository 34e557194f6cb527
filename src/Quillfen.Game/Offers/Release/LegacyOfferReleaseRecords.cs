using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Offers;
using Quillfen.Game.Offers.Configuration.Format;

namespace Quillfen.Game.Offers.Release;

internal enum LegacyOfferVictoryStageStatus
{
    Staged = 0,
    Duplicate = 1,
    Unavailable = 2,
    Rejected = 3,
}

internal enum LegacyOfferAttemptOutcome
{
    /// <summary>The overlay never took the screen.</summary>
    NeverAcquired = 0,
    Finished = 1,
    Unknown = 2,
}

/// <summary>An offer that became due at the current win step and merge level.</summary>
internal sealed record LegacyOfferCandidateRegistration(
    string CandidateId,
    string ScopeId,
    string OfferId,
    string CampaignId,
    long DueSlot,
    long DueWinStep,
    uint DueMergeLevel,
    int SelectionPriority,
    string ConfigToken,
    string ContentRef,
    WelcomeOfferPhase Phase);

/// <summary>
/// Shows that a visit to the merge board follows a victory that the release route counted and committed. It is
/// fenced by the progress it was taken on.
/// </summary>
internal sealed class LegacyVictoryMergeProof(
    PlayerProgress ownerRoot,
    OfferCoordinationPD ownerHistory,
    Guid battleId,
    uint completedLevel,
    uint nextLevel,
    long winStep,
    long victoryRevision)
{
    public PlayerProgress OwnerRoot { get; } = ownerRoot;
    public OfferCoordinationPD OwnerHistory { get; } = ownerHistory;
    public Guid BattleId { get; } = battleId;
    public string BattleKey { get; } = battleId.ToString("N");
    public uint CompletedLevel { get; } = completedLevel;
    public uint NextLevel { get; } = nextLevel;
    public long WinStep { get; } = winStep;
    public long VictoryRevision { get; } = victoryRevision;
}
