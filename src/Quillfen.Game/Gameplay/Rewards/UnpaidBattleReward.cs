using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Overlay.CurrencyGrants;

namespace Quillfen.Game.Gameplay.Rewards;

/// <summary>
/// The fight's reward that the results window has not paid yet. It is written into the progress with the fight's
/// result, so that a game closed or killed on the window, where the level has already moved on, pays it at its next
/// start instead of never. The window's collection pays it, and the debt goes in the same step.
/// </summary>
internal sealed class UnpaidBattleReward(
    IPersistentProgressService holder,
    ISaveLoadService saves,
    ICurrencyGrantPublisher? currencyGrantPublisher = null)
{
    private PlayerProgress Progress => holder.Progress;

    /// <summary>Books what the fight pays. The caller saves it, with the result that earned it.</summary>
    public void Owe(RewardSource source, ulong amount) =>
        (Progress.UnpaidBattleReward, Progress.UnpaidBattleRewardSource) = (amount, source);

    /// <summary>Drops the debt that a collection of <paramref name="source"/> has just paid, and saves the payment.</summary>
    public void Settle(RewardSource source)
    {
        if (Progress.UnpaidBattleRewardSource == source)
            Forget();

        saves.SaveProgress();
    }

    /// <summary>Pays what the last game's results window left unpaid.</summary>
    public void PayLeftover()
    {
        var (amount, source, wallet) = (Progress.UnpaidBattleReward, Progress.UnpaidBattleRewardSource, Progress.Wallet);
        if (amount == 0 || !wallet.HasRoomFor(amount))
            return;

        Forget();
        wallet.CommitSoftMoney(amount);
        saves.SaveProgress();
        Announce(source, amount, wallet);
    }

    private void Forget() => (Progress.UnpaidBattleReward, Progress.UnpaidBattleRewardSource) = (0, RewardSource.None);

    private void Announce(RewardSource source, ulong amount, Wallet wallet)
    {
        var producer = source == RewardSource.Fail ? CurrencyGrantProducer.BattleFail : CurrencyGrantProducer.BattleWin;
        var notice = new CurrencyGrantNotice(
            $"{Guid.NewGuid():N}/leftover", CurrencyGrantSource.Regular, producer, amount, 0, 0);
        try
        {
            currencyGrantPublisher?.TryPublish(Progress, wallet, notice);
        }
        catch (Exception exception)
        {
            Log.Warning($"[CurrencyNotification] BattlePublishException: {exception.GetType().Name}");
        }
    }
}
