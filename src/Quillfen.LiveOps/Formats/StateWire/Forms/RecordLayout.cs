/*
 * Collects a record's members by running its declaration against itself, then serves both
 * directions from the result. The constructor fills the member list that Write walks and the names
 * that Read checks. Read then runs the declaration again over a RecordReader, which supplies the
 * stored values in place of the empty ones used here.
 */
using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.LiveOps.Formats.StateWire.Forms;

/// <summary>The members of a record, collected by running its declaration once over empty values.</summary>
internal sealed class RecordLayout<T> : RecordMembers<T>
{
    private readonly Func<RecordMembers<T>, T> _declaration;
    /// <summary>
    /// Declaration order is storage order, because Write walks this list from front to back.
    /// </summary>
    private readonly List<(string Name, WriteMember Write)> _members = [];
    private readonly string[] _names;
    private (string Name, WriteMember WriteIfPresent)? _optional;

    public RecordLayout(Func<RecordMembers<T>, T> declaration)
    {
        _declaration = declaration;
        // The record built here is dropped. Its constructor receives defaults, empty arrays and
        // nulls, so it and any check inside the declaration must accept them.
        declaration(this);
        _names = [.. _members.Select(member => member.Name)];
    }

    private delegate void WriteMember(IWireSink sink, T record, int depth);

    /// <summary>
    /// The caller has already counted this record: RecordForm at depth 2 passes 3, while
    /// TemporalBlockForm passes its own depth unchanged.
    /// </summary>
    public void Write(IWireSink sink, T record, int memberDepth)
    {
        sink.StartObject();
        foreach (var (name, write) in _members)
        {
            sink.Property(name);
            write(sink, record, memberDepth);
        }

        _optional?.WriteIfPresent(sink, record, memberDepth);
        sink.EndObject();
    }

    public T Read(WireNode? token, string? shapeCode = null)
    {
        // With members a and b and an optional c, an object holding c is checked against a, b, c
        // and one without it against a, b, so a missing c is no shape error.
        var names = _optional is { Name: var extra } && token?.Member(extra) is not null ? [.. _names, extra] : _names;
        return _declaration(new RecordReader<T>(RequireShape(token, names, shapeCode)));
    }

    public override TValue Value<TValue>(string name, WireForm<TValue> form, Func<T, TValue> get)
    {
        _members.Add((name, (sink, record, depth) => form.Write(sink, get(record), depth)));
        return default!;
    }

    public override TElement[] List<TElement>(
        string name,
        WireForm<TElement?> form,
        Func<T, IReadOnlyList<TElement>> get)
        where TElement : class
    {
        _members.Add((name, (sink, record, depth) => WriteList(sink, form, get(record), depth)));
        return [];
    }

    public override TValue? Optional<TValue>(string name, WireForm<TValue> form, Func<T, TValue?> get)
        where TValue : class
    {
        // There is one slot, apart from the list, so the member comes last wherever it is
        // declared.
        _optional = (name, WriteIfPresent);
        return null;

        void WriteIfPresent(IWireSink sink, T record, int depth)
        {
            if (get(record) is not { } value)
                return;

            sink.Property(name);
            form.Write(sink, value, depth);
        }
    }

    /// <summary>
    /// Adds nothing to the layout, so the member is known only through its later declaration.
    /// </summary>
    public override TRecord? ReadAhead<TRecord>(string name, WireForm<TRecord?> form)
        where TRecord : class => null;

    private static WireObject RequireShape(WireNode? token, string[] names, string? shapeCode)
    {
        try
        {
            // Only the shape check is covered: codes thrown while members are read pass through
            // unchanged.
            return LiveOpsProgressWireHelper.RequireObject(token, names);
        }
        catch (FormatException) when (shapeCode is not null)
        {
            throw new FormatException(shapeCode);
        }
    }

    private static void WriteList<TElement>(
        IWireSink sink,
        WireForm<TElement> form,
        IReadOnlyList<TElement>? elements,
        int depth)
    {
        // A null list fails before the array is opened, whereas null elements are left to the
        // form.
        sink.StartArray((elements ?? throw LiveOpsProgressWireHelper.NotAnArray()).Count);
        for (var index = 0; index < elements.Count; index++)
            form.Write(sink, elements[index], depth);
        sink.EndArray();
    }
}
