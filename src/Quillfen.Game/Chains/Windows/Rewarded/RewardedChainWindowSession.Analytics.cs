using Quillfen.Game.Analytics.Ga4;
using Quillfen.Game.Chains.Analytics;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Chains.Windows.Rewarded;

internal sealed partial class RewardedChainWindowSession
{
    private IFirebaseAnalyticsEventLogger? _analyticsLogger;
    private string? _analyticsSource;
    private Func<double>? _analyticsMonotonic;
    private ChainAnalyticsPresentation? _analyticsPresentation;
    private string? _analyticsOccurrence;

    public void ConfigureAnalytics(IFirebaseAnalyticsEventLogger? logger, string? source, Func<double>? monotonic)
    {
        if (_analyticsPresentation is not null || IsDisposed)
            return;

        (_analyticsLogger, _analyticsSource, _analyticsMonotonic) = (logger, source, monotonic);
    }

    /// <summary>The window calls this right before it shows, so that "chain_shown" follows its own lifetime.</summary>
    public void ObserveAnalyticsBeforeShow(UIBase view)
    {
        if (IsDisposed || _analyticsLogger is not { } logger || _analyticsPresentation is not null
            || State?.Snapshot?.State is not { } state || _definition is not { } definition
            || definition.ChainId != state.ChainId || definition.ConfigVersion != state.ConfigVersion)
            return;

        _analyticsOccurrence = state.OccurrenceId;
        var context = new Ga4ChainContext("rewarded", definition.ChainId, state.OccurrenceId, definition.ConfigVersion);
        _analyticsPresentation = new ChainAnalyticsPresentation(logger, context, _analyticsSource, _analyticsMonotonic);
        _analyticsPresentation.ObserveBeforeShow(view);
    }

    private bool ReportLotClick(ChainSnapshot snapshot, string action, string? productId)
    {
        if (LotContext(snapshot, productId) is not { } lot || _analyticsPresentation is not { } presentation)
            return false;

        presentation.LotClicked(lot, action);
        return true;
    }

    private void ReportActionFailed(ChainSnapshot snapshot, string action, string? productId, string? reason)
    {
        if (LotContext(snapshot, productId) is { } lot)
            _analyticsPresentation?.ActionFailed(lot, action, reason);
    }

    private Ga4ChainLotContext? LotContext(ChainSnapshot snapshot, string? productId)
    {
        var index = snapshot.ClaimedCount;
        if (_analyticsPresentation is not { IsAcceptingLotClicks: true } || _definition is not { } definition
            || snapshot.State?.OccurrenceId != _analyticsOccurrence || index < 0 || index >= definition.Lots.Count
            || snapshot.Upcoming.Count == 0 || definition.Lots[index].LotId != snapshot.Upcoming[0].LotId)
            return null;

        var kind = definition.Lots[index].Kind switch
        {
            ChainLotKind.Free => "free",
            ChainLotKind.Rewarded => "rewarded",
            _ => "paid",
        };
        return new Ga4ChainLotContext(definition.Lots[index].LotId, index, kind, productId);
    }
}
