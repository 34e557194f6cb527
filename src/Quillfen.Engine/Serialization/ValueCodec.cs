using System.Collections.Concurrent;
using System.Text.Json;

namespace Quillfen.Engine.Serialization;

/// <summary>The stored form of one type.</summary>
internal abstract class ValueCodec
{
    private static readonly ConcurrentDictionary<Type, ValueCodec> Codecs = new();

    public static ValueCodec For(Type type) => Codecs.GetOrAdd(type, Create);

    public abstract void Write(Utf8JsonWriter writer, object? value);

    /// <summary>Reads a value. A record is read into <paramref name="current"/> when there is one.</summary>
    public abstract object Read(JsonElement element, object? current);

    private static ValueCodec Create(Type type)
    {
        if (ScalarCodec.TryCreate(type) is { } scalar)
            return scalar;
        if (type.IsSZArray)
            return new ListCodec(type.GetElementType()!, isArray: true);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return new ListCodec(type.GenericTypeArguments[0], isArray: false);
        if (type.IsPrimitive || type.IsAbstract || type.IsGenericType || type.Assembly == typeof(object).Assembly)
            throw new NotSupportedException($"{type} has no stored form.");
        return new RecordCodec(type);
    }
}
