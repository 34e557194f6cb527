using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.LiveOps.Bundles;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.LiveOps.Host.Startup;
using Quillfen.LiveOps.Formats.Bundles;

namespace Quillfen.Game.LiveOps.Legacy;

/// <summary>
/// The built-in package made ready for the game: its pinned artifact and approval, the composition of the five flows,
/// one shared-owner mapping per route and the start-up switch, or the reason why it could not be made.
/// </summary>
internal sealed class LiveOpsLegacyPackageSD(
    LiveOpsBundleArtifact? artifact,
    LiveOpsBundleApprovalSD? approval,
    LiveOpsRuntimeCompositionSD? composition,
    IReadOnlyList<LiveOpsProducerBindingSD> bindings,
    IReadOnlyList<ILiveOpsLegacyHandoffMapping> mappings,
    LiveOpsStartupSwitchSD startupSwitch,
    string? failureReason)
{
    public const int StepsPerTick = 32;

    public LiveOpsBundleArtifact? Artifact { get; } = artifact;
    public LiveOpsBundleApprovalSD? Approval { get; } = approval;
    public LiveOpsRuntimeCompositionSD? Composition { get; } = composition;
    public IReadOnlyList<LiveOpsProducerBindingSD> Bindings { get; } = bindings;
    public IReadOnlyList<ILiveOpsLegacyHandoffMapping> Mappings { get; } = mappings;
    public LiveOpsStartupSwitchSD StartupSwitch { get; } = startupSwitch;
    public string? FailureReason { get; } = failureReason;

    public bool IsAvailable => FailureReason is null;

    /// <summary>A package that could not be built: no engine work, and every switchable route stays the game's.</summary>
    public static LiveOpsLegacyPackageSD Unavailable(string reason) => new(
        null,
        null,
        null,
        [],
        [],
        new LiveOpsStartupSwitchSD(
            [
                LiveOpsProducerRoute.MergeCommercial, LiveOpsProducerRoute.RateApp, LiveOpsProducerRoute.OfflineReward,
                LiveOpsProducerRoute.AfterWin, LiveOpsProducerRoute.AfterLose,
            ],
            new Dictionary<LiveOpsProducerRoute, string>()),
        reason);

    /// <summary>The settings under which the host only reads back and recovers; nothing new is delivered.</summary>
    public LiveOpsRoutingSettingsSD CreateDisabledSettings() => new(
        "live",
        Approval is null ? [] : [Approval],
        StepsPerTick,
        isClockRefreshEnabled: false,
        Composition,
        isDeliveryEnabled: false,
        isSourceCaptureEnabled: false,
        rollout: null,
        StartupSwitch);
}
