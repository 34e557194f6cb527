using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Chains.Hud;

/// <summary>
/// Sits between the purchase chain's button and its source: it tells the button only of real changes, and lets the
/// button borrow another source for a while.
/// </summary>
[PresenterImpl(typeof(IPurchaseChainHudPresenter))]
internal sealed class PurchaseChainHudPresenter(IPurchaseChainHudSource? defaultSource, IUISoundsService sounds)
    : IPurchaseChainHudPresenter, IReusablePresenter
{
    private readonly ChainHudButtonState<IPurchaseChainHudSource> _button = new(defaultSource);

    // Made once: the merge screen starts and stops the presenter at every level.
    private Action? _refresh;

    public event Action? Changed;

    public bool IsVisible => _button.Shown.IsVisible;

    public bool CanOpen => _button.Shown.CanOpen;

    public bool IsRewardReady => _button.Shown.IsRewardReady;

    public bool IsTimerUrgent => _button.Shown.IsTimerUrgent;

    public string RemainingTimeText => _button.Shown.RemainingTimeText;

    public void Start()
    {
        if (_button.TryStart(_refresh ??= Refresh))
            Refresh();
    }

    public void Stop()
    {
        if (_button.TryStop())
            Changed = null;
    }

    public bool Reuse(object?[]? arguments) => _button.Reuse(arguments);

    public void Refresh()
    {
        if (!_button.IsStarted)
            return;

        var shown = _button.Source?.Capture() is { IsVisible: true } snapshot
            ? new ChainHudShown(true, snapshot.CanOpen, snapshot.IsRewardReady, snapshot.IsTimerUrgent,
                _button.Countdown(snapshot.HasCountdown, snapshot.RemainingMilliseconds))
            : ChainHudShown.Hidden;
        if (_button.TryShow(shown))
            Changed?.Invoke();
    }

    public void OnClicked() => _button.Click(_refresh ??= Refresh, sounds);

    public void SetSourceOverride(IPurchaseChainHudSource? source)
    {
        if (_button.TrySetOverride(source))
            Refresh();
    }
}
