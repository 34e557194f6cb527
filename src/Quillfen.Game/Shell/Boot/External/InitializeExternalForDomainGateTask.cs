using Quillfen.Game.Shell.External;
using Quillfen.Game.Shell.Loading;

namespace Quillfen.Game.Shell.Boot.External;

/// <summary>Arms the readiness gate. It must run before any outside service is started.</summary>
internal sealed class InitializeExternalForDomainGateTask : BootTask
{
    protected override void Execute(LoadingData data)
    {
        var gate = data.GetData<ExternalForDomainGate>(GlobalKeys.Loading.External.ExternalReadinessGate);
        data.GetData<ExternalListener>(GlobalKeys.Loading.External.ExternalListener).Initialize();
        gate.Initialize();
    }
}
