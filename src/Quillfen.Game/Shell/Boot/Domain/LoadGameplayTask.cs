using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Shell.Diagnostics;
using Quillfen.Game.Shell.Flow;
using Quillfen.Game.Shell.Flow.States;
using Quillfen.Game.Shell.Loading;

namespace Quillfen.Game.Shell.Boot.Domain;

/// <summary>Hands over to the game: the tutorial for a new player, the current level for any other.</summary>
internal sealed class LoadGameplayTask : BootTask
{
    protected override void Execute(LoadingData data)
    {
        var holder = data.GetData<IPersistentProgressService>(GlobalKeys.Loading.Data.PersistentProgressService);
        var staticData = data.GetData<IStaticDataService>(GlobalKeys.Loading.Domain.StaticDataService);
        var machine = data.GetData<GameStateMachine>(GlobalKeys.Loading.Domain.GameStateMachine);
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
