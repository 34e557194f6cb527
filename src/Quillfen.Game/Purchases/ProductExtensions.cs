using Quillfen.Game.Purchases.Payments;
using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases;

/// <summary>The questions that the purchase routes keep asking about a store product.</summary>
internal static class ProductExtensions
{
    extension(Product product)
    {
        public string Id => product.Definition.Id;
        public bool IsConsumable => product.Definition.Type == ProductType.Consumable;
        public bool IsNonConsumable => product.Definition.Type == ProductType.NonConsumable;
        public bool IsPricedInRoubles => PurchaseProviders.NeedToChangePaymentMethod(product.Metadata?.IsoCurrencyCode);

        public string Provider =>
            product.IsPricedInRoubles ? PurchaseProviders.RuStoreProvider : PurchaseProviders.PackageProviderId;

        /// <summary>The store gave an amount above zero, a text for it and a currency.</summary>
        public bool HasUsablePrice =>
            product.Metadata is { LocalizedPrice: > 0 } metadata
            && !string.IsNullOrWhiteSpace(metadata.LocalizedPriceString)
            && !string.IsNullOrWhiteSpace(metadata.IsoCurrencyCode);

        /// <summary>The product as paid for through the package store, whose payments have no type.</summary>
        public PurchaseData AsPackagePurchase() => new(product, PaymentType.Unknown, null);

        public PurchaseData AsRuStorePurchase(PaymentTransaction? transaction = null) =>
            new(product, PaymentType.RuStore, transaction);
    }
}
