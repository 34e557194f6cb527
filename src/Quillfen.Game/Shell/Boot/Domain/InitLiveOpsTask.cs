/*
 * Hands the live-ops host the evidence that LoadPersistenceDataTask stored under LoadingKey, so it
 * belongs after that task; without a host it simply succeeds.
 */
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.Shell.Diagnostics;
using Quillfen.Game.Shell.Loading;

namespace Quillfen.Game.Shell.Boot.Domain;

/// <summary>Starts live-ops on the loaded profile. Its failure never stops the boot.</summary>
internal sealed class InitLiveOpsTask : LoadingTask
{
    public override Task<State> Run(LoadingData data)
    {
        BootTrace.Step("Init.LiveOps");
        try
        {
            data.GetData<LiveOpsRuntimeHost?>(GlobalKeys.Loading.Domain.LiveOpsRuntimeHost)
                ?.Initialize(data.FindData<LiveOpsProfileLoadEvidence>(LiveOpsProfileLoadEvidence.LoadingKey));
        }
        catch (Exception)
        {
            // Failures of the two data lookups end here too.
            Log.Warning("[LiveOps] host_initialization_failed");
        }

        return Task.FromResult(State.Success());
    }
}
