/*
 * Holds a card's notice and records the request to close it. The remaining time and the queue
 * length are asked of the given functions at each read, so they stay current without an event.
 */
namespace Quillfen.Game.Overlay.CurrencyGrants.Card;

/// <summary>What one card shows, and the player's wish to close it.</summary>
internal sealed class CurrencyNotificationSession(
    CurrencyGrantNotice notice, Func<double>? remainingFraction = null, Func<int>? waitingCount = null)
{
    public event Action? OnCloseRequested;

    public ulong SoftAmount => notice.SoftAmount;

    public ulong HardAmount => notice.HardAmount;

    public ulong SkipItsAmount => notice.SkipItsAmount;

    public GrantedUnlock Unlock => notice.Unlock;

    public CurrencyGrantSource Source => notice.Source;

    public bool IsCloseRequested { get; private set; }

    /// <summary>
    /// Without a function the time counts as full; 1.2 is cut to 1.
    /// </summary>
    public double RemainingFraction => Math.Clamp(remainingFraction?.Invoke() ?? 1, 0, 1);

    public int WaitingCount => Math.Max(0, waitingCount?.Invoke() ?? 0);

    public void RequestClose()
    {
        if (IsCloseRequested)
            return;

        // Set before the event, so a handler that asks again returns at once.
        IsCloseRequested = true;
        OnCloseRequested?.Invoke();
    }
}
