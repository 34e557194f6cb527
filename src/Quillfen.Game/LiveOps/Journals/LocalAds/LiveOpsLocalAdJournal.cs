/*
 * Tracks each live-ops ad as an origin, from before its launch until it is settled. After
 * TryInitialize an ad takes an id from CreateOperationId, is written down by TryPrepareLaunch,
 * grows through TryCapture and is closed by one of the retiring calls. The origins and their
 * saving live in the books, which the retirement and recovery helpers share, so a change made by
 * one is seen by the others. The financial journal must already be current for the same progress
 * root.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.Chains.Contracts;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.LiveOps.Actions;
using Quillfen.Game.LiveOps.Journals.Financial;
using Quillfen.Game.LiveOps.RewardClaims;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Inputs;
using static Quillfen.Game.LiveOps.Journals.LocalAds.LiveOpsLocalAdWireHelper;

namespace Quillfen.Game.LiveOps.Journals.LocalAds;

/// <summary>
/// Writes down every ad that live-ops asks for before it is shown, follows it, and lets go of it only when its outcome
/// can no longer be lost. A change answers true once it is on disk; until then, confirm and ask again.
/// </summary>
internal sealed class LiveOpsLocalAdJournal
{
    private readonly LiveOpsFinancialJournal _financial;
    private readonly string _processId;
    private readonly int _maxOrigins;
    private readonly bool _isConfigured;
    private readonly LocalAdBooks _books;
    private readonly LocalAdRetirement _retirement;
    private readonly LocalAdRecovery _recovery;

    public LiveOpsLocalAdJournal(LiveOpsFinancialJournal financial, string processId, int maxOrigins, int maxBytes)
    {
        (_financial, _processId, _maxOrigins) = (financial, processId, maxOrigins);
        // A bad configuration does not throw here; it makes TryInitialize refuse.
        _isConfigured = !string.IsNullOrWhiteSpace(processId) && maxOrigins >= 2 && maxBytes >= 1;
        _books = new LocalAdBooks(financial, maxOrigins, maxBytes);
        _retirement = new LocalAdRetirement(_books);
        _recovery = new LocalAdRecovery(_books, _retirement, processId);
    }

    public bool IsCurrent => _books.IsCurrent;

    public bool IsCheckpointConfirmed => _books.IsConfirmed;

    public ProgressCheckpointStatus CheckpointStatus => _financial.CheckpointStatus;

    /// <summary>
    /// Includes retired origins that are still held, and unlike ReadOrigins does not wait for a
    /// confirmed checkpoint.
    /// </summary>
    public int RetainedCount => _books.Origins.Count;

    public bool IsHandoffSettled => _books.IsAtRest && _books.Origins.IsEmpty;

    public bool TryInitialize(PlayerProgress? root, string? profileEpoch, out string? reason)
    {
        // Once the books hold a root a further call is refused, even for the same profile.
        if (!_isConfigured || _books.Root is not null || root is null || !_financial.IsCurrent(root)
            || string.IsNullOrWhiteSpace(profileEpoch))
            reason = "ad-journal.profile-not-ready";
        else
            reason = _books.TryOpen(root, profileEpoch) ? null : "ad-journal.corrupt-or-future-envelope";

        return reason is null;
    }

    /// <summary>
    /// Each call uses up an ordinal, whether or not a launch follows: after 7 comes the id for 8.
    /// The upper limit is tested first so the counter cannot overflow.
    /// </summary>
    public string CreateOperationId() => IsCurrent && _books.IssuedOrdinal < long.MaxValue
        ? OperationId(_books.Profile, ++_books.IssuedOrdinal)
        : throw new InvalidOperationException("Ad journal is not ready.");

    public bool TryPrepareLaunch(
        LiveOpsActionBinding? binding, LiveOpsActionIntent? intent, AdOperationContext? operation,
        RewardClaimIdentity? claim, out string? reason)
    {
        reason = "ad-journal.launch-rejected";
        var ordinal = OrdinalOf(operation?.OperationId, _books.Profile);
        // The ordinal must be issued and newer than the last one recorded. With 5 recorded and 8
        // issued, 6 to 8 pass, while 5 is a replay and 9 was never given out.
        if (!_books.IsAtRest || ordinal <= _books.LastOrdinal || ordinal > _books.IssuedOrdinal
            || !IsValidIntent(intent, _books.Profile)
            || !IsValidOperation(operation, _books.Profile)
            || !IsUnderContract(binding, intent, operation, claim)
            || !IsClaimOf(claim, intent, operation))
            return false;

        reason = "ad-journal.invalid-origin";
        if (claim is { IsValid: false })
            return false;

        reason = "ad-journal.pending-capacity";
        // Builds a new list, so a launch refused for capacity leaves the books as they were. With
        // a limit of 256 and all places taken, one settled origin is enough to make room.
        var retained = _books.Origins.RemoveAll(IsSettled);
        // The process id is kept with the origin so that a later process can show the ad belonged
        // to one that has ended.
        var origin = new LiveOpsLocalAdOrigin(
            ordinal, intent, operation, claim, Snapshot: null, IsRetired: false, _processId, ProcessEndProof: null);
        return retained.Count < _maxOrigins && _books.StageAndConfirm(retained.Add(origin), ordinal, out reason);
    }

    /// <summary>Records what is now known of an ad. What is known only ever grows.</summary>
    public bool TryCapture(AdOperationSnapshot? snapshot, out string? reason)
    {
        const string rejected = "ad-journal.snapshot-rejected";
        reason = rejected;
        // The whole context has to equal the prepared one; a matching operation id alone is not
        // enough.
        if (!_books.IsIdle || snapshot is null || !HasPreparedOrigin(snapshot.Context))
            return false;
        // A reward can arrive while the ad is only tentatively retired. The retirement is undone
        // first, because CanFollow refuses a reward on a retired origin.
        if (snapshot.HasReward && _retirement.Original?.Context == snapshot.Context && !_retirement.TryUndo(out reason))
            return false;

        reason = rejected;
        // Looked up after the undo, which may have put another record in the origin's place.
        var origin = _books.Find(snapshot.Context.OperationId)!;
        // A repeated snapshot changes nothing but still asks for confirmation, so a caller can
        // offer it again until it is on disk.
        if (origin.Snapshot is { } stored && SameSnapshot(stored, snapshot))
            return _books.TryConfirm(out reason);

        // An earlier change has to be confirmed before this one replaces the origin; if it cannot
        // be, the snapshot is not stored and can be offered again.
        return CanFollow(origin, snapshot)
            && (_books.IsConfirmed || _books.TryConfirm(out reason))
            && _books.TryReplace(origin, origin with { Snapshot = snapshot }, out reason);
    }

    /// <summary>Gives leave to grant an ad's reward, once it is on disk that the ad paid out.</summary>
    public bool TryGetAuthorization(
        string? operationId, [NotNullWhen(true)] out RewardClaimLocalAuthorization? authorization)
    {
        authorization = null;
        // The saved image is required because a reward granted from memory alone could outlive the
        // record that justifies it.
        if (!IsCurrent || !_books.IsImageSaved
            || _books.Find(operationId) is not { IsRetired: false, HasAuthorization: true, Claim: { } claim })
            return false;

        // Ties the leave to this profile, this operation and the claim's own committed proof.
        var proof = LiveOpsDeliveryIdentityHelper.Key(
            "local-ad-authorization-v1", _books.Profile, operationId, claim.ToReceipt().CommittedProof);
        authorization = new RewardClaimLocalAuthorization(claim, operationId!, proof);
        return true;
    }

    public bool TryRetire(string? operationId, out string? reason, Func<bool>? canRetire = null) =>
        _retirement.TryRetire(operationId, canRetire, staysTentative: false, out reason);

    /// <summary>Retires an ad so that it can be undone, until a later call for it completes the retirement.</summary>
    public bool TryPrepareReceiverRetirement(string? operationId, out string? reason, Func<bool>? canRetire = null) =>
        _retirement.TryRetire(operationId, canRetire, staysTentative: true, out reason);

    public bool TryRetireRecoveredPreGrant(string? operationId, out string? reason) =>
        _recovery.TryRetirePreGrant(operationId, out reason);

    public bool TryRetireRecoveredGrant(string? operationId, out string? reason) =>
        _recovery.TryRetireGrant(operationId, out reason);

    public bool TryPrepareProcessEnd(
        string? operationId, LiveOpsDeliveryReceipt? exactReceipt, string? proofBasis, out string? reason) =>
        _recovery.TryPrepareProcessEnd(operationId, exactReceipt, proofBasis, out reason);

    public bool TryRetireProcessEnd(string? operationId, Func<bool>? exactEngineAcknowledged, out string? reason) =>
        _recovery.TryRetireProcessEnd(operationId, exactEngineAcknowledged, out reason);

    public bool TryConfirmCheckpoint(out string? reason) => _books.TryConfirm(out reason);

    /// <summary>
    /// An empty list can also mean that the checkpoint is unconfirmed, so it does not prove that no
    /// ads are held.
    /// </summary>
    public IReadOnlyList<LiveOpsLocalAdOrigin> ReadOrigins() => _books.IsConfirmed ? _books.Origins : [];

    public bool HasPreparedOrigin(AdOperationContext? operation) =>
        operation is not null && IsCurrent && _books.Find(operation.OperationId)?.Context == operation;

    public bool HasNeverPreparedLaunch(string? profileEpoch) => _recovery.HasNeverPreparedLaunch(profileEpoch);

    public bool HasNeverPreparedIntent(LiveOpsActionIntent? intent) => _recovery.HasNeverPreparedIntent(intent);

    public bool HasOrphanedRestoredIntent(
        LiveOpsActionIntent? intent, LiveOpsEventEnvelope? source, string? cutoverId) =>
        _recovery.HasOrphanedRestoredIntent(intent, source, cutoverId);

    public bool TryCheckStartupSettlement(out string? reason)
    {
        reason = _recovery.FindObstacle();
        return reason is null;
    }

    /// <summary>
    /// Settled origins may be swept out by the next launch. One without a snapshot or with a
    /// pending release stays, as does one with a process-end proof or a retirement that can still
    /// be undone. A claim holds its origin until the ad is retired or the grant is in the books.
    /// </summary>
    private bool IsSettled(LiveOpsLocalAdOrigin origin) =>
        origin is { ProcessEndProof: null, Snapshot.Release: not AdOperationRelease.Pending }
        && origin.Context != _retirement.Original?.Context
        && (origin.IsRetired || origin.Claim is null || _books.HasGrant(origin));

    private static bool IsUnderContract(
        LiveOpsActionBinding? binding, LiveOpsActionIntent intent, AdOperationContext operation,
        RewardClaimIdentity? claim) =>
        LiveOpsLocalAdContract.Matches(binding, intent)
        || (ChainMixedLiveOpsContract.Matches(binding, intent) && IsValidMixedOperation(operation, claim));

    /// <summary>
    /// A rewarded ad needs a claim that names the same operation, profile, revision and intent; an
    /// ad of any other format must come without one.
    /// </summary>
    private static bool IsClaimOf(
        RewardClaimIdentity? claim, LiveOpsActionIntent intent, AdOperationContext operation) =>
        operation.Format == AdOperationFormat.Rewarded
            ? claim is { Source: RewardClaimSource.AdLocalSession }
                && (claim.LocalAdOperationId, claim.ProfileEpoch) == (operation.OperationId, intent.ProfileEpoch)
                && (claim.PackageRevision, claim.IntentId) == (intent.PackageRevision, intent.IntentId)
            : claim is null;

    private static bool CanFollow(LiveOpsLocalAdOrigin origin, AdOperationSnapshot next) =>
        origin.ProcessEndProof is null
        && !(origin.IsRetired && next.HasReward)
        && IsValidSnapshot(next)
        && (origin.Snapshot is not { } last || Extends(last, next));

    /// <summary>
    /// The sequence must rise, flags may turn true but not back, and admission stays as first
    /// reported. After sequence 4 with the ad displayed, sequence 5 without display is refused, and
    /// so is another 4. A release may leave pending once and is then fixed.
    /// </summary>
    private static bool Extends(AdOperationSnapshot last, AdOperationSnapshot next) =>
        next.Sequence > last.Sequence
        && next.IsAdmissionAccepted == last.IsAdmissionAccepted
        && (next.WasDisplayed || !last.WasDisplayed)
        && (next.HasReward || !last.HasReward)
        && (next.HasDisplayFailure || !last.HasDisplayFailure)
        && (next.IsLaunchUncertain || !last.IsLaunchUncertain)
        && (last.Release == AdOperationRelease.Pending || next.Release == last.Release);
}
