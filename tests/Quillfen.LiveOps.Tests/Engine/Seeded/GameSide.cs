using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Tests.Engine.Seeded;

/// <summary>
/// What the game keeps durably on its side of the ports: events until they are acknowledged, and reports until they
/// are committed. It outlives every director.
/// </summary>
internal sealed class GameSide
{
    private readonly HashSet<string> _acknowledged = [];

    public List<LiveOpsInput> Events { get; } = [];

    /// <summary>Receipts and grants that the engine has not yet committed.</summary>
    public List<LiveOpsInput> Reports { get; } = [];

    /// <summary>The actions that the game has started and not yet finished.</summary>
    public List<LiveOpsActionIntent> Running { get; } = [];

    public HashSet<string> StartedIntentIds { get; } = [];
    public HashSet<string> ReleasedPointIds { get; } = [];

    public List<LiveOpsInput> UnacknowledgedEvents => Events.FindAll(input => !IsAcknowledged(input));

    /// <summary>The watermark below which every event has been acknowledged, if any has.</summary>
    public LiveOpsReplayHorizon[] Horizons =>
        Events.TakeWhile(IsAcknowledged).LastOrDefault()?.Frame is { SourceEvidence: var last }
            ? [new(last.ProfileEpoch, last.SourceId, last.SourceSequence)]
            : [];

    public void Carry(LiveOpsEffect effect)
    {
        if (effect.SourceAcknowledgement is { } acknowledgement)
            _acknowledged.Add(acknowledgement);
        if (effect.PointCompletion is { } completion)
            ReleasedPointIds.Add(completion.PointId);
        if (effect.Intent is { } intent && StartedIntentIds.Add(intent.IntentId))
            Running.Add(intent);
    }

    private bool IsAcknowledged(LiveOpsInput input) =>
        _acknowledged.Contains(LiveOpsSourceIdentity.Acknowledgement(input.Frame?.SourceEvidence));
}
