using Quillfen.Game.LiveOps.Journals;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Inputs;

namespace Quillfen.Game.LiveOps.Dispatch;

/// <summary>
/// What an adapter gets for one intent: the intent, its guard, and a door to the receipt inbox that lets through
/// only receipts of that very intent.
/// </summary>
internal sealed class LiveOpsActionRequest(
    LiveOpsActionIntent intent,
    LiveOpsIntentValidity validity,
    LiveOpsReceiptInbox inbox)
{
    private string? _intentIdentity;

    public LiveOpsActionIntent Intent { get; } = intent;
    public LiveOpsIntentValidity Validity { get; } = validity;

    /// <summary>
    /// The intent's delivery identity, made once: the dispatcher hands an adapter the same request again at every
    /// step until its answer is final.
    /// </summary>
    public string IntentIdentity => _intentIdentity ??= LiveOpsDeliveryIdentityHelper.Intent(Intent);

    public LiveOpsIngressResult PostDelivery(LiveOpsDeliveryReceipt? receipt, Action? onCommitted) =>
        receipt is not null
        && receipt.ProfileEpoch == Intent.ProfileEpoch
        && receipt.PackageRevision == Intent.PackageRevision
        && receipt.IntentId == Intent.IntentId
        && receipt.DispatchId == Intent.DispatchId
            ? inbox.PostDelivery(receipt, onCommitted)
            : LiveOpsIngressResult.Invalid;

    public LiveOpsIngressResult PostGrant(LiveOpsCommittedGrantReceipt? receipt, Action? onCommitted) =>
        receipt is not null
        && receipt.ProfileEpoch == Intent.ProfileEpoch
        && receipt.PackageRevision == Intent.PackageRevision
        && receipt.IntentId == Intent.IntentId
            ? inbox.PostGrant(receipt, onCommitted)
            : LiveOpsIngressResult.Invalid;
}
