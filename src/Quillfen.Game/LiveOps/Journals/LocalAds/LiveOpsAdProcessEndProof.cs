using Quillfen.LiveOps.Engine.Inputs;

namespace Quillfen.Game.LiveOps.Journals.LocalAds;

/// <summary>
/// Says that an interstitial was cut off by the end of its process, with the receipt that reports it.
/// </summary>
internal sealed record LiveOpsAdProcessEndProof(
    string? SourceProcessId,
    string? CurrentProcessId,
    string? SnapshotFingerprint,
    LiveOpsDeliveryReceipt? Receipt,
    string? Basis)
{
    public const string BasisV1 = "android-owner-process-ended-v1";
}
