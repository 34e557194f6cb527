using Quillfen.Game.Overlay.Requests;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.LiveOps.Actions.Rewards;

/// <summary>The settings of one reward binding: the daily gift or a shop offer for a rewarded ad.</summary>
internal sealed class LiveOpsRewardBindingSD(LiveOpsActionBinding? binding, TimeSpan queueTimeout, TimeSpan activeTimeout)
{
    public LiveOpsActionBinding? Binding { get; } = binding;
    public TimeSpan QueueTimeout { get; } = queueTimeout;
    public TimeSpan ActiveTimeout { get; } = activeTimeout;

    public bool HasValidTimeouts => OverlayRequest.IsValidTimeout(QueueTimeout) && OverlayRequest.IsValidTimeout(ActiveTimeout);

    public bool Matches(LiveOpsActionIntent? intent) =>
        Binding is { Category: "reward" } binding
        && LiveOpsLocalAdContract.Matches(binding, intent)
        && HasValidTimeouts;
}
