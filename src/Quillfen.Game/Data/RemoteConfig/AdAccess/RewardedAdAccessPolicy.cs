using Quillfen.Game.Ads;

namespace Quillfen.Game.Data.RemoteConfig.AdAccess;

/// <summary>Decides whether a reward meant for watching an ad is paid for with the ad or with a skip-it.</summary>
internal static class RewardedAdAccessPolicy
{
    public static RewardedAdAccessSnapshot Capture(
        AdPlacement placement, ulong skipItsCount, bool isRewardedAdAvailable)
    {
        if (placement is < AdPlacement.roulette_after_win or > AdPlacement.chain_reward)
            return new RewardedAdAccessSnapshot(RewardedAdAccessMethod.RewardedAd, CanExecute: false);

        return placement != AdPlacement.chain_reward && skipItsCount > 0
            ? new RewardedAdAccessSnapshot(RewardedAdAccessMethod.SkipIts, CanExecute: true)
            : new RewardedAdAccessSnapshot(RewardedAdAccessMethod.RewardedAd, isRewardedAdAvailable);
    }
}
