using Quillfen.Game.LiveOps.Actions.Adapters;
using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.Game.Overlay.Surfaces;
using Quillfen.Game.UI.Windows;
using Quillfen.LiveOps.Engine.Clocks;

namespace Quillfen.Game.LiveOps.Actions.Rewards;

/// <summary>One reward window the engine asked for; unlike an engagement window it has no queue eligibility.</summary>
internal sealed class LiveOpsRewardExecution(
    LiveOpsActionRequest request,
    ILiveOpsRewardPresentation presentation,
    UISystem ui,
    OverlayUiAdmission admission,
    ILiveOpsClock? clock)
    : LiveOpsUiExecution(LiveOpsUiFamily.Reward, request, presentation, ui, admission, clock, readQueueEligibility: null);
