/*
 * Holds one payout and either adds it to a wallet or turns it into a notice for the player.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Overlay.CurrencyGrants;

namespace Quillfen.Game.Ads.ShopOffers;

/// <summary>What one claim of an offer pays, and how it was earned.</summary>
internal sealed record ShopAdGrant(
    string Id, ShopAdOfferType Type, CurrencyGrantSource Source, CurrencyType CurrencyType, int Amount)
{
    /// <summary>
    /// The checked sums throw on overflow before the balance is assigned, so the wallet keeps its
    /// old value.
    /// </summary>
    public void AddTo(Wallet wallet)
    {
        if (CurrencyType == CurrencyType.HardMoney)
            wallet.HardMoneyCount = checked(wallet.HardMoneyCount + (ulong)Amount);
        else if (CurrencyType == CurrencyType.SoftMoney)
            wallet.MoneyCount = checked(wallet.MoneyCount + (ulong)Amount);
        else
            throw new ArgumentOutOfRangeException(nameof(CurrencyType));
    }

    /// <summary>
    /// The offer type picks the producer, while the currency picks which amount is filled; the
    /// others stay 0.
    /// </summary>
    public CurrencyGrantNotice ToNotice() => new(
        Id,
        Source,
        Type == ShopAdOfferType.HardCurrency ? CurrencyGrantProducer.ShopHard : CurrencyGrantProducer.ShopSoft,
        SoftAmount: CurrencyType == CurrencyType.SoftMoney ? (ulong)Amount : 0,
        HardAmount: CurrencyType == CurrencyType.HardMoney ? (ulong)Amount : 0,
        SkipItsAmount: 0);
}
