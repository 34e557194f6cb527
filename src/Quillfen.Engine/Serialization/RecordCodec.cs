using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Quillfen.Engine.Serialization;

/// <summary>A record as an object of its stored fields, those of its base classes first.</summary>
internal sealed class RecordCodec(Type type) : ValueCodec
{
    private const BindingFlags OwnFields =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly StoredField[] _fields = FindFields(type);

    // An absent record is written as a new one. A save writes each absent branch of a new player's progress several
    // times a minute, so one without hooks, which nothing changes as it is written, is made once and only ever read.
    private readonly bool _mayChangeAsWritten = typeof(IRecordHooks).IsAssignableFrom(type);
    private object? _blank;

    public override void Write(Utf8JsonWriter writer, object? value)
    {
        var record = value ?? (_mayChangeAsWritten ? Construct() : _blank ??= Construct());
        (record as IRecordHooks)?.BeforeWrite();

        writer.WriteStartObject();
        foreach (var field in _fields)
        {
            writer.WritePropertyName(field.Name);
            if (field.Typed is { } typed)
                typed.Write(writer, TypedReference.MakeTypedReference(record, field.Path));
            else if (field.Enumeration is { } enumeration)
                enumeration.Write(writer, ref field.In(record));
            else
                field.Codec.Write(writer, field.Info.GetValue(record));
        }
        writer.WriteEndObject();
    }

    public override object Read(JsonElement element, object? current)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw new ValueMismatchException("object");

        var record = current ?? Construct();
        foreach (var field in _fields)
        {
            if (element.TryGetProperty(field.Info.Name, out var value) && value.ValueKind != JsonValueKind.Null)
                ReadField(record, field, value);
        }

        (record as IRecordHooks)?.AfterRead();
        return record;
    }

    private static void ReadField(object record, StoredField field, JsonElement value)
    {
        try
        {
            field.Info.SetValue(record, field.Codec.Read(value, field.Info.GetValue(record)));
        }
        catch (ValueMismatchException mismatch)
        {
            throw mismatch.Under($".{field.Info.Name}");
        }
    }

    private object Construct() => Activator.CreateInstance(type, nonPublic: true)!;

    private static StoredField[] FindFields(Type type)
    {
        var leading = type.GetCustomAttribute<StoredOrderAttribute>()?.FieldNames.ToList() ?? [];
        return DeclaredFields(type)
            .Where(field => field.IsPublic || field.IsDefined(typeof(StoredAttribute)))
            .OrderBy(field => leading.Contains(field.Name) ? leading.IndexOf(field.Name) : leading.Count)
            .Select(field => new StoredField(field, For(field.FieldType)))
            .ToArray();
    }

    private static IEnumerable<FieldInfo> DeclaredFields(Type? type) => type is null
        ? []
        : DeclaredFields(type.BaseType).Concat(type.GetFields(OwnFields).OrderBy(DeclaredPlace));

    // Code compiled ahead to native code keeps no metadata tokens, and lists the fields in the order declared.
    private static int DeclaredPlace(FieldInfo field) => field.HasMetadataToken() ? field.MetadataToken : 0;

    private sealed class StoredField(FieldInfo info, ValueCodec codec)
    {
        public FieldInfo Info => info;

        public JsonEncodedText Name { get; } = JsonEncodedText.Encode(info.Name);

        public ValueCodec Codec => codec;

        /// <summary>How a number or a flag is written from the field itself; none for other kinds.</summary>
        public TypedField? Typed { get; } = (codec as ScalarCodec)?.Typed;

        public EnumInteger? Enumeration { get; } = (codec as ScalarCodec)?.Enumeration;

        // The field as the one step from a record to its value that a typed reference takes.
        public FieldInfo[] Path { get; } = [info];

        // Found on the first record written: a field lies at the same place in every object of its type.
        private nint _offset = -1;

        /// <summary>The field's first byte in <paramref name="record"/>.</summary>
        public ref byte In(object record)
        {
            if (_offset < 0)
                _offset = FieldBytes.OffsetOf(record, info);

            return ref Unsafe.Add(ref FieldBytes.Start(record), _offset);
        }
    }
}
