using Quillfen.Engine.Injection;
using Quillfen.Game.Shell.Builds;

namespace Quillfen.Game.OfflineRewards.QA;

/// <summary>
/// Binds the offline reward self-test's QA tab and console in every build but release, so that no player meets them.
/// </summary>
internal sealed class OfflineRewardsQaInstaller(BuildType build) : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        if (build == BuildType.Release)
            return;

        bindings.Bind<OfflineRewardQaConsole>().AsInterfacesAndSelf();
        bindings.Bind<OfflineRewardQaTabSource>().AsInterfaces();
    }
}
