using System.Collections;

namespace Quillfen.Engine.Async;

/// <summary>
/// An iterator that a component steps once a frame. It yields null for the next frame, a task (see <see cref="Wait"/>)
/// or another routine to wait for it, or an iterator to run that first. It ends when its node is deactivated.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _calls = [];
    private object? _awaited;
    private int _lastFrame = -1;

    internal Routine(IEnumerator steps) => _calls.Push(steps);

    public bool IsRunning => _calls.Count > 0;

    private bool IsWaiting => _awaited is Task { IsCompleted: false } or Routine { IsRunning: true };

    public void Stop() => _calls.Clear();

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
        while (_calls.TryPeek(out var steps))
        {
            if (!steps.MoveNext())
            {
                _calls.TryPop(out _);
            }
            else if (IsRunning && steps.Current is IEnumerator nested)
            {
                _calls.Push(nested);
            }
            else
            {
                _awaited = steps.Current;
                return;
            }
        }
    }
}
