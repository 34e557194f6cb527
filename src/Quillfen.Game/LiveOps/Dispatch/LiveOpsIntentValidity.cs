/*
 * Answers whether one action intent may start, buy, be retained or wait for a checkpoint, and runs
 * its single start. All four questions go through CanUse, which checks closed admission and the
 * phase, and then Judge, which compares the intent with the committed snapshot and asks the start
 * policy. TryStart moves the intent from the first phase, where Start and WaitForCheckpoint can
 * pass, to the second, where Buy and Retain can. A start that throws ends both phases for good.
 * CanRetire stands apart and reads only the settled attempt.
 */
using Quillfen.Game.LiveOps.Host.Admission;
using Quillfen.Game.LiveOps.Journals;
using Quillfen.Game.LiveOps.Revisions;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Director;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.Game.LiveOps.Dispatch;

/// <summary>
/// The guard of one intent for as long as an adapter works on it. Every question re-reads the engine's committed
/// state and the start policy, so that the answer turns to no as soon as the engine has moved on.
/// </summary>
internal sealed class LiveOpsIntentValidity(
    LiveOpsActionIntent intent,
    ILiveOpsProcessor processor,
    LiveOpsRevisionArchive archive,
    ILiveOpsStartPolicy policy)
{
    /// <summary>
    /// The answer for any failed check that sets no reason of its own, including one that the
    /// policy could not decide.
    /// </summary>
    private const string NotValid = "delivery.start-not-valid";

    private bool _isAdmissionClosed;
    /// <summary>
    /// Created in TryStart from the state in which the start was allowed; later Buy and Retain
    /// questions are measured against it in IsContinued.
    /// </summary>
    private LiveOpsActiveLease? _active;

    public bool IsStartAttempted { get; private set; }

    public bool IsStartUncertain { get; private set; }

    public bool CanStart(out string? reason) => CanUse(Question.Start, out reason);

    public bool CanBuy(out string? reason) => CanUse(Question.Buy, out reason);

    public bool CanRetainActive(out string? reason) => CanUse(Question.Retain, out reason);

    public bool CanWaitForCheckpoint(out string? reason) => CanUse(Question.WaitForCheckpoint, out reason);

    public void CloseAdmission() => _isAdmissionClosed = true;

    public bool TryStart(Action? start, out string? reason)
    {
        if (start is null)
        {
            reason = "delivery.start-missing";
            return false;
        }

        if (!CanStart(out reason))
            return false;

        // CanStart has just found this bundle and a snapshot, which is what the null-forgiving
        // marks rely on.
        var bundle = archive.Find(intent.PackageId, intent.PackageRevision, intent.BundleHash)!.Bundle;
        _active = new LiveOpsActiveLease(intent, bundle, processor.ReadSnapshot()!);
        // Set before the callback runs, so code inside start can already ask Buy or Retain, and a
        // nested TryStart is refused.
        IsStartAttempted = true;
        try
        {
            start();
            return true;
        }
        catch (Exception)
        {
            // The action may have taken effect before it threw, so it must not run again. With
            // both flags set, every question fails its phase check, and CanRetire stays false as
            // well.
            IsStartUncertain = true;
            reason = "delivery.start-uncertain";
            return false;
        }
    }

    /// <summary>The engine has settled the attempt, so an adapter that kept the intent may let it go.</summary>
    public bool CanRetire()
    {
        try
        {
            var state = processor.ReadSnapshot();
            // An uncertain start, another profile epoch or an intent still pending means that the
            // engine may yet need the adapter's copy.
            if (IsStartUncertain || state?.Journal is null || state.ProfileEpoch != intent.ProfileEpoch
                || IsPending(state))
                return false;

            var attempt = FirstAttempt(state);
            // Completion is not enough: the outcome must be known and the release must be
            // NeverAcquired or Released. The second snapshot read makes sure that the state did
            // not change during the check.
            return attempt is { IsCompleted: true, IsUncertain: false, Outcome: not null }
                && attempt.Release is LiveOpsReleaseStatus.NeverAcquired or LiveOpsReleaseStatus.Released
                && processor.ReadSnapshot() == state;
        }
        catch (Exception)
        {
            return false;
        }
    }

    private bool CanUse(Question question, out string? reason)
    {
        reason = NotValid;
        if (_isAdmissionClosed)
        {
            reason = "delivery.admission-closed";
            return false;
        }

        // Buy and Retain need a start that was attempted and did not throw; Start and
        // WaitForCheckpoint need none. The reason below covers both directions, so CanBuy before
        // TryStart also reports delivery.start-already-attempted.
        var isInPhase = IsActive(question) ? IsStartAttempted && !IsStartUncertain : !IsStartAttempted;
        if (!isInPhase)
        {
            reason = "delivery.start-already-attempted";
            return false;
        }

        try
        {
            return Judge(question, ref reason);
        }
        catch (Exception)
        {
            // A failed read counts as a no, but the flags are untouched, so the question can be
            // asked again.
            reason = "delivery.validity-uncertain";
            return false;
        }
    }

    private bool Judge(Question question, ref string? reason)
    {
        var state = processor.ReadSnapshot();
        // These checks read only the snapshot and the archive, so the policy is not asked about an
        // intent that the engine no longer holds open.
        if (state?.Journal is null || state.ProfileEpoch != intent.ProfileEpoch
            || archive.Find(intent.PackageId, intent.PackageRevision, intent.BundleHash) is null
            || !IsAttemptOpen(state, question)
            || !IsPending(state)
            || !IsContinued(state, question)
            || FindPoint(state) is not { } point)
            return false;

        var eligibility = policy.Capture(intent, point);
        // The policy's code may close admission, start the intent or let the engine commit. An
        // answer captured for an older state is dropped here instead of being applied to the new
        // one.
        var isStillCurrent = !_isAdmissionClosed
            && (IsActive(question) || !IsStartAttempted)
            && processor.ReadSnapshot() == state
            && eligibility is not null;
        if (!isStillCurrent)
            return false;

        if (!HasMode(question, eligibility!, state))
        {
            reason = "delivery.admission-not-active";
            return false;
        }

        // An action already running is held to the retain limit and not the start limit, so the
        // two can differ near expiry.
        var expiry = question == Question.Retain
            ? eligibility!.CanRetainBeforeExpiry
            : eligibility!.CanStartBeforeExpiry;
        var ownership = eligibility.CanStartForOwnership;
        // The policy must speak for the same epoch, owner and owner generation as the point. A
        // mismatch or a definite False gives the reason that the dispatcher turns into a refusal
        // receipt.
        if (eligibility.ProfileEpoch != state.ProfileEpoch || eligibility.OwnerId != point.OwnerId
            || eligibility.OwnerGeneration != point.Generation || expiry == LiveOpsTruth.False
            || ownership == LiveOpsTruth.False)
        {
            reason = "delivery.owner-eligibility-refused";
            return false;
        }

        // What is left is a value that is neither True nor False. With expiry True and ownership
        // undecided the answer is no with the general reason, so the dispatcher sends no refusal
        // and the action can be offered again.
        if (expiry != LiveOpsTruth.True || ownership != LiveOpsTruth.True)
            return false;

        reason = null;
        return true;
    }

    private bool IsAttemptOpen(LiveOpsStateSnapshot state, Question question)
    {
        var attempt = LastAttempt(state);
        if (attempt is not { IsCompleted: false, IsUncertain: false })
            return false;

        // Before the start the attempt must not have been presented; afterwards it must have no
        // outcome and a release that is still pending.
        var isInStep = IsActive(question)
            ? attempt is { Outcome: null, Release: LiveOpsReleaseStatus.Pending }
            : !attempt.WasPresented;
        return isInStep
            && attempt.Frame is { } frame
            && frame.PackageId == intent.PackageId
            && frame.PackageRevision == intent.PackageRevision
            && frame.PackageEpoch == intent.PackageEpoch;
    }

    private bool IsContinued(LiveOpsStateSnapshot state, Question question)
    {
        // A missing lease gives null, which counts as no. The last confirmed commit is passed on
        // only when the processor is a LiveOpsDirector.
        if (IsActive(question))
            return _active?.Observe(state, (processor as LiveOpsDirector)?.LastConfirmedCommit) == true;

        if (FindOffer(state) is not { IsStopped: false } offer)
            return false;

        // An intent without a stage fits only an offer without stage state. One with a stage must
        // match both the stage and its instance, so a later run of the same stage does not pass.
        return intent.StageId is null
            ? offer.StageState is null
            : offer.StageState?.Scenario is { } scenario
                && scenario.StageId == intent.StageId
                && scenario.StageInstanceId == intent.StageInstanceId;
    }

    private LiveOpsPointSnapshot? FindPoint(LiveOpsStateSnapshot state)
    {
        LiveOpsPointSnapshot? point = null;
        // Walks from the end and stops at the last point with this id. If that one is neither open
        // nor waiting the answer is null, and earlier entries are not tried.
        for (var index = state.Points.Count - 1; index >= 0 && point is null; index--)
        {
            if (state.Points[index]?.PointId == intent.PointId)
                point = state.Points[index];
        }

        if (point is not { Status: LiveOpsPointStatus.Open or LiveOpsPointStatus.Waiting })
            return null;

        for (var index = 0; index < point.Occurrences.Count; index++)
        {
            var occurrence = point.Occurrences[index];
            // The point alone is not enough: one of its occurrences must still be pending and list
            // this very dispatch.
            if (occurrence.OccurrenceId == intent.OccurrenceId && occurrence.ScenarioId == intent.ScenarioId
                && occurrence.StageInstanceId == intent.StageInstanceId && occurrence.Status == "pending"
                && occurrence.DispatchIds.Contains(intent.DispatchId))
                return point;
        }

        return null;
    }

    /// <summary>
    /// RecoveryOnly helps only if the checkpoint it waits for is this same state. Then
    /// WaitForCheckpoint and Retain pass while Start and Buy do not; under EngineActive, Start, Buy
    /// and Retain pass and WaitForCheckpoint does not.
    /// </summary>
    private static bool HasMode(Question question, LiveOpsStartEligibility eligibility, LiveOpsStateSnapshot state)
    {
        var isPendingCheckpoint = eligibility.Mode == LiveOpsAdmissionMode.RecoveryOnly
            && eligibility.PendingCheckpointState == state;
        var isActive = eligibility.Mode == LiveOpsAdmissionMode.EngineActive;
        return question == Question.WaitForCheckpoint ? isPendingCheckpoint
            : question == Question.Retain ? isPendingCheckpoint || isActive
            : isActive;
    }

    // The state's lists are walked by index: the validity is asked at every step, for as long as its intent lives.
    private bool IsPending(LiveOpsStateSnapshot state)
    {
        for (var index = 0; index < state.PendingIntents.Count; index++)
        {
            if (IsThisIntent(state.PendingIntents[index]))
                return true;
        }

        return false;
    }

    private LiveOpsAttemptRuntime? FirstAttempt(LiveOpsStateSnapshot state)
    {
        var attempts = state.Journal.Attempts;
        for (var index = 0; index < attempts.Count; index++)
        {
            if (IsThisIntent(attempts[index].Intent))
                return attempts[index];
        }

        return null;
    }

    private LiveOpsAttemptRuntime? LastAttempt(LiveOpsStateSnapshot state)
    {
        var attempts = state.Journal.Attempts;
        for (var index = attempts.Count - 1; index >= 0; index--)
        {
            if (IsThisIntent(attempts[index].Intent))
                return attempts[index];
        }

        return null;
    }

    private LiveOpsOfferRuntime? FindOffer(LiveOpsStateSnapshot state)
    {
        var offers = state.Journal.Offers;
        for (var index = 0; index < offers.Count; index++)
        {
            // An offer is found by the intent's scenario id, which is compared with OfferId.
            if (offers[index].OfferId == intent.ScenarioId)
                return offers[index];
        }

        return null;
    }

    private bool IsThisIntent(LiveOpsActionIntent? other) => LiveOpsDeliveryIdentityHelper.IsSameIntent(other, intent);

    /// <summary>
    /// Splits the questions into after the start and before it; a new question has to be placed on
    /// the right side here, since the phase, attempt and continuity checks all depend on it.
    /// </summary>
    private static bool IsActive(Question question) => question is Question.Buy or Question.Retain;

    /// <summary>The four questions are one check: is the intent started already, and what does it wait for.</summary>
    private enum Question
    {
        Start,
        Buy,
        Retain,
        WaitForCheckpoint,
    }
}
