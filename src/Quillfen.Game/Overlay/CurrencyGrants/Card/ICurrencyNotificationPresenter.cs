using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Overlay.CurrencyGrants.Card;

/// <summary>The state of a currency card.</summary>
internal interface ICurrencyNotificationPresenter : IPresenter
{
    ulong SoftAmount { get; }

    ulong HardAmount { get; }

    ulong SkipItsAmount { get; }

    GrantedUnlock Unlock { get; }

    CurrencyGrantSource Source { get; }

    /// <summary>The share of the display time that is left. It changes without notice, as does the count.</summary>
    double RemainingFraction { get; }

    int WaitingCount { get; }

    void OnDismissClicked();
}
