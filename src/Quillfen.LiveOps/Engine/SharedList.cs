using System.Collections;
using System.Collections.ObjectModel;
using System.Numerics;

namespace Quillfen.LiveOps.Engine;

/// <summary>
/// A long list of a state, kept in chunks that the states after it share. A step that replaces or adds an item copies
/// one chunk and the table of chunks instead of the whole list, and a filter or a map copies only the chunks that it
/// changes. It never changes once made, like every list of a state.
/// </summary>
/// <remarks>
/// Every chunk holds at least one item and at most <see cref="ChunkSize"/>. Taking items out leaves shorter chunks
/// behind, so a list that has become mostly gaps is packed again, which keeps finding an item cheap. What a
/// <see cref="ChunkQuestion{T}"/> found out about a chunk is kept with it, and a list made from this one takes what
/// was found of every chunk that it keeps.
/// </remarks>
internal sealed class SharedList<T> : IList<T>, IReadOnlyList<T>
{
    public const int ChunkSize = 32;

    private readonly T[][] _chunks;

    // Where each chunk ends in the list, for the lists whose chunks are not all full.
    private readonly int[] _ends;

    // All chunks but the last are full, so that an index finds its chunk by division.
    private readonly bool _isRegular;

    // For each chunk, what it answered to each question asked so far; only a cache, filled as the questions are
    // asked. A chunk's answers go with it into every list that keeps it, which then fill in the same answers.
    private readonly object?[]?[] _answers;

    private SharedList(T[][] chunks, int[] ends, bool isRegular, object?[]?[]? answers = null)
    {
        _chunks = chunks;
        _ends = ends;
        _isRegular = isRegular;
        _answers = answers ?? new object?[]?[chunks.Length];
    }

    public int Count => _ends.Length == 0 ? 0 : _ends[^1];

    /// <summary>The chunks in order, for walks that skip what two lists share.</summary>
    public ReadOnlySpan<T[]> Chunks => _chunks;

    bool ICollection<T>.IsReadOnly => true;

    public T this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)Count, nameof(index));
            var (chunk, offset) = Locate(index);
            return _chunks[chunk][offset];
        }
    }

    T IList<T>.this[int index]
    {
        get => this[index];
        set => throw new NotSupportedException();
    }

    /// <summary>The items in chunks of their own.</summary>
    public static SharedList<T> Of(ReadOnlySpan<T> items)
    {
        var chunks = new T[(items.Length + ChunkSize - 1) / ChunkSize][];
        var ends = new int[chunks.Length];
        for (var chunk = 0; chunk < chunks.Length; chunk++)
        {
            var start = chunk * ChunkSize;
            chunks[chunk] = items.Slice(start, Math.Min(ChunkSize, items.Length - start)).ToArray();
            ends[chunk] = start + chunks[chunk].Length;
        }

        return new SharedList<T>(chunks, ends, isRegular: true);
    }

    /// <summary>The list with one item replaced; every chunk but the one that holds it is shared.</summary>
    public SharedList<T> With(int index, T item)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)Count, nameof(index));
        var (chunk, offset) = Locate(index);
        var chunks = (T[][])_chunks.Clone();
        chunks[chunk] = (T[])chunks[chunk].Clone();
        chunks[chunk][offset] = item;
        return new SharedList<T>(chunks, _ends, _isRegular, AnswersFor(chunks));
    }

    /// <summary>The list with an item added at its end.</summary>
    public SharedList<T> Adding(T item)
    {
        var last = _chunks.Length - 1;
        if (last >= 0 && _chunks[last].Length < ChunkSize)
        {
            var chunks = (T[][])_chunks.Clone();
            chunks[last] = [.. _chunks[last], item];
            var ends = (int[])_ends.Clone();
            ends[last]++;
            return new SharedList<T>(chunks, ends, _isRegular, AnswersFor(chunks));
        }

        T[][] grown = [.. _chunks, [item]];
        return new SharedList<T>(grown, [.. _ends, Count + 1], _isRegular, AnswersFor(grown));
    }

    /// <summary>The list without the items that the predicate names; the very same list when it names none.</summary>
    public IReadOnlyList<T> Without(Func<T, bool> isGone) => Without(isGone, key: null, values: []);

    /// <summary>
    /// The same, for a predicate that names only items whose key is one of the values given: only the chunks that
    /// hold such an item are looked into.
    /// </summary>
    public IReadOnlyList<T> Without(Func<T, bool> isGone, ListKey<T>? key, IReadOnlyCollection<string> values)
    {
        var wanted = key is null ? [] : Hashed(values);
        List<T[]>? chunks = null;
        for (var chunk = 0; chunk < _chunks.Length; chunk++)
        {
            var mayHold = key is null || HoldsAny(KeysOf(key, chunk), wanted);
            var kept = mayHold ? Kept(_chunks[chunk], isGone) : _chunks[chunk];
            if (chunks is null && ReferenceEquals(kept, _chunks[chunk]))
                continue;

            chunks ??= [.. _chunks[..chunk]];
            if (kept.Length > 0)
                chunks.Add(kept);
        }

        return chunks is null ? this : Joined(chunks);
    }

    /// <summary>
    /// The list with each item that the mark names mapped, for a map that leaves every other item as it is (no mark
    /// maps them all); the very same list when it changes none.
    /// </summary>
    public SharedList<T> Mapped(ListMark<T>? mark, Func<T, T> map)
    {
        T[][]? chunks = null;
        for (var chunk = 0; chunk < _chunks.Length; chunk++)
        {
            var marked = mark is null ? uint.MaxValue : Bits(mark, chunk);
            if (marked == 0)
                continue;

            var mapped = Mapped(_chunks[chunk], marked, map);
            if (ReferenceEquals(mapped, _chunks[chunk]))
                continue;

            chunks ??= (T[][])_chunks.Clone();
            chunks[chunk] = mapped;
        }

        return chunks is null ? this : new SharedList<T>(chunks, _ends, _isRegular, AnswersFor(chunks));
    }

    /// <summary>The index of the first item from <paramref name="start"/> on that the mark names, or -1.</summary>
    public int NextMarked(ListMark<T> mark, int start)
    {
        if ((uint)start >= (uint)Count)
            return -1;

        var (chunk, offset) = Locate(start);
        var first = start - offset;
        var bits = Bits(mark, chunk) >> offset << offset;
        while (bits == 0)
        {
            first += _chunks[chunk].Length;
            if (++chunk == _chunks.Length)
                return -1;

            bits = Bits(mark, chunk);
        }

        return first + BitOperations.TrailingZeroCount(bits);
    }

    /// <summary>
    /// The index of the first item (or the last, <paramref name="fromEnd"/>) whose key is the one given and that the
    /// predicate accepts, or -1. Only the chunks that hold an item of that key are looked into.
    /// </summary>
    public int Find(ListKey<T> key, string value, Func<T, bool> accepts, bool fromEnd)
    {
        var ends = _ends;
        var hash = ChunkKeys.HashOf(value);
        for (var step = 0; step < _chunks.Length; step++)
        {
            var chunk = fromEnd ? _chunks.Length - 1 - step : step;
            if (!KeysOf(key, chunk).Holds(value, hash))
                continue;

            var items = _chunks[chunk];
            var start = chunk == 0 ? 0 : ends[chunk - 1];
            for (var each = 0; each < items.Length; each++)
            {
                var index = fromEnd ? items.Length - 1 - each : each;
                if (key.Of(items[index]) == value && accepts(items[index]))
                    return start + index;
            }
        }

        return -1;
    }

    /// <summary>The items, in order, whose key is one of the values given.</summary>
    public List<T> Matching(ListKey<T> key, IReadOnlyCollection<string> values)
    {
        List<T> found = [];
        var wanted = Hashed(values);
        for (var chunk = 0; chunk < _chunks.Length; chunk++)
        {
            if (!HoldsAny(KeysOf(key, chunk), wanted))
                continue;

            foreach (var item in _chunks[chunk])
            {
                if (key.Of(item) is { } value && values.Contains(value))
                    found.Add(item);
            }
        }

        return found;
    }

    public int IndexOf(T item)
    {
        var start = 0;
        foreach (var chunk in _chunks)
        {
            var found = Array.IndexOf(chunk, item);
            if (found >= 0)
                return start + found;

            start += chunk.Length;
        }

        return -1;
    }

    public bool Contains(T item) => IndexOf(item) >= 0;

    public void CopyTo(T[] array, int arrayIndex)
    {
        foreach (var chunk in _chunks)
        {
            chunk.CopyTo(array, arrayIndex);
            arrayIndex += chunk.Length;
        }
    }

    public IEnumerator<T> GetEnumerator()
    {
        foreach (var chunk in _chunks)
        {
            foreach (var item in chunk)
                yield return item;
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    void IList<T>.Insert(int index, T item) => throw new NotSupportedException();

    void IList<T>.RemoveAt(int index) => throw new NotSupportedException();

    void ICollection<T>.Add(T item) => throw new NotSupportedException();

    void ICollection<T>.Clear() => throw new NotSupportedException();

    bool ICollection<T>.Remove(T item) => throw new NotSupportedException();

    private (int Chunk, int Offset) Locate(int index)
    {
        if (_isRegular)
            return (index / ChunkSize, index % ChunkSize);

        // Most chunks are full, so the chunk that a full list would have is near; only the short ones before it move it
        // further.
        var chunk = Math.Min(index / ChunkSize, _ends.Length - 1);
        while (_ends[chunk] <= index)
            chunk++;
        while (chunk > 0 && _ends[chunk - 1] > index)
            chunk--;

        return (chunk, index - (chunk == 0 ? 0 : _ends[chunk - 1]));
    }

    /// <summary>A bit for each item of the chunk that the mark names.</summary>
    private uint Bits(ListMark<T> mark, int chunk) => ((MarkBits)Answer(mark, chunk)).Bits;

    private ChunkKeys KeysOf(ListKey<T> key, int chunk) => (ChunkKeys)Answer(key, chunk);

    private static (string? Value, int Hash)[] Hashed(IReadOnlyCollection<string> values) =>
        [.. values.Select(value => (value, ChunkKeys.HashOf(value)))];

    private static bool HoldsAny(ChunkKeys keys, (string? Value, int Hash)[] wanted)
    {
        foreach (var (value, hash) in wanted)
        {
            if (keys.Holds(value, hash))
                return true;
        }

        return false;
    }

    private object Answer(ChunkQuestion<T> question, int chunk)
    {
        var answers = _answers[chunk];
        if (answers is null || question.Slot >= answers.Length)
        {
            // A question made since the chunk was last asked needs a longer row; the lists that share the old row
            // keep it.
            var grown = new object?[ChunkQuestion<T>.Registered];
            answers?.CopyTo(grown, 0);
            _answers[chunk] = answers = grown;
        }

        return answers[question.Slot] ??= question.Answer(_chunks[chunk]);
    }

    /// <summary>What was found of the chunks of this list that the new list keeps, wherever they now stand.</summary>
    private object?[]?[] AnswersFor(IReadOnlyList<T[]> chunks)
    {
        var answers = new object?[]?[chunks.Count];
        var from = 0;
        for (var chunk = 0; chunk < chunks.Count; chunk++)
        {
            // Chunks keep their order, so the walk for the next kept one goes on from the last.
            var at = from;
            while (at < _chunks.Length && !ReferenceEquals(_chunks[at], chunks[chunk]))
                at++;
            if (at == _chunks.Length)
                continue;

            answers[chunk] = _answers[at];
            from = at + 1;
        }

        return answers;
    }

    /// <summary>The chunks as one list, packed again once they hold less than half of what they could.</summary>
    private IReadOnlyList<T> Joined(List<T[]> chunks)
    {
        if (chunks.Count == 0)
            return ReadOnlyCollection<T>.Empty;

        var ends = new int[chunks.Count];
        var count = 0;
        var isRegular = true;
        for (var chunk = 0; chunk < chunks.Count; chunk++)
        {
            count += chunks[chunk].Length;
            ends[chunk] = count;
            isRegular &= chunk == chunks.Count - 1 || chunks[chunk].Length == ChunkSize;
        }

        if (count < chunks.Count * ChunkSize / 2)
            return Of([.. chunks.SelectMany(chunk => chunk)]);

        return new SharedList<T>([.. chunks], ends, isRegular, AnswersFor(chunks));
    }

    private static T[] Kept(T[] chunk, Func<T, bool> isGone)
    {
        var kept = 0;
        foreach (var item in chunk)
            kept += isGone(item) ? 0 : 1;
        if (kept == chunk.Length)
            return chunk;

        var copy = new T[kept];
        var next = 0;
        foreach (var item in chunk)
        {
            if (!isGone(item))
                copy[next++] = item;
        }

        return copy;
    }

    private static T[] Mapped(T[] chunk, uint marked, Func<T, T> map)
    {
        T[]? copy = null;
        for (var index = 0; index < chunk.Length; index++)
        {
            if ((marked & (1u << index)) == 0)
                continue;

            var mapped = map(chunk[index]);
            if (copy is null && ReferenceEquals(mapped, chunk[index]))
                continue;

            copy ??= (T[])chunk.Clone();
            copy[index] = mapped;
        }

        return copy ?? chunk;
    }
}
