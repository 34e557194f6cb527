using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Quillfen.Desktop.Windowing;

/// <summary>
/// The code of the OpenGL driver's shader compiler, which a driver drawn in software maps from a library of its own.
/// It runs only while a shader is built, mostly as the first frames show, yet the pages that it ran stay counted to
/// the process: about 48 MB, a sixth of all the game holds. Every few seconds the process lets go of them, and a
/// shader built later reads back from the system's file cache what it runs.
/// </summary>
/// <remarks>
/// Only a mapping that the library's file backs and that nothing has written is let go of: its pages are read back
/// as they were. One that holds a page of its own, as a debugger's breakpoint makes, is left alone. Only Linux lists
/// a process's mappings so; elsewhere nothing is found, and nothing let go of.
/// </remarks>
internal sealed class ShaderCompilerCode
{
    /// <summary>The compiler that the software OpenGL drivers build their shaders with.</summary>
    public const string Library = "libLLVM";

    private const string Mappings = "/proc/self/smaps";
    private const int DontNeed = 4;

    // The list is read a piece at a time, and only the lines of the compiler's mappings become strings: the whole of
    // it is a megabyte of text.
    private const int ChunkBytes = 16 << 10;

    private readonly Func<IEnumerable<CodeRange>> _find;
    private readonly Action<CodeRange> _letGo;
    private readonly Lock _gate = new();
    private readonly LettingGo _work;
    private CodeRange[]? _ranges;
    private bool _isClosed;
    private int _isQueued;

    public ShaderCompilerCode(Func<IEnumerable<CodeRange>> find, Action<CodeRange> letGo)
    {
        (_find, _letGo) = (find, letGo);
        _work = new LettingGo(this);
    }

    /// <summary>This process's compiler code, found the first time it is let go of.</summary>
    public static ShaderCompilerCode OfThisProcess() => new(FindInThisProcess, LetGoOf);

    /// <summary>A stretch of the process's addresses.</summary>
    public readonly record struct CodeRange(nint Start, nint Length);

    /// <summary>
    /// Lets go of the compiler's pages on a thread of the pool, unless that is under way: the system takes a
    /// millisecond or two over it, which no frame need wait for.
    /// </summary>
    public void LetGoLater()
    {
        if (Interlocked.Exchange(ref _isQueued, 1) == 0)
            ThreadPool.UnsafeQueueUserWorkItem(_work, preferLocal: false);
    }

    /// <summary>Lets go of the compiler's pages now, finding them first the first time. It allocates nothing after.</summary>
    public void LetGo()
    {
        lock (_gate)
        {
            if (_isClosed)
                return;

            _ranges ??= [.. _find()];
            for (var i = 0; i < _ranges.Length; i++)
                _letGo(_ranges[i]);
        }
    }

    /// <summary>
    /// Lets go of nothing from now on, once what is under way is done. It must come before the driver goes: the
    /// addresses of its library may then be given to other memory, which letting go would clear.
    /// </summary>
    public void Close()
    {
        lock (_gate)
            _isClosed = true;
    }

    /// <summary>
    /// The ranges of the compiler's code in the kernel's list of a process's mappings and what each holds: those
    /// that the library's file backs, that may be run and not written, and that hold no page of their own.
    /// </summary>
    internal static IEnumerable<CodeRange> FindIn(IEnumerable<string> mappings)
    {
        CodeRange? candidate = null;
        foreach (var line in mappings)
        {
            if (MappingOf(line) is { } mapping)
                candidate = mapping.IsCompilerCode ? mapping.Range : null;
            else if (candidate is { } range && line.StartsWith("Anonymous:", StringComparison.Ordinal))
            {
                if (Kilobytes(line) == 0)
                    yield return range;

                candidate = null;
            }
        }
    }

    // "7f3a00000000-7f3a00021000 r-xp 00000000 08:01 1234    /usr/lib/libLLVM-15.so.1": the range, what may be done
    // with it, and the file that backs it, if any. A line of what the mapping holds has no range in front.
    private static Mapping? MappingOf(string line)
    {
        var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        var dash = fields.Length < 5 ? -1 : fields[0].IndexOf('-');
        if (dash <= 0
            || !nint.TryParse(fields[0].AsSpan(0, dash), NumberStyles.HexNumber, null, out var start)
            || !nint.TryParse(fields[0].AsSpan(dash + 1), NumberStyles.HexNumber, null, out var end))
            return null;

        var file = fields.Length == 6 ? Path.GetFileName(fields[5].Trim()) : "";
        var isCompilerCode = fields[1] == "r-xp" && file.StartsWith(Library, StringComparison.Ordinal);
        return new Mapping(new CodeRange(start, end - start), isCompilerCode);
    }

    private static long Kilobytes(string line) =>
        long.TryParse(line.AsSpan("Anonymous:".Length).Trim().TrimEnd("kB").Trim(), out var value) ? value : -1;

    private static IEnumerable<CodeRange> FindInThisProcess()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists(Mappings))
            return [];

        try
        {
            return [.. FindIn(LinesOf(Mappings))];
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    private static List<string> LinesOf(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        var chunk = new byte[ChunkBytes];
        var line = new List<byte>(256);
        var kept = new List<string>();
        var isKept = false;
        int read;
        while ((read = file.Read(chunk)) > 0)
        {
            foreach (var next in chunk.AsSpan(0, read))
            {
                if (next != '\n')
                {
                    line.Add(next);
                    continue;
                }

                var text = CollectionsMarshal.AsSpan(line);
                isKept = IsMappingLine(text) ? text.IndexOf(LibraryName) >= 0 : isKept;
                if (isKept)
                    kept.Add(Encoding.ASCII.GetString(text));

                line.Clear();
            }
        }

        return kept;
    }

    private static ReadOnlySpan<byte> LibraryName => "libLLVM"u8;

    private static bool IsMappingLine(ReadOnlySpan<byte> line)
    {
        var dash = line.IndexOf((byte)'-');
        return dash > 0 && line[..dash].IndexOfAnyExcept("0123456789abcdef"u8) < 0;
    }

    private static void LetGoOf(CodeRange range)
    {
        try
        {
            _ = Advise(range.Start, (nuint)range.Length, DontNeed);
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library with the call: the pages stay, as they would without it.
        }
    }

    [DllImport("libc", EntryPoint = "madvise", SetLastError = true)]
    private static extern int Advise(nint start, nuint length, int advice);

    private readonly record struct Mapping(CodeRange Range, bool IsCompilerCode);

    // One work item, queued again each time: queuing it allocates nothing.
    private sealed class LettingGo(ShaderCompilerCode code) : IThreadPoolWorkItem
    {
        public void Execute()
        {
            try
            {
                code.LetGo();
            }
            finally
            {
                Volatile.Write(ref code._isQueued, 0);
            }
        }
    }
}
