using Quillfen.Game.Chains.Windows.Themes;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Chains.Windows.Rewarded;

/// <summary>What the rewarded chain window reads and where it sends each of the player's actions.</summary>
internal interface IRewardedChainPresenter : IPresenter
{
    RewardedChainWindowState? State { get; }

    RewardedChainVisualThemeSnapshot? Theme { get; }

    UIRoot UIRoot { get; }

    void Refresh();

    void OnPrimaryClicked(string lotId, long generation);

    void OnBuyRemainingClicked();

    void OnReturnToChainClicked();

    void OnRetryErrorClicked();

    void OnDismissErrorClicked();

    void OnCloseButtonClicked();

    void OnBackButtonClicked();

    void ObserveAnalyticsBeforeShow(UIBase view);
}
