using Quillfen.Game.MetaUI.Backdrop;
using Quillfen.Game.Purchases.Shop.Slots;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Purchases.Shop;

/// <summary>The shop: a slot for each product that the store sells, and the two offers of currency for an ad.</summary>
internal interface IShopPresenter : IPresenter, IPurchaseStatusPresenter, ILocationBackdropSource
{
    event Action? ChangedLayout;

    /// <summary>The screen pixels that the banner takes.</summary>
    float BottomReservedValue { get; }

    /// <summary>A purchase is being made, and no other can start.</summary>
    bool IsLocked { get; }

    /// <summary>The products in the store's order, then the ad offers. Whoever shows a slot starts it.</summary>
    IReadOnlyList<IShopSlotPresenter> GetPresenters();

    void OnCloseButtonClicked();
}
