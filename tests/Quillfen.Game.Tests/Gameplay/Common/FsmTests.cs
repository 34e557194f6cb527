/*
 * Checks the order in which Fsm leaves and enters its states, using states that write each entry
 * and exit to one shared list.
 */
using Quillfen.Game.Gameplay.Common;

namespace Quillfen.Game.Tests.Gameplay.Common;

public sealed class FsmTests
{
    [Fact]
    public void A_state_is_never_entered_twice_and_an_entry_may_switch_on_at_once()
    {
        var (fsm, heard) = (new Fsm(), new List<string>());
        fsm.Add(new Watched<First>(fsm, heard));
        fsm.Add(new Passing(fsm, heard));
        fsm.Add(new Watched<Last>(fsm, heard));

        fsm.Set<Watched<First>>();
        fsm.Set<Watched<First>>();
        // This state was never added, so the call must leave First in place without an exit.
        fsm.Set<Watched<Unknown>>();
        fsm.Set<Passing>();

        Assert.Equal(["enter First", "exit First", "enter Passing", "exit Passing", "enter Last"], heard);
        Assert.IsType<Watched<Last>>(fsm.CurrentState);
        Assert.Same(fsm.CurrentState, fsm.State);
        // A second state of a type already held is refused, even as a new instance.
        Assert.Throws<ArgumentException>(() => fsm.Add(new Passing(fsm, heard)));
    }

    private sealed class First;

    private sealed class Last;

    private sealed class Unknown;

    /// <summary>
    /// Each type argument makes a distinct state type, so the empty marker classes are enough to
    /// tell the states apart.
    /// </summary>
    private class Watched<T>(Fsm fsm, List<string> heard) : FsmState(fsm)
    {
        public override void Enter() => heard.Add($"enter {Name}");

        public override void Exit() => heard.Add($"exit {Name}");

        protected virtual string Name => typeof(T).Name;
    }

    private sealed class Passing(Fsm fsm, List<string> heard) : Watched<Passing>(fsm, heard)
    {
        public override void Enter()
        {
            // Must come before the switch, or the list would show Passing left before it was
            // entered.
            base.Enter();
            Fsm.Set<Watched<Last>>();
        }
    }
}
