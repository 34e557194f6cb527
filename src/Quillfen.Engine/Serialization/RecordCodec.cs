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

    // A record's codec is made the first time a save meets one, in the frame that writes it: its fields are found in
    // a list of its own, without a query's buffers, keys and delegates for each type.
    private static StoredField[] FindFields(Type type)
    {
        List<FieldInfo?> declared = [];
        AddDeclaredFields(type, declared);
        var fields = new StoredField[declared.Count];
        var next = 0;
        if (type.IsDefined(typeof(StoredOrderAttribute), inherit: true))
        {
            foreach (var name in type.GetCustomAttribute<StoredOrderAttribute>()!.FieldNames)
            {
                for (var index = 0; index < declared.Count; index++)
                {
                    if (declared[index] is { } field && field.Name == name)
                        (fields[next++], declared[index]) = (new StoredField(field, For(field.FieldType)), null);
                }
            }
        }

        foreach (var field in declared)
        {
            if (field is not null)
                fields[next++] = new StoredField(field, For(field.FieldType));
        }

        return fields;
    }

    // The stored fields of a type, those of its base classes first and its own in the order declared.
    private static void AddDeclaredFields(Type? type, List<FieldInfo?> declared)
    {
        if (type is null)
            return;

        AddDeclaredFields(type.BaseType, declared);
        var first = declared.Count;
        foreach (var field in type.GetFields(OwnFields))
        {
            if (field.IsPublic || field.IsDefined(typeof(StoredAttribute)))
                InsertInDeclaredPlace(declared, first, field);
        }
    }

    // Fields of one place, as all are where there are no metadata tokens, stay in the order they are found.
    private static void InsertInDeclaredPlace(List<FieldInfo?> declared, int first, FieldInfo field)
    {
        var place = DeclaredPlace(field);
        var index = declared.Count;
        while (index > first && DeclaredPlace(declared[index - 1]!) > place)
            index--;

        declared.Insert(index, field);
    }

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

        // The field as the one step from a record to its value that a typed reference takes: only a number or a flag
        // is read so.
        public FieldInfo[] Path => field ??= [info];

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
