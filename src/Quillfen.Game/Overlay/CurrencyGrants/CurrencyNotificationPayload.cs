using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.Overlay.CurrencyGrants;

/// <summary>A notice in the overlay queue.</summary>
internal sealed class CurrencyNotificationPayload(CurrencyGrantNotice notice, long generation, Func<int>? countWaiting)
    : IOverlayRequestPayload
{
    public CurrencyGrantNotice Notice => notice;

    public long Generation => generation;

    public string ContentId => notice.GrantId;

    /// <summary>How many other cards are still to be shown.</summary>
    public int WaitingCount => Math.Max(0, countWaiting?.Invoke() ?? 0);
}
