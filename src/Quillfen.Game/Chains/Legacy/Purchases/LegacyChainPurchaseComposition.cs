/*
 * Connects the chains' store, retained quotes and journal to the purchase service. TryInitialize
 * can be called repeatedly: it answers false until its preconditions hold, then initializes the
 * quotes and wires the participant and the adapter, and later calls find the adapter in place.
 * TryReadCatalogProducts depends on those quotes and does not initialize them itself. The wiring
 * object owns the adapter and recovery and decides whether the composition is disposed.
 */
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Persistence;
using Quillfen.Game.Chains.Purchases;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Buying;
using Quillfen.Game.Overlay.CurrencyGrants;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Catalog.Chains;
using Quillfen.Game.Purchases.Journals;
using Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;
using Quillfen.LiveOps.Engine.Clocks;

namespace Quillfen.Game.Chains.Legacy.Purchases;

/// <summary>
/// Builds the quoted-purchase side of the legacy chains once their store and journal are ready: the retained quotes,
/// the grant participant and the adapter, registered with the purchase pipeline under the chains' own journal.
/// </summary>
internal sealed class LegacyChainPurchaseComposition(
    ChainProgressStore store,
    ChainPurchaseQuoteStore quotes,
    IPurchaseService purchases,
    ILiveOpsClock clock,
    IBoosterPurchaseGrant? boosters,
    IIAPService? iap,
    Action<ChainSnapshot>? onCommitted,
    IPurchaseReceiptJournal? journal,
    ICurrencyGrantPublisher? currencyGrantPublisher) : IDisposable
{
    private const string Unsupported = "purchase.quoted-unsupported";

    private readonly ChainProgressStore _store = store;
    private readonly ChainPurchaseQuoteStore _quotes = quotes;
    private readonly IPurchaseService _purchases = purchases;
    private readonly ILiveOpsClock _clock = clock;
    private readonly IBoosterPurchaseGrant? _boosters = boosters;
    private readonly IIAPService? _iap = iap;
    private readonly Action<ChainSnapshot>? _onCommitted = onCommitted;
    private readonly IPurchaseReceiptJournal? _journal = journal;
    private readonly ICurrencyGrantPublisher? _currencyGrantPublisher = currencyGrantPublisher;
    private IReadOnlyList<PurchaseChainProductSD> _catalogProducts = [];
    private string? _catalogQuoteJson;
    /// <summary>
    /// Tells a catalogue not yet built from one built out of a null quote text, which the
    /// comparison of texts alone could not.
    /// </summary>
    private bool _hasCatalog;
    /// <summary>
    /// Kept from the one attempt, so that later callers learn why it failed.
    /// </summary>
    private string? _quoteInitializationReason;
    private readonly ChainPurchaseWiring _wiring = new();
    private bool _hasInitializedQuotes;

    public ChainPurchaseAdapter? Adapter => _wiring.Adapter;

    public ChainPurchaseRecovery? Recovery => _wiring.Recovery;

    public bool TryInitialize(
        Func<bool>? isQualified,
        Func<string, bool>? isKnownProduct,
        out string? reason,
        PurchaseChainProductBindingResolver? purchaseBindings = null,
        IRewardedChainV63ConfigProvider? rewardedConfig = null,
        Func<string, ChainKind, bool>? isKnownChainProduct = null)
    {
        reason = Unsupported;
        // These conditions are checked again even when the adapter exists, so a store or journal
        // that stops being current makes this false once more.
        if (_wiring.IsDisposed || !_store.IsCurrent || isQualified is null || isKnownProduct is null || !IsJournalReady)
            return false;
        // One service object has to offer all four contracts; lacking any of them, quoted
        // purchases are reported as unsupported and nothing is initialized.
        if (_purchases is not (IPurchaseQuotedJournalConfiguration registration
            and IPurchaseQuotedConfiguration configuration
            and IPurchaseQuotedSessionService sessions
            and IPurchaseQuotedEvidenceVerifier verifier))
            return false;
        if (Adapter is not null)
        {
            reason = null;
            return true;
        }

        // Comes before the wiring, because the participant, the registration and the adapter all
        // work on this same quote store.
        if (!TryInitializeQuotes(out reason))
            return false;

        var participant = new ChainPurchaseGrantParticipant(
            _store, _quotes, verifier, _boosters, _iap, _onCommitted, _clock, _currencyGrantPublisher);
        // The wiring calls these factories with a gate of its own, which goes to the registration
        // and to the adapter instead of the raw isQualified.
        var isWired = _wiring.TryWire(
            isQualified,
            gate => registration.TryConfigureQuoted(_quotes, participant, _journal, gate),
            gate => new ChainPurchaseAdapter(
                _store, _quotes, sessions, _clock, gate, isKnownProduct, purchaseBindings, rewardedConfig,
                isKnownChainProduct),
            _quotes,
            configuration);
        reason = isWired ? null : Unsupported;
        return isWired;
    }

    /// <summary>
    /// The products of every retained quote, so that an order for one is still known after a restart.
    /// </summary>
    public bool TryReadCatalogProducts(out IReadOnlyList<PurchaseChainProductSD> products, out string? reason)
    {
        products = [];
        reason = "chain.quote-catalog-not-ready";
        if (_wiring.IsDisposed || !_store.IsCheckpointConfirmed || !IsJournalReady)
            return false;
        if (!_hasInitializedQuotes || !_quotes.IsCurrent)
        {
            // Before the quotes were initialized the reason stays chain.quote-catalog-not-ready.
            // Afterwards it is the stored failure, or chain.quote-catalog-not-current when they
            // were loaded and have since stopped being current.
            reason = _hasInitializedQuotes ? _quoteInitializationReason ?? "chain.quote-catalog-not-current" : reason;
            return false;
        }

        // The serialized quotes serve as the cache key: the list is rebuilt when their text
        // changes and handed out again otherwise.
        if (!_hasCatalog || _catalogQuoteJson != _quotes.Json)
        {
            // Quotes of other kinds map to null and are dropped by OfType. Two quotes for one
            // product give two entries, as nothing here removes duplicates.
            _catalogProducts = [.. _quotes.ReadEntries().Select(ProductOf).OfType<PurchaseChainProductSD>()];
            _catalogQuoteJson = _quotes.Json;
            _hasCatalog = true;
        }

        products = _catalogProducts;
        reason = null;
        return true;
    }

    public void Dispose() => _wiring.Dispose();

    /// <summary>
    /// Requires a journal that is confirmed and that is current for the very progress root the
    /// store holds now; a missing journal or root makes it false.
    /// </summary>
    private bool IsJournalReady =>
        _journal is { IsCheckpointConfirmed: true } journal && _store.Progress is { } root && journal.IsCurrent(root);

    /// <summary>
    /// The quote store is initialised at most once a process; a failure is reported on every later call.
    /// </summary>
    private bool TryInitializeQuotes(out string? reason)
    {
        reason = null;
        // Checked before the one-attempt rule, so a store that is current passes whatever happened
        // earlier.
        if (_quotes.IsCurrent)
            return true;
        if (_hasInitializedQuotes)
        {
            reason = _quoteInitializationReason ?? "chain.quote-catalog-not-current";
            return false;
        }

        // Set before the call, so an attempt that throws is spent as well; later calls then report
        // chain.quote-catalog-not-current, since no reason was stored.
        _hasInitializedQuotes = true;
        var isInitialized = _quotes.TryInitialize(_store.Progress, _store.ProfileEpoch, out reason);
        _quoteInitializationReason = reason;
        return isInitialized;
    }

    /// <summary>
    /// Retained quotes carry the operation kind, which is translated here to the kind that the
    /// catalogue is told.
    /// </summary>
    private static PurchaseChainProductSD? ProductOf(ChainRetainedPurchaseQuote entry) => entry.Domain.Kind switch
    {
        ChainOperationKind.CurrentPurchase => new(entry.Domain.ProductId, PurchaseChainProductKind.PurchaseLot),
        ChainOperationKind.RewardedRemainder => new(entry.Domain.ProductId, PurchaseChainProductKind.RewardedRemainder),
        _ => null,
    };
}
