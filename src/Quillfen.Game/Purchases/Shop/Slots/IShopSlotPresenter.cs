using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Purchases.Shop.Slots;

/// <summary>One thing that the shop offers, for money or for an ad.</summary>
internal interface IShopSlotPresenter : IPresenter
{
    const string DefaultPrice = "---";

    string PriceText { get; }

    /// <summary>The id of the slot that shows it: a store product's, or an ad offer's.</summary>
    string ProductId { get; }

    bool Interactable { get; }

    bool HasSkipIts => false;

    bool IsBusy => false;

    string StatusText => "";

    /// <param name="fxFrom">The pressed button, which a reward may fly from.</param>
    void OnBuyButtonClicked(Node fxFrom);
}
