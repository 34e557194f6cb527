namespace Quillfen.Engine.Scene;

public partial class Node
{
    // The one component, or an array made with the second at the size that a template asks for.
    private object? _components;

    public MemberSpan<Component> Components => Members.AsSpan<Component>(_components);

    /// <summary>
    /// Attaches a component. On an active node it is injected, created and enabled before this returns.
    /// </summary>
    public T Add<T>(T component)
        where T : Component
    {
        Members.Add<Component>(ref _components, component);
        component.AttachTo(this);
        Stage.NoteStructureChanged();
        if (IsInScene)
            Stage.Inject(component);

        component.CreateIfActive();
        component.SyncRunning();
        return component;
    }

    public T Add<T>()
        where T : Component, new() => Add(new T());

    /// <summary>The component of a class or interface that this node is known to have.</summary>
    public T Get<T>()
        where T : class => Find<T>() ?? throw new InvalidOperationException($"{Path} has no {typeof(T).Name}.");

    public T GetOrAdd<T>()
        where T : Component, new() => Find<T>() ?? Add<T>();

    public T? Find<T>()
        where T : class
    {
        foreach (var component in Components)
        {
            if (component is T match)
                return match;
        }

        return null;
    }

    /// <summary>The nearest component of a type on this node or above it.</summary>
    public T? FindInParents<T>()
        where T : class => Find<T>() ?? Parent?.FindInParents<T>();

    /// <summary>The first component of a type on this node or below it, parents first.</summary>
    public T? FindInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (Find<T>() is { } found)
            return found;

        foreach (var child in Children)
        {
            if ((includeInactive || child.ActiveSelf) && child.FindInChildren<T>(includeInactive) is { } below)
                return below;
        }

        return null;
    }

    /// <summary>The components of a type on this node and below it, parents first.</summary>
    public List<T> FindAllInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        Collect(found, includeInactive);
        return found;
    }

    /// <summary>
    /// Fills a list with what <see cref="FindAllInChildren{T}(bool)"/> would return, for code that runs often.
    /// </summary>
    public void FindAllInChildren<T>(List<T> found, bool includeInactive = false)
        where T : class
    {
        found.Clear();
        Collect(found, includeInactive);
    }

    /// <summary>
    /// Hands each component that <see cref="FindAllInChildren{T}(bool)"/> would list to <paramref name="visit"/>, in
    /// the same order, without making the list. The visit must leave the tree as it found it.
    /// </summary>
    /// <exception cref="InvalidOperationException">A visit added, moved, removed or switched a node or a component.
    /// </exception>
    public void ForEachInChildren<T, TState>(TState state, Action<T, TState> visit, bool includeInactive = false)
        where T : class
    {
        var version = Stage.StructureVersion;
        foreach (var component in Components)
        {
            if (component is not T match)
                continue;

            visit(match, state);
            if (Stage.StructureVersion != version)
                throw new InvalidOperationException($"A visit of {Path} changed the tree that it walks.");
        }

        foreach (var child in Children)
        {
            if (includeInactive || child.ActiveSelf)
                child.ForEachInChildren(state, visit, includeInactive);
        }
    }

    /// <summary>Makes room for more components at once, so that a template's node holds exactly what it is given.</summary>
    internal void ReserveComponents(int count) => Members.Reserve<Component>(ref _components, count);

    internal void Forget(Component component)
    {
        Members.Remove<Component>(ref _components, component);
        Stage.NoteStructureChanged();
    }

    /// <summary>Adds what <see cref="FindAllInChildren{T}(bool)"/> would return to a list.</summary>
    internal void Collect<T>(List<T> found, bool includeInactive)
    {
        foreach (var component in Components)
        {
            if (component is T match)
                found.Add(match);
        }

        foreach (var child in Children)
        {
            if (includeInactive || child.ActiveSelf)
                child.Collect(found, includeInactive);
        }
    }
}
