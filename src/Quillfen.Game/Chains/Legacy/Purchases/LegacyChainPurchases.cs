/*
 * Joins the two legacy chains to purchasing, step by step as the runtime allows. The constructor
 * builds the helpers and subscribes to session readiness, while work that needs the restored
 * profile waits for Tick. Each tick makes sure the runtime is current, reads the credited and
 * quoted products, refreshes the catalogue and runs the credits. Only with a ready journal does it
 * configure the purchase adapter, once, and then resume or recover open purchases. The permission
 * checks handed to the credits and the composition test disposal and the runtime again on each
 * call, so they answer false after Dispose.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Content;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Legacy.Credits;
using Quillfen.Game.Chains.Legacy.Purchase;
using Quillfen.Game.Chains.Legacy.Rewarded;
using Quillfen.Game.Chains.Legacy.Runtime;
using Quillfen.Game.Chains.Persistence;
using Quillfen.Game.Chains.Purchases;
using Quillfen.Game.Chains.Service;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Buying;
using Quillfen.Game.Overlay.CurrencyGrants;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Catalog.Chains;
using Quillfen.Game.Purchases.Credits;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;
using Quillfen.LiveOps.Engine.Clocks;

namespace Quillfen.Game.Chains.Legacy.Purchases;

/// <summary>
/// Connects both legacy chains to the purchase pipeline once the legacy profile and its financial journal are ready,
/// keeps the catalogue told which products are the chains', and each tick carries on what purchases left open.
/// </summary>
internal sealed class LegacyChainPurchases : ITickHook, IDisposable
{
    private readonly LegacyChainRuntime _runtime;
    private readonly LegacyRewardedChainService _rewarded;
    private readonly LegacyPurchaseChainService? _purchase;
    private readonly IRewardedChainV63ConfigProvider _rewardedConfig;
    private readonly PurchaseChainProductBindingResolver? _purchaseBindings;
    private readonly LegacyChainPurchaseComposition _composition;
    private readonly LegacyRewardedChainClock _clock;
    private readonly LegacyChainProductCatalog _catalog;
    private readonly ChainMixedPurchasePriceGuard _prices;
    private readonly ChainPurchaseQuoteStore _quotes;
    private readonly IPurchaseSessionService _sessions;
    private readonly LegacyRewardedChainCredits? _credits;
    private readonly LegacyChainCreditReceiver? _creditReceiver;
    /// <summary>
    /// The list instance last converted by ReadCreditProducts, kept only to be compared by
    /// reference.
    /// </summary>
    private IReadOnlyList<string>? _creditSource;
    private IReadOnlyList<PurchaseChainProductSD> _creditProducts = [];
    /// <summary>
    /// Separate from _isConfigured, because the credits can bind on a tick where the journal is not
    /// ready yet.
    /// </summary>
    private bool _areCreditsConfigured;
    private IReadOnlyList<ChainDefinitionSD>? _catalogDefinitions;
    /// <summary>
    /// The envelope JSON that _catalogDefinitions was read from; a different text means the
    /// definitions must be read again.
    /// </summary>
    private string? _catalogDefinitionJson;
    private bool _isConfigured;
    private bool _isDisposed;

    public LegacyChainPurchases(
        LegacyChainRuntime runtime,
        LegacyRewardedChainService rewarded,
        IPurchaseService purchases,
        IPurchaseSessionService sessions,
        LegacyRewardedChainClock clock,
        IPurchaseAssetProvider? assets,
        IBoosterPurchaseGrant? boosters,
        IIAPService? iap,
        LegacyPurchaseChainService? purchase,
        IPurchaseChainConfigProvider? purchaseConfig,
        IRewardedChainV63ConfigProvider rewardedConfig,
        ICurrencyGrantPublisher? currencyGrantPublisher,
        IPersistentProgressService progress,
        ChainProgressMapper? chains = null)
    {
        _runtime = runtime;
        _rewarded = rewarded;
        _purchase = purchase;
        _rewardedConfig = rewardedConfig;
        _clock = clock;
        _catalog = new LegacyChainProductCatalog(purchases as IPurchaseChainCatalog, assets, rewardedConfig,
            purchaseConfig);
        if (purchaseConfig is not null)
        {
            _purchaseBindings = new PurchaseChainProductBindingResolver(
                purchaseConfig, sessions as IPurchaseQuotedProductMetadataReader, productId =>
                    _catalog.IsKnownChainProduct(productId, ChainKind.Purchase));
        }

        _sessions = sessions;
        _sessions.OnReadinessChanged += rewarded.NotifyPurchaseReadinessChanged;
        _prices = new ChainMixedPurchasePriceGuard(sessions as IPurchaseQuotedProductMetadataReader,
            RewardedChainContentPolicy.ReadApprovedPrice);
        // The composition gets this same store, so HasOpenPurchase sees the checkpoints that
        // purchases made through it leave pending.
        _quotes = new ChainPurchaseQuoteStore(progress, runtime.Journal, chains, runtime.Profile.Unreadable);
        _composition = new LegacyChainPurchaseComposition(
            runtime.Store, _quotes, purchases, clock, boosters, iap, runtime.NotifyPurchaseCommitted, runtime.Journal,
            currencyGrantPublisher);
        // Credits are optional. Without this interface _credits stays null, no credited products
        // are reported and TickCredits does nothing.
        if (purchases is IPurchaseCreditService credits)
        {
            _credits = CreateCredits(credits, progress, boosters, iap, currencyGrantPublisher, assets);
            _creditReceiver = new LegacyChainCreditReceiver(() => !_isDisposed && _runtime.IsCurrent, [_credits]);
        }
    }

    /// <summary>
    /// Holds the latest reason; a step that fails without giving one leaves the previous text in
    /// place.
    /// </summary>
    public string Status { get; private set; } = "chain.legacy-purchase-waiting";

    public string? CatalogStatus => _catalog.Status;

    internal ChainPurchaseAdapter? Adapter => _composition.Adapter;

    internal LegacyChainProductCatalog Catalog => _catalog;

    internal LegacyRewardedChainCredits? Credits => _credits;

    public void Tick()
    {
        if (_isDisposed)
            return;
        // A runtime that is not current gets one attempt to initialise here; on failure the tick
        // ends before the catalogue or the credits are touched.
        if (!_runtime.IsCurrent && !_runtime.TryInitializeRetained(out var waiting))
        {
            Status = waiting ?? Status;
            return;
        }

        var credited = ReadCreditProducts();
        // The result is kept instead of returning at once, because the catalogue and the credits
        // still have to run while the journal is not ready.
        var isJournalReady = _runtime.TryInitializeJournal(out var journalReason);
        // Without a journal the composition is not asked, and the catalogue is built from
        // definitions and credits alone.
        var quoted = isJournalReady && _composition.TryReadCatalogProducts(out var products, out _) ? products : [];
        // Comes before the credits and TryConfigure, since both look products up in the catalogue
        // and would otherwise judge by the previous tick's entries.
        RefreshCatalog(credited, quoted);
        TickCredits();
        if (!isJournalReady)
        {
            Status = journalReason ?? Status;
            return;
        }

        // A failed attempt leaves _isConfigured false, so the next tick tries again.
        if (!_isConfigured && !TryConfigure())
            return;

        Status = "chain.legacy-purchase-connected";
        var adapter = _composition.Adapter!;
        // A request that is already being continued is left alone, so it is not driven twice.
        if (adapter.HasPendingRequest && !adapter.IsContinuingRequest)
            adapter.ContinueRequestedPurchase(out _);
        // The pending flag is read afresh, so if the call above finishes the request, recovery can
        // run in the same tick.
        if (!adapter.HasPendingRequest && HasOpenPurchase())
            _composition.Recovery!.Recover();
    }

    /// <summary>
    /// Recovery has work only while a quote waits for its save or a chain still holds a purchase; an idle board
    /// skips it, since the pipeline's own retry loop carries on everything else.
    /// </summary>
    private bool HasOpenPurchase() =>
        _quotes.HasPendingCheckpoint
        || HoldsPurchase(LegacyPurchaseChainService.PurchaseChainId)
        || HoldsPurchase(LegacyRewardedChainService.RewardedChainId);

    /// <summary>
    /// A purchase is held when the pending operation is one of the two purchase kinds or
    /// settlements are retained. A pending ad claim alone gives false, and so does a chain that
    /// cannot be read.
    /// </summary>
    private bool HoldsPurchase(string chainId) =>
        _runtime.Store.TryRead(chainId, out _, out var state, out _)
        && (state.Pending?.Kind is ChainOperationKind.CurrentPurchase or ChainOperationKind.RewardedRemainder
            || _runtime.Store.HasRetainedSettlements(chainId));

    public void Dispose()
    {
        if (_isDisposed)
            return;

        // Set before the teardown, so the permission checks already answer false while the parts
        // below are being disposed.
        _isDisposed = true;
        _sessions.OnReadinessChanged -= _rewarded.NotifyPurchaseReadinessChanged;
        // The receiver goes before the credits it was built around.
        _creditReceiver?.Dispose();
        _credits?.Dispose();
        _composition.Dispose();
    }

    /// <summary>
    /// Must run after _runtime, _clock, _catalog and _purchase are assigned: the method references
    /// bind to the catalogue and runtime instances at this moment.
    /// </summary>
    private LegacyRewardedChainCredits CreateCredits(
        IPurchaseCreditService service,
        IPersistentProgressService progress,
        IBoosterPurchaseGrant? boosters,
        IIAPService? iap,
        ICurrencyGrantPublisher? currencyGrantPublisher,
        IPurchaseAssetProvider? assets)
    {
        var credits = new LegacyRewardedChainCredits(
            _runtime.Store, _runtime.Profile, progress, service, _clock, CanProcessRewardedCredits,
            _catalog.IsKnownCreditProduct, boosters, iap, _runtime.NotifyPurchaseCommitted,
            CanStartRewardedCreditPurchase, currencyGrantPublisher, _runtime.Profile.Unreadable);
        // With no purchase chain, the binding check answers false for every pack.
        credits.ConfigurePurchasePacks(
            new PurchaseChainGooglePackCatalog(assets), CanProcessPurchasePacks,
            (action, productId) => _purchase?.IsCurrentPackBinding(action, productId) ?? false);
        return credits;
    }

    /// <summary>
    /// The products the saved credits speak for, as catalogue entries; rebuilt only when they change.
    /// </summary>
    private IReadOnlyList<PurchaseChainProductSD> ReadCreditProducts()
    {
        // A failed read reports no products but keeps the cached entries, which are used again if
        // the same list comes back.
        if (_credits is null || !_credits.TryReadCatalogProducts(out var products, out _))
            return [];
        // Compared by identity, so a rebuild depends on the credits handing out a new list
        // instance when their products change.
        if (!ReferenceEquals(products, _creditSource))
        {
            _creditSource = products;
            _creditProducts = [.. products.Select(id =>
                new PurchaseChainProductSD(id, PurchaseChainProductKind.RewardedRemainder))];
        }

        return _creditProducts;
    }

    /// <summary>
    /// Registers the credits once they bind, hands them to both chains, then carries them on each frame.
    /// </summary>
    private void TickCredits()
    {
        if (_credits is null)
            return;
        // Tried on each tick until it succeeds; only then do both chains receive the same credits
        // instance.
        if (!_areCreditsConfigured && _credits.TryInitialize(out _, _creditReceiver))
        {
            _areCreditsConfigured = true;
            _rewarded.ConfigureCredits(_credits);
            _purchase?.ConfigureCredits(_credits);
        }

        _credits.Tick();
    }

    private bool CanProcessRewardedCredits() => IsRunning && _runtime.CanStartMutation && _rewarded.CanProcessCredits;

    /// <summary>
    /// Stricter than CanProcessRewardedCredits: the rewarded chain must also find its purchase
    /// configuration current.
    /// </summary>
    private bool CanStartRewardedCreditPurchase() =>
        IsRunning && _runtime.CanStartMutation && _rewarded.CanStartCreditPurchase;

    private bool CanProcessPurchasePacks() =>
        IsRunning && _runtime.CanStartMutation && _purchase is { CanProcessPacks: true };

    private bool IsRunning => !_isDisposed && _runtime.IsCurrent;

    private void RefreshCatalog(IReadOnlyList<PurchaseChainProductSD> credited,
        IReadOnlyList<PurchaseChainProductSD> quoted)
    {
        var store = _runtime.Store;
        var json = store.Progress?.ChainFeatures?.EnvelopeJson;
        // Definitions are re-read only from a confirmed checkpoint. If the JSON goes from A to B
        // before confirmation, the entries read from A stay registered until B is confirmed.
        if (store.IsCheckpointConfirmed && (_catalogDefinitions is null || json != _catalogDefinitionJson))
        {
            _catalogDefinitions = store.ReadCatalogDefinitions();
            _catalogDefinitionJson = json;
        }

        // Runs even when the definitions are unchanged, because the credited and quoted lists can
        // differ from the last tick. Before the first confirmed read the definitions are an empty
        // list.
        _catalog.Refresh(_catalogDefinitions ?? [], credited, quoted);
    }

    private bool TryConfigure()
    {
        if (!_composition.TryInitialize(
                IsQualified, _catalog.IsKnownProduct, out var reason, _purchaseBindings, _rewardedConfig,
                _catalog.IsKnownChainProduct))
        {
            Status = reason ?? Status;
            return false;
        }

        var adapter = _composition.Adapter!;
        // Delivery is switched on before either chain receives the adapter, and _isConfigured is
        // set last, so an exception on the way leaves the whole step to be repeated.
        adapter.SetDeliveryEnabled(true);
        _rewarded.ConfigurePurchases(adapter, _prices);
        _purchase?.ConfigurePurchases(adapter);
        _isConfigured = true;
        return true;
    }

    /// <summary>
    /// Passed to the composition as a check to be called later. It needs a runtime that accepts
    /// changes and also a qualified clock sample, taken anew on each call.
    /// </summary>
    private bool IsQualified()
    {
        if (_isDisposed || !_runtime.IsCurrent)
            return false;

        var time = ChainTimeCapture.Capture(_clock);
        return _runtime.CanStartMutation && time.IsQualified;
    }
}
