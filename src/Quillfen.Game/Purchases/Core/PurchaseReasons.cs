/*
 * Holds the reason strings in one place, so that routes giving the same reason give the same text.
 * Renaming a constant leaves its value alone, while editing a value changes what every user of the
 * constant reports or compares.
 */
namespace Quillfen.Game.Purchases.Core;

/// <summary>The reason codes that more than one purchase route gives.</summary>
internal static class PurchaseReasons
{
    public const string AwaitingProvider = "awaiting_provider";
    public const string ProviderUnanswered = "provider_unanswered";
    public const string StartRejected = "start_rejected";
    public const string ProviderStartException = "provider_start_exception";
    public const string Paid = "paid";
    public const string AwaitingCommit = "awaiting_commit";
    public const string GrantCommitted = "grant_committed";
    public const string PaidWithoutGrantAttribution = "paid_without_grant_attribution";
    public const string PaymentFinished = "payment_finished";
    /// <summary>
    /// The value has a payment_ prefix that the name lacks, so searching for one does not find the
    /// other.
    /// </summary>
    public const string ReconciliationPending = "payment_reconciliation_pending";
    public const string LegacyFulfillmentFailed = "legacy_fulfillment_failed";
    /// <summary>
    /// From here on the values use a purchase. prefix and hyphens instead of underscores.
    /// </summary>
    public const string PendingOriginConflict = "purchase.pending-origin-conflict";
    public const string ProfileReconciliationRequired = "purchase.profile-reconciliation-required";
    public const string CreditRouteRequired = "purchase.fixed-pack-credit-route-required";
}
