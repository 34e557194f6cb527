using Quillfen.Engine.Localization;
using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Chains.Hud;

/// <summary>
/// Sits between the purchase chain's button and its source: it tells the button only of real changes, and lets the
/// button borrow another source for a while.
/// </summary>
[PresenterImpl(typeof(IPurchaseChainHudPresenter))]
internal sealed class PurchaseChainHudPresenter(IPurchaseChainHudSource? defaultSource, IUISoundsService sounds)
    : IPurchaseChainHudPresenter
{
    private IPurchaseChainHudSource? _sourceOverride;
    private readonly ChainHudText _countdown = new();
    private bool _isStarted;

    public event Action? Changed;

    public bool IsVisible { get; private set; }

    public bool CanOpen { get; private set; }

    public bool IsRewardReady { get; private set; }

    public bool IsTimerUrgent { get; private set; }

    public string RemainingTimeText { get; private set; } = "";

    private IPurchaseChainHudSource? Source => _sourceOverride ?? defaultSource;

    public void Start()
    {
        if (_isStarted)
            return;

        _isStarted = true;
        Localizer.Current.Changed += Refresh;
        Source?.OnChanged += Refresh;
        Refresh();
    }

    public void Stop()
    {
        if (!_isStarted)
            return;

        Source?.OnChanged -= Refresh;
        _isStarted = false;
        Localizer.Current.Changed -= Refresh;
        (IsVisible, CanOpen, IsRewardReady, IsTimerUrgent, RemainingTimeText) = (false, false, false, false, "");
        Changed = null;
    }

    public void Refresh()
    {
        if (!_isStarted)
            return;

        var values = Capture() is { IsVisible: true } snapshot
            ? (true, snapshot.CanOpen, snapshot.IsRewardReady, snapshot.IsTimerUrgent,
                _countdown.Countdown(snapshot.HasCountdown, snapshot.RemainingMilliseconds))
            : (false, false, false, false, "");
        if (values == (IsVisible, CanOpen, IsRewardReady, IsTimerUrgent, RemainingTimeText))
            return;

        (IsVisible, CanOpen, IsRewardReady, IsTimerUrgent, RemainingTimeText) = values;
        Changed?.Invoke();
    }

    public void OnClicked()
    {
        if (!_isStarted)
            return;

        Refresh();
        if (!IsVisible || !CanOpen || Source is not { } source)
            return;

        if (source.TryRequestOpen(out _))
            sounds.PlayClick();

        Refresh();
    }

    public void SetSourceOverride(IPurchaseChainHudSource? source)
    {
        if (ReferenceEquals(source, _sourceOverride))
            return;

        if (_isStarted)
            Source?.OnChanged -= Refresh;

        _sourceOverride = source;
        if (_isStarted)
            Source?.OnChanged += Refresh;

        Refresh();
    }

    private PurchaseChainHudSnapshot? Capture() => Source?.Capture();
}
