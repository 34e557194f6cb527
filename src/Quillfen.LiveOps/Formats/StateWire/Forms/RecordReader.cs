/*
 * Supplies a declaration with values from one stored object, looking each member up by name and
 * decoding it with the declared form. RecordLayout.Read checks the object's shape before creating
 * a reader, and the property getters go unused.
 */
using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.LiveOps.Formats.StateWire.Forms;

/// <summary>Answers a record's declaration with the values of a stored object.</summary>
internal sealed class RecordReader<T>(WireObject stored) : RecordMembers<T>
{
    public override TValue Value<TValue>(string name, WireForm<TValue> form, Func<T, TValue> get) =>
        form.Read(stored[name]);

    /// <summary>
    /// The null-forgiving mark only quiets the compiler: a stored null element can still end up in
    /// the array.
    /// </summary>
    public override TElement[] List<TElement>(
        string name,
        WireForm<TElement?> form,
        Func<T, IReadOnlyList<TElement>> get)
        where TElement : class => LiveOpsProgressWireHelper.ReadArray(stored[name], element => form.Read(element)!);

    /// <summary>
    /// An absent member gives null without its form being asked.
    /// </summary>
    public override TValue? Optional<TValue>(string name, WireForm<TValue> form, Func<T, TValue?> get)
        where TValue : class => stored[name] is { } token ? form.Read(token) : null;

    public override TRecord? ReadAhead<TRecord>(string name, WireForm<TRecord?> form)
        where TRecord : class => form.Read(stored[name]);
}
