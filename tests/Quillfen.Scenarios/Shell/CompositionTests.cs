/*
 * Pins down how the game's services are wired together. The scenarios compose or boot a game, read
 * its list of bindings and compare the contracts, turns and priorities with what is written out
 * here. A change to a turn or priority in an installer therefore has to be repeated in these
 * tables. Two scenarios look at installers themselves: which one binds a type, and what the
 * project installer holds once it is served.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Results.Bonus;
using Quillfen.Game.Overlay;
using Quillfen.Game.Overlay.CurrencyGrants;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Shell.Builds;
using Quillfen.Game.Shell.Composition;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Shell;

public sealed class CompositionTests
{
    [Theory]
    [InlineData(BuildType.Release), InlineData(BuildType.Internal), InlineData(BuildType.Development)]
    public void Every_binding_resolves_and_only_test_builds_report_as_such(BuildType build)
    {
        using var game = GameDriver.Boot(new GameOptions { Build = build });

        // Assert.All tries each binding and gathers the failures, so one run names all the
        // bindings that do not resolve.
        Assert.All(game.Services.Bindings, binding => game.Services.Resolve(binding));
        // The message must be there for Internal and Development and absent for Release, so the
        // check fails both when a test build keeps silent and when a release calls itself a test.
        Assert.Equal(
            build != BuildType.Release,
            game.Logged.Any(entry => entry.Message.Contains($"keyClass=test; buildType={build}")));
    }

    /// <summary>
    /// Start, tick and stop turns decide which service runs before another, so a new row or a
    /// changed number here is a change of behaviour and not just of a list.
    /// </summary>
    [Fact]
    public void Only_these_services_start_tick_or_stop_out_of_turn()
    {
        using var game = GameDriver.Compose(new GameOptions());

        // Only services implemented in the game's own assembly count, and those with 0 in all
        // three turns are left out. One number other than 0 is enough to keep a row:
        // LiveOpsRuntimeHost ticks at 0 but stops at 99. OrderBy is stable, so rows with the same
        // stop turn, like the two at -9999, keep the order in which they were bound.
        var rows = game.Services.Bindings
            .Where(binding => binding.Implementation.Assembly == typeof(GameApplication).Assembly)
            .Where(binding => binding is not { InitializesAt: 0, TicksAt: 0, DisposesAt: 0 })
            .OrderBy(binding => binding.DisposesAt)
            .Select(binding => (
                binding.Implementation.Name,
                Turn<IStartupHook>(binding, binding.InitializesAt),
                Turn<ITickHook>(binding, binding.TicksAt),
                Turn<IDisposable>(binding, binding.DisposesAt)));

        // The columns are name, start, tick and stop, and null means that the service does not
        // have that contract. Rows are sorted by the stop number even where that column shows
        // null, which is why LegacyOfferReleaseStateStore stands at -500.
        Assert.Equal(
            [
                ("LegacyRewardedChainReadiness", -10020, null, -10020),
                ("CurrencyNotificationSettings", -10002, null, null),
                ("OverlayReadinessBinding", -10001, null, -10001),
                ("OverlayUiAdmission", -10000, null, -10000),
                ("CommercialOfferEntry", -9999, null, -9999),
                ("CurrencyNotificationReadinessBinding", -9999, null, -9999),
                ("CurrencyNotificationScope", -9998, -9998, -9998),
                ("CurrencyNotificationController", -9997, -9997, -9997),
                ("FileProgressSaveLoadService", null, -1000, -1000),
                ("LegacyOfferReleaseStateStore", null, -500, null),
                ("ChainCommittedAnalyticsObserver", -70, null, -70),
                ("ChainPackAnalyticsObserver", -69, null, -69),
                ("LegacyRewardedChainClock", -60, -60, null),
                ("LegacyRewardedChainService", null, -50, -50),
                ("LegacyPurchaseChainService", null, -49, -49),
                ("LegacyChainPurchases", null, -40, -40),
                ("LegacyRewardedChainHudController", -30, -30, -30),
                ("LegacyPurchaseChainHudController", -29, -29, -29),
                ("OfferConfigProvider", null, null, 50),
                ("LiveOpsRuntimeHost", null, 0, 99),
                ("OfferCoordinator", null, null, 100),
                ("MergeOfferController", null, 0, 101),
                ("LegacyOfferReleaseRuntime", null, null, 102),
                ("LiveOpsHostAdmissionShutdown", null, null, 102),
                ("LegacyOfferReleaseDelivery", null, -400, 103),
                ("LegacyOfferClock", null, -450, 104),
            ],
            rows);
    }

    [Fact]
    public void The_windows_that_come_by_themselves_queue_in_this_order()
    {
        // The starter pack's own entry is served only while the merge entry bypasses the offer coordinator, and the
        // shipped settings send it through the coordinator.
        using var game = GameDriver.Compose(new GameOptions());

        // Entries come from two contracts, and a type served under both would appear twice and
        // fail the comparison. Equal priorities are put in the order of the OverlayType values
        // only to make the list repeatable, so it does not show which of two equals the game opens
        // first.
        var rows = game.Services.ResolveAll<IOverlayEntry>().Select(entry => (entry.Type, entry.Priority))
            .Concat(game.Services.ResolveAll<IScopedOverlayEntry>().Select(entry => (entry.Type, entry.Priority)))
            .OrderByDescending(row => row.Priority)
            .ThenBy(row => row.Type);

        Assert.Equal(
            [
                (OverlayType.Meta_Map, 150),
                (OverlayType.CurrencyNotification, 150),
                (OverlayType.Offer_RateApp, 120),
                (OverlayType.Offer_InterstitialAfterWin, 110),
                (OverlayType.Offer_InterstitialAfterLose, 110),
                (OverlayType.Offer_LiveOpsAdvertising, 100),
                (OverlayType.Offer_OfflineReward, 75),
                (OverlayType.Offer_LiveOpsReward, 75),
                (OverlayType.Offer_Commercial, 50),
                (OverlayType.RewardedChain, 50),
                (OverlayType.PurchaseChain, 50),
                (OverlayType.Offer_LiveOpsEngagement, 10),
            ],
            rows);
    }

    [Fact]
    public void The_notice_readiness_comes_with_the_overlay_queue_and_so_ties_its_order_after_the_project()
    {
        // The offers' entry of the same order is bound inside the project installer, and must start first.
        using var engine = new EngineDriver();

        // Both entries start at -9999 in the table of turns, so the number cannot separate them
        // and the order of binding has to. Moving this binding into the project installer could
        // change which starts first.
        Assert.DoesNotContain(typeof(CurrencyNotificationReadinessBinding), Implementations(new ProjectInstaller()));
        Assert.Contains(typeof(CurrencyNotificationReadinessBinding), Implementations(new OverlayInstaller()));

        // Each call fills a new set of bindings, so what one installer binds cannot show up in the
        // answer for the other.
        static IEnumerable<Type> Implementations(IInstaller installer) =>
            new Bindings().Install(installer).All.Select(binding => binding.Implementation);
    }

    [Fact]
    public void The_project_installer_starts_with_the_services_and_keeps_the_progress_of_that_moment()
    {
        // A known instance put in through the overrides, so that the check at the end can compare
        // references: an equal copy would fail Assert.Same.
        var held = new PlayerProgress();
        using var game = GameDriver.Compose(new GameOptions
        {
            Overrides = bindings => bindings.BindInstance(new PersistentProgressService { Progress = held })
                .As<IPersistentProgressService>(),
        });

        var binding = Assert.Single(game.Services.Bindings, binding => binding.Implementation == typeof(ProjectInstaller));
        // The installer is served for its startup call alone, so other services cannot ask for it
        // by a wider contract.
        Assert.Equal([typeof(IStartupHook)], binding.Contracts);
        Assert.Same(held, ((ProjectInstaller)game.Services.Resolve(binding)).GlobalData);
    }

    [Theory]
    [InlineData(typeof(IBoosterProvider)), InlineData(typeof(IFighterProvider)), InlineData(typeof(RouletteConfig))]
    public void A_designers_list_is_not_served_to_a_stranger(Type list)
    {
        using var game = GameDriver.Compose(new GameOptions());

        // Shows that the list is bound at all. Without this, the null below could also mean that
        // the binding had gone missing.
        Assert.Contains(game.Services.Bindings, binding => binding.Contracts.Contains(list));
        Assert.Null(game.Services.TryResolve(list));
    }

    /// <summary>
    /// The binding carries a number for each turn even when the service lacks the contract, so the
    /// contract decides. CurrencyNotificationSettings sorts by a stop number yet gives null for it,
    /// while a real turn of 0 stays 0.
    /// </summary>
    private static int? Turn<TCall>(Binding binding, int order) =>
        binding.Contracts.Contains(typeof(TCall)) ? order : null;
}
