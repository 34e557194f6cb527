namespace Quillfen.Game.Shell.Flow;

/// <summary>A state of the game's main loop.</summary>
internal interface IExitableState
{
    void Exit();
}

/// <summary>A state that is entered with nothing.</summary>
internal interface IState : IExitableState
{
    void Enter();
}

/// <summary>A state that is entered with a payload.</summary>
internal interface IPayloadedState<in TPayload> : IExitableState
{
    void Enter(TPayload payload);
}

/// <summary>Lets long-lived services hear that the state machine was torn down.</summary>
internal interface IDisposableInvoker
{
    event Action? Disposed;
}
