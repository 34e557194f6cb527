/*
 * Builds the legacy live-ops package from a real, initialised offer catalog and checks its facts,
 * actions, routes and mappings, then the case where the catalog is unusable. Tests go through the
 * private Create, which passes the shared Holder and five owner accessors that all return null.
 * Facts are read through the package's own readers, so a test can change the progress in the
 * Holder between two reads and see the answer move. The owner-and-rule truth table and the fault
 * for a missing accessor are checked apart from any package.
 */
using Quillfen.Engine.Assets;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.LiveOps.Bundles;
using Quillfen.Game.LiveOps.Legacy;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Facts;
using static Quillfen.Game.LiveOps.Legacy.LiveOpsLegacyPackageFactory;
using static Quillfen.LiveOps.Engine.Facts.LiveOpsTruth;

namespace Quillfen.Game.Tests.LiveOps.Legacy;

public sealed class LegacyPackageFactoryTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so progress edited by one test never
    /// reaches another.
    /// </summary>
    private readonly Holder _progress = new();

    [Fact]
    public void The_package_composes_six_facts_five_actions_and_a_mapping_for_each_switched_route()
    {
        var package = Create(ShippedCatalog(), platform: 11);

        Assert.True(package.IsAvailable);
        Assert.Equal(6, package.Composition!.Facts.Count);
        // The comparison is ordered, and the advertising kind is expected twice because two of the
        // five actions share it.
        Assert.Equal(
            [
                LiveOpsRuntimeActionKind.Commercial, LiveOpsRuntimeActionKind.Rate, LiveOpsRuntimeActionKind.Advertising,
                LiveOpsRuntimeActionKind.Advertising, LiveOpsRuntimeActionKind.OfflineReward,
            ],
            package.Composition.Actions.Select(action => action!.Kind));
        Assert.Equal(
            "legacy-shared-owner-v1:OfflineReward",
            package.StartupSwitch.LegacyMappings[LiveOpsProducerRoute.OfflineReward]);
        Assert.Equal(package.Bindings.Select(binding => binding.Route), package.StartupSwitch.Routes);
        Assert.Equal(5, package.Mappings.Count);

        var disabled = package.CreateDisabledSettings();
        // Disabled settings still carry a step limit of 32 and the package's one approval; only
        // delivery and source capture are off.
        Assert.Equal(("live", 32, false, false), (disabled.Environment, disabled.MaxStepsPerTick,
            disabled.IsDeliveryEnabled, disabled.IsSourceCaptureEnabled));
        Assert.Same(package.Approval, disabled.RecoveryApprovals.Single());
    }

    [Fact]
    public void Without_its_catalog_the_package_is_unavailable_but_the_routes_stay_switchable()
    {
        var package = Create(new OfferCatalog(null), platform: 11);

        // The reason joins the package's own code and the catalog's code with a colon, so both
        // parts are pinned here.
        Assert.Equal("legacy-package.catalog-unavailable:catalog_not_initialized", package.FailureReason);
        Assert.Equal(5, package.StartupSwitch.Routes.Count);
        Assert.Empty(package.Mappings);
        Assert.Empty(package.CreateDisabledSettings().RecoveryApprovals);
    }

    [Theory]
    [InlineData(11, true)]
    [InlineData(8, false)]
    public void The_rate_request_fact_holds_on_android_only_and_only_once_there_is_a_level(int platform, bool expected)
    {
        var package = Create(ShippedCatalog(), platform);
        var rate = package.Composition!.Facts.Single(fact => fact!.Descriptor!.Binding.FactKey == RateRequestReady)!;
        // The epoch must equal the one in Request(), or the Unknown below could come from a
        // profile mismatch instead of the missing level.
        _progress.Progress.LiveOpsSourceState = new() { ProfileEpoch = "epoch" };

        Assert.Equal(LiveOpsKnowledge.Unknown, rate.Reader!(Request())!.Value!.Knowledge);
        _progress.Progress.CurrentLevelData = new() { LevelNumber = 4 };
        Assert.Equal(expected, rate.Reader(Request())!.Value!.Value!.Boolean);
    }

    /// <summary>
    /// A null owner counts as Unknown, and False wins over Unknown: False with Unknown gives False,
    /// while Unknown with True stays Unknown.
    /// </summary>
    [Theory]
    [InlineData(null, True, Unknown)]
    [InlineData(False, Unknown, False)]
    [InlineData(True, True, True)]
    [InlineData(True, False, False)]
    [InlineData(Unknown, True, Unknown)]
    public void An_owner_and_a_rule_are_both_needed(LiveOpsTruth? owner, LiveOpsTruth rule, LiveOpsTruth expected) =>
        Assert.Equal(expected, And(owner, rule));

    [Fact]
    public void Missing_owners_are_a_fault_of_the_composition() =>
        Assert.Throws<ArgumentException>(() => LiveOpsLegacyPackageFactory.Create(
            ShippedCatalog(), _progress, null, () => null, () => null, () => null, () => null, 11));

    private LiveOpsLegacyPackageSD Create(OfferCatalog catalog, int platform) =>
        LiveOpsLegacyPackageFactory.Create(
            catalog, _progress, () => null, () => null, () => null, () => null, () => null, platform);

    /// <summary>
    /// Initialize must run before the catalog is handed over; the unavailable case above is what a
    /// package reports otherwise.
    /// </summary>
    private static OfferCatalog ShippedCatalog()
    {
        var content = ContentFolder.Shipped;
        var catalog = new OfferCatalog(OfferCatalogFile.Load(content, PurchaseProductsContainer.Load(content)));
        catalog.Initialize();
        return catalog;
    }

    private static LiveOpsFactRequest Request() =>
        new("epoch", "session", "point", null, new LiveOpsClockSnapshot("process", 1, null, default, null, null));

    private sealed class Holder : IPersistentProgressService
    {
        public PlayerProgress Progress { get; set; } = new();
    }
}
