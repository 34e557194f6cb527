using Quillfen.Game.Overlay.CurrencyGrants;
using Quillfen.Game.Shell;

namespace Quillfen.Game.Gameplay.Board.Selling;

/// <summary>Prices fighters, and carries a sale from the sell cell through its confirmation to the wallet.</summary>
internal interface ISellContentService : IService
{
    /// <summary>
    /// Raised with the cell's index, a fighter id that is always 0, and whether the price is the full one.
    /// </summary>
    event Action<int, int, bool>? Confirmed;

    event Action? Cancelled;

    SellInfo SellInfo { get; set; }

    /// <summary>The sale that waits for its confirmation.</summary>
    SaleCurrencyGrantContext? CurrentSaleNotification { get; }

    /// <summary>Reads the sell coefficient from the static data.</summary>
    void Initialize();

    /// <summary>The full price.</summary>
    ulong GetPrice(ulong contentPrice);

    /// <summary>The reduced price.</summary>
    ulong GetModifiedPrice(ulong contentPrice);

    /// <summary>Pays for the container's fighter and destroys it. Gives the amount, 0 when there was none.</summary>
    ulong Sell(Container? container, bool isFullPrice);

    /// <summary>Pays the reduced price for a fighter that never reached the board, without a notice.</summary>
    ulong Sell(int fighterId);

    void PrepareSaleNotification(Container? container);

    /// <summary>Confirms the prepared sale as an ordinary one.</summary>
    void NotifyConfirmed(bool isFullPrice);

    /// <summary>Confirms a sale, unless it is stale or has been confirmed before.</summary>
    void NotifyConfirmed(bool isFullPrice, CurrencyGrantSource source, SaleCurrencyGrantContext? context);

    void NotifyCancelled();

    void ClearSellInfo();
}
