using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Stores.Package.Journal;
using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases.Stores.Package;

/// <summary>
/// The journal route: in Google Play every launch and every paid transaction is written into the progress before
/// anything else is done about it.
/// </summary>
internal sealed class GoogleRoute(PurchaseContext context, IGooglePurchaseJournal? journal)
{
    private bool _hasInitializedGoogleJournal;
    private bool _isGoogleJournalReady;

    /// <summary>To be used only while the journal is known to be current.</summary>
    public IGooglePurchaseJournal Journal => journal!;

    public GoogleCompletions Completions { get; } = new();

    public bool IsGoogleJournalRoute => journal is not null && context.Package is { Store.HasPlayExtension: true };

    /// <summary>The journal is current, and has nothing that is not on disk.</summary>
    public bool IsSaved => IsGoogleJournalCurrent() && Journal.IsCheckpointConfirmed;

    public bool IsAwaitingCheckpoint => PendingCheckpoints.IsPendingIn(journal);

    /// <summary>
    /// A journal that fails here stays unused for the rest of the process, and so is never overwritten.
    /// </summary>
    public void InitializeGooglePurchaseJournal()
    {
        if (!IsGoogleJournalRoute || _hasInitializedGoogleJournal || context.Progress is not { } progress)
            return;

        _hasInitializedGoogleJournal = true;
        _isGoogleJournalReady = Journal.TryInitialize(progress, out var reason);
        if (!_isGoogleJournalReady)
            PurchaseCallbackHelper.Report(reason ?? "google.journal-unavailable");
    }

    /// <summary>
    /// Tells whether the journal holds a granted transaction of a product that <paramref name="isProduct"/> picks, once
    /// that can be known: false until the store is connected and its journal read. Where there is no journal to read,
    /// or it could not be read, the answer is that it holds none.
    /// </summary>
    public bool TryFindTransactionOf(Func<string, bool> isProduct, out bool isFound)
    {
        isFound = false;
        if (context.Package is null)
            return false;
        if (!IsGoogleJournalRoute || (_hasInitializedGoogleJournal && !_isGoogleJournalReady))
            return true;
        if (!_isGoogleJournalReady || !Journal.IsCurrent(context.Progress))
            return false;

        isFound = Journal.HasTransactionOf(isProduct);
        return true;
    }

    public bool IsGoogleJournalCurrent() =>
        _isGoogleJournalReady
        && Journal.IsCurrent(context.Progress)
        && (context.Journals.FinancialJournal?.IsCurrent(context.Progress) ?? true);

    public bool IsGoogleCompletionOwnerCurrent(GooglePurchaseCompletion completion) =>
        !context.IsSessionDisposed && IsGoogleJournalCurrent() && context.IsOwnerCurrent(completion.Owner);

    public bool IsGoogleConsumableProduct([NotNullWhen(true)] Product? product) =>
        IsGoogleJournalRoute && product is { IsConsumable: true };

    /// <summary>Nothing that this profile keeps in the journal, if it keeps anything, is unread or unsaved.</summary>
    public bool IsSettledFor(PlayerProgress owner) =>
        (!IsGoogleJournalRoute && owner.GooglePurchases is not { IsInitialized: true })
        || (journal is not null && journal.IsCurrent(owner) && journal.IsCheckpointConfirmed);

    /// <summary>Saves a transaction in one checkpoint with the grant that its caller has staged.</summary>
    public bool TrySaveTransaction(GooglePurchaseCompletion completion, Func<bool> canCommit) =>
        canCommit()
        && Journal.TryStageTransaction(completion.TransactionId, completion.Product.Id, out _)
        && Journal.TryConfirmCheckpoint(canCommit, out _)
        && canCommit();

    public bool HasTransaction(GooglePurchaseCompletion completion) =>
        Journal.HasTransaction(completion.TransactionId, completion.Product.Id);

    public bool CanStageTransaction(GooglePurchaseCompletion completion) =>
        Journal.CanStageTransaction(completion.TransactionId, completion.Product.Id);

    /// <summary>
    /// Takes a transaction that the journal holds as granted before, once that is known to be on disk.
    /// </summary>
    public bool TryAcceptEarlierGrant(GooglePurchaseCompletion completion) =>
        completion.HasCommittedGrant = Journal.IsCheckpointConfirmed;
}
