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
    private bool _isStarted;

    public event Action? Changed;

    public RewardedChainWindowState? State => session.State;

    public RewardedChainVisualThemeSnapshot? Theme { get; private set; }

    public UIRoot UIRoot => root;

    public void Start()
    {
        if (_isStarted || session.IsDisposed)
            return;

        if (_themes is not null)
        {
            if (!_themes.TryCapture(out var theme, out var themeReason))
                throw new InvalidOperationException(themeReason);
            Theme = theme;
        }

        if (!session.TryAttach(out var reason))
            throw new InvalidOperationException(reason);

        session.OnChanged += HandleChanged;
        _isStarted = true;
        sounds.PlayPopupOpen();
    }

    public void Stop()
    {
        _isStarted = false;
        session.OnChanged -= HandleChanged;
        session.Dispose();
        Changed = null;
    }

    public void Refresh()
    {
        if (_isStarted)
            session.Refresh();
    }

    public void OnPrimaryClicked(string lotId, long generation)
    {
        if (!_isStarted || State is not { CanAct: true })
            return;

        sounds.PlayClick();
        session.Activate(lotId, generation);
    }

    public void OnBuyRemainingClicked()
    {
        if (!_isStarted || State is not { CanBuyRemaining: true })
            return;

        sounds.PlayClick();
        session.BuyRemaining();
    }

    public void OnReturnToChainClicked()
    {
        if (!_isStarted || State is not { CanReturnToChain: true })
            return;

        sounds.PlayClick();
        session.ReturnToChain();
    }

    public void OnRetryErrorClicked()
    {
        if (!_isStarted || State is not { CanRetryError: true })
            return;

        sounds.PlayClick();
        session.RetryError();
    }

    public void OnDismissErrorClicked() => Forward(session.DismissError);

    public void OnCloseButtonClicked() => Forward(session.Close);

    public void OnBackButtonClicked() => Forward(() => session.CloseWithReason("back_button"));

    public void ObserveAnalyticsBeforeShow(UIBase view)
    {
        if (_isStarted)
            session.ObserveAnalyticsBeforeShow(view);
    }

    private void Forward(Action command)
    {
        if (!_isStarted)
            return;

        sounds.PlayClick();
        command();
    }

    /// <summary>The newer content follows a remote change of its look while the window is open.</summary>
    private void HandleChanged()
    {
        if (State is { IsV63: true } && _themes is not null && _themes.TryCapture(out var theme, out _))
            Theme = theme;

        Changed?.Invoke();
    }
}
