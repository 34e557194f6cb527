namespace Quillfen.Game.Purchases;

/// <summary>The names under which snapshots, journals and analytics know the two routes.</summary>
internal static class PurchaseProviders
{
    public const string PackageProviderId = "package";
    public const string RuStoreProvider = "rustore";

    /// <summary>A price in roubles sends a product to the rouble store.</summary>
    public static bool NeedToChangePaymentMethod(string? currencyCode) => currencyCode == "RUB";
}
