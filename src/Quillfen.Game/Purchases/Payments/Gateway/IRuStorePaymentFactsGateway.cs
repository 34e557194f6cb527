using Quillfen.Game.Purchases.Payments.Facts;

namespace Quillfen.Game.Purchases.Payments.Gateway;

/// <summary>The store's catalogue and history. A null snapshot means an answer that could not be used.</summary>
internal interface IRuStorePaymentFactsGateway
{
    bool IsSupported { get; }

    void GetCatalogFacts(string[] productIds, Action<PaymentCatalogSnapshot?> onSuccess, Action onFailure);

    void GetHistoryFacts(Action<PaymentHistorySnapshot?> onSuccess, Action onFailure);
}
