namespace Quillfen.Engine.Injection;

/// <summary>How one service is made and who may have it. By default: one lazy instance, exposed as its class.</summary>
public abstract class Binding
{
    private protected Binding(Type implementation) => Implementation = implementation;

    public Type Implementation { get; }

    public IReadOnlyList<Type> Contracts => Exposed.Count > 0 ? Exposed : [Implementation];

    public bool IsEager { get; private protected set; }

    public int InitializesAt { get; private protected set; }

    public int TicksAt { get; private protected set; }

    public int DisposesAt { get; private protected set; }

    internal bool IsPerRequest { get; private protected set; }

    internal string? Key { get; private protected set; }

    internal Func<Container, object>? Factory { get; private protected set; }

    internal Action<object>? Created { get; private protected set; }

    internal object[] Arguments { get; private protected set; } = [];

    private protected List<Type> Exposed { get; } = [];

    private protected Type[]? Consumers { get; set; }

    private protected Func<Container, bool>? Condition { get; set; }

    internal bool IsConditional => Condition is not null;

    /// <summary>Whether it serves only some consumers.</summary>
    internal bool IsRestricted => Consumers is not null;

    internal bool Serves(Type? consumer, Container container) =>
        (Consumers is null || (consumer is not null && IsAmongConsumers(consumer)))
        && (Condition is null || Condition(container));

    private bool IsAmongConsumers(Type consumer)
    {
        foreach (var allowed in Consumers!)
        {
            if (consumer.IsAssignableTo(allowed))
                return true;
        }

        return false;
    }
}

/// <inheritdoc/>
public sealed class Binding<T> : Binding
    where T : class
{
    internal Binding()
        : base(typeof(T))
    {
    }

    /// <summary>Exposes one contract. Once any is named, the class is exposed only if it is named too.</summary>
    public Binding<T> As<TContract>() => typeof(T).IsAssignableTo(typeof(TContract))
        ? Expose(typeof(TContract))
        : throw new ArgumentException($"{typeof(T).Name} is not a {typeof(TContract).Name}.");

    /// <summary>Exposes every interface, and so takes part in the initialise, tick and dispose calls it has.</summary>
    public Binding<T> AsInterfaces() => Expose(typeof(T).GetInterfaces());

    public Binding<T> AsInterfacesAndSelf() => AsInterfaces().Expose(typeof(T));

    public Binding<T> From(Func<Container, T> factory) => Set(() => Factory = factory);

    /// <summary>Constructor arguments, each taken by the first free parameter whose type it fits.</summary>
    public Binding<T> WithArguments(params object[] arguments) => Set(() => Arguments = arguments);

    public Binding<T> OnCreated(Action<T> action) => Set(() => Created += instance => action((T)instance));

    public Binding<T> PerRequest() => Set(() => IsPerRequest = true);

    /// <summary>Creates the service when the container starts, before any initialise call.</summary>
    public Binding<T> Eager() => Set(() => IsEager = true);

    /// <summary>Serves only lookups and <see cref="KeyedAttribute"/> parameters that name the key.</summary>
    public Binding<T> Keyed(string key) => Set(() => Key = key);

    /// <summary>Serves only these classes and those derived from them.</summary>
    public Binding<T> OnlyFor(params Type[] consumers) => Set(() => Consumers = [.. Consumers ?? [], .. consumers]);

    /// <summary>Serves only while a condition, tested at each lookup, holds.</summary>
    public Binding<T> When(Func<Container, bool> condition) => Set(() => Condition = condition);

    /// <summary>
    /// Initialise and tick calls ascend by order and dispose calls descend. Equal orders initialise and tick in binding
    /// order and dispose in the reverse of it.
    /// </summary>
    public Binding<T> Order(int order) => Set(() => InitializesAt = TicksAt = DisposesAt = order);

    public Binding<T> TickOrder(int order) => Set(() => TicksAt = order);

    public Binding<T> DisposeOrder(int order) => Set(() => DisposesAt = order);

    private Binding<T> Expose(params Type[] contracts) => Set(() => Exposed.AddRange([.. contracts.Except(Exposed)]));

    private Binding<T> Set(Action change)
    {
        change();
        return this;
    }
}
