using Quillfen.Game.Chains.Windows.Themes;
using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Chains.Hud;

/// <summary>
/// Sits between the rewarded chain's button and its source, and hides the button when no look can be found for it.
/// </summary>
[PresenterImpl(typeof(IRewardedChainHudPresenter))]
internal sealed class RewardedChainHudPresenter(
    IRewardedChainHudSource? defaultSource,
    IUISoundsService sounds,
    IRewardedChainVisualThemeProvider? themes) : IRewardedChainHudPresenter, IReusablePresenter
{
    private readonly ChainHudSourceLink<IRewardedChainHudSource> _link = new(defaultSource);
    private readonly ChainHudText _countdown = new();
    private bool _isStarted;

    // Made once: the merge screen starts and stops the presenter at every level.
    private Action? _refresh;

    public event Action? Changed;

    public bool IsVisible { get; private set; }

    public bool CanOpen { get; private set; }

    public bool IsTimerUrgent { get; private set; }

    public bool IsRewardReady { get; private set; }

    public string RemainingTimeText { get; private set; } = "";

    public RewardedChainVisualThemeSnapshot? Theme { get; private set; }

    private IRewardedChainHudSource? Source => _link.Source;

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

        _isStarted = false;
        _link.StopListening();
        (IsVisible, CanOpen, IsTimerUrgent, IsRewardReady, RemainingTimeText, Theme) =
            (false, false, false, false, "", null);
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

        var captured = Source?.Capture();
        RewardedChainVisualThemeSnapshot? theme = null;
        var hasTheme = themes is null || themes.TryCapture(out theme, out _);
        var values = captured is { IsVisible: true } snapshot && hasTheme
            ? (true, snapshot.CanOpen, snapshot.HasCountdown && snapshot.IsTimerUrgent, snapshot.IsRewardReady,
                _countdown.Countdown(snapshot.HasCountdown, snapshot.RemainingMilliseconds))
            : (false, false, false, false, "");
        if (values == (IsVisible, CanOpen, IsTimerUrgent, IsRewardReady, RemainingTimeText)
            && theme?.ThemeId == Theme?.ThemeId)
            return;

        (IsVisible, CanOpen, IsTimerUrgent, IsRewardReady, RemainingTimeText) = values;
        Theme = theme;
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

    public void SetSourceOverride(IRewardedChainHudSource? source)
    {
        if (_link.TrySetOverride(source))
            Refresh();
    }
}
