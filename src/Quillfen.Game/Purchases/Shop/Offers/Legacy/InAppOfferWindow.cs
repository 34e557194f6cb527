/*
 * Shows the starter pack in an animated window that is told from outside how a purchase ended.
 * Build makes the page, subscribes the buttons and links the end of the Disappear clip to Hide;
 * Construct supplies the sounds and vibration that the handlers use, so it must run before them.
 * Enabling the window plays Appear. A received purchase or a click on close goes through Leave,
 * while a failed one only turns the buy button on again.
 */
using System.Collections;
using Quillfen.Engine.Animation;
using Quillfen.Engine.Injection;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.UI.Services;
using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;
using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases.Shop.Offers.Legacy;

/// <summary>The older offer window. It has no presenter, and starts no purchase: it only answers one.</summary>
internal sealed class InAppOfferWindow : WindowBase, IInjectable
{
    public const string AppearAnimation = "Appear";
    public const string DisappearAnimation = "Disappear";

    private const string DefaultPrice = "---";
    private const string DisappearEvent = "Handle_DisappearAnimationOver";
    private const float Duration = 0.25f;

    public Button BuyButton = null!;
    public Button CloseButton = null!;

    private Animator _animator = null!;
    private IVibrationService _vibration = null!;
    private IUISoundsService _uiSounds = null!;

    public ShopProductAsset? ProductAsset { get; set; }

    /// <summary>Without one the buy button does nothing.</summary>
    public Product? Product { get; set; }

    public string ProductId => ProductAsset?.ProductId ?? "";

    public static InAppOfferWindow Build(Wares wares) => Kit.Window<InAppOfferWindow>(view =>
    {
        var page = OfferTemplates.StarterPackPage(
            wares, out view.BuyButton, out var price, out view.CloseButton, out _);
        price.Text = DefaultPrice;
        view.ProductAsset = wares.AssetOf(ProductIds.StarterPack);
        view.BuyButton.Clicked += view.OnBuyButtonClicked;
        view.CloseButton.Clicked += view.OnCloseButtonClicked;
        view._animator = page.Add(new Animator { Graph = Animations(), UsesRealTime = true });
        view._animator.On(DisappearEvent, () => view.Hide());
        return page;
    });

    [Inject]
    public void Construct(IVibrationService vibration, IUISoundsService uiSounds)
    {
        _vibration = vibration;
        _uiSounds = uiSounds;
    }

    public void PlayPopupSoundWithDelay() => this.StartRoutine(PlayPopupSoundAfterThisFrame());

    public void OnPurchaseReceived() => Leave();

    public void OnPurchaseFailed() => BuyButton.Interactable = true;

    protected override void OnEnable() => _animator.SetTrigger(AppearAnimation);

    private static AnimatorGraph Animations()
    {
        var rest = new Clip("Rest", Duration) { Loops = true };
        var appear = new Clip(AppearAnimation, Duration).Scale("Offer", (0, 0.8f), (Duration, 1));
        // The event sits at 0.25 s, the end of the clip, so the window is hidden only once the
        // dialog has shrunk to 0.
        var disappear = new Clip(DisappearAnimation, Duration)
            .Scale("Offer", (0, 1), (Duration, 0))
            .Event(Duration, DisappearEvent);
        return new AnimatorGraph(rest).OnTrigger(AppearAnimation, appear).OnTrigger(DisappearAnimation, disappear);
    }

    private IEnumerator PlayPopupSoundAfterThisFrame()
    {
        yield return null;
        _uiSounds.PlayPopupOpen();
    }

    private void OnBuyButtonClicked()
    {
        if (Product is null)
            return;

        _uiSounds.PlayClick();
        // Stays off until OnPurchaseFailed, so a second click cannot follow while the first
        // purchase is open.
        BuyButton.Interactable = false;
    }

    private void OnCloseButtonClicked()
    {
        // Unsubscribed first, so that further clicks during the 0.25 s of the closing animation do
        // not play the sound or trigger it again.
        CloseButton.Clicked -= OnCloseButtonClicked;
        _uiSounds.PlayClick();
        Leave();
    }

    /// <summary>
    /// Only starts the closing animation; the hiding follows from its event.
    /// </summary>
    private void Leave()
    {
        _vibration.Vibrate();
        _animator.SetTrigger(DisappearAnimation);
    }
}
