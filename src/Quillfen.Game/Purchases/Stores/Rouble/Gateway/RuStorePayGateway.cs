/*
 * Sends availability, product, purchase and history requests to the store's client, and hands each
 * answer to the converters before the caller sees it. Purchase remembers the order whose screen is
 * open until its final answer arrives. GetPurchase and GetPurchases read that order when their own
 * answers come, so that an unconfirmed record of it is not taken for a final result. The facts
 * methods ignore it and build whole snapshots instead.
 */
using Quillfen.Game.Purchases.Payments;
using Quillfen.Game.Purchases.Stores.Rouble.Payments.Facts;
using Quillfen.Platform.Stores.Rouble;
using static Quillfen.Game.Purchases.Stores.Rouble.Gateway.RuStorePaymentFactsValidationHelper;
using static Quillfen.Game.Purchases.Stores.Rouble.Gateway.RuStorePayTransactionConverter;

namespace Quillfen.Game.Purchases.Stores.Rouble.Gateway;

/// <summary>
/// The only code that talks to the store's pay client. It decides nothing: it passes on what the store says, and
/// reports whatever cannot be trusted as unknown or not at all.
/// </summary>
internal sealed class RuStorePayGateway(IRuStorePayClient client) : IRuStorePayGateway, IRuStorePaymentFactsGateway
{
    /// <summary>
    /// Null while no payment screen is open. One field is enough for one screen: a second Purchase
    /// overwrites it.
    /// </summary>
    private string? _openOrderId;

    public bool IsSupported => true;

    public void GetAvailability(Action<bool> onSuccess, Action onFailure) =>
        client.GetPurchaseAvailability(_ => onFailure(), availability =>
        {
            if (availability is null)
                onFailure();
            else
                onSuccess(availability.IsAvailable);
        });

    /// <summary>
    /// A null list becomes an empty success, not a failure, and entries without an id are dropped.
    /// </summary>
    public void GetProducts(string[] productIds, Action<IReadOnlyList<string>> onSuccess, Action onFailure) =>
        client.GetProducts(productIds, _ => onFailure(), products => onSuccess(
            [.. (products ?? []).Select(product => product?.ProductId ?? "").Where(id => id.Length > 0)]));

    public void Purchase(string productId, string orderId, Action<PaymentTransaction> onUpdated)
    {
        // This throws on a malformed order id, so it must run before the order is marked as open.
        var parameters = CreateParameters(productId, orderId);
        _openOrderId = orderId;
        client.Purchase(
            parameters,
            PurchaseType.ONE_STEP,
            error => Close(ConvertFailure(error, productId, orderId)),
            result => Close(ConvertSuccess(result, productId, orderId)),
            step => onUpdated(ConvertEvent(step, productId, orderId)));

        void Close(PaymentTransaction last)
        {
            // A late answer to an earlier purchase must not clear the order of a newer one. The
            // field is cleared before the callback runs, so a query made from there no longer sees
            // the screen as open.
            if (_openOrderId == orderId)
                _openOrderId = null;

            onUpdated(last);
        }
    }

    public void GetPurchase(string purchaseId, Action<PaymentTransaction?> onSuccess, Action onFailure) =>
        client.GetPurchase(purchaseId, _ => onFailure(), record => onSuccess(ConvertPurchase(record, _openOrderId)));

    public void GetPurchases(Action<StoreHistory> onSuccess, Action onFailure) =>
        client.GetPurchases(_ => onFailure(), records =>
        {
            if (records is null)
            {
                onSuccess(StoreHistory.NotSent);
                return;
            }

            var history = StoreHistory.Sent();
            foreach (var record in records)
            {
                // Noted before conversion, because AddHistory may drop the record, and a dropped
                // record must still count against the order's absence.
                history.NoteOrder(ReadOrderId(record));
                AddHistory(history.Transactions, record, _openOrderId);
            }

            onSuccess(history);
        });

    public void GetCatalogFacts(string[] productIds, Action<PaymentCatalogSnapshot?> onSuccess, Action onFailure) =>
        client.GetProducts(productIds, _ => onFailure(), products => onSuccess(BuildCatalogSnapshot(products)));

    /// <summary>
    /// The reason code is dropped here. Records that arrive but fail validation come as a null
    /// snapshot through onSuccess, not as a failure.
    /// </summary>
    public void GetHistoryFacts(Action<PaymentHistorySnapshot?> onSuccess, Action onFailure) =>
        RuStorePurchaseHistorySource.Request(
            client, records => onSuccess(BuildHistorySnapshot(records)), _ => onFailure());

    private static PaymentTransaction ConvertFailure(RuStoreError? error, string productId, string orderId) => new(
        RuStorePaymentFailureConverter.Convert(
            error, productId, orderId, purchaseId: null, invoiceId: null, hasGeneratedOrderId: true),
        PaymentOrderProvenance.LiveRequest);
}
