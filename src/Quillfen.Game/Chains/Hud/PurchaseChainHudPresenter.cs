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
    private readonly ChainHudSourceLink<IPurchaseChainHudSource> _link = new(defaultSource);
    private readonly ChainHudText _countdown = new();
    private bool _isStarted;

    // Made once: the merge screen starts and stops the presenter at every level.
    private Action? _refresh;

    public event Action? Changed;

    public bool IsVisible { get; private set; }

    public bool CanOpen { get; private set; }

    public bool IsRewardReady { get; private set; }

    public bool IsTimerUrgent { get; private set; }

    public string RemainingTimeText { get; private set; } = "";

    private IPurchaseChainHudSource? Source => _link.Source;

    public void Start()
    {
        if (_isStarted)
            return;

        _isStarted = true;
        _link.Listen(_refresh ??= Refresh);
        Refresh();
    }

    public void Stop()
    {
        if (!_isStarted)
            return;

        _link.StopListening();
        _isStarted = false;
        (IsVisible, CanOpen, IsRewardReady, IsTimerUrgent, RemainingTimeText) = (false, false, false, false, "");
        Changed = null;
    }

    /// <summary>The merge screen's next showing takes the same button's presenter, with no source in the default's place.</summary>
    public bool Reuse(object?[]? arguments)
    {
        if (_isStarted || arguments is not (null or []))
            return false;

        _link.TrySetOverride(null);
        return true;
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
        if (IsVisible && CanOpen)
            _link.Open(sounds);

        Refresh();
    }

    public void SetSourceOverride(IPurchaseChainHudSource? source)
    {
        if (_link.TrySetOverride(source))
            Refresh();
    }

    private PurchaseChainHudSnapshot? Capture() => Source?.Capture();
}
