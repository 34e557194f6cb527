using Quillfen.Engine.Async;
using Quillfen.Platform.Device;
using Quillfen.Platform.Online;

namespace Quillfen.Sandbox.Online;

/// <summary>A cloud project that answers a frame later and issues a push token once started.</summary>
public sealed class SandboxCloudApp(IDevice device) : ICloudApp
{
    public event Action<string?>? PushTokenReceived;

    /// <summary>What the dependency check answers.</summary>
    public CloudDependencyStatus Dependencies { get; set; }

    public async Task<CloudDependencyStatus> CheckDependenciesAsync()
    {
        await Wait.NextFrame();
        return Dependencies;
    }

    public void Start() => IssuePushToken().Forget();

    private async Task IssuePushToken()
    {
        await Wait.NextFrame();
        PushTokenReceived?.Invoke($"sandbox-{device.UniqueId}");
    }
}
