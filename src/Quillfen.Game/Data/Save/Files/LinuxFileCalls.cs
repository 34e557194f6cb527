namespace Quillfen.Game.Data.Save.Files;

/// <summary>The real thing: kernel locks, directory synchronisation and a rename that never replaces.</summary>
internal sealed class LinuxFileCalls : SystemFileCalls
{
    private const int WriterNiceness = 10;

    public override IDisposable AcquireLock(string path) => new HeldLock(ProgressFileNativeHelper.AcquireLock(path));

    public override void Publish(string source, string destination) =>
        ProgressFileNativeHelper.Publish(source, destination);

    public override void SyncPath(string path) => ProgressFileNativeHelper.SyncPath(path);

    public override void LowerThreadPriority() => ProgressFileNativeHelper.TrySetThreadNiceness(WriterNiceness);

    private sealed class HeldLock(int descriptor) : IDisposable
    {
        public void Dispose() => ProgressFileNativeHelper.ReleaseLock(descriptor);
    }
}
