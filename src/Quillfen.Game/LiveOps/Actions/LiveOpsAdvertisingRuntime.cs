using Quillfen.Game.Data.Progress;
using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Director;

namespace Quillfen.Game.LiveOps.Actions;

/// <summary>The advertising actions of the engine and the local ad journal. What the runtime host asks of it.</summary>
internal abstract class LiveOpsAdvertisingRuntime
{
    public abstract bool IsHandoffSettled { get; }
    public abstract bool IsStartupCheckpointConfirmed { get; }
    public abstract bool HasPendingOrphanedRecovery { get; }

    public abstract bool TryInitialize(PlayerProgress root, string profileEpoch, out string? reason);

    public abstract void Pump();

    public abstract void PumpRecoveredUnstarted(
        LiveOpsDirector director, IReadOnlyList<LiveOpsBundle> bundles, LiveOpsReceiptInbox receipts);

    public abstract bool TryCheckStartupSettlement(out string? reason);

    public abstract bool HasReleasedPreviousProcessSurface(string? previousProcessId);
}
