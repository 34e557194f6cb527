/*
 * Works out what a battle pays, holds it as the current reward and pays it into the wallet. One of
 * the Init methods, or RecalculateRewardWith, has to run before a collection, because the value
 * starts at 0. Collecting does not clear it, so calling a collect method twice pays twice. The
 * online gift has its own amounts and waiting time, and the coin flights only show money and never
 * pay it.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Board.Selling;
using Quillfen.Game.Gameplay.Buying;
using Quillfen.Game.Purchases;
using Quillfen.Game.UI.Services;
using Quillfen.Game.UI.Sound;
using Quillfen.Platform.Preferences;

namespace Quillfen.Game.Gameplay.Rewards;

/// <inheritdoc cref="IRewardService"/>
internal sealed class RewardService(
    IPersistentProgressService progress,
    IStaticDataService staticData,
    IIAPService fighterShop,
    ISellContentService sales,
    IParticleSpawner particles,
    IUISoundsService sounds,
    IRemoteConfigService remoteConfig,
    IPreferences preferences) : IRewardService
{
    private const string OnlineRewardTypeKey = "CurrentOnlineRewardTypeKey";

    // The service may be built before the static data is loaded, so the wait is added only when it is asked for.
    private DateTime _onlineRewardWaitStart = Time.LocalNow;

    public event Action<RewardSource>? Collected;

    public ulong CurrentRewardValue { get; private set; }

    public bool OnlineRewardCollected { get; private set; }

    /// <summary>
    /// Read once, when the service is built, so a later write to the preference does not change it
    /// here. 0 gives skip-its and any other number gives soft money.
    /// </summary>
    public CurrencyType CurrentOnlineRewardCurrencyType { get; } =
        preferences.ReadInt(OnlineRewardTypeKey) == 0 ? CurrencyType.SkipIts : CurrencyType.SoftMoney;

    public TimeSpan TimeUntilOnlineReward
    {
        get
        {
            var (hours, minutes, seconds) = Data.TimeSpanToOnlineReward;
            // With a wait of 30 minutes begun at 12:00, 12:20 leaves 10 minutes, and 12:45 gives
            // minus 15, which is returned as zero.
            var left = _onlineRewardWaitStart + new TimeSpan(hours, minutes, seconds) - Time.LocalNow;
            return left > TimeSpan.Zero ? left : TimeSpan.Zero;
        }
    }

    public float WinMultiplier => Data.OnlineRewardMultiplier * remoteConfig.WinRewardMultiplier;

    public ulong OnlineRewardAmount => Data.OnlineReward;

    public ulong OnlineSkipItsRewardAmount => Data.OnlineSkipItsReward;

    private RewardData Data => staticData.ForRewardData();

    private Wallet Wallet => progress.Progress.Wallet;

    public void InitRewardForFail() => CurrentRewardValue = Scale(Data.LoseReward, remoteConfig.LoseRewardMultiplier);

    public void InitRewardForWin() => CurrentRewardValue = Scale(Data.WinReward, remoteConfig.WinRewardMultiplier);

    public void RecalculateRewardWith(uint bonusReward) => CurrentRewardValue = bonusReward;

    public void CollectReward(Node start, bool showParticles, Node? to = null)
    {
        AddSoftMoney(CurrentRewardValue);
        if (showParticles)
            ShowSoftMoneyRewardAnimations(start, to);
    }

    public void CollectReward(RewardSource source)
    {
        AddSoftMoney(CurrentRewardValue);
        Collected?.Invoke(source);
    }

    public void CollectReward(RewardSource source, ulong amount)
    {
        // The caller names the amount because a claim session may have paid its bonus already:
        // with a base of 100 and a settled bonus of 50, it passes 100. The sum is checked before
        // the balances are applied, so an overflow throws with nothing paid and Collected not
        // raised.
        Wallet.CommitSoftMoney(amount);
        PurchaseCallbackHelper.Invoke(Collected, source);
    }

    public void CollectOnlineReward(CurrencyType currencyType)
    {
        if (currencyType == CurrencyType.SoftMoney)
            AddSoftMoney(OnlineRewardAmount);
        else
            Wallet.SkipItsCount = checked(Wallet.SkipItsCount + OnlineSkipItsRewardAmount);
    }

    public void UpdateOnlineRewardGettingTime()
    {
        if (!OnlineRewardCollected)
            return;

        _onlineRewardWaitStart = Time.LocalNow;
        OnlineRewardCollected = false;
    }

    public void ShowSoftMoneyRewardAnimations(Node start, Node? to = null, ulong value = 0) =>
        FlyCoins(start, to, value == 0 ? CurrentRewardValue : value);

    public void PutFighterOrSell(int fighterId, bool isToUnlock, Node start)
    {
        // On a full grid the fighter is sold instead, and the coins show the sale's result. A
        // result of 0 stays 0 here, as FlyCoins does not swap it for the current reward.
        if (fighterShop.HasPlayerGridEmptyCell)
            fighterShop.PutFighterToPlayerGridWithSave(fighterId, isToUnlock);
        else
            FlyCoins(start, to: null, sales.Sell(fighterId));
    }

    public TimeSpan GetPassedTime() =>
        Time.LocalNow - progress.Progress.OfflineRewardProgress.GetPreviousRewardedDate();

    public ulong GetTestReward() => CurrentRewardValue;

    /// <summary>
    /// Rounds down, so 25 at a multiplier of 1.5 gives 37. A negative multiplier gives 0, where a
    /// bare cast to ulong could turn it into a huge reward.
    /// </summary>
    private static ulong Scale(uint reward, float multiplier) =>
        (ulong)Math.Max(0, (int)MathF.Floor(multiplier * reward));

    /// <summary>
    /// An overflow throws before the assignment and leaves the balance as it was, where unchecked
    /// addition would wrap round to a small one.
    /// </summary>
    private void AddSoftMoney(ulong amount) => Wallet.MoneyCount = checked(Wallet.MoneyCount + amount);

    // With nowhere to fly to, the coins burst where they are.
    private void FlyCoins(Node start, Node? to, ulong value)
    {
        particles.SpawnAddMoneyParticle(start, to ?? start, value, CurrencyType.SoftMoney);
        sounds.PlayMoney();
    }
}
