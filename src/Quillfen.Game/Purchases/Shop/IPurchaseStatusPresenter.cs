namespace Quillfen.Game.Purchases.Shop;

/// <summary>What the purchase status strip reads of the screen that it is on.</summary>
internal interface IPurchaseStatusPresenter
{
    bool IsAwaitingPurchaseConfirmation { get; }

    bool CanRetryPurchase { get; }

    void OnRetryPurchase();
}
