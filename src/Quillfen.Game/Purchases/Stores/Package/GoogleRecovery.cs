/*
 * Resumes unfinished purchase work in a fixed order: the launch first, then the journal, then the
 * paid transactions, and last the observation releases that are still owed. Everything after the
 * launch step needs a live session, a current journal and no completion in processing. Journal
 * recovery can also be called by itself, and it initializes the journal before asking whether it
 * is current.
 */
using Quillfen.Game.Purchases.Core;

namespace Quillfen.Game.Purchases.Stores.Package;

/// <summary>Carries on whatever the journal route left unfinished, in this process or an earlier one.</summary>
internal sealed class GoogleRecovery(
    PurchaseContext context,
    GoogleRoute google,
    GoogleLauncher launcher,
    GoogleLaunchRecords launchRecords,
    GoogleOrders orders)
{
    /// <summary>
    /// Turns away a recovery that is entered again while its own checkpoint or notification is
    /// still running.
    /// </summary>
    private bool _isRecoveringGoogleJournal;

    public bool IsIdle =>
        context.Launches.Google is null
        && !launcher.IsContinuing
        && !launchRecords.OwesReleases
        && google.Completions is { All.Count: 0, IsProcessing: false };

    public bool HasRetryableGooglePurchases() =>
        context.Launches.Google is not null
        || (google.IsGoogleJournalCurrent()
            && (!google.Journal.IsCheckpointConfirmed
                || launchRecords.OwesReleases
                || google.Completions.All.Any(completion => completion.CanRetry)));

    public void RetryGooglePurchases()
    {
        launcher.ContinueGoogleLaunch();
        if (context.IsSessionDisposed || !google.IsGoogleJournalCurrent() || google.Completions.IsProcessing)
            return;

        RecoverGooglePurchaseJournal();
        // Walks a copy, because processing a completion may change the set that is being walked.
        foreach (var completion in google.Completions.All.ToArray())
            orders.ProcessGooglePurchase(completion);
        launchRecords.RetryGoogleObservationReleases();
        context.Events.NotifyAttemptStatusChanged();
    }

    public void RecoverGooglePurchaseJournal()
    {
        google.InitializeGooglePurchaseJournal();
        if (!google.IsGoogleJournalCurrent() || _isRecoveringGoogleJournal)
            return;

        using var recovering = RaisedFlag.Raise(ref _isRecoveringGoogleJournal);
        var journal = google.Journal;
        if ((journal.IsCheckpointConfirmed || journal.TryConfirmCheckpoint(ownerGuard: null, out _))
            && journal.TryRetireRecoveredObservations(out _))
            context.Sessions.NotifyReadinessChanged();
    }
}
