/*
 * Feeds the director with wake-up inputs. ObservePause queues boundaries, and each Pump drains
 * them first, then posts due timers and retries and looks again at waiting points. Built inputs
 * stay pending in _records until the director accepts them or calls them duplicates, so a refused
 * one is posted again unchanged. An unconfirmed boundary holds back all other work, and a lost one
 * stops the boundaries and due work for good. After a pump that finds nothing to watch, _rest lets
 * the host skip frames through IsAtRest.
 */
using Quillfen.Game.LiveOps.Revisions;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Director;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Engine.Temporal;
using Quillfen.LiveOps.Engine.Timers;
using static Quillfen.Game.LiveOps.Host.Wake.WakeFingerprint;

namespace Quillfen.Game.LiveOps.Host.Wake;

/// <summary>
/// Turns time and the application's pauses into engine inputs: timers that fall due, retries and waiting points
/// whose facts changed, and pause and resume boundaries, each confirmed in the journal before the next is posted.
/// </summary>
/// <remarks>
/// A lost boundary cannot be told again, so it is a gap for good: the pump stops, and the host quarantines itself.
/// </remarks>
internal sealed class LiveOpsRuntimeWakePump(
    ILiveOpsFactProvider facts,
    LiveOpsRevisionArchive archive,
    IReadOnlyList<string>? keys)
{
    /// <summary>
    /// A boundary in flight still counts, as it stays queued until confirmed. With 32 queued, the
    /// next change becomes a gap.
    /// </summary>
    public const int MaximumPendingBoundaries = 32;

    private const string Waiting = "waiting";

    /// <summary>
    /// When empty, the provider keys of the bundle in question are asked for instead.
    /// </summary>
    private readonly IReadOnlyList<string> _keys = [.. keys ?? []];
    /// <summary>
    /// Records outlive a pump: they hold the unposted input and the last accepted fingerprint of
    /// each wake key until Prune drops them.
    /// </summary>
    private readonly Dictionary<string, LiveOpsRuntimeWakeRecord> _records = new(StringComparer.Ordinal);
    private readonly List<string> _remove = [];
    private readonly List<LiveOpsPointSnapshot> _waiting = [];
    private readonly LiveOpsTimerReducer _timers = new(new LiveOpsTemporalEvaluator());
    private readonly Queue<LiveOpsTimerBoundary> _boundaries = new();
    private readonly WakeRest _rest = new();
    private readonly WakeFingerprint _fingerprint = new();
    private long _boundarySequence;
    /// <summary>
    /// The state generation at which the head of the queue was posted, or null when no boundary is
    /// in flight.
    /// </summary>
    private long? _postedBoundaryGeneration;
    /// <summary>
    /// Null until the first observation, so the first pause or resume always counts as a change.
    /// </summary>
    private bool? _lastPause;
    /// <summary>
    /// Set by MarkGap and never cleared.
    /// </summary>
    private bool _hasLifecycleGap;
    private bool _isPumping;

    public string? LastFailure { get; set; }

    public bool IsQuarantined => _hasLifecycleGap;

    /// <summary>
    /// Settled means that nothing is queued, in flight or built but unposted. A gap never counts as
    /// settled, even with an empty queue.
    /// </summary>
    public bool IsHandoffSettled =>
        !_hasLifecycleGap && !_isPumping && _boundaries.Count == 0 && _postedBoundaryGeneration is null
        && _records.Values.All(record => record.Pending is null);

    public void ObservePause(bool isPaused, LiveOpsClockSnapshot? clock)
    {
        // Repeats are dropped: pause, pause, resume queues two boundaries.
        if (_hasLifecycleGap || _lastPause == isPaused)
            return;
        // Neither a clock without a process id nor a boundary beyond the limit can be queued, and
        // silently skipping one would falsify the order of pauses and resumes.
        if (string.IsNullOrEmpty(clock?.ProcessId) || _boundaries.Count >= MaximumPendingBoundaries)
        {
            MarkGap("wake.lifecycle-evidence-gap");
            return;
        }

        _rest.End();
        _lastPause = isPaused;
        // The growing number keeps the ids of repeated pauses within one process apart.
        _boundarySequence++;
        var id = LiveOpsIdentityHelper.Key("runtime-lifecycle", clock.ProcessId, Number(_boundarySequence));
        var kind = isPaused ? LiveOpsTimerBoundaryKind.Pause : LiveOpsTimerBoundaryKind.Resume;
        _boundaries.Enqueue(new LiveOpsTimerBoundary(id, _boundarySequence, kind, clock, null, null, null));
    }

    /// <summary>Confirms the boundary in flight and posts the next; one at a time.</summary>
    public void DrainBoundaries(LiveOpsDirector? director)
    {
        if (director is not { IsReplayDrained: true } || _hasLifecycleGap || director.ReadSnapshot() is not { } state)
            return;

        if (_postedBoundaryGeneration is { } posted)
        {
            // The state has not moved since the post, so it is too early to judge: a boundary
            // posted at generation 7 is looked up once the state reaches 8.
            if (posted >= state.Generation)
                return;

            // This must be built from the same parts as the identity that the journal holds for
            // the boundary; otherwise a recorded boundary would look lost and stop the pump.
            var stamp = LiveOpsIdentityHelper.Key("lifecycle", state.ProfileEpoch, _boundaries.Peek().Id);
            if (!state.Journal.Inputs.Any(input => input?.Identity == stamp))
            {
                MarkGap("wake.lifecycle-unconfirmed");
                return;
            }

            // Only now may the confirmed boundary leave the queue, and the next one can be posted
            // in this same call.
            _postedBoundaryGeneration = null;
            _boundaries.Dequeue();
        }

        if (_boundaries.Count == 0)
            return;

        // An accepted boundary stays at the head until the journal confirms it, while a duplicate
        // leaves at once. Any answer without a case keeps it queued for the next drain.
        switch (director.PostBoundary(_boundaries.Peek()))
        {
            case LiveOpsIngressResult.Invalid:
                MarkGap("wake.lifecycle-rejected");
                break;
            case LiveOpsIngressResult.Duplicate:
                _boundaries.Dequeue();
                break;
            case LiveOpsIngressResult.Accepted:
                _postedBoundaryGeneration = state.Generation;
                break;
        }
    }

    /// <summary>
    /// Whether the last pump's finding, nothing to wake, still stands for this state, session and clock, so that the
    /// host may skip this frame's pump and the clock sample it would take.
    /// </summary>
    public bool IsAtRest(
        LiveOpsDirector? director,
        string? expectedSession,
        string? process,
        LiveOpsClockQuality quality,
        double? monotonicSeconds) =>
        !_hasLifecycleGap && !_isPumping && _boundaries.Count == 0 && _postedBoundaryGeneration is null
        && director is { IsReplayDrained: true }
        && _rest.Holds(director.ReadSnapshot(), expectedSession, process, quality, monotonicSeconds);

    /// <summary>A new sample or a change of network moves every deadline that hangs on UTC.</summary>
    public void NotifyClockChanged() => _rest.End();

    public void Pump(LiveOpsDirector? director, LiveOpsClockSnapshot? now, string? expectedSession)
    {
        if (director is null || _isPumping || now is null || !director.IsReplayDrained)
            return;

        _isPumping = true;
        try
        {
            PumpDue(director, now, expectedSession);
        }
        catch (Exception)
        {
            // The exception ends here. Inputs already built stay pending in their records, so a
            // later pump posts them again.
            LastFailure = "wake.capture-or-ingress-failed";
        }
        finally
        {
            _isPumping = false;
        }
    }

    /// <summary>While a route goes back to legacy: only what is already built is posted again.</summary>
    public void DrainForHandoff(LiveOpsDirector? director)
    {
        if (director is null || _isPumping || !director.IsReplayDrained)
            return;

        _isPumping = true;
        try
        {
            DrainBoundaries(director);
            // Draining may just have put a boundary in flight, so a handoff can take several calls
            // before the records get their turn.
            if (_hasLifecycleGap || _boundaries.Count > 0 || _postedBoundaryGeneration is not null
                || director.ReadSnapshot() is not { Journal: not null } state)
                return;

            // Pruning comes first, so that an input whose timer, retry or point is gone is not
            // posted.
            Prune(state);
            foreach (var record in _records.Values.Where(record => record.Pending is not null))
                Post(director, record);
        }
        catch (Exception)
        {
            LastFailure = "wake.handoff-drain-failed";
        }
        finally
        {
            _isPumping = false;
        }
    }

    private void PumpDue(LiveOpsDirector director, LiveOpsClockSnapshot now, string? expectedSession)
    {
        // Ended before any work, so a pump that returns early or throws leaves no claim of rest
        // and the host pumps again.
        _rest.End();
        DrainBoundaries(director);
        // Timers and readiness wait until the journal has confirmed every pause and resume before
        // them.
        if (_hasLifecycleGap || _boundaries.Count > 0 || _postedBoundaryGeneration is not null)
            return;
        if (director.ReadSnapshot() is not { Journal: not null } state
            || (expectedSession is not null && state.SessionId != expectedSession))
            return;

        Prune(state);
        var deadlines = director.ReadDeadlines(now);
        // Pump catches this and records the failure, so a missing list is not mistaken for nothing
        // due.
        var due = deadlines.Due ?? throw new InvalidOperationException("The engine cannot schedule yet.");
        foreach (var entry in due)
        {
            if (entry.Timer is { } timer)
                PumpTimer(director, state, timer, now);
            else if (entry.Retry is { Frame.SourceEvidence: not null } retry)
            {
                // The dispatch id gives the retry a record of its own, apart from that of its
                // waiting point.
                var intent = retry.Intent;
                PumpReadiness(director, state, retry.Frame, intent.PointId, intent.DispatchId, "retry-due", now);
            }
        }

        var points = state.Points;
        // The list is filled before posting starts, and its count decides below whether the pump
        // may rest.
        _waiting.Clear();
        for (var index = 0; index < points.Count; index++)
        {
            if (IsWaitingForFacts(points[index]))
                _waiting.Add(points[index]);
        }

        foreach (var point in _waiting)
            PumpReadiness(director, state, point.Frame, point.PointId, null, WaitingHint(point, now), now);

        // A waiting point forbids rest because its facts must be compared on each pump, and an
        // unposted input because it must be sent again.
        if (_waiting.Count == 0 && !HasPendingInput())
            _rest.Begin(state, expectedSession, now, deadlines);

        _waiting.Clear();
        LastFailure = null;
    }

    private bool HasPendingInput()
    {
        foreach (var record in _records.Values)
        {
            if (record.Pending is not null)
                return true;
        }

        return false;
    }

    private void PumpTimer(
        LiveOpsDirector director, LiveOpsStateSnapshot state, LiveOpsTimerScheduleEntry entry, LiveOpsClockSnapshot now)
    {
        if (_timers.CreateDue(entry.Definition, entry.Owner, entry.Snapshot, now, entry.Policy) is not { } due)
            return;

        // The receipt id is part of the key, so each due receipt has its own record.
        var key = LiveOpsIdentityHelper.Key("timer-wake", state.ProfileEpoch, due.ReceiptId);
        var record = Record(key);
        record.ProfileEpoch = state.ProfileEpoch;
        // The timer may still be reported as due after its input was taken; this flag prevents a
        // second post until Prune removes the record.
        if (record.HasPostedTimer)
            return;
        // An input still pending is posted as it was built, with the facts and clock of that
        // moment.
        if (record.Pending is null && !TryBuildTimerInput(record, state, entry, due, now))
            return;

        Post(director, record);
    }

    private bool TryBuildTimerInput(
        LiveOpsRuntimeWakeRecord record,
        LiveOpsStateSnapshot state,
        LiveOpsTimerScheduleEntry entry,
        LiveOpsTimerDue due,
        LiveOpsClockSnapshot now)
    {
        // The bundle must match the active package, revision and hash. If anything is missing,
        // nothing becomes pending and a later pump tries again.
        if (state.Journal.Configuration is not { Active: { } active } configuration
            || archive.Find(active.PackageId, active.Revision, active.Hash)?.Bundle is not { } bundle
            || string.IsNullOrEmpty(configuration.RuntimeEpoch) || string.IsNullOrEmpty(state.SessionId))
            return false;

        var captured = Capture(bundle, state.ProfileEpoch, state.SessionId, due.ReceiptId, now);
        // One receipt id names the boundary, the event and the input, so building twice for the
        // same due timer gives the same identity.
        var boundary = new LiveOpsPointBoundary(due.ReceiptId, due.PointOwnerId, due.Generation, "timer");
        var evidence = new LiveOpsEventEnvelope(
            due.ReceiptId, state.ProfileEpoch, due.InstanceId, 0, state.SessionId, "timer", null, null, "none",
            "engine", now, captured, boundary);
        var frame = new LiveOpsEvaluationFrame(
            LiveOpsIdentityHelper.Key("timer-frame", due.ReceiptId), due.ReceiptId, evidence, bundle.PackageId,
            bundle.PackageRevision, configuration.RuntimeEpoch, "runtime-timer-due-v1", captured, now);
        (record.Timer, record.Due) = (entry, due);
        record.Pending = new LiveOpsInput(due.ReceiptId, LiveOpsInputKind.TimerDue, frame, null, null);
        return true;
    }

    private void PumpReadiness(
        LiveOpsDirector director,
        LiveOpsStateSnapshot state,
        LiveOpsEvaluationFrame frame,
        string pointId,
        string? retryDispatchId,
        string hint,
        LiveOpsClockSnapshot now)
    {
        // A frame from another profile epoch must not wake anything in this one.
        if (frame.SourceEvidence.ProfileEpoch != state.ProfileEpoch)
            return;

        // A waiting point passes a null dispatch id, so its key and fingerprint stay apart from
        // those of a retry at the same point.
        var key = LiveOpsIdentityHelper.Key(
            "readiness-wake", state.ProfileEpoch, frame.PackageId, frame.PackageRevision, pointId, retryDispatchId);
        var record = Record(key);
        (record.ProfileEpoch, record.PointId, record.RetryDispatchId) = (state.ProfileEpoch, pointId, retryDispatchId);
        if (record.Pending is null && !TryBuildReadiness(record, key, state, frame, hint, now))
            return;

        Post(director, record);
    }

    private bool TryBuildReadiness(
        LiveOpsRuntimeWakeRecord record,
        string key,
        LiveOpsStateSnapshot state,
        LiveOpsEvaluationFrame frame,
        string hint,
        LiveOpsClockSnapshot now)
    {
        // The bundle is needed even when the keys are configured, so an unarchived package posts
        // nothing.
        if (BundleOf(state, frame, record.RetryDispatchId) is not { } bundle)
            return false;

        var captured = Capture(bundle, state.ProfileEpoch, frame.SourceEvidence.SessionId, record.PointId, now);
        // Nothing is posted while the facts, hint, clock and state give the fingerprint last
        // accepted. Write fills the shared _fingerprint, which is read again below, so no other
        // write may come between.
        if (_fingerprint.Write(captured, hint, now, state).Holds(record.LastFingerprint))
            return false;

        // The number makes a new id even when two changes fall in the same state generation.
        record.Sequence++;
        var id = LiveOpsIdentityHelper.Key(key, Number(state.Generation), Number(record.Sequence));
        var readiness = new LiveOpsEvaluationFrame(
            id, id, frame.SourceEvidence, frame.PackageId, frame.PackageRevision, frame.PackageEpoch,
            "runtime-readiness-v1", captured, now);
        // Held apart from LastFingerprint until the input is accepted.
        record.PendingFingerprint = _fingerprint.ToString();
        record.Pending = new LiveOpsInput(id, LiveOpsInputKind.ReadinessChanged, readiness, null, null);
        return true;
    }

    private LiveOpsBundle? BundleOf(LiveOpsStateSnapshot state, LiveOpsEvaluationFrame frame, string? retryDispatchId)
    {
        // A waiting point finds its bundle by package and revision alone. A retry must first find
        // its attempt in the journal and then also match the hash that its intent names.
        if (retryDispatchId is null)
            return archive.Find(frame.PackageId, frame.PackageRevision, null)?.Bundle;

        var intent = state.Journal.Attempts
            .Select(attempt => attempt?.Intent)
            .FirstOrDefault(intent => intent is not null && intent.DispatchId == retryDispatchId
                && intent.PackageId == frame.PackageId && intent.PackageRevision == frame.PackageRevision);
        return intent is null
            ? null
            : archive.Find(intent.PackageId, intent.PackageRevision, intent.BundleHash)?.Bundle;
    }

    private void Post(LiveOpsDirector director, LiveOpsRuntimeWakeRecord record)
    {
        // A timer input needs the Timer and Due stored with it, so both must be set whenever the
        // pending kind is TimerDue.
        var answer = record.Pending!.Kind == LiveOpsInputKind.TimerDue
            ? director.PostTimerDue(record.Pending, record.Timer!.Owner, record.Due!, record.Timer.Policy)
            : director.Post(record.Pending);
        // Any other answer leaves the input pending, and the next pump posts the same one.
        if (answer is not (LiveOpsIngressResult.Accepted or LiveOpsIngressResult.Duplicate))
            return;

        record.Pending = null;
        // The fingerprint advances only here. Doing so on a refusal would make the change look
        // delivered and could silence the point.
        if (record.Timer is not null)
            record.HasPostedTimer = true;
        else
            record.LastFingerprint = record.PendingFingerprint;
    }

    private LiveOpsFactSnapshot Capture(
        LiveOpsBundle bundle, string profileEpoch, string sessionId, string? pointId, LiveOpsClockSnapshot now)
    {
        var wanted = _keys.Count > 0 ? _keys : RequiredKeys(bundle);
        return facts.Capture(new LiveOpsFactRequest(profileEpoch, sessionId, pointId, wanted, now))
            ?? new LiveOpsFactSnapshot(null);
    }

    // The composition names its keys; a bundle outside any composition is asked for the keys of its providers.
    private static IReadOnlyList<string> RequiredKeys(LiveOpsBundle bundle) =>
        [.. bundle.ProviderRefs.Select(provider => provider.FactKey).Where(key => !string.IsNullOrEmpty(key))];

    /// <summary>
    /// Builds a text that changes when a retry delay runs out, so that the passing of time alone
    /// can alter the fingerprint while the facts stay the same.
    /// </summary>
    private string WaitingHint(LiveOpsPointSnapshot point, LiveOpsClockSnapshot now)
    {
        var bundle = archive.Find(point.Frame.PackageId, point.PackageRevision, null)?.Bundle;
        if (bundle is null)
            return Waiting;

        // The offer id is part of each verdict, so delays of different offers do not blur
        // together.
        var verdicts = point.Occurrences
            .Where(occurrence => occurrence?.Status == Waiting)
            .Select(occurrence => bundle.Definitions.Offers.FirstOrDefault(offer => offer.Id == occurrence.ScenarioId))
            .Select(offer =>
                LiveOpsIdentityHelper.Key(offer?.Id, Verdict(offer?.Policies.Retry, point.Frame.Clock, now)));
        return Waiting + string.Concat(verdicts);
    }

    private static string Verdict(
        Quillfen.LiveOps.Engine.Rules.LiveOpsRetry? retry, LiveOpsClockSnapshot? then, LiveOpsClockSnapshot now)
    {
        // Monotonic seconds compare only within one process, and UTC only between two qualified
        // clocks. From 10.0 s to 12.5 s is 2500 ms, which has reached a delay of 2000 but not one
        // of 3000.
        long? elapsed = retry?.Timing?.ClockBasis switch
        {
            "monotonic-session" when then is { MonotonicSeconds: { } start } && then.ProcessId == now.ProcessId
                && now.MonotonicSeconds is { } end => (long)((end - start) * 1000),
            "qualified-utc" when then is { Quality: LiveOpsClockQuality.Qualified, UtcMilliseconds: { } start }
                && now is { Quality: LiveOpsClockQuality.Qualified, UtcMilliseconds: { } end } => end - start,
            _ => null,
        };
        // A missing clock value, a missing delay or a negative span, as after a clock set back,
        // gives unknown and not an expired delay.
        return elapsed is >= 0 && retry?.DelayMilliseconds is { } delay ? Flag(elapsed >= delay) : "unknown";
    }

    /// <summary>
    /// The point itself must be waiting and have at least one occurrence that is eligible or
    /// waiting.
    /// </summary>
    private static bool IsWaitingForFacts(LiveOpsPointSnapshot? point) =>
        point is { Status: LiveOpsPointStatus.Waiting, Frame.SourceEvidence: not null }
        && point.Occurrences.Any(occurrence => occurrence?.Status is "eligible" or Waiting);

    /// <summary>
    /// Drops records whose cause is gone from the state, together with any input they still hold,
    /// which also keeps the dictionary from growing without end.
    /// </summary>
    private void Prune(LiveOpsStateSnapshot state)
    {
        _remove.Clear();
        foreach (var (key, record) in _records)
        {
            if (!IsCurrent(record, state))
                _remove.Add(key);
        }

        foreach (var key in _remove)
            _records.Remove(key);
    }

    private static bool IsCurrent(LiveOpsRuntimeWakeRecord record, LiveOpsStateSnapshot state)
    {
        if (record.ProfileEpoch != state.ProfileEpoch)
            return false;
        // A timer record lasts while the same instance, generation and owner has no due receipt in
        // the state; once the receipt is there, the wake has done its work.
        if (record.Due is { } due)
            return AllTimers(state).Any(timer => timer is not null && timer.InstanceId == due.InstanceId
                && timer.Generation == due.Generation && timer.RuntimeEvidence?.OwnerIdentity == due.OwnerIdentity
                && timer.DueReceiptId is null);
        // This test comes before the point test because a retry record has a point id too, but
        // depends on its attempt still awaiting a retry.
        if (record.RetryDispatchId is { } dispatch)
            return state.Journal.Attempts.Any(
                attempt => attempt is { HasPendingRetry: true } && attempt.Intent?.DispatchId == dispatch);

        return state.Points.Any(point =>
            point is { Status: LiveOpsPointStatus.Waiting } && point.PointId == record.PointId);
    }

    /// <summary>
    /// Timers sit both in the state and inside the stages of offers; searching only one place would
    /// prune records of live timers.
    /// </summary>
    private static IEnumerable<LiveOpsTimerSnapshot?> AllTimers(LiveOpsStateSnapshot state) =>
        state.Timers.Concat(state.Journal.Offers.SelectMany(offer => offer?.StageState?.LocalTimers ?? []));

    private LiveOpsRuntimeWakeRecord Record(string key)
    {
        if (!_records.TryGetValue(key, out var record))
            _records[key] = record = new LiveOpsRuntimeWakeRecord();

        return record;
    }

    /// <summary>
    /// The first gap is final: the methods that call this return early once the flag is set.
    /// </summary>
    private void MarkGap(string reason) => (LastFailure, _hasLifecycleGap) = (reason, true);
}
