/*
 * Carries what one step answers: its status, the committed state, and the completions and
 * diagnostics that go with them.
 */
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Director;

/// <summary>The answer of one step.</summary>
public sealed class LiveOpsStepResult(
    LiveOpsStepStatus status,
    LiveOpsStateSnapshot? committedState,
    IEnumerable<LiveOpsPointCompletion>? pointCompletions,
    IEnumerable<LiveOpsDiagnostic>? diagnostics)
{
    public LiveOpsStepStatus Status { get; } = status;

    /// <summary>Absent until the director has recovered.</summary>
    public LiveOpsStateSnapshot? CommittedState { get; } = committedState;

    /// <summary>
    /// Null is an expected argument: a director that was never initialised answers with null
    /// completions.
    /// </summary>
    public IReadOnlyList<LiveOpsPointCompletion> PointCompletions { get; } =
        LiveOpsCollectionHelper.Copy(pointCompletions);

    public IReadOnlyList<LiveOpsDiagnostic> Diagnostics { get; } = LiveOpsCollectionHelper.Copy(diagnostics);
}
