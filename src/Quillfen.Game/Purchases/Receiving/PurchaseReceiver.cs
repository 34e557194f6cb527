/*
 * Maps product IDs to reward bundles and grants them along two paths. The prepared path builds a
 * batch, applies it, and after the commit either publishes it or rolls it back through
 * PreparedGrants. The direct path writes rewards into the progress through DirectGrants, for
 * plain, restored, test and RuStore purchases. RegisterProduct must run first, because both paths
 * read the bundles from the same dictionary. Effects outside the progress, such as hiding the
 * banner, raising events and reporting revenue, go through PurchaseCallbackHelper.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Ads;
using Quillfen.Game.Analytics;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Buying;
using Quillfen.Game.Overlay.CurrencyGrants;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Grants;
using Quillfen.Game.Purchases.Payments;
using Quillfen.Game.Purchases.Stores.Rouble;
using Quillfen.Platform.Stores.Package;

using PurchaseData = Quillfen.Game.Purchases.Payments.PurchaseData;

namespace Quillfen.Game.Purchases.Receiving;

/// <summary>Knows what each store product gives, writes it into the progress, and brings it into effect.</summary>
internal sealed class PurchaseReceiver(
    IPersistentProgressService progressService,
    IAnalyticService analyticService,
    IAdsService adsService,
    IBoosterService boosterService,
    ISaveLoadService saveService,
    IBoosterPurchaseGrant boosterGrant,
    IIAPService iapService)
    : IPurchaseReceiver, IPurchaseGrantReceiver, IPurchaseConsumableGrantReceiver, IRuStorePurchaseReceiver,
        IPurchaseGrantAbandonment, IPurchaseCurrencyGrantSource
{
    private readonly Dictionary<string, RewardBundle> _rewards = [];
    private readonly PreparedGrants _prepared = new(progressService, boosterGrant);
    private readonly DirectGrants _direct = new(progressService, boosterService);

    /// <summary>
    /// Raised by ResetNoAdsForDebug as well as by a grant, so a handler should read the current
    /// setting and not assume that ads are now off.
    /// </summary>
    public event Action? OnPurchaseDisableAds;
    public event Action? OnPurchaseSpeedupButton;

    public void RegisterProduct(string productId, PurchaseReward[] rewards)
    {
        if (string.IsNullOrWhiteSpace(productId))
            throw new ArgumentException("Product ID is required.", nameof(productId));
        ArgumentNullException.ThrowIfNull(rewards);

        // Registering an ID again replaces its bundle. An empty reward array is accepted here, but
        // CanGrant and SupportsConsumableGrant then refuse the product because it has no lines.
        _rewards[productId] = new RewardBundle(rewards);
    }

    public bool SupportsGrant(string? productId) => ProductIds.IsPermanent(productId);

    /// <summary>
    /// A permanent ID is refused even if its bundle holds just currency, so one product cannot pass
    /// both this check and SupportsGrant.
    /// </summary>
    public bool SupportsConsumableGrant(string? productId) =>
        !ProductIds.IsPermanent(productId) && RewardsOf(productId) is { IsConsumable: true };

    /// <summary>
    /// SupportsGrant looks at the ID alone. A permanent product that was not registered passes it
    /// and fails later, when ImageAfter finds no bundle.
    /// </summary>
    public PurchaseGrantBatch PrepareGrant(string productId) => SupportsGrant(productId)
        ? _prepared.Prepare(productId, isConsumable: false, before => ImageAfter(productId, before))
        : throw new NotSupportedException("Only registered permanent products are supported.");

    public PurchaseGrantBatch PrepareConsumableGrant(string productId) => SupportsConsumableGrant(productId)
        ? _prepared.Prepare(productId, isConsumable: true, before => ImageAfter(productId, before))
        : throw new NotSupportedException("A registered consumable reward bundle is required.");

    public void ApplyPreparedGrant(PurchaseGrantBatch batch) => _prepared.Apply(batch);

    public bool CanCommitGrant(PurchaseGrantBatch? batch) => _prepared.CanCommit(batch);

    public void RollbackPreparedGrant(PurchaseGrantBatch batch) => _prepared.Rollback(batch);

    public bool TryDiscardStaleGrant(PurchaseGrantBatch? batch) => _prepared.TryDiscardStale(batch);

    /// <summary>
    /// Call this after the batch has been committed. The batch is completed before anything is
    /// announced, and each kind of change is announced just when the batch holds it.
    /// </summary>
    public void PublishCommittedGrant(PurchaseGrantBatch batch)
    {
        _prepared.Complete(batch);
        if (batch.HasWalletChanges)
            batch.Wallet.NotifyPurchaseCommitted();
        if (batch.HasBoosterChanges)
            PurchaseCallbackHelper.Invoke(boosterGrant.NotifyPurchaseCommitted);
        if (batch.HasAdsChanges)
            Announce(RewardType.DisableAds);
        // The speed event also carries a check that this batch is still the current one, which the
        // other announcements do not need to pass.
        if (batch.HasSpeedChanges)
            PurchaseCallbackHelper.Invoke(OnPurchaseSpeedupButton, () => _prepared.IsCurrent(batch));
    }

    public void PublishCommittedRevenue(PurchaseData purchaseData)
    {
        var productId = purchaseData?.Product?.Definition?.Id;
        if (purchaseData is null || !(SupportsGrant(productId) || SupportsConsumableGrant(productId)))
            throw new ArgumentException("A supported purchase is required.", nameof(purchaseData));

        // The two fixed IDs are matched before the bundle is consulted. A no-ads product that also
        // gives currency is thus reported as noads, where its mixed bundle alone would yield
        // unknown.
        ReportRevenue(purchaseData, purchaseData.Type, productId switch
        {
            ProductIds.NoAds => GlobalPurchaseType.noads,
            ProductIds.Speedup => GlobalPurchaseType.speedup,
            _ => RevenueTypeOf(productId),
        });
    }

    /// <summary>A sale without an order cannot be confirmed, so it is never granted.</summary>
    public void ReceivePurchase(PackageSale sale)
    {
    }

    public void ReceivePurchase(PurchaseData purchaseData)
    {
        // The grant comes first: if the rewards do not fit, GrantNow throws and no revenue is
        // reported.
        GrantNow(purchaseData.Product.Id);
        ReportRevenue(purchaseData, purchaseData.Type, RevenueTypeOf(purchaseData.Product.Id));
    }

    /// <summary>
    /// Grants like a new purchase but reports no revenue, since a restored product is not a new
    /// sale.
    /// </summary>
    public void ReceiveRestoredPurchase(PurchaseData purchaseData) => GrantNow(purchaseData.Product.Id);

    public bool CanGrant(string? productId) =>
        RewardsOf(productId) is { Lines.Count: > 0 } rewards && _direct.CanApply(rewards);

    /// <summary>
    /// First half of a RuStore grant: it changes the progress but announces nothing.
    /// CompletePurchase is the second half, which brings the rewards into effect and reports the
    /// revenue.
    /// </summary>
    public void ApplyPersistedRewards(string productId)
    {
        if (!CanGrant(productId))
            throw new InvalidOperationException("RuStore reward is unavailable.");

        _direct.Apply(productId, _rewards[productId], announce: null);
    }

    /// <summary>
    /// Grants nothing itself, so it must follow ApplyPersistedRewards. The product must be
    /// registered, or the dictionary lookup throws.
    /// </summary>
    public void CompletePurchase(PurchaseData purchaseData)
    {
        var rewards = _rewards[purchaseData.Product.Id];
        foreach (var reward in rewards.Lines)
            Announce(reward.Type);
        ReportRevenue(purchaseData, PaymentType.RuStore, rewards.RevenueType);
    }

    public bool TryCaptureCurrencyGrant(
        string? productId,
        string? operationId,
        CurrencyGrantSource source,
        [NotNullWhen(true)] out CurrencyGrantNotice? notice)
    {
        notice = null;
        if (string.IsNullOrWhiteSpace(operationId)
            || !Enum.IsDefined(source)
            || RewardsOf(productId) is not { IsWellFormed: true } rewards)
            return false;

        // The notice can name one unlock, and no-ads wins. A bundle with both DisableAds and
        // SpeedupButton is shown as NoAds.
        var unlock = rewards.Lines.Any(reward => reward.Type == RewardType.DisableAds) ? GrantedUnlock.NoAds
            : rewards.Lines.Any(reward => reward.Type == RewardType.SpeedupButton) ? GrantedUnlock.Speedup
            : GrantedUnlock.None;
        // Without an unlock, at least one currency line must be above zero. A bundle of boosters
        // alone, or one with no lines, therefore yields no notice.
        if (unlock == GrantedUnlock.None && !rewards.Lines.Any(reward => reward is { IsCurrency: true, Amount: > 0 }))
            return false;

        notice = new CurrencyGrantNotice(
            operationId,
            source,
            CurrencyGrantProducer.Purchase,
            rewards.Total(RewardType.SoftCurrency),
            rewards.Total(RewardType.HardCurrency),
            rewards.Total(RewardType.Skipits),
            unlock);
        return true;
    }

    public void ResetNoAdsForDebug()
    {
        if (progressService.Progress?.GameSettings is not { } settings)
            return;

        // The flag is cleared and saved before the banner is shown and the event raised, so
        // listeners see the new setting.
        settings.IsInterstitialSwitchedOff = false;
        saveService.SaveProgress();
        adsService.ShowBanner();
        PurchaseCallbackHelper.Invoke(OnPurchaseDisableAds);
    }

    /// <summary>Gives a tester a product's rewards for nothing.</summary>
    public void TestApplyRewards(string productId) => GrantNow(productId);

    private RewardBundle? RewardsOf(string? productId) =>
        productId is null ? null : _rewards.GetValueOrDefault(productId);

    /// <summary>
    /// Gives a specific type for a bundle of exactly one line. One hard currency line yields hard;
    /// the same line next to a booster yields unknown, as does an unregistered ID.
    /// </summary>
    private GlobalPurchaseType RevenueTypeOf(string? productId) =>
        RewardsOf(productId)?.RevenueType ?? GlobalPurchaseType.unknown;

    private PurchaseGrantImage ImageAfter(string productId, PurchaseGrantImage before)
    {
        var rewards = RewardsOf(productId)?.Lines
            ?? throw new InvalidOperationException("The purchase product is not registered.");
        // The price is looked up just for bundles with currency; others pass 0 and do not query
        // the purchase service.
        var normalPurchasePrice = rewards.Any(reward => reward.IsCurrency) ? iapService.GetPurchaseInfo().Price : 0;
        return PurchaseGrantPreparationUseCase.Prepare(productId, before, rewards, normalPurchasePrice);
    }

    /// <summary>
    /// An unregistered ID is ignored without an error, while a registered bundle that does not fit
    /// throws before anything is written.
    /// </summary>
    private void GrantNow(string productId)
    {
        if (RewardsOf(productId) is not { } rewards)
            return;
        if (!_direct.CanApply(rewards))
            throw new InvalidOperationException($"The rewards of \"{productId}\" do not fit the progress.");

        _direct.Apply(productId, rewards, Announce);
    }

    private void Announce(RewardType reward)
    {
        if (reward == RewardType.DisableAds)
        {
            // Hiding the banner and raising the event are separate guarded calls, in this order,
            // so the banner's reserve is refreshed after the banner was told to hide. Reward types
            // other than the two handled here need no announcement.
            PurchaseCallbackHelper.Invoke(adsService.HideBanner);
            PurchaseCallbackHelper.Invoke(OnPurchaseDisableAds);
        }
        else if (reward == RewardType.SpeedupButton)
        {
            PurchaseCallbackHelper.Invoke(OnPurchaseSpeedupButton);
        }
    }

    /// <summary>
    /// Chooses the analytics event by payment type: RuStore has its own, Unknown counts as a store
    /// package sale, and other types send nothing.
    /// </summary>
    private void ReportRevenue(PurchaseData purchase, PaymentType payment, GlobalPurchaseType type) =>
        PurchaseCallbackHelper.Invoke(() =>
        {
            if (payment == PaymentType.RuStore)
                analyticService.SendRuStoreIAPProductPurchased(purchase, type, [AnalyticNetworks.Adjust]);
            else if (payment == PaymentType.Unknown)
                analyticService.SendStorePackageProductPurchased(purchase, type, [AnalyticNetworks.Adjust]);
        });
}
