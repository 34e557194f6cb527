using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.LiveOps.RewardClaims;

namespace Quillfen.Game.Chains.Persistence;

/// <summary>
/// One stored chain as the store sees it: the definition its occurrence runs under, its state, the reward claim in
/// flight and the claims already committed.
/// </summary>
internal sealed class ChainProgressRecord(
    ChainDefinitionSD definition,
    ChainStateSnapshot state,
    RewardClaimIdentity? claim = null,
    IEnumerable<RewardClaimIdentity>? retiredClaims = null,
    ChainConfigCandidateSD? configCandidate = null,
    IEnumerable<ChainProgressRecord>? retainedSettlements = null,
    ChainConfiguredCycleSchedule? schedule = null)
{
    public ChainDefinitionSD Definition { get; } = definition;
    public ChainStateSnapshot State { get; } = state;
    public RewardClaimIdentity? Claim { get; } = claim;
    public IReadOnlyList<RewardClaimIdentity> RetiredClaims { get; } = ChainLists.Copy(retiredClaims);
    public ChainConfigCandidateSD? ConfigCandidate { get; } = configCandidate;

    /// <summary>Finished purchase occurrences kept until their purchase settles.</summary>
    public IReadOnlyList<ChainProgressRecord> RetainedSettlements { get; } = ChainLists.Copy(retainedSettlements);

    public ChainConfiguredCycleSchedule? Schedule { get; } = schedule;

    public ChainProgressRecord WithState(
        ChainStateSnapshot state,
        RewardClaimIdentity? claim,
        IEnumerable<RewardClaimIdentity>? retiredClaims = null) =>
        new(Definition, state, claim, retiredClaims ?? RetiredClaims, ConfigCandidate, RetainedSettlements, Schedule);
}

/// <summary>When the next configured cycle of a completed occurrence may start.</summary>
internal sealed class ChainConfiguredCycleSchedule(
    string occurrenceId,
    string contentProof,
    long generation,
    long completedUtcTicks,
    long nextCycleUtcTicks)
{
    public string OccurrenceId { get; } = occurrenceId;
    public string ContentProof { get; } = contentProof;
    public long Generation { get; } = generation;
    public long CompletedUtcTicks { get; } = completedUtcTicks;
    public long NextCycleUtcTicks { get; } = nextCycleUtcTicks;
}
