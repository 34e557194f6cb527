/*
 * Holds one binding with its timeouts and queue check, and decides whether an intent was made for
 * exactly that binding.
 */
using Quillfen.Game.LiveOps.Journals;
using Quillfen.Game.Overlay.Requests;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Facts;

namespace Quillfen.Game.LiveOps.Actions.Engagement;

/// <summary>The settings of one engagement binding, such as the invitation to rate the game.</summary>
internal sealed class LiveOpsEngagementBindingSD(
    LiveOpsActionBinding? binding,
    TimeSpan queueTimeout,
    TimeSpan activeTimeout,
    Func<LiveOpsTruth>? readQueueEligibility)
{
    public LiveOpsActionBinding? Binding { get; } = binding;
    public TimeSpan QueueTimeout { get; } = queueTimeout;
    public TimeSpan ActiveTimeout { get; } = activeTimeout;
    public Func<LiveOpsTruth>? ReadQueueEligibility { get; } = readQueueEligibility;

    /// <summary>
    /// The id alone is not enough: an intent with the same BindingId but another version, content
    /// reference or recovery policy is refused. The timeouts are tested here too, so one invalid
    /// timeout makes this binding match no intent at all.
    /// </summary>
    public bool Matches(LiveOpsActionIntent? intent) =>
        intent is not null
        && Binding is { Category: "engagement" } binding
        && intent.Category == binding.Category
        && intent.BindingId == binding.BindingId
        && intent.BindingVersion == binding.BindingVersion
        && intent.PayloadRef == LiveOpsDeliveryIdentityHelper.ContentReference(binding)
        && intent.RecoveryPolicyRef == binding.RecoveryPolicyRef
        && OverlayRequest.IsValidTimeout(QueueTimeout)
        && OverlayRequest.IsValidTimeout(ActiveTimeout);
}
