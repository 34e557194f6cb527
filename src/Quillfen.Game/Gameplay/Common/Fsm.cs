namespace Quillfen.Game.Gameplay.Common;

/// <summary>A state machine that holds one state of each class.</summary>
internal sealed class Fsm : IUpdater
{
    // A machine has a handful of states, and every fighter has one, so the state of a class is found in a short list
    // rather than in a table of its own.
    private readonly List<FsmState> _states = new(capacity: 8);

    public event Action? Updated;

    /// <summary>None until the first switch.</summary>
    public FsmState? CurrentState { get; private set; }

    /// <summary>The same as <see cref="CurrentState"/>.</summary>
    public FsmState? State => CurrentState;

    public void Add(FsmState state)
    {
        if (Find(state.GetType()) is not null)
            throw new ArgumentException($"The machine has a {state.GetType().Name} already.", nameof(state));

        _states.Add(state);
    }

    /// <summary>Ignores the current state and unknown ones. A state may switch on from within its own entry.</summary>
    public void Set<T>()
        where T : FsmState
    {
        if (Find(typeof(T)) is not { } next || next == CurrentState)
            return;

        CurrentState?.Exit();
        CurrentState = next;
        next.Enter();
    }

    /// <summary>Leaves the current state for none, as before the first switch.</summary>
    public void Leave()
    {
        CurrentState?.Exit();
        CurrentState = null;
    }

    /// <summary>Leaves the current state and lets go of every state, for a new set to be added.</summary>
    public void Clear()
    {
        Leave();
        _states.Clear();
    }

    public void Update()
    {
        CurrentState?.Update();
        Updated?.Invoke();
    }

    private FsmState? Find(Type type)
    {
        foreach (var state in _states)
        {
            if (state.GetType() == type)
                return state;
        }

        return null;
    }
}
