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

    public T GetRandomFreeElement() => TakeOrCreate(_objects.FindAll(IsFree).PickOrDefault(GameEngine.Current.Random));

    private static bool IsFree(T candidate) => !candidate.IsRunning;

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
