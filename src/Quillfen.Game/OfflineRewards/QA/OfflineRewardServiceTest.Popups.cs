/*
 * Starts and stops the reward popups through the UI system and refreshes the inspection after each
 * change. The normal way in checks with the service that a reward can be claimed, while the forced
 * one starts the popup regardless. Both share the optional closing step and StartRewardPopup.
 */
using Quillfen.Game.OfflineRewards.Presenters;
using Quillfen.Game.OfflineRewards.Views;
using static Quillfen.Game.Shell.GlobalKeys.UI;

namespace Quillfen.Game.OfflineRewards.QA;

// Opening and closing the real reward popups on the state the harness prepared.
internal sealed partial class OfflineRewardServiceTest
{
    public void OpenCurrentReward() => OpenRewardPopup();

    /// <summary>Opens the popup without looking for a claimable day.</summary>
    public void OpenOfflineRewardPopupDebugForced()
    {
        if (!CanUse())
            return;

        CloseBeforeOpenIfRequested();
        StartRewardPopup();
        RefreshState();
        AddLog("OpenOfflineRewardPopupDebugForced");
    }

    /// <summary>
    /// The refresh follows both stops, so the popup flags in Inspection are read after the closing.
    /// </summary>
    public void CloseRewardPopups()
    {
        if (!CanUse())
            return;

        StopIfShown(Popup.DoubleOfflineRewardPopup);
        StopIfShown(Popup.OfflineRewardPopup);
        RefreshState();
        AddLog("CloseRewardPopups");
    }

    private void OpenRewardPopup()
    {
        if (!CanUse())
            return;

        // Closing comes before the claim check, so a skipped opening can still have closed the
        // popups that were on screen.
        CloseBeforeOpenIfRequested();
        _offlineRewardService!.GetOrCreateRewardButtons();
        if (!_offlineRewardService.TryGetCurrentRewardClaimContext(out _, out _, out _))
        {
            SetCheckResult(false, "OpenOfflineRewardPopup skipped: no active claimable reward context.");
            RefreshState();
            return;
        }

        StartRewardPopup();
        RefreshState();
        AddLog("OpenOfflineRewardPopup");
    }

    private void CloseBeforeOpenIfRequested()
    {
        if (ClosePopupsBeforeOpen)
            CloseRewardPopups();
    }

    /// <summary>
    /// The callback is passed as the presenter's start argument and brings Inspection up to date
    /// when the flow ends, since the player may have claimed by then.
    /// </summary>
    private void StartRewardPopup() =>
        _uiSystem!.Start<OfflineRewardPresenter, OfflineRewardPopup>(
            Popup.OfflineRewardPopup, [(Action)OnRewardPopupFlowClosed]);

    private void OnRewardPopupFlowClosed()
    {
        RefreshState();
        AddLog("Reward popup flow closed.");
    }

    /// <summary>
    /// Stop is called only for a view that is present, so closing twice in a row does nothing the
    /// second time.
    /// </summary>
    private void StopIfShown(string id)
    {
        if (_uiSystem!.HasView(id))
            _uiSystem.Stop(id);
    }
}
