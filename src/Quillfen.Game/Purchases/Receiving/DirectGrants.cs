using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Purchases.Catalog;

namespace Quillfen.Game.Purchases.Receiving;

/// <summary>Adds a product's rewards straight to the progress, with no way back.</summary>
internal sealed class DirectGrants(IPersistentProgressService progressService, IBoosterService boosterService)
{
    public bool CanApply(RewardBundle rewards) =>
        progressService.Progress is { GameSettings: not null, SpeedGameData: not null, Boosters: not null } progress
        && progress.Wallet is { } wallet
        && rewards.Fits(wallet, boosterService.GetBoosterCountByType);

    /// <param name="productId">The product whose bought flag is set, if it has one.</param>
    /// <param name="rewards">Rewards that <see cref="CanApply"/> has accepted.</param>
    /// <param name="announce">Brings an entitlement into effect. Null leaves that until the purchase is saved.</param>
    public void Apply(string productId, RewardBundle rewards, Action<RewardType>? announce)
    {
        var progress = progressService.Progress;
        foreach (var reward in rewards.Lines)
        {
            Add(progress, reward, isDeferred: announce is null);
            announce?.Invoke(reward.Type);
        }

        progress.IsStarterPackBought |= productId == ProductIds.StarterPack;
        progress.IsWelcomeOfferBought |= productId == ProductIds.WelcomeOffer;
        progress.IsWelcomeLastChanceBought |= productId == ProductIds.WelcomeLastChance;
    }

    // A listener of the wallet or the boosters that throws must not stop a paid grant halfway.
    private void Add(PlayerProgress progress, PurchaseReward reward, bool isDeferred)
    {
        switch (reward.Type)
        {
            case RewardType.Booster:
                PurchaseCallbackHelper.Invoke(() => boosterService.AddBooster(reward.BoosterType, reward.Amount));
                break;
            case RewardType.DisableAds:
                progress.GameSettings.IsInterstitialSwitchedOff = true;
                break;
            case RewardType.SpeedupButton:
                progress.SpeedGameData.IsBought = true;
                if (isDeferred)
                    progress.SpeedGameData.ExpireTime = 0;
                break;
            case var _ when reward.Amount > 0:
                Credit(progress.Wallet, reward);
                break;
        }
    }

    private static void Credit(Wallet wallet, PurchaseReward reward)
    {
        wallet.ApplyPurchaseBalances(
            Plus(wallet.MoneyCount, RewardType.SoftCurrency),
            Plus(wallet.HardMoneyCount, RewardType.HardCurrency),
            Plus(wallet.SkipItsCount, RewardType.Skipits));
        wallet.NotifyPurchaseCommitted();

        ulong Plus(ulong balance, RewardType type) =>
            reward.Type == type ? checked(balance + (ulong)reward.Amount) : balance;
    }
}
