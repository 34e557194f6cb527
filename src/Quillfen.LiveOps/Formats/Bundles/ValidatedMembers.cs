using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.LiveOps.Formats.Bundles;

/// <summary>
/// Reads the members of an object that has passed its schema. An absent or null member gives null, which the schema
/// lets happen only where the record allows it.
/// </summary>
internal static class ValidatedMembers
{
    public static string Text(this WireNode owner, string name) => owner.Member(name).AsText()!;

    public static bool Flag(this WireNode owner, string name) => owner.Member(name).AsBoolean();

    public static long Long(this WireNode owner, string name) => owner.Member(name).AsLong();

    public static long? OptionalLong(this WireNode owner, string name) =>
        owner.Member(name).IsAbsentOrNull() ? null : owner.Long(name);

    public static int Int(this WireNode owner, string name) => ReadInteger(owner.Member(name));

    public static int? OptionalInt(this WireNode owner, string name) =>
        owner.Member(name).IsAbsentOrNull() ? null : owner.Int(name);

    public static T Record<T>(this WireNode owner, string name, Func<WireNode, T> read)
        where T : class => owner.Member(name) is { } value and not WireNull ? read(value) : null!;

    public static IEnumerable<T> List<T>(this WireNode owner, string name, Func<WireNode, T> read) =>
        owner.Member(name).AsArray().Select(read);

    public static IEnumerable<string> Texts(this WireNode owner, string name) =>
        owner.List(name, text => text.AsText()!);

    public static int ReadInteger(WireNode? value) => checked((int)value.AsLong());
}
