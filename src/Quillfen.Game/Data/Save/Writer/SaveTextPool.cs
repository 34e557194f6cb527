using System.Buffers;
using System.Numerics;

namespace Quillfen.Game.Data.Save.Writer;

/// <summary>
/// The arrays that the texts of the saves are captured into. A player's progress only grows, so the pool keeps arrays
/// of one size alone, the largest asked for so far: once the texts have outgrown a size, its arrays are let go rather
/// than kept for saves that will never ask for them again. Safe to use from any thread.
/// </summary>
/// <param name="keep">How many arrays it keeps at most.</param>
/// <param name="longest">The longest text it lends an array for; a longer one gets an array of its own.</param>
internal sealed class SaveTextPool(int keep, int longest) : ArrayPool<byte>
{
    private const int SmallestSize = 16;

    private readonly Lock _gate = new();
    private readonly byte[]?[] _kept = new byte[keep][];
    private int _count;
    private int _size;

    /// <summary>The bytes of the arrays that it keeps.</summary>
    public long KeptBytes
    {
        get
        {
            var bytes = 0L;
            lock (_gate)
            {
                for (var i = 0; i < _count; i++)
                    bytes += _kept[i]!.Length;
            }

            return bytes;
        }
    }

    public override byte[] Rent(int minimumLength)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(minimumLength);
        if (minimumLength == 0)
            return [];
        if (minimumLength > longest)
            return GC.AllocateUninitializedArray<byte>(minimumLength);

        var size = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(minimumLength, SmallestSize));
        lock (_gate)
        {
            if (size > _size)
                Outgrow(size);
            else if (_count > 0)
                return TakeKept();

            size = _size;
        }

        return GC.AllocateUninitializedArray<byte>(size);
    }

    public override void Return(byte[] array, bool clearArray = false)
    {
        ArgumentNullException.ThrowIfNull(array);
        if (clearArray)
            Array.Clear(array);

        lock (_gate)
        {
            if (array.Length == _size && _count < _kept.Length)
                _kept[_count++] = array;
        }
    }

    // The kept arrays are shorter than any text from now on.
    private void Outgrow(int size)
    {
        Array.Clear(_kept);
        (_count, _size) = (0, size);
    }

    private byte[] TakeKept()
    {
        var array = _kept[--_count]!;
        _kept[_count] = null;
        return array;
    }
}
