namespace Quillfen.Game.Gameplay.Common;

/// <summary>
/// Copies of a template that appear for a moment, at the root of the scene or under a node, and then switch themselves
/// off, kept to be shown again: a fight shows several such things a second. A copy is free once its node is inactive.
/// A pool grows to the most copies that were shown at once, and its copies go with the world that they were shown in.
/// </summary>
internal abstract class ScenePool
{
    /// <summary>The running engine's pool for a template.</summary>
    public static ScenePool<T> Of<T>(Template<T> template)
        where T : Component
    {
        var pools = GameEngine.Current.Get<Registry>().Pools;
        if (pools.TryGetValue(template, out var pool))
            return (ScenePool<T>)pool;

        var created = new ScenePool<T>(template);
        pools.Add(template, created);
        return created;
    }

    /// <summary>
    /// Destroys the copies of every pool when the world goes: the next one may hold more or fewer things at once.
    /// </summary>
    public static void DestroyAll()
    {
        foreach (var pool in GameEngine.Current.Get<Registry>().Pools.Values)
            pool.DestroyCopies();
    }

    private protected abstract void DestroyCopies();

    private sealed class Registry
    {
        // Every element has a pool for each of its moments, and a player meets a new element level after level: a
        // table that grew as they came would copy all of its pools in the middle of a level's loading.
        private const int Templates = 128;

        public Dictionary<object, ScenePool> Pools { get; } = new(Templates);
    }
}

/// <inheritdoc />
internal sealed class ScenePool<T>(Template<T> template) : ScenePool
    where T : Component
{
    private readonly List<T> _copies = [];

    /// <summary>The copies made so far, free or shown.</summary>
    public IReadOnlyList<T> Copies => _copies;

    /// <summary>Builds copies, switched off at the root of the scene, until the pool holds as many.</summary>
    public void Reserve(int count)
    {
        _copies.RemoveAll(static copy => copy.IsDestroyed);
        while (_copies.Count < count)
        {
            var copy = template.Build();
            Stage.Current.Spawn(copy.Node.Inactive());
            _copies.Add(copy);
        }
    }

    /// <summary>Shows a free copy, or a new one, at a point in the world.</summary>
    public T Show(Vector3 position) => Show(parent: null, position, isLocal: false);

    /// <summary>Shows a free copy, or a new one, under a parent, at a point of the parent's.</summary>
    public T Show(Node parent, Vector3 localPosition) => Show(parent, localPosition, isLocal: true);

    // Placed before it is switched on, so that what it does then sees where it is.
    private T Show(Node? parent, Vector3 position, bool isLocal)
    {
        _copies.RemoveAll(static copy => copy.IsDestroyed);
        var free = _copies.Find(static copy => !copy.Node.ActiveSelf);
        if (free is null)
        {
            free = template.Build();
            Place(free.Node, position, isLocal);
            Stage.Current.Spawn(free.Node, parent);
            _copies.Add(free);
            return free;
        }

        free.Node.SetParent(parent);
        Place(free.Node, position, isLocal);
        free.Node.SetActive(true);
        return free;
    }

    private static void Place(Node node, Vector3 position, bool isLocal)
    {
        if (isLocal)
            node.LocalPosition = position;
        else
            node.Position = position;
    }

    private protected override void DestroyCopies()
    {
        foreach (var copy in _copies)
        {
            if (!copy.IsDestroyed)
                copy.Node.Destroy();
        }

        _copies.Clear();
    }
}
