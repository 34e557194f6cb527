using Quillfen.Engine.Injection;

namespace Quillfen.Game.Shell.Services.NetworkTime;

/// <summary>Binds the network time. It asks the public servers unless the platform binds others.</summary>
internal sealed class NetworkTimeInstaller : IInstaller
{
    public void InstallBindings(Bindings bindings) => bindings.Bind<NtpTimeService>().AsInterfaces();
}
