/*
 * Forwards what the window reports for analytics to a single helper created for "purchase".
 * ConfigureAnalytics passes on the logger, source and time function, and the other calls pair a
 * lot or view with the definition and the last published State, so a report describes what is on
 * screen rather than a fresh read.
 */
using Quillfen.Game.Analytics.Ga4;
using Quillfen.Game.Chains.Windows.Sessions;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Chains.Windows.Purchase;

internal sealed partial class PurchaseChainWindowSession
{
    private readonly ChainWindowAnalytics _analytics = new("purchase");

    public void ConfigureAnalytics(IFirebaseAnalyticsEventLogger? logger, string? source, Func<double>? monotonic) =>
        _analytics.Configure(logger, source, monotonic);

    /// <summary>The window calls this right before it shows, so that "chain_shown" follows its own lifetime.</summary>
    public void ObserveAnalyticsBeforeShow(UIBase view) =>
        _analytics.ObserveBeforeShow(view, _definition, State?.Snapshot?.State);

    /// <summary>
    /// A click is sent only when a context can be built for the lot; otherwise nothing is logged.
    /// </summary>
    private void LogAnalyticsLot(PurchaseChainLotViewData lot, string action, string? productId)
    {
        if (_analytics.LotContext(_definition, State?.OccurrenceId, lot.Index, lot.LotId, productId) is { } context)
            _analytics.LotClicked(context, action);
    }

    private static Ga4ChainLotContext LotContext(PurchaseChainLotViewData lot, string? productId) =>
        ChainWindowAnalytics.Lot(lot.LotId, lot.Index, lot.Kind, productId);
}
