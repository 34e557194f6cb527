using Quillfen.Game.Purchases.Core;

namespace Quillfen.Game.Purchases.Stores.Rouble;

/// <summary>A rouble order's id is its attempt's id as 32 hexadecimal digits.</summary>
internal static class RuStoreOrderIds
{
    public static string Of(Guid attemptId) => attemptId.ToString("N");

    public static bool TryParse(string? orderId, out Guid attemptId) =>
        GuidTextHelper.TryParseDigits(orderId, out attemptId);
}
