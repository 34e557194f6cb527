using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases.Catalog;

/// <summary>One catalogue fetch in flight, which the store may answer in several parts.</summary>
internal sealed class PurchaseCatalogRequest(IEnumerable<ProductDefinition> definitions, bool isStartup)
{
    /// <summary>It loads the session's catalogue, rather than adding a chain's products to it.</summary>
    public bool IsStartup { get; } = isStartup;

    public Dictionary<string, ProductType> Pending { get; } =
        definitions.ToDictionary(definition => definition.Id, definition => definition.Type);

    public bool HasPublishedProducts { get; set; }

    public IReadOnlyList<ProductDefinition> PendingDefinitions =>
        [.. Pending.Select(entry => new ProductDefinition(entry.Key, entry.Value))];

    /// <summary>Ticks a product off, if it was asked for with this very type and is not answered yet.</summary>
    public bool TryResolve(ProductDefinition? definition) =>
        definition?.Id is { } id
        && Pending.TryGetValue(id, out var type)
        && type == definition.Type
        && Pending.Remove(id);
}
