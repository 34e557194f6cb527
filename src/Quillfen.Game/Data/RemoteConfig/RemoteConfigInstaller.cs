using Quillfen.Engine.Injection;
using Quillfen.Game.Data.RemoteConfig.AdAccess;
using Quillfen.Game.Data.RemoteConfig.Loading;

namespace Quillfen.Game.Data.RemoteConfig;

/// <summary>Binds the remote configuration over the platform's service, and the skip-it notice.</summary>
internal sealed class RemoteConfigInstaller : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        bindings.Bind<IFirebaseRemoteConfigClient, FirebaseRemoteConfigClient>();
        bindings.Bind<RemoteConfigService>().AsInterfacesAndSelf();
        bindings.Bind<SkipItsRewardAdReplacementNotifier>().AsInterfaces();
    }
}
