namespace Quillfen.Engine.Audio.Synthesis;

/// <summary>A sound's frames from its start, in two parts laid end to end: a loop's own, then what rings past it.</summary>
internal readonly ref struct Timeline(Span<Vector2> head, Span<Vector2> tail)
{
    public Span<Vector2> Head { get; } = head;

    public Span<Vector2> Tail { get; } = tail;

    public int Length => Head.Length + Tail.Length;

    public ref Vector2 this[int frame] => ref frame < Head.Length ? ref Head[frame] : ref Tail[frame - Head.Length];
}
