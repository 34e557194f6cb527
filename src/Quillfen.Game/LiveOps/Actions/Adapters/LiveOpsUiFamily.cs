using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.LiveOps.Actions.Adapters;

/// <summary>
/// The words that tell the two window families apart: the tag of their receipts, the area of their reasons and
/// stages, and the overlay type they queue under. Everything else about them is the same.
/// </summary>
internal sealed class LiveOpsUiFamily
{
    public static readonly LiveOpsUiFamily Engagement =
        new("engagement-ui", "engagement", OverlayType.Offer_LiveOpsEngagement);

    public static readonly LiveOpsUiFamily Reward = new("reward-ui", "reward", OverlayType.Offer_LiveOpsReward);

    private LiveOpsUiFamily(string receiptTag, string area, OverlayType overlayType)
    {
        ReceiptTag = receiptTag;
        OverlayType = overlayType;
        PayloadInvalid = area + ".payload-invalid";
        StartGuard = area + ".start-guard";
        NotReady = area + ".not-ready";
        CheckpointPending = area + ".checkpoint-pending";
        EnqueueUncertain = area + ".enqueue-uncertain";
        UiOpenFailed = area + ".ui-open-failed";
        ReceiptClockUnknown = area + ".receipt-clock-unknown";
    }

    public string ReceiptTag { get; }

    public OverlayType OverlayType { get; }

    public string PayloadInvalid { get; }

    public string StartGuard { get; }

    public string NotReady { get; }

    public string CheckpointPending { get; }

    public string EnqueueUncertain { get; }

    public string UiOpenFailed { get; }

    public string ReceiptClockUnknown { get; }
}
