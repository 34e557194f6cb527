namespace Quillfen.Game.Chains.Domain;

/// <summary>
/// The persistent state of one chain in one profile. Every change makes a new object with the generation one higher,
/// so a holder may take "the store still holds this very object" as proof that nothing happened in between.
/// </summary>
internal sealed class ChainStateSnapshot(
    string chainId,
    string occurrenceId,
    string profileEpoch,
    string configVersion,
    string contentProof,
    long generation,
    int cursor,
    long deadlineUtcTicks,
    bool isAdmissionClosed,
    ChainPendingOperation? pending,
    IEnumerable<string>? handledOperationIds,
    long nextRewardedUtcTicks = 0,
    ChainRewardedCycleState? cycle = null,
    ChainOperationState? operationState = null)
{
    public string ChainId { get; } = chainId;
    public string OccurrenceId { get; } = occurrenceId;
    public string ProfileEpoch { get; } = profileEpoch;
    public string ConfigVersion { get; } = configVersion;
    public string ContentProof { get; } = contentProof;
    public long Generation { get; } = generation;

    /// <summary>The number of lots claimed, and so the index of the next one.</summary>
    public int Cursor { get; } = cursor;

    public long DeadlineUtcTicks { get; } = deadlineUtcTicks;
    public long NextRewardedUtcTicks { get; } = nextRewardedUtcTicks;
    public ChainRewardedCycleState? Cycle { get; } = cycle;
    public ChainOperationState? OperationState { get; } = operationState;
    public bool IsAdmissionClosed { get; } = isAdmissionClosed;
    public ChainPendingOperation? Pending { get; } = pending;

    /// <summary>
    /// Every operation id ever prepared in this chain, carried into later cycles: none is accepted twice.
    /// </summary>
    public IReadOnlyList<string> HandledOperationIds { get; } = ChainLists.Copy(handledOperationIds);
}
