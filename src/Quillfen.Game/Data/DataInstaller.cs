using Quillfen.Engine.Assets;
using Quillfen.Engine.Injection;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Shell.Services.NetworkTime;

namespace Quillfen.Game.Data;

/// <summary>Binds all player data: the static data, the save, the remote configuration and the network time.</summary>
internal sealed class DataInstaller(ContentFolder content) : IInstaller
{
    public void InstallBindings(Bindings bindings) => bindings.Install(
        new SaveInstaller(), new StaticDataInstaller(content), new RemoteConfigInstaller(), new NetworkTimeInstaller());
}
