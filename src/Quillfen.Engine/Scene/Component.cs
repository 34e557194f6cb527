using System.Collections;
using Quillfen.Engine.Async;

namespace Quillfen.Engine.Scene;

/// <summary>
/// Behaviour attached to a node. Its hooks run only once the node is in a scene and active; an exception in one is
/// logged and the frame goes on.
/// </summary>
public abstract class Component : SceneObject
{
    private Node? _node;
    private SceneFlags _flags = SceneFlags.Enabled;

    public Node Node =>
        _node ?? throw new InvalidOperationException($"This {GetType().Name} has not been added to a node yet.");

    public bool IsAttached => _node is not null;

    public bool Enabled
    {
        get => Is(SceneFlags.Enabled);
        set
        {
            Mark(SceneFlags.Enabled, value);
            SyncRunning();
        }
    }

    /// <summary>Whether the component is between its enable and disable hooks.</summary>
    public bool IsRunning
    {
        get => Is(SceneFlags.Running);
        private set => Mark(SceneFlags.Running, value);
    }

    internal bool HasStarted => Is(SceneFlags.Started);

    internal bool IsInjected
    {
        get => Is(SceneFlags.Injected);
        set => Mark(SceneFlags.Injected, value);
    }

    /// <summary>How often the component was listed for its per-frame hooks; older entries are passed over.</summary>
    internal int Enlistment { get; set; }

    private protected sealed override SceneFlags Flags { get => _flags; set => _flags = value; }

    private bool IsCreated => Is(SceneFlags.Created);

    private bool IsOnActiveNode => !Is(SceneFlags.Removed) && _node is { ActiveInHierarchy: true };

    /// <summary>Starts a routine and runs its first step at once. On an inactive node nothing runs.</summary>
    public Routine StartRoutine(IEnumerator steps) => Begin(Node.Stage.Routines.Add(steps));

    /// <summary>
    /// Starts a routine as <see cref="StartRoutine(IEnumerator)"/> does, on <paramref name="ended"/> when it is given:
    /// a routine that this component started and that has ended, which nothing else waits for or keeps. A component
    /// that starts one routine again and again, as a projectile does at every throw, then makes none.
    /// </summary>
    /// <exception cref="InvalidOperationException"><paramref name="ended"/> is still running.</exception>
    public Routine StartRoutine(IEnumerator steps, Routine? ended) =>
        ended is null ? StartRoutine(steps) : Begin(Node.Stage.Routines.Add(steps, ended));

    public void StopRoutines()
    {
        if (ExtrasIfMade is not ComponentExtras extras)
            return;

        extras.Routine?.Stop();
        extras.MoreRoutines?.ForEach(static routine => routine.Stop());
    }

    public override string ToString() => $"{GetType().Name} on {_node?.Path ?? "no node"}";

    internal void AttachTo(Node node)
    {
        if (_node is not null)
            throw new InvalidOperationException($"{this} cannot be added to a second node.");

        _node = node;
        OnAttach();
    }

    internal void CreateIfActive()
    {
        if (IsCreated || !IsOnActiveNode)
            return;

        Mark(SceneFlags.Created, true);
        Run(Hook.Create);
    }

    internal void SyncRunning()
    {
        if (!IsOnActiveNode)
            StopRoutines();

        var shouldRun = IsCreated && Enabled && IsOnActiveNode;
        if (shouldRun == IsRunning)
            return;

        IsRunning = shouldRun;
        if (shouldRun)
            Node.Stage.Updates.Enlist(this);

        Run(shouldRun ? Hook.Enable : Hook.Disable);
    }

    internal void StartIfRunning()
    {
        if (HasStarted || !IsRunning)
            return;

        Mark(SceneFlags.Started, true);
        Run(Hook.Start);
    }

    /// <summary>Runs a per-frame hook; false when the component's class has none of its own.</summary>
    internal bool RunFrameHook(Hook hook)
    {
        Mark(SceneFlags.HookMissing, false);
        Run(hook);
        return !Is(SceneFlags.HookMissing);
    }

    internal void Run(Hook hook)
    {
        try
        {
            Dispatch(hook);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"[Scene] {hook} of {this} failed: {exception.Message}");
        }
    }

    /// <summary>The component has been given its node, which may be inactive or still being built.</summary>
    protected virtual void OnAttach()
    {
    }

    /// <summary>Runs once, when the node is first active in a scene, even if the component is disabled.</summary>
    protected virtual void OnCreate()
    {
    }

    protected virtual void OnEnable()
    {
    }

    /// <summary>Runs once, before the component's first update of any kind.</summary>
    protected virtual void OnStart()
    {
    }

    // The three per-frame hooks tell the engine, when it reaches them, that a class has none of its own, so that it
    // stops calling them: an override does not call these.
    protected virtual void OnFixedStep() => Mark(SceneFlags.HookMissing, true);

    protected virtual void OnUpdate() => Mark(SceneFlags.HookMissing, true);

    protected virtual void OnLateUpdate() => Mark(SceneFlags.HookMissing, true);

    protected virtual void OnDisable()
    {
    }

    /// <summary>Runs only for a component whose create hook ran.</summary>
    protected virtual void OnDestroy()
    {
    }

    private protected bool Is(SceneFlags flag) => (_flags & flag) != 0;

    private protected void Mark(SceneFlags flag, bool isSet) => _flags = isSet ? _flags | flag : _flags & ~flag;

    private protected override Extras NewExtras() => new ComponentExtras();

    private protected sealed override void TearDown()
    {
        Mark(SceneFlags.Removed, true);
        SyncRunning();
        if (IsCreated)
            Run(Hook.Destroy);

        _node?.Forget(this);
    }

    private Routine Begin(Routine routine)
    {
        if (!IsOnActiveNode)
        {
            routine.Stop();
            Log.Warning($"[Scene] routine_on_inactive_node {this}");
            return routine;
        }

        Keep(routine);
        routine.Advance(Time.Frame);
        return routine;
    }

    // Kept to be stopped with the node. A routine started again may still be kept from its last run.
    private void Keep(Routine routine)
    {
        var extras = (ComponentExtras)ExtrasNow;
        if (extras.Routine is not { IsRunning: true } || extras.Routine == routine)
        {
            extras.Routine = routine;
            return;
        }

        var more = extras.MoreRoutines ??= [];
        more.RemoveAll(static other => !other.IsRunning);
        if (!more.Contains(routine))
            more.Add(routine);
    }

    private void Dispatch(Hook hook)
    {
        switch (hook)
        {
            case Hook.Create:
                OnCreate();
                break;
            case Hook.Enable:
                OnEnable();
                break;
            case Hook.Start:
                OnStart();
                break;
            case Hook.FixedStep:
                OnFixedStep();
                break;
            case Hook.Update:
                OnUpdate();
                break;
            case Hook.LateUpdate:
                OnLateUpdate();
                break;
            case Hook.Disable:
                OnDisable();
                break;
            case Hook.Destroy:
                OnDestroy();
                break;
        }
    }

    /// <summary>The rarely used parts of a component: its routines, and what every scene object may keep aside.</summary>
    private protected class ComponentExtras : Extras
    {
        // Most components that start routines run one at a time, and need no list for it.
        public Routine? Routine { get; set; }

        public List<Routine>? MoreRoutines { get; set; }
    }
}
