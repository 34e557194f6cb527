/*
 * Runs each observer call synchronously on the caller's thread through one guard, so an observer
 * that throws is only noted, while one that blocks holds its caller.
 */
using System.Diagnostics;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.Data.Save.Files;

namespace Quillfen.Game.Data.Save.Writer;

/// <summary>Stamps observations and hands them to an optional observer, whose failures never reach a save.</summary>
internal sealed class GuardedSaveObserver(IProgressSaveObserver? observer) : IProgressSaveObserver
{
    /// <summary>
    /// Volatile because calls come from the main thread and the writer's, with no lock here.
    /// </summary>
    private volatile Exception? _failure;

    /// <summary>The observer's most recent failure.</summary>
    public Exception? Failure => _failure;

    /// <summary>
    /// The stamp taken here replaces any Timestamp the caller set.
    /// </summary>
    public void Observe(ProgressSaveObservation observation) => Guard(
        observation with { Timestamp = Stopwatch.GetTimestamp() },
        static (target, stamped) => target.Observe(stamped));

    public void OnFileStage(ProgressCheckpointTicket ticket, ProgressFileCommitStage stage, Func<bool> isStopping) =>
        Guard(stage, (target, reached) => target.OnFileStage(ticket, reached, isStopping));

    private void Guard<T>(T value, Action<IProgressSaveObserver, T> call)
    {
        if (observer is null)
            return;

        try
        {
            call(observer, value);
        }
        catch (Exception failure)
        {
            // Rethrown from a Completed observation, this would reach the worker's catch and mark
            // a persisted request uncertain.
            _failure = failure;
        }
    }
}
