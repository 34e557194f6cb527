/*
 * Lets the shop window claim one engine-owned ad offer and reports the result to the engine.
 * TryPrepare pins the current progress and wallet and subscribes to changes, Open shows the
 * window, and TryClaim then pays with a skip-it if the wallet has one or starts an ad attempt.
 * Pump commits a skip-it claim, advances the attempts and drops those that are finished. The first
 * commit finishes the presentation as completed, and a close before it reports that nothing was
 * claimed. Detach ends the window's part only, so claims under way can still be pumped to their
 * end.
 */
using Quillfen.Game.Ads;
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.Ads.ShopOffers;
using Quillfen.Game.Ads.ShopOffers.Claims;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.LiveOps.Actions;
using Quillfen.Game.LiveOps.Actions.Adapters;
using Quillfen.Game.LiveOps.Actions.Recovery;
using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.Game.LiveOps.Journals.LocalAds;
using Quillfen.Game.LiveOps.RewardClaims;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Shop;
using Quillfen.Game.Purchases.Shop.Window;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;
using Quillfen.LiveOps.Engine.Bundles;

namespace Quillfen.Game.LiveOps.Presentations;

/// <summary>
/// The shop opened for an engine-owned ad offer: the offer's slot claims through these commands, by a skip-it or by a
/// rewarded ad in a local session, and the engine hears "completed" at the first grant or of a shop closed without one.
/// </summary>
internal sealed class LiveOpsShopAdRewardPresentation(
    LiveOpsActionRequest request,
    LiveOpsActionBinding binding,
    ShopAdOfferType type,
    ShopAdOfferService owner,
    UISystem? ui,
    IPersistentProgressService? progress,
    IAdsService ads,
    IAdOperationService operations,
    LiveOpsLocalAdJournal? journal,
    Action<IShopAdOfferCommands, Action<UIBase>>? open = null,
    LiveOpsRewardReceiverRetirement? retirement = null) : ILiveOpsRewardPresentation, IShopAdOfferCommands
{
    /// <summary>
    /// Counts the attempts still in the list. At 8, CanClaim refuses until Pump has removed a
    /// settled and released one.
    /// </summary>
    public const int MaximumPendingAttempts = 8;

    private const string WindowId = GlobalKeys.UI.Window.ShopWindow;

    private readonly List<LiveOpsShopAdRewardAttempt> _attempts = [];
    private PlayerProgress? _root;
    private Wallet? _wallet;
    private UIBase? _view;
    private ShopAdOfferClaimRequest? _skipClaim;
    private bool _isPrepared;
    private bool _isOpened;
    private bool _isDetached;
    private bool _isClaiming;
    private bool _isPumping;
    private bool _hasFinished;
    private bool _hasCommitted;
    private bool _hasPresented;

    public event Action? OnChanged;

    public event Action? OnPresented;

    public event Action<string>? OnFinished;

    public event Action? OnCommitted;

    public ShopAdOfferType Type => type;

    /// <summary>
    /// The window must not be open already, and the journal's checkpoint must be confirmed. Once a
    /// start has been attempted the request is judged by CanBuy, before that by CanStart.
    /// </summary>
    public bool CanOpen =>
        !_isDetached && !_isOpened
        && request.Intent.Category == "reward" && LiveOpsLocalAdContract.Matches(binding, request.Intent)
        && journal is { IsCheckpointConfirmed: true }
        && ui is not null && !ui.HasView(WindowId)
        && owner.CanPrepareRewardClaim(type, Epoch, RewardClaimSource.AdLocalSession)
        && (request.Validity.IsStartAttempted ? request.Validity.CanBuy(out _) : request.Validity.CanStart(out _));

    public bool HasNativeSurface => _attempts.Exists(attempt => attempt.HasNativeSurface);

    /// <summary>
    /// A skip-it claim counts as unsettled until something has committed. With no skip-it claim and
    /// no attempts left this is true.
    /// </summary>
    public bool IsSettled =>
        (_skipClaim is null || _hasCommitted) && _attempts.TrueForAll(attempt => attempt.IsSettled && attempt.IsReleased);

    public bool HasSkipIts => IsCurrent && _wallet!.SkipItsCount != 0;

    public bool CanClaim
    {
        get
        {
            // A recorded skip-it claim blocks further claims, as does an ad that may still be on
            // screen. An attempt that is released but not reconciled does not block by itself; it
            // only counts toward the limit.
            if (_isClaiming || _hasFinished || !_isOpened || !CanStartClaim || _skipClaim is not null
                || HasNativeSurface || _attempts.Count >= MaximumPendingAttempts)
            {
                return false;
            }

            var source = HasSkipIts ? RewardClaimSource.SkipIts : RewardClaimSource.AdLocalSession;
            var isAllowed = owner.CanPrepareRewardClaim(type, Epoch, source);
            // An ad claim also needs a loaded ad and a free surface, neither of which matters to a
            // skip-it.
            if (!HasSkipIts)
                return isAllowed && ads.IsInitializedReward && ads.IsRewardAdReady && !operations.IsSurfaceBusy;
            if (isAllowed)
                return true;

            // An earlier ad claim still holds the offer: the skip-it may replace it once every ad of it can retire.
            if (_attempts.Count == 0 && retirement is null)
                return false;

            return owner.CanPrepareRewardClaim(type, Epoch, RewardClaimSource.AdLocalSession)
                && (retirement is null || retirement.CanRetire(Epoch))
                && _attempts.TrueForAll(attempt => attempt.IsSettled || attempt.CanRetire);
        }
    }

    private string Epoch => request.Intent.ProfileEpoch;

    /// <summary>
    /// Compares references, not contents: if the progress object or its wallet is replaced, the
    /// presentation stops claiming rather than act on the old one.
    /// </summary>
    private bool IsCurrent =>
        _root is not null && ReferenceEquals(progress?.Progress, _root) && ReferenceEquals(_root.Wallet, _wallet);

    /// <summary>
    /// The rule for a claim already running, also passed to the ad session. Unlike a new claim, it
    /// does not require the journal's checkpoint to be confirmed.
    /// </summary>
    private bool CanContinueClaim =>
        _isPrepared && !_isDetached && !_hasFinished && IsCurrent && journal is { IsCurrent: true }
        && request.Validity.CanBuy(out _);

    private bool CanStartClaim => CanContinueClaim && journal!.IsCheckpointConfirmed;

    public bool TryPrepare(out string? reason)
    {
        reason = "reward.shop-unavailable";
        // A repeated call must not subscribe a second time, so it only tells whether the earlier
        // preparation still holds.
        if (_isPrepared)
            return !_isDetached && IsCurrent;
        if (!CanOpen)
            return false;

        _root = progress!.Progress;
        _wallet = _root.Wallet;
        // Detach reads this flag to decide whether there are handlers to remove.
        _isPrepared = true;
        ads.OnRewardAdReady += HandleChanged;
        _wallet.Changed += HandleChanged;
        owner.OnOfferChanged += HandleOfferChanged;
        reason = null;
        return true;
    }

    public void Open(Action<UIBase>? beforeShow)
    {
        // Conditions are checked again because the profile, the request or the window may have
        // changed since TryPrepare.
        if (!_isPrepared || _isOpened || _isDetached || !IsCurrent || !request.Validity.CanBuy(out _)
            || ui is null || ui.HasView(WindowId))
        {
            throw new InvalidOperationException("Selected ShopAd presentation is no longer current.");
        }

        // Set before the window starts, so a start that throws cannot be followed by a second
        // Open.
        _isOpened = true;
        // Runs the caller's hook first, then keeps the view so that Detach can unsubscribe from it
        // and HandlePresented can recognise it.
        void Shown(UIBase view)
        {
            beforeShow?.Invoke(view);
            _view = view;
            view.ShowAnimationCompleted += HandlePresented;
        }

        if (open is not null)
            open(this, Shown);
        else
            ui.Start<ShopPresenter, NewShopWindow>(WindowId, [this], Shown);
    }

    public void Detach()
    {
        if (_isDetached)
            return;

        // The attempts keep their handlers on purpose of settlement: a reward that arrives later
        // is still pumped and committed, but OnCommitted and OnFinished stay silent.
        _isDetached = true;
        if (_isPrepared)
        {
            ads.OnRewardAdReady -= HandleChanged;
            _wallet!.Changed -= HandleChanged;
            owner.OnOfferChanged -= HandleOfferChanged;
        }

        if (_view is not null)
            _view.ShowAnimationCompleted -= HandlePresented;
        _view = null;
    }

    public bool TryClaim()
    {
        // Pumping first clears finished attempts and retries an open skip-it commit, so CanClaim
        // judges the current state.
        Pump();
        if (!CanClaim)
            return false;

        // Makes CanClaim false for any listener that is called back while the claim is being set
        // up.
        _isClaiming = true;
        try
        {
            return HasSkipIts ? TryClaimWithSkipIts() : TryClaimWithAd();
        }
        finally
        {
            _isClaiming = false;
            // For a skip-it this is the step that commits: TryClaimWithSkipIts only records the
            // claim, and Pump grants it.
            Pump();
            Notify(OnChanged);
        }
    }

    /// <summary>
    /// If an OnCommitted listener closes the shop, the commit flag is already set, so the outcome
    /// is still "completed".
    /// </summary>
    public void NotifyClosed() => Finish(_hasCommitted ? "completed" : "closed-without-target-action");

    public void Pump()
    {
        // A change in an attempt leads back here through HandleAttemptChanged. A nested run would
        // remove entries from the list the outer loop is walking.
        if (_isPumping)
            return;

        _isPumping = true;
        try
        {
            // A commit that fails leaves the claim in place, and the next Pump tries it again.
            if (_skipClaim is not null && !_hasCommitted && owner.TryCommitRewardClaim(_skipClaim, out _))
                ReportCommitted();

            // Walks backwards so that a removal moves only visited entries: removing index 1 of 3
            // shifts index 2, which is already done.
            for (var index = _attempts.Count - 1; index >= 0; index--)
            {
                var attempt = _attempts[index];
                attempt.Pump();
                if (attempt.IsCommitted)
                    ReportCommitted();
                if (attempt.IsSettled && attempt.IsReleased)
                {
                    attempt.OnChanged -= HandleAttemptChanged;
                    _attempts.RemoveAt(index);
                }
            }
        }
        finally
        {
            _isPumping = false;
        }
    }

    private bool TryClaimWithSkipIts()
    {
        // Earlier ads must give up their receivers before the skip-it claim is prepared, and the
        // first refusal stops the whole claim. CanStartClaim is asked again because retiring runs
        // other code that may have changed the profile or the journal.
        if ((retirement is not null && !retirement.TryRetire(Epoch))
            || !_attempts.TrueForAll(attempt => attempt.TryRetire()) || !CanStartClaim
            || !owner.TryPrepareRewardClaim(
                type, Epoch, request.Intent.PackageRevision, request.Intent.IntentId, RewardClaimSource.SkipIts,
                out var claim, out _))
        {
            return false;
        }

        owner.ReportRewardClaimStarted(claim);
        _skipClaim = claim;
        return true;
    }

    private bool TryClaimWithAd()
    {
        // Checked before an operation id or a claim is made, so a missing ad unit leaves nothing
        // to undo.
        var sdk = operations.GetSdkRequest(AdOperationFormat.Rewarded);
        if (sdk is not { Format: AdOperationFormat.Rewarded } || string.IsNullOrWhiteSpace(sdk.AdUnitId))
            return false;

        // One id ties the prepared claim to the ad's context, and through it to the session and
        // the attempt.
        var operationId = journal!.CreateOperationId();
        if (!owner.TryPrepareRewardClaim(
                type, Epoch, request.Intent.PackageRevision, request.Intent.IntentId, RewardClaimSource.AdLocalSession,
                out var claim, out _, operationId))
        {
            return false;
        }

        owner.ReportRewardClaimStarted(claim);
        var context = new AdOperationContext(
            operationId, null, sdk.AdUnitId, AdOperationFormat.Rewarded, claim.AdPlacement.ToString(),
            AdExecutionContract.LocalSessionCompatibilityV1, Epoch, request.Intent.PointId);
        var session = new LiveOpsLocalAdSession(
            journal, binding, request.Intent, context, new LiveOpsShopAdClaim(owner, claim), () => CanContinueClaim);
        var attempt = new LiveOpsShopAdRewardAttempt(owner, claim, session, context, operations, retirement);
        // Subscribed and listed before Show, which may report changes synchronously. The handler's
        // Pump can then find the attempt and even remove it within this call.
        attempt.OnChanged += HandleAttemptChanged;
        _attempts.Add(attempt);
        attempt.Show();
        return true;
    }

    private void ReportCommitted()
    {
        // Several attempts and a skip-it claim can each report a grant, and only the first one
        // counts.
        if (_hasCommitted)
            return;

        _hasCommitted = true;
        if (!_isDetached)
            Notify(OnCommitted);
        Finish("completed");
    }

    private void Finish(string outcome)
    {
        // The first outcome wins: after "completed", closing the window reports nothing more.
        if (_hasFinished || _isDetached)
            return;

        _hasFinished = true;
        PurchaseCallbackHelper.Invoke(OnFinished, outcome);
    }

    private void HandlePresented(UIBase view)
    {
        // Reports the first completed show animation only, and only for the view this presentation
        // opened.
        if (_hasPresented || _isDetached || !ReferenceEquals(view, _view))
            return;

        _hasPresented = true;
        Notify(OnPresented);
    }

    private void HandleAttemptChanged()
    {
        // Pumped before listeners are told, so that they read the state after the commit and
        // removal.
        Pump();
        Notify(OnChanged);
    }

    private void HandleChanged() => Notify(OnChanged);

    private void HandleOfferChanged(ShopAdOfferType changed) => Notify(OnChanged);

    private static void Notify(Action? handlers) => PurchaseCallbackHelper.Invoke(handlers);
}
