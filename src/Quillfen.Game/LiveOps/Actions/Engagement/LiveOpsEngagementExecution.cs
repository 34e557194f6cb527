using Quillfen.Game.LiveOps.Actions.Adapters;
using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.Game.Overlay.Surfaces;
using Quillfen.Game.UI.Windows;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Facts;

namespace Quillfen.Game.LiveOps.Actions.Engagement;

/// <summary>One engagement window the engine asked for, opened only while its binding says it may enter the queue.</summary>
internal sealed class LiveOpsEngagementExecution(
    LiveOpsActionRequest request,
    ILiveOpsEngagementPresentation presentation,
    UISystem ui,
    OverlayUiAdmission admission,
    ILiveOpsClock? clock,
    Func<LiveOpsTruth>? readQueueEligibility)
    : LiveOpsUiExecution(LiveOpsUiFamily.Engagement, request, presentation, ui, admission, clock, readQueueEligibility);
