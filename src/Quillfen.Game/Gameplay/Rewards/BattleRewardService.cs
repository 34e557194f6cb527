/*
 * Keeps one live claim session at a time: beginning a session for a new results window detaches
 * the one before it.
 */
using Quillfen.Game.Ads;
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Data.RemoteConfig.AdAccess;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Overlay.CurrencyGrants;

namespace Quillfen.Game.Gameplay.Rewards;

/// <summary>Opens one claim session for each showing of the win or fail window.</summary>
internal sealed class BattleRewardService(
    IRewardService rewards,
    IPersistentProgressService progress,
    IAdsService ads,
    IAdOperationService? operations,
    ISkipItsRewardAdReplacementNotifier replacement,
    ICurrencyGrantPublisher? currencyGrantPublisher,
    ISaveLoadService? saves = null)
{
    private BattleRewardClaimSession? _current;

    public BattleRewardClaimSession Begin(RewardSource source)
    {
        if (source is not (RewardSource.Win or RewardSource.Fail))
            throw new ArgumentOutOfRangeException(nameof(source));

        var previous = _current;
        var session = _current = new BattleRewardClaimSession(
            source, rewards, progress, ads, operations, replacement, currencyGrantPublisher, saves);
        // Detached last, so if the new session's constructor throws, the old one stays current and
        // attached. Detach also makes one more try at paying a bonus that was earned but found no
        // room in the wallet.
        previous?.Detach();
        return session;
    }
}
