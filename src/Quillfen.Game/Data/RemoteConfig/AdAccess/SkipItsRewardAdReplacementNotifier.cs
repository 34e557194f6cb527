namespace Quillfen.Game.Data.RemoteConfig.AdAccess;

/// <summary>Passes the announcement on, on the caller's thread.</summary>
internal sealed class SkipItsRewardAdReplacementNotifier : ISkipItsRewardAdReplacementNotifier
{
    public event Action? RewardAdReplacedWithSkipIts;

    public void NotifyRewardAdReplacedWithSkipIts() => RewardAdReplacedWithSkipIts?.Invoke();
}
