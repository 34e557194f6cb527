using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.LiveOps.Formats.StateWire.Forms;

/// <summary>An engine record: an object of exactly its declared members, or null when it is absent.</summary>
public sealed class RecordForm<T>(Func<RecordMembers<T>, T> declaration) : WireForm<T?>
    where T : class
{
    // Laid out at first use, because forms refer to one another in cycles.
    private readonly Lazy<RecordLayout<T>> _layout = new(() => new RecordLayout<T>(declaration));

    /// <summary>The code of a stored value that is not an object of exactly these members, when its owner names it.</summary>
    public string? ShapeCode { get; init; }

    public override void Write(IWireSink sink, T? value, int depth)
    {
        RequireDepth(depth);
        if (value is null)
            sink.WriteNull();
        else
            _layout.Value.Write(sink, value, depth + 1);
    }

    public override T? Read(WireNode? token) => token is WireNull ? null : ReadRequired(token);

    /// <summary>Reads a record that must be there: a stored null is the wrong shape, as any other non-object is.</summary>
    public T ReadRequired(WireNode? token) => _layout.Value.Read(token, ShapeCode);
}
