using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Shell.Diagnostics;
using Quillfen.Game.Shell.Flow;
using Quillfen.Game.Shell.Flow.States;
using Quillfen.Game.Shell.Loading;

namespace Quillfen.Game.Shell.Boot.Domain;

/// <summary>
/// Hands over to the game: the tutorial for a new player, the current level for any other. The states of a fight are
/// built first, behind the loading screen: built at their first visit, they and the services they were the first to
/// ask for were made in the frames of the first fight, at the tap on Fight and as its results opened.
/// </summary>
internal sealed class LoadGameplayTask : BootTask
{
    protected override void Execute(LoadingData data)
    {
        var holder = data.GetData<IPersistentProgressService>(GlobalKeys.Loading.Data.PersistentProgressService);
        var staticData = data.GetData<IStaticDataService>(GlobalKeys.Loading.Domain.StaticDataService);
        var machine = data.GetData<GameStateMachine>(GlobalKeys.Loading.Domain.GameStateMachine);
        machine.Prepare<FightState>();
        machine.Prepare<WinState>();
        machine.Prepare<FailState>();
        if (holder.Progress is { GameSettings.IsTutorialComplete: true })
        {
            BootTrace.Step("NextState.LoadLevel");
            machine.Enter<LoadLevelState, string>(staticData.ForGamePlaySceneName());
        }
        else
        {
            BootTrace.Step("NextState.Tutorial");
            machine.Enter<TutorialState>();
        }
    }
}
