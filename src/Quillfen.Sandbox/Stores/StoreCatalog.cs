using System.Globalization;
using Quillfen.Engine.Assets;
using Quillfen.Engine.Localization;
using Quillfen.Platform.Stores;

namespace Quillfen.Sandbox.Stores;

/// <summary>What both sandbox stores sell, and in which currency, as <c>store.json</c> says.</summary>
public sealed class StoreCatalog
{
    private const string FileName = "store.json";

    private readonly Settings _settings;

    private readonly SandboxPaths _paths;

    public StoreCatalog(SandboxPaths paths)
    {
        _paths = paths;
        _settings = paths.LoadSettings<Settings>(FileName);
        if (_settings.Products.CountBy(entry => entry.Id).FirstOrDefault(id => id.Value > 1).Key is { } repeated)
            throw paths.Fault(FileName, "products", $"\"{repeated}\" is listed twice");

        RequirePositivePrices();
        Currency = _settings.Currency;
    }

    /// <summary>The player's currency, as an ISO code. "RUB" sends the game to the rouble store.</summary>
    public string Currency
    {
        get;
        set => field = _settings.PriceFormats.ContainsKey(value)
            ? value
            : throw _paths.Fault(FileName, "priceFormats", $"there is none for the currency \"{value}\"");
    }

    /// <summary>Products that the stores pretend not to know, which makes a partial catalogue.</summary>
    public HashSet<string> Withheld { get; } = [];

    /// <summary>Null for a product that is unknown, withheld or has no price in the currency.</summary>
    public StoreListing? Find(string productId) => Find(productId, Currency);

    public StoreListing? Find(string productId, string currency)
    {
        var entry = Withheld.Contains(productId) ? null : EntryOf(productId);
        if (entry is null
            || !entry.Prices.TryGetValue(currency, out var price)
            || !_settings.PriceFormats.TryGetValue(currency, out var format))
            return null;

        var title = Localizer.Current.Translate(entry.Title, entry.Title);
        var priceText = string.Format(CultureInfo.InvariantCulture, format, price);
        return new StoreListing(entry.Id, entry.Type, title, entry.Icon, price, currency, priceText);
    }

    private Entry? EntryOf(string productId)
    {
        foreach (var entry in _settings.Products)
        {
            if (entry.Id == productId)
                return entry;
        }

        return null;
    }

    // A store never sells for nothing or pays the buyer, and a price that does either is a typing mistake.
    private void RequirePositivePrices()
    {
        foreach (var (entry, index) in _settings.Products.Select((entry, index) => (entry, index)))
        {
            if (entry.Prices.FirstOrDefault(price => price.Value <= 0) is { Key: { } currency } price)
            {
                var field = $"products[{index}].prices.{currency}";
                throw _paths.Fault(FileName, field, $"a price must be more than 0, not {price.Value.ToString(CultureInfo.InvariantCulture)}.");
            }
        }
    }

    /// <summary>Sells one more product in this run, at the same figure in every currency.</summary>
    public void Add(string productId, ProductType type, decimal price) => _settings.Products.Add(new Entry
    {
        Id = productId,
        Type = type,
        Title = productId,
        Icon = "icons/gift",
        Prices = _settings.PriceFormats.Keys.ToDictionary(currency => currency, _ => price),
    });

    internal sealed class Settings
    {
        public required string Currency { get; init; }
        public required Dictionary<string, string> PriceFormats { get; init; }
        public required List<Entry> Products { get; init; }
    }

    internal sealed class Entry
    {
        public required string Id { get; init; }
        public required ProductType Type { get; init; }
        public required string Title { get; init; }
        public required string Icon { get; init; }
        public required Dictionary<string, decimal> Prices { get; init; }
    }
}
