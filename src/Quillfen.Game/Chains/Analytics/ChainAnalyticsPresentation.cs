using System.Diagnostics;
using Quillfen.Game.Analytics.Ga4;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Chains.Analytics;

/// <summary>
/// The analytics of one chain window: shown when it is presented, closed with the way out and how long it stayed
/// when it is released, and the clicks and failures in between.
/// </summary>
internal sealed class ChainAnalyticsPresentation(
    IFirebaseAnalyticsEventLogger logger,
    Ga4ChainContext context,
    string? source,
    Func<double>? monotonic = null)
{
    private readonly Func<double> _monotonic = monotonic ?? (() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);
    private double _shownAt;
    private string? _closeReason;
    private bool _isShown;
    private bool _isReleased;

    public bool IsAcceptingLotClicks => _isShown && !_isReleased;

    public void ObserveBeforeShow(UIBase view)
    {
        view.ShowAnimationCompleted += Presented;
        view.HideAnimationCompleted += Released;
    }

    /// <summary>Keeps the first way out that the player took after the window was shown.</summary>
    public void CloseRequested(string? reason)
    {
        if (_isShown && _closeReason is null && reason is "close_button" or "back_button")
            _closeReason = reason;
    }

    public void LotClicked(Ga4ChainLotContext lot, string action) =>
        Send("chain_lot_clicked", Ga4ChainEventBuilder.BuildLotClicked(context, lot, action));

    public void ActionFailed(Ga4ChainLotContext lot, string action, string? reason)
    {
        if (_isShown)
            Send("chain_action_failed", Ga4ChainEventBuilder.BuildActionFailed(context, lot, action, reason));
    }

    private void Presented(UIBase view)
    {
        view.ShowAnimationCompleted -= Presented;
        if (_isShown)
            return;

        (_isShown, _shownAt) = (true, _monotonic());
        Send("chain_shown", Ga4ChainEventBuilder.BuildShown(context, source));
    }

    private void Released(UIBase view)
    {
        view.HideAnimationCompleted -= Released;
        if (!_isShown || _isReleased)
            return;

        _isReleased = true;
        var duration = Math.Max(0, _monotonic() - _shownAt);
        Send("chain_closed", Ga4ChainEventBuilder.BuildClosed(context, source, _closeReason ?? "close_button", duration));
    }

    private void Send(string name, IReadOnlyDictionary<string, object?>? parameters)
    {
        if (parameters is not null)
            logger.TryLogEvent(name, parameters);
    }
}
