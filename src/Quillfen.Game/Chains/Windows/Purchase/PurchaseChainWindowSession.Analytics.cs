using Quillfen.Game.Analytics.Ga4;
using Quillfen.Game.Chains.Analytics;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Chains.Windows.Purchase;

internal sealed partial class PurchaseChainWindowSession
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
        var context = new Ga4ChainContext("purchase", definition.ChainId, state.OccurrenceId, definition.ConfigVersion);
        _analyticsPresentation = new ChainAnalyticsPresentation(logger, context, _analyticsSource, _analyticsMonotonic);
        _analyticsPresentation.ObserveBeforeShow(view);
    }

    private void LogAnalyticsLot(PurchaseChainLotViewData lot, string action, string? productId)
    {
        if (_analyticsPresentation is not { IsAcceptingLotClicks: true } presentation
            || State?.OccurrenceId != _analyticsOccurrence || _definition is not { } definition
            || lot.Index >= definition.Lots.Count || definition.Lots[lot.Index].LotId != lot.LotId)
            return;

        presentation.LotClicked(LotContext(lot, productId), action);
    }

    private static Ga4ChainLotContext LotContext(PurchaseChainLotViewData lot, string? productId) => new(
        lot.LotId,
        lot.Index,
        lot.Kind switch
        {
            Domain.ChainLotKind.Free => "free",
            Domain.ChainLotKind.Rewarded => "rewarded",
            _ => "paid",
        },
        productId);
}
