using Quillfen.Game.Purchases.Stores.Rouble.Payments.Facts;

namespace Quillfen.Game.Purchases.Stores.Rouble.Gateway;

/// <summary>The store's catalogue and history. A null snapshot means an answer that could not be used.</summary>
internal interface IRuStorePaymentFactsGateway
{
    bool IsSupported { get; }

    void GetCatalogFacts(string[] productIds, Action<PaymentCatalogSnapshot?> onSuccess, Action onFailure);

    void GetHistoryFacts(Action<PaymentHistorySnapshot?> onSuccess, Action onFailure);
}
