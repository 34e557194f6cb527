using Quillfen.Game.LiveOps.Host.Startup;
using Quillfen.LiveOps.Formats.Bundles;

namespace Quillfen.Game.LiveOps.Bundles;

/// <summary>
/// The top-level live-ops settings: which environment, which revisions may be read back, how much the host may do a
/// frame, and whether effects are delivered and sources captured at all.
/// </summary>
internal sealed class LiveOpsRoutingSettingsSD(
    string environment,
    IEnumerable<LiveOpsBundleApprovalSD>? recoveryApprovals,
    int maxStepsPerTick,
    bool isClockRefreshEnabled,
    LiveOpsRuntimeCompositionSD? composition,
    bool isDeliveryEnabled,
    bool isSourceCaptureEnabled,
    LiveOpsRolloutPolicySD? rollout,
    LiveOpsStartupSwitchSD? startupSwitch)
{
    public string Environment { get; } = environment;
    public IReadOnlyList<LiveOpsBundleApprovalSD> RecoveryApprovals { get; } = [.. recoveryApprovals ?? []];
    public int MaxStepsPerTick { get; } = maxStepsPerTick;
    public bool IsClockRefreshEnabled { get; } = isClockRefreshEnabled;
    public LiveOpsRuntimeCompositionSD? Composition { get; } = composition;
    public bool IsDeliveryEnabled { get; } = isDeliveryEnabled;
    public bool IsSourceCaptureEnabled { get; } = isSourceCaptureEnabled;
    public LiveOpsRolloutPolicySD? Rollout { get; } = rollout;
    public LiveOpsStartupSwitchSD? StartupSwitch { get; } = startupSwitch;
}
