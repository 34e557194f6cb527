using Quillfen.Engine.Async;

namespace Quillfen.Engine.Scene;

/// <summary>Everything that is alive in one engine: the active scene and the nodes that outlive scenes.</summary>
public sealed class Stage : IDisposable
{
    private readonly Dictionary<string, Action<Node>> _scenes = [];
    private readonly Queue<SceneObject> _doomed = [];

    // The components of subtrees being injected, kept for the next spawn; injecting one may spawn another meanwhile.
    private readonly Stack<List<Component>> _injectionLists = [];
    private Node? _persistent;
    private Node? _activeScene;

    internal Stage(FrameLoop loop)
    {
        Updates = new ComponentUpdates(loop);
        Routines = new RoutineQueue(loop);
        loop.Add(FramePhase.Destruction, DestroyDoomed);
    }

    public event Action<string>? SceneLoaded;

    public event Action<string>? SceneUnloaded;

    public static Stage Current => GameEngine.Current.Stage;

    /// <summary>The root of the nodes that survive a scene change.</summary>
    public Node Persistent => _persistent ??= Node.CreateSceneRoot("Persistent");

    /// <summary>The root of the active scene, named after it.</summary>
    public Node ActiveScene => _activeScene ??= Node.CreateSceneRoot("Untitled");

    /// <summary>
    /// Grows whenever a node or component is added, removed, reordered or switched, for caches to watch.
    /// </summary>
    public int StructureVersion { get; private set; }

    /// <summary>Gives a component its dependencies before its first hook. The container sets it.</summary>
    internal Action<Component>? Injector { get; set; }

    internal ComponentUpdates Updates { get; }

    internal RoutineQueue Routines { get; }

    internal List<Component> ActivationScratch { get; } = [];

    /// <summary>The members of nodes being torn down, each node's in a stretch of its own.</summary>
    internal List<SceneObject> DestructionScratch { get; } = [];

    /// <summary>Injects a subtree and brings it alive under a parent, or at the root of the active scene.</summary>
    public T Spawn<T>(T node, Node? parent = null)
        where T : Node
    {
        InjectSubtree(node);
        node.SetParent(parent);
        return node;
    }

    /// <summary>Names a scene. Its function fills the root that it is given.</summary>
    public void RegisterScene(string name, Action<Node> build) => _scenes.Add(name, build);

    public void LoadScene(string name, SceneLoadMode mode = SceneLoadMode.Replace)
    {
        var build = BuilderOf(name);
        var root = mode == SceneLoadMode.Replace ? Node.CreateSceneRoot(name) : ActiveScene.AddChild(new Node(name));
        root.SetActive(false);
        if (mode == SceneLoadMode.Replace)
            ReplaceActiveScene(root);

        build(root);
        InjectSubtree(root);
        root.SetActive(true);
        SceneLoaded.InvokeGuarded(name);
    }

    /// <summary>Loads a scene in the next frame, out of the way of whatever is running in this one.</summary>
    public async Task LoadSceneAsync(string name, SceneLoadMode mode = SceneLoadMode.Replace)
    {
        await Wait.NextFrame();
        LoadScene(name, mode);
    }

    /// <summary>The first component of a type in the active scene, then among the nodes that outlive scenes.</summary>
    public T? Find<T>(bool includeInactive = false)
        where T : class =>
        ActiveScene.FindInChildren<T>(includeInactive) ?? Persistent.FindInChildren<T>(includeInactive);

    /// <summary>The components of a type in the active scene, then among the nodes that outlive scenes.</summary>
    public List<T> FindAll<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        ActiveScene.Collect(found, includeInactive);
        Persistent.Collect(found, includeInactive);
        return found;
    }

    public Node? FindNode(string name, bool includeInactive = false) =>
        AllNodes().FirstOrDefault(node => node.Name == name && (includeInactive || node.ActiveInHierarchy));

    public IEnumerable<Node> AllNodes() => ActiveScene.SelfAndDescendants().Concat(Persistent.SelfAndDescendants());

    public void Dispose()
    {
        ActiveScene.DestroyNow();
        Persistent.DestroyNow();
    }

    internal void Inject(Component component)
    {
        if (component.IsInjected || Injector is null)
            return;

        component.IsInjected = true;
        Injector(component);
    }

    internal void InjectSubtree(Node node)
    {
        if (Injector is null)
            return;

        var found = _injectionLists.TryPop(out var spare) ? spare : [];
        try
        {
            node.FindAllInChildren(found, includeInactive: true);
            foreach (var component in found)
                Inject(component);
        }
        finally
        {
            found.Clear();
            _injectionLists.Push(found);
        }
    }

    internal void DestroyLater(SceneObject target) => _doomed.Enqueue(target);

    internal void NoteStructureChanged() => StructureVersion++;

    private Action<Node> BuilderOf(string name) =>
        _scenes.GetValueOrDefault(name) ?? throw new ArgumentException($"There is no scene '{name}'.", nameof(name));

    private void ReplaceActiveScene(Node root)
    {
        var previous = ActiveScene;
        _activeScene = root;
        previous.DestroyNow();
        SceneUnloaded.InvokeGuarded(previous.Name);
    }

    private void DestroyDoomed()
    {
        while (_doomed.TryDequeue(out var target))
            target.DestroyNow();
    }
}
