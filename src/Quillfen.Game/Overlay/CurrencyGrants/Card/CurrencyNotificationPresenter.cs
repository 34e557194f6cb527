/*
 * Passes one session's values to the card and the player's dismissal back to the session.
 * Dismissals count only between Start and Stop, and Stop also drops the subscribers, so a listener
 * must subscribe again before another Start.
 */
namespace Quillfen.Game.Overlay.CurrencyGrants.Card;

/// <summary>Shows a session to the card.</summary>
internal sealed class CurrencyNotificationPresenter(CurrencyNotificationSession? session)
    : ICurrencyNotificationPresenter
{
    private bool _isStarted;

    public event Action? Changed;

    public ulong SoftAmount => Session.SoftAmount;

    public ulong HardAmount => Session.HardAmount;

    public ulong SkipItsAmount => Session.SkipItsAmount;

    public GrantedUnlock Unlock => Session.Unlock;

    public CurrencyGrantSource Source => Session.Source;

    public double RemainingFraction => Session.RemainingFraction;

    public int WaitingCount => Session.WaitingCount;

    /// <summary>
    /// A missing session is reported on first use, not at construction.
    /// </summary>
    private CurrencyNotificationSession Session =>
        session ?? throw new InvalidOperationException("Не задана сессия валютного уведомления.");

    public void Start()
    {
        if (_isStarted)
            return;

        // Read only so that a missing session throws before the presenter is marked as started.
        _ = Session;
        _isStarted = true;
        Changed?.Invoke();
    }

    public void Stop()
    {
        Changed = null;
        _isStarted = false;
    }

    public void OnDismissClicked()
    {
        if (_isStarted)
            Session.RequestClose();
    }
}
