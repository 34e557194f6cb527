using System.Text.Json;
using Quillfen.Platform.Stores.Package;

namespace Quillfen.Sandbox.Stores.Package;

/// <summary>An order in the sandbox package store's books.</summary>
public sealed record StoredOrder(string TransactionId, string ProductId, OrderStage Stage)
{
    /// <summary>The payment is on its way, and nothing is heard of it until the game is next started.</summary>
    public bool LandsAtNextStart { get; init; }

    /// <summary>A receipt as Google Play nests it: JSON as text, inside JSON as text, inside JSON.</summary>
    internal string ToReceipt()
    {
        var purchase = JsonSerializer.Serialize(new { productId = ProductId, purchaseToken = TransactionId });
        var payload = JsonSerializer.Serialize(new { json = purchase });
        return JsonSerializer.Serialize(new { Store = "Sandbox", Payload = payload });
    }
}
