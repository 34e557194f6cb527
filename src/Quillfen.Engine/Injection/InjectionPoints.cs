using System.Collections.Concurrent;
using System.Reflection;

namespace Quillfen.Engine.Injection;

/// <summary>Finds the <see cref="InjectAttribute"/> methods of an <see cref="IInjectable"/> class, once.</summary>
internal static class InjectionPoints
{
    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, InjectionPoint[]> Known =
        Construction.TableOfClasses<InjectionPoint[]>();

    public static InjectionPoint[] Of(Type? type) =>
        type is null || !type.IsAssignableTo(typeof(IInjectable)) ? [] : Known.GetOrAdd(type, Find);

    private static InjectionPoint[] Find(Type type) =>
    [
        .. Of(type.BaseType)
            .Concat(type.GetMethods(Declared)
                .Where(method => method.IsDefined(typeof(InjectAttribute), false))
                .Select(method => new InjectionPoint(method, method.GetParameters())))
            .DistinctBy(point => point.Method.GetBaseDefinition()),
    ];
}

/// <summary>
/// An <see cref="InjectAttribute"/> method and its parameters, read once: a method's parameters are copied out at each
/// asking, and every component that asks for services is injected as it spawns.
/// </summary>
internal sealed record InjectionPoint(MethodInfo Method, ParameterInfo[] Parameters);
