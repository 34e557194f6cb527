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

    // Each list has room from the start for the components that a first opening of a window lists at once while their
    // classes are still unknown (8 kB a list), rather than growing for them in the frame that opens it.
    private const int ListedAtOnce = 512;

    private const Hook AllFrameHooks = Hook.FixedStep | Hook.Update | Hook.LateUpdate;

    private static readonly (Hook Hook, FramePhase Phase)[] FrameHooks =
    [
        (Hook.FixedStep, FramePhase.FixedStep),
        (Hook.Update, FramePhase.Update),
        (Hook.LateUpdate, FramePhase.LateUpdate),
    ];

    // Most components have no per-frame hook, and listing only those that do keeps an idle frame short. A class is
    // listed for all three until a call of each shows that it has none of its own, as the empty one of Component was
    // reached: asking the runtime which methods a class overrides made half a kilobyte of reflection for every class
    // met, and windows first opened in play meet dozens. The table is the process's, for every engine in it; a
    // concurrent one would copy every entry it holds each time it grows.
    private static readonly Dictionary<Type, Hook> MissingHooks = new(ClassesMet);
    private static readonly Lock MissingHooksGate = new();

    private readonly Queue<Component> _unstarted = [];
    private readonly List<(Hook Hook, List<Entry> Components)> _lists = [];

    public ComponentUpdates(FrameLoop loop)
    {
        foreach (var (hook, phase) in FrameHooks)
        {
            var components = new List<Entry>(ListedAtOnce);
            _lists.Add((hook, components));
            loop.Add(phase, () => Run(hook, components));
        }
    }

    public void Enlist(Component component)
    {
        if (!component.HasStarted)
            _unstarted.Enqueue(component);

        var missing = MissingHooksOf(component);
        if (missing == AllFrameHooks)
            return;

        var entry = new Entry(component, ++component.Enlistment);
        foreach (var (hook, components) in _lists)
        {
            if ((missing & hook) == 0)
                components.Add(entry);
        }
    }

    private static Hook MissingHooksOf(Component component)
    {
        lock (MissingHooksGate)
            return MissingHooks.GetValueOrDefault(component.GetType());
    }

    private static void NoteMissing(Component component, Hook hook)
    {
        lock (MissingHooksGate)
            CollectionsMarshal.GetValueRefOrAddDefault(MissingHooks, component.GetType(), out _) |= hook;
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
            if (components[i] is not { IsCurrent: true, Component.HasStarted: true } entry)
                continue;

            if (!entry.Component.RunFrameHook(hook))
            {
                NoteMissing(entry.Component, hook);
                components[i] = default;
            }
        }

        DropStopped(components);
    }

    // A component's place in a list, which lapses when it stops, when it is enabled again and listed anew, and when its
    // class turns out to have no such hook.
    private readonly record struct Entry(Component? Component, int Enlistment)
    {
        public bool IsCurrent => Component is { IsRunning: true } component && component.Enlistment == Enlistment;
    }
}
