/*
 * Registers the state machine with the services its states work with, mostly one shared instance
 * each. The two marked PerRequest are the exception.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.Gameplay.Board.Input;
using Quillfen.Game.Shell.Flow;
using Quillfen.Game.Shell.Flow.States;

namespace Quillfen.Game.Shell.Composition;

/// <summary>Binds the state machine and what its states share. The machine builds the states themselves.</summary>
internal sealed class GameFlowInstaller : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        bindings.Bind<LaunchTracker>();
        bindings.Bind<SceneLoader>();
        bindings.Bind<GameStateMachine>().AsInterfacesAndSelf();
        bindings.Bind<GameStatesService>().AsInterfaces();
        bindings.Bind<MergeScreens>();
        // Each request gets a new object, so what one holder stores in it is not seen by another.
        bindings.Bind<BattleAftermath>().PerRequest();
        bindings.Bind<AdmissionDiskWatch>().PerRequest();
        bindings.Bind<FightWay>();
        bindings.Install(new GuardsInstaller<MergeState, FightState>());
    }
}
