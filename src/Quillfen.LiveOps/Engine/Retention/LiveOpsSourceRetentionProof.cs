using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Retention;

/// <summary>A source's proof that its events up to a watermark are durably acknowledged.</summary>
public sealed class LiveOpsSourceRetentionProof(
    LiveOpsReplayHorizon horizon,
    IEnumerable<LiveOpsEventEnvelope>? events,
    IEnumerable<string>? durableAcknowledgements)
{
    public LiveOpsReplayHorizon Horizon { get; } = horizon;
    public IReadOnlyList<LiveOpsEventEnvelope> Events { get; } = LiveOpsCollectionHelper.Copy(events);

    public IReadOnlyList<string> DurableAcknowledgements { get; } =
        LiveOpsCollectionHelper.Copy(durableAcknowledgements);
}
