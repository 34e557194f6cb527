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
    private const string NotValid = "delivery.start-not-valid";

    private readonly string _key = LiveOpsDeliveryIdentityHelper.Intent(intent);
    private bool _isAdmissionClosed;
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

        var bundle = archive.Find(intent.PackageId, intent.PackageRevision, intent.BundleHash)!.Bundle;
        _active = new LiveOpsActiveLease(intent, bundle, processor.ReadSnapshot()!);
        IsStartAttempted = true;
        try
        {
            start();
            return true;
        }
        catch (Exception)
        {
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
            if (IsStartUncertain || state?.Journal is null || state.ProfileEpoch != intent.ProfileEpoch
                || state.PendingIntents.Any(IsThisIntent))
                return false;

            var attempt = state.Journal.Attempts.FirstOrDefault(each => IsThisIntent(each.Intent));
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
            reason = "delivery.validity-uncertain";
            return false;
        }
    }

    private bool Judge(Question question, ref string? reason)
    {
        var state = processor.ReadSnapshot();
        if (state?.Journal is null || state.ProfileEpoch != intent.ProfileEpoch
            || archive.Find(intent.PackageId, intent.PackageRevision, intent.BundleHash) is null
            || !IsAttemptOpen(state, question)
            || !state.PendingIntents.Any(IsThisIntent)
            || !IsContinued(state, question)
            || FindPoint(state) is not { } point)
            return false;

        var eligibility = policy.Capture(intent, point);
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

        var expiry = question == Question.Retain
            ? eligibility!.CanRetainBeforeExpiry
            : eligibility!.CanStartBeforeExpiry;
        var ownership = eligibility.CanStartForOwnership;
        if (eligibility.ProfileEpoch != state.ProfileEpoch || eligibility.OwnerId != point.OwnerId
            || eligibility.OwnerGeneration != point.Generation || expiry == LiveOpsTruth.False
            || ownership == LiveOpsTruth.False)
        {
            reason = "delivery.owner-eligibility-refused";
            return false;
        }

        if (expiry != LiveOpsTruth.True || ownership != LiveOpsTruth.True)
            return false;

        reason = null;
        return true;
    }

    private bool IsAttemptOpen(LiveOpsStateSnapshot state, Question question)
    {
        var attempt = state.Journal.Attempts.LastOrDefault(each => IsThisIntent(each.Intent));
        if (attempt is not { IsCompleted: false, IsUncertain: false })
            return false;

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
        if (IsActive(question))
            return _active?.Observe(state, (processor as LiveOpsDirector)?.LastConfirmedCommit) == true;

        var offer = state.Journal.Offers.FirstOrDefault(each => each.OfferId == intent.ScenarioId);
        if (offer is not { IsStopped: false })
            return false;

        return intent.StageId is null
            ? offer.StageState is null
            : offer.StageState?.Scenario is { } scenario
                && scenario.StageId == intent.StageId
                && scenario.StageInstanceId == intent.StageInstanceId;
    }

    private LiveOpsPointSnapshot? FindPoint(LiveOpsStateSnapshot state)
    {
        var point = state.Points.LastOrDefault(each => each?.PointId == intent.PointId);
        var isOpen = point is { Status: LiveOpsPointStatus.Open or LiveOpsPointStatus.Waiting }
            && point.Occurrences.Any(occurrence => occurrence.OccurrenceId == intent.OccurrenceId
                && occurrence.ScenarioId == intent.ScenarioId
                && occurrence.StageInstanceId == intent.StageInstanceId
                && occurrence.Status == "pending"
                && occurrence.DispatchIds.Contains(intent.DispatchId));
        return isOpen ? point : null;
    }

    private static bool HasMode(Question question, LiveOpsStartEligibility eligibility, LiveOpsStateSnapshot state)
    {
        var isPendingCheckpoint = eligibility.Mode == LiveOpsAdmissionMode.RecoveryOnly
            && eligibility.PendingCheckpointState == state;
        var isActive = eligibility.Mode == LiveOpsAdmissionMode.EngineActive;
        return question == Question.WaitForCheckpoint ? isPendingCheckpoint
            : question == Question.Retain ? isPendingCheckpoint || isActive
            : isActive;
    }

    private bool IsThisIntent(LiveOpsActionIntent? other) => LiveOpsDeliveryIdentityHelper.Intent(other) == _key;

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
