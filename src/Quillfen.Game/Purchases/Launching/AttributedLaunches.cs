/*
 * Links a launch to its live-ops intent, and closes that link when the launch comes to nothing.
 * The two start checks ask whether the intent could be recorded now, TryPrepareAttributedLaunch
 * secures the record, and RecordAttributedLaunchResolution ends it. Products on the Google journal
 * keep the intent there, while those priced in roubles use the financial journal, so the product
 * decides which route a step takes.
 */
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Journals;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Purchases.Stores.Package;
using Quillfen.Game.Purchases.Stores.Rouble;
using Quillfen.Game.Purchases.Stores.Rouble.Quotes;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.Platform.Stores;
using static Quillfen.Game.Purchases.PurchaseProviders;

namespace Quillfen.Game.Purchases.Launching;

/// <summary>
/// Records which live-ops action led to a purchase, so that its grant can be credited to that action.
/// </summary>
internal sealed class AttributedLaunches(
    PurchaseContext context,
    ProductCatalog catalog,
    LaunchReadiness readiness,
    GoogleRoute google,
    GoogleProducts googleProducts,
    GoogleLaunchRecords launchRecords,
    RuStoreRoute ruStore,
    QuotedSetup quotes)
{
    private IPurchaseReceiptJournal? FinancialJournal => context.Journals.FinancialJournal;

    public bool CanStartPreparedPurchase(PurchaseAttemptRequest request) =>
        CanStartAttributed(request.Attribution, request.ProductId)
        || CanStartUncorrelated(request.Attribution, request.ProductId);

    /// <summary>
    /// The rouble route: it needs a ready product, a RuStore recovery, and a financial journal that
    /// is current for the loaded progress and accepts this product with this intent.
    /// </summary>
    public bool CanStartAttributed(LiveOpsActionIntent? attribution, string? productId) =>
        attribution is not null
        && FinancialJournal is { } journal
        && journal.IsCurrent(context.Progress)
        && FindReadyProduct(productId) is { IsPricedInRoubles: true } product
        && ruStore.Recovery is not null
        && journal.CanPrepareProduct(product.Id, RuStoreProvider, attribution);

    /// <summary>
    /// The Google route: the financial journal only vouches for the intent, and the Google journal
    /// must be able to take the product with it.
    /// </summary>
    public bool CanStartUncorrelated(LiveOpsActionIntent? attribution, string? productId) =>
        attribution is not null
        && FinancialJournal.IsSavedFor(context.Progress)
        && FinancialJournal.IsCurrentIntent(attribution)
        && googleProducts.UsesGoogleJournal(FindReadyProduct(productId))
        && google.IsGoogleJournalCurrent()
        && google.Journal.CanPrepareProduct(productId, attribution);

    /// <summary>
    /// True lets the launch go on, also when it has no intent to record. The reason may be null on
    /// false, as the Google branch sets none.
    /// </summary>
    public bool TryPrepareAttributedLaunch(PurchaseLaunch launch, out string? reason)
    {
        reason = null;
        if (launch.Request.Attribution is not { } intent)
            return true;

        // Google's journal has already stored the intent with its own launch record.
        if (googleProducts.UsesGoogleJournal(launch.Product))
            return google.IsGoogleJournalCurrent() && FinancialJournal?.IsCurrentIntent(intent) == true;

        if (launch.Product.IsPricedInRoubles
            && ruStore.Recovery is not null
            && FinancialJournal?.IsCurrent(context.Progress) == true)
        {
            return FinancialJournal.TryPrepareLaunch(
                launch.AttemptId, launch.Product.Id, RuStoreProvider, intent, out reason);
        }

        reason = "purchase.origin-capability-unavailable";
        return false;
    }

    /// <summary>
    /// Closes the origin of a launch that never reached the store, or that the payer cancelled. False while the journal
    /// could not record it: the caller tries again.
    /// </summary>
    public bool RecordAttributedLaunchResolution(PurchaseAttemptRequest request, bool isCancelled)
    {
        // Tested before the attribution, so that a Google launch has its observation released even
        // when the request carries no intent.
        if (googleProducts.UsesGoogleJournal(catalog.FindSessionProduct(request.ProductId)))
        {
            launchRecords.ReleaseGoogleObservation(request.AttemptId);
            return true;
        }

        // Having nothing to close counts as done, since false would make the caller try again.
        if (request.Attribution is null || ReadRequestFinancialJournal(request) is not { } journal)
            return true;

        var isRecorded = isCancelled
            ? journal.TryRecordCancellation(request.AttemptId, RuStoreProvider, out var reason)
            : journal.TryRecordStartRejected(request.AttemptId, RuStoreProvider, out reason);
        if (!isRecorded)
            PurchaseCallbackHelper.Report(reason ?? "purchase.origin-resolution-pending");
        return isRecorded;
    }

    /// <summary>
    /// An attempt that has a quote is resolved in the quoted journal, not in the one that other
    /// attempts use.
    /// </summary>
    public IPurchaseReceiptJournal? ReadRequestFinancialJournal(PurchaseAttemptRequest request) =>
        quotes.Find(request.AttemptId) is null ? FinancialJournal : context.Journals.QuotedFinancialJournal;

    /// <summary>
    /// The lease is not ignored here, so while an operation or a shop launch is under way this
    /// gives null and both start checks refuse. They have to be asked before the launch takes its
    /// lease; TryPrepareAttributedLaunch does not come through here.
    /// </summary>
    private Product? FindReadyProduct(string? productId) =>
        readiness.GetLaunchReadiness(productId, LaunchKind.Session) == PurchaseSessionReadiness.Ready
            ? catalog.FindSessionProduct(productId)
            : null;
}
