using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Overlay.CurrencyGrants;

namespace Quillfen.Game.Purchases.Receiving;

/// <summary>Tells how much currency a product gives, as a notice for the player.</summary>
internal interface IPurchaseCurrencyGrantSource
{
    bool TryCaptureCurrencyGrant(
        string? productId,
        string? operationId,
        CurrencyGrantSource source,
        [NotNullWhen(true)] out CurrencyGrantNotice? notice);
}
