using Quillfen.Engine.Graphics;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Board.Selling.Screens;

/// <summary>
/// The decision over a fighter on the sell cell: the reduced price, the full one for an ad or a skip-it, or no sale.
/// </summary>
internal interface IConfirmPresenter : IPresenter
{
    /// <summary>A skip-it has paid for the full price.</summary>
    event Action? UsedSkipIts;

    string Text { get; }

    Sprite? Icon { get; }

    string FreeSellText { get; }

    string AdsSellText { get; }

    bool HasSkipIts { get; }

    /// <summary>An ad has been asked for, and has been neither refused nor closed.</summary>
    bool IsBusy { get; }

    bool CanRequestReward { get; }

    /// <summary>Empty unless the ad is pending or unavailable.</summary>
    string AdFeedbackText { get; }

    void OnCloseButtonClicked();

    void OnSimpleSellButtonClicked();

    void OnRewardSellButtonClicked();
}
