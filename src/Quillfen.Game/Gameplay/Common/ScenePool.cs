namespace Quillfen.Game.Gameplay.Common;

/// <summary>
/// Copies of a template that appear at the root of the scene for a moment and then switch themselves off, kept to be
/// shown again: a fight shows several such things a second. A copy is free once its node is inactive. The copies go
/// with the scene that holds them, and the pool only grows to the most that were shown at once.
/// </summary>
internal sealed class ScenePool<T>
    where T : Component
{
    private readonly Template<T> _template;
    private readonly List<T> _copies = [];

    private ScenePool(Template<T> template) => _template = template;

    /// <summary>The running engine's pool for a template.</summary>
    public static ScenePool<T> Of(Template<T> template)
    {
        var pools = GameEngine.Current.Get<Registry>().Pools;
        if (!pools.TryGetValue(template, out var pool))
            pools.Add(template, pool = new ScenePool<T>(template));

        return pool;
    }

    /// <summary>Shows a free copy, or a new one, at a point in the world.</summary>
    public T Show(Vector3 position)
    {
        _copies.RemoveAll(static copy => copy.IsDestroyed);
        var free = _copies.Find(static copy => !copy.Node.ActiveSelf);
        if (free is null)
        {
            free = _template.Instantiate(position: position);
            _copies.Add(free);
            return free;
        }

        free.Node.Position = position;
        free.Node.SetActive(true);
        return free;
    }

    private sealed class Registry
    {
        public Dictionary<Template<T>, ScenePool<T>> Pools { get; } = [];
    }
}
