using Quillfen.LiveOps.Formats.Bundles;

namespace Quillfen.Game.LiveOps.Bundles;

/// <summary>The approved candidate revision and the local actions that carry its effects out.</summary>
internal sealed class LiveOpsRuntimeCompositionSD(
    LiveOpsBundleApprovalSD? approval,
    IReadOnlyList<LiveOpsRuntimeActionSD?>? actions)
{
    public LiveOpsBundleApprovalSD? Approval { get; } = approval;
    public IReadOnlyList<LiveOpsRuntimeActionSD?> Actions { get; } = [.. actions ?? []];
}
