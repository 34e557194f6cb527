using System.Collections.Concurrent;
using System.Reflection;

namespace Quillfen.Engine.Scene;

/// <summary>Calls the per-frame hooks of running components, in the order they were enabled.</summary>
internal sealed class ComponentUpdates
{
    private static readonly (Hook Hook, FramePhase Phase)[] FrameHooks =
    [
        (Hook.FixedStep, FramePhase.FixedStep),
        (Hook.Update, FramePhase.Update),
        (Hook.LateUpdate, FramePhase.LateUpdate),
    ];

    // Most components have no per-frame hook, and listing only those that do keeps an idle frame short.
    private static readonly ConcurrentDictionary<Type, Hook> OverriddenHooks = new();

    private readonly Queue<Component> _unstarted = [];
    private readonly List<(Hook Hook, List<Component> Components)> _lists = [];

    public ComponentUpdates(FrameLoop loop)
    {
        foreach (var (hook, phase) in FrameHooks)
        {
            var components = new List<Component>();
            _lists.Add((hook, components));
            loop.Add(phase, () => Run(hook, components));
        }
    }

    public void Enlist(Component component)
    {
        if (!component.HasStarted)
            _unstarted.Enqueue(component);

        var missing = OverriddenHooks.GetOrAdd(component.GetType(), FindOverriddenHooks) & ~component.ListedFor;
        component.ListedFor |= missing;
        foreach (var (hook, components) in _lists)
        {
            if ((missing & hook) != 0)
                components.Add(component);
        }
    }

    private static Hook FindOverriddenHooks(Type type) => FrameHooks
        .Select(entry => entry.Hook)
        .Where(hook => DeclarerOf(type, hook) != typeof(Component))
        .Aggregate(Hook.None, (all, hook) => all | hook);

    private static Type? DeclarerOf(Type type, Hook hook) =>
        type.GetMethod($"On{hook}", BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType;

    private static void DropStopped(Hook hook, List<Component> components)
    {
        var kept = 0;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i].IsRunning)
                components[kept++] = components[i];
            else
                components[i].ListedFor &= ~hook;
        }

        components.RemoveRange(kept, components.Count - kept);
    }

    private void Run(Hook hook, List<Component> components)
    {
        while (_unstarted.TryDequeue(out var component))
            component.StartIfRunning();

        for (int i = 0, count = components.Count; i < count; i++)
        {
            if (components[i] is { IsRunning: true, HasStarted: true } component)
                component.Run(hook);
        }

        DropStopped(hook, components);
    }
}
