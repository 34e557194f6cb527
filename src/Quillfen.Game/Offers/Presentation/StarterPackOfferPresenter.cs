/*
 * Adds the price and the banner's reserved space to the shared presenter, raising ChangedLayout
 * when that reserve changes. The banner subscription lasts from OnStarted to OnStopped.
 */
using Quillfen.Game.MetaUI.ProductOffers;
using Quillfen.Game.UI.Layout;
using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Offers.Presentation;

/// <summary>The starter pack window of a coordinated offer; it leaves room for the banner at the bottom.</summary>
internal sealed class StarterPackOfferPresenter(
    OfferPurchaseUiSession session, IBannerReserve banner, UIRoot uiRoot, IUISoundsService sounds)
    : PermanentOfferPresenter(session, sounds), IInAppOfferPresenter
{
    public event Action? ChangedLayout;

    public string PriceText => Session.PriceText;

    public float BottomReservedValue => banner.CurrentReserveScreenPixels;

    public UIRoot UIRoot => uiRoot;

    protected override void OnStarted() => banner.ReserveChanged += RaiseChangedLayout;

    protected override void OnStopped()
    {
        // Left subscribed, the banner reserve would keep a reference to this presenter and go on
        // calling it after the window had stopped.
        banner.ReserveChanged -= RaiseChangedLayout;
        ChangedLayout = null;
    }

    private void RaiseChangedLayout() => ChangedLayout?.Invoke();
}
