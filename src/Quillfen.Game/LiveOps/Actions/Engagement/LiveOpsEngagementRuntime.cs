using Quillfen.Game.Data.Progress;
using Quillfen.Game.LiveOps.Presentations;
using Quillfen.Game.Overlay;
using Quillfen.Game.Overlay.Surfaces;
using Quillfen.Game.UI.Windows;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.Platform.Review;

namespace Quillfen.Game.LiveOps.Actions.Engagement;

/// <summary>
/// Makes the adapters of the engine's engagement actions, of which this game has one: the invitation to rate it,
/// each request with a review session of its own. Every adapter gets its pass each frame.
/// </summary>
internal sealed class LiveOpsEngagementRuntime(
    Func<IOverlayOrchestrator?> overlay,
    Func<UISystem?> ui,
    Func<OverlayUiAdmission?> admission,
    Func<IStoreReviews?> reviews,
    IPersistentProgressService progress,
    ILiveOpsClock? clock)
{
    private readonly List<LiveOpsEngagementAdapter> _adapters = [];

    public LiveOpsEngagementAdapter CreateRateAdapter(LiveOpsEngagementBindingSD settings, int maxRequests)
    {
        var adapter = new LiveOpsEngagementAdapter(
            settings,
            overlay,
            request => new LiveOpsRatePresentation(
                request, ui(), progress, new RateAppReviewSession(new StoreRateAppReviewClient(reviews()))),
            ui,
            admission,
            clock,
            maxRequests);
        _adapters.Add(adapter);
        return adapter;
    }

    public void Pump()
    {
        foreach (var adapter in _adapters)
            adapter.Pump();
    }
}
