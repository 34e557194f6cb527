using System.Buffers;

namespace Quillfen.LiveOps.Formats.Json;

/// <summary>
/// Bytes in a buffer borrowed from the shared pool, for a text's UTF-8 form that is hashed, compressed or parsed and
/// then dropped. Disposing gives the buffer back.
/// </summary>
internal struct PooledBytes : IDisposable
{
    private byte[]? _buffer;

    private PooledBytes(byte[] buffer, int length) => (_buffer, Length) = (buffer, length);

    public int Length { get; }

    public readonly Span<byte> Span => _buffer.AsSpan(0, Length);

    /// <summary>The borrowed array, whose first <see cref="Length"/> bytes these are, for a reader that takes one.</summary>
    public readonly byte[] Array => _buffer ?? [];

    /// <summary>The same buffer, of which only the first <paramref name="length"/> bytes count.</summary>
    public readonly PooledBytes Shortened(int length)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)length, (uint)Length, nameof(length));
        return new PooledBytes(_buffer!, length);
    }

    public static PooledBytes Rent(int length) => new(ArrayPool<byte>.Shared.Rent(Math.Max(length, 1)), length);

    public void Dispose()
    {
        if (_buffer is not null)
            ArrayPool<byte>.Shared.Return(_buffer);
        _buffer = null;
    }
}
