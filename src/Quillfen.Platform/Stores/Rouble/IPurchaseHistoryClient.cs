namespace Quillfen.Platform.Stores.Rouble;

/// <summary>Hands out every purchase the player ever began, unfiltered.</summary>
public interface IPurchaseHistoryClient
{
    /// <summary>The listener is called on one of the store's threads.</summary>
    void GetPurchases(IPurchasesResponseListener listener);
}

/// <summary>Hears the answer to a history request.</summary>
public interface IPurchasesResponseListener
{
    void OnSuccess(IPurchasesResponse? response);

    void OnFailure(RuStoreError? error);
}

/// <summary>A list that still belongs to the store: each call crosses over to it, and may throw.</summary>
public interface IPurchasesResponse
{
    int Size();

    RuStorePurchase? Get(int index);
}
