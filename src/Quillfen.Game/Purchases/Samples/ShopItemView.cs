using System.Globalization;

namespace Quillfen.Game.Purchases.Samples;

/// <summary>One row of the sample shop: a title, a price and a button that tells which row was pressed.</summary>
internal sealed class ShopItemView : UiComponent
{
    public Label _title = null!;
    public Label _price = null!;
    public Button _buy = null!;

    private int _id;

    public event Action<int>? BuyButtonClicked;

    public int Id => _id;

    public void SetData(int id, string title, float price, string currency)
    {
        _id = id;
        _title.Text = title;
        _price.Text = string.Format(CultureInfo.InvariantCulture, "{0:0.00} {1}", price, currency);
    }

    protected override void OnEnable() => _buy.Clicked += OnBuyClicked;

    /// <summary>A row that is hidden hears no more presses, whoever had listened to its button.</summary>
    protected override void OnDisable() => _buy.ClearListeners();

    private void OnBuyClicked() => BuyButtonClicked?.Invoke(_id);
}
