namespace Quillfen.Game.Purchases.Samples;

/// <summary>Something that the sample shop sells for a price in the checkout's currency.</summary>
internal sealed record ShopItem
{
    private readonly string _title;
    private readonly float _price;

    public ShopItem(string title, float price)
    {
        if (string.IsNullOrEmpty(title))
            throw new ArgumentNullException(nameof(title));
        if (!(price > 0))
            throw new ArgumentException("Price must be greater than zero", nameof(price));

        (_title, _price) = (title, price);
    }

    public string Title => _title;

    public float Price => _price;
}
