/*
 * Assembles a node tree from a sequence of sink calls. Each value goes through Add, which attaches
 * it to the innermost open container or, when none is open, makes it the Document. Containers are
 * attached before they are filled, so Start and End calls must pair up, and Property must precede
 * each value inside an object.
 */
using Quillfen.LiveOps.Formats.Json;
using Wire = Quillfen.LiveOps.Formats.StateWire.LiveOpsProgressWireHelper;

namespace Quillfen.LiveOps.Formats.StateWire.Forms;

/// <summary>Builds the document of one record, for a journal to embed or compare.</summary>
internal sealed class DocumentSink : IWireSink
{
    private readonly Stack<WireNode> _open = [];
    /// <summary>
    /// A nested object may overwrite this name freely, because the object itself was already
    /// attached under the earlier one.
    /// </summary>
    private string _name = "";

    public WireNode Document { get; private set; } = WireNull.Instance;

    public void StartObject() => _open.Push(Add(new WireObject()));

    public void Property(string name) => _name = name;

    public void EndObject() => _open.Pop();

    public void StartArray(int count)
    {
        // The length is checked first, so a refused array is never attached to its parent.
        Wire.RequireListLength(count, Wire.MaxListLength);
        _open.Push(Add(new WireArray()));
    }

    public void EndArray() => _open.Pop();

    public void WriteNull() => Add(WireNull.Instance);

    public void WriteString(string? value) => Add(Wire.WriteString(value));

    public void WriteInt(int value) => Add(Wire.WriteInt(value));

    public void WriteLong(long value) => Add(Wire.WriteLong(value));

    public void WriteNullableLong(long? value) => Add(Wire.WriteNullableLong(value));

    public void WriteBool(bool value) => Add(Wire.WriteBool(value));

    public void WriteDouble(double value) => Add(Wire.WriteDouble(value));

    public void WriteNullableDouble(double? value) => Add(Wire.WriteNullableDouble(value));

    // A single record has no envelope in which to declare a wire version.
    public void MarkTemporal()
    {
    }

    public void MarkOwnerProcessEnd()
    {
    }

    /// <summary>
    /// Append does not look for duplicates, so a caller must not write one name twice in the same
    /// object. The node is returned so that Start calls can push it.
    /// </summary>
    private WireNode Add(WireNode node)
    {
        if (!_open.TryPeek(out var container))
            Document = node;
        else if (container is WireArray elements)
            elements.Add(node);
        else
            ((WireObject)container).Append(new WireMember(_name, node));
        return node;
    }
}
