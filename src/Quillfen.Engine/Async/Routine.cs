using System.Collections;

namespace Quillfen.Engine.Async;

/// <summary>
/// An iterator that a component steps once a frame. It yields null for the next frame, a task (see <see cref="Wait"/>)
/// or another routine to wait for it, or an iterator to run that first. It ends when its node is deactivated.
/// </summary>
public sealed class Routine
{
    // Most routines never yield another iterator to run first, so the stack of those left waiting comes only then.
    private Stack<IEnumerator>? _callers;
    private IEnumerator? _running;
    private object? _awaited;
    private int _lastFrame = -1;

    internal Routine(IEnumerator steps) => _running = steps;

    public bool IsRunning => _running is not null;

    /// <summary>How often the routine was started; the engine's list passes over the places of its earlier runs.</summary>
    internal int Runs { get; private set; } = 1;

    private bool IsWaiting => _awaited is Task { IsCompleted: false } or Routine { IsRunning: true };

    public void Stop()
    {
        _running = null;
        _callers?.Clear();
    }

    /// <summary>Runs other steps on a routine that has ended, as a routine made for them would.</summary>
    internal void Restart(IEnumerator steps)
    {
        if (IsRunning)
            throw new InvalidOperationException("A routine that is still running cannot be started again.");

        (_running, _awaited, _lastFrame) = (steps, null, -1);
        Runs++;
    }

    internal void Advance(int frame)
    {
        if (frame == _lastFrame || IsWaiting)
            return;

        _lastFrame = frame;
        try
        {
            (_awaited as Task)?.GetAwaiter().GetResult();
            RunToNextYield();
        }
        catch (Exception exception)
        {
            Stop();
            TaskExtensions.Report(exception);
        }
    }

    private void RunToNextYield()
    {
        while (_running is { } steps)
        {
            if (!steps.MoveNext())
            {
                _running = _callers is { Count: > 0 } ? _callers.Pop() : null;
            }
            else if (IsRunning && steps.Current is IEnumerator nested)
            {
                (_callers ??= []).Push(steps);
                _running = nested;
            }
            else
            {
                _awaited = steps.Current;
                return;
            }
        }
    }
}
