using Quillfen.Engine.Async;
using Quillfen.Platform.Stores.Rouble;

namespace Quillfen.Game.Purchases.Stores.Rouble.Gateway;

/// <summary>
/// Copies a history out on the store's thread, and touches the game only by posting to its main thread.
/// </summary>
internal sealed class RuStorePurchaseHistoryListener(
    MainThreadContext mainThread, Action<IReadOnlyList<RuStorePurchase>> onSuccess, Action<string> onFailure)
    : IPurchasesResponseListener
{
    public void OnSuccess(IPurchasesResponse? response)
    {
        try
        {
            if (response is null)
                Fail("history_null");
            else if (RuStorePaymentFactsValidationHelper.TryReadHistory(response.Size(), response.Get, out var records))
                mainThread.Post(() => onSuccess(records));
            else
                Fail("history_invalid_records");
        }
        catch (Exception)
        {
            Fail("history_malformed");
        }
    }

    public void OnFailure(RuStoreError? error) => Fail("history_failed");

    private void Fail(string reason) => mainThread.Post(() => onFailure(reason));
}
