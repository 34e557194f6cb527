using Quillfen.Game.Purchases.Shop.Window;
using Quillfen.Game.UI.Windows.Catalog;

namespace Quillfen.Testing;

/// <summary>
/// The products on the shop's shelves, in the order that the shop shows them. The shelves are written in code, so one
/// build of the shop tells them for every test.
/// </summary>
internal static class ShopShelves
{
    private static readonly Lazy<IReadOnlyList<string>> Shelved = new(Read);

    public static IReadOnlyList<string> Products => Shelved.Value;

    // An advertisement's card is a slot too, named for its offer; it sells no product.
    private static IReadOnlyList<string> Read()
    {
        using var game = GameDriver.Boot();
        var shop = game.Services.ResolveAll<UIData>().Single(entry => entry.ViewClass == typeof(NewShopWindow));
        var slots = ((NewShopWindow)shop.Template!.Build()).Slots;
        return [.. slots.Where(slot => slot.AdImage is null).Select(slot => slot.Id)];
    }
}
