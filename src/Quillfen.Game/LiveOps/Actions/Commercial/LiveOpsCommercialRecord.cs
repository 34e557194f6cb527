using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.Game.Offers.Presentation;
using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.LiveOps.Actions.Commercial;

/// <summary>
/// One commercial intent as the coordinator carries it: its prepared offer, the handle the coordinator gave back, and
/// what has been seen of the offer so far. The outcome is written once; presentation and release follow the queue.
/// </summary>
internal sealed class LiveOpsCommercialRecord(
    LiveOpsActionRequest request, OfferPreparedRequest prepared, LiveOpsCommercialValidity validity)
{
    public LiveOpsActionRequest Request { get; } = request;

    public OfferPreparedRequest Prepared { get; } = prepared;

    public LiveOpsCommercialValidity Validity { get; } = validity;

    public List<LiveOpsCommercialReceipt> Receipts { get; } = [];

    public OfferPreparedHandle? Handle { get; set; }

    public IDisposable? Subscription { get; set; }

    public long Sequence { get; set; }

    public long LastSnapshotRevision { get; set; } = -1;

    public bool WasPresented { get; set; }

    public bool IsAdmissionAccepted { get; set; }

    public bool IsHandled { get; set; }

    public bool IsWaitingForCheckpoint { get; set; }

    public bool WasPresentationClockReady { get; set; }

    public string? Outcome { get; set; }

    public OverlayReleaseStatus Release { get; set; }

    public bool HasPendingReceipt => Receipts.Exists(receipt => !receipt.IsCommitted);

    public bool IsReleased => Release is OverlayReleaseStatus.NeverAcquired or OverlayReleaseStatus.Released;
}
