/*
 * Starts a quoted purchase in two parts. TryStartQuoted checks the quote, opens the attempt and
 * puts the launch in context.Launches.Quoted; ContinueQuotedLaunch takes it from there, begins the
 * order in the ledger and opens the payment screen. The second part may take several calls,
 * because the launch stays in that shared slot while the store is still preparing it. It leaves
 * the slot when its order has begun, when it is rejected or when it is given up.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Launching;
using Quillfen.Game.Purchases.Recovery;
using Quillfen.Game.Purchases.Reporting;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;
using static Quillfen.Game.Purchases.PurchaseProviders;

namespace Quillfen.Game.Purchases.Stores.Rouble.Quotes;

/// <summary>
/// Begins a rouble order that carries its quote's proof, and opens the payment screen once it is on disk.
/// </summary>
internal sealed class QuotedLauncher(
    PurchaseContext context,
    ProductCatalog catalog,
    RuStoreRoute ruStore,
    QuotedSetup quotes,
    QuotedReadiness readiness,
    TrackedOrders orders,
    TrackedRejections rejections,
    AttemptOwners owners,
    PurchaseAnalytics analytics)
{
    public bool TryStartQuoted(
        PurchaseAttemptRequest request,
        PurchaseFulfillmentQuote? quote,
        [NotNullWhen(true)] out PurchaseAttemptSnapshot? snapshot,
        out string? reason)
    {
        snapshot = null;
        reason = "purchase.quote-invalid";
        if (quote is null || !quote.TryValidate(out reason))
            return false;

        reason = "purchase.quote-request-conflict";
        if (request.AttemptId != quote.AttemptId
            || request.ObserverId == Guid.Empty
            || request.ProductId != quote.ProductId)
            return false;

        reason = "purchase.quoted-unsupported";
        // The quote must also be retained by the chains, and the intent kept with it replaces
        // whatever attribution the caller sent.
        if (!readiness.CanStartQuoted(quote, ignoresOwnLease: false)
            || quotes.Find(quote.AttemptId) is not { } retained
            || !TryStart(request with { Attribution = retained.Intent }, quote))
            return false;

        reason = null;
        // True means that the session knows the attempt, not that the screen opened: the launch
        // may still be in preparation or may already have failed.
        return context.Sessions.TryGetAttempt(request.AttemptId, out snapshot);
    }

    public void ContinueQuotedLaunch()
    {
        // The flag stops re-entry: subscribers to the start event run inside this method and could
        // call it again.
        if (context.Launches.Quoted is not { } quoted || context.IsSessionDisposed || quotes.IsContinuingQuoted)
            return;

        using var continuing = quotes.BeginContinuing();
        try
        {
            Continue(quoted);
        }
        catch (Exception)
        {
            // An exception does not tell whether the order had already begun, so the attempt is
            // recorded as unresolved and not as rejected.
            GiveUp(quoted, "purchase.quoted-launch-uncertain");
        }
    }

    private bool TryStart(PurchaseAttemptRequest request, PurchaseFulfillmentQuote quote)
    {
        if (!IsAdmissionOpen(request) || !TryOpenAttempt(request))
            return false;

        var launch = new PurchaseLaunch(request, catalog.FindSessionProduct(quote.ProductId)!, LaunchKind.Session);
        // Has to be set before ContinueQuotedLaunch, which finds its work only through this slot.
        context.Launches.Quoted = new QuotedLaunch(launch, quote);
        orders.Register(request, context.Progress);
        ContinueQuotedLaunch();
        context.EnsurePermanentPurchaseRetry();
        return true;
    }

    private bool TryOpenAttempt(PurchaseAttemptRequest request)
    {
        if (!context.Operations.TryStart(request, RuStoreProvider, out _))
            return false;

        // The operation is already open here, so a failure of either step has to reject it again.
        // If the first TryStart fails, there is nothing to undo.
        if (!context.Sessions.TryStart(request, RuStoreProvider, out _)
            || !context.Operations.TryEnterProvider(request.AttemptId))
        {
            context.Operations.TryRejectBeforeProvider(request.AttemptId);
            return false;
        }

        context.Sessions.TryTransition(
            request.AttemptId, RuStoreProvider, request.ProductId, PurchaseAttemptState.AwaitingProvider,
            transactionId: "", hasProvenOrigin: true, PurchaseReasons.AwaitingProvider);
        return true;
    }

    private void Continue(QuotedLaunch quoted)
    {
        if (!quotes.IsStoreCurrent)
        {
            GiveUp(quoted, PurchaseReasons.ProfileReconciliationRequired);
        }
        else if (TryBeginOrder(quoted))
        {
            // Emptied before the screen opens, so that a later call cannot launch the same order
            // twice. The order now exists in the ledger, so a screen that does not open needs a
            // tracked rejection.
            context.Launches.Quoted = null;
            if (!TryOpenPaymentScreen(quoted))
                rejections.BeginTrackedLaunchRejection(quoted.Launch, context.Progress);
        }
        else if (!ruStore.IsPreparingLaunch(quoted.Launch.OrderId))
        {
            // The order has neither begun nor is being prepared, so the attempt can be rejected
            // outright. While it is being prepared, neither branch runs and the next call tries
            // again.
            context.Launches.Quoted = null;
            context.Operations.TryRejectUnlaunchedProvider(quoted.Launch.AttemptId);
        }
    }

    /// <summary>
    /// Stores the quote's proof with the order; QuotedOrders later compares it with the quote
    /// before it grants.
    /// </summary>
    private bool TryBeginOrder(QuotedLaunch quoted) => ruStore.PayloadLedger!.TryBeginPayloadWithOrigin(
        quoted.Quote.ProductId, quoted.Launch.OrderId, quoted.Quote.EnvelopeProof, quotes.Journal,
        quoted.Launch.Request.Attribution, out _);

    private bool TryOpenPaymentScreen(QuotedLaunch quoted)
    {
        var launch = quoted.Launch;
        if (!CanOpen(quoted))
            return false;

        owners.CaptureTrackedAttemptStatusOwner(launch.Request);
        // Noted before the purchase call, because QuotedOrders removes this entry on completion to
        // tell whether the order was requested in this run.
        orders.Requested.Add(launch.OrderId);
        context.Events.RaiseStartPurchase();
        // Those who heard of the start may have changed anything.
        if (!CanOpen(quoted))
            return false;

        analytics.PublishPurchaseStartAnalytics(launch.Product);
        ruStore.Tracked!.Purchase(launch.Product.Id, launch.OrderId);
        return true;
    }

    private bool CanOpen(QuotedLaunch quoted) =>
        readiness.CanStartQuoted(quoted.Quote, ignoresOwnLease: true) && IsAdmissionOpen(quoted.Launch.Request);

    /// <summary>
    /// Asked when the attempt starts and again around the start event, as either answer may change
    /// in between.
    /// </summary>
    private bool IsAdmissionOpen(PurchaseAttemptRequest request) =>
        quotes.IsQualified() && PurchaseGuards.Ask(request.StartAdmission);

    private void GiveUp(QuotedLaunch quoted, string reason)
    {
        context.Launches.Quoted = null;
        context.Operations.TryRecordUnresolved(quoted.Launch.AttemptId, reason);
    }
}

/// <summary>A launch together with the quote that it sells.</summary>
internal sealed record QuotedLaunch(PurchaseLaunch Launch, PurchaseFulfillmentQuote Quote);
