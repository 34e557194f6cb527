namespace Quillfen.Game.LiveOps.Host.Admission;

/// <summary>Closes the host's ingress when the container shuts down, before the host's own last pass.</summary>
internal sealed class LiveOpsHostAdmissionShutdown(LiveOpsRuntimeHost? host) : IDisposable
{
    public void Dispose()
    {
        if (host is { IsInitialized: true })
            host.StopIngress();
    }
}
