namespace Quillfen.Game.Gameplay.Common;

/// <summary>
/// Copies of one or two templates, kept for reuse. A copy is free while it is not running, so its owner returns it
/// by deactivating it. The pool only grows. With a stock, it takes kept copies before building any, and its owner
/// gives them all back when it leaves; filled again, it serves as a new pool would.
/// </summary>
internal sealed class ComponentPool<T>
    where T : Component
{
    // Each copy with the template it was made from, which the stock keeps it under. A pool has a copy or two, and
    // every shooter of a fight has a pool: one list of pairs, with room for the two, rather than a list of each.
    private readonly List<(T Copy, Template<T> Template)> _copies;
    private readonly ComponentStock<T>? _stock;
    private readonly Template<T> _first;
    private readonly Template<T>? _second;
    private readonly Node _parent;
    private readonly bool _isActiveByDefault;

    public ComponentPool(
        Template<T> first,
        Node parent,
        int count,
        Template<T>? second,
        bool isActiveByDefault,
        ComponentStock<T>? stock = null)
    {
        _first = first;
        _parent = parent;
        _second = second;
        _isActiveByDefault = isActiveByDefault;
        _stock = stock;
        _copies = new(Math.Max(count, 2));
        CreatePool(count);
    }

    /// <summary>Whether it holds no copy, as after <see cref="GiveBack"/>.</summary>
    public bool IsEmpty => _copies.Count == 0;

    /// <summary>Takes or builds the first copies again, as a new pool of that many does.</summary>
    public void Fill(int count)
    {
        if (!IsEmpty)
            throw new InvalidOperationException("Only a pool that has given all its copies back is filled again.");

        CreatePool(count);
    }

    /// <summary>Hands every copy to the stock, switched off, wherever it was; the pool is empty after.</summary>
    public void GiveBack()
    {
        foreach (var (copy, template) in _copies)
            _stock?.Keep(template, copy);

        _copies.Clear();
    }

    /// <summary>With two templates the choice is random, so that both looks turn up.</summary>
    public T GetFreeElement() => _second is null ? GetNextFreeElement() : GetRandomFreeElement();

    public T GetNextFreeElement() => TakeOrCreate(FirstFree());

    /// <summary>Draws one of the free copies as a pick from a list of them would, without making the list.</summary>
    public T GetRandomFreeElement()
    {
        var freeCount = 0;
        foreach (var (candidate, _) in _copies)
            freeCount += IsFree(candidate) ? 1 : 0;

        return TakeOrCreate(freeCount == 0 ? null : NthFree(GameEngine.Current.Random.Next(freeCount)));
    }

    private static bool IsFree(T candidate) => !candidate.IsRunning;

    private T? FirstFree()
    {
        foreach (var (candidate, _) in _copies)
        {
            if (IsFree(candidate))
                return candidate;
        }

        return null;
    }

    private T NthFree(int index)
    {
        foreach (var (candidate, _) in _copies)
        {
            if (IsFree(candidate) && index-- == 0)
                return candidate;
        }

        throw new InvalidOperationException("The pool has fewer free copies than it counted.");
    }

    private void CreatePool(int count)
    {
        for (var i = 0; i < count; i++)
            CreateObject(GetTemplate(i));
    }

    private Template<T> GetTemplate(int index) => index % 2 == 1 ? _second ?? _first : _first;

    private T TakeOrCreate(T? free)
    {
        free?.Node.SetActive(_isActiveByDefault);
        return free ?? CreateObject(GetTemplate(1));
    }

    private T CreateObject(Template<T> template)
    {
        if (_stock?.Take(template) is { } kept)
        {
            kept.Node.SetParent(_parent);
            return Add(kept, template);
        }

        var created = template.Build();
        Stage.Current.Spawn(created.Node.Inactive(), _parent);
        return Add(created, template);
    }

    private T Add(T copy, Template<T> template)
    {
        _copies.Add((copy, template));
        return copy;
    }
}
