/*
 * Carries the state of one product's grant between tries: whether it may be retried, waits for a
 * write or is committed. PermanentPurchases calls one of the three recording methods after each
 * try and reads the flags to choose its next step. Orders gather here meanwhile and are confirmed
 * together.
 */
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.Purchases.Journals;
using Quillfen.Game.Purchases.Payments;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Purchases.Stores.Package.Operations;
using Quillfen.Platform.Stores.Package;

namespace Quillfen.Game.Purchases.Grants;

/// <summary>One permanent product on its way to its grant, with the store orders to confirm after that.</summary>
internal sealed class PermanentPurchaseCompletion(PurchaseData purchaseData, bool isRestored)
{
    public const int MaximumPendingOrders = 8;

    private readonly List<PackageOrder> _pendingOrders = [];
    private string? _lastFailureReason;
    private bool _hasReportedOverflow;

    public PurchaseData PurchaseData { get; } = purchaseData;
    public bool IsRestored { get; } = isRestored;

    /// <summary>The attempt that bought the product, where a store result proved one.</summary>
    public PurchaseAttemptSnapshot? Origin { get; init; }

    public IPurchaseReceiptOrigin? FinancialOrigin { get; init; }
    public string? CurrencyNotificationGrantId { get; init; }
    public bool OriginRequiresConfirmation { get; init; }

    public IReadOnlyList<PackageOrder> PendingOrders => _pendingOrders;
    public bool CanRetry { get; private set; } = true;
    public bool HasCommittedGrant { get; private set; }
    public bool IsAwaitingCheckpoint { get; private set; }

    public void AddPendingOrder(PackageOrder? order)
    {
        if (order is null || _pendingOrders.Exists(kept => PackageOrderValidationHelper.IsSameOrder(kept, order)))
            return;

        // A ninth different order is not kept and so is not confirmed with the others; the
        // overflow is reported once per completion.
        if (_pendingOrders.Count < MaximumPendingOrders)
        {
            _pendingOrders.Add(order);
        }
        else if (!_hasReportedOverflow)
        {
            _hasReportedOverflow = true;
            PurchaseCallbackHelper.Report("permanent_confirmation_overflow_pending_redelivery");
        }
    }

    public void MarkCommitted()
    {
        // Clearing CanRetry as well keeps a committed completion, which is still waiting for its
        // confirmations, from counting as work to retry.
        IsAwaitingCheckpoint = false;
        CanRetry = false;
        HasCommittedGrant = true;
    }

    public void RecordFailure(string? failureReason)
    {
        // Checkpoint troubles that may pass keep the retry on. After other reasons, the product is
        // tried again only when it is requested by name.
        IsAwaitingCheckpoint = false;
        CanRetry =
            failureReason is CheckpointReasons.WriteFailed or CheckpointReasons.FlushFailed or CheckpointReasons.Busy
            || (FinancialOrigin is not null && failureReason == "financial.checkpoint-uncertain");
        // Retries can fail the same way many times, so a reason is reported when it differs from
        // the one before.
        if (failureReason != _lastFailureReason)
            PurchaseCallbackHelper.Report(failureReason ?? "");
        _lastFailureReason = failureReason;
    }

    public void RecordCheckpointWaiting(ProgressCheckpointStatus status, string? failureReason)
    {
        // RecordFailure may turn CanRetry off and clears the waiting flag, so both are set after
        // it. A pending write is no failure and is not reported.
        if (status != ProgressCheckpointStatus.Pending)
            RecordFailure(failureReason);
        CanRetry = true;
        IsAwaitingCheckpoint = status == ProgressCheckpointStatus.Pending;
    }
}
