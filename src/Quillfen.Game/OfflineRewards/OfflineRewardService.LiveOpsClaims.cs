/*
 * Runs a live-ops reward claim as a session, from preparation to a grant made through the bound
 * commit scope. Regular claims go from TryPrepareRewardClaim straight to TryCommitRewardClaim,
 * while local-ad claims are staged, accepted and authorised in between. One field holds the
 * current session and another the local one still waiting for acceptance; together they decide
 * whether a further claim may start. InitializeRewardClaims has to come first, since without a
 * scope claims can be neither prepared, committed nor restored. TryRestoreLocalRewardClaim
 * rebuilds an accepted local session from its identity, and that session still needs authorising.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Data.RemoteConfig.AdAccess;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Buying;
using Quillfen.Game.LiveOps.RewardClaims;
using Quillfen.Game.OfflineRewards.Claims;
using Quillfen.Game.Purchases;

namespace Quillfen.Game.OfflineRewards;

// Claims that live-ops prepares and its commit scope grants exactly once, ad-backed ones through a local ad session.
internal sealed partial class OfflineRewardService
{
    public const string ProducerId = "reward/offline";

    private const string Unavailable = "offline.claim-unavailable";
    private const string OwnerChanged = "offline.claim-owner-changed";

    /// <summary>
    /// Null until InitializeRewardClaims; the checks treat a missing scope as a refusal.
    /// </summary>
    private IRewardClaimCommitScope? _rewardClaims;
    private ISkipItsRewardAdReplacementNotifier? _rewardReplacement;
    /// <summary>
    /// The claim that may be committed. It stays here after completion, until another session takes
    /// its place or it is retired.
    /// </summary>
    private OfflineRewardClaimSession? _rewardSession;
    /// <summary>
    /// A local-ad claim not yet accepted. Accepting moves it to the current slot, so it can wait
    /// here while an earlier session is being cleared.
    /// </summary>
    private OfflineRewardClaimSession? _stagedLocalRewardSession;

    /// <summary>
    /// The nested grant mutation reaches the row through this, and the other collaborators through
    /// the properties that follow.
    /// </summary>
    private OfflineRewardRow Row => row;

    private IIAPService Buying => buying;

    private IBoosterService BoosterService => boosters;

    private OfflineRewardAnnouncer Announcer => announcer;

    /// <summary>Binds the commit scope once; binding the same scope again only replaces the notifier.</summary>
    public void InitializeRewardClaims(IRewardClaimCommitScope? scope, ISkipItsRewardAdReplacementNotifier? replacementNotifier)
    {
        ArgumentNullException.ThrowIfNull(scope);
        // Later calls judge existing sessions against the bound scope, so a different one is
        // refused.
        if (_rewardClaims is not null && _rewardClaims != scope)
            throw new InvalidOperationException("Offline reward scope cannot be replaced.");

        (_rewardClaims, _rewardReplacement) = (scope, replacementNotifier);
    }

    /// <summary>
    /// All tests come before the first write, so a refusal neither creates a cycle id nor displaces
    /// a held session.
    /// </summary>
    public bool TryPrepareRewardClaim(
        OfflineRewardClaimContext context,
        string? profileEpoch,
        string? packageRevision,
        string? intentId,
        RewardClaimSource source,
        [NotNullWhen(true)] out OfflineRewardClaimSession? session,
        out string reason,
        string? localAdOperationId = null)
    {
        session = null;
        reason = Unavailable;
        var isLocal = source == RewardClaimSource.AdLocalSession;
        // The two kinds of claim have opposite rules: a local one needs an ad operation id and a
        // free staging place, any other must carry no such id and finds no unfinished claim.
        // Missing cycle data passes, since it is created below.
        if (_rewardClaims?.IsCurrent(Progress, profileEpoch) != true || string.IsNullOrWhiteSpace(packageRevision)
            || string.IsNullOrWhiteSpace(intentId) || !Enum.IsDefined(source) || !Enum.IsDefined(context.RewardType)
            || !(isLocal ? CanStageLocal(localAdOperationId) : localAdOperationId is null && !HasUnfinishedRewardClaim)
            || !row.TryGetClaimableButton(context, out var button, out _)
            || Progress.RewardClaimCycles is { Version: not 1 }
            || (source == RewardClaimSource.SkipIts && Progress.Wallet.SkipItsCount == 0)
            || !TryReadGrantedFighter(context, source, out var fighterId, out var price))
        {
            return false;
        }

        // The cycle id is made on first need and then kept, so claims of one cycle share it and
        // IsClaimOwnerCurrent can tell when the cycle has moved on.
        var cycles = Progress.RewardClaimCycles ??= new RewardClaimCyclesPD();
        if (string.IsNullOrEmpty(cycles.OfflineCycleId))
            cycles.OfflineCycleId = Guid.NewGuid().ToString("N");

        // The day's index serves as claim id, in a form that TryRestoreLocalRewardClaim parses
        // back to find the button.
        var identity = new RewardClaimIdentity(
            ProducerId,
            cycles.OfflineCycleId!,
            Text(context.ButtonIndex),
            profileEpoch!,
            packageRevision,
            intentId,
            PayloadProof(context, fighterId, price),
            source,
            isLocal ? localAdOperationId : null);
        session = new OfflineRewardClaimSession(
            this, new OfflineRewardClaimRequest(identity, context, Progress, button, fighterId, price));
        Adopt(session, isLocal);
        reason = "";
        return true;
    }

    /// <summary>
    /// May be called repeatedly for one session: a completed claim succeeds again without a grant,
    /// an applied one retries with the same mutation, and a failed one that was not applied is
    /// prepared anew.
    /// </summary>
    public bool TryCommitRewardClaim(OfflineRewardClaimSession? session, out string? reason)
    {
        reason = OwnerChanged;
        if (session is not { IsRetired: false, Request: { } request } || _rewardClaims is not { } scope
            || !scope.IsCurrent(request.Progress, request.Identity.ProfileEpoch) || request.Progress != Progress)
        {
            return false;
        }

        var identity = request.Identity;
        // Watching the ad is not enough by itself: the session must have been accepted and must
        // hold an authorisation that matches this identity.
        if (identity.Source == RewardClaimSource.AdLocalSession
            && !(session.IsLocalAdAccepted && session.LocalAuthorization?.Matches(identity) == true))
        {
            reason = "offline.local-reward-not-authorized";
            return false;
        }

        // Answered before the comparison with the current session, so a repeated call for a
        // finished claim still succeeds after another session has taken the slot.
        if (session.IsCompleted)
            return Succeed(out reason);
        if (session != _rewardSession || !TryStageGrant(scope, session, request, out var isReplayed, out reason))
            return false;
        // The grant is already recorded, so the session is only completed; nothing is applied or
        // announced a second time.
        if (isReplayed)
        {
            session.CompleteWithoutPublishing();
            return Succeed(out reason);
        }

        if (scope.TryCommit(identity, session.Mutation, out reason))
        {
            // Announcing belongs to the mutation's own Publish, so the session is only marked as
            // finished here.
            session.CompleteWithoutPublishing();
            return Succeed(out reason);
        }

        // A grant that is applied waits for its checkpoint; one that is not is prepared afresh on the next call.
        if (!session.HasAppliedGrant)
            session.Mutation = null;
        return false;
    }

    public bool TryRestoreLocalRewardClaim(
        RewardClaimIdentity? identity, [NotNullWhen(true)] out OfflineRewardClaimSession? session, out string reason)
    {
        session = null;
        reason = "offline.local-restore-mismatch";
        // The index is parsed without signs or spaces and capped before the cast: 4000000000 fits
        // the unsigned type and becomes 2147483647 for the lookup, instead of overflowing.
        if (identity is not { Source: RewardClaimSource.AdLocalSession, ProducerId: ProducerId }
            || _rewardClaims is not { } scope || HasUnfinishedRewardClaim
            || !scope.IsCurrent(Progress, identity.ProfileEpoch)
            || Progress.RewardClaimCycles is not { Version: 1 } cycles || cycles.OfflineCycleId != identity.CycleId
            || !uint.TryParse(identity.ClaimId, NumberStyles.None, CultureInfo.InvariantCulture, out var index)
            || row.ButtonAt(checked((int)Math.Min(index, int.MaxValue))) is not { } button)
        {
            return false;
        }

        try
        {
            // The context is rebuilt from the button as it stands now, and the day must still be
            // claimable.
            var context = OfflineRewardClaimContext.Of(button, (int)index);
            if (!row.TryGetClaimableButton(context, out var claimable, out _) || claimable != button
                || !TryReadGrantedFighter(context, identity.Source, out var fighterId, out var price))
            {
                return false;
            }

            // Only the payload proof is recomputed, from the present row and fighter data. If the
            // receipts then differ, the identity does not describe what would be granted today,
            // and the restore is refused.
            var rebuilt = identity with { PayloadProof = PayloadProof(context, fighterId, price) };
            if (rebuilt.ToReceipt().CommittedProof != identity.ToReceipt().CommittedProof)
                return false;

            // The session keeps the identity it was given and counts as accepted, but holds no
            // authorisation, so it cannot be committed until TryAuthorizeLocalRewardClaim has run.
            session = new OfflineRewardClaimSession(
                this, new OfflineRewardClaimRequest(identity, context, Progress, button, fighterId, price))
            {
                IsLocalAdAccepted = true,
            };
            _rewardSession = session;
            reason = "";
            return true;
        }
        catch (Exception)
        {
            PurchaseCallbackHelper.Report("offline.local-restore-invalid");
            return false;
        }
    }

    public bool CanAcceptLocalRewardClaim(OfflineRewardClaimSession? session) =>
        session is { IsRetired: false, IsLocalAdAccepted: false }
        && session == _stagedLocalRewardSession
        && IsLocalClaimCurrent(session)
        && CanStageLocalRewardClaim();

    public bool TryAcceptLocalRewardClaim(OfflineRewardClaimSession? session, out string reason)
    {
        reason = "offline.local-claim-not-accepted";
        // Stricter than CanAcceptLocalRewardClaim, which is content if the current session could
        // be retired. Here it must actually be completed or retired, as the next step overwrites
        // it.
        if (!CanAcceptLocalRewardClaim(session) || _rewardSession is { IsCompleted: false, IsRetired: false })
            return false;

        _rewardSession = session;
        _stagedLocalRewardSession = null;
        session!.IsLocalAdAccepted = true;
        reason = "";
        return true;
    }

    /// <summary>A completed claim always; else only while nothing is authorised, applied or staged.</summary>
    public bool CanRetireLocalRewardClaim(OfflineRewardClaimSession? session) =>
        session is { Request.Identity.Source: RewardClaimSource.AdLocalSession }
        && (session == _rewardSession || session == _stagedLocalRewardSession)
        && (session.IsCompleted
            || (session.LocalAuthorization is null && !session.HasAppliedGrant && session.Mutation is null));

    public bool TryRetireLocalRewardClaim(
        OfflineRewardClaimSession? session, RewardClaimRetirementReason retirementReason, out string reason)
    {
        reason = "offline.local-claim-cannot-retire";
        // A claim cannot be retired for a lost owner while its owner still checks out as current.
        if (!Enum.IsDefined(retirementReason) || !CanRetireLocalRewardClaim(session)
            || (retirementReason == RewardClaimRetirementReason.OwnerInvalidated && IsLocalClaimCurrent(session!)))
        {
            return false;
        }

        // A completed session keeps that state and only leaves its slot; an open one is marked so
        // that later calls with it are refused.
        if (!session!.IsCompleted)
            session.IsRetired = true;
        if (session == _rewardSession)
            _rewardSession = null;
        if (session == _stagedLocalRewardSession)
            _stagedLocalRewardSession = null;
        reason = "";
        return true;
    }

    public bool TryAuthorizeLocalRewardClaim(
        OfflineRewardClaimSession? session, RewardClaimLocalAuthorization? authorization, out string reason)
    {
        reason = "offline.local-authorization-mismatch";
        // Authorising again with the same checkpoint proof is accepted, but once one is held, an
        // authorisation with another proof is turned away.
        if (session is not { IsRetired: false, IsLocalAdAccepted: true, Request: { } request } || session != _rewardSession
            || !IsLocalClaimCurrent(session) || authorization?.Matches(request.Identity) != true
            || (session.LocalAuthorization is { } held && held.CheckpointProof != authorization.CheckpointProof))
        {
            return false;
        }

        session.LocalAuthorization = authorization;
        reason = "";
        return true;
    }

    /// <summary>
    /// True only for the exact claim named by epoch, revision and intent. The fighter batch is
    /// consulted until the session completes, and left out afterwards.
    /// </summary>
    public bool IsAppliedRewardClaimCurrent(string? profileEpoch, string? packageRevision, string? intentId) =>
        _rewardSession is { IsRetired: false, HasAppliedGrant: true, Request: { } request } session
        && session.Mutation is OfflineRewardGrantMutation mutation
        && request.Identity.ProfileEpoch == profileEpoch
        && request.Identity.PackageRevision == packageRevision
        && request.Identity.IntentId == intentId
        && request.Progress == Progress
        && _rewardClaims?.IsCurrent(request.Progress, profileEpoch) == true
        && mutation.IsStillApplied(checkBatch: !session.IsCompleted);

    /// <summary>
    /// An open session does not block staging if it is a local one that could be retired, having no
    /// authorisation, mutation or applied grant.
    /// </summary>
    public bool CanStageLocalRewardClaim() =>
        _rewardSession is null or { IsCompleted: true } or { IsRetired: true } || CanRetireLocalRewardClaim(_rewardSession);

    /// <summary>
    /// The operation id must differ from those of both held sessions, so one ad operation cannot
    /// back a second claim beside them.
    /// </summary>
    private bool CanStageLocal(string? operationId) =>
        !string.IsNullOrWhiteSpace(operationId)
        && CanStageLocalRewardClaim()
        && _rewardSession?.Request?.Identity.LocalAdOperationId != operationId
        && _stagedLocalRewardSession?.Request?.Identity.LocalAdOperationId != operationId;

    /// <summary>
    /// Once applied, the grant itself has marked the day collected, so the payload and claimable
    /// tests are left out and only ownership counts.
    /// </summary>
    private bool IsLocalClaimCurrent(OfflineRewardClaimSession session) =>
        session.Request is { Identity.Source: RewardClaimSource.AdLocalSession } request
        && _rewardClaims?.IsCurrent(request.Progress, request.Identity.ProfileEpoch) == true
        && IsClaimOwnerCurrent(request, requirePayload: !session.HasAppliedGrant)
        && (session.HasAppliedGrant
            || (row.TryGetClaimableButton(request.Context, out var button, out _) && button == request.Button));

    private void Adopt(OfflineRewardClaimSession session, bool isLocal)
    {
        if (!isLocal)
        {
            _rewardSession = session;
            return;
        }

        // Staging a new local claim retires the one that was waiting, so a caller still holding it
        // can no longer have it accepted.
        if (_stagedLocalRewardSession is { } replaced)
            replaced.IsRetired = true;
        _stagedLocalRewardSession = session;
    }

    /// <summary>A grant already on disk is replayed, never granted again; else one is prepared at network time.</summary>
    private bool TryStageGrant(
        IRewardClaimCommitScope scope,
        OfflineRewardClaimSession session,
        OfflineRewardClaimRequest request,
        out bool isReplayed,
        out string? reason)
    {
        isReplayed = false;
        reason = null;
        // A prepared mutation is reused, so a grant that is applied and waiting for its checkpoint
        // is not priced a second time.
        if (session.Mutation is not null)
            return true;
        // Asked before the owner and time checks, so a recorded grant can be replayed even without
        // network time.
        if (!scope.TryReplay(request.Identity, out isReplayed, out reason))
            return false;
        if (isReplayed)
            return true;

        if (!IsClaimOwnerCurrent(request, requirePayload: true) || !networkTime.TryGetCurrentTime(out var now))
        {
            reason = "offline.claim-stale-or-no-time";
            return false;
        }

        try
        {
            // Pricing may throw, for example when a balance overflows; that ends as an invalid
            // grant rather than an exception for the caller.
            session.Mutation = OfflineRewardGrantMutation.TryPrepare(this, session, now);
        }
        catch (Exception)
        {
            session.Mutation = null;
        }

        reason = session.Mutation is null ? "offline.invalid-grant" : null;
        return session.Mutation is not null;
    }

    /// <summary>A double names the better fighter; a fighter must have data, and its price is what a full grid pays.</summary>
    private bool TryReadGrantedFighter(
        OfflineRewardClaimContext context, RewardClaimSource source, out int fighterId, out ulong price)
    {
        (fighterId, price) = (0, 0);
        // Other rewards keep id 0 and price 0, and these zeros also enter the payload proof.
        if (context.RewardType != OfflineRewardType.Fighter)
            return true;

        if (grants.FighterFor(context.FighterId, isDoubled: source != RewardClaimSource.Regular) is not { } fighter)
            return false;

        (fighterId, price) = (fighter.ID, fighter.Price);
        return true;
    }

    /// <summary>
    /// Spells out everything that determines the grant, so a change in amount, fighter or price
    /// gives a different text. Restoring compares receipts built from it with those of earlier
    /// identities, so field order and format must stay stable, whatever the device's culture.
    /// </summary>
    private static string PayloadProof(OfflineRewardClaimContext context, int fighterId, ulong price) => string.Create(
        CultureInfo.InvariantCulture,
        $"offline-v1/{(int)context.RewardType}/{context.ValueOrLevel}/{context.FighterId}/{context.ButtonIndex}/"
        + $"{(int)context.BoosterType}/{fighterId}/{price}");

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Empties the reason, which callers such as TryCommitRewardClaim have preset to a refusal.
    /// </summary>
    private static bool Succeed(out string? reason)
    {
        reason = "";
        return true;
    }
}
