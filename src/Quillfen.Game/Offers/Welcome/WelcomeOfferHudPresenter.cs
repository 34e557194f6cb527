using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Offers.Welcome;

/// <summary>The welcome button of the merge screen: whether it shows, whether a tap opens the offer, its countdown.</summary>
internal interface IWelcomeOfferHudPresenter : IPresenter
{
    bool IsVisible { get; }

    bool CanOpenStart { get; }

    bool IsTimerUrgent { get; }

    string RemainingTimeText { get; }

    /// <summary>The button calls it once a second.</summary>
    void Refresh();

    void OnClicked();
}

/// <summary>
/// Publishes the welcome snapshot to the HUD button, and raises <see cref="Changed"/> only when something the button
/// draws has changed. The merge screen starts again at every level, and one presenter serves each of its starts: a
/// stop lets go of the source and of every listener and forgets what the button drew.
/// </summary>
[PresenterImpl(typeof(IWelcomeOfferHudPresenter))]
internal sealed class WelcomeOfferHudPresenter(IWelcomeOfferPresentationSource source, IUISoundsService? sounds)
    : IWelcomeOfferHudPresenter, IReusablePresenter
{
    // The button refreshes once a second: its countdown is written anew only when what it shows changes.
    private readonly WelcomeOfferCountdownText _countdown = new();
    private bool _isStarted;

    public event Action? Changed;

    public bool IsVisible { get; private set; }

    public bool CanOpenStart { get; private set; }

    public bool IsTimerUrgent { get; private set; }

    public string RemainingTimeText { get; private set; } = "";

    // Made once: the button starts again at every merge screen.
    private Action RefreshHandler => field ??= Refresh;

    public void Start()
    {
        if (_isStarted)
            return;

        _isStarted = true;
        source.OnChanged += RefreshHandler;
        Refresh();
    }

    public void Stop()
    {
        if (!_isStarted)
            return;

        _isStarted = false;
        source.OnChanged -= RefreshHandler;
        (IsVisible, CanOpenStart, IsTimerUrgent, RemainingTimeText) = (false, false, false, "");
        Changed = null;
    }

    public bool Reuse(object?[]? arguments) => !_isStarted && arguments is null or [];

    public void Refresh()
    {
        if (!_isStarted)
            return;

        var snapshot = source.Capture();
        var text = WelcomeOfferCountdownTextHelper.Format(snapshot, _countdown);
        var (isVisible, canOpen, isUrgent) = snapshot is { IsHudVisible: true }
            ? (true, snapshot.CanOpenStart, snapshot.IsTimerUrgent)
            : (false, false, false);
        if (isVisible == IsVisible && canOpen == CanOpenStart && isUrgent == IsTimerUrgent
            && string.Equals(text, RemainingTimeText, StringComparison.Ordinal))
            return;

        (IsVisible, CanOpenStart, IsTimerUrgent, RemainingTimeText) = (isVisible, canOpen, isUrgent, text);
        Changed?.Invoke();
    }

    public void OnClicked()
    {
        if (!_isStarted || !IsVisible || !CanOpenStart)
            return;

        if (source.TryRequestManualStart(out _))
            sounds?.PlayClick();

        Refresh();
    }
}
