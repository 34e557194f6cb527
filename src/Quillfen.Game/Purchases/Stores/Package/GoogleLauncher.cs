/*
 * Carries a launch from its journal entry to the payment screen. TryPrepareGoogleLaunch stages the
 * entry, and RetainGoogleLaunch parks the launch in the single slot context.Launches.Google while
 * the checkpoint is outstanding. ContinueGoogleLaunch may then be called repeatedly: each call
 * leaves the launch waiting, rejects it or opens the screen. The slot is emptied before the screen
 * opens, so a launch is opened at most once from it.
 */
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Launching;
using Quillfen.Game.Purchases.Recovery;

namespace Quillfen.Game.Purchases.Stores.Package;

/// <summary>
/// Opens Google Play's payment screen only once the launch is on disk. While it is being written the launch is
/// retained, and afterwards everything is checked again.
/// </summary>
internal sealed class GoogleLauncher(
    PurchaseContext context,
    GoogleRoute google,
    GoogleProducts products,
    GoogleLaunchRecords launchRecords,
    LaunchReadiness readiness,
    AttributedLaunches attribution,
    AttemptOwners owners,
    StartFailures failures,
    IProgressCheckpointService checkpoint)
{
    /// <summary>
    /// Set while a launch is being continued. It covers the time after the slot is emptied, so
    /// IsRetainingGoogleLaunch still answers true during the call to Buy, and it turns away a
    /// nested continue.
    /// </summary>
    private Guid? _continuingGoogleLaunchAttempt;

    public bool IsContinuing => _continuingGoogleLaunchAttempt is not null;

    public bool IsRetainingGoogleLaunch(Guid attemptId) =>
        context.Launches.Google?.Launch.AttemptId == attemptId || _continuingGoogleLaunchAttempt == attemptId;

    /// <summary>
    /// A product outside the journal succeeds with no entry and a null reason. For the others,
    /// false means that the launch may not go on.
    /// </summary>
    public bool TryPrepareGoogleLaunch(PurchaseLaunch launch, out string? reason)
    {
        reason = null;
        if (!products.UsesGoogleJournal(launch.Product))
            return true;

        if (!google.IsGoogleJournalCurrent())
        {
            reason = "google.journal-owner-unavailable";
            return false;
        }

        if (!google.Journal.TryPrepareLaunch(launch.Request, out reason))
        {
            context.EnsurePermanentPurchaseRetry();
            return false;
        }

        owners.CaptureTrackedAttemptStatusOwner(launch.Request);
        return true;
    }

    /// <summary>Keeps a launch that is staged and lacks only its checkpoint.</summary>
    public bool RetainGoogleLaunch(PurchaseLaunch launch)
    {
        // Waiting makes sense only if the checkpoint service is asynchronous, the entry is staged
        // and its write is unconfirmed. The slot holds one launch, and a second is refused rather
        // than put in its place.
        if (checkpoint is not IAsyncProgressCheckpointService
            || !google.IsGoogleJournalCurrent()
            || google.Journal.IsCheckpointConfirmed
            || !google.Journal.HasLaunch(launch.AttemptId)
            || context.Launches.Google is not null)
            return false;

        context.Launches.Google = new RetainedLaunch(launch, context.Progress);
        owners.CaptureTrackedAttemptStatusOwner(launch.Request);
        context.EnsurePermanentPurchaseRetry();
        return true;
    }

    public void ContinueGoogleLaunch()
    {
        if (context.Launches.Google is not { } retained || IsContinuing || context.IsSessionDisposed)
            return;

        _continuingGoogleLaunchAttempt = retained.Launch.AttemptId;
        try
        {
            Continue(retained);
        }
        catch (Exception)
        {
            // Emptied first, so that no later call continues a launch whose screen may already
            // have opened.
            ClearPendingGoogleLaunch();
            launchRecords.RecordStartException(retained.Launch.AttemptId);
        }
        finally
        {
            _continuingGoogleLaunchAttempt = null;
        }
    }

    /// <summary>Gives up a launch whose payment screen has not opened.</summary>
    public void Withdraw(PurchaseLaunch launch)
    {
        context.Operations.TryRejectUnlaunchedProvider(launch.AttemptId);
        launchRecords.ReleaseGoogleObservation(launch.AttemptId);
    }

    /// <summary>
    /// Returning from here with the slot still filled means waiting for the checkpoint. The other
    /// ways out empty it.
    /// </summary>
    private void Continue(RetainedLaunch retained)
    {
        if (!IsOwnerCurrent(retained))
        {
            RejectPendingGoogleLaunch(retained.Launch);
            return;
        }

        // The flag latches: a launch called off during one pass stays cancelled even if the
        // condition has gone by the next. It is acted on in CanOpen, after the checkpoint is
        // confirmed.
        retained.IsCancelled |= IsCalledOff(retained.Launch);
        if (!google.Journal.IsCheckpointConfirmed && !google.Journal.TryConfirmCheckpoint(ownerGuard: null, out _))
            return;

        if (!CanOpen(retained))
        {
            RejectPendingGoogleLaunch(retained.Launch);
            return;
        }

        // Must come before Buy, so that anything called back from there does not find this launch
        // still waiting in the slot.
        ClearPendingGoogleLaunch();
        context.Package!.Purchases.Buy(retained.Launch.Product);
    }

    // The callers' admissions can change anything, so the owner is checked after them.
    private bool CanOpen(RetainedLaunch retained) =>
        !retained.IsCancelled
        && readiness.IsStillReady(retained.Launch)
        && context.Operations.IsAwaitingProvider(retained.Launch.AttemptId)
        && attribution.TryPrepareAttributedLaunch(retained.Launch, out _)
        && !IsAbandoned(retained.Launch)
        && IsOwnerCurrent(retained);

    // A window that has closed has called the launch off, and its caller is not asked for its consent any more.
    private bool IsCalledOff(PurchaseLaunch launch) =>
        (launch.IsScoped && !context.Sessions.IsObserverAttached(launch.Request))
        || launch.HasLostCreditAdmission()
        || !launch.Request.IsAttributedStartAdmitted();

    /// <summary>
    /// The same conditions as IsCalledOff in another order. The callers' admissions run first and
    /// may close the window, so the observer is checked last.
    /// </summary>
    private bool IsAbandoned(PurchaseLaunch launch) =>
        launch.HasLostCreditAdmission()
        || !launch.Request.IsAttributedStartAdmitted()
        || (launch.IsScoped && !context.Sessions.IsObserverAttached(launch.Request));

    /// <summary>
    /// The progress must still be the one captured when the launch was retained, not merely a valid
    /// one.
    /// </summary>
    private bool IsOwnerCurrent(RetainedLaunch retained) =>
        google.IsGoogleJournalCurrent() && context.IsOwnerCurrent(retained.Owner);

    /// <summary>
    /// The slot is empty before the failure is announced, so a handler that starts another purchase
    /// is not held up by this launch.
    /// </summary>
    private void RejectPendingGoogleLaunch(PurchaseLaunch launch)
    {
        Withdraw(launch);
        ClearPendingGoogleLaunch();
        failures.OnCurrentPaymentFailed(launch);
    }

    private void ClearPendingGoogleLaunch() => context.Launches.Google = null;
}
