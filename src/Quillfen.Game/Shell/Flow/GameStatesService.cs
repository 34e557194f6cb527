/*
 * Forwards requests for a state to the state machine, which switches within the call.
 */
using Quillfen.Game.Gameplay.Boosters.Purchasing;
using Quillfen.Game.Shell.Flow.States;

namespace Quillfen.Game.Shell.Flow;

/// <inheritdoc cref="IGameStatesService"/>
internal sealed class GameStatesService(GameStateMachine gameStateMachine, IBoosterPurchaseService boosterPurchases)
    : IGameStatesService
{
    public void SetFightState()
    {
        // A refused request is dropped, not queued, so the caller has to ask again.
        if (!boosterPurchases.IsBusy)
            gameStateMachine.Enter<FightState>();
    }

    public void SetLoadLevelState(string payload) => gameStateMachine.Enter<LoadLevelState, string>(payload);
}
