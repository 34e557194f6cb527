using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.LiveOps.Engine.Inputs;

/// <summary>The game's report on one dispatch.</summary>
public sealed class LiveOpsDeliveryReceipt(
    string receiptId,
    long sequence,
    string intentId,
    string dispatchId,
    bool wasPresented,
    string? outcome,
    LiveOpsReleaseStatus release,
    string profileEpoch,
    string packageRevision,
    bool isAdmissionAccepted,
    bool hasTerminalOutcome,
    bool isDomainTerminal,
    LiveOpsClockSnapshot? clock)
{
    public string ReceiptId { get; } = receiptId;

    /// <summary>Positive, and counted within the dispatch.</summary>
    public long Sequence { get; } = sequence;

    public string IntentId { get; } = intentId;
    public string DispatchId { get; } = dispatchId;
    public bool WasPresented { get; } = wasPresented;
    public string? Outcome { get; } = outcome;
    public LiveOpsReleaseStatus Release { get; } = release;
    public string ProfileEpoch { get; } = profileEpoch;
    public string PackageRevision { get; } = packageRevision;
    public bool IsAdmissionAccepted { get; } = isAdmissionAccepted;
    public bool HasTerminalOutcome { get; } = hasTerminalOutcome;

    /// <summary>The operation behind the action (a purchase, an ad) is finished too.</summary>
    public bool IsDomainTerminal { get; } = isDomainTerminal;

    public LiveOpsClockSnapshot? Clock { get; } = clock;

    /// <summary>
    /// The canonical payload under which the receipt's stamps are journaled, whatever id its input came with. Every
    /// step asks it of every settled receipt, and a receipt never changes, so it is encoded once.
    /// </summary>
    internal string JournaledPayload => field ??= LiveOpsIdentityHelper.Payload(
        new LiveOpsInput("receipt", LiveOpsInputKind.DeliveryReceipt, frame: null, this, grantReceipt: null));

    internal bool Answers(LiveOpsActionIntent? intent) =>
        intent is not null && intent.IntentId == IntentId && intent.DispatchId == DispatchId;
}
