/*
 * Keeps the durable record of rouble orders from launch to grant or failure, and offers several
 * routes for changing it. The plain methods here change a record inside a save boundary and then
 * flush it, while the joint ones hand over to RuStoreJointLaunches and RuStoreJointGrants. All
 * routes share one ledger and one writer, which holds at most one unsaved change, so an unfinished
 * write on one order holds up changes to the others. An order is begun first, may then have its
 * store purchase attached, and ends in TryFinish or a grant. When a save does not complete,
 * repeating the call usually resumes it.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Purchases;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.Purchases.Journals;
using Quillfen.Game.Purchases.Payments;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.Purchases.Stores.Rouble.Journal;

/// <summary>
/// The ledger of rouble orders. An order is on disk before its payment screen opens, and its grant is saved together
/// with its rewards, so that no crash can lose a purchase or grant it twice.
/// </summary>
internal sealed class RuStorePurchaseStore :
    IRuStorePurchaseStore, IRuStoreAsyncLaunchStore, IRuStoreJointPurchaseStore, IRuStorePayloadJointPurchaseStore
{
    private readonly RuStoreLedger _ledger;
    private readonly RuStoreOrderWriter _writer;
    private readonly RuStoreJointLaunches _launches;
    private readonly RuStoreJointGrants _grants;

    public RuStorePurchaseStore(IPersistentProgressService progressService, IRuStoreProgressSaveBoundary saveBoundary)
    {
        // The helpers must share this ledger and writer, because the pending write and the busy
        // flag are what keep the routes from overlapping.
        _ledger = new RuStoreLedger(progressService);
        _writer = new RuStoreOrderWriter(_ledger, saveBoundary);
        _launches = new RuStoreJointLaunches(_ledger, _writer);
        _grants = new RuStoreJointGrants(_ledger, _writer);
    }

    public bool IsReady => _writer.IsReady;

    public bool HasBlockingWrite => _writer.HasBlockingWrite;

    public ProgressCheckpointStatus CheckpointStatus => _writer.Status;

    /// <summary>
    /// With no pending write the order id is null, ByOrder finds nothing, and the search moves on
    /// to manual review and then to the first pending record.
    /// </summary>
    public PaymentAttempt? PendingAttempt =>
        (_ledger.ByOrder(_writer.Pending?.Record.OrderId)
            ?? _ledger.InManualReview
            ?? _ledger.Records.FirstOrDefault(IsPending)) is { } record
            ? View(record)
            : null;

    /// <summary>A list of its own each time, and the shared empty one while nothing is pending.</summary>
    public IReadOnlyList<PaymentAttempt> PendingAttempts
    {
        get
        {
            List<PaymentAttempt>? pending = null;
            var records = _ledger.Records;
            for (var i = 0; i < records.Count; i++)
            {
                if (IsPending(records[i]))
                    (pending ??= []).Add(View(records[i]));
            }

            return pending ?? [];
        }
    }

    public bool TryGetAttempt(PaymentTransaction? transaction, [NotNullWhen(true)] out PaymentAttempt? attempt)
    {
        attempt = _ledger.Match(transaction) is { } record ? View(record) : null;
        return attempt is not null;
    }

    public bool TryGetPayloadProof(PaymentTransaction? transaction, [NotNullWhen(true)] out string? envelopeProof)
    {
        // An empty stored proof is reported as none, which is how an order begun without a quote
        // appears.
        envelopeProof = _ledger.Match(transaction)?.PayloadEnvelopeProof is { Length: > 0 } proof ? proof : null;
        return envelopeProof is not null;
    }

    public bool HasPendingProduct(string? productId)
    {
        if (string.IsNullOrWhiteSpace(productId))
            return false;

        var records = _ledger.Records;
        for (var i = 0; i < records.Count; i++)
        {
            if (records[i].ProductId == productId && IsPending(records[i]))
                return true;
        }

        return false;
    }

    /// <summary>
    /// Reads the mark in memory, so it is already true while a grant is still waiting for its save.
    /// </summary>
    public bool HasGranted(string? purchaseId) => _ledger.ByPurchase(purchaseId) is { HasGranted: true };

    public bool IsPreparingLaunch(string? orderId) =>
        _writer.Pending is { IsRetainedLaunch: true, IsCurrent: true } launch && launch.Record.OrderId == orderId;

    public bool TryBegin(string productId, string orderId)
    {
        _writer.DiscardStale();
        // Null journal and intent must match those of the retained launch, so this route cannot
        // carry on one that was begun with a journal.
        if (_writer.Pending is { IsRetainedLaunch: true })
            return _writer.TryContinueLaunch(productId, orderId, journal: null, intent: null, out _);
        if (!_writer.CanBegin(productId, orderId))
            return false;

        var record = new RuStorePurchaseRecordPD(productId, orderId);
        // Only an asynchronous boundary can leave a launch half saved and worth resuming.
        var write = new PendingOrderWrite(_ledger, _ledger.Root!, record) { IsRetainedLaunch = _writer.IsAsynchronous };
        _writer.Apply(() => _writer.Append(write));
        if (_writer.TryFlush(record))
            return true;

        // The store will never hear of this order, so it must not be left looking open.
        if (!write.IsRetainedLaunch)
            TrySave(record, transaction: null, PaymentOutcome.Cancelled);

        return false;
    }

    public bool TryAttach(PaymentTransaction? transaction)
    {
        if (!TryFindPlain(transaction, out var record) || string.IsNullOrWhiteSpace(transaction.PurchaseId))
            return false;
        // The same change is already being saved, so only its checkpoint is driven on. Changing
        // the record again would put it out of step with the copy being written.
        if (HasPendingRecordState(record, transaction, PaymentOutcome.Created))
            return _writer.TryFlush(record);
        // A different unsaved change to this order must reach the disk first when checkpoints are
        // asynchronous.
        if (!_writer.TryConfirmPreviousWrite(record))
            return false;
        // A granted order had its purchase attached as part of the grant, so a late report needs
        // no change.
        if (record.HasGranted)
            return true;

        return !record.IsTerminal
            && !transaction.Outcome.IsUnsuccessful
            && TrySave(record, transaction, PaymentOutcome.Created);
    }

    public bool TryFinish(PaymentTransaction? transaction)
    {
        if (!TryFindPlain(transaction, out var record) || record.HasGranted || !transaction.Outcome.IsUnsuccessful)
            return false;
        if (HasPendingRecordState(record, transaction, transaction.Outcome))
            return _writer.TryFlush(record);

        // A closed order accepts only a repeat of its own outcome: one stored as Cancelled takes
        // Cancelled again but refuses any other result.
        return _writer.TryConfirmPreviousWrite(record)
            && (!record.IsTerminal || record.Outcome == transaction.Outcome)
            && TrySave(record, transaction, transaction.Outcome);
    }

    /// <summary>
    /// Applies the rewards through the callback and saves them with the granted mark. The callback
    /// must change only the live progress, in memory, since the flush that follows is what saves
    /// it.
    /// </summary>
    public PurchaseGrantResult TryGrant(PaymentTransaction? transaction, Action? applyPersistedRewards)
    {
        if (!TryFindPlain(transaction, out var record)
            || transaction.Outcome != PaymentOutcome.Confirmed
            || string.IsNullOrWhiteSpace(transaction.PurchaseId)
            || applyPersistedRewards is null)
            return PurchaseGrantResult.Invalid;
        if (record.HasGranted && !_writer.IsAwaitingSave(record))
            return PurchaseGrantResult.AlreadyGranted;

        // On a retry after a failed save the mark is already set, so the callback is skipped and
        // only the flush is repeated.
        if (!record.HasGranted)
        {
            if (!_writer.TryConfirmPreviousWrite(record))
                return PurchaseGrantResult.RetryRequired;

            _writer.Apply(() => ApplyGrant(record, transaction, applyPersistedRewards));
        }

        var isSaved = _writer.TryFlush(record);
        // The callback threw. The flush above still tried to save the review mark, but the answer
        // is Invalid whether or not that worked, and FindWritable refuses further changes while
        // the record is in review.
        if (record.RequiresManualReview)
            return PurchaseGrantResult.Invalid;

        return isSaved ? PurchaseGrantResult.Granted : PurchaseGrantResult.RetryRequired;
    }

    public bool TryBeginWithOrigin(
        string productId, string orderId, IPurchaseReceiptJournal? journal, LiveOpsActionIntent? intent,
        out string? reason) =>
        _launches.TryBegin(new(productId, orderId), journal, intent, out reason);

    public bool TryBeginPayloadWithOrigin(
        string productId, string orderId, string? envelopeProof, IPurchaseReceiptJournal? journal,
        LiveOpsActionIntent? intent, out string? reason)
    {
        // This reason stands only for a blank proof; otherwise TryBegin replaces it with its own.
        reason = "purchase.payload-proof-required";
        return !string.IsNullOrWhiteSpace(envelopeProof)
            && _launches.TryBegin(new(productId, orderId, envelopeProof), journal, intent, out reason);
    }

    public bool TryRejectUnstartedPayload(
        string productId, string orderId, string? envelopeProof, IPurchaseReceiptJournal? journal,
        LiveOpsActionIntent? intent, out string? reason) =>
        _launches.TryRejectUnstarted(new(productId, orderId, envelopeProof), journal, intent, out reason);

    public PurchaseGrantResult TryGrant(
        PaymentTransaction? transaction, IRuStorePurchaseGrantScope? scope, out string? reason) =>
        _grants.TryGrant(transaction, scope, out reason);

    public PurchaseGrantResult TryGrantPayload(
        PaymentTransaction? transaction, IRuStorePayloadGrantScope? scope, out string? reason) =>
        _grants.TryGrantPayload(transaction, scope, out reason);

    /// <summary>
    /// A closed order still counts as pending until its last change is saved, so a Cancelled record
    /// awaiting its checkpoint is listed too.
    /// </summary>
    private bool IsPending(RuStorePurchaseRecordPD record) => !record.IsTerminal || _writer.IsAwaitingSave(record);

    private PaymentAttempt View(RuStorePurchaseRecordPD record) => record.ToAttempt(_writer.IsAwaitingSave(record));

    private bool TryFindPlain(
        [NotNullWhen(true)] PaymentTransaction? transaction, [NotNullWhen(true)] out RuStorePurchaseRecordPD? record)
    {
        record = _writer.FindWritable(transaction);
        // A write held by a grant scope can be finished only by that scope, so the plain methods
        // stay away from it.
        return transaction is not null && record is not null && _writer.Pending?.Scope is null;
    }

    /// <summary>Whether this very change is already on its way to the disk.</summary>
    private bool HasPendingRecordState(
        RuStorePurchaseRecordPD record, PaymentTransaction transaction, PaymentOutcome outcome) =>
        _writer.IsAsynchronous
        && _writer.IsAwaitingSave(record)
        && record.Outcome == outcome
        && record.Knows(transaction);

    private bool TrySave(RuStorePurchaseRecordPD record, PaymentTransaction? transaction, PaymentOutcome outcome)
    {
        _writer.Apply(() =>
        {
            // There is no transaction when a launch is cancelled before the store has heard of it.
            if (transaction is not null)
                record.Attach(transaction);

            record.MarkOutcome(outcome);
        });
        return _writer.TryFlush(record);
    }

    private static void ApplyGrant(RuStorePurchaseRecordPD record, PaymentTransaction transaction, Action applyRewards)
    {
        // The purchase and outcome are set before the rewards run, so they are already on the
        // record if the callback throws.
        record.Attach(transaction);
        record.MarkOutcome(PaymentOutcome.Confirmed);
        try
        {
            applyRewards();
            // Reached only when the callback returns normally, so a partly applied reward is never
            // marked as granted.
            record.MarkGranted();
        }
        catch (Exception exception)
        {
            // Some of the rewards may have been given, so neither trying again nor giving up would be right.
            record.MarkManualReview();
            Log.Warning($"[RuStorePersistence] Reward application needs manual review: {exception.GetType().Name}");
        }
    }
}
