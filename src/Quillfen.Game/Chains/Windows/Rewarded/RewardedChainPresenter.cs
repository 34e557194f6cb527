using Quillfen.Game.Chains.Windows.Sessions;
using Quillfen.Game.Chains.Windows.Themes;
using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Chains.Windows.Rewarded;

/// <summary>
/// The thin presenter between the rewarded chain window and its request-owned session; it also keeps the look the
/// window wears, and picks up a new one while the window is open.
/// </summary>
internal sealed class RewardedChainPresenter(
    RewardedChainWindowSession session,
    IUISoundsService sounds,
    UIRoot root,
    IRewardedChainVisualThemeProvider? themes = null) : IRewardedChainPresenter
{
    private readonly IRewardedChainVisualThemeProvider? _themes = session.VisualThemes ?? themes;
    private readonly ChainWindowPresenterLink _link = new(session, sounds);

    public event Action? Changed;

    public RewardedChainWindowState? State => session.State;

    public RewardedChainVisualThemeSnapshot? Theme { get; private set; }

    public UIRoot UIRoot => root;

    /// <summary>The look is captured before the session attaches; a look that cannot be found stops the window.</summary>
    public void Start()
    {
        if (_link.IsStarted || session.IsDisposed)
            return;

        if (_themes is not null)
        {
            if (!_themes.TryCapture(out var theme, out var themeReason))
                throw new InvalidOperationException(themeReason);
            Theme = theme;
        }

        _link.TryStart(HandleChanged);
    }

    public void Stop()
    {
        _link.Stop();
        Changed = null;
    }

    public void Refresh() => _link.Refresh();

    public void OnPrimaryClicked(string lotId, long generation) =>
        _link.Click(State is { CanAct: true }, () => session.Activate(lotId, generation));

    public void OnBuyRemainingClicked() => _link.Click(State is { CanBuyRemaining: true }, session.BuyRemaining);

    public void OnReturnToChainClicked() => _link.Click(State is { CanReturnToChain: true }, session.ReturnToChain);

    public void OnRetryErrorClicked() => _link.Click(State is { CanRetryError: true }, session.RetryError);

    public void OnDismissErrorClicked() => _link.Click(isAllowed: true, session.DismissError);

    public void OnCloseButtonClicked() => _link.Click(isAllowed: true, session.Close);

    public void OnBackButtonClicked() => _link.Click(isAllowed: true, () => session.CloseWithReason("back_button"));

    public void ObserveAnalyticsBeforeShow(UIBase view) => _link.ObserveAnalyticsBeforeShow(view);

    /// <summary>The newer content follows a remote change of its look while the window is open.</summary>
    private void HandleChanged()
    {
        if (State is { IsV63: true } && _themes is not null && _themes.TryCapture(out var theme, out _))
            Theme = theme;

        Changed?.Invoke();
    }
}
