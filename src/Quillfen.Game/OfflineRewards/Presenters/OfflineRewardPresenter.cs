/*
 * Drives the popup with the row of days, in one of two modes. With a live-ops session, picks and
 * closing are passed to that session. Without one, a pick starts the double popup and stops this
 * one, and CompleteFlow, handed over as a callback, later ends the flow and calls onClosed.
 * _isFlowCompleted lets the flow end once and makes later picks do nothing but click.
 */
using Quillfen.Game.Analytics;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.LiveOps.Presentations;
using Quillfen.Game.MetaUI.Backdrop;
using Quillfen.Game.OfflineRewards.Claims;
using Quillfen.Game.OfflineRewards.Configuration;
using Quillfen.Game.OfflineRewards.Views;
using Quillfen.Game.UI.Layout;
using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Windows;
using Quillfen.Platform.Preferences;
using static Quillfen.Game.Shell.GlobalKeys.UI;

namespace Quillfen.Game.OfflineRewards.Presenters;

/// <inheritdoc cref="IOfflineRewardPresenter"/>
internal sealed class OfflineRewardPresenter(
    UISystem uiSystem,
    OfflineRewardService rewards,
    IBannerReserve banner,
    IUISoundsService uiSounds,
    IAnalyticService analytics,
    IPreferences preferences,
    LocationScenery scenery,
    Action? onClosed,
    LiveOpsOfflineRewardPresentation? liveOpsSession) : IOfflineRewardPresenter
{
    private const string FirstOpenKey = "OfflineReward_FirstOpenKey";

    private bool _isFlowCompleted;

    /// <summary>
    /// This presenter does not raise Changed, so handlers are not kept; layout changes go through
    /// ChangedLayout.
    /// </summary>
    event Action? IPresenter.Changed
    {
        add { }
        remove { }
    }

    public event Action? ChangedLayout;

    public LocationScenery Scenery => scenery;

    public float BottomReservedValue => banner.CurrentReserveScreenPixels;

    /// <summary>
    /// A session that has no row falls back on the service's, which is built on demand.
    /// </summary>
    public IReadOnlyList<RewardButtonData> RewardButtons =>
        liveOpsSession?.RewardButtons ?? rewards.GetOrCreateRewardButtons();

    public void Start()
    {
        banner.ReserveChanged += RaiseChangedLayout;
        uiSounds.PlayPopupOpen();
    }

    public void Stop() => banner.ReserveChanged -= RaiseChangedLayout;

    public OfflineRewardVisualData GetRewardVisual(RewardButtonData button) =>
        rewards.GetRewardVisual(button, OfflineRewardVisualContext.FirstPopupSlot);

    public int GetShownValue(RewardButtonData button) => rewards.GetShownValue(button);

    public void OnRewardSelected(OfflineRewardClaimContext context, Node fxFrom, Node fxTo)
    {
        uiSounds.PlayClick();
        if (_isFlowCompleted)
            return;

        // Without a session, a second pick while the double popup exists opens nothing more.
        if (liveOpsSession is not null)
            liveOpsSession.Select(context, fxTo);
        else if (!uiSystem.HasView(Popup.DoubleOfflineRewardPopup))
            OpenDoublePopup(context, fxTo);
    }

    public void OnCloseButtonClicked(OfflineRewardClaimContext context, Node fxFrom, Node fxTo) =>
        OnRewardSelected(context, fxFrom, fxTo);

    public void OnUnavailableCloseButtonClicked() => CompleteFlow(sendFirstRewardAnalytics: false);

    private void OpenDoublePopup(OfflineRewardClaimContext context, Node fxTo)
    {
        // CompleteFlow outlives the row popup stopped just below: it runs when the double popup
        // reports back, and its argument is then whether a claim was committed.
        uiSystem.Start<DoubleOfflineRewardPresenter, DoubleOfflineRewardPopup>(
            Popup.DoubleOfflineRewardPopup, [context, fxTo, (Action<bool>)CompleteFlow]);
        uiSystem.Stop(Popup.OfflineRewardPopup);
    }

    private void CompleteFlow(bool sendFirstRewardAnalytics)
    {
        if (_isFlowCompleted)
            return;

        _isFlowCompleted = true;
        // With a session, closing it is the whole ending: the first-reward event, the stopping of
        // the popups and onClosed below are skipped.
        if (liveOpsSession is not null)
        {
            liveOpsSession.Close();
            return;
        }

        if (sendFirstRewardAnalytics)
            ReportFirstReward();

        // This is reached from the row's close button as well as from the double popup, so both
        // are stopped, whichever is open.
        uiSystem.Stop(Popup.DoubleOfflineRewardPopup);
        uiSystem.Stop(Popup.OfflineRewardPopup);
        onClosed?.Invoke();
    }

    private void ReportFirstReward()
    {
        if (preferences.ReadInt(FirstOpenKey) != 0)
            return;

        // The mark is stored before the event is sent, so a send that throws is not tried again at
        // the next claim.
        preferences.WriteInt(FirstOpenKey, 1);
        analytics.SendEvent("get_first_daily_reward", [AnalyticNetworks.Firebase]);
    }

    private void RaiseChangedLayout() => ChangedLayout?.Invoke();
}
