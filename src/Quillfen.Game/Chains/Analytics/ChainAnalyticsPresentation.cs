using System.Diagnostics;
using Quillfen.Game.Analytics.Ga4;
using Quillfen.Game.Overlay.Surfaces;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Chains.Analytics;

/// <summary>
/// The analytics of one chain window, followed from just before it shows until it is released: shown once it is
/// presented, closed with the way out and how long it stayed, and the clicks and failures in between. Nothing here
/// changes the window; whatever fails is reported once and the window goes on.
/// </summary>
internal sealed class ChainAnalyticsPresentation(
    IFirebaseAnalyticsEventLogger? logger,
    Ga4ChainContext? context,
    string? source,
    Func<double>? monotonic = null)
{
    private readonly Func<double> _monotonic =
        monotonic ?? (() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);
    private OverlayViewLifetime? _lifetime;
    private double? _shownAt;
    private string? _closeReason;
    private bool _isPresented;
    private bool _isReleased;
    private bool _isFailureReported;

    public bool IsAcceptingLotClicks => _isPresented && !_isReleased;

    public void ObserveBeforeShow(UIBase view)
    {
        if (logger is null || !IsContextValid || _lifetime is not null || _isReleased)
            return;

        var lifetime = new OverlayViewLifetime(view);
        try
        {
            lifetime.OnChanged += HandleLifetime;
            lifetime.AttachBeforeShow();
            _lifetime = lifetime;
        }
        catch (Exception)
        {
            lifetime.Dispose();
            ReportFailure();
        }
    }

    /// <summary>Keeps the first of the two ways out that the player took while the window was shown.</summary>
    public void CloseRequested(string? reason)
    {
        if (IsAcceptingLotClicks && _closeReason is null && reason is "close_button" or "back_button")
            _closeReason = reason;
    }

    public void LotClicked(Ga4ChainLotContext lot, string action)
    {
        if (IsAcceptingLotClicks)
            Send("chain_lot_clicked", () => Ga4ChainEventBuilder.BuildLotClicked(context, lot, action));
    }

    /// <summary>A failure still counts after the window went, as long as it was ever shown.</summary>
    public void ActionFailed(Ga4ChainLotContext lot, string action, string? reason)
    {
        if (_isPresented)
            Send("chain_action_failed", () => Ga4ChainEventBuilder.BuildActionFailed(context, lot, action, reason));
    }

    // What the shown event asks of its context, without building the event to find out.
    private bool IsContextValid => context is { IsValid: true };

    private void HandleLifetime(OverlayViewLifetime lifetime)
    {
        if (lifetime.HasPresented)
            Presented();
        if (lifetime.IsReleased)
            Released();
    }

    private void Presented()
    {
        if (logger is null || !IsContextValid || _isPresented || _isReleased)
            return;

        _isPresented = true;
        _shownAt = Now();
        Send("chain_shown", () => Ga4ChainEventBuilder.BuildShown(context, source));
    }

    private void Released()
    {
        if (_isReleased)
            return;

        _isReleased = true;
        if (_isPresented && _closeReason is { } reason && _shownAt is { } shownAt && Now() is { } now)
        {
            var duration = Math.Max(0, now - shownAt);
            Send("chain_closed", () => Ga4ChainEventBuilder.BuildClosed(context, source, reason, duration));
        }

        if (_lifetime is { } lifetime)
        {
            lifetime.OnChanged -= HandleLifetime;
            lifetime.Dispose();
            _lifetime = null;
        }
    }

    private double? Now()
    {
        try
        {
            var now = _monotonic();
            return double.IsFinite(now) ? now : null;
        }
        catch (Exception)
        {
            ReportFailure();
            return null;
        }
    }

    private void Send(string name, Func<IReadOnlyDictionary<string, object?>?> build)
    {
        if (logger is null)
            return;

        try
        {
            if (build() is { } parameters)
                logger.TryLogEvent(name, parameters);
        }
        catch (Exception)
        {
            ReportFailure();
        }
    }

    private void ReportFailure()
    {
        if (_isFailureReported)
            return;

        _isFailureReported = true;
        Log.Warning("Chain presentation analytics unavailable.");
    }
}
