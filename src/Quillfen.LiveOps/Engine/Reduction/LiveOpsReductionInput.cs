using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Reduction;

/// <summary>All that one reduction may read.</summary>
public sealed class LiveOpsReductionInput(
    LiveOpsEvaluationFrame? frame,
    LiveOpsInput input,
    LiveOpsStateSnapshot state,
    LiveOpsBundle bundle,
    LiveOpsFactSnapshot? timerFacts)
{
    /// <summary>The input's own frame, or the purchase frame captured for a grant.</summary>
    public LiveOpsEvaluationFrame? Frame { get; } = frame;

    public LiveOpsInput Input { get; } = input;
    public LiveOpsStateSnapshot State { get; } = state;
    public LiveOpsBundle Bundle { get; } = bundle;
    public LiveOpsFactSnapshot? TimerFacts { get; } = timerFacts;
}
