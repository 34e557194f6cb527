using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;

namespace Quillfen.Game.LiveOps.Facts;

/// <summary>
/// What the battle and lifecycle facts write through: one point and the game's own change, made durable in one
/// checkpoint before the continuation runs.
/// </summary>
internal interface ILiveOpsSourceWriter
{
    /// <summary>The profile is the one it was opened for, and no failed write has spoiled it.</summary>
    bool IsReady { get; }

    /// <summary>A write waits for its checkpoint, or an observed outcome waits to be written.</summary>
    bool HasPendingCheckpoint { get; }

    LiveOpsSourceStatePD? State { get; }

    /// <summary>
    /// With a kind, captures a point with the payload facts laid over the registered ones and stages it; without, a
    /// change of the source state alone. Then applies the mutation and confirms the checkpoint: true only when that
    /// is confirmed at once, and the continuation then has run.
    /// </summary>
    bool TryExecute(
        string? kind,
        long? level,
        string? outcome,
        string origin,
        string? attemptId,
        Action? mutation,
        Action? continuation,
        IEnumerable<LiveOpsFactValue>? payload,
        LiveOpsClockSnapshot? capturedClock);

    /// <summary>Captures a battle's end now, and writes it once the write in flight is confirmed.</summary>
    bool TryExecuteOutcome(
        string? kind, long? level, string? outcome, string origin, string? attemptId, Action? mutation, Action? continuation);

    /// <summary>Drives the write in flight; true when nothing is left waiting.</summary>
    bool TryRetryCheckpoint();

    bool HasObservedOutcome(string? attemptId);

    bool TryGetCompletedBattlePoint(
        string? attemptId, [NotNullWhen(true)] out string? profileEpoch, [NotNullWhen(true)] out LiveOpsPointBoundary? boundary);

    LiveOpsClockSnapshot CaptureClock();

    /// <summary>Runs once, the next time the writer is ready with nothing waiting.</summary>
    void SetGameplayReadyContinuation(Action? continuation);
}
