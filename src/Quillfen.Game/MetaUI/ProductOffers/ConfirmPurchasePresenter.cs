using Quillfen.Game.Gameplay.Board.Input;
using Quillfen.Game.MetaUI.Backdrop;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Services;
using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI.ProductOffers;

/// <summary>Sells the removal of ads. Its popup is kept, and so is it: each start reads the store afresh.</summary>
internal sealed class ConfirmPurchasePresenter : SingleProductPresenter, IConfirmPurchasePresenter, IReusablePresenter
{
    private readonly UISystem _uiSystem;
    private readonly IInputService _input;
    private readonly IVibrationService _vibration;

    public ConfirmPurchasePresenter(
        IPurchaseService purchases,
        UISystem uiSystem,
        IUISoundsService uiSounds,
        IInputService input,
        IVibrationService vibration,
        LocationScenery scenery)
        : base(ProductIds.NoAds, purchases, uiSounds)
    {
        _uiSystem = uiSystem;
        _input = input;
        _vibration = vibration;
        Scenery = scenery;
        Interactable = true;
    }

    public LocationScenery Scenery { get; }

    /// <summary>The amount and the currency code run together, such as "249RUB"; the offer window spaces them.</summary>
    public string Price => FormatPrice(separator: "");

    public bool Reuse(object?[]? arguments) => !IsStarted && arguments is null or [];

    protected override void OnStarted()
    {
        _input.DisablePlayerInput();
        Sounds.PlayPopupOpen();
        _vibration.Vibrate();
    }

    protected override void CloseWindow(bool isPurchased) => _uiSystem.Stop(GlobalKeys.UI.Popup.ConfirmPurchasePopup);
}
