/*
 * Takes the intents that its settings match and builds an execution for each request from the
 * window system, the surface admission and a fresh presentation.
 */
using Quillfen.Game.LiveOps.Actions.Adapters;
using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.Game.Overlay;
using Quillfen.Game.Overlay.Surfaces;
using Quillfen.Game.UI.Windows;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.LiveOps.Actions.Engagement;

/// <summary>Opens the engine's engagement windows through the overlay queue, one execution per intent.</summary>
internal sealed class LiveOpsEngagementAdapter(
    LiveOpsEngagementBindingSD settings,
    Func<IOverlayOrchestrator?> overlay,
    Func<LiveOpsActionRequest, ILiveOpsEngagementPresentation?> create,
    Func<UISystem?> ui,
    Func<OverlayUiAdmission?> admission,
    ILiveOpsClock? clock,
    int maxRequests)
    : LiveOpsUiAdapter<LiveOpsEngagementExecution>(
        LiveOpsUiFamily.Engagement, overlay, settings.QueueTimeout, settings.ActiveTimeout, maxRequests),
    ILiveOpsHandoffParticipant
{
    /// <summary>
    /// An empty record list is not enough: while a pass is still running, the handoff counts as
    /// unsettled.
    /// </summary>
    public bool IsHandoffSettled => !IsPumping && RecordCount == 0;

    protected override bool Matches(LiveOpsActionIntent intent) => settings.Matches(intent);

    /// <summary>
    /// Both UI services are read anew for each request, and create runs only once both exist, so no
    /// presentation is made without them. Null means that no execution could be built.
    /// </summary>
    protected override LiveOpsEngagementExecution? CreateExecution(LiveOpsActionRequest request) =>
        (ui(), admission()) is ({ } windows, { } surfaces) && create(request) is { } presentation
            ? new LiveOpsEngagementExecution(
                request, presentation, windows, surfaces, clock, settings.ReadQueueEligibility)
            : null;
}
