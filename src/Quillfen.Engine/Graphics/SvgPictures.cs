using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Win32.SafeHandles;
using Quillfen.Engine.Logging;
using SkiaSharp;

namespace Quillfen.Engine.Graphics;

/// <summary>
/// A drawing compiled when the game was built: its measurements and the pictures of its whole and its parts, as Skia
/// records them, so that a sprite is drawn without parsing markup or building a tree of objects. Parsing was nearly
/// all that a drawing met for the first time cost, in time and in memory. Safe to use from any thread.
/// </summary>
/// <remarks>
/// The file names the SVG it was compiled from by a hash of its bytes, and its header holds a hash of itself, each
/// picture one of its own. Only the header is read at first; a picture is read from the file when a sprite first
/// needs it, into memory that the managed heap never holds. A file made from another version of the drawing is passed
/// over, and one that is damaged is said so in the log, naming it; either way the SVG is read instead.
/// </remarks>
internal sealed class SvgPictures
{
    public const string Extension = ".pictures";

    // "QFP1": the layout of the file, which a change to it must change.
    public const uint Magic = 0x31504651;
    public const int HashSize = 32;

    // The magic, the source's hash, the header's length and the header's hash.
    public const int PreambleSize = 4 + HashSize + 4 + HashSize;

    private const int MaxIdBytes = byte.MaxValue;

    private readonly string _name;
    private readonly long _bodyStart;

    // Kept open from the header's reading on: a picture is read from the very file whose header was checked, without
    // opening it again, as the drawings are met one part at a time while frames are drawn.
    private readonly SafeFileHandle _file;

    // The parts are read from the header where they lie whenever one is asked for, a handful of times a part: a
    // record of each made at the load cost several times what the header itself takes.
    private readonly byte[] _header;
    private readonly int _partsStart;
    private readonly int _partCount;
    private int _isBroken;

    private SvgPictures(SafeFileHandle file, string name, long bodyStart, long bodyLength, byte[] header)
    {
        _file = file;
        _name = name;
        _bodyStart = bodyStart;
        _header = header;
        var reader = new HeaderReader(header);
        Frame = reader.Rect();
        Pivot = new Vector2(reader.Single(), reader.Single());
        Border = new SpriteBorder(reader.Single(), reader.Single(), reader.Single(), reader.Single());
        PixelsPerUnit = reader.Single();
        var layers = new string[reader.UInt16()];
        for (var i = 0; i < layers.Length; i++)
            layers[i] = reader.Text();

        Layers = layers;
        _partCount = reader.UInt16();
        _partsStart = reader.Position;
        for (var i = 0; i < _partCount; i++)
        {
            var entry = reader.Entry();
            if (entry.Offset < 0 || entry.Length <= 0 || (long)entry.Offset + entry.Length > bodyLength)
                throw new InvalidDataException("a picture lies outside the file");
        }

        if (!reader.IsAtEnd)
            throw new InvalidDataException("its header is longer than what it holds");
    }

    public SKRect Frame { get; }

    public Vector2 Pivot { get; }

    public SpriteBorder Border { get; }

    public float PixelsPerUnit { get; }

    public IReadOnlyList<string> Layers { get; }

    /// <summary>
    /// The compiled form of the drawing whose bytes hash to <paramref name="sourceHash"/>: none if the file was made
    /// from another version of it, and none, said so in the log, if it is damaged or cannot be read.
    /// </summary>
    /// <param name="path">The compiled file, which must exist.</param>
    /// <param name="name">What the log calls the compiled file.</param>
    /// <param name="svg">What the log calls the drawing.</param>
    public static SvgPictures? Read(string path, string name, ReadOnlySpan<byte> sourceHash, string svg)
    {
        SafeFileHandle? file = null;
        try
        {
            file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
            Span<byte> preamble = stackalloc byte[PreambleSize];
            ReadExactly(file, preamble, 0);
            if (BinaryPrimitives.ReadUInt32LittleEndian(preamble) != Magic)
                throw new InvalidDataException("it is not a file of compiled drawings");

            if (!preamble.Slice(4, HashSize).SequenceEqual(sourceHash))
            {
                Log.Warning($"[Art] {name} was compiled from another version of {svg}, which is read instead. "
                    + "Building the game compiles the drawings again.");
                return null;
            }

            var headerLength = BinaryPrimitives.ReadInt32LittleEndian(preamble[(4 + HashSize)..]);
            if (headerLength <= 0 || headerLength > RandomAccess.GetLength(file) - PreambleSize)
                throw new InvalidDataException("it ends too soon");

            var compiled = ReadHeader(file, name, headerLength, preamble[^HashSize..]);
            file = null;
            return compiled;
        }
        catch (InvalidDataException error)
        {
            Log.Error($"[Art] {name} is damaged ({error.Message}): {svg} is read instead.");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Art] {name} cannot be read ({error.Message}): {svg} is read instead.");
        }
        finally
        {
            file?.Dispose();
        }

        return null;
    }

    /// <summary>The part with this id, if it was compiled.</summary>
    public SvgPart? Part(string id) =>
        TryFind(id, out var entry) ? new SvgPart(id, entry.IsView, entry.Frame, entry.Pivot) : null;

    /// <summary>
    /// The picture of the whole (an empty id) or of a part, if it was compiled and can be read, as the drawing
    /// library's handle, which <see cref="NativePictures.Release"/> lets go of. A file found damaged here is said so in
    /// the log once, and is passed over from then on.
    /// </summary>
    public nint? Picture(string id)
    {
        if (Volatile.Read(ref _isBroken) != 0 || !TryFind(id, out var entry))
            return null;

        if (Read(entry, out var fault) is { } picture)
            return picture;

        if (Interlocked.Exchange(ref _isBroken, 1) == 0)
            Log.Error($"[Art] {_name} is damaged ({fault}, #{id}): its drawing is read instead.");

        return null;
    }

    // The last of the parts with the id, as a table of them would keep.
    private bool TryFind(string id, out Entry found)
    {
        found = default;
        Span<byte> wanted = stackalloc byte[MaxIdBytes];
        if (!Encoding.UTF8.TryGetBytes(id, wanted, out var length))
            return false;

        wanted = wanted[..length];
        var reader = new HeaderReader(_header, _partsStart);
        var isFound = false;
        for (var i = 0; i < _partCount; i++)
        {
            var entry = reader.Entry();
            if (entry.Id.SequenceEqual(wanted))
            {
                found = entry;
                isFound = true;
            }
        }

        return isFound;
    }

    // Read into memory of its own, outside the managed heap, and let go of once the picture is read: the picture keeps
    // nothing of it. A mapping of the file, named by its path, would cost several objects each time.
    private unsafe nint? Read(Entry entry, out string fault)
    {
        var start = NativeMemory.Alloc((nuint)entry.Length);
        try
        {
            var bytes = new Span<byte>(start, entry.Length);
            ReadExactly(_file, bytes, _bodyStart + entry.Offset);

            Span<byte> hash = stackalloc byte[HashSize];
            SHA256.HashData(bytes, hash);
            if (!entry.Hash.SequenceEqual(hash))
            {
                fault = "a picture does not match its check";
                return null;
            }

            fault = "a picture cannot be read";
            var picture = NativePictures.Read(start, entry.Length);
            return picture != 0 ? picture : null;
        }
        catch (Exception error) when (error is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            fault = error.Message;
            return null;
        }
        finally
        {
            NativeMemory.Free(start);
        }
    }

    private static SvgPictures ReadHeader(SafeFileHandle file, string name, int length, ReadOnlySpan<byte> check)
    {
        var header = new byte[length];
        ReadExactly(file, header, PreambleSize);
        Span<byte> hash = stackalloc byte[HashSize];
        SHA256.HashData(header, hash);
        if (!hash.SequenceEqual(check))
            throw new InvalidDataException("its header does not match its check");

        var bodyStart = PreambleSize + length;
        return new SvgPictures(file, name, bodyStart, RandomAccess.GetLength(file) - bodyStart, header);
    }

    private static void ReadExactly(SafeFileHandle file, Span<byte> into, long offset)
    {
        while (into.Length > 0)
        {
            var read = RandomAccess.Read(file, into, offset);
            if (read == 0)
                throw new InvalidDataException("it ends too soon");

            into = into[read..];
            offset += read;
        }
    }

    /// <summary>A part's record as it lies in the header.</summary>
    private readonly ref struct Entry(
        ReadOnlySpan<byte> id,
        bool isView,
        SKRect frame,
        Vector2? pivot,
        int offset,
        int length,
        ReadOnlySpan<byte> hash)
    {
        public ReadOnlySpan<byte> Id { get; } = id;

        public bool IsView { get; } = isView;

        public SKRect Frame { get; } = frame;

        public Vector2? Pivot { get; } = pivot;

        public int Offset { get; } = offset;

        public int Length { get; } = length;

        public ReadOnlySpan<byte> Hash { get; } = hash;
    }

    /// <summary>Reads the header's fields in turn; one that runs past its end is damage.</summary>
    private ref struct HeaderReader(ReadOnlySpan<byte> bytes, int position = 0)
    {
        private readonly ReadOnlySpan<byte> _bytes = bytes;

        public int Position { get; private set; } = position;

        public readonly bool IsAtEnd => Position == _bytes.Length;

        public Entry Entry()
        {
            var id = Bytes(Byte());
            var isView = Byte() != 0;
            var frame = Rect();
            var hasPivot = Byte() != 0;
            var pivot = new Vector2(Single(), Single());
            return new Entry(id, isView, frame, hasPivot ? pivot : null, Int32(), Int32(), Bytes(HashSize));
        }

        public byte Byte() => Bytes(1)[0];

        public ushort UInt16() => BinaryPrimitives.ReadUInt16LittleEndian(Bytes(2));

        public float Single() => BinaryPrimitives.ReadSingleLittleEndian(Bytes(4));

        public SKRect Rect() => SKRect.Create(Single(), Single(), Single(), Single());

        public string Text() => Encoding.UTF8.GetString(Bytes(Byte()));

        private int Int32() => BinaryPrimitives.ReadInt32LittleEndian(Bytes(4));

        private ReadOnlySpan<byte> Bytes(int count)
        {
            if (Position + count > _bytes.Length)
                throw new InvalidDataException("its header ends too soon");

            var read = _bytes.Slice(Position, count);
            Position += count;
            return read;
        }
    }
}
