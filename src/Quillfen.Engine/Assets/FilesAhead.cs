using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Quillfen.Engine.Assets;

/// <summary>
/// Brings files into the system's cache ahead of their use, on a thread of its own, so that reading them, or a page of
/// a library mapped from them, comes from memory rather than from the disk. After a restart, or a day of other work,
/// a launch would otherwise wait on the disk for each page it meets, one at a time and in no order that a disk is
/// quick at; asked for whole files at once, the disk reads them in a fraction of that time.
/// </summary>
/// <remarks>
/// Where the system can be told which files will be read (Linux), it reads them by itself and a file that is in the
/// cache already costs nothing; elsewhere they are read through, and what is read is thrown away. A file that is
/// missing or cannot be read is passed over: it is only a hint. One thread reads the lists in the order they come:
/// starting a thread keeps its starter waiting until the new one runs, which on a busy machine is a while, so a list
/// given while the reader is at work joins its queue instead.
/// </remarks>
public static class FilesAhead
{
    // POSIX_FADV_WILLNEED, the same on every Linux.
    private const int WillNeed = 3;
    private const int ReadThroughBytes = 64 * 1024;

    private static readonly ConcurrentQueue<(IEnumerable<string> Files, TaskCompletionSource Done)> Lists = new();
    private static int _isReading;

    /// <summary>
    /// Starts bringing the files into the cache, in order, after those of the lists given before. The list is made on
    /// the reading thread, so that listing a folder keeps the caller waiting no more than reading it does; a list that
    /// cannot be made is a hint lost, and the fault is met again where the files themselves are read.
    /// </summary>
    /// <returns>Done once every file of the list has been asked for, or read through.</returns>
    public static Task Read(IEnumerable<string> files)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Lists.Enqueue((files, done));
        StartReaderIfIdle();
        return done.Task;
    }

    private static void StartReaderIfIdle()
    {
        if (Interlocked.Exchange(ref _isReading, 1) == 0)
            new Thread(ReadLists) { Name = "Files ahead", IsBackground = true }.UnsafeStart();
    }

    // A list queued just as the reader finds the queue empty is taken by the reader that its caller starts.
    private static void ReadLists()
    {
        byte[]? buffer = null;
        while (Lists.TryDequeue(out var list))
        {
            ReadAll(list.Files, ref buffer);
            list.Done.SetResult();
        }

        Interlocked.Exchange(ref _isReading, 0);
        if (!Lists.IsEmpty)
            StartReaderIfIdle();
    }

    private static void ReadAll(IEnumerable<string> files, ref byte[]? buffer)
    {
        try
        {
            foreach (var file in files)
                TryRead(file, ref buffer);
        }
        catch (Exception)
        {
            // Only the list can fail here, and with it no more than a hint.
        }
    }

    private static void TryRead(string file, ref byte[]? buffer)
    {
        try
        {
            using var handle = File.OpenHandle(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (!IsAdvised(handle))
                ReadThrough(handle, buffer ??= new byte[ReadThroughBytes]);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static bool IsAdvised(SafeFileHandle file)
    {
        if (!OperatingSystem.IsLinux())
            return false;

        try
        {
            return Advise((int)file.DangerousGetHandle(), 0, 0, WillNeed) == 0;
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static void ReadThrough(SafeFileHandle file, byte[] buffer)
    {
        long offset = 0;
        int read;
        while ((read = RandomAccess.Read(file, buffer, offset)) > 0)
            offset += read;
    }

    // Plain arguments, which need no marshalling.
    [DllImport("libc", EntryPoint = "posix_fadvise")]
    private static extern int Advise(int file, long offset, long length, int advice);
}
