using System.Globalization;

namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// A process's resident pages split by what holds them, read from the kernel's list of its mappings: the C library's
/// heaps (where the software OpenGL keeps its textures, and Skia its pixels), other anonymous memory (the managed heap
/// among it), the runtime's second mapping of the code it compiles and of its type data, memory shared with the
/// display, the OpenGL driver's libraries, the native image that the published game is compiled ahead into (the
/// program's own file and the data it writes beyond the file's end, its statics and the runtime's type data among them,
/// or the runtime's image of precompiled code), the assemblies, and every other mapped file. Beside the megabytes, how many heaps the C library keeps: it gives a
/// thread that allocates while the others hold theirs a heap of its own, and each keeps pages of its own.
/// </summary>
internal static class MemoryMap
{
    /// <summary>The figure that counts the C library's heaps, the main one included; the others are megabytes.</summary>
    public const string Heaps = "c-heaps";

    // The C library reserves each heap beyond the main one at an address that is a multiple of its largest size, the
    // part in use readable and writable and the rest of the reservation inaccessible.
    private const ulong HeapReservation = 64UL << 20;

    /// <summary>The unit of a figure named for one of the parts.</summary>
    public static string UnitOf(string figure) => figure.EndsWith(Heaps, StringComparison.Ordinal) ? "heaps" : "MB";

    /// <summary>The parts, in megabytes, and the count of heaps, by name; empty where the system keeps no such list.</summary>
    public static IReadOnlyDictionary<string, double> Split(string process = "self")
    {
        Dictionary<string, double> parts = new()
        {
            ["c-heap"] = 0,
            [Heaps] = 0,
            ["anonymous"] = 0,
            ["runtime-code"] = 0,
            ["shared"] = 0,
            ["gl-driver"] = 0,
            ["native-image"] = 0,
            ["assemblies"] = 0,
            ["files"] = 0,
        };

        var path = $"/proc/{process}/smaps";
        if (!File.Exists(path))
            return new Dictionary<string, double>();

        var mappings = Read(path);
        var program = CompiledProgram(process);
        for (var index = 0; index < mappings.Count; index++)
        {
            var part = PartOf(mappings, index, program);
            parts[part] += mappings[index].ResidentKilobytes / 1e3;
            if (part == "c-heap")
                parts[Heaps]++;
        }

        return parts;
    }

    /// <summary>
    /// The files whose mappings hold the most resident pages, with the C library's main heap (<c>heap</c>) and all
    /// other anonymous memory (<c>anonymous</c>) as if each were one, largest first, in megabytes.
    /// </summary>
    public static IEnumerable<(string File, double Megabytes)> Largest(string process, int count)
    {
        var path = $"/proc/{process}/smaps";
        if (!File.Exists(path))
            return [];

        return Read(path)
            .GroupBy(mapping => ShortName(mapping.Name), (file, mappings) =>
                (File: file, Megabytes: mappings.Sum(mapping => mapping.ResidentKilobytes) / 1e3))
            .OrderByDescending(file => file.Megabytes)
            .Take(count);
    }

    // A name without spaces, for a figure: "/usr/lib/libc.so.6" is "libc.so.6", "/memfd:doublemapper (deleted)" is
    // "memfd:doublemapper".
    private static string ShortName(string mapping) => mapping switch
    {
        "" or "[anon]" or "[stack]" => "anonymous",
        "[heap]" => "heap",
        _ when mapping.StartsWith('[') => mapping.Trim('[', ']'),
        _ => Path.GetFileName(mapping.Split(' ')[0]),
    };

    private static List<Mapping> Read(string path)
    {
        List<Mapping> mappings = [];
        foreach (var line in File.ReadLines(path))
        {
            if (Mapping.TryParse(line) is { } mapping)
                mappings.Add(mapping);
            else if (line.StartsWith("Rss:", StringComparison.Ordinal) && mappings.Count > 0)
                mappings[^1] = mappings[^1] with { ResidentKilobytes = mappings[^1].ResidentKilobytes + Kilobytes(line) };
        }

        return mappings;
    }

    // The file of a program compiled ahead to native code; not the runtime's host, which runs the program's assemblies.
    private static string? CompiledProgram(string process)
    {
        var program = new FileInfo($"/proc/{process}/exe").LinkTarget;
        return program is null || Path.GetFileName(program) == "dotnet" ? null : program;
    }

    private static string PartOf(List<Mapping> mappings, int index, string? program)
    {
        var name = mappings[index].Name;
        return name switch
        {
            _ when program is not null && (name == program || IsDataBeyondTheFile(mappings, index, program)) =>
                "native-image",
            "[heap]" => "c-heap",
            "" when IsHeapBeyondTheMain(mappings, index) => "c-heap",
            "" or "[stack]" or "[anon]" => "anonymous",
            _ when name.Contains("doublemapper", StringComparison.Ordinal) => "runtime-code",
            _ when name.StartsWith("/SYSV", StringComparison.Ordinal) || name.StartsWith("/dev/shm", StringComparison.Ordinal)
                || name.StartsWith("/memfd:", StringComparison.Ordinal) => "shared",
            _ when IsOpenGlDriver(name) => "gl-driver",
            _ when name.EndsWith(".r2r.dll", StringComparison.Ordinal) => "native-image",
            _ when name.EndsWith(".dll", StringComparison.Ordinal) => "assemblies",
            _ when name.StartsWith('/') => "files",
            _ => "anonymous",
        };
    }

    // A program's zeroed data follows the last mapping of its file, without a name of its own.
    private static bool IsDataBeyondTheFile(List<Mapping> mappings, int index, string program) =>
        index > 0 && mappings[index] is { Name: "", Permissions: "rw-p" } data
        && mappings[index - 1] is { } file && file.Name == program && file.End == data.Start;

    // Its part in use starts at a multiple of the reservation's size and is followed by the rest of the reservation,
    // or fills all of it.
    private static bool IsHeapBeyondTheMain(List<Mapping> mappings, int index)
    {
        var mapping = mappings[index];
        if (mapping.Permissions != "rw-p" || mapping.Start % HeapReservation != 0)
            return false;

        if (mapping.End - mapping.Start == HeapReservation)
            return true;

        return index + 1 < mappings.Count && mappings[index + 1] is { Name: "", Permissions: "---p" } rest
            && rest.Start == mapping.End && rest.End - mapping.Start == HeapReservation;
    }

    private static bool IsOpenGlDriver(string name)
    {
        var file = Path.GetFileName(name);
        return name.Contains("/dri/", StringComparison.Ordinal) || file.StartsWith("libLLVM", StringComparison.Ordinal)
            || file.StartsWith("libGL", StringComparison.Ordinal) || file.StartsWith("libEGL", StringComparison.Ordinal)
            || file.StartsWith("libgallium", StringComparison.Ordinal)
            || file.StartsWith("libglapi", StringComparison.Ordinal);
    }

    private static double Kilobytes(string line) => double.Parse(
        line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);

    /// <summary>One mapping of the list: its addresses, its access and its name, and the kilobytes of it resident.</summary>
    private readonly record struct Mapping(ulong Start, ulong End, string Permissions, string Name, double ResidentKilobytes)
    {
        // "7f3a00000000-7f3a00021000 rw-p 00000000 00:00 0    [heap]": an address range first, then the access, the
        // offset, the device, the file's node and the mapping's name.
        public static Mapping? TryParse(string line)
        {
            var dash = line.IndexOf('-');
            if (dash <= 0 || line.AsSpan(0, dash).IndexOfAnyExcept("0123456789abcdef") >= 0)
                return null;

            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            var range = fields[0].Split('-');
            return new Mapping(
                ulong.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture),
                ulong.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture),
                fields[1],
                fields.Length == 6 ? fields[5].Trim() : "",
                0);
        }
    }
}
