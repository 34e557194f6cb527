/*
 * Checks the game state machine by the order of what happens: the states write to a shared journal
 * when they are built, entered and exited, and the constructor adds each announced change. Journal
 * and machine are bound in one container, from which the machine and the states it builds get
 * their dependencies. A change runs as exit of the old state, building of the new one if needed,
 * announcement, then entry.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.Shell.Flow;

namespace Quillfen.Game.Tests.Shell;

public sealed class StateMachineTests
{
    private readonly Journal _journal = new();
    private readonly GameStateMachine _machine;

    public StateMachineTests()
    {
        var bindings = new Bindings();
        bindings.BindInstance(_journal);
        bindings.Bind<GameStateMachine>();
        _machine = new Container(bindings).Resolve<GameStateMachine>();
        // The active type is read inside the handler, which shows that the machine already names
        // the new state when it announces it.
        _machine.StateChanged += type => _journal.Add($"changed {type.Name} active {_machine.ActiveStateType?.Name}");
    }

    [Fact]
    public void A_state_is_built_once_and_reentering_it_exits_it_first()
    {
        Assert.Null(_machine.ActiveStateType);

        _machine.Enter<Board>();
        _machine.Enter<Fight, int>(3);
        _machine.Enter<Board>();
        _machine.Enter<Board>();

        // Built Board appears once for three entries, so the instance is kept. Entering the active
        // state is no shortcut: it is exited and entered again.
        Assert.Equal(
        [
            "built Board", "changed Board active Board", "enter Board",
            "exit Board", "built Fight", "changed Fight active Fight", "enter Fight 3",
            "exit Fight", "changed Board active Board", "enter Board",
            "exit Board", "changed Board active Board", "enter Board",
        ],
            _journal);
    }

    [Fact]
    public void A_state_may_enter_the_next_from_its_own_entry_and_the_change_is_done_when_the_call_returns()
    {
        _machine.Enter<Loading>();

        Assert.Equal(typeof(Board), _machine.ActiveStateType);
        // The inner change runs in full while Loading's Enter is still on the call stack, so
        // Loading is exited before its own entry has returned and its last line comes at the end.
        Assert.Equal(
        [
            "built Loading", "changed Loading active Loading", "enter Loading",
            "exit Loading", "built Board", "changed Board active Board", "enter Board", "left Loading's entry",
        ],
            _journal);
    }

    [Fact]
    public void A_state_that_cannot_be_built_fails_the_change_and_leaves_the_exited_state_recorded()
    {
        _machine.Enter<Board>();

        var failure = Assert.Throws<InvalidOperationException>(() => _machine.Enter<Unbuildable>());

        Assert.Equal("Instantiate<Unbuildable>() вернул null. Проверь биндинги состояния.", failure.Message);
        // The old state is exited before the new one is built. When building fails, Board has
        // therefore had its Exit but is still the recorded type, and nothing was announced.
        Assert.Equal(typeof(Board), _machine.ActiveStateType);
        Assert.Equal("exit Board", _journal[^1]);
    }

    [Fact]
    public void Disposal_exits_the_active_state_and_is_announced()
    {
        _machine.Disposed += () => _journal.Add("disposed");
        _machine.Enter<Board>();

        _machine.Dispose();

        // The exit has to come before the announcement, so handlers of Disposed run when no state
        // is still entered.
        Assert.Equal(["exit Board", "disposed"], _journal[^2..]);
    }

    /// <summary>
    /// A type of its own lets the container inject the shared list by type.
    /// </summary>
    internal sealed class Journal : List<string>;

    internal sealed class Board : IState
    {
        private readonly Journal _journal;

        public Board(Journal journal)
        {
            _journal = journal;
            journal.Add("built Board");
        }

        public void Enter() => _journal.Add("enter Board");

        public void Exit() => _journal.Add("exit Board");
    }

    internal sealed class Fight : IPayloadedState<int>
    {
        private readonly Journal _journal;

        public Fight(Journal journal)
        {
            _journal = journal;
            journal.Add("built Fight");
        }

        public void Enter(int payload) => _journal.Add($"enter Fight {payload}");

        public void Exit() => _journal.Add("exit Fight");
    }

    internal sealed class Loading : IState
    {
        private readonly Journal _journal;
        private readonly GameStateMachine _machine;

        /// <summary>
        /// The machine is injected into a state that the same machine builds, which works because
        /// the container already holds it by then.
        /// </summary>
        public Loading(Journal journal, GameStateMachine machine)
        {
            (_journal, _machine) = (journal, machine);
            journal.Add("built Loading");
        }

        public void Enter()
        {
            _journal.Add("enter Loading");
            _machine.Enter<Board>();
            _journal.Add("left Loading's entry");
        }

        public void Exit() => _journal.Add("exit Loading");
    }

    /// <summary>
    /// Uri has no binding, so the constructor cannot be supplied and Enter is never reached.
    /// </summary>
    internal sealed class Unbuildable(Uri unbound) : IState
    {
        public void Enter() => throw new InvalidOperationException(unbound.ToString());

        public void Exit()
        {
        }
    }
}
