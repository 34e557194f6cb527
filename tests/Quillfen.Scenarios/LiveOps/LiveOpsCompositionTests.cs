/*
 * Boots the shipped game at level 5 and checks that its live-ops package, routing settings and
 * router, resolved from one container, agree with each other while every startup route is still
 * answered by the legacy code.
 */
using Quillfen.Game.Ads;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.LiveOps.Bundles;
using Quillfen.Game.LiveOps.Legacy;
using Quillfen.Testing;

namespace Quillfen.Scenarios.LiveOps;

public sealed class LiveOpsCompositionTests
{
    [Fact]
    public void The_game_ships_the_five_flow_package_and_leaves_every_route_to_its_own_code_until_switched()
    {
        using var game = GameDriver.BootAtLevel(5);

        var package = game.Get<LiveOpsLegacyPackageSD>();
        var settings = game.Get<LiveOpsRoutingSettingsSD>();
        var router = game.Get<LiveOpsProducerRouter>();

        Assert.True(package.IsAvailable, package.FailureReason);
        Assert.Equal(5, package.Mappings.Count);
        // Compares references, so settings holding an equal but separate composition would fail.
        Assert.Same(package.Composition, settings.Composition);
        Assert.True(settings.IsDeliveryEnabled && settings.IsSourceCaptureEnabled);
        Assert.Equal(11, settings.Rollout!.ApprovedPlatform);
        Assert.Equal(5, settings.Rollout.Capabilities.Count);
        Assert.All(package.StartupSwitch.Routes, route => Assert.True(router.IsLegacyAllowed(route)));
        Assert.True(game.Get<LiveOpsGamePointBridge>().IsLegacyRoute(AdPlacement.after_win));
        // A boot that only wires the package must leave no producer routing in the player's
        // progress.
        Assert.Null(game.Progress.LiveOpsProducerRouting);
    }
}
