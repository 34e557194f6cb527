using Quillfen.Game.MetaUI.Backdrop;
using Quillfen.Game.Purchases.Shop;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI.ProductOffers;

/// <summary>The confirmation of the purchase that switches the ads off.</summary>
internal interface IConfirmPurchasePresenter : IPresenter, IPurchaseStatusPresenter, ILocationBackdropSource
{
    bool Interactable { get; }

    string Price { get; }

    void OnBuyButtonClicked();

    void OnCloseButtonClicked();
}
