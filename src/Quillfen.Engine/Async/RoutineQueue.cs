using System.Collections;

namespace Quillfen.Engine.Async;

/// <summary>Steps the routines of one engine in the order they started.</summary>
internal sealed class RoutineQueue
{
    private readonly List<Entry> _routines = [];

    public RoutineQueue(FrameLoop loop) => loop.Add(FramePhase.Routines, Advance);

    public Routine Add(IEnumerator steps)
    {
        var routine = new Routine(steps);
        _routines.Add(new Entry(routine, routine.Runs));
        return routine;
    }

    /// <summary>
    /// Starts other steps on a routine that has ended. It takes its place after every routine started before, as a
    /// new one would, and the place of its last run lapses where it stands, so that no other routine moves.
    /// </summary>
    public Routine Add(IEnumerator steps, Routine ended)
    {
        ended.Restart(steps);
        _routines.Add(new Entry(ended, ended.Runs));
        return ended;
    }

    private void Advance()
    {
        var frame = Time.Frame;
        for (var i = 0; i < _routines.Count; i++)
        {
            if (_routines[i].IsCurrent)
                _routines[i].Routine.Advance(frame);
        }

        _routines.RemoveAll(static entry => !entry.IsCurrent);
    }

    // A routine's place in the list, which lapses when it ends, and when it is started again and listed anew.
    private readonly record struct Entry(Routine Routine, int Run)
    {
        public bool IsCurrent => Routine.IsRunning && Routine.Runs == Run;
    }
}
