using System.Reflection;
using Quillfen.Engine.Injection;

namespace Quillfen.Game.UI.Windows.Catalog;

/// <summary>Creates a new presenter for every start, by its class or by a registered interface.</summary>
internal sealed class PresenterFactory(Container container, PresenterRegistry registry)
{
    private const BindingFlags AnyConstructor = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public IPresenter Create(Type type, object?[]? args) =>
        (IPresenter)container.Create(type, SanitizeArgs(type, args));

    public IPresenter ResolveByInterface(Type interfaceType)
    {
        var implementation = registry.GetImplementation(interfaceType)
            ?? throw new InvalidOperationException($"UISystem: implementation not found for {interfaceType.FullName}");
        return Create(implementation, args: null);
    }

    /// <summary>Whether a presenter is what <see cref="ResolveByInterface"/> would make for the interface.</summary>
    public bool Serves(IPresenter presenter, Type interfaceType) =>
        registry.BuildCache().GetValueOrDefault(interfaceType) == presenter.GetType();

    /// <summary>Keeps the arguments that some constructor could take, each of them once.</summary>
    private static object[] SanitizeArgs(Type type, object?[]? args)
    {
        if (args is null or [])
            return [];

        var parameters = type.GetConstructors(AnyConstructor).SelectMany(constructor => constructor.GetParameters());
        return
        [
            .. args.OfType<object>()
                .Where(arg => parameters.Any(parameter => parameter.ParameterType.IsInstanceOfType(arg)))
                .Distinct<object>(ReferenceEqualityComparer.Instance),
        ];
    }
}
