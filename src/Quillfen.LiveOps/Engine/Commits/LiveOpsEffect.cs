/*
 * Wraps one piece of outgoing work with the id under which it is delivered. The constructor does
 * not check that the kind and the filled payload agree; the caller must see to that.
 */
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Commits;

/// <summary>One outbox entry; its kind says which of the three payloads it carries.</summary>
public sealed class LiveOpsEffect(
    string effectId,
    LiveOpsEffectKind kind,
    LiveOpsActionIntent? intent,
    string? sourceAcknowledgement,
    LiveOpsPointCompletion? pointCompletion)
{
    public string EffectId { get; } = effectId;
    public LiveOpsEffectKind Kind { get; } = kind;
    public LiveOpsActionIntent? Intent { get; } = intent;
    public string? SourceAcknowledgement { get; } = sourceAcknowledgement;
    public LiveOpsPointCompletion? PointCompletion { get; } = pointCompletion;

    /// <summary>
    /// The acknowledgement key doubles as the effect id, so the same event yields the same effect
    /// id each time. A null or incomplete source throws ArgumentException.
    /// </summary>
    internal static LiveOpsEffect Acknowledging(LiveOpsEventEnvelope? source)
    {
        var id = LiveOpsSourceIdentity.Acknowledgement(source);
        return new LiveOpsEffect(id, LiveOpsEffectKind.AcknowledgeSource, null, id, null);
    }
}
