using System.Buffers;

namespace Quillfen.LiveOps.Formats.Compression;

/// <summary>
/// An in-memory byte sink that fails as soon as it would outgrow its budget, so a compressor stops early. It grows in
/// buffers borrowed from the shared pool and gives the last one back when disposed: a checkpoint compresses several
/// texts of the whole engine state, and each would otherwise cost its buffers twice over.
/// </summary>
internal sealed class LiveOpsBoundedMemoryStream(int maximumBytes) : Stream
{
    private const int InitialBytes = 4096;

    private byte[] _buffer = [];
    private int _length;

    /// <summary>What has been written, until the next write or the stream's disposal.</summary>
    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, _length);

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => _length;

    public override long Position
    {
        get => _length;
        set => throw new NotSupportedException();
    }

    public byte[] ToArray() => Written.ToArray();

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        Reserve(buffer.Length);
        buffer.CopyTo(_buffer.AsSpan(_length));
        _length += buffer.Length;
    }

    public override void WriteByte(byte value)
    {
        Reserve(1);
        _buffer[_length++] = value;
    }

    public override void Flush()
    {
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (_buffer.Length > 0)
            ArrayPool<byte>.Shared.Return(_buffer);

        _buffer = [];
        _length = 0;
        base.Dispose(disposing);
    }

    private void Reserve(int count)
    {
        if (maximumBytes - _length < count)
            throw new FormatException("liveops_wire_byte_limit");
        if (_buffer.Length - _length >= count)
            return;

        var larger = ArrayPool<byte>.Shared.Rent(Math.Max(Math.Max(_length + count, _buffer.Length * 2), InitialBytes));
        Written.CopyTo(larger);
        if (_buffer.Length > 0)
            ArrayPool<byte>.Shared.Return(_buffer);
        _buffer = larger;
    }
}
