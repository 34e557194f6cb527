using Quillfen.Game.Purchases.Shop;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI.ProductOffers;

/// <summary>The offer of one pack, such as the starter pack.</summary>
internal interface IInAppOfferPresenter : IPresenter, IPurchaseStatusPresenter
{
    event Action? ChangedLayout;

    bool Interactable { get; }

    string PriceText { get; }

    /// <summary>The screen pixels that the banner takes.</summary>
    float BottomReservedValue { get; }

    UIRoot UIRoot { get; }

    void OnBuyButtonClicked();

    void OnCloseButtonClicked();
}
