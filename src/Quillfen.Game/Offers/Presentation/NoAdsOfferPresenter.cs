using Quillfen.Game.MetaUI.Backdrop;
using Quillfen.Game.MetaUI.ProductOffers;
using Quillfen.Game.UI.Sound;

namespace Quillfen.Game.Offers.Presentation;

/// <summary>The no-ads confirmation of a coordinated offer, over the blurred location.</summary>
internal sealed class NoAdsOfferPresenter(OfferPurchaseUiSession session, IUISoundsService sounds, LocationScenery scenery)
    : PermanentOfferPresenter(session, sounds), IConfirmPurchasePresenter
{
    public LocationScenery Scenery => scenery;

    public string Price => Session.PriceText;
}
