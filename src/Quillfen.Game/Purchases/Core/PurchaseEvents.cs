/*
 * Raises the purchase service's events by two routes. One hands the delegate to
 * PurchaseCallbackHelper; the other wraps the whole call in PurchaseGuards.Notify, which reports
 * an exception by its type and returns. The attempt and QA events also pass on isAlive, for which
 * PurchaseContext supplies a test that the session is not yet disposed.
 */
using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases.Core;

/// <summary>The purchase service's own events. No subscriber can break the purchase that raises one.</summary>
internal sealed class PurchaseEvents(Func<bool> isAlive)
{
    public event Action? OnStartPurchase;
    public event Action<Product>? OnPurchaseReceived;
    public event Action<Product>? OnProductReceived;
    public event Action<Product>? OnFailedToPurchase;
    public event Action? OwnedProductsChanged;
    public event Action? PurchaseStatusChanged;
    public event Action? OnAttemptStatusChanged;
    public event Action? OnQaStateChanged;

    /// <summary>A purchase that reached its store ended there without being paid, and not by the payer's cancel.</summary>
    public event Action? OnAttemptFailed;

    public void RaiseStartPurchase() => PurchaseCallbackHelper.Invoke(OnStartPurchase);

    public void RaisePurchaseReceived(Product product) => PurchaseCallbackHelper.Invoke(OnPurchaseReceived, product);

    public void RaiseProductReceived(Product product) => PurchaseCallbackHelper.Invoke(OnProductReceived, product);

    public void RaiseFailedToPurchase(Product product) => PurchaseCallbackHelper.Invoke(OnFailedToPurchase, product);

    public void RaiseFailedToPurchase(Product product, Func<bool> isCurrentOwner) =>
        PurchaseCallbackHelper.Invoke(OnFailedToPurchase, product, isCurrentOwner);

    public void RaiseOwnedProductsChanged() => PurchaseCallbackHelper.Invoke(OwnedProductsChanged);

    /// <summary>
    /// Raises the same event as RaiseOwnedProductsChanged, but all its subscribers run as one
    /// guarded step, so an exception from one ends the round for those after it.
    /// </summary>
    public void RaiseRuStoreOwnershipChanged() => PurchaseGuards.Notify(() => OwnedProductsChanged?.Invoke());

    public void RaiseRuStorePurchaseReceived(Product product)
    {
        // These are two guarded steps, not one: if a subscriber of OnPurchaseReceived throws,
        // OnProductReceived is still raised after it.
        PurchaseGuards.Notify(() => OnPurchaseReceived?.Invoke(product));
        PurchaseGuards.Notify(() => OnProductReceived?.Invoke(product));
    }

    public void RaiseRuStorePurchaseFailed(Product product) =>
        PurchaseGuards.Notify(() => OnFailedToPurchase?.Invoke(product));

    public void RaisePurchaseStatusChanged() => PurchaseGuards.Notify(() => PurchaseStatusChanged?.Invoke());

    /// <summary>
    /// isAlive is handed over as a function, so it can answer for the moment of the call and not
    /// for when this object was built.
    /// </summary>
    public void NotifyAttemptStatusChanged() => PurchaseCallbackHelper.Invoke(OnAttemptStatusChanged, isAlive);

    public void RaiseAttemptFailed() => PurchaseCallbackHelper.Invoke(OnAttemptFailed, isAlive);

    public void RaiseQaStateChanged() => PurchaseCallbackHelper.Invoke(OnQaStateChanged, isAlive);
}
