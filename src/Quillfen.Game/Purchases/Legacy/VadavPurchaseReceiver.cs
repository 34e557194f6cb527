/*
 * Keeps a table of rewards by product id, filled through RegisterProduct, and turns a package sale
 * into wallet credits by looking its product up there. A product must be registered before its
 * sale arrives, or the sale is ignored. Totals are summed and checked first and written to the
 * wallet last, so a refusal or an exception on the way changes no balance.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Payments;
using Quillfen.Game.Purchases.Receiving;
using Quillfen.Platform.Stores.Package;

namespace Quillfen.Game.Purchases.Legacy;

/// <summary>
/// The older receiver, which credits a sale's rubies and skip-its straight to the wallet and nothing else. It neither
/// saves nor announces: that was its caller's business.
/// </summary>
internal sealed class VadavPurchaseReceiver(IPersistentProgressService progress) : IPurchaseReceiver
{
    private readonly IPersistentProgressService _progress = progress;
    private readonly Dictionary<string, PurchaseReward[]> _rewards = [];

    public event Action? OnPurchaseDisableAds;

    public event Action? OnPurchaseSpeedupButton
    {
        add { }
        remove { }
    }

    /// <summary>
    /// Registering an id again replaces its rewards; they are not added together.
    /// </summary>
    public void RegisterProduct(string productId, PurchaseReward[] rewards) => _rewards[productId] = rewards;

    /// <summary>
    /// Credits the registered product's lines, all or none: a line that would overflow a balance, or take from it,
    /// leaves the wallet as it was.
    /// </summary>
    public void ReceivePurchase(PackageSale sale)
    {
        var productId = sale.Product.Id;
        if (!_rewards.TryGetValue(productId, out var rewards))
            return;

        var progress = _progress.Progress ?? throw new InvalidOperationException("No progress has been loaded.");
        // Lines of the same currency add up here, so the overflow check below sees the whole sale:
        // lines of 50 and 30 rubies are checked as 80.
        var (hardMoney, skipIts) = (0UL, 0UL);
        foreach (var reward in rewards)
        {
            switch (reward.Type)
            {
                case RewardType.HardCurrency:
                    hardMoney = Add(hardMoney, reward);
                    break;
                case RewardType.Skipits:
                    skipIts = Add(skipIts, reward);
                    break;
                // These known rewards are passed over on purpose, while an unknown type throws
                // before the wallet is touched.
                case RewardType.SoftCurrency or RewardType.Booster or RewardType.DisableAds or RewardType.SpeedupButton:
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(sale), reward.Type, $"{productId} has an unknown reward.");
            }
        }

        var wallet = progress.Wallet;
        // Compares with the room left, because adding first could wrap around. With room for 5
        // more, a credit of 5 passes and one of 6 refuses both currencies.
        if (hardMoney > ulong.MaxValue - wallet.HardMoneyCount || skipIts > ulong.MaxValue - wallet.SkipItsCount)
        {
            PurchaseCallbackHelper.Report($"legacy_reward_refused: {productId} would overflow the wallet");
            return;
        }

        wallet.HardMoneyCount += hardMoney;
        wallet.SkipItsCount += skipIts;
        // Or-assignment keeps the flag set when a later sale is of another product.
        progress.IsStarterPackBought |= productId == ProductIds.StarterPack;

        // Zero is accepted. A negative amount throws, and so does a sum beyond the range of ulong.
        ulong Add(ulong total, PurchaseReward reward) => reward.Amount >= 0
            ? checked(total + (ulong)reward.Amount)
            : throw new ArgumentOutOfRangeException(nameof(sale), reward.Amount, $"{productId} takes currency away.");
    }

    public void ReceivePurchase(PurchaseData purchaseData)
    {
    }

    public void ReceiveRestoredPurchase(PurchaseData purchaseData)
    {
    }

    public void ResetNoAdsForDebug()
    {
        if (_progress.Progress?.GameSettings is not { } settings)
            return;

        settings.IsInterstitialSwitchedOff = false;
        PurchaseCallbackHelper.Invoke(OnPurchaseDisableAds);
    }
}
