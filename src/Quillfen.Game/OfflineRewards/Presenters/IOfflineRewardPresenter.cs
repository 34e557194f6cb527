using Quillfen.Engine.Graphics;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.MetaUI.Backdrop;
using Quillfen.Game.OfflineRewards.Claims;
using Quillfen.Game.OfflineRewards.Configuration;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.OfflineRewards.Presenters;

/// <summary>The row of days. Picking the open day, or closing over it, leads to the double popup.</summary>
internal interface IOfflineRewardPresenter : IPresenter, ILocationBackdropSource
{
    event Action? ChangedLayout;

    /// <summary>The screen pixels that the banner takes.</summary>
    float BottomReservedValue { get; }

    IReadOnlyList<RewardButtonData> RewardButtons { get; }

    OfflineRewardVisualData GetRewardVisual(RewardButtonData button);

    /// <summary>The amount or level that a day's card shows.</summary>
    int GetShownValue(RewardButtonData button);

    Sprite? GetRewardIcon(RewardButtonData button) => GetRewardVisual(button).Icon;

    Sprite? GetRewardIconBackground(RewardButtonData button) => GetRewardVisual(button).IconBackground;

    void OnRewardSelected(OfflineRewardClaimContext context, Node fxFrom, Node fxTo);

    void OnCloseButtonClicked(OfflineRewardClaimContext context, Node fxFrom, Node fxTo);

    /// <summary>The close button, when no day is open.</summary>
    void OnUnavailableCloseButtonClicked();
}
