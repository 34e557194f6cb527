using Quillfen.Engine.Graphics;
using Quillfen.Game.MetaUI.Backdrop;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI.Book.Boosters;

/// <summary>What a booster's cell and its page both show and do.</summary>
internal interface IBoosterOfferPresenter : IPresenter
{
    string Title { get; }

    string Price { get; }

    Sprite? Icon { get; }

    bool CanBuy { get; }

    /// <summary>Empty unless a purchase of this kind is being saved, or could not be.</summary>
    string PurchaseStatusText { get; }

    /// <summary>Buys one, or tries again to save the one that was bought.</summary>
    void OnBuyButtonClicked();
}

/// <summary>A booster's cell in the book.</summary>
internal interface IBoosterBookPresenter : IBoosterOfferPresenter
{
    string AvailableCount { get; }

    /// <summary>Opens the booster's page.</summary>
    void OnOutlineButtonClicked();
}

/// <summary>A booster's own page.</summary>
internal interface IBoosterBookPagePresenter : IBoosterOfferPresenter, ILocationBackdropSource
{
    string Description { get; }

    bool HasEnoughBalance { get; }

    /// <summary>Closes the book with the page.</summary>
    void OnCloseButtonClicked();

    void OnBackButtonClicked();

    void OnPreviousButtonClicked();

    void OnNextButtonClicked();
}
