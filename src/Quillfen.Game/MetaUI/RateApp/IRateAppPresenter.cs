using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI.RateApp;

/// <summary>Asks whether the player likes the game.</summary>
internal interface IRateAppPresenter : IPresenter
{
    /// <summary>Whether the two answers can be pressed. The view reads it only after a change.</summary>
    bool Interactable { get; }

    /// <summary>The review has ended and the popup thanks the player in place of its question.</summary>
    bool IsThanking { get; }

    void OnLikeButtonClicked();

    void OnDislikeButtonClicked();

    void OnCloseButtonClicked();
}
