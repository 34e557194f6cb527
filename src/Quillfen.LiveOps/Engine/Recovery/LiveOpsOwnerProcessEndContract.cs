/*
 * Decides by comparing fields whether an attempt, its binding and a receipt fit the closing of an
 * attempt whose owner process ended. An intent qualifies either as advertising or by matching an
 * entry of the window table, and the other checks build on that split, with stricter terms for
 * windows. CanEndAttempt looks at the attempt before closing and IsReceipt at the evidence;
 * IsTerminal then requires both, along with a receipt that claims no more admission or
 * presentation than the attempt records. Null arguments give false.
 */
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Rules;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Recovery;

/// <summary>
/// The narrow rule under which an attempt may be closed because the process that presented it has ended: only local
/// interstitials and two kinds of window, and only by a strictly formed technical receipt.
/// </summary>
public static class LiveOpsOwnerProcessEndContract
{
    /// <summary>
    /// Receipts must carry this text and closed attempts must show it. IsTerminal wants it together
    /// with the OwnerProcessEnded release, while IsClaimedBy is content with either one.
    /// </summary>
    public const string Outcome = "delivery-interrupted";

    /// <summary>
    /// These entries serve two comparisons: FindWindow matches an intent on some of the fields, and
    /// HasOriginalBinding holds the bundle's binding against the whole entry. Changing a value that
    /// FindWindow reads means that intents carrying the old one are no longer recognised as
    /// windows.
    /// </summary>
    private static readonly LiveOpsActionBinding[] Windows =
    [
        new(
            bindingId: "legacy.starter.present",
            bindingVersion: "permanent-purchase-v1",
            category: LiveOpsCategories.Commercial,
            actionType: "permanent-offer",
            payloadSchemaRef: "prepared-permanent-offer-v1",
            contentVersion: "1",
            owner: "offers-prepared-admission",
            receiptContractRef: "permanent-purchase-mixed-origin-receipts-v1",
            failurePolicyRef: "permanent-purchase-guarded-failure-v1",
            recoveryPolicyRef: "permanent-purchase-original-owner-recovery-v1"),
        new(
            bindingId: "legacy.offline.present",
            bindingVersion: LocalAdContract.Version,
            category: LiveOpsCategories.Reward,
            actionType: "offline-reward",
            payloadSchemaRef: "offline-reward-presentation-v1",
            contentVersion: "1",
            owner: "offline-reward-service",
            receiptContractRef: LocalAdContract.Receipts,
            failurePolicyRef: LocalAdContract.FailurePolicy,
            recoveryPolicyRef: LocalAdContract.RecoveryPolicy),
    ];

    /// <summary>
    /// Category is what tells the two kinds apart here: the offline window has the same version and
    /// recovery policy but belongs to Reward.
    /// </summary>
    public static bool IsAdvertisingIntent(LiveOpsActionIntent? intent) =>
        intent is { Category: LiveOpsCategories.Advertising }
            and { BindingVersion: LocalAdContract.Version, RecoveryPolicyRef: LocalAdContract.RecoveryPolicy };

    public static bool IsUiIntent(LiveOpsActionIntent? intent) => FindWindow(intent) is not null;

    /// <summary>Whether the bundle declares the intent's binding once, and exactly as this contract has it.</summary>
    public static bool HasOriginalBinding(LiveOpsActionIntent? intent, LiveOpsBundle? bundle)
    {
        // An id that the bundle declares twice yields no binding, and so the answer is false.
        var binding = bundle?.BindingRefs.OnlyOrNone(each => each.BindingId == intent?.BindingId);
        if (intent is null || binding is null)
            return false;
        if (FindWindow(intent) is { } window)
            return binding.HasSameFields(window);

        // Interstitials have no entry in the table, so their binding id is not fixed: it is enough
        // that intent and bundle agree on it and that the action type, receipt contract and
        // failure policy are the expected ones.
        return IsAdvertisingIntent(intent)
            && IsBoundBy(intent, binding)
            && binding is { ActionType: "interstitial" }
                and { ReceiptContractRef: LocalAdContract.Receipts, FailurePolicyRef: LocalAdContract.FailurePolicy };
    }

    /// <summary>A window may be written off only while nothing at all is known to have come of it.</summary>
    public static bool CanEndAttempt(LiveOpsAttemptRuntime? attempt) =>
        IsAdvertisingIntent(attempt?.Intent)
        || (IsUiIntent(attempt?.Intent)
            && attempt is { IsAdmissionAccepted: false, WasPresented: false, IsConsumed: false }
                and { IsDomainTerminal: false, HasPendingRetry: false, RetryAnchor: null, RetryNumber: 0 });

    /// <summary>
    /// The delivery must be over while the domain outcome stays open, and the receipt may carry no
    /// clock. Sequence 0 is valid, an empty id is not. A receipt with WasPresented set can still
    /// close an interstitial, but not a window.
    /// </summary>
    public static bool IsReceipt(LiveOpsDeliveryReceipt? receipt, LiveOpsActionIntent? intent) =>
        receipt is { ReceiptId.Length: > 0, Sequence: >= 0, Release: LiveOpsReleaseStatus.OwnerProcessEnded }
            and { Outcome: Outcome, HasTerminalOutcome: true, IsDomainTerminal: false, Clock: null }
        && intent is not null
        && receipt.Answers(intent)
        && receipt.ProfileEpoch == intent.ProfileEpoch
        && receipt.PackageRevision == intent.PackageRevision
        && (!IsUiIntent(intent) || receipt is { IsAdmissionAccepted: false, WasPresented: false });

    /// <summary>Whether the attempt was closed under this contract, by one of the given receipts.</summary>
    public static bool IsTerminal(LiveOpsAttemptRuntime? attempt, IReadOnlyList<LiveOpsDeliveryReceipt>? receipts) =>
        CanEndAttempt(attempt)
        && attempt is { Release: LiveOpsReleaseStatus.OwnerProcessEnded, Outcome: Outcome }
            and { IsPending: false, IsDomainTerminal: false, RetryAnchor: null }
        && receipts is not null
        && receipts.Any(receipt =>
            IsReceipt(receipt, attempt.Intent)
            && (attempt.IsAdmissionAccepted || !receipt.IsAdmissionAccepted)
            && (attempt.WasPresented || !receipt.WasPresented));

    /// <summary>Whether the attempt says that it ended with its process, rightly or not.</summary>
    internal static bool IsClaimedBy(LiveOpsAttemptRuntime attempt) =>
        attempt is { Release: LiveOpsReleaseStatus.OwnerProcessEnded } or { Outcome: Outcome };

    /// <summary>
    /// The payload reference is compared here and not in IsBoundBy, so it restricts windows but not
    /// interstitials.
    /// </summary>
    private static LiveOpsActionBinding? FindWindow(LiveOpsActionIntent? intent) =>
        intent is null
            ? null
            : Array.Find(Windows, window => IsBoundBy(intent, window) && intent.PayloadRef == window.PayloadRef);

    private static bool IsBoundBy(LiveOpsActionIntent intent, LiveOpsActionBinding binding) =>
        intent.BindingId == binding.BindingId
        && intent.BindingVersion == binding.BindingVersion
        && intent.Category == binding.Category
        && intent.RecoveryPolicyRef == binding.RecoveryPolicyRef;
}
