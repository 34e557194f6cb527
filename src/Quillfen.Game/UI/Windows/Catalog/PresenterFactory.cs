using System.Reflection;
using Quillfen.Engine.Injection;

namespace Quillfen.Game.UI.Windows.Catalog;

/// <summary>Creates a new presenter for every start, by its class or by a registered interface.</summary>
internal sealed class PresenterFactory(Container container, PresenterRegistry registry)
{
    private const BindingFlags AnyConstructor = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private readonly Dictionary<Type, Type[]> _parameterTypes = [];

    public IPresenter Create(Type type, object?[]? args) =>
        (IPresenter)container.Create(type, SanitizeArgs(type, args));

    public IPresenter ResolveByInterface(Type interfaceType)
    {
        var implementation = registry.GetImplementation(interfaceType)
            ?? throw new InvalidOperationException($"UISystem: implementation not found for {interfaceType.FullName}");
        return Create(implementation, args: null);
    }

    /// <summary>Readies the making of a presenter ahead of its first window; see <see cref="Container"/>.</summary>
    public void Prepare(Type type)
    {
        ParameterTypesOf(type);
        container.PrepareToCreate(type);
    }

    public void PrepareByInterface(Type interfaceType)
    {
        if (registry.GetImplementation(interfaceType) is { } implementation)
            Prepare(implementation);
    }

    /// <summary>Whether a presenter is what <see cref="ResolveByInterface"/> would make for the interface.</summary>
    public bool Serves(IPresenter presenter, Type interfaceType) =>
        registry.BuildCache().GetValueOrDefault(interfaceType) == presenter.GetType();

    /// <summary>Keeps the arguments that some constructor could take, each of them once.</summary>
    private object[] SanitizeArgs(Type type, object?[]? args)
    {
        if (args is null or [])
            return [];

        var parameters = ParameterTypesOf(type);
        Span<bool> kept = args.Length <= 16 ? stackalloc bool[args.Length] : new bool[args.Length];
        var count = 0;
        for (var index = 0; index < args.Length; index++)
        {
            kept[index] = args[index] is { } arg && Fits(arg, parameters) && !IsKeptBefore(arg, args, kept[..index]);
            count += kept[index] ? 1 : 0;
        }

        var sanitized = new object[count];
        for (int index = 0, next = 0; index < args.Length; index++)
        {
            if (kept[index])
                sanitized[next++] = args[index]!;
        }

        return sanitized;
    }

    // Read once for each class: a window that opens often with arguments would read them at every start.
    private Type[] ParameterTypesOf(Type type)
    {
        if (!_parameterTypes.TryGetValue(type, out var types))
        {
            _parameterTypes[type] = types =
            [
                .. type.GetConstructors(AnyConstructor)
                    .SelectMany(constructor => constructor.GetParameters())
                    .Select(parameter => parameter.ParameterType),
            ];
        }

        return types;
    }

    private static bool Fits(object arg, Type[] parameters)
    {
        foreach (var parameter in parameters)
        {
            if (parameter.IsInstanceOfType(arg))
                return true;
        }

        return false;
    }

    private static bool IsKeptBefore(object arg, object?[] args, ReadOnlySpan<bool> kept)
    {
        for (var index = 0; index < kept.Length; index++)
        {
            if (kept[index] && ReferenceEquals(args[index], arg))
                return true;
        }

        return false;
    }
}
