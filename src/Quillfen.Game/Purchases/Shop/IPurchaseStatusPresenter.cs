namespace Quillfen.Game.Purchases.Shop;

/// <summary>What the purchase status strip reads of the screen that it is on.</summary>
internal interface IPurchaseStatusPresenter
{
    bool IsAwaitingPurchaseConfirmation { get; }

    bool CanRetryPurchase { get; }

    /// <summary>A purchase is kept only in memory until the progress can be saved again.</summary>
    bool IsWaitingForDisk => false;

    void OnRetryPurchase();
}
