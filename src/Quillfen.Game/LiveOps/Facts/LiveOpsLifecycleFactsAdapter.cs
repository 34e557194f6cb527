/*
 * Session start, pause and resume each read the writer's state, capture a clock and pass their
 * change to TryExecute as a mutation. TryStartSession has to succeed first, since pause and resume
 * refuse while the session id is empty. A pause stores its exit time in the state, and the
 * following resume measures the absence from it. When a boundary cannot be written and its
 * mutation has not run, RecordBoundaryGap marks the state instead. Repeated calls for a boundary
 * already recorded just drive the write in flight.
 */
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Facts;

namespace Quillfen.Game.LiveOps.Facts;

/// <summary>
/// Tells live-ops that a session began, that the player left the game and that they came back. A change that cannot
/// be written cleanly is never dropped: it stays in the source state as an evidence gap, which the next point carries.
/// </summary>
internal sealed class LiveOpsLifecycleFactsAdapter(
    ILiveOpsSourceWriter writer,
    Func<LiveOpsPauseCause>? pauseCause,
    long maxClockAgeMilliseconds,
    long maxUncertaintyMilliseconds)
{
    public const string SessionStartKind = "session_start";
    public const string ReturnToGameKind = "return_to_game";

    private const int MaximumSessionIdLength = 1024;
    private const string NormalOrigin = "Normal";
    private const string ProfileLoadProvenance = "game:profile-load-boundary";
    private const string UnavailableProvenance = "game:boundary-evidence-unavailable";
    private const string BackgroundProvenance = "game:confirmed-background-boundary";

    /// <summary>Opens this process's session on the profile, or confirms the one it opened; true once settled.</summary>
    public bool TryStartSession(string? sessionId)
    {
        // A null session id is allowed and means that one is generated; a blank one, or one longer
        // than 1024 characters, is refused.
        if (writer.State is not { } state || maxClockAgeMilliseconds < 0 || maxUncertaintyMilliseconds < 0
            || (sessionId is not null && (string.IsNullOrWhiteSpace(sessionId) || sessionId.Length > MaximumSessionIdLength)))
        {
            return false;
        }

        var clock = writer.CaptureClock();
        if (string.IsNullOrEmpty(clock?.ProcessId))
            return false;
        // This process already opened a session, so nothing new is written: a given id must match
        // it, and the result tells whether the checkpoint is settled.
        if (state.ProcessId == clock.ProcessId && state.SessionId != "")
            return (sessionId is null || sessionId == state.SessionId) && writer.TryRetryCheckpoint();
        // Opening a session changes the state's ids at once, so it waits until no earlier write is
        // in flight.
        if (writer.HasPendingCheckpoint)
            return false;

        return TryOpenSession(state, sessionId ?? Guid.NewGuid().ToString("N"), clock);
    }

    public bool TryHandlePause(bool isPaused)
    {
        // The cause matters for a pause alone; a resume uses the kind stored when the pause was
        // recorded.
        var cause = ReadPauseCause();
        return isPaused ? TryPause(cause) : TryResume();
    }

    public bool TryPause(LiveOpsPauseCause cause)
    {
        if (!Enum.IsDefined(cause) || writer.State is not { SessionId: not "" } state)
            return false;
        // A second pause leaves the first exit time and cause untouched.
        if (state.IsBackground)
            return writer.TryRetryCheckpoint();

        // Captured before the retry, so the exit time is the moment of the pause and not the end
        // of an older write.
        var clock = writer.CaptureClock();
        if (writer.HasPendingCheckpoint && !writer.TryRetryCheckpoint())
        {
            RecordBoundaryGap(state, isBackground: true);
            return false;
        }

        // If the writer now holds another state object, the pause must not be applied to the one
        // read above.
        if (!ReferenceEquals(writer.State, state))
            return false;

        // An exit time is kept for a real move to the background with a qualified clock; for other
        // causes the absence stays unknown.
        var isQualifiedExit = cause == LiveOpsPauseCause.Background && IsQualified(clock);
        // Tells a write refused before the mutation from one that is still unconfirmed after it.
        // In the second case the state already holds the pause, and a gap would overwrite its
        // cause and exit time.
        var hasMutated = false;
        var isConfirmed = writer.TryExecute(null, null, null, NormalOrigin, null, () =>
        {
            hasMutated = true;
            MarkBackground(state, cause, isQualifiedExit ? clock : null);
        }, null, null, clock);
        if (!isConfirmed && !hasMutated)
            RecordBoundaryGap(state, isBackground: true);
        return isConfirmed;
    }

    public bool TryResume()
    {
        if (writer.State is not { SessionId: not "" } state)
            return false;
        if (!state.IsBackground)
            return writer.TryRetryCheckpoint();
        // The return cannot be staged over a pending write, so the state leaves the background
        // with a gap and no return point is written, even if the retry then succeeds.
        if (writer.HasPendingCheckpoint)
        {
            RecordBoundaryGap(state, isBackground: false);
            return writer.TryRetryCheckpoint();
        }

        var clock = writer.CaptureClock();

        // Back from the store's or the review's own screen: the player never left the game.
        var kind = state.BackgroundKind == nameof(LiveOpsPauseCause.NativeActivity) ? null : ReturnToGameKind;
        var hasMutated = false;
        // Absence is evaluated as an argument, before the mutation can clear HasQualifiedExit,
        // which it depends on.
        var isConfirmed = writer.TryExecute(kind, null, null, NormalOrigin, null, () =>
        {
            hasMutated = true;
            state.IsBackground = false;
            state.BackgroundKind = "";
            state.HasQualifiedExit = false;
        }, null, [Absence(state, clock)], clock);
        if (!isConfirmed && !hasMutated)
            RecordBoundaryGap(state, isBackground: false);
        return isConfirmed;
    }

    private bool TryOpenSession(LiveOpsSourceStatePD state, string sessionId, LiveOpsClockSnapshot clock)
    {
        // Remembered for the rollback below: the new ids are set before TryExecute, so that they
        // are in place when the point is captured.
        var (previousSession, previousProcess) = (state.SessionId, state.ProcessId);
        var hadSession = previousSession != "";
        (state.SessionId, state.ProcessId) = (sessionId, clock.ProcessId!);
        // "new" needs both a locally created profile and no earlier session in it.
        var isNew = state.LocalOrigin == LiveOpsSourceStateRules.CreatedLocal && !hadSession;
        LiveOpsFactValue[] facts =
        [
            Text("player_type", isNew ? "new" : "returning"),
            Text("local_profile_origin", state.LocalOrigin),
            Unknown("install_origin"),
            Unknown("absence_ms"),
        ];
        if (writer.TryExecute(SessionStartKind, null, null, NormalOrigin, null, () => CloseEarlierProcess(state, hadSession),
            null, facts, clock))
        {
            return true;
        }

        // With a write still pending the new ids stay, and the next TryStartSession in this
        // process takes its confirming branch. With nothing pending they are restored, so the next
        // call opens the session afresh.
        if (!writer.HasPendingCheckpoint)
            (state.SessionId, state.ProcessId) = (previousSession, previousProcess);
        return false;
    }

    /// <summary>A battle that an earlier process left running ended with that process, and we do not know how.</summary>
    private static void CloseEarlierProcess(LiveOpsSourceStatePD state, bool hadSession)
    {
        if (state.BattleAttemptId != "" && state.BattleOutcome == "")
        {
            state.BattleOutcome = "aborted";
            state.HasEvidenceGap = true;
        }

        // The earlier session ended without a pause on record.
        if (hadSession && !state.IsBackground)
            state.HasEvidenceGap = true;
    }

    private static void MarkBackground(LiveOpsSourceStatePD state, LiveOpsPauseCause cause, LiveOpsClockSnapshot? exit)
    {
        state.IsBackground = true;
        state.BackgroundKind = cause.ToString();
        state.HasQualifiedExit = exit is not null;
        // Zero stands for no measurement here; HasQualifiedExit tells it from a real time, so
        // check that flag first.
        state.ExitUtcMilliseconds = exit?.UtcMilliseconds ?? 0;
        state.ExitUncertaintyMilliseconds = exit?.UncertaintyMilliseconds ?? 0;
        if (cause == LiveOpsPauseCause.Unknown)
            state.HasEvidenceGap = true;
    }

    /// <summary>Time away counts only when both ends were measured on a trusted clock whose bounds together fit.</summary>
    private LiveOpsFactValue Absence(LiveOpsSourceStatePD state, LiveOpsClockSnapshot clock)
    {
        // The uncertainties of both ends are added. An exit at 10000 ± 50 and a return at 70000 ±
        // 30 give 60000 ms under a limit of 100, but unknown under a limit of 70. A return earlier
        // than the exit is unknown too.
        var isProven = state.HasQualifiedExit
            && IsQualified(clock)
            && clock.UtcMilliseconds >= state.ExitUtcMilliseconds
            && state.ExitUncertaintyMilliseconds + clock.UncertaintyMilliseconds <= maxUncertaintyMilliseconds;
        return isProven
            ? new LiveOpsFactValue(
                LiveOpsFactKeys.System("absence_ms"),
                LiveOpsKnowledge.Known,
                LiveOpsScalar.Of((double)(clock.UtcMilliseconds!.Value - state.ExitUtcMilliseconds)),
                BackgroundProvenance,
                "event",
                "1",
                null,
                null)
            : Unknown("absence_ms");
    }

    /// <summary>
    /// The flags are set in memory first and written at once if the writer is ready and idle;
    /// otherwise they stay in the state. Clearing the qualified exit keeps a later resume from
    /// reporting a time away across the gap.
    /// </summary>
    private void RecordBoundaryGap(LiveOpsSourceStatePD state, bool isBackground)
    {
        if (!ReferenceEquals(writer.State, state))
            return;

        state.HasEvidenceGap = true;
        state.IsBackground = isBackground;
        state.BackgroundKind = isBackground ? nameof(LiveOpsPauseCause.Unknown) : "";
        state.HasQualifiedExit = false;
        if (writer.IsReady && !writer.HasPendingCheckpoint)
            writer.TryExecute(null, null, null, NormalOrigin, null, null, null, null, null);
    }

    /// <summary>
    /// All limits are inclusive, and a missing age or uncertainty fails; a limit of 0 accepts
    /// exactly 0.
    /// </summary>
    private bool IsQualified(LiveOpsClockSnapshot? clock) =>
        clock is { Quality: LiveOpsClockQuality.Qualified, UtcMilliseconds: >= 0 }
        && clock.SampleAgeMilliseconds is { } age && age >= 0 && age <= maxClockAgeMilliseconds
        && clock.UncertaintyMilliseconds is { } uncertainty && uncertainty >= 0
        && uncertainty <= maxUncertaintyMilliseconds;

    /// <summary>
    /// A missing or failing delegate must not stop the pause from being recorded; Unknown then
    /// makes MarkBackground set the evidence gap.
    /// </summary>
    private LiveOpsPauseCause ReadPauseCause()
    {
        try
        {
            return pauseCause?.Invoke() ?? LiveOpsPauseCause.Unknown;
        }
        catch (Exception)
        {
            return LiveOpsPauseCause.Unknown;
        }
    }

    private static LiveOpsFactValue Text(string key, string value) => new(
        LiveOpsFactKeys.System(key),
        LiveOpsKnowledge.Known,
        LiveOpsScalar.Of(value),
        ProfileLoadProvenance,
        "profile",
        "1",
        null,
        null);

    /// <summary>
    /// States openly that the fact could not be established, instead of leaving its key out of the
    /// payload.
    /// </summary>
    private static LiveOpsFactValue Unknown(string key) => new(
        LiveOpsFactKeys.System(key), LiveOpsKnowledge.Unknown, null, UnavailableProvenance, "event", "1", null, null);
}
