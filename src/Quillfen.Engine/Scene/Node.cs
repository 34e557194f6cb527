namespace Quillfen.Engine.Scene;

/// <summary>
/// A place in the scene tree, with a transform, children and components. A new node is outside every scene and inert:
/// it comes alive when it is spawned or put under a node that is.
/// </summary>
public partial class Node(string name) : SceneObject
{
    // The one child, or an array made with the second at the size that a template asks for: most nodes of a window are
    // leaves.
    private object? _children;
    private SceneFlags _flags = SceneFlags.ActiveSelf;

    public string Name { get; set; } = name;

    public Stage Stage { get; } = Stage.Current;

    /// <summary>Null for a scene's root and for a node outside every scene.</summary>
    public Node? Parent { get; private set; }

    /// <summary>The children in sibling order. Copy the span before adding, moving or removing any.</summary>
    public MemberSpan<Node> Children => Members.AsSpan<Node>(_children);

    public int ChildCount => Members.Count<Node>(_children);

    public bool ActiveSelf
    {
        get => Is(SceneFlags.ActiveSelf);
        private set => Mark(SceneFlags.ActiveSelf, value);
    }

    /// <summary>Whether this node and all above it are active, and in a scene.</summary>
    public bool ActiveInHierarchy
    {
        get => Is(SceneFlags.ActiveInHierarchy);
        private set => Mark(SceneFlags.ActiveInHierarchy, value);
    }

    public string Path => Parent is null ? Name : $"{Parent.Path}/{Name}";

    /// <summary>The position among the parent's children; a value out of range means the nearest end.</summary>
    public int SiblingIndex
    {
        get => Parent is { } parent ? Members.IndexOf<Node>(parent._children, this) : 0;
        set
        {
            if (Parent is not { } parent)
                return;

            Members.Remove<Node>(ref parent._children, this);
            Members.Insert<Node>(ref parent._children, Math.Clamp(value, 0, parent.ChildCount), this);
            parent.NoteChildrenChanged();
        }
    }

    private protected sealed override SceneFlags Flags { get => _flags; set => _flags = value; }

    private bool IsSceneRoot => Is(SceneFlags.SceneRoot);

    private bool IsLeaving => Is(SceneFlags.Leaving);

    /// <summary>Whether the node is under the active scene or among the nodes that outlive scenes.</summary>
    internal bool IsInScene => IsWithin(Stage.ActiveScene) || IsWithin(Stage.Persistent);

    public void SetActive(bool isActive)
    {
        if (ActiveSelf == isActive)
            return;

        ActiveSelf = isActive;
        Parent?.NoteChildrenChanged();
        SyncActivation();
    }

    /// <summary>
    /// Moves this node to the end of a parent's children; null is the root of the active scene. A subtree that enters
    /// a scene this way is injected first, as a spawned one is.
    /// </summary>
    public void SetParent(Node? parent, bool keepWorldPose = false)
    {
        parent ??= Stage.ActiveScene;
        if (parent == Parent)
            return;

        if (parent.IsWithin(this))
            throw new InvalidOperationException($"{Path} cannot be put under its own descendant {parent.Path}.");

        ObjectDisposedException.ThrowIf(parent.IsDestroyed, parent);
        if (parent.IsInScene && !IsInScene)
            Stage.InjectSubtree(this);

        var pose = keepWorldPose ? WorldPose : default;
        Reattach(parent);
        if (keepWorldPose)
            WorldPose = pose;

        SyncActivation();
    }

    public T AddChild<T>(T child)
        where T : Node
    {
        child.SetParent(this);
        return child;
    }

    public void MoveToFront() => SiblingIndex = int.MaxValue;

    public void MoveToBack() => SiblingIndex = 0;

    /// <summary>Moves this node, with its world pose, to where scene changes leave it alone.</summary>
    public void KeepAcrossScenes() => SetParent(Stage.Persistent, keepWorldPose: true);

    /// <summary>Whether this is the given node or one of its descendants.</summary>
    public bool IsWithin(Node ancestor) => this == ancestor || (Parent?.IsWithin(ancestor) ?? false);

    /// <summary>This node and everything under it, parents first, inactive ones included.</summary>
    public IEnumerable<Node> SelfAndDescendants()
    {
        var pending = new Stack<Node>([this]);
        while (pending.TryPop(out var node))
        {
            yield return node;
            for (var i = node.ChildCount - 1; i >= 0; i--)
                pending.Push(node.Children[i]);
        }
    }

    /// <summary>The first descendant with a name, at any depth, inactive ones included.</summary>
    public Node? FindDescendant(string name) => FindDescendant(name.AsSpan());

    /// <inheritdoc cref="FindDescendant(string)"/>
    public Node? FindDescendant(ReadOnlySpan<char> name)
    {
        foreach (var child in Children)
        {
            if (name.SequenceEqual(child.Name))
                return child;

            if (child.FindDescendant(name) is { } found)
                return found;
        }

        return null;
    }

    public void DestroyChildren()
    {
        foreach (var child in Children)
            child.Destroy();
    }

    public override string ToString() => Path;

    internal static Node CreateSceneRoot(string name) =>
        new(name) { _flags = SceneFlags.ActiveSelf | SceneFlags.SceneRoot | SceneFlags.ActiveInHierarchy };

    protected virtual void OnParentChanged()
    {
    }

    /// <summary>A child was added, removed, reordered, activated or deactivated.</summary>
    protected virtual void OnChildrenChanged()
    {
    }

    private protected bool Is(SceneFlags flag) => (_flags & flag) != 0;

    private protected void Mark(SceneFlags flag, bool isSet) => _flags = isSet ? _flags | flag : _flags & ~flag;

    private protected override Extras NewExtras() => new NodeExtras();

    private protected sealed override void TearDown()
    {
        Mark(SceneFlags.Leaving, true);
        SyncActivation();
        DestroyEach(Components);
        DestroyEach(Children);

        Reattach(null);
    }

    // A member that is destroyed leaves the list, so a copy of it is walked: a stretch of a list that the stage keeps
    // for this, since a fight's effects and numbers tear down nodes by the hundred. A member's own teardown works on
    // the stretch after this one, and has given it back before the next member is reached.
    private void DestroyEach<T>(MemberSpan<T> members)
        where T : SceneObject
    {
        if (members.IsEmpty)
            return;

        var pending = Stage.DestructionScratch;
        var first = pending.Count;
        foreach (var member in members)
            pending.Add(member);

        var end = pending.Count;
        try
        {
            for (var i = first; i < end; i++)
                pending[i].DestroyNow();
        }
        finally
        {
            pending.RemoveRange(first, pending.Count - first);
        }
    }

    private void Reattach(Node? parent)
    {
        var previous = Parent;
        if (previous is not null)
            Members.Remove<Node>(ref previous._children, this);

        if (parent is not null)
            Members.Add<Node>(ref parent._children, this);

        Parent = parent;
        InvalidateTransform();
        previous?.NoteChildrenChanged();
        parent?.NoteChildrenChanged();

        // A destroyed node has lost its components, so it must not tell anyone of a new size or place.
        if (!IsLeaving)
            OnParentChanged();
    }

    /// <summary>Makes room for more children at once, so that a template's node holds exactly what it is given.</summary>
    internal void ReserveChildren(int count) => Members.Reserve<Node>(ref _children, count);

    private void NoteChildrenChanged()
    {
        Stage.NoteStructureChanged();
        OnChildrenChanged();
    }

    // Every flag is settled before any hook runs, and every create hook before any enable hook, so a hook sees a
    // consistent tree. Hooks may activate other nodes: each activation works on its own stretch of the shared list.
    private void SyncActivation()
    {
        var affected = Stage.ActivationScratch;
        var first = affected.Count;
        SettleActiveFlags(affected);
        var end = affected.Count;

        for (var i = first; i < end; i++)
            affected[i].CreateIfActive();

        for (var i = first; i < end; i++)
            affected[i].SyncRunning();

        affected.RemoveRange(first, end - first);
    }

    private void SettleActiveFlags(List<Component> affected)
    {
        var isActive = ActiveSelf && !IsLeaving && (Parent?.ActiveInHierarchy ?? IsSceneRoot);
        if (isActive == ActiveInHierarchy)
            return;

        ActiveInHierarchy = isActive;
        Components.AddTo(affected);
        foreach (var child in Children)
            child.SettleActiveFlags(affected);
    }
}
