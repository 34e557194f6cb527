/*
 * Start resolves the services behind all three hooks, sorted by their bindings' numbers, before it
 * initialises any of them. Tick then runs the one delegate combined there, and Dispose drops that
 * delegate and empties the stack that Start filled.
 */
namespace Quillfen.Engine.Injection;

/// <summary>Makes the initialise, tick and dispose calls, in order, on the services that expose them.</summary>
internal sealed class ServiceLifecycle : IDisposable
{
    private readonly Stack<IDisposable> _disposables = [];
    private Action? _ticks;

    public void Start(Container container)
    {
        var startups = InOrder<IStartupHook>(container, binding => binding.InitializesAt);
        var ticks = InOrder<ITickHook>(container, binding => binding.TicksAt);
        // Popped from the top later, so services at 1, 2 and 3 are disposed as 3, 2, 1.
        InOrder<IDisposable>(container, binding => binding.DisposesAt).ForEach(_disposables.Push);

        startups.ForEach(service => service.Initialize());
        ticks.ForEach(service => _ticks += service.Tick);
    }

    public void Tick() => _ticks.InvokeGuarded();

    public void Dispose()
    {
        _ticks = null;
        while (_disposables.TryPop(out var service))
            GuardedEvents.InvokeGuarded(service.Dispose);
    }

    /// <summary>
    /// The sort is stable: equal numbers keep the order of FindBindings.
    /// </summary>
    private static List<T> InOrder<T>(Container container, Func<Binding, int> order) =>
    [
        .. container.FindBindings(typeof(T), consumer: null, key: null)
            .OrderBy(order)
            .Select(binding => (T)container.Resolve(binding)),
    ];
}
