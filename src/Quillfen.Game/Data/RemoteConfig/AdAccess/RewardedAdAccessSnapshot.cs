namespace Quillfen.Game.Data.RemoteConfig.AdAccess;

/// <summary>How a reward would be paid for, and whether it can be taken right now.</summary>
internal readonly record struct RewardedAdAccessSnapshot(RewardedAdAccessMethod Method, bool CanExecute);

/// <summary>The two ways to earn an ad reward.</summary>
internal enum RewardedAdAccessMethod
{
    RewardedAd = 0,
    SkipIts = 1,
}
