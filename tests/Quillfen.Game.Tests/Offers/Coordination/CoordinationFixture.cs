/*
 * Puts together the parts an offer coordinator needs, with real history, catalog, policies and
 * selector over scripted checkpoints, overlays and store. The constructor prepares the player's
 * progress first, because the history store and the context factory read from it. A test then
 * builds a snapshot from its campaigns, passes it to Coordinator and sends triggers made by
 * Trigger, while changing UtcNow or the store's owned products between steps. Coordinators made
 * from one fixture share its history and observations.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Engine.Assets;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Offers;
using Quillfen.Game.Offers.Configuration;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Configuration.Settings;
using Quillfen.Game.Offers.Coordination;
using Quillfen.Game.Offers.History;
using Quillfen.Game.Offers.Kinds;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Tests.Gameplay;

namespace Quillfen.Game.Tests.Offers.Coordination;

/// <summary>A player at a level with a synchronised history, the shipped catalog, and a store that sells everything.</summary>
internal sealed class CoordinationFixture
{
    /// <summary>
    /// The property initialisers below run before this body, so Progress, Checkpoints and Store
    /// already exist when they are used here.
    /// </summary>
    public CoordinationFixture(int level = 15, DateTime? now = null)
    {
        Progress.Progress.CurrentLevelData = new LevelData { LevelNumber = (uint)level };
        // Has to be in place before the history is synchronised two lines down, so that it starts
        // with no seed decision pending.
        Progress.Progress.OfferCoordination = new OfferCoordinationPD { DataVersion = 1, HasPendingSeedDecision = false };
        History = new OfferHistoryStore(Progress, Checkpoints, () => null, () => 0);
        History.SyncAfterProgressLoaded();
        Catalog = new OfferCatalog(OfferCatalogFile.Load(ContentFolder.Shipped, PurchaseProductsContainer.Load(ContentFolder.Shipped)));
        Catalog.Initialize();
        // The result is not checked: these ids must exist in the shipped catalog, or the policies
        // below are built on null.
        Catalog.TryGetContent("offinters", out var noAds);
        Catalog.TryGetContent("starterpack", out var starter);
        Catalog.TryGetContent("welcome_offer", out var welcome);
        var policies = new OfferPolicyRegistry(
            [
                new NoAdsOfferPolicy("no_ads", noAds!),
                new StarterPackOfferPolicy("starter", starter!),
                new WelcomeOfferPolicy("welcome_offer", welcome!),
            ],
            null);
        policies.Initialize();
        UtcNow = now;
        // The lambda reads the property at each call, so a test can change UtcNow later and the
        // same factory sees the new time.
        Contexts = new OfferContextFactory(Progress, History, Catalog, Store, new OfferTimeSource(() => UtcNow));
        Selector = new OfferSelector(policies, Catalog, new OfferSlotCalculator(), null);
    }

    /// <summary>Trusted time, none while null.</summary>
    public DateTime? UtcNow { get; set; }

    public ProgressHolder Progress { get; } = new();
    public ScriptedCheckpoints Checkpoints { get; } = new();
    public OfferHistoryStore History { get; }
    public OfferCatalog Catalog { get; }
    public SellingStore Store { get; } = new();
    public OfferContextFactory Contexts { get; }
    public OfferSelector Selector { get; }
    public ScriptedOverlays Overlays { get; } = new();
    public OfferObservationSink Observations { get; } = new();

    /// <summary>
    /// Uses the placement that Snapshot fills, so the trigger reaches the campaigns given there.
    /// The level appears both as a number and in the text, so 15 gives level_15.
    /// </summary>
    public OfferTrigger Trigger(long level) =>
        new(OfferTriggerKind.Automatic, "merge_entry", "merge_1", 1, level, $"level_{level}", null);

    /// <summary>
    /// Campaigns may name only the offers no_ads and starter, the two defined here. The welcome
    /// offer has a policy in the registry but no definition in this variant.
    /// </summary>
    public OfferConfigSnapshot Snapshot(params OfferCampaignSD[] campaigns)
    {
        var variant = new OfferVariantSD(
            "control",
            [new OfferPlacementSD("merge_entry", campaigns)],
            [
                OfferDefinitionSD.Create("no_ads", OfferKind.NoAds, true, "offinters"),
                OfferDefinitionSD.Create("starter", OfferKind.StarterPack, true, "starterpack"),
            ]);
        // The same variant object is both the configuration's only variant and the selected one,
        // as the control assignment demands.
        return new OfferConfigSnapshot(
            new OffersConfigSD(1, "set", "none", OfferConfigMode.Coordinated, "control", [variant]),
            new OfferAssignmentSD(1, "set", "none", "control"),
            variant,
            OfferFixtures.Payload(),
            OfferConfigFallbackReason.None);
    }

    /// <summary>
    /// The snapshot counts as latched from the start, so the coordinator never waits for a
    /// configuration. History, overlays and observations belong to the fixture, which is where a
    /// test looks at the outcome.
    /// </summary>
    public OfferCoordinator Coordinator(OfferConfigSnapshot snapshot, params string[] fallbackReasons) => new(
        new LatchedConfig(snapshot),
        Contexts,
        Selector,
        Catalog,
        History,
        Overlays,
        new OfferCoordinatorSettingsSD(true, 50, TimeSpan.FromSeconds(30), TimeSpan.FromSeconds(60), fallbackReasons),
        Observations,
        [OfferDefinitionSD.Create("no_ads", OfferKind.NoAds, true, "offinters")],
        null);

    /// <summary>Every product ready, priced and not owned, unless the test says otherwise.</summary>
    internal sealed class SellingStore : ClosedPurchaseSession
    {
        /// <summary>
        /// A test adds a product id here to make it owned; the next snapshot shows it.
        /// </summary>
        public HashSet<string> Owned { get; } = [];

        public override PurchaseSessionReadiness GetReadiness(string? productId) => PurchaseSessionReadiness.Ready;

        /// <summary>
        /// The last snapshot handed out for each product id.
        /// </summary>
        private readonly Dictionary<string, PurchaseProductSnapshot> _given = [];

        // As the store does, a product's last snapshot is given again while its answers stay the same.
        public override PurchaseProductSnapshot GetProductSnapshot(string? productId)
        {
            var snapshot = new PurchaseProductSnapshot(
                productId, PurchaseSessionReadiness.Ready, IsOwnershipKnown: true, IsOwned: Owned.Contains(productId!),
                LocalizedPrice: "1.99 USD");
            // The comparison is by value. Once a product is added to Owned, the new snapshot
            // differs in IsOwned, replaces the stored one and is returned; until then the caller
            // gets the same instance back.
            return _given.TryGetValue(productId!, out var given) && given == snapshot ? given : _given[productId!] = snapshot;
        }
    }

    private sealed class LatchedConfig(OfferConfigSnapshot snapshot) : IOfferConfigProvider
    {
        /// <summary>
        /// Subscribers are dropped, since the snapshot is there from the beginning and no latching
        /// ever takes place.
        /// </summary>
        public event Action<OfferConfigSnapshot>? OnSnapshotLatched
        {
            add { }
            remove { }
        }

        public void Initialize()
        {
        }

        /// <summary>
        /// Assigns and tests in one expression, so the result is true whenever a snapshot was
        /// given.
        /// </summary>
        public bool TryGetSnapshot([NotNullWhen(true)] out OfferConfigSnapshot? latched) => (latched = snapshot) is not null;

        public Task<OfferConfigSnapshot> GetSessionSnapshotAsync(CancellationToken cancellationToken) => Task.FromResult(snapshot);
    }
}
