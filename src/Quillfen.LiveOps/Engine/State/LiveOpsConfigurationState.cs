namespace Quillfen.LiveOps.Engine.State;

/// <summary>The active bundle and the boundary at which it was activated.</summary>
public sealed class LiveOpsConfigurationState(
    LiveOpsRevisionIdentity active,
    string declaredEpoch,
    string runtimeEpoch,
    long activationGeneration,
    string boundaryId,
    string boundarySource,
    long boundarySequence)
{
    public LiveOpsRevisionIdentity Active { get; } = active;
    public string DeclaredEpoch { get; } = declaredEpoch;

    /// <summary>The engine's own epoch, distinct for every activation even of the same bundle.</summary>
    public string RuntimeEpoch { get; } = runtimeEpoch;

    public long ActivationGeneration { get; } = activationGeneration;
    public string BoundaryId { get; } = boundaryId;
    public string BoundarySource { get; } = boundarySource;
    public long BoundarySequence { get; } = boundarySequence;

    internal bool IsWellFormed =>
        Active is not null
        && ActivationGeneration >= 1
        && BoundarySequence >= 0
        && Texts.AllPresent(RuntimeEpoch, BoundaryId, BoundarySource);
}
