/*
 * Stands in for the source writer in tests, keeping writes in memory and letting the test decide
 * when a checkpoint is confirmed. TryExecute records the write, runs its mutation and leaves it
 * pending; TryRetryCheckpoint confirms it and runs the continuation. An outcome that arrives
 * during a pending write is parked and written in that same retry, after the first continuation.
 * With ConfirmsAtOnce off, a test can inspect the state between mutation and confirmation, then
 * call Persist to go on.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Game.LiveOps.Facts;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;

namespace Quillfen.Game.Tests.LiveOps.Facts;

/// <summary>
/// A source writer whose checkpoints persist when the test says so. It applies mutations at once, as the real one
/// does, and runs a continuation only once its write is confirmed.
/// </summary>
internal sealed class ScriptedSourceWriter(LiveOpsSourceStatePD? state) : ILiveOpsSourceWriter
{
    private Action? _continuation;
    private Action? _gameplayReady;
    /// <summary>
    /// Holds the outcome parked behind the pending write. Its mutation is wrapped so that the entry
    /// in Writes appears only when the outcome is really applied.
    /// </summary>
    private (string? Kind, string AttemptId, Action? Mutation, Action? Continuation)? _observed;

    public List<Write> Writes { get; } = [];

    /// <summary>Whether a checkpoint persists as soon as it is begun.</summary>
    public bool ConfirmsAtOnce { get; set; } = true;

    /// <summary>When false, staging is refused before the mutation runs.</summary>
    public bool AcceptsWrites { get; set; } = true;

    public bool IsPending { get; private set; }

    /// <summary>
    /// Starts as a clock of unknown quality without UTC time, so a test that needs a usable time
    /// has to set one.
    /// </summary>
    public LiveOpsClockSnapshot Clock { get; set; } = new("process-b", 1, null, LiveOpsClockQuality.Unknown, null, null);

    public bool IsReady => State is not null;

    public bool HasPendingCheckpoint => IsPending || _observed is not null;

    public LiveOpsSourceStatePD? State { get; set; } = state;

    public bool TryExecute(
        string? kind,
        long? level,
        string? outcome,
        string origin,
        string? attemptId,
        Action? mutation,
        Action? continuation,
        IEnumerable<LiveOpsFactValue>? payload,
        LiveOpsClockSnapshot? capturedClock)
    {
        // A refusal happens before anything is recorded, so Writes, the state and the pending flag
        // stay as they were.
        if (IsPending || _observed is not null || !IsReady || !AcceptsWrites)
            return false;

        Writes.Add(new Write(kind, level, outcome, origin, attemptId, [.. payload ?? []]));
        // Set before the mutation runs, so a mutation that calls TryExecute again is refused
        // instead of nesting a second write.
        IsPending = true;
        _continuation = continuation;
        mutation?.Invoke();
        // False does not always mean refused: with ConfirmsAtOnce off the mutation has run and the
        // write is listed, but its checkpoint still waits.
        return ConfirmsAtOnce && TryRetryCheckpoint();
    }

    public bool TryExecuteOutcome(
        string? kind, long? level, string? outcome, string origin, string? attemptId, Action? mutation,
        Action? continuation)
    {
        if (!IsPending)
            return TryExecute(kind, level, outcome, origin, attemptId, mutation, continuation, null, null);

        // Nothing is applied yet. The closure runs in TryRetryCheckpoint once the pending write is
        // confirmed, and the caller gets false although the outcome is kept.
        _observed = (kind, attemptId!, () =>
        {
            Writes.Add(new Write(kind, level, outcome, origin, attemptId, []));
            mutation?.Invoke();
        }, continuation);
        return false;
    }

    public bool TryRetryCheckpoint()
    {
        if (IsPending)
        {
            if (!ConfirmsAtOnce)
                return false;

            // The flag and the field are cleared before the continuation is invoked, so the
            // continuation may begin the next write without being refused or having its own
            // continuation erased.
            IsPending = false;
            var continuation = _continuation;
            _continuation = null;
            continuation?.Invoke();
        }

        // Runs after the first write's continuation, which keeps the order entry, then outcome.
        // The outcome is never marked pending itself: its mutation and continuation both finish
        // within this call.
        if (_observed is { } observed)
        {
            _observed = null;
            observed.Mutation!();
            observed.Continuation?.Invoke();
        }

        // The action runs at most once, as it is taken out before the call. The early return above
        // leaves it in place for a later retry.
        var ready = _gameplayReady;
        _gameplayReady = null;
        if (!IsPending)
            ready?.Invoke();
        return !IsPending;
    }

    /// <summary>The checkpoint of the write in flight persists.</summary>
    public void Persist()
    {
        // Stays on afterwards, so later writes confirm at once unless the test switches it off
        // again.
        ConfirmsAtOnce = true;
        TryRetryCheckpoint();
    }

    public bool HasObservedOutcome(string? attemptId) => _observed?.AttemptId == attemptId;

    /// <summary>The point that the last battle's outcome wrote, as the writer remembers it.</summary>
    public (string Epoch, LiveOpsPointBoundary Boundary)? CompletedBattle { get; set; }

    public bool TryGetCompletedBattlePoint(
        string? attemptId,
        [NotNullWhen(true)] out string? profileEpoch,
        [NotNullWhen(true)] out LiveOpsPointBoundary? boundary)
    {
        (profileEpoch, boundary) = (CompletedBattle?.Epoch, CompletedBattle?.Boundary);
        // The outputs are filled from CompletedBattle whichever attempt is asked for; only the
        // result tells whether the id matches the state's current battle attempt.
        return CompletedBattle is not null && attemptId == State?.BattleAttemptId;
    }

    public LiveOpsClockSnapshot CaptureClock() => Clock;

    /// <summary>
    /// Only stores the action, replacing an earlier one. It runs at the next confirmed retry,
    /// including the one TryExecute makes itself.
    /// </summary>
    public void SetGameplayReadyContinuation(Action? continuation) => _gameplayReady = continuation;

    internal sealed record Write(
        string? Kind, long? Level, string? Outcome, string Origin, string? AttemptId, LiveOpsFactValue[] Facts)
    {
        /// <summary>
        /// Throws when the key is absent or occurs twice, so a test fails on a duplicated fact as
        /// well as on a missing one.
        /// </summary>
        public LiveOpsFactValue Fact(string key) => Facts.Single(fact => fact.Key == key);
    }
}
