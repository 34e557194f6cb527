using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Quillfen.Engine.Assets;

/// <summary>
/// Finds how to read a content type: with the reader generated for the assembly that declares it, or for the
/// assembly of a type it is made of (a dictionary of a game's records); then, for a part of a file from another
/// assembly (a number, a list, an engine's record), with the reader generated for the file being read; and by
/// reflection otherwise.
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

    // The readers of a file's parts are made as the file is read, on the thread that reads it.
    [ThreadStatic]
    private static IJsonTypeInfoResolver? _reading;

    private readonly IJsonTypeInfoResolver _engine = EngineContentTypes.Default;
    private readonly DefaultJsonTypeInfoResolver _reflection = new();

    public JsonTypeInfo? GetTypeInfo(Type type, JsonSerializerOptions options) =>
        GeneratedInfo(type, options) ?? _reflection.GetTypeInfo(type, options);

    /// <summary>
    /// Until the scope is disposed, the reader generated for a file of this type answers for the parts of it that
    /// their own assemblies do not list, on the calling thread, which reads the file.
    /// </summary>
    public static FileScope ReadingFile(Type file)
    {
        var scope = new FileScope(_reading);
        _reading = AssembliesOf(file).Select(GeneratedFor).FirstOrDefault(context => context is not null);
        return scope;
    }

    private JsonTypeInfo? GeneratedInfo(Type type, JsonSerializerOptions options)
    {
        foreach (var assembly in AssembliesOf(type))
        {
            if (GeneratedFor(assembly)?.GetTypeInfo(type, options) is { } info)
                return info;
        }

        return _reading?.GetTypeInfo(type, options) ?? _engine.GetTypeInfo(type, options);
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

    /// <summary>Gives the thread back the file that it was reading before.</summary>
    public readonly struct FileScope(IJsonTypeInfoResolver? outer) : IDisposable
    {
        public void Dispose() => _reading = outer;
    }
}
