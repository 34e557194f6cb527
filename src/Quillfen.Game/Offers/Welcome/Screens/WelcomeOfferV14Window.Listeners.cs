using Quillfen.Engine.Localization;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Offers.Welcome.Screens;

// The window writes the decline and claim texts itself while it is shown, so their own translators stand aside. The
// buttons it hears are kept with their handlers, made once: the window is kept, and hears them at every showing.
internal sealed partial class WelcomeOfferV14Window
{
    private readonly List<(Button Button, Action Clicked)> _heard = [];
    private bool _isListening;

    private Action ChangedHandler => field ??= HandleChanged;

    private void AttachListeners()
    {
        if (_heard.Count == 0)
        {
            Hear(BuyButton!, HandleBuyClicked);
            Hear(CloseButton!, HandleCloseClicked);
        }

        foreach (var (button, clicked) in _heard)
            button.Clicked += clicked;

        _isListening = true;
        Localizer.Current.Changed += ChangedHandler;
        _declineLocalization?.Enabled = false;
        _claimLocalization?.Enabled = false;
    }

    private void TearDown()
    {
        Layout?.Unbind(restore: false);
        StopListening();
        if (_presenter is not null)
        {
            Localizer.Current.Changed -= ChangedHandler;
            _declineLocalization?.Enabled = true;
            _claimLocalization?.Enabled = true;
            _optionId = null;
            PresenterUtils.Teardown(ref _presenter, ChangedHandler);
        }

        SetPurchaseLoading(false);
        RefreshTimerColor();
    }

    // A button of a panel built while the window listens is heard at once.
    private void Hear(Button button, Action clicked)
    {
        _heard.Add((button, clicked));
        if (_isListening)
            button.Clicked += clicked;
    }

    private void StopListening()
    {
        if (!_isListening)
            return;

        _isListening = false;
        foreach (var (button, clicked) in _heard)
            button.Clicked -= clicked;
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
