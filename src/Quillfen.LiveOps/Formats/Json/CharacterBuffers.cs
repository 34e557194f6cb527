using System.Numerics;

namespace Quillfen.LiveOps.Formats.Json;

/// <summary>
/// The buffers that the engine's texts are written and decoded in, lent and given back. A checkpoint writes and reads
/// the whole state several times over, one text inside another; the shared pool kept a buffer of every size those
/// texts had ever reached, once for each processor that a buffer was given back on, and so held 2.5 MB on a board at
/// level 10, most of it in sizes the state had outgrown. Only as many buffers are kept here as were ever out at once,
/// the longest of them: one that a text outgrows goes once a longer one comes back in its place. Safe to use from any
/// thread.
/// </summary>
internal sealed class CharacterBuffers
{
    // A text's first buffer, as the writers start with; a longer one is the next power of two, as the pool's were.
    private const int ShortestLength = 4096;
    private const int LongestRounded = 1 << 30;

    // However deep the texts nest, no more are kept than this.
    private const int MostKept = 16;

    private readonly Lock _gate = new();

    // Shortest first.
    private readonly List<char[]> _kept = new(MostKept + 1);
    private int _out;
    private int _mostOut;

    /// <summary>The buffers of every text of the engine's.</summary>
    public static CharacterBuffers Shared { get; } = new();

    /// <summary>A buffer of at least <paramref name="length"/> characters, the shortest kept one that is long enough.</summary>
    public char[] Rent(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        lock (_gate)
        {
            _mostOut = Math.Max(_mostOut, ++_out);
            for (var i = 0; i < _kept.Count; i++)
            {
                if (_kept[i].Length < length)
                    continue;

                var found = _kept[i];
                _kept.RemoveAt(i);
                return found;
            }
        }

        return new char[length <= ShortestLength ? ShortestLength
            : length >= LongestRounded ? length
            : (int)BitOperations.RoundUpToPowerOf2((uint)length)];
    }

    /// <summary>Takes back a buffer that <see cref="Rent"/> lent, whose content is not read again.</summary>
    public void Return(char[] buffer)
    {
        lock (_gate)
        {
            _out--;
            var place = 0;
            while (place < _kept.Count && _kept[place].Length < buffer.Length)
                place++;

            _kept.Insert(place, buffer);
            if (_kept.Count > Math.Min(_mostOut, MostKept))
                _kept.RemoveAt(0);
        }
    }

    /// <summary>The characters that the kept buffers hold, for a test.</summary>
    internal long KeptLength
    {
        get
        {
            lock (_gate)
                return _kept.Sum(buffer => (long)buffer.Length);
        }
    }
}
