/*
 * Pays rewards into the wallet, the booster stock or the player's grid. Grant serves a claim from
 * the cycle and returns a full result, while GrantLoose takes a bare type and value. Both place a
 * fighter on the grid when a cell is free and turn it into soft currency otherwise, and both send
 * currencies through Credit. Credit and the fighter path of Grant do not save, so their caller has
 * to. Sums are checked, so an overflow throws instead of wrapping round.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Board.Selling;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Buying;
using Quillfen.Game.OfflineRewards.Claims;

namespace Quillfen.Game.OfflineRewards;

/// <summary>Hands the player what a day gives. Which day it is, and whether it is due, is not its business.</summary>
internal sealed class OfflineRewardGrants(
    IPersistentProgressService progressService,
    IIAPService buying,
    IBoosterService boosters,
    ISellContentService selling,
    IStaticDataService staticData,
    IFighterIDConverter idConverter)
{
    private Wallet Wallet => progressService.Progress.Wallet;

    /// <summary>A fighter's double is the first one that it merges into, or itself when there is none.</summary>
    public int RewardedFighterOf(int fighterId) =>
        staticData.ForFighterInCombinationsWith(fighterId).FirstOrDefault()?.ID ?? fighterId;

    /// <summary>
    /// If fighter 7 merges first into 8, the doubled form is 8. Null means that the static data has
    /// no such fighter.
    /// </summary>
    public FighterStaticData? FighterFor(int fighterId, bool isDoubled) =>
        staticData.ForFighter(isDoubled ? RewardedFighterOf(fighterId) : fighterId);

    public int LevelOf(int fighterId) => idConverter.ConvertToLevel(fighterId);

    public OfflineRewardClaimResult Grant(OfflineRewardClaimContext context, OfflineRewardClaimMode mode)
    {
        if (context.RewardType == OfflineRewardType.Fighter)
            return GrantFighter(context, mode);

        // A value of 50 gives 100 under RewardedX2 and 50 otherwise. An overflow throws here,
        // before anything is handed out.
        var amount = checked(context.ValueOrLevel * (mode == OfflineRewardClaimMode.RewardedX2 ? 2 : 1));
        if (context.RewardType == OfflineRewardType.Booster)
            boosters.AddBooster(context.BoosterType, amount);
        else
            Credit(context.RewardType, checked((ulong)amount));

        return new OfflineRewardClaimResult(IsSuccess: true, mode, context.RewardType, amount);
    }

    /// <summary>Grants outside the cycle, and tells what reached the wallet, if anything did.</summary>
    public (ulong Amount, CurrencyType Currency)? GrantLoose(OfflineRewardType rewardType, int value)
    {
        switch (rewardType)
        {
            // These two types grant nothing outside the cycle.
            case OfflineRewardType.Unknown or OfflineRewardType.Booster:
                return null;
            case OfflineRewardType.Fighter when buying.HasPlayerGridEmptyCell:
                buying.PutFighterToPlayerGridWithSave(value, isToUnlock: false);
                return null;
            case OfflineRewardType.Fighter:
                // Here the value is a fighter ID, so the amount reported is what the sale
                // returned.
                return (selling.Sell(value), CurrencyType.SoftMoney);
            default:
                var amount = checked((ulong)value);
                return (amount, Credit(rewardType, amount));
        }
    }

    private OfflineRewardClaimResult GrantFighter(OfflineRewardClaimContext context, OfflineRewardClaimMode mode)
    {
        // Looked up before the grid or the wallet is touched, so a claim for an unknown fighter
        // fails without leaving a trace.
        if (FighterFor(context.FighterId, mode == OfflineRewardClaimMode.RewardedX2) is not { } fighter)
            return OfflineRewardClaimResult.Failure(context, mode, OfflineRewardClaimFailureReason.InvalidRewardData);

        var result = new OfflineRewardClaimResult(
            IsSuccess: true, mode, context.RewardType, GrantedFighterId: fighter.ID);
        if (buying.HasPlayerGridEmptyCell)
        {
            buying.PutFighterToPlayerGridWithoutSave(fighter.ID, isToUnlock: false);
            return result;
        }

        // With a full grid, a fighter priced 300 credits 300 soft and sets the conversion flag,
        // while a price of 0 leaves the flag false. The result keeps the fighter's ID in both
        // cases.
        Credit(OfflineRewardType.SoftMoney, fighter.Price);
        return result with { SoftFallbackAmount = fighter.Price, WasConvertedToSoft = fighter.Price != 0 };
    }

    /// <summary>
    /// Returns the currency that was credited, for GrantLoose to report. Each new balance is
    /// computed in full before it is stored, so an overflow leaves the old one in place. A type
    /// without a wallet balance throws.
    /// </summary>
    private CurrencyType Credit(OfflineRewardType rewardType, ulong amount)
    {
        switch (rewardType)
        {
            case OfflineRewardType.SoftMoney:
                Wallet.MoneyCount = checked(Wallet.MoneyCount + amount);
                return CurrencyType.SoftMoney;
            case OfflineRewardType.HardMoney:
                Wallet.HardMoneyCount = checked(Wallet.HardMoneyCount + amount);
                return CurrencyType.HardMoney;
            case OfflineRewardType.SkipIts:
                Wallet.SkipItsCount = checked(Wallet.SkipItsCount + amount);
                return CurrencyType.SkipIts;
            default:
                throw new ArgumentOutOfRangeException(nameof(rewardType), rewardType, null);
        }
    }
}
