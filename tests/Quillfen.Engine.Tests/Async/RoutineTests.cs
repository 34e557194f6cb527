/*
 * Checks the life of routines started on a component: when they step, when they end, and when a
 * finished one may be used again. The iterators record their name and frame in a shared list, so
 * the order of entries shows the order in which the engine ran them. Deactivating the node is how
 * the tests stop routines early.
 */
using System.Collections;
using Quillfen.Engine.Async;
using Quillfen.Engine.Scene;
using Quillfen.Engine.Tests.Core;
using Quillfen.Engine.Timing;

namespace Quillfen.Engine.Tests.Async;

public sealed class RoutineTests
{
    // The routine to start again is stopped while it waits inside a nested iterator, and while the engine still lists
    // it ahead of a routine started after it: none of that may show in its next run.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_routine_started_again_runs_as_a_new_one_would(bool startsAgain)
    {
        using var game = new BareEngine();
        var host = Stage.Current.Spawn(new Node("Host")).Add<Host>();
        var other = Stage.Current.Spawn(new Node("Other")).Add<Host>();
        var steps = new List<(string Name, int Frame)>();
        var first = host.StartRoutine(Waiting(steps));
        game.Step();
        // Switching the node off ends the routine in the middle of its nested wait. Switching it
        // back on lets the host start another.
        host.Node.SetActive(false);
        host.Node.SetActive(true);

        // Started between the stop and the restart. Coming before "again" in each frame, it shows
        // that the restarted routine does not take back its old place.
        other.StartRoutine(Counting("other", steps));
        // Passing the stopped routine runs the new iterator in the same object, while null makes a
        // new one. The expected steps are equal in both cases.
        var again = host.StartRoutine(Counting("again", steps), startsAgain ? first : null);
        // Three frames would do for the steps; the fourth resumes the iterator past its last
        // yield, so that it ends.
        game.Step(frames: 4);

        Assert.Equal(startsAgain, ReferenceEquals(first, again));
        Assert.Equal(
            [
                ("first", 0), ("other", 1), ("again", 1), ("other", 2), ("again", 2), ("other", 3), ("again", 3),
            ],
            steps);
        Assert.False(again.IsRunning);
    }

    [Fact]
    public void A_running_routine_cannot_be_started_again()
    {
        using var game = new BareEngine();
        var host = Stage.Current.Spawn(new Node("Host")).Add<Host>();
        var steps = new List<(string Name, int Frame)>();
        var running = host.StartRoutine(Counting("running", steps));

        // The refusal must also leave the running routine alone: it still takes its three steps,
        // and "again" never appears.
        Assert.Throws<InvalidOperationException>(() => host.StartRoutine(Counting("again", steps), running));
        game.Step(frames: 3);

        Assert.Equal([("running", 0), ("running", 1), ("running", 2)], steps);
    }

    [Fact]
    public void Every_routine_of_a_component_ends_with_its_node()
    {
        using var game = new BareEngine();
        var host = Stage.Current.Spawn(new Node("Host")).Add<Host>();
        var steps = new List<(string Name, int Frame)>();
        var ended = host.StartRoutine(Counting("ended", steps));
        game.Step(frames: 4);
        // ToList starts the three now and once. Left lazy, the query would start new ones each
        // time it was enumerated.
        var running = new[] { "one", "two", "three" }.Select(name => host.StartRoutine(Counting(name, steps))).ToList();
        // The first routine ended within the four frames above, so it can be reused. It must then
        // stop with the node like the rest.
        running.Add(host.StartRoutine(Counting("again", steps), ended));

        host.Node.SetActive(false);

        Assert.All(running, routine => Assert.False(routine.IsRunning));
    }

    /// <summary>
    /// Its second entry must never appear, since the routine is stopped long before ten seconds
    /// pass.
    /// </summary>
    private static IEnumerator Waiting(List<(string Name, int Frame)> steps)
    {
        steps.Add(("first", Time.Frame));
        yield return Nested();
        steps.Add(("first after its wait", Time.Frame));

        static IEnumerator Nested()
        {
            yield return Wait.Delay(10);
        }
    }

    /// <summary>
    /// Takes one step a frame for three frames, the first in the frame it is started in, and ends
    /// when resumed after the third.
    /// </summary>
    private static IEnumerator Counting(string name, List<(string Name, int Frame)> steps)
    {
        for (var i = 0; i < 3; i++)
        {
            steps.Add((name, Time.Frame));
            yield return null;
        }
    }

    private sealed class Host : Component;
}
