using Quillfen.Game.Chains.Windows.Rewarded;
using Quillfen.Game.Chains.Windows.Themes;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Testing.Chains;

/// <summary>
/// A rewarded chain presenter that shows the state and look it is given, changes nothing, and counts what the player
/// asks of it: for windows seen in tests and pictures without a chain behind them.
/// </summary>
internal sealed class StillRewardedChainPresenter(
    UIRoot root, RewardedChainWindowState? state = null, RewardedChainVisualThemeSnapshot? theme = null)
    : IRewardedChainPresenter
{
    public event Action? Changed { add { } remove { } }

    /// <summary>What the window reads; a test may set another, which the window sees at its next render.</summary>
    public RewardedChainWindowState? State { get; set; } = state;

    public RewardedChainVisualThemeSnapshot? Theme => theme;

    public UIRoot UIRoot => root;

    public List<(string LotId, long Generation)> Taken { get; } = [];

    public int BuyClicks { get; private set; }

    public int Backs { get; private set; }

    public int Refreshes { get; private set; }

    public void Start()
    {
    }

    public void Stop()
    {
    }

    public void Refresh() => Refreshes++;

    public void OnPrimaryClicked(string lotId, long generation) => Taken.Add((lotId, generation));

    public void OnBuyRemainingClicked() => BuyClicks++;

    public void OnReturnToChainClicked()
    {
    }

    public void OnRetryErrorClicked()
    {
    }

    public void OnDismissErrorClicked()
    {
    }

    public void OnCloseButtonClicked()
    {
    }

    public void OnBackButtonClicked() => Backs++;

    public void ObserveAnalyticsBeforeShow(UIBase view)
    {
    }
}
