/*
 * Snapshots the balances, boosters, flags and speed-up that a grant can touch, so that two moments
 * can be compared by value. Capture reads them out of the progress; Matches captures again in the
 * same way and compares the two. An image shares no dictionary with the progress it came from, so
 * later play cannot alter it.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Boosters;

namespace Quillfen.Game.Purchases.Grants;

/// <summary>The part of the progress that a purchase can change, as of one moment.</summary>
/// <remarks>Only the speed-up's images cover its state, which ticks away by itself during any other purchase.</remarks>
internal sealed record PurchaseGrantImage(
    ulong Money,
    ulong HardMoney,
    ulong SkipIts,
    IReadOnlyDictionary<BoosterType, int> Boosters,
    bool IsStarterBought = false,
    bool IsWelcomeOfferBought = false,
    bool IsWelcomeLastChanceBought = false,
    bool IsAdsDisabled = false,
    int RewardedFighters = 0,
    bool HasRecovered = false,
    bool HasSpeedState = false,
    bool IsSpeedBought = false,
    float SpeedExpireTime = 0)
{
    /// <summary>
    /// Copied both here and in the accessor, because an initializer writes the backing field
    /// without calling init, while a with expression that sets Boosters does call it.
    /// </summary>
    public IReadOnlyDictionary<BoosterType, int> Boosters { get; init => field = value.ToDictionary(); } =
        Boosters.ToDictionary();

    public (ulong Money, ulong HardMoney, ulong SkipIts) Balances => (Money, HardMoney, SkipIts);
    public (bool IsBought, float ExpireTime) Speed => (IsSpeedBought, SpeedExpireTime);

    private (bool, bool, bool, bool, int, bool) Flags => (
        IsStarterBought, IsWelcomeOfferBought, IsWelcomeLastChanceBought, IsAdsDisabled, RewardedFighters,
        HasRecovered);

    public static PurchaseGrantImage Capture(PlayerProgress progress, bool hasSpeedState)
    {
        var speed = hasSpeedState ? progress.SpeedGameData : null;
        return new PurchaseGrantImage(
            progress.Wallet.MoneyCount,
            progress.Wallet.HardMoneyCount,
            progress.Wallet.SkipItsCount,
            progress.Boosters.Counts,
            progress.IsStarterPackBought,
            progress.IsWelcomeOfferBought,
            progress.IsWelcomeLastChanceBought,
            progress.GameSettings.IsInterstitialSwitchedOff,
            progress.OtherData.RewardedFightersReceivedCount,
            progress.OtherData.HasSoftBalanceRecoveredAfterRewards,
            hasSpeedState,
            speed?.IsBought ?? false,
            speed?.ExpireTime ?? 0);
    }

    public bool Matches(PlayerProgress progress)
    {
        // Without this, a missing speed state would be captured as false and 0, and would match an
        // image of a speed-up that was not bought.
        if (HasSpeedState && progress.SpeedGameData is null)
            return false;

        var current = Capture(progress, HasSpeedState);
        return Balances == current.Balances
            && HasSameBoosters(current.Boosters)
            && Flags == current.Flags
            && (!HasSpeedState || Speed == current.Speed);
    }

    /// <summary>
    /// Record equality would compare the dictionaries by reference, so their contents are compared
    /// here. A booster held at 0 differs from an absent one, as the entry counts are then 1 and 0.
    /// </summary>
    public bool HasSameBoosters(IReadOnlyDictionary<BoosterType, int> counts) =>
        counts.Count == Boosters.Count
        && Boosters.All(booster => counts.TryGetValue(booster.Key, out var count) && count == booster.Value);
}
