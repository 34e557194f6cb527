using System.Collections.Concurrent;
using System.Reflection;

namespace Quillfen.Engine.Injection;

/// <summary>Finds the <see cref="InjectAttribute"/> methods of an <see cref="IInjectable"/> class, once.</summary>
internal static class InjectionPoints
{
    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, MethodInfo[]> Known = new();

    public static MethodInfo[] Of(Type? type) =>
        type is null || !type.IsAssignableTo(typeof(IInjectable)) ? [] : Known.GetOrAdd(type, Find);

    private static MethodInfo[] Find(Type type) =>
    [
        .. Of(type.BaseType)
            .Concat(type.GetMethods(Declared).Where(method => method.IsDefined(typeof(InjectAttribute), false)))
            .DistinctBy(method => method.GetBaseDefinition()),
    ];
}
