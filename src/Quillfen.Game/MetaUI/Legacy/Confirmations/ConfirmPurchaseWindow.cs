/*
 * Shows what is being bought and keeps its product id for others to read, while its buttons answer
 * one press each.
 */
using Quillfen.Game.Gameplay.MergeScreen.Legacy;

namespace Quillfen.Game.MetaUI.Legacy.Confirmations;

/// <summary>The older confirmation of a purchase. It is connected to no store.</summary>
internal sealed class ConfirmPurchaseWindow : ConfirmationWindow, IConfirmPurchaseWindow
{
    public Button BuyButton = null!;
    public Button CloseButton = null!;

    public string? ProductId { get; private set; }

    public void SetUpView(string description, string productId) => (Text.Text, ProductId) = (description, productId);

    /// <summary>
    /// The button is used up and switched off, but the window stays open, as only the close handler
    /// starts the exit.
    /// </summary>
    public void OnBuyButtonClicked()
    {
        UseUp(BuyButton, OnBuyButtonClicked);
        BuyButton.Interactable = false;
    }

    public void OnClosedButtonClicked()
    {
        UseUp(CloseButton, OnClosedButtonClicked);
        OnWindowExit();
    }
}
