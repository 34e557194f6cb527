using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Quillfen.Engine.Assets;

/// <summary>
/// Finds how to read a content type: with the reader generated for the assembly that declares it, or for the
/// assembly of a type it is made of (a dictionary of a game's records), and by reflection otherwise.
/// </summary>
/// <remarks>
/// A generated reader sets an init-only property through the object's initializer, and so sets one that the file
/// leaves out to the type's default value, not to the value that the declaration gives it. A type with such a
/// property that is not required is therefore read by reflection, which leaves the declared value alone.
/// </remarks>
internal sealed class ContentTypeResolver : IJsonTypeInfoResolver
{
    private static readonly ConcurrentDictionary<Assembly, IJsonTypeInfoResolver?> Generated = new();

    private readonly IJsonTypeInfoResolver _engine = EngineContentTypes.Default;
    private readonly DefaultJsonTypeInfoResolver _reflection = new();

    public JsonTypeInfo? GetTypeInfo(Type type, JsonSerializerOptions options) =>
        (HasOptionalInitProperty(type) ? null : GeneratedInfo(type, options)) ?? _reflection.GetTypeInfo(type, options);

    private JsonTypeInfo? GeneratedInfo(Type type, JsonSerializerOptions options)
    {
        foreach (var assembly in AssembliesOf(type))
        {
            if (GeneratedFor(assembly)?.GetTypeInfo(type, options) is { } info)
                return info;
        }

        return _engine.GetTypeInfo(type, options);
    }

    private static bool HasOptionalInitProperty(Type type)
    {
        var parameters = ConstructorRead(type)?.GetParameters() ?? [];
        return type
            .GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Any(property => IsInitOnly(property)
                && !property.IsDefined(typeof(RequiredMemberAttribute), inherit: true)
                && !parameters.Any(parameter => string.Equals(
                    parameter.Name, property.Name, StringComparison.OrdinalIgnoreCase)));
    }

    private static bool IsInitOnly(PropertyInfo property) => property.SetMethod is { } setter
        && setter.ReturnParameter.GetRequiredCustomModifiers().Contains(typeof(IsExternalInit));

    // The constructor that either reader calls: the one marked for it, the only public one, or the one without
    // arguments. A property that it takes is set by it, whichever reader reads the file.
    private static ConstructorInfo? ConstructorRead(Type type)
    {
        var constructors = type.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return constructors.FirstOrDefault(constructor => constructor.IsDefined(typeof(JsonConstructorAttribute)))
            ?? (type.GetConstructors() is [var only] ? only : null);
    }

    private static IEnumerable<Assembly> AssembliesOf(Type type)
    {
        yield return type.Assembly;
        var parts = type.HasElementType ? [type.GetElementType()!] : type.GetGenericArguments();
        foreach (var assembly in parts.SelectMany(AssembliesOf))
            yield return assembly;
    }

    // What an assembly lists never changes, so one look serves every folder and engine of the process.
    private static IJsonTypeInfoResolver? GeneratedFor(Assembly assembly) => Generated.GetOrAdd(
        assembly,
        static assembly => assembly.GetCustomAttribute<ContentTypesAttribute>() is { } listed
            ? (IJsonTypeInfoResolver?)Activator.CreateInstance(listed.Context)
            : null);
}
