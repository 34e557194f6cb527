using Quillfen.Engine.Injection;

namespace Quillfen.Game.Shell.Flow;

/// <summary>
/// The game's main loop, screen by screen. A change happens at once, inside the call that asks for it, and may nest.
/// Each state is built on its first visit, unless it was prepared before, and reused from then on.
/// </summary>
internal sealed class GameStateMachine(Container container) : IDisposableInvoker, IService
{
    private readonly Dictionary<Type, IExitableState> _states = [];
    private IExitableState? _activeState;

    /// <summary>Raised after the old state has exited and before the new one is entered.</summary>
    public event Action<Type>? StateChanged;

    public event Action? Disposed;

    public Type? ActiveStateType => _activeState?.GetType();

    public void Enter<TState>()
        where TState : class, IState => ChangeState<TState>().Enter();

    public void Enter<TState, TPayload>(TPayload payload)
        where TState : class, IPayloadedState<TPayload> => ChangeState<TState>().Enter(payload);

    /// <summary>
    /// Builds a state ahead of its first visit, as the loading screen does for those of a fight: built at the visit,
    /// a state and the services it is the first to ask for are made in the frame that enters it.
    /// </summary>
    public void Prepare<TState>()
        where TState : class, IExitableState => StateOf<TState>();

    public void Dispose()
    {
        _activeState?.Exit();
        _states.Clear();
        Disposed?.Invoke();
    }

    private TState ChangeState<TState>()
        where TState : class, IExitableState
    {
        _activeState?.Exit();
        var state = StateOf<TState>();
        _activeState = state;
        StateChanged?.Invoke(state.GetType());
        return (TState)state;
    }

    private IExitableState StateOf<TState>()
        where TState : class, IExitableState
    {
        if (!_states.TryGetValue(typeof(TState), out var state))
            state = _states[typeof(TState)] = Instantiate<TState>();

        return state;
    }

    private TState Instantiate<TState>()
    {
        try
        {
            return container.Create<TState>();
        }
        catch (Exception cause)
        {
            throw new InvalidOperationException(
                $"Instantiate<{typeof(TState).Name}>() вернул null. Проверь биндинги состояния.", cause);
        }
    }
}
