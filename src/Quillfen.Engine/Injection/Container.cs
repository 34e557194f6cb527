using System.Collections.Concurrent;
using System.Reflection;
using Autofac;
using Autofac.Core;

namespace Quillfen.Engine.Injection;

/// <summary>
/// Builds services from their bindings and drives their initialise, tick and dispose calls. A parameter may ask for a
/// service, a list of them, a <see cref="Lazy{T}"/> of one or the container; a nullable parameter is optional.
/// </summary>
public sealed class Container : IDisposable
{
    private readonly Dictionary<(Type Contract, string? Key), Binding[]> _byContract;
    private readonly ServiceLifecycle _lifecycle = new();
    private readonly IContainer _services;
    // The shared services made so far, and those being made, whose being asked for again is a cycle. Autofac shared
    // them once, but a first resolve through it cost a kilobyte or more of its own for each, and dozens of services
    // are first asked for as windows open; so they are made here, one at a time.
    private readonly Dictionary<Binding, object> _shared;
    private readonly List<Binding> _making = [];
    private readonly Lock _sharing = new();
    // Presenters, cards and templates are created each time a window opens: what serves each of their parameters is
    // found once, since a lookup reads the bindings through a filter and a list.
    private readonly ConcurrentDictionary<(Type Wanted, Type? Consumer, string? Key), Func<IComponentContext, object>?>
        _suppliers;

    /// <summary>
    /// Builds the container of the running engine, if there is one: it injects templates and is ticked.
    /// </summary>
    public Container(Bindings bindings)
    {
        Bindings = [.. bindings.All];
        _byContract = Bindings
            .SelectMany(binding => binding.Contracts.Select(contract => (contract, binding)))
            .GroupBy(entry => (entry.contract, entry.binding.Key), entry => entry.binding)
            .ToDictionary(group => group.Key, group => group.ToArray());

        // Sized for what is bound, which is most of what is ever asked for: the table grew by rebuilding all of its
        // entries, and it grew while windows first opened. It grows as soon as a lock holds more than its share of
        // the buckets, so it has one lock and room for twice what is bound: with a lock for each core, a small
        // container's share was a bucket or two, and whether a first asking grew it came down to hashes that each
        // process seeds afresh. Only the game's own threads write it, once for each lookup; reads take no lock.
        _suppliers = new(concurrencyLevel: 1, capacity: 2 * _byContract.Count);
        _shared = new(Bindings.Count);
        _services = Registrations.Build(this);

        if (GameEngine.CurrentOrNull is { } engine)
        {
            engine.Set(this);
            engine.Stage.Injector = Inject;
            engine.Loop.Add(FramePhase.Tick, Tick);
        }
    }

    public IReadOnlyList<Binding> Bindings { get; }

    /// <summary>Creates the eager services and those with lifecycle calls, then initialises them.</summary>
    public void Start()
    {
        foreach (var binding in Bindings.Where(binding => binding.IsEager))
            Resolve(binding);

        _lifecycle.Start(this);
    }

    public void Tick() => _lifecycle.Tick();

    public T Resolve<T>(string? key = null)
        where T : class => (T)Resolve(typeof(T), key);

    public object Resolve(Type contract, string? key = null) =>
        TryResolve(contract, key) ?? throw new InvalidOperationException($"Nothing is bound as {contract.Name}.");

    public object Resolve(Binding binding) => Resolve(binding, _services);

    public T? TryResolve<T>(string? key = null)
        where T : class => (T?)TryResolve(typeof(T), key);

    public object? TryResolve(Type contract, string? key = null) =>
        FindSupplier(contract, consumer: null, key)?.Invoke(_services);

    public IReadOnlyList<T> ResolveAll<T>() => Resolve<IReadOnlyList<T>>();

    /// <summary>Constructs a class that need not be bound; each argument goes to the first parameter it fits.</summary>
    public T Create<T>(params object[] arguments) => (T)Create(typeof(T), arguments);

    public object Create(Type type, params object[] arguments)
    {
        // Made straight from its constructor where Autofac's activator would do the same: a resolve through Autofac
        // costs kilobytes the first time it meets a class, and windows make their presenters as they open.
        Parameter[] supplier = [new Supplier(this, type, arguments)];
        var instance = Construction.Suits(type)
            ? Construction.Make(type, _services, supplier)
            : _services.ResolveKeyed(Registrations.Fresh, type, supplier);
        Inject(instance);
        return instance;
    }

    /// <summary>
    /// Readies, behind a loading screen, the making of a class that is created later, as windows create their
    /// presenters as they open: its constructors are read and readied, what serves each of their parameters is found,
    /// and the shared services among them are made, as are those that what is made afresh for it asks for; the
    /// parameters left to the arguments it will be made with are left alone. The class itself is not made. Read at
    /// its first making instead, a class's constructors, parameters and their suppliers cost kilobytes in the frame
    /// that opens its window, and more in the game compiled to native code.
    /// </summary>
    public void PrepareToCreate(Type type) => PrepareToCreate(type, []);

    /// <summary>Calls an object's <see cref="InjectAttribute"/> methods, those of its base classes first.</summary>
    public void Inject(object target)
    {
        if (target is Component component)
            component.IsInjected = true;

        // Most of what a spawned template holds asks for nothing, and costs nothing to inject.
        if (InjectionPoints.Of(target.GetType()) is { Length: > 0 } points)
            Call(target, points);
    }

    public void Dispose() => _lifecycle.Dispose();

    internal object Resolve(Binding binding, IComponentContext context) =>
        binding.IsPerRequest ? context.ResolveService(new KeyedService(binding, binding.Implementation)) : Shared(binding);

    /// <summary>What each service gets once it is made: its injection, unless it has had it, and the binding's call.</summary>
    internal void Activate(Binding binding, object instance)
    {
        if (instance is not Component { IsInjected: true })
            Inject(instance);

        binding.Created?.Invoke(instance);
    }

    /// <summary>The bindings of a contract that serve the consumer now, in binding order.</summary>
    internal IReadOnlyList<Binding> FindBindings(Type contract, Type? consumer, string? key)
    {
        var bound = BindingsOf(contract, key);
        for (var index = 0; index < bound.Length; index++)
        {
            if (!bound[index].Serves(consumer, this))
                return ServingAfter(bound, index, consumer);
        }

        return bound;
    }

    internal bool HasConditions(Type contract, string? key)
    {
        foreach (var binding in BindingsOf(contract, key))
        {
            if (binding.IsConditional)
                return true;
        }

        return false;
    }

    /// <summary>
    /// What makes a value of the wanted type for this consumer, or null when nothing is bound for it. Found once, and
    /// once for each consumer only where a binding that might serve it serves some consumers alone; unless a binding
    /// that might serve it has a condition, which is tested at each lookup.
    /// </summary>
    internal Func<IComponentContext, object>? FindSupplier(Type wanted, Type? consumer, string? key)
    {
        var entry = (wanted, IsRestricted(wanted, key) ? consumer : null, key);
        if (_suppliers.TryGetValue(entry, out var known))
            return known;

        var request = new Request(this, wanted, consumer, key);
        var supplier = request.FindSupplier();
        if (!request.IsConditional())
            _suppliers.TryAdd(entry, supplier);

        return supplier;
    }

    // Whether what is wanted, or what a list or a lazy of it holds, has a binding that serves some consumers alone.
    private bool IsRestricted(Type wanted, string? key) =>
        IsRestrictedContract(wanted, key)
        || (wanted.IsConstructedGenericType && IsRestrictedContract(wanted.GenericTypeArguments[0], key));

    private bool IsRestrictedContract(Type contract, string? key)
    {
        foreach (var binding in BindingsOf(contract, key))
        {
            if (binding.IsRestricted)
                return true;
        }

        return false;
    }

    private Binding[] BindingsOf(Type contract, string? key) => _byContract.GetValueOrDefault((contract, key)) ?? [];

    // Those that serve among the bindings, the one at the index being the first that does not; each is asked once, as
    // a condition is tested at each lookup.
    private List<Binding> ServingAfter(Binding[] bound, int refused, Type? consumer)
    {
        List<Binding> serving = [.. bound.AsSpan(0, refused)];
        for (var index = refused + 1; index < bound.Length; index++)
        {
            if (bound[index].Serves(consumer, this))
                serving.Add(bound[index]);
        }

        return serving;
    }

    // The one instance of a shared binding, made on first asking from its factory or its constructor; a class that
    // Autofac constructs alone is made through it, as the one thing it shares.
    private object Shared(Binding binding)
    {
        lock (_sharing)
        {
            if (_shared.TryGetValue(binding, out var made))
                return made;

            if (_making.Contains(binding))
            {
                throw new DependencyResolutionException(
                    $"Circular component dependency detected: {string.Join(" -> ", _making.Select(NameOf))} -> "
                    + NameOf(binding));
            }

            _making.Add(binding);
            try
            {
                made = Make(binding);
                _shared.Add(binding, made);
                return made;
            }
            finally
            {
                _making.Remove(binding);
            }
        }
    }

    private object Make(Binding binding)
    {
        if (!Registrations.IsMadeHere(binding))
            return _services.ResolveService(new KeyedService(binding, binding.Implementation));

        var type = binding.Implementation;
        var made = binding.Factory is { } factory
            ? factory(this)
            : Construction.Make(type, _services, [new Supplier(this, type, binding.Arguments)]);
        Activate(binding, made);
        return made;
    }

    private static string NameOf(Binding binding) => binding.Implementation.Name;

    private void PrepareToCreate(Type type, HashSet<Type> prepared)
    {
        if (!prepared.Add(type) || !Construction.Suits(type))
            return;

        InjectionPoints.Of(type);
        var supplier = new Supplier(this, type, []);
        foreach (var parameter in Construction.Prepare(type))
        {
            if (!supplier.CanSupply(parameter) || supplier.BindingFor(parameter) is not { } binding)
                continue;

            if (!binding.IsPerRequest)
                Resolve(binding);
            else if (binding.Factory is null)
                PrepareToCreate(binding.Implementation, prepared);
        }
    }

    private void Call(object target, InjectionPoint[] points)
    {
        var supplier = new Supplier(this, target.GetType(), []);
        foreach (var (method, parameters) in points)
        {
            var values = new object?[parameters.Length];
            for (var index = 0; index < values.Length; index++)
                values[index] = supplier.Supply(parameters[index], _services);

            method.Invoke(target, BindingFlags.DoNotWrapExceptions, binder: null, values, culture: null);
        }
    }
}
