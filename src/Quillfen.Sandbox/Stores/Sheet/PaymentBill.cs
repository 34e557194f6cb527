namespace Quillfen.Sandbox.Stores.Sheet;

/// <summary>What a payment sheet shows.</summary>
/// <param name="Store">The phrase that names the store.</param>
/// <param name="Title">The product's name, already translated.</param>
/// <param name="Price">The price with its currency.</param>
/// <param name="Icon">The path of the product's picture.</param>
public sealed record PaymentBill(string Store, string Title, string Price, string Icon)
{
    public PaymentBill(string store, StoreListing listing)
        : this(store, listing.Title, listing.PriceText, listing.Icon)
    {
    }
}
