using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.Shell.Loading;

namespace Quillfen.Game.Shell.Boot.External;

/// <summary>Starts fetching the remote configuration. Until it arrives the game runs on its built-in values.</summary>
internal sealed class LoadRemoteConfigTask()
    : ExternalStartTask("Start LoadRemoteConfig task", "Fail LoadRemoteConfig task - ")
{
    protected override void Start(LoadingData data) =>
        data.GetData<IRemoteConfigService>(GlobalKeys.Loading.External.RemoteConfigService).LoadAllConfigs();
}
