using Quillfen.Game.Chains.Windows.Themes;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Chains.Hud;

/// <summary>What the purchase chain's button shows, condensed from its source.</summary>
internal interface IPurchaseChainHudPresenter : IPresenter
{
    bool IsVisible { get; }

    bool CanOpen { get; }

    bool IsRewardReady { get; }

    bool IsTimerUrgent { get; }

    string RemainingTimeText { get; }

    void Refresh();

    void OnClicked();

    void SetSourceOverride(IPurchaseChainHudSource? source);
}

/// <summary>What the rewarded chain's button shows, with the look it wears.</summary>
internal interface IRewardedChainHudPresenter : IPresenter
{
    bool IsVisible { get; }

    bool CanOpen { get; }

    bool IsTimerUrgent { get; }

    bool IsRewardReady { get; }

    string RemainingTimeText { get; }

    RewardedChainVisualThemeSnapshot? Theme { get; }

    void Refresh();

    void OnClicked();

    void SetSourceOverride(IRewardedChainHudSource? source);
}
