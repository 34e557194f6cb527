/*
 * Runs one daily reward from the row of days to a granted claim. The caller must go through
 * TryPrepare, Open and Select before a claim is accepted, and call Pump repeatedly to retry
 * commits, pending launches and reconciliation. Plain and skip-it claims live in _direct, ad
 * claims in _attempts, and both report through HandleCommitted. TryFinish then waits for the ad
 * surface to be released before it announces completion.
 */
using Quillfen.Game.Ads;
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.Analytics;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.LiveOps.Actions.Adapters;
using Quillfen.Game.LiveOps.Actions.Recovery;
using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.Game.LiveOps.Journals.LocalAds;
using Quillfen.Game.LiveOps.RewardClaims;
using Quillfen.Game.OfflineRewards;
using Quillfen.Game.OfflineRewards.Claims;
using Quillfen.Game.OfflineRewards.Presenters;
using Quillfen.Game.OfflineRewards.Views;
using Quillfen.Game.Purchases;
using Quillfen.Game.UI.Windows;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.Platform.Preferences;
using static Quillfen.Game.Shell.GlobalKeys.UI;

namespace Quillfen.Game.LiveOps.Presentations;

/// <summary>
/// The daily reward opened for an engine-owned reward: the row of days, then the chosen day's double popup, which
/// claims through these commands, plainly, by a skip-it or by a rewarded ad in a local session. The engine hears
/// "completed" once a claim is granted and no ad holds the screen, or of a row closed without one.
/// </summary>
internal sealed partial class LiveOpsOfflineRewardPresentation(
    LiveOpsActionRequest request,
    LiveOpsActionBinding binding,
    OfflineRewardService owner,
    UISystem? ui,
    IPersistentProgressService? progress,
    IAdsService ads,
    IAdOperationService operations,
    LiveOpsLocalAdJournal? journal,
    IAnalyticService? analytics,
    Action<LiveOpsOfflineRewardPresentation, Action<UIBase>>? openRoot = null,
    Action<IOfflineRewardClaimCommands, OfflineRewardClaimContext, Node?, Action<UIBase>?>? openChild = null,
    LiveOpsRewardReceiverRetirement? retirement = null,
    IPreferences? preferences = null) : ILiveOpsRewardPresentation, IOfflineRewardClaimCommands
{
    public const string FirstOpenKey = "OfflineReward_FirstOpenKey";

    private readonly List<LiveOpsOfflineRewardAttempt> _attempts = [];
    /// <summary>
    /// The progress object taken at preparation. IsCurrent compares it by reference, so once
    /// another progress object is loaded this presentation accepts no more claims.
    /// </summary>
    private PlayerProgress? _root;
    private IReadOnlyList<RewardButtonData>? _buttons;
    private OfflineRewardClaimContext _context;
    private Action<UIBase>? _beforeShow;
    private UIBase? _rootView;
    /// <summary>
    /// The plain or skip-it claim. It is kept after a failed commit, which holds IsBusy true while
    /// Pump tries again.
    /// </summary>
    private OfflineRewardClaimSession? _direct;
    private bool _isPrepared;
    private bool _isSelected;
    private bool _isDetached;
    private bool _isCompleted;
    private bool _hasFinished;
    private bool _isClaiming;
    private Action? _presented;

    /// <summary>
    /// Raised even after Detach, whereas Changed and Committed go silent then.
    /// </summary>
    public event Action? OnChanged;

    // The flow session reports the popup as presented; this presentation keeps its subscribers and never does.
    public event Action? OnPresented
    {
        add => _presented += value;
        remove => _presented -= value;
    }

    public event Action<string>? OnFinished;

    public event Action? Changed;

    public event Action<OfflineRewardClaimResult>? Committed;

    public event Action<bool>? Finished;

    /// <summary>
    /// A missing UI counts as having no popup open, so it does not block opening by itself.
    /// </summary>
    public bool CanOpen =>
        !_isDetached
        && journal is { IsCurrent: true }
        && owner.TryReadPresentation(out _, out _)
        && ui?.HasView(Popup.OfflineRewardPopup) != true
        && ui?.HasView(Popup.DoubleOfflineRewardPopup) != true;

    public bool HasNativeSurface => _attempts.Exists(attempt => attempt.HasNativeSurface);

    /// <summary>
    /// With no direct claim and no attempts left this is true, since TrueForAll holds for an empty
    /// list.
    /// </summary>
    public bool IsSettled => _direct is null or { IsCompleted: true } && _attempts.TrueForAll(attempt => attempt.IsSettled);

    /// <summary>The days as they were when the presentation was prepared, or none before that.</summary>
    public IReadOnlyList<RewardButtonData>? RewardButtons => _buttons;

    /// <summary>
    /// Skip-its are enough even when no ad is ready or another ad holds the surface.
    /// </summary>
    public bool CanShowAds => CanClaim && (HasSkipIts || (ads.IsRewardAdReady && !operations.IsSurfaceBusy));

    public bool HasSkipIts => IsCurrent && _root!.Wallet.SkipItsCount != 0;

    /// <summary>
    /// An ad that closed without a reward does not count as busy, though its claim may still be
    /// unsettled. The player can therefore choose again, and RetireOwnUnconfirmedAttempts clears
    /// the old claim before a direct one.
    /// </summary>
    public bool IsBusy =>
        _isClaiming || HasNativeSurface || _direct is { IsCompleted: false }
        || _attempts.Exists(attempt => attempt.HasAuthorizedPending);

    public bool IsCompleted => _isCompleted;

    private LiveOpsActionIntent Intent => request.Intent;

    private bool IsCurrent =>
        _root is not null && ReferenceEquals(progress?.Progress, _root) && journal is { IsCurrent: true };

    /// <summary>
    /// Everything a claim needs except a chosen day and idleness. Select and the pending ad launch
    /// use it, because an ad being launched already makes IsBusy true.
    /// </summary>
    private bool CanClaimBeforeSelection =>
        _isPrepared && !_isDetached && !_isCompleted && IsCurrent && request.Validity.CanBuy(out _);

    private bool CanClaim => _isSelected && CanClaimBeforeSelection && !IsBusy;

    // An ad may still launch after the player's press only while a claim could still be made at all.
    private bool CanLaunch => CanClaimBeforeSelection;

    public bool TryPrepare(out string? reason)
    {
        reason = "reward.offline-not-ready";
        // The _isPrepared test comes first, so a repeated call fails without overwriting _context.
        if (_isPrepared || !CanOpen || !owner.TryReadPresentation(out var buttons, out _context))
            return false;

        _root = progress!.Progress;
        // Each button is copied at once, so later changes to the service's own buttons do not
        // alter the row on show.
        _buttons = buttons.Select(Copy).ToArray();
        _isPrepared = true;
        reason = null;
        return true;
    }

    public void Open(Action<UIBase>? beforeShow)
    {
        if (!_isPrepared || _isDetached || !IsCurrent)
            throw new InvalidOperationException("Offline presentation is not prepared.");

        _beforeShow = beforeShow;
        void Shown(UIBase view)
        {
            // Remembered so that Select can stop this very view rather than whichever one holds
            // the popup id.
            _rootView = view;
            _beforeShow?.Invoke(view);
        }

        if (openRoot is not null)
            openRoot(this, Shown);
        else
            ui!.Start<OfflineRewardPresenter, OfflineRewardPopup>(Popup.OfflineRewardPopup, [this], Shown);
    }

    /// <summary>
    /// Cuts off the popups but not the claims: Pump still commits and reconciles, and TryFinish
    /// still reports. An ad not yet shown is refused at its next launch step, because
    /// CanClaimBeforeSelection is now false.
    /// </summary>
    public void Detach()
    {
        _isDetached = true;
        _beforeShow = null;
        _rootView = null;
    }

    /// <summary>The player picked the prepared day: its double popup replaces the row.</summary>
    public void Select(OfflineRewardClaimContext context, Node? fxTo)
    {
        if (_isSelected || !CanClaimBeforeSelection || !SameContext(context))
            return;

        // Set before the child opens, so its commands already see a selected day and a nested call
        // cannot select twice.
        _isSelected = true;
        try
        {
            // The child opens before the row is stopped, so if opening throws the row is still
            // there and the selection is undone.
            OpenChild(fxTo);
            if (_rootView is { } root)
                ui?.Stop(Popup.OfflineRewardPopup, root);
        }
        catch (Exception)
        {
            _isSelected = false;
            PurchaseCallbackHelper.Report("reward.offline-child-open-failed");
            PurchaseCallbackHelper.Invoke(OnFinished, "delivery-failed");
        }
    }

    public bool SameContext(OfflineRewardClaimContext context) => context == _context;

    /// <summary>The row closed with nothing taken.</summary>
    public void Close() => PurchaseCallbackHelper.Invoke(OnFinished, "closed-without-target-action");

    /// <summary>
    /// Earlier unpaid ads must be retired first, or their claims would still be open beside this
    /// one.
    /// </summary>
    public void ClaimRegular()
    {
        if (CanClaim && RetireOwnUnconfirmedAttempts())
            PrepareDirect(RewardClaimSource.Regular);
    }

    public void ClaimRewarded()
    {
        if (!CanShowAds)
            return;

        if (HasSkipIts)
        {
            if (RetireOwnUnconfirmedAttempts())
                PrepareDirect(RewardClaimSource.SkipIts);
            return;
        }

        // Holds off both a second claim and TryFinish while callbacks run inside the launch. It is
        // cleared before the finish check below, which would otherwise return early.
        _isClaiming = true;
        try
        {
            StartAdAttempt();
        }
        catch (Exception)
        {
            PurchaseCallbackHelper.Report("reward.offline-launch-uncertain");
        }
        finally
        {
            _isClaiming = false;
            NotifyChanged();
            TryFinish();
        }
    }

    /// <summary>
    /// Advances all that could not finish in one call. A direct claim whose first commit failed is
    /// tried again here, and each ad attempt continues its launch and reconciles its evidence.
    /// </summary>
    public void Pump()
    {
        _direct?.TryCommit(out _);
        // Iterates over a copy, because callbacks raised during the loop may start another attempt
        // and change the list.
        foreach (var attempt in _attempts.ToArray())
        {
            ContinuePreparedLaunch(attempt);
            attempt.IsEvidenceReconciled = attempt.Local.TryReconcile(out _);
            // Observe already asked for this retirement once. It is repeated for an ad that never
            // took the screen until the attempt settles.
            if (attempt.Snapshot is { Release: AdOperationRelease.NeverAcquired } && !attempt.IsSettled)
            {
                attempt.Request?.RetireRewardReceiver?.Invoke();
                attempt.IsEvidenceReconciled = attempt.Local.TryReconcile(out _);
            }
        }

        ForgetSettledAttempts();
        NotifyChanged();
        TryFinish();
    }

    private void OpenChild(Node? fxTo)
    {
        if (openChild is not null)
        {
            // The child gets _beforeShow directly, not the wrapper from Open, so _rootView goes on
            // pointing at the row.
            openChild(this, _context, fxTo, _beforeShow);
            return;
        }

        ui!.Start<DoubleOfflineRewardPresenter, DoubleOfflineRewardPopup>(
            Popup.DoubleOfflineRewardPopup, [_context, fxTo, (Action<bool>)(_ => { }), this], _beforeShow);
    }

    /// <summary>
    /// The shared retirement covers registered receivers; the loop also covers attempts that were
    /// never admitted and so never registered. It stops at the first failure, and a later press
    /// passes over those already settled.
    /// </summary>
    private bool RetireOwnUnconfirmedAttempts()
    {
        if (retirement is not null && !retirement.TryRetire(Intent.ProfileEpoch))
            return false;

        foreach (var attempt in _attempts.ToArray())
        {
            if (!attempt.IsSettled && !TryRetire(attempt))
                return false;
        }

        return true;
    }

    private void PrepareDirect(RewardClaimSource source)
    {
        if (!owner.TryPrepareRewardClaim(
                _context, Intent.ProfileEpoch, Intent.PackageRevision, Intent.IntentId, source, out var direct, out _))
        {
            return;
        }

        _direct = direct;
        // Subscribed before the commit, which may succeed at once and must reach HandleCommitted.
        direct.Committed += HandleCommitted;
        direct.TryCommit(out _);
        NotifyChanged();
        TryFinish();
    }

    private void HandleCommitted(OfflineRewardClaimResult result)
    {
        // Set before any callback, so CanClaimBeforeSelection already refuses a second claim while
        // listeners run.
        _isCompleted = true;
        ReportFirstReward();
        if (!_isDetached)
            PurchaseCallbackHelper.Invoke(Committed, result);
        NotifyChanged();
        TryFinish();
    }

    /// <summary>
    /// Without preferences there is nowhere to remember the first reward, so no event is sent. The
    /// mark is written before sending, so a failed send is not repeated.
    /// </summary>
    private void ReportFirstReward()
    {
        if (preferences is null || preferences.ReadInt(FirstOpenKey) != 0)
            return;

        preferences.WriteInt(FirstOpenKey, 1);
        analytics?.SendEvent("get_first_daily_reward", [AnalyticNetworks.Firebase]);
    }

    /// <summary>
    /// Called after every step that could complete the flow. If a reward commits while the ad is
    /// still on screen, this returns, and the snapshot that releases the surface brings it back
    /// through Observe.
    /// </summary>
    private void TryFinish()
    {
        if (!_isCompleted || HasNativeSurface || _hasFinished || _isClaiming)
            return;

        // Set before the callbacks, so a nested call cannot announce completion twice.
        _hasFinished = true;
        PurchaseCallbackHelper.Invoke(Finished, true);
        PurchaseCallbackHelper.Invoke(OnFinished, "completed");
    }

    private void ForgetSettledAttempts()
    {
        // Goes backwards so that removal does not shift entries still to be visited: with 1 and 2
        // of three settled, 2 goes first, then 1, and 0 is still checked.
        for (var index = _attempts.Count - 1; index >= 0; index--)
        {
            var attempt = _attempts[index];
            if (!attempt.IsSettled)
                continue;

            attempt.Claim.Committed -= HandleCommitted;
            _attempts.RemoveAt(index);
        }
    }

    private void NotifyChanged()
    {
        PurchaseCallbackHelper.Invoke(OnChanged);
        if (!_isDetached)
            PurchaseCallbackHelper.Invoke(Changed);
    }

    private static RewardButtonData Copy(RewardButtonData button) => new()
    {
        RewardType = button.RewardType,
        IsInteractable = button.IsInteractable,
        IsCollected = button.IsCollected,
        ValueOrLevel = button.ValueOrLevel,
        FighterID = button.FighterID,
        BoosterType = button.BoosterType,
        IsDoubled = button.IsDoubled,
    };
}
