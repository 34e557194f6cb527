/*
 * Checks a purchase request against the mode, the booster's definition, the stock, the place of
 * sale and the wallet, and returns the first reason to refuse. It changes nothing, so the caller
 * must apply the purchase against the same progress that was checked.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.RemoteConfig.Values;
using Quillfen.Game.Gameplay.Battle;
using Quillfen.Game.Gameplay.Boosters;

namespace Quillfen.Game.Gameplay.Boosters.Purchasing;

/// <summary>Decides whether the player may buy a booster here and now.</summary>
internal sealed class BoosterPurchaseRules(IBoosterService boosters, IBattleService battle)
{
    public BoosterPurchaseRejection Check(
        PlayerProgress? progress, BoosterType type, BoosterPurchaseEntry entry, out int price)
    {
        // Stays 0 for refusals made before the definition is found; later ones, such as
        // InsufficientFunds, still report the listed price.
        price = 0;
        if (!boosters.IsModeInitialized || progress is not { Wallet: { } wallet, Boosters: { } stock })
            return BoosterPurchaseRejection.NotReady;

        if (!IsSoldInThisMode(entry))
            return BoosterPurchaseRejection.NotAllowed;

        if (PriceOf(type) is not { } listed)
            return BoosterPurchaseRejection.InvalidConfig;

        price = listed;
        // A kind missing from the stock counts as 0 owned.
        var owned = stock.Counts.GetValueOrDefault(type);
        // int.MaxValue is refused because adding one more would overflow the count.
        if (owned is < 0 or int.MaxValue)
            return BoosterPurchaseRejection.InvalidInventory;

        if (!IsSoldAt(entry, type, owned))
            return BoosterPurchaseRejection.NotAllowed;

        // PriceOf yields only prices above 0, so the cast cannot wrap. An exact balance is enough:
        // 50 in the wallet buys at 50.
        return wallet.HardMoneyCount < (ulong)price
            ? BoosterPurchaseRejection.InsufficientFunds
            : BoosterPurchaseRejection.None;
    }

    private bool IsSoldInThisMode(BoosterPurchaseEntry entry) => entry == BoosterPurchaseEntry.Prebattle
        ? boosters.Mode == BoosterMode.Improved
        : boosters.Mode != BoosterMode.Disabled;

    /// <summary>
    /// Null covers None, undefined values, a missing definition, a price of 0 or less, and a
    /// definition filed under another kind.
    /// </summary>
    private int? PriceOf(BoosterType type) =>
        type != BoosterType.None && Enum.IsDefined(type)
        && boosters.ForBooster(type) is { Price: > 0 } booster && booster.Type == type
            ? booster.Price
            : null;

    // Before a fight only the one that is missing for that fight is on sale.
    private bool IsSoldAt(BoosterPurchaseEntry entry, BoosterType type, int owned) => entry switch
    {
        BoosterPurchaseEntry.Book => true,
        BoosterPurchaseEntry.Prebattle =>
            owned == 0 && battle is { IsBoosterState: true, IsInFight: false } && !boosters.IsBoosterActivated(type),
        _ => false,
    };
}
