namespace Quillfen.Platform.Stores.Package;

/// <summary>The package store's catalogue. One request may be answered in parts, through both events.</summary>
public interface IPackageProducts
{
    event Action<IReadOnlyList<Product>?>? ProductsListed;

    /// <summary>Names the products that could not be listed. No names means all that were asked for.</summary>
    event Action<IReadOnlyList<ProductDefinition>?>? ProductsRefused;

    /// <summary>Asks once: the store never repeats a request that failed.</summary>
    void RequestProducts(IReadOnlyList<ProductDefinition> definitions);
}
