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
    private readonly List<(Template<T> Template, int Count)> _wanted = [];
    private readonly List<(Template<T> Template, int Count)> _reserved = [];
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
    /// The copies that the last <see cref="ReserveWanted"/> kept for the wants, as many of each template as it wanted,
    /// while they are still kept.
    /// </summary>
    public IEnumerable<T> Reserved
    {
        get
        {
            foreach (var (template, count) in _reserved)
            {
                var given = 0;
                foreach (var copy in CopiesOf(template))
                {
                    if (given == count)
                        break;

                    if (copy.IsDestroyed)
                        continue;

                    given++;
                    yield return copy;
                }
            }
        }
    }

    /// <summary>Notes that the stock is to keep this many copies of a template, once the wants are reserved.</summary>
    public void Want(Template<T> template, int count) => _wanted.Add((template, count));

    /// <summary>
    /// Keeps as many copies of each template wanted as asked, switched off on the shelf, and forgets the wants: made
    /// while a level loads, they spare the pools of its fight the building. A template short of copies takes first
    /// those that the other templates hold beyond their own wants, dressed for it by <paramref name="redress"/> where
    /// it can, and builds only the rest: a level of a new element takes up what the last one's left.
    /// </summary>
    public void ReserveWanted(Func<T, Template<T>, bool> redress)
    {
        try
        {
            foreach (var (template, count) in _wanted)
            {
                var copies = CopiesOf(template);
                var kept = CountLive(copies);
                for (; kept < count && TakeSpare(template, redress) is { } spare; kept++)
                    copies.Push(spare);

                for (; kept < count; kept++)
                {
                    var copy = template.Build();
                    Stage.Current.Spawn(copy.Node.Inactive(), Shelf());
                    copies.Push(copy);
                }
            }
        }
        finally
        {
            _reserved.Clear();
            _reserved.AddRange(_wanted);
            _wanted.Clear();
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

    // A copy of another template, beyond what its own wants keep, dressed for this one; null when there is none.
    private T? TakeSpare(Template<T> template, Func<T, Template<T>, bool> redress)
    {
        foreach (var (other, copies) in _kept)
        {
            if (other == template || CountLive(copies) <= WantOf(other) || Take(other) is not { } spare)
                continue;

            if (redress(spare, template))
                return spare;

            copies.Push(spare);
        }

        return null;
    }

    private int WantOf(Template<T> template)
    {
        var most = 0;
        foreach (var (wanted, count) in _wanted)
            most = wanted == template ? Math.Max(most, count) : most;

        return most;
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
