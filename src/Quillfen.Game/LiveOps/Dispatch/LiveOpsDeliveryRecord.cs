using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Inputs;

namespace Quillfen.Game.LiveOps.Dispatch;

/// <summary>What the dispatcher knows of one effect id, so that an effect is never started twice.</summary>
internal sealed class LiveOpsDeliveryRecord(
    LiveOpsEffect effect,
    string canonicalPayload,
    LiveOpsActionRegistration? registration,
    LiveOpsActionRequest? request)
{
    public LiveOpsDispatchAcceptance Acceptance { get; set; }

    public bool IsDispatching { get; set; }

    /// <summary>The receipt that refuses an intent which was never handed to an adapter; null otherwise.</summary>
    public LiveOpsDeliveryReceipt? HandoffRejection { get; init; }

    public bool IsHandoffRejectionCommitted { get; set; }

    public LiveOpsEffect Effect { get; } = effect;

    public string CanonicalPayload { get; } = canonicalPayload;

    public LiveOpsActionRegistration? Registration { get; } = registration;

    public LiveOpsActionRequest? Request { get; } = request;

    public bool IsRefusedOrUncertain =>
        Acceptance is LiveOpsDispatchAcceptance.Rejected or LiveOpsDispatchAcceptance.Uncertain;
}
