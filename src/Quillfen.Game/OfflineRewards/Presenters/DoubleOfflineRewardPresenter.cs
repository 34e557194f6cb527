/*
 * Drives the popup in which one day's reward is taken once or doubled. Start picks a claim
 * session, the live-ops commands if given or else a new one from the service, and listens to it.
 * The buttons pass a press on to that session, which does the claiming and answers through events:
 * Committed shows the claim's effects, Finished ends the flow and reports to onFlowCompleted. The
 * node and the ad flag stored by a press are read when Committed arrives.
 */
using Quillfen.Engine.Localization;
using Quillfen.Game.Ads;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Data.RemoteConfig.AdAccess;
using Quillfen.Game.MetaUI.Backdrop;
using Quillfen.Game.OfflineRewards.Claims;
using Quillfen.Game.OfflineRewards.Configuration;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Services;
using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.OfflineRewards.Presenters;

/// <inheritdoc cref="IDoubleOfflineRewardPresenter"/>
internal sealed class DoubleOfflineRewardPresenter(
    OfflineRewardClaimContext context,
    Node? fxTo,
    Action<bool>? onFlowCompleted,
    OfflineRewardService rewards,
    IAdsService ads,
    UISystem uiSystem,
    IUISoundsService uiSounds,
    IVibrationService vibration,
    LocationScenery scenery,
    ISkipItsRewardAdReplacementNotifier skipItsNotifier,
    IOfflineRewardClaimCommands? liveOpsCommands) : IDoubleOfflineRewardPresenter
{
    /// <summary>
    /// Null until the first Start, and kept after Stop, so that a later Start goes on with the same
    /// claim. While it is null, the flags read from it are false.
    /// </summary>
    private IOfflineRewardClaimCommands? _session;
    private Node? _fxFrom;
    private bool _isFlowCompleted;
    private bool _isObserving;
    private bool _isAdFeedback;

    public event Action? Changed;

    public LocationScenery Scenery => scenery;

    public bool CanShowAds => _session is { CanShowAds: true };

    public bool IsBusy => _session is { IsBusy: true };

    public bool HasSkipIts => _session is { HasSkipIts: true };

    public string AdFeedbackText => RewardAdFeedbackText.Get(IsBusy, IsAdUnavailable);

    public OfflineRewardVisualData RewardVisual =>
        rewards.GetRewardVisual(context, OfflineRewardVisualContext.DoublePopupRegular);

    public OfflineRewardVisualData RewardedRewardVisual =>
        rewards.GetRewardVisual(context, OfflineRewardVisualContext.DoublePopupRewarded);

    public string RegularRewardText => DescribeReward(factor: 1);

    public string RewardedRewardText => DescribeReward(factor: 2);

    public string DayText => $"{context.ButtonIndex + 1}";

    /// <summary>
    /// True only while the claim is unfinished and no way to double it is open: the session cannot
    /// show ads, there are no SkipIts, and no reward ad is ready.
    /// </summary>
    private bool IsAdUnavailable =>
        _session is { IsCompleted: false, CanShowAds: false, HasSkipIts: false } && !ads.IsRewardAdReady;

    public void Start()
    {
        // A second Start without a Stop does nothing, so no handler is attached twice.
        if (_isObserving)
            return;

        _isObserving = true;
        _session ??= liveOpsCommands ?? rewards.CreateLegacyClaimSession(context, ads, skipItsNotifier);
        _session.Changed += RaiseChanged;
        _session.Committed += ShowClaim;
        _session.Finished += CompleteFlow;
        ads.OnRewardAdReady += RaiseChanged;
        Localizer.Current.Changed += RaiseChanged;
        RaiseChanged();
    }

    public void Stop()
    {
        if (!_isObserving)
            return;

        _isObserving = false;
        _session!.Changed -= RaiseChanged;
        _session.Committed -= ShowClaim;
        _session.Finished -= CompleteFlow;
        ads.OnRewardAdReady -= RaiseChanged;
        Localizer.Current.Changed -= RaiseChanged;
        _fxFrom = null;
    }

    public void OnGetButtonClicked(Node fxFrom)
    {
        // The pattern also fails on a null session, so a press before Start is ignored.
        if (_session is not { IsBusy: false, IsCompleted: false })
            return;

        // The press is stored before the claim starts, because ShowClaim reads the node and the
        // flag, and would find those of an earlier press if Committed came during the call.
        Press(fxFrom, leadsToAd: false);
        _session.ClaimRegular();
    }

    public void OnAdsButtonClicked(Node fxFrom)
    {
        if (_session is not { CanShowAds: true })
            return;

        // With SkipIts there is no ad to wait for, so the press gets its sound and vibration at
        // once.
        Press(fxFrom, leadsToAd: !HasSkipIts);
        _session.ClaimRewarded();
    }

    public void OnCloseButtonClicked(Node fxFrom) => OnGetButtonClicked(fxFrom);

    // A press that leads to an ad is answered later, when its reward arrives.
    private void Press(Node fxFrom, bool leadsToAd)
    {
        _fxFrom = fxFrom;
        _isAdFeedback = leadsToAd;
        if (leadsToAd)
            return;

        uiSounds.PlayClick();
        vibration.Vibrate();
    }

    /// <summary>
    /// An amount of 50 reads "50" and "100", and 2 boosters read "x2" and "x4". A fighter's level
    /// is not multiplied: the doubled one is looked up through the service.
    /// </summary>
    private string DescribeReward(int factor) => context.RewardType switch
    {
        OfflineRewardType.SoftMoney or OfflineRewardType.HardMoney or OfflineRewardType.SkipIts =>
            $"{context.ValueOrLevel * factor}",
        OfflineRewardType.Booster => $"x{context.ValueOrLevel * factor}",
        OfflineRewardType.Fighter =>
            $"Lv.{(factor == 1 ? context.ValueOrLevel : rewards.GetRewardedFighterLevel(context.FighterId))}",
        _ => "",
    };

    private void ShowClaim(OfflineRewardClaimResult result)
    {
        // A press that led to an ad has had no vibration yet; other presses got theirs in Press.
        if (_isAdFeedback)
            vibration.Vibrate();

        rewards.PublishClaimVisuals(context, result, _fxFrom, fxTo);
    }

    private void CompleteFlow(bool isCommitted)
    {
        // Only the first Finished gets through, so onFlowCompleted is called at most once.
        if (_isFlowCompleted)
            return;

        _isFlowCompleted = true;
        // The popups are stopped here only when the session came from the service; with live-ops
        // commands the callback alone is called.
        if (liveOpsCommands is null)
        {
            uiSystem.Stop(GlobalKeys.UI.Popup.OfflineRewardPopup);
            uiSystem.Stop(GlobalKeys.UI.Popup.DoubleOfflineRewardPopup);
        }

        onFlowCompleted?.Invoke(isCommitted);
    }

    private void RaiseChanged() => Changed?.Invoke();
}
