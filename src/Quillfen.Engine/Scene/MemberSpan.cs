namespace Quillfen.Engine.Scene;

/// <summary>
/// The children or the components of a node as they stood when it was asked, read as a span is: by index, by
/// <c>foreach</c>, or copied.
/// </summary>
/// <remarks>
/// A node that holds one member holds it in place of an array, which most leaves and wrappers of a window do; this
/// keeps that member itself, so that a node's members changing later never make it read one thing as another.
/// </remarks>
public readonly ref struct MemberSpan<T>
    where T : class
{
    private readonly T[]? _array;
    private readonly T? _single;

    internal MemberSpan(T[] array, int count) => (_array, Length) = (array, count);

    internal MemberSpan(T single) => (_single, Length) = (single, 1);

    public int Length { get; }

    public bool IsEmpty => Length == 0;

    public T this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)Length, nameof(index));
            return _array is null ? _single! : _array[index];
        }
    }

    public Enumerator GetEnumerator() => new(this);

    public T[] ToArray() => _array is null ? (_single is null ? [] : [_single]) : _array[..Length];

    public void CopyTo(Span<T> destination)
    {
        if (_array is null)
            destination[..Length].Fill(_single!);
        else
            _array.AsSpan(0, Length).CopyTo(destination);
    }

    internal void AddTo(List<T> list)
    {
        foreach (var member in this)
            list.Add(member);
    }

    public ref struct Enumerator(MemberSpan<T> members)
    {
        private readonly MemberSpan<T> _members = members;
        private int _index = -1;

        public readonly T Current => _members._array is { } array ? array[_index] : _members._single!;

        public bool MoveNext() => ++_index < _members.Length;
    }
}
