using System.Text.Json.Nodes;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Testing;
using static Quillfen.Game.Offers.Welcome.WelcomeOfferRetailValueHelper;

namespace Quillfen.Game.Tests.ContentCheck;

/// <summary>
/// What the store's catalogue must keep: each product is for sale somewhere the player meets it, and the packs cost
/// what the welcome offer says they cost.
/// </summary>
internal static class ShopRules
{
    /// <summary>The currency of the welcome offer's reference prices.</summary>
    public const string ReferenceCurrency = "USD";

    private const string Store = "sandbox/store.json";
    private const string Shelves = "Purchases/Shop/Window/ShopTemplate.cs";
    private const string Welcome = "Offers/Welcome/WelcomeOfferRetailValueHelper.cs";

    public static IEnumerable<ContentFinding> Check(ContentDefinitions content)
    {
        var products = PurchaseProductsContainer.Load(content.Folder);
        var listings = Listings(content).ToList();
        return
        [
            .. Unshelved(content, products, listings),
            .. UnsoldOnShelves(content),
            .. ReferencePrices(products, listings),
        ];
    }

    // A product that needs no quote is sold by a shelf or an offer; one that needs a quote is sold by its chain.
    private static IEnumerable<ContentFinding> Unshelved(
        ContentDefinitions content, PurchaseProductsContainer products, List<Listing> listings)
    {
        var offered = ContentDocuments.ValuesOf(content.Documents.Files["data/OfferCatalog.json"], "productId")
            .Select(entry => entry.Value.ToString()).ToHashSet();
        return
            from listing in listings
            where products.ForProductById(listing.Id) is { RequiresRetainedQuote: false }
                && !ShopShelves.Products.Contains(listing.Id) && !offered.Contains(listing.Id)
            select new ContentFinding(Store, $"{listing.Field}.id",
                $"\"{listing.Id}\" is on no shelf of the shop ({Shelves}) and in no offer of data/OfferCatalog.json");
    }

    private static IEnumerable<ContentFinding> UnsoldOnShelves(ContentDefinitions content) =>
        from id in ShopShelves.Products
        where !content.StoreProducts.Contains(id)
        select new ContentFinding(Shelves, "shelves", $"a shelf shows \"{id}\", which {Store} does not sell");

    // The welcome offer shows what its rubies and skip-its would cost bought in the shop: the shop must agree, or the
    // saving it shows is false. And a larger pack never asks more for each.
    private static IEnumerable<ContentFinding> ReferencePrices(
        PurchaseProductsContainer products, List<Listing> listings)
    {
        (RewardType Currency, string Name, int Amount, decimal Price)[] references =
        [
            (RewardType.HardCurrency, "rubies", HardCurrencyAmount, HardCurrencyReferencePrice),
            (RewardType.Skipits, "skip-its", SkipitsAmount, SkipitsReferencePrice),
        ];
        foreach (var (currency, name, amount, price) in references)
        {
            var packs = (
                from listing in listings
                where listing.Price is not null
                let product = products.ForProductById(listing.Id)
                where product is { RequiresRetainedQuote: false, Rewards: [{ } only] } && only.Type == currency
                orderby product.Rewards[0].Amount
                select (Listing: listing, Amount: product.Rewards[0].Amount, Price: listing.Price!.Value)).ToList();

            var reference = packs.FirstOrDefault(pack => pack.Amount <= amount && amount % pack.Amount == 0);
            if (reference.Listing is null)
                yield return new ContentFinding(Store, "products", $"no pack of {name} comes to the welcome offer's "
                    + $"{amount} {name} ({Welcome}) when bought a number of times");
            else if (reference.Price * (amount / reference.Amount) != price)
                yield return new ContentFinding(Store, $"{reference.Listing.Field}.prices.{ReferenceCurrency}",
                    $"\"{reference.Listing.Id}\" asks {reference.Price} for {reference.Amount} {name}, so "
                    + $"{amount} cost {reference.Price * (amount / reference.Amount)}, and the welcome offer counts "
                    + $"them at {price} ({Welcome})");

            foreach (var (smaller, larger) in packs.Zip(packs.Skip(1))
                .Where(pair => pair.Second.Price / pair.Second.Amount > pair.First.Price / pair.First.Amount))
                yield return new ContentFinding(Store, $"{larger.Listing.Field}.prices.{ReferenceCurrency}",
                    $"\"{larger.Listing.Id}\" asks more for each of its {larger.Amount} {name} than "
                    + $"\"{smaller.Listing.Id}\" does for its {smaller.Amount}");
        }
    }

    private static IEnumerable<Listing> Listings(ContentDefinitions content) =>
        content.Documents.Files[Store]?["products"] is JsonArray products
            ? products.Index().Select(entry => new Listing(
                $"products[{entry.Index}]",
                entry.Item?["id"]?.ToString() ?? "",
                entry.Item?["prices"]?[ReferenceCurrency]?.GetValue<decimal>()))
            : [];

    private sealed record Listing(string Field, string Id, decimal? Price);
}
