using Quillfen.Game.Gameplay.Rewards;
using Quillfen.Game.Shell.Loading;

namespace Quillfen.Game.Shell.Boot.Domain;

/// <summary>Pays the reward of a fight whose results window the last game ended on.</summary>
internal sealed class PayUnpaidBattleRewardTask(UnpaidBattleReward unpaid) : BootTask
{
    protected override void Execute(LoadingData data) => unpaid.PayLeftover();
}
