/*
 * Tests how ShaderCompilerCode picks the mappings to let go of, when it does so, and what that
 * does to real memory. The first two tests feed it a fixed list in the format of /proc/self/smaps,
 * so they touch no memory. The last maps a temporary file as runnable code through MappedCode,
 * lets go of it and checks both its resident size and its bytes.
 */
using System.Runtime.InteropServices;
using Quillfen.Desktop.Windowing;
using Quillfen.Testing;
using CodeRange = Quillfen.Desktop.Windowing.ShaderCompilerCode.CodeRange;

namespace Quillfen.Scenarios.Desktop;

/// <summary>The OpenGL driver's compiler lets go only of code that its file gives back as it was.</summary>
public sealed class ShaderCompilerCodeTests
{
    // Abridged from a game's own list: the compiler's code, its relocated tables, a copy of its code that a debugger
    // has written a breakpoint into, the driver's own code, and code that no file backs.
    private static readonly string[] Mappings =
    [
        "10000000-10100000 r-xp 00000000 08:01 11 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1",
        "Rss:               47596 kB",
        "Anonymous:             0 kB",
        "VmFlags: rd ex mr mw me",
        "10100000-10180000 r--p 06a00000 08:01 11 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1",
        "Anonymous:          8292 kB",
        "10200000-10210000 r-xp 00000000 08:01 12 /opt/llvm/libLLVM.so.17",
        "Anonymous:             4 kB",
        "10300000-10340000 r-xp 00000000 08:01 13 /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so",
        "Anonymous:             0 kB",
        "10400000-10401000 r-xp 00000000 00:00 0 ",
        "Anonymous:             0 kB",
        "",
    ];

    [Fact]
    public void Only_the_compilers_code_that_holds_no_page_of_its_own_is_let_go_of()
    {
        var found = ShaderCompilerCode.FindIn(Mappings);

        // Only the first mapping passes: the second is not executable, the third has 4 kB of its
        // own, the fourth is another library and the fifth has no file. Its length is 0x10100000 -
        // 0x10000000 = 0x100000 bytes.
        Assert.Equal([new CodeRange((nint)0x10000000, 0x100000)], found);
    }

    [Fact]
    public void The_code_is_found_once_and_let_go_of_each_time_until_the_driver_closes()
    {
        var finds = 0;
        List<CodeRange> letGo = [];
        var code = new ShaderCompilerCode(
            () =>
            {
                finds++;
                return ShaderCompilerCode.FindIn(Mappings);
            },
            letGo.Add);

        code.LetGo();
        code.LetGo();
        code.Close();
        code.LetGo();

        // The first LetGo searches and the second reuses what was found, one range each time. The
        // call after Close adds nothing, which leaves one search and two releases.
        Assert.Equal(1, finds);
        Assert.Equal(2, letGo.Count);
    }

    private const int PageBytes = 4096;

    [Fact]
    public void Code_let_go_of_leaves_the_process_and_reads_back_as_it_was()
    {
        // The mapping calls and the kernel's list used below are Linux's, so elsewhere the test
        // ends here and passes.
        if (!OperatingSystem.IsLinux())
            return;

        using var folder = new TemporaryFolder();
        // The search goes by the file's name, so this one begins with libLLVM like the compiler's
        // libraries in the list above.
        var library = Path.Combine(folder.Path, "libLLVM-test.so");
        var bytes = new byte[PageBytes * 16];
        Random.Shared.NextBytes(bytes);
        File.WriteAllBytes(library, bytes);
        using var mapped = MappedCode.Of(library, bytes.Length);
        // Reading it all brings in all 16 pages, which makes the 64 kB expected on the next line
        // exact.
        Assert.Equal(bytes, mapped.Read());
        Assert.Equal(bytes.Length / 1024, ResidentKilobytes(mapped.Start));

        ShaderCompilerCode.OfThisProcess().LetGo();

        // This must be measured before the bytes are read again, as reading brings the pages back
        // from the file.
        Assert.Equal(0, ResidentKilobytes(mapped.Start));
        Assert.Equal(bytes, mapped.Read());
    }

    // What of the mapping that begins at this address the process holds, from the kernel's list.
    private static long ResidentKilobytes(nint start)
    {
        // The kernel writes addresses in lower-case hexadecimal, and the dash stops a longer
        // address with the same first digits from matching.
        var header = $"{start:x}-";
        var isThere = false;
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            if (line.StartsWith(header, StringComparison.Ordinal))
                isThere = true;
            else if (isThere && line.StartsWith("Rss:", StringComparison.Ordinal))
                return long.Parse(line["Rss:".Length..].Trim().TrimEnd('B', 'k').Trim());
        }

        throw new InvalidOperationException("The mapping is not in the process's list.");
    }

    /// <summary>A file mapped as a library's code is: to be read and run, and never written.</summary>
    private sealed class MappedCode(nint start, int length) : IDisposable
    {
        /// <summary>
        /// Readable and Runnable combine into the protection, 1 | 4 = 5, while Private goes into
        /// the separate flags argument.
        /// </summary>
        private const int Readable = 1;
        private const int Runnable = 4;
        private const int Private = 2;

        public nint Start => start;

        public static MappedCode Of(string path, int length)
        {
            using var file = File.OpenHandle(path);
            // Address 0 leaves the choice of place to the kernel. The mapping outlives the file
            // handle, which is closed on return.
            var start = Map(0, (nuint)length, Readable | Runnable, Private, file.DangerousGetHandle().ToInt32(), 0);
            // mmap reports failure as -1 and not as a null pointer.
            return start == -1 ? throw new IOException("The file cannot be mapped to run.") : new(start, length);
        }

        public byte[] Read()
        {
            var bytes = new byte[length];
            Marshal.Copy(start, bytes, 0, length);
            return bytes;
        }

        /// <summary>
        /// Unmaps the same start and length that were mapped, after which Read must not be called.
        /// </summary>
        public void Dispose() => _ = Unmap(start, (nuint)length);

        [DllImport("libc", EntryPoint = "mmap")]
        private static extern nint Map(nint address, nuint length, int protection, int flags, int file, nint offset);

        [DllImport("libc", EntryPoint = "munmap")]
        private static extern int Unmap(nint address, nuint length);
    }
}
