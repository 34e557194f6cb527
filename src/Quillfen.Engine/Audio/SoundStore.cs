using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Quillfen.Engine.Assets;

namespace Quillfen.Engine.Audio;

/// <summary>
/// Keeps on disk what the game synthesises as it launches, the sound effects' frames and what the music's notes ring
/// to, for the next launch to read instead of making them again: on a machine of few cores, making them took the
/// launch's threads longer than everything else it does before the board. A sound is found by its recipe and by the
/// build that made it, so a recipe or a synthesiser changed since makes its sound again, as does a file that is
/// missing, short or damaged.
/// </summary>
/// <remarks>
/// Any thread may read and keep. A file is written aside and moved into place, so a reader meets a whole one or none;
/// one that cannot be written only means that the next launch makes the sound again. Without a folder nothing is kept.
/// </remarks>
public sealed class SoundStore
{
    private const string Extension = ".sound";

    // "QFS1": the layout of the file, which a change to it must change.
    private const uint Magic = 0x31534651;
    private const int KeyBytes = SHA256.HashSizeInBytes;

    // The magic, the key, the bytes of a frame, the scale, and the counts of frames and of whole numbers.
    private const int HeaderSize = sizeof(uint) + KeyBytes + sizeof(int) + sizeof(float) + 2 * sizeof(int);

    private static readonly byte[] Build = BuildIdentity();

    private readonly Lock _gate = new();
    private readonly WritesUnderWay _keeping = new();
    private volatile string? _folder;

    /// <summary>Keeps sounds in this folder from now on, and reads them from it.</summary>
    public void Open(string folder)
    {
        lock (_gate)
            _folder = folder;
    }

    /// <summary>
    /// Keeps nothing more in this folder, unless another has been opened since: a sound finished after its game has
    /// closed would be written into a folder that may be on its way out.
    /// </summary>
    public void Close(string folder)
    {
        lock (_gate)
        {
            if (_folder == folder)
                _folder = null;
        }
    }

    /// <summary>Waits until no sound is being written into a folder, and tells whether that came in time.</summary>
    public bool AwaitKept(string folder, TimeSpan patience) => _keeping.AwaitNone(folder, patience);

    /// <summary>What finds a sound made from a recipe of these bytes by this build.</summary>
    internal static byte[] KeyOf(ReadOnlySpan<byte> recipe)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(recipe);
        hash.AppendData(Build);
        return hash.GetHashAndReset();
    }

    /// <summary>The sound kept under a name and a key, or null.</summary>
    internal KeptSound<TFrame>? TryRead<TFrame>(string name, byte[] key)
        where TFrame : unmanaged
    {
        if (_folder is not { } folder)
            return null;

        try
        {
            return Decode<TFrame>(File.ReadAllBytes(PathOf(folder, name)), key);
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Keeps a sound under a name and a key, in place of what was kept under the name before.</summary>
    internal void Keep<TFrame>(string name, byte[] key, KeptSound<TFrame> sound)
        where TFrame : unmanaged
    {
        string folder;
        lock (_gate)
        {
            if (_folder is not { } open)
                return;

            folder = open;
            _keeping.Begin(folder);
        }

        var path = PathOf(folder, name);
        var aside = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.new";
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(aside, Encode(key, sound));
            File.Move(aside, path, overwrite: true);
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
        {
            TryDelete(aside);
        }
        finally
        {
            _keeping.End(folder);
        }
    }

    private static string PathOf(string folder, string name) =>
        Path.Combine(folder, name.Replace('/', '+') + Extension);

    private static byte[] Encode<TFrame>(byte[] key, KeptSound<TFrame> sound)
        where TFrame : unmanaged
    {
        var frames = MemoryMarshal.AsBytes(sound.Frames.AsSpan());
        var counts = MemoryMarshal.AsBytes(sound.Counts.AsSpan());
        var bytes = new byte[HeaderSize + frames.Length + counts.Length];
        var header = bytes.AsSpan();
        MemoryMarshal.Write(header, Magic);
        key.CopyTo(header[sizeof(uint)..]);
        var sizes = header[(sizeof(uint) + KeyBytes)..];
        MemoryMarshal.Write(sizes, Unsafe.SizeOf<TFrame>());
        MemoryMarshal.Write(sizes[sizeof(int)..], sound.Scale ?? float.NaN);
        MemoryMarshal.Write(sizes[(2 * sizeof(int))..], sound.Frames.Length);
        MemoryMarshal.Write(sizes[(3 * sizeof(int))..], sound.Counts.Length);
        frames.CopyTo(header[HeaderSize..]);
        counts.CopyTo(header[(HeaderSize + frames.Length)..]);
        return bytes;
    }

    private static KeptSound<TFrame>? Decode<TFrame>(ReadOnlySpan<byte> bytes, byte[] key)
        where TFrame : unmanaged
    {
        if (bytes.Length < HeaderSize || MemoryMarshal.Read<uint>(bytes) != Magic
            || !bytes.Slice(sizeof(uint), KeyBytes).SequenceEqual(key))
            return null;

        var sizes = bytes[(sizeof(uint) + KeyBytes)..];
        var frameBytes = Unsafe.SizeOf<TFrame>();
        var scale = MemoryMarshal.Read<float>(sizes[sizeof(int)..]);
        var frameCount = MemoryMarshal.Read<int>(sizes[(2 * sizeof(int))..]);
        var countCount = MemoryMarshal.Read<int>(sizes[(3 * sizeof(int))..]);
        if (MemoryMarshal.Read<int>(sizes) != frameBytes || frameCount < 0 || countCount < 0
            || bytes.Length != HeaderSize + (long)frameCount * frameBytes + (long)countCount * sizeof(int))
            return null;

        var framesAt = bytes[HeaderSize..];
        var frames = MemoryMarshal.Cast<byte, TFrame>(framesAt[..(frameCount * frameBytes)]).ToArray();
        var counts = MemoryMarshal.Cast<byte, int>(framesAt[(frameCount * frameBytes)..]).ToArray();
        return new KeptSound<TFrame>(frames, float.IsNaN(scale) ? null : scale, counts);
    }

    // The file that holds the synthesiser: the engine's own assembly where there is one, or the program it is
    // compiled into. Every build writes it anew.
    private static byte[] BuildIdentity()
    {
        var engine = Path.Combine(AppContext.BaseDirectory, $"{typeof(SoundStore).Assembly.GetName().Name}.dll");
        var file = File.Exists(engine) ? new FileInfo(engine)
            : Environment.ProcessPath is { } program ? new FileInfo(program) : null;
        return file is { Exists: true }
            ? Encoding.UTF8.GetBytes($"{file.FullName}|{file.Length}|{file.LastWriteTimeUtc.Ticks}")
            : [];
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
        {
        }
    }
}

/// <summary>
/// What is kept of a sound: its frames (a sound's whole, or a loop's tail), the level that brings it to its peak, and
/// whole numbers that its making counted (a loop's notes sounding at once, voice by voice).
/// </summary>
internal sealed record KeptSound<TFrame>(TFrame[] Frames, float? Scale, int[] Counts)
    where TFrame : unmanaged;
