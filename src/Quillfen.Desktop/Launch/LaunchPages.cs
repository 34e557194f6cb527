using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Quillfen.Desktop.Launch;

/// <summary>
/// Hands back to the system the pages of the game's own files that its launch read and play does not touch. The
/// game's code is compiled ahead into one large image, and the launch runs much of it once: binding every service,
/// reading every kind of content, the boot's screens. Left alone, those pages would count as the game's memory for as
/// long as it runs, some fifty megabytes, although the board and the fights touch a fraction of them.
/// </summary>
/// <remarks>
/// It is done once, when the board has shown for a few seconds, on a thread of its own. The advice takes nothing away
/// that cannot come back: a page of a file is read again, usually from the system's cache, the next time it is touched,
/// and a page the game has written to stays where it is when there is nowhere to put it. Where the system has no such
/// advice, nothing changes.
/// </remarks>
internal sealed class LaunchPages(Func<bool> isAtBoard, Action handBack)
{
    // MADV_PAGEOUT, Linux's advice to reclaim a range now, which keeps its contents.
    private const int PageOut = 21;

    // What the board itself touches is touched again within this long of it showing, and comes straight back.
    internal static readonly long AtBoardFor = 5 * Stopwatch.Frequency;

    private long _atBoardSince = -1;
    private bool _isDone;

    /// <summary>For the game's own folder, where its image, its libraries and its runtime lie.</summary>
    public static LaunchPages Of(Func<bool> isAtBoard) => new(isAtBoard, HandBackInTheBackground);

    /// <summary>Called after each frame: hands the pages back once the board has shown for long enough.</summary>
    public void AfterFrame() => AfterFrame(Stopwatch.GetTimestamp());

    /// <param name="now">A timestamp of <see cref="Stopwatch"/>.</param>
    internal void AfterFrame(long now)
    {
        if (_isDone)
            return;

        if (!isAtBoard())
        {
            _atBoardSince = -1;
            return;
        }

        if (_atBoardSince < 0)
        {
            _atBoardSince = now;
        }
        else if (now - _atBoardSince >= AtBoardFor)
        {
            _isDone = true;
            handBack();
        }
    }

    private static void HandBackInTheBackground()
    {
        if (OperatingSystem.IsLinux())
        {
            var folder = AppContext.BaseDirectory;
            new Thread(() => HandBack(folder)) { Name = "Launch pages", IsBackground = true }.Start();
        }
    }

    /// <summary>Advises the system to reclaim every mapping of a file below the folder.</summary>
    /// <returns>The bytes of the mappings so advised.</returns>
    public static long HandBack(string folder)
    {
        long advised = 0;
        foreach (var (start, length) in MappingsIn(folder))
        {
            if (Advise(start, length, PageOut) == 0)
                advised += (long)length;
        }

        return advised;
    }

    /// <summary>The address and length of each mapping of a file below the folder, from the kernel's list.</summary>
    internal static List<(nint Start, nuint Length)> MappingsIn(string folder)
    {
        const string Maps = "/proc/self/maps";
        List<(nint, nuint)> found = [];
        if (!File.Exists(Maps))
            return found;

        foreach (var line in File.ReadLines(Maps))
        {
            // "7f3a00000000-7f3a00021000 r-xp 00000000 08:01 1234    /path/to/file"
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length == 6 && fields[5].StartsWith(folder, StringComparison.Ordinal)
                && fields[0].Split('-') is [var from, var to])
            {
                var start = long.Parse(from, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                var end = long.Parse(to, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                found.Add(((nint)start, (nuint)(end - start)));
            }
        }

        return found;
    }

    [DllImport("libc", EntryPoint = "madvise")]
    private static extern int Advise(nint start, nuint length, int advice);
}
