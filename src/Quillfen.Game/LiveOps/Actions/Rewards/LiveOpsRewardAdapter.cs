/*
 * Gives the base UI adapter its reward-specific answers: whether an intent belongs here, whether
 * the local ad journal stands against it, and how its window is built. The journal is only read.
 * The UI system and surface admission are fetched for each request, so one that is missing now may
 * serve a later request.
 */
using Quillfen.Game.LiveOps.Actions.Adapters;
using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.Game.LiveOps.Journals;
using Quillfen.Game.LiveOps.Journals.LocalAds;
using Quillfen.Game.Overlay;
using Quillfen.Game.Overlay.Surfaces;
using Quillfen.Game.UI.Windows;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.LiveOps.Actions.Rewards;

/// <summary>
/// Opens the engine's reward windows through the overlay queue. An intent whose ad an earlier process journaled is
/// the reward recovery's to settle, so it gets no window here.
/// </summary>
internal sealed class LiveOpsRewardAdapter(
    LiveOpsRewardBindingSD settings,
    Func<IOverlayOrchestrator?> overlay,
    Func<LiveOpsActionRequest, ILiveOpsRewardPresentation?> create,
    Func<UISystem?> ui,
    Func<OverlayUiAdmission?> admission,
    ILiveOpsClock? clock,
    int maxRequests,
    LiveOpsLocalAdJournal? journal,
    Func<LiveOpsActionIntent, bool>? matchesQualifiedChain = null)
    : LiveOpsUiAdapter<LiveOpsRewardExecution>(
        LiveOpsUiFamily.Reward, overlay, settings.QueueTimeout, settings.ActiveTimeout, maxRequests)
{
    /// <summary>
    /// A chain predicate replaces the binding's category and contract check, but the timeouts must
    /// still be valid.
    /// </summary>
    protected override bool Matches(LiveOpsActionIntent intent) => matchesQualifiedChain is null
        ? settings.Matches(intent)
        : settings.HasValidTimeouts && matchesQualifiedChain(intent);

    /// <summary>
    /// Null raises no objection. A journal that is not current and confirmed cannot show which ads
    /// are pending, so everything is rejected until it is.
    /// </summary>
    protected override LiveOpsDispatchAcceptance? Refuse(LiveOpsActionIntent intent, string identity)
    {
        if (journal is null)
            return null;
        if (journal is not { IsCurrent: true, IsCheckpointConfirmed: true })
            return LiveOpsDispatchAcceptance.Rejected;

        var isJournaled = journal.ReadOrigins()
            .Any(origin => LiveOpsDeliveryIdentityHelper.Intent(origin.Intent) == identity);
        return isJournaled ? LiveOpsDispatchAcceptance.Uncertain : null;
    }

    /// <summary>
    /// Both UI services are checked before create runs, so no presentation is drawn without a
    /// window system to hold it.
    /// </summary>
    protected override LiveOpsRewardExecution? CreateExecution(LiveOpsActionRequest request) =>
        (ui(), admission()) is ({ } windows, { } surfaces) && create(request) is { } presentation
            ? new LiveOpsRewardExecution(request, presentation, windows, surfaces, clock)
            : null;
}
