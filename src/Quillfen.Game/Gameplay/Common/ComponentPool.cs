namespace Quillfen.Game.Gameplay.Common;

/// <summary>
/// Copies of one or two templates, kept for reuse. A copy is free while it is not running, so its owner returns it
/// by deactivating it. The pool only grows.
/// </summary>
internal sealed class ComponentPool<T>
    where T : Component
{
    private readonly List<T> _objects = [];
    private readonly Template<T> _first;
    private readonly Template<T>? _second;
    private readonly Node _parent;
    private readonly bool _isActiveByDefault;

    public ComponentPool(Template<T> first, Node parent, int count, Template<T>? second, bool isActiveByDefault)
    {
        _first = first;
        _parent = parent;
        _second = second;
        _isActiveByDefault = isActiveByDefault;
        CreatePool(count);
    }

    /// <summary>With two templates the choice is random, so that both looks turn up.</summary>
    public T GetFreeElement() => _second is null ? GetNextFreeElement() : GetRandomFreeElement();

    public T GetNextFreeElement() => TakeOrCreate(_objects.Find(IsFree));

    /// <summary>Draws one of the free copies as a pick from a list of them would, without making the list.</summary>
    public T GetRandomFreeElement()
    {
        var freeCount = 0;
        foreach (var candidate in _objects)
            freeCount += IsFree(candidate) ? 1 : 0;

        return TakeOrCreate(freeCount == 0 ? null : NthFree(GameEngine.Current.Random.Next(freeCount)));
    }

    private static bool IsFree(T candidate) => !candidate.IsRunning;

    private T NthFree(int index)
    {
        foreach (var candidate in _objects)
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
        var created = template.Build();
        Stage.Current.Spawn(created.Node.Inactive(), _parent);
        _objects.Add(created);
        return created;
    }
}
