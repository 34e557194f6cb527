using System.Globalization;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Overlay.CurrencyGrants;
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Grants;
using Quillfen.Game.Purchases.Payments;
using Quillfen.Game.Purchases.Receiving;
using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases.Reporting;

/// <summary>
/// Makes the card that tells the player what a purchase added, writes it with the grant, and shows it once the grant
/// is safe. No purchase ever fails because of its card.
/// </summary>
internal sealed class PurchaseCurrencyNotices(
    PurchaseContext context, IPurchaseReceiver purchaseReceiver, ICurrencyGrantPublisher? publisher) : IDisposable
{
    private const string CaptureFailed = "currency_notification_capture_failed";

    private readonly Dictionary<string, PurchaseCurrencyNotification> _pendingRuStoreCurrencyNotifications = [];

    /// <summary>Each text is preceded by its length, so no two purchases can spell the same id.</summary>
    public string? CreateCurrencyNotificationGrantId(PurchaseData purchase, string? transactionId)
    {
        string? grantId = null;
        if (publisher is not null)
        {
            PurchaseGuards.TryRun(
                () => grantId = FormatGrantId(purchase, transactionId), "currency_notification_identity_failed");
        }

        return grantId;
    }

    /// <summary>The card for a product's listed rewards.</summary>
    public PurchaseCurrencyNotification? CaptureLegacyCurrencyNotification(
        PurchaseData purchase, CurrencyGrantSource source, string? transactionId)
    {
        if (publisher is null
            || context.IsSessionDisposed
            || purchaseReceiver is not IPurchaseCurrencyGrantSource rewards
            || context.Progress is not { Wallet: { } wallet } progress)
            return null;

        var grantId = CreateCurrencyNotificationGrantId(purchase, transactionId);
        CurrencyGrantNotice? notice = null;
        PurchaseGuards.TryRun(
            () => rewards.TryCaptureCurrencyGrant(purchase.Product.Id, grantId, source, out notice), CaptureFailed);
        return notice is null ? null : new PurchaseCurrencyNotification(progress, wallet, notice);
    }

    /// <summary>The card for what a committed grant really added.</summary>
    public PurchaseCurrencyNotification? CaptureBatchCurrencyNotification(
        PurchaseGrantBatch? batch, CurrencyGrantSource source, string? grantId)
    {
        if (batch is null || publisher is null || batch.IsAlreadyOwned || string.IsNullOrWhiteSpace(grantId))
            return null;

        var soft = Gain(batch.Before.Money, batch.After.Money);
        var hard = Gain(batch.Before.HardMoney, batch.After.HardMoney);
        var skipIts = Gain(batch.Before.SkipIts, batch.After.SkipIts);
        var unlock = UnlockOf(batch.Before, batch.After);
        if ((soft, hard, skipIts, unlock) == (0, 0, 0, GrantedUnlock.None))
            return null;

        var notice = new CurrencyGrantNotice(
            grantId, source, CurrencyGrantProducer.Purchase, soft, hard, skipIts, unlock);
        return new PurchaseCurrencyNotification(batch.Progress, batch.Wallet, notice);
    }

    /// <summary>Keeps a rouble order's card from the moment its rewards are applied until they are saved.</summary>
    public void CaptureRuStoreCurrencyNotification(PaymentTransaction transaction, Product product)
    {
        var purchaseId = transaction.PurchaseId;
        if (publisher is null || string.IsNullOrWhiteSpace(purchaseId))
            return;

        PruneStaleCurrencyNotifications();
        if (_pendingRuStoreCurrencyNotifications.ContainsKey(purchaseId))
            return;

        var purchase = product.AsRuStorePurchase(transaction);
        if (CaptureLegacyCurrencyNotification(purchase, CurrencyGrantSource.Purchase, purchaseId) is { } captured)
            _pendingRuStoreCurrencyNotifications.TryAdd(purchaseId, captured);
    }

    /// <summary>Once a rouble order's rewards are applied, its card goes into the write that saves them.</summary>
    public void KeepRuStoreCurrencyNotification(string? purchaseId)
    {
        if (purchaseId is not null && _pendingRuStoreCurrencyNotifications.TryGetValue(purchaseId, out var captured))
            KeepCurrencyNotification(captured);
    }

    public PurchaseCurrencyNotification? TakeRuStoreCurrencyNotification(string? purchaseId) =>
        purchaseId is not null && _pendingRuStoreCurrencyNotifications.Remove(purchaseId, out var kept) ? kept : null;

    /// <summary>
    /// Puts the card in the progress ahead of the grant's own write, so that the grant and its card reach the disk in
    /// the same one; it is shown when published, as before.
    /// </summary>
    public void KeepCurrencyNotification(PurchaseCurrencyNotification? notification)
    {
        if (context.IsSessionDisposed || notification is null || publisher is not ICurrencyCardKeeper keeper)
            return;

        PurchaseGuards.TryRun(
            () => keeper.TryKeep(notification.Progress, notification.Wallet, notification.Notice),
            "currency_notification_keep_failed");
    }

    public void PublishCurrencyNotification(PurchaseCurrencyNotification? notification)
    {
        if (context.IsSessionDisposed || notification is null || publisher is null)
            return;

        PurchaseGuards.TryRun(
            () => publisher.TryPublish(notification.Progress, notification.Wallet, notification.Notice),
            "currency_notification_publish_failed");
    }

    public void Dispose() => _pendingRuStoreCurrencyNotifications.Clear();

    private static string? FormatGrantId(PurchaseData purchase, string? transactionId)
    {
        var productId = purchase.Product.Id;
        if (string.IsNullOrWhiteSpace(productId))
            return null;

        string?[] candidates = [transactionId, purchase.Transaction?.PurchaseId, purchase.Product.TransactionId];
        var id =
            candidates.FirstOrDefault(known => !string.IsNullOrWhiteSpace(known)) ?? $"delivery/{Guid.NewGuid():N}";
        return string.Format(
            CultureInfo.InvariantCulture, "purchase/{0}/{1}:{2}/{3}:{4}",
            (int)purchase.Type, productId.Length, productId, id.Length, id);
    }

    private static ulong Gain(ulong before, ulong after) => after > before ? after - before : 0;

    private static GrantedUnlock UnlockOf(PurchaseGrantImage before, PurchaseGrantImage after) =>
        !before.IsAdsDisabled && after.IsAdsDisabled ? GrantedUnlock.NoAds
        : !before.IsSpeedBought && after.IsSpeedBought ? GrantedUnlock.Speedup
        : GrantedUnlock.None;

    private void PruneStaleCurrencyNotifications()
    {
        foreach (var (purchaseId, kept) in _pendingRuStoreCurrencyNotifications)
        {
            if (!context.IsOwnerCurrent(kept.Progress) || kept.Wallet != kept.Progress.Wallet)
                _pendingRuStoreCurrencyNotifications.Remove(purchaseId);
        }
    }
}

/// <summary>A currency card together with the progress and the wallet that it speaks of.</summary>
internal sealed record PurchaseCurrencyNotification(PlayerProgress Progress, Wallet Wallet, CurrencyGrantNotice Notice);
