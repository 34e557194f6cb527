using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Shell;

namespace Quillfen.Game.Gameplay.Rewards;

/// <summary>Holds and pays the reward of the current battle, and keeps the periodic free gift.</summary>
internal interface IRewardService : IService
{
    event Action<RewardSource>? Collected;

    ulong CurrentRewardValue { get; }

    TimeSpan TimeUntilOnlineReward { get; }

    float WinMultiplier { get; }

    bool OnlineRewardCollected { get; }

    ulong OnlineRewardAmount { get; }

    ulong OnlineSkipItsRewardAmount { get; }

    CurrencyType CurrentOnlineRewardCurrencyType { get; }

    void InitRewardForFail();

    void InitRewardForWin();

    /// <summary>Replaces the current reward.</summary>
    void RecalculateRewardWith(uint bonusReward);

    /// <summary>Pays the current reward without raising <see cref="Collected"/>, as the older windows do.</summary>
    void CollectReward(Node start, bool showParticles, Node? to = null);

    void CollectReward(RewardSource source);

    void CollectReward(RewardSource source, ulong amount);

    /// <summary>Pays soft money for that currency, and skip-its for any other.</summary>
    void CollectOnlineReward(CurrencyType currencyType);

    void UpdateOnlineRewardGettingTime();

    /// <summary>Lets coins fly. A value of 0 stands for the current reward.</summary>
    void ShowSoftMoneyRewardAnimations(Node start, Node? to = null, ulong value = 0);
}
