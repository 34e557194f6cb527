using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Reduction;

/// <summary>The outcome of one reduction, not yet durable.</summary>
public sealed class LiveOpsReduction(
    LiveOpsStateSnapshot stagedState,
    IEnumerable<LiveOpsEffect>? effects,
    IEnumerable<LiveOpsPointCompletion>? pointCompletions,
    IEnumerable<LiveOpsDiagnostic>? diagnostics)
{
    /// <summary>The very object that was reduced when nothing changed, else the next generation.</summary>
    public LiveOpsStateSnapshot StagedState { get; } = stagedState;

    public IReadOnlyList<LiveOpsEffect> Effects { get; } = LiveOpsCollectionHelper.Copy(effects);

    public IReadOnlyList<LiveOpsPointCompletion> PointCompletions { get; } =
        LiveOpsCollectionHelper.Copy(pointCompletions);

    public IReadOnlyList<LiveOpsDiagnostic> Diagnostics { get; } = LiveOpsCollectionHelper.Copy(diagnostics);

    internal bool HasBlocker =>
        StagedState is null
        || Diagnostics.Any(diagnostic => diagnostic is null or { Severity: LiveOpsDiagnosticSeverity.Blocker });

    /// <summary>A reduction that stages the given state and emits nothing but the diagnostics.</summary>
    internal static LiveOpsReduction Of(
        LiveOpsStateSnapshot state,
        params IEnumerable<LiveOpsDiagnostic> diagnostics) =>
        new(state, null, null, diagnostics);
}
