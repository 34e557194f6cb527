using Quillfen.Game.Purchases.Catalog;
using Quillfen.Platform.Stores;

namespace Quillfen.Game.MetaUI.Legacy.Shop;

/// <summary>A product in the older shop. It cannot be pressed until it has been given its store's price.</summary>
internal class ShopPanel : UiComponent
{
    public Button CollectButton = null!;
    public Label PriceText = null!;

    public event Action? Clicked;

    public ShopProductAsset? ProductAsset { get; init; }

    public PurchaseType ID { get; set; }

    public string DefaultPriceText { get; init; } = "---";

    public bool IsInitialized { get; set; }

    public string ProductId => ProductAsset?.ProductId ?? "";

    public Product? Product
    {
        set => SetPriceText(
            value?.Metadata is { } price ? $"{price.LocalizedPrice} {price.IsoCurrencyCode}" : DefaultPriceText);
    }

    public void SetPriceText(string text) => PriceText.Text = text;

    public virtual void Construct(Product? product)
    {
        IsInitialized = true;
        CollectButton.Interactable = true;
        Product = product;

        // A panel is constructed again after every showing, and one press must stay one purchase.
        CollectButton.Clicked -= OnPurchaseAndConsumeButtonClick;
        CollectButton.Clicked += OnPurchaseAndConsumeButtonClick;
    }

    public virtual void OnPurchaseAndConsumeButtonClick() => Clicked?.Invoke();

    protected override void OnEnable()
    {
        SetPriceText(DefaultPriceText);
        CollectButton.Interactable = false;
    }

    protected override void OnDestroy() => CollectButton.Clicked -= OnPurchaseAndConsumeButtonClick;
}
