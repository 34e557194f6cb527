using Quillfen.Game.Data.Progress;
using static Quillfen.Game.Ads.ShopOffers.Claims.ShopAdOfferClaimPayloadHelper;

namespace Quillfen.Game.Ads.ShopOffers.Claims;

/// <summary>Every value of the progress that a claim of one offer changes.</summary>
internal sealed record ShopClaimImage(
    ulong Soft, ulong Hard, ulong SkipIts, int RewardedFighters, bool HasRecovered, string Deadline, string? Cycle)
{
    public static ShopClaimImage Read(PlayerProgress progress, ShopAdOfferType type) => new(
        progress.Wallet.MoneyCount,
        progress.Wallet.HardMoneyCount,
        progress.Wallet.SkipItsCount,
        progress.OtherData.RewardedFightersReceivedCount,
        progress.OtherData.HasSoftBalanceRecoveredAfterRewards,
        GetDeadline(progress.ShopAdOffers, type),
        GetCycle(progress.RewardClaimCycles, type));

    /// <summary>Raises no event: nobody may hear of a grant before it is on disk.</summary>
    public void Write(PlayerProgress progress, ShopAdOfferType type)
    {
        progress.Wallet.ApplyPurchaseBalances(Soft, Hard, SkipIts);
        progress.OtherData.RewardedFightersReceivedCount = RewardedFighters;
        progress.OtherData.HasSoftBalanceRecoveredAfterRewards = HasRecovered;
        SetDeadline(progress.ShopAdOffers, type, Deadline);
        SetCycle(progress.RewardClaimCycles, type, Cycle);
    }
}
