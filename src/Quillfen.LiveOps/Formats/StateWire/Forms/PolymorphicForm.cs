/*
 * Writes a value by finding the kind registered for its class, and reads it back by finding the
 * kind registered for the stored name. Kinds are gathered by chaining Or, and each kind delegates
 * the inner value to its own record form. A null record is stored as a bare null without the
 * wrapper.
 */
using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.LiveOps.Formats.StateWire.Forms;

/// <summary>
/// An abstract record, stored as the "type" and the "value" of one of its kinds. The type names are given as literals
/// so that renaming a class cannot strand a save.
/// </summary>
internal sealed class PolymorphicForm<T>(params PolymorphicForm<T>.Kind[] kinds) : WireForm<T?>
    where T : class
{
    /// <summary>
    /// Returns a new form and leaves this one unchanged, so the result must be kept.
    /// </summary>
    public PolymorphicForm<T> Or<TKind>(string name, RecordForm<TKind> form)
        where TKind : class, T
    {
        void WriteKind(IWireSink sink, T value, int depth) => form.Write(sink, (TKind)value, depth);
        return new([.. kinds, new Kind(name, typeof(TKind), WriteKind, form.Read)]);
    }

    public override void Write(IWireSink sink, T? value, int depth)
    {
        RequireDepth(depth);
        if (value is null)
        {
            sink.WriteNull();
            return;
        }

        // The match is on the exact class, so a subclass of a registered kind is refused. Looking
        // it up before StartObject means a refusal leaves no half-written wrapper.
        var kind = Array.Find(kinds, known => known.Class == value.GetType()) ?? throw UnknownType();
        sink.StartObject();
        sink.Property("type");
        sink.WriteString(kind.Name);
        sink.Property("value");
        kind.Write(sink, value, depth + 1);
        sink.EndObject();
    }

    public override T? Read(WireNode? token)
    {
        if (token is WireNull)
            return null;

        var wrapper = LiveOpsProgressWireHelper.RequireObject(token, "type", "value");
        // Null has its own bare form, so a wrapper that names a type around a null value is
        // rejected.
        if (wrapper["value"] is WireNull)
            throw UnknownType();

        var name = LiveOpsProgressWireHelper.ReadString(wrapper["type"]);
        return (Array.Find(kinds, known => known.Name == name) ?? throw UnknownType()).Read(wrapper["value"]);
    }

    private static FormatException UnknownType() => new("liveops_wire_type");

    internal sealed record Kind(string Name, Type Class, Action<IWireSink, T, int> Write, Func<WireNode?, T?> Read);
}
