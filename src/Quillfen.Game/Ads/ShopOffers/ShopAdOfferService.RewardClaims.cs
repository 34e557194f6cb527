/*
 * Prepares, tracks and commits claims through a commit scope, which InitializeRewardClaims must
 * supply first. TryPrepareRewardClaim freezes the offer's terms in a request, and Hold keeps a
 * session for it in _activeClaim or, for a local ad, in _stagedLocalClaim. The caller hands the
 * same request back to report the start or failure and to commit. TryCommitRewardClaim asks the
 * scope whether the claim was granted before, then stages the active session and commits it.
 * Announce is the callback that the session gets for telling the rest of the game about the grant.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Ads.ShopOffers.Claims;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.LiveOps.RewardClaims;
using Quillfen.Game.Overlay.CurrencyGrants;
using Quillfen.Game.Purchases;
using static Quillfen.Game.Ads.ShopOffers.Claims.ShopAdOfferClaimPayloadHelper;

namespace Quillfen.Game.Ads.ShopOffers;

// The journalled route: a claim is prepared, paid for, and then granted exactly once by the commit scope.
internal sealed partial class ShopAdOfferService
{
    /// <summary>
    /// Stays null until InitializeRewardClaims runs, and until then IsScopeCurrent is false, so
    /// preparing, restoring and committing all return false.
    /// </summary>
    private IRewardClaimCommitScope? _claimScope;
    /// <summary>
    /// Keeps its session after the commit. A committed session no longer blocks new claims, and the
    /// next one simply replaces it.
    /// </summary>
    private ShopAdOfferClaimSession? _activeClaim;

    public void InitializeRewardClaims(IRewardClaimCommitScope scope)
    {
        ArgumentNullException.ThrowIfNull(scope);
        // Passing the same scope again is harmless, but a different one throws, because sessions
        // already created hold a reference to the first.
        if (_claimScope is not null && _claimScope != scope)
            throw new InvalidOperationException("Reward claim scope is already initialized.");

        _claimScope = scope;
    }

    public bool CanPrepareRewardClaim(ShopAdOfferType type, string? profileEpoch, RewardClaimSource source) =>
        IsScopeCurrent(profileEpoch)
        && Enum.IsDefined(type)
        && HasRoomFor(source)
        && _progress.Progress is { Wallet: not null, OtherData: not null, ShopAdOffers: not null } player
        && player.RewardClaimCycles is null or { Version: CyclesVersion }
        && (source != RewardClaimSource.SkipIts || player.Wallet.SkipItsCount > 0)
        && IsOnOffer(type, player)
        && (player.OtherData.RewardedFightersReceivedCount == 0 || rewardClaimIapService is not null);

    public bool TryPrepareRewardClaim(
        ShopAdOfferType type,
        string profileEpoch,
        string packageRevision,
        string intentId,
        RewardClaimSource source,
        [NotNullWhen(true)] out ShopAdOfferClaimRequest? request,
        out string? reason,
        string? localAdOperationId = null)
    {
        request = null;
        reason = "shop_claim_unavailable";
        if (!CanPrepareRewardClaim(type, profileEpoch, source)
            || !IsFreshOperationId(localAdOperationId, source)
            || string.IsNullOrWhiteSpace(packageRevision)
            || string.IsNullOrWhiteSpace(intentId))
            return false;

        try
        {
            // Arguments are evaluated in order, so a failure to read the terms, cooldown or
            // deadline throws before EnsureCycle can write a new cycle id into the progress.
            request = Hold(Create(
                config.For(type),
                _cooldowns.LengthOf(type),
                GetDeadline(_progress.Progress.ShopAdOffers, type),
                EnsureCycle(type),
                profileEpoch,
                packageRevision,
                intentId,
                source,
                localAdOperationId));
            reason = null;
            return true;
        }
        catch (Exception)
        {
            PurchaseCallbackHelper.Report(reason = "shop_claim_prepare_failed");
            return false;
        }
    }

    public void ReportRewardClaimStarted(ShopAdOfferClaimRequest? request)
    {
        if (FindClaim(request) is not { IsOwnerCurrent: true, HasReportedStart: false } claim)
            return;

        // The flag is set before the call, so a handler that comes back here cannot report the
        // click twice. ReportRewardClaimFailed also relies on it: a failure is reported only for a
        // claim whose start was.
        claim.HasReportedStart = true;
        PurchaseCallbackHelper.Invoke(_reporter.ReportClick, claim.Request.Type);
    }

    public void ReportRewardClaimFailed(ShopAdOfferClaimRequest? request)
    {
        if (FindClaim(request) is not { IsCommitted: false, HasReportedStart: true, HasReportedFailure: false } claim)
            return;

        claim.HasReportedFailure = true;
        PurchaseCallbackHelper.Invoke(_reporter.ReportFailed, claim.Request.Type);
    }

    /// <summary>True also for a claim that was granted before, which is not granted again.</summary>
    public bool TryCommitRewardClaim(ShopAdOfferClaimRequest? request, out string? reason)
    {
        reason = "shop_claim_mismatch";
        if (!IsValid(request) || !IsScopeCurrent(request.Identity.ProfileEpoch))
            return false;
        // The replay check comes before the session check, so a claim granted earlier still gets
        // true when no session for it is held any more.
        if (!_claimScope.TryReplay(request.Identity, out var wasGranted, out reason))
            return false;
        if (wasGranted)
            return true;

        reason = "shop_claim_session_missing";
        // Only the active slot is searched, so a local claim that is still staged, and so not yet
        // accepted, cannot be committed.
        if (_activeClaim is not { } claim || !claim.Matches(request))
            return false;

        reason = "shop_local_reward_not_authorized";
        if (claim.IsLocal && !claim.IsAuthorized)
            return false;

        // The session is staged first with the current time and the purchase service; if that
        // fails, the scope is not asked to commit and the reason comes from TryStage.
        return claim.TryStage(_cooldowns.ReadNow(), rewardClaimIapService, out reason)
            && _claimScope.TryCommit(request.Identity, claim, out reason);
    }

    private static CurrencyGrantSource NoticeSourceOf(RewardClaimSource source) => source switch
    {
        RewardClaimSource.Regular => CurrencyGrantSource.Regular,
        RewardClaimSource.AdConfirmed or RewardClaimSource.AdLocalSession => CurrencyGrantSource.RewardedAd,
        RewardClaimSource.SkipIts => CurrencyGrantSource.SkipItsReplacement,
        _ => throw new ArgumentOutOfRangeException(nameof(source)),
    };

    [MemberNotNullWhen(true, nameof(_claimScope))]
    private bool IsScopeCurrent(string? profileEpoch) =>
        _claimScope is not null && _claimScope.IsCurrent(_progress.Progress, profileEpoch);

    /// <summary>
    /// A confirmed ad or a skip-it needs every slot clear. A local ad may also replace a claim that
    /// is merely staged, or wait behind a retirable active one. Regular is refused here, although
    /// NoticeSourceOf can map it.
    /// </summary>
    private bool HasRoomFor(RewardClaimSource source) => source switch
    {
        RewardClaimSource.AdConfirmed or RewardClaimSource.SkipIts => !IsAnyClaimInProgress,
        RewardClaimSource.AdLocalSession => CanStageLocalClaim,
        _ => false,
    };

    private bool IsOnOffer(ShopAdOfferType type, PlayerProgress player)
    {
        try
        {
            var stored = GetDeadline(player.ShopAdOffers, type);
            var offer = config.For(type);
            // The comparison includes equality, so an offer is back at the very moment of its
            // deadline. A stored deadline that is present but unreadable keeps the offer closed.
            return (stored == "" || (ShopAdDeadline.TryRead(stored, out var back) && back <= _cooldowns.ReadNow()))
                && AreUsableTerms(offer.OfferId, offer.CurrencyType, offer.RewardAmount, _cooldowns.LengthOf(type));
        }
        catch (Exception exception)
        {
            Log.Warning($"[ShopAdOffers] offer_check_failed: {type} {exception.GetType().Name}");
            return false;
        }
    }

    private string EnsureCycle(ShopAdOfferType type)
    {
        var cycles = _progress.Progress.RewardClaimCycles ??= new RewardClaimCyclesPD();
        // A cycle id already running is reused, so repeated attempts at the same offer share it. A
        // new id is only written into the progress here; this method does not save.
        if (GetCycle(cycles, type) is { Length: > 0 } running)
            return running;

        var first = NewId();
        SetCycle(cycles, type, first);
        return first;
    }

    private ShopAdOfferClaimRequest Hold(ShopAdOfferClaimRequest request)
    {
        var claim = CreateSession(request);
        if (claim.IsLocal)
        {
            // The session being replaced is marked retired, so anyone still holding it can see
            // that it is void. CanPrepareRewardClaim has already made sure that the other branch
            // does not overwrite an unfinished claim.
            _stagedLocalClaim?.IsRetired = true;
            _stagedLocalClaim = claim;
        }
        else
        {
            _activeClaim = claim;
        }

        return request;
    }

    private ShopAdOfferClaimSession CreateSession(ShopAdOfferClaimRequest request)
    {
        // Progress and wallet are captured now, so the later announcement concerns the player who
        // made the claim even if another profile has been loaded since.
        var (player, wallet) = (_progress.Progress, _progress.Progress.Wallet);
        return new(request, player, _progress, _claimScope!, committed => Announce(committed, player, wallet));
    }

    /// <summary>
    /// A null request finds nothing: it equals an empty slot, whose value is null as well, and
    /// never a held session's request.
    /// </summary>
    private ShopAdOfferClaimSession? FindClaim(ShopAdOfferClaimRequest? request) =>
        _activeClaim?.Request == request ? _activeClaim
        : _stagedLocalClaim?.Request == request ? _stagedLocalClaim
        : null;

    /// <summary>The grant is on disk by now, so no step's failure may keep the others from running.</summary>
    private void Announce(ShopAdOfferClaimRequest claim, PlayerProgress player, Wallet wallet)
    {
        PurchaseCallbackHelper.Invoke(_reporter.ReportGranted, claim.Type);
        PurchaseCallbackHelper.Invoke(_cooldowns.RestartTimer, claim.Type);
        if (claim.Identity.Source == RewardClaimSource.SkipIts)
            PurchaseCallbackHelper.Invoke(skipItsNotifier.NotifyRewardAdReplacedWithSkipIts);
        PurchaseCallbackHelper.Invoke(OnOfferRewarded, claim.Type);

        var (id, source) = (claim.Identity.TransactionOrClaimKey, NoticeSourceOf(claim.Identity.Source));
        _reporter.PublishNotice(player, wallet, new(id, claim.Type, source, claim.CurrencyType, claim.RewardAmount));
    }
}
