/*
 * Gives the purchase chains one object to talk to, while the work is done by the components held
 * in _parts. Each member passes its arguments on unchanged and returns the component's answer, so
 * rules and state belong in those components. Credit sales go through Credits; quoted sales are
 * divided between configuration, readiness, launching, orders and unstarted quotes. Members of one
 * interface may therefore end in different components.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Purchases.Catalog.Chains;
using Quillfen.Game.Purchases.Credits;
using Quillfen.Game.Purchases.Journals;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;

namespace Quillfen.Game.Purchases;

// For the chains: their products, sold as credits in the package store and against quotes in the rouble store.
internal sealed partial class PurchaseService
    : IPurchaseChainCatalog, IPurchaseCreditService, IPurchaseQuotedSessionService, IPurchaseQuotedConfiguration,
        IPurchaseQuotedJournalConfiguration, IPurchaseQuotedProductReadiness, IPurchaseQuotedProductMetadataReader,
        IPurchaseQuotedEvidenceVerifier, IPurchaseQuotedNoStartVerifier
{
    /// <summary>
    /// Read from Credits on each call and not cached here, so the answer can differ between two
    /// reads.
    /// </summary>
    public bool IsCreditCheckpointConfirmed => _parts.Credits.IsCreditCheckpointConfirmed;

    public bool TryDeclareChainProducts(IReadOnlyList<PurchaseChainProductSD?>? products, out string? reason) =>
        _parts.Chains.TryDeclareChainProducts(products, out reason);

    public Task<bool> RefreshChainProductsAsync(CancellationToken cancellationToken) =>
        _parts.Chains.RefreshChainProductsAsync(cancellationToken);

    /// <summary>
    /// Answered by Catalog, although declaring and refreshing chain products goes to Chains.
    /// </summary>
    public PurchaseChainProductReadiness GetChainProductReadiness(string? productId) =>
        _parts.Catalog.GetChainProductReadiness(productId);

    public bool IsRetainingGoogleLaunch(Guid attemptId) => _parts.GoogleLauncher.IsRetainingGoogleLaunch(attemptId);

    public bool TryConfigureCreditReceiver(IPurchaseCreditReceiver? receiver) =>
        _parts.Credits.TryConfigureCreditReceiver(receiver);

    /// <summary>
    /// The return value and isGranted are separate answers: the first tells whether the search
    /// succeeded, the second what it found. Check the first before relying on the second.
    /// </summary>
    public bool TryFindGrantedCredit(Func<string, bool> isCreditProduct, out bool isGranted) =>
        _parts.Credits.TryFindGrantedCredit(isCreditProduct, out isGranted);

    public bool IsCreditRoute(string? productId) => _parts.Credits.IsCreditRoute(productId);

    public PurchaseProductSnapshot GetCreditProductSnapshot(string? productId) =>
        _parts.Credits.GetCreditProductSnapshot(productId);

    /// <summary>
    /// A true result promises a snapshot. On false the snapshot may be null, so look at the reason
    /// instead.
    /// </summary>
    public bool TryStartCreditPurchase(
        PurchaseAttemptRequest request,
        [NotNullWhen(true)] out PurchaseAttemptSnapshot? snapshot,
        out string? reason) =>
        _parts.Credits.TryStartCreditPurchase(request, out snapshot, out reason);

    /// <summary>
    /// Takes no receipt journal and calls the component's matching overload. The overload below
    /// passes a journal on as well, even a null one, so the two calls are not interchangeable here.
    /// </summary>
    public bool TryConfigureQuoted(
        IPurchaseRetainedQuoteStore? store, IPurchasePayloadGrantReceiver? receiver, Func<bool>? isQualified) =>
        _parts.QuotedConfiguration.TryConfigureQuoted(store, receiver, isQualified);

    public bool TryConfigureQuoted(
        IPurchaseRetainedQuoteStore? store,
        IPurchasePayloadGrantReceiver? receiver,
        IPurchaseReceiptJournal? journal,
        Func<bool>? isQualified) =>
        _parts.QuotedConfiguration.TryConfigureQuoted(store, receiver, journal, isQualified);

    public PurchaseSessionReadiness GetQuotedReadiness(string? productId) =>
        _parts.QuotedReadiness.GetQuotedReadiness(productId);

    public PurchaseProductSnapshot GetQuotedProductSnapshot(string? productId) =>
        _parts.QuotedReadiness.GetQuotedProductSnapshot(productId);

    /// <summary>
    /// Fixes ignoresOwnLease to false, so callers of this method cannot ask for the check that
    /// disregards the quote's own lease.
    /// </summary>
    public bool CanStartQuoted(PurchaseFulfillmentQuote? quote) =>
        _parts.QuotedReadiness.CanStartQuoted(quote, ignoresOwnLease: false);

    /// <summary>
    /// Goes straight to the launcher without calling CanStartQuoted here. An earlier yes from that
    /// method does not replace checking this result, as things may change between the two calls.
    /// </summary>
    public bool TryStartQuoted(
        PurchaseAttemptRequest request,
        PurchaseFulfillmentQuote? quote,
        [NotNullWhen(true)] out PurchaseAttemptSnapshot? snapshot,
        out string? reason) =>
        _parts.QuotedLauncher.TryStartQuoted(request, quote, out snapshot, out reason);

    public void RetryQuotedPurchases() => _parts.QuotedConfiguration.RetryQuotedPurchases();

    public bool TryRejectUnstartedQuotedPurchase(PurchaseFulfillmentQuote? quote, out string? reason) =>
        _parts.UnstartedQuotes.TryRejectUnstartedQuotedPurchase(quote, out reason);

    /// <summary>
    /// The evidence type selects the component: paid evidence is checked by QuotedOrders and
    /// no-start evidence by UnstartedQuotes. A bare null argument fits both overloads and does not
    /// compile without a cast.
    /// </summary>
    public bool IsIssued(PurchaseQuotedPaidEvidence? evidence) => _parts.QuotedOrders.IsIssued(evidence);

    public bool IsIssued(PurchaseQuotedNoStartEvidence? evidence) => _parts.UnstartedQuotes.IsIssued(evidence);
}
