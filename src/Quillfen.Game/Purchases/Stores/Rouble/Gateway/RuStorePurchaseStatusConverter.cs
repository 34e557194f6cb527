using Quillfen.Game.Purchases.Payments;
using Quillfen.Platform.Stores.Rouble;
using static Quillfen.Platform.Stores.Rouble.ProductPurchaseStatus;

namespace Quillfen.Game.Purchases.Stores.Rouble.Gateway;

/// <summary>Reads a store status as an outcome. A purchase that is still moving has none yet.</summary>
internal static class RuStorePurchaseStatusConverter
{
    public static PaymentOutcome Convert(ProductPurchaseStatus status) => status switch
    {
        CONFIRMED => PaymentOutcome.Confirmed,
        CANCELLED => PaymentOutcome.Cancelled,
        REJECTED or REFUNDED or EXPIRED or REVERSED => PaymentOutcome.Failed,
        _ => PaymentOutcome.Unknown,
    };
}
