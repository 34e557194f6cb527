using Quillfen.LiveOps.Engine.Canonical;

namespace Quillfen.LiveOps.Engine.Timers;

/// <summary>The one expiry of a timer generation, which the host feeds back as an input.</summary>
public sealed class LiveOpsTimerDue(
    string ownerIdentity,
    string key,
    string instanceId,
    long generation,
    string receiptId)
{
    public string OwnerIdentity { get; } = ownerIdentity;
    public string Key { get; } = key;
    public string InstanceId { get; } = instanceId;
    public long Generation { get; } = generation;

    /// <summary>Also the id of the timer-due input.</summary>
    public string ReceiptId { get; } = receiptId;

    /// <summary>Owner of the decision point that this due opens.</summary>
    public string PointOwnerId => LiveOpsIdentityHelper.Key("timer-point", OwnerIdentity, Key);
}
