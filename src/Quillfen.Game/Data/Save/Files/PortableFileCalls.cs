/*
 * Makes the disk calls through the base library on systems other than Linux, with an exclusively
 * opened file handle serving as the writer lock.
 */
namespace Quillfen.Game.Data.Save.Files;

/// <summary>
/// The nearest that the base library comes. It cannot open a directory, so only files are synchronised.
/// </summary>
internal sealed class PortableFileCalls : SystemFileCalls
{
    public override IDisposable AcquireLock(string path)
    {
        try
        {
            // The open handle is the lock: disposing it lets the next writer in.
            return File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException failure)
        {
            throw new IOException("Progress file acquire writer lock failed.", failure);
        }
    }

    public override void Publish(string source, string destination) => File.Move(source, destination, overwrite: false);

    public override void SyncPath(string path)
    {
        if (Directory.Exists(path))
            return;

        // Opened for writing because Windows refuses to flush a handle that can only read.
        using var file = File.OpenHandle(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
        RandomAccess.FlushToDisk(file);
    }

    public override void LowerThreadPriority() => Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
}
