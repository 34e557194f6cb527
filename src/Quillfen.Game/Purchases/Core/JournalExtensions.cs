using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Purchases.Journals;

namespace Quillfen.Game.Purchases.Core;

/// <summary>Questions about a journal that may not be there.</summary>
internal static class JournalExtensions
{
    /// <summary>The journal belongs to this progress and has nothing that is not on disk.</summary>
    public static bool IsSavedFor(
        [NotNullWhen(true)] this IPurchaseReceiptJournal? journal, PlayerProgress? progress) =>
        journal is not null && journal.IsCurrent(progress) && journal.IsCheckpointConfirmed;

    /// <summary>Finds the origin of a rouble order. The journal writes an attempt's id with hyphens.</summary>
    public static IPurchaseReceiptOrigin? FindRuStoreOrigin(
        this IPurchaseReceiptJournal journal, Guid attemptId, string? transactionId, string productId) =>
        journal.FindRuStoreOrigin(attemptId.ToString("D"), transactionId, productId);

    public static IPurchaseReceiptOrigin? FindRuStoreOrigin(
        this IPurchaseReceiptJournal journal, string? orderId, string? transactionId, string productId) =>
        journal.TryFindOrigin(PurchaseProviders.RuStoreProvider, orderId, transactionId, productId, out var origin)
            ? origin
            : null;
}
