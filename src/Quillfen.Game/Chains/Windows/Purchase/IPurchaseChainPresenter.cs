using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Chains.Windows.Purchase;

/// <summary>What the purchase chain window may ask of its session, each call only while the presenter runs.</summary>
internal interface IPurchaseChainPresenter : IPresenter
{
    PurchaseChainWindowState? State { get; }

    UIRoot UIRoot { get; }

    void Refresh();

    void OnPrimaryClicked(string lotId, long generation);

    void OnCloseButtonClicked();

    void OnBackButtonClicked();

    void ObserveAnalyticsBeforeShow(UIBase view);

    void OnRetryErrorClicked();

    void OnDismissErrorClicked();

    void SetTransitionBusy(bool isBusy);
}
