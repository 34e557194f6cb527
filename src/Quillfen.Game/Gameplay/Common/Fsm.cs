namespace Quillfen.Game.Gameplay.Common;

/// <summary>A state machine that holds one state of each class.</summary>
internal sealed class Fsm : IUpdater
{
    private readonly Dictionary<Type, FsmState> _states = [];

    public event Action? Updated;

    /// <summary>None until the first switch.</summary>
    public FsmState? CurrentState { get; private set; }

    /// <summary>The same as <see cref="CurrentState"/>.</summary>
    public FsmState? State => CurrentState;

    public void Add(FsmState state) => _states.Add(state.GetType(), state);

    /// <summary>Ignores the current state and unknown ones. A state may switch on from within its own entry.</summary>
    public void Set<T>()
        where T : FsmState
    {
        if (!_states.TryGetValue(typeof(T), out var next) || next == CurrentState)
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

    public void Update()
    {
        CurrentState?.Update();
        Updated?.Invoke();
    }
}
