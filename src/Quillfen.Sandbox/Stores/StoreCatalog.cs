using System.Globalization;
using System.Text;
using Quillfen.Engine.Assets;
using Quillfen.Engine.Localization;
using Quillfen.Platform.Stores;
using Quillfen.Sandbox.RemoteConfig;

namespace Quillfen.Sandbox.Stores;

/// <summary>What both sandbox stores sell, and in which currency, as <c>store.json</c> says.</summary>
public sealed class StoreCatalog
{
    private const string FileName = "store.json";

    private readonly Settings _settings;

    private readonly SandboxPaths _paths;

    private readonly Dictionary<string, CompositeFormat> _formats = [];

    public StoreCatalog(SandboxPaths paths)
    {
        _paths = paths;
        var settings = paths.LoadSettings<Settings>(FileName);
        _settings = paths.Require(FileName, settings, Rules(settings, ServedChainLots.Read(paths)));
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

    public StoreListing? Find(string productId, string currency) =>
        Priced(productId, currency) is var (entry, price, priceText)
            ? new StoreListing(entry.Id, entry.Type, TitleOf(entry), entry.Icon, price, currency, priceText)
            : null;

    /// <summary>
    /// What the package store tells of a product of this type in the player's currency, as <see cref="Find(string)"/>
    /// lists it: null for one that it would not find, or that is of another type.
    /// </summary>
    public ProductMetadata? Describe(string productId, ProductType type) =>
        Priced(productId, Currency) is var (entry, price, priceText) && entry.Type == type
            ? new ProductMetadata(priceText, Currency, price, TitleOf(entry))
            : null;

    private (Entry Entry, decimal Price, string Text)? Priced(string productId, string currency)
    {
        var entry = Withheld.Contains(productId) ? null : EntryOf(productId);
        if (entry is null
            || !entry.Prices.TryGetValue(currency, out var price)
            || !_settings.PriceFormats.TryGetValue(currency, out var format))
            return null;

        // A store writes its prices in the device's own marks, as the welcome offer writes the value it compares them with.
        return (entry, price, string.Format(CultureInfo.CurrentCulture, FormatOf(currency, format), price));
    }

    // Parsed at its first price, as a price would have been formatted: a format that cannot be read fails there.
    private CompositeFormat FormatOf(string currency, string format)
    {
        lock (_formats)
        {
            if (!_formats.TryGetValue(currency, out var parsed))
                _formats[currency] = parsed = CompositeFormat.Parse(format);
            return parsed;
        }
    }

    private static string TitleOf(Entry entry) => Localizer.Current.Translate(entry.Title, entry.Title);

    private Entry? EntryOf(string productId)
    {
        foreach (var entry in _settings.Products)
        {
            if (entry.Id == productId)
                return entry;
        }

        return null;
    }

    // Each product in turn, then the lots of the purchase chain that the remote values serve: a lot whose product the
    // store does not list would be shown to the player and never sold.
    private static IEnumerable<SettingRule<Settings>> Rules(Settings settings, IReadOnlyList<ServedChainLot> lots) =>
    [
        new("products", catalog => Repeated(catalog) is { } id ? $"\"{id}\" is listed twice" : null),
        .. settings.Products.SelectMany(ProductRules),
        .. lots.Select(lot => new SettingRule<Settings>("products", catalog => Listed(catalog, lot.ProductId)
            ? null
            : $"the purchase chain's lot {lot.Step} in remote-config.json sells \"{lot.ProductId}\", which is not listed.")),
    ];

    // A store never sells for nothing or pays the buyer, and a price that does either is a typing mistake. Both stores
    // sell what is used up and what is kept, and nothing else.
    private static IEnumerable<SettingRule<Settings>> ProductRules(Entry entry, int index) =>
    [
        new($"products[{index}].type", _ => entry.Type is ProductType.Consumable or ProductType.NonConsumable
            ? null
            : $"the stores sell \"Consumable\" or \"NonConsumable\" products, not \"{entry.Type}\"."),
        .. entry.Prices.Select(price => new SettingRule<Settings>($"products[{index}].prices.{price.Key}", _ =>
            price.Value > 0
                ? null
                : $"a price must be more than 0, not {price.Value.ToString(CultureInfo.InvariantCulture)}.")),
    ];

    private static string? Repeated(Settings catalog) =>
        catalog.Products.CountBy(entry => entry.Id).FirstOrDefault(id => id.Value > 1).Key;

    private static bool Listed(Settings catalog, string productId) =>
        catalog.Products.Exists(entry => entry.Id == productId);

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
