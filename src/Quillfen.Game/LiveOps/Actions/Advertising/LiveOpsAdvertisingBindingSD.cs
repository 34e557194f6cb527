using Quillfen.Game.Ads;
using Quillfen.Game.Overlay.Requests;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.LiveOps.Actions.Advertising;

/// <summary>The settings of one advertising binding: its post-battle point and how long its overlay may take.</summary>
internal sealed class LiveOpsAdvertisingBindingSD(
    LiveOpsActionBinding binding,
    AdPlacement placement,
    TimeSpan queueTimeout,
    TimeSpan activeTimeout,
    bool isSkippedWhenNotReady)
{
    public LiveOpsActionBinding Binding { get; } = binding;

    /// <summary>Only the points after a win and after a loss are advertising points.</summary>
    public AdPlacement Placement { get; } = placement;

    public TimeSpan QueueTimeout { get; } = queueTimeout;
    public TimeSpan ActiveTimeout { get; } = activeTimeout;

    /// <summary>When no ad is ready, drop the request instead of waiting for one.</summary>
    public bool IsSkippedWhenNotReady { get; } = isSkippedWhenNotReady;

    public bool Matches(LiveOpsActionIntent? intent) =>
        Binding is { Category: "advertising" }
        && LiveOpsLocalAdContract.Matches(Binding, intent)
        && Placement is AdPlacement.after_win or AdPlacement.after_lose
        && OverlayRequest.IsValidTimeout(QueueTimeout)
        && OverlayRequest.IsValidTimeout(ActiveTimeout);
}
