using Quillfen.Game.Shell;

namespace Quillfen.Game.Data.RemoteConfig.AdAccess;

/// <summary>Announces a skip-it spent in place of an ad, which the ad rhythm treats as a watched one.</summary>
internal interface ISkipItsRewardAdReplacementNotifier : IService
{
    event Action? RewardAdReplacedWithSkipIts;

    void NotifyRewardAdReplacedWithSkipIts();
}
