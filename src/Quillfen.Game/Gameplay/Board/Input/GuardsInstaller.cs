using Quillfen.Engine.Injection;
using Quillfen.Game.Shell.Flow;

namespace Quillfen.Game.Gameplay.Board.Input;

/// <summary>Binds the two guards, each to the game state that it watches over.</summary>
internal sealed class GuardsInstaller<TMergeState, TFightState> : IInstaller
    where TMergeState : IExitableState
    where TFightState : IExitableState
{
    public void InstallBindings(Bindings bindings)
    {
        bindings.Bind<InputGuardService>().AsInterfacesAndSelf().WithArguments(typeof(TMergeState)).Eager();
        bindings.Bind<PauseGuardService>().AsInterfacesAndSelf().WithArguments(typeof(TFightState)).Eager();
    }
}
