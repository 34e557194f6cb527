using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Recovery;

/// <summary>The verdict on a restored state.</summary>
public sealed class LiveOpsRecoveryResult(
    LiveOpsStateSnapshot state,
    bool isQuarantined,
    bool requiresCheckpoint,
    IEnumerable<string>? reconciliationIntentIds,
    IEnumerable<string>? reasons)
{
    public LiveOpsStateSnapshot State { get; } = state;
    public bool IsQuarantined { get; } = isQuarantined;

    /// <summary>The state is a rewritten copy that must be committed before use.</summary>
    public bool RequiresCheckpoint { get; } = requiresCheckpoint;

    /// <summary>The intents whose presentation outcome is unknown, in attempt order.</summary>
    public IReadOnlyList<string> ReconciliationIntentIds { get; } =
        LiveOpsCollectionHelper.Copy(reconciliationIntentIds);

    public IReadOnlyList<string> Reasons { get; } = LiveOpsCollectionHelper.Copy(reasons);
}
