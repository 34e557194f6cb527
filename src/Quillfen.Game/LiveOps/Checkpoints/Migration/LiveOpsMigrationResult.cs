using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.Game.LiveOps.Checkpoints.Migration;

/// <summary>What a profile needs before the engine may run it.</summary>
/// <param name="State">The restored state, or the newly built one.</param>
/// <param name="RequiresCheckpoint">The state is new and must be committed before use.</param>
/// <param name="IsQuarantined">The profile must not be run.</param>
/// <param name="PendingCommit">A restored commit that is to be retried first.</param>
/// <param name="Reason">The reason code.</param>
internal sealed record LiveOpsMigrationResult(
    LiveOpsStateSnapshot? State,
    bool RequiresCheckpoint,
    bool IsQuarantined,
    LiveOpsCommit? PendingCommit,
    string Reason);
