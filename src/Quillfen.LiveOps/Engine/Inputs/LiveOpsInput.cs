using Quillfen.LiveOps.Engine.Canonical;

namespace Quillfen.LiveOps.Engine.Inputs;

/// <summary>One unit of work for one engine step; its kind says which of the three payloads it carries.</summary>
public sealed class LiveOpsInput(
    string inputId,
    LiveOpsInputKind kind,
    LiveOpsEvaluationFrame? frame,
    LiveOpsDeliveryReceipt? deliveryReceipt,
    LiveOpsCommittedGrantReceipt? grantReceipt)
{
    public string InputId { get; } = inputId;
    public LiveOpsInputKind Kind { get; } = kind;
    public LiveOpsEvaluationFrame? Frame { get; } = frame;
    public LiveOpsDeliveryReceipt? DeliveryReceipt { get; } = deliveryReceipt;
    public LiveOpsCommittedGrantReceipt? GrantReceipt { get; } = grantReceipt;

    /// <summary>The event that this input delivers; a readiness change only quotes one.</summary>
    internal LiveOpsEventEnvelope? SourceEvent =>
        Kind is LiveOpsInputKind.Event or LiveOpsInputKind.TimerDue ? Frame?.SourceEvidence : null;

    /// <summary>
    /// The text by which the journal tells this input from another. An input never changes, and a receipt or an event
    /// is posted and checked again until it is committed, so it is encoded once.
    /// </summary>
    internal string CanonicalPayload => field ??= LiveOpsIdentityHelper.EncodeInput(this);

    internal LiveOpsInput WithFrame(LiveOpsEvaluationFrame? frame) =>
        ReferenceEquals(frame, Frame) ? this : new(InputId, Kind, frame, DeliveryReceipt, GrantReceipt);
}
