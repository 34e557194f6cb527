/*
 * Takes a request for a shop product through four steps, each run only if the one before it
 * succeeded: admission, opening the attempt, entering the provider and handing over to a store
 * route. RuStoreRoute decides the route: what it sells goes to TrackedLauncher, the rest goes
 * through TryLaunch to the package store or to a correlated rouble payment. No state is kept here;
 * the attempt lives in context.Operations and context.Sessions, so a step that refuses must also
 * close what earlier steps opened. Failures go out through StartFailures, which must be watching
 * the launch first.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Reporting;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Purchases.Stores.Package;
using Quillfen.Game.Purchases.Stores.Rouble;

namespace Quillfen.Game.Purchases.Launching;

/// <summary>
/// The one way in which a product of the shop gets to a store. Each step calls out to code that may change anything,
/// so the launch's readiness is asked again after each.
/// </summary>
internal sealed class PurchaseStarter(
    PurchaseContext context,
    ProductCatalog catalog,
    LaunchReadiness readiness,
    AttributedLaunches attribution,
    StartFailures failures,
    PurchaseAnalytics analytics,
    GoogleRoute google,
    GoogleProducts googleProducts,
    GoogleLauncher googleLauncher,
    GoogleLaunchRecords launchRecords,
    RuStoreRoute ruStore,
    TrackedLauncher trackedLauncher,
    CorrelatedPayments correlated)
{
    public bool TryStartPurchase(
        PurchaseAttemptRequest request, LaunchKind kind, [NotNullWhen(true)] out PurchaseAttemptSnapshot? snapshot)
    {
        snapshot = null;
        if (!IsAdmitted(request, kind))
            return false;

        // The lookup is taken to succeed because IsAdmitted has just had a Ready answer for the
        // same product id.
        var launch = new PurchaseLaunch(request, catalog.FindSessionProduct(request.ProductId)!, kind);
        // The snapshot is read last, so it shows the state in which the store route left the
        // attempt.
        return TryOpenAttempt(launch)
            && TryEnterProvider(launch)
            && TryHandOver(launch)
            && context.Sessions.TryGetAttempt(request.AttemptId, out snapshot);
    }

    /// <summary>
    /// The caller's own consent is asked last, only once readiness and attribution have agreed.
    /// </summary>
    private bool IsAdmitted(PurchaseAttemptRequest request, LaunchKind kind) =>
        readiness.GetLaunchReadiness(request.ProductId, kind) == PurchaseSessionReadiness.Ready
        && (request.Attribution is null || attribution.CanStartPreparedPurchase(request))
        && request.IsAttributedStartAdmitted();

    private bool TryOpenAttempt(PurchaseLaunch launch)
    {
        if (!context.Operations.TryStart(launch.Request, launch.Provider, out _))
            return false;
        // The operation is opened before the session. If the session is refused, or disposed
        // during the call, the operation must be rejected again or it would stay open without a
        // session.
        if (context.Sessions.TryStart(launch.Request, launch.Provider, out _) && !context.IsSessionDisposed)
            return true;

        context.Operations.TryRejectBeforeProvider(launch.AttemptId);
        return false;
    }

    private bool TryEnterProvider(PurchaseLaunch launch)
    {
        // A tracked launch announces its own start, once its order is on disk.
        var announcesStart = !ruStore.Sells(launch.Product);
        // Watching must come before the event and before any Fail, because StartFailures ignores a
        // launch that it is not watching.
        failures.Watch(launch);
        if (announcesStart)
            context.Events.RaiseStartPurchase();

        // Handlers of the start event may have changed anything, so all is asked again.
        // TryEnterProvider stands last because it moves the operation on, which must not happen
        // after a refusal.
        if (context.IsSessionDisposed
            || launch.HasLostCreditAdmission()
            || !readiness.IsStillReady(launch)
            || !context.Operations.TryEnterProvider(launch.AttemptId))
        {
            context.Operations.TryRejectBeforeProvider(launch.AttemptId);
            return Fail(launch);
        }

        AwaitProvider(launch);
        if (context.IsSessionDisposed)
            return false;

        if (announcesStart)
        {
            // A start that was refused above has raised the start event but never gets as far as
            // these start analytics.
            analytics.ExpectOutcome(launch.Product);
            analytics.PublishPurchaseStartAnalytics(launch.Product);
        }

        return true;
    }

    private void AwaitProvider(PurchaseLaunch launch)
    {
        // Neither branch looks at its result; TryHandOver asks for readiness and the operation's
        // state again before a store is called.
        if (googleProducts.UsesGoogleJournal(launch.Product))
        {
            context.Sessions.TryAwaitUncorrelated(launch.AttemptId, launch.Provider, launch.Product.Id);
            return;
        }

        context.Sessions.TryTransition(
            launch.AttemptId, launch.Provider, launch.Product.Id, PurchaseAttemptState.AwaitingProvider,
            transactionId: "", hasProvenOrigin: true, PurchaseReasons.AwaitingProvider);
    }

    private bool TryHandOver(PurchaseLaunch launch)
    {
        try
        {
            if (readiness.IsStillReady(launch) && context.Operations.IsAwaitingProvider(launch.AttemptId))
            {
                return ruStore.Sells(launch.Product)
                    ? trackedLauncher.TryLaunchTrackedPurchase(launch)
                    : TryLaunch(launch);
            }

            // The operation has entered the provider by now, so it is closed as unlaunched and not
            // with TryRejectBeforeProvider, which serves the earlier steps.
            context.Operations.TryRejectUnlaunchedProvider(launch.AttemptId);
            return Fail(launch);
        }
        catch (Exception)
        {
            // The store may have heard us, so the attempt stands and is settled from its later reports.
            launchRecords.RecordStartException(launch.AttemptId);
            // True lets TryStartPurchase go on to the snapshot, so the caller can still follow the
            // attempt.
            return true;
        }
    }

    private bool TryLaunch(PurchaseLaunch launch)
    {
        // A launch that cannot be prepared may still be retained, which counts as started although
        // no payment screen has opened. Only when that fails too is it withdrawn and reported.
        if (!googleLauncher.TryPrepareGoogleLaunch(launch, out var reason))
            return googleLauncher.RetainGoogleLaunch(launch) || FailUnsaved(launch, reason);
        if (!attribution.TryPrepareAttributedLaunch(launch, out reason))
            return FailUnattributed(launch, reason);

        if (!IsStillAdmitted(launch))
        {
            Withdraw(launch);
            // The result is false either way, since Fail returns false; only a launch in the
            // Google journal has its failure announced here.
            return googleProducts.UsesGoogleJournal(launch.Product) && Fail(launch);
        }

        OpenPaymentScreen(launch);
        return true;
    }

    /// <summary>
    /// Each condition binds only its own kind of launch: credits, attributed launches and those in
    /// the Google journal. A launch that is none of these passes unchecked.
    /// </summary>
    private bool IsStillAdmitted(PurchaseLaunch launch) =>
        !launch.HasLostCreditAdmission()
        && (launch.Request.Attribution is null
            || (context.Journals.FinancialJournal?.IsCurrent(context.Progress) == true
                && readiness.IsStillReady(launch)
                && launch.Request.IsAttributedStartAdmitted()))
        && (!googleProducts.UsesGoogleJournal(launch.Product)
            || (google.IsGoogleJournalCurrent() && readiness.IsStillReady(launch)));

    private void OpenPaymentScreen(PurchaseLaunch launch)
    {
        if (!launch.Product.IsPricedInRoubles)
        {
            context.Package!.Purchases.Buy(launch.Product);
        }
        else if (!correlated.TryStart(launch))
        {
            Withdraw(launch);
            Fail(launch);
        }
    }

    private void Withdraw(PurchaseLaunch launch)
    {
        attribution.RecordAttributedLaunchResolution(launch.Request, isCancelled: false);
        context.Operations.TryRejectUnlaunchedProvider(launch.AttemptId);
    }

    private bool FailUnsaved(PurchaseLaunch launch, string? reason)
    {
        googleLauncher.Withdraw(launch);
        PurchaseCallbackHelper.Report(reason ?? "google.launch-checkpoint-failed");
        return Fail(launch);
    }

    /// <summary>
    /// Outside the Google journal the operation is recorded as unresolved, with the reason, and no
    /// failure is announced.
    /// </summary>
    private bool FailUnattributed(PurchaseLaunch launch, string? reason)
    {
        if (googleProducts.UsesGoogleJournal(launch.Product))
        {
            googleLauncher.Withdraw(launch);
            return Fail(launch);
        }

        context.Operations.TryRecordUnresolved(launch.AttemptId, reason);
        return false;
    }

    /// <summary>
    /// Returns false in every case, so that callers can announce and refuse in one expression.
    /// </summary>
    private bool Fail(PurchaseLaunch launch)
    {
        failures.OnCurrentPaymentFailed(launch);
        return false;
    }
}
