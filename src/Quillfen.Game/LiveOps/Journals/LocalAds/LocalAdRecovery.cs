/*
 * Settles ad records inherited from earlier runs and answers questions about them at start-up. The
 * two grant-related retirements remove a record outright. The process-end path has two steps:
 * TryPrepareProcessEnd saves a proof in the record, and TryRetireProcessEnd later marks that
 * record retired. Changes go through LocalAdBooks, which saves them with the financial journal and
 * refuses calls while it is busy. The queries rely on the gap between the record count and the
 * last ordinal, which shows whether a record was ever removed.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.LiveOps.Host;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Inputs;

namespace Quillfen.Game.LiveOps.Journals.LocalAds;

/// <summary>Answers what earlier runs did with their ads, and closes the records that they left open.</summary>
internal sealed class LocalAdRecovery(LocalAdBooks books, LocalAdRetirement retirement, string processId)
{
    /// <summary>
    /// Besides saved and confirmed books, this needs that no retirement is pending, since such a
    /// record could still be revived.
    /// </summary>
    private bool IsQuiet => books.IsAtRest && retirement.Original is null;

    /// <summary>No ordinal has been handed out in this run, so the records tell only of earlier ones.</summary>
    private bool IsAsRestored =>
        IsQuiet && books.LastOrdinal == books.RestoredOrdinal && books.IssuedOrdinal == books.RestoredOrdinal;

    /// <summary>
    /// Removes an inherited record that has neither an authorised reward nor a grant. A record from
    /// the earliest envelopes, with no process id, is refused.
    /// </summary>
    public bool TryRetirePreGrant(string? operationId, out string? reason)
    {
        // This code stands if a condition fails; once TryRemove runs, it is replaced by the result
        // of the save.
        reason = "ad-journal.recovered-retirement-rejected";
        return FindInherited(operationId) is { ProcessEndProof: null, HasAuthorization: false } origin
            && origin.ProcessId is not null
            && !books.HasGrant(origin)
            && TryRemove(origin, out reason);
    }

    /// <summary>
    /// The counterpart for a paid ad: the record may go once the financial journal holds its exact
    /// receipt. Whether that receipt has been acknowledged is not asked here, unlike in ObstacleIn.
    /// </summary>
    public bool TryRetireGrant(string? operationId, out string? reason)
    {
        reason = "ad-journal.recovered-grant-retirement-rejected";
        return FindInherited(operationId) is { ProcessEndProof: null, HasAuthorization: true } origin
            && books.HasExactReceipt(origin, out _)
            && TryRemove(origin, out reason);
    }

    /// <summary>
    /// Can be repeated: if the record already has a valid proof with the same basis and receipt, it
    /// answers true without saving. A different basis or receipt is rejected and the stored proof
    /// stays.
    /// </summary>
    public bool TryPrepareProcessEnd(
        string? operationId, LiveOpsDeliveryReceipt? exactReceipt, string? proofBasis, out string? reason)
    {
        reason = "ad-journal.process-end-prepare-rejected";
        if (!CanChangeProcessEnd(operationId, out var origin))
            return false;

        if (origin.ProcessEndProof is { } stored)
        {
            var isSame = stored.Basis == proofBasis
                && HasValidProof(origin)
                && LiveOpsAdProcessEndProofHelper.SameReceipt(stored.Receipt, exactReceipt);
            reason = isSame ? null : reason;
            return isSame;
        }

        // The fingerprint is taken before the proof is attached. If the save then fails after
        // staging, the proof is already in the records in memory, and a repeated call can succeed
        // through the branch above once the books are confirmed.
        var fingerprint = LiveOpsAdProcessEndProofHelper.Fingerprint(origin);
        var proof = new LiveOpsAdProcessEndProof(origin.ProcessId, processId, fingerprint, exactReceipt, proofBasis);
        var proven = origin with { ProcessEndProof = proof };
        return !origin.IsRetired && HasValidProof(proven) && books.TryReplace(origin, proven, out reason);
    }

    /// <summary>
    /// Second step, after TryPrepareProcessEnd. The record stays in the books, marked as retired,
    /// and its proof is kept.
    /// </summary>
    public bool TryRetireProcessEnd(string? operationId, Func<bool>? exactEngineAcknowledged, out string? reason)
    {
        reason = "ad-journal.process-end-retirement-rejected";
        // The check is outside code, during which the books or the financial journal may cease to
        // be current. Eligibility is therefore tested again afterwards, and the record must still
        // equal the one first found.
        if (!CanChangeProcessEnd(operationId, out var origin) || !HasValidProof(origin)
            || !Agrees(exactEngineAcknowledged)
            || !CanChangeProcessEnd(operationId, out var afterwards) || afterwards != origin)
            return false;

        // Needed for a record that is already retired, where TryReplace is skipped and the answer
        // is true without another save.
        reason = null;
        return origin.IsRetired || books.TryReplace(origin, origin with { IsRetired = true }, out reason);
    }

    public bool HasNeverPreparedLaunch(string? profileEpoch) =>
        profileEpoch == books.Profile && IsAsRestored && !books.HasEnvelope;

    /// <summary>It can be told only while no record has ever been removed.</summary>
    public bool HasNeverPreparedIntent(LiveOpsActionIntent? intent) =>
        IsUnmentioned(intent)
        && (!books.HasEnvelope || (books.LastOrdinal > 0 && books.Origins.Count == books.LastOrdinal));

    /// <summary>The intent may have had a record once, but its battle belongs to a process that has ended.</summary>
    public bool HasOrphanedRestoredIntent(
        LiveOpsActionIntent? intent, LiveOpsEventEnvelope? source, string? cutoverId) =>
        IsUnmentioned(intent)
        && books.Origins.Count < books.LastOrdinal
        && !books.Origins.Exists(origin => origin.ProcessId == processId)
        && IsLastBattleOfEarlierRun(source, cutoverId);

    /// <summary>The reason code of the first record that is still open, or null when all are settled.</summary>
    public string? FindObstacle() => IsQuiet
        ? books.Origins.Select(ObstacleIn).FirstOrDefault(obstacle => obstacle is not null)
        : "ad-journal.startup-checkpoint-unconfirmed";

    /// <summary>
    /// The order of the cases matters. A proof decides first, and a missing snapshot counts as
    /// unresolved. An authorised reward is tested before IsRetired, so the flag cannot hide a
    /// reward without an acknowledged receipt. For example, a rewarded ad that was acquired and
    /// completed without a reward, and is not retired, falls through to the last case.
    /// </summary>
    private string? ObstacleIn(LiveOpsLocalAdOrigin origin) => origin switch
    {
        { ProcessEndProof: not null } =>
            origin.IsRetired && HasValidProof(origin) ? null : "ad-journal.startup-process-end-unconfirmed",
        { Snapshot: not { IsLaunchUncertain: false, Release: not AdOperationRelease.Pending, Outcome: not null } } =>
            "ad-journal.startup-native-unresolved",
        { Claim: null } => null,
        { HasAuthorization: true } => books.HasExactReceipt(origin, out var isAcknowledged) && isAcknowledged
            ? null
            : "ad-journal.startup-reward-unconfirmed",
        { IsRetired: true } => null,
        { Snapshot: { Release: AdOperationRelease.NeverAcquired, IsAdmissionAccepted: false } } => null,
        _ => "ad-journal.startup-reward-receiver-unresolved",
    };

    /// <summary>
    /// With a restored ordinal of 7, record 7 from another process qualifies and record 8 does not.
    /// A null process id also counts as another process, so callers that need a known one test for
    /// it.
    /// </summary>
    private LiveOpsLocalAdOrigin? FindInherited(string? operationId) =>
        books.IsAtRest && books.Find(operationId) is { } origin
        && origin.Ordinal <= books.RestoredOrdinal && origin.ProcessId != processId
            ? origin
            : null;

    private bool CanChangeProcessEnd(string? operationId, [NotNullWhen(true)] out LiveOpsLocalAdOrigin? origin)
    {
        origin = FindInherited(operationId);
        return IsQuiet && LiveOpsAdProcessEndProofHelper.IsEligible(origin);
    }

    /// <summary>
    /// LastOrdinal is passed on unchanged. Removing one of three records leaves a count of 2
    /// against a last ordinal of 3, which makes HasNeverPreparedIntent answer false from then on.
    /// </summary>
    private bool TryRemove(LiveOpsLocalAdOrigin origin, out string? reason) =>
        books.StageAndConfirm(books.Origins.Remove(origin), books.LastOrdinal, out reason);

    /// <summary>
    /// A match on either the intent id or the dispatch id counts as a mention. IsAsRestored comes
    /// first and also guarantees that Root is set for IsLastBattleOfEarlierRun.
    /// </summary>
    private bool IsUnmentioned([NotNullWhen(true)] LiveOpsActionIntent? intent) =>
        IsAsRestored
        && LiveOpsLocalAdWireHelper.IsValidIntent(intent, books.Profile)
        && !books.Origins.Exists(origin =>
            origin.Intent.IntentId == intent.IntentId || origin.Intent.DispatchId == intent.DispatchId);

    /// <summary>
    /// The saved source state must be unchanged since start-up and describe the same session,
    /// battle and outcome as the event. A saved sequence of 12 covers an event numbered 12 or 10,
    /// but not 13. Blank ids are refused before the comparison, so two missing values cannot pass
    /// as a match.
    /// </summary>
    private bool IsLastBattleOfEarlierRun(LiveOpsEventEnvelope? source, string? cutoverId) =>
        source is not null
        && books.Root!.LiveOpsSourceState is { SchemaVersion: 1, IsBoundaryUncertain: false } sources
        && sources == books.SourcesAtStart
        && !string.IsNullOrWhiteSpace(cutoverId)
        && !string.IsNullOrWhiteSpace(source.SessionId)
        && source.ProfileEpoch == books.Profile
        && (sources.ProfileEpoch, sources.CutoverId, sources.SessionId) == (books.Profile, cutoverId, source.SessionId)
        && sources.ProcessId == source.Clock?.ProcessId
        && sources.Sequence >= source.SourceSequence
        && (sources.BattleAttemptId, sources.BattleOutcome) == (source.BattleAttemptId, source.Outcome)
        && LiveOpsProcessIdentityHelper.TryReadPreviousProcessBasis(sources.ProcessId, processId, out _);

    /// <summary>
    /// A missing check counts as a refusal. The books are busy while it runs, so a change that it
    /// tries to stage through them is turned down.
    /// </summary>
    private bool Agrees(Func<bool>? check) =>
        check is not null
        && GuardedEvents.AskGuarded(
            () => books.WhileBusy(check),
            error => Log.Warning($"[LiveOpsLocalAds] recovery_check_failed: {error.GetType().Name}"));

    private static bool HasValidProof(LiveOpsLocalAdOrigin origin) =>
        LiveOpsAdProcessEndProofHelper.IsValid(origin, origin.ProcessEndProof);
}
