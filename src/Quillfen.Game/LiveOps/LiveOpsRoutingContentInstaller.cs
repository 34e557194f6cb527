using Quillfen.Engine.Assets;
using Quillfen.Engine.Injection;
using Quillfen.Game.LiveOps.Bundles;
using Quillfen.Game.LiveOps.Host.Startup;
using Quillfen.Game.LiveOps.Legacy;

namespace Quillfen.Game.LiveOps;

/// <summary>
/// Binds the routing settings that the game ships, ahead of the live-ops installer: the built-in package's composition
/// and start-up switch with delivery and source capture on, admitted on the running platform for that package alone.
/// </summary>
internal sealed class LiveOpsRoutingContentInstaller(ContentFolder content) : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        var settings = content.LoadJson<LiveOpsRoutingContentSD>(LiveOpsRoutingContentSD.Path);
        if (!settings.IsEnabled)
            return;

        bindings.Bind<LiveOpsLegacyPackageSD>().From(LiveOpsInstaller.CreatePackage).Eager();
        bindings.Bind<LiveOpsRoutingSettingsSD>().From(container => Create(
            settings,
            container.Resolve<LiveOpsLegacyPackageSD>(),
            LiveOpsInstaller.RunningPlatform(container.TryResolve<Platform.Device.IDevice>())));
    }

    private static LiveOpsRoutingSettingsSD Create(LiveOpsRoutingContentSD settings, LiveOpsLegacyPackageSD package, int platform)
    {
        var capabilities = package.Composition?.Actions.OfType<LiveOpsRuntimeActionSD>().Select(action => action.Binding);
        var rollout = new LiveOpsRolloutPolicySD(LiveOpsRolloutMode.Approved, platform, package.Approval, capabilities);
        return new LiveOpsRoutingSettingsSD(
            settings.Environment,
            package.Approval is null ? [] : [package.Approval],
            settings.MaxStepsPerTick,
            settings.IsClockRefreshEnabled,
            package.Composition,
            settings.IsDeliveryEnabled,
            settings.IsSourceCaptureEnabled,
            rollout,
            package.StartupSwitch);
    }
}
