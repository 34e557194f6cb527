/*
 * Reports the session's lot clicks and failed actions through one analytics helper tagged
 * "rewarded". The commands call ReportLotClick before they start an action and ReportActionFailed
 * when it did not start. Both describe the lot through LotContext and send nothing when it gives
 * no context.
 */
using Quillfen.Game.Analytics.Ga4;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Windows.Sessions;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Chains.Windows.Rewarded;

internal sealed partial class RewardedChainWindowSession
{
    private readonly ChainWindowAnalytics _analytics = new("rewarded");

    public void ConfigureAnalytics(IFirebaseAnalyticsEventLogger? logger, string? source, Func<double>? monotonic) =>
        _analytics.Configure(logger, source, monotonic);

    /// <summary>The window calls this right before it shows, so that "chain_shown" follows its own lifetime.</summary>
    public void ObserveAnalyticsBeforeShow(UIBase view) =>
        _analytics.ObserveBeforeShow(view, _definition, State?.Snapshot?.State);

    /// <summary>
    /// The result tells the command whether a click was reported, so that a failure is reported
    /// just for a click that was.
    /// </summary>
    private bool ReportLotClick(ChainSnapshot snapshot, string action, string? productId)
    {
        if (LotContext(snapshot, productId) is not { } lot)
            return false;

        _analytics.LotClicked(lot, action);
        return true;
    }

    /// <summary>
    /// Takes the snapshot the command started from, so the failure names the same lot as its click
    /// even if a refresh has moved the chain on.
    /// </summary>
    private void ReportActionFailed(ChainSnapshot snapshot, string action, string? productId, string? reason)
    {
        if (LotContext(snapshot, productId) is { } lot)
            _analytics.ActionFailed(lot, action, reason);
    }

    /// <summary>The chain's current lot, when it is the first one the snapshot offers.</summary>
    private Ga4ChainLotContext? LotContext(ChainSnapshot snapshot, string? productId) => snapshot.Upcoming.Count == 0
        ? null
        : _analytics.LotContext(
            _definition, snapshot.State?.OccurrenceId, snapshot.ClaimedCount, snapshot.Upcoming[0].LotId, productId);
}
