using Quillfen.Engine.Localization;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Offers.Welcome.Screens;

// The window writes the decline and claim texts itself while it is shown, so their own translators stand aside.
internal sealed partial class WelcomeOfferV14Window
{
    private void AttachListeners()
    {
        Attach(BuyButton!, HandleBuyClicked);
        Attach(CloseButton!, HandleCloseClicked);
        Attach(KeepOfferButton!, HandleKeepOfferClicked);
        Attach(DeclineBackdropButton!, HandleKeepOfferClicked);
        Attach(ConfirmDeclineButton!, HandleConfirmDeclineClicked);
        Attach(ClaimContinueButton!, HandleClaimContinueClicked);
        Localizer.Current.Changed += HandleChanged;
        _declineLocalization?.Enabled = false;
        _claimLocalization?.Enabled = false;
    }

    private void TearDown()
    {
        Layout?.Unbind(restore: false);
        _detachListeners?.Invoke();
        _detachListeners = null;
        if (_presenter is not null)
        {
            Localizer.Current.Changed -= HandleChanged;
            _declineLocalization?.Enabled = true;
            _claimLocalization?.Enabled = true;
            _optionId = null;
            PresenterUtils.Teardown(ref _presenter, HandleChanged);
        }

        SetPurchaseLoading(false);
        RefreshTimerColor();
    }

    private void Attach(Button button, Action clicked)
    {
        button.Clicked += clicked;
        _detachListeners += () => button.Clicked -= clicked;
    }

    private void HandleBuyClicked()
    {
        if (_presenter is not null && BuyButton is { Interactable: true } && _optionId is { } optionId)
            _presenter.OnBuyOptionClicked(optionId);
    }

    private void HandleCloseClicked() => _presenter?.OnCloseButtonClicked();

    private void HandleKeepOfferClicked() => _presenter?.OnKeepOfferClicked();

    private void HandleConfirmDeclineClicked() => _presenter?.OnConfirmDeclineClicked();

    private void HandleClaimContinueClicked() => _presenter?.OnClaimContinueClicked();
}
