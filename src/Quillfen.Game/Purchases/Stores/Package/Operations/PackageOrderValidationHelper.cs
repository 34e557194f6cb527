using System.Diagnostics.CodeAnalysis;
using Quillfen.Platform.Stores.Package;

namespace Quillfen.Game.Purchases.Stores.Package.Operations;

/// <summary>The game sells one product at a time, and trusts no order that says otherwise.</summary>
internal static class PackageOrderValidationHelper
{
    public static bool TryGetSingleProduct(PackageOrder? order, [NotNullWhen(true)] out string? productId)
    {
        productId = order?.Cart is [{ Quantity: 1, Product.Definition.Id: var id }] && !string.IsNullOrWhiteSpace(id)
            ? id
            : null;
        return productId is not null;
    }

    public static bool IsSameOrder(PackageOrder kept, PackageOrder order) =>
        kept == order || (!string.IsNullOrWhiteSpace(order.TransactionId) && kept.TransactionId == order.TransactionId);
}
