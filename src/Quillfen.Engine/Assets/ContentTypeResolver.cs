using System.Collections.Concurrent;
using System.Reflection;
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
/// leaves out to the type's default value, not to the value that the declaration gives it. A value that a file may
/// omit is therefore declared on a settable property, which the reader sets only when the file has it; a test walks
/// every listed type to keep it so.
/// </remarks>
internal sealed class ContentTypeResolver : IJsonTypeInfoResolver
{
    private static readonly ConcurrentDictionary<Assembly, IJsonTypeInfoResolver?> Generated = new();

    private readonly IJsonTypeInfoResolver _engine = EngineContentTypes.Default;
    private readonly DefaultJsonTypeInfoResolver _reflection = new();

    public JsonTypeInfo? GetTypeInfo(Type type, JsonSerializerOptions options) =>
        GeneratedInfo(type, options) ?? _reflection.GetTypeInfo(type, options);

    private JsonTypeInfo? GeneratedInfo(Type type, JsonSerializerOptions options)
    {
        foreach (var assembly in AssembliesOf(type))
        {
            if (GeneratedFor(assembly)?.GetTypeInfo(type, options) is { } info)
                return info;
        }

        return _engine.GetTypeInfo(type, options);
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
