using Quillfen.Game.Data.Progress.Purchases;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.Purchases.Journals;
using Quillfen.Game.Purchases.Payments;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.Purchases.Stores.Rouble.Journal;

/// <summary>
/// Gets changes to rouble orders onto the disk, one at a time, and remembers the one that is on its way.
/// </summary>
internal sealed class RuStoreOrderWriter(RuStoreLedger ledger, IRuStoreProgressSaveBoundary boundary)
{
    public const string LaunchCheckpointRejected = "purchase.launch-checkpoint-rejected";

    private const string Phase = "rustore.record";

    private readonly IAsyncProgressCheckpointService? _checkpoints = boundary as IAsyncProgressCheckpointService;
    private readonly TrackedCheckpoint _checkpoint = new(ProgressCheckpointStatus.Persisted);
    private PendingOrderWrite? _pending;

    public ProgressCheckpointStatus Status => _checkpoint.Status;

    public string? Reason { get; private set; } = "";

    public bool IsReady => ledger.Root is not null && boundary.IsReady;

    public bool IsAsynchronous => _checkpoints is not null;

    public bool IsBoundaryOpen => boundary.IsWriting;

    /// <summary>Outside code is running on our behalf, and must not get back in.</summary>
    public bool IsBusy { get; private set; }

    /// <summary>
    /// The unsaved change of the live progress. One made in a progress since replaced does not count.
    /// </summary>
    public PendingOrderWrite? Pending => _pending?.Root == ledger.Root ? _pending : null;

    public bool HasBlockingWrite => IsBusy || Pending is not null || ledger.InManualReview is not null;

    public bool IsAwaitingSave(RuStorePurchaseRecordPD? record) =>
        Pending is { IsCurrent: true } pending && pending.Record == record;

    public bool CanBegin(string? productId, string? orderId) =>
        IsReady
        && !HasBlockingWrite
        && !string.IsNullOrWhiteSpace(productId)
        && !string.IsNullOrWhiteSpace(orderId)
        && ledger.ByOrder(orderId) is null;

    public void DiscardStale()
    {
        if (IsBusy || _pending is null || Pending is not null)
            return;

        (_pending.Scope as IRuStorePurchaseGrantScope)?.DiscardStaleOwner(ledger.Root);
        Clear();
    }

    public RuStorePurchaseRecordPD? FindWritable(PaymentTransaction? transaction)
    {
        DiscardStale();
        if (!IsReady || IsBusy || ledger.InManualReview is not null || Pending is { IsRetainedLaunch: true })
            return null;

        var record = ledger.Match(transaction);
        return Pending is null || IsAwaitingSave(record) ? record : null;
    }

    /// <summary>Changes the progress with saves held back, so that none captures half of it.</summary>
    public void Apply(Action change)
    {
        IsBusy = true;
        try
        {
            boundary.BeginWrite();
            try
            {
                change();
            }
            finally
            {
                boundary.EndWrite();
            }
        }
        finally
        {
            IsBusy = false;
        }
    }

    /// <summary>
    /// Lets a journal or a scope stage its part and, if it does, makes ours within the same boundary.
    /// </summary>
    public bool TryApply(Staging stage, Action change, out string? reason)
    {
        (bool IsStaged, string? Reason) result = default;
        Apply(() =>
        {
            result.IsStaged = stage(out result.Reason);
            if (result.IsStaged)
                change();
        });
        reason = result.Reason;
        return result.IsStaged;
    }

    /// <summary>Adds a new order as the pending write.</summary>
    public void Append(PendingOrderWrite write)
    {
        write.Root.RuStorePurchases.AddAttempt(write.Record);
        _pending = write;
    }

    public void Hold(PendingOrderWrite write) => _pending = write;

    /// <summary>
    /// A background checkpoint holds the record as it was, so it must finish before the record changes.
    /// </summary>
    public bool TryConfirmPreviousWrite(RuStorePurchaseRecordPD record) =>
        !IsAsynchronous || Pending is null || TryFlush(record);

    public bool TryContinueLaunch(
        string productId, string orderId, IPurchaseReceiptJournal? journal, LiveOpsActionIntent? intent,
        out string? reason)
    {
        reason = "purchase.pending-launch-conflict";
        if (IsBusy || Pending is not { IsCurrent: true, Record: var record } launch
            || record.ProductId != productId || record.OrderId != orderId
            || launch.Journal != journal || launch.LaunchIntent != intent)
            return false;

        var isSaved = TryFlush(record);
        reason = Reason;
        return isSaved;
    }

    /// <summary>Drives a record's checkpoint. Until it answers true, the record stays the pending write.</summary>
    public bool TryFlush(RuStorePurchaseRecordPD record)
    {
        if (ledger.Root is not { } root)
            return false;

        var write = Pending ?? new PendingOrderWrite(ledger, root, record);
        if (write.Scope is not null || write.Record != record || !write.IsCurrent)
            return false;

        _pending = write;
        try
        {
            return TrySettle(() => TryCheckpoint(write) && write.IsCurrent);
        }
        catch (Exception exception)
        {
            Log.Warning($"[RuStorePersistence] Progress flush failed: {exception.GetType().Name}");
            (_checkpoint.Status, Reason) = (ProgressCheckpointStatus.Uncertain, "purchase.checkpoint-uncertain");
            return false;
        }
    }

    /// <summary>Runs the pending write's checkpoint, and forgets the write once that has persisted.</summary>
    public bool TrySettle(Func<bool> checkpoint)
    {
        IsBusy = true;
        try
        {
            if (!checkpoint())
                return false;

            Clear();
            return true;
        }
        finally
        {
            IsBusy = false;
        }
    }

    private bool TryCheckpoint(PendingOrderWrite write)
    {
        if (write.Journal is { } journal)
            return TryJournalCheckpoint(write, journal);
        if (_checkpoints is null)
            return TrySynchronousFlush();

        // The progress that owned this write is gone. Only discarding the write helps now.
        if (Reason == CheckpointReasons.OwnerChanged)
            return false;

        _checkpoint.Advance(_checkpoints, Phase, out var reason);
        Reason = reason;
        return Status == ProgressCheckpointStatus.Persisted;
    }

    private bool TryJournalCheckpoint(PendingOrderWrite write, IPurchaseReceiptJournal journal)
    {
        var isSaved = journal.TryConfirmCheckpoint(() => write.IsCurrent, out var reason);
        Reason = reason;
        _checkpoint.Status = isSaved
            ? ProgressCheckpointStatus.Persisted
            : (journal as IProgressCheckpointStatusSource)?.CheckpointStatus ?? ProgressCheckpointStatus.Failed;
        return isSaved;
    }

    private bool TrySynchronousFlush()
    {
        var isSaved = boundary.TryFlush();
        (_checkpoint.Status, Reason) = isSaved
            ? (ProgressCheckpointStatus.Persisted, "")
            : (ProgressCheckpointStatus.Failed, LaunchCheckpointRejected);
        return isSaved;
    }

    private void Clear()
    {
        (_pending, Reason) = (null, "");
        _checkpoint.Reset(ProgressCheckpointStatus.Persisted);
    }

    /// <summary>A change to the progress that may be refused with a reason.</summary>
    public delegate bool Staging(out string? reason);
}
