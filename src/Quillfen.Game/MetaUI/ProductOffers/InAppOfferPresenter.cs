/*
 * Runs the starter pack's offer window on top of the shared purchase flow. It adds the sounds, the
 * analytics and a second event for the banner, which is heard only between start and stop. A
 * purchase and a plain close both end in CloseWindow, which tells them apart by its flag.
 */
using Quillfen.Game.Analytics;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Layout;
using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI.ProductOffers;

/// <summary>Sells the starter pack, and reports whether the offer was taken or closed.</summary>
internal sealed class InAppOfferPresenter(
    IPurchaseService purchases,
    UISystem uiSystem,
    IUISoundsService uiSounds,
    IAnalyticService analytics,
    IBannerReserve banner,
    UIRoot uiRoot,
    ShopProductAsset? productAsset,
    Action? onClosed) : SingleProductPresenter(productAsset?.ProductId ?? "", purchases, uiSounds), IInAppOfferPresenter
{
    /// <summary>
    /// Kept apart from Changed, so a moving banner need not look like a change in the purchase.
    /// </summary>
    public event Action? ChangedLayout;

    public string PriceText => FormatPrice(separator: " ");

    public float BottomReservedValue => banner.CurrentReserveScreenPixels;

    public UIRoot UIRoot => uiRoot;

    public override void OnCloseButtonClicked()
    {
        Sounds.PlayClick();
        base.OnCloseButtonClicked();
    }

    protected override void OnStarted()
    {
        Sounds.PlayPopupOpen();
        banner.ReserveChanged += RaiseChangedLayout;
    }

    protected override void OnStopped() => banner.ReserveChanged -= RaiseChangedLayout;

    /// <summary>
    /// The callback comes last, after the window has been told to stop, so whoever raised the offer
    /// can go on to something else. It runs after a purchase as well as after a close.
    /// </summary>
    protected override void CloseWindow(bool isPurchased)
    {
        StarterPackAnalytics.Report(analytics, isPurchased ? "accept" : "close");
        uiSystem.Stop(GlobalKeys.UI.Window.InAppOfferWindow);
        onClosed?.Invoke();
    }

    private void RaiseChangedLayout() => ChangedLayout?.Invoke();
}
