namespace Quillfen.LiveOps.Formats.StateWire.Forms;

/// <summary>
/// The words in which a record's form is declared: one constructor call whose arguments each name a stored member and
/// the property behind it. Run over a <see cref="RecordLayout{T}"/>, the declaration lists the members for writing;
/// run over a <see cref="RecordReader{T}"/>, it builds the record. Each member is thus named exactly once.
/// </summary>
/// <remarks>
/// The engine's annotations describe a valid record, but a stored one may hold null anywhere: judging that is the
/// engine's business, so absent texts and records are passed on as they are.
/// </remarks>
public abstract class RecordMembers<T>
{
    // Only the layout and the reader answer a declaration.
    private protected RecordMembers()
    {
    }

    public abstract TValue Value<TValue>(string name, WireForm<TValue> form, Func<T, TValue> get);

    public abstract TElement[] List<TElement>(
        string name,
        WireForm<TElement?> form,
        Func<T, IReadOnlyList<TElement>> get)
        where TElement : class;

    /// <summary>A member added after the first release: written last, and left out instead of being null.</summary>
    public abstract TValue? Optional<TValue>(string name, WireForm<TValue> form, Func<T, TValue?> get)
        where TValue : class;

    /// <summary>
    /// Reads a member before its turn, for a check that comes first. The member is still to be declared.
    /// </summary>
    public abstract TRecord? ReadAhead<TRecord>(string name, WireForm<TRecord?> form)
        where TRecord : class;

    public TRecord Record<TRecord>(string name, WireForm<TRecord?> form, Func<T, TRecord?> get)
        where TRecord : class => Value(name, form, get)!;

    public string Text(string name, Func<T, string?> get) => Value(name, ValueForms.Text, get)!;

    public string[] Texts(string name, Func<T, IReadOnlyList<string>> get) => List(name, ValueForms.Text, get);

    public int Int(string name, Func<T, int> get) => Value(name, ValueForms.Int, get);

    public long Long(string name, Func<T, long> get) => Value(name, ValueForms.Long, get);

    public long? NullableLong(string name, Func<T, long?> get) => Value(name, ValueForms.NullableLong, get);

    public bool Flag(string name, Func<T, bool> get) => Value(name, ValueForms.Flag, get);
}
