/*
 * Decides by comparison alone, holding no state, whether a closed attempt carries the trace that
 * LiveOpsUnadmittedUiRecovery leaves when it interrupts a screen. IsTerminal goes from the
 * intent's package identity to the attempt's flags, then to the payload key, and last to a receipt
 * whose fields and recomputed id must agree. The recovery calls IsKnownBundle before it posts, so
 * both sides rest on one pinned identity. Literals and key parts must stay equal to those the
 * recovery writes, or attempts it finished are no longer recognised.
 */
using Quillfen.Game.LiveOps.Legacy;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;
using static Quillfen.Game.LiveOps.Actions.Recovery.LegacyRecoveryLineage;

namespace Quillfen.Game.LiveOps.Actions.Recovery;

/// <summary>
/// Recognises the built-in package by its pinned identity, and an attempt that the unadmitted-screen recovery
/// finished: the starter pack or the offline reward, closed as interrupted by the end of its process.
/// </summary>
internal static class LiveOpsUnadmittedUiProofHelper
{
    /// <summary>
    /// All three parts must match by ordinal comparison, so a changed revision, or a hash that
    /// differs only in letter case, makes the package unknown.
    /// </summary>
    public static bool IsKnownIdentity(string? package, string? revision, string? hash) =>
        package == LiveOpsLegacyPackageContract.PackageId
        && revision == LiveOpsLegacyPackageContract.PackageRevision
        && hash == LiveOpsLegacyPackageContract.BundleHash;

    public static bool IsKnownBundle(LiveOpsBundle? bundle) =>
        bundle is not null && IsKnownIdentity(bundle.PackageId, bundle.PackageRevision, bundle.BundleHash);

    /// <summary>
    /// A missing attempt, intent, process id or receipt list gives false instead of throwing.
    /// Matching the process id also proves that Frame is not null, which lets the last condition
    /// read InputId unchecked. One matching receipt is enough; others in the list do not count
    /// against it.
    /// </summary>
    public static bool IsTerminal(LiveOpsAttemptRuntime? attempt, IReadOnlyList<LiveOpsDeliveryReceipt>? receipts) =>
        attempt?.Intent is { } intent
        && IsKnownIdentity(intent.PackageId, intent.PackageRevision, intent.BundleHash)
        && attempt is
        {
            // Only a first delivery that was never retried passes. A rate prompt closed by the
            // same recovery fails here, because it ends as "delivery-stopped" with NeverAcquired.
            IsCompleted: true, IsUncertain: false, IsAdmissionAccepted: false, WasPresented: false, IsConsumed: false,
            IsDomainTerminal: false, HasPendingRetry: false, RetryNumber: 0, RetryAnchor: null,
            Release: LiveOpsReleaseStatus.OwnerProcessEnded, Outcome: "delivery-interrupted",
        }
        && attempt.Frame?.Clock?.ProcessId is { } process
        && receipts is not null
        && PayloadOf(intent) is { } content
        && intent.PayloadRef == Key("binding-content", intent.BindingId, intent.BindingVersion, content, "1")
        && receipts.Any(receipt => IsRecoveryReceipt(receipt, intent, process, attempt.Frame.InputId));

    /// <summary>The content of the two screens this recovery may close; none for any other intent.</summary>
    private static string? PayloadOf(LiveOpsActionIntent intent) => intent switch
    {
        {
            ScenarioId: "legacy_starter", Category: "commercial", BindingId: "legacy.starter.present",
            BindingVersion: "permanent-purchase-v1", RecoveryPolicyRef: "permanent-purchase-original-owner-recovery-v1",
        } => "prepared-permanent-offer-v1",
        {
            ScenarioId: "legacy_offline", Category: "reward", BindingId: "legacy.offline.present",
            BindingVersion: "local-session-compat-v1", RecoveryPolicyRef: "ad-local-session-recovery-v1",
        } => "offline-reward-presentation-v1",
        _ => null,
    };

    /// <summary>
    /// The id is rebuilt from the same parts, in the same order, as the recovery's Closing passes
    /// to Key for an interruption.
    /// </summary>
    private static bool IsRecoveryReceipt(
        LiveOpsDeliveryReceipt? receipt, LiveOpsActionIntent intent, string process, string inputId) =>
        receipt is
        {
            Sequence: 1, Outcome: "delivery-interrupted", Release: LiveOpsReleaseStatus.OwnerProcessEnded,
            HasTerminalOutcome: true, IsAdmissionAccepted: false, WasPresented: false, IsDomainTerminal: false,
            Clock: null,
        }
        && receipt.ReceiptId == Key(
            "unadmitted-ui-process-ended-v1", intent.ProfileEpoch, intent.IntentId, intent.DispatchId, process, inputId)
        && receipt.IntentId == intent.IntentId
        && receipt.DispatchId == intent.DispatchId
        && receipt.ProfileEpoch == intent.ProfileEpoch
        && receipt.PackageRevision == intent.PackageRevision;
}
