using System.Buffers.Text;
using System.Diagnostics;
using Microsoft.Win32.SafeHandles;

namespace Quillfen.Engine.Graphics;

/// <summary>
/// Gives the pages of freed pictures back to the system. Every raster is drawn on a surface of its own first, and the
/// SVG behind it is parsed into many small objects; the C library keeps what they leave behind for itself, and after a
/// long game more than half of what the process held was such pages. It is asked to give them back once the process
/// has grown by a good deal since it last did, which is seldom and takes a few milliseconds.
/// </summary>
internal sealed class FreedMemory(Func<long> measure, Action giveBack)
{
    public const long GrowthBytes = 48 << 20;

    private static readonly TimeSpan LookEvery = TimeSpan.FromSeconds(10);

    private readonly Lock _gate = new();
    private long _nextLook;
    private long _baseline = -1;

    // Read again at each look, and kept open: a frame of the idle board allocates nothing, this one neither.
    private static readonly byte[] StatusBytes = new byte[128];
    private static SafeFileHandle? _status;

    /// <summary>This process, which gives memory back through the GNU C library where the game runs on it.</summary>
    public static FreedMemory OfThisProcess { get; } = Prepared();

    /// <summary>Looks at the process's size every few seconds, and gives back what it can once it has grown.</summary>
    /// <param name="now">A timestamp of <see cref="Stopwatch"/>.</param>
    /// <returns>Whether memory was given back.</returns>
    public bool Look(long now)
    {
        if (now < Volatile.Read(ref _nextLook))
            return false;

        lock (_gate)
        {
            if (now < _nextLook)
                return false;

            _nextLook = now + (long)(LookEvery.TotalSeconds * Stopwatch.Frequency);
            var size = measure();
            if (_baseline < 0 || size < _baseline + GrowthBytes)
            {
                _baseline = _baseline < 0 ? size : Math.Min(_baseline, size);
                return false;
            }

            giveBack();
            _baseline = measure();
            return true;
        }
    }

    /// <summary>The second figure of /proc/self/statm, in pages; nothing where there is no such file.</summary>
    internal static long ResidentBytes()
    {
        if (!OperatingSystem.IsLinux())
            return 0;

        try
        {
            _status ??= File.OpenHandle("/proc/self/statm");
            var text = StatusBytes.AsSpan(0, RandomAccess.Read(_status, StatusBytes, fileOffset: 0));
            var afterSize = text.IndexOf((byte)' ') + 1;
            var pages = text[afterSize..];
            return Utf8Parser.TryParse(pages, out long resident, out _) ? resident * Environment.SystemPageSize : 0;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    // The first look opens the file and the first giving back binds the library's call, and each allocates: both are
    // done before any frame is drawn, so that no frame, on whichever thread it falls, pays for them.
    private static FreedMemory Prepared()
    {
        ResidentBytes();
        NativeHeap.Prepare();
        return new FreedMemory(ResidentBytes, NativeHeap.GiveBack);
    }
}
