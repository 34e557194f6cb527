/*
 * Passes the window's clicks to the session through a link that is told, for each click, whether
 * the state allows it. The state is read from the session at every call, so no copy can grow
 * stale. Start gives the link HandleChanged, which raises Changed for the window; Stop ends the
 * link and drops the subscribers.
 */
using Quillfen.Game.Chains.Windows.Sessions;
using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Chains.Windows.Purchase;

/// <summary>The thin presenter between the purchase chain window and its request-owned session.</summary>
internal sealed class PurchaseChainPresenter(PurchaseChainWindowSession session, IUISoundsService sounds, UIRoot root)
    : IPurchaseChainPresenter
{
    private readonly ChainWindowPresenterLink _link = new(session, sounds);

    public event Action? Changed;

    public PurchaseChainWindowState? State => session.State;

    public UIRoot UIRoot => root;

    public void Start() => _link.TryStart(HandleChanged);

    public void Stop()
    {
        _link.Stop();
        // Subscribers are forgotten here, so a window that starts the presenter again must
        // subscribe again.
        Changed = null;
    }

    public void Refresh() => _link.Refresh();

    /// <summary>
    /// A missing state counts as neither busy nor pending and so lets the click through, while
    /// closing and retrying need a state that allows them.
    /// </summary>
    public void OnPrimaryClicked(string lotId, long generation) => _link.Click(
        State is not ({ IsBusy: true } or { IsPending: true }), () => session.Activate(lotId, generation));

    public void OnCloseButtonClicked() => _link.Click(State is { CanClose: true }, session.Close);

    public void OnBackButtonClicked() =>
        _link.Click(State is { CanClose: true }, () => session.CloseWithReason("back_button"));

    public void ObserveAnalyticsBeforeShow(UIBase view) => _link.ObserveAnalyticsBeforeShow(view);

    public void OnRetryErrorClicked() => _link.Click(State is { CanRetry: true }, session.RetryError);

    // Dismissing an error makes no click: the panel only goes away.
    public void OnDismissErrorClicked()
    {
        if (_link.IsStarted)
            session.DismissError();
    }

    /// <summary>
    /// Ignored unless the link is started, so a late call from a transition does not reach the
    /// session after Stop.
    /// </summary>
    public void SetTransitionBusy(bool isBusy)
    {
        if (_link.IsStarted)
            session.SetTransitionBusy(isBusy);
    }

    private void HandleChanged() => Changed?.Invoke();
}
