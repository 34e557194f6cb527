using Quillfen.Engine.Injection;
using Quillfen.Game.QA.Analytics;
using Quillfen.Game.Shell.Builds;

namespace Quillfen.Game.QA.Tools;

/// <summary>Binds the developers' console commands in every build but release, so that no player meets them.</summary>
internal sealed class DeveloperToolsInstaller(BuildType build) : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        if (build == BuildType.Release)
            return;

        bindings.Bind<DebugConsoleAnalyticsCheats>().AsInterfacesAndSelf();
        bindings.Bind<PrefsDebugger>().AsInterfacesAndSelf();
        bindings.Bind<AnalyticsSamplingConsole>().AsInterfacesAndSelf();
    }
}
