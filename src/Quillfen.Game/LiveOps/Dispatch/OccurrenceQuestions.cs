/*
 * Two questions are asked of one state snapshot at a time. TryReadOrigin finds the single journal
 * attempt that matches the given ids and hands out its intent; CanContinue takes such an intent
 * and returns the binding to go on with. In both, a second read must equal the first before
 * anything is returned, so an answer rests on one unchanged state. Refusals come back as false
 * with a reason code, and exceptions from the snapshot reads do not reach the caller.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.LiveOps.Host.Admission;
using Quillfen.Game.LiveOps.Revisions;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Director;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.State;
using static Quillfen.Game.LiveOps.Journals.LiveOpsDeliveryIdentityHelper;

namespace Quillfen.Game.LiveOps.Dispatch;

/// <summary>
/// Answers whether an intent of an earlier occurrence may still be continued: everything it stood on must still
/// stand in the committed state, read twice so that a commit in between cannot slip through.
/// </summary>
internal sealed class OccurrenceQuestions(
    ILiveOpsProcessor processor, LiveOpsActionRegistry registry, LiveOpsRevisionArchive archive)
{
    /// <summary>
    /// Occurrence statuses that still allow continuation; the match is exact and case-sensitive,
    /// and any other status refuses.
    /// </summary>
    private static readonly string[] RetainedStatuses = ["pending", "closed", "retry-wait"];

    public bool TryReadOrigin(
        string? profileEpoch,
        string? intentId,
        string? packageRevision,
        [NotNullWhen(true)] out LiveOpsActionIntent? origin,
        out string? reason)
    {
        origin = null;
        // The default for each refusal here, including a failed read and a state that changed in
        // between; two or more matches replace it.
        reason = "occurrence.origin-unavailable";
        if (string.IsNullOrWhiteSpace(intentId) || ReadQuietly() is not { Journal: not null } state
            || state.ProfileEpoch != profileEpoch)
            return false;

        var matches = state.Journal.Attempts
            .Where(attempt => attempt?.Intent is { } intent && intent.IntentId == intentId
                && intent.ProfileEpoch == profileEpoch && intent.PackageRevision == packageRevision)
            .ToList();
        // Zero matches and several are both refused, since picking one of two equal candidates
        // would be a guess.
        if (matches.Count != 1)
        {
            if (matches.Count > 1)
                reason = "occurrence.origin-ambiguous";
            return false;
        }

        // A failed second read gives null, which differs from the first state and so refuses as
        // well.
        if (ReadQuietly() != state)
            return false;

        (origin, reason) = (matches[0].Intent, null);
        return true;
    }

    public bool CanContinue(
        LiveOpsActionIntent? origin, [NotNullWhen(true)] out LiveOpsActionBinding? binding, out string? reason)
    {
        binding = null;
        reason = "occurrence.admission-unavailable";
        if (origin is null)
            return false;

        // The snapshot is read directly here, not through ReadQuietly, so that an exception ends
        // as "admission-uncertain" while a plain refusal keeps "admission-unavailable".
        try
        {
            var state = processor.ReadSnapshot();
            // The second read must stay last: it covers the time that the registry, archive and
            // standing checks took.
            if (state?.Journal is null || state.ProfileEpoch != origin.ProfileEpoch
                || !registry.TryResolve(origin, out var registration)
                || !ReleasedBindings.Contains(archive, origin, registration.Binding)
                || !IsStillStanding(state, origin, registration)
                || processor.ReadSnapshot() != state)
                return false;

            (binding, reason) = (registration.Binding, null);
            return true;
        }
        catch (Exception)
        {
            reason = "occurrence.admission-uncertain";
            return false;
        }
    }

    private static bool IsStillStanding(
        LiveOpsStateSnapshot state, LiveOpsActionIntent origin, LiveOpsActionRegistration registration)
    {
        var journal = state.Journal;
        // Without a configuration in the journal this check is skipped; with one, the active
        // package and the runtime epoch must be those of the intent.
        if (journal.Configuration is { } configuration
            && (configuration.Active?.PackageId != origin.PackageId
                || configuration.Active.Revision != origin.PackageRevision
                || configuration.Active.Hash != origin.BundleHash
                || configuration.RuntimeEpoch != origin.PackageEpoch))
            return false;

        var offers = journal.Offers.Where(offer => offer?.OfferId == origin.ScenarioId).ToList();
        // The list pattern demands exactly one offer, so a missing or duplicated one refuses just
        // as a stopped one does.
        if (offers is not [{ IsStopped: false } offer] || offer.PackageId != origin.PackageId
            || offer.PackageRevision != origin.PackageRevision || offer.BundleHash != origin.BundleHash
            || !IsSameStage(offer, origin))
            return false;

        var key = Intent(origin);
        var attempts = journal.Attempts.Where(attempt => Intent(attempt?.Intent) == key).ToList();
        // One attempt has to carry this key, with a frame and a certain result; the frame's
        // package is compared separately from the offer's.
        if (attempts is not [{ IsUncertain: false, Frame: { } frame }] || frame.PackageId != origin.PackageId
            || frame.PackageRevision != origin.PackageRevision || frame.PackageEpoch != origin.PackageEpoch)
            return false;

        var points = state.Points.Where(point => point?.PointId == origin.PointId).ToList();
        if (points is not [{ Status: not LiveOpsPointStatus.Quarantined } point]
            || !point.Occurrences.Any(occurrence => IsRetained(occurrence, origin, offer)))
            return false;

        return IsEngineActive(registration.StartPolicy.Capture(origin, point), state, point);
    }

    /// <summary>
    /// An intent without a stage fits an offer without stage state; otherwise both the stage and
    /// its instance must match, so a later run of the same stage is refused.
    /// </summary>
    private static bool IsSameStage(LiveOpsOfferRuntime offer, LiveOpsActionIntent origin) =>
        origin.StageId is null
            ? offer.StageState is null
            : offer.StageState?.Scenario is { } scenario
                && scenario.StageId == origin.StageId
                && scenario.StageInstanceId == origin.StageInstanceId;

    /// <summary>
    /// The rearm generation comes from the offer, not the intent: with the offer at 3, an
    /// occurrence of generation 2 no longer counts.
    /// </summary>
    private static bool IsRetained(
        LiveOpsOccurrenceSnapshot? occurrence, LiveOpsActionIntent origin, LiveOpsOfferRuntime offer) =>
        occurrence is not null
        && occurrence.OccurrenceId == origin.OccurrenceId
        && occurrence.ScenarioId == origin.ScenarioId
        && occurrence.StageInstanceId == origin.StageInstanceId
        && occurrence.RearmGeneration == offer.RearmGeneration
        && RetainedStatuses.Contains(occurrence.Status)
        && occurrence.DispatchIds.Contains(origin.DispatchId);

    /// <summary>
    /// Null eligibility fails the pattern, and a truth value other than True refuses. The epoch and
    /// owner checks tie the answer to this very state and point.
    /// </summary>
    private static bool IsEngineActive(
        LiveOpsStartEligibility? eligibility, LiveOpsStateSnapshot state, LiveOpsPointSnapshot point) =>
        eligibility is
        {
            Mode: LiveOpsAdmissionMode.EngineActive,
            CanStartBeforeExpiry: LiveOpsTruth.True,
            CanStartForOwnership: LiveOpsTruth.True,
        }
        && eligibility.ProfileEpoch == state.ProfileEpoch
        && eligibility.OwnerId == point.OwnerId
        && eligibility.OwnerGeneration == point.Generation;

    /// <summary>
    /// Turns a failed read into null, which TryReadOrigin handles like a missing state.
    /// </summary>
    private LiveOpsStateSnapshot? ReadQuietly()
    {
        try
        {
            return processor.ReadSnapshot();
        }
        catch (Exception)
        {
            return null;
        }
    }
}
