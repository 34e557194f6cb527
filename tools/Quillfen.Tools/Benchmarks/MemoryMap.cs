using System.Globalization;

namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// A process's resident pages split by what holds them, read from the kernel's list of its mappings: the C library's
/// heap (where the software OpenGL keeps its textures, and Skia its pixels), other anonymous memory (the managed heap
/// among it), the runtime's second mapping of the code it compiles, memory shared with the display, the OpenGL
/// driver's libraries and every other mapped file.
/// </summary>
internal static class MemoryMap
{
    /// <summary>The parts, in megabytes, by name; empty where the system keeps no such list.</summary>
    public static IReadOnlyDictionary<string, double> Split(string process = "self")
    {
        Dictionary<string, double> parts = new()
        {
            ["c-heap"] = 0,
            ["anonymous"] = 0,
            ["runtime-code"] = 0,
            ["shared"] = 0,
            ["gl-driver"] = 0,
            ["files"] = 0,
        };

        var path = $"/proc/{process}/smaps";
        if (!File.Exists(path))
            return new Dictionary<string, double>();

        var part = "anonymous";
        foreach (var line in File.ReadLines(path))
        {
            if (IsMappingLine(line))
                part = PartOf(MappedName(line));
            else if (line.StartsWith("Rss:", StringComparison.Ordinal))
                parts[part] += Kilobytes(line) / 1e3;
        }

        return parts;
    }

    // "7f3a00000000-7f3a00021000 rw-p 00000000 00:00 0    [heap]": an address range first, then the mapping's name.
    private static bool IsMappingLine(string line)
    {
        var dash = line.IndexOf('-');
        return dash > 0 && line.AsSpan(0, dash).IndexOfAnyExcept("0123456789abcdef") < 0;
    }

    private static string MappedName(string line)
    {
        var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        return fields.Length == 6 ? fields[5].Trim() : "";
    }

    private static string PartOf(string name) => name switch
    {
        "" or "[stack]" or "[anon]" => "anonymous",
        "[heap]" => "c-heap",
        _ when name.Contains("doublemapper", StringComparison.Ordinal) => "runtime-code",
        _ when name.StartsWith("/SYSV", StringComparison.Ordinal) || name.StartsWith("/dev/shm", StringComparison.Ordinal)
            || name.StartsWith("/memfd:", StringComparison.Ordinal) => "shared",
        _ when IsOpenGlDriver(name) => "gl-driver",
        _ when name.StartsWith('/') => "files",
        _ => "anonymous",
    };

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
}
