/*
 * Turns captures from the current source, together with the visual theme, into the values the
 * button reads, and raises Changed when either differs from what was shown. Refresh is the single
 * path for this: starting, a source override and the callback handed to the button state lead to
 * it, and it does nothing while the presenter is stopped.
 */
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
    private readonly ChainHudButtonState<IRewardedChainHudSource> _button = new(defaultSource);

    // Made once: the merge screen starts and stops the presenter at every level.
    private Action? _refresh;

    public event Action? Changed;

    public bool IsVisible => _button.Shown.IsVisible;

    public bool CanOpen => _button.Shown.CanOpen;

    public bool IsTimerUrgent => _button.Shown.IsTimerUrgent;

    public bool IsRewardReady => _button.Shown.IsRewardReady;

    public string RemainingTimeText => _button.Shown.RemainingTimeText;

    public RewardedChainVisualThemeSnapshot? Theme { get; private set; }

    public void Start()
    {
        if (_button.TryStart(_refresh ??= Refresh))
            Refresh();
    }

    public void Stop()
    {
        if (!_button.TryStop())
            return;

        // Clearing the theme makes the first one found after a restart count as new. Subscribers
        // are dropped too, so a listener must subscribe again.
        Theme = null;
        Changed = null;
    }

    public bool Reuse(object?[]? arguments) => _button.Reuse(arguments);

    public void Refresh()
    {
        if (!_button.IsStarted)
            return;

        RewardedChainVisualThemeSnapshot? theme = null;
        // Without a provider the button may still show, with a null theme; a provider that finds
        // none hides it.
        var hasTheme = themes is null || themes.TryCapture(out theme, out _);
        var shown = _button.Source?.Capture() is { IsVisible: true } snapshot && hasTheme
            ? new ChainHudShown(true, snapshot.CanOpen, snapshot.IsRewardReady,
                snapshot.HasCountdown && snapshot.IsTimerUrgent,
                _button.Countdown(snapshot.HasCountdown, snapshot.RemainingMilliseconds))
            : ChainHudShown.Hidden;
        var isNewTheme = theme?.ThemeId != Theme?.ThemeId;
        // TryShow must stay on the left: with the operands swapped, a new theme would skip it and
        // the new values would not be handed over.
        if (!_button.TryShow(shown) && !isNewTheme)
            return;

        // Set before the event, so that handlers read the new theme.
        Theme = theme;
        Changed?.Invoke();
    }

    public void OnClicked() => _button.Click(_refresh ??= Refresh, sounds);

    public void SetSourceOverride(IRewardedChainHudSource? source)
    {
        if (_button.TrySetOverride(source))
            Refresh();
    }
}
