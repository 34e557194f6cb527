using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Quillfen.Engine.Assets;
using SkiaSharp;

namespace Quillfen.Engine.Graphics;

/// <summary>
/// Keeps the rasters that a launch makes first on disk, for the next launch to read instead of parsing and drawing
/// them: the splash and the board are on the screen sooner than their drawings could be parsed. A raster is found by
/// what it was made from (the drawing's markup, its size, the scale and whether it was trimmed), so art that has
/// changed since is made again. A file that is missing, short or damaged is passed over in the same way.
/// </summary>
/// <remarks>
/// It records what is made from when it is opened until it is told to stop, writing each raster on a thread of its
/// own; as it closes it deletes the files that this launch neither read nor wrote, so the folder holds what the last
/// launch showed first and no more. Any thread may read from it.
/// </remarks>
public sealed class RasterStore
{
    private const string Extension = ".raster";

    // "QFR1": the layout of the file, which a change to it must change.
    private const uint Magic = 0x31524651;
    private const int HeaderSize = 36;

    // Where a raster is written before it is moved under its key: one is written at a time.
    private const string Aside = "writing.new";

    // A new player's first launch keeps a couple of hundred rasters, in its first frames: room for them is made as
    // the store opens, some 12 kB, rather than by the doublings that the set would go through as they come.
    private const int FirstLaunchKeeps = 256;

    // Lent over the pixels of a file being read, on each thread that reads: the board's first moments read hundreds.
    [ThreadStatic]
    private static SKPixmap? _lent;

    private readonly Lock _gate = new();
    private readonly HashSet<RasterKey> _kept = [];
    private readonly ConcurrentQueue<(string Folder, RasterKey Key, Encoded Bytes)> _toWrite = new();

    // The rasters queued for each folder and not written yet: a folder may be closed, and then deleted, while another
    // game of the process has opened one of its own.
    private readonly WritesUnderWay _unwritten = new();
    private readonly Writer _writer;
    private HashSet<RasterKey> _unread = [];
    private string? _folder;
    private bool _isRecording;
    private int _isWriting;

    // What the writer has made of the folder it writes into.
    private string? _madeFolder;
    private string? _asidePath;

    public RasterStore() => _writer = new Writer(this);

    /// <summary>
    /// Whether a raster about to be made should be looked for here first, or kept: only while the store records, or
    /// holds files that this launch has not read yet. Afterwards a raster made costs no more than without the store.
    /// </summary>
    public bool IsOpen
    {
        get
        {
            lock (_gate)
                return _folder is not null && (_isRecording || _unread.Count > 0);
        }
    }

    /// <summary>
    /// Reads from this folder, and records into it what is made until <see cref="StopRecording"/>. The folder that is
    /// open already stays as it is, with what this launch has read from it and written to it: the launch opens it
    /// before the game does, for the window's icon.
    /// </summary>
    public void Open(string folder)
    {
        var full = Path.GetFullPath(folder);
        lock (_gate)
        {
            if (_folder == full)
                return;
        }

        var unread = KeysIn(full);
        lock (_gate)
        {
            _kept.Clear();
            _kept.EnsureCapacity(Math.Max(FirstLaunchKeeps, unread.Count));
            _unread = unread;
            _isRecording = true;
            _folder = full;
        }

        // Every file here is one that the launch is about to read.
        _ = FilesAhead.Read([.. unread.Select(key => FileOf(full, key))]);
    }

    /// <summary>What is made from now on is not kept for the next launch.</summary>
    public void StopRecording()
    {
        lock (_gate)
            _isRecording = false;
    }

    /// <summary>
    /// Finishes the writes into the folder, for at most <paramref name="patience"/>, and deletes what this launch did
    /// not use.
    /// Another folder opened since is left open.
    /// </summary>
    public void Close(string folder, TimeSpan patience)
    {
        var full = Path.GetFullPath(folder);
        lock (_gate)
        {
            if (_folder == full)
                _isRecording = false;
        }

        var isWritten = AwaitWrites(full, patience);
        lock (_gate)
        {
            if (_folder != full)
                return;

            if (isWritten)
                DeleteUnused(full);

            _folder = null;
            _kept.Clear();
            _unread.Clear();
        }
    }

    /// <summary>
    /// Waits until every raster queued for a folder is written, and tells whether that came in time: a raster taken off
    /// the queue is written before its writer stops.
    /// </summary>
    public bool AwaitWrites(string folder, TimeSpan patience) =>
        _unwritten.AwaitNone(Path.GetFullPath(folder), patience);

    /// <summary>
    /// The raster that <paramref name="make"/> makes of the pixels kept under this key, which it is lent for the call
    /// alone, with the part of the sprite they cover and their scale; none if they are not kept.
    /// </summary>
    internal Raster? Read<TState>(RasterKey key, TState state, Func<TState, SKPixmap, SKRect, float, Raster> make)
    {
        string folder;
        lock (_gate)
        {
            if (_folder is null || !_unread.Remove(key))
                return null;

            folder = _folder;
        }

        // Mapped rather than read: the pixels go from the file's pages to the raster's, never by the managed heap, nor
        // by an image of their own on the way.
        Raster raster;
        using (var file = SKData.Create(FileOf(folder, key)))
        {
            var lent = _lent ??= new SKPixmap();
            if (file is null || !TryDecode(file, lent, out var region, out var scale))
                return null;

            try
            {
                raster = make(state, lent, region, scale);
            }
            finally
            {
                lent.Reset();
            }
        }

        lock (_gate)
            _kept.Add(key);

        return raster;
    }

    /// <summary>Keeps a raster just made for the next launch, if the store is recording.</summary>
    internal void Record(RasterKey key, SKImage pixels, SKRect region, float scale)
    {
        if (Volatile.Read(ref _isRecording) && IsKeptAsIs(pixels.ColorType, pixels.AlphaType))
        {
            var bytes = Encoded.Make(pixels.Width, pixels.Height, region, scale, out var info);
            Keep(key, bytes, pixels.ReadPixels(info, bytes.Pixels, info.RowBytes, 0, 0));
        }
    }

    /// <inheritdoc cref="Record(RasterKey, SKImage, SKRect, float)"/>
    internal void Record(RasterKey key, SKPixmap pixels, SKRect region, float scale)
    {
        if (Volatile.Read(ref _isRecording) && IsKeptAsIs(pixels.ColorType, pixels.AlphaType))
        {
            var bytes = Encoded.Make(pixels.Width, pixels.Height, region, scale, out var info);
            Keep(key, bytes, pixels.ReadPixels(info, bytes.Pixels, info.RowBytes, 0, 0));
        }
    }

    private static bool IsKeptAsIs(SKColorType color, SKAlphaType alpha) =>
        color == SKColorType.Rgba8888 && alpha == SKAlphaType.Premul;

    private void Keep(RasterKey key, Encoded bytes, bool isRead)
    {
        if (!isRead)
        {
            bytes.Free();
            return;
        }

        lock (_gate)
        {
            if (_isRecording && _folder is { } folder && _kept.Add(key))
            {
                // Counted before it is queued: a writer already running takes it off the queue, and ends its
                // count, without waiting for this lock.
                _unwritten.Begin(folder);
                _toWrite.Enqueue((folder, key, bytes));
                if (Interlocked.CompareExchange(ref _isWriting, 1, 0) == 0)
                    ThreadPool.UnsafeQueueUserWorkItem(_writer, preferLocal: false);

                return;
            }
        }

        bytes.Free();
    }

    // Writes what is queued, in the order it was made, on a thread of the pool: a launch's first moments make hundreds
    // of rasters, and each written by a task of its own would be several objects more. Another writer starts only
    // once this one has found nothing left.
    private void WriteQueued()
    {
        do
        {
            while (_toWrite.TryDequeue(out var write))
                Write(write.Folder, write.Key, write.Bytes);

            Volatile.Write(ref _isWriting, 0);
        }
        while (!_toWrite.IsEmpty && Interlocked.CompareExchange(ref _isWriting, 1, 0) == 0);
    }

    private static string FileOf(string folder, RasterKey key)
    {
        Span<char> named = stackalloc char[NamedLength(folder)];
        Name(folder, key, named);
        return named.ToString();
    }

    private static int NamedLength(string folder) =>
        folder.Length + (NeedsSeparator(folder) ? 1 : 0) + RasterKey.NameLength + Extension.Length;

    // The folder, the key's name and the extension, spelt as Path.Join spells them.
    private static void Name(string folder, RasterKey key, Span<char> into)
    {
        folder.CopyTo(into);
        var name = folder.Length;
        if (NeedsSeparator(folder))
            into[name++] = Path.DirectorySeparatorChar;

        key.Name(into[name..]);
        Extension.CopyTo(into[(name + RasterKey.NameLength)..]);
    }

    private static bool NeedsSeparator(string folder) => folder.Length > 0 && !Path.EndsInDirectorySeparator(folder);

    private static RasterKey? KeyOf(string file) => RasterKey.Parse(Path.GetFileNameWithoutExtension(file.AsSpan()));

    // Made once for each folder written into: only the writer calls it, and one writer writes at a time.
    private string AsideIn(string folder)
    {
        if (_madeFolder != folder)
        {
            Directory.CreateDirectory(folder);
            (_madeFolder, _asidePath) = (folder, Path.Combine(folder, Aside));
        }

        return _asidePath!;
    }

    // A file whose name spells no key is none of the kept, and goes as the store closes.
    private static HashSet<RasterKey> KeysIn(string folder)
    {
        try
        {
            if (!Directory.Exists(folder))
                return [];

            HashSet<RasterKey> keys = [];
            foreach (var file in Directory.EnumerateFiles(folder, "*" + Extension))
            {
                if (KeyOf(file) is { } key)
                    keys.Add(key);
            }

            return keys;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    private static bool TryDecode(SKData file, SKPixmap pixels, out SKRect region, out float scale)
    {
        (region, scale) = (default, 0);
        var bytes = file.AsSpan();
        if (bytes.Length < HeaderSize || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != Magic)
            return false;

        var header = bytes[..HeaderSize];
        var width = BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
        var height = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
        var rowBytes = BinaryPrimitives.ReadInt32LittleEndian(header[32..]);
        if (width is <= 0 or > 1 << 14 || height is <= 0 or > 1 << 14 || rowBytes != width * 4
            || bytes.Length != HeaderSize + (long)rowBytes * height)
            return false;

        region = new SKRect(
            BinaryPrimitives.ReadSingleLittleEndian(header[12..]),
            BinaryPrimitives.ReadSingleLittleEndian(header[16..]),
            BinaryPrimitives.ReadSingleLittleEndian(header[20..]),
            BinaryPrimitives.ReadSingleLittleEndian(header[24..]));
        scale = BinaryPrimitives.ReadSingleLittleEndian(header[28..]);
        if (!float.IsFinite(scale) || scale <= 0)
            return false;

        pixels.Reset(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul), file.Data + HeaderSize, rowBytes);
        return true;
    }

    // Written aside and moved over, so that a launch killed as it writes leaves no short file under the key; what is
    // left aside is none of the kept files, and goes as the store closes.
    private void Write(string folder, RasterKey key, Encoded bytes)
    {
        try
        {
            var aside = AsideIn(folder);
            Span<char> named = stackalloc char[NamedLength(folder)];
            Name(folder, key, named);
            RasterFiles.Write(aside, named, bytes.Bytes);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // The raster is made again at the next launch, as it would be without the store.
        }
        finally
        {
            bytes.Free();
            _unwritten.End(folder);
        }
    }

    private void DeleteUnused(string? folder)
    {
        if (folder is null || !Directory.Exists(folder))
            return;

        try
        {
            foreach (var file in Directory.EnumerateFiles(folder))
            {
                var isKept = file.EndsWith(Extension, StringComparison.Ordinal)
                    && KeyOf(file) is { } key
                    && _kept.Contains(key);
                if (!isKept)
                    File.Delete(file);
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // What is left over is deleted at the next close.
        }
    }

    /// <summary>
    /// A raster's file as it is to be written, in memory of its own until it is: a raster is many times the size of
    /// anything else a frame makes. Its header is written as it is made, and the pixels are read straight into it,
    /// rows packed.
    /// </summary>
    private readonly unsafe struct Encoded(nint start, int length)
    {
        public nint Start { get; } = start;

        public nint Pixels => Start + HeaderSize;

        public Span<byte> Bytes => new((void*)Start, length);

        public static Encoded Make(int width, int height, SKRect region, float scale, out SKImageInfo info)
        {
            info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
            var length = HeaderSize + info.BytesSize;
            var encoded = new Encoded((nint)NativeMemory.Alloc((nuint)length), length);
            var header = encoded.Bytes[..HeaderSize];
            BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(header[4..], width);
            BinaryPrimitives.WriteInt32LittleEndian(header[8..], height);
            BinaryPrimitives.WriteSingleLittleEndian(header[12..], region.Left);
            BinaryPrimitives.WriteSingleLittleEndian(header[16..], region.Top);
            BinaryPrimitives.WriteSingleLittleEndian(header[20..], region.Right);
            BinaryPrimitives.WriteSingleLittleEndian(header[24..], region.Bottom);
            BinaryPrimitives.WriteSingleLittleEndian(header[28..], scale);
            BinaryPrimitives.WriteInt32LittleEndian(header[32..], info.RowBytes);
            return encoded;
        }

        public void Free() => NativeMemory.Free((void*)Start);
    }

    /// <summary>Writes the queue out on a thread of the pool, made once: each start would be a task otherwise.</summary>
    private sealed class Writer(RasterStore store) : IThreadPoolWorkItem
    {
        public void Execute() => store.WriteQueued();
    }
}
