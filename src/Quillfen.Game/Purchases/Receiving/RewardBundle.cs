using Quillfen.Game.Analytics;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Purchases.Catalog;

namespace Quillfen.Game.Purchases.Receiving;

/// <summary>Everything that one product gives.</summary>
internal sealed class RewardBundle(IEnumerable<PurchaseReward> rewards)
{
    public IReadOnlyList<PurchaseReward> Lines { get; } = [.. rewards];

    /// <summary>It holds only things that can be bought again and again.</summary>
    public bool IsConsumable =>
        Lines.Count > 0 && Lines.All(line => line.Amount >= 1 && (line.IsCurrency || line.Type == RewardType.Booster));

    public bool IsWellFormed => Lines.All(line => line.Amount >= 0 && Enum.IsDefined(line.Type));

    /// <summary>The kind of purchase that revenue is reported under. A mixed bundle has none.</summary>
    public GlobalPurchaseType RevenueType => Lines switch
    {
        [{ Type: RewardType.HardCurrency }] => GlobalPurchaseType.hard,
        [{ Type: RewardType.Skipits }] => GlobalPurchaseType.skipits,
        [{ Type: RewardType.DisableAds }] => GlobalPurchaseType.noads,
        [{ Type: RewardType.SpeedupButton }] => GlobalPurchaseType.speedup,
        _ => GlobalPurchaseType.unknown,
    };

    /// <summary>The sum of a well-formed bundle's lines of one type.</summary>
    public ulong Total(RewardType type) => (ulong)Lines.Where(line => line.Type == type).Sum(line => (long)line.Amount);

    /// <summary>Whether every line can be added without overflowing a balance or a booster count.</summary>
    public bool Fits(Wallet wallet, Func<BoosterType, int> boosterCount) =>
        IsWellFormed
        && Total(RewardType.SoftCurrency) <= ulong.MaxValue - wallet.MoneyCount
        && Total(RewardType.HardCurrency) <= ulong.MaxValue - wallet.HardMoneyCount
        && Total(RewardType.Skipits) <= ulong.MaxValue - wallet.SkipItsCount
        && Lines.Where(line => line.Type == RewardType.Booster).GroupBy(line => line.BoosterType).All(kind =>
            kind.First().HasValidBooster
            && boosterCount(kind.Key) + kind.Sum(line => (long)line.Amount) <= int.MaxValue);
}
