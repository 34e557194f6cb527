/*
 * Connects a purchase session to a view: Start subscribes, runs the OnStarted hook and plays the
 * opening sound, after which session changes are raised again as Changed. Taps reach the session
 * only while started. Stop and the session's disposal both lead to StopInternally, whose guard
 * runs the teardown once.
 */
using Quillfen.Game.UI.Sound;

namespace Quillfen.Game.Offers.Presentation;

/// <summary>
/// What the starter pack and no-ads windows share: they show one purchase UI session and forward its taps. Disposing
/// the session stops the presenter; stopping the presenter disposes the session.
/// </summary>
internal abstract class PermanentOfferPresenter(OfferPurchaseUiSession session, IUISoundsService sounds)
{
    protected bool IsStarted { get; private set; }

    public event Action? Changed;

    public bool Interactable => session.CanBuy;

    public bool IsAwaitingPurchaseConfirmation => IsStarted && session.IsAwaitingPurchaseConfirmation;

    public bool CanRetryPurchase => IsStarted && session.CanRetryPurchase;

    protected OfferPurchaseUiSession Session => session;

    public void Start()
    {
        // A disposed session has already raised OnDisposed and could not stop this presenter
        // later. As Stop disposes the session, a stopped presenter cannot be started again.
        if (IsStarted || session.IsDisposed)
            return;

        IsStarted = true;
        session.OnChanged += RaiseChanged;
        session.OnDisposed += StopInternally;
        OnStarted();
        sounds.PlayPopupOpen();
    }

    public void Stop()
    {
        // Unsubscribes first, so the disposal below does not call back here. The session is
        // disposed even if Start never ran.
        StopInternally();
        session.Dispose();
    }

    public void OnBuyButtonClicked()
    {
        // Checked again at the tap, since the view may not have redrawn since buying was turned
        // off.
        if (!IsStarted || !session.CanBuy)
            return;

        sounds.PlayClick();
        session.Buy();
    }

    public void OnCloseButtonClicked()
    {
        if (!IsStarted)
            return;

        sounds.PlayClick();
        session.Close();
    }

    public void OnRetryPurchase()
    {
        if (IsStarted)
            session.RetryPurchase();
    }

    protected virtual void OnStarted()
    {
    }

    protected virtual void OnStopped()
    {
    }

    private void StopInternally()
    {
        if (!IsStarted)
            return;

        IsStarted = false;
        session.OnChanged -= RaiseChanged;
        session.OnDisposed -= StopInternally;
        OnStopped();
        Changed = null;
    }

    private void RaiseChanged() => Changed?.Invoke();
}
