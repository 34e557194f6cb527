using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Chains.Windows.Purchase;

/// <summary>The thin presenter between the purchase chain window and its request-owned session.</summary>
internal sealed class PurchaseChainPresenter(PurchaseChainWindowSession session, IUISoundsService sounds, UIRoot root)
    : IPurchaseChainPresenter
{
    private bool _isStarted;

    public event Action? Changed;

    public PurchaseChainWindowState? State => session.State;

    public UIRoot UIRoot => root;

    public void Start()
    {
        if (_isStarted || session.IsDisposed)
            return;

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
        if (!_isStarted || State is { IsBusy: true } or { IsPending: true })
            return;

        sounds.PlayClick();
        session.Activate(lotId, generation);
    }

    public void OnCloseButtonClicked()
    {
        if (!_isStarted || State is not { CanClose: true })
            return;

        sounds.PlayClick();
        session.Close();
    }

    public void OnBackButtonClicked()
    {
        if (!_isStarted || State is not { CanClose: true })
            return;

        sounds.PlayClick();
        session.CloseWithReason("back_button");
    }

    public void ObserveAnalyticsBeforeShow(UIBase view)
    {
        if (_isStarted)
            session.ObserveAnalyticsBeforeShow(view);
    }

    public void OnRetryErrorClicked()
    {
        if (!_isStarted || State is not { CanRetry: true })
            return;

        sounds.PlayClick();
        session.RetryError();
    }

    public void OnDismissErrorClicked()
    {
        if (_isStarted)
            session.DismissError();
    }

    public void SetTransitionBusy(bool isBusy)
    {
        if (_isStarted)
            session.SetTransitionBusy(isBusy);
    }

    private void HandleChanged() => Changed?.Invoke();
}
