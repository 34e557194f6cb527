using Quillfen.Engine.Async;
using Quillfen.Platform.Online;

namespace Quillfen.Sandbox.Online;

/// <summary>Online services that come up a frame after they are asked to.</summary>
public sealed class SandboxOnlineServices : IOnlineServices
{
    public event Action? Initialized;

    /// <summary>When set, the services never come up.</summary>
    public bool FailsToStart { get; set; }

    public async Task InitializeAsync(string environmentName)
    {
        await Wait.NextFrame();
        if (FailsToStart)
            throw new IOException($"The sandbox's '{environmentName}' environment is scripted to be down.");

        Initialized?.Invoke();
    }
}
