using Quillfen.Engine.Injection;
using Quillfen.Game.QA.Difficulty;
using Quillfen.Game.QA.Tools.Ads;
using Quillfen.Game.QA.Tools.Overlays;
using Quillfen.Game.Shell.Builds;

namespace Quillfen.Game.QA.Tools;

/// <summary>
/// Binds the developers' scenes and benches that no screen of the game opens, each behind a console command, in
/// every build but release.
/// </summary>
internal sealed class DeveloperScenesInstaller(BuildType build) : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        if (build == BuildType.Release)
            return;

        bindings.Bind<LevelDifficultyConsole>().AsInterfacesAndSelf();
        bindings.Bind<MergeSimulationPanel>().AsInterfacesAndSelf();
        bindings.Bind<SumulationPopupConsole>().AsInterfacesAndSelf();
        bindings.Bind<AdsDebugScene>().AsInterfacesAndSelf();
        bindings.Bind<DeveloperOverlaysConsole>().AsInterfacesAndSelf();
    }
}
