using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Boosters.Screens;

/// <summary>One booster's button. A short press uses or buys it; holding shows what it does.</summary>
internal interface IBoosterPresenter : IPresenter
{
    string CountText { get; }

    bool IsEnoughCount { get; }

    bool IsCountVisible { get; }

    bool IsActivated { get; }

    Color DefaultColor { get; }

    Color InactiveColor { get; }

    string PriceText { get; }

    bool IsPriceVisible { get; }

    bool CanInteract { get; }

    bool IsPurchasePending { get; }

    bool CanRetryPurchase { get; }

    string PurchaseStatusText { get; }

    /// <summary>A press from the keyboard, which is always a short one.</summary>
    void OnButtonClicked();

    void OnDownHandled(int pointerId);

    void OnUpHandled(int pointerId);

    void OnExitHandled(int pointerId);

    void OnPointerClickHandled(int pointerId);

    void OnInteractionCancelled();
}
