using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Inputs;

namespace Quillfen.Game.LiveOps.Bundles;

/// <summary>Recovers the bundle revisions a stored engine state refers to. What the runtime host asks of it.</summary>
internal abstract class LiveOpsBootstrapBundleRecovery
{
    public abstract LiveOpsBundle? Active { get; }
    public abstract IReadOnlyList<LiveOpsBundle> Bundles { get; }

    public abstract bool TryPrepare(
        LiveOpsRestoreResult restore, IReadOnlyList<LiveOpsEvaluationFrame> frames, out string? reason);

    public abstract bool TryPublish(LiveOpsRestoreResult confirmed, out string? reason);
}
