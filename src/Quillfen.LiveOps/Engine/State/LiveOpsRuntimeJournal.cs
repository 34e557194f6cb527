namespace Quillfen.LiveOps.Engine.State;

/// <summary>The history that makes steps idempotent: inputs seen, offers evaluated, attempts made.</summary>
public sealed class LiveOpsRuntimeJournal(
    IEnumerable<LiveOpsInputStamp>? inputs,
    IEnumerable<LiveOpsOfferRuntime>? offers,
    IEnumerable<LiveOpsAttemptRuntime>? attempts,
    IEnumerable<LiveOpsReplayHorizon>? replayHorizons,
    LiveOpsConfigurationState? configuration)
{
    public IReadOnlyList<LiveOpsInputStamp> Inputs { get; } = LiveOpsCollectionHelper.Copy(inputs);
    public IReadOnlyList<LiveOpsOfferRuntime> Offers { get; } = LiveOpsCollectionHelper.Copy(offers);
    public IReadOnlyList<LiveOpsAttemptRuntime> Attempts { get; } = LiveOpsCollectionHelper.Copy(attempts);
    public IReadOnlyList<LiveOpsReplayHorizon> ReplayHorizons { get; } = LiveOpsCollectionHelper.Copy(replayHorizons);

    /// <summary>Absent until the first activation.</summary>
    public LiveOpsConfigurationState? Configuration { get; } = configuration;
}
