using Quillfen.Platform.Stores.Rouble;

namespace Quillfen.Game.Purchases.Stores.Rouble.Gateway;

/// <summary>
/// Asks the store for the player's whole history. The answer, or a reason code, comes on the main thread.
/// </summary>
internal static class RuStorePurchaseHistorySource
{
    public static void Request(
        IRuStorePayClient client, Action<IReadOnlyList<RuStorePurchase>> onSuccess, Action<string> onFailure)
    {
        var mainThread = GameEngine.Current.MainThread;
        if (client.History is { } history)
            history.GetPurchases(new RuStorePurchaseHistoryListener(mainThread, onSuccess, onFailure));
        else
            onFailure("history_client_missing");
    }
}
