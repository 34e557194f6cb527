using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quillfen.Desktop.Windowing;

/// <summary>
/// Keeps the Linux sound library's own complaints out of the player's terminal. Without a sound card it prints a
/// screenful while the device is probed; the game already says in one line of its log that it is silent.
/// </summary>
internal static unsafe class SoundLibraryMessages
{
    private const string Library = "libasound.so.2";

    /// <summary>Does nothing where that library is absent, as on every other system.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Library, out var library))
            return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
            return;

        // The library keeps the handler for the life of the process, so the library stays loaded too.
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler;
        _ = set(&Ignore);
    }

    // The handler is variadic in C; the fixed arguments arrive where a plain function expects them, and the rest are
    // never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
