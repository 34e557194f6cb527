/*
 * Runs one background loop that retries unfinished purchases while any remain and the session is
 * not disposed. EnsurePermanentPurchaseRetry starts it and does nothing if it is already running.
 * Each pass waits, then pushes the RuStore, Google, permanent and legacy routes in turn.
 * WakeForHeldOrder cuts a long wait short through the shared _isWoken flag.
 */
using Quillfen.Engine.Async;
using Quillfen.Engine.Core;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Grants;
using Quillfen.Game.Purchases.Stores.Package;
using Quillfen.Game.Purchases.Stores.Package.Operations;
using Quillfen.Game.Purchases.Stores.Rouble;
using Quillfen.Game.Purchases.Stores.Rouble.Quotes;

namespace Quillfen.Game.Purchases.Recovery;

/// <summary>
/// Drives the unfinished work of every route until none is left: each frame while a checkpoint is being written, and
/// otherwise at growing intervals.
/// </summary>
internal sealed class PurchaseRetryLoop(
    PurchaseContext context,
    PurchaseGrantCommitter committer,
    PermanentPurchases permanent,
    LegacyGrants legacy,
    GoogleRoute google,
    GoogleRecovery googleRecovery,
    RuStoreRoute ruStore,
    DeferredTransactions deferred,
    RuStoreTransactions transactions,
    TrackedLauncher trackedLauncher,
    QuotedLauncher quotedLauncher,
    UnstartedQuotes unstartedQuotes) : IDisposable
{
    private const double InitialPermanentRetryDelaySeconds = 1;
    private const double MaximumPermanentRetryDelaySeconds = 30;

    private readonly SingleLoop _loop = new("permanent_retry_unhandled");

    /// <summary>
    /// Set by WakeForHeldOrder and cleared at the end of a sleep. A wake that arrives during a
    /// one-frame wait stays set, so the next sleep ends early.
    /// </summary>
    private bool _isWoken;

    public void EnsurePermanentPurchaseRetry()
    {
        if (!_loop.IsRunning && HasRetryablePermanentPurchases())
            _loop.Start(RetryPermanentPurchasesAsync);
    }

    public void WakeForHeldOrder()
    {
        // The flag is set before the loop is started, so a new loop skips its first one-second
        // delay.
        _isWoken = true;
        EnsurePermanentPurchaseRetry();
    }

    public bool HasPendingTrackedLaunch() =>
        context.Launches is { UnstartedQuotedRejection: not null } or { Tracked: not null }
        || deferred.HasPendingRuStoreCheckpoint();

    /// <summary>
    /// Launches already under way are continued before unstarted quotes are rejected or recovered.
    /// </summary>
    public void RetryRuStorePurchases()
    {
        quotedLauncher.ContinueQuotedLaunch();
        trackedLauncher.ContinueTrackedLaunch();
        transactions.ContinuePendingPurchase();
        unstartedQuotes.ContinueQuotedRejections();
        unstartedQuotes.RecoverUnstartedQuotedPurchases();
    }

    public void Dispose() => _loop.Dispose();

    /// <summary>
    /// Decides both whether the loop starts and whether it goes on. A disposed session ends it
    /// whatever work is left.
    /// </summary>
    private bool HasRetryablePermanentPurchases() =>
        !context.IsSessionDisposed
        && (unstartedQuotes.HasWork
            || context.Launches.Quoted is not null
            || HasPendingTrackedLaunch()
            || googleRecovery.HasRetryableGooglePurchases()
            || permanent.CanRetry
            || legacy.HasUnsavedOrders);

    private bool HasAwaitingPurchaseCheckpoint() =>
        (unstartedQuotes.HasUnstartedQuotedRecoveryRequested
            && PendingCheckpoints.IsPendingIn(context.Journals.QuotedFinancialJournal))
        || HasAwaitingTrackedCheckpoint()
        || google.IsAwaitingCheckpoint
        || permanent.IsAwaitingCheckpoint
        || legacy.IsAwaitingCheckpoint;

    /// <summary>
    /// Checkpoints matter here just while a tracked launch is pending; the same journals can have a
    /// pending write without speeding up the loop.
    /// </summary>
    private bool HasAwaitingTrackedCheckpoint() =>
        HasPendingTrackedLaunch()
        && (PendingCheckpoints.IsPendingIn(ruStore.Ledger)
            || PendingCheckpoints.IsPendingIn(context.Journals.FinancialJournal)
            || PendingCheckpoints.IsPendingIn(context.Journals.DedicatedQuotedJournal)
            || committer.CheckpointStatus == ProgressCheckpointStatus.Pending);

    private async Task RetryPermanentPurchasesAsync(CancellationToken token)
    {
        var delay = InitialPermanentRetryDelaySeconds;
        try
        {
            while (HasRetryablePermanentPurchases())
            {
                // Read before the wait, so the choice of delay below matches the kind of wait that
                // was made.
                var isAwaiting = HasAwaitingPurchaseCheckpoint();
                var isWoken = isAwaiting ? await NextFrameAsync(token) : await SleepUnlessWokenAsync(delay, token);
                RetryPermanentPurchasesNow();
                // Without a wake, the sleeps last 1, 2, 4, 8, 16 and then 30 seconds, as 32 is
                // capped. A wake returns the delay to 1, and a one-frame wait leaves it unchanged.
                if (isWoken)
                    delay = InitialPermanentRetryDelaySeconds;
                else if (!isAwaiting)
                    delay = Math.Min(delay * 2, MaximumPermanentRetryDelaySeconds);
            }
        }
        catch (Exception) when (!token.IsCancellationRequested)
        {
            // A failure is reported and ends this loop; a later call to
            // EnsurePermanentPurchaseRetry can start another. Cancellation is not caught here.
            PurchaseCallbackHelper.Report("permanent_retry_failed");
        }
    }

    private static async Task<bool> NextFrameAsync(CancellationToken token)
    {
        await Wait.NextFrame(token);
        // A frame wait never counts as a wake, so it does not reset the delay.
        return false;
    }

    /// <summary>
    /// Waits out the delay, or up to the next frame once a tap's order is held meanwhile: only this loop moves a held
    /// order on, and the tap must not wait for a backoff that grew over the orders before it. Tells whether it woke.
    /// </summary>
    private async Task<bool> SleepUnlessWokenAsync(double seconds, CancellationToken token)
    {
        var time = GameEngine.Current.Time;
        var end = time.Monotonic + seconds;
        await Wait.Until(() => _isWoken || time.Monotonic >= end, token);
        // Copied before it is cleared, so that one wake shortens one sleep.
        var isWoken = _isWoken;
        _isWoken = false;
        return isWoken;
    }

    private void RetryPermanentPurchasesNow()
    {
        RetryRuStorePurchases();
        googleRecovery.RetryGooglePurchases();
        permanent.ProcessPermanentPurchases();
        legacy.DeliverSavedOrders();
    }
}
