using Quillfen.Engine.Injection;
using Quillfen.Game.Shell.Builds;

namespace Quillfen.Game.OfflineRewards.QA;

/// <summary>Binds the offline reward self-test's console in every build but release, so that no player meets it.</summary>
internal sealed class OfflineRewardsQaInstaller(BuildType build) : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        if (build == BuildType.Release)
            return;

        bindings.Bind<OfflineRewardQaConsole>().AsInterfacesAndSelf();
    }
}
