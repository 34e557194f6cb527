using System.Runtime.InteropServices;

namespace Quillfen.Engine.Scene;

public partial class Node
{
    private readonly List<Component> _components = [];

    public ReadOnlySpan<Component> Components => CollectionsMarshal.AsSpan(_components);

    /// <summary>
    /// Attaches a component. On an active node it is injected, created and enabled before this returns.
    /// </summary>
    public T Add<T>(T component)
        where T : Component
    {
        _components.Add(component);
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
        foreach (var component in _components)
        {
            if (component is T match)
                return match;
        }

        return null;
    }

    /// <summary>The nearest component of a type on this node or above it.</summary>
    public T? FindInParents<T>()
        where T : class => Find<T>() ?? Parent?.FindInParents<T>();

    /// <summary>The first component of a type on this node or below it.</summary>
    public T? FindInChildren<T>(bool includeInactive = false)
        where T : class => FindAllInChildren<T>(includeInactive).FirstOrDefault();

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

    internal void Forget(Component component)
    {
        _components.Remove(component);
        Stage.NoteStructureChanged();
    }

    private void Collect<T>(List<T> found, bool includeInactive)
    {
        foreach (var component in _components)
        {
            if (component is T match)
                found.Add(match);
        }

        foreach (var child in _children)
        {
            if (includeInactive || child.ActiveSelf)
                child.Collect(found, includeInactive);
        }
    }
}
