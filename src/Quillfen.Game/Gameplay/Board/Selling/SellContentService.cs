/*
 * Prices sold content, pays for it into the wallet, and carries a sale from its prepared context
 * to an optional currency notice. PrepareSaleNotification captures the context; NotifyConfirmed
 * raises Confirmed while that context is the dispatching one, so a container sale made by a
 * handler records its payment there, and the notice is published after the handlers return.
 * Initialize has to run before a reduced price is asked for, because the coefficient counts as 0
 * until then.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Overlay.CurrencyGrants;

namespace Quillfen.Game.Gameplay.Board.Selling;

/// <inheritdoc/>
internal sealed class SellContentService(
    IPersistentProgressService progressService,
    IStaticDataService staticData,
    ICurrencyGrantPublisher? publisher) : ISellContentService
{
    private float? _sellCoefficient;

    // Set only while a confirmation runs, so that a payment is recorded in that sale and in no other.
    private SaleCurrencyGrantContext? _dispatchingSale;

    public event Action<int, int, bool>? Confirmed;

    public event Action? Cancelled;

    public SellInfo SellInfo { get; set; } = SellInfo.Empty;

    public SaleCurrencyGrantContext? CurrentSaleNotification { get; private set; }

    public void Initialize() => _sellCoefficient ??= staticData.ForSellCoefficient();

    public ulong GetPrice(ulong contentPrice) => contentPrice;

    public ulong GetModifiedPrice(ulong contentPrice)
    {
        var reduced = contentPrice * _sellCoefficient.GetValueOrDefault();
        // A tie goes to the even number: at a coefficient of 0.5, a price of 5 gives 2.5 and pays
        // 2, while 7 gives 3.5 and pays 4.
        return (ulong)Math.Round(reduced, MidpointRounding.ToEven);
    }

    public ulong Sell(Container? container, bool isFullPrice)
    {
        if (container?.Content is not { } content)
            return 0;

        var progress = progressService.Progress;
        var wallet = progress.Wallet;
        var amount = isFullPrice ? GetPrice(content.Price) : GetModifiedPrice(content.Price);

        // Payment comes before clearing: if the wallet would overflow, Pay throws and the
        // container still holds its content. The local keeps that content at hand for the record
        // made after the clearing.
        Pay(wallet, amount);
        container.Clear();
        _dispatchingSale?.RecordGrant(progress, wallet, container, content, amount);
        return amount;
    }

    /// <summary>
    /// Pays the reduced price by fighter id alone, so there is no container to clear and no grant
    /// to record. An id without static data pays 0.
    /// </summary>
    public ulong Sell(int fighterId)
    {
        var amount = GetModifiedPrice(staticData.ForFighter(fighterId)?.Price ?? 0);
        Pay(progressService.Progress.Wallet, amount);
        return amount;
    }

    /// <summary>
    /// Takes the cell index from SellInfo, which must therefore be set first. Without progress or
    /// content it drops any context prepared earlier.
    /// </summary>
    public void PrepareSaleNotification(Container? container) =>
        CurrentSaleNotification = progressService.Progress is { } progress && container?.Content is { } content
            ? new(Guid.NewGuid().ToString("N"), progress, progress.Wallet, container, content, SellInfo.IndexCell)
            : null;

    public void NotifyConfirmed(bool isFullPrice) =>
        NotifyConfirmed(isFullPrice, CurrencyGrantSource.Regular, CurrentSaleNotification);

    public void NotifyConfirmed(bool isFullPrice, CurrencyGrantSource source, SaleCurrencyGrantContext? context)
    {
        // A null context passes, since null == false is false: the sale is confirmed, but without
        // a notice. Only a context that refuses to begin stops here.
        if (context?.TryBeginConfirmation(progressService.Progress) == false)
            return;

        // A handler may confirm another sale from within this one, so the outer context is put
        // back afterwards, even when a handler throws.
        var outerSale = _dispatchingSale;
        _dispatchingSale = context;
        try
        {
            Confirmed?.Invoke(context?.CellIndex ?? SellInfo.IndexCell, 0, isFullPrice);
            PublishSaleCurrencyNotification(context, source);
        }
        finally
        {
            _dispatchingSale = outerSale;
            // A handler may have prepared the next sale by now, and that one has to stay.
            if (CurrentSaleNotification == context)
                CurrentSaleNotification = null;
        }
    }

    public void NotifyCancelled() => Cancelled?.Invoke();

    public void ClearSellInfo() => SellInfo = SellInfo.Empty;

    private static void Pay(Wallet wallet, ulong amount) => wallet.MoneyCount = checked(wallet.MoneyCount + amount);

    // The money is paid by now, and a notice that fails must not undo that.
    private void PublishSaleCurrencyNotification(SaleCurrencyGrantContext? context, CurrencyGrantSource source)
    {
        try
        {
            if (publisher is not null && context is not null && context.TryCreateNotice(source, out var notice))
                publisher.TryPublish(context.Progress, context.Wallet, notice);
        }
        catch (Exception error)
        {
            Log.Warning($"[CurrencyNotification] SalePublishException: {error.GetType().Name}");
        }
    }
}
