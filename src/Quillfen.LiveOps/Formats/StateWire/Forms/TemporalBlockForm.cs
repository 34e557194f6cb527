using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.LiveOps.Formats.StateWire.Forms;

/// <summary>
/// Members that the temporal wire version added to a record, grouped in an object of their own. The object is never
/// null, and its members count as being at the depth of their owner's.
/// </summary>
internal sealed class TemporalBlockForm<T>(Func<RecordMembers<T>, T> declaration) : WireForm<T>
{
    private readonly Lazy<RecordLayout<T>> _layout = new(() => new RecordLayout<T>(declaration));

    public override void Write(IWireSink sink, T value, int depth)
    {
        sink.MarkTemporal();
        _layout.Value.Write(sink, value, depth);
    }

    public override T Read(WireNode? token) => _layout.Value.Read(token);
}
