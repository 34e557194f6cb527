namespace Quillfen.Engine.Injection;

/// <summary>
/// What the installers declare, in order. A contract bound several times is served as a list in that order; asked for
/// alone it is served by its last binding, which lets a test put its own service in place.
/// </summary>
public sealed class Bindings
{
    private readonly List<Binding> _all = [];

    public IReadOnlyList<Binding> All => _all;

    public Binding<T> Bind<T>()
        where T : class
    {
        var binding = new Binding<T>();
        _all.Add(binding);
        return binding;
    }

    public Binding<TImplementation> Bind<TContract, TImplementation>()
        where TImplementation : class, TContract => Bind<TImplementation>().As<TContract>();

    public Binding<T> BindInstance<T>(T instance)
        where T : class => Bind<T>().From(_ => instance);

    public bool IsBound<T>() => _all.Exists(binding => binding.Contracts.Contains(typeof(T)));

    public Bindings Install(params ReadOnlySpan<IInstaller> installers)
    {
        foreach (var installer in installers)
            installer.InstallBindings(this);

        return this;
    }
}
