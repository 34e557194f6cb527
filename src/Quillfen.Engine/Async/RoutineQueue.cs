using System.Collections;

namespace Quillfen.Engine.Async;

/// <summary>Steps the routines of one engine in the order they started.</summary>
internal sealed class RoutineQueue
{
    private readonly List<Routine> _routines = [];

    public RoutineQueue(FrameLoop loop) => loop.Add(FramePhase.Routines, Advance);

    public Routine Add(IEnumerator steps)
    {
        var routine = new Routine(steps);
        _routines.Add(routine);
        return routine;
    }

    private void Advance()
    {
        var frame = Time.Frame;
        for (var i = 0; i < _routines.Count; i++)
            _routines[i].Advance(frame);

        _routines.RemoveAll(static routine => !routine.IsRunning);
    }
}
