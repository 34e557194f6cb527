using System.Runtime.CompilerServices;

namespace Quillfen.Engine.Async;

/// <summary>Awaiting it continues on the main thread: at once when already there, else in the next frame.</summary>
public readonly struct MainThreadSwitch(MainThreadContext mainThread, CancellationToken cancellation)
    : INotifyCompletion
{
    public bool IsCompleted => mainThread.IsCurrentThread;

    public MainThreadSwitch GetAwaiter() => this;

    public void OnCompleted(Action continuation) => mainThread.Post(continuation);

    public void GetResult() => cancellation.ThrowIfCancellationRequested();
}
