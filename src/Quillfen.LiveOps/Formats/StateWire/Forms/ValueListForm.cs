using Quillfen.LiveOps.Formats.Json;
using static Quillfen.LiveOps.Formats.StateWire.LiveOpsProgressWireHelper;

namespace Quillfen.LiveOps.Formats.StateWire.Forms;

/// <summary>A list of plain values, such as numbers or flags, each stored in the form of its kind.</summary>
public sealed class ValueListForm<T>(WireForm<T> element) : WireForm<IReadOnlyList<T>>
{
    public override void Write(IWireSink sink, IReadOnlyList<T> value, int depth)
    {
        sink.StartArray(value.Count);
        foreach (var item in value)
            element.Write(sink, item, depth);
        sink.EndArray();
    }

    public override IReadOnlyList<T> Read(WireNode? token) => ReadArray(token, element.Read);
}
