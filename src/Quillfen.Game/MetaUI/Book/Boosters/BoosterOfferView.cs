/*
 * Holds the controls common to a booster's row and page, and copies an offer's present state into
 * them. `BoosterBookTemplates` must have filled the fields before `Show` is called.
 */
using Quillfen.Game.Gameplay.MergeScreen;

namespace Quillfen.Game.MetaUI.Book.Boosters;

/// <summary>The parts that a booster's cell and its page have in common.</summary>
internal sealed class BoosterOfferView
{
    public Image Picture = null!;
    public Label TitleText = null!;
    public Label PriceText = null!;
    public Label StatusText = null!;
    public ButtonWithBadge BuyButton = null!;

    public void Show(IBoosterOfferPresenter offer)
    {
        Picture.Sprite = offer.Icon;
        PriceText.Text = offer.Price;
        TitleText.Text = offer.Title;
        BuyButton.SetInteractable(offer.CanBuy);
        StatusText.Text = offer.PurchaseStatusText;
        // An empty status switches its label off, and a later text switches it on again.
        StatusText.Node.SetActive(StatusText.Text.Length > 0);
    }
}
