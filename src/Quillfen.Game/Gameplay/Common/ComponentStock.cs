namespace Quillfen.Game.Gameplay.Common;

/// <summary>
/// Copies of templates that outlive the pools they were lent to: a pool whose owner leaves the scene gives its copies
/// back here, and the next pool of the same template takes them instead of building its own. Every fighter is new in
/// each fight, and would otherwise build its projectiles anew. The copies wait inactive under a node that is kept
/// across scenes, and are as many as the most that were ever lent at once.
/// </summary>
internal sealed class ComponentStock<T>
    where T : Component
{
    private readonly Dictionary<Template<T>, Stack<T>> _kept = [];
    private Node? _shelf;

    /// <summary>The running engine's stock.</summary>
    public static ComponentStock<T> Current => GameEngine.Current.Get<ComponentStock<T>>();

    /// <summary>A kept copy of the template, inactive and still on the shelf, or null.</summary>
    public T? Take(Template<T> template)
    {
        if (!_kept.TryGetValue(template, out var copies))
            return null;

        while (copies.TryPop(out var copy))
        {
            if (!copy.IsDestroyed)
                return copy;
        }

        return null;
    }

    /// <summary>
    /// Builds copies of the template, switched off on the shelf, until the stock keeps as many as asked: made while
    /// a level loads, they spare the pools of its fight the building.
    /// </summary>
    public void Reserve(Template<T> template, int count)
    {
        var copies = CopiesOf(template);
        for (var kept = CountLive(copies); kept < count; kept++)
        {
            var copy = template.Build();
            Stage.Current.Spawn(copy.Node.Inactive(), Shelf());
            copies.Push(copy);
        }
    }

    /// <summary>Switches a copy off and keeps it for the next pool of its template.</summary>
    public void Keep(Template<T> template, T copy)
    {
        if (copy.IsDestroyed)
            return;

        copy.Node.SetActive(false);
        copy.Node.SetParent(Shelf(), keepWorldPose: false);
        CopiesOf(template).Push(copy);
    }

    private static int CountLive(Stack<T> copies)
    {
        var count = 0;
        foreach (var copy in copies)
            count += copy.IsDestroyed ? 0 : 1;

        return count;
    }

    private Stack<T> CopiesOf(Template<T> template)
    {
        if (!_kept.TryGetValue(template, out var copies))
            _kept.Add(template, copies = new Stack<T>());

        return copies;
    }

    private Node Shelf()
    {
        if (_shelf is { IsDestroyed: false })
            return _shelf;

        _shelf = Stage.Current.Spawn(new Node($"Kept {typeof(T).Name}").Inactive());
        _shelf.KeepAcrossScenes();
        return _shelf;
    }
}
