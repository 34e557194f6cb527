using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Payments;
using Quillfen.Game.Purchases.Stores.Rouble.Journal;

namespace Quillfen.Game.Purchases.Stores.Rouble;

/// <summary>The reports that are waiting to be processed, merged into one per order.</summary>
internal sealed class DeferredTransactions(PurchaseContext context, RuStoreRoute ruStore)
{
    private readonly OrderedDictionary<string, PaymentTransaction> _deferredTransactions = [];

    public bool IsEmpty => _deferredTransactions.Count == 0;

    /// <summary>A report is waiting for nothing but the ledger's write.</summary>
    public bool HasPendingRuStoreCheckpoint() =>
        !IsEmpty
        && ruStore.Ledger is IRuStoreAsyncLaunchStore
        && ruStore.Ledger.PendingAttempt is { IsAwaitingSave: true, RequiresManualReview: false };

    public void DeferTransaction(PaymentTransaction transaction)
    {
        var key = LocalTransactions.Either(transaction.OrderId, transaction.PurchaseId);
        if (string.IsNullOrEmpty(key))
            return;

        var older = _deferredTransactions.GetValueOrDefault(key);
        if (older is not null && Contradict(older, transaction))
            return;

        _deferredTransactions[key] = older?.MergedWith(transaction) ?? transaction;
        context.EnsurePermanentPurchaseRetry();
    }

    /// <summary>Takes the first report whose order has not had its turn in this run.</summary>
    public PaymentTransaction? TakeNext(HashSet<string> processed) =>
        _deferredTransactions.Keys.FirstOrDefault(processed.Add) is { } key
        && _deferredTransactions.Remove(key, out var next)
            ? next
            : null;

    /// <summary>The player may have paid an open invoice while the game was not looking.</summary>
    public void DoubtUnpaid()
    {
        foreach (var (key, report) in _deferredTransactions.Where(entry => entry.Value.IsAwaitingPayment).ToArray())
            _deferredTransactions[key] = report.Doubted();
    }

    private static bool Contradict(PaymentTransaction older, PaymentTransaction newer) =>
        older.ProductId != newer.ProductId
        || (!string.IsNullOrEmpty(older.PurchaseId)
            && !string.IsNullOrEmpty(newer.PurchaseId)
            && older.PurchaseId != newer.PurchaseId);
}
