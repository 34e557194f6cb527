using System.Runtime.InteropServices;

namespace Quillfen.Engine.Scene;

/// <summary>
/// Calls the per-frame hooks of running components, in the order they were last enabled: one switched off and on
/// again in a frame, as a kept piece taken up again is, runs after those enabled before it, as a new one would.
/// </summary>
internal sealed class ComponentUpdates
{
    // A launch meets some 130 classes by the end of its first fights: room for twice as many is made with the table
    // (8 kB), rather than by the six times that it would grow in those frames.
    private const int ClassesMet = 256;

    private static readonly (Hook Hook, FramePhase Phase)[] FrameHooks =
    [
        (Hook.FixedStep, FramePhase.FixedStep),
        (Hook.Update, FramePhase.Update),
        (Hook.LateUpdate, FramePhase.LateUpdate),
    ];

    // Most components have no per-frame hook, and listing only those that do keeps an idle frame short. The table is
    // the process's, for every engine in it; a concurrent one would copy every entry it holds each time it grows, and
    // it grows while windows first open and meet classes of their own.
    private static readonly Dictionary<Type, Hook> OverriddenHooks = new(ClassesMet);
    private static readonly Lock OverriddenHooksGate = new();

    private readonly Queue<Component> _unstarted = [];
    private readonly List<(Hook Hook, List<Entry> Components)> _lists = [];

    public ComponentUpdates(FrameLoop loop)
    {
        foreach (var (hook, phase) in FrameHooks)
        {
            var components = new List<Entry>();
            _lists.Add((hook, components));
            loop.Add(phase, () => Run(hook, components));
        }
    }

    public void Enlist(Component component)
    {
        if (!component.HasStarted)
            _unstarted.Enqueue(component);

        var hooks = HooksOf(component);
        if (hooks == Hook.None)
            return;

        var entry = new Entry(component, ++component.Enlistment);
        foreach (var (hook, components) in _lists)
        {
            if ((hooks & hook) != 0)
                components.Add(entry);
        }
    }

    private static Hook HooksOf(Component component)
    {
        lock (OverriddenHooksGate)
        {
            var type = component.GetType();
            ref var hooks = ref CollectionsMarshal.GetValueRefOrAddDefault(OverriddenHooks, type, out var known);
            if (!known)
                hooks = component.OverriddenFrameHooks();

            return hooks;
        }
    }

    private static void DropStopped(List<Entry> components)
    {
        var kept = 0;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i].IsCurrent)
                components[kept++] = components[i];
        }

        components.RemoveRange(kept, components.Count - kept);
    }

    private void Run(Hook hook, List<Entry> components)
    {
        while (_unstarted.TryDequeue(out var component))
            component.StartIfRunning();

        for (int i = 0, count = components.Count; i < count; i++)
        {
            if (components[i] is { IsCurrent: true, Component.HasStarted: true } entry)
                entry.Component.Run(hook);
        }

        DropStopped(components);
    }

    // A component's place in a list, which lapses when it stops, and when it is enabled again and listed anew.
    private readonly record struct Entry(Component Component, int Enlistment)
    {
        public bool IsCurrent => Component.IsRunning && Component.Enlistment == Enlistment;
    }
}
