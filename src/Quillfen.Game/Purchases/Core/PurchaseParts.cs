/*
 * Composes the whole purchase service by hand, in one constructor that runs from shared state
 * through granting, launching and store handling to retries and the parts that serve the game.
 * Every part gets its collaborators as constructor arguments, so the order of the statements is
 * the order of dependence. Parts that must agree on state receive the same instance, above all the
 * one PurchaseContext. Building does not connect the stores: that waits for Initialize on
 * Lifecycle. Dispose marks the session as disposed and then tears down a fixed list of parts in
 * order.
 */
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Catalog.Chains;
using Quillfen.Game.Purchases.Credits;
using Quillfen.Game.Purchases.Grants;
using Quillfen.Game.Purchases.Launching;
using Quillfen.Game.Purchases.Observations;
using Quillfen.Game.Purchases.QA;
using Quillfen.Game.Purchases.Recovery;
using Quillfen.Game.Purchases.Reporting;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Purchases.Stores.Package;
using Quillfen.Game.Purchases.Stores.Package.Operations;
using Quillfen.Game.Purchases.Stores.Rouble;
using Quillfen.Game.Purchases.Stores.Rouble.Quotes;

namespace Quillfen.Game.Purchases.Core;

/// <summary>
/// Builds the purchase service's collaborators. Each knows only those made before it; the one call that goes the
/// other way, to the retry loop, goes through <see cref="PurchaseContext.WorkLeft"/>.
/// </summary>
internal sealed class PurchaseParts : IDisposable
{
    /// <summary>
    /// Disposed from first to last, so the order in which the constructor lists them matters.
    /// </summary>
    private readonly IDisposable[] _teardown;

    public PurchaseParts(PurchaseDependencies given)
    {
        // What is known, and how it is reported.
        var context = Context = new PurchaseContext(given.ProgressService);
        // The double assignment keeps a local for the statements below and exposes the same object
        // as a property. Parts held only in a local are reachable just through those that received
        // them.
        var catalog = Catalog = new ProductCatalog(context, given.AssetProvider);
        var ownership = Ownership = new ProductOwnership(context, given.GrantReceiver);
        var analytics = new PurchaseAnalytics(given.AnalyticService, given.GrantReceiver);
        var notices = new PurchaseCurrencyNotices(context, given.PurchaseReceiver, given.CurrencyGrantPublisher);
        OrderObservations = new OrderObservations(context);
        GrantObservations = new GrantObservations(context);

        // The state of each route.
        var classifier = new PackageOperationClassifier();
        // This one route object goes to every Google part below. A second instance would split
        // whatever state the route holds between them. The journal given to it may be null.
        var google = new GoogleRoute(context, given.GooglePurchaseJournal);
        var googleProducts = new GoogleProducts(context, catalog, ownership, google, given.GrantReceiver);
        var launchRecords = new GoogleLaunchRecords(context, catalog, google, googleProducts);
        var history = new HistoryFetcher(context, google);
        // The purchase store may be null, so parts that use this route have to cope with having no
        // tracked store, as PurchaseLifecycle does when it checks Tracked.
        var ruStore = new RuStoreRoute(given.PaymentService, given.RuStorePurchaseStore, given.PurchaseReceiver);
        var orders = new TrackedOrders(context);
        var deferred = new DeferredTransactions(context, ruStore);
        var quotes = new QuotedSetup(context);
        Status = new PaymentStatusBoard(context, ruStore);
        // No other part receives this one. It is kept only so that the teardown list can dispose
        // it.
        var answers = new StoreAnswerWatch(context);

        // Granting.
        var committer = new PurchaseGrantCommitter(given.GrantReceiver, given.Checkpoint);
        // The committer is shared by permanent, Google and tracked grants, and later by the retry
        // loop and the startup deliveries.
        var permanent = new PermanentPurchases(context, ownership, committer, analytics, notices);
        // Legacy grants do not go through the committer. They get the save service and the
        // checkpoint service directly.
        var legacy = new LegacyGrants(
            context, ownership, given.PurchaseReceiver, given.SaveService, given.Checkpoint, analytics, notices);
        var googleGrants =
            new GoogleGrants(context, ownership, google, committer, analytics, notices, OrderObservations);
        var googleCredits = new GoogleCredits(
            catalog, ownership, google, googleProducts, googleGrants, committer, given.ProgressService, analytics,
            notices, OrderObservations, GrantObservations);
        var trackedGrants = new TrackedGrants(context, ruStore, orders, committer);
        UnstartedQuotes = new UnstartedQuotes(context, ruStore, quotes);
        // Cancellations come before QuotedOrders, which takes them as an argument, and after
        // UnstartedQuotes, which they take themselves.
        var cancellations = new QuotedCancellations(context, ruStore, quotes, UnstartedQuotes, orders, deferred, Status);
        QuotedOrders = new QuotedOrders(
            context, catalog, ruStore, quotes, orders, deferred, Status, analytics, cancellations);

        // Launching.
        var owners = new AttemptOwners(context);
        var failures = new StartFailures(context, analytics);
        Readiness =
            new LaunchReadiness(context, catalog, ownership, permanent, classifier, google, googleProducts, ruStore);
        Attribution =
            new AttributedLaunches(context, catalog, Readiness, google, googleProducts, launchRecords, ruStore, quotes);
        GoogleLauncher = new GoogleLauncher(
            context, google, googleProducts, launchRecords, Readiness, Attribution, owners, failures, given.Checkpoint);
        // Both the tracked and the quoted launcher get this object, so a rejected start is handled
        // by the same code and state on either route.
        var rejections = new TrackedRejections(context, ruStore, orders, Status, Attribution, UnstartedQuotes);
        var trackedLauncher = new TrackedLauncher(
            context, catalog, ownership, committer, Readiness, ruStore, orders, rejections, Status, owners, analytics);
        // The same instance serves both ends of a payment: PurchaseStarter receives it for
        // launching, and PurchaseLifecycle subscribes its handlers to the payment's success and
        // failure.
        var correlated = new CorrelatedPayments(
            context, catalog, ownership, ruStore, permanent, legacy, Attribution, failures, analytics);
        QuotedReadiness = new QuotedReadiness(context, catalog, ruStore, quotes);
        QuotedLauncher = new QuotedLauncher(
            context, catalog, ruStore, quotes, QuotedReadiness, orders, rejections, owners, analytics);
        // The starter is given the Google, tracked and correlated launchers, but not
        // QuotedLauncher, which callers reach through its own property.
        Starter = new PurchaseStarter(
            context, catalog, Readiness, Attribution, failures, analytics, google, googleProducts, GoogleLauncher,
            launchRecords, ruStore, trackedLauncher, correlated);

        // Hearing the stores.
        var googleOrders = new GoogleOrders(
            context, ownership, google, googleProducts, googleGrants, googleCredits, history, OrderObservations);
        var googleRecovery = new GoogleRecovery(context, google, GoogleLauncher, launchRecords, googleOrders);
        var packageOperations = new PackageOperations(context, classifier, google, launchRecords, analytics);
        // The classifier here is the one LaunchReadiness was given, so what is recorded about a
        // package operation and what is asked before a launch meet in one object.
        var packageOrders = new PackageOrders(
            context, catalog, ownership, classifier, packageOperations, history, googleOrders, permanent, legacy);
        var packageRestores = new PackageRestores(
            context, ownership, classifier, packageOrders, google, googleOrders, googleRecovery, permanent, legacy);
        var settlements = new RuStoreSettlements(
            context, catalog, ownership, ruStore, orders, trackedGrants, deferred, Status, Attribution, analytics,
            notices, given.GrantReceiver);
        var transactions = new RuStoreTransactions(
            context, ruStore, deferred, orders, Status, settlements, trackedLauncher, QuotedLauncher, QuotedOrders);
        var restores = Restores = new RuStoreRestores(context, catalog, ownership, ruStore, transactions, permanent);
        // The intake passes a fetched catalogue on to restores and transactions, so the fetcher
        // cannot be built before them.
        Fetcher = new CatalogFetcher(
            context, catalog, new CatalogIntake(context, catalog, ownership, google, history, restores, transactions));
        // Only stores its arguments. No store event is subscribed to until Initialize is called.
        Lifecycle = new PurchaseLifecycle(
            context, catalog, Fetcher, given.PurchaseReceiver, history, packageOrders, packageOperations,
            packageRestores, google, ruStore, transactions, restores, correlated, Status, OrderObservations,
            given.LifecycleBridge);

        // Finishing what was left.
        var retry = new PurchaseRetryLoop(
            context, committer, permanent, legacy, google, googleRecovery, ruStore, deferred, transactions,
            trackedLauncher, QuotedLauncher, UnstartedQuotes);
        // Earlier parts know the context but not the loop, which needs many of them. Until this
        // line WorkLeft has no subscriber and raising it does nothing, so a constructor above must
        // not count on a retry.
        context.WorkLeft += retry.EnsurePermanentPurchaseRetry;
        // OrderHeld is a second call that runs backwards to the loop in this way, for an order
        // that should move on at once.
        context.OrderHeld += retry.WakeForHeldOrder;
        var deliveries = new DeliveryWork(
            committer, permanent, legacy, googleRecovery, ruStore, deferred, transactions, restores, trackedLauncher,
            trackedGrants, retry);
        // Takes the deliveries, which take the retry loop, so these three statements cannot change
        // places.
        Drain = new StartupDrain(context, catalog, Fetcher, ownership, history, google, ruStore, deliveries);
        AttemptStatuses = new AttemptStatuses(context, owners, google, googleRecovery, history, ruStore, transactions);

        // Serving the rest of the game.
        Snapshots = new ProductSnapshots(context, catalog, ownership, permanent, ruStore, Readiness);
        Chains = new ChainCatalog(context, catalog, Fetcher, ruStore);
        Credits = new CreditPurchases(context, catalog, google, googleProducts, history, Readiness, Starter);
        QuotedConfiguration = new QuotedConfiguration(context, quotes, UnstartedQuotes, retry);
        QaInspector =
            new PurchaseQaInspector(context, catalog, ownership, Readiness, permanent, history, google, ruStore);
        QaCommands = new PurchaseQaCommands(context, context.Events, QaInspector, ruStore);

        // Nothing finds disposable parts by itself: a new one needs an entry here. Lifecycle is
        // last, so store handlers are still attached while the others are disposed, and they must
        // tolerate an event arriving then.
        _teardown =
        [
            GrantObservations, OrderObservations, answers, Fetcher, notices, retry, history, context.Operations,
            context.Sessions, QuotedOrders, UnstartedQuotes, context.Launches, owners, Lifecycle,
        ];
    }

    /// <summary>
    /// The properties below have no setter and are filled once in the constructor, so a caller
    /// holds the very instance that the other parts work with.
    /// </summary>
    public PurchaseContext Context { get; }
    public ProductCatalog Catalog { get; }
    public ProductOwnership Ownership { get; }
    public OrderObservations OrderObservations { get; }
    public GrantObservations GrantObservations { get; }
    public PaymentStatusBoard Status { get; }
    public QuotedOrders QuotedOrders { get; }
    public LaunchReadiness Readiness { get; }
    public AttributedLaunches Attribution { get; }
    public GoogleLauncher GoogleLauncher { get; }
    public UnstartedQuotes UnstartedQuotes { get; }
    public QuotedReadiness QuotedReadiness { get; }
    public QuotedLauncher QuotedLauncher { get; }
    public PurchaseStarter Starter { get; }
    public RuStoreRestores Restores { get; }
    public CatalogFetcher Fetcher { get; }
    public PurchaseLifecycle Lifecycle { get; }
    public StartupDrain Drain { get; }
    public AttemptStatuses AttemptStatuses { get; }
    public ProductSnapshots Snapshots { get; }
    public ChainCatalog Chains { get; }
    public CreditPurchases Credits { get; }
    public QuotedConfiguration QuotedConfiguration { get; }
    public PurchaseQaInspector QaInspector { get; }
    public PurchaseQaCommands QaCommands { get; }

    public void Dispose()
    {
        // Raised before any part is disposed. From here IsBroken is true and IsOpenForSale false,
        // the events' isAlive test answers no, and a resume that still reaches PurchaseLifecycle
        // returns at once.
        Context.IsSessionDisposed = true;
        foreach (var part in _teardown)
            part.Dispose();
    }
}
