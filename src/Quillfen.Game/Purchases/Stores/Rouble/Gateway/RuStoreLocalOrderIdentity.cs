using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Purchases.Core;

namespace Quillfen.Game.Purchases.Stores.Rouble.Gateway;

/// <summary>
/// Our order id as it travels in a purchase's developer payload, which links the store's records to ours.
/// </summary>
internal static class RuStoreLocalOrderIdentity
{
    public const string Prefix = "quillfen:order:v1:";

    /// <summary>Whether a text is an order id: a GUID as 32 hexadecimal digits.</summary>
    public static bool IsOrderId([NotNullWhen(true)] string? text) => GuidTextHelper.TryParseDigits(text, out _);

    public static bool IsOurs([NotNullWhen(true)] string? payload) =>
        payload?.StartsWith(Prefix, StringComparison.Ordinal) == true;

    /// <summary>Our order id with hyphens, or the store's for a foreign payload. False when ours is garbled.</summary>
    public static bool TryRead(string? payload, string? providerOrderId, out string? orderId)
    {
        if (!IsOurs(payload))
        {
            orderId = providerOrderId;
            return true;
        }

        orderId = GuidTextHelper.TryParseDigits(payload[Prefix.Length..], out var id) ? id.ToString("D") : null;
        return orderId is not null;
    }
}
