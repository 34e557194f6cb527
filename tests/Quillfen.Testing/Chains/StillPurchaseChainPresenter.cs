using Quillfen.Game.Chains.Windows.Purchase;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Testing.Chains;

/// <summary>
/// A purchase chain presenter that shows the state it is given, changes nothing, and counts what the player asks of
/// it: for windows seen in tests and pictures without a chain behind them.
/// </summary>
internal sealed class StillPurchaseChainPresenter(PurchaseChainWindowState state, UIRoot root) : IPurchaseChainPresenter
{
    public event Action? Changed { add { } remove { } }

    public PurchaseChainWindowState? State => state;

    public UIRoot UIRoot => root;

    public List<(string LotId, long Generation)> Taken { get; } = [];

    public int Closes { get; private set; }

    public void Start()
    {
    }

    public void Stop()
    {
    }

    public void Refresh()
    {
    }

    public void OnPrimaryClicked(string lotId, long generation) => Taken.Add((lotId, generation));

    public void OnCloseButtonClicked() => Closes++;

    public void OnBackButtonClicked()
    {
    }

    public void ObserveAnalyticsBeforeShow(UIBase view)
    {
    }

    public void OnRetryErrorClicked()
    {
    }

    public void OnDismissErrorClicked()
    {
    }

    public void SetTransitionBusy(bool isBusy)
    {
    }
}
